/*
 * Fills in the object, component, sound and number fields that the capture, end-of-day, bed,
 * furniture, door and end-scene behaviours work with, looking each one up by name through a
 * LinkSource. Wire runs the steps once in a fixed sequence and keeps no state of its own; what the
 * steps share is the scene itself, since several of them look up the same names (the black screen,
 * the joystick, the bed buttons, the music holders) for different behaviours. Most links are
 * written out by hand, but the furniture and the doors are linked by reflection, where a field's
 * name is the lookup key. The end scenes come last and finish by switching their set pieces off.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>Captures and the end of the day: the player's capture sequences, the bed capture, the night reset
/// of the whole house, the hurt screen, and the end scenes of a lost game (the way back to the menu, FetchAds, is the menus').</summary>
public static class CaptureWiring
{
    /// <summary>
    /// The game controller is looked up once and handed to the steps that hang behaviours on it or
    /// store it. Doors takes only the links, because its behaviour sits on DayController.
    /// </summary>
    public static void Wire(LinkSource links)
    {
        var gc = links.Object("GameController");
        Hurt(links, gc);
        Caught(links, gc);
        EndDay(links, gc);
        UnderBed(links, gc);
        Furniture(links, gc);
        Doors(links);
        EndScenes(links, gc);
    }

    /// <summary>
    /// Puts the hurt-screen behaviour on the game controller and gives it three overlays, each as a
    /// pair from Overlay. The names can mislead: the fields ending in Texture receive the scene
    /// object, and the shorter names receive the Image, whereas blackScreenTexture elsewhere in
    /// this class is an Image.
    /// </summary>
    static void Hurt(LinkSource links, SceneObject gc)
    {
        var hurt = links.Ensure<PlayerInBeartrap>(gc);
        (hurt.bloodScreenTexture, hurt.bloodScreen) = Overlay(links, "BloodScreen");
        (hurt.bloodScreenHitTexture, hurt.bloodScreenHit) = Overlay(links, "BloodScreenHit");
        (hurt.bloodScreenBitenTexture, hurt.bloodScreenBiten) = Overlay(links, "BloodScreenBiten");
        // These three need only be present on the game controller; no field of theirs is filled
        // here.
        links.Ensure<InventoryController>(gc);
        links.Ensure<PlayerFreeze>(gc);
        links.Ensure<KreldaRestart>(gc);
    }

    /// <summary>
    /// Returns an overlay's object with the Image found on that same object, in that order, so the
    /// two fields of a pair cannot point at different overlays. The Image may be null, so whoever
    /// reads it has to allow for that.
    /// </summary>
    static (SceneObject, Image?) Overlay(LinkSource links, string name)
    {
        var o = links.Object(name);
        return (o, links.Need<Image>(o));
    }

    /// <summary>
    /// Gives the player's capture behaviour what it works with: the points on Krelda and the
    /// spiders, the player's controls and buttons, and the sound of being caught.
    /// </summary>
    static void Caught(LinkSource links, SceneObject gc)
    {
        var player = links.Object("Player");
        // This one sits on the player, not on the game controller. CaptureDrill looks for
        // PlayerCaught on "Player" and does nothing on its ticks when it finds none, so moving it
        // would silence the drill.
        var c = links.Ensure<PlayerCaught>(player);
        var krelda = links.Object("KreldaParent");
        // Here the field is a Transform, while EndOfDay and PlayerCaughtUnderBed take the
        // KreldaParent object itself.
        c.krelda = krelda.Transform;
        c.kreldaEye = links.Transform("KreldaEyePoint");
        c.spiderPos = links.Transform("SpiderPos");
        c.spiderMomPos = links.Transform("SpiderMomPos");
        c.playerHeadMomSpider = links.Object("PlayerHeadSpider");
        // Main Camera fills several fields of this behaviour: its transform here, and the object
        // as footstepScriptHolder and playerStop below. Renaming or splitting the camera touches
        // them all.
        c.playerEye = links.Transform("Main Camera");
        c.speed = SceneValues.CaptureViewTurnSpeed;
        c.joystick = links.Object("JoystickParent");
        c.joystickScript = links.Object("Joystick");
        c.swipe = links.Object("LookArea");
        c.duckaKnapp = links.Object("CrouchButtonParent");
        c.playerHukaKnapp = links.Object("PlayerHukarSigButton");
        c.optionButton = links.Object("OptionButtonParent");
        c.footstepScriptHolder = links.Object("Main Camera");
        c.player = player;
        c.dooropener = links.Object("DoorRay");
        // The behaviour goes on the object just stored, so the holder field must be set first; the
        // same holds for PickUp on the hand below.
        links.Ensure<OpenDoors>(c.dooropener);
        c.seeHolder = links.Object("PlayerHand");
        links.Ensure<PickUp>(c.seeHolder);
        c.removeBar = links.Need<Image>(links.Object("RemoveBar"));
        c.trapButton = links.Object("TrapButton");
        c.trapBar = links.Object("TrapBar");
        c.playerStop = links.Object("Main Camera");
        // The component is taken from the object in playerStop, so the two fields always belong
        // together. UnderBed asks for the same component on the same camera.
        c.playerStopscript = links.Ensure<CameraFollowExample>(c.playerStop);
        c.soundHolder = links.Object("PlayerSoundHolder");
        // The two caught clips live on the SoundEffects of PlayerSoundHolder; PlayerCaught itself
        // gets only the holder.
        var fx = links.Ensure<SoundEffects>(c.soundHolder);
        fx.playerCaughtSound = links.Clip("caughtHit");
        fx.playerCaughtNightmareSound = links.Clip("caughtHitNightmare");
        c.gameController = gc;
        c.bedButton1 = links.Object("BedButton1"); c.bedButton2 = links.Object("BedButton2"); c.bedButton3 = links.Object("BedButton3");
        c.CoffinButton1 = links.Object("CoffinButton1"); c.CoffinButton2 = links.Object("CoffinButton2"); c.CarButton = links.Object("CarButton");
        c.pickUpButton = links.Object("PickUpButton");
        c.openDoorButton = links.Object("OpenDoorButton");
    }

    /// <summary>
    /// Links everything the end of a day has to reach across the house. Along the way it also makes
    /// sure that some of the linked objects carry their own behaviours, such as the coffin and car
    /// buttons, the spider and the elevator, so dropping a link here can also drop a behaviour.
    /// </summary>
    static void EndDay(LinkSource links, SceneObject gc)
    {
        var e = links.Ensure<EndOfDay>(gc);
        e.gameController = gc;
        e.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        e.daysCountHolder = links.Object("DayController");
        e.playerBedAnim = links.Object("PlayerInBedAnim");
        e.playerInBedCam = links.Object("PlayerInBed");
        e.Krelda = links.Object("KreldaParent");
        e.momSpider = links.Object("MomSpiderHeadParent");
        e.boneController = links.Object("KreldaHead");
        e.Player = links.Object("Player");
        e.PlayerEyes = links.Object("Main Camera");
        e.PlayerHeadSpider = links.Object("PlayerHeadSpider");
        e.PlayerStartPos = links.Transform("PlayerStartPos");
        e.playerCam = links.Transform("Main Camera");
        e.playerHead = links.Transform("PlayerHead");
        e.joystick = links.Object("JoystickParent");
        e.crouchButton = links.Object("CrouchButtonParent");
        e.optionButton = links.Object("OptionButtonParent");
        e.mittPrick = links.Object("MittPrick");
        e.swipe = links.Object("LookArea");
        e.playerHukarSigButton = links.Object("PlayerHukarSigButton");
        e.DoorHolder = links.Object("DoorRay");
        e.PickUpHolder = links.Object("PlayerHand");
        e.bedButton1 = links.Object("BedButton1"); e.bedButton2 = links.Object("BedButton2"); e.bedButton3 = links.Object("BedButton3");
        e.dropButtonHolder = links.Object("DropButtonHolder");
        e.shootButtonHolder = links.Object("ShootButtonHolder");
        e.coffinButton1 = links.Object("CoffinButton1");
        // The two coffin buttons carry different types, CoffinButton on the first and
        // CoffinButtonBackyard on the second, so they cannot be wired in one loop over a single
        // type.
        links.Ensure<CoffinButton>(e.coffinButton1);
        e.coffinButton2 = links.Object("CoffinButton2");
        links.Ensure<CoffinButtonBackyard>(e.coffinButton2);
        e.carButton = links.Object("CarButton");
        links.Ensure<InsideCarButton>(e.carButton);
        e.trapButton = links.Object("TrapButton");
        e.trapBar = links.Object("TrapBar");
        e.brunnsvevButton = links.Object("BrunnsvevButton");
        e.sprayButton = links.Object("SprayButton");
        e.remoteButton = links.Object("UseRemoteButton");
        e.remoteAndSprayButtonParent = links.Object("RemoteAndSprayButtonParent");
        // Reads the Image from the trapButton field, so it has to stay below the line that sets
        // that field.
        e.trapButtonUI = links.Need<Image>(e.trapButton);
        e.soundHolder2 = links.Object("HouseBackgroundSound");
        // Three separate holders get the same ambience clip, top volume and fade speed. Each has
        // its own source and fader, so one can be faded while another plays.
        e.Sound1 = Fader(links, "Sound1", "houseAmbience", SceneValues.AmbienceTopVolume, SceneValues.AmbienceFadeSpeed);
        e.Sound2 = Fader(links, "Sound2", "houseAmbience", SceneValues.AmbienceTopVolume, SceneValues.AmbienceFadeSpeed);
        e.Sound3 = Fader(links, "Sound3", "houseAmbience", SceneValues.AmbienceTopVolume, SceneValues.AmbienceFadeSpeed);
        e.cameraSee = links.Object("CameraSee");
        e.prisonDoor = links.Object("prisonDoor");
        e.prisonGallerColliders = links.Object("PrisonGallerColliders");
        e.camLampa = links.Object("Kameralampa");
        links.Ensure<CamLampBlink>(e.camLampa);
        e.teddyMusicHolder = links.Object("TeddyMusicHolder");
        links.Ensure<FadeUpDownTeddyMusic>(e.teddyMusicHolder);
        e.kreldaHuntMusicHolderNightmare = links.Object("KreldaHuntMusicHolderNightmare");
        e.kreldaHuntMusicHolder = links.Object("KreldaHuntMusicHolder");
        // One pair of hunt-music holders serves the house and the spider cellar.
        e.huntMusicHolder = e.kreldaHuntMusicHolder;
        // Both nightmare hunt-music fields hold one and the same object, as the two ordinary ones
        // do, so a change made through either field shows through the other.
        e.huntNightmareMusicHolder = e.kreldaHuntMusicHolderNightmare;
        // A null clip leaves the source's clip, loop, blend and volume as they are; only the fader
        // is set up. The spider cellar's holder below names a clip, used if its source has none.
        e.mainMusicHolder = Fader(links, "MusicHolder", null, SceneValues.MusicVolume, SceneValues.MusicFadeSpeed);
        e.nightMareMusicHolder = Fader(links, "MusicHolderNightmare", null, SceneValues.MusicVolume, SceneValues.MusicFadeSpeed);
        e.spiderCellarMusicHolder = Fader(links, "SpiderCellarMusicHolder", "musicSpiderCellar", SceneValues.MusicVolume, SceneValues.MusicFadeSpeed);
        e.bastuSteamHolder = links.Object("BastuSteam");
        e.spraySoundHolder = links.Object("SpraySoundHolder");
        e.Spider = links.Object("Spider");
        links.Ensure<SpiderControll>(e.Spider);
        e.KreldaEyeLock = links.Object("KreldaEyeLock");
        e.KreldaBlindSensor = links.Object("KreldaBlindSensor");
        e.momSpiderHuntMusic = links.Object("MomSpiderHuntMusic");
        links.Ensure<MomSpiderSounds>(e.momSpiderHuntMusic);
        e.elevator = links.Object("ElevatorController");
        links.Ensure<ElevatorController>(e.elevator);
        e.spiderMomScream = links.Object("SpiderMomScream");
        e.spiderMomGetShotScream = links.Object("SpiderMomGetShotScream");
    }

    /// <summary>A volume fader on a holder's audio source (its clip given when the holder has none yet).</summary>
    static SceneObject Fader(LinkSource links, string holder, string? clip, float top, float speed)
    {
        // The clip test only makes sense because the source may already be there with a clip. For
        // example, Sound1 with an empty source gets houseAmbience, looping at volume 0, so it is
        // silent until something raises it; with a clip already set, all four settings are left
        // alone.
        var o = links.Object(holder);
        var src = links.Ensure<AudioSource>(o);
        if (clip != null && src.Clip == null) { src.Clip = links.Clip(clip); src.Loop = true; src.SpatialBlend = 0f; src.Volume = 0f; }
        var f = links.Ensure<BackgroundSound>(o);
        f.audio = src;
        // Copied after the clip has been settled: read earlier, a source that started empty would
        // hand over null. Both noise fields get the same clip, so switching between them does not
        // change the sound. With a null clip argument and an empty source they stay null.
        f.HouseNoice = src.Clip;
        f.SpiderNoice = src.Clip;
        f.knappLjud = links.Clip("buttonClick");
        f.topVol = top;
        f.fadeSpeed = speed;
        return o;
    }

    /// <summary>
    /// Links the capture from a bed. Many names are the ones EndDay uses, but they fill a separate
    /// behaviour with its own fields, so an object renamed in the scene must be changed in both
    /// methods.
    /// </summary>
    static void UnderBed(LinkSource links, SceneObject gc)
    {
        var u = links.Ensure<PlayerCaughtUnderBed>(gc);
        u.gameController = gc;
        u.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        u.daysCountHolder = links.Object("DayController");
        u.playerBedAnim = links.Object("PlayerInBedAnim");
        u.playerInBedCam = links.Object("PlayerInBed");
        u.Krelda = links.Object("KreldaParent");
        u.boneController = links.Object("KreldaHead");
        u.Player = links.Object("Player");
        u.PlayerStartPos = links.Transform("PlayerStartPos");
        u.playerCam = links.Transform("Main Camera");
        u.joystick = links.Object("JoystickParent");
        u.crouchButton = links.Object("CrouchButtonParent");
        u.optionButton = links.Object("OptionButtonParent");
        u.mittPrick = links.Object("MittPrick");
        u.allBedButtons = links.Object("AllBedButtons");
        // Each bed's hidden view is its own camera object.
        u.bedCam1Holder = u.bedCam1 = links.Object("BedCam1");
        // The chained assignment looks the object up once and stores it in both fields, so
        // switching off the holder switches off the camera too.
        u.bedCam2Holder = u.bedCam2 = links.Object("BedCam2");
        u.bedCam3Holder = u.bedCam3 = links.Object("BedCam3");
        // Each bed has its own eye type and its own button type. The number in the type must match
        // the bed, with the first bed's types carrying none.
        links.Ensure<BedEyes>(u.bedCam1); links.Ensure<BedEyes2>(u.bedCam2); links.Ensure<BedEyes3>(u.bedCam3);
        u.bedButton1 = links.Object("BedButton1"); u.bedButton2 = links.Object("BedButton2"); u.bedButton3 = links.Object("BedButton3");
        links.Ensure<BedButton>(u.bedButton1); links.Ensure<BedButton2>(u.bedButton2); links.Ensure<BedButton3>(u.bedButton3);
        u.playerStop = links.Object("Main Camera");
        u.playerStopscript = links.Ensure<CameraFollowExample>(u.playerStop);
        u.DoorHolder = links.Object("DoorRay");
        u.PickUpHolder = links.Object("PlayerHand");
        u.dropButtonHolder = links.Object("DropButtonHolder");
        u.shootButtonHolder = links.Object("ShootButtonHolder");
        u.dropButton = links.Object("DropObjectButton");
        u.soundHolder2 = links.Object("HouseBackgroundSound");
        u.teddyMusicHolder = links.Object("TeddyMusicHolder");
        u.kreldaHuntMusicHolderNightmare = links.Object("KreldaHuntMusicHolderNightmare");
        u.kreldaHuntMusicHolder = links.Object("KreldaHuntMusicHolder");
        u.bastuSteamHolder = links.Object("BastuSteam");
        u.spraySoundholder = links.Object("SpraySoundHolder");
        u.remoteAndSprayButtonParent = links.Object("RemoteAndSprayButtonParent");
    }

    /// <summary>
    /// Links the furniture by reflection instead of by hand: a public field called X gets the
    /// object, or the transform, named X. Renaming a field in FurnitureControlls therefore changes
    /// which object is looked up, and the compiler will not notice.
    /// </summary>
    static void Furniture(LinkSource links, SceneObject gc)
    {
        var f = links.Ensure<FurnitureControlls>(gc);
        // Set by hand because the loop skips this field. Otherwise the loop would look up
        // "gameController", which differs in case from the name used in Wire.
        f.gameController = gc;
        // GetFields without flags returns public fields only, so a private field is never linked.
        // A field of a type other than exactly SceneObject or Transform is passed over without a
        // word.
        foreach (var field in typeof(FurnitureControlls).GetFields())
        {
            // Each movable piece and its home marker, by the field's own name.
            if (field.FieldType == typeof(SceneObject) && field.Name != nameof(FurnitureControlls.gameController))
                field.SetValue(f, links.Object(field.Name));
            else if (field.FieldType == typeof(Transform))
                field.SetValue(f, links.Transform(field.Name));
        }
    }

    /// <summary>The doors, drawers and cupboards the night closes, by the roles the house gives them.</summary>
    static void Doors(LinkSource links)
    {
        var r = links.Ensure<ResetDay>(links.Object("DayController"));
        // Uses Role rather than Object, so field names here are roles, not object names. No field
        // is left out: a public SceneObject field added to ResetDay for another purpose is looked
        // up as a role as well.
        foreach (var field in typeof(ResetDay).GetFields())
            if (field.FieldType == typeof(SceneObject)) field.SetValue(r, links.Role(field.Name));
    }

    /// <summary>
    /// Links the lost game's scenes, then switches off the objects listed in the array at the end.
    /// Linking a new set piece does not hide it; it must be added to that array too. Objects such
    /// as RustyCar, CellarDoor and MusicHolder are linked but deliberately absent from the array,
    /// as other behaviours use them.
    /// </summary>
    static void EndScenes(LinkSource links, SceneObject gc)
    {
        var d = links.Ensure<PlayerDead>(gc);
        d.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        d.cam1 = links.Object("EndCam1");
        d.cam2 = links.Object("EndCam2");
        d.endScene2 = links.Object("EndScene2");
        d.PlayerendScene3 = links.Object("PlayerEndScene3");
        d.player = links.Object("Player");
        d.krelda = links.Object("KreldaParent");
        d.kreldaOverPlayer = links.Object("KreldaOverPlayer");
        // One object serves both as the thing to show and as the holder of its animation.
        d.kreldaOverPlayerAnim = d.kreldaOverPlayer;
        d.KreldaEndPos = links.Transform("KreldaEndPos");
        d.cellarDoor = links.Object("CellarDoor");
        d.gameController = gc;
        d.bloodscreenEnd = links.Object("BloodScreenEnd");
        d.gameOverText = links.Object("GameOverText");
        d.gameOverTexture = links.Need<Image>(links.Object("GameOverTexture"));
        d.soundHolder = links.Object("EndScene1Sound");
        d.musicHolder = links.Object("MusicHolder");
        d.musicHolderNM = links.Object("MusicHolderNightmare");
        d.BGnoiceHolder = links.Object("HouseBackgroundSound");
        d.carEngineSound = links.Object("CarEngineSound");
        d.carEngineStart = links.Object("CarEngineStart");
        d.carCrashSound = links.Object("CarCrashSound");
        d.kreldaLaughSound = links.Object("KreldaLaughSound");
        d.playerInBed = links.Object("PlayerInBed");
        d.giljoAnimHolder = links.Object("Giljotin01");
        d.giljoSoundHolder = links.Object("GiljoSoundHolder");
        d.kreldaAnimHolder = links.Object("KreldaGiljotin");
        d.kreldaInCar = links.Object("KreldaInCar");
        // The only link in this method found by role instead of by object name. CarWiring links a
        // different name, MotorhuvCar, for the part that comes off.
        d.Motorhuv = links.Role("Motorhuv");
        d.Car = links.Object("RustyCar");
        d.carReverseSound = links.Object("CarReverseSound");
        d.carForwardSound = links.Object("CarForwardSound");
        d.carSensors = links.Object("CarSensors");
        d.carBumper = links.Object("CarBumper");
        d.CarStartPos = links.Transform("CarStartPos");
        d.GameOverScene4 = links.Object("GameOverScene4");

        // The fourth end scene has a behaviour of its own, placed on the object stored just above,
        // so that field must be filled first.
        var g4 = links.Ensure<GameOverScene4>(d.GameOverScene4);
        g4.AdsController = gc;
        g4.Krelda = links.Object("KreldaPushRig");
        g4.vindSound = links.Object("VindSound");
        g4.smack = links.Clip("smack");
        g4.KreldaSound = links.Clip("laugh");
        g4.playerLand = links.Clip("playerLand");
        // Takes the black screen, text and title from PlayerDead's fields, so both behaviours work
        // on the same screen. These lines must stay below the ones that fill d.
        g4.blackScreenTexture = d.blackScreenTexture;
        g4.gameOverText = d.gameOverText;
        g4.gameOverTexture = d.gameOverTexture;
        g4.Beartrap = links.Object("Beartrap");
        g4.BeartrapNM = links.Object("BeartrapNM");

        // Every set piece waits, switched off, for the lost game that shows it.
        foreach (var o in new[] { d.cam1, d.cam2, d.endScene2, d.PlayerendScene3, d.kreldaOverPlayer, d.bloodscreenEnd, d.gameOverText, d.soundHolder,
                     d.carEngineSound, d.carEngineStart, d.carCrashSound, d.kreldaLaughSound, d.giljoSoundHolder, d.kreldaInCar, d.carReverseSound,
                     d.carForwardSound, d.GameOverScene4, g4.Beartrap, g4.BeartrapNM })
            o.SetActive(false);
    }
}
