using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The garage and the old car: the garage door with its padlock, the bricked-up doorway behind the door, the
/// car with its bonnet, boot lid, loose bumper, broken door, engine places, filler and glove box, and what its
/// runs need: the sensors at both ends, the volumes that knock Krelda down, the sounds, the lights and the views
/// of the drive out with the end title.
/// </summary>
public sealed partial class HouseBuilder
{
    /// <summary>Where the car stands, facing the garage door (south): its own +Z is the world's −Z.</summary>
    public static readonly Vector3 CarRest = new(45, GroundY, 9);
    /// <summary>The run along the car's own forward axis, as offsets from where it stands: backed up to the
    /// garage's back wall, nosed up to the garage door, and out in the front yard.</summary>
    public const float CarBackZ = -4f, CarFrontZ = 4.13f, CarOutZ = 26f;
    /// <summary>The garage door's plane and the bricks right behind it.</summary>
    public const float GarageDoorZ = 0f, BrickWallZ = -0.45f;
    /// <summary>Where the closed bonnet lies over the engine bay, above the car's body (2.0).</summary>
    public const float EngineBayTop = 2.3f;

    void BuildCar()
    {
        var outdoors = groups["Level_Outdoors"].Transform;
        // The garage door: "GaragePort" is what the hand meets (the controller removes it when the door opens);
        // the leaf rolls up under the roof.
        var portHolder = b.Create("GarageportAnimHolder", outdoors, new(45, GroundY, GarageDoorZ));
        var leaf = b.Create("GaragePortLeaf", portHolder.Transform, new(0, 2.1f, 0));
        var boards = Wood(0.65f);
        b.Visual("GaragePortLeafModel", leaf.Transform, Mesh.Box, boards, Vector3.Zero, new(9.9f, 4.15f, 0.2f));
        for (int i = 0; i < 4; i++)
            b.Visual("GaragePortBatten", leaf.Transform, Mesh.Box, Wood(0.45f), new(0, -1.6f + i * 1.07f, 0.12f), new(9.9f, 0.18f, 0.06f));
        var port = b.Create("GaragePort", portHolder.Transform, new(0, 2.1f, 0), tag: "garageport", layer: HouseLayers.Mechanisms);
        b.Collider(port, Vector3.Zero, new(9.9f, 4.15f, 0.2f));
        Clips(portHolder, PoseClip("garageportOpen", 2.5f, new(0, 2.1f, 0), Vector3.Zero, new(0, 4.3f, 1.5f), new(-85, 0, 0), "GaragePortLeaf"));
        // The padlock hangs on the inside, where the player stands (the doorway is bricked up outside).
        Mech("HanglockGarage", new(46, GroundY + 0.8f, GarageDoorZ + 0.25f), new(0.35f, 0.45f, 0.15f), SceneBuilder.Paint(new Color(0.7f, 0.55f, 0.2f)), "hanglockgarage");
        b.Visual("GarageHasp", portHolder.Transform, Mesh.Box, MetalPaint(0.6f), new(1, 1.05f, 0.14f), new(0.5f, 0.12f, 0.06f));

        // The bricked-up doorway behind the door: whole, then cracked by the car, then broken through.
        var bricks = SceneBuilder.Paint(new Color(0.78f, 0.72f, 0.68f), Textures.Brick);
        bricks.TextureScaleX = 5f; bricks.TextureScaleY = 2.5f;
        var wall = Mech("BrickWallStart", new(45, GroundY + 2.3f, BrickWallZ), new(10.8f, 4.6f, 0.6f), bricks);
        // Its layer makes no floors or walls for the walk grid, which would lead out of the garage through it.
        var shut = wall.AddComponent<NavObstacle>();
        shut.Size = new(10.8f, 4.6f, 0.6f); shut.Carve = true;
        BrokenBrickWall(outdoors, bricks);

        BuildCarModel(outdoors);
    }

