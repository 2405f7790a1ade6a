using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Krelda.Engine;

/// <summary>Our wrapper around every engine shape, so a tree proxy leads straight back to its collider.</summary>
internal sealed class KShape : TransformedShape
{
    public readonly ColliderEntry E;
    public KShape(ColliderEntry e, RigidBodyShape inner, in JVector translation, in JMatrix rotation) : base(inner, translation, rotation) { E = e; }
}

/// <summary>A collider while it is in the simulation.</summary>
internal sealed class ColliderEntry
{
    public Collider C = null!;
    public int Id;
    public KShape Shape = null!;
    /// <summary>Every shape of a non-convex mesh (its triangles); null for single-shape colliders.</summary>
    public List<KShape>? Parts;
    public RigidBody Host = null!;
    /// <summary>The active body the collider belongs to (trigger rules, hit.Body), if any.</summary>
    public BodyEntry? Body;
    /// <summary>The shape is part of <see cref="Body"/>'s engine body (a solid collider of a body).</summary>
    public bool OnBody;
    public bool Trigger;
    public bool IsCapsule;
    public bool Live = true;
    public int Version;
    /// <summary>Order of joining: the colliders list is in this order, so work on a few of them sorts by it.</summary>
    public long Seq;
    /// <summary>Pose or shape changed since the trigger pairs were last found (see PhysicsTriggers).</summary>
    public bool TriggerDirty;
    public bool ShapeWrittenMarked;
    public KShape? TriggerShape;
    public JVector TriggerPos;
    public JQuaternion TriggerRot;
    public Vector3 Scale;
    public ShapeSignature Sig;
    /// <summary>Pose relative to the body node, for solids on a body (a change rebuilds the body's shapes).</summary>
    public Vector3 RelPos;
    public Quaternion RelRot;
    /// <summary>Own kinematic host (capsule): pose at the last step, to derive the velocity other bodies feel.</summary>
    public Vector3 StepPos;
    public Vector3 StepTarget;
    public bool NonStatic => Body != null || IsCapsule;
}

internal sealed class BodyEntry
{
    public PhysicsBody B = null!;
    public RigidBody J = null!;
    public readonly List<ColliderEntry> Solids = new();
    public readonly List<ColliderEntry> Attached = new();
    /// <summary>Centre of mass relative to the node, in the node's rotation frame.</summary>
    public Vector3 Com;
    public int Version;
    public long Seq;
    public bool Kinematic;
    public float Mass;
    public bool ShapesDirty = true;
    public bool Live = true;
    public Vector3 LastVel, LastAngVel;
    public Vector3 StepPos;
    public Quaternion StepRot;
    public Vector3 WrittenPos;
    public Quaternion WrittenRot;
    /// <summary>Where a kinematic body's node puts it (centre of mass and rotation), for node version
    /// <see cref="TargetVersion"/>: a resting door works it out once, not every step.</summary>
    public Vector3 Target;
    public Quaternion TargetRot;
    public int TargetVersion = -1;
}

