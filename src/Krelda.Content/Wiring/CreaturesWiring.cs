/*
 * Fills in the scripts of the attic spider, the wall spider, the crow and the two rats. Wire runs
 * one method per creature, and each finds scene objects, templates and clips by name through the
 * shared LinkSource and writes them into the scripts' public fields. The methods hand nothing to
 * one another: what several need, such as KreldaParent or TempNavObjects, is looked up again by
 * name. WireSpider is the longest because the zones, nest, food point and hatch button all refer
 * to the same spider and to one another.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The creatures: the attic spider with its zones, points, hatch and sounds, the small attic spider,
/// and the crow in the side house.</summary>
public static class CreaturesWiring
{
    public static void Wire(LinkSource links)
    {
        WireSpider(links);
        WireWallSpider(links);
        WireCrow(links);
        WireRats(links);
    }

    /// <summary>
    /// Both rats' bites get the same noise template, so its NoiceObjectFalls is filled once, before
    /// the loop, and a change to it counts for both.
    /// </summary>
    static void WireRats(LinkSource links)
    {
        var noise = links.Template("RatNoiseObject");
        // Without the template its script is not set up and both bites get a null noiseobject,
        // while the rest of each rat is still wired.
        if (noise != null)
        {
            var falls = links.Ensure<NoiceObjectFalls>(noise);
            falls.Krelda = links.Object("KreldaParent");
            falls.spawnObject = links.Template("TempNavObjects");
        }
        // The names of a rat's parts are built from its own: Rat1 has its snout at "Rat1Bite" and
        // its drop point at "Rat1NoiseDrop". A third rat would need its name here and both of
        // those objects in the scene.
        foreach (var name in new[] { "Rat1", "Rat2" })
        {
            var ratObj = links.Object(name);
            var r = links.Ensure<RatController>(ratObj);
            r.wanderRadius = HouseBuilder.RatWanderRadius;
            r.waitingTimer = HouseBuilder.RatPauseSeconds;
            r.ratAnim = links.Need<AnimationStateMachine>(ratObj);
            r.agent = links.Need<NavAgent>(ratObj);
            r.ratNoise = links.Clip("ratSqueak2");
            r.boxCol = links.Need<BoxCollider>(ratObj);
            links.Ensure<AudioSource>(ratObj);
            var snout = links.Object(name + "Bite");
            var bite = links.Ensure<RatBite>(snout);
            // The snout gets an AudioSource apart from the rat's, since each of the two objects
            // carries a script with squeak clips.
            links.Ensure<AudioSource>(snout);
            bite.playerAnim = links.Object("HeadBob");
            bite.noiseobject = noise;
            bite.noiseDropPoint = links.Transform(name + "NoiseDrop");
            bite.gameController = links.Object("GameController");
            // Despite its name this field takes the rat's scene object, not its RatController
            // component.
            bite.ratController = ratObj;
            bite.ratNoise = links.Clip("ratSqueak");
            bite.ratNoise2 = links.Clip("ratSqueak2");
        }
    }

    static void WireCrow(LinkSource links)
    {
        var crowObj = links.Object("Crow");
        var c = links.Ensure<CrowControl>(crowObj);
        links.Ensure<AudioSource>(crowObj);
        c.CrowBur = links.Object("CrowBur");
        c.CrowFlyAnim = links.Object("CrowFlyAnim");
        c.CrowFlyEat = links.Object("CrowFlyEat");
        c.CrowFlyBack = links.Object("CrowFlyBack");
        c.CrowEat = links.Object("CrowEat");
        c.BurDoor = links.Object("BurDoor");
        c.Seed = links.Object("BirdSeedOnPlate");
        c.seedPlate = links.Object("BirdseedPlate");
        c.crowGone = links.Object("PlayerSteal");
        // The crow's state machine sits on the crow object itself, whereas the attic spider's is
        // taken from the separate SpiderModel.
        c.CrowAnimHolder = links.Need<AnimationStateMachine>(crowObj);
        c.KreldaHear = links.Template("CrowKreldaHear");
        c.KreldaHearSP = links.Transform("KreldaHearSP");
        c.crowShootLjud = links.Clip("crowShoot");
        // The template may be missing; only its own set-up hangs on it, and the crow's other links
        // stand either way.
        if (c.KreldaHear != null)
        {
            var hear = links.Ensure<KreldaHear>(c.KreldaHear);
            hear.Krelda = links.Object("KreldaParent");
            hear.spawnObject = links.Template("TempNavObjects");
            hear.PlayerLjud = links.Clip("crowAttack");
            links.Ensure<AudioSource>(c.KreldaHear);
        }
    }

    /// <summary>
    /// Looks the shared objects up once at the top and gives those same references to each script,
    /// so the zones, the leave trigger, the nest and the hatch button agree on which triggers and
    /// points they mean.
    /// </summary>
    static void WireSpider(LinkSource links)
    {
        var spiderObj = links.Object("Spider");
        var s = links.Ensure<SpiderControll>(spiderObj);
        var player = links.Object("Player");
        var trigger1 = links.Object("SpiderTrigger");
        var trigger2 = links.Object("SpiderTrigger2");
        var leave = links.Object("SpiderLeaveTrigger");
        var backoff = links.Object("SpiderBackoffPoint");
        var nestPos = links.Object("SpiderNestPos");
        var startPos = links.Object("SpiderStartPos");
        var foodPos = links.Object("SpiderFoodPos");
        s.gameController = links.Object("GameController");
        s.spiderParent = spiderObj;
        s.spiderStartPosition = startPos.Transform;
        s.spiderPlayerPosition = links.Transform("SpiderPlayerPos");
        s.PlayerPos = player.Transform;
        s.Player = player;
        s.Krelda = links.Object("KreldaParent");
        s.FoodPlate = foodPos.Transform;
        s.spiderSpeed = SceneValues.SpiderSpeed;
        s.damping = SceneValues.SpiderDamping;
        s.spider2AnimHolder = links.Need<AnimationStateMachine>(links.Object("SpiderModel"));
        s.foodCollider = links.Object("SpiderFoodCollider");
        // The jaws and the sound holder are read back from these fields further down, where
        // SpiderHitPlayer and SpiderSoundEffects are put on them, so both must be filled first.
        s.playerCollider = links.Object("SpiderJaws");
        s.soundEffectHolder = links.Object("SpiderSoundHolder");
        s.playerHukaKnapp = links.Object("PlayerHukarSigButton");
        s.playerHukaKnappParent = links.Object("CrouchButtonParent");
        // The dead spider is taken away with its zone; the zone comes back whenever it is home again.
        s.inactivateSpider = spiderObj;
        s.inactivateSpiderTrigger = trigger1;
        s.spiderTrigger2 = trigger2;
        s.meatOnPlate = links.Object("MeatOnPlate");
        s.leavetrigger = leave;
        s.spiderNestPosition = nestPos.Transform;
        s.spiderNotHuntPosition = links.Transform("SpiderNotHuntPos");

        // Both zones carry a SpiderTrigger with the same back-off point. The first zone also
        // carries SpiderHuntPlayer, which knows itself as the start trigger and the second zone as
        // the large one.
        var zone = links.Ensure<SpiderTrigger>(trigger1);
        zone.Spider = spiderObj; zone.spiderbackOfPoint = backoff;
        var grow = links.Ensure<SpiderHuntPlayer>(trigger1);
        grow.Spider = spiderObj; grow.largeTrigger = trigger2; grow.startTrigger = trigger1;
        var large = links.Ensure<SpiderTrigger>(trigger2);
        large.Spider = spiderObj; large.spiderbackOfPoint = backoff;
        // The leave trigger and the nest hold the same four links: the spider, both zones and the
        // back-off point. A new zone would have to be given to both.
        var away = links.Ensure<PlayerLeaveSpider>(leave);
        away.Spider = spiderObj; away.SpiderTrigger1 = trigger1; away.SpiderTrigger2 = trigger2; away.spiderbackOfPoint = backoff;
        links.Ensure<SpiderBackoff>(backoff).Spider = spiderObj;
        var home = links.Ensure<ResetSpider>(nestPos);
        home.Spider = spiderObj; home.SpiderTrigger1 = trigger1; home.SpiderTrigger2 = trigger2; home.spiderbackOfPoint = backoff;
        links.Ensure<SpiderFoodTrigger>(foodPos).Spider = spiderObj;
        var bite = links.Ensure<SpiderHitPlayer>(s.playerCollider);
        bite.Spider = spiderObj; bite.Player = player;

        var sounds = links.Ensure<SpiderSoundEffects>(s.soundEffectHolder);
        sounds.spiderSee = links.Clip("spiderSee");
        sounds.SpiderAttack = links.Clip("spiderAttack");
        sounds.SpiderDie = links.Clip("spiderDie");

        var button = links.Ensure<ShootSpiderButton>(links.Object("SpiderLuckaButton"));
        button.luckaAnim = links.Object("SpiderLucka");
        // The sound source goes on the hatch, not on the button that carries the script.
        links.Ensure<AudioSource>(button.luckaAnim);
        button.spider = spiderObj;
        button.spiderTrigger1 = trigger1;
        button.spiderTrigger2 = trigger2;
        button.leaveTrigger = leave;
        button.shootbutton = button.SceneObject;
        button.foodPos = foodPos;
        button.spiderNestpos = nestPos;
        button.spiderStartpos = startPos;
        button.luckaFaller = links.Clip("spiderLuckaFall");

        // The spider's solid body (what shots and traps hit) carries its tag too; only its food volume is
        // meant to meet the points it walks to.
        var body = links.Object("SpiderBody").GetComponent<Collider>();
        // Collisions are ignored pair by pair: the body against the back-off point, the nest and
        // the food point, so at most three pairs. A body or point without a collider is skipped
        // without a report. GetComponent yields one collider per object, so a second collider on a
        // point would not be covered.
        if (body != null)
            foreach (var point in new[] { backoff, nestPos, foodPos })
                if (point.GetComponent<Collider>() is { } volume) links.World.Physics.IgnoreCollision(body, volume);
    }

    static void WireWallSpider(LinkSource links)
    {
        var w = links.Ensure<SpiderWallControll>(links.Object("WallSpider"));
        w.animationHolder = links.Object("WallSpiderModel");
        w.targetPosition1 = links.Transform("WallSpiderPoint1");
        w.targetPosition2 = links.Transform("WallSpiderPoint2");
        w.targetPosition3 = links.Transform("WallSpiderPoint3");
        w.targetPosition4 = links.Transform("WallSpiderPoint4");
        w.targetPosition5 = links.Transform("WallSpiderPoint5");
        // Reads the field filled above, so it has to stay below that line.
        w.target = w.targetPosition1;        // it starts on its first point
        w.moveSpeed = SceneValues.WallSpiderSpeed;
        w.walkSound = links.Object("WallSpiderWalkSound");
        var src = links.Ensure<AudioSource>(w.walkSound);
        // Only the clip is set; looping, volume and start-up play are left as the source has them.
        src.Clip = links.Clip("spiderScuttle");
    }
}
