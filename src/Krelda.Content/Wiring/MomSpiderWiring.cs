/*
 * Links the mother spider, the music and scare volumes around her, the crawling set piece and the
 * escape at the end of the tunnel. Wire calls one helper for each; MotherSpider has to run before
 * Volumes, which gives her object to every music trigger. The other two find what they need by
 * name. Several objects, such as the music holders and the hunt music, are shared between helpers
 * through their names, so a renamed object must be changed in each place.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The spider cellar's mother spider, its music and scare volumes, the set piece over her place, and
/// the tunnel's way out behind the iron doors.</summary>
public static class MomSpiderWiring
{
    public static void Wire(LinkSource links)
    {
        Escape(links);
        var mom = MotherSpider(links);
        Volumes(links, mom);
        SetPiece(links);
    }

    static SceneObject MotherSpider(LinkSource links)
    {
        var o = links.Object("MomSpiderHeadParent");
        var m = links.Ensure<MomSpiderHead>(o);
        m.boneController = links.Object("MomSpiderHead");
        m.Krelda = links.Object("KreldaParent");
        // Null when the object has no NavAgent, because Need only looks and does not add.
        m.agent = links.Need<NavAgent>(o);
        m.spiderMomFollowSpeed = SceneValues.MomFollowSpeed;
        // The patrol's length sets how many points are looked up, and their names count from 1: a
        // patrol of three asks for MomSpiderNav1, MomSpiderNav2 and MomSpiderNav3. Lengthening the
        // patrol therefore calls for objects with the next numbers.
        m.navigations = Enumerable.Range(1, HouseBuilder.MomPatrol.Length).Select(i => links.Transform($"MomSpiderNav{i}")).ToArray();
        m.player = links.Transform("Player");
        m.playerHead = links.Transform("PlayerHead");
        m.playerHeadEat = m.playerHead;
        m.momLookAtPointPlayerEscape = links.Transform("MomLookAtPointPlayerEscape");
        m.standPointEndScene = links.Transform("SpiderMomEndPos");
        m.animations = o;
        m.SpeedChange = SceneValues.MomSpeedChange;
        m.spiderMomEye = links.Transform("MomSpiderEyePoint");
        m.momSpiderHuntingMusic = links.Object("MomSpiderHuntMusic");
        // The hunt music object carries the MomSpiderSounds too; the triggers on the ways up are
        // given this same object in Volumes.
        links.Ensure<MomSpiderSounds>(m.momSpiderHuntingMusic);
        m.momCatchSound = links.Object("SpiderMomCatchSound");
        m.momSee = links.Object("SpiderMomScream");
        m.momGetShotSound = links.Object("SpiderMomGetShotScream");
        m.backgroundMusic = links.Object("SpiderCellarMusicHolder");
        m.dest1 = links.Transform("MomSpiderDest1");
        m.dest2 = links.Transform("MomSpiderDest2");
        m.redEyes = links.Object("MomSpiderRedEyes");
        var head = links.Need<HeadLookAt>(m.boneController);
        // The head may have no HeadLookAt, in which case the pass goes on without a target.
        if (head != null) head.Target = m.playerHead;

        var eyes = links.Ensure<MomSpiderEyes>(links.Object("MomSpiderEyes"));
        eyes.layerMask = SceneValues.MomSightIgnoreLayers;
        eyes.myTransform = eyes.SceneObject.Transform;
        // Her eyes aim at the camera, while the head turns to PlayerHead.
        eyes.target = links.Transform("Main Camera");
        eyes.momSpider = o;
        links.Ensure<MomSpiderHeadTilt>(links.Object("MomSpiderTilt")).terainMask = SceneValues.MomGroundLayers;
        links.Ensure<MomSpiderFootsteps>(o).footstepMomSpider = Enumerable.Range(1, 4).Select(i => links.Clip($"momSpiderStep{i}")).ToArray();

        // Held in her jaws the view turns to her face.
        var held = links.Ensure<HeadLookAt>(links.Object("PlayerHeadSpider"));
        held.Target = links.Transform("SpiderMomPos");
        held.MaxYaw = 170f; held.MaxPitch = 80f; held.EaseTime = 0.25f;
        return o;
    }

    static void Volumes(LinkSource links, SceneObject mom)
    {
        // Fills the links that the spider cellar's music triggers have in common and returns the
        // trigger as its own type, so the caller can add what only that type has. A new kind of
        // trigger has to derive from SpiderCellarMusicTrigger to be made here.
        T Music<T>(string volume) where T : SpiderCellarMusicTrigger, new()
        {
            var t = links.Ensure<T>(links.Object(volume));
            t.momSpider = mom;
            t.nightMareMusicHolder = links.Object("MusicHolderNightmare");
            t.mainMusicHolder = links.Object("MusicHolder");
            t.spiderCellarMusicHolder = links.Object("SpiderCellarMusicHolder");
            t.huntMusicHolder = links.Object("KreldaHuntMusicHolder");
            t.huntNightmareMusicHolder = links.Object("KreldaHuntMusicHolderNightmare");
            return t;
        }
        var foot = Music<StartMomSpiderTrigger>("StartMomSpiderTrigger");
        foot.scareSound = links.Object("MomScareSound");
        Music<StartMomSpiderTrigger2>("StartMomSpiderTrigger2");
        var down = Music<ChangeMusicSpidercellar>("ChangeMusicSpidercellar");
        // Needs the first scare trigger's object, so foot has to be made before this one.
        down.seeSpiderTrigger = foot.SceneObject;
        down.plaskTrigger = links.Object("PlaskTriggerSpiderCellar");
        down.backgroundNoiceHolder = links.Object("HouseBackgroundSound");
        // Both ways out of the cellar get the same behaviour and links. They take the background
        // sound from the trigger on the way down, so this loop stays below it.
        foreach (var name in new[] { "ChangeMusicFromSpidercellar", "ChangeMusicFromSpidercellarLift" })
        {
            var up = Music<ChangeMusicFromSpidercellar>(name);
            up.momSpiderHuntMusic = links.Object("MomSpiderHuntMusic");
            up.backgroundNoiceHolder = down.backgroundNoiceHolder;
        }
        // Puts the splash behaviour on the very object the downward trigger was linked to above.
        links.Ensure<PlaskTriggerSpiderCellar>(down.plaskTrigger).plaskljud = links.Clip("plask");
    }

    static void SetPiece(LinkSource links)
    {
        var start = links.Ensure<MomStartCrawl>(links.Object("StartCrawlMomTrigger"));
        start.momCrawl = links.Object("MomCrawl");
        start.momHang = links.Object("MomHang");
        var crawl = links.Ensure<MomCrawl>(start.momCrawl);
        // The crawling object is its own animation holder, and it also carries StartMomHead, added
        // below.
        crawl.animationHolder = start.momCrawl;
        crawl.sound = links.Object("MomSound");
        crawl.carve = links.Object("MomCrawlCarve");
        var sound = links.Ensure<AudioSource>(crawl.sound);
        // Fully spatial, so the crawl is heard from where she is. Unlike the lift's hum, the
        // object is not switched off here.
        sound.Clip = links.Clip("momCrawlSound"); sound.Loop = true; sound.PlayOnAwake = true; sound.SpatialBlend = 1f; sound.MaxDistance = 30f;
        var fly = links.Object("MomFly");
        links.Ensure<StartMomHead>(start.momCrawl).head = fly;
        // The flying head gets itself as the head to act on, the same object that StartMomHead was
        // given.
        links.Ensure<SelfDestructMomFly>(fly).head = fly;
        var face = links.Ensure<MomHead>(fly);
        face.faceReady = true;
        face.momFaceScare = links.Object("MomFaceScare");
    }

    static void Escape(LinkSource links)
    {
        var e = links.Ensure<EscapeSpiderCellarTrigger>(links.Object("EscapeSpiderCellarTrigger"));
        // This field and removeBar take the Image component, not the object, so either is null if
        // its object has no Image.
        e.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        e.Krelda = links.Object("KreldaParent");
        e.player = links.Object("Player");
        e.Footsteps = links.Object("Main Camera");
        e.swipe = links.Object("LookArea");
        e.joystick = links.Object("JoystickParent");
        e.crouchButton = links.Object("CrouchButtonParent");
        e.optionButton = links.Object("OptionButtonParent");
        e.dropButton = links.Object("DropButtonHolder");
        e.pickupButton = links.Object("PickUpButton");
        e.trapButton = links.Object("TrapButton");
        e.removeBar = links.Need<Image>(links.Object("RemoveBar"));
        e.trapBar = links.Object("TrapBar");
        e.openDoors = links.Object("DoorRay");
        e.PickUp = links.Object("PlayerHand");
        e.nightMareMusicHolder = links.Object("MusicHolderNightmare");
        e.spiderCellarMusicHolder = links.Object("SpiderCellarMusicHolder");
        e.mainMusicHolder = links.Object("MusicHolder");
        e.teddyMusicHolder = links.Object("TeddyMusicHolder");
        // Despite the field's name this is the parent object, the one that carries the
        // MomSpiderHead behaviour and the agent. The object actually named MomSpiderHead is the
        // bone controller linked in MotherSpider.
        e.MomSpiderHead = links.Object("MomSpiderHeadParent");
        e.music = links.Object("EscapeSpiderCellarMusic");
        e.escapeScene = links.Object("EscapeSpiderCellarScene");
        e.KreldaLookEnd = links.Object("KreldaLookEnd");
        e.theEndText = links.Object("EscapeSpiderCellarTheEnd");
        e.gameController = links.Object("GameController");
    }
}
