using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Krelda.Engine;

// Trigger volumes. After the bodies have moved, every collider that is not static (it belongs to a body or
// is the character capsule) looks for the colliders it overlaps; a pair counts when one of the two is a
// trigger. Pairs that begin send enter, pairs that end send exit, and every overlapping pair sends stay
// (the entering step included). A collider that leaves the simulation (deactivated, destroyed, disabled)
// takes its pairs with it silently: no exit, and it enters again when it comes back.
public sealed partial class PhysicsWorld
{
    enum TriggerEvent { Enter, Stay, Exit }

    Dictionary<ulong, (Collider a, Collider b)> pairs = new();
    Dictionary<ulong, (Collider a, Collider b)> nextPairs = new();
    readonly List<(ulong key, Collider a, Collider b)> exits = new(), enters = new(), stays = new();

    /// <summary>What the simulation holds (the headless benchmark prints it).</summary>
    internal string Census()
    {
        int kin = 0, dyn = 0, awake = 0, kinMoving = 0;
        string dynNames = "";
        foreach (var be in bodyList)
        {
            if (be.Kinematic) { kin++; if ((Vector3)be.J.Velocity != Vector3.Zero || (Vector3)be.J.AngularVelocity != Vector3.Zero) kinMoving++; }
            else { dyn++; dynNames += $" '{be.B.Name}' ({be.Solids.Count} shapes, {(be.J.IsActive ? "awake" : "asleep")}, v={(Vector3)be.J.Velocity})"; }
            if (be.J.IsActive) awake++;
        }
        int nonStatic = 0, triggers = 0, staticTriggers = 0, parts = 0;
        foreach (var e in entries)
        {
            if (e.NonStatic) nonStatic++;
            if (e.Trigger) { triggers++; if (!e.NonStatic) staticTriggers++; }
            parts += e.Parts?.Count ?? 1;
        }
        return $"{entries.Count} colliders ({parts} shapes, {nonStatic} not static, {triggers} triggers of which {staticTriggers} static), "
            + $"{bodyList.Count} bodies ({kin} kinematic of which {kinMoving} moving, {dyn} dynamic{dynNames}, {awake} awake in the engine), {pairs.Count} trigger pairs, "
            + $"engine: {(jw == null ? 0 : jw.RigidBodies.Count)} engine bodies, {(jw == null ? 0 : jw.RigidBodies.ActiveCount)} active";
    }

    /// <summary>Overlapping trigger pairs right now (tests and tools).</summary>
    public int TriggerPairCount => pairs.Count;

    static readonly Comparison<(ulong key, Collider a, Collider b)> byKey = static (x, y) => x.key.CompareTo(y.key);
    bool staysValid;

    void DropPairs(Collider c)
    {
        staysValid = false;
        if (pairs.Count == 0) return;
        List<ulong>? gone = null;
        foreach (var (k, p) in pairs) if (p.a == c || p.b == c) (gone ??= new()).Add(k);
        if (gone != null) foreach (var k in gone) pairs.Remove(k);
    }

    bool OwnedBy(ColliderEntry e, ColliderEntry capsule) => e.C.Transform.IsChildOf(capsule.C.Transform);

    // Pairs are found again only around colliders that moved, joined or changed (the rest keep theirs: the
    // overlap of two shapes that did not move has not changed), so a house at rest finds none.
    readonly List<ColliderEntry> nonStaticEntries = new();
    readonly List<ColliderEntry> triggerDirty = new();

    void MarkTriggerDirty(ColliderEntry? e)
    {
        if (e == null || e.TriggerDirty) return;
        e.TriggerDirty = true;
        triggerDirty.Add(e);
    }

