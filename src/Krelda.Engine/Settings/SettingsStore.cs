using System.Text;
using System.Text.Json;

namespace Krelda.Engine;

/// <summary>
/// The stored settings: signed 32-bit integers under case-sensitive string keys; an absent key reads as the
/// default. A store opened on a file writes every change to it at once and atomically (a temporary file in the
/// same folder, then a rename), so a crash leaves either the old file or the new one. A file that cannot be
/// read (bad JSON, a value that is not a 32-bit integer) is moved aside to "&lt;file&gt;.bad" and the store starts
/// empty; a folder that cannot be written leaves the store working in memory. Each such problem produces one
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
    public IReadOnlyCollection<string> Keys => values.Keys;

    // ---------------------------------------------------------------- files

    /// <summary>The settings file of this user: $XDG_CONFIG_HOME/krelda/settings.json (else ~/.config/krelda),
    /// or %APPDATA%\Krelda\settings.json on Windows.</summary>
    public static string DefaultPath(Func<string, string?>? environment = null, bool? windows = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        bool win = windows ?? OperatingSystem.IsWindows();
        if (win)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return System.IO.Path.Combine(appData, "Krelda", "settings.json");
        }
        var xdg = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = System.IO.Path.Combine(home, ".config");
        }
        return System.IO.Path.Combine(xdg, "krelda", "settings.json");
    }

    /// <summary>Opens the store on a file (the default file when <paramref name="path"/> is null), creating
    /// nothing until the first write. Never throws for a bad file or folder: see <see cref="LoadMessage"/>.</summary>
    public static SettingsStore Open(string? path = null)
    {
        path = System.IO.Path.GetFullPath(path ?? DefaultPath());
        var store = new SettingsStore(path);
        store.Load();
        if (store.writable) store.ProbeFolder();
        return store;
    }

    void Load()
    {
        if (Directory.Exists(Path))
        {
            writable = false;
            LoadMessage = $"Settings path '{Path}' is a folder, not a file; settings last only until the game closes.";
            return;
        }
        string text;
        try
        {
            if (!File.Exists(Path)) return;
            text = File.ReadAllText(Path, Encoding.UTF8);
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
        string bad = Path + ".bad";
        try
        {
            File.Move(Path, bad, overwrite: true);
            LoadMessage = $"Settings file '{Path}' is damaged ({problem}); it was moved to '{bad}' and the game starts with default settings.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over it would lose the old file: leave it and keep the settings in memory.
            writable = false;
            LoadMessage = $"Settings file '{Path}' is damaged ({problem}) and could not be moved aside ({e.Message}); the game starts with default settings kept in memory.";
        }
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
        var dir = System.IO.Path.GetDirectoryName(Path) ?? ".";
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
        var dir = System.IO.Path.GetDirectoryName(Path) ?? ".";
        string tmp = System.IO.Path.Combine(dir, System.IO.Path.GetFileName(Path) + $".tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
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
            File.Move(tmp, Path!, overwrite: true);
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
