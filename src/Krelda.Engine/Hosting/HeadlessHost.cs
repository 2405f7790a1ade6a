using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// Runs a world without a window for scenario tests: a fixed seed, a settings file of its own (a temporary one
/// unless a path is given; the temporary one is deleted on dispose), scenes registered by a callback (content
/// passes <c>GameContent.Register</c>), frame stepping, and a player's taps, drags and presses. Hook errors
/// are rethrown so a failing behaviour fails the test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDt = 1f / 60f;

    readonly string? tempFolder;
    int nextPointer = 100;

    /// <param name="registerScenes">Registers the scenes with the world (e.g. GameContent.Register).</param>
    /// <param name="seed">Seed of the world's random source.</param>
    /// <param name="settingsPath">A settings file to use and keep (restart tests); null for a temporary one.</param>
    /// <param name="ads">The advertising service (default: a <see cref="ScriptedAdvertisingService"/> the test drives).</param>
    public HeadlessHost(Action<World>? registerScenes = null, int seed = 1, string? settingsPath = null,
                        IAdvertisingService? ads = null, int screenWidth = 1280, int screenHeight = 720)
    {
        if (settingsPath == null)
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "krelda-host-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempFolder);
            settingsPath = Path.Combine(tempFolder, "settings.json");
        }
        Settings = SettingsStore.Open(settingsPath);
        World = new World(seed, Settings) { RethrowHookErrors = true };
        World.Ads = ads ?? new ScriptedAdvertisingService();
        World.Screen.ScreenWidth = screenWidth;
        World.Screen.ScreenHeight = screenHeight;
        registerScenes?.Invoke(World);
    }

    public World World { get; }
    public SettingsStore Settings { get; }
    public string? SettingsPath => Settings.Path;
    public ScreenUI Screen => World.Screen;
    /// <summary>The advertising double, when the host made it.</summary>
    public ScriptedAdvertisingService? Ads => World.Ads as ScriptedAdvertisingService;
    public double Time => World.Time.Time;

    // ---------------------------------------------------------------- running

    /// <summary>Loads a scene at once and runs the creation hooks of what it built.</summary>
    public void LoadScene(string name) => World.LoadScene(name);

    public void Step(int frames = 1, float dt = DefaultDt)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        for (int i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDt) => Step(FramesFor(seconds, dt), dt);

    /// <summary>Runs frames until the condition holds (checked before each frame); false when
    /// <paramref name="maxSeconds"/> of real time pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = DefaultDt)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int max = FramesFor(maxSeconds, dt);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            World.Frame(dt);
        }
        return condition();
    }

    static int FramesFor(float seconds, float dt)
    {
        if (dt <= 0f) throw new ArgumentOutOfRangeException(nameof(dt), "a frame must last some time");
        return (int)MathF.Ceiling(seconds / dt - 1e-4f);
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The active object with this name, else an inactive one; throws when there is none.</summary>
    public SceneObject FindObject(string name)
        => World.Find(name) ?? World.FindAllIncludingInactive(name).FirstOrDefault(o => !o.IsDestroyed && !o.IsTemplate)
           ?? throw new InvalidOperationException($"No object named '{name}' in scene '{World.CurrentScene}'.");

    /// <summary>The component of type T on the object with this name (active first, then inactive).</summary>
    public T Get<T>(string objectName) where T : class
    {
        var o = FindObject(objectName);
        return o.GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");
    }

    /// <summary>The first component of type T on an active object.</summary>
    public T Get<T>() where T : class
        => World.FindComponent<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name} in scene '{World.CurrentScene}'.");

    public T? TryGet<T>(string objectName) where T : class => World.Find(objectName)?.GetComponent<T>();

    // ---------------------------------------------------------------- pointer

    /// <summary>The centre of a control in screen pixels.</summary>
    public Vector2 CenterOf(string objectName) => Screen.ToScreenRect(FindObject(objectName)).Center;

    /// <summary>A finger down in one frame and up in the next, at a screen position (as a player taps).</summary>
    public void Tap(Vector2 screenPos)
    {
        int id = nextPointer++;
        Screen.InjectPointerDown(id, screenPos);
        Step();
        Screen.InjectPointerUp(id, screenPos);
        Step();
    }

    /// <summary>Taps the control at its centre through hit testing; throws when something else would take the
    /// tap there (the control is hidden or covered), naming what would.</summary>
    public void TapControl(string objectName)
    {
        var o = FindObject(objectName);
        var at = Screen.ToScreenRect(o).Center;
        var (hit, receiver) = Screen.HitTest(at);
        var taker = receiver ?? hit;
        if (taker == null || !(taker == o || taker.Transform.IsChildOf(o.Transform) || o.Transform.IsChildOf(taker.Transform)))
            throw new InvalidOperationException($"A tap on '{objectName}' at {at} would reach {(taker == null ? "nothing" : $"'{taker.Name}'")}"
                                                + (o.ActiveInHierarchy ? "." : $" ('{objectName}' is hidden)."));
        Tap(at);
    }

    /// <summary>Drags a finger from one point to another over <paramref name="frames"/> frames, lifting it at
    /// the end unless <paramref name="release"/> is false. Returns the pointer id (to lift it later).</summary>
    public int Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        int id = nextPointer++;
        Screen.InjectPointerDown(id, from);
        Step();
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            Screen.InjectPointerMove(id, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release) { Screen.InjectPointerUp(id, to); Step(); }
        return id;
    }

    /// <summary>Drags from a control's centre by an offset in pixels (the joystick, the look area).</summary>
    public int DragControl(string objectName, Vector2 offset, int frames = 10, bool release = true)
    {
        var c = CenterOf(objectName);
        return Drag(c, c + offset, frames, release);
    }

    public void PointerUp(int id, Vector2 screenPos) { Screen.InjectPointerUp(id, screenPos); Step(); }

    /// <summary>Presses a control by object name as a key binding does (whatever covers it) and runs a frame.
    /// Returns whether the control could take it.</summary>
    public bool Press(string objectName)
    {
        var o = FindObject(objectName);
        var control = (Component?)o.GetComponent<Selectable>() ?? o.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler)
                      ?? throw new InvalidOperationException($"'{objectName}' has no control to press.");
        bool ok = Screen.Press(control);
        Step();
        return ok;
    }

    /// <summary>Holds a control down (true) or lets it go (false), then runs a frame.</summary>
    public void Hold(string objectName, bool down)
    {
        var o = FindObject(objectName);
        var control = o.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler)
                      ?? throw new InvalidOperationException($"'{objectName}' has no control to hold.");
        Screen.Hold(control, down);
        Step();
    }

    /// <summary>Holds a drag control (the joystick) at an offset in pixels from its centre, as the keyboard
    /// does; null lets it go. Runs a frame.</summary>
    public void Steer(string objectName, Vector2? offset)
    {
        var o = FindObject(objectName);
        var control = o.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler)
                      ?? throw new InvalidOperationException($"'{objectName}' has no control to steer.");
        Screen.Steer(control, offset);
        Step();
    }

    public void Dispose()
    {
        if (tempFolder == null) return;
        try { Directory.Delete(tempFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
