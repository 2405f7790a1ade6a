namespace Krelda.Engine;

/// <summary>The platform's debug log: a few behaviours write plain lines here. Lines are kept (tests read
/// them) and echoed to the console when <see cref="Echo"/> is on.</summary>
public sealed class DebugLog
{
    readonly List<string> lines = new();
    public IReadOnlyList<string> Lines => lines;
    public bool Echo { get; set; }
    public int MaxLines { get; set; } = 2000;

    public void Info(string line) => Add(line);
    public void Warn(string line) => Add("warning: " + line);
    public void Error(string line) => Add("error: " + line);

    readonly HashSet<string> warnedOnce = new(StringComparer.Ordinal);

    /// <summary>A warning given once per <paramref name="key"/> for the life of the world (a bad stored value
    /// read on every frame or at every scene start is told about once). Returns whether it was written.</summary>
    public bool WarnOnce(string key, string line)
    {
        if (!warnedOnce.Add(key)) return false;
        Warn(line);
        return true;
    }

    void Add(string line)
    {
        if (lines.Count >= MaxLines) lines.RemoveAt(0);
        lines.Add(line);
        if (Echo) Console.Error.WriteLine(line);
    }

    public bool Contains(string fragment) => lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => lines.Clear();
}
