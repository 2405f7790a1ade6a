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
    /// <summary>The screen's refresh rate in frames per second (the desktop reports its monitor's).</summary>
    public int ScreenRefreshRate { get; set; } = 60;
    /// <summary>The player's choice of fullscreen (true) or a window; the desktop follows it.</summary>
    public bool Fullscreen { get; set; }
    /// <summary>Mouse look speed relative to the default (1), kept apart from the touch sensitivity.</summary>
    public float MouseLookScale { get; set; } = 1f;
    /// <summary>The player's brightness relative to the scene as made (1); the renderer scales the scene's
    /// gamma by it.</summary>
    public float Brightness { get; set; } = 1f;
    /// <summary>Mouse and stick look up and down reversed.</summary>
    public bool InvertLook { get; set; }
    /// <summary>A page shipped with the game that the player asked to read (a path relative to the game's
    /// folder); <see cref="PageRequests"/> counts the asks so the same page can be opened twice.</summary>
    public string? LastPageOpened { get; private set; }
    public int PageRequests { get; private set; }
    public void Quit() => QuitRequested = true;
    public void OpenStorePage(string address) => LastStorePageOpened = address;
    public void OpenPage(string shippedPath) { LastPageOpened = shippedPath; PageRequests++; }
}
