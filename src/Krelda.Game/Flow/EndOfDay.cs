/*
 * Runs the hand-over from a capture to the next morning in two stages. StartEndDay starts EndDay,
 * which spreads the sound fade, the black screen and the view swap over timed waits, then calls
 * ResetForTheNight, which does the rest in one call. Most of the work is setting flags on other
 * objects' components, which act on them in their own ticks, so a fade asked for here finishes
 * later. The field enDayStart ties the stages together: EndDay sets it and ResetForTheNight clears
 * it. Missing objects or components are skipped, so a house without one of them still gets through
 * the day's end.
 */
using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The end of a day after a capture: the screen goes black, the music settles, and the whole house is put back
/// in its morning state (the player in bed, the controls hidden, Krelda and the mother spider reset, the doors
/// closed, the furniture home, the traps gone) before the next day starts. Its sequence is <c>EndDay</c>;
/// a second start while one runs is ignored.
/// </summary>
public class EndOfDay : Behaviour
{
    public SceneObject gameController;
    public Image blackScreenTexture;
    public SceneObject daysCountHolder;
    public SceneObject playerBedAnim;
    public SceneObject playerInBedCam;
    public SceneObject Krelda;
    public SceneObject momSpider;
    public SceneObject boneController;
    public SceneObject Player;
    public SceneObject PlayerEyes;
    public SceneObject PlayerHeadSpider;
    public Transform PlayerStartPos;
    public Transform playerCam;
    public Transform playerHead;
    public SceneObject joystick;
    public SceneObject crouchButton;
    public SceneObject optionButton;
    public SceneObject mittPrick;
    public SceneObject swipe;
    public SceneObject playerHukarSigButton;
    public SceneObject DoorHolder;
    public SceneObject PickUpHolder;
    /// <summary>
    /// Overwritten by beartrapDestroy with the traps it finds by tag, so whatever is assigned
    /// beforehand plays no part in which traps are removed.
    /// </summary>
    public SceneObject[] beartraps = Array.Empty<SceneObject>();
    public SceneObject bedButton1;
    public SceneObject bedButton2;
    public SceneObject bedButton3;
    public SceneObject dropButtonHolder;
    public SceneObject shootButtonHolder;
    public SceneObject coffinButton1;
    public SceneObject coffinButton2;
    public SceneObject carButton;
    public SceneObject trapButton;
    public SceneObject trapBar;
    public SceneObject brunnsvevButton;
    public SceneObject sprayButton;
    public SceneObject remoteButton;
    public SceneObject remoteAndSprayButtonParent;
    public Image trapButtonUI;
    /// <summary>
    /// True from the first step of EndDay until the last line of ResetForTheNight, about 7 s later;
    /// while it is set, another EndDay leaves at once.
    /// </summary>
    public bool enDayStart;
    public SceneObject soundHolder2;
    public SceneObject Sound1;
    public SceneObject Sound2;
    public SceneObject Sound3;
    public SceneObject cameraSee;
    public SceneObject prisonDoor;
    public SceneObject prisonGallerColliders;
    public SceneObject camLampa;
    public SceneObject teddyMusicHolder;
    /// <summary>
    /// Two pairs of holders carry the same fader type. This one and kreldaHuntMusicHolder get
    /// playerCaught at the capture and startFade cleared at the reset, while huntMusicHolder and
    /// huntNightmareMusicHolder only have playerSpiderCellar cleared.
    /// </summary>
    public SceneObject kreldaHuntMusicHolderNightmare;
    public SceneObject kreldaHuntMusicHolder;
    public SceneObject huntMusicHolder;
    public SceneObject huntNightmareMusicHolder;
    public SceneObject mainMusicHolder;
    public SceneObject nightMareMusicHolder;
    public SceneObject spiderCellarMusicHolder;
    public SceneObject bastuSteamHolder;
    public SceneObject spraySoundHolder;
    public SceneObject Spider;
    public SceneObject KreldaEyeLock;
    public SceneObject KreldaBlindSensor;
    public SceneObject momSpiderHuntMusic;
    public SceneObject elevator;
    public SceneObject spiderMomScream;
    public SceneObject spiderMomGetShotScream;

