using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;
using static Krelda.Content.HouseSurfaces;

namespace Krelda.Content;

/// <summary>
/// The house's single mechanisms that hide a layout's item or a way on: the spider-cellar hatch, the two screw
/// plates over their wall boxes, the well with its winch, rope and bucket, the safe, the weapon cupboard, the
/// two floor hatches and the Vind2 door. Each hiding place is hollow and big enough for the longest item a
/// layout puts there (items lie along X, up to 2.2 long).
/// </summary>
public sealed partial class HouseBuilder
{
    // The well (backyard): its centre, the rim's height, where the bucket hangs down in the dark and how far up
    // the rope winds it (the bucket's bottom clears the rim at the top).
    public static readonly Vector3 WellCentre = new(10, GroundY, 40);
    public const float WellRim = 1.6f, WellWinchY = 3.1f;
    public const float BucketBottomDown = -1.6f, BucketBottomUp = 1.7f, BucketHeight = 0.9f;
    /// <summary>Where the item in the bucket rests (its centre), at the bottom of the shaft.</summary>
    public static readonly Vector3 WellBucketItem = new(10, BucketBottomDown + 0.45f, 40);

    // The screw plates: the wall box behind each (min, max corners) and the plate in front of it.
    public static readonly (Vector3 Min, Vector3 Max) CellarPlateBox = (new(0.7f, CellarY + 1.5f, 12.2f), new(3.3f, CellarY + 2.9f, 13.0f));
    public static readonly (Vector3 Min, Vector3 Max) OutsidePlateBox = (new(32.1f, 0.5f, 24.2f), new(33.9f, 1.9f, 25.0f));

    // The safe (cellar store, south wall), the weapon cupboard (Del2Cellar, north wall), the living-room hatch
    // box and the playhouse's hatch box: hollow, open at the door's side.
    public static readonly (Vector3 Min, Vector3 Max) SafeBox = (new(0.25f, CellarY, 0.2f), new(3.05f, CellarY + 2.2f, 2.0f));
    public static readonly (Vector3 Min, Vector3 Max) WeaponCupboardBox = (new(0.25f, CellarY, 22.8f), new(3.6f, CellarY + 4.0f, 23.8f));
    public static readonly (Vector3 Min, Vector3 Max) LivingRoomHatchBox = (new(1.6f, GroundY, 10.2f), new(4.4f, GroundY + 0.7f, 11.8f));
    public static readonly (Vector3 Min, Vector3 Max) PlayhouseHatchBox = (new(34.7f, GroundY, 43.7f), new(37.3f, GroundY + 0.7f, 45.3f));

    const float Shell = 0.08f;

    /// <summary>The side a hiding box is open on.</summary>
    enum Face { Top, North, South }

    /// <summary>Five boards of a box open on one side, into a batch (its colliders are the area's), with an
    /// optional shelf board inside.</summary>
    static void OpenBox(GeometryBatch g, (Vector3 Min, Vector3 Max) box, Surface s, Face open, float shelfY = float.NaN)
    {
        var (lo, hi) = box;
        g.Box(lo, new Vector3(hi.X, lo.Y + Shell, hi.Z), s);
        if (open != Face.Top) g.Box(new Vector3(lo.X, hi.Y - Shell, lo.Z), hi, s);
        g.Box(lo, new Vector3(lo.X + Shell, hi.Y, hi.Z), s);
        g.Box(new Vector3(hi.X - Shell, lo.Y, lo.Z), hi, s);
        if (open != Face.South) g.Box(lo, new Vector3(hi.X, hi.Y, lo.Z + Shell), s);
        if (open != Face.North) g.Box(new Vector3(lo.X, lo.Y, hi.Z - Shell), hi, s);
        if (!float.IsNaN(shelfY)) g.Box(new Vector3(lo.X + Shell, shelfY - Shell, lo.Z + Shell), new Vector3(hi.X - Shell, shelfY, hi.Z - Shell), s);
    }

