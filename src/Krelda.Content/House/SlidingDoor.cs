using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The landing's wall cupboard with a sliding front: the front covers it at x 18.6..22.6 (centre
    /// 20.6073) and slides west to centre 16.31, along the north wall.</summary>
    public static readonly Vector3 SlidingDoorPlateAt = new(20.6f, UpperY, 21.7f);
    const float SlidingFrontZ = 23.2f;

    /// <summary>A tall cupboard built into the landing's north wall whose front slides aside while someone stands
    /// on the loose board before it (or something lies there); inside, an old doll sits among cobwebs.</summary>
    void BuildSlidingDoor()
    {
        var upper = groups["Level_Upper"].Transform;
        var wood = Wood(0.75f);
        var dark = Wood(0.45f);
        const float y = UpperY, h = 3.2f;
        // The cupboard: back, sides, top and a shelf, open at the front.
        b.SolidBox("SlidingDoorCupboardBack", upper, dark, new(20.6f, y + h / 2, 23.78f), new(3.9f, h, 0.06f));
        b.SolidBox("SlidingDoorCupboardSideW", upper, wood, new(18.64f, y + h / 2, 23.58f), new(0.08f, h, 0.7f));
        b.SolidBox("SlidingDoorCupboardSideE", upper, wood, new(22.56f, y + h / 2, 23.58f), new(0.08f, h, 0.7f));
        b.SolidBox("SlidingDoorCupboardTop", upper, wood, new(20.6f, y + h - 0.04f, 23.58f), new(4.0f, 0.08f, 0.7f));
        b.SolidBox("SlidingDoorCupboardShelf", upper, wood, new(20.6f, y + 1.2f, 23.58f), new(3.84f, 0.06f, 0.64f));
        // What sits in it.
        var doll = b.Create("SlidingDoorDoll", upper, new(20.9f, y + 1.23f, 23.55f), new(0, 180, 0));
        b.Visual("SlidingDoorDollDress", doll.Transform, Mesh.Cone, SceneBuilder.Paint(new Color(0.5f, 0.42f, 0.4f), Textures.Fabric), new(0, 0, 0), new(0.3f, 0.45f, 0.26f));
        b.Visual("SlidingDoorDollHead", doll.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.82f, 0.78f, 0.7f)), new(0, 0.52f, 0), new(0.17f));
        foreach (var sx in new[] { -0.035f, 0.035f })
            b.Visual("SlidingDoorDollEye", doll.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.05f, 0.04f, 0.04f)), new(sx, 0.54f, 0.075f), new(0.03f));
        b.Visual("SlidingDoorCobweb", upper, Mesh.Box, new Material(new Color(0.85f, 0.85f, 0.85f, 0.25f), "Transparent"), new(19.4f, y + 2.6f, 23.5f), new(1.2f, 0.9f, 0.02f), new(0, 0, 25));

        // The sliding front, shut; it runs on the floor in front of the wall.
        var front = b.Create("SlidingDoor", upper, new(20.6073f, y + h / 2, SlidingFrontZ), layer: HouseLayers.Mechanisms);
        b.Visual("SlidingDoorPanel", front.Transform, Mesh.Box, Wood(0.9f), Vector3.Zero, new(3.96f, h - 0.05f, 0.1f));
        b.Visual("SlidingDoorGrip", front.Transform, Mesh.Box, MetalPaint(0.6f), new(-1.7f, 0.1f, -0.07f), new(0.08f, 0.5f, 0.05f));
        b.Collider(front, Vector3.Zero, new(3.96f, h - 0.05f, 0.1f));
        front.AddComponent<PhysicsBody>().IsKinematic = true;
        front.AddComponent<AudioSource>().SpatialBlend = 1f;

        // The loose board before it that works it.
        var plate = b.Trigger("SlidingDoorPlate", upper, SlidingDoorPlateAt + new Vector3(0, 0.3f, 0), new(1.5f, 0.6f, 1.3f), layer: HouseLayers.Triggers);
        b.Visual("SlidingDoorPlateBoard", plate.Transform, Mesh.Box, Wood(0.6f), new(0, -0.29f, 0), new(1.4f, 0.03f, 1.2f));
    }
}
