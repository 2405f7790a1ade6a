using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The pieces of the frozen statue that break off it (its skirt stays standing).</summary>
    public static readonly string[] FrozenStatuePieces = { "KreldaFreezedollTop", "KreldaFreezedollHead", "KreldaFreezedollArmL", "KreldaFreezedollArmR" };

    /// <summary>Krelda in ice, caught as the trap took her: bent forward, both arms reaching out. The skirt is
    /// the standing part (solid, on the statue itself); the upper body, the head and the arms each have a
    /// kinematic body of their own, so that the shattering only has to let them go. The volume over the head
    /// is the one that shatters a statue whose head meets a floor.</summary>
    void FrozenStatueTemplate()
    {
        const string name = "KreldaFreezedoll";
        var t = b.Template(name, "Untagged", HouseLayers.Ragdoll);
        var ice = new Material(new Color(0.62f, 0.8f, 0.95f)) { Emission = new Color(0.06f, 0.1f, 0.14f) };
        var frost = new Material(new Color(0.88f, 0.93f, 0.97f)) { Emission = new Color(0.1f, 0.12f, 0.14f) };
        var deep = new Material(new Color(0.25f, 0.4f, 0.55f));

        // What stays standing: the skirt from the knees down, narrowing, its top edge jagged where the rest broke off.
        b.Visual(name + "Skirt", t.Transform, Mesh.Cylinder, ice, new(0, 0.35f, 0), new(1.2f, 0.35f, 1.06f), layer: HouseLayers.Ragdoll);
        b.Visual(name + "SkirtUpper", t.Transform, Mesh.Cylinder, ice, new(0, 0.92f, 0), new(1.08f, 0.23f, 0.95f), layer: HouseLayers.Ragdoll);
        for (int i = 0; i < 9; i++)
        {
            // Shards standing up round the rim, tilted out, of uneven height.
            float a = i * MathF.Tau / 9, tall = 0.12f + ((i * 7) % 4) * 0.05f;
            b.Visual(name + "Shard", t.Transform, Mesh.Box, ice, new(MathF.Sin(a) * 0.46f, 1.15f + tall * 0.5f, MathF.Cos(a) * 0.41f),
                new(0.2f, tall, 0.05f), new(MathF.Cos(a) * -12f, a * MathUtil.Rad2Deg, MathF.Sin(a) * 12f), layer: HouseLayers.Ragdoll);
        }
        b.Visual(name + "Hem", t.Transform, Mesh.Cylinder, frost, new(0, 0.08f, 0), new(1.24f, 0.08f, 1.08f), layer: HouseLayers.Ragdoll);
        b.Collider(t, new(0, 0.6f, 0), new(1.0f, 1.2f, 0.9f));

        SceneObject Piece(string part, Vector3 at, Vector3 euler)
        {
            var p = b.Create(name + part, t.Transform, at, euler, layer: HouseLayers.Ragdoll);
            var body = p.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = 2f;
            body.AngularDrag = 2f;
            return p;
        }

        // The bent upper body, the rest of the skirt with it: the chest's capsule is also its hull once it falls.
        var top = Piece("Top", new(0, 1.2f, 0), Vector3.Zero);
        b.Visual(name + "UpperSkirt", top.Transform, Mesh.Cone, ice, Vector3.Zero, new(1.05f, 1.3f, 0.92f), layer: HouseLayers.Ragdoll);
        b.Collider(top, new(0, 0.5f, 0), new(0.8f, 0.95f, 0.7f));
        var chest = b.Visual(name + "Chest", top.Transform, Mesh.Capsule, ice, new(0, 1.05f, 0.15f), new(0.72f, 0.45f, 0.6f), new(28, 0, 0), layer: HouseLayers.Ragdoll);
        b.Visual(name + "Shawl", top.Transform, Mesh.Sphere, frost, new(0, 1.35f, 0.25f), new(0.9f, 0.3f, 0.66f), new(28, 0, 0), layer: HouseLayers.Ragdoll);
        var hull = chest.AddComponent<MeshCollider>();
        hull.Mesh = Mesh.Capsule;
        hull.Convex = false;

        var head = Piece("Head", new(0, 3.22f, 0.62f), new(-10, 0, 0));
        b.Visual(name + "Face", head.Transform, Mesh.Sphere, ice, Vector3.Zero, new(0.4f, 0.52f, 0.44f), layer: HouseLayers.Ragdoll);
        b.Visual(name + "Hair", head.Transform, Mesh.Sphere, frost, new(0, 0.12f, -0.08f), new(0.5f, 0.42f, 0.52f), layer: HouseLayers.Ragdoll);
        foreach (var sx in new[] { -0.09f, 0.09f })
            b.Visual(name + "Socket", head.Transform, Mesh.Sphere, deep, new(sx, 0.06f, 0.2f), new(0.12f, 0.08f, 0.06f), layer: HouseLayers.Ragdoll);
        b.Visual(name + "Mouth", head.Transform, Mesh.Sphere, deep, new(0, -0.14f, 0.19f), new(0.13f, 0.1f, 0.05f), layer: HouseLayers.Ragdoll);
        // A block, not a ball: a head of ice that rolled off across the room would read as a bowling ball.
        b.Collider(head, Vector3.Zero, new(0.38f, 0.46f, 0.4f));
        b.Visual(name + "ChristmasHat", head.Transform, Mesh.Cone, SceneBuilder.Paint(new Color(0.7f, 0.05f, 0.05f)), new(0, 0.22f, -0.04f), new(0.42f, 0.5f, 0.42f),
            layer: HouseLayers.Ragdoll).SetActive(false);

        foreach (var (part, x) in new[] { ("ArmL", -0.57f), ("ArmR", 0.57f) })
        {
            // Reaching forward and down, as she was when the trap took her.
            var arm = Piece(part, new(x, 2.55f, 0.35f), new(-65, 0, 0));
            b.Visual(name + part + "Sleeve", arm.Transform, Mesh.Capsule, ice, new(0, -0.55f, 0), new(0.17f, 0.55f, 0.17f), layer: HouseLayers.Ragdoll);
            b.Visual(name + part + "Hand", arm.Transform, Mesh.Sphere, frost, new(0, -1.2f, 0.04f), new(0.16f, 0.22f, 0.09f), layer: HouseLayers.Ragdoll);
            b.Collider(arm, new(0, -0.62f, 0), new(0.24f, 1.25f, 0.24f));
        }

        b.Collider(t, new(0, 3.25f, 0.62f), new(0.5f, 0.4f, 0.5f), trigger: true);
        var root = t.AddComponent<PhysicsBody>();
        root.IsKinematic = true;
        t.AddComponent<AudioSource>().SpatialBlend = 1f;
        World.RegisterTemplate(name, t);
    }
}
