using System.Numerics;

namespace Krelda.Engine;

// The physics facade. Game and content code see only these types; Jitter2 stays behind PhysicsWorld.

/// <summary>Layers 0..31 by name. A layer mask is a bit set of layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int All = ~0;
    /// <summary>What a cast without a mask hits: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycast = ~(1 << IgnoreRaycast);
    static readonly string[] names = new string[32];
    static Layers()
    {
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }
    public static void Define(int layer, string name) { lock (names) names[layer] = name; }
    public static int NameToLayer(string name) { lock (names) return Array.IndexOf(names, name); }
    public static string LayerToName(int layer) => names[layer];
    public static int Mask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"No layer named '{n}'.");
            m |= 1 << l;
        }
        return m;
    }
}

public enum TriggerQuery { Ignore, Collide }
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public SceneObject? SceneObject => Collider?.SceneObject;
    public Transform? Transform => Collider?.Transform;
    public PhysicsBody? Body => Collider?.AttachedBody;
}

/// <summary>Base of all colliders. Static unless a <see cref="PhysicsBody"/> is on the object or a parent.
/// A collider takes part in the simulation and in queries while it is enabled and its object is active.</summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; ShapeChanged(); } }
    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>A shape value was written: the physics compares the shape at its next step (instead of
    /// comparing every collider's every step).</summary>
    protected void ShapeChanged() { if (entry != null) World.Physics.ShapeWritten(entry); }
    /// <summary>The body this collider moves with (on its own object or a parent), if any.</summary>
    public PhysicsBody? AttachedBody => SceneObject?.GetComponentInParent<PhysicsBody>();

    [NotCopied] internal ColliderEntry? entry;
    [NotCopied] internal int physicsId;
    [NotCopied] internal bool reportedBadShape;

    /// <summary>True while the collider is in the simulation (it may join at the next step or query).</summary>
    public bool InSimulation => entry != null || (Enabled && activatedDelivered && SceneObject != null && !SceneObject.IsDestroyed);

    protected internal override void OnActivated() { if (Enabled) World.Physics.Register(this); }
    protected internal override void OnDeactivated() => World.Physics.Unregister(this);
    protected internal override void OnEnabledChanged(bool value)
    {
        if (!activatedDelivered) return;
        if (value) World.Physics.Register(this); else World.Physics.Unregister(this);
    }
    protected internal override void OnDestroyed() { World.Physics.Unregister(this); World.Physics.Forget(this); }

    /// <summary>The values the shape is built from; a change rebuilds it.</summary>
    internal abstract ShapeSignature Signature();
    /// <summary>Builds the engine shape for the node's absolute scale; the offset (already scaled, in the
    /// node's rotation frame) is added to the centre.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape? BuildShape(Vector3 scale, out Vector3 offset);
    /// <summary>Per-triangle shapes for a static non-convex mesh; null for everything else.</summary>
    internal virtual List<Jitter2.Collision.Shapes.RigidBodyShape>? BuildTriangles(Vector3 scale) => null;

    internal float Positive(float v, string what)
    {
        if (v > 1e-4f && float.IsFinite(v)) return v;
        if (!reportedBadShape)
        {
            reportedBadShape = true;
            World.Log.Error($"{GetType().Name} on '{Name}' has {what} {v}; using 0.0001.");
        }
        return 1e-4f;
    }
}