    void BrokenBrickWall(Transform outdoors, Material bricks)
    {
        var broken = b.Create("BrickWallBroken", outdoors, new(45, GroundY, BrickWallZ));
        var edge = bricks.Clone();
        edge.MainTexture = BrokenBrick(2);
        // What stands of the wall round the hole the car tore: the sides and the top.
        b.SolidBox("BrickWallStubW", broken.Transform, edge, new(-4.45f, 2.3f, 0), new(1.9f, 4.6f, 0.6f));
        b.SolidBox("BrickWallStubE", broken.Transform, edge, new(4.45f, 2.3f, 0), new(1.9f, 4.6f, 0.6f));
        b.SolidBox("BrickWallLintel", broken.Transform, edge, new(0, 4.1f, 0), new(7.0f, 1.0f, 0.6f));
        b.Visual("BrickWallJagW", broken.Transform, Mesh.Box, edge, new(-3.3f, 1.4f, 0), new(0.6f, 2.8f, 0.6f), new(0, 0, 8));
        b.Visual("BrickWallJagE", broken.Transform, Mesh.Box, edge, new(3.3f, 2.6f, 0), new(0.6f, 1.8f, 0.6f), new(0, 0, -12));
        // Bricks thrown out into the yard, and a few fallen back into the garage.
        var loose = SceneBuilder.Paint(new Color(0.48f, 0.22f, 0.15f));
        for (int i = 0; i < 26; i++)
        {
            float u = Hash01(i, 1), v = Hash01(i, 2), w = Hash01(i, 3);
            var at = new Vector3(-3.2f + u * 6.4f, 0.13f + (i % 3) * 0.02f, i < 4 ? 0.7f + v : -0.6f - v * v * 7f);
            b.Visual("LooseBrick", broken.Transform, Mesh.Box, loose, at, new(0.5f, 0.25f, 0.25f), new(w * 30 - 15, w * 360, 0));
        }
        broken.SetActive(false);
    }

    static float Hash01(int i, int salt) => (MathF.Sin(i * 12.9898f + salt * 78.233f) * 43758.547f % 1f + 1f) % 1f;

    /// <summary>The wall's picture once the car has hit it once (1) and twice (2): dark cracks across the
    /// bricks, more and wider on the second.</summary>
    public static Texture BrokenBrick(int level)
    {
        lock (CrackedBricks)
        {
            if (CrackedBricks.TryGetValue(level, out var done)) return done;
            var whole = Textures.Get(Textures.Brick);
            var t = new Texture($"BrickCracked{level}", whole.Width, whole.Height, (Color[])whole.Pixels.Clone());
            var crack = new Color(0.06f, 0.05f, 0.05f);
            int lines = level == 1 ? 2 : 5;
            for (int k = 0; k < lines; k++)
            {
                // A crack wanders from one edge across the picture.
                float x = Hash01(k, 7 + level) * t.Width, y = 0;
                float dir = Hash01(k, 9) - 0.5f;
                for (int s = 0; s < t.Height * 2; s++)
                {
                    y += 0.5f;
                    x += dir + (Hash01(s + k * 97, 5) - 0.5f) * 1.6f;
                    int px = ((int)x % t.Width + t.Width) % t.Width, py = (int)y % t.Height;
                    t[px, py] = crack;
                    if (level > 1) t[(px + 1) % t.Width, py] = crack;
                }
            }
            CrackedBricks[level] = t;
            return t;
        }
    }

    static readonly Dictionary<int, Texture> CrackedBricks = new();

