namespace Krelda.Engine;

/// <summary>
/// Advances animation once per frame, after ticks, sequences and navigation: first the state machines
/// (their transitions pick clips), then the animation players (time, pose, events), then the head look-ats,
/// so a head's aim wins over the pose the clips gave it. Components on active objects register themselves.
/// </summary>
public sealed class AnimationSystem
{
    readonly World world;
    readonly List<AnimationStateMachine> machines = new();
    readonly List<AnimationPlayer> players = new();
    readonly List<HeadLookAt> heads = new();
    AnimationStateMachine[] machineScratch = Array.Empty<AnimationStateMachine>();
    AnimationPlayer[] playerScratch = Array.Empty<AnimationPlayer>();
    HeadLookAt[] headScratch = Array.Empty<HeadLookAt>();

    internal AnimationSystem(World world) { this.world = world; }

    /// <summary>Players on active objects (tests and the frame benchmark read it).</summary>
    public int PlayerCount => players.Count;
    public int StateMachineCount => machines.Count;
    public int HeadLookAtCount => heads.Count;

    internal void Add(AnimationPlayer p) { if (!p.registered) { p.registered = true; players.Add(p); } }
    internal void Remove(AnimationPlayer p) { if (p.registered) { p.registered = false; players.Remove(p); } }
    internal void Add(AnimationStateMachine m) { if (!m.registered) { m.registered = true; machines.Add(m); } }
    internal void Remove(AnimationStateMachine m) { if (m.registered) { m.registered = false; machines.Remove(m); } }
    internal void Add(HeadLookAt h) { if (!h.registered) { h.registered = true; heads.Add(h); } }
    internal void Remove(HeadLookAt h) { if (h.registered) { h.registered = false; heads.Remove(h); } }

    internal void Update(float dt)
    {
        // Snapshots: an event or a transition may activate, deactivate or destroy objects mid-walk.
        int n = Snapshot(machines, ref machineScratch);
        for (int i = 0; i < n; i++) { var m = machineScratch[i]; machineScratch[i] = null!; if (m.registered) m.Advance(dt); }
        n = Snapshot(players, ref playerScratch);
        for (int i = 0; i < n; i++) { var p = playerScratch[i]; playerScratch[i] = null!; if (p.registered) p.Advance(dt); }
        n = Snapshot(heads, ref headScratch);
        for (int i = 0; i < n; i++) { var h = headScratch[i]; headScratch[i] = null!; if (h.registered) h.Apply(dt); }
    }

    static int Snapshot<T>(List<T> list, ref T[] scratch)
    {
        if (scratch.Length < list.Count) scratch = new T[Math.Max(list.Count, 8) * 2];
        list.CopyTo(scratch);
        return list.Count;
    }
}
