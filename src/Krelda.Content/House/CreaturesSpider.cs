using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The attic spider: its den in the north-east corner of Vind2 behind a hatch that drops when the target over
/// it is shot, the nest of webs and bones before it (where the layouts' "Spider nest" items lie), the zones
/// that set it on the player, the points it walks to, its plate in the south of the room, and the spider
/// itself (eight jointed legs and its clips). Also the small spider that scuttles about the other attic.
/// </summary>
public sealed partial class HouseBuilder
{
    // The den: x 32.4..35.8, z 21..23.8, its mouth facing south (2.4 high).
    public const float DenX0 = 32.4f, DenX1 = 35.8f, DenZ = 21f, DenMouthTop = 2.4f;
    public static readonly Vector3 SpiderStart = new(34.1f, AtticY, 22.6f);
    public static readonly Vector3 SpiderNestPoint = new(34.1f, AtticY, 23.0f);
    public static readonly Vector3 SpiderBackoffPoint = new(31f, AtticY, 17f);
    public static readonly Vector3 SpiderFoodPoint = new(29f, AtticY, 7f);
    // The zones (centre, size): the first one covers every spot within reach of the nest's items (its west edge
    // leaves room to pass the tip of the Vind2 door's open leaf); once entered, the larger one (the room's north
    // two-thirds) holds the hunt until the player gets out.
    public static readonly (Vector3 Centre, Vector3 Size) SpiderZone = (new(32.6f, AtticY + 1.5f, 19.5f), new(6.8f, 3f, 9f));
    public static readonly (Vector3 Centre, Vector3 Size) SpiderZoneLarge = (new(30.1f, AtticY + 1.5f, 16.5f), new(11.8f, 3f, 15f));
    public static readonly (Vector3 Centre, Vector3 Size) SpiderLeaveVolume = (new(22.6f, AtticY + 1.5f, 19.8f), new(2.4f, 3f, 3.6f));
    // The frame the nest and start points sit in. The hatch moves the two points to fixed local positions when
    // it shuts the spider out, so the frame is placed to put those in front of the closed hatch: the start at
    // (31, 10, 13.5), the nest at (33.4, 10.46, 20.9).
    public static readonly Vector3 SpiderPlacesOrigin = new(53.68f, AtticY - 90.5774f, 3.86f);
    public const float SpiderPlacesYaw = 180f;

    static Material SpiderHide => SceneBuilder.Paint(new Color(0.11f, 0.08f, 0.06f), Textures.Fabric);
    static Material SpiderLegPaint => SceneBuilder.Paint(new Color(0.16f, 0.12f, 0.09f), Textures.Fabric);
    static Material SpiderEyePaint => new(new Color(0.6f, 0.05f, 0.05f)) { Emission = new Color(0.9f, 0.1f, 0.05f) };
    static Material WebPaint => new(new Color(0.85f, 0.85f, 0.82f, 0.28f), "Transparent");

    /// <summary>The nest, the den and its hatch, the plate, the zones and points, and the spider, under
    /// <paramref name="attic"/> (the house's attic group; a test's root); the bitten player is held before
    /// <paramref name="player"/>.</summary>
    public static void BuildSpiderArea(SceneBuilder b, Transform attic, Transform player)
    {
        BuildSpiderNest(b, attic);
        BuildSpider(b, attic, player);
    }

    static void BuildSpiderNest(SceneBuilder b, Transform attic)
    {
        var planks = Wood(0.55f);
        float y = AtticY;
        // The den: a boarded corner; the hatch hangs raised over its mouth.
        b.SolidBox("SpiderDenWall", attic, planks, new(DenX0 - 0.1f, y + RoomHeight / 2, (DenZ + 24) / 2), new(0.2f, RoomHeight, 24 - DenZ));
        b.SolidBox("SpiderDenFront", attic, planks, new((DenX0 + 36) / 2, y + DenMouthTop + (RoomHeight - DenMouthTop) / 2, DenZ + 0.1f),
            new(36 - DenX0, RoomHeight - DenMouthTop, 0.2f));
        b.Visual("SpiderDenDark", attic, Mesh.Box, SceneBuilder.Paint(new Color(0.03f, 0.03f, 0.03f)), new((DenX0 + DenX1) / 2, y + 0.01f, 22.4f), new(3.4f, 0.02f, 2.8f));
        var hatch = b.Create("SpiderLucka", attic, new((DenX0 + DenX1) / 2, y + DenMouthTop + 1.2f, DenZ - 0.12f), layer: HouseLayers.Mechanisms);
        b.Visual("SpiderLuckaModel", hatch.Transform, Mesh.Box, Wood(0.8f), Vector3.Zero, new(DenX1 - DenX0 + 0.2f, 2.4f, 0.12f));
        for (int i = 0; i < 3; i++)
            b.Visual($"SpiderLuckaBand{i + 1}", hatch.Transform, Mesh.Box, MetalPaint(0.5f), new(0, -0.9f + 0.9f * i, -0.07f), new(DenX1 - DenX0 + 0.25f, 0.12f, 0.03f));
        b.Collider(hatch, Vector3.Zero, new(DenX1 - DenX0 + 0.2f, 2.4f, 0.12f));
        hatch.AddComponent<AudioSource>();
        Clips(hatch, AnimationClip.Create("SpiderLuckaClose", 0.45f).Move("", 0, 0, 0, 0).Move("", 0.45f, 0, -DenMouthTop, 0));
        // The target over the mouth: a red disc on the beam, facing the room.
        var button = b.Create("SpiderLuckaButton", attic, new((DenX0 + DenX1) / 2, y + 4.05f, DenZ - 0.35f), new(90, 0, 0), tag: "shootbutton", layer: HouseLayers.Mechanisms);
        b.Visual("SpiderLuckaButtonModel", button.Transform, Mesh.Cylinder, new Material(new Color(0.7f, 0.08f, 0.05f)) { Emission = new Color(0.25f, 0.02f, 0.01f) },
            Vector3.Zero, new(0.7f, 0.08f, 0.7f));
        b.Visual("SpiderLuckaButtonRing", button.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.85f, 0.8f, 0.7f)), new(0, -0.01f, 0), new(0.9f, 0.06f, 0.9f));
        b.Collider(button, Vector3.Zero, new(0.9f, 0.12f, 0.9f));
        // Arrows are caught a little wider than the disc.
        b.Collider(button, Vector3.Zero, new(1.2f, 0.6f, 1.2f), trigger: true);

        // The nest before the den: the web mass against the east wall (what a shot at "the nest" hits), sheets
        // of web in the corner and over the mouth, bones and egg sacs on the floor.
        var nest = b.Create("SpiderNest", attic, new(35.3f, y, 18.9f), tag: "spidernest", layer: HouseLayers.Mechanisms);
        b.Visual("SpiderNestMass", nest.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.72f, 0.71f, 0.66f), Textures.Fabric), new(0, 0.9f, 0), new(1.4f, 1.8f, 3.4f));
        b.Visual("SpiderNestMassTop", nest.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.62f, 0.61f, 0.57f), Textures.Fabric), new(-0.1f, 1.9f, 0.6f), new(1.0f, 1.2f, 2.0f));
        b.Collider(nest, new(0, 1.2f, 0), new(1.2f, 2.4f, 3.2f));
        (Vector3 P, Vector3 S, Vector3 E)[] webs =
        {
            (new(32.0f, y + 3.0f, 19.0f), new(0.02f, 2.6f, 4.2f), new(0, 0, 20)),
            (new(35.5f, y + 3.4f, 16.8f), new(0.02f, 2.0f, 3.0f), new(0, 0, -15)),
            (new(33.6f, y + 4.3f, 18.6f), new(4.0f, 0.02f, 4.4f), Vector3.Zero),
        };
        for (int i = 0; i < webs.Length; i++)
            b.Visual($"SpiderWeb{i + 1}", attic, Mesh.Box, WebPaint, webs[i].P, webs[i].S, webs[i].E);
        var bone = SceneBuilder.Paint(new Color(0.82f, 0.78f, 0.68f));
        (Vector3 P, Vector3 S, Vector3 E)[] bones =
        {
            (new(31.2f, y + 0.08f, 19.6f), new(0.12f, 0.12f, 1.1f), new(0, 35, 0)), (new(34.8f, y + 0.08f, 19.9f), new(0.1f, 0.1f, 0.8f), new(0, -60, 0)),
            (new(32.2f, y + 0.08f, 17.9f), new(0.1f, 0.1f, 0.9f), new(0, 80, 0)), (new(30.6f, y + 0.15f, 20.8f), new(0.35f, 0.3f, 0.4f), Vector3.Zero),
        };
        for (int i = 0; i < bones.Length; i++)
            b.Visual($"SpiderNestBone{i + 1}", attic, i == 3 ? Mesh.Sphere : Mesh.Box, bone, bones[i].P, bones[i].S, bones[i].E);
        foreach (var (p, i) in new[] { (new Vector3(35.2f, y + 0.3f, 20.4f), 1), (new Vector3(34.6f, y + 0.25f, 17.4f), 2), (new Vector3(31.8f, y + 0.25f, 21.6f), 3) })
            b.Visual($"SpiderEggSac{i}", attic, Mesh.Sphere, SceneBuilder.Paint(new Color(0.88f, 0.86f, 0.78f), Textures.Fabric), p, new(0.55f, 0.5f, 0.6f));
        // A dim bulb over the nest so its items and the spider can be told apart from the dark.
        b.Lamp("LampaSpiderNest", attic, new(31.5f, y + 3.9f, 18.5f), 9f, 0.55f, new Color(0.85f, 0.8f, 0.65f));

        // The plate in the south of the room: the plate itself, the place meat is laid on (gone once used),
        // and the meat.
        b.Visual("SpiderPlate", attic, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.72f, 0.72f, 0.67f)), SpiderFoodPoint + new Vector3(0, 0.04f, 0), new(1.1f, 0.04f, 1.1f));
        var use = b.Create("PlateVind", attic, SpiderFoodPoint + new Vector3(0, 0.1f, 0), tag: "platevind", layer: HouseLayers.Mechanisms);
        b.Collider(use, Vector3.Zero, new(0.9f, 0.12f, 0.9f));
        var meat = b.Create("MeatOnPlate", attic, SpiderFoodPoint + new Vector3(0, 0.12f, 0));
        b.Visual("MeatOnPlateLump", meat.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.55f, 0.12f, 0.1f)), new(0, 0.1f, 0), new(0.6f, 0.22f, 0.45f));
        b.Visual("MeatOnPlateBone", meat.Transform, Mesh.Cylinder, bone, new(0.25f, 0.12f, 0), new(0.08f, 0.25f, 0.08f), new(0, 0, 90));
        meat.SetActive(false);

        // The volumes.
        var triggers = HouseLayers.Triggers;
        b.Trigger("SpiderTrigger", attic, SpiderZone.Centre, SpiderZone.Size, layer: triggers);
        b.Trigger("SpiderTrigger2", attic, SpiderZoneLarge.Centre, SpiderZoneLarge.Size, layer: triggers).SetActive(false);
        b.Trigger("SpiderLeaveTrigger", attic, SpiderLeaveVolume.Centre, SpiderLeaveVolume.Size, layer: triggers);
        b.Create("SpiderNotHuntPos", attic, SpiderBackoffPoint);
        b.Trigger("SpiderBackoffPoint", attic, SpiderBackoffPoint + new Vector3(0, 1, 0), new(1.6f, 2, 1.6f), layer: triggers).SetActive(false);
        var food = b.Create("SpiderFoodPos", attic, SpiderFoodPoint, layer: triggers);
        b.Collider(food, new(0, 1, 0), new(1.6f, 2, 1.6f), trigger: true);
        var places = b.Create("SpiderPlaces", attic, SpiderPlacesOrigin, new(0, SpiderPlacesYaw, 0));
        var nestPos = b.Create("SpiderNestPos", places.Transform, places.Transform.InverseTransformPoint(SpiderNestPoint), layer: triggers);
        // The den's floor, seen from the nest point: whatever way the spider comes home it is inside.
        b.Collider(nestPos, new(0, 1, 0.4f), new(3.2f, 2, 2.2f), trigger: true);
        b.Create("SpiderStartPos", places.Transform, places.Transform.InverseTransformPoint(SpiderStart));
    }

    static void BuildSpider(SceneBuilder b, Transform attic, Transform player)
    {
        var spider = b.Create("Spider", attic, SpiderStart, new(0, 180, 0), layer: HouseLayers.Creatures);
        spider.AddComponent<PhysicsBody>().IsKinematic = true;
        var model = b.Create("SpiderModel", spider.Transform);
        var pivot = b.Create("SpiderBodyPivot", model.Transform, new(0, 0.9f, 0));
        b.Visual("SpiderThorax", pivot.Transform, Mesh.Sphere, SpiderHide, new(0, 0, 0.25f), new(0.95f, 0.55f, 1.0f));
        var abdomen = b.Visual("SpiderAbdomen", pivot.Transform, Mesh.Sphere, SpiderHide, new(0, 0.25f, -0.85f), new(1.3f, 1.05f, 1.6f));
        b.Visual("SpiderMark", abdomen.Transform, Mesh.Box, new Material(new Color(0.5f, 0.06f, 0.04f)), new(0, 0.47f, 0), new(0.18f, 0.06f, 0.45f));
        var head = b.Create("SpiderHead", pivot.Transform, new(0, 0.05f, 0.85f));
        b.Visual("SpiderHeadModel", head.Transform, Mesh.Sphere, SpiderHide, Vector3.Zero, new(0.6f, 0.45f, 0.5f));
        foreach (var (x, yy, s) in new[] { (-0.12f, 0.14f, 0.11f), (0.12f, 0.14f, 0.11f), (-0.22f, 0.08f, 0.07f), (0.22f, 0.08f, 0.07f), (-0.06f, 0.2f, 0.06f), (0.06f, 0.2f, 0.06f) })
            b.Visual("SpiderEye", head.Transform, Mesh.Sphere, SpiderEyePaint, new(x, yy, 0.22f), new(s));
        foreach (var x in new[] { -0.12f, 0.12f })
            b.Visual("SpiderFang", head.Transform, Mesh.Cone, SceneBuilder.Paint(new Color(0.25f, 0.2f, 0.15f)), new(x, -0.18f, 0.2f), new(0.08f, 0.3f, 0.08f), new(160, 0, 0));
        b.Create("SpiderPos", head.Transform, new(0, 0.1f, 0.3f));
        foreach (var leg in SpiderLegs)
        {
            var hip = b.Create(leg.Name, model.Transform, leg.Hip, new(0, leg.Yaw, 0));
            var upper = b.Create(leg.Name + "Upper", hip.Transform, Vector3.Zero, new(SpiderUpperPitch, 0, 0));
            b.Visual(leg.Name + "UpperModel", upper.Transform, Mesh.Cylinder, SpiderLegPaint, new(0, 0, SpiderUpperLength / 2), new(0.11f, SpiderUpperLength / 2, 0.11f), new(90, 0, 0));
            var knee = b.Create(leg.Name + "Knee", upper.Transform, new(0, 0, SpiderUpperLength), new(SpiderKneePitch, 0, 0));
            b.Visual(leg.Name + "KneeJoint", knee.Transform, Mesh.Sphere, SpiderLegPaint, Vector3.Zero, new(0.15f));
            b.Visual(leg.Name + "LowerModel", knee.Transform, Mesh.Cone, SpiderLegPaint, Vector3.Zero, new(0.12f, SpiderLowerLength, 0.12f), new(90, 0, 0));
        }
        var anim = model.AddComponent<AnimationPlayer>();
        foreach (var c in SpiderClips()) anim.AddClip(c);
        var machine = model.AddComponent<AnimationStateMachine>();
        machine.TransitionLength = 0.15f;
        machine.AddState("idle", "spiderIdle");
        machine.AddState("Walk", "spiderWalk");
        machine.AddState("attack", "spiderAttack", loop: false);
        machine.AddState("die", "spiderDie", loop: false);

        // What the shotgun and the traps hit; the volume that meets the spider's points; the jaws.
        var body = b.Create("SpiderBody", spider.Transform, tag: "Spider", layer: HouseLayers.Creatures);
        b.Collider(body, new(0, 0.95f, -0.2f), new(1.5f, 1.1f, 2.6f));
        var food = b.Create("SpiderFoodCollider", spider.Transform, tag: "Spider", layer: HouseLayers.Creatures);
        b.Collider(food, new(0, 0.8f, 0), new(1.2f, 1.2f, 1.2f), trigger: true);
        var jaws = b.Create("SpiderJaws", spider.Transform, layer: HouseLayers.Creatures);
        b.Collider(jaws, new(0, 1.0f, 1.3f), new(1.6f, 1.8f, 1.3f), trigger: true);
        jaws.SetActive(false);
        b.Create("SpiderSoundHolder", spider.Transform, new(0, 1, 0.8f));

        // Where it holds the bitten player: on the floor before the player, facing back.
        b.Create("SpiderPlayerPos", player, new(0, -1f, 2.4f), new(0, 180, 0));
    }

    const float SpiderUpperLength = 1.0f, SpiderLowerLength = 1.45f, SpiderUpperPitch = -35f, SpiderKneePitch = 115f;

    /// <summary>The eight legs: hip on the thorax and the yaw the leg points out along (0 is straight ahead).</summary>
    static readonly (string Name, Vector3 Hip, float Yaw, bool GroupA)[] SpiderLegs = Legs();

    static (string, Vector3, float, bool)[] Legs()
    {
        var legs = new List<(string, Vector3, float, bool)>();
        float[] out_ = { 35, 70, 110, 145 };
        for (int k = 0; k < 4; k++)
            foreach (var s in new[] { 1, -1 })
                legs.Add(($"SpiderLeg{(s > 0 ? "R" : "L")}{k}", new Vector3(s * 0.3f, 0.9f, 0.5f - k * 0.28f), s * out_[k], (k % 2 == 0) == (s > 0)));
        return legs.ToArray();
    }

    /// <summary>The spider's clips, all on its model: a slow breathing idle, an alternating four-and-four
    /// gait, the lunge with raised forelegs, and the death (legs curling in, the body sinking).</summary>
    static IEnumerable<AnimationClip> SpiderClips()
    {
        var idle = AnimationClip.Create("spiderIdle", 2.4f).Looping();
        idle.Move("SpiderBodyPivot", 0, 0, 0.9f, 0).Move("SpiderBodyPivot", 1.2f, 0, 0.86f, 0).Move("SpiderBodyPivot", 2.4f, 0, 0.9f, 0);
        foreach (var l in SpiderLegs.Where(l => l.Name.EndsWith('0')))
            idle.Rotate(l.Name, 0, 0, l.Yaw, 0).Rotate(l.Name, 1.2f, -6, l.Yaw + Math.Sign(l.Yaw) * -4, 0).Rotate(l.Name, 2.4f, 0, l.Yaw, 0);
        yield return idle.Smooth();

        const float cycle = 0.5f;
        var walk = AnimationClip.Create("spiderWalk", cycle).Looping();
        for (int i = 0; i <= 8; i++)
        {
            float t = cycle * i / 8, ph = MathF.Tau * i / 8;
            walk.Move("SpiderBodyPivot", t, 0, 0.9f + 0.04f * MathF.Cos(2 * ph), 0);
            foreach (var l in SpiderLegs)
            {
                float p = l.GroupA ? ph : ph + MathF.PI;
                float swing = 18f * MathF.Cos(p) * Math.Sign(l.Yaw), lift = -14f * MathF.Max(0f, MathF.Sin(p));
                walk.Rotate(l.Name, t, lift, l.Yaw + swing, 0);
            }
        }
        yield return walk;

        var attack = AnimationClip.Create("spiderAttack", 0.7f);
        attack.Move("SpiderBodyPivot", 0, 0, 0.9f, 0).Move("SpiderBodyPivot", 0.25f, 0, 1.15f, -0.2f).Move("SpiderBodyPivot", 0.45f, 0, 0.8f, 0.45f).Move("SpiderBodyPivot", 0.7f, 0, 0.85f, 0.3f);
        attack.Rotate("SpiderBodyPivot", 0, 0, 0, 0).Rotate("SpiderBodyPivot", 0.25f, -18, 0, 0).Rotate("SpiderBodyPivot", 0.45f, 12, 0, 0).Rotate("SpiderBodyPivot", 0.7f, 8, 0, 0);
        foreach (var l in SpiderLegs.Where(l => l.Name.EndsWith('0') || l.Name.EndsWith('1')))
        {
            bool front = l.Name.EndsWith('0');
            attack.Rotate(l.Name, 0, 0, l.Yaw, 0).Rotate(l.Name, 0.25f, front ? -55 : -25, l.Yaw * 0.6f, 0).Rotate(l.Name, 0.45f, front ? -10 : -5, l.Yaw * 0.5f, 0)
                .Rotate(l.Name, 0.7f, -15, l.Yaw * 0.6f, 0);
        }
        yield return attack.Smooth();

        var die = AnimationClip.Create("spiderDie", 1.2f);
        die.Move("SpiderBodyPivot", 0, 0, 0.9f, 0).Move("SpiderBodyPivot", 0.3f, 0, 1.1f, 0).Move("SpiderBodyPivot", 1.2f, 0, 0.35f, 0);
        die.Rotate("SpiderBodyPivot", 0, 0, 0, 0).Rotate("SpiderBodyPivot", 1.2f, 10, 0, 14);
        foreach (var l in SpiderLegs)
        {
            die.Rotate(l.Name, 0, 0, l.Yaw, 0).Rotate(l.Name, 0.3f, -40, l.Yaw, 0).Rotate(l.Name, 1.2f, -70, l.Yaw * 0.7f, 0);
            string knee = $"{l.Name}/{l.Name}Upper/{l.Name}Knee";
            die.Rotate(knee, 0, SpiderKneePitch, 0, 0).Rotate(knee, 1.2f, 165, 0, 0);
        }
        yield return die.Smooth();
    }

    /// <summary>The small spider on the floor of the big attic, running between five points round the crates.</summary>
    public static void BuildWallSpider(SceneBuilder b, Transform attic)
    {
        var points = b.Create("WallSpiderPoints", attic);
        Vector3[] at = { new(3, AtticY + 0.02f, 17.5f), new(7.5f, AtticY + 0.02f, 18.2f), new(8.6f, AtticY + 0.02f, 21.6f), new(5, AtticY + 0.02f, 23.0f), new(1.6f, AtticY + 0.02f, 21.2f) };
        for (int i = 0; i < at.Length; i++) b.Create($"WallSpiderPoint{i + 1}", points.Transform, at[i]);
        var small = b.Create("WallSpider", attic, at[0], layer: HouseLayers.Creatures);
        var model = b.Create("WallSpiderModel", small.Transform);
        b.Visual("WallSpiderBody", model.Transform, Mesh.Sphere, SpiderHide, new(0, 0.09f, 0), new(0.24f, 0.1f, 0.16f));
        var runClip = AnimationClip.Create("spiderRun", 0.3f).Looping();
        var idleClip = AnimationClip.Create("spiderIdle", 1.5f).Looping();
        for (int k = 0; k < 4; k++)
            foreach (var s in new[] { 1, -1 })
            {
                // The model faces along its local +X (the behaviour turns the look direction a quarter round).
                string name = $"WallSpiderLeg{(s > 0 ? "R" : "L")}{k}";
                float yaw = 90 + s * (35 + k * 36);
                var hip = b.Create(name, model.Transform, new(0, 0.09f, 0), new(0, yaw, 0));
                b.Visual(name + "Model", hip.Transform, Mesh.Box, SpiderLegPaint, new(0, -0.03f, 0.12f), new(0.015f, 0.015f, 0.24f), new(15, 0, 0));
                float sign = (k % 2 == 0) == (s > 0) ? 1 : -1;
                runClip.Rotate(name, 0, 0, yaw + 15 * sign, 0).Rotate(name, 0.15f, 0, yaw - 15 * sign, 0).Rotate(name, 0.3f, 0, yaw + 15 * sign, 0);
                idleClip.Rotate(name, 0, 0, yaw, 0).Rotate(name, 0.75f, 0, yaw + 3 * sign, 0).Rotate(name, 1.5f, 0, yaw, 0);
            }
        var anim = model.AddComponent<AnimationPlayer>();
        anim.AddClip(runClip);
        anim.AddClip(idleClip);
        var sound = b.Create("WallSpiderWalkSound", small.Transform);
        var src = sound.AddComponent<AudioSource>();
        src.Loop = true; src.PlayOnAwake = true; src.Volume = 0.35f; src.MaxDistance = 8f;
        sound.SetActive(false);
    }
}

public sealed partial class HouseBuilder
{
    void BuildCreatures()
    {
        BuildSpiderArea(b, groups["Level_Attic"].Transform, Index.Get("Player").Transform);
        BuildWallSpider(b, groups["Level_Attic"].Transform);
        BuildCrowArea(b, groups["Level_Outdoors"].Transform);
    }
}