    void BuildCarModel(Transform outdoors)
    {
        var car = b.Create("RustyCar", outdoors, CarRest, new(0, 180, 0), tag: "car");
        var rust = SceneBuilder.Paint(new Color(0.45f, 0.28f, 0.18f), Textures.Metal);
        var black = SceneBuilder.Paint(new Color(0.06f, 0.06f, 0.06f));
        b.Visual("CarBody", car.Transform, Mesh.Box, rust, new(0, 1.3f, 0), new(4.4f, 1.4f, 9.0f));
        b.Visual("CarCabin", car.Transform, Mesh.Box, rust, new(0, 2.6f, -0.6f), new(4.0f, 1.3f, 4.4f));
        b.Visual("CarWindscreen", car.Transform, Mesh.Box, GlassPaint(), new(0, 2.6f, 1.65f), new(3.8f, 1.1f, 0.05f));
        // Body and cabin apart: the boot lid, the bonnet and the engine's places lie on the body, under no box.
        b.Collider(car, new(0, 1.0f, 0), new(4.4f, 1.9f, 9.0f));
        b.Collider(car, new(0, 2.6f, -0.6f), new(4.0f, 1.3f, 4.4f));
        foreach (var (x, z) in new[] { (-2.1f, 3f), (2.1f, 3f), (-2.1f, -3f), (2.1f, -3f) })
            b.Visual("Wheel", car.Transform, Mesh.Cylinder, black, new(x, 0.7f, z), new(1.4f, 0.25f, 1.4f), new(0, 0, 90));
        // It moves on its clips: a kinematic body, so the volumes at the ends of the run feel it arrive, and a
        // carving obstacle, so Krelda walks round it wherever it stands.
        car.AddComponent<PhysicsBody>().IsKinematic = true;
        var ob = car.AddComponent<NavObstacle>();
        ob.Center = new(0, 1.65f, 0); ob.Size = new(4.4f, 3.3f, 9.0f); ob.Carve = true;
        Clips(car, CarRunClips());

        var t = car.Transform;
        // Bonnet at the front (+Z of the car), boot lid at the back.
        var bonnet = Openable("MotorhuvCar", new(45 + 2.1f, GroundY + 2.0f, 9 - 1.6f), 180, new(4.2f, 0.12f, 2.6f), rust, "motorhuvClosed", OpenFamily.Motorhuv, OpenMotion.Tip, -60, parent: t);
        // The bonnet closes over the engine bay, over the parts once they are fitted.
        bonnet.Transform.Parent!.LocalPosition = new Vector3(2.1f, EngineBayTop, 1.6f);
        bonnet.Transform.Parent!.LocalRotation = MathUtil.Euler(0, 180, 0);
        Index.AddRole("Motorhuv", bonnet);
        // The bay's sides and grille, up to the bonnet (seen, not solid: the hand reaches over them).
        b.Visual("EngineBaySideL", t, Mesh.Box, rust, new(-2.1f, (2.0f + EngineBayTop) / 2, 2.95f), new(0.2f, EngineBayTop - 2.0f, 2.9f));
        b.Visual("EngineBaySideR", t, Mesh.Box, rust, new(2.1f, (2.0f + EngineBayTop) / 2, 2.95f), new(0.2f, EngineBayTop - 2.0f, 2.9f));
        b.Visual("EngineBayGrille", t, Mesh.Box, black, new(0, (2.0f + EngineBayTop) / 2, 4.38f), new(4.4f, EngineBayTop - 2.0f, 0.15f));
        var boot = Openable("Baklucka", new(0, 0, 0), 0, new(4.2f, 0.12f, 2.0f), rust, "bakluckaLocked", OpenFamily.Baklucka, OpenMotion.Tip, 70, parent: t);
        boot.Transform.Parent!.LocalPosition = new Vector3(-2.1f, 2.0f, -2.5f);
        for (int i = 0; i < 3; i++)
        {
            var coll = b.Create($"BakluckaColl{i + 1}", boot.Transform, new(0.7f + i * 1.4f, 0.06f, -1.0f), tag: "bakluckaLocked", layer: HouseLayers.Mechanisms);
            b.Collider(coll, Vector3.Zero, new(1.4f, 0.14f, 2.0f));
        }
        // The front bumper hangs askew: it drops off when walked into.
        var bumper = Mech("CarBumper", new(45, GroundY + 0.8f, 9 - 4.6f), new(4.6f, 0.4f, 0.3f), black, parent: t);
        bumper.Transform.LocalRotation = MathUtil.Euler(0, 0, 7);
        b.Collider(bumper, Vector3.Zero, new(4.9f, 1.0f, 0.9f), trigger: true);
        bumper.AddComponent<PhysicsBody>().IsKinematic = true;
        // The driver's door hangs off one hinge; pulled, it falls.
        var door = Mech("BrokenCarDoor", new(45 + 2.25f, GroundY + 1.9f, 9), new(0.1f, 1.6f, 2.4f), rust, "brokencardoor", parent: t);
        door.Transform.LocalRotation = MathUtil.Euler(0, 0, -6);
        door.AddComponent<PhysicsBody>().IsKinematic = true;
        Mech("Handskfack", new(45 - 1.2f, GroundY + 2.0f, 9 - 0.9f), new(1.0f, 0.4f, 0.1f), black, "handskfack", parent: t, clips: Turn("handskfackOpen", 0.6f, new(-80, 0, 0)));
        for (int i = 0; i < 6; i++)
            Mech($"TopplocksSkruv{i + 1}", new(45 - 1.0f + (i % 3), GroundY + 2.12f, 9 - 3.2f + (i / 3) * 0.8f), new(0.15f, 0.15f, 0.15f), SceneBuilder.Paint(new Color(0.6f, 0.6f, 0.6f)), "topplocksskruv", parent: t);
        Mech("TopplockPlace", new(45, GroundY + 2.05f, 9 - 2.8f), new(2.6f, 0.1f, 1.4f), black, "topplockPlace", parent: t);
        Mech("CarbatteryPlace", new(45 + 1.4f, GroundY + 2.05f, 9 - 3.8f), new(0.9f, 0.1f, 0.7f), black, "carbatteryPlace", parent: t);
        Mech("SparkplugPlace", new(45 - 1.4f, GroundY + 2.05f, 9 - 3.8f), new(0.4f, 0.1f, 0.4f), black, "sparkplugPlace", parent: t);
        // The filler on the passenger side, behind the cabin, and its flap.
        Mech("FueltankPlace", new(45 - 2.25f, GroundY + 1.5f, 9 + 3.0f), new(0.1f, 0.4f, 0.4f), black, "fueltankPlace", parent: t);
        var tank = b.Create("TanklockAnim", t, new(2.27f, 1.5f, -3.0f));
        b.Visual("TanklockFlap", tank.Transform, Mesh.Box, rust, new(0.04f, 0, 0.22f), new(0.05f, 0.45f, 0.45f));
        Clips(tank, Turn("tanklockOpen", 0.5f, new(0, 100, 0)), PoseClip("tanklockClose", 0.5f, Vector3.Zero, new(0, 100, 0), Vector3.Zero, Vector3.Zero));
        // Where she drags the player out, beside the car (the capsule's centre, a body's half height up).
        b.Create("PlayerCarPos", t, new(4, 1, 0));
        var head = b.Create("CarHead", t, new(-0.9f, 3.0f, -0.6f));
        Clips(head, Jolt("HeadForward", new(0, -0.12f, 0.35f), new(10, 0, 0)), Jolt("HeadBackward", new(0, 0.05f, -0.3f), new(-8, 0, 0)));
        CarLights(t);
        b.Create("CarStartPos", outdoors, CarRest);
    }