    void BuildSpiderCellarHatch(Material iron, Material brass)
    {
        // Hinged on its west edge by the railing: the fourth screw swings it up and off the stair.
        var hatch = b.Create("LuckaSpiderCellar", groups["Level_Cellar"].Transform, new(HatchHole.X0, CellarY, HatchHole.Center.Y), layer: HouseLayers.Mechanisms);
        var size = new Vector3(HatchHole.Width, 0.16f, HatchHole.Depth);
        var centre = new Vector3(HatchHole.Width / 2, 0.08f, 0);
        // Rusted iron, so the hatch reads apart from the grey concrete round it.
        b.Visual("LuckaSpiderCellarModel", hatch.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.42f, 0.25f, 0.15f), Textures.Metal), centre, size);
        b.Collider(hatch, centre, size);
        Clips(hatch, Turn("skruvLucka", 1.5f, new(0, 0, 95)));
        for (int i = 0; i < 4; i++)
            Mech($"ScrewSpiderCellar{i + 1}", new(HatchHole.X0 + 0.3f + (i % 2) * 3.4f, CellarY + 0.2f, HatchHole.Z0 + 0.3f + (i / 2) * 5.4f), new(0.18f, 0.12f, 0.18f), brass,
                "screwspidercellar", parent: hatch.Transform, clips: Shift("screwAnim", 0.8f, new(0, 0.3f, 0)));
    }

    void BuildScrewPlates(Material iron, Material brass)
    {
        var cellar = Batch("Del2Cellar", "Level_Cellar", "Del2Cellar", "golv", CellarY);
        OpenBox(cellar, CellarPlateBox, Metal, Face.North);
        var plate = ScrewPlateOver("SkruvPlatta", CellarPlateBox, iron);
        var (lo, hi) = CellarPlateBox;
        float front = hi.Z + 0.1f;
        Mech("Screw1", new(lo.X + 0.22f, hi.Y - 0.22f, front), new(0.14f, 0.14f, 0.12f), brass, "screw1", parent: plate.Transform, clips: Shift("Screw1Open", 0.8f, new(0, 0, 0.3f)));
        Mech("Screw2", new(hi.X - 0.22f, lo.Y + 0.22f, front), new(0.14f, 0.14f, 0.12f), brass, "screw2", parent: plate.Transform, clips: Shift("Screw2Open", 0.8f, new(0, 0, 0.3f)));

        var wall = Exterior;
        OpenBox(wall, OutsidePlateBox, Metal, Face.North);
        var outside = ScrewPlateOver("SkruvPlattaOutside", OutsidePlateBox, iron);
        (lo, hi) = OutsidePlateBox;
        front = hi.Z + 0.1f;
        for (int i = 0; i < 4; i++)
            Mech($"ScrewOut{i + 1}", new(i % 2 == 0 ? lo.X + 0.2f : hi.X - 0.2f, i < 2 ? lo.Y + 0.2f : hi.Y - 0.2f, front), new(0.14f, 0.14f, 0.12f), brass,
                $"screwout{i + 1}", parent: outside.Transform, clips: Shift("ELscrew", 0.8f, new(0, 0, 0.3f)));
    }

    /// <summary>A plate over the open face of a wall box: a body held still until its screws are out.</summary>
    SceneObject ScrewPlateOver(string name, (Vector3 Min, Vector3 Max) box, Material m)
    {
        var size = new Vector3(box.Max.X - box.Min.X, box.Max.Y - box.Min.Y, 0.08f);
        var centre = new Vector3((box.Min.X + box.Max.X) / 2, (box.Min.Y + box.Max.Y) / 2, box.Max.Z + 0.05f);
        var plate = Mech(name, centre, size, m);
        var body = plate.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.Mass = 2f;
        return plate;
    }

    void BuildWell(Material iron, Material wood)
    {
        var stone = SceneBuilder.Paint(new Color(0.4f, 0.38f, 0.35f), Textures.Brick);
        var c = WellCentre;
        // The well itself is the place the handle goes on: its box answers the aiming ray until then.
        var well = b.Create("Brunn", GroupAt(c), GroupAt(c).InverseTransformPoint(c + new Vector3(0, WellRim / 2, 0)), tag: "brunn", layer: HouseLayers.Mechanisms);
        // A little larger than the ring, so the ray meets the well before its stones.
        b.Collider(well, new(0, 0.03f, 0), new(3.1f, WellRim + 0.06f, 3.1f));
        // The ring of stones round a dark shaft (its own colliders stay when the well's box goes).
        var ring = b.Create("BrunnRing", well.Transform, Vector3.Zero, layer: HouseLayers.Mechanisms);
        foreach (var (at, size) in new (Vector3, Vector3)[]
                 {
                     (new(0, 0, 1.35f), new(3, WellRim, 0.3f)), (new(0, 0, -1.35f), new(3, WellRim, 0.3f)),
                     (new(1.35f, 0, 0), new(0.3f, WellRim, 2.4f)), (new(-1.35f, 0, 0), new(0.3f, WellRim, 2.4f)),
                 })
        {
            b.Visual("BrunnStones", ring.Transform, Mesh.Box, stone, at, size);
            b.Collider(ring, at, size);
        }
        b.Visual("BrunnWater", well.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.02f, 0.03f, 0.04f)), new(0, 0.06f - WellRim / 2, 0), new(2.4f, 0.02f, 2.4f));
        float top = WellWinchY - WellRim / 2;
        b.Visual("WellRoof", well.Transform, Mesh.Box, wood, new(0, top + 0.9f, 0), new(3.4f, 0.2f, 3.4f));
        b.Visual("WellPostL", well.Transform, Mesh.Box, wood, new(-1.35f, (top + 0.8f) / 2 + 0.2f, 0), new(0.2f, top + 0.4f, 0.2f));
        b.Visual("WellPostR", well.Transform, Mesh.Box, wood, new(1.35f, (top + 0.8f) / 2 + 0.2f, 0), new(0.2f, top + 0.4f, 0.2f));
        // The winch: an axle across the posts, turned about its own z (along the world's x).
        var winch = b.Create("BrunnsWinch", well.Transform, new(0, top, 0), new(0, 90, 0));
        b.Visual("BrunnsWinchAxle", winch.Transform, Mesh.Cylinder, wood, Vector3.Zero, new(0.35f, 2.6f, 0.35f), new(90, 0, 0));
        b.Visual("BrunnsWinchRope", winch.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.5f, 0.42f, 0.3f)), new(0, 0.2f, 0), new(0.05f, 0.05f, 1.2f));
        // The handle goes on the axle's east end (off until it is put on).
        var holder = b.Create("BrunnsvevHolder", well.Transform, new(1.7f, top, 0));
        var crank = b.Create("BrunnsvevInPlace", holder.Transform, Vector3.Zero, new(0, 90, 0), tag: "brunnsvev", layer: HouseLayers.Mechanisms);
        b.Visual("BrunnsvevHub", crank.Transform, Mesh.Cylinder, iron, Vector3.Zero, new(0.2f, 0.15f, 0.2f), new(90, 0, 0));
        b.Visual("BrunnsvevArm", crank.Transform, Mesh.Box, iron, new(0, 0.3f, 0.05f), new(0.08f, 0.6f, 0.06f));
        b.Visual("BrunnsvevGrip", crank.Transform, Mesh.Cylinder, wood, new(0, 0.58f, 0.2f), new(0.1f, 0.2f, 0.1f), new(90, 0, 0));
        // Round its axle, so the ray aimed at the hub keeps meeting it while it turns (and leaves the bucket free).
        b.Collider(crank, Vector3.Zero, new(0.7f, 0.7f, 0.35f));
        crank.SetActive(false);
        // The rope's end and the bucket: the rope's forward points down, so winding it moves it up.
        var rope = b.Create("BrunnsRep", GroupAt(c), GroupAt(c).InverseTransformPoint(c + new Vector3(0, BucketBottomDown + BucketHeight + 0.4f, 0)), new(90, 0, 0));
        b.Visual("BrunnsRepEnd", rope.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.5f, 0.42f, 0.3f)), new(0, 0, -0.6f), new(0.05f, 0.6f, 0.05f), new(90, 0, 0));
        var bucket = b.Create("BrunnsHink", rope.Transform, layer: HouseLayers.Triggers);
        bucket.Transform.Position = c + new Vector3(0, BucketBottomDown, 0);
        bucket.Transform.Rotation = Quaternion.Identity;
        var tin = MetalPaint(0.7f);
        b.Visual("BrunnsHinkBottom", bucket.Transform, Mesh.Cylinder, tin, new(0, 0.05f, 0), new(1.1f, 0.05f, 1.1f));
        foreach (var (x, z, w, d) in new[] { (0.5f, 0f, 0.06f, 1.0f), (-0.5f, 0f, 0.06f, 1.0f), (0f, 0.5f, 1.0f, 0.06f), (0f, -0.5f, 1.0f, 0.06f) })
            b.Visual("BrunnsHinkSide", bucket.Transform, Mesh.Box, tin, new(x, BucketHeight / 2, z), new(w, BucketHeight, d));
        b.Visual("BrunnsHinkBail", bucket.Transform, Mesh.Box, iron, new(0, BucketHeight + 0.2f, 0), new(1.0f, 0.04f, 0.04f));
        b.Collider(bucket, new(0, BucketHeight / 2, 0), new(1.0f, BucketHeight, 1.0f), trigger: true);
        bucket.AddComponent<PhysicsBody>().IsKinematic = true;
        // The top of the rope's travel: the bucket's rim meets this and the rope is wound.
        b.Trigger("BrunnRopeStop", GroupAt(c), GroupAt(c).InverseTransformPoint(c + new Vector3(0, BucketBottomUp + BucketHeight + 0.1f, 0)), new(1.2f, 0.2f, 1.2f),
            layer: HouseLayers.Triggers);
        var sound = b.Create("BrunnsLjud", GroupAt(c), GroupAt(c).InverseTransformPoint(c + new Vector3(0, WellWinchY, 0)));
        sound.AddComponent<AudioSource>();
    }

    void BuildSafe()
    {
        var cf = Batch("CellarFurniture", "Level_Cellar", "CellarFurniture", "golv", CellarY);
        OpenBox(cf, SafeBox, Metal, Face.North, shelfY: CellarY + 0.3f);
        var (lo, hi) = SafeBox;
        var safe = b.Create("Safe", groups["Level_Cellar"].Transform, new((lo.X + hi.X) / 2, CellarY, (lo.Z + hi.Z) / 2));
        // The door hangs on the west edge and swings out into the store.
        var door = b.Create("SafeDoor", safe.Transform, safe.Transform.InverseTransformPoint(new(lo.X, CellarY + (hi.Y - lo.Y) / 2, hi.Z + 0.06f)), tag: "safedoor",
            layer: HouseLayers.Mechanisms);
        var size = new Vector3(hi.X - lo.X, hi.Y - lo.Y - 0.04f, 0.1f);
        b.Visual("SafeDoorModel", door.Transform, Mesh.Box, MetalPaint(0.45f), new(size.X / 2, 0, 0), size);
        b.Visual("SafeDoorDial", door.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.7f, 0.6f, 0.3f)), new(size.X * 0.7f, 0.2f, 0.08f), new(0.35f, 0.05f, 0.35f), new(90, 0, 0));
        b.Collider(door, new(size.X / 2, 0, 0), size);
        Clips(door, Turn("safeDoorOpen", 1.2f, new(0, -90, 0)));
    }

    void BuildWeaponCupboard()
    {
        var d2 = Batch("Del2Cellar", "Level_Cellar", "Del2Cellar", "golv", CellarY);
        OpenBox(d2, WeaponCupboardBox, Furniture, Face.South, shelfY: CellarY + 1.7f);
        var (lo, hi) = WeaponCupboardBox;
        var vapen = b.Create("VapenSkop", groups["Level_Cellar"].Transform, new((lo.X + hi.X) / 2, CellarY, (lo.Z + hi.Z) / 2));
        var door = b.Create("VapenSkopDoor", vapen.Transform, vapen.Transform.InverseTransformPoint(new(lo.X, CellarY + 2.0f, lo.Z - 0.06f)), tag: "vapenskopdoor",
            layer: HouseLayers.Mechanisms);
        var size = new Vector3(hi.X - lo.X, 3.9f, 0.1f);
        b.Visual("VapenSkopDoorModel", door.Transform, Mesh.Box, Wood(0.7f), new(size.X / 2, 0, 0), size);
        b.Visual("VapenSkopDoorLock", door.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.7f, 0.6f, 0.3f)), new(size.X - 0.3f, 0, -0.07f), new(0.15f, 0.3f, 0.05f));
        b.Collider(door, new(size.X / 2, 0, 0), size);
        Clips(door, Turn("VapenDoorOpen", 1f, new(0, 90, 0)));
        b.Create("CrossBowLocker", vapen.Transform, new(0, 2.2f, 0));
        b.Create("AllSyringe", vapen.Transform, new(0, 2.7f, 0));
    }

    void BuildFloorHatches(Material wood)
    {
        // Living room: a low box let into the floor boards, its lid on the north hinge.
        var g = Batch("Ground", "Level_Ground", "HouseNy", "golv", GroundY);
        OpenBox(g, LivingRoomHatchBox, Furniture, Face.Top);
        HatchLid("LuckaVRclosed", LivingRoomHatchBox, wood, "luckaVRopen", groups["Level_Ground"].Transform);
        // Playhouse: the toy box the two cogwheels open.
        var lh = Batch("Lekhus", "Level_Outdoors", "Lekhus", "golv", GroundY);
        OpenBox(lh, PlayhouseHatchBox, PaleWood, Face.Top);
        HatchLid("PlayHouseLucka", PlayhouseHatchBox, wood, "openToyLock", groups["Level_Outdoors"].Transform);
    }

    /// <summary>A lid over an open-topped box, hinged along its north edge; its clip tips it up and back.</summary>
    void HatchLid(string name, (Vector3 Min, Vector3 Max) box, Material m, string clip, Transform parent)
    {
        var (lo, hi) = box;
        var lid = b.Create(name, parent, parent.InverseTransformPoint(new((lo.X + hi.X) / 2, hi.Y, hi.Z)), layer: HouseLayers.Mechanisms);
        var size = new Vector3(hi.X - lo.X + 0.1f, 0.1f, hi.Z - lo.Z + 0.1f);
        b.Visual(name + "Model", lid.Transform, Mesh.Box, m, new(0, 0.05f, -size.Z / 2), size);
        b.Visual(name + "Ring", lid.Transform, Mesh.Box, MetalPaint(0.6f), new(0, 0.12f, -size.Z + 0.25f), new(0.3f, 0.04f, 0.2f));
        b.Collider(lid, new(0, 0.05f, -size.Z / 2), size);
        Clips(lid, Turn(clip, 1f, new(100, 0, 0)));
    }

    void BuildVind2Door()
    {
        // Hinged on its south jamb; the special key swings it into Vind2.
        var door = b.Create("SpecialkeyDoor", groups["Level_Attic"].Transform, new(24, AtticY + 1.8f, 18.05f), layer: HouseLayers.Mechanisms);
        var size = new Vector3(0.15f, 3.55f, 3.5f);
        b.Visual("SpecialkeyDoorModel", door.Transform, Mesh.Box, Wood(0.5f), new(0, 0, size.Z / 2), size);
        b.Collider(door, new(0, 0, size.Z / 2), size);
        Clips(door, Turn("vind2DoorOpen", 1.2f, new(0, 95, 0)));
    }
}