    /// <summary>The view's field of view every morning (the capture zoom narrows it).</summary>
    public const float MorningFov = 65f;
    /// <summary>The in-bed clip is played backward this fast so it snaps to its first frame.</summary>
    public const float BedRewindSpeed = -50f;
    /// <summary>
    /// Must stay below the 2 s wait that follows the fade: at 0.4 s the screen has been black for
    /// about 1.6 s when the player's head objects are swapped and the ragdoll is removed.
    /// </summary>
    public const float FadeToBlackSeconds = 0.4f;

    /// <summary>Starts the <c>EndDay</c> sequence on this object (the captures' hand-over).</summary>
    public Sequence StartEndDay() => StartSequence(EndDay());

    /// <summary>
    /// Counted from its first step, the sound starts to fade at 0 s, the screen starts to darken at
    /// 2 s, the head objects are swapped at 4 s and the reset comes at 7 s. Changing one wait
    /// shifts the steps after it.
    /// </summary>
    public IEnumerator EndDay()
    {
        // As this is an iterator, the check runs when the sequence is stepped, not when EndDay is
        // called; StartEndDay therefore returns a Sequence even for a run that ends here.
        if (enDayStart) yield break;
        var house = soundHolder2?.GetComponent<BackgroundSound>();
        if (house != null) house.fadeDown = true;
        // Set before the first wait, so that a second capture during those 2 s already finds it
        // true.
        enDayStart = true;
        yield return new Wait(2f);

        // The clip is swapped only after 2 s of fading, so the change falls where the old sound
        // has been lowered. The swap leaves the volume and the fade flags as they are.
        house?.changeBackgroundHouse();
        SetCaughtOnMusic(teddyMusicHolder, kreldaHuntMusicHolder, kreldaHuntMusicHolderNightmare);
        var inventory = gameController?.GetComponent<InventoryController>();
        inventory?.NoText();
        inventory?.NoObjectText();
        var freeze = gameController?.GetComponent<PlayerFreeze>();
        if (freeze != null) { freeze.freezeON = false; freeze.freezeOFF = true; }
        blackScreenTexture?.CrossFadeAlpha(1f, FadeToBlackSeconds, false);
        yield return new Wait(2f);

        PlayerEyes?.SetActive(true);
        PlayerHeadSpider?.SetActive(false);
        var momMusic = momSpiderHuntMusic?.GetComponent<MomSpiderSounds>();
        if (momMusic != null) { momMusic.fadeUp = false; momMusic.fadeDown = true; }
        var look = PlayerEyes?.GetComponent<CameraFollowExample>();
        if (look != null) look.rotationx = 0f;
        var lift = elevator?.GetComponent<ElevatorController>();
        if (lift != null) lift.testButtonDoors = true;
        // Looked up by name because no field refers to it; when there is no ragdoll the pattern
        // fails and nothing is destroyed.
        if (Find("PlayerRagdoll(Clone)") is SceneObject ragdoll) World.Destroy(ragdoll);
        yield return new Wait(3f);

        ResetForTheNight();
    }

