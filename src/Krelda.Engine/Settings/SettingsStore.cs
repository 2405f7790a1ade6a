using System.Text;
using System.Text.Json;

namespace Krelda.Engine;

/// <summary>
/// The stored settings: signed 32-bit integers under case-sensitive string keys; an absent key reads as the
/// default. A store opened on a file writes every change to it at once and atomically (a temporary file in the
/// same folder, then a rename), so a crash leaves either the old file or the new one. A file that cannot be
/// read (bad JSON, a value that is not a 32-bit integer) is moved aside to "&lt;file&gt;.bad" (".bad.2", ... a few at
/// most) and the store starts empty; a folder that cannot be written, a read-only file, a path that is not a
/// regular file (a pipe, a device) or is too large, or no home folder leaves the store working in memory and
/// the file untouched. A link is written through to its target. Temporaries of a writer killed mid-save are
/// removed at the next opening. Each such problem produces one
/// message (<see cref="LoadMessage"/>, <see cref="WriteMessage"/>, <see cref="MessageRaised"/>) for the program
/// to print; nothing throws.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    bool writable;

    SettingsStore(string? path) { Path = path; writable = path != null; }

    public static SettingsStore InMemory() => new(null);

    /// <summary>The file behind the store; null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>True while changes reach the file.</summary>
    public bool IsPersistent => Path != null && writable;

    /// <summary>What went wrong while opening (unreadable file moved aside, folder not writable); null when nothing did.</summary>
    public string? LoadMessage { get; private set; }

    /// <summary>Why writing stopped (given once); null while writes succeed.</summary>
    public string? WriteMessage { get; private set; }

    /// <summary>Raised once per problem found after opening (a write that failed).</summary>
    public event Action<string>? MessageRaised;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Save();
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>Forgets a key (a later read gets the reader's default again).</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) Save();
    }
    public IReadOnlyCollection<string> Keys => values.Keys;

    // ---------------------------------------------------------------- files

    /// <summary>The settings file of this user: $XDG_CONFIG_HOME/krelda/settings.json (else ~/.config/krelda),
    /// or %APPDATA%\Krelda\settings.json on Windows.</summary>
    /// Null when there is no home folder to put it in (HOME unset or not a full path): a relative path would
    /// land in whatever folder the game was started from.
    public static string? DefaultPath(Func<string, string?>? environment = null, bool? windows = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        bool win = windows ?? OperatingSystem.IsWindows();
        if (win)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return string.IsNullOrEmpty(appData) ? null : System.IO.Path.Combine(appData, "Krelda", "settings.json");
        }
        var xdg = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathRooted(home)) return null;
            xdg = System.IO.Path.Combine(home, ".config");
        }
        return System.IO.Path.Combine(xdg, "krelda", "settings.json");
    }

    /// <summary>Opens the store on a file (the default file when <paramref name="path"/> is null), creating
    /// nothing until the first write. Never throws for a bad file or folder: see <see cref="LoadMessage"/>.</summary>
    /// <param name="environment">Where HOME and XDG_CONFIG_HOME are read for the default file (the process's
    /// own environment when null).</param>
    public static SettingsStore Open(string? path = null, Func<string, string?>? environment = null)
    {
        path ??= DefaultPath(environment);
        if (path == null)
        {
            var memory = InMemory();
            memory.LoadMessage = "No home folder (HOME is not set to a full path), so there is nowhere to keep settings; they last only until the game closes.";
            return memory;
        }
        var store = new SettingsStore(System.IO.Path.GetFullPath(path));
        store.Load();
        if (store.writable) store.ProbeFolder();
        if (store.writable) store.RemoveStaleTemporaries();
        return store;
    }

    /// <summary>A settings file larger than this is not settings: it is left alone, unread.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>Damaged files moved aside: "&lt;file&gt;.bad", ".bad.2", ... this many at most (the oldest goes).</summary>
    public const int KeptDamagedFiles = 3;

    /// <summary>The file writes go to: the settings path, or the file its link points to.</summary>
    string target = "";

    void Load()
    {
        var path = Path!;
        target = path;
        try
        {
            // Written through to the target, so the link stays a link.
            if (new FileInfo(path).LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } final) target = final.FullName;
        }
        catch (IOException) { }
        if (Directory.Exists(target))
        {
            writable = false;
            LoadMessage = $"Settings path '{Path}' is a folder, not a file; settings last only until the game closes.";
            return;
        }
        var kind = UnixFiles.KindOf(target);
        if (kind == UnixFiles.Kind.Other)
        {
            writable = false;
            LoadMessage = $"Settings path '{Path}' is not a regular file (a pipe or a device); it is left alone and settings last only until the game closes.";
            return;
        }
        string text;
        try
        {
            if (kind == UnixFiles.Kind.Missing || !File.Exists(target)) return;
            long length = new FileInfo(target).Length;
            if (length > MaxFileBytes)
            {
                writable = false;
                LoadMessage = $"Settings file '{Path}' is too large to be settings ({length} bytes); it is left alone and settings last only until the game closes.";
                return;
            }
            if (IsReadOnly(target))
            {
                // A rename would replace it whatever its permissions: leave it as the player set it.
                writable = false;
                LoadMessage = $"Settings file '{Path}' is read-only; the game reads it and keeps changes in memory this time.";
            }
            text = File.ReadAllText(target, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            LoadMessage = $"Settings file '{Path}' cannot be read ({e.Message}); the game keeps its settings in memory this time and leaves the file alone.";
            return;
        }
        var problem = Parse(text, values);
        if (problem == null) return;
        values.Clear();
        string bad = BadName();
        try
        {
            File.Move(target, bad, overwrite: true);
            LoadMessage = $"Settings file '{Path}' is damaged ({problem}); it was moved to '{bad}' and the game starts with default settings.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over it would lose the old file: leave it and keep the settings in memory.
            writable = false;
            LoadMessage = $"Settings file '{Path}' is damaged ({problem}) and could not be moved aside ({e.Message}); the game starts with default settings kept in memory.";
        }
    }

    /// <summary>Where a damaged file goes: the first free of ".bad", ".bad.2", ...; when all are taken, the
    /// oldest of them.</summary>
    string BadName()
    {
        var names = Enumerable.Range(1, KeptDamagedFiles).Select(i => target + (i == 1 ? ".bad" : $".bad.{i}")).ToList();
        return names.FirstOrDefault(n => !File.Exists(n)) ?? names.OrderBy(File.GetLastWriteTimeUtc).First();
    }

    static bool IsReadOnly(string file)
    {
        if (OperatingSystem.IsWindows()) return File.GetAttributes(file).HasFlag(FileAttributes.ReadOnly);
        // By its mode, not by trying: the superuser could write it anyway.
        return (File.GetUnixFileMode(file) & UnixFileMode.UserWrite) == 0;
    }

    /// <summary>Temporary files of this store left by a writer that was killed mid-save ("&lt;file&gt;.tmp-PID-...",
    /// ".krelda-probe-PID-..."): removed when that process is gone; a live writer's stay.</summary>
    void RemoveStaleTemporaries()
    {
        var dir = System.IO.Path.GetDirectoryName(target) ?? ".";
        if (!Directory.Exists(dir)) return;
        var stem = System.IO.Path.GetFileName(target) + ".tmp-";
        IEnumerable<string> candidates;
        try { candidates = Directory.EnumerateFiles(dir).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var f in candidates)
        {
            var name = System.IO.Path.GetFileName(f);
            string rest;
            if (name.StartsWith(stem, StringComparison.Ordinal)) rest = name[stem.Length..];
            else if (name.StartsWith(".krelda-probe-", StringComparison.Ordinal)) rest = name[".krelda-probe-".Length..];
            else continue;
            int dash = rest.IndexOf('-');
            if (dash <= 0 || !int.TryParse(rest[..dash], out int pid) || ProcessAlive(pid)) continue;
            TryDelete(f);
        }
    }

    static bool ProcessAlive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Reads a settings object; returns what is wrong with it, or null.</summary>
    static string? Parse(string text, Dictionary<string, int> into)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the file is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow }); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object of keys";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number) return $"the value of \"{p.Name}\" is not a number";
                if (!p.Value.TryGetInt32(out int v)) return $"the value of \"{p.Name}\" ({p.Value.GetRawText()}) is not a 32-bit integer";
                into[p.Name] = v;
            }
        }
        return null;
    }

    void ProbeFolder()
    {
        var dir = System.IO.Path.GetDirectoryName(target) ?? ".";
        string probe = System.IO.Path.Combine(dir, $".krelda-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            TryDelete(probe);
            var msg = $"Settings folder '{dir}' cannot be written ({e.Message}); settings last only until the game closes.";
            LoadMessage = LoadMessage == null ? msg : LoadMessage + " " + msg;
        }
    }

    void Save()
    {
        if (!IsPersistent) return;
        var dir = System.IO.Path.GetDirectoryName(target) ?? ".";
        string tmp = System.IO.Path.Combine(dir, System.IO.Path.GetFileName(target) + $".tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var wr = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    wr.WriteStartObject();
                    foreach (var k in values.Keys.OrderBy(k => k, StringComparer.Ordinal)) wr.WriteNumber(k, values[k]);
                    wr.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            UnixFiles.FlushFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            writable = false;
            WriteMessage = $"Settings could not be saved to '{Path}' ({e.Message}); from now on they last only until the game closes.";
            MessageRaised?.Invoke(WriteMessage);
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
