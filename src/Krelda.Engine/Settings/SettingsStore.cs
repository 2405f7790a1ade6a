namespace Krelda.Engine;

// Shell of the settings store. Implementation fills it.

public sealed class SettingsStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    public static SettingsStore InMemory() => new();
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
}
