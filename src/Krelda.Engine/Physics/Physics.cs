using System.Numerics;

namespace Krelda.Engine;

// Shell of the physics facade. The public surface below is what game and content code use; the
// implementation (Jitter2 behind it, triggers, casts, the character capsule) fills these bodies.

/// <summary>Layers 0..31 by name. A layer mask is a bit set of layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int All = ~0;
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
    public SceneObject SceneObject => Collider?.SceneObject;
    public Transform Transform => Collider?.Transform;
    public PhysicsBody Body => Collider?.AttachedBody;
}

/// <summary>Base of all colliders. Static unless a <see cref="PhysicsBody"/> is on the object or a parent.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;
    /// <summary>The body this collider moves with (on its own object or a parent), if any.</summary>
    public PhysicsBody AttachedBody => SceneObject?.GetComponentInParent<PhysicsBody>();
}

public sealed class BoxCollider : Collider { public Vector3 Size = Vector3.One; }
public sealed class SphereCollider : Collider { public float Radius = 0.5f; }
/// <summary>Capsule along the local Y axis.</summary>
public sealed class CapsuleCollider : Collider { public float Radius = 0.5f; public float Height = 2f; }
/// <summary>The convex hull of a mesh's vertices.</summary>
public sealed class MeshCollider : Collider { public Mesh Mesh; }

/// <summary>A simulated body: gravity, forces, velocity; kinematic bodies follow their node.</summary>
public sealed class PhysicsBody : Component
{
    public bool IsKinematic;
    public bool UseGravity = true;
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
}

[Flags] public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>The player's kinematic capsule: sweep and slide, step offset, slope limit.</summary>
public sealed class CharacterCapsule : Collider
{
    public float Height = 2f;
    public float Radius = 0.5f;
    public float StepOffset = 0.3f;
    public float SlopeLimit = 45f;
    public float SkinWidth = 0.02f;
    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public CollisionFlags Move(Vector3 motion) => throw new NotImplementedException();
    /// <summary>Moves at <paramref name="speed"/> (units per second, horizontal) and applies gravity itself.</summary>
    public bool SimpleMove(Vector3 speed) => throw new NotImplementedException();
}

public sealed class PhysicsWorld
{
    readonly World world;
    internal PhysicsWorld(World world) { this.world = world; }

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, TriggerQuery triggers = TriggerQuery.Ignore) => throw new NotImplementedException();
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, TriggerQuery triggers = TriggerQuery.Ignore) => throw new NotImplementedException();
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.All,
        TriggerQuery triggers = TriggerQuery.Ignore) => throw new NotImplementedException();
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) => throw new NotImplementedException();

    /// <summary>One fixed step: bodies move, then trigger enter/stay/exit hooks run.</summary>
    internal void Step(float dt) { }
}
