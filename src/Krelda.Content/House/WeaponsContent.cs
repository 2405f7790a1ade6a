using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// What the weapons need in the house: the shooting target beside the cellar's steel door and the door's bolts,
/// the table where the shotgun is put together, the flying arrow and the shot's noise, the muzzle flash, the
/// spray's nozzle and hiss, the petrol cans' blasts and the crow's dead bodies.
/// </summary>
public sealed partial class HouseBuilder
{
    /// <summary>The target's centre: on the cellar-main face of the wall the steel door is in, north of it.</summary>
    public static readonly Vector3 TargetPosition = new(23.66f, CellarY + 2.7f, 9.8f);
    /// <summary>Where a player stands in cellar main to shoot the target (feet), clear of the hatch's railing.</summary>
    public static readonly Vector3 TargetShootingSpot = new(19.8f, CellarY, 9.8f);
    /// <summary>The shotgun table in the back room, east side: its top's plan and height.</summary>
    public static readonly PlanRect ShotgunTableTop = new(33.6f, 18.4f, 35.6f, 21.0f);
    public const float ShotgunTableHeight = 1.8f;
    /// <summary>Where a player stands at the shotgun table (feet).</summary>
    public static readonly Vector3 ShotgunTableSpot = new(32.2f, GroundY, 19.7f);

    void BuildWeapons()
    {
        BuildShootingTarget();
        BuildSteelDoorLocks();
        BuildShotgunTable();
        BuildWeaponTemplates();
        BuildHeldWeaponParts();
        BuildGasCanBlasts();
        BuildCrowBodies();
    }

    void BuildShootingTarget()
    {
        var at = GroupAt(TargetPosition);
        var o = b.Create("Skjutplatta", at, at.InverseTransformPoint(TargetPosition), tag: "skjutplatta", layer: HouseLayers.Mechanisms);
        var white = SceneBuilder.Paint(new Color(0.92f, 0.9f, 0.84f));
        var red = SceneBuilder.Paint(new Color(0.75f, 0.08f, 0.06f));
        b.Visual("SkjutplattaBoard", o.Transform, Mesh.Box, Wood(0.7f), new(0.07f, 0, 0), new(0.1f, 1.5f, 1.5f));
        // Rings facing cellar main (the discs' axis along X).
        float[] d = { 1.3f, 1.0f, 0.7f, 0.4f, 0.15f };
        for (int i = 0; i < d.Length; i++)
            b.Visual("SkjutplattaRing", o.Transform, Mesh.Cylinder, i % 2 == 0 ? white : red, new(-0.01f - 0.012f * i, 0, 0), new(d[i], 0.01f, d[i]), new(0, 0, 90));
        b.Collider(o, Vector3.Zero, new(0.2f, 1.4f, 1.4f));
        // The arrow's volume reaches out in front of the face: an arrow stopped by the board still lies in it.
        b.Collider(o, new(-0.3f, 0, 0), new(0.7f, 1.6f, 1.6f), trigger: true);
        o.AddComponent<AudioSource>().SpatialBlend = 1f;
    }

    /// <summary>The steel door's two bolts on its cellar-main face: a sliding bolt into the frame and a drop bar
    /// across the leaf. The target's hit draws the one and lifts the other.</summary>
    void BuildSteelDoorLocks()
    {
        var leaf = Index.Get("SteelDoor").Transform;
        var frame = leaf.Parent!;
        var iron = MetalPaint(0.35f);
        var steel = MetalPaint(0.6f);
        var boltRed = SceneBuilder.Paint(new Color(0.55f, 0.1f, 0.08f));
        // Local frame of the leaf: width along +X (0..3.5), up +Y, cellar main toward +Z.
        const float face = 0.22f;
        var bolt = b.Create("SteelDoorBolt", leaf, new(2.75f, 1.5f, face));
        b.Visual("SteelDoorBoltBar", bolt.Transform, Mesh.Box, steel, new(0.5f, 0, 0), new(1.0f, 0.14f, 0.1f));
        b.Visual("SteelDoorBoltKnob", bolt.Transform, Mesh.Box, boltRed, new(0.25f, 0.16f, 0), new(0.1f, 0.22f, 0.1f));
        Clips(bolt, Shift("skjutPlatta", 0.5f, new(-0.7f, 0, 0)));
        b.Visual("SteelDoorBoltGuide", leaf, Mesh.Box, iron, new(2.55f, 1.5f, face), new(0.16f, 0.26f, 0.14f));
        b.Visual("SteelDoorBoltGuide", leaf, Mesh.Box, iron, new(3.25f, 1.5f, face), new(0.16f, 0.26f, 0.14f));
        // The keeper on the wall beside the door (the frame does not swing).
        b.Visual("SteelDoorKeeper", frame, Mesh.Box, iron, new(3.85f, 1.5f, face), new(0.3f, 0.34f, 0.16f));
        var bar = b.Create("SteelDoorBar", leaf, new(2.2f, 2.7f, face));
        b.Visual("SteelDoorBarBeam", bar.Transform, Mesh.Box, boltRed, new(0.8f, 0, 0), new(1.8f, 0.2f, 0.1f));
        b.Visual("SteelDoorBarHinge", leaf, Mesh.Cylinder, iron, new(2.2f, 2.7f, face + 0.02f), new(0.22f, 0.08f, 0.22f), new(90, 0, 0));
        b.Visual("SteelDoorBarHook", frame, Mesh.Box, iron, new(3.85f, 2.7f, face), new(0.3f, 0.36f, 0.16f));
        Clips(bar, Turn("skjutPlattaDel1", 0.6f, new(0, 0, 75)));
    }

