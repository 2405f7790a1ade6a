using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The mother spider of the spider cellar: a body as long as a car, eight jointed legs arching higher than
/// the player's head, a cluster of eyes that shine in the dark, and her clips (walk, idle, eat, gethit); her
/// patrol points, her sounds and music. Also the cellar's volumes (the music at the stair's top and foot and
/// at the lift, the splash), and the set piece of the spider hanging over her place: she drops, dies
/// writhing, and her head leaps at the player with her face flashed over the screen.
/// </summary>
public sealed partial class HouseBuilder
{
    public static readonly Vector3 MomStart = new(24, SpiderY, 8);
    /// <summary>Her patrol round the vault, and the two places her first dash goes to.</summary>
    public static readonly Vector3[] MomPatrol =
    {
        new(31, SpiderY, 10), new(30, SpiderY, 20), new(21, SpiderY, 17), new(5, SpiderY, 20), new(4, SpiderY, 5), new(22, SpiderY, 2.5f),
    };
    public static readonly Vector3 MomDest1 = new(33, SpiderY, 11), MomDest2 = new(20, SpiderY, 21);
    /// <summary>The cellar's volumes (centre, size): the stair's top going down (the feet probe meets it), its
    /// top coming up (the body), the stair's foot, the lift's foot, the lift's top, the splash at the foot.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) CellarMusicDown = (new(16, SpiderY + 2.5f, 10.75f), new(3.6f, 3f, 2.5f)),
        CellarMusicUp = (new(16, CellarY + 1.2f, 13.1f), new(4f, 2.4f, 1.8f)),
        StairFootVolume = (new(16, SpiderY + 0.7f, 6f), new(3.6f, 1.4f, 2f)),
        LiftFootVolume = (new(14, SpiderY + 0.7f, 19.1f), new(2.8f, 1.4f, 1.8f)),
        LiftTopVolume = (new(14, CellarY + 1.2f, 22f), new(2.8f, 2.4f, 2.8f)),
        SplashVolume = (new(16, SpiderY + 1f, 4.4f), new(3.6f, 2f, 2.4f));
    /// <summary>The spider hanging over her place, and where she falls.</summary>
    public static readonly Vector3 MomHangAt = new(22, SpiderY, 9.5f);

    const float MomHipHeight = 1.8f, MomUpperLength = 2.4f, MomLowerLength = 3.6f, MomUpperPitch = -40f, MomKneePitch = 108f;
    const string MomBody = "MomSpiderTilt/MomSpiderSway/MomSpiderBodyPivot";

    static Material MomHide => SceneBuilder.Paint(new Color(0.085f, 0.065f, 0.055f), Textures.Fabric);
    static Material MomLegPaint => SceneBuilder.Paint(new Color(0.11f, 0.085f, 0.07f), Textures.Fabric);
    static Material MomBand => SceneBuilder.Paint(new Color(0.42f, 0.33f, 0.22f), Textures.Fabric);
    static Material MomBone => SceneBuilder.Paint(new Color(0.62f, 0.57f, 0.47f));
    // Eyeshine: pale green glints that read in a dark vault before the rest of her does.
    static Material MomEyeShine => new(new Color(0.35f, 0.42f, 0.3f)) { Emission = new Color(0.55f, 0.7f, 0.42f) };
    static Material MomRedEye => new(new Color(0.9f, 0.08f, 0.04f)) { Emission = new Color(1f, 0.1f, 0.04f) };

    /// <summary>The eight legs: name, hip on the thorax, yaw out from straight ahead, which half of the gait.</summary>
    static readonly (string Name, Vector3 Hip, float Yaw, bool GroupA)[] MomLegs = MakeMomLegs();

    static (string, Vector3, float, bool)[] MakeMomLegs()
    {
        var legs = new List<(string, Vector3, float, bool)>();
        float[] out_ = { 32, 68, 108, 148 };
        for (int k = 0; k < 4; k++)
            foreach (var s in new[] { 1, -1 })
                legs.Add(($"MomSpiderLeg{(s > 0 ? "R" : "L")}{k}", new Vector3(s * 0.55f, 0.05f, 1.15f - k * 0.45f), s * out_[k], (k % 2 == 0) == (s > 0)));
        return legs.ToArray();
    }

