using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// One running game: its scene objects, time, random source, settings, subsystems and the frame loop.
/// Everything is per world (no static state), so tests may run many worlds side by side.
/// </summary>
public sealed class World
{
    long nextObjectId;
    readonly List<SceneObject> objects = new();
    readonly List<Behaviour> behaviours = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly Dictionary<string, SceneObject> templates = new();
    int buildDepth;
    readonly List<SceneObject> pendingActivation = new();
    string? pendingScene;

    public World(int seed = 1, SettingsStore? settings = null)
    {
        Random = new GameRandom(seed);
        Settings = settings ?? SettingsStore.InMemory();
        Index = new ObjectIndex();
        Sequences = new SequenceRunner(this);
        Log = new DebugLog();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Screen = new ScreenUI(this);
        Render = new RenderSettings();
        Ads = new LocalAdvertisingService(this);
        Application = new ApplicationState();
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public SettingsStore Settings { get; }
    public SequenceRunner Sequences { get; }
    public DebugLog Log { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public ScreenUI Screen { get; }
    public RenderSettings Render { get; }
    public IAdvertisingService Ads { get; set; }
    public ApplicationState Application { get; }
    public SceneRegistry Scenes { get; } = new();
    /// <summary>Which keys stand for which action; the program reads it every frame, the option menus rebind it.</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.Defaults();
    /// <summary>Where a rebound table is written (null: not kept).</summary>
    public string? BindingsPath { get; set; }
    /// <summary>While set, the program hands it the name of the next key pressed (and that key does nothing else),
    /// then clears it: how a player rebinds by pressing the key they want.</summary>
    public Action<string>? CaptureNextKey { get; set; }
    internal ObjectIndex Index { get; }

    public string? CurrentScene { get; private set; }
    public IReadOnlyList<SceneObject> Objects => objects;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>Bumped when any object's active flag, parent, template or destroyed state changes: cached
    /// active-in-hierarchy answers older than it are worked out again.</summary>
    internal int HierarchyEpoch;

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an object in the current scene (active, at the origin, under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        Index.Add(o);
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>First active object with exactly this name, in creation order; null when none.</summary>
    public SceneObject? Find(string name) => Index.FindByName(name);
    public SceneObject? FindWithTag(string tag) => Index.FindByTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => Index.FindAllByTag(tag);

    /// <summary>All objects with this name, active or not (content checks and tests).</summary>
    public IEnumerable<SceneObject> FindAllIncludingInactive(string name) => Index.AllByName(name);

    /// <summary>Finds a component of type T on any active object (first in creation order).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is T t) return t;
        return null;
    }

    public IEnumerable<T> AllComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.IsTemplate) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components) if (c is T t) yield return t;
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame (a find in this frame still sees it).</summary>
    public void Destroy(SceneObject o)
    {
        if (o == null || o.IsDestroyRequested) return;
        o.IsDestroyRequested = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c == null || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    public void KeepAcrossLoads(SceneObject o) => o.Transform.Root.SceneObject.KeepAcrossLoads = true;

    // ---------------------------------------------------------------- templates

    /// <summary>Starts a template: an object tree kept out of the scene, copied by <see cref="Instantiate"/>.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name) { IsTemplate = true };
        objects.Add(o);
        return o;
    }

    public void RegisterTemplate(string key, SceneObject template) => templates[key] = template;
    public SceneObject? GetTemplate(string key) => templates.TryGetValue(key, out var t) ? t : null;
    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    public SceneObject Instantiate(SceneObject template) => Instantiate(template, template.Transform.Position, template.Transform.Rotation, null);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => Instantiate(template, position, rotation, null);

    /// <summary>Copies a template (or any object): the copy is named template name + "(Clone)", gets fresh
    /// components with the template's field values, and references inside the template point to the copy.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        BeginBuild();
        SceneObject root;
        try
        {
            root = CloneTree(template, parent, map);
            root.Name = template.Name + "(Clone)";
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            object? Remap(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;
            foreach (var (src, dst) in EnumeratePairs(template, root))
                foreach (var c in src.Components)
                {
                    var copy = c.CloneFor(dst, Remap);
                    dst.AttachComponent(copy);
                    map[c] = copy;
                }
            // Second pass: components created later in the tree may be referenced by earlier ones. Only the
            // references are pointed again; copying the fields anew would hand the copy the template's materials.
            foreach (var (_, dst) in EnumeratePairs(template, root))
                foreach (var c in dst.Components)
                    FieldCopier.RemapReferences(c, Remap);
        }
        finally { EndBuild(); }
        return root;
    }

    SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var o = new SceneObject(this, src.Name) { Layer = src.Layer };
        o.Tag = src.Tag;
        if (!src.ActiveSelf) o.SetActiveSilently(false);
        objects.Add(o);
        Index.Add(o);
        map[src] = o;
        map[src.Transform] = o.Transform;
        o.Transform.SetParent(parent, keepWorld: false);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        pendingActivation.Add(o);
        foreach (var child in src.Transform.Children) CloneTree(child.SceneObject, o.Transform, map);
        return o;
    }

    static IEnumerable<(SceneObject, SceneObject)> EnumeratePairs(SceneObject a, SceneObject b)
    {
        yield return (a, b);
        for (int i = 0; i < a.Transform.ChildCount; i++)
            foreach (var p in EnumeratePairs(a.Transform.GetChild(i).SceneObject, b.Transform.GetChild(i).SceneObject))
                yield return p;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Loads a scene at the end of the frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"No scene named '{name}'. Known: {string.Join(", ", Scenes.Names)}");
        // A load asked for by a hook of the load under way waits until that one has finished.
        if (inFrame || loadingScene) pendingScene = name;
        else LoadSceneNow(name);
    }

    bool loadingScene;
    string? sceneAfterFrame;
    long sceneAfterFrameAskedIn;

    /// <summary>Loads a scene at the end of the next frame rather than this one, so what this frame showed (a
    /// loading screen) is drawn before the load takes its time.</summary>
    public void LoadSceneAfterNextFrame(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"No scene named '{name}'. Known: {string.Join(", ", Scenes.Names)}");
        sceneAfterFrame = name;
        sceneAfterFrameAskedIn = Time.FrameCount;
    }

    void LoadSceneNow(string name)
    {
        pendingScene = null;
        sceneAfterFrame = null;
        loadingScene = true;
        try { LoadOne(name); }
        finally { loadingScene = false; }
        if (pendingScene != null && !inFrame) LoadSceneNow(pendingScene);
    }

    void LoadOne(string name)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.Transform.Parent != null) continue;
            if (o.KeepAcrossLoads && !o.IsTemplate) continue;
            DestroyNow(o);
        }
        templates.Clear();
        objects.RemoveAll(o => o.IsDestroyed);
        CurrentScene = name;
        Render.Reset();
        BeginBuild();
        try { Scenes.Build(name, this); }
        finally { EndBuild(); }
        SceneLoaded?.Invoke(name);
    }

    public event Action<string>? SceneLoaded;

    /// <summary>While building, creation and enable hooks wait; they run when the outermost build ends,
    /// so a behaviour's links are all set before its creation hook.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        var batch = pendingActivation.ToArray();
        pendingActivation.Clear();
        RunActivation(batch);
    }

    // ---------------------------------------------------------------- activation

    internal void ComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is Behaviour b) behaviours.Add(b);
        // Hooks of a new component wait for the end of the build, or for the start of the next frame,
        // so that whoever added it can set its fields first.
        var o = c.SceneObject;
        if (o.ActiveInHierarchy && !pendingActivation.Contains(o)) pendingActivation.Add(o);
    }

    /// <summary>Runs the creation and enable hooks still waiting (new components outside a build).</summary>
    public void FlushPending()
    {
        if (buildDepth > 0 || pendingActivation.Count == 0) return;
        var batch = pendingActivation.ToArray();
        pendingActivation.Clear();
        RunActivation(batch);
    }

    /// <summary>Called when an object's own flag or parent changed; walks the subtree whose state flipped.</summary>
    internal void ActiveChanged(SceneObject o, bool wasActiveInHierarchy)
    {
        bool now = o.ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        var affected = new List<SceneObject>();
        CollectFlipped(o, affected);
        if (now)
        {
            if (buildDepth > 0) { foreach (var a in affected) if (!pendingActivation.Contains(a)) pendingActivation.Add(a); }
            else RunActivation(affected.ToArray());
        }
        else
        {
            foreach (var a in affected)
            {
                pendingActivation.Remove(a);
                Sequences.StopAllOn(a);
                foreach (var c in a.Components)
                {
                    if (c is Behaviour b && b.enabledHookDelivered)
                    {
                        b.enabledHookDelivered = false;
                        SafeCall(b, b.OnDisabled, "disable hook");
                    }
                    c.DeliverDeactivated();
                }
            }
        }
    }

    static void CollectFlipped(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children)
            if (child.SceneObject.ActiveSelf) CollectFlipped(child.SceneObject, into);
    }

    void RunActivation(SceneObject[] batch)
    {
        var live = batch.Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToArray();
        foreach (var o in live) foreach (var c in o.Components.ToArray()) c.DeliverActivated();
        // Creation hooks of the whole batch first, in creation order, then the enable hooks.
        var bs = live.SelectMany(o => o.Components.OfType<Behaviour>()).ToArray();
        foreach (var b in bs)
            if (b.Enabled && !b.created && b.SceneObject.ActiveInHierarchy) { b.created = true; SafeCall(b, b.OnCreate, "creation hook"); }
        foreach (var b in bs)
            if (b.Enabled && !b.enabledHookDelivered && b.SceneObject.ActiveInHierarchy) { b.enabledHookDelivered = true; SafeCall(b, b.OnEnabled, "enable hook"); }
    }

    void DeliverEnable(Behaviour b)
    {
        if (!b.Enabled || !b.SceneObject.ActiveInHierarchy) return;
        if (!b.created) { b.created = true; SafeCall(b, b.OnCreate, "creation hook"); }
        if (!b.enabledHookDelivered && b.Enabled && b.SceneObject.ActiveInHierarchy)
        {
            b.enabledHookDelivered = true;
            SafeCall(b, b.OnEnabled, "enable hook");
        }
    }

    internal void ComponentEnabledChanged(Component c, bool value)
    {
        c.OnEnabledChanged(value);
        if (c is not Behaviour b || !b.SceneObject.ActiveInHierarchy) return;
        if (value)
        {
            if (buildDepth > 0) { if (!pendingActivation.Contains(b.SceneObject)) pendingActivation.Add(b.SceneObject); }
            else DeliverEnable(b);
        }
        else if (b.enabledHookDelivered)
        {
            b.enabledHookDelivered = false;
            SafeCall(b, b.OnDisabled, "disable hook");
        }
    }

    internal void SafeCall(Behaviour b, Action hook, string what)
    {
        try { hook(); }
        catch (Exception e) { HookFailed(b, what, e); if (RethrowHookErrors) throw; }
    }

    /// <summary>The same for the hooks run every frame or step: a static <paramref name="hook"/> and its
    /// argument instead of a new delegate per call, so a frame allocates nothing for them.</summary>
    internal void SafeCall<T>(Behaviour b, T arg, Action<Behaviour, T> hook, string what)
    {
        try { hook(b, arg); }
        catch (Exception e) { HookFailed(b, what, e); if (RethrowHookErrors) throw; }
    }

    void HookFailed(Behaviour b, string what, Exception e) => Log.Error($"{b.GetType().Name} on '{b.Name}' threw in its {what}: {e}");

    static readonly Action<Behaviour, int> tickHook = static (b, _) => b.OnTick();
    static readonly Action<Behaviour, int> physicsStepHook = static (b, _) => b.OnPhysicsStep();

    /// <summary>Tests set this so a behaviour's exception fails the test instead of only being logged.</summary>
    public bool RethrowHookErrors { get; set; }

    /// <summary>The program says the application was paused or resumed (the window lost or regained its
    /// focus). Only a change is passed on: every created, enabled behaviour on an active object hears it.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (Application.Paused == paused) return;
        Application.Paused = paused;
        foreach (var b in behaviours.ToArray())
            if (b.created && b.Enabled && !b.SceneObject.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                SafeCall(b, () => b.OnApplicationPause(paused), "application pause hook");
    }

    // ---------------------------------------------------------------- frame loop

    bool inFrame;

    /// <summary>Set by the headless benchmark to see where a frame's time goes.</summary>
    internal FrameProfile? Profile;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (see docs/ARCHITECTURE.md for the order).</summary>
    public void Frame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        inFrame = true;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realSeconds;
        t.UnscaledTime += realSeconds;
        t.FrameDeltaTime = realSeconds * t.TimeScale;
        t.Time += t.FrameDeltaTime;
        FlushPending();

        // 1. Input reaches the screen controls (clicks raise flags that ticks act on).
        Screen.ProcessInput();
        Ads?.DispatchEvents();

        // 2. Physics steps at a fixed 0.02 s of scaled time.
        t.accumulator += t.FrameDeltaTime;
        int steps = 0;
        while (t.accumulator >= GameTime.FixedStep - 1e-7)
        {
            t.accumulator -= GameTime.FixedStep;
            if (steps++ >= t.MaxStepsPerFrame) { t.accumulator = 0; break; }
            PhysicsStep();
        }

        // 3. Frame ticks, in creation order.
        var prof = Profile;
        long t0 = prof != null ? FrameProfile.Now : 0;
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if ((b.hooks & HookSet.Tick) != 0 && b.created && b.Enabled && !b.SceneObject.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                if (prof == null) SafeCall(b, 0, tickHook, "tick");
                else { long h = FrameProfile.Now; SafeCall(b, 0, tickHook, "tick"); FrameProfile.Add(prof.TickHooks, b.GetType(), h); }
            }
        }
        if (prof != null) { prof.Add("ticks", t0); t0 = FrameProfile.Now; }

        // 4. Timed sequences resume.
        Sequences.ResumeFrame();
        if (prof != null) { prof.Add("sequences", t0); t0 = FrameProfile.Now; }

        // 5. Engine systems that move things once per frame.
        Navigation.Update(t.FrameDeltaTime);
        if (prof != null) { prof.Add("navigation", t0); t0 = FrameProfile.Now; }
        Animation.Update(t.FrameDeltaTime);
        if (prof != null) { prof.Add("animation", t0); t0 = FrameProfile.Now; }
        Screen.Update(t.FrameDeltaTime, realSeconds);
        Audio.Update(realSeconds);
        if (prof != null) prof.Add("screen+audio", t0);

        // 6. End of frame: destruction, then a pending scene load.
        FlushDestroy();
        if (sceneAfterFrame != null && Time.FrameCount > sceneAfterFrameAskedIn && pendingScene == null)
        {
            pendingScene = sceneAfterFrame;
            sceneAfterFrame = null;
        }
        inFrame = false;
        if (pendingScene != null) LoadSceneNow(pendingScene);
    }

    void PhysicsStep()
    {
        var t = Time;
        t.InPhysicsStep = true;
        t.FixedTime += GameTime.FixedStep;
        t.PhysicsStepCount++;
        try
        {
            var prof = Profile;
            long t0 = prof != null ? FrameProfile.Now : 0;
            int n = behaviours.Count;
            for (int i = 0; i < n; i++)
            {
                var b = behaviours[i];
                if ((b.hooks & HookSet.PhysicsStep) != 0 && b.created && b.Enabled && !b.SceneObject.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                {
                    if (prof == null) SafeCall(b, 0, physicsStepHook, "physics step");
                    else { long h = FrameProfile.Now; SafeCall(b, 0, physicsStepHook, "physics step"); FrameProfile.Add(prof.StepHooks, b.GetType(), h); }
                }
            }
            if (prof != null) { prof.Add("step hooks", t0); t0 = FrameProfile.Now; }
            Physics.Step(GameTime.FixedStep);
            if (prof != null) { prof.Add("physics", t0); t0 = FrameProfile.Now; }
            Sequences.ResumePhysics();
            if (prof != null) prof.Add("step sequences", t0);
        }
        finally { t.InPhysicsStep = false; }
    }

    void FlushDestroy()
    {
        foreach (var c in componentDestroyQueue)
        {
            // Already removed by an earlier frame's destroy: its end hooks ran then.
            if (c.SceneObject == null || c.SceneObject.IsDestroyed || !c.SceneObject.Components.Contains(c)) continue;
            if (c is Behaviour b && b.enabledHookDelivered) { b.enabledHookDelivered = false; SafeCall(b, b.OnDisabled, "disable hook"); }
            c.DeliverDeactivated();
            c.OnDestroyed();
            if (c is Behaviour behaviour) Sequences.StopAll(behaviour);
            c.SceneObject.RemoveComponentInternal(c);
            if (c is Behaviour bb) behaviours.Remove(bb);
        }
        componentDestroyQueue.Clear();
        if (destroyQueue.Count == 0) return;
        var queue = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var o in queue) if (!o.IsDestroyed) DestroyNow(o);
        objects.RemoveAll(o => o.IsDestroyed);
    }

    void DestroyNow(SceneObject o)
    {
        bool wasActive = o.ActiveInHierarchy;
        if (wasActive) { o.IsDestroyRequested = true; ActiveChangedForDestroy(o); }
        MarkDestroyed(o);
        o.Transform.DetachFromParentForDestroy();
    }

    void ActiveChangedForDestroy(SceneObject o)
    {
        // Run disable hooks the same way deactivation does, then mark the tree gone.
        var affected = new List<SceneObject>();
        CollectFlipped(o, affected);
        foreach (var a in affected)
        {
            Sequences.StopAllOn(a);
            foreach (var c in a.Components)
            {
                if (c is Behaviour b && b.enabledHookDelivered) { b.enabledHookDelivered = false; SafeCall(b, b.OnDisabled, "disable hook"); }
                c.DeliverDeactivated();
            }
        }
    }

    void MarkDestroyed(SceneObject o)
    {
        foreach (var child in o.Transform.Children) MarkDestroyed(child.SceneObject);
        o.IsDestroyed = true;
        pendingActivation.Remove(o);
        Sequences.StopAllOn(o);
        foreach (var c in o.Components)
        {
            c.OnDestroyed();
            if (c is Behaviour b) behaviours.Remove(b);
        }
        Index.Remove(o);
    }
}

internal static class SceneObjectExtensions
{
    internal static void SetActiveSilently(this SceneObject o, bool value) => o.SetActiveFlagRaw(value);
}
