using Krelda.Engine;

namespace Krelda.Desktop;

/// <summary>Opens the settings store the game runs with.</summary>
public static class SettingsLoader
{
    public static SettingsStore Open(string path, TextWriter log)
    {
        return SettingsStore.InMemory();
    }
}
