using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The openables' extras: door stops, the two-way door, the secret door and its button, the crow's
/// item, and the objects the open-door controller shows or carves.</summary>
public sealed partial class HouseBuilder
{
    /// <summary>The tag of targets the open-door controller knows by name: any word it does not treat as
    /// "nothing here", so the button shows over them.</summary>
    public const string ByNameTag = "openable";

    static readonly OpenFamily[] CarvingFamilies =
    {
        OpenFamily.Garde1, OpenFamily.Kitchen1, OpenFamily.Kyl, OpenFamily.VitrinHallL, OpenFamily.VitrinHallR, OpenFamily.VitrinVRL, OpenFamily.VitrinVRR,
    };

    static readonly OpenFamily TwoWayH = new("InnerDoorHOpen", "InnerDoorHClose", null, 1.0f);
    static readonly OpenFamily TwoWayV = new("InnerDoorVOpen", "InnerDoorVClose", null, 1.0f);

    void BuildDoorsContent()
    {
        // Cupboard doors that carve while they stand open carry an obstacle the size of their leaf.
        foreach (var (o, family) in Openables)
            if (CarvingFamilies.Contains(family) && o.GetComponent<NavObstacle>() == null)
            {
                var solid = o.GetComponents<BoxCollider>().First(c => !c.IsTrigger);
                var leafObstacle = o.AddComponent<NavObstacle>();
                leafObstacle.Center = solid.Center; leafObstacle.Size = solid.Size; leafObstacle.Carve = false;
            }
        // Door stops of the old double door: they carve where each leaf rests when open.
        foreach (var (leaf, amount) in new[] { ("OldDoorR", -95f), ("OldDoorL", 95f) })
            DoorStop(Index.Get(leaf), leaf + "Stop", amount, carve: false);

        // The two-way door between the kitchen and the back room: it swings either way and no button moves
        // it, so it stands open into the kitchen (the way round the shut hall door stays free). Its stop goes
        // with the door when it is smashed; until then it carves, so paths go round the leaf and not through
        // the gap between its end and the kitchen table, which is narrower than the player.
        var twoWay = Openable("InnerDoorV", new(27.05f, GroundY, 12.075f), AlongX, new(3.5f, 3.55f, 0.15f), Wood(0.75f), "innerdoorHOpen",
            TwoWayH, OpenMotion.Swing, 95, true);
        twoWay.Transform.LocalRotation = MathUtil.Euler(0, 95, 0);
        var anim = twoWay.GetComponent<AnimationPlayer>()!;
        AddOpenClips(anim, TwoWayV, OpenMotion.Swing, -95);
        anim.AddClip(AnimationClip.Create("InnerDoorVSmash", 0.6f).Rotate("", 0, 0, 0, 0).Rotate("", 0.3f, -70, 20, 0).Move("", 0, 0, 0, 0)
            .Move("", 0.6f, 0, -0.2f, -1.2f).Rotate("", 0.6f, -88, 25, 0));
        // Where the leaf rests open the walk grid is cut a player's radius round it: the gap between its free
        // end and the kitchen table is narrower than anyone who walks there.
        var rest = DoorStop(twoWay, "InnerDoorVStop", 95f, carve: true).GetComponent<NavObstacle>()!;
        rest.Size += new Vector3(1.0f, 0f, 1.0f);

        // The spider-cellar locker opens by its own clip (its name is what the controller knows).
        var locker = Index.Get("LockerDoorSpiderCellar");
        locker.Tag = ByNameTag;
        locker.GetComponent<AnimationPlayer>()!.AddClip(AnimationClip.Create("spiderCellarLuckaOpen", 1f).Rotate("", 0, 0, 0, 0).Rotate("", 1f, 0, 100, 0).Smooth());
        foreach (var n in new[] { "ElevatorDoor1", "1_Elevator_Knapp", "1_Elevator_Knapp_CallDown", "1_CoffinLockSpiderCellar1", "1_CoffinLockSpiderCellar2" })
            Index.Get(n).Tag = ByNameTag;
        foreach (var (coffin, bomb) in new[] { ("CoffinSpiderCellar1", "BombCoffin1"), ("CoffinSpiderCellar2", "BombCoffin2") })
        {
            var b1 = b.Visual(bomb, Index.Get(coffin).Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.1f, 0.1f, 0.1f)), new(0, 0.6f, 0), new(0.6f));
            b1.SetActive(false);
        }

        // The secret door in the side house, its button and the volume that opens it the rest of the way.
        var secret = Mech("SecretDoor", new(-21.5f, GroundY + 1.8f, 4.35f), new(2.6f, 3.5f, 0.12f), Wood(0.5f),
            clips: new[] { Turn("SecretDoorOpenLittle", 0.8f, new(0, 12, 0)), Turn("SecretDoorOpen", 1.5f, new(0, 95, 0)) });
        b.Create("SecretDoorLjud", secret.Transform).SetActive(false);
        Mech("SecretDoorButton", new(-19.6f, GroundY + 2.2f, 4.35f), new(0.25f, 0.25f, 0.1f), SceneBuilder.Paint(new Color(0.5f, 0.4f, 0.2f)), "secretdoorbutton",
            clips: Shift("secretDoorButton", 0.3f, new(0, 0, 0.06f)));
        b.Trigger("SecretDoorTrigger", GroupAt(new(-21.5f, 0, 6)), new(-21.5f, GroundY + 1.8f, 6f), new(3f, 3.5f, 2.5f), layer: HouseLayers.Triggers).SetActive(false);

        // The crow's stash ("PlayerSteal") is CreaturesCrow.cs.

        // What the controller shows: the microwave's sparks, the sauna's noise when Krelda is shut in, the
        // sauna doorway's carving, and the car's front sensor.
        b.Visual("MicroSparks", groups["Level_Ground"].Transform, Mesh.Sphere, new Material(new Color(0.9f, 0.8f, 0.3f)) { Emission = new Color(0.9f, 0.7f, 0.2f) },
            new(30.0f, GroundY + 2.35f, 1.2f), new(0.3f)).SetActive(false);
        b.Create("NoiceObjectBastu", groups["Level_Cellar"].Transform, new(25, CellarY + 1.5f, 22)).SetActive(false);
        var carv = b.Create("BastuDoorCarv", groups["Level_Cellar"].Transform, new(24, CellarY + 1.8f, 22.0f));
        var ob = carv.AddComponent<NavObstacle>();
        ob.Size = new Vector3(0.6f, 3.6f, 3.6f);
        ob.Carve = false;
        b.Create("CarSensorFront", Index.Get("RustyCar").Transform, new(0, 1.2f, 4.7f));
    }

    /// <summary>What the use targets show, hide, loosen or lay: the parts that appear in place after a use, the
    /// bodies that fall when loosened, and the plank's volume by the gap.</summary>
    void BuildUseTargets()
    {
        var black = SceneBuilder.Paint(new Color(0.08f, 0.08f, 0.08f));
        var iron = MetalPaint(0.7f);
        SceneObject At(string name, string near, Vector3 offset, Vector3 size, Material m, bool shown = false)
        {
            var host = Index.Get(near);
            var o = b.Visual(name, host.Transform.Parent ?? host.Transform, Mesh.Box, m, host.Transform.LocalPosition + offset, size);
            o.SetActive(shown);
            return o;
        }
        // The car's engine: the parts once in place, and the cable the spark plug's place hides.
        At("TopplockInPlace", "TopplockPlace", new(0, 0.2f, 0), new(2.4f, 0.3f, 1.2f), iron);
        At("CarbatteryInPlace", "CarbatteryPlace", new(0, 0.3f, 0), new(0.8f, 0.5f, 0.6f), black);
        At("SparkPlugInPlace", "SparkplugPlace", new(0, 0.15f, 0), new(0.12f, 0.3f, 0.12f), SceneBuilder.Paint(new Color(0.85f, 0.85f, 0.8f)));
        At("SparkPlugCable", "SparkplugPlace", new(0.3f, 0.1f, 0), new(0.6f, 0.05f, 0.05f), SceneBuilder.Paint(new Color(0.6f, 0.1f, 0.1f)), shown: true);
        // The attic: the broken camera (the spider's plate and zones are CreaturesSpider.cs).
        At("KameraBroken", "Kamera", new(0, -0.3f, 0.1f), new(0.4f, 0.15f, 0.5f), MetalPaint(0.3f));
        // The spider cellar: the book on its place, the resting mother spider's body that collapses, her sound and
        // the volume that starts her crawl, and the lever and crank in place at the iron doors.
        b.Visual("BookInPlace", Index.Get("BookPlace").Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.35f, 0.12f, 0.1f)), new(0, 0.1f, 0), new(0.6f, 0.12f, 0.45f)).SetActive(false);
        var rest = b.Create("MomSpiderRestingBody", Index.Get("MomPlace").Transform, new(0, 0.6f, 0));
        for (int i = 0; i < 3; i++)
        {
            var part = b.Visual($"MomSpiderRestingPart{i + 1}", rest.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.12f, 0.1f, 0.1f)), new(-0.9f + 0.9f * i, 0.2f, 0), new(0.7f, 0.4f, 0.9f));
            b.Collider(part, Vector3.Zero, Vector3.One);
            part.AddComponent<PhysicsBody>().IsKinematic = true;
        }
        var momSound = b.Create("MomSound", Index.Get("MomPlace").Transform);
        momSound.AddComponent<AudioSource>();
        momSound.SetActive(false);
        b.Trigger("StartCrawlMomTrigger", GroupAt(new(22, SpiderY + 1, 10)), new(22, SpiderY + 2, 10), new(8, 4, 4), layer: HouseLayers.Triggers).SetActive(false);
        At("WoodenStickInPlace", "ironDoorLock", new(0.3f, 0, 0), new(0.12f, 0.12f, 1.6f), Wood(0.8f));
        At("WheelCrankInPlace", "WheelCrankCollider", new(0.25f, 0, 0), new(0.1f, 0.7f, 0.1f), iron);
        // What a use sets loose falls: the padlocks, the attic's loose plank, the prison door's pins.
        foreach (var n in new[] { "HanglockGarage", "PhPadlock", "PadlockSpiderCellar", "PlankaVindLoose", "Sprint1", "Sprint2" })
            if (Index.Get(n).GetComponent<PhysicsBody>() == null) Index.Get(n).AddComponent<PhysicsBody>().IsKinematic = true;
        // The volume by the attic's gap where the loose plank is laid.
        b.Trigger("PlacePlankTrigger", GroupAt(new(6, AtticY + 1, 10)), new(6, AtticY + 1, 10), new(4.4f, 2, 3.0f), layer: HouseLayers.Triggers);
    }

    /// <summary>A door stop beside a leaf: an obstacle the size of the leaf, turned by <paramref name="amount"/>
    /// about the hinge (where the leaf rests open; 0 for the closed leaf).</summary>
    SceneObject DoorStop(SceneObject leaf, string name, float amount, bool carve)
    {
        var solid = leaf.GetComponents<BoxCollider>().First(c => !c.IsTrigger);
        var stop = b.Create(name, leaf.Transform.Parent, Vector3.Zero, new(0, amount, 0));
        var ob = stop.AddComponent<NavObstacle>();
        ob.Center = solid.Center;
        ob.Size = solid.Size;
        ob.Carve = carve;
        return stop;
    }
}