    void RunTriggers()
    {
        nextPairs.Clear();
        var prof = world.Profile;
        long t0 = prof != null ? FrameProfile.Now : 0;
        foreach (var e in nonStaticEntries)
        {
            if (e.TriggerDirty || !e.Live || e.Shape == null) continue;
            if (!ReferenceEquals(e.Shape, e.TriggerShape) || e.Host.Position != e.TriggerPos || e.Host.Orientation != e.TriggerRot) MarkTriggerDirty(e);
        }
        foreach (var (k, p) in pairs)
            if (p.a.entry is { Live: true, TriggerDirty: false } && p.b.entry is { Live: true, TriggerDirty: false }) nextPairs[k] = p;
        for (int i = 0; i < triggerDirty.Count; i++)
        {
            var d = triggerDirty[i];
            if (!d.Live || d.Shape == null) continue;
            if (d.NonStatic) FindPairs(d, d.Shape, asMover: true);
            else if (d.Parts != null) foreach (var part in d.Parts) FindPairs(d, part, asMover: false);
            else FindPairs(d, d.Shape, asMover: false);
        }
        foreach (var d in triggerDirty)
        {
            d.TriggerDirty = false;
            d.TriggerShape = d.Shape;
            if (d.Live && d.Host != null) { d.TriggerPos = d.Host.Position; d.TriggerRot = d.Host.Orientation; }
        }
        triggerDirty.Clear();
        candidates.Clear();
        prof?.Add("physics: triggers: find pairs", t0);

        exits.Clear(); enters.Clear();
        foreach (var (k, p) in pairs) if (!nextPairs.ContainsKey(k)) exits.Add((k, p.a, p.b));
        foreach (var (k, p) in nextPairs) if (!pairs.ContainsKey(k)) enters.Add((k, p.a, p.b));
        // The same pairs as last step: the sorted stays are still right.
        if (!staysValid || exits.Count > 0 || enters.Count > 0)
        {
            stays.Clear();
            foreach (var (k, p) in nextPairs) stays.Add((k, p.a, p.b));
            stays.Sort(byKey);
            staysValid = true;
        }
        (pairs, nextPairs) = (nextPairs, pairs);
        nextPairs.Clear();
        if (exits.Count + stays.Count == 0) return;
        if (exits.Count > 1) exits.Sort(byKey);
        if (enters.Count > 1) enters.Sort(byKey);
        // Hooks may add or remove colliders: work on copies and skip pairs whose side has gone.
        DispatchAll(exits, TriggerEvent.Exit, requirePair: false);
        DispatchAll(enters, TriggerEvent.Enter, requirePair: true);
        DispatchAll(stays, TriggerEvent.Stay, requirePair: true);
    }

