namespace Krelda.Engine;

/// <summary>Scenes by name. The content layer registers a builder per scene; loading runs it.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action<World>> builders = new();
    public void Register(string name, Action<World> build) => builders[name] = build;
    public bool Contains(string name) => name != null && builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;
    internal void Build(string name, World world) => builders[name](world);
}

/// <summary>The application: quit and open a store page. The desktop program watches these requests.</summary>
public sealed class ApplicationState
{
    public bool QuitRequested { get; private set; }
    public string? LastStorePageOpened { get; private set; }
    public bool Paused { get; set; }
    /// <summary>Platform quality level 0, 1 or 2 (set by the game's quality behaviours).</summary>
    public int QualityLevel { get; set; } = 1;
    public int TargetFrameRate { get; set; } = -1;
    public bool VSync { get; set; } = true;
    public void Quit() => QuitRequested = true;
    public void OpenStorePage(string address) => LastStorePageOpened = address;
}