internal struct ShapeSignature : IEquatable<ShapeSignature>
{
    public Vector3 A;
    public float B, C;
    public object? Ref;
    public int RefVersion;
    public Vector3 Center;
    public bool Trigger;
    public bool Equals(ShapeSignature o) => A == o.A && B == o.B && C == o.C && ReferenceEquals(Ref, o.Ref) && RefVersion == o.RefVersion && Center == o.Center && Trigger == o.Trigger;
    public override bool Equals(object? obj) => obj is ShapeSignature s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(A, B, C, Center, Trigger);
}

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }
    internal override ShapeSignature Signature() => new() { A = Size, Center = Center, Trigger = IsTrigger };
    internal override Jitter2.Collision.Shapes.RigidBodyShape BuildShape(Vector3 s, out Vector3 offset)
    {
        offset = Vector3.Zero;
        return new Jitter2.Collision.Shapes.BoxShape(Positive(MathF.Abs(Size.X) * s.X, "size"), Positive(MathF.Abs(Size.Y) * s.Y, "size"), Positive(MathF.Abs(Size.Z) * s.Z, "size"));
    }
}

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    internal override ShapeSignature Signature() => new() { B = Radius, Center = Center, Trigger = IsTrigger };
    internal override Jitter2.Collision.Shapes.RigidBodyShape BuildShape(Vector3 s, out Vector3 offset)
    {
        offset = Vector3.Zero;
        return new Jitter2.Collision.Shapes.SphereShape(Positive(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), "radius"));
    }
}

/// <summary>Capsule along the local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    internal override ShapeSignature Signature() => new() { B = Radius, C = Height, Center = Center, Trigger = IsTrigger };
    internal override Jitter2.Collision.Shapes.RigidBodyShape BuildShape(Vector3 s, out Vector3 offset)
    {
        offset = Vector3.Zero;
        return ShapeFactory.Capsule(Positive(Radius * MathF.Max(s.X, s.Z), "radius"), Height * s.Y);
    }
}

/// <summary>The convex hull of a mesh's vertices (primitive meshes use their exact shape). With
/// <see cref="Convex"/> false a static, solid mesh collider collides with the mesh's own triangles instead
/// (a room shell, a trough); on a body or as a trigger it stays the hull.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    bool convex = true;
    /// <summary>The mesh; its own changes (<c>Mesh.Version</c>) are looked at every step.</summary>
    public Mesh? Mesh { get => mesh; set { mesh = value; ShapeChanged(); } }
    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }
    internal override ShapeSignature Signature() => new() { Ref = Mesh, RefVersion = Mesh?.Version ?? 0, B = Convex ? 1f : 0f, Center = Center, Trigger = IsTrigger };
    internal override Jitter2.Collision.Shapes.RigidBodyShape? BuildShape(Vector3 s, out Vector3 offset)
        => ShapeFactory.FromMesh(this, Mesh!, s, out offset);
    internal override List<Jitter2.Collision.Shapes.RigidBodyShape>? BuildTriangles(Vector3 s)
        => Convex || IsTrigger ? null : ShapeFactory.Triangles(this, Mesh!, s);
}

/// <summary>A simulated body: gravity, forces, velocity. Kinematic bodies follow their node; the others
/// write their pose back to it after every physics step. Its colliders are those on its object and on
/// children that have no body of their own.</summary>
public sealed class PhysicsBody : Component
{
    public bool IsKinematic;
    public bool UseGravity = true;
    public float Mass = 1f;
    /// <summary>Linear drag per second (velocity is scaled by 1 / (1 + drag × dt) each step).</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>World velocity, read back after every step; a value written here replaces the body's.</summary>
    public Vector3 Velocity;
    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity;

    [NotCopied] internal BodyEntry? entry;
    [NotCopied] internal List<(Vector3 force, Vector3 point, bool atPoint, ForceMode mode)>? pending;

    /// <summary>Queues a push for the next physics step. Force and Acceleration act over the step time;
    /// Impulse and VelocityChange act at once. Kinematic bodies ignore pushes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Queue(force, default, false, mode);
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => Queue(force, position, true, mode);

    void Queue(Vector3 force, Vector3 position, bool atPoint, ForceMode mode)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
            throw new ArgumentException($"Force {force} on '{Name}' is not finite.", nameof(force));
        (pending ??= new()).Add((force, position, atPoint, mode));
    }

    protected internal override void OnActivated() => World.Physics.RegisterBody(this);
    protected internal override void OnDeactivated() => World.Physics.UnregisterBody(this);
    protected internal override void OnDestroyed() => World.Physics.UnregisterBody(this);
}

[Flags] public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }
