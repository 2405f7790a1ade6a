/*
 * Fills in the links, clips and numbers that the weapon behaviours, their targets and Krelda's
 * knock-out handling read from their fields. Wire is the entry: it looks up the shared objects
 * once, puts the two shooting clips on the player's sound holder and then runs one private method
 * per feature. Those methods find scene objects or templates by name through LinkSource, ensure a
 * component on them and assign its fields. The class keeps no state, so what a call achieves lives
 * on the components, and two features work together because they are handed the same named object.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The shotgun, the crossbow and its arrows, the pepper spray, the shotgun table, the shooting target by
/// the steel door, the petrol cans' blasts and the crow's arrow volumes.</summary>
public static class WeaponsWiring
{
    /// <summary>
    /// Shared objects are found here and passed down, so the features link to the same camera, game
    /// controller and sound holder. Wirer.Player ensures SoundEffects on this sound holder too and
    /// sets other fields of it.
    /// </summary>
    public static void Wire(LinkSource links)
    {
        var cam = links.Object("Main Camera");
        var gc = links.Object("GameController");
        var krelda = links.Object("KreldaParent");
        var sounds = links.Object("PlayerSoundHolder");
        var fx = links.Ensure<SoundEffects>(sounds);
        fx.gunShootSound = links.Clip("gunShoot");
        fx.crossbowShootSound = links.Clip("crossbowShoot");

        Shotgun(links, cam, krelda, sounds);
        Crossbow(links, cam, gc, sounds);
        Spray(links, gc, krelda);
        Table(links, gc);
        Target(links);
        GasCans(links);
        CrowVolumes(links);
        KnockOuts(links, gc, krelda);
    }

    /// <summary>Krelda's side of the hits: the bodies she leaves, the notices, her return, the blind sensor and
    /// the floor volumes her return reads.</summary>
    static void KnockOuts(LinkSource links, SceneObject gc, SceneObject krelda)
    {
        // The four start positions are the same named transforms that Wirer.Day gives StartNewDay,
        // so moving one in the house affects both behaviours.
        var r = links.Ensure<KreldaRestart>(gc);
        r.Krelda = krelda;
        r.KreldaBody = links.Object("KreldaBody");
        r.KreldaEyeLock = links.Object("KreldaEyeLock");
        r.KreldaStartPos1 = links.Transform("KreldaStartPos1"); r.KreldaStartPos2 = links.Transform("KreldaStartPos2");
        r.KreldaStartPos3 = links.Transform("KreldaStartPos3"); r.KreldaStartPos4 = links.Transform("KreldaStartPos4");

        // RagdollShotFade meets Doll's RagdollFade constraint, so one method fills both bodies.
        // They differ in template name and component type.
        Doll<RagdollFade>(links, "KreldaRagdoll", gc);
        Doll<RagdollShotFade>(links, "KreldaForceRagdoll", gc);
        // The frozen statue (KreldaBreak) is FrozenStatueWiring's.

        // Each notice's object stays on so its timer runs; its words are what show.
        foreach (var name in new[] { "kreldaGoneNormalText1", "kreldaGoneEasyText1", "kreldaGoneHardText1", "kreldaGoneExtremeText1",
                     "kreldaGoneNormalShotText", "kreldaGoneEasyShotText", "kreldaGoneHardShotText", "kreldaGoneExtremeShotText" })
        {
            // The graphic may be null when the object carries none; the null is still assigned,
            // and the check below keeps the switch-off from failing.
            var o = links.Object(name);
            var words = o.GetComponent<Graphic>();
            links.Ensure<KreldaGoneText>(o).text = words;
            if (words != null) words.Enabled = false;
            o.SetActive(true);
        }

        // Spray hands this same object to PepperSprayHit as KreldaClosetrigger, so the sensor and
        // the spray must keep using one name.
        var sensor = links.Ensure<KreldaCloseSensor>(links.Object("KreldaBlindSensor"));
        sensor.krelda = krelda;
        sensor.kreldaEye = links.Object("KreldaEyePoint");

        links.Ensure<CheckPlayerFloor1>(links.Object("CheckPlayerFloor_1")).gameController = gc;
        links.Ensure<CheckPlayerFloor2>(links.Object("CheckPlayerFloor_2")).gameController = gc;
        links.Ensure<CheckPlayerFloorCellar>(links.Object("CheckPlayerFloor_Cellar")).gameController = gc;
        links.Ensure<CheckPlayerFloorSideHouse>(links.Object("CheckPlayerFloor_SideHouse")).gameController = gc;
    }

    /// <summary>A body template: it fades (its dress and head), the smaller parts go at once.</summary>
    static void Doll<T>(LinkSource links, string name, SceneObject gc) where T : RagdollFade, new()
    {
        // Without the template nothing is wired and the method returns quietly, leaving the other
        // body unaffected.
        if (links.Template(name) is not { } t) return;
        var fade = links.Ensure<T>(t);
        fade.gameController = gc;
        // Part names are the template's name plus a suffix: for KreldaRagdoll, "Dress" looks for
        // KreldaRagdollDress at any depth. A part that isn't found leaves its field null.
        SceneObject? Part(string part) => Deep(t.Transform, name + part);
        // The dress fills two fields, rend and ragdollTexture, so both refer to one object.
        fade.rend = Part("Dress");
        fade.ragdollTexture = Part("Dress");
        fade.Hair = Part("Head");
        fade.leg1Texture = Part("LegL"); fade.leg2Texture = Part("LegR");
        fade.Eyes = Part("Eyes"); fade.Tand = Part("Tooth"); fade.Bat = Part("Stick");
        fade.ChristmasHat = Part("ChristmasHat");
        fade.fadeStartTime = SceneValues.KreldaBodyLies;
    }

    static void Shotgun(LinkSource links, SceneObject cam, SceneObject krelda, SceneObject sounds)
    {
        // ShootGun sits on the main camera, which is also its SeeRay1. The button wired below must
        // therefore name the camera as its shootHolder.
        var g = links.Ensure<ShootGun>(cam);
        g.SeeRay1 = cam;
        g.Krelda = krelda;
        g.momSpider = links.Object("MomSpiderHeadParent");
        g.playerShootAnim = links.Object("CameraShakeAnim");
        g.shootButton = links.Object("ShootButton");
        g.power = SceneValues.ShotPower;
        g.ammoCheckHolder = links.Object("PlayerHand");
        g.shotgunAnim = links.Object("oldShotgun");
        g.soundHolder = sounds;
        g.kreldaHearSound = links.Template("GunShotNoise");
        g.noiceDP = links.Object("Player");
        g.Spider = links.Object("Spider");
        g.rat1 = links.Object("Rat1");
        g.rat2 = links.Object("Rat2");
        g.crow = links.Object("Crow");
        g.crowBurDead = links.Object("CrowBurDead");
        g.crowEatDead = links.Object("CrowEatDead");
        g.Skjutplatta = links.Object("Skjutplatta");

        // Gun and button refer to each other: ShootGun holds this object as shootButton, and
        // ShootGunButton gets back to the gun through shootHolder.
        var button = links.Object("ShootButton");
        var b = links.Ensure<ShootGunButton>(button);
        b.shootHolder = cam;
        b.btn1 = links.Need<Button>(button);

        // The shot's noise: the hearing volume Krelda's noises use, made round the player and gone again.
        if (g.kreldaHearSound is { } noise)
        {
            // These components go on the noise template itself, and only when that template
            // exists.
            var hear = links.Ensure<KreldaHear>(noise);
            hear.Krelda = krelda;
            hear.spawnObject = links.Template("TempNavObjects");
            hear.PlayerLjud = links.Clip("gunShotEcho");
            links.Ensure<DestroyTempNav>(noise);
        }
    }

    static void Crossbow(LinkSource links, SceneObject cam, SceneObject gc, SceneObject sounds)
    {
        // Unlike the shotgun, the firing script sits on the bow object. The button's shootHolder
        // is thus bowObject, while the camera serves just as SeeRay.
        var bowObject = links.Object("armborst");
        var bow = links.Ensure<ShootArrow>(bowObject);
        bow.SeeRay = cam;
        // Two fields differ by case alone: arrow is the FlyingArrow template, Arrow further down
        // is the ArrowArmborst object in the scene. Swapping them would still compile.
        bow.arrow = links.Template("FlyingArrow");
        bow.bulletSpawn = links.Transform("ArrowSpawn");
        bow.shootButton = links.Object("ArrowButton");
        bow.gameController = gc;
        bow.laddad = links.Object("Armborstladdad");
        bow.Oladdad = links.Object("ArmborstOladdad");
        bow.Arrow = links.Object("ArrowArmborst");
        bow.soundHolder = sounds;

        var button = links.Object("ArrowButton");
        var b = links.Ensure<ShootArrowButton>(button);
        b.shootHolder = bowObject;
        b.btn1 = links.Need<Button>(button);

        if (bow.arrow is { } flying)
        {
            // Arrow templates form a chain: the bow holds FlyingArrow, and the ArrowHit on it
            // holds newArrow. Without FlyingArrow, neither the hit script nor the second link is
            // set up.
            var hit = links.Ensure<ArrowHit>(flying);
            hit.depth = SceneValues.ArrowDepth;
            hit.arrow = links.Template("newArrow");
        }
    }

    static void Spray(LinkSource links, SceneObject gc, SceneObject krelda)
    {
        var button = links.Object("SprayButton");
        // SprayPepper sits on the button itself, so there is no separate button script with a
        // shootHolder as the two other weapons have.
        var s = links.Ensure<SprayPepper>(button);
        s.spray = links.Object("SprayParticle");
        s.soundHolder = links.Object("SpraySoundHolder");
        s.btn1 = links.Need<Button>(button);
        s.checkSpray = gc;

        // The counter lives on the game controller, the same object SprayPepper was given as
        // checkSpray, which is how the button can reach the count.
        var counter = links.Ensure<CheckSprayCounter>(gc);
        counter.sprayEmptyText = links.Object("sprayEmptyText");
        counter.sprayCounter = SceneValues.SprayCount;

        var hit = links.Ensure<PepperSprayHit>(links.Object("SprayNozzle"));
        // The result is dropped; the call is there to ask for the nozzle's ParticleSpray, which is
        // not added here.
        links.Need<ParticleSpray>(hit.SceneObject);
        hit.krelda = krelda;
        hit.spider = links.Object("Spider");
        hit.KreldaClosetrigger = links.Object("KreldaBlindSensor");
    }

    static void Table(LinkSource links, SceneObject gc)
    {
        var d = links.Ensure<DeliverShotgunParts>(links.Object("ShotgunTableTrigger"));
        d.gameController = gc;
        // Table and hand objects pair up by number: ShotgunPart1Table goes with gunDel1, and so on
        // to 3. Keep the pairs in step when renaming.
        d.shotgunPart1Table = links.Object("ShotgunPart1Table");
        d.shotgunPart2Table = links.Object("ShotgunPart2Table");
        d.shotgunPart3Table = links.Object("ShotgunPart3Table");
        d.shotgunPart1Hand = links.Object("gunDel1");
        d.shotgunPart2Hand = links.Object("gunDel2");
        d.shotgunPart3Hand = links.Object("gunDel3");
        d.dropObjectButton = links.Object("DropObjectButton");
        d.Shotgun = links.Object("ShotgunOnTable");
        d.moreAmmo = links.Object("AmmoOnTable");
        d.placeObjectSound = links.Clip("gunClick");
    }

    static void Target(LinkSource links)
    {
        // The shotgun holds this same object in its Skjutplatta field.
        var t = links.Ensure<SkjutplattaDoor>(links.Object("Skjutplatta"));
        t.steelDoor = links.Object("SteelDoor");
        t.lockDel1 = links.Object("SteelDoorBolt");
        t.lockDel2 = links.Object("SteelDoorBar");
        t.unlockLjud = links.Clip("targetUnlock");
    }

    /// <summary>Every petrol can in the layouts and the dropped one: shot, it blows up.</summary>
    static void GasCans(LinkSource links)
    {
        // Layouts run from 1 to 5 inclusive, and each can pairs with the blast of its own number,
        // such as gascan_L3 with GasCanBlast_L3. The template's blast is instead looked up beneath
        // it, without a suffix, and may be null.
        for (int l = 1; l <= 5; l++)
            Can(links, links.Object($"gascan_L{l}"), links.Object($"GasCanBlast_L{l}"));
        if (links.Template("newgascan") is { } t)
            Can(links, t, t.Transform.Find("GasCanBlast")?.SceneObject);
    }

    static void Can(LinkSource links, SceneObject can, SceneObject? blast)
    {
        // Explode is wired before the null test, so a can without a blast object still gets the
        // component, with explosion left null.
        var e = links.Ensure<Explode>(can);
        e.parent = can;
        e.explosion = blast;
        if (blast == null) return;
        links.Ensure<ExplodeTrigger>(blast);
        var src = links.Ensure<AudioSource>(blast);
        src.Clip = links.Clip("gasExplosion");
        // The sound starts by itself with the blast object, so no play call is wired. SpatialBlend
        // 1 places it in the world, where music and ambience use 0.
        src.PlayOnAwake = true;
        src.SpatialBlend = 1f;
        src.MaxDistance = 60f;
    }

    /// <summary>The crow's cage and its food place hear arrows (the crow's own wiring sets the rest).</summary>
    static void CrowVolumes(LinkSource links)
    {
        var cage = links.Object("CrowArrowVolume");
        links.Ensure<CrowArrowShot>(cage).crow = links.Object("Crow");
        var food = links.Object("CrowArrowEatVolume");
        links.Ensure<CrowArrowShotEat>(food).crowShootLjud = links.Clip("crowShoot");
        links.Ensure<AudioSource>(food);
    }

    /// <summary>
    /// Searches depth first: a child is tested, then everything under it, then its next sibling.
    /// With children A (holding X) and X, the X inside A wins. The starting transform itself is not
    /// tested, and no match gives null.
    /// </summary>
    static SceneObject? Deep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.SceneObject.Name == name) return c.SceneObject;
            if (Deep(c, name) is { } found) return found;
        }
        return null;
    }
}