    /// <summary>The runs, keyed from the pose each one starts in, so none jumps: the first reverse from where
    /// the car stands, every later one from the garage door, forward from the back wall, and the drive out from
    /// the back wall through the bricks. Each gathers speed and stops dead where it meets something.</summary>
    static AnimationClip[] CarRunClips()
    {
        static AnimationClip Run(string name, float seconds, float from, float to)
        {
            var c = AnimationClip.Create(name, seconds);
            // Gathering speed: a quarter of the way at half time.
            foreach (var (k, s) in new[] { (0f, 0f), (0.25f, 0.05f), (0.5f, 0.25f), (0.75f, 0.58f), (1f, 1f) })
                c.Move("", seconds * k, 0, 0, from + (to - from) * s);
            return c;
        }
        var escape = AnimationClip.Create("CarEscape", 5f);
        foreach (var (k, z) in new[] { (0f, CarBackZ), (0.6f, CarBackZ + 1.2f), (1.4f, 2.0f), (2.0f, CarFrontZ + 1.4f), (3.2f, 14f), (5f, CarOutZ) })
            escape.Move("", k, 0, 0, z);
        return new[]
        {
            Run("CarReverse", 2.0f, 0f, CarBackZ), Run("CarReverse2", 2.6f, CarFrontZ, CarBackZ),
            Run("CarForward", 1.0f, CarBackZ, CarFrontZ), escape,
        };
    }

    /// <summary>The driver's head thrown by a stop and back again.</summary>
    static AnimationClip Jolt(string name, Vector3 by, Vector3 tip) => AnimationClip.Create(name, 0.7f)
        .Move("", 0, Vector3.Zero).Rotate("", 0, 0, 0, 0)
        .Move("", 0.12f, by).Rotate("", 0.12f, tip.X, tip.Y, tip.Z)
        .Move("", 0.7f, Vector3.Zero).Rotate("", 0.7f, 0, 0, 0).Smooth();

