using System.Collections;

namespace Krelda.Engine;

/// <summary>
/// A game behaviour. Hooks, in the order the world calls them for an object that becomes active:
/// <see cref="OnCreate"/> once (first time active), then <see cref="OnEnabled"/>; each frame
/// <see cref="OnTick"/>; each physics step <see cref="OnPhysicsStep"/>; trigger hooks after the physics step.
/// Disabled behaviours get no ticks but still get trigger hooks (only inactive objects miss those).
/// </summary>
public abstract class Behaviour : Component
{
    internal bool created;
    internal bool enabledHookDelivered;
    /// <summary>The per-frame hooks this type writes itself: the frame loop and the trigger dispatch skip
    /// the rest (calling an empty hook does nothing, but 500 behaviours a frame add up).</summary>
    internal readonly HookSet hooks;

    protected Behaviour() { hooks = BehaviourHooks.Of(GetType()); }

    public bool IsCreated => created;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnTick() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>The application lost (true) or regained (false) the player: on the desktop, the window's focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    // Shorthands so behaviours read like the game's own text.
    protected GameTime Time => World.Time;
    protected GameRandom Random => World.Random;
    protected SettingsStore Settings => World.Settings;

    /// <summary>Starts a timed sequence on this behaviour's object. Its first part runs at once.
    /// Returns null (and reports it) when the object is inactive.</summary>
    public Sequence? StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    public SceneObject? Find(string name) => World.Find(name);
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
}

[Flags]
internal enum HookSet
{
    None = 0,
    Tick = 1,
    PhysicsStep = 2,
    TriggerEnter = 4,
    TriggerStay = 8,
    TriggerExit = 16,
}

/// <summary>Which per-frame hooks a behaviour type overrides, looked up once a type.</summary>
internal static class BehaviourHooks
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookSet> known = new();

    public static HookSet Of(Type type) => known.GetOrAdd(type, static t =>
    {
        var set = HookSet.None;
        if (Overrides(t, nameof(Behaviour.OnTick))) set |= HookSet.Tick;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) set |= HookSet.PhysicsStep;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) set |= HookSet.TriggerEnter;
        if (Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider))) set |= HookSet.TriggerStay;
        if (Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider))) set |= HookSet.TriggerExit;
        return set;
    });

    static bool Overrides(Type t, string name, params Type[] args)
    {
        try
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, null, args, null);
            return m == null || m.DeclaringType != typeof(Behaviour);
        }
        catch (System.Reflection.AmbiguousMatchException) { return true; }
    }
}
