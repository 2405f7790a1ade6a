/*
 * Builds the visible shape of an item from boxes, spheres, cylinders and cones, picked by the
 * item's Held string and coloured from its Tint. ItemModel is the way in: WorldItem calls it for
 * items lying in the world, BuildItems for the drop templates and BuildHeldCopies for the copies
 * in the hand, so an edit to a shape shows in all three. Arrow, crossbow and shotgun have methods
 * of their own, and BuildHeldCopies also calls the arrow and crossbow ones directly. Colliders
 * come from ItemSize in those callers, so resizing a model here does not resize what the aiming
 * ray or the floor meets.
 */
using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The look of an item, built from primitives under <paramref name="parent"/> with its base at the
    /// parent's origin and its length along X. Each item has a silhouette of its own: a key has a bow, bit and
    /// ward, the crossbow its limbs and string, the shotgun two barrels.</summary>
    void ItemModel(Transform parent, ItemKind k)
    {
        // These shared paints are made before the switch on each call, whichever of them the
        // chosen case goes on to use. Only main and dark follow the item's Tint; the others look
        // the same on every item.
        var main = SceneBuilder.Paint(k.Tint);
        var dark = SceneBuilder.Paint(k.Tint * 0.5f);
        var iron = MetalPaint(0.45f);
        var wood = SceneBuilder.Paint(new Color(0.42f, 0.28f, 0.16f));
        var paper = SceneBuilder.Paint(new Color(0.85f, 0.82f, 0.7f));
        var ink = SceneBuilder.Paint(new Color(0.15f, 0.12f, 0.1f));
        // The local helpers capture b and parent, so a case gives only name, paint, centre and
        // full size. The last argument of Box is a rotation in degrees. Ball takes none, and Rod
        // halves its length because the cylinder mesh is two units tall at scale 1.
        void Box(string n, Material m, Vector3 c, Vector3 s, Vector3 e = default) => b.Visual(n, parent, Mesh.Box, m, c, s, e);
        void Ball(string n, Material m, Vector3 c, Vector3 s) => b.Visual(n, parent, Mesh.Sphere, m, c, s);
        // A round bar of diameter d and length l, along X (or upright with alongX false).
        void Rod(string n, Material m, Vector3 c, float d, float l, bool alongX = true, float yaw = 0)
            => b.Visual(n, parent, Mesh.Cylinder, m, c, new Vector3(d, l * 0.5f, d), alongX ? new Vector3(0, yaw, 90) : Vector3.Zero);

        // The match is on the exact string, case included. Each case must end in return: whatever
        // leaves the switch gets the key shape below it, and so does an item kind added without a
        // case here.
        switch (k.Held)
        {
            case "carKey":
                Box("KeyHead", main, new(-0.12f, 0.05f, 0), new(0.18f, 0.08f, 0.14f));
                Box("KeyBlade", iron, new(0.1f, 0.04f, 0), new(0.28f, 0.03f, 0.06f));
                Ball("KeyButton", SceneBuilder.Paint(new Color(0.6f, 0.1f, 0.1f)), new(-0.12f, 0.09f, 0), new(0.05f, 0.02f, 0.05f));
                return;
            case "avbitare":
            case "chainCutter":
            {
                // The parts scale with len while their thickness stays fixed. At 0.9 each grip is
                // 0.63 long, centred at x -0.315, and so runs from -0.63 to the pivot at 0; at
                // 0.55 it starts at -0.385.
                float len = k.Held == "chainCutter" ? 0.9f : 0.55f;
                // The opposite 8 degree yaws bring the grips together at the pivot and spread them
                // at the rear: with len 0.9 the centre line of GripL goes from about z 0.006 in
                // front to 0.094 behind.
                Box("GripL", main, new(-len * 0.35f, 0.05f, 0.05f), new(len * 0.7f, 0.06f, 0.06f), new(0, 8, 0));
                Box("GripR", main, new(-len * 0.35f, 0.05f, -0.05f), new(len * 0.7f, 0.06f, 0.06f), new(0, -8, 0));
                Box("Jaws", iron, new(len * 0.12f, 0.05f, 0), new(len * 0.3f, 0.07f, 0.09f));
                Rod("Pivot", iron, new(0, 0.05f, 0), 0.08f, 0.1f, alongX: false);
                return;
            }
            case "hammare":
                Box("Handle", wood, new(-0.1f, 0.05f, 0), new(0.75f, 0.08f, 0.08f));
                Box("HammerHead", iron, new(0.3f, 0.07f, 0), new(0.14f, 0.13f, 0.32f));
                return;
            case "screwdriver":
                Rod("Grip", main, new(-0.22f, 0.06f, 0), 0.11f, 0.3f);
                Rod("Shaft", iron, new(0.15f, 0.06f, 0), 0.03f, 0.45f);
                return;
            case "wrench":
                Box("Bar", iron, new(0, 0.03f, 0), new(0.7f, 0.04f, 0.08f));
                // The jaws fill z 0.04 to 0.10 on either side, which leaves a mouth 0.08 wide, the
                // width of the bar.
                Box("JawA", iron, new(0.38f, 0.03f, 0.07f), new(0.12f, 0.04f, 0.06f));
                Box("JawB", iron, new(0.38f, 0.03f, -0.07f), new(0.12f, 0.04f, 0.06f));
                Rod("Ring", iron, new(-0.38f, 0.03f, 0), 0.16f, 0.04f, alongX: false);
                return;
            case "sparkplug":
                Rod("Porcelain", paper, new(-0.1f, 0.06f, 0), 0.09f, 0.3f);
                Rod("Hex", iron, new(0.08f, 0.06f, 0), 0.13f, 0.08f);
                Rod("Thread", iron, new(0.2f, 0.06f, 0), 0.06f, 0.15f);
                return;
            case "brunnsvev":
            case "wheelCrank":
                Box("Arm", main, new(0, 0.05f, 0), new(0.7f, 0.07f, 0.07f));
                Rod("Knob", wood, new(0.33f, 0.15f, 0), 0.09f, 0.2f, alongX: false);
                Box("Socket", iron, new(-0.35f, 0.06f, 0), new(0.12f, 0.12f, 0.12f));
                // Both cranks share arm, knob and socket; this disc under the socket is the one
                // part that tells their shapes apart.
                if (k.Held == "wheelCrank") Rod("Hub", iron, new(-0.35f, 0.03f, 0), 0.3f, 0.05f, alongX: false);
                return;
            case "kugg1":
            case "kugg2":
                Rod("Wheel", main, new(0, 0.06f, 0), 0.5f, 0.12f, alongX: false);
                // Ten teeth at steps of PI / 5, or 36 degrees, close the circle. The count and the
                // step must change together.
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.PI / 5;
                    // The tooth is centred at radius 0.27 and 0.09 deep, so it starts at 0.225,
                    // inside the wheel's radius of 0.25, and leaves no gap. Yaw is in degrees and
                    // negated because a positive yaw turns X towards -Z: for i = 1 the tooth sits
                    // at about (0.218, 0.159) and needs -36 to point outwards.
                    Box("Tooth", main, new(MathF.Cos(a) * 0.27f, 0.06f, MathF.Sin(a) * 0.27f), new(0.09f, 0.12f, 0.07f), new(0, -a * 180 / MathF.PI, 0));
                }
                Rod("Axle", dark, new(0, 0.07f, 0), 0.1f, 0.14f, alongX: false);
                return;
            case "vas":
            case "vas2":
                Ball("Belly", main, new(0, 0.3f, 0), new(0.5f, 0.55f, 0.5f));
                Rod("Neck", main, new(0, 0.62f, 0), 0.2f, 0.2f, alongX: false);
                Rod("Lip", dark, new(0, 0.72f, 0), 0.28f, 0.04f, alongX: false);
                Rod("Foot", dark, new(0, 0.03f, 0), 0.26f, 0.06f, alongX: false);
                return;
            case "melon":
                Ball("Rind", main, new(0, 0.25f, 0), new(0.6f, 0.48f, 0.5f));
                // The discs stand at z -0.14, 0 and 0.14. At the outer two the rind has narrowed
                // to about 0.5 across, so a stripe 0.61 wide stands out of it as a band.
                for (int i = 0; i < 3; i++) Ball("Stripe", dark, new(0, 0.25f, (i - 1) * 0.14f), new(0.61f, 0.46f, 0.05f));
                Rod("Stalk", wood, new(0.3f, 0.3f, 0), 0.03f, 0.08f);
                return;
            case "teddy":
                Ball("Body", main, new(0, 0.3f, 0), new(0.55f, 0.6f, 0.45f));
                Ball("Head", main, new(0, 0.72f, 0), new(0.4f, 0.38f, 0.36f));
                // The face looks along +Z, so snout and eyes sit near the head's front surface at
                // z 0.18; turning the toy means moving them all.
                Ball("Snout", SceneBuilder.Paint(k.Tint * 1.3f), new(0, 0.68f, 0.17f), new(0.16f, 0.12f, 0.12f));
                Ball("EarL", dark, new(-0.15f, 0.9f, 0), new(0.14f));
                Ball("EarR", dark, new(0.15f, 0.9f, 0), new(0.14f));
                Ball("ArmL", main, new(-0.3f, 0.38f, 0.05f), new(0.16f, 0.3f, 0.16f));
                Ball("ArmR", main, new(0.3f, 0.38f, 0.05f), new(0.16f, 0.3f, 0.16f));
                Ball("LegL", main, new(-0.14f, 0.07f, 0.12f), new(0.18f, 0.16f, 0.26f));
                Ball("LegR", main, new(0.14f, 0.07f, 0.12f), new(0.18f, 0.16f, 0.26f));
                Ball("EyeL", ink, new(-0.07f, 0.76f, 0.17f), new(0.04f));
                Ball("EyeR", ink, new(0.07f, 0.76f, 0.17f), new(0.04f));
                return;
            case "meat":
                Ball("Ham", main, new(0, 0.17f, 0), new(0.5f, 0.32f, 0.36f));
                Rod("Bone", paper, new(-0.3f, 0.2f, 0), 0.07f, 0.18f);
                Ball("BoneEnd", paper, new(-0.4f, 0.2f, 0), new(0.1f));
                return;
            case "birdSeed":
                Box("Sack", main, new(0, 0.22f, 0), new(0.4f, 0.44f, 0.28f));
                Ball("Tie", dark, new(0, 0.5f, 0), new(0.16f, 0.12f, 0.12f));
                Box("Label", paper, new(0, 0.24f, 0.145f), new(0.24f, 0.16f, 0.01f));
                return;
            case "book":
                Box("Cover", main, new(0, 0.08f, 0), new(0.55f, 0.16f, 0.4f));
                // The pages are lower and narrower than the cover and show only at the fore edge,
                // where they end at x 0.28 against the cover's 0.275.
                Box("Pages", paper, new(0.02f, 0.08f, 0), new(0.52f, 0.13f, 0.38f));
                Box("Spine", dark, new(-0.27f, 0.08f, 0), new(0.03f, 0.17f, 0.41f));
                return;
            case "message":
            case "padlockCode":
                Box("Sheet", paper, new(0, 0.01f, 0), new(0.5f, 0.02f, 0.36f), new(0, 8, 0));
                // A message gets four thin lines at z 0.1, 0.03, -0.04 and -0.11; a padlockCode
                // gets a single shorter, thicker one at 0.1. The ink is centred just above the
                // sheet's top at y 0.02, so it stays visible, and repeats the sheet's 8 degree yaw
                // to lie square on it.
                for (int i = 0; i < (k.Held == "message" ? 4 : 1); i++)
                    Box("Line", ink, new(-0.02f, 0.022f, 0.1f - i * 0.07f), new(k.Held == "message" ? 0.36f : 0.2f, 0.005f, k.Held == "message" ? 0.02f : 0.06f), new(0, 8, 0));
                return;
            // The four pieces share one shape with frame strips on the same two sides, so only
            // Tint can make them look different.
            case "tb1": case "tb2": case "tb3": case "tb4":
                Box("Canvas", main, new(0, 0.02f, 0), new(0.55f, 0.04f, 0.45f));
                Box("FrameEdge", SceneBuilder.Paint(new Color(0.45f, 0.32f, 0.12f)), new(0, 0.03f, 0.22f), new(0.55f, 0.06f, 0.05f));
                Box("FrameSide", SceneBuilder.Paint(new Color(0.45f, 0.32f, 0.12f)), new(-0.26f, 0.03f, 0), new(0.05f, 0.06f, 0.45f));
                return;
            case "battery":
                Rod("Cell", main, new(0, 0.3f, 0), 0.26f, 0.55f, alongX: false);
                Rod("Band", SceneBuilder.Paint(new Color(0.75f, 0.6f, 0.2f)), new(0, 0.48f, 0), 0.27f, 0.15f, alongX: false);
                Rod("Nub", iron, new(0, 0.61f, 0), 0.08f, 0.06f, alongX: false);
                return;
            case "carbattery":
                Box("Case", main, new(0, 0.25f, 0), new(0.75f, 0.5f, 0.45f));
                Rod("Plus", SceneBuilder.Paint(new Color(0.7f, 0.1f, 0.1f)), new(0.25f, 0.54f, 0), 0.09f, 0.08f, alongX: false);
                Rod("Minus", ink, new(-0.25f, 0.54f, 0), 0.09f, 0.08f, alongX: false);
                return;
            case "gascan":
                Box("Tank", main, new(0, 0.32f, 0), new(0.45f, 0.64f, 0.3f));
                Box("Grip", main, new(0, 0.7f, 0), new(0.3f, 0.06f, 0.06f));
                // Calls b.Visual directly because Rod can only lie along X or stand upright. The Y
                // scale of 0.12 gives a length of 0.24, and -40 degrees about Z leans the top
                // towards +X.
                b.Visual("Spout", parent, Mesh.Cylinder, dark, new(0.22f, 0.72f, 0), new(0.06f, 0.12f, 0.06f), new(0, 0, -40));
                return;
            case "pepperspray":
                Rod("Can", main, new(0, 0.25f, 0), 0.2f, 0.5f, alongX: false);
                Rod("Cap", ink, new(0, 0.55f, 0), 0.12f, 0.1f, alongX: false);
                // BuildHeldCopies places the spray cloud at (0.1, 0.58, 0), just off the end of
                // this nozzle at x 0.09. Move the two together.
                Box("Nozzle", ink, new(0.06f, 0.57f, 0), new(0.06f, 0.04f, 0.04f));
                return;
            case "remote":
                Box("Body", main, new(0, 0.04f, 0), new(0.5f, 0.07f, 0.18f));
                Ball("RedButton", SceneBuilder.Paint(new Color(0.7f, 0.1f, 0.1f)), new(0.12f, 0.08f, 0), new(0.06f, 0.03f, 0.06f));
                Ball("GreenButton", SceneBuilder.Paint(new Color(0.1f, 0.6f, 0.2f)), new(0.02f, 0.08f, 0), new(0.06f, 0.03f, 0.06f));
                Rod("Antenna", iron, new(0.35f, 0.05f, 0), 0.02f, 0.25f);
                return;
            case "freezeTrap":
                Rod("Base", main, new(0, 0.03f, 0), 0.55f, 0.06f, alongX: false);
                for (int i = 0; i < 12; i++)
                {
                    // Twelve steps of 30 degrees. The spikes are round and upright, so unlike the
                    // gear teeth they need no yaw, and at radius 0.24 they stay within the base's
                    // radius of 0.275.
                    float a = i * MathF.PI / 6;
                    b.Visual("Spike", parent, Mesh.Cone, SceneBuilder.Paint(new Color(0.85f, 0.95f, 1f)), new(MathF.Cos(a) * 0.24f, 0.05f, MathF.Sin(a) * 0.24f), new(0.05f, 0.1f, 0.05f));
                }
                Rod("Plate", SceneBuilder.Paint(new Color(0.3f, 0.5f, 0.7f)), new(0, 0.07f, 0), 0.22f, 0.03f, alongX: false);
                return;
            case "topplock":
                Box("Head", main, new(0, 0.15f, 0), new(0.75f, 0.3f, 0.4f));
                // The ports are centred on the head's top face at y 0.3, so half of each 0.02 disc
                // shows. Their x runs -0.27, -0.09, 0.09, 0.27.
                for (int i = 0; i < 4; i++) Rod("Port", ink, new(-0.27f + i * 0.18f, 0.3f, 0), 0.1f, 0.02f, alongX: false);
                for (int i = 0; i < 3; i++) Rod("Bolt", iron, new(-0.3f + i * 0.3f, 0.31f, 0.15f), 0.05f, 0.04f, alongX: false);
                return;
            case "planka":
                Box("Board", main, new(0, 0.06f, 0), new(2.1f, 0.1f, 0.28f));
                // The board's top is at y 0.11 and this strip spans 0.1095 to 0.1145, so it stands
                // proud of the wood instead of sharing its surface.
                Box("Grain", dark, new(0, 0.112f, 0.05f), new(2.0f, 0.005f, 0.02f));
                Rod("Nail", iron, new(0.95f, 0.12f, 0.06f), 0.02f, 0.05f, alongX: false);
                return;
            case "woodenStick":
                Rod("Stick", main, new(0, 0.05f, 0), 0.08f, 1.6f);
                Ball("Knot", dark, new(0.3f, 0.05f, 0.03f), new(0.1f, 0.08f, 0.06f));
                return;
            case "arrow":
                ArrowModel(parent, new Vector3(0, 0.05f, 0));
                return;
            case "ammo":
                for (int i = 0; i < 2; i++)
                {
                    // The two shells lie at z -0.07 and 0.07, which leaves 0.02 between them at a
                    // diameter of 0.12. The brass is 0.005 thicker so that it covers the shell
                    // where they overlap.
                    Rod("Shell", main, new(0.02f, 0.06f, -0.07f + i * 0.14f), 0.12f, 0.32f);
                    Rod("Brass", SceneBuilder.Paint(new Color(0.75f, 0.6f, 0.25f)), new(-0.16f, 0.06f, -0.07f + i * 0.14f), 0.125f, 0.07f);
                }
                return;
            case "armborst":
                // With loaded false the model brings its own slack string. The held copy does not
                // come through here, since BuildHeldCopies skips ItemModel for it.
                CrossbowModel(parent, main, wood, iron, loaded: false);
                return;
            case "oldShotgun":
                ShotgunModel(parent, wood, iron);
                return;
            case "gunDel1":
                // The three gunDel shapes are drawn apart from ShotgunModel and share no sizes
                // with it, so a change to the whole gun has to be repeated in them by hand.
                Rod("BarrelA", iron, new(0, 0.06f, 0.04f), 0.08f, 1.4f);
                Rod("BarrelB", iron, new(0, 0.06f, -0.04f), 0.08f, 1.4f);
                return;
            case "gunDel2":
                Box("Action", iron, new(0, 0.1f, 0), new(0.4f, 0.16f, 0.12f));
                Box("Guard", iron, new(0.02f, 0.0f, 0), new(0.2f, 0.03f, 0.04f));
                Box("Trigger", ink, new(0.02f, 0.03f, 0), new(0.03f, 0.08f, 0.03f), new(0, 0, 15));
                return;
            case "gunDel3":
                // The 8 degree tilt lowers the rear end by about 0.05, to y 0.13, which is why the
                // plate is centred at 0.14 and not at the butt's 0.18.
                Box("Butt", wood, new(0, 0.18f, 0), new(0.7f, 0.22f, 0.16f), new(0, 0, 8));
                Box("ButtPlate", ink, new(-0.35f, 0.14f, 0), new(0.04f, 0.3f, 0.17f));
                return;
        }
        // The keys.
        b.Visual("Bit", parent, Mesh.Box, main, new(0.08f, 0.04f, 0), new(0.34f, 0.06f, 0.06f));
        b.Visual("Bow", parent, Mesh.Cylinder, main, new(-0.14f, 0.04f, 0), new(0.18f, 0.03f, 0.18f));
        // A dark disc stands in for the hole, as nothing is cut out of the mesh. Its top is at y
        // 0.076 against the bow's 0.07, so it shows from above.
        b.Visual("BowHole", parent, Mesh.Cylinder, ink, new(-0.14f, 0.045f, 0), new(0.08f, 0.031f, 0.08f));
        // Ends at x 0.25, flush with the end of the bit, and sticks out to one side only.
        b.Visual("Ward", parent, Mesh.Box, main, new(0.22f, 0.04f, 0.06f), new(0.06f, 0.05f, 0.1f));
    }

    /// <summary>
    /// The point at is the middle of the shaft, with the tip towards +X. The prefix keeps part
    /// names distinct: the crossbow's dart passes "Rail" and gets "RailShaft", "RailTip" and
    /// "RailFletch".
    /// </summary>
    void ArrowModel(Transform parent, Vector3 at, string prefix = "")
    {
        var shaft = SceneBuilder.Paint(new Color(0.8f, 0.75f, 0.65f));
        // A raw cylinder scale holds half the length, so 0.45 gives a shaft 0.9 long from -0.45 to
        // 0.45 about its middle. The tip offset of 0.45 depends on that.
        b.Visual(prefix + "Shaft", parent, Mesh.Cylinder, shaft, at, new(0.035f, 0.45f, 0.035f), new(0, 0, 90));
        b.Visual(prefix + "Tip", parent, Mesh.Cone, MetalPaint(0.6f), at + new Vector3(0.45f, 0, 0), new(0.07f, 0.14f, 0.07f), new(0, 0, -90));
        // Two thin boxes, one upright and one flat, cross to make the feathers. They end at -0.45,
        // level with the shaft's tail.
        b.Visual(prefix + "Fletch", parent, Mesh.Box, SceneBuilder.Paint(new Color(0.7f, 0.15f, 0.1f)), at + new Vector3(-0.38f, 0, 0), new(0.14f, 0.1f, 0.01f));
        b.Visual(prefix + "Fletch", parent, Mesh.Box, SceneBuilder.Paint(new Color(0.7f, 0.15f, 0.1f)), at + new Vector3(-0.38f, 0, 0), new(0.14f, 0.01f, 0.1f));
    }

    /// <summary>Stock along X, limbs swept back across Z, the string drawn back (loaded) or slack forward.</summary>
    void CrossbowModel(Transform parent, Material limbs, Material wood, Material iron, bool loaded)
    {
        b.Visual("Stock", parent, Mesh.Box, wood, new(-0.2f, 0.1f, 0), new(1.2f, 0.1f, 0.1f));
        b.Visual("Grip", parent, Mesh.Box, wood, new(-0.5f, 0.0f, 0), new(0.12f, 0.18f, 0.09f), new(0, 0, -15));
        b.Visual("LimbL", parent, Mesh.Box, limbs, new(0.32f, 0.12f, 0.28f), new(0.07f, 0.05f, 0.6f), new(0, 20, 0));
        b.Visual("LimbR", parent, Mesh.Box, limbs, new(0.32f, 0.12f, -0.28f), new(0.07f, 0.05f, 0.6f), new(0, -20, 0));
        // When loaded is true no string is built at all: BuildHeldCopies passes true and hangs a
        // drawn and a slack string on objects of their own, which can be switched. Its slack
        // string repeats this position and size, so change both together.
        if (!loaded) b.Visual("String", parent, Mesh.Box, SceneBuilder.Paint(new Color(0.85f, 0.85f, 0.8f)), new(0.22f, 0.12f, 0), new(0.015f, 0.015f, 1.1f));
        b.Visual("Stirrup", parent, Mesh.Box, iron, new(0.42f, 0.1f, 0), new(0.05f, 0.05f, 0.2f));
    }

    /// <summary>
    /// Used for both the lying and the held shotgun through ItemModel. The held copy's "Load" and
    /// "OpenEmpty" clips turn the object above these parts, so the whole gun tilts as one piece.
    /// </summary>
    void ShotgunModel(Transform parent, Material wood, Material iron)
    {
        b.Visual("Stock", parent, Mesh.Box, wood, new(-0.55f, 0.14f, 0), new(0.7f, 0.2f, 0.14f), new(0, 0, 8));
        b.Visual("Action", parent, Mesh.Box, iron, new(-0.12f, 0.18f, 0), new(0.25f, 0.14f, 0.13f));
        b.Visual("Forend", parent, Mesh.Box, wood, new(0.25f, 0.15f, 0), new(0.45f, 0.07f, 0.12f));
        // The barrels are 1.1 long and, with diameter 0.07 at z 0.035 and -0.035, just touch. The
        // shell in BuildHeldCopies uses the same y and z as BarrelA and must follow if this one
        // moves.
        b.Visual("BarrelA", parent, Mesh.Cylinder, iron, new(0.45f, 0.21f, 0.035f), new(0.07f, 0.55f, 0.07f), new(0, 0, 90));
        b.Visual("BarrelB", parent, Mesh.Cylinder, iron, new(0.45f, 0.21f, -0.035f), new(0.07f, 0.55f, 0.07f), new(0, 0, 90));
    }
}