    /// <summary>Headlights at the front, lit while the engine runs.</summary>
    void CarLights(Transform car)
    {
        var lights = b.Create("CarHeadlights", car);
        var glow = new Material(new Color(1f, 0.95f, 0.75f)) { Emission = new Color(1f, 0.9f, 0.6f) };
        foreach (var x in new[] { -1.5f, 1.5f })
            b.Visual("CarHeadlight", lights.Transform, Mesh.Cylinder, glow, new(x, 1.3f, 4.52f), new(0.5f, 0.05f, 0.5f), new(90, 0, 0));
        b.Lamp("CarHeadlightLamp", lights.Transform, new(0, 1.4f, 7.5f), 10f, 1.3f, new Color(1f, 0.95f, 0.8f));
        lights.SetActive(false);
    }

    /// <summary>After the hiding places and the screen overlay: what the car's runs use.</summary>
    void BuildCarRuns()
    {
        var outdoors = groups["Level_Outdoors"].Transform;
        var car = Index.Get("RustyCar").Transform;
        // The car's hide volume and way out ride with it.
        Index.Get("CarTrigger").Transform.SetParent(car, keepWorld: true);
        Index.Get("PlayerCarExitPos").Transform.SetParent(car, keepWorld: true);

        // The fitted parts sit low in the bay, under the shut bonnet.
        foreach (var (part, y, height) in new[] { ("TopplockInPlace", 2.16f, 0.2f), ("CarbatteryInPlace", 2.17f, 0.24f), ("SparkPlugInPlace", 2.14f, 0.18f) })
        {
            var pt = Index.Get(part).Transform;
            pt.LocalPosition = pt.LocalPosition with { Y = y };
            pt.LocalScale = pt.LocalScale with { Y = height };
        }

        // The ends of the run, fixed in the garage: by the door (the car's body reaches it in the last few
        // centimetres of the forward run), by the back wall, and past the bricks where the bonnet flies off.
        var sensors = Index.Has("CarSensors") ? Index.Get("CarSensors") : b.Create("CarSensors", outdoors, CarRest, layer: HouseLayers.Triggers);
        var front = Index.Get("CarSensorFront");
        front.Transform.SetParent(sensors.Transform, keepWorld: false);
        front.Transform.Position = new Vector3(45, GroundY + 1.2f, GarageDoorZ + 0.4f);
        front.Layer = HouseLayers.Triggers;
        b.Collider(front, Vector3.Zero, new(8f, 2f, 0.4f), trigger: true);
        b.Trigger("CarSensorBack", sensors.Transform, sensors.Transform.InverseTransformPoint(new(45, GroundY + 1.2f, CarRest.Z - CarBackZ + 4.25f)), new(8f, 2f, 0.4f), layer: HouseLayers.Triggers);
        b.Trigger("MotorhuvLoss", sensors.Transform, sensors.Transform.InverseTransformPoint(new(45, GroundY + 1.5f, BrickWallZ - 2.5f)), new(8f, 3f, 1f), layer: HouseLayers.Triggers);

        // Her shins at the nose and the tail while the car moves.
        var hits = b.Create("CarHitTriggers", car, layer: HouseLayers.Triggers);
        b.Trigger("CarHitFront", hits.Transform, new(0, 1.5f, 5.3f), new(4.6f, 3f, 1.4f), layer: HouseLayers.Triggers);
        b.Trigger("CarHitBack", hits.Transform, new(0, 1.5f, -5.3f), new(4.6f, 3f, 1.4f), layer: HouseLayers.Triggers);
        hits.SetActive(false);

        // The sounds: heard in the driver's seat, so not placed.
        var sounds = b.Create("CarRunSounds", car);
        Sound("DriveForwardSound", sounds.Transform, "carRev", volume: 0.9f);
        Sound("DriveReverseSound", sounds.Transform, "carReverse", volume: 0.8f);
        Sound("CarCrashWallSound", sounds.Transform, "brickCrash", volume: 1f);
        Sound("CarCrashPortSound", sounds.Transform, "garagePortCrash", volume: 1f);
        Sound("CarCrashBackSound", sounds.Transform, "carCrash", volume: 0.9f);
        Sound("FillingGasSound", Index.Get("TanklockAnim").Transform, "fuelPour", loop: true, volume: 0.7f);
        var music = Sound("EscapeMusic", outdoors, "escapeMusic", loop: true, volume: 0.6f);
        music.GetComponent<AudioSource>()!.IsMusic = true;
        foreach (var (name, clip, loop) in new[] { ("EngineStartSound", "carStart", false), ("EngineOnSound", "carEngine", true), ("EngineOffSound", "carEngineOff", false) })
        {
            var s = Index.Get(name).GetComponent<AudioSource>()!;
            s.Clip = SoundBank.Get(clip); s.Loop = loop; s.PlayOnAwake = true; s.Volume = 0.8f; s.SpatialBlend = 0f;
        }

        // Brick dust in the garage after each hit.
        var dust = SceneBuilder.Paint(new Color(0.5f, 0.46f, 0.42f, 0.18f));
        dust.Shader = "Transparent";
        for (int level = 1; level <= 2; level++)
        {
            var cloud = b.Create($"BrickDust{level}", outdoors, new(45, GroundY, GarageDoorZ + 0.8f));
            for (int i = 0; i < 3 + level * 3; i++)
                b.Visual("Dust", cloud.Transform, Mesh.Sphere, dust, new(-3f + Hash01(i, level) * 6f, 0.4f + Hash01(i, 4) * (0.8f + level), Hash01(i, 6) * 0.8f),
                    new(0.6f + level * 0.25f));
            cloud.SetActive(false);
        }

        EscapeViews(outdoors);
        // Light over the bricked doorway outside, for the drive out.
        b.Lamp("GarageYardLamp", outdoors, new(45, GroundY + 4.8f, GarageDoorZ - 1.2f), 16f, 0.7f, new Color(1f, 0.78f, 0.5f));
        EndTitle();
    }

