/*
 * Fills the house with its named points, trigger volumes, working parts and lamps, as one share of
 * a builder whose other methods use the results. BuildMarkers makes the "Markers" tree and the
 * creaking floors, which BuildKreldaPlaces looks up by name, so it has to run before that method.
 * BuildMechanisms places its parts mostly through Mech, which takes house coordinates and hands
 * clips to Clips; there Rebase turns keys written as offsets into keys round the part's rest pose.
 * Clips that move a child name it by path instead, so part names, rest positions and first keys
 * must be changed together. The level groups and the storey heights have to exist before these
 * methods run.
 */
using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    // Krelda's patrol points and start points (plan §6).
    public static readonly (string Name, Vector3 Position)[] PatrolPoints =
    {
        ("Nav1", new(18, GroundY, 5)), ("Nav2", new(7, GroundY, 9)), ("Nav3", new(29, GroundY, 4)), ("Nav4", new(8, GroundY, 16)),
        ("Nav5", new(28, GroundY, 19)), ("Nav6", new(16, AtticY, 18)), ("Nav7", new(18, UpperY, 17)), ("Nav8", new(7, UpperY, 17)),
        ("Nav9", new(6, UpperY, 6)), ("Nav10", new(29, UpperY, 20)), ("Nav11", new(29, UpperY, 7)), ("Nav12", new(20, CellarY, 8)),
        ("Nav13", new(6, CellarY, 18)), ("Nav14", new(6, CellarY, 6)), ("Nav15", new(8, GroundY, 36)), ("Nav16", new(-16, GroundY, 10)),
    };

    /// <summary>
    /// Order matters here: BuildKrelda places her at entry 2, the ground floor one, so inserting or
    /// sorting entries moves her. BuildMarkers ignores the floor label and uses only the name and
    /// the position.
    /// </summary>
    public static readonly (string Name, Vector3 Position, string Floor)[] StartPoints =
    {
        ("KreldaStartPos1", new(6, CellarY, 6), "cellar"), ("KreldaStartPos2", new(18, UpperY, 18), "upper floor"),
        ("KreldaStartPos3", new(28.5f, GroundY, 3.3f), "ground floor"), ("KreldaStartPos4", new(-16, GroundY, 12), "side house"),
    };

    /// <summary>
    /// One unit above the upper storey's height, whereas the patrol and start points lie at their
    /// storey's own height. BuildMarkers adds the facing, a yaw of 90 degrees.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(7.2f, UpperY + 1f, 21.9f);

    /// <summary>
    /// Creates the points and volumes that are found by name later. Everything hangs under
    /// "Markers", directly or through a holder, and positions are written as house coordinates, so
    /// "Markers" and its holders must stay unmoved and unturned for them to hold.
    /// </summary>
    void BuildMarkers()
    {
        var markers = b.Create("Markers");
        foreach (var (name, p) in PatrolPoints) b.Create(name, markers.Transform, p);
        foreach (var (name, p, _) in StartPoints) b.Create(name, markers.Transform, p);
        b.Create("PlayerStartPos", markers.Transform, PlayerStart, new Vector3(0, 90, 0));
        b.Create("ObjectResetPoint", markers.Transform, new Vector3(18, GroundY + 1, 5));
        b.Create("SpiderMomStartPos", markers.Transform, new Vector3(24, SpiderY, 8), new Vector3(0, 270, 0));
        // Which storey the player is on.
        var triggers = b.Create("FloorVolumes", markers.Transform, layer: HouseLayers.Triggers);
        // Each storey box is centred 2.3 above its floor and is 4.6 high, so it starts exactly at
        // the floor. Centre (18, 12) with size 36 by 24 spans x 0 to 36 and z 0 to 24. The side
        // house has a box of its own, x -24 to -8 and z 4 to 20, because it lies outside that
        // span.
        b.Trigger("CheckPlayerFloor_Cellar", triggers.Transform, new(18, CellarY + 2.3f, 12), new(36, 4.6f, 24));
        b.Trigger("CheckPlayerFloor_1", triggers.Transform, new(18, GroundY + 2.3f, 12), new(36, 4.6f, 24));
        b.Trigger("CheckPlayerFloor_2", triggers.Transform, new(18, UpperY + 2.3f, 12), new(36, 4.6f, 24));
        b.Trigger("CheckPlayerFloor_SideHouse", triggers.Transform, new(-16, GroundY + 2.3f, 12), new(16, 4.6f, 16));
        // The crouch button hides over the low places.
        foreach (var (name, r, fy) in LowPlaces)
        {
            // The place called "VentilTrumma" gets the vent's trigger name and any other place
            // gets the hole's, so a further low place would share the name "HideCrouchHole". The
            // box runs from the place's floor to 2.6 above it.
            b.Trigger(name == "VentilTrumma" ? "HideCrouchVent" : "HideCrouchHole", triggers.Transform,
                new(r.Center.X, fy + 1.3f, r.Center.Y), new(r.Width, 2.6f, r.Depth));
            // Krelda does not crawl: a permanent carve keeps the low places off her walk grid, although the
            // lid stands high enough for her headroom (it must clear a standing player's eye).
            var noCrawl = b.Create(name + "NoCrawl", triggers.Transform, new Vector3(r.Center.X, fy + LowCeiling / 2f, r.Center.Y));
            var ob = noCrawl.AddComponent<NavObstacle>();
            // The object sits half of LowCeiling above the floor, so a box LowCeiling high reaches
            // from the floor to the lid with no gap beneath it.
            ob.Size = new Vector3(r.Width, LowCeiling, r.Depth);
            ob.Carve = true;
        }
        // The vent itself is also a hiding zone (the air vent the hiding places name).
        b.Trigger("VentilTrumma", triggers.Transform, new(LowPlaces[0].Rect.Center.X, UpperY + 1.3f, LowPlaces[0].Rect.Center.Y), new(2.8f, 2.6f, 2.6f));
        // Entries 0 and 1 of LowPlaces are picked by index, and the storey height is written out
        // instead of being read from the entry. The first entry must therefore stay the upper
        // floor vent and the second the cellar hole, or these zones part from the places they
        // belong to.
        b.Trigger("CrawlHole", triggers.Transform, new(LowPlaces[1].Rect.Center.X, CellarY + 1.3f, LowPlaces[1].Rect.Center.Y), new(2.8f, 2.6f, 2.2f));
        b.Trigger("GardeTrigger", triggers.Transform, new(1.2f, UpperY + 2f, 13.7f), new(1.8f, 4f, 2.2f));
        // Creaking floors: the hall and the landing; the Extreme set covers more.
        var knarr = b.Create("KnarrandeGolv", markers.Transform, layer: HouseLayers.Triggers);
        // A board's box is 1 high and centred 0.5 above the floor, so it covers the first unit
        // over the floor. BuildKreldaPlaces walks the direct children of this holder and gives
        // each an audio source, so a new board belongs directly under it.
        b.Trigger("KnarrandeGolvHall", knarr.Transform, new(18, GroundY + 0.5f, 5), new(4, 1, 3));
        b.Trigger("KnarrandeGolvLanding", knarr.Transform, new(18, UpperY + 0.5f, 16), new(3, 1, 3));
        var knarrX = b.Create("KnarrandeGolvExtreme", markers.Transform, layer: HouseLayers.Triggers);
        // Same centre as the ordinary hall board but 6 by 6 instead of 4 by 3, so this set covers
        // the whole of that board and more.
        b.Trigger("KnarrandeGolvExtremeHall", knarrX.Transform, new(18, GroundY + 0.5f, 5), new(6, 1, 6));
        b.Trigger("KnarrandeGolvExtremeLanding", knarrX.Transform, new(18, UpperY + 0.5f, 16), new(3.5f, 1, 8));
        b.Trigger("KnarrandeGolvExtremeKitchen", knarrX.Transform, new(29, GroundY + 0.5f, 8), new(5, 1, 4));
        // The larger set starts switched off as a whole. It is switched through its holder, so its
        // three boards go on and off together.
        knarrX.SetActive(false);
    }

    /// <summary>A named mechanism part: a visible box with a collider, optional tag and clips.</summary>
    SceneObject Mech(string name, Vector3 pos, Vector3 size, Material m, string? tag = null, Vector3 euler = default, Transform? parent = null,
        params AnimationClip[] clips)
    {
        // The caller gives a house position even when it names a parent, and the conversion here
        // makes it local. IronDoorL at (0.15, SpiderY + 1.8, 11.1) under a holder at (0, SpiderY,
        // 12) becomes (0.15, 1.8, -0.9). The euler angles are not converted, so they are relative
        // to the parent.
        var at = parent ?? GroupAt(pos);
        var o = b.Create(name, at, at.InverseTransformPoint(pos), euler, tag, HouseLayers.Mechanisms);
        // The size goes to a child model and to the collider, not to the part itself. Parts
        // parented to this one are therefore not stretched by its size.
        b.Visual(name + "Model", o.Transform, Mesh.Box, m, Vector3.Zero, size);
        b.Collider(o, Vector3.Zero, size);
        // Clips reads the rest pose from the object, so it can only run once the part is in place.
        // The length test keeps parts without clips from getting an animation player.
        if (clips.Length > 0) Clips(o, clips);
        return o;
    }

    /// <summary>Puts clips on an object's animation player. Tracks of the object itself ("") are keyed as
    /// offsets from where it rests (a lever turns from its own pose, a lid lifts from its own place), so they
    /// are moved onto its rest pose here; tracks of children are keyed as their local poses already.</summary>
    static void Clips(SceneObject o, params AnimationClip[] clips)
    {
        // An existing player is reused, so a second call adds clips to the first ones. The rest
        // pose is read at the moment of the call: moving the object afterwards leaves its
        // own-track clips tied to the old place.
        var anim = o.GetComponent<AnimationPlayer>() ?? o.AddComponent<AnimationPlayer>();
        foreach (var c in clips) anim.AddClip(Rebase(c, o.Transform.LocalPosition, o.Transform.LocalRotation));
    }

    /// <summary>The clip with its own-object track moved onto a rest pose: position = rest + rest rotation ×
    /// key, rotation = rest rotation × key.</summary>
    static AnimationClip Rebase(AnimationClip c, Vector3 restPos, Quaternion restRot)
    {
        // A clip that has no track for the object itself, or an object resting at zero unturned,
        // needs no change, and the same clip comes back. Otherwise a new clip is filled and the
        // one passed in is left as it was.
        var own = c.GetTrack("");
        if (own == null || (restPos == Vector3.Zero && restRot == Quaternion.Identity)) return c;
        var r = AnimationClip.Create(c.Name, c.Length, c.Wrap);
        // Create takes only name, length and wrap, so the interpolation is carried over
        // separately; without this a smoothed clip could lose its smoothing.
        r.Interpolation = c.Interpolation;
        foreach (var t in c.Tracks)
        {
            bool self = t.Path == "";
            // The key is turned by the rest rotation before it is added, so a shift follows the
            // part's own axes. For an unturned part resting at z 3.3, a key of z 2.4 becomes 5.7.
            // Child tracks pass through as they are.
            foreach (var k in t.PositionKeys) r.Move(t.Path, k.Time, self ? restPos + Vector3.Transform(k.Value, restRot) : k.Value);
            // With the rest rotation on the left the key's turn is applied first, about the part's
            // own axes, and the rest pose on top of it. Swapping the factors would turn an already
            // rotated part about its parent's axes.
            foreach (var k in t.RotationKeys) r.Rotate(t.Path, k.Time, self ? restRot * k.Value : k.Value);
            foreach (var k in t.ScaleKeys) r.Scale(t.Path, k.Time, k.Value);
        }
        // Events have to be copied too, or a rebased clip would play without calling the methods
        // it names.
        foreach (var e in c.Events) r.Event(e.Time, e.Method);
        return r;
    }

    /// <summary>
    /// Turn and Shift start from a zero offset, so once rebased they begin at the part's rest pose,
    /// whatever clip played before. A lever's on clip and off clip each start from rest, not from
    /// where the other ended.
    /// </summary>
    static AnimationClip Turn(string name, float seconds, Vector3 toEuler) => PoseClip(name, seconds, Vector3.Zero, Vector3.Zero, Vector3.Zero, toEuler);
    static AnimationClip Shift(string name, float seconds, Vector3 to) => PoseClip(name, seconds, Vector3.Zero, Vector3.Zero, to, Vector3.Zero);
    /// <summary>
    /// The full turn is cut into thirds because 0 and 360 degrees are the same orientation, and two
    /// keys alone would show no movement. Steps of 120 stay under half a turn, so the direction is
    /// unambiguous. For 0.4 seconds the inner keys fall at about 0.13 and 0.27.
    /// </summary>
    static AnimationClip Spin(string name, float seconds) =>
        AnimationClip.Create(name, seconds).Rotate("", 0, 0, 0, 0).Rotate("", seconds / 3, 0, 120, 0).Rotate("", seconds * 2 / 3, 0, 240, 0).Rotate("", seconds, 0, 360, 0).Looping();

    /// <summary>
    /// Works through the house level by level and leaves the larger mechanisms to their own build
    /// methods. Holders are created before the parts that hang on them, because Mech needs the
    /// parent's transform to work out the local position.
    /// </summary>
    void BuildMechanisms()
    {
        var iron = MetalPaint(); var dark = MetalPaint(0.5f); var wood = Wood(); var brass = SceneBuilder.Paint(new Color(0.7f, 0.55f, 0.2f));
        var red = SceneBuilder.Paint(new Color(0.6f, 0.1f, 0.05f)); var blue = SceneBuilder.Paint(new Color(0.15f, 0.25f, 0.7f));

        // The front door and its locks: FrontDoor.cs.
        Mech("GallerHole", new(12.2f, CellarY + 1.3f, 3.3f), new(0.15f, 2.5f, 2.1f), dark, "gallerhole", clips: Shift("GallerHole", 0.8f, new(0, 0, 2.4f)));
        // ---------------- cellar: fuse box, weapon cupboard, screw plate, safe, picture wall, sauna, shooting target
        var fuse = Mech("ProppSkop", new(35.6f, CellarY + 2.6f, 6), new(0.4f, 1.6f, 1.2f), dark);
        // Given in house coordinates although it hangs on the fuse box: its local place is x -0.3.
        // The box face is at x 35.4 and the cable ends at 35.35, so it stands just clear of the
        // box and can be seen.
        Mech("BlueKabelCellar", new(35.3f, CellarY + 2.6f, 6), new(0.1f, 1.0f, 0.1f), blue, "bluekabelcellar", parent: fuse.Transform);
        // The weapon cupboard, the screw plates, the safe, the hatches and the well: OtherMechanisms.cs.
        BuildWeaponCupboard();
        BuildScrewPlates(iron, brass);
        BuildSafe();
        Mech("TavelbitarWall", new(11.7f, CellarY + 2.6f, 10), new(0.2f, 2.4f, 3.0f), Wood(0.6f), "tavelbitar");
        Mech("BastuSpak", new(24.5f, CellarY + 2.0f, 19.6f), new(0.2f, 0.5f, 0.2f), red, "bastuspakOff",
            clips: new[] { Turn("BastuSpakOn", 0.4f, new(45, 0, 0)), Turn("BastuSpakOff", 0.4f, new(-45, 0, 0)) });
        // The sauna's bar, its volume and the heater's steam: Sauna.cs.
        BuildSauna(wood);
        // The landing's cupboard with a sliding front and the board that works it: SlidingDoor.cs.
        BuildSlidingDoor();
        // The shooting target and the steel door's bolts are in WeaponsContent.cs.
        // Lift between the cellar and the spider cellar: the controller moves the platform down 5.
        var liftCtl = b.Create("ElevatorController", groups["Level_Cellar"].Transform, new(14, CellarY, 22));
        var platform = b.Create("Elevator", liftCtl.Transform, Vector3.Zero, tag: "elevator");
        // The slab is 0.3 thick and centred 0.15 below the platform's origin, so its top lies at
        // the origin. The platform's height is then the height one stands at, which lets the ride
        // use plain storey heights. The collider below must match.
        b.Visual("ElevatorFloor", platform.Transform, Mesh.Box, iron, new(0, -0.15f, 0), new(3.1f, 0.3f, 3.1f));
        b.Collider(platform, new(0, -0.15f, 0), new(3.1f, 0.3f, 3.1f));
        platform.AddComponent<PhysicsBody>().IsKinematic = true;
        // Both clips move the child "Elevator" relative to the controller, where 0 is the cellar
        // and SpiderY - CellarY the spider cellar. The arrival events sit at 5 seconds, the clip's
        // length, so a change of ride time has to change both numbers.
        Clips(liftCtl,
            PoseClip("HissNer", 5f, Vector3.Zero, Vector3.Zero, new(0, SpiderY - CellarY, 0), Vector3.Zero, "Elevator").Event(0, "RideStarted").Event(5f, "ArrivedDown"),
            PoseClip("HissUpp", 5f, new(0, SpiderY - CellarY, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero, "Elevator").Event(0, "RideStarted").Event(5f, "ArrivedUp"));
        // The car waits below, in the spider cellar; its ride button goes with it.
        platform.Transform.LocalPosition = new Vector3(0, SpiderY - CellarY, 0);
        var liftDoors = b.Create("ElevatorDoors", groups["Level_Cellar"].Transform, new(14, CellarY, 20));
        Mech("ElevatorDoor1", new(14, CellarY + 1.7f, 20), new(2.8f, 3.4f, 0.1f), iron, parent: liftDoors.Transform);
        // The keys repeat the place Mech worked out for the door, (0, 1.7, 0) under its holder.
        // The slide is 2.8, the door's full width, so the opening is cleared completely. Moving
        // the door means changing both clips.
        Clips(liftDoors, PoseClip("ElevatorDoorsOpen", 1f, new(0, 1.7f, 0), Vector3.Zero, new(2.8f, 1.7f, 0), Vector3.Zero, "ElevatorDoor1"),
            PoseClip("ElevatorDoorsClose", 1f, new(2.8f, 1.7f, 0), Vector3.Zero, new(0, 1.7f, 0), Vector3.Zero, "ElevatorDoor1"));
        // Placed at spider cellar height because the platform has already been lowered. The local
        // position comes from where the platform is now, so building the button before the
        // platform is lowered would leave it a whole ride too low.
        Mech("1_Elevator_Knapp", new(15.3f, SpiderY + 2f, 23.5f), new(0.2f, 0.2f, 0.1f), red, parent: platform.Transform, clips: Shift("HissKnappPress", 0.3f, new(0, 0, 0.05f)));
        // This button has no parent, so it goes to a level group and stays put while the platform
        // rides. It shares a clip name with the button on the platform, but each has its own
        // player and its own rebased copy.
        Mech("1_Elevator_Knapp_CallDown", new(16.3f, SpiderY + 2f, 19.7f), new(0.2f, 0.2f, 0.1f), red, clips: Shift("HissKnappPress", 0.3f, new(0, 0, 0.05f)));
        b.Create("ElevatorSound", liftCtl.Transform).AddComponent<AudioSource>();
        BuildSpiderCellarHatch(iron, brass);
        // The grating behind the iron doors (it rises with the last of their locks).
        var grind = b.Create("SpiderCellarGallerHolder", groups["Level_SpiderCellar"].Transform, new(-0.6f, SpiderY, 12));
        Mech("SpiderCellarGaller", new(-0.6f, SpiderY + 1.8f, 12), new(0.1f, 3.6f, 3.6f), dark, parent: grind.Transform);
        // Starts at 1.8, the grating's height under its holder, and rises 3.4. The grating is 3.6
        // high, so its lower edge goes from the floor to 3.4 above it.
        Clips(grind, PoseClip("SpiderGrindOpen", 2f, new(0, 1.8f, 0), Vector3.Zero, new(0, 5.2f, 0), Vector3.Zero, "SpiderCellarGaller"));
        BuildFloorHatches(wood);
        // ---------------- spider cellar: iron doors and locks, tunnel, the mother spider's place, the coffins' bombs
        var irons = b.Create("IronDoorsHolder", groups["Level_SpiderCellar"].Transform, new(0, SpiderY, 12));
        // The leaves are 1.75 wide and centred at z 11.1 and 12.9, so they meet round z 12 with a
        // gap of 0.05.
        Mech("IronDoorL", new(0.15f, SpiderY + 1.8f, 11.1f), new(0.2f, 3.55f, 1.75f), dark, parent: irons.Transform);
        Mech("IronDoorR", new(0.15f, SpiderY + 1.8f, 12.9f), new(0.2f, 3.55f, 1.75f), dark, parent: irons.Transform);
        // One clip opens both leaves: PoseClip keys the left one and the chained calls add the
        // right one, mirrored in z and in its turn. The first keys equal the leaves' rest places
        // under the holder, so opening starts without a jump. The wheel and the chain are
        // addressed by the names given to them below, and a renamed part would no longer be moved.
        Clips(irons,
            PoseClip("openIrondoors", 2f, new(0.15f, 1.8f, -0.9f), Vector3.Zero, new(-1.2f, 1.8f, -1.9f), new(0, 90, 0), "IronDoorL")
                .Move("IronDoorR", 0, 0.15f, 1.8f, 0.9f).Rotate("IronDoorR", 0, 0, 0, 0).Move("IronDoorR", 2f, -1.2f, 1.8f, 1.9f).Rotate("IronDoorR", 2f, 0, -90, 0),
            AnimationClip.Create("RotateSpinLock", 1f).Rotate("WheelCrankCollider", 0, 0, 0, 0).Rotate("WheelCrankCollider", 0.5f, 180, 0, 0).Rotate("WheelCrankCollider", 1f, 360, 0, 0),
            PoseClip("cutChain", 0.6f, new(0.4f, 1.8f, 0), Vector3.Zero, new(0.4f, 0.1f, 0), Vector3.Zero, "ChainCutCollider"));
        Mech("ironDoorLock", new(0.4f, SpiderY + 1.2f, 12), new(0.3f, 0.3f, 1.2f), iron, parent: irons.Transform);
        Mech("PadlockSpiderCellar", new(0.4f, SpiderY + 2.2f, 12), new(0.25f, 0.35f, 0.2f), SceneBuilder.Paint(new Color(0.45f, 0.25f, 0.12f)), parent: irons.Transform);
        Mech("ChainCutCollider", new(0.4f, SpiderY + 1.8f, 12), new(0.15f, 0.8f, 1.6f), iron, parent: irons.Transform);
        Mech("WheelCrankCollider", new(0.5f, SpiderY + 2.8f, 12), new(0.2f, 0.6f, 0.6f), iron, parent: irons.Transform);
        Mech("TunnelLock", new(-20, SpiderY + 1.8f, 12), new(0.3f, 3.5f, 3.6f), dark, clips: Shift("TunnelLock", 2f, new(0, 3.4f, 0)));
        b.Trigger("EscapeSpiderCellarTrigger", groups["Level_SpiderCellar"].Transform, new(-38, SpiderY + 2, 12), new(3, 4, 4), layer: HouseLayers.Triggers);
        var mom = Mech("MomPlace", new(22, SpiderY + 0.5f, 6), new(3, 1, 2), Wood(0.4f));
        Mech("BookPlace", new(22, SpiderY + 1.1f, 6), new(0.8f, 0.1f, 0.6f), SceneBuilder.Paint(new Color(0.3f, 0.25f, 0.2f)), "bookplace", parent: mom.Transform);
        var puddle = b.Visual("Water", groups["Level_SpiderCellar"].Transform, Mesh.Box, new Material(new Color(0.1f, 0.15f, 0.15f, 0.7f), "Transparent"),
            new(30, SpiderY + 0.02f, 16), new(4, 0.04f, 3), tag: "water");
        // The visual's own object carries its size as scale, so a unit box already fits the 4 by
        // 0.04 by 3 puddle. Passing the size again would apply it twice.
        b.Collider(puddle, Vector3.Zero, Vector3.One);
        // ---------------- attic: fan and cable, planks, camera, Vind2 lock
        var fan = Mech("Fan", new(12, AtticY + 3.2f, 23.5f), new(2.4f, 2.4f, 0.15f), iron, "fanhurt", clips: Spin("FanSpinn", 0.4f));
        // A separate part beside the fan, not a child of it, so this box stays still while the fan
        // spins. It covers z 23.05 to 23.35, just in front of the fan.
        Mech("FanCollider", new(12, AtticY + 3.2f, 23.2f), new(2.6f, 2.6f, 0.3f), dark);
        Mech("KabelVind", new(14.5f, AtticY + 3f, 23.6f), new(0.1f, 2.0f, 0.1f), blue, "bluekabelvind");
        // The whole cable spans 2 to 4 above the attic floor and this piece 2 to 2.6, so it
        // matches the cable's lower end. It starts hidden while the whole cable is in place.
        var cut = Mech("AvklipptKabelVind", new(14.5f, AtticY + 2.3f, 23.6f), new(0.1f, 0.6f, 0.1f), blue);
        cut.SetActive(false);
        Mech("PlankaVindLoose", new(10, AtticY + 0.12f, 12), new(3.5f, 0.15f, 0.5f), PaleWoodPaint(), "plankavind");
        // Gives "PlankaVind", "PlankaVind2" and "PlankaVind3"; the first has no number. They sit
        // at 1.6, 2.3 and 3.0 above the floor and are 0.4 high, which leaves gaps of 0.3.
        for (int i = 0; i < 3; i++)
            Mech(i == 0 ? "PlankaVind" : $"PlankaVind{i + 1}", new(8.3f, AtticY + 1.6f + i * 0.7f, 6.7f), new(0.1f, 0.4f, 2.2f), PaleWoodPaint());
        var kam = Mech("Kamera", new(9.5f, AtticY + 4f, 9.5f), new(0.4f, 0.3f, 0.6f), dark, "camera");
        // A child of the camera, so it follows when the camera turns. BuildKreldaPlaces puts the
        // alarm and its sound at the same point but under the attic, so those stay where they are.
        Mech("Kameralampa", new(9.5f, AtticY + 4.2f, 9.8f), new(0.1f, 0.1f, 0.1f), red, parent: kam.Transform);
        Mech("PrisonGaller", new(8, AtticY + 2.3f, 6.7f), new(0.12f, 2.6f, 1.8f), dark);
        // The door's two hinge pins, on the cell's side of its hinge, pulled out toward the cell.
        Mech("Sprint1", new(7.72f, AtticY + 1.2f, 1.95f), new(0.18f, 0.18f, 0.18f), brass, "sprint1", clips: Shift("sprintAnim", 0.4f, new(-0.3f, 0, 0)));
        // Both pins have a clip of the same name. Each is rebased on its own pin, so x goes from
        // 7.72 to 7.42 at that pin's own height.
        Mech("Sprint2", new(7.72f, AtticY + 2.8f, 1.95f), new(0.18f, 0.18f, 0.18f), brass, "sprint2", clips: Shift("sprintAnim", 0.4f, new(-0.3f, 0, 0)));
        // The sparkles share the heights and z of the pins, 0.17 nearer the cell, so they lie
        // outside the brass. Moving a pin means moving its sparkle as well.
        b.Create("Sparkle1", groups["Level_Attic"].Transform, new(7.55f, AtticY + 1.2f, 1.95f)).SetActive(false);
        b.Create("Sparkle2", groups["Level_Attic"].Transform, new(7.55f, AtticY + 2.8f, 1.95f)).SetActive(false);
        // What Krelda's door probe meets at the cell: a thin solid face just outside the bars.
        b.Collider(b.Create("ColliderPlayerPrison", groups["Level_Attic"].Transform, new(8.5f, AtticY + 2.3f, 6.7f), layer: HouseLayers.Mechanisms),
            Vector3.Zero, new(0.1f, 2.6f, 2.2f));
        // Has the same centre as "PrisonGaller" but is 0.3 thick against 0.12, so it encloses the
        // bars and is met before them from either side.
        Mech("GallerCollider", new(8.0f, AtticY + 2.3f, 6.7f), new(0.3f, 2.6f, 1.8f), dark);
        var vlock = Mech("SpecialkeyLock", new(23.6f, AtticY + 2f, 22), new(0.2f, 0.4f, 0.3f), brass, "vind2lock", clips: Turn("vind2LockOpen", 0.6f, new(0, 0, 90)));
        BuildVind2Door();
        b.Create("SpecialkeyInPlace", vlock.Transform).SetActive(false);
        // The spider's nest and plate: CreaturesSpider.cs.
        // ---------------- ground floor: guillotine, microwave, window, painting, clock, cradle upstairs
        BuildGuillotine(wood, iron, red);
        Mech("MicroDoor", new(30.0f, GroundY + 2.35f, 1.55f), new(1.1f, 0.7f, 0.08f), dark, "microdoor", clips: Turn("MicroDoorOpen", 0.6f, new(0, -100, 0)));
        b.Visual("Microwave", groups["Level_Ground"].Transform, Mesh.Box, MetalPaint(0.8f), new(30.0f, GroundY + 2.35f, 1.0f), new(1.3f, 0.8f, 1.0f));
        BuildKitchenWindow();
        var tavla = b.Create("Tavla", groups["Level_Ground"].Transform, new(11.7f, GroundY + 2.8f, 10.5f), new(0, -90, 0));
        b.Visual("TavlaFrame", tavla.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.45f, 0.32f, 0.12f)), Vector3.Zero, new(3.2f, 2.4f, 0.12f));
        b.Visual("TavlaCanvas", tavla.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.15f, 0.14f, 0.12f)), new(0, 0, -0.04f), new(2.8f, 2.0f, 0.08f));
        // The remainder picks the column and the integer division the row: 0 is (-0.7, 0.5), 1 is
        // (0.7, 0.5), 2 is (-0.7, -0.5) and 3 is (0.7, -0.5). Slots of 1.3 by 0.9 leave gaps of
        // 0.1 and together fill 2.7 by 1.9 of the 2.8 by 2.0 canvas.
        for (int i = 0; i < 4; i++)
        {
            var slot = b.Trigger($"TavelbitTrigger{i + 1}", tavla.Transform, new(-0.7f + (i % 2) * 1.4f, 0.5f - (i / 2) * 1.0f, -0.2f), new(1.3f, 0.9f, 0.4f),
                layer: HouseLayers.Triggers);
            // The tint is looked up from the item kinds "tb1" to "tb4", so a placed piece has its
            // item's colour, and those kinds must exist. The piece's back lies at local z -0.08,
            // flush with the front of the canvas.
            var piece = b.Visual($"TavelbitInPlace{i + 1}", slot.Transform, Mesh.Box, SceneBuilder.Paint(ItemLayouts.Kind($"tb{i + 1}").Tint), new(0, 0, 0.1f), new(1.3f, 0.9f, 0.04f));
            piece.SetActive(false);
        }
        var clock = Mech("KlockaRinger", new(12.8f, GroundY + 2.6f, 12.5f), new(1.0f, 5.2f, 0.8f), Wood(0.7f), clips:
            AnimationClip.Create("Klocka", 1.2f).Rotate("", 0, 0, 0, 0).Rotate("", 0.3f, 0, 0, 2).Rotate("", 0.6f, 0, 0, -2).Rotate("", 1.2f, 0, 0, 0));
        // Here the position is local to the clock, whose centre is 2.6 above the floor. The volume
        // therefore reaches from 0.1 to 2.1 above the floor and begins at the clock's side, x 0.5.
        b.Trigger("KlockaTrigger", clock.Transform, new(1.5f, -1.5f, 0), new(2, 2, 2), layer: HouseLayers.Triggers);
        var vagga = b.Create("Vagga", groups["Level_Upper"].Transform, new(31, UpperY, 5));
        b.Visual("VaggaBody", vagga.Transform, Mesh.Box, PaleWoodPaint(), new(0, 0.9f, 0), new(2.4f, 0.8f, 1.4f));
        b.Visual("VaggaRockerL", vagga.Transform, Mesh.Box, PaleWoodPaint(), new(-1.0f, 0.25f, 0), new(0.15f, 0.5f, 1.6f));
        b.Visual("VaggaRockerR", vagga.Transform, Mesh.Box, PaleWoodPaint(), new(1.0f, 0.25f, 0), new(0.15f, 0.5f, 1.6f));
        // One box from the floor to 1.4 stands in for the body and both rockers. The teddy's
        // volume below spans 0.9 to 1.9, so it reaches half a unit above this solid part.
        b.Collider(vagga, new(0, 0.7f, 0), new(2.4f, 1.4f, 1.4f));
        b.Trigger("TeddyInVagga", vagga.Transform, new(0, 1.4f, 0), new(2.2f, 1.0f, 1.2f), layer: HouseLayers.Triggers);
        // The bookshelf that slides aside for the painting lever (side house).
        Mech("Tavelspak", new(-16, GroundY + 2.6f, 19.7f), new(0.9f, 0.7f, 0.1f), SceneBuilder.Paint(new Color(0.3f, 0.3f, 0.2f)), "tavelspak",
            clips: Turn("Tavelspak", 0.5f, new(0, 0, 30)));
        Mech("Bokhylla", new(-11, GroundY + 2f, 19.3f), new(3, 4, 0.9f), wood, clips: Shift("BookShelfMove", 2f, new(2.8f, 0, 0)));
        // ---------------- outside: well, screw plate, playhouse locks, garage, car, crow
        BuildWell(iron, wood);
        Openable("PlayhouseDoor", new(32.8f, GroundY, 38), 0, new(2.3f, 2.95f, 0.12f), PaleWoodPaint(), "Untagged", OpenFamily.Inner, OpenMotion.Swing, 95, true);
        Mech("PhPadlock", new(35.0f, GroundY + 1.6f, 37.8f), new(0.3f, 0.4f, 0.15f), brass, "phpadlock");
        var kugg = Mech("StortKugg", new(37.6f, GroundY + 1.8f, 44), new(0.2f, 1.4f, 1.4f), iron, "stortkugg");
        b.Create("Kugg1InPlace", kugg.Transform).SetActive(false);
        b.Create("Kugg2InPlace", kugg.Transform).SetActive(false);
        BuildCar();
        // The crow, its cage and its plate: CreaturesCrow.cs.
    }

    /// <summary>
    /// Makes the room lamps through a local helper, then the lamps that need another look or no
    /// shade at all. The warm colour is shared by all but the moonlight.
    /// </summary>
    void BuildLamps()
    {
        var warm = new Color(1f, 0.72f, 0.42f);
        var lamps = b.Create("Lamps");
        void Ceiling(string name, Vector3 p, float range, float intensity)
        {
            // The level group is chosen from the lamp's position, so moving a lamp to another
            // storey can also change the group it belongs to.
            var l = b.Lamp(name, GroupAt(p), p, range, intensity, warm);
            // The shade is a child of the lamp and has its own glowing material, created anew in
            // each call, so one shade can be recoloured without touching the others.
            b.Visual(name + "Shade", l.Transform, Mesh.Cone, new Material(new Color(0.5f, 0.35f, 0.2f)) { Emission = new Color(0.5f, 0.3f, 0.1f) },
                new(0, 0.1f, 0), new(0.9f, 0.6f, 0.9f));
            b.Visual(name + "Cord", l.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.05f, 0.05f, 0.05f)), new(0, 0.9f, 0), new(0.04f, 0.4f, 0.04f));
        }
        // Rooms have their lamp 3.5 above the floor; the attic, spider cellar and garage use 3.8.
        // The last two numbers are range and intensity.
        Ceiling("TaklampaVR", new(6, GroundY + 3.5f, 7), 14, 0.9f);
        Ceiling("TaklampaHall", new(18, GroundY + 3.5f, 5), 13, 0.85f);
        Ceiling("TaklampaKitchen", new(30, GroundY + 3.5f, 6), 14, 0.9f);
        Ceiling("TaklampaRumBV", new(6, GroundY + 3.5f, 19), 12, 0.7f);
        Ceiling("TaklampaStairHall", new(18, GroundY + 3.5f, 17), 13, 0.75f);
        Ceiling("TaklampaBackRoom", new(30, GroundY + 3.5f, 18), 12, 0.7f);
        Ceiling("TaklampaSR1", new(6, UpperY + 3.5f, 18), 13, 0.8f);
        // Built without the helper because it stands on a foot instead of hanging from a cord. It
        // is 1.3 in z from the player's start, with a short range and a low intensity.
        var bedside = b.Lamp("LampaBedside", groups["Level_Upper"].Transform, new(7.1f, UpperY + 2.4f, 23.2f), 9, 0.45f, warm);
        b.Visual("LampaBedsideShade", bedside.Transform, Mesh.Cylinder, new Material(new Color(0.6f, 0.45f, 0.25f)) { Emission = new Color(0.45f, 0.3f, 0.12f) },
            Vector3.Zero, new(0.5f, 0.22f, 0.5f));
        b.Visual("LampaBedsideFoot", bedside.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.3f, 0.25f, 0.2f)), new(0, -0.45f, 0), new(0.12f, 0.25f, 0.12f));
        Ceiling("TaklampaSR2", new(6, UpperY + 3.5f, 6), 12, 0.7f);
        Ceiling("TaklampaSR3", new(30, UpperY + 3.5f, 18), 12, 0.7f);
        Ceiling("TaklampaNursery", new(30, UpperY + 3.5f, 6), 11, 0.6f);
        Ceiling("TaklampaLanding", new(18, UpperY + 3.5f, 16), 13, 0.75f);
        Ceiling("TaklampaCellar", new(18, CellarY + 3.5f, 12), 15, 0.7f);
        Ceiling("TaklampaCellarStore", new(6, CellarY + 3.5f, 6), 11, 0.55f);
        Ceiling("TaklampaDel2Cellar", new(6, CellarY + 3.5f, 18), 11, 0.55f);
        Ceiling("TaklampaProppSkop", new(30, CellarY + 3.5f, 6), 11, 0.5f);
        Ceiling("TaklampaUpperHall", new(16, UpperY + 3.5f, 6), 12, 0.7f);
        Ceiling("TaklampaLekhus", new(34, GroundY + 3.5f, 42), 8, 0.45f);
        Ceiling("TaklampaBastu", new(30, CellarY + 3.5f, 18), 10, 0.5f);
        Ceiling("TaklampaAttic", new(12, AtticY + 3.8f, 12), 18, 0.7f);
        Ceiling("TaklampaVind2", new(30, AtticY + 3.8f, 14), 12, 0.45f);
        Ceiling("TaklampaSpiderCellar", new(18, SpiderY + 3.8f, 12), 18, 0.5f);
        Ceiling("TaklampaSpiderCellarWest", new(5, SpiderY + 3.8f, 12), 14, 0.35f);
        Ceiling("TaklampaGarage", new(45, GroundY + 3.8f, 9), 14, 0.6f);
        Ceiling("TaklampaSideHouse", new(-16, GroundY + 3.5f, 12), 12, 0.55f);
        // The porch lamps hang 1.2 outside the house, whose storeys run from z 0 to 24, and have
        // no shade.
        b.Lamp("PorchLightFront", groups["Level_Outdoors"].Transform, new(18, GroundY + 4.2f, -1.2f), 16, 0.7f, warm);
        b.Lamp("PorchLightBack", groups["Level_Outdoors"].Transform, new(18, GroundY + 4.2f, 25.2f), 16, 0.6f, warm);
        // An ordinary lamp, high up and cold in colour, so its reach depends on the range: the
        // point (18, 0, 0) is about 57 away and within 80. Raising the lamp or cutting the range
        // darkens the far side first.
        b.Lamp("Moonlight", groups["Level_Outdoors"].Transform, new(10, 40, 40), 80, 0.35f, new Color(0.45f, 0.55f, 0.8f));
    }
}
