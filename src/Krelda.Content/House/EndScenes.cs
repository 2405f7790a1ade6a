using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The set pieces of a lost game and of a capture: the four end scenes (each a camera that moves, a Krelda
/// figure that acts, under the game-over title), the blood and game-over overlays, the view held by the mother
/// spider, and the points the captured view turns to. Everything starts switched off; the end scenes show it.
/// </summary>
public sealed partial class HouseBuilder
{
    /// <summary>The end-scene cameras draw over the player's view and the in-bed view.</summary>
    public const float EndCameraDepth = 5f;

    /// <summary>Where Krelda waits at the head of the cellar stair in the first end scene.</summary>
    public static readonly Vector3 KreldaEndPosition = new(21.8f, GroundY, 10.6f);

    /// <summary>The Krelda figures of the end scenes and the clips each one plays.</summary>
    public static readonly (string Figure, string[] Clips)[] EndFigures =
    {
        ("KreldaOverPlayer", new[] { "KreldaEnd" }),
        ("KreldaGiljotin", new[] { "KreldaLooking", "KreldaPullGiljotin" }),
        ("KreldaPushRig", new[] { "KreldaPush" }),
    };

    void BuildEndScenes()
    {
        var root = b.Create("EndScenes");
        EndSceneOverlays();
        CaptureViews();
        CellarEndScene(root.Transform);
        GuillotineEndScene(root.Transform);
        CarEndScene(root.Transform);
        PushEndScene();
        HoldersOfOtherParts();
    }

    /// <summary>Objects the night reset switches off whose own parts of the house are not built yet: the prison
    /// cell's camera and bars, the spray sound, the spider, the mother spider's music and screams. Each is made only when the house has none, and starts off.</summary>
    void HoldersOfOtherParts()
    {
        var attic = groups["Level_Attic"].Transform;
        var cellar = groups["Level_SpiderCellar"].Transform;
        foreach (var (name, parent, at) in new[]
                 {
                     ("CameraSee", attic, new Vector3(4, AtticY + 1.5f, 4)), ("PrisonGallerColliders", attic, new Vector3(8, AtticY + 1.5f, 4)),
                     ("SpraySoundHolder", (Transform?)null, Vector3.Zero),
                     ("Spider", attic, Index.Get("SpiderNest").Transform.Position), ("MomSpiderHuntMusic", null, Vector3.Zero),
                     ("SpiderMomScream", cellar, new Vector3(22, SpiderY + 2, 6)), ("SpiderMomGetShotScream", cellar, new Vector3(22, SpiderY + 2, 6)),
                 })
            if (!Index.Has(name)) b.Create(name, parent, at).SetActive(name == "MomSpiderHuntMusic");
    }

    // ------------------------------------------------------------------ overlays

    /// <summary>Made after the black screen, so they draw over it: the game-over title shows on black.</summary>
    void EndSceneOverlays()
    {
        var root = canvasRoot!.Transform;
        // The end scenes' blood sits under the black screen (made with the other overlays). It, the hurt
        // screen's three reds and day 4's blood are a vignette: the middle stays clear, so a capture still shows who took you.
        var vignette = BloodVignette();
        foreach (var (name, alpha) in new[] { ("BloodScreenEnd", 0.85f), ("BloodScreen", 0.8f), ("BloodScreenHit", 0.9f), ("BloodScreenBiten", 0.8f), ("BloodScreenDay4", 0.9f) })
        {
            var blood = Index.Get(name).GetComponent<Image>()!;
            blood.Color = new Color(1, 1, 1, alpha);
            blood.Sprite = vignette;
        }
        // Day 4's blood runs off while the morning's black lifts: drawn over the black, or it would be gone unseen.
        var overBlack = FullScreen("OverBlackScreen", root);
        Index.Get("BloodScreenDay4").Transform.SetParent(overBlack.Transform, keepWorld: false);

        var over = FullScreen("GameOverText", root);
        // Both lines in one picture, so the title's one fade takes them together.
        var words = PixelFont.Render("GameOverTitle", "GAME OVER", new Color(0.75f, 0.06f, 0.04f), 6);
        var line = PixelFont.Render("GameOverLine", "KRELDA KEEPS YOU", new Color(0.7f, 0.65f, 0.58f), 3);
        const int gap = 14;
        var both = new Texture("GameOverPicture", Math.Max(words.Width, line.Width), words.Height + gap + line.Height);
        for (int y = 0; y < both.Height; y++) for (int x = 0; x < both.Width; x++) both[x, y] = Color.Clear;
        void Blit(Texture t, int oy) { int ox = (both.Width - t.Width) / 2; for (int y = 0; y < t.Height; y++) for (int x = 0; x < t.Width; x++) both[ox + x, oy + y] = t[x, y]; }
        Blit(words, 0);
        Blit(line, words.Height + gap);
        var title = Ui("GameOverTexture", over.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(both.Width * 2, both.Height * 2));
        Img(title, Color.White, both, raycast: false);
        over.SetActive(false);
    }

    /// <summary>Dark red at the edges, clear in the middle, with a few runs.</summary>
    static Texture BloodVignette()
    {
        const int w = 128, h = 72;
        var t = new Texture("BloodVignette", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x - w / 2f) / (w / 2f), dy = (y - h / 2f) / (h / 2f);
                float r = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                float run = (x * 37 % 11 == 0 && y > h / 2) ? 0.25f : 0f;
                float a = Math.Clamp((r - 0.55f) * 1.6f + run, 0f, 0.95f);
                t[x, y] = new Color(0.45f, 0.0f, 0.01f, a);
            }
        return t;
    }

    // ------------------------------------------------------------------ capture views

    void CaptureViews()
    {
        // Held in the mother spider's jaws: the view hangs tilted and low.
        var player = Index.Get("Player");
        var held = b.Create("PlayerHeadSpider", player.Transform, new Vector3(0, 1.2f, 0.3f), new Vector3(25, 0, 35), layer: HouseLayers.PlayerCamera);
        var cam = held.AddComponent<Camera>();
        cam.FieldOfView = 70; cam.FarClip = 30; cam.NearClip = 0.05f; cam.Depth = 1;
        held.SetActive(false);

        // "SpiderMomPos" rides on the mother spider's head (MomSpider.cs).
        // "SpiderPos" rides on the spider's head (CreaturesSpider.cs).
    }

    // ------------------------------------------------------------------ figures

    static Material EndDress => SceneBuilder.Paint(new Color(0.09f, 0.08f, 0.09f), Textures.Fabric);
    static Material EndCardigan => SceneBuilder.Paint(new Color(0.16f, 0.13f, 0.12f), Textures.Fabric);
    static Material EndSkin => SceneBuilder.Paint(new Color(0.78f, 0.74f, 0.68f));
    static Material EndHair => SceneBuilder.Paint(new Color(0.46f, 0.46f, 0.47f), Textures.Fabric);

    /// <summary>A Krelda figure for a set piece: dress, bent torso, head with glowing eyes, two arms, under
    /// "Body" so one clip moves all of it. Paths: Body, Body/Torso, Body/Torso/Head, Body/Torso/ArmL, Body/Torso/ArmR.</summary>
    SceneObject EndKrelda(string name, Transform parent, Vector3 position, Vector3 euler, float scale = 1f, bool ownAnimation = true)
    {
        var rig = b.Create(name, parent, position, euler, layer: HouseLayers.Krelda);
        rig.Transform.LocalScale = new Vector3(scale);
        var body = b.Create("Body", rig.Transform);
        b.Visual("Dress", body.Transform, Mesh.Cone, EndDress, Vector3.Zero, new(1.5f, 2.25f, 1.3f));
        var torso = b.Create("Torso", body.Transform, new(0, 1.95f, 0), new(28, 0, 0));
        b.Visual("Chest", torso.Transform, Mesh.Capsule, EndCardigan, new(0, 0.35f, 0), new(0.85f, 0.45f, 0.62f));
        b.Visual("Hump", torso.Transform, Mesh.Sphere, EndCardigan, new(0, 0.62f, -0.22f), new(0.78f, 0.62f, 0.6f));
        foreach (var (n, x) in new[] { ("ArmL", -0.46f), ("ArmR", 0.46f) })
        {
            var arm = b.Create(n, torso.Transform, new(x, 0.72f, 0.05f), new(-15, 0, x < 0 ? 6 : -6));
            b.Visual("Sleeve", arm.Transform, Mesh.Capsule, EndCardigan, new(0, -0.45f, 0), new(0.2f, 0.45f, 0.2f));
            b.Visual("Hand", arm.Transform, Mesh.Sphere, EndSkin, new(0, -0.98f, 0.04f), new(0.17f, 0.24f, 0.12f));
        }
        var head = b.Create("Head", torso.Transform, new(0, 0.95f, 0.32f), new(-22, 0, 0));
        b.Visual("Face", head.Transform, Mesh.Sphere, EndSkin, new(0, 0.22f, 0.02f), new(0.46f, 0.56f, 0.48f));
        b.Visual("Hair", head.Transform, Mesh.Sphere, EndHair, new(0, 0.32f, -0.06f), new(0.53f, 0.46f, 0.54f));
        b.Visual("Bun", head.Transform, Mesh.Sphere, EndHair, new(0, 0.5f, -0.3f), new(0.3f, 0.28f, 0.3f));
        b.Visual("Eyes", head.Transform, Mesh.Box, new Material(new Color(0.7f, 0.1f, 0.08f)) { Emission = new Color(0.8f, 0.08f, 0.05f) },
            new(0, 0.27f, 0.235f), new(0.3f, 0.05f, 0.02f));
        b.Visual("Mouth", head.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.25f, 0.1f, 0.1f)), new(0, 0.06f, 0.24f), new(0.16f, 0.04f, 0.02f));
        if (!ownAnimation) return rig;
        var anim = rig.AddComponent<AnimationPlayer>();
        anim.AddClip(EndIdle());
        anim.DefaultClip = "idle";
        return rig;
    }

    const string FB = "Body", FT = "Body/Torso", FH = "Body/Torso/Head", FL = "Body/Torso/ArmL", FR = "Body/Torso/ArmR";

    static AnimationClip Rest(AnimationClip c, float t)
        => c.Move(FB, t, 0, 0, 0).Rotate(FB, t, 0, 0, 0).Rotate(FT, t, 28, 0, 0).Rotate(FH, t, -22, 0, 0).Rotate(FL, t, -15, 0, 6).Rotate(FR, t, -15, 0, -6);

    static AnimationClip EndIdle()
    {
        var idle = AnimationClip.Create("idle", 3f).Looping();
        Rest(idle, 0);
        idle.Rotate(FT, 1.5f, 31, 0, 0).Rotate(FH, 1.5f, -18, 4, 0);
        return Rest(idle, 3f).Smooth();
    }

    /// <summary>The player's own body in a set piece: trousers, shirt, head, arms.</summary>
    SceneObject EndVictim(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var v = b.Create(name, parent, position, euler);
        var cloth = SceneBuilder.Paint(new Color(0.25f, 0.28f, 0.35f), Textures.Fabric);
        var legs = SceneBuilder.Paint(new Color(0.15f, 0.15f, 0.18f), Textures.Fabric);
        var skin = SceneBuilder.Paint(new Color(0.8f, 0.65f, 0.55f));
        b.Visual("Legs", v.Transform, Mesh.Box, legs, new(0, 0.45f, 0), new(0.5f, 0.9f, 0.3f));
        b.Visual("Shirt", v.Transform, Mesh.Capsule, cloth, new(0, 1.25f, 0), new(0.6f, 0.45f, 0.35f));
        b.Visual("ArmL", v.Transform, Mesh.Capsule, cloth, new(-0.38f, 1.2f, 0), new(0.15f, 0.4f, 0.15f));
        b.Visual("ArmR", v.Transform, Mesh.Capsule, cloth, new(0.38f, 1.2f, 0), new(0.15f, 0.4f, 0.15f));
        b.Visual("Head", v.Transform, Mesh.Sphere, skin, new(0, 1.85f, 0), new(0.34f, 0.38f, 0.34f));
        return v;
    }

    /// <summary>A camera of an end scene, switched off, with a lamp of its own and a clip that moves it from
    /// <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/> when it is switched on.</summary>
    SceneObject EndCamera(string name, Transform parent, Vector3 position, Vector3 euler, Vector3 toPosition, Vector3 toEuler, float seconds,
        Vector3 lampAt, float lampRange = 12f, float lampIntensity = 1.6f)
    {
        var rig = b.Create(name, parent, position, euler);
        var cam = rig.AddComponent<Camera>();
        cam.FieldOfView = 60; cam.FarClip = 45; cam.NearClip = 0.05f; cam.Depth = EndCameraDepth;
        var anim = rig.AddComponent<AnimationPlayer>();
        anim.AddClip(AnimationClip.Create(name + "Move", seconds)
            .Move("", 0, position).Rotate("", 0, euler.X, euler.Y, euler.Z)
            .Move("", seconds, toPosition).Rotate("", seconds, toEuler.X, toEuler.Y, toEuler.Z).Smooth());
        anim.DefaultClip = name + "Move";
        // The lamp rides with the camera (it lights only while its scene shows) but stands over the subject.
        var lamp = b.Lamp(name + "Lamp", rig.Transform, Vector3.Zero, lampRange, lampIntensity, new Color(1f, 0.72f, 0.48f));
        lamp.Transform.Position = (parent != null ? Vector3.Transform(lampAt, parent.WorldMatrix) : lampAt);
        rig.SetActive(false);
        return rig;
    }

    static Vector3 LookEuler(Vector3 from, Vector3 to, float roll = 0f)
    {
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, roll);
    }

    SceneObject Sound(string name, Transform parent, string clip, bool loop = false, float volume = 0.8f)
    {
        var o = b.Create(name, parent);
        var s = o.AddComponent<AudioSource>();
        s.Clip = SoundBank.Get(clip); s.Loop = loop; s.PlayOnAwake = true; s.Volume = volume; s.SpatialBlend = 0f;
        o.SetActive(false);
        return o;
    }

    // ------------------------------------------------------------------ 1: dragged down to the cellar

    void CellarEndScene(Transform root)
    {
        var scene = b.Create("EndScene1", root);
        b.Create("KreldaEndPos", scene.Transform, KreldaEndPosition, new Vector3(0, -153, 0));
        // Knocked down on the hall floor, then dragged a little toward her.
        var eye1 = new Vector3(19.5f, GroundY + 0.35f, 5.5f);
        var look1 = KreldaEndPosition + new Vector3(0, 2.6f, 0);
        var eye1b = Vector3.Lerp(eye1, KreldaEndPosition, 0.3f) with { Y = GroundY + 0.3f };
        EndCamera("EndCam1", scene.Transform, eye1, LookEuler(eye1, look1, 18), eye1b, LookEuler(eye1b, look1, 8), 7f,
            KreldaEndPosition + new Vector3(-1.2f, 3.6f, -1.8f), 9f, 1.8f);
        // On the cellar floor at the foot of the stair, looking up the flight; dragged a little further.
        var eye2 = new Vector3(21.8f, CellarY + 0.25f, 22.6f);
        var eye2b = eye2 + new Vector3(0, 0, 1.0f);
        EndCamera("EndCam2", scene.Transform, eye2, new Vector3(-58, 180, 12), eye2b, new Vector3(-62, 180, -6), 9f,
            new Vector3(21.8f, CellarY + 3.6f, 22.4f), 8f, 2.2f);
        // She stands over the player and bends right down into the view.
        var over = EndKrelda("KreldaOverPlayer", scene.Transform, new Vector3(21.8f, CellarY, 20.9f), Vector3.Zero);
        var end = AnimationClip.Create("KreldaEnd", 3f);
        Rest(end, 0);
        end.Move(FB, 1.5f, 0, -0.2f, 0.5f).Rotate(FT, 1.5f, 70, 0, 0).Rotate(FH, 1.5f, -35, 0, 0).Rotate(FR, 1.5f, -100, 0, -10).Rotate(FL, 1.5f, -80, 0, 10)
            .Move(FB, 3f, 0, -0.4f, 0.9f).Rotate(FT, 3f, 82, 0, 0).Rotate(FH, 3f, -40, 0, 8).Rotate(FR, 3f, -140, 0, -10).Rotate(FL, 3f, -120, 0, 10);
        var anim = over.GetComponent<AnimationPlayer>()!;
        anim.AddClip(end.Smooth());
        anim.DefaultClip = "KreldaEnd";
        over.SetActive(false);
        // Left open against the stair-hall wall; the scene takes it away as she goes down.
        b.Visual("CellarDoor", scene.Transform, Mesh.Box, Wood(0.8f), new Vector3(23.85f, GroundY + 1.5f, 11.6f), new Vector3(0.12f, 3.0f, 1.8f));
        Sound("EndScene1Sound", scene.Transform, "dragBody", loop: true, volume: 0.7f);
    }

    // ------------------------------------------------------------------ 2: the guillotine

    void GuillotineEndScene(Transform root)
    {
        var gil = Index.Get("Giljotin01").Transform.Position;
        var scene = b.Create("EndScene2", root);
        // The player lies on a bench with the head through the frame; Krelda waits at the lever.
        var bench = b.Visual("GiljoBench", scene.Transform, Mesh.Box, Wood(0.7f), gil + new Vector3(0, 0.55f, 1.6f), new Vector3(0.9f, 0.12f, 2.4f));
        b.Visual("GiljoBenchLegs", bench.Transform, Mesh.Box, Wood(0.5f), new Vector3(0, -2.2f, 0), new Vector3(0.8f, 4f, 0.8f));
        EndVictim("GiljoVictim", scene.Transform, gil + new Vector3(0, 0.95f, 2.6f), new Vector3(-90, 180, 0));
        var krelda = EndKrelda("KreldaGiljotin", scene.Transform, gil + new Vector3(1.9f, 0, -0.9f), new Vector3(0, -50, 0));
        var looking = AnimationClip.Create("KreldaLooking", 2f).Looping();
        Rest(looking, 0);
        looking.Rotate(FH, 0.7f, -30, 35, 0).Rotate(FH, 1.4f, -30, -20, 0);
        Rest(looking, 2f);
        var pull = AnimationClip.Create("KreldaPullGiljotin", 0.8f);
        Rest(pull, 0);
        pull.Rotate(FR, 0.25f, -160, 0, 20).Rotate(FT, 0.25f, 10, 0, 0).Rotate(FR, 0.8f, -40, 0, 10).Rotate(FT, 0.8f, 45, 0, 0).Rotate(FH, 0.8f, -10, -30, 0);
        var anim = krelda.GetComponent<AnimationPlayer>()!;
        anim.AddClip(looking.Smooth());
        anim.AddClip(pull.Smooth());
        var from = gil + new Vector3(-2.6f, 1.5f, -3.6f);
        var to = gil + new Vector3(-1.6f, 1.2f, -2.4f);
        var target = gil + new Vector3(0.6f, 1.6f, 0.2f);
        var cam = EndCamera("EndCam3", scene.Transform, from, LookEuler(from, target), to, LookEuler(to, target + new Vector3(0.4f, 0.3f, 0)), 11f,
            gil + new Vector3(0.2f, 3.4f, -1.8f), 8f, 2.2f);
        cam.SetActive(true);
        Sound("GiljoSoundHolder", scene.Transform, "bladeDrop", volume: 0.9f);
        scene.SetActive(false);
    }

    // ------------------------------------------------------------------ 3: run over by the car

    void CarEndScene(Transform root)
    {
        var car = Index.Get("RustyCar");
        var start = car.Transform.Position;
        var scene = b.Create("PlayerEndScene3", root);
        // Lying on the garage floor in front of the car.
        // Half up on the garage floor before the car, looking up at the windscreen (over the bonnet).
        var eye = start + new Vector3(0.6f, 1.9f, -7.8f);
        var target = start + new Vector3(0.9f, 2.7f, -1.7f);
        // A bare bulb over the car's front, and her headlights come on with her at the wheel.
        var cam = EndCamera("EndCam4", scene.Transform, eye, LookEuler(eye, target, 14), eye + new Vector3(0, 0.05f, -0.2f), LookEuler(eye, target + new Vector3(0, 0.6f, 0), -4), 20f,
            start + new Vector3(-1.2f, 4.2f, -3.5f), 10f, 1.8f);
        cam.SetActive(true);
        scene.SetActive(false);
        // Krelda at the wheel, hunched forward over it (in the car's own frame: +Z is its front).
        var driver = EndKrelda("KreldaInCar", car.Transform, new Vector3(-0.9f, 0.35f, -0.3f), Vector3.Zero, 0.85f, ownAnimation: false);
        driver.Transform.Find("Body/Torso")!.LocalRotation = MathUtil.Euler(40, 0, 0);
        var glow = new Material(new Color(1f, 0.95f, 0.75f)) { Emission = new Color(1f, 0.9f, 0.6f) };
        foreach (var x in new[] { -1.5f, 1.5f })
            b.Visual("Headlight", driver.Transform, Mesh.Cylinder, glow, new Vector3(x + 0.9f / 0.85f, (1.3f - 0.35f) / 0.85f, 4.55f / 0.85f), new(0.5f, 0.05f, 0.5f), new(90, 0, 0));
        b.Lamp("HeadlightLamp", driver.Transform, new Vector3(1.06f, 0.6f, 6.5f), 9f, 1.6f, new Color(1f, 0.95f, 0.8f));
        driver.SetActive(false);
        var sounds = b.Create("EndScene3Sounds", root);
        Sound("CarEngineStart", sounds.Transform, "carStart");
        Sound("CarEngineSound", sounds.Transform, "carEngine", loop: true, volume: 0.5f);
        Sound("CarReverseSound", sounds.Transform, "carReverse");
        Sound("CarForwardSound", sounds.Transform, "carRev");
        Sound("CarCrashSound", sounds.Transform, "carCrash", volume: 1f);
        Sound("KreldaLaughSound", sounds.Transform, "laugh", volume: 1f);
        if (!Index.Has("CarSensors")) b.Create("CarSensors", car.Transform);
    }

    // ------------------------------------------------------------------ 4: pushed from the loft door

    /// <summary>Where the loft door opens in the north wall, at attic height.</summary>
    public static readonly Vector3 LoftDoor = new(8f, AtticY + 0.2f, HouseD + 0.3f);

    void PushEndScene()
    {
        var scene = b.Create("GameOverScene4", null, LoftDoor with { Y = GroundY });
        // The loft door: a lit opening with a frame and a beam, standing out from the wall.
        var wall = b.Create("LoftDoorFrame", scene.Transform, new Vector3(0, LoftDoor.Y - GroundY, 0));
        b.Visual("LoftDoorBack", wall.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.05f, 0.04f, 0.04f)), new(0, 1.8f, -0.6f), new(3.4f, 3.6f, 0.1f));
        b.Visual("LoftDoorSill", wall.Transform, Mesh.Box, Wood(0.6f), new(0, -0.05f, 0), new(3.6f, 0.2f, 1.4f));
        b.Visual("LoftDoorPostL", wall.Transform, Mesh.Box, Wood(0.6f), new(-1.75f, 1.8f, 0), new(0.2f, 3.6f, 0.3f));
        b.Visual("LoftDoorPostR", wall.Transform, Mesh.Box, Wood(0.6f), new(1.75f, 1.8f, 0), new(0.2f, 3.6f, 0.3f));
        b.Visual("LoftDoorBeam", wall.Transform, Mesh.Box, Wood(0.6f), new(0, 3.7f, 0.8f), new(0.25f, 0.25f, 2.2f));
        b.Lamp("LoftDoorLamp", wall.Transform, new(0, 3.0f, -0.4f), 7f, 1.6f, new Color(1f, 0.7f, 0.4f));

        // The rig: the player stands at the sill, Krelda comes out of the dark behind and shoves; the body
        // falls onto the trap below. One clip moves both, so the push lands when the fall starts.
        var rig = b.Create("KreldaPushRig", scene.Transform, new Vector3(0, LoftDoor.Y - GroundY, 0));
        var krelda = EndKrelda("Krelda", rig.Transform, new Vector3(0, 0, -2.5f), Vector3.Zero, ownAnimation: false);
        EndVictim("Victim", rig.Transform, new Vector3(0, 0, 0.3f), new Vector3(0, 180, 0));
        var push = AnimationClip.Create("KreldaPush", 29f);
        const string K = "Krelda", V = "Victim";
        string kb = K + "/" + FB, kt = K + "/" + FT, kh = K + "/" + FH, kl = K + "/" + FL, kr = K + "/" + FR;
        float fall = -(LoftDoor.Y - GroundY) + 0.2f;
        push.Move(K, 0, 0, 0, -2.5f).Move(K, 10f, 0, 0, -2.5f).Move(K, 15f, 0, 0, -1.4f).Move(K, 24.5f, 0, 0, -0.9f).Move(K, 25.6f, 0, 0, -0.2f).Move(K, 29f, 0, 0, -0.2f)
            .Rotate(kt, 0, 28, 0, 0).Rotate(kt, 15f, 20, 0, 0).Rotate(kt, 24.5f, 15, 0, 0).Rotate(kt, 25.6f, 45, 0, 0).Rotate(kt, 29f, 40, 0, 0)
            .Rotate(kh, 0, -22, 0, 0).Rotate(kh, 15f, -10, 0, 0).Rotate(kh, 25.6f, -30, 0, 0).Rotate(kh, 29f, -45, 0, 0)
            .Rotate(kl, 0, -15, 0, 6).Rotate(kl, 15f, -15, 0, 6).Rotate(kl, 24.5f, -95, 0, 0).Rotate(kl, 25.6f, -80, 0, 0).Rotate(kl, 29f, -70, 0, 0)
            .Rotate(kr, 0, -15, 0, -6).Rotate(kr, 15f, -15, 0, -6).Rotate(kr, 24.5f, -95, 0, 0).Rotate(kr, 25.6f, -80, 0, 0).Rotate(kr, 29f, -70, 0, 0)
            .Move(kb, 0, 0, 0, 0).Move(kb, 29f, 0, 0, 0)
            .Move(V, 0, 0, 0, 0.3f).Move(V, 25.5f, 0, 0, 0.3f).Move(V, 26.0f, 0, 0.2f, 1.0f).Move(V, 26.9f, 0, fall * 0.5f, 1.9f).Move(V, 27.6f, 0, fall, 2.3f).Move(V, 29f, 0, fall, 2.3f)
            .Rotate(V, 0, 0, 180, 0).Rotate(V, 25.5f, 0, 180, 0).Rotate(V, 26.2f, -30, 180, 0).Rotate(V, 27.6f, -95, 180, 0).Rotate(V, 29f, -95, 180, 0);
        rig.AddComponent<AnimationPlayer>().AddClip(push);
        b.Create("KreldaPushEye", krelda.Transform, new Vector3(0, 3f, 0.4f));

        // The traps on the ground under the sill.
        var trapAt = new Vector3(0, 0.05f, 2.6f);
        BearTrapProp("Beartrap", scene.Transform, trapAt, bloody: false).SetActive(false);
        BearTrapProp("BeartrapNM", scene.Transform, trapAt, bloody: true).SetActive(false);

        // From the yard, up at the loft door: closer while she comes out of the dark, then down with the fall.
        float door = LoftDoor.Y - GroundY;
        var look = new Vector3(0, door + 1.6f, -0.3f);
        var (p0, p1, p2) = (new Vector3(4.2f, 6.2f, 8.5f), new Vector3(1.8f, 8.2f, 4.8f), new Vector3(1.8f, 7.0f, 5.6f));
        var camObj = b.Create("EndCam5", scene.Transform, p0, LookEuler(p0, look));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55; cam.FarClip = 45; cam.NearClip = 0.05f; cam.Depth = EndCameraDepth;
        Vector3 e0 = LookEuler(p0, look), e1 = LookEuler(p1, look), e2 = LookEuler(p2, trapAt + new Vector3(0, 0.8f, 0));
        var move = AnimationClip.Create("EndCam5Move", 29f)
            .Move("", 0, p0).Rotate("", 0, e0.X, e0.Y, e0.Z).Move("", 14f, p1).Rotate("", 14f, e1.X, e1.Y, e1.Z)
            .Move("", 25.8f, p1).Rotate("", 25.8f, e1.X, e1.Y, e1.Z).Move("", 27.6f, p2).Rotate("", 27.6f, e2.X, e2.Y, e2.Z)
            .Move("", 29f, p2).Rotate("", 29f, e2.X, e2.Y, e2.Z).Smooth();
        var camAnim = camObj.AddComponent<AnimationPlayer>();
        camAnim.AddClip(move);
        camAnim.DefaultClip = move.Name;
        b.Lamp("LoftDoorFrontLamp", scene.Transform, new Vector3(1.5f, door + 2.2f, 2.5f), 7f, 1.8f, new Color(1f, 0.75f, 0.5f));
        b.Lamp("TrapLamp", scene.Transform, trapAt + new Vector3(0.5f, 2.5f, 1.5f), 6f, 1.2f, new Color(0.8f, 0.8f, 1f));
        Sound("VindSound", scene.Transform, "atticWind", loop: true, volume: 0.5f).SetActive(true);
        scene.SetActive(false);
    }

    SceneObject BearTrapProp(string name, Transform parent, Vector3 at, bool bloody)
    {
        var steel = bloody ? SceneBuilder.Paint(new Color(0.35f, 0.08f, 0.06f), Textures.Metal) : MetalPaint(0.8f);
        var trap = b.Create(name, parent, at);
        b.Visual("TrapPlate", trap.Transform, Mesh.Cylinder, steel, Vector3.Zero, new(1.0f, 0.04f, 1.0f));
        for (int i = 0; i < 2; i++)
        {
            var jaw = b.Create("TrapJaw", trap.Transform, Vector3.Zero, new(0, 0, i == 0 ? 55 : -55));
            for (int t = 0; t < 5; t++)
                b.Visual("Tooth", jaw.Transform, Mesh.Cone, steel, new(i == 0 ? 0.45f : -0.45f, 0.05f, -0.4f + t * 0.2f), new(0.08f, 0.2f, 0.08f));
        }
        if (bloody)
            b.Visual("Blood", trap.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.3f, 0.01f, 0.01f)), new(0, -0.03f, 0), new(2.2f, 0.01f, 1.8f));
        return trap;
    }
}