    /// <summary>The two views of the drive out: from the front yard, with Krelda left standing by the house, or
    /// (Practice, where she never hunts) the yard alone. Each carries the ending.</summary>
    void EscapeViews(Transform outdoors)
    {
        var eye = new Vector3(56f, GroundY + 2.2f, -9f);
        var wall = new Vector3(45f, GroundY + 1.8f, -1f);
        var gone = new Vector3(44f, GroundY + 1.2f, -14f);
        foreach (var (scene, withKrelda) in new[] { ("EscapeCarScene", true), ("EscapeCarSceneNoKrelda", false) })
        {
            var holder = b.Create(scene, outdoors);
            var cam = EndCamera(withKrelda ? "EscapeCam" : "EscapeCamNoKrelda", holder.Transform, eye, LookEuler(eye, wall), eye + new Vector3(-1.5f, 0.3f, 1f),
                LookEuler(eye + new Vector3(-1.5f, 0.3f, 1f), gone), 6f, new Vector3(47f, GroundY + 4.5f, -6f), 16f, 1.4f);
            cam.GetComponent<Camera>()!.FarClip = 70f;
            cam.SetActive(true);
            b.Create(withKrelda ? "TheEndCarEscape" : "TheEndCarEscapeNoKrelda", holder.Transform);
            if (withKrelda)
                // Too late, out in the yard, watching it go.
                EndKrelda("KreldaWatchingCar", holder.Transform, new Vector3(40f, GroundY, -7f), new Vector3(0, 110, 0));
            holder.SetActive(false);
        }
    }

    /// <summary>Black over everything, and the end title: made last, so they draw on top.</summary>
    void EndTitle()
    {
        var root = Index.Get("HUDCanvas").Transform;
        var black = FullScreen("CarEscapeBlack", root);
        Img(black, Color.Black, raycast: false);
        black.SetActive(false);
        var end = FullScreen("CarEscapeTheEnd", root);
        var tex = PixelFont.Render("CarEscapeTitle", "THE END", new Color(0.85f, 0.8f, 0.72f), 4);
        var img = Ui("CarEscapeTitleImage", end.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(tex.Width * 2, tex.Height * 2));
        Img(img, Color.White, tex, raycast: false);
        var words = Ui("CarEscapeWords", end.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1000, 60));
        var t = words.AddComponent<Text>();
        t.Value = "You got the old car running and broke out through the wall. You escaped."; t.FontSize = 28; t.Color = new Color(0.9f, 0.85f, 0.75f);
        end.SetActive(false);
    }
}
