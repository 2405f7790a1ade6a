using Krelda.Engine;

namespace Krelda.Desktop;

/// <summary>Opens the settings store the game runs with and says once what went wrong with it, if anything.</summary>
public static class SettingsLoader
{
    public static SettingsStore Open(string? path, TextWriter log)
    {
        var store = SettingsStore.Open(path);
        if (store.LoadMessage != null) log.WriteLine($"krelda: {store.LoadMessage}");
        store.MessageRaised += m => log.WriteLine($"krelda: {m}");
        return store;
    }
}
