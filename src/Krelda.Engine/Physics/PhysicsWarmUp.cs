using System.Diagnostics;
using System.Numerics;

namespace Krelda.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Runs a small scene of its own through every path of the physics once (a compound body
    /// falling onto a box and a triangle floor, the capsule walking into it and through a trigger, casts),
    /// so their code is compiled before play: the first body to fall in the house (the player's ragdoll at a
    /// capture) otherwise pays for it in one frame of 30–70 ms. Returns the milliseconds it took.</summary>
    public static double WarmUp()
    {
        var clock = Stopwatch.StartNew();
        var w = new World(1, SettingsStore.InMemory());
        w.BeginBuild();
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var ramp = w.CreateObject("ramp");
        ramp.Transform.Position = new Vector3(3f, 0f, 0f);
        var tri = new Mesh(MeshKind.Custom, "warm-up ramp")
        {
            Vertices = new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0.5f, -1f), new Vector3(1f, 0.5f, 1f), new Vector3(-1f, 0f, 1f) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var rampCollider = ramp.AddComponent<MeshCollider>();
        rampCollider.Mesh = tri;
        rampCollider.Convex = false;
        var zone = w.CreateObject("zone");
        zone.Transform.Position = new Vector3(0f, 1f, 2f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = new Vector3(2f, 2f, 2f);
        var body = w.CreateObject("body");
        body.Transform.Position = new Vector3(0.2f, 2f, 0f);
        var rb = body.AddComponent<PhysicsBody>();
        rb.Mass = 2f;
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.3f, 0.4f);
        var arm = w.CreateObject("arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        arm.AddComponent<SphereCollider>().Radius = 0.2f;
        var item = w.CreateObject("item");
        item.Transform.Position = new Vector3(3f, 1.5f, 0f);
        item.AddComponent<PhysicsBody>().Velocity = new Vector3(0f, -8f, 0f);
        item.AddComponent<CapsuleCollider>().Radius = 0.1f;
        var player = w.CreateObject("player");
        player.Transform.Position = new Vector3(0f, 1f, 4f);
        var capsule = player.AddComponent<CharacterCapsule>();
        w.EndBuild();
        for (int i = 0; i < 90; i++)
        {
            w.Frame(1f / 60f);
            capsule.Move(new Vector3(0f, -0.05f, -0.04f));
            w.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f);
            w.Physics.SphereCast(new Vector3(0f, 3f, 1f), 0.2f, -Vector3.UnitY, out _, 10f);
            w.Physics.OverlapSphere(body.Transform.Position, 0.5f);
            if (i == 30) rb.AddForce(new Vector3(0f, 40f, 10f), ForceMode.Impulse);
            if (i == 45) rb.IsKinematic = true;
            if (i == 60) rb.IsKinematic = false;
        }
        return clock.Elapsed.TotalMilliseconds;
    }
}