    /// <summary>The pairs of <paramref name="d"/> through one of its shapes. A moving collider (a body's or
    /// the capsule) meets everything; a static one only the moving. Each pair is tested as the moving side of
    /// lower id would test it, so the answer does not depend on which side moved.</summary>
    void FindPairs(ColliderEntry d, KShape shape, bool asMover)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        jw.DynamicTree.Query(candidates, box);
        foreach (var p in candidates)
        {
            if (p is not KShape k) continue;
            var o = k.E;
            if (o == d || !o.Live) continue;
            if (!d.Trigger && !o.Trigger) continue;
            if (!asMover && !o.NonStatic) continue; // two static colliders never trigger
            if (d.Body != null && d.Body == o.Body) continue;
            // The side that tests: the moving one, the lower id of two moving ones.
            bool dTests = asMover && (!o.NonStatic || d.Id < o.Id);
            var e = dTests ? d : o;
            var other = dTests ? o : d;
            var eShape = dTests ? shape : k;
            var oShape = dTests ? k : shape;
            if ((e.IsCapsule && OwnedBy(other, e)) || (other.IsCapsule && OwnedBy(e, other))) continue;
            ulong key = PairKey(e.Id, other.Id);
            if (nextPairs.ContainsKey(key) || (ignored.Count > 0 && ignored.Contains(key))) continue;
            JQuaternion qa = e.Host.Orientation, qb = other.Host.Orientation;
            JVector pa = e.Host.Position, pb = other.Host.Position;
            if (!NarrowPhase.Overlap(eShape, oShape, qa, qb, pa, pb)) continue;
            nextPairs[key] = e.Id < other.Id ? (e.C, other.C) : (other.C, e.C);
        }
    }

    void DispatchAll(List<(ulong key, Collider a, Collider b)> list, TriggerEvent ev, bool requirePair)
    {
        int n = list.Count;
        if (n == 0) return;
        var copy = ArrayPool<(ulong, Collider, Collider)>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++) Dispatch(copy[i].Item2, copy[i].Item3, ev, requirePair, copy[i].Item1);
        }
        finally { Array.Clear(copy, 0, n); ArrayPool<(ulong, Collider, Collider)>.Shared.Return(copy); }
    }

    static readonly Action<Behaviour, Collider> enterHook = static (b, other) => b.OnTriggerEnter(other);
    static readonly Action<Behaviour, Collider> stayHook = static (b, other) => b.OnTriggerStay(other);
    static readonly Action<Behaviour, Collider> exitHook = static (b, other) => b.OnTriggerExit(other);

    void Dispatch(Collider a, Collider b, TriggerEvent ev, bool requirePair, ulong key = 0)
    {
        if (a.entry == null || b.entry == null || (requirePair && !pairs.ContainsKey(key))) return;
        Deliver(a.entry, b, ev);
        if (a.entry == null || b.entry == null || (requirePair && !pairs.ContainsKey(key))) return;
        Deliver(b.entry, a, ev);
    }

    /// <summary>Hooks go to the behaviours of the collider's object and, for a collider on a child of a
    /// body, of the body's object too. Disabled behaviours get them; inactive objects do not.</summary>
    void Deliver(ColliderEntry e, Collider other, TriggerEvent ev)
    {
        var own = e.C.SceneObject;
        DeliverTo(own, other, ev);
        var bodyObject = e.Body?.B.SceneObject;
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, other, ev);
    }

    void DeliverTo(SceneObject o, Collider other, TriggerEvent ev)
    {
        var hook = ev switch { TriggerEvent.Enter => HookSet.TriggerEnter, TriggerEvent.Stay => HookSet.TriggerStay, _ => HookSet.TriggerExit };
        if ((o.Hooks & hook) == 0 || o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        int n = comps.Count;
        // A copy of its own: hooks may add or remove components, and nothing of the scene stays held here
        // (the copy is cleared after use).
        var targets = RentTargets(n);
        for (int i = 0; i < n; i++) targets[i] = comps[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (targets[i] is not Behaviour b || (b.hooks & hook) == 0 || b.SceneObject != o || !o.ActiveInHierarchy) continue;
                long h = world.Profile != null ? FrameProfile.Now : 0;
                switch (ev)
                {
                    case TriggerEvent.Enter: world.SafeCall(b, other, enterHook, "trigger enter hook"); break;
                    case TriggerEvent.Stay: world.SafeCall(b, other, stayHook, "trigger stay hook"); break;
                    default: world.SafeCall(b, other, exitHook, "trigger exit hook"); break;
                }
                if (world.Profile is { } prof) FrameProfile.Add(prof.TriggerHooks, b.GetType(), h);
            }
        }
        finally { Array.Clear(targets, 0, n); ReturnTargets(); }
    }

    // Buffers by nesting depth (a hook that steps the world delivers again): the shared array pool's
    // thread-local lookups cost more than the hooks most pairs call.
    readonly List<Component[]> targetBuffers = new();
    int targetDepth;

    Component[] RentTargets(int n)
    {
        if (targetDepth == targetBuffers.Count) targetBuffers.Add(new Component[Math.Max(16, n)]);
        var buf = targetBuffers[targetDepth];
        if (buf.Length < n) targetBuffers[targetDepth] = buf = new Component[Math.Max(n, buf.Length * 2)];
        targetDepth++;
        return buf;
    }

    void ReturnTargets() => targetDepth--;
}