    /// <summary>The night reset, all in one frame under the black screen.</summary>
    public void ResetForTheNight()
    {
        playerInBedCam?.SetActive(true);
        var cam = playerCam?.SceneObject.GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = MorningFov;
        swipe?.SetActive(true);
        if (playerCam != null) playerCam.LocalRotation = System.Numerics.Quaternion.Identity;

        var body = Player?.GetComponent<FpsControllerNew>();
        if (body != null)
        {
            // Walking speeds go back to the standing values, whatever speeds were in force at the
            // capture.
            body.forwardSpeed = SceneValues.StandForward;
            body.backwardSpeed = SceneValues.StandBackward;
            body.sidestepSpeed = SceneValues.StandSidestep;
            body.ragdollIsHere = false;
            body.playerCaught = false;
            body.playerLandHard = false;
        }
        if (playerHead != null) playerHead.LocalRotation = System.Numerics.Quaternion.Identity;

        var doors = DoorHolder?.GetComponent<OpenDoors>();
        if (doors != null) doors.playerTaken = false;
        var pick = PickUpHolder?.GetComponent<PickUp>();
        if (pick != null) { pick.playerTaken = false; pick.dropObject = false; }
        TakenOver.Set(World, false);
        var caught = Player?.GetComponent<PlayerCaught>();
        if (caught != null) caught.soundPlaying = false;
        var crawl = playerHukarSigButton?.GetComponent<PlayerCrawl>();
        if (crawl != null) crawl.playerIsStuck = false;

        if (Player != null)
        {
            // The body is switched off and then moved, and stays off when this method ends.
            // Without a start position it is switched off where it stands.
            Player.SetActive(false);
            if (PlayerStartPos != null) Player.Transform.SetPositionAndRotation(PlayerStartPos.Position, PlayerStartPos.Rotation);
        }

        foreach (var o in new[] { joystick, crouchButton, optionButton, brunnsvevButton, bedButton1, bedButton2, bedButton3 }) o?.SetActive(false);
        dropButtonHolder?.SetActive(true);
        shootButtonHolder?.SetActive(true);
        foreach (var o in new[] { bastuSteamHolder, spraySoundHolder, sprayButton }) o?.SetActive(false);
        remoteAndSprayButtonParent?.SetActive(true);
        remoteButton?.SetActive(false);

        // Hiding the button alone would leave PlayerHiding set for a player taken out of a hiding
        // place, so flag and button are reset together here, and likewise for the backyard coffin
        // and the car.
        if (coffinButton1?.GetComponent<CoffinButton>() is CoffinButton c1) c1.PlayerHiding = false;
        coffinButton1?.SetActive(false);
        if (coffinButton2?.GetComponent<CoffinButtonBackyard>() is CoffinButtonBackyard c2) c2.PlayerHiding = false;
        coffinButton2?.SetActive(false);
        if (carButton?.GetComponent<InsideCarButton>() is InsideCarButton car) car.PlayerHiding = false;
        carButton?.SetActive(false);

        trapButton?.SetActive(true);
        trapBar?.SetActive(true);
        // The button's object is switched on above while its picture is disabled, so the object is
        // active but not drawn.
        if (trapButtonUI != null) trapButtonUI.Enabled = false;

        // Kept for the prison step further down. The playerInPrison flag is left alone in this
        // block because that step still has to read it.
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        if (ai != null)
        {
            ai.playerGetCaught = ai.attackingPlayer = ai.huntPlayer = false;
            ai.Enabled = false;
            ai.playerFallDeath = ai.dontHitPlayer = ai.playerInHole = ai.spiderIsDead = false;
            ai.hitByPepper = ai.hitByPepperStart = ai.kreldaPepperReact = ai.KreldaGonnaSmack = ai.kreldaStandBesideCar = false;
        }

        var mom = momSpider?.GetComponent<MomSpiderHead>();
        if (mom != null)
        {
            mom.playerCaught = mom.playerClose = mom.Hunting = mom.seePlayer = mom.keepGoing = mom.LookingAtPlayer = false;
            // The one flag in this block that is set rather than cleared. The mother spider's
            // object is switched off just after, so it takes effect once she is active again.
            mom.startWait = true;
            mom.momHaveScreamed = false;
        }
        spiderMomScream?.SetActive(false);
        spiderMomGetShotScream?.SetActive(false);
        momSpider?.SetActive(false);

        var lift = elevator?.GetComponent<ElevatorController>();
        if (lift != null) lift.doorsMoving = false;
        foreach (var holder in new[] { huntMusicHolder, huntNightmareMusicHolder })
            if (holder?.GetComponent<FadeUpDownKreldaHunt>() is FadeUpDownKreldaHunt h) h.playerSpiderCellar = false;

        // A value of 1 picks the nightmare holders and any other value the ordinary ones; only the
        // chosen pair is touched by the next two steps.
        bool nightmare = Settings.GetInt(SettingsKeys.NightMareOnOff) == 1;
        var hunt = (nightmare ? kreldaHuntMusicHolderNightmare : kreldaHuntMusicHolder)?.GetComponent<FadeUpDownKreldaHunt>();
        if (hunt != null) hunt.startFade = false;
        var music = (nightmare ? nightMareMusicHolder : mainMusicHolder)?.GetComponent<BackgroundSound>();
        // Both flags are written because BackgroundSound handles them independently: with both
        // set, a tick adds dt * fadeSpeed and then takes the same amount off, and the music would
        // hardly move.
        if (music != null) { music.fadeDown = false; music.fadeUp = true; }
        var cellarMusic = spiderCellarMusicHolder?.GetComponent<BackgroundSound>();
        if (cellarMusic != null) { cellarMusic.fadeDown = true; cellarMusic.fadeUp = false; }

        var headLook = boneController?.GetComponent<HeadLookAt>();
        if (headLook != null) headLook.LookAtEnabled = true;
        var restart = gameController?.GetComponent<KreldaRestart>();
        if (restart != null) restart.playerDead = false;
        KreldaEyeLock?.SetActive(false);
        KreldaBlindSensor?.SetActive(false);

        // Puts the spider at its start position and clears its playerCaught, without which it
        // would not hunt the next day. A spider that is switched off is passed over and keeps its
        // state.
        if (Spider != null && Spider.ActiveSelf) Spider.GetComponent<SpiderControll>()?.kreldaCaughtPlayerReset();

        // Runs only when the player was held in the prison; clearing the flag first thing keeps
        // the next day's end from opening the door again.
        if (ai != null && ai.playerInPrison)
        {
            ai.playerInPrison = false;
            ai.prisondoorClosed = false;
            cameraSee?.SetActive(false);
            prisonGallerColliders?.SetActive(false);
            var blink = camLampa?.GetComponent<CamLampBlink>();
            if (blink != null) blink.Enabled = false;
            if (Find("prisonDoor") != null && prisonDoor != null)
            {
                prisonDoor.Tag = "Untagged";
                Platform.Play(prisonDoor, "prisondoorOpen");
            }
        }

        mittPrick?.SetActive(false);
        Platform.Play(playerBedAnim, "PlayerInBed");
        Platform.SetSpeed(playerBedAnim, "PlayerInBed", BedRewindSpeed);

        gameController?.GetComponent<FurnitureControlls>()?.cleanUp();
        var days = daysCountHolder?.GetComponent<StartNewDay>();
        // The sequence from newDay is started on this object and not waited for, so the steps
        // below still run in this same call.
        if (days != null) StartSequence(days.newDay());
        daysCountHolder?.GetComponent<ResetDay>()?.resetDays();

        foreach (var s in new[] { Sound1, Sound3 })
            if (s?.GetComponent<BackgroundSound>() is BackgroundSound bg) bg.fadeDown = true;
        if (Sound2?.GetComponent<BackgroundSound>() is BackgroundSound up) up.fadeUp = true;

        beartrapDestroy();
        // Comes last, so a new capture can start EndDay again only after the whole reset has run.
        enDayStart = false;
    }

    /// <summary>Tells the teddy and hunt music that the player was taken (the bed capture does the same).</summary>
    internal static void SetCaughtOnMusic(SceneObject teddy, SceneObject hunt, SceneObject huntNightmare)
    {
        // Both hunt holders are told, whichever mode is on, so the caller need not read the
        // nightmare setting.
        var t = teddy?.GetComponent<FadeUpDownTeddyMusic>();
        if (t != null) t.playerCaught = true;
        foreach (var h in new[] { hunt, huntNightmare })
            if (h?.GetComponent<FadeUpDownKreldaHunt>() is FadeUpDownKreldaHunt f) f.playerCaught = true;
    }

    /// <summary>Every sprung bear trap goes at the end of the day.</summary>
    public void beartrapDestroy()
    {
        // The matches are copied to an array before the first one is destroyed, so the loop does
        // not depend on a collection that changes under it. Traps with another tag stay in the
        // house.
        beartraps = World.FindAllWithTag("BearTrapActivated").ToArray();
        foreach (var trap in beartraps) World.Destroy(trap);
    }

}