public sealed partial class HouseBuilder
{
    /// <summary>The nursery's remote lock, on the SR3 side of the small door: its lamp, its bolt across the door,
    /// drawn open and shut, the sound of it opening and the volume that says the player is near.</summary>
    public static readonly Vector3 RemoteLockAt = new(31.0f, UpperY + 1.8f, 12.26f);

    /// <summary>Where the player stands to put painting pieces in the living-room painting.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) PaintingStand = (new(9.7f, GroundY + 1.5f, 10.5f), new(4.0f, 3.0f, 4.0f));

    void BuildMechanismParts()
    {
        var dark = MetalPaint(0.5f);
        var upper = groups["Level_Upper"].Transform;

        var remote = b.Create("RemoteLock", upper, RemoteLockAt, tag: "remoteLock", layer: HouseLayers.Mechanisms);
        b.Visual("RemoteLockBox", remote.Transform, Mesh.Box, dark, Vector3.Zero, new(0.45f, 0.55f, 0.12f));
        b.Collider(remote, Vector3.Zero, new(0.45f, 0.55f, 0.2f));
        // Near enough for the remote: in SR3 before the door.
        b.Collider(remote, new(-1.8f, -0.8f, 2.2f), new(5f, 3.6f, 4.2f), trigger: true);
        var lamp = b.Visual("RemoteLockLamp", remote.Transform, Mesh.Sphere, new Material(new Color(1f, 0.05f, 0.05f)) { Emission = new Color(0.3f, 0.3f, 0.3f) },
            new(0, 0.18f, 0.08f), new(0.12f));
        lamp.Layer = HouseLayers.Mechanisms;
        var shut = b.Visual("RemoteLockClosed", remote.Transform, Mesh.Box, MetalPaint(0.8f), new(-0.4f, -0.1f, 0.04f), new(0.45f, 0.1f, 0.08f));
        var open = b.Visual("RemoteLockOpen", remote.Transform, Mesh.Box, MetalPaint(0.8f), new(0.05f, -0.1f, 0.04f), new(0.45f, 0.1f, 0.08f));
        open.SetActive(false);
        // The bolt across the door's leaf, on the SR3 side.
        var bolt = b.Create("RemoteLockCollider", upper, new(29.2f, UpperY + 1.7f, 12.33f), layer: HouseLayers.Mechanisms);
        b.Visual("RemoteLockBolt", bolt.Transform, Mesh.Box, dark, Vector3.Zero, new(2.6f, 0.12f, 0.06f));
        b.Collider(bolt, Vector3.Zero, new(2.6f, 0.12f, 0.08f));
        var sound = b.Create("RemoteLockSound", remote.Transform);
        sound.AddComponent<AudioSource>().PlayOnAwake = true;
        sound.SetActive(false);

        // The cell's inside: standing in it, the player counts as hidden.
        b.Trigger("PrisonCellTrigger", groups["Level_Attic"].Transform, new(4, AtticY + 1.5f, 4), new(7.6f, 3f, 7.6f), layer: HouseLayers.Triggers);
        // The pins' sparkles (shown when the player has sat in the cell a while).
        foreach (var name in new[] { "Sparkle1", "Sparkle2" })
            b.Visual(name + "Glint", Index.Get(name).Transform, Mesh.Sphere, new Material(new Color(1f, 0.9f, 0.4f)) { Emission = new Color(1f, 0.85f, 0.3f) }, Vector3.Zero, new(0.1f));

        // The tunnel lock gives way to the player walking up to it.
        var tunnel = Index.Get("TunnelLock");
        b.Collider(tunnel, new(1.2f, 0, 0), new(2.2f, 3.5f, 3.6f), trigger: true);
        tunnel.AddComponent<AudioSource>();
        Index.Get("SecretDoorLjud").AddComponent<AudioSource>().PlayOnAwake = true;

        b.Trigger("TavelbitTrigger", groups["Level_Ground"].Transform, PaintingStand.Centre, PaintingStand.Size, layer: HouseLayers.Triggers);

        // The ghost child who shows at the cradle once the teddy is back in it: Ghost.cs.
        BuildGhost(upper);
    }
}