/// <summary>
/// The physics of one world. Jitter2 simulates the bodies and serves the shape tree for queries; triggers,
/// the character capsule and the pose bookkeeping between nodes and engine bodies are ours.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly World world;
    JWorld jw = null!;
    readonly List<ColliderEntry> entries = new();
    readonly List<Collider> pending = new();
    readonly Dictionary<PhysicsBody, BodyEntry> bodies = new();
    readonly List<BodyEntry> bodyList = new();
    readonly List<PhysicsBody> wantedBodies = new();
    readonly HashSet<ulong> ignored = new();
    bool ownershipDirty;
    bool wakeAll;
    int nextId;
    long nextSeq;
    // Nodes carrying colliders or bodies that moved since the last pose sync (Transform reports them).
    readonly List<Transform> movedNodes = new();
    int syncRound;

    internal PhysicsWorld(World world) { this.world = world; }

    ~PhysicsWorld()
    {
        // The engine world holds unmanaged buffers; tests create many worlds.
        try { jw?.Dispose(); } catch { }
    }

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Sweeps fast bodies so small items do not pass through thin floors (bodies created later).</summary>
    internal bool ContinuousCollision = true;

    /// <summary>The bodies on active objects, in the order they became active (a walk over every object
    /// to find them costs a millisecond in the house).</summary>
    public IReadOnlyList<PhysicsBody> Bodies => wantedBodies;

    /// <summary>Colliders in the simulation (after the pending ones joined).</summary>
    public int ColliderCount { get { EnsureSynced(); return entries.Count; } }

    JWorld J
    {
        get
        {
            if (jw != null) return jw;
            // Sweeping only pays for fast pairs: below 3 m/s even a 5 cm item moves less than its size per step.
            // The regular solver orders contacts by where their records lie in memory, which differs from one
            // process to the next: a falling vase or bar came to rest elsewhere in each run of the same seed.
            // The deterministic solver orders them by the pair of bodies, so a seed replays a game exactly.
            jw = new JWorld
            {
                SubstepCount = 2, AllowDeactivation = true, CcdVelocityThreshold = 3f, CcdIterations = 2,
                SolveMode = Jitter2.SolveMode.Deterministic,
            };
            jw.BroadPhaseFilter = new ContactFilter(this);
            jw.DynamicTree.Filter = treeFilter;
            return jw;
        }
    }

    sealed class ContactFilter(PhysicsWorld pw) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not KShape ka || b is not KShape kb) return true;
            var ea = ka.E; var eb = kb.E;
            if (ea.Trigger || eb.Trigger) return false;
            if (ea.Host.MotionType != MotionType.Dynamic && eb.Host.MotionType != MotionType.Dynamic) return false;
            return pw.ignored.Count == 0 || !pw.ignored.Contains(PairKey(ea.Id, eb.Id));
        }
    }

    // The shape tree keeps every pair of overlapping boxes and the engine walks them each step; pairs that
    // can never touch (a trigger, or nothing dynamic: a door against its frame, a drawer in its chest) stay
    // out of that list. The motion type is read when a pair is made, so a body that turns dynamic puts its
    // shapes in again (see PrepareBody).
    static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> treeFilter = static (a, b) =>
    {
        if (a is RigidBodyShape ra && b is RigidBodyShape rb && ra.RigidBody != null && ra.RigidBody == rb.RigidBody) return false;
        if (a is not KShape ka || b is not KShape kb) return true;
        if (ka.E.Trigger || kb.E.Trigger) return false;
        return ka.E.Host.MotionType == MotionType.Dynamic || kb.E.Host.MotionType == MotionType.Dynamic;
    };

    internal static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    int IdOf(Collider c) => c.physicsId != 0 ? c.physicsId : (c.physicsId = ++nextId);

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.entry != null || c.SceneObject == null || c.SceneObject.IsDestroyed) return;
        if (!pending.Contains(c)) pending.Add(c);
    }

    internal void Unregister(Collider c)
    {
        pending.Remove(c);
        if (c.entry != null) DestroyEntry(c.entry);
        DropPairs(c);
    }

    /// <summary>A destroyed collider's ignore pairs go with it.</summary>
    internal void Forget(Collider c)
    {
        if (c.physicsId == 0 || ignored.Count == 0) return;
        int id = c.physicsId;
        ignored.RemoveWhere(k => (int)(k >> 32) == id || (int)(uint)k == id);
    }

    internal void RegisterBody(PhysicsBody b) { if (!wantedBodies.Contains(b)) wantedBodies.Add(b); ownershipDirty = true; }

    internal void UnregisterBody(PhysicsBody b)
    {
        b.pending?.Clear(); // a push meant for a body that left does not wait for its return
        wantedBodies.Remove(b);
        ownershipDirty = true;
        if (!bodies.TryGetValue(b, out var be)) return;
        foreach (var e in be.Attached.ToArray())
        {
            var c = e.C;
            DestroyEntry(e);
            if (c.Enabled && c.activatedDelivered) Register(c);
        }
        be.Live = false;
        bodies.Remove(b);
        bodyList.Remove(be);
        Unwatch(b.Transform);
        b.entry = null;
        jw.Remove(be.J);
        wakeAll = true;
    }

    void DestroyEntry(ColliderEntry e)
    {
        e.Live = false;
        e.C.entry = null;
        entries.Remove(e);
        if (e.NonStatic) nonStaticEntries.Remove(e);
        if (e.C is MeshCollider) meshEntries.Remove(e);
        Unwatch(e.C.Transform);
        if (e.OnBody)
        {
            if (e.Body!.J.Shapes.Contains(e.Shape)) e.Body.J.RemoveShape(e.Shape, MassInertiaUpdateMode.Preserve);
            e.Body.Solids.Remove(e);
            e.Body.ShapesDirty = true;
        }
        else jw.Remove(e.Host);
        e.Body?.Attached.Remove(e);
        wakeAll = true;
    }

    /// <summary>Brings the engine up to date: new colliders and bodies join, moved nodes carry their shapes.
    /// Queries call it, so a door moved in a tick is seen by the next ray.</summary>
    internal void EnsureSynced()
    {
        if (pending.Count > 0 || ownershipDirty) SyncStructure();
        if (movedNodes.Count > 0) SyncPoses();
    }

    internal void NodeMoved(Transform t)
    {
        if (t.physicsMovedRound == syncRound) return;
        t.physicsMovedRound = syncRound;
        movedNodes.Add(t);
    }

    static void Watch(Transform t) => t.physicsUsers++;
    static void Unwatch(Transform t) { if (t.physicsUsers > 0) t.physicsUsers--; }

    void SyncStructure()
    {
        if (ownershipDirty)
        {
            ownershipDirty = false;
            foreach (var b in wantedBodies)
                if (!bodies.ContainsKey(b) && b.activatedDelivered && !b.SceneObject.IsDestroyed) CreateBody(b);
            foreach (var e in entries.ToArray())
                if (e.Live && DesiredBody(e.C) != e.Body) Rebuild(e);
        }
        if (pending.Count > 0)
        {
            var list = pending.ToArray();
            pending.Clear();
            foreach (var c in list) if (c.entry == null && c.Enabled && c.activatedDelivered && !c.SceneObject.IsDestroyed) BuildEntry(c);
        }
        foreach (var be in bodyList) if (be.ShapesDirty) RebuildBodyShapes(be);
    }

    BodyEntry? DesiredBody(Collider c)
    {
        if (c is CharacterCapsule) return null;
        for (var t = c.SceneObject.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<PhysicsBody>();
            if (b == null) continue;
            if (!b.activatedDelivered) return null;
            if (!bodies.TryGetValue(b, out var be)) be = CreateBody(b);
            return be;
        }
        return null;
    }

    BodyEntry CreateBody(PhysicsBody b)
    {
        var be = new BodyEntry { B = b, Kinematic = b.IsKinematic };
        be.J = J.CreateRigidBody();
        be.J.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        be.J.Friction = 0.6f;
        // Small items falling from a shelf move more than their size in a step; sweep them.
        be.J.EnableCcd = ContinuousCollision;
        be.J.Tag = be;
        var t = b.Transform;
        if (Finite(t.Position, t.Rotation, b.SceneObject)) { be.J.Position = t.Position; be.J.Orientation = t.Rotation; }
        be.StepPos = t.Position; be.StepRot = t.Rotation;
        be.Version = t.Version;
        be.LastVel = b.Velocity; be.LastAngVel = b.AngularVelocity;
        be.J.Velocity = b.Velocity; be.J.AngularVelocity = b.AngularVelocity;
        be.Seq = ++nextSeq;
        bodies[b] = be;
        bodyList.Add(be);
        Watch(t);
        b.entry = be;
        wakeAll = true;
        return be;
    }

    void Rebuild(ColliderEntry e)
    {
        var c = e.C;
        DestroyEntry(e);
        BuildEntry(c);
    }

    void BuildEntry(Collider c)
    {
        var t = c.Transform;
        var e = new ColliderEntry
        {
            C = c,
            Id = IdOf(c),
            IsCapsule = c is CharacterCapsule,
            Sig = c.Signature(),
            Scale = Abs(t.LossyScale),
            Version = t.Version,
        };
        e.Trigger = c.IsTrigger && !e.IsCapsule;
        e.Body = DesiredBody(c);
        try
        {
            if (e.Body != null && !e.Trigger)
            {
                e.OnBody = true;
                e.Host = e.Body.J;
                e.Body.Solids.Add(e);
                e.Body.ShapesDirty = true;
            }
            else
            {
                var host = J.CreateRigidBody();
                host.MotionType = e.IsCapsule ? MotionType.Kinematic : MotionType.Static;
                host.Tag = e;
                e.Host = host;
                var triangles = e.Body == null ? c.BuildTriangles(e.Scale) : null;
                if (triangles != null)
                {
                    foreach (var tri in triangles)
                    {
                        var k = new KShape(e, tri, JVector.Zero, JMatrix.Identity);
                        e.Shape ??= k;
                        (e.Parts ??= new()).Add(k);
                        host.AddShape(k, MassInertiaUpdateMode.Preserve);
                    }
                }
                else
                {
                    var inner = c.BuildShape(e.Scale, out var off);
                    e.Shape = new KShape(e, inner!, off, JMatrix.Identity);
                    host.AddShape(e.Shape, MassInertiaUpdateMode.Preserve);
                }
                PoseOwnHost(e);
                e.StepPos = e.Host.Position;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            world.Log.Error($"{c.GetType().Name} on '{c.Name}' cannot join the physics: {ex.Message}");
            if (e.OnBody) e.Body!.Solids.Remove(e);
            else if (e.Host != null) jw.Remove(e.Host);
            return;
        }
        e.Body?.Attached.Add(e);
        c.entry = e;
        e.Seq = ++nextSeq;
        entries.Add(e);
        if (e.NonStatic) nonStaticEntries.Add(e);
        if (c is MeshCollider) meshEntries.Add(e);
        MarkTriggerDirty(e);
        Watch(t);
        wakeAll = true;
    }

    readonly List<IDynamicTreeProxy> wakeCandidates = new();

    /// <summary>A static collider moved by its node (a door swinging) meets sleeping bodies too.</summary>
    void WakeAround(ColliderEntry e)
    {
        wakeCandidates.Clear();
        var box = e.Shape.WorldBoundingBox;
        if (e.Parts != null) foreach (var k in e.Parts) box = JBoundingBox.CreateMerged(box, k.WorldBoundingBox);
        jw.DynamicTree.Query(wakeCandidates, box);
        foreach (var p in wakeCandidates)
            if (p is KShape { E: { OnBody: true, Body: { Kinematic: false } body } } && !body.J.IsActive) body.J.SetActivationState(true);
        wakeCandidates.Clear();
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Puts a collider's own engine body at its node; false when it was there already.</summary>
    bool PoseOwnHost(ColliderEntry e)
    {
        var t = e.C.Transform;
        var rot = e.IsCapsule ? Quaternion.Identity : t.Rotation;
        var pos = t.TransformPoint(e.C.Center);
        if (!Finite(pos, rot, e.C.SceneObject)) return false;
        if ((Vector3)e.Host.Position == pos && (Quaternion)e.Host.Orientation == rot) return false;
        e.Host.Position = pos;
        e.Host.Orientation = rot;
        return true;
    }

    /// <summary>A subtree changed parent: pairs with the capsule depend on whose child a collider is, so the
    /// colliders in it find their pairs again even where nothing moved.</summary>
    internal void Reparented(Transform t)
    {
        if (t.physicsUsers > 0)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider { entry: { } e }) MarkTriggerDirty(e);
        }
        for (int i = 0; i < t.ChildCount; i++) Reparented(t.GetChild(i));
    }

    /// <summary>A node at NaN or infinity would poison the shape tree: keep the old pose and say so once.</summary>
    bool Finite(Vector3 p, Quaternion q, SceneObject o)
    {
        if (float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W)) return true;
        if (badPoseReported.Add(o)) world.Log.Error($"'{o.Name}' is at {p} (rotation {q}); its physics stays where it was.");
        return false;
    }

    readonly HashSet<SceneObject> badPoseReported = new();

    void RebuildBodyShapes(BodyEntry be)
    {
        if (!Finite(be.B.Transform.Position, be.B.Transform.Rotation, be.B.SceneObject)) return; // retried once it is back
        be.ShapesDirty = false;
        var j = be.J;
        j.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = be.B.Transform;
        var np = t.Position;
        var nr = t.Rotation;
        var inv = Quaternion.Inverse(nr);
        var built = new List<(ColliderEntry e, RigidBodyShape inner, Vector3 center, Quaternion rot)>();
        Vector3 comSum = Vector3.Zero;
        float massSum = 0f;
        foreach (var e in be.Solids)
        {
            var ct = e.C.Transform;
            e.Scale = Abs(ct.LossyScale);
            e.Sig = e.C.Signature();
            e.Version = ct.Version;
            RigidBodyShape? inner;
            Vector3 off;
            try { inner = e.C.BuildShape(e.Scale, out off); }
            catch (ArgumentException ex) { world.Log.Error($"{e.C.GetType().Name} on '{e.C.Name}': {ex.Message}"); continue; }
            var cr = ct.Rotation;
            var cw = ct.TransformPoint(e.C.Center) + Vector3.Transform(off, cr);
            e.RelPos = Vector3.Transform(ct.Position - np, inv);
            e.RelRot = inv * cr;
            inner!.CalculateMassInertia(out _, out var localCom, out float m);
            var comW = cw + Vector3.Transform(localCom, cr);
            if (!(m > 0f) || !float.IsFinite(m)) m = 1e-6f;
            comSum += comW * m;
            massSum += m;
            built.Add((e, inner, cw, cr));
        }
        var com = massSum > 0f ? comSum / massSum : np;
        be.Com = Vector3.Transform(com - np, inv);
        j.Position = com;
        j.Orientation = nr;
        foreach (var (e, inner, center, rot) in built)
        {
            var rel = Vector3.Transform(center - com, inv);
            var rr = inv * rot;
            e.Shape = new KShape(e, inner, rel, JMatrix.CreateFromQuaternion(rr));
            j.AddShape(e.Shape, MassInertiaUpdateMode.Preserve);
        }
        ApplyMass(be);
        be.TargetVersion = -1;
        be.Version = t.Version;
        be.StepPos = j.Position; be.StepRot = nr;
        be.WrittenPos = j.Position; be.WrittenRot = nr;
        j.SetActivationState(true);
    }

    void ApplyMass(BodyEntry be)
    {
        float mass = be.B.Mass;
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            world.Log.Error($"PhysicsBody on '{be.B.Name}' has mass {mass}; using 1.");
            be.B.Mass = mass = 1f;
        }
        be.Mass = mass;
        try { be.J.SetMassInertia(mass); }
        catch (InvalidOperationException)
        {
            be.J.SetMassInertia(new JSymmetricMatrix(mass, 0, 0, mass, 0, mass), mass);
        }
    }

    readonly List<BodyEntry> movedBodies = new();
    readonly List<ColliderEntry> movedEntries = new();
    static readonly Comparison<BodyEntry> bySeqBody = static (a, b) => a.Seq.CompareTo(b.Seq);
    static readonly Comparison<ColliderEntry> bySeq = static (a, b) => a.Seq.CompareTo(b.Seq);

    /// <summary>Bodies and colliders whose nodes moved follow them, in the order they joined (the order a
    /// scan of every body and collider would meet them).</summary>
    void SyncPoses()
    {
        syncRound++;
        movedBodies.Clear(); movedEntries.Clear();
        foreach (var node in movedNodes)
        {
            var comps = node.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Collider { entry: { Live: true } ce }) movedEntries.Add(ce);
                else if (comps[i] is PhysicsBody { entry: { Live: true } cb }) movedBodies.Add(cb);
            }
        }
        movedNodes.Clear();
        if (movedBodies.Count > 1) movedBodies.Sort(bySeqBody);
        if (movedEntries.Count > 1) movedEntries.Sort(bySeq);
        foreach (var be in movedBodies)
        {
            var t = be.B.Transform;
            if (t.Version == be.Version) continue;
            be.Version = t.Version;
            // Moved by game code: the body goes where its node is, keeping its velocity.
            var rot = t.Rotation;
            var pos = t.Position + Vector3.Transform(be.Com, rot);
            if (!Finite(pos, rot, be.B.SceneObject)) continue;
            if (!Same(be.J.Position, pos) || !Same(be.J.Orientation, rot))
            {
                be.J.Position = pos;
                be.J.Orientation = rot;
                be.WrittenPos = pos; be.WrittenRot = rot;
                if (!be.Kinematic) { be.StepPos = pos; be.StepRot = rot; }
            }
        }
        List<ColliderEntry>? rebuild = null;
        foreach (var e in movedEntries)
        {
            var t = e.C.Transform;
            int v = t.Version;
            if (v == e.Version) continue;
            e.Version = v;
            if (DesiredBody(e.C) != e.Body || Abs(t.LossyScale) != e.Scale) { (rebuild ??= new()).Add(e); continue; }
            if (e.OnBody)
            {
                var bt = e.Body!.B.Transform;
                var inv = Quaternion.Inverse(bt.Rotation);
                var rp = Vector3.Transform(t.Position - bt.Position, inv);
                var rr = inv * t.Rotation;
                if (Vector3.DistanceSquared(rp, e.RelPos) > 1e-10f || MathUtil.QuaternionAngle(rr, e.RelRot) > 1e-3f) e.Body.ShapesDirty = true;
            }
            else if (PoseOwnHost(e))
            {
                // Only a real move: a parent set to the pose it had changes nothing here.
                MarkTriggerDirty(e);
                if (!e.Trigger) WakeAround(e);
            }
        }
        movedBodies.Clear(); movedEntries.Clear();
        if (rebuild != null) foreach (var e in rebuild) if (e.Live) Rebuild(e);
        foreach (var be in bodyList) if (be.ShapesDirty) RebuildBodyShapes(be);
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;
    // 1 − 1e-9 is 1 in float: without the exact test no two rotations were ever the same, and every resting
    // body was put back in the shape tree each step.
    static bool Same(Quaternion a, Quaternion b) => a == b || MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-9f;

    // Colliders whose shape values were written since the last step, and the mesh colliders (a mesh can
    // change under them: its version is compared each step).
    readonly List<ColliderEntry> shapeWritten = new();
    readonly List<ColliderEntry> meshEntries = new();

    internal void ShapeWritten(ColliderEntry e) { if (!e.ShapeWrittenMarked) { e.ShapeWrittenMarked = true; shapeWritten.Add(e); } }

    /// <summary>A written shape value (size, radius, centre, trigger flag, mesh) or a changed mesh rebuilds
    /// the collider, in the order the colliders joined.</summary>
    void PollShapes()
    {
        List<ColliderEntry>? rebuild = null;
        foreach (var e in meshEntries)
            if (e.Live && !e.ShapeWrittenMarked && e.C is MeshCollider { Mesh: { } m } && m.Version != e.Sig.RefVersion) ShapeWritten(e);
        if (shapeWritten.Count == 0) return;
        foreach (var e in shapeWritten)
        {
            e.ShapeWrittenMarked = false;
            if (e.Live && !e.C.Signature().Equals(e.Sig)) (rebuild ??= new()).Add(e);
        }
        shapeWritten.Clear();
        if (rebuild == null) return;
        if (rebuild.Count > 1) rebuild.Sort(bySeq);
        foreach (var e in rebuild) if (e.Live) Rebuild(e);
    }

    // ---------------------------------------------------------------- ignoring pairs

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts, capsule blocking and
    /// trigger events between two colliders. Kept while both exist, across deactivation.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null) throw new ArgumentNullException(nameof(a));
        if (b == null) throw new ArgumentNullException(nameof(b));
        if (ReferenceEquals(a, b)) return;
        var key = PairKey(IdOf(a), IdOf(b));
        bool changed = ignore ? ignored.Add(key) : ignored.Remove(key);
        if (!changed) return;
        MarkTriggerDirty(a.entry); MarkTriggerDirty(b.entry);
        Wake(a); Wake(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
        => a != null && b != null && a.physicsId != 0 && b.physicsId != 0 && ignored.Contains(PairKey(a.physicsId, b.physicsId));

    static void Wake(Collider c)
    {
        var be = c.entry?.Body;
        if (be != null && be.Live) be.J.SetActivationState(true);
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One fixed step: kinematic bodies and moved colliders follow their nodes, the simulation
    /// advances, bodies write their pose back, trigger enter/stay/exit hooks run, then spray particles
    /// move and report what they hit.</summary>
    internal void Step(float dt)
    {
        if (jw == null && pending.Count == 0 && !ownershipDirty) { AdvanceSprays(dt); return; }
        _ = J;
        var prof = world.Profile;
        long t0 = prof != null ? FrameProfile.Now : 0;
        EnsureSynced();
        if (prof != null) { prof.Add("physics: sync before", t0); t0 = FrameProfile.Now; }
        PollShapes();
        foreach (var be in bodyList) if (be.ShapesDirty) RebuildBodyShapes(be);
        if (prof != null) { prof.Add("physics: poll shapes", t0); t0 = FrameProfile.Now; }
        jw!.Gravity = Gravity;
        float invDt = dt > 0f ? 1f / dt : 0f;

        foreach (var be in bodyList) PrepareBody(be, dt, invDt);
        foreach (var e in entries)
        {
            if (!e.IsCapsule) continue;
            e.StepTarget = e.Host.Position;
            if (IsTeleport(e.StepPos, e.StepTarget, Quaternion.Identity, Quaternion.Identity)) e.StepPos = e.StepTarget;
            if (e.StepTarget != e.StepPos) { e.Host.Position = e.StepPos; e.Host.Velocity = (e.StepTarget - e.StepPos) * invDt; }
        }
        if (wakeAll)
        {
            wakeAll = false;
            foreach (var be in bodyList) if (!be.Kinematic) be.J.SetActivationState(true);
        }

        if (prof != null) { prof.Add("physics: prepare", t0); t0 = FrameProfile.Now; }

        jw.Step(dt, false);
        if (prof != null) { prof.Add("physics: jitter step", t0); t0 = FrameProfile.Now; }

        foreach (var be in bodyList) FinishBody(be, invDt);
        foreach (var e in entries)
        {
            if (!e.IsCapsule) continue;
            if (e.StepTarget != e.StepPos) { e.Host.Position = e.StepTarget; e.Host.Velocity = JVector.Zero; }
            e.StepPos = e.StepTarget;
        }
        if (prof != null) { prof.Add("physics: finish", t0); t0 = FrameProfile.Now; }
        SyncPoses();
        if (prof != null) { prof.Add("physics: sync after", t0); t0 = FrameProfile.Now; }
        RunTriggers();
        if (prof != null) { prof.Add("physics: triggers", t0); t0 = FrameProfile.Now; }
        AdvanceSprays(dt);
        if (prof != null) prof.Add("physics: sprays", t0);
    }

    void PrepareBody(BodyEntry be, float dt, float invDt)
    {
        var b = be.B;
        var j = be.J;
        if (b.IsKinematic != be.Kinematic)
        {
            be.Kinematic = b.IsKinematic;
            j.MotionType = be.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Its shapes go into the tree again, so their pairs with what it rests on are made as a
            // dynamic body's (building the whole list of pairs again took 30 ms in the house).
            if (!be.Kinematic && be.Solids.Count > 0) RebuildBodyShapes(be);
            if (!be.Kinematic) { ApplyMass(be); j.Velocity = b.Velocity; j.AngularVelocity = b.AngularVelocity; }
            else { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            j.SetActivationState(true);
            be.StepPos = j.Position; be.StepRot = j.Orientation;
        }
        if (b.Mass != be.Mass && !be.Kinematic) ApplyMass(be);
        if (j.AffectedByGravity != b.UseGravity) j.AffectedByGravity = b.UseGravity;
        float ld = MathUtil.Clamp(MathF.Max(b.Drag, 0f) * dt / (1f + MathF.Max(b.Drag, 0f) * dt), 0f, 1f);
        float ad = MathUtil.Clamp(MathF.Max(b.AngularDrag, 0f) * dt / (1f + MathF.Max(b.AngularDrag, 0f) * dt), 0f, 1f);
        if (j.Damping != (ld, ad)) j.Damping = (ld, ad);

        if (be.Kinematic)
        {
            b.pending?.Clear();
            // Reach the node's pose over the step so that dynamic bodies feel the push.
            var (target, rot) = KinematicTarget(be);
            if (!Finite(target, rot, b.SceneObject)) return;
            if (target == be.StepPos && rot == be.StepRot)
            {
                // At rest where it was: nothing to drive.
                if ((Vector3)j.Velocity != Vector3.Zero || (Vector3)j.AngularVelocity != Vector3.Zero) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
                return;
            }
            if (IsTeleport(be.StepPos, target, be.StepRot, rot)) { be.StepPos = target; be.StepRot = rot; }
            var lin = (target - be.StepPos) * invDt;
            var ang = AngularVelocity(be.StepRot, rot) * invDt;
            if (lin != Vector3.Zero || ang != Vector3.Zero)
            {
                j.Position = be.StepPos; j.Orientation = be.StepRot;
                j.Velocity = lin; j.AngularVelocity = ang;
            }
            else if ((Vector3)j.Velocity != Vector3.Zero || (Vector3)j.AngularVelocity != Vector3.Zero)
            {
                j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero;
            }
            return;
        }
        if (b.Velocity != be.LastVel) { j.Velocity = b.Velocity; j.SetActivationState(true); }
        if (b.AngularVelocity != be.LastAngVel) { j.AngularVelocity = b.AngularVelocity; j.SetActivationState(true); }
        if (b.pending is { Count: > 0 } queue)
        {
            foreach (var (force, point, atPoint, mode) in queue)
            {
                JVector impulse = mode switch
                {
                    ForceMode.Force => force * dt,
                    ForceMode.Acceleration => force * (be.Mass * dt),
                    ForceMode.Impulse => force,
                    _ => force * be.Mass,
                };
                if (atPoint) { JVector p = point; j.ApplyImpulse(impulse, p); }
                else j.ApplyImpulse(impulse);
            }
            queue.Clear();
        }
    }

    void FinishBody(BodyEntry be, float invDt)
    {
        var b = be.B;
        var j = be.J;
        if (be.Kinematic)
        {
            var (target, rot) = KinematicTarget(be);
            if (!Finite(target, rot, b.SceneObject)) return;
            b.Velocity = (target - be.StepPos) * invDt;
            b.AngularVelocity = rot == be.StepRot ? Vector3.Zero : AngularVelocity(be.StepRot, rot) * invDt;
            be.LastVel = b.Velocity; be.LastAngVel = b.AngularVelocity;
            if (!Same(j.Position, target) || !Same(j.Orientation, rot))
            {
                j.Position = target; j.Orientation = rot;
            }
            if ((Vector3)j.Velocity != Vector3.Zero) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            be.StepPos = target; be.StepRot = rot;
            return;
        }
        b.Velocity = be.LastVel = j.Velocity;
        b.AngularVelocity = be.LastAngVel = j.AngularVelocity;
        Vector3 pos = j.Position;
        Quaternion ori = j.Orientation;
        if (Same(pos, be.WrittenPos) && Same(ori, be.WrittenRot)) return;
        be.WrittenPos = pos; be.WrittenRot = ori;
        var t = b.Transform;
        t.SetPositionAndRotation(pos - Vector3.Transform(be.Com, ori), ori);
        be.Version = t.Version;
        be.StepPos = pos; be.StepRot = ori;
    }

    static (Vector3 Pos, Quaternion Rot) KinematicTarget(BodyEntry be)
    {
        var t = be.B.Transform;
        if (t.Version != be.TargetVersion)
        {
            be.TargetRot = t.Rotation;
            be.Target = t.Position + Vector3.Transform(be.Com, be.TargetRot);
            be.TargetVersion = t.Version;
        }
        return (be.Target, be.TargetRot);
    }

    /// <summary>A node that jumped (set to a reset point, say) arrives there without a push: driving a
    /// kinematic body across metres in one step would fling whatever it passes.</summary>
    static bool IsTeleport(Vector3 from, Vector3 to, Quaternion rFrom, Quaternion rTo)
        => Vector3.DistanceSquared(from, to) > 1f || MathUtil.QuaternionAngle(rFrom, rTo) > 60f;

    static Vector3 AngularVelocity(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0f) d = -d;
        float s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) / s * angle;
    }
}
