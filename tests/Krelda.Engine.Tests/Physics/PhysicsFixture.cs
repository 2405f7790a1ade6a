/*
 * Scene builders and recording behaviours shared by the physics tests. Fx creates worlds, boxes,
 * floors and balls and advances time in fixed steps. TriggerLog and CapsuleDriver are components
 * that the world calls back during those steps, and they keep what they saw for the test to read
 * afterwards. Their fields are filled in just after AddComponent, so attach them before stepping
 * the world.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: boxes, bodies and a step driver.</summary>
static class Fx
{
    public static World NewWorld() => new(1) { RethrowHookErrors = true };

    /// <summary>
    /// Adds a collider but no body, so the box is static unless the caller adds a PhysicsBody. The
    /// node sits at the box's centre.
    /// </summary>
    public static BoxCollider Box(World w, string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, Transform parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = center;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A 20 × 1 × 20 slab whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(World w, float top = 0f, string name = "Floor")
    {
        // Half the 1 m height below top: for top = 0 the slab spans -1 to 0.
        var f = Box(w, name, new Vector3(0, top - 0.5f, 0), new Vector3(20, 1, 20));
        f.SceneObject.Tag = "golv";
        return f;
    }

    /// <summary>
    /// The mass is passed on unchecked, which lets a test hand in 0 to see how the body deals with
    /// it.
    /// </summary>
    public static PhysicsBody Ball(World w, string name, Vector3 pos, float radius = 0.5f, float mass = 1f)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = pos;
        o.AddComponent<SphereCollider>().Radius = radius;
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        return b;
    }

    /// <summary>
    /// Each frame lasts exactly one fixed step, so tests can count n frames as n physics steps.
    /// </summary>
    public static void Steps(World w, int n) { for (int i = 0; i < n; i++) w.Frame(GameTime.FixedStep); }

    /// <summary>
    /// Layer 9 gives 512. C# uses only the low five bits of the shift count, so distinct results
    /// need layers 0 to 31.
    /// </summary>
    public static int Bit(int layer) => 1 << layer;
}

/// <summary>Writes every trigger hook it gets into a shared log.</summary>
sealed class TriggerLog : Behaviour
{
    /// <summary>
    /// Several loggers may share one list, which keeps the order of events across objects; id tells
    /// their lines apart.
    /// </summary>
    public List<string> log;
    public string id;
    protected internal override void OnTriggerEnter(Collider other) => log.Add($"{id}:enter:{other.Name}");
    protected internal override void OnTriggerStay(Collider other) => log.Add($"{id}:stay:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => log.Add($"{id}:exit:{other.Name}");

    public static TriggerLog On(SceneObject o, List<string> log, string id)
    {
        var t = o.AddComponent<TriggerLog>();
        t.log = log; t.id = id;
        return t;
    }
}

/// <summary>Drives a character capsule from its physics step, as the player controller does.</summary>
sealed class CapsuleDriver : Behaviour
{
    public CharacterCapsule cap;
    public Vector3 speed;
    public bool simple = true;
    public Vector3 motionPerStep;
    /// <summary>
    /// Written only on the Move path, so it keeps its default while simple is true.
    /// </summary>
    public CollisionFlags lastFlags;
    public List<(float y, bool grounded, Vector3 velocity)> trace = new();
    protected internal override void OnPhysicsStep()
    {
        if (simple) cap.SimpleMove(speed);
        else lastFlags = cap.Move(motionPerStep);
        // Recorded after the move, so each entry holds that step's result, one entry per physics
        // step.
        trace.Add((cap.Transform.Position.Y, cap.IsGrounded, cap.Velocity));
    }

    /// <summary>
    /// Builds a player whose node is at the feet: the capsule's centre is raised by half its
    /// height, so a height of 2 spans 0 to 2 above the node.
    /// </summary>
    public static CapsuleDriver Player(World w, Vector3 feet, float radius = 0.4f, float height = 2f, float stepOffset = 0.3f)
    {
        var o = w.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = feet;
        var cap = o.AddComponent<CharacterCapsule>();
        cap.Radius = radius; cap.Height = height; cap.StepOffset = stepOffset;
        cap.Center = new Vector3(0, height / 2f, 0);
        var d = o.AddComponent<CapsuleDriver>();
        d.cap = cap;
        return d;
    }
}
