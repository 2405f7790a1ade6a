/*
 * Fills StartNewDay, the script on DayController, with the titles, player, creatures, sounds and
 * layouts it works on, and puts the scene into its starting state: bed on, item layouts, music and
 * get-up creak off. Wire does this in one pass, with Title and Music for the repeated look-ups and
 * PlayerWiring supplying the sensitivity holder. Several objects get small scripts of their own on
 * the way, such as the blood overlay and the background sound. Order matters where a line reads
 * back a field of d that an earlier line filled.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The day cycle: titles, the wake-up in bed, the house's sound and music, the item layouts,
/// the painting pieces and their notice, and the stages' scenery.</summary>
public static class DayWiring
{
    public static void Wire(LinkSource links)
    {
        // The notice's object stays on so its timer runs; its picture is what shows.
        var extra = links.Object("PlayerGetExtraDay");
        // The object's own graphic wins; only without one are its children searched, switched-off
        // ones included. If neither has one, KreldaGoneText gets a null text, and a problem is
        // reported when the object is in the scene.
        var graphic = extra.GetComponent<Graphic>() ?? extra.GetComponentInChildren<Graphic>(includeInactive: true);
        if (graphic == null && links.InScene(extra)) links.Problem("\"PlayerGetExtraDay\" has no image or text to show");
        links.Ensure<KreldaGoneText>(extra).text = graphic;
        if (graphic != null) graphic.Enabled = false;
        extra.SetActive(true);

        var dc = links.Object("DayController");
        var d = links.Ensure<StartNewDay>(dc);
        d.fadeTextSpeed = SceneValues.FirstTitleFadeSpeed;
        d.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        d.bloodOnBed = links.Object("BloodOnBed");
        d.bloodscreenDay4 = links.Object("BloodScreenDay4");
        // The blood of day 4 runs off the view (it hides itself once faded).
        var blood = links.Ensure<BloodOnScreen>(d.bloodscreenDay4);
        // The script gets the overlay's Image and, separately, the overlay object it sits on
        // itself.
        blood.bloodScreen = links.Need<Image>(d.bloodscreenDay4);
        blood.bloodScreenOnOff = d.bloodscreenDay4;
        // Each title is a pair: dayN holds the Image and dayNText a separate object. Day5LastDay
        // is a further pair beside the ordinary Day5, not a replacement for it.
        d.day1 = Title(links, "Day1"); d.day2 = Title(links, "Day2"); d.day3 = Title(links, "Day3");
        d.day4 = Title(links, "Day4"); d.day5 = Title(links, "Day5"); d.day6 = Title(links, "Day6");
        d.day5LastDay = Title(links, "Day5LastDay");
        d.day1Text = links.Object("Day1Text"); d.day2Text = links.Object("Day2Text"); d.day3Text = links.Object("Day3Text");
        d.day4Text = links.Object("Day4Text"); d.day5Text = links.Object("Day5Text"); d.day6Text = links.Object("Day6Text");
        d.day5LastDayText = links.Object("Day5LastDayText");
        d.animationHolder = links.Object("PlayerInBedAnim");
        d.playerInBed = links.Object("PlayerInBed");
        d.Player = links.Object("Player");
        // The same camera is linked twice, here as a Transform and below as a scene object.
        d.playerCam = links.Transform("Main Camera");
        d.clipPlaneHolder = links.Object("Main Camera");
        // The six objects from here to mittPrick are the ones ControlsWiring.ShownAtGetUp lists
        // and switches off, so a renamed control has to change in both places.
        d.joystick = links.Object("JoystickParent");
        d.crouchButtonParent = links.Object("CrouchButtonParent");
        d.crouchButton = links.Object("PlayerHukarSigButton");
        d.optionButton = links.Object("OptionButtonParent");
        d.allBedButtons = links.Object("AllBedButtons");
        d.mittPrick = links.Object("MittPrick");
        d.Krelda = links.Object("KreldaParent");
        d.KreldaEyeColor = links.Object("KreldaEyes");
        d.SpiderMom = links.Object("MomSpiderHeadParent");
        d.SpiderMomEyes = links.Object("MomSpiderEyes");
        d.KreldaStartPos1 = links.Transform("KreldaStartPos1"); d.KreldaStartPos2 = links.Transform("KreldaStartPos2");
        d.KreldaStartPos3 = links.Transform("KreldaStartPos3"); d.KreldaStartPos4 = links.Transform("KreldaStartPos4");
        d.SpiderMomStartPos = links.Transform("SpiderMomStartPos");
        d.gameController = links.Object("GameController");
        links.Ensure<PlayerDead>(d.gameController);

        d.soundHolder = links.Object("StartTextSound");
        var chime = links.Ensure<AudioSource>(d.soundHolder);
        // A blend of 0 keeps the chime from being placed in the room; the ambience and the music
        // are set the same way.
        chime.SpatialBlend = 0f;
        links.Ensure<SoundEffectsPlayerInBed>(d.soundHolder).startText = links.Clip("clockRing");

        d.soundHolder2 = links.Object("HouseBackgroundSound");
        var ambience = links.Ensure<AudioSource>(d.soundHolder2);
        ambience.Clip = links.Clip("houseAmbience");
        ambience.Loop = true;
        ambience.PlayOnAwake = true;
        ambience.SpatialBlend = 0f;
        ambience.Volume = 0f;           // the first title's fade-out brings it up
        var bg = links.Ensure<BackgroundSound>(d.soundHolder2);
        bg.audio = ambience;
        // Taken from the source, not looked up again, so the ambience clip must be set before
        // this. The script then holds the very clip the source starts with.
        bg.HouseNoice = ambience.Clip;
        bg.SpiderNoice = links.Clip("spiderCellarAmbience");
        bg.knappLjud = links.Clip("buttonClick");
        bg.topVol = SceneValues.HouseSoundTopVolume;
        bg.fadeSpeed = SceneValues.HouseSoundFadeSpeed;

        d.musicHolder = Music(links, "MusicHolder", "musicNormal");
        d.musicHolderNightmare = Music(links, "MusicHolderNightmare", "musicNightmare");
        d.kliverUrBedLjud = links.Object("KliverUrBedLjud");
        var outOfBed = links.Ensure<AudioSource>(d.kliverUrBedLjud);
        outOfBed.Clip = links.Clip("creak1");
        // The source plays on awake but its object is switched off below, so switching the object
        // on is what sounds the creak, and without a loop it ends by itself.
        outOfBed.PlayOnAwake = true;
        outOfBed.Loop = false;
        d.kliverUrBedLjud.SetActive(false);

        d.KnarrandeGolv = links.Object("KnarrandeGolv");
        d.KnarrandeGolvExtreme = links.Object("KnarrandeGolvExtreme");
        // The holder comes from PlayerWiring, so a change of that object is made there and not
        // here.
        d.savedValue = PlayerWiring.SensitivityHolder(links);
        // The five groups differ in size: 7, 5, 6, 7 and 7 objects, 32 fields in all. The first of
        // each group has no number after it, so OP1 is followed by OP1_2.
        d.OP1 = links.Object("OP1"); d.OP1_2 = links.Object("OP1_2"); d.OP1_3 = links.Object("OP1_3"); d.OP1_4 = links.Object("OP1_4");
        d.OP1_5 = links.Object("OP1_5"); d.OP1_6 = links.Object("OP1_6"); d.OP1_7 = links.Object("OP1_7");
        d.OP2 = links.Object("OP2"); d.OP2_2 = links.Object("OP2_2"); d.OP2_3 = links.Object("OP2_3"); d.OP2_4 = links.Object("OP2_4");
        d.OP2_5 = links.Object("OP2_5");
        d.OP3 = links.Object("OP3"); d.OP3_2 = links.Object("OP3_2"); d.OP3_3 = links.Object("OP3_3"); d.OP3_4 = links.Object("OP3_4");
        d.OP3_5 = links.Object("OP3_5"); d.OP3_6 = links.Object("OP3_6");
        d.OP4 = links.Object("OP4"); d.OP4_2 = links.Object("OP4_2"); d.OP4_3 = links.Object("OP4_3"); d.OP4_4 = links.Object("OP4_4");
        d.OP4_5 = links.Object("OP4_5"); d.OP4_6 = links.Object("OP4_6"); d.OP4_7 = links.Object("OP4_7");
        d.OP5 = links.Object("OP5"); d.OP5_2 = links.Object("OP5_2"); d.OP5_3 = links.Object("OP5_3"); d.OP5_4 = links.Object("OP5_4");
        d.OP5_5 = links.Object("OP5_5"); d.OP5_6 = links.Object("OP5_6"); d.OP5_7 = links.Object("OP5_7");
        // The names come from PlacementLayout.Groups, flattened into one run, and not from the
        // fields above. A layout added only as a field would therefore not be switched off here.
        foreach (var g in PlacementLayout.Groups.SelectMany(x => x)) links.Object(g).SetActive(false);
        d.tavla = links.Object("Tavla");
        // This is the notice prepared at the top: its object stays on while its graphic is
        // disabled.
        d.playerGetExtraDay = links.Object("PlayerGetExtraDay");
        d.tavelBitPlace1 = links.Object("TavelBitPlace1"); d.tavelBitPlace2 = links.Object("TavelBitPlace2"); d.tavelBitPlace3 = links.Object("TavelBitPlace3");
        d.Teddy = links.Template("Teddy");
        d.TeddyPos = links.Transform("TeddyPos");
        d.KreldaMessage = links.Object("KreldaMessage");
        d.bloodHanging = links.Object("BloodHanging");
        d.rats = links.Object("Rats");
        d.gallercollider = links.Object("GallerCollider");
        d.MomCrawl = links.Object("MomCrawl");
        // The two hunt music holders are only linked; unlike the holders that go through Music,
        // they get no clip and are not switched off here.
        d.kreldaHuntMusicHolderNightmare = links.Object("KreldaHuntMusicHolderNightmare");
        d.kreldaHuntMusicHolder = links.Object("KreldaHuntMusicHolder");

        // The day starts in bed.
        d.playerInBed.SetActive(true);
    }

    /// <summary>
    /// The Image may come back null, which leaves that day's title field empty.
    /// </summary>
    static Image? Title(LinkSource links, string name) => links.Need<Image>(links.Object(name));

    /// <summary>
    /// Sets up a looping music source and returns its holder for the caller to store. Both holders
    /// get the same volume from SceneValues, so a change there moves the normal and the nightmare
    /// music together. The source is filled before the object goes off, so it is complete when
    /// switched on.
    /// </summary>
    static SceneObject Music(LinkSource links, string holder, string clip)
    {
        var o = links.Object(holder);
        var src = links.Ensure<AudioSource>(o);
        src.Clip = links.Clip(clip);
        src.Loop = true;
        src.PlayOnAwake = true;
        src.SpatialBlend = 0f;
        src.Volume = SceneValues.MusicVolume;
        o.SetActive(false);             // switched on at the wake-up when music is on
        return o;
    }
}
