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

    /// <summary>Overlapping trigger pairs right now (tests and tools).</summary>
    public int TriggerPairCount => pairs.Count;

    void DropPairs(Collider c)
    {
        if (pairs.Count == 0) return;
        List<ulong>? gone = null;
        foreach (var (k, p) in pairs) if (p.a == c || p.b == c) (gone ??= new()).Add(k);
        if (gone != null) foreach (var k in gone) pairs.Remove(k);
    }

    bool OwnedBy(ColliderEntry e, ColliderEntry capsule) => e.C.Transform.IsChildOf(capsule.C.Transform);

    void RunTriggers()
    {
        nextPairs.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.NonStatic || e.Shape == null) continue;
            candidates.Clear();
            var box = e.Shape.WorldBoundingBox;
            jw.DynamicTree.Query(candidates, box);
            foreach (var p in candidates)
            {
                if (p is not KShape k) continue;
                var o = k.E;
                if (o == e || !o.Live) continue;
                if (!e.Trigger && !o.Trigger) continue;
                if (o.NonStatic && o.Id < e.Id) continue; // that side finds the pair
                if (e.Body != null && e.Body == o.Body) continue;
                if ((e.IsCapsule && OwnedBy(o, e)) || (o.IsCapsule && OwnedBy(e, o))) continue;
                ulong key = PairKey(e.Id, o.Id);
                if (nextPairs.ContainsKey(key) || (ignored.Count > 0 && ignored.Contains(key))) continue;
                JQuaternion qa = e.Host.Orientation, qb = o.Host.Orientation;
                JVector pa = e.Host.Position, pb = o.Host.Position;
                if (!NarrowPhase.Overlap(e.Shape, k, qa, qb, pa, pb)) continue;
                nextPairs[key] = e.Id < o.Id ? (e.C, o.C) : (o.C, e.C);
            }
        }
        candidates.Clear();

        exits.Clear(); enters.Clear(); stays.Clear();
        foreach (var (k, p) in pairs) if (!nextPairs.ContainsKey(k)) exits.Add((k, p.a, p.b));
        foreach (var (k, p) in nextPairs)
        {
            if (!pairs.ContainsKey(k)) enters.Add((k, p.a, p.b));
            stays.Add((k, p.a, p.b));
        }
        (pairs, nextPairs) = (nextPairs, pairs);
        nextPairs.Clear();
        if (exits.Count + stays.Count == 0) return;
        exits.Sort((x, y) => x.key.CompareTo(y.key));
        enters.Sort((x, y) => x.key.CompareTo(y.key));
        stays.Sort((x, y) => x.key.CompareTo(y.key));
        // Hooks may add or remove colliders: work on copies and skip pairs whose side has gone.
        DispatchAll(exits, TriggerEvent.Exit, requirePair: false);
        DispatchAll(enters, TriggerEvent.Enter, requirePair: true);
        DispatchAll(stays, TriggerEvent.Stay, requirePair: true);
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
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        // A copy of its own: hooks may add or remove components, and nothing of the scene stays held here
        // (the pooled copy is cleared before it goes back).
        var comps = o.Components;
        int n = comps.Count;
        var targets = ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++) targets[i] = comps[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (targets[i] is not Behaviour b || b.SceneObject != o || !o.ActiveInHierarchy) continue;
                switch (ev)
                {
                    case TriggerEvent.Enter: world.SafeCall(b, other, enterHook, "trigger enter hook"); break;
                    case TriggerEvent.Stay: world.SafeCall(b, other, stayHook, "trigger stay hook"); break;
                    default: world.SafeCall(b, other, exitHook, "trigger exit hook"); break;
                }
            }
        }
        finally { Array.Clear(targets, 0, n); ArrayPool<Component>.Shared.Return(targets); }
    }
}
