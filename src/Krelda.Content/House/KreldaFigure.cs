using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>Every clip on Krelda's animation player.</summary>
    public static readonly string[] KreldaClips =
    {
        "Walk", "idle", "Look", "Hit", "arrowHit", "freezeTrap", "pepperHit", "lookBed", "KreldaEnd", "KreldaLooking", "KreldaPullGiljotin",
        "KreldaPush", "KreldaMoveCamera",
    };

    /// <summary>Her strike volume (in front of her) and her close-sight volume (round her).</summary>
    public static readonly Vector3 KreldaStrikeVolume = new(3.2f, 2.8f, 3.2f), KreldaNearSightVolume = new(3.6f, 2.6f, 3.6f);

    void BuildKrelda()
    {
        var start = StartPoints[2].Position;
        var k = b.Create("KreldaParent", null, start, new Vector3(0, 0, 0), tag: "krelda", layer: HouseLayers.Krelda);
        var agent = k.AddComponent<NavAgent>();
        agent.Speed = 3.5f; agent.Radius = 0.5f; agent.Height = 3.1f; agent.Acceleration = 12f; agent.AngularSpeed = 240f; agent.StoppingDistance = 0.5f;
        agent.Enabled = false;
        var col = k.AddComponent<CapsuleCollider>();
        col.Radius = 0.6f; col.Height = 3.1f; col.Center = new Vector3(0, 1.55f, 0);
        // A kinematic body, so the volumes she walks into (doors, the prison, the sauna) see her.
        var body0 = k.AddComponent<PhysicsBody>();
        body0.IsKinematic = true; body0.UseGravity = false;
        // Her strike volume: a player inside it draws her on and lets her turn to strike. It is a part of her
        // body (its reports reach her behaviour) on an untagged object of its own, so doors and traps that react
        // to "krelda" meet her body, not her reach.
        // Both volumes clear the floor by 0.4: touching it they would pair with the floor's boxes every step.
        var strike = b.Create("KreldaStrikeVolume", k.Transform, new Vector3(0, 1.8f, 1.2f), layer: HouseLayers.Triggers);
        b.Collider(strike, Vector3.Zero, KreldaStrikeVolume, trigger: true);
        b.Stats.Colliders++;
        // Her footsteps come from her own source, fading with distance.
        var steps = k.AddComponent<AudioSource>();
        steps.SpatialBlend = 1f; steps.MinDistance = 3f; steps.MaxDistance = 30f;
        // Sight of a player right beside her (its own body, so its reports stay its own).
        var near = b.Create("KreldaNearSight", k.Transform, new Vector3(0, 1.7f, 0), layer: HouseLayers.Triggers);
        b.Collider(near, Vector3.Zero, KreldaNearSightVolume, trigger: true);
        near.AddComponent<PhysicsBody>().IsKinematic = true;
        // Where the door probe looks from, the ground probe, and her laughs.
        b.Create("KreldaDoorRay", k.Transform, new Vector3(0, 2.0f, 0.3f));
        b.Create("KreldaCheckGround", k.Transform, new Vector3(0, 0.5f, 0));
        var laughs = b.Create("KreldaSounds", k.Transform, new Vector3(0, 3f, 0));
        var voice = laughs.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f; voice.MinDistance = 4f; voice.MaxDistance = 40f;

        // Near-black mourning clothes; the apron is stained grey, not clean white.
        var dress = SceneBuilder.Paint(new Color(0.12f, 0.1f, 0.11f), Textures.Fabric);
        var cardigan = SceneBuilder.Paint(new Color(0.2f, 0.16f, 0.14f), Textures.Fabric);
        var apron = SceneBuilder.Paint(new Color(0.42f, 0.4f, 0.34f), Textures.Fabric);
        // Grey, bloodless skin that keeps a little cold light of its own: in the dark house her face and
        // hands are what shows of her, and they read as dead rather than rosy.
        var skin = new Material(new Color(0.56f, 0.57f, 0.52f)) { Emission = new Color(0.06f, 0.07f, 0.07f) };
        var hair = new Material(new Color(0.5f, 0.5f, 0.48f)) { MainTexture = Textures.Get(Textures.Fabric), Emission = new Color(0.04f, 0.04f, 0.04f) };
        var shoe = SceneBuilder.Paint(new Color(0.05f, 0.04f, 0.04f));

        var body = b.Create("KreldaBody", k.Transform, layer: HouseLayers.Krelda);
        // Long dark dress flaring to the floor.
        b.Visual("KreldaDress", body.Transform, Mesh.Cone, dress, new(0, 0, 0), new(1.2f, 2.3f, 1.05f));
        b.Visual("KreldaSkirtHem", body.Transform, Mesh.Cylinder, dress, new(0, 0.08f, 0), new(1.18f, 0.08f, 1.02f));
        b.Visual("KreldaApron", body.Transform, Mesh.Box, apron, new(0, 1.0f, 0.36f), new(0.55f, 1.5f, 0.06f), new(-12, 0, 0));
        b.Visual("KreldaShoeL", body.Transform, Mesh.Box, shoe, new(-0.22f, 0.07f, 0.25f), new(0.22f, 0.14f, 0.4f));
        b.Visual("KreldaShoeR", body.Transform, Mesh.Box, shoe, new(0.22f, 0.07f, 0.25f), new(0.22f, 0.14f, 0.4f));
        // Bent upper body: the torso leans forward and the back rounds into a hump.
        var torso = b.Create("KreldaTorso", body.Transform, new(0, 1.95f, 0), new(28, 0, 0));
        b.Visual("KreldaChest", torso.Transform, Mesh.Capsule, cardigan, new(0, 0.35f, 0), new(0.72f, 0.48f, 0.55f));
        b.Visual("KreldaHump", torso.Transform, Mesh.Sphere, cardigan, new(0, 0.62f, -0.22f), new(0.78f, 0.62f, 0.6f));
        b.Visual("KreldaShawl", torso.Transform, Mesh.Sphere, dress, new(0, 0.78f, -0.05f), new(0.95f, 0.3f, 0.7f));
        // Arms too long for her, hanging forward from the shoulders, ending in big bony hands with long fingers.
        var sinew = SceneBuilder.Paint(new Color(0.3f, 0.3f, 0.27f));
        foreach (var (n, x) in new[] { ("KreldaArmL", -0.46f), ("KreldaArmR", 0.46f) })
        {
            var arm = b.Create(n, torso.Transform, new(x, 0.72f, 0.05f), new(-15, 0, x < 0 ? 6 : -6));
            b.Visual(n + "Sleeve", arm.Transform, Mesh.Capsule, cardigan, new(0, -0.58f, 0), new(0.17f, 0.58f, 0.17f));
            b.Visual(n + "Wrist", arm.Transform, Mesh.Capsule, sinew, new(0, -1.16f, 0.03f), new(0.08f, 0.12f, 0.08f));
            b.Visual(n + "Hand", arm.Transform, Mesh.Sphere, skin, new(0, -1.3f, 0.05f), new(0.15f, 0.2f, 0.08f));
            for (int f = 0; f < 4; f++)
                b.Visual(n + "Finger", arm.Transform, Mesh.Capsule, skin, new(-0.05f + f * 0.033f, -1.49f + MathF.Abs(f - 1.5f) * 0.02f, 0.08f),
                    new(0.028f, 0.15f - MathF.Abs(f - 1.5f) * 0.02f, 0.028f), new(-18, 0, 0));
        }
        // Head thrust forward of the hump: a long grey face, sunk-in black sockets with a glint deep in each,
        // a gaping mouth with a few teeth, thin grey hair hanging loose.
        var head = b.Create("KreldaHead", torso.Transform, new(0, 0.95f, 0.32f), new(-22, 0, 0), layer: HouseLayers.Krelda);
        var hollow = SceneBuilder.Paint(new Color(0.02f, 0.015f, 0.015f));
        b.Visual("KreldaNeck", head.Transform, Mesh.Cylinder, sinew, new(0, -0.12f, -0.04f), new(0.15f, 0.12f, 0.15f));
        b.Visual("KreldaFace", head.Transform, Mesh.Sphere, skin, new(0, 0.2f, 0.02f), new(0.4f, 0.6f, 0.44f));
        b.Visual("KreldaNose", head.Transform, Mesh.Cone, skin, new(0, 0.2f, 0.24f), new(0.07f, 0.16f, 0.07f), new(100, 0, 0));
        b.Visual("KreldaHair", head.Transform, Mesh.Sphere, hair, new(0, 0.33f, -0.07f), new(0.5f, 0.44f, 0.52f));
        foreach (var (hx, hz, len, roll) in new[] { (-0.21f, 0.04f, 0.5f, -6f), (0.21f, 0.04f, 0.46f, 6f), (-0.17f, -0.14f, 0.62f, -3f), (0.17f, -0.14f, 0.58f, 4f), (-0.06f, -0.26f, 0.7f, 0f), (0.07f, -0.25f, 0.66f, 2f) })
            b.Visual("KreldaHairHank", head.Transform, Mesh.Capsule, hair, new(hx, 0.3f - len * 0.5f, hz), new(0.05f, len * 0.5f, 0.04f), new(0, 0, roll));
        b.Visual("KreldaMouth", head.Transform, Mesh.Sphere, hollow, new(0, 0.02f, 0.2f), new(0.14f, 0.11f, 0.06f));
        for (int i = 0; i < 3; i++)
            b.Visual("KreldaTooth", head.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.62f, 0.56f, 0.38f)), new(-0.035f + i * 0.035f, 0.06f - (i % 2) * 0.01f, 0.225f), new(0.022f, 0.035f, 0.012f));
        // Her eyes are two small glints (one material: the day's colour and the teddy's red reach both).
        var glint = new Material(new Color(0.588f, 0.588f, 0.588f)) { Emission = new Color(0.75f, 0.12f, 0.04f) };
        foreach (var sx in new[] { -0.09f, 0.09f })
            b.Visual("KreldaSocket", head.Transform, Mesh.Sphere, hollow, new(sx, 0.27f, 0.2f), new(0.13f, 0.09f, 0.08f));
        b.Visual("KreldaEyes", head.Transform, Mesh.Sphere, glint, new(-0.09f, 0.27f, 0.236f), new(0.04f, 0.035f, 0.02f), layer: HouseLayers.Krelda);
        b.Visual("KreldaEyeR", head.Transform, Mesh.Sphere, glint, new(0.09f, 0.27f, 0.236f), new(0.04f, 0.035f, 0.02f), layer: HouseLayers.Krelda);
        b.Create("KreldaEyeLock", head.Transform, new(0, 0.27f, 0.3f)).SetActive(false);
        b.Trigger("KreldaBlindSensor", head.Transform, new(0, 0.27f, 0.5f), new(0.6f, 0.4f, 0.6f), layer: HouseLayers.Triggers).SetActive(false);
        var look = head.AddComponent<HeadLookAt>();
        look.Head = head.Transform;
        look.LookAtEnabled = false;
        // Where her sight starts, and where a noise marker falls when she drops a trap.
        b.Create("KreldaEyePoint", head.Transform, new(0, 0.27f, 0.3f));
        b.Create("BearTrapSP", k.Transform, new(0, 0.1f, 1.0f));

        var anim = k.AddComponent<AnimationPlayer>();
        foreach (var clip in KreldaAnimation()) anim.AddClip(clip);
        anim.DefaultClip = "idle";
    }

    static IEnumerable<AnimationClip> KreldaAnimation()
    {
        const string B = "KreldaBody", T = "KreldaBody/KreldaTorso", H = "KreldaBody/KreldaTorso/KreldaHead",
            L = "KreldaBody/KreldaTorso/KreldaArmL", R = "KreldaBody/KreldaTorso/KreldaArmR";
        AnimationClip Rest(AnimationClip c, float t)
            => c.Move(B, t, 0, 0, 0).Rotate(B, t, 0, 0, 0).Rotate(T, t, 28, 0, 0).Rotate(H, t, -22, 0, 0).Rotate(L, t, -15, 0, 6).Rotate(R, t, -15, 0, -6);

        var walk = AnimationClip.Create("Walk", 1.1f).Looping();
        Rest(walk, 0);
        // Her walk: she lurches onto each foot, the shoulders rolling over it and the head jutting lower, the
        // long arms hardly swinging. Her hips swing back and out under the stoop so the head glides on
        // level rather than pitching toward what she hunts: her eyes, where her reach is measured from, keep
        // their distance whatever the phase of her stride.
        var hipSway = new Vector3(0.17f, -0.01f, -0.15f);
        foreach (var (t, side) in new[] { (0.275f, 1f), (0.825f, -1f) })
            walk.Move(B, t, side * hipSway.X, hipSway.Y, hipSway.Z).Rotate(B, t, 2, 0, side * 4).Rotate(T, t, 34, 0, 0).Rotate(H, t, -32, 0, -side * 6)
                .Rotate(L, t, side > 0 ? -22 : -8, 0, 4).Rotate(R, t, side > 0 ? -8 : -22, 0, -4);
        walk.Move(B, 0.55f, 0, 0, 0).Rotate(B, 0.55f, 0, 0, 0).Rotate(T, 0.55f, 28, 0, 0).Rotate(H, 0.55f, -22, 0, 0)
            .Rotate(L, 0.55f, -15, 0, 6).Rotate(R, 0.55f, -15, 0, -6);
        Rest(walk, 1.1f);
        walk.Event(0.275f, "step").Event(0.825f, "step");
        yield return walk;
        // idle: slow breathing, the head nodding a little.
        var idle = AnimationClip.Create("idle", 3f).Looping();
        Rest(idle, 0);
        idle.Rotate(T, 1.5f, 31, 0, 0).Rotate(H, 1.5f, -18, 4, 0);
        Rest(idle, 3f);
        yield return idle.Smooth();
        // Look: she straightens a little and turns her head left, right, back.
        var lookClip = AnimationClip.Create("Look", 3f);
        Rest(lookClip, 0);
        lookClip.Rotate(T, 0.6f, 18, 0, 0).Rotate(H, 0.6f, -14, -55, 0).Rotate(H, 1.6f, -14, 55, 0);
        Rest(lookClip, 3f);
        yield return lookClip.Smooth();
        // Hit: the right arm goes up and comes down hard.
        var hit = AnimationClip.Create("Hit", 0.9f);
        Rest(hit, 0);
        hit.Rotate(R, 0.35f, -170, 0, -10).Rotate(T, 0.35f, 12, 0, 0).Rotate(R, 0.55f, -40, 0, -6).Rotate(T, 0.55f, 40, 0, 0);
        Rest(hit, 0.9f);
        yield return hit;
        // Struck by a dart: she reels back; frozen: stiff with arms out; pepper: hands to the face.
        var arrow = AnimationClip.Create("arrowHit", 1.2f);
        Rest(arrow, 0);
        arrow.Rotate(T, 0.3f, -10, 0, 0).Rotate(H, 0.3f, -40, 0, 0).Rotate(B, 0.6f, -8, 0, 5).Move(B, 1.2f, 0, -0.3f, -0.2f).Rotate(B, 1.2f, -15, 0, 8);
        yield return arrow;
        var freeze = AnimationClip.Create("freezeTrap", 0.5f);
        Rest(freeze, 0);
        freeze.Rotate(T, 0.5f, 10, 0, 0).Rotate(L, 0.5f, -80, 0, 30).Rotate(R, 0.5f, -80, 0, -30);
        yield return freeze;
        var pepper = AnimationClip.Create("pepperHit", 2f);
        Rest(pepper, 0);
        pepper.Rotate(L, 0.3f, -140, 0, -25).Rotate(R, 0.3f, -140, 0, 25).Rotate(H, 0.3f, 10, 0, 0).Rotate(H, 1.0f, 10, 25, 0).Rotate(H, 1.6f, 10, -25, 0);
        Rest(pepper, 2f);
        yield return pepper;
        // lookBed: she bends right down to look under a bed.
        var lookBed = AnimationClip.Create("lookBed", 2.5f);
        Rest(lookBed, 0);
        lookBed.Move(B, 1.0f, 0, -1.2f, 0.3f).Rotate(T, 1.0f, 75, 0, 0).Rotate(H, 1.0f, -60, 0, 0).Move(B, 2.0f, 0, -1.2f, 0.3f).Rotate(T, 2.0f, 75, 0, 0);
        yield return lookBed;
        // Poses of the end scenes.
        var end = AnimationClip.Create("KreldaEnd", 2f);
        Rest(end, 0);
        end.Rotate(T, 1f, 60, 0, 0).Rotate(H, 1f, -50, 0, 0).Rotate(R, 1f, -120, 0, -10);
        yield return end;
        var looking = AnimationClip.Create("KreldaLooking", 2f).Looping();
        Rest(looking, 0);
        looking.Rotate(H, 1f, -22, 30, 0);
        Rest(looking, 2f);
        yield return looking;
        var pull = AnimationClip.Create("KreldaPullGiljotin", 1f);
        Rest(pull, 0);
        pull.Rotate(R, 0.3f, -150, 0, -10).Rotate(R, 1f, -30, 0, -10).Rotate(T, 1f, 40, 0, 0);
        yield return pull;
        var push = AnimationClip.Create("KreldaPush", 1.5f);
        Rest(push, 0);
        push.Rotate(L, 0.8f, -90, 0, 0).Rotate(R, 0.8f, -90, 0, 0).Rotate(T, 0.8f, 35, 0, 0).Rotate(L, 1.2f, -100, 0, 0).Rotate(R, 1.2f, -100, 0, 0);
        yield return push;
        var moveCam = AnimationClip.Create("KreldaMoveCamera", 4f);
        Rest(moveCam, 0);
        moveCam.Rotate(H, 2f, -22, -30, 0).Rotate(H, 4f, -22, 0, 0);
        yield return moveCam;
    }

    void BuildGameHolders()
    {
        var flow = b.Create("GameController");
        b.Create("DayController");
        foreach (var n in new[] { "StartTextSound", "HouseBackgroundSound", "MusicHolder", "MusicHolderNightmare", "KliverUrBedLjud",
                     "KreldaHuntMusicHolder", "KreldaHuntMusicHolderNightmare", "TeddyMusicHolder", "SpiderCellarMusicHolder", "Sound1", "Sound2", "Sound3" })
        {
            var o = b.Create(n, flow.Transform);
            var src = o.AddComponent<AudioSource>();
            src.SpatialBlend = 0f;
            src.Loop = n != "StartTextSound";
        }
        Index.Get("MusicHolder").SetActive(false);
        Index.Get("MusicHolderNightmare").SetActive(false);
        Index.Get("KliverUrBedLjud").SetActive(false);
        // The sensitivity holder survives scene loads; the menu makes it. Started straight into the house
        // (tests, the desktop's --scene), there is none yet, so the house makes one.
        if (World.Find("SensitivityHolder") is SceneObject kept) Index.Add(kept);
        else b.Create("SensitivityHolder");
        // Nightmare decorations: blood hanging in the stair hall, the rats in the cellar.
        var blood = b.Create("BloodHanging", groups["Level_Ground"].Transform, new(18, GroundY + 4.2f, 16));
        var red = SceneBuilder.Paint(new Color(0.3f, 0.01f, 0.01f));
        for (int i = 0; i < 5; i++)
            b.Visual("BloodDrip", blood.Transform, Mesh.Box, red, new(-2 + i, -0.4f - (i % 3) * 0.3f, (i % 2) * 0.6f), new(0.08f, 0.8f + (i % 3) * 0.6f, 0.08f));
        blood.SetActive(false);
        var rats = b.Create("Rats", groups["Level_Cellar"].Transform, new(18, CellarY, 12), layer: HouseLayers.Creatures);
        var fur = SceneBuilder.Paint(new Color(0.2f, 0.17f, 0.15f));
        for (int i = 0; i < 2; i++)
        {
            var rat = b.Create($"Rat{i + 1}", rats.Transform, new(i * 3 - 1.5f, 0, i * 2), tag: $"rat{i + 1}", layer: HouseLayers.Creatures);
            b.Visual("RatBody", rat.Transform, Mesh.Sphere, fur, new(0, 0.2f, 0), new(0.35f, 0.3f, 0.7f));
            b.Visual("RatTail", rat.Transform, Mesh.Box, fur, new(0, 0.12f, -0.6f), new(0.04f, 0.04f, 0.6f));
            b.Collider(rat, new(0, 0.2f, 0), new(0.4f, 0.4f, 0.8f));
        }
        rats.SetActive(false);
    }
}