    void BuildShotgunTable()
    {
        var top = ShotgunTableTop;
        var centre = new Vector3((top.X0 + top.X1) * 0.5f, GroundY, (top.Z0 + top.Z1) * 0.5f);
        var at = GroupAt(centre);
        var table = b.Create("ShotgunTable", at, at.InverseTransformPoint(centre));
        var wood = Wood(0.9f);
        float w = top.X1 - top.X0, l = top.Z1 - top.Z0, h = ShotgunTableHeight;
        b.Visual("ShotgunTableTop", table.Transform, Mesh.Box, wood, new(0, h - 0.06f, 0), new(w, 0.12f, l));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            b.Visual("ShotgunTableLeg", table.Transform, Mesh.Box, Wood(0.6f), new(x * (w * 0.5f - 0.1f), (h - 0.12f) * 0.5f, z * (l * 0.5f - 0.1f)), new(0.14f, h - 0.12f, 0.14f));
        // A cloth the parts are laid out on, so the empty table says what it is for.
        b.Visual("ShotgunTableCloth", table.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.3f, 0.36f, 0.28f), Textures.Fabric), new(0, h + 0.005f, 0), new(w * 0.8f, 0.01f, l * 0.75f));
        b.Collider(table, new(0, h * 0.5f, 0), new(w, h, l));
        float y = GroundY + h + 0.01f;
        var spots = new[] { new Vector3(centre.X - 0.2f, y, top.Z0 + 0.55f), new Vector3(centre.X + 0.25f, y, centre.Z), new Vector3(centre.X - 0.2f, y, top.Z1 - 0.55f) };
        for (int i = 0; i < 3; i++)
        {
            var part = b.Create($"ShotgunPart{i + 1}Table", table.Transform, table.Transform.InverseTransformPoint(spots[i]), new(0, 90, 0));
            ItemModel(part.Transform, ItemLayouts.Kind($"gunDel{i + 1}"));
            part.SetActive(false);
        }
        var gun = WorldItem("ShotgunOnTable", ItemLayouts.Kind("oldShotgun"), table.Transform, new Vector3(centre.X + 0.1f, y + ItemSize(ItemShape.Gun).Y * 0.5f, centre.Z));
        gun.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        gun.SetActive(false);
        var shells = WorldItem("AmmoOnTable", ItemLayouts.Kind("ammo"), table.Transform, new Vector3(centre.X - 0.45f, y + 0.1f, top.Z0 + 0.5f));
        shells.SetActive(false);
        var zone = b.Trigger("ShotgunTableTrigger", at, at.InverseTransformPoint(new Vector3(centre.X - 1.2f, GroundY + 2f, centre.Z)), new(5f, 4f, 5.5f), layer: HouseLayers.Triggers);
        zone.AddComponent<AudioSource>().SpatialBlend = 1f;
    }

    void BuildWeaponTemplates()
    {
        // The shot's noise: a hearing volume made round the player, whose body is in it at once.
        var noise = b.Template("GunShotNoise", layer: HouseLayers.Triggers);
        noise.AddComponent<SphereCollider>().Radius = 2.5f;
        noise.GetComponent<SphereCollider>()!.IsTrigger = true;
        noise.AddComponent<AudioSource>();
        World.RegisterTemplate("GunShotNoise", noise);

        // The flying arrow: modelled along +Z, the way it flies.
        var arrow = b.Template("FlyingArrow", "arrow", HouseLayers.Items);
        var turn = b.Create("FlyingArrowModel", arrow.Transform, Vector3.Zero, new(0, -90, 0));
        ArrowModel(turn.Transform, Vector3.Zero);
        b.Collider(arrow, new(0, 0, 0.05f), new(0.1f, 0.1f, 1.0f));
        b.Collider(arrow, new(0, 0, 0.05f), new(0.3f, 0.3f, 1.2f), trigger: true);
        var body = arrow.AddComponent<PhysicsBody>();
        body.Mass = 0.2f;
        arrow.AddComponent<AudioSource>();
        World.RegisterTemplate("FlyingArrow", arrow);
    }

    /// <summary>The held weapons' working parts: the crossbow's muzzle, the shotgun's flash and kick, the view's
    /// jolt, the spray's nozzle and its hiss.</summary>
    void BuildHeldWeaponParts()
    {
        var bow = Index.Get("armborst").Transform;
        b.Create("ArrowSpawn", bow, new(0.75f, 0.2f, 0), layer: HouseLayers.Player);

        var gun = Index.Get("oldShotgun");
        var model = Index.Get("oldShotgunModel").Transform;
        var flashGlow = new Material(new Color(1f, 0.85f, 0.4f)) { Emission = new Color(1f, 0.7f, 0.25f) };
        b.Visual("MuzzleFlash", model, Mesh.Sphere, flashGlow, new(1.08f, 0.21f, 0), new(0.001f), layer: HouseLayers.Player);
        const string m = "oldShotgunModel";
        gun.GetComponent<AnimationPlayer>()!.AddClip(AnimationClip.Create("Shoot", 0.4f)
            .Rotate(m, 0, 0, 0, 0).Rotate(m, 0.05f, 0, 0, 14).Rotate(m, 0.4f, 0, 0, 0)
            .Scale(m + "/MuzzleFlash", 0, 0.001f).Scale(m + "/MuzzleFlash", 0.02f, 0.55f).Scale(m + "/MuzzleFlash", 0.07f, 0.35f).Scale(m + "/MuzzleFlash", 0.12f, 0.001f));

        // The view jolts up a little with the shot.
        var shake = Index.Get("CameraShakeAnim").GetComponent<AnimationPlayer>()!;
        shake.AddClip(AnimationClip.Create("shootGun", 0.35f).Rotate("", 0, 0, 0, 0).Rotate("", 0.05f, -3.5f, 0, 0).Rotate("", 0.35f, 0, 0, 0).Smooth());

        // The held shotgun sits further out, so its stock does not fill the view; the aiming lines run along the
        // view (the held copies are turned so their length points ahead, the lines with them would point aside).
        model.LocalPosition += new Vector3(0.75f, 0, 0);
        // Low on the right with the barrels a little up, so they show over the stock.
        gun.Transform.LocalPosition = new Vector3(0.5f, -0.5f, 0.75f);
        gun.Transform.LocalRotation = MathUtil.Euler(0, -78, 6);
        var hand = Index.Get("PlayerHand").Transform;
        foreach (var (line, from) in new[] { ("ShootRay", "MuzzleFlash"), ("ShootArrowRay", "ArrowSpawn") })
        {
            var l = Index.Get(line).Transform;
            l.Rotation = hand.Rotation;
            l.Position = Index.Get(from).Transform.Position + hand.Forward * (l.LossyScale.Z * 0.5f);
        }

        // The spray: a smaller can low on the right, and the jet of puffs that leaves its nozzle along the view
        // (the particles that reach Krelda fly with it; they are not drawn one by one).
        var can = Index.Get("pepperspray").Transform;
        can.LocalScale = new Vector3(0.4f);
        can.LocalPosition = new Vector3(0.5f, -0.45f, 0.85f);
        var cloud = Index.Get("SprayParticle");
        cloud.Transform.LocalScale = Vector3.One;
        cloud.Transform.LocalRotation = Quaternion.Identity;
        cloud.GetComponent<MeshRenderer>()!.Enabled = false;
        var nozzle = b.Create("SprayNozzle", cloud.Transform, layer: HouseLayers.Player);
        nozzle.Transform.Rotation = hand.Rotation;
        nozzle.Transform.Position = can.TransformPoint(new Vector3(0.1f, 0.57f, 0));
        var spray = nozzle.AddComponent<ParticleSpray>();
        spray.Rate = 90; spray.Speed = 9; spray.Lifetime = 0.7f; spray.ConeAngle = 12; spray.GravityScale = 0.05f;
        spray.CollisionMask = Layers.DefaultRaycast & ~((1 << HouseLayers.Player) | (1 << HouseLayers.PlayerCamera) | (1 << HouseLayers.Items) | (1 << HouseLayers.Triggers));
        var mist = new Material(new Color(0.95f, 0.55f, 0.25f, 0.28f), "Transparent") { Emission = new Color(0.12f, 0.05f, 0.02f) };
        const int puffs = 5;
        const float cycle = 0.5f, reach = 3.2f;
        var jet = AnimationClip.Create("SprayJet", cycle).Looping();
        for (int i = 0; i < puffs; i++)
        {
            string path = $"SprayPuff{i}";
            // Each puff runs from the nozzle out to the jet's reach, growing, a fifth of a cycle after the last;
            // it rests where its part of the loop begins.
            float phase = (float)i / puffs, wrapAt = (1 - phase) * cycle;
            Vector3 P(float k) => new(0, 0, 0.05f + k * reach);
            Vector3 S(float k) => new(0.05f + k * 1.3f);
            b.Visual(path, nozzle.Transform, Mesh.Sphere, mist, P(phase), S(phase), layer: HouseLayers.Player);
            jet.Move(path, 0, P(phase)).Scale(path, 0, S(phase));
            if (wrapAt < cycle - 1e-3f)
            {
                jet.Move(path, wrapAt, P(1)).Scale(path, wrapAt, S(1));
                jet.Move(path, wrapAt + 1e-3f, P(0)).Scale(path, wrapAt + 1e-3f, S(0));
            }
            jet.Move(path, cycle, P(phase == 0 ? 1 : phase)).Scale(path, cycle, S(phase == 0 ? 1 : phase));
        }
        var jetAnim = nozzle.AddComponent<AnimationPlayer>();
        jetAnim.AddClip(jet);
        jetAnim.DefaultClip = "SprayJet";

        var hiss = b.Create("SpraySoundHolder", Index.Get("PlayerHand").Transform);
        var src = hiss.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get("sprayHiss"); src.Loop = true; src.PlayOnAwake = true; src.SpatialBlend = 0f;
        hiss.SetActive(false);
    }

    /// <summary>Every petrol can, lying or dropped, carries its blast (off until the can is shot).</summary>
    void BuildGasCanBlasts()
    {
        for (int l = 1; l <= 5; l++)
            if (Index.Has($"gascan_L{l}")) Blast($"GasCanBlast_L{l}", Index.Get($"gascan_L{l}").Transform);
        var kind = ItemLayouts.Kind("gascan");
        if (kind.Template != null && World.GetTemplate(kind.Template) is { } t) Blast("GasCanBlast", t.Transform);
    }

    void Blast(string name, Transform can)
    {
        var blast = b.Create(name, can, new(0, 0.4f, 0), layer: HouseLayers.Triggers);
        var fire = new Material(new Color(1f, 0.55f, 0.15f, 0.8f), "Transparent") { Emission = new Color(1f, 0.45f, 0.1f) };
        var smoke = new Material(new Color(0.15f, 0.14f, 0.13f, 0.6f), "Transparent");
        b.Visual(name + "Fire", blast.Transform, Mesh.Sphere, fire, new(0, 0.6f, 0), new(3.2f));
        b.Visual(name + "Smoke", blast.Transform, Mesh.Sphere, smoke, new(0, 2.2f, 0), new(4.5f, 3f, 4.5f));
        b.Lamp(name + "Light", blast.Transform, new(0, 1.5f, 0), 14f, 2.5f, new Color(1f, 0.6f, 0.25f));
        blast.AddComponent<SphereCollider>().Radius = 4f;
        blast.GetComponent<SphereCollider>()!.IsTrigger = true;
        blast.SetActive(false);
    }

    /// <summary>The crow shot dead: lying in its cage, and by its food.</summary>
    void BuildCrowBodies()
    {
        var black = SceneBuilder.Paint(new Color(0.05f, 0.05f, 0.06f));
        var cage = Index.Get("CrowCage").Transform;
        DeadCrow("CrowBurDead", cage, new Vector3(0, 1.05f, 0), black);
        var plate = Index.Get("BirdseedPlate").Transform.Position;
        var at = GroupAt(plate);
        DeadCrow("CrowEatDead", at, at.InverseTransformPoint(plate + new Vector3(0.8f, -1.45f, 0)), black);
        // The volumes that hear an arrow fly into the cage or at the crow by its food.
        b.Trigger("CrowArrowVolume", cage, new(0, 1.6f, 0), new(1.7f, 2.1f, 1.7f), layer: HouseLayers.Triggers);
        b.Trigger("CrowArrowEatVolume", at, at.InverseTransformPoint(plate + new Vector3(0, 0.4f, 0)), new(1.6f, 1.4f, 1.6f), layer: HouseLayers.Triggers);
    }

    void DeadCrow(string name, Transform parent, Vector3 local, Material black)
    {
        var o = b.Create(name, parent, local, new(0, 30, 0), layer: HouseLayers.Creatures);
        b.Visual(name + "Body", o.Transform, Mesh.Sphere, black, new(0, 0.15f, 0), new(0.5f, 0.3f, 0.8f), new(0, 0, 80));
        b.Visual(name + "Wing", o.Transform, Mesh.Box, black, new(0.35f, 0.05f, 0), new(0.6f, 0.04f, 0.35f), new(0, 20, 0));
        b.Visual(name + "Head", o.Transform, Mesh.Sphere, black, new(0, 0.12f, 0.45f), new(0.25f));
        b.Visual(name + "Feet", o.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.3f, 0.28f, 0.2f)), new(-0.15f, 0.3f, -0.1f), new(0.04f, 0.25f, 0.04f));
        o.SetActive(false);
    }

    /// <summary>The parts of the bodies she leaves that go at once when a body starts to fade (legs, eyes,
    /// tooth, her stick) and the seasonal hat (off); built once the body templates exist.</summary>
    void BuildKnockOutBodies()
    {
        // The sensor that ends her blindness sits round her whole front, from the floor up: the player walking
        // into her must be able to touch it (at her head it was above the player's body).
        var sensor = Index.Get("KreldaBlindSensor");
        sensor.Transform.SetParent(Index.Get("KreldaParent").Transform, keepWorld: false);
        sensor.Transform.LocalPosition = new Vector3(0, 1.5f, 0.5f);
        sensor.Transform.LocalRotation = Quaternion.Identity;
        sensor.GetComponent<BoxCollider>()!.Size = new Vector3(2.2f, 3f, 2.4f);

        foreach (var name in new[] { "KreldaRagdoll", "KreldaForceRagdoll" })
        {
            if (World.GetTemplate(name) is not { } t || t.Transform.Find(name + "Body") is not { } body) continue;
            var skin = SceneBuilder.Paint(new Color(0.78f, 0.74f, 0.68f));
            var dark = SceneBuilder.Paint(new Color(0.12f, 0.1f, 0.08f));
            b.Visual(name + "LegL", body, Mesh.Cylinder, skin, new(-0.25f, -0.9f, 0), new(0.18f, 0.5f, 0.18f));
            b.Visual(name + "LegR", body, Mesh.Cylinder, skin, new(0.25f, -0.9f, 0), new(0.18f, 0.5f, 0.18f));
            b.Visual(name + "Eyes", body, Mesh.Box, new Material(new Color(0.7f, 0.1f, 0.08f)) { Emission = new Color(0.5f, 0.05f, 0.03f) }, new(0, 2.65f, 0.44f), new(0.3f, 0.06f, 0.04f));
            b.Visual(name + "Tooth", body, Mesh.Box, SceneBuilder.Paint(new Color(0.9f, 0.88f, 0.7f)), new(0.05f, 2.45f, 0.44f), new(0.05f, 0.08f, 0.03f));
            b.Visual(name + "Stick", body, Mesh.Cylinder, dark, new(0.8f, 0.8f, 0.3f), new(0.08f, 1.1f, 0.08f), new(0, 0, 20));
            var hat = b.Visual(name + "ChristmasHat", body, Mesh.Cone, SceneBuilder.Paint(new Color(0.7f, 0.05f, 0.05f)), new(0, 3.0f, 0.2f), new(0.45f, 0.5f, 0.45f));
            hat.SetActive(false);
        }
    }
}
