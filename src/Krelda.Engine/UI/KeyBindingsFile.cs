namespace Krelda.Engine;

/// <summary>
/// The player's key table on disk: "bindings.txt" beside the settings file, one "name=key,key" a line
/// (<see cref="KeyBindings.ToText"/>). Written at once and atomically (a temporary file, then a rename). A file
/// that cannot be read as a table — a line that is not a binding, a key the desktop cannot read, one key on two
/// actions — is moved aside to "bindings.txt.bad" and the defaults are used, with one message; nothing throws.
/// </summary>
public static class KeyBindingsFile
{
    public const string FileName = "bindings.txt";

    public static string PathBeside(string settingsPath)
        => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(settingsPath)) ?? ".", FileName);

    /// <summary>The stored table, or the defaults (absent file, or a bad one moved aside: see <paramref name="message"/>).</summary>
    public static KeyBindings Load(string? path, Func<string, bool>? isKnownKey, out string? message)
    {
        message = null;
        if (path == null || !File.Exists(path)) return KeyBindings.Defaults();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Key bindings '{path}' cannot be read ({e.Message}); the default keys are used.";
            return KeyBindings.Defaults();
        }
        var b = KeyBindings.FromText(text, out var problems);
        var problem = problems.FirstOrDefault() ?? Problem(b, isKnownKey);
        if (problem == null) return b;
        string bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            message = $"Key bindings '{path}' are damaged ({problem}); they were moved to '{bad}' and the default keys are used.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Key bindings '{path}' are damaged ({problem}) and could not be moved aside ({e.Message}); the default keys are used.";
        }
        return KeyBindings.Defaults();
    }

    /// <summary>Writes the table; returns why it could not, or null.</summary>
    public static string? Save(string? path, KeyBindings bindings)
    {
        if (path == null) return null;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        string tmp = System.IO.Path.Combine(dir, $"{FileName}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, bindings.ToText());
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return $"Key bindings could not be saved to '{path}' ({e.Message}); they last until the game closes.";
        }
    }

    /// <summary>What makes a table unusable: a key the desktop cannot read, or a key on two rows that do not
    /// share it in the defaults. Null when it is fine.</summary>
    public static string? Problem(KeyBindings b, Func<string, bool>? isKnownKey)
    {
        foreach (var r in b.Rows)
            foreach (var k in r.Keys)
            {
                if (isKnownKey != null && !isKnownKey(k)) return $"'{k}' of '{r.Name}' is not a key";
                var other = Clash(b, r.Name, k);
                if (other != null) return $"'{k}' stands for both '{r.Name}' and '{other}'";
            }
        return null;
    }

    /// <summary>Rows that share their keys by design (open and use on one key): they are rebound together.</summary>
    public static IEnumerable<string> Partners(string rowName)
    {
        var defaults = KeyBindings.Defaults();
        var own = defaults.Rows.FirstOrDefault(r => r.Name == rowName);
        if (own == null) yield break;
        foreach (var r in defaults.Rows)
            if (r.Name != rowName && r.Keys.SequenceEqual(own.Keys)) yield return r.Name;
    }

    /// <summary>The other row that <paramref name="key"/> already stands for (partners aside), or null.</summary>
    public static string? Clash(KeyBindings b, string rowName, string key)
    {
        var partners = Partners(rowName).ToHashSet(StringComparer.Ordinal);
        foreach (var r in b.Rows)
            if (r.Name != rowName && !partners.Contains(r.Name) && r.Keys.Contains(key)) return r.Name;
        return null;
    }

    /// <summary>Binds the row (and its partners) to <paramref name="key"/> in place of its keyboard key,
    /// keeping its mouse and gamepad buttons. Returns the row the key already stands for (and changes
    /// nothing), or null when it was bound.</summary>
    public static string? Bind(KeyBindings b, string rowName, string key)
    {
        var clash = Clash(b, rowName, key);
        if (clash != null) return clash;
        foreach (var name in Partners(rowName).Prepend(rowName))
        {
            var row = b.Row(name);
            var keep = row.Keys.Where(k => k.Contains(':'));
            b.Rebind(name, keep.Prepend(key).ToArray());
        }
        return null;
    }

    /// <summary>Puts every row back to its default keys, in place (the program reads the same table).</summary>
    public static void RestoreDefaults(KeyBindings b)
    {
        foreach (var r in KeyBindings.Defaults().Rows)
            if (b.Rows.Any(x => x.Name == r.Name)) b.Rebind(r.Name, r.Keys.ToArray());
    }
}