    void BuildMotherSpider()
    {
        var cellar = groups["Level_SpiderCellar"].Transform;
        BuildMomSpider(b, cellar, Index.Get("GameController").Transform);
        BuildSpiderCellarVolumes(b, cellar, groups["Level_Cellar"].Transform);
        BuildMomSetPiece(b, cellar, Index.Get("HUDCanvas").Transform);
    }

    /// <summary>The mother spider (off), her sounds, her hunt music under <paramref name="musicParent"/> and her
    /// patrol points, in <paramref name="cellar"/> (the house's spider-cellar group; a test's root).</summary>
    public static SceneObject BuildMomSpider(SceneBuilder b, Transform cellar, Transform musicParent)
    {
        var mom = b.Create("MomSpiderHeadParent", cellar, MomStart, new Vector3(0, 270, 0), tag: "spiderMom", layer: HouseLayers.Creatures);
        // What a shot meets and the player bumps into, and the volume a touch wakes her with.
        b.Collider(mom, new(0, 1.9f, -0.6f), new(3.0f, 2.4f, 5.4f));
        b.Collider(mom, new(0, 1.6f, 0.2f), new(5.6f, 3.2f, 7.6f), trigger: true);
        var agent = mom.AddComponent<NavAgent>();
        agent.Speed = 2f; agent.Acceleration = 10f; agent.AngularSpeed = 220f; agent.StoppingDistance = 0.8f; agent.Radius = 1.2f; agent.Height = 3f;
        var anim = mom.AddComponent<AnimationPlayer>();
        foreach (var c in MomClips()) anim.AddClip(c);
        anim.DefaultClip = "idle";
        var feet = mom.AddComponent<AudioSource>();
        feet.SpatialBlend = 1f; feet.MaxDistance = 26f; feet.Volume = 0.9f;

        var tilt = b.Create("MomSpiderTilt", mom.Transform, new(0, 1f, 0), layer: HouseLayers.Creatures);
        var sway = b.Create("MomSpiderSway", tilt.Transform);
        var tiltAnim = tilt.AddComponent<AnimationPlayer>();
        tiltAnim.AddClip(AnimationClip.Create("walk", 1.2f).Looping()
            .Rotate("MomSpiderSway", 0, 0, 0, 0).Rotate("MomSpiderSway", 0.3f, 0.6f, 0, 1.2f).Rotate("MomSpiderSway", 0.6f, 0, 0, 0)
            .Rotate("MomSpiderSway", 0.9f, -0.6f, 0, -1.2f).Rotate("MomSpiderSway", 1.2f, 0, 0, 0).Smooth());
        tiltAnim.DefaultClip = "walk";
        var pivot = b.Create("MomSpiderBodyPivot", sway.Transform, new(0, MomHipHeight - 1f, 0));

        b.Visual("MomSpiderThorax", pivot.Transform, Mesh.Sphere, MomHide, new(0, 0.05f, 0.55f), new(1.9f, 1.15f, 2.3f));
        var abdomen = b.Visual("MomSpiderAbdomen", pivot.Transform, Mesh.Sphere, MomHide, new(0, 0.55f, -2.1f), new(3.0f, 2.5f, 3.8f), new(-12, 0, 0));
        // A pale skull-like mark on her back and bristles, so she reads as a shape even from behind.
        b.Visual("MomSpiderMark", abdomen.Transform, Mesh.Sphere, MomBone, new(0, 0.43f, 0.08f), new(0.34f, 0.12f, 0.36f));
        foreach (var x in new[] { -0.08f, 0.08f })
            b.Visual("MomSpiderMarkHole", abdomen.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.03f, 0.02f, 0.02f)), new(x, 0.48f, 0.14f), new(0.07f, 0.04f, 0.07f));
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f, r = MathUtil.Deg2Rad * a;
            b.Visual("MomSpiderBristle", abdomen.Transform, Mesh.Cone, MomLegPaint, new(0.42f * MathF.Sin(r), 0.3f, 0.42f * MathF.Cos(r) - 0.05f),
                new(0.03f, 0.22f, 0.03f), new(25 * MathF.Cos(r), 0, -25 * MathF.Sin(r)));
        }
        b.Visual("MomSpiderSpinnerets", abdomen.Transform, Mesh.Cone, MomLegPaint, new(0, -0.1f, -0.5f), new(0.12f, 0.12f, 0.12f), new(-90, 0, 0));

        var head = b.Create("MomSpiderHead", pivot.Transform, new(0, 0.2f, 1.75f), layer: HouseLayers.Creatures);
        var look = head.AddComponent<HeadLookAt>();
        look.MaxYaw = 60f; look.MaxPitch = 35f; look.EaseTime = 0.4f; look.Weight = 0f;
        b.Visual("MomSpiderHeadModel", head.Transform, Mesh.Sphere, MomHide, new(0, 0, 0.1f), new(1.3f, 0.95f, 1.15f));
        var eyes = b.Create("MomSpiderEyes", head.Transform, new(0, 0.15f, 0.55f));
        var red = b.Create("MomSpiderRedEyes", head.Transform, new(0, 0.15f, 0.55f));
        (float X, float Y, float Z, float R)[] eyeSpots =
        {
            (-0.16f, 0f, 0.12f, 0.19f), (0.16f, 0f, 0.12f, 0.19f), (-0.36f, 0.07f, 0.03f, 0.12f), (0.36f, 0.07f, 0.03f, 0.12f),
            (-0.09f, 0.2f, 0.02f, 0.09f), (0.09f, 0.2f, 0.02f, 0.09f), (-0.48f, -0.05f, -0.12f, 0.1f), (0.48f, -0.05f, -0.12f, 0.1f),
        };
        foreach (var e in eyeSpots)
        {
            var eye = b.Visual("MomSpiderEye", eyes.Transform, Mesh.Sphere, MomEyeShine, new(e.X, e.Y, e.Z), new(e.R));
            // A wet glint high on each eye, so they look back rather than glow flat.
            b.Visual("MomSpiderEyeGlint", eye.Transform, Mesh.Sphere, new Material(Color.White) { Emission = new Color(0.9f, 0.95f, 0.9f) }, new(-0.18f, 0.2f, 0.36f), new(0.24f));
            b.Visual("MomSpiderRedEye", red.Transform, Mesh.Sphere, MomRedEye, new(e.X, e.Y, e.Z + 0.01f), new(e.R * 1.12f));
        }
        b.Lamp("MomSpiderRedGlow", red.Transform, new(0, 0, 0.4f), 5f, 0.7f, new Color(1f, 0.12f, 0.05f));
        red.SetActive(false);
        b.Create("MomSpiderEyePoint", head.Transform, new(0, 0.1f, 0.7f));
        b.Create("SpiderMomPos", head.Transform, new(0, 0.1f, 0.9f));
        foreach (var s in new[] { -1f, 1f })
        {
            var fang = b.Create(s < 0 ? "MomSpiderFangL" : "MomSpiderFangR", head.Transform, new(s * 0.2f, -0.3f, 0.5f));
            b.Visual("MomSpiderChelicera", fang.Transform, Mesh.Sphere, MomHide, new(0, -0.05f, 0), new(0.3f, 0.42f, 0.3f));
            b.Visual("MomSpiderFang", fang.Transform, Mesh.Cone, MomBone, new(0, -0.2f, 0.05f), new(0.1f, 0.42f, 0.1f), new(165, 0, s * 8));
            b.Visual("MomSpiderPalp", head.Transform, Mesh.Capsule, MomLegPaint, new(s * 0.5f, -0.25f, 0.45f), new(0.12f, 0.3f, 0.12f), new(60, s * 20, 0));
        }
        foreach (var leg in MomLegs)
        {
            var hip = b.Create(leg.Name, pivot.Transform, leg.Hip, new(0, leg.Yaw, 0));
            var upper = b.Create(leg.Name + "Upper", hip.Transform, Vector3.Zero, new(MomUpperPitch, 0, 0));
            b.Visual(leg.Name + "UpperModel", upper.Transform, Mesh.Cylinder, MomLegPaint, new(0, 0, MomUpperLength / 2), new(0.3f, MomUpperLength / 2, 0.3f), new(90, 0, 0));
            var knee = b.Create(leg.Name + "Knee", upper.Transform, new(0, 0, MomUpperLength), new(MomKneePitch, 0, 0));
            b.Visual(leg.Name + "KneeJoint", knee.Transform, Mesh.Sphere, MomBand, Vector3.Zero, new(0.36f));
            b.Visual(leg.Name + "LowerModel", knee.Transform, Mesh.Cone, MomLegPaint, Vector3.Zero, new(0.26f, MomLowerLength, 0.26f), new(90, 0, 0));
            b.Visual(leg.Name + "Band", knee.Transform, Mesh.Cylinder, MomBand, new(0, 0, 1.3f), new(0.22f, 0.12f, 0.22f), new(90, 0, 0));
        }

        // Her sounds, switched on to play: the scream on sight, the shriek when hit, the crunch of a catch.
        foreach (var (name, clip, volume) in new[] { ("SpiderMomScream", "momSpiderScream", 1f), ("SpiderMomGetShotScream", "momSpiderGetShot", 1f), ("SpiderMomCatchSound", "momSpiderCatch", 1f) })
        {
            var o = b.Create(name, head.Transform);
            var src = o.AddComponent<AudioSource>();
            src.Clip = SoundBank.Get(clip); src.PlayOnAwake = true; src.Loop = false; src.Volume = volume; src.SpatialBlend = 1f; src.MaxDistance = 40f;
            o.SetActive(false);
        }
        // Her hunt music: silent until her fader raises it.
        var hunt = b.Create("MomSpiderHuntMusic", musicParent);
        var music = hunt.AddComponent<AudioSource>();
        music.Clip = SoundBank.Get("momSpiderHuntMusic"); music.Loop = true; music.PlayOnAwake = true; music.Volume = 0f; music.SpatialBlend = 0f;
        mom.SetActive(false);

        var points = b.Create("MomSpiderNavPoints", cellar);
        for (int i = 0; i < MomPatrol.Length; i++) b.Create($"MomSpiderNav{i + 1}", points.Transform, MomPatrol[i]);
        b.Create("MomSpiderDest1", points.Transform, MomDest1);
        b.Create("MomSpiderDest2", points.Transform, MomDest2);
        return mom;
    }

    /// <summary>The cellar's volumes: music and scare at the stair's top and foot and at the lift (the top ones
    /// under <paramref name="above"/>, the cellar's group), the splash and its puddle.</summary>
    public static void BuildSpiderCellarVolumes(SceneBuilder b, Transform cellar, Transform above)
    {
        var t = HouseLayers.Triggers;
        b.Trigger("ChangeMusicSpidercellar", cellar, CellarMusicDown.Centre, CellarMusicDown.Size, layer: t);
        b.Trigger("ChangeMusicFromSpidercellar", above, CellarMusicUp.Centre, CellarMusicUp.Size, layer: t);
        b.Trigger("ChangeMusicFromSpidercellarLift", above, LiftTopVolume.Centre, LiftTopVolume.Size, layer: t);
        var foot = b.Trigger("StartMomSpiderTrigger", cellar, StairFootVolume.Centre, StairFootVolume.Size, layer: t);
        var sting = b.Create("MomScareSound", foot.Transform);
        var src = sting.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get("momScare"); src.PlayOnAwake = true; src.SpatialBlend = 0f; src.Volume = 0.9f;
        sting.SetActive(false);
        b.Trigger("StartMomSpiderTrigger2", cellar, LiftFootVolume.Centre, LiftFootVolume.Size, layer: t);
        // The stair's foot stands in water: a splash the first step in, each time down.
        var plask = b.Trigger("PlaskTriggerSpiderCellar", cellar, SplashVolume.Centre, SplashVolume.Size, layer: t);
        var splash = plask.AddComponent<AudioSource>();
        splash.SpatialBlend = 0f; splash.Volume = 0.8f;
        plask.SetActive(false);
        var puddle = b.Visual("SpiderCellarStairPuddle", cellar, Mesh.Box, new Material(new Color(0.08f, 0.12f, 0.13f, 0.75f), "Transparent"),
            new(16, SpiderY + 0.02f, 4.2f), new(3.4f, 0.04f, 2.2f), tag: "water");
        b.Collider(puddle, Vector3.Zero, Vector3.One);
    }

    /// <summary>The spider hanging over her place (the book wakes her); the one that falls and dies; her head
    /// that leaps; the face flashed over the screen.</summary>
    public static void BuildMomSetPiece(SceneBuilder b, Transform cellar, Transform hud)
    {
        var hang = b.Create("MomHang", cellar, MomHangAt);
        b.Visual("MomHangThread", hang.Transform, Mesh.Cylinder, WebPaint, new(0, RoomHeight - 0.35f, 0), new(0.04f, 0.35f, 0.04f));
        SmallMom(b, hang.Transform, "MomHangBody", new(0, RoomHeight - 1.4f, 0), curled: true);

        var crawl = b.Create("MomCrawl", cellar, MomHangAt, new(0, 200, 0));
        var model = SmallMom(b, crawl.Transform, "MomCrawlBody", new(0, RoomHeight - 1.4f, 0), curled: true);
        var anim = crawl.AddComponent<AnimationPlayer>();
        foreach (var c in MomCrawlClips(model.Transform.LocalPosition)) anim.AddClip(c);
        crawl.AddComponent<NavAgent>().Speed = 0f;
        var carve = b.Create("MomCrawlCarve", crawl.Transform, new(0, 0.6f, 0));
        var ob = carve.AddComponent<NavObstacle>();
        ob.Size = new Vector3(3.2f, 1.2f, 3.2f); ob.Carve = true;
        carve.SetActive(false);
        crawl.SetActive(false);

        var fly = b.Create("MomFly", cellar, MomHangAt + new Vector3(0, 0.6f, 0));
        var flyHead = b.Create("MomFlyHead", fly.Transform, Vector3.Zero, new(0, -90, 0));
        b.Visual("MomFlyHeadModel", flyHead.Transform, Mesh.Sphere, MomHide, Vector3.Zero, new(1.0f, 0.75f, 0.9f));
        foreach (var (x, y, r) in new[] { (-0.13f, 0.05f, 0.15f), (0.13f, 0.05f, 0.15f), (-0.3f, 0.1f, 0.09f), (0.3f, 0.1f, 0.09f) })
            b.Visual("MomFlyEye", flyHead.Transform, Mesh.Sphere, MomEyeShine, new(x, y, 0.4f), new(r));
        foreach (var s in new[] { -1f, 1f })
            b.Visual("MomFlyFang", flyHead.Transform, Mesh.Cone, MomBone, new(s * 0.15f, -0.3f, 0.35f), new(0.09f, 0.38f, 0.09f), new(160, 0, s * 10));
        var flyAnim = fly.AddComponent<AnimationPlayer>();
        // She leaps up at the player's eyes toward the stair and drops away.
        flyAnim.AddClip(AnimationClip.Create("MomFlyLeap", 1f)
            .Move("MomFlyHead", 0, 0, 0, 0).Move("MomFlyHead", 0.35f, -2.2f, 1.6f, 0).Move("MomFlyHead", 0.7f, -3.4f, 1.2f, 0).Move("MomFlyHead", 1f, -3.8f, -0.2f, 0)
            .Rotate("MomFlyHead", 0, 0, -90, 0).Rotate("MomFlyHead", 0.35f, -20, -90, 0).Rotate("MomFlyHead", 1f, 40, -90, 25).Smooth());
        flyAnim.DefaultClip = "MomFlyLeap";
        var shriek = fly.AddComponent<AudioSource>();
        shriek.Clip = SoundBank.Get("momFlyShriek"); shriek.PlayOnAwake = true; shriek.SpatialBlend = 0.5f; shriek.MaxDistance = 30f;
        fly.SetActive(false);

        // Her face over the whole screen for a tenth of a second.
        var face = b.Create("MomFaceScare", hud, layer: Layers.UI);
        face.AddComponent<ScreenRect>().Stretch();
        var img = face.AddComponent<Image>();
        img.Color = Color.White; img.Sprite = MomFaceTexture(); img.RaycastTarget = false;
        face.SetActive(false);
    }

    /// <summary>A spider half her size, for the set piece: body, head with shining eyes, legs folded in when
    /// <paramref name="curled"/>.</summary>
    static SceneObject SmallMom(SceneBuilder b, Transform parent, string name, Vector3 at, bool curled)
    {
        var body = b.Create(name, parent, at);
        b.Visual(name + "Abdomen", body.Transform, Mesh.Sphere, MomHide, new(0, 0.3f, -0.9f), new(1.6f, 1.3f, 2.0f));
        b.Visual(name + "Thorax", body.Transform, Mesh.Sphere, MomHide, new(0, 0, 0.3f), new(1.1f, 0.7f, 1.3f));
        foreach (var (x, r) in new[] { (-0.12f, 0.11f), (0.12f, 0.11f), (-0.26f, 0.07f), (0.26f, 0.07f) })
            b.Visual(name + "Eye", body.Transform, Mesh.Sphere, MomEyeShine, new(x, 0.15f, 0.95f), new(r));
        for (int k = 0; k < 4; k++)
            foreach (var s in new[] { 1, -1 })
            {
                var hip = b.Create($"{name}Leg{(s > 0 ? "R" : "L")}{k}", body.Transform, new(s * 0.3f, 0, 0.5f - k * 0.25f), new(curled ? 50 : -30, s * (35 + 35 * k), 0));
                b.Visual(hip.Name + "Model", hip.Transform, Mesh.Cone, MomLegPaint, Vector3.Zero, new(0.14f, 1.9f, 0.14f), new(90, 0, 0));
            }
        return body;
    }

    /// <summary>"MomDie": she drops from the ceiling and writhes on her back, legs kicking; "MomPlatt": she
    /// sinks flat.</summary>
    static IEnumerable<AnimationClip> MomCrawlClips(Vector3 hangAt)
    {
        const string B = "MomCrawlBody";
        var floor = new Vector3(0, 0.35f, 0);
        var die = AnimationClip.Create("MomDie", 3f).WithWrap(WrapMode.ClampForever);
        die.Move(B, 0, hangAt).Move(B, 0.45f, floor).Move(B, 0.6f, floor + new Vector3(0, 0.3f, 0)).Move(B, 0.8f, floor).Move(B, 3f, floor);
        die.Rotate(B, 0, 0, 0, 0).Rotate(B, 0.45f, 0, 0, 120).Rotate(B, 0.8f, 0, 20, 175).Rotate(B, 3f, 0, 30, 180);
        for (int k = 0; k < 4; k++)
            foreach (var s in new[] { 1, -1 })
            {
                string leg = $"{B}/{B}Leg{(s > 0 ? "R" : "L")}{k}";
                float yaw = s * (35 + 35 * k);
                die.Rotate(leg, 0, 50, yaw, 0);
                for (int i = 1; i <= 10; i++)
                    die.Rotate(leg, 0.5f + i * 0.25f, (i + k + (s > 0 ? 1 : 0)) % 2 == 0 ? -45 : 20, yaw + s * 10 * (i % 3), 0);
            }
        yield return die;
        var flat = AnimationClip.Create("MomPlatt", 2f).WithWrap(WrapMode.ClampForever);
        flat.Move(B, 0, floor).Move(B, 2f, new Vector3(0, 0.05f, 0)).Scale(B, 0, 1f).Scale(B, 2f, new Vector3(1.25f, 0.25f, 1.2f));
        flat.Rotate(B, 0, 0, 30, 180).Rotate(B, 2f, 0, 30, 180);
        yield return flat;
    }

    /// <summary>Her face close up: a black field, the eight eyes shining, the fangs below.</summary>
    static Texture MomFaceTexture()
    {
        const int W = 128, H = 72;
        var t = new Texture("MomFace", W, H);
        var skin = new Color(0.06f, 0.045f, 0.04f);
        (float X, float Y, float R)[] eyes = { (50, 30, 11), (78, 30, 11), (33, 24, 6), (95, 24, 6), (57, 15, 5), (71, 15, 5), (22, 33, 5), (106, 33, 5) };
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float dx = (x - 64f) / 60f, dy = (y - 34f) / 34f;
                // Hair: the skin speckled light and dark by a fixed hash, so the face is bristling, not smooth.
                uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
                h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
                float hair = 0.6f + 0.8f * (h & 255) / 255f;
                var c = dx * dx + dy * dy < 1f ? skin * hair : Color.Black;
                foreach (var e in eyes)
                {
                    float d = MathF.Sqrt((x - e.X) * (x - e.X) + (y - e.Y) * (y - e.Y));
                    float gx = x - (e.X - e.R * 0.35f), gy = y - (e.Y - e.R * 0.35f);
                    if (d < e.R) c = gx * gx + gy * gy < e.R * e.R * 0.06f ? new Color(0.95f, 1f, 0.9f) : new Color(0.45f, 0.62f, 0.35f) * (1.1f - d / e.R * 0.6f);
                }
                // The fangs: two pale hooks curving in from the bottom.
                foreach (var side in new[] { -1, 1 })
                {
                    float fx = 64 + side * (14 - (y - 44) * 0.35f), w = MathF.Max(0f, 5 - (y - 44) * 0.2f);
                    if (y >= 44 && y < 68 && MathF.Abs(x - fx) < w) c = new Color(0.75f, 0.7f, 0.58f);
                }
                t[x, y] = c;
            }
        return t;
    }

    /// <summary>Her clips on "MomSpiderHeadParent": a four-and-four gait whose footfalls call her footsteps, a
    /// breathing idle with the fangs working, the feed (forebody lunging down, forelegs clutching), the
    /// flinch when hit (rearing back, legs thrown up).</summary>
    static IEnumerable<AnimationClip> MomClips()
    {
        float rest = MomHipHeight - 1f;
        string Knee(string leg) => $"{MomBody}/{leg}/{leg}Upper/{leg}Knee";
        string Fang(string side) => $"{MomBody}/MomSpiderHead/MomSpiderFang{side}";

        const float cycle = 1.2f;
        var walk = AnimationClip.Create("walk", cycle).Looping();
        for (int i = 0; i <= 12; i++)
        {
            float t = cycle * i / 12, ph = MathF.Tau * i / 12;
            walk.Move(MomBody, t, 0, rest + 0.07f * MathF.Cos(2 * ph), 0);
            foreach (var l in MomLegs)
            {
                string leg = $"{MomBody}/{l.Name}";
                float p = l.GroupA ? ph : ph + MathF.PI;
                float swing = 13f * MathF.Cos(p) * Math.Sign(l.Yaw), lift = -13f * MathF.Max(0f, MathF.Sin(p));
                walk.Rotate(leg, t, lift, l.Yaw + swing, 0);
                walk.Rotate(Knee(l.Name), t, MomKneePitch + 8f * MathF.Max(0f, MathF.Sin(p)), 0, 0);
            }
        }
        for (int k = 0; k < 4; k++) walk.Event(cycle * k / 4, "step");
        yield return walk;

        var idle = AnimationClip.Create("idle", 3.2f).Looping();
        idle.Move(MomBody, 0, 0, rest, 0).Move(MomBody, 1.6f, 0, rest - 0.08f, 0).Move(MomBody, 3.2f, 0, rest, 0);
        foreach (var s in new[] { "L", "R" })
        {
            float o = s == "L" ? 1 : -1;
            idle.Rotate(Fang(s), 0, 0, 0, 0).Rotate(Fang(s), 0.8f, 10, 0, o * 14).Rotate(Fang(s), 1.6f, 0, 0, 0).Rotate(Fang(s), 2.4f, 8, 0, o * 10).Rotate(Fang(s), 3.2f, 0, 0, 0);
        }
        foreach (var l in MomLegs.Where(l => l.Name.EndsWith('0')))
            idle.Rotate($"{MomBody}/{l.Name}", 0, 0, l.Yaw, 0).Rotate($"{MomBody}/{l.Name}", 1.6f, -7, l.Yaw - Math.Sign(l.Yaw) * 5, 0).Rotate($"{MomBody}/{l.Name}", 3.2f, 0, l.Yaw, 0);
        yield return idle.Smooth();

        var eat = AnimationClip.Create("eat", 1.0f).Looping();
        eat.Move(MomBody, 0, 0, rest, 0).Move(MomBody, 0.4f, 0, rest - 0.35f, 0.45f).Move(MomBody, 1f, 0, rest, 0);
        eat.Rotate(MomBody, 0, 4, 0, 0).Rotate(MomBody, 0.4f, 18, 0, 0).Rotate(MomBody, 1f, 4, 0, 0);
        foreach (var s in new[] { "L", "R" })
        {
            float o = s == "L" ? 1 : -1;
            eat.Rotate(Fang(s), 0, 0, 0, o * 22).Rotate(Fang(s), 0.4f, 20, 0, -o * 5).Rotate(Fang(s), 0.7f, 0, 0, o * 22).Rotate(Fang(s), 1f, 0, 0, o * 22);
        }
        foreach (var l in MomLegs.Where(l => l.Name.EndsWith('0') || l.Name.EndsWith('1')))
        {
            bool front = l.Name.EndsWith('0');
            string leg = $"{MomBody}/{l.Name}";
            eat.Rotate(leg, 0, front ? -45 : -15, l.Yaw * 0.5f, 0).Rotate(leg, 0.4f, front ? -20 : -5, l.Yaw * 0.35f, 0).Rotate(leg, 1f, front ? -45 : -15, l.Yaw * 0.5f, 0);
        }
        yield return eat.Smooth();

        var hit = AnimationClip.Create("gethit", 1.5f);
        hit.Move(MomBody, 0, 0, rest, 0).Move(MomBody, 0.25f, 0, rest + 0.5f, -0.5f).Move(MomBody, 0.9f, 0, rest + 0.3f, -0.3f).Move(MomBody, 1.5f, 0, rest, 0);
        hit.Rotate(MomBody, 0, 0, 0, 0).Rotate(MomBody, 0.25f, -28, 0, 6).Rotate(MomBody, 0.6f, -20, 0, -8).Rotate(MomBody, 0.9f, -22, 0, 4).Rotate(MomBody, 1.5f, 0, 0, 0);
        foreach (var l in MomLegs)
        {
            string leg = $"{MomBody}/{l.Name}";
            bool front = l.Name.EndsWith('0') || l.Name.EndsWith('1');
            hit.Rotate(leg, 0, 0, l.Yaw, 0).Rotate(leg, 0.25f, front ? -55 : -10, l.Yaw * (front ? 0.7f : 1.1f), 0)
                .Rotate(leg, 0.6f, front ? -35 : -4, l.Yaw, 0).Rotate(leg, 0.9f, front ? -50 : -8, l.Yaw * 0.8f, 0).Rotate(leg, 1.5f, 0, l.Yaw, 0);
        }
        yield return hit.Smooth();
    }
}
