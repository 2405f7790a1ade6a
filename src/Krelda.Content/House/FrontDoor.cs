using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    // The front door in the hall's south wall (x 16.2..19.8); its locks sit on the hall side, in front of
    // the wall's inner face (z 0.2).
    public static readonly Vector3 FrontDoorCentre = new(18, GroundY + 1.8f, 0.05f);
    /// <summary>Where the seated figure of the old mother is put at the start (living room, by the window).</summary>
    public static readonly Vector3 OldMomHome = new(3.2f, GroundY, 2.2f);

    public static readonly Color LampShut = new(0.85f, 0.08f, 0.05f);
    public static readonly Color LampOpen = new(0f, 1f, 0f);

    void BuildFrontDoor()
    {
        var iron = MetalPaint(1.3f); var dark = MetalPaint(0.85f); var brass = SceneBuilder.Paint(new Color(0.7f, 0.55f, 0.2f));
        var red = SceneBuilder.Paint(new Color(0.6f, 0.1f, 0.05f)); var blue = SceneBuilder.Paint(new Color(0.15f, 0.25f, 0.7f));

        var exit = Mech("exitdoor", FrontDoorCentre, new(3.5f, 3.55f, 0.2f), Wood(0.6f), "exitdoor");
        var door = exit.Transform;
        // The door never swings (the way out fades to the end): the walk grid must not lead through it.
        var barred = exit.AddComponent<NavObstacle>();
        barred.Size = new(3.6f, 3.6f, 0.8f);
        barred.Carve = true;
        b.Visual("ExitDoorHandle", door, Mesh.Sphere, brass, door.InverseTransformPoint(new(19.3f, GroundY + 1.6f, 0.2f)), new(0.14f));

        // Two planks nailed across, in front of everything else on the door: the hammer knocks them off, and
        // they fall clear to the floor.
        Loose(Mech("Planka1", new(18, GroundY + 1.2f, 0.75f), new(3.7f, 0.4f, 0.12f), PaleWoodPaint(), "planka", new(0, 0, 8), door));
        Loose(Mech("Planka2", new(18, GroundY + 2.6f, 0.75f), new(3.7f, 0.4f, 0.12f), PaleWoodPaint(), "planka", new(0, 0, -6), door));
        // The bar across the door, held by the hanging padlock; the key drops both.
        Loose(Mech("Bom", new(18, GroundY + 1.9f, 0.45f), new(3.7f, 0.22f, 0.16f), iron, parent: door));
        Loose(Mech("Hanglock", new(19.1f, GroundY + 1.9f, 0.6f), new(0.35f, 0.45f, 0.15f), brass, "hanglock", parent: door));

        // The code padlock: a lock case whose bolt slides out of its keeper, and the padlock on it that falls.
        var code = b.Create("ExtraLock", door, door.InverseTransformPoint(new(16.9f, GroundY + 0.65f, 0.3f)), layer: HouseLayers.Mechanisms);
        var dlock = Mech("DdoorLock", new(16.9f, GroundY + 0.65f, 0.32f), new(0.55f, 0.6f, 0.16f), dark, parent: code.Transform);
        b.Visual("DdoorLockBolt", dlock.Transform, Mesh.Box, iron, new(-0.45f, 0.15f, 0), new(0.5f, 0.12f, 0.1f));
        Clips(dlock, PoseClip("DlockAnim", 0.6f, new(-0.45f, 0.15f, 0), Vector3.Zero, new(0.05f, 0.15f, 0), Vector3.Zero, "DdoorLockBolt"));
        Loose(Mech("Dpadlock", new(16.9f, GroundY + 0.4f, 0.45f), new(0.32f, 0.4f, 0.12f), iron, "dpadlock", parent: code.Transform));
        b.Visual("DpadlockDial", Index.Get("Dpadlock").Transform, Mesh.Cylinder, brass, new(0, -0.05f, 0.07f), new(0.2f, 0.02f, 0.2f), new(90, 0, 0));

        // The battery lock high on the door: its lever drops once the battery is in.
        var hard = b.Create("ExtraLockHard", door, door.InverseTransformPoint(new(18.7f, GroundY + 3.15f, 0.3f)), layer: HouseLayers.Mechanisms);
        var holder = Mech("BatteryHolder", new(19.0f, GroundY + 3.15f, 0.35f), new(0.5f, 0.55f, 0.3f), dark, "batteryholder", parent: hard.Transform,
            clips: Shift("BatteryLockOpen", 0.8f, new(0, 0, 0.15f)));
        var inPlace = b.Visual("BatteryOnPlace", holder.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.2f, 0.2f, 0.2f)), new(0, 0, 0.18f), new(0.16f, 0.2f, 0.16f));
        inPlace.SetActive(false);
        Mech("BatterySpak", new(18.45f, GroundY + 3.15f, 0.3f), new(0.1f, 0.45f, 0.1f), red, parent: hard.Transform,
            clips: new[] { Turn("BattSpakOK", 0.5f, new(0, 0, -60)), Turn("BattSpakNotOK", 0.5f, new(0, 0, 20)) });

        // The lever lock: a motor high on the door drives a bolt into the frame; its lamp is red while it holds
        // and green once the switch on the fuse box in the cellar is pulled.
        var lever = b.Create("ExtraLockExtreme", door, door.InverseTransformPoint(new(17.1f, GroundY + 3.15f, 0.4f)), layer: HouseLayers.Mechanisms);
        var motor = Mech("LockMotor", new(17.1f, GroundY + 3.15f, 0.45f), new(0.8f, 0.55f, 0.4f), dark, "lockmotor", parent: lever.Transform);
        b.Visual("LockMotorRod", motor.Transform, Mesh.Box, iron, new(-0.7f, 0, -0.05f), new(0.6f, 0.12f, 0.12f));
        var on = b.Visual("ExtremeLockOn", motor.Transform, Mesh.Sphere, Glow(LampShut), new(0.22f, 0.1f, 0.23f), new(0.14f));
        var off = b.Visual("ExtremeLockOff", motor.Transform, Mesh.Sphere, Glow(LampOpen), new(0.22f, 0.1f, 0.23f), new(0.14f));
        off.SetActive(false);
        var fuse = Index.Get("ProppSkop");
        Mech("Spak", new(35.4f, CellarY + 1.6f, 7.3f), new(0.15f, 0.7f, 0.15f), red, "spak", parent: fuse.Transform, clips: Turn("Spak", 0.6f, new(0, 0, 70)));

        // The two lamps over the door burn red until their blue cables are cut.
        Lamp("LampaDoor1", new(16.05f, GroundY + 4.25f, 0.3f), door);
        Lamp("LampaDoor2", new(19.95f, GroundY + 4.25f, 0.3f), door);
        Mech("BlueKabel", new(16.05f, GroundY + 3.55f, 0.26f), new(0.08f, 1.2f, 0.08f), blue, "bluekabel", parent: door);
        CutCable("AvklipptKabel", new(16.05f, GroundY + 3.55f, 0.26f), door, blue);
        CutCable("AvklipptKabelCellar", fuse.Transform.Position + new Vector3(-0.3f, 0, 0), fuse.Transform, blue);

        // The remote lock holds the nursery's small door (OtherMechanisms.cs).
        BuildOldMom();
    }

    static Material Glow(Color c) => new(c) { Emission = c * 0.6f };

    /// <summary>A part that falls when its lock is off: a kinematic body until item use lets it go.</summary>
    static void Loose(SceneObject o) => o.AddComponent<PhysicsBody>().IsKinematic = true;

    // The renderer sits on the named object itself: cutting the cable recolours that object's material.
    void Lamp(string name, Vector3 at, Transform parent)
    {
        // No glow of its own: the glass shows the colour it is given, red or green, in the hall's light.
        var lamp = b.Visual(name, parent, Mesh.Sphere, new Material(LampShut), parent.InverseTransformPoint(at), new(0.28f), layer: HouseLayers.Mechanisms);
        b.Visual(name + "Cap", lamp.Transform, Mesh.Cylinder, MetalPaint(0.4f), new(0, 0.45f, 0), new(1.1f, 0.3f, 1.1f));
    }

    // The cable once cut: two stubs with a gap, shown by item use.
    void CutCable(string name, Vector3 at, Transform parent, Material m)
    {
        var cut = b.Create(name, parent, parent.InverseTransformPoint(at), layer: HouseLayers.Mechanisms);
        b.Visual(name + "Top", cut.Transform, Mesh.Box, m, new(0, 0.45f, 0), new(0.08f, 0.5f, 0.08f), new(0, 0, 12));
        b.Visual(name + "Bottom", cut.Transform, Mesh.Box, m, new(0, -0.45f, 0), new(0.08f, 0.5f, 0.08f), new(0, 0, -9));
        cut.SetActive(false);
    }

    // A seated figure of the old mother by the living-room window; the front door's start-up seats her.
    void BuildOldMom()
    {
        var living = groups["Level_Ground"].Transform;
        b.Create("OldMomSP", living, OldMomHome, new(0, 35, 0));
        var mom = b.Create("OldMom", living, OldMomHome + new Vector3(0, 0, 3), new(0, 35, 0), layer: HouseLayers.Mechanisms);
        var chair = Wood(0.8f);
        var dress = SceneBuilder.Paint(new Color(0.2f, 0.17f, 0.2f), Textures.Fabric);
        var skin = SceneBuilder.Paint(new Color(0.72f, 0.68f, 0.62f));
        b.Visual("OldMomSeat", mom.Transform, Mesh.Box, chair, new(0, 0.9f, 0), new(1.1f, 0.12f, 1.0f));
        b.Visual("OldMomBack", mom.Transform, Mesh.Box, chair, new(0, 1.9f, -0.5f), new(1.1f, 2.0f, 0.12f), new(-8, 0, 0));
        foreach (var (x, z) in new[] { (-0.45f, -0.4f), (0.45f, -0.4f), (-0.45f, 0.4f), (0.45f, 0.4f) })
            b.Visual("OldMomChairLeg", mom.Transform, Mesh.Box, chair, new(x, 0.42f, z), new(0.1f, 0.84f, 0.1f));
        b.Visual("OldMomLap", mom.Transform, Mesh.Box, dress, new(0, 1.15f, 0.1f), new(0.8f, 0.35f, 0.9f));
        b.Visual("OldMomLegs", mom.Transform, Mesh.Box, dress, new(0, 0.55f, 0.5f), new(0.7f, 0.9f, 0.3f));
        b.Visual("OldMomBody", mom.Transform, Mesh.Capsule, dress, new(0, 1.75f, -0.2f), new(0.8f, 0.55f, 0.55f), new(-6, 0, 0));
        b.Visual("OldMomHead", mom.Transform, Mesh.Sphere, skin, new(0, 2.55f, -0.12f), new(0.42f, 0.5f, 0.44f));
        b.Visual("OldMomHair", mom.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.82f, 0.82f, 0.8f), Textures.Fabric), new(0, 2.68f, -0.2f), new(0.46f, 0.4f, 0.46f));
        b.Visual("OldMomShawl", mom.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.35f, 0.1f, 0.1f), Textures.Fabric), new(0, 2.15f, -0.18f), new(0.95f, 0.35f, 0.7f));
        b.Collider(mom, new(0, 1.4f, 0), new(1.1f, 2.8f, 1.1f));
    }

    /// <summary>The code note and the battery of each layout start hidden in their layout's group: the front
    /// door's start-up shows the one of the layout in play, and only when its lock is on the door.</summary>
    void BuildExtraLockPlaces()
    {
        for (int l = 1; l <= 5; l++)
        {
            Index.Get($"padlockCode_L{l}").SetActive(false);
            Index.Get($"battery_L{l}").SetActive(false);
        }
    }
}
