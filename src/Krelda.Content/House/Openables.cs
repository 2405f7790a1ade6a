using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>How an openable moves: swings about its hinge (yaw), tips about its lower edge (pitch), slides
/// out along its own forward axis, or lifts.</summary>
public enum OpenMotion { Swing, Tip, Slide, Lift }

/// <summary>An openable's family: its clip names and its starting tag. <paramref name="RattleClip"/> is the
/// locked clip others play on it when it is not its own (Krelda and the open button rattle every
/// "innerdoorLocked" door with "InnerdoorLocked").</summary>
public sealed record OpenFamily(string OpenClip, string CloseClip, string? LockedClip, float Seconds, string? RattleClip = null)
{
    // An inner door swings in the time its script waits before it tags itself open (0.4 s): a leaf still
    // swinging after that would meet the player again.
    public static readonly OpenFamily Inner = new("InnerdoorOpen", "InnerdoorClose", "InnerdoorLocked", 0.4f);
    public static readonly OpenFamily InnerLeft = new("InnerdoorLeftOpen", "InnerdoorLeftClose", null, 1.5f);
    public static readonly OpenFamily Back = new("BackDoorOpen", "BackDoorClose", "BackDoorLocked", 1.0f, RattleClip: "InnerdoorLocked");
    public static readonly OpenFamily Small = new("SmallDoorOpen", "SmallDoorClose", "SmallDoorLocked", 1.0f);
    public static readonly OpenFamily Garde1 = new("Garde1Open", "Garde1Close", null, 0.5f);
    public static readonly OpenFamily Kitchen1 = new("KitchenDoor1Open", "KitchenDoor1Close", null, 0.5f);
    public static readonly OpenFamily Kitchen2 = new("KitchenDoor2Open", "KitchenDoor2Close", null, 0.5f);
    public static readonly OpenFamily Kyl = new("KylOpen", "KylClose", null, 0.5f);
    public static readonly OpenFamily Loda1 = new("Loda1Open", "Loda1Close", null, 0.5f);
    public static readonly OpenFamily Loda2 = new("Loda2Open", "Loda2Close", null, 0.5f);
    public static readonly OpenFamily VitrinHallL = new("VitrindoorHallLOpen", "VitrindoorHallLClose", null, 1.0f);
    public static readonly OpenFamily VitrinHallR = new("VitrindoorHallOpen", "VitrindoorHallClose", null, 1.0f);
    public static readonly OpenFamily VitrinVRL = new("VitrindoorVRLOpen", "VitrindoorVRLClose", null, 1.0f);
    public static readonly OpenFamily VitrinVRR = new("VitrindoorVRROpen", "VitrindoorVRRClose", null, 1.0f);
    public static readonly OpenFamily Baklucka = new("bakluckaOpen", "bakluckaClose", null, 1.0f);
    public static readonly OpenFamily Motorhuv = new("motorhuvOpen", "motorhuvClose", null, 1.0f);
    public static readonly OpenFamily Locker = new("LockerDoorOpen", "LockerDoorClose", null, 1.0f);
    public static readonly OpenFamily Prison = new("prisondoorOpen", "prisondoorClose", "prisondoorLocked", 1.0f);
    public static readonly OpenFamily GarderobV = new("VgarderobDoorOpen", "VgarderobDoorClose", null, 0.8f);
    public static readonly OpenFamily GarderobH = new("HgarderobDoorOpen", "HgarderobDoorClose", null, 0.8f);
}

public sealed partial class HouseBuilder
{
    /// <summary>Every openable the house made, with its family (the content check reads it).</summary>
    public readonly List<(SceneObject Object, OpenFamily Family)> Openables = new();

    /// <summary>
    /// An openable: a fixed frame "<paramref name="name"/>Frame" at <paramref name="pivot"/> turned by
    /// <paramref name="yaw"/>, and under it the moving object (named <paramref name="objectName"/>, or
    /// <paramref name="name"/>) that carries the state tag, the animation player with the family's clips,
    /// an audio source, its solid collider, a trigger volume a little larger, and (doors) a navigation
    /// obstacle. In the frame, the leaf spans +X from the hinge, up from the floor, 0..thickness toward −Z.
    /// </summary>
    SceneObject Openable(string name, Vector3 pivot, float yaw, Vector3 size, Material material, string tag, OpenFamily family,
        OpenMotion motion, float amount, bool navObstacle = false, string? objectName = null, string? role = null, Transform? parent = null)
    {
        var frame = b.Create(name + "Frame", parent ?? GroupAt(pivot), pivot, new Vector3(0, yaw, 0));
        var o = b.Create(objectName ?? name, frame.Transform, tag: tag, layer: HouseLayers.Mechanisms);
        var center = new Vector3(size.X * 0.5f, size.Y * 0.5f, -size.Z * 0.5f);
        if (motion == OpenMotion.Slide) Tray(o, size, material);
        else
        {
            b.Collider(o, center, size);
            b.Visual(o.Name + "Leaf", o.Transform, Mesh.Box, material, center, size);
        }
        b.Collider(o, center, size + new Vector3(0.3f, 0.1f, 0.6f), trigger: true);
        if (motion == OpenMotion.Swing && size.Y > 1.5f)
            b.Visual(o.Name + "Handle", o.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.55f, 0.45f, 0.25f)),
                new Vector3(size.X - 0.35f, MathF.Min(2f, size.Y * 0.55f), 0.12f), new Vector3(0.18f));
        if (navObstacle)
        {
            var ob = o.AddComponent<NavObstacle>();
            ob.Center = center; ob.Size = size; ob.Carve = false;
        }
        o.AddComponent<AudioSource>().SpatialBlend = 1f;
        var anim = o.AddComponent<AnimationPlayer>();
        AddOpenClips(anim, family, motion, amount);
        Openables.Add((o, family));
        if (role != null) Index.AddRole(role, o);
        return o;
    }

    /// <summary>A drawer is a tray, open at the top: a bottom, its front (toward −Z, the side it slides out
    /// to), back and sides, so what lies in it is seen and taken once it is pulled out.</summary>
    void Tray(SceneObject o, Vector3 size, Material material)
    {
        const float t = 0.06f;
        var parts = new (string Part, Vector3 Center, Vector3 Size)[]
        {
            ("Bottom", new(size.X * 0.5f, t * 0.5f, -size.Z * 0.5f), new(size.X, t, size.Z)),
            ("Front", new(size.X * 0.5f, size.Y * 0.5f, -size.Z + t * 0.5f), new(size.X, size.Y, t)),
            ("Back", new(size.X * 0.5f, size.Y * 0.5f, -t * 0.5f), new(size.X, size.Y, t)),
            ("SideL", new(t * 0.5f, size.Y * 0.5f, -size.Z * 0.5f), new(t, size.Y, size.Z)),
            ("SideR", new(size.X - t * 0.5f, size.Y * 0.5f, -size.Z * 0.5f), new(t, size.Y, size.Z)),
        };
        foreach (var (part, c, sz) in parts)
        {
            b.Collider(o, c, sz);
            b.Visual(o.Name + part, o.Transform, Mesh.Box, material, c, sz);
        }
        b.Visual(o.Name + "Knob", o.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.55f, 0.45f, 0.25f)),
            new(size.X * 0.5f, size.Y * 0.55f, -size.Z - 0.05f), new(0.14f));
    }

    static void AddOpenClips(AnimationPlayer anim, OpenFamily f, OpenMotion motion, float amount)
    {
        Vector3 closedPos = Vector3.Zero;
        Quaternion closedRot = Quaternion.Identity;
        (Vector3 pos, Quaternion rot) Pose(float k) => motion switch
        {
            OpenMotion.Swing => (closedPos, MathUtil.Euler(0, amount * k, 0)),
            OpenMotion.Tip => (closedPos, MathUtil.Euler(amount * k, 0, 0)),
            OpenMotion.Slide => (new Vector3(0, 0, -amount * k), closedRot),
            _ => (new Vector3(0, amount * k, 0), closedRot),
        };
        var (p0, r0) = Pose(0); var (p1, r1) = Pose(1);
        var open = AnimationClip.Create(f.OpenClip, f.Seconds).Move("", 0, p0).Rotate("", 0, r0).Move("", f.Seconds, p1).Rotate("", f.Seconds, r1).Smooth();
        var close = AnimationClip.Create(f.CloseClip, f.Seconds).Move("", 0, p1).Rotate("", 0, r1).Move("", f.Seconds, p0).Rotate("", f.Seconds, r0).Smooth();
        anim.AddClip(open);
        anim.AddClip(close);
        foreach (var name in new[] { f.LockedClip, f.RattleClip })
        {
            if (name == null) continue;
            // A rattle: the leaf gives a little and springs back twice.
            var (pr, rr) = Pose(0.04f);
            var locked = AnimationClip.Create(name, 0.5f)
                .Move("", 0, p0).Rotate("", 0, r0).Move("", 0.12f, pr).Rotate("", 0.12f, rr).Move("", 0.25f, p0).Rotate("", 0.25f, r0)
                .Move("", 0.37f, pr).Rotate("", 0.37f, rr).Move("", 0.5f, p0).Rotate("", 0.5f, r0);
            anim.AddClip(locked);
        }
    }

    /// <summary>A one-way mechanism clip on an object: from its current local pose to an offset/turned one.</summary>
    static AnimationClip PoseClip(string name, float seconds, Vector3 fromPos, Vector3 fromEuler, Vector3 toPos, Vector3 toEuler, string path = "")
        => AnimationClip.Create(name, seconds)
            .Move(path, 0, fromPos).Rotate(path, 0, fromEuler.X, fromEuler.Y, fromEuler.Z)
            .Move(path, seconds, toPos).Rotate(path, seconds, toEuler.X, toEuler.Y, toEuler.Z).Smooth();

    static Material Wood(float k = 1f) => SceneBuilder.Paint(new Color(0.42f * k, 0.30f * k, 0.20f * k), Textures.DarkWood);
    static Material PaleWoodPaint() => SceneBuilder.Paint(new Color(0.7f, 0.6f, 0.48f), Textures.WoodPlanks);
    static Material MetalPaint(float k = 1f) => SceneBuilder.Paint(new Color(0.45f * k, 0.45f * k, 0.47f * k), Textures.Metal);
    static Material GlassPaint() => new(new Color(0.4f, 0.45f, 0.5f, 0.35f), "Transparent");

    // Door yaw in the frame: the leaf spans +X, so a wall along X takes yaw 0 (leaf from west to east) and a wall
    // along Z takes yaw −90 (leaf from south to north; +X of the frame turned to +Z).
    const float AlongX = 0f, AlongZ = -90f;

    void BuildOpenables()
    {
        var door = Wood(0.9f);
        // Inner doors (door1..door4): kitchen, living room, SR2, SR3. Hinge at the opening's first edge.
        Openable("InnerDoor1", new(24, GroundY, 3.05f), AlongZ, new(3.5f, 3.55f, 0.15f), door, "innerdoorClosed", OpenFamily.Inner, OpenMotion.Swing, -95, true, role: "door1");
        Openable("InnerDoor2", new(12, GroundY, 3.05f), AlongZ, new(3.5f, 3.55f, 0.15f), door, "innerdoorClosed", OpenFamily.Inner, OpenMotion.Swing, 95, true, role: "door2");
        Openable("InnerDoor3", new(12, UpperY, 3.05f), AlongZ, new(3.5f, 3.55f, 0.15f), door, "innerdoorClosed", OpenFamily.Inner, OpenMotion.Swing, 95, true, role: "door3");
        Openable("InnerDoor4", new(24, UpperY, 14.05f), AlongZ, new(3.5f, 3.55f, 0.15f), door, "innerdoorClosed", OpenFamily.Inner, OpenMotion.Swing, -95, true, role: "door4");
        // Small doors (door5, door6, door10): cellar store, kitchen → garage, the remote-locked nursery door.
        Openable("SmallDoor1", new(12, CellarY, 6.05f), AlongZ, new(2.3f, 2.95f, 0.15f), Wood(0.7f), "smalldoorClosed", OpenFamily.Small, OpenMotion.Swing, -95, true, role: "door5");
        Openable("SmallDoor2", new(36, GroundY, 6.05f), AlongZ, new(2.3f, 2.95f, 0.15f), Wood(0.8f), "smalldoorClosed", OpenFamily.Small, OpenMotion.Swing, -95, true, role: "door6");
        Openable("SmallDoor", new(28.05f, UpperY, 12), AlongX, new(2.3f, 2.95f, 0.15f), Wood(0.8f), "smalldoorLocked", OpenFamily.Small, OpenMotion.Swing, -95, true, role: "door10");
        // Attic door at the foot of the attic stair; back door; sauna door; steel door.
        Openable("VindDoor", new(20.15f, UpperY, 11.4f), AlongX, new(3.5f, 3.55f, 0.15f), Wood(0.6f), "innerdoorClosed", OpenFamily.Inner, OpenMotion.Swing, 95, true);
        // The attic door's latch is on the stair's side (it locks itself behind whoever goes up).
        b.Create("VindDoorLatchSide", GroupAt(new(21.8f, UpperY, 9f)), new(21.8f, UpperY + 1.5f, 9f));
        Openable("BackDoor", new(16.25f, GroundY, 24), AlongX, new(3.5f, 3.55f, 0.15f), Wood(0.7f), "innerdoorLocked", OpenFamily.Back, OpenMotion.Swing, 95, true);
        Openable("BastuDoor", new(24, CellarY, 20.25f), AlongZ, new(3.5f, 3.55f, 0.15f), PaleWoodPaint(), "innerdoorClosed", OpenFamily.Inner, OpenMotion.Swing, -95, true);
        Openable("SteelDoor", new(24, CellarY, 4.05f), AlongZ, new(3.5f, 3.55f, 0.2f), MetalPaint(0.8f), "steeldoorLocked", OpenFamily.Inner, OpenMotion.Swing, -95, true);
        // The prison cell door stands open in the morning (untagged, open pose set by its first close).
        var prison = Openable("prisonDoor", new(8, AtticY, 1.65f), AlongZ, new(3.5f, 3.55f, 0.12f), MetalPaint(0.6f), "Untagged", OpenFamily.Prison, OpenMotion.Swing, -95, true);
        prison.Transform.LocalRotation = MathUtil.Euler(0, -95, 0);
        // Wardrobes (door7..door9) against west walls, doors facing east.
        Openable("Garde1Door1", new(2.3f, UpperY + 0.1f, 12.6f), -90, new(2.2f, 3.9f, 0.1f), Wood(0.8f), "garde1Closed", OpenFamily.Garde1, OpenMotion.Swing, 100, role: "door7");
        Openable("Garde1Door2", new(2.3f, UpperY + 0.1f, 1.0f), -90, new(2.2f, 3.9f, 0.1f), Wood(0.8f), "garde1Closed", OpenFamily.Garde1, OpenMotion.Swing, 100, role: "door8");
        Openable("Garde1Door3", new(2.3f, GroundY + 0.1f, 15.2f), -90, new(2.2f, 3.9f, 0.1f), Wood(0.8f), "garde1Closed", OpenFamily.Garde1, OpenMotion.Swing, 100, role: "door9");
        // Kitchen: lower cupboards (1..4) and wall cupboards (5, 6) on the south wall, fridge in the north-east corner.
        for (int i = 0; i < 4; i++)
            Openable($"KitchenDoor{i + 1}", new(24.6f + 1.55f * (i + 1), GroundY + 0.2f, 1.5f), 180, new(1.5f, 1.5f, 0.08f), PaleWoodPaint(), "kitchenDoor1Closed",
                OpenFamily.Kitchen1, OpenMotion.Swing, 100, role: $"kitchenDoor{i + 1}");
        for (int i = 0; i < 2; i++)
            Openable($"KitchenDoor{i + 5}", new(24.6f + 1.6f * (i + 1), GroundY + 3.0f, 0.9f), 180, new(1.55f, 1.2f, 0.08f), PaleWoodPaint(), "kitchenDoor2Closed",
                OpenFamily.Kitchen2, OpenMotion.Swing, 100, role: $"kitchenDoor{i + 5}");
        Openable("KylDoor", new(34.2f, GroundY + 0.1f, 11.6f), 90, new(1.8f, 3.4f, 0.12f), SceneBuilder.Paint(new Color(0.72f, 0.72f, 0.66f)), "kylClosed",
            OpenFamily.Kyl, OpenMotion.Swing, 100, role: "kylDoor");
        // Drawers (pivot at the back, sliding out toward the room): loda1, loda2 (SR1 bureau), loda3..loda6
        // (kitchen chest), loda7, loda8 (hall dresser), loda9 (RumBV bedside table), loda10 (SR2 desk), loda11,
        // loda12 (SR3 bureau). Bureau drawers are named "ByroLoda", the others "Loda".
        var drawer = Wood(1.05f);
        void Drawer(int n, Vector3 p, float yaw, string objName, OpenFamily f, float width = 2.0f) =>
            Openable($"Loda{n}", p, yaw, new(width, 0.55f, 1.3f), drawer, f == OpenFamily.Loda1 ? "loda1Closed" : "loda2Closed", f, OpenMotion.Slide, 1.0f,
                objectName: objName, role: $"loda{n}");
        Drawer(1, new(8.5f, UpperY + 1.9f, 23.8f), 0, "ByroLoda", OpenFamily.Loda1);
        Drawer(2, new(8.5f, UpperY + 1.2f, 23.8f), 0, "ByroLoda", OpenFamily.Loda1);
        for (int i = 0; i < 4; i++) Drawer(3 + i, new(33.6f, GroundY + 0.25f + i * 0.6f, 0.2f), 180, "Loda", OpenFamily.Loda2, 2.4f);
        // The hall dresser's drawers sit low enough to look into once pulled out.
        Drawer(7, new(15.4f, GroundY + 1.6f, 0.2f), 180, "Loda", OpenFamily.Loda2, 2.4f);
        Drawer(8, new(15.4f, GroundY + 0.9f, 0.2f), 180, "Loda", OpenFamily.Loda2, 2.4f);
        Drawer(9, new(9.2f, GroundY + 1.4f, 23.8f), 0, "Loda", OpenFamily.Loda2, 1.4f);
        Drawer(10, new(9.0f, UpperY + 2.0f, 0.2f), 180, "Loda", OpenFamily.Loda2);
        Drawer(11, new(31.5f, UpperY + 1.9f, 23.8f), 0, "ByroLoda", OpenFamily.Loda1);
        Drawer(12, new(31.5f, UpperY + 1.2f, 23.8f), 0, "ByroLoda", OpenFamily.Loda1);
        // Glass cabinets: living room (vitrinDoor1, 2) on its north wall, hall (vitrinDoor3, 4) on its south wall.
        Openable("VitrinDoorVRL", new(3.0f, GroundY + 0.6f, 12.8f), 0, new(1.3f, 3.2f, 0.08f), GlassPaint(), "vitrindoorVRLclosed", OpenFamily.VitrinVRL, OpenMotion.Swing, 100, role: "vitrinDoor1");
        Openable("VitrinDoorVRR", new(4.35f, GroundY + 0.6f, 12.8f), 0, new(1.3f, 3.2f, 0.08f), GlassPaint(), "vitrindoorVRRclosed", OpenFamily.VitrinVRR, OpenMotion.Swing, 100, role: "vitrinDoor2");
        Openable("VitrinDoorHallL", new(21.9f, GroundY + 0.6f, 1.2f), 180, new(1.3f, 3.2f, 0.08f), GlassPaint(), "vitrindoorLclosed", OpenFamily.VitrinHallL, OpenMotion.Swing, 100, role: "vitrinDoor3");
        Openable("VitrinDoorHallR", new(23.2f, GroundY + 0.6f, 1.2f), 180, new(1.3f, 3.2f, 0.08f), GlassPaint(), "vitrindoorRclosed", OpenFamily.VitrinHallR, OpenMotion.Swing, 100, role: "vitrinDoor4");
        // Old doors of the side house: two leaves meeting in the middle.
        Openable("OldDoorR", new(-8, GroundY, 13.8f), AlongZ + 180, new(1.75f, 3.55f, 0.15f), Wood(0.55f), "doorClosed", OpenFamily.Inner, OpenMotion.Swing, -95, true);
        Openable("OldDoorL", new(-8, GroundY, 10.2f), AlongZ, new(1.75f, 3.55f, 0.15f), Wood(0.55f), "doorLeftClosed", OpenFamily.InnerLeft, OpenMotion.Swing, 95, true);
        // The two-door locker in the back room.
        Openable("GarderobDoorV", new(31.0f, GroundY + 0.1f, 22.8f), 0, new(1.4f, 3.8f, 0.1f), Wood(0.75f), "garderobDoorV", OpenFamily.GarderobV, OpenMotion.Swing, 100);
        Openable("GarderobDoorH", new(32.4f, GroundY + 0.1f, 22.8f), 0, new(1.4f, 3.8f, 0.1f), Wood(0.75f), "garderobDoorH", OpenFamily.GarderobH, OpenMotion.Swing, 100);
        // The spider-cellar locker.
        Openable("LockerDoorSpiderCellar", new(30, SpiderY + 0.1f, 22.8f), 0, new(2.0f, 3.6f, 0.1f), MetalPaint(0.7f), "Untagged", OpenFamily.Locker, OpenMotion.Swing, 100);
    }
}
