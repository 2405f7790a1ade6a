/*
 * Runs the day cycle of the house scene, from its first title to a lost game. On creation, StartUp
 * applies the stored settings, switches on one object layout, shows the first title and wakes the
 * player. Later, newDay raises daysCounter, picks that day's title and either repeats the wake-up
 * or hands over to PlayerDead through GameLost. Both sequences share ShowTitle, PlaceKrelda, GetUp
 * and EnableKrelda, and every title fade reads the shared fadeTextSpeed. Alongside them, OnTick
 * watches for the four painting pieces, and the advertising handlers restart the time that
 * ShowInterstitial stopped.
 */
using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The rhythm of days: the opening of the game scene (difficulty set-up, placement layout, the first title and
/// the wake-up), every later day's title and wake-up, the lost game, the interstitials at day changes and the
/// extra day earned with the four painting pieces.
/// </summary>
public class StartNewDay : Behaviour
{
    /// <summary>
    /// Fade progress per second, so a fade lasts about 1 / fadeTextSpeed seconds. It must be above
    /// zero, or the fade never ends and the sequence waiting on it hangs. The first fade-in uses
    /// the value set from outside; after that ShowTitle sets 1 for each fade-out and newDay sets 3
    /// before each fade-in.
    /// </summary>
    public float fadeTextSpeed;
    public Image blackScreenTexture;
    public SceneObject bloodOnBed;
    public SceneObject bloodscreenDay4;
    public Image day1;
    public Image day2;
    public Image day3;
    public Image day4;
    public Image day5;
    public Image day6;
    public Image day5LastDay;
    public SceneObject day1Text;
    public SceneObject day2Text;
    public SceneObject day3Text;
    public SceneObject day4Text;
    public SceneObject day5Text;
    public SceneObject day6Text;
    public SceneObject day5LastDayText;
    public SceneObject animationHolder;
    public SceneObject playerInBed;
    public SceneObject Player;
    public Transform playerCam;
    public SceneObject clipPlaneHolder;
    public SceneObject joystick;
    public SceneObject crouchButtonParent;
    public SceneObject crouchButton;
    public SceneObject optionButton;
    public SceneObject allBedButtons;
    public SceneObject mittPrick;
    public SceneObject Krelda;
    public SceneObject KreldaEyeColor;
    public SceneObject SpiderMom;
    public SceneObject SpiderMomEyes;
    public float RandomKreldaPos;
    public Transform KreldaStartPos1;
    public Transform KreldaStartPos2;
    public Transform KreldaStartPos3;
    public Transform KreldaStartPos4;
    public Transform SpiderMomStartPos;
    /// <summary>
    /// The current day. StartUp turns 0 into 1 and newDay adds 1 before anything else, so the first
    /// call of newDay is day 2. Cast to int wherever a day is chosen.
    /// </summary>
    public float daysCounter;
    public SceneObject gameController;
    public SceneObject soundHolder;
    public SceneObject soundHolder2;
    public SceneObject musicHolder;
    public SceneObject musicHolderNightmare;
    public SceneObject kliverUrBedLjud;
    public SceneObject KnarrandeGolv;
    public SceneObject KnarrandeGolvExtreme;
    public SceneObject savedValue;
    public float RandomPlaceObjects;
    public SceneObject OP1, OP1_2, OP1_3, OP1_4, OP1_5, OP1_6, OP1_7;
    public SceneObject OP2, OP2_2, OP2_3, OP2_4, OP2_5;
    public SceneObject OP3, OP3_2, OP3_3, OP3_4, OP3_5, OP3_6;
    public SceneObject OP4, OP4_2, OP4_3, OP4_4, OP4_5, OP4_6, OP4_7;
    public SceneObject OP5, OP5_2, OP5_3, OP5_4, OP5_5, OP5_6, OP5_7;
    public float RandomNRTavelbitar;
    public SceneObject tavla;
    /// <summary>
    /// This class only reads the four piece flags. Day 5 and day 6 test the flags themselves, not
    /// allaTavelbitarOnPlace, which only keeps the notice from being raised again.
    /// </summary>
    public bool tavelbit1;
    public bool tavelbit2;
    public bool tavelbit3;
    public bool tavelbit4;
    public bool allaTavelbitarOnPlace;
    public SceneObject playerGetExtraDay;
    public SceneObject tavelBitPlace1;
    public SceneObject tavelBitPlace2;
    public SceneObject tavelBitPlace3;
    public SceneObject Teddy;
    public Transform TeddyPos;
    public bool syrvinaAppeard;
    public SceneObject KreldaMessage;
    public SceneObject bloodHanging;
    public SceneObject rats;
    public SceneObject gallercollider;
    public SceneObject MomCrawl;
    /// <summary>
    /// Once true, the next check in newDay ends the game, whatever the day. Nothing in this class
    /// sets it back to false.
    /// </summary>
    public bool playerNotMadeIt;
    public SceneObject kreldaHuntMusicHolderNightmare;
    public SceneObject kreldaHuntMusicHolder;

    /// <summary>Krelda's eye colour at every wake-up.</summary>
    public static readonly Color KreldaEyeNormal = new(0.588f, 0.588f, 0.588f, 1f);

    /// <summary>The layout switched on at the opening (1..5).</summary>
    public int LayoutInPlay { get; private set; }

    protected override void OnCreate() => StartSequence(StartUp());

    /// <summary>
    /// The service whose events are hooked at present, or null. It is kept apart from World.Ads so
    /// that the handlers are removed from the same service they were added to, even if World.Ads
    /// has changed since.
    /// </summary>
    [NotCopied] IAdvertisingService subscribedTo;

    // The advertising service outlives the house: the handlers stay while the controller lives (an ad that
    // closes while it is switched off still sets time going) and leave with it, so an old house is not kept.
    protected override void OnEnabled()
    {
        var ads = World.Ads;
        // Being enabled again with the same service stops here; subscribing twice would make each
        // event run its handler twice. With a different service the old one is released first.
        if (ads == null || subscribedTo == ads) return;
        Unsubscribe();
        subscribedTo = ads;
        ads.InterstitialReady += HandleInterstitialReady;
        ads.InterstitialLoadFailed += HandleInterstitialLoadFailed;
        ads.InterstitialShowSucceeded += HandleInterstitialShowSucceeded;
        ads.InterstitialShowFailed += HandleInterstitialShowFailed;
        ads.InterstitialClicked += HandleInterstitialClicked;
        ads.InterstitialOpened += HandleInterstitialOpened;
        ads.InterstitialClosed += HandleInterstitialClosed;
    }

    protected override void OnDestroyed() => Unsubscribe();

    void Unsubscribe()
    {
        var ads = subscribedTo;
        if (ads == null) return;
        // Cleared so that a second call returns early; the local copy keeps the service reachable
        // for the removals below. The list must mirror the one in OnEnabled, or the service would
        // keep a destroyed house alive through the handler left behind.
        subscribedTo = null;
        ads.InterstitialReady -= HandleInterstitialReady;
        ads.InterstitialLoadFailed -= HandleInterstitialLoadFailed;
        ads.InterstitialShowSucceeded -= HandleInterstitialShowSucceeded;
        ads.InterstitialShowFailed -= HandleInterstitialShowFailed;
        ads.InterstitialClicked -= HandleInterstitialClicked;
        ads.InterstitialOpened -= HandleInterstitialOpened;
        ads.InterstitialClosed -= HandleInterstitialClosed;
    }

    protected override void OnTick()
    {
        // The flag works as a latch: the notice is switched on in the one tick where the fourth
        // piece arrives, and later ticks do not switch it on again.
        if (!allaTavelbitarOnPlace && AllPiecesIn)
        {
            allaTavelbitarOnPlace = true;
            var notice = playerGetExtraDay?.GetComponent<KreldaGoneText>();
            if (notice != null) notice.textOnOff = true;
        }
    }

    bool AllPiecesIn => tavelbit1 && tavelbit2 && tavelbit3 && tavelbit4;

    // ------------------------------------------------------------ interstitial handlers

    public void HandleInterstitialReady() { }
    public void HandleInterstitialLoadFailed(AdError error) => Time.TimeScale = 1f;
    /// <summary>
    /// Leaves time stopped on purpose: a successful show means the advertisement is on screen, and
    /// only its closing or a failure sets TimeScale back to 1.
    /// </summary>
    public void HandleInterstitialShowSucceeded() { }
    public void HandleInterstitialShowFailed(AdError error) => Time.TimeScale = 1f;
    public void HandleInterstitialClicked() { }
    public void HandleInterstitialOpened() { }
    public void HandleInterstitialClosed() => Time.TimeScale = 1f;

    void ShowInterstitial()
    {
        var ads = World.Ads;
        // Leaves before time is touched when there is nothing to show. Stopping time without an
        // advertisement would leave no close or failure event to start it again.
        if (ads == null || !ads.IsInterstitialReady()) return;
        ads.ShowInterstitial();
        // The game stands still until the service reports the advertisement closed or failed.
        Time.TimeScale = 0f;
    }

    // ------------------------------------------------------------ title fades

    public IEnumerator FadeText1(float startLevel, float endLevel, float duration) => Fade(day1, startLevel, endLevel);
    public IEnumerator FadeText2(float startLevel, float endLevel, float duration) => Fade(day2, startLevel, endLevel);
    public IEnumerator FadeText3(float startLevel, float endLevel, float duration) => Fade(day3, startLevel, endLevel);
    public IEnumerator FadeText4(float startLevel, float endLevel, float duration) => Fade(day4, startLevel, endLevel);
    public IEnumerator FadeText5(float startLevel, float endLevel, float duration) => Fade(day5, startLevel, endLevel);
    public IEnumerator FadeText5LD(float startLevel, float endLevel, float duration) => Fade(day5LastDay, startLevel, endLevel);
    public IEnumerator FadeText6(float startLevel, float endLevel, float duration) => Fade(day6, startLevel, endLevel);

    /// <summary>Progress t runs at <see cref="fadeTextSpeed"/> per second; the alpha written when t reaches 1 is
    /// skipped, so the last one written stops a frame short of the end level.</summary>
    IEnumerator Fade(Image image, float startLevel, float endLevel)
    {
        float t = 0f;
        // Written before the first yield, so the image has its start level at once rather than one
        // frame later.
        ApplyAlpha(image, startLevel, endLevel, t);
        while (true)
        {
            yield return null;
            t += Time.DeltaTime * fadeTextSpeed;
            // With fadeTextSpeed 3 and frames of 0.02 s, t grows by 0.06: it is 0.96 after 16
            // frames and 1.02 on the 17th, which ends the fade. A fade from 0 to 1 therefore
            // leaves the alpha at 0.96.
            if (t >= 1f) yield break;
            ApplyAlpha(image, startLevel, endLevel, t);
        }
    }

    static void ApplyAlpha(Image image, float startLevel, float endLevel, float t)
    {
        // A missing image skips only the drawing; the loop in Fade still takes its full time, so
        // the rest of the sequence keeps its timing.
        if (image == null) return;
        // Linear between the two levels, in either direction: from 1 to 0 at t = 0.25 gives 1 +
        // 0.25 * (0 - 1) = 0.75.
        image.Color = image.Color.WithAlpha(startLevel + MathUtil.Clamp01(t) * (endLevel - startLevel));
    }

    // ------------------------------------------------------------ opening

    IEnumerator StartUp()
    {
        // Requested this early so that an advertisement can be ready by day 3, the first day that
        // tries to show one.
        World.Ads?.LoadInterstitial();
        MomCrawl?.SetActive(false);
        SetUpDifficulty(Settings.GetInt(SettingsKeys.DiffData));

        var sens = savedValue?.GetComponent<SaveSensitivityData>();
        if (sens != null) sens.sliderValue = Sensitivity.Read(Settings);

        LayoutInPlay = PlacementLayout.Rotate(Settings, Random, out int drawn);
        // A draw of 0 leaves RandomPlaceObjects as it was; the layout to use is the returned
        // number, not the drawn one.
        if (drawn != 0) RandomPlaceObjects = drawn;
        // Only switches groups on. Groups of the other layouts are not switched off here, so they
        // have to be off already or two layouts would overlap.
        foreach (var g in LayoutGroups(LayoutInPlay)) g?.SetActive(true);

        // Only an unset counter is filled in; a day number given beforehand is kept and newDay
        // counts on from it.
        if (daysCounter == 0f) daysCounter = 1f;

        // Either setting alone is enough for fog, while the view distance set at get-up follows
        // fogOnOff only. With just fogOnExtreme set, there is fog and the far clip is still 45.
        if (Settings.GetInt(SettingsKeys.fogOnExtreme) == 1 || Settings.GetInt(SettingsKeys.fogOnOff) == 1)
        {
            World.Render.Fog = true;
            var cam = clipPlaneHolder?.GetComponent<Camera>();
            if (cam != null) cam.ClearMode = CameraClear.SolidColor;
        }
        else World.Render.Fog = false;

        yield return new Wait(5f);
        yield return ShowTitle(FadeText1, day1Text);

        // Wake-up
        Platform.CrossFade(animationHolder, "PlayerInBed");
        kliverUrBedLjud?.SetActive(true);
        bool nightmare = Settings.GetInt(SettingsKeys.NightMareOnOff) == 1;
        bloodHanging?.SetActive(nightmare);
        rats?.SetActive(nightmare);
        // The setting is inverted: 0 means music plays, and the nightmare setting then decides
        // which of the two holders is switched on.
        if (Settings.GetInt(SettingsKeys.musikOnOff) == 0)
            (nightmare ? musicHolderNightmare : musicHolder)?.SetActive(true);
        blackScreenTexture?.CrossFadeAlpha(0f, 6f, false);
        PlaceKrelda();
        if (SpiderMom != null)
        {
            if (SpiderMomStartPos != null)
                SpiderMom.Transform.SetPositionAndRotation(SpiderMomStartPos.Position, SpiderMomStartPos.Rotation);
            // Placed but left switched off. Its head is enabled already, so whatever switches the
            // object on later need not do that.
            SpiderMom.SetActive(false);
            var head = SpiderMom.GetComponent<MomSpiderHead>();
            if (head != null) head.Enabled = true;
        }
        SpiderMomEyes?.SetActive(true);
        // The black screen takes 6 of these 11 seconds to clear, which leaves about 5 seconds of
        // clear view from the bed before the player gets up.
        yield return new Wait(11f);

        // Get up
        GetUp();
        var camera = clipPlaneHolder?.GetComponent<Camera>();
        // Only the player's own darker option counts for the view distance.
        if (camera != null) camera.FarClip = Settings.GetInt(SettingsKeys.fogOnOff) == 1 ? 18f : 45f;
        joystick?.SetActive(true);
        crouchButtonParent?.SetActive(true);
        crouchButton?.SetActive(true);
        optionButton?.SetActive(true);
        EnableKrelda();
        mittPrick?.SetActive(true);
        kliverUrBedLjud?.SetActive(false);
    }

    /// <summary>
    /// Hard and Extreme hide the painting and put out no pieces. Easy switches KnarrandeGolv off,
    /// and Extreme swaps it for KnarrandeGolvExtreme. A value outside the five cases changes
    /// nothing and leaves the objects as the scene has them.
    /// </summary>
    void SetUpDifficulty(int diff)
    {
        switch (diff)
        {
            case Difficulty.Normal:
                KnarrandeGolv?.SetActive(true); tavla?.SetActive(true); PlacePaintingPieces(); break;
            case Difficulty.Easy:
                KnarrandeGolv?.SetActive(false); tavla?.SetActive(true); PlacePaintingPieces(); break;
            case Difficulty.Hard:
                tavla?.SetActive(false); KnarrandeGolv?.SetActive(true); break;
            case Difficulty.Extreme:
                tavla?.SetActive(false); KnarrandeGolvExtreme?.SetActive(true); KnarrandeGolv?.SetActive(false); break;
            case Difficulty.Practice:
                KnarrandeGolv?.SetActive(true); tavla?.SetActive(true); KreldaMessage?.SetActive(true); PlacePaintingPieces(); break;
        }
    }

    void PlacePaintingPieces()
    {
        // One draw decides a whole set: 1 and 2 pick their own place, any other result the third.
        // The number is also kept in RandomNRTavelbitar.
        int n = Random.Range(1, 4);
        RandomNRTavelbitar = n;
        (n == 1 ? tavelBitPlace1 : n == 2 ? tavelBitPlace2 : tavelBitPlace3)?.SetActive(true);
    }

    /// <summary>The object groups of a layout, in the order of its table.</summary>
    public SceneObject[] LayoutGroups(int layout) => layout switch
    {
        1 => new[] { OP1, OP1_2, OP1_3, OP1_4, OP1_5, OP1_6, OP1_7 },
        2 => new[] { OP2, OP2_2, OP2_3, OP2_4, OP2_5 },
        3 => new[] { OP3, OP3_2, OP3_3, OP3_4, OP3_5, OP3_6 },
        4 => new[] { OP4, OP4_2, OP4_3, OP4_4, OP4_5, OP4_6, OP4_7 },
        5 => new[] { OP5, OP5_2, OP5_3, OP5_4, OP5_5, OP5_6, OP5_7 },
        _ => Array.Empty<SceneObject>(),
    };

    /// <summary>A day's title: the chime, the fade in at the current speed, two seconds held, the fade out at
    /// speed 1 under the house sound coming up, then its holder switched off.</summary>
    IEnumerator ShowTitle(Func<float, float, float, IEnumerator> title, SceneObject holder)
    {
        soundHolder?.GetComponent<SoundEffectsPlayerInBed>()?.startTextSound();
        yield return title(0f, 1f, 2f);
        yield return new Wait(2f);
        // Set between the two fades, because Fade reads the speed anew each frame. On later days
        // the title thus comes in within about a third of a second and takes about one second to
        // go.
        fadeTextSpeed = 1f;
        FadeUpHouseSound();
        yield return title(1f, 0f, 2f);
        // Also hides the faint remainder of alpha, since the fade-out stops just short of 0.
        holder?.SetActive(false);
    }

    void FadeUpHouseSound()
    {
        var bg = soundHolder2?.GetComponent<BackgroundSound>();
        if (bg != null) bg.fadeUp = true;
    }

    void PlaceKrelda()
    {
        // Drawn and recorded even when Krelda is missing, so RandomKreldaPos is always refreshed.
        int n = Random.Range(1, 5);
        RandomKreldaPos = n;
        if (Krelda == null) return;
        var start = n switch { 1 => KreldaStartPos1, 2 => KreldaStartPos2, 3 => KreldaStartPos3, _ => KreldaStartPos4 };
        // She is moved while switched off, so she is not active during the jump. Only the position
        // changes; she keeps her rotation.
        Krelda.SetActive(false);
        if (start != null) Krelda.Transform.Position = start.Position;
        Krelda.SetActive(true);
    }

    void GetUp()
    {
        // The bed view goes off and the player comes on in one call with no yield between, so no
        // frame falls between the two states.
        playerInBed?.SetActive(false);
        Player?.SetActive(true);
        if (clipPlaneHolder != null)
        {
            var look = clipPlaneHolder.GetComponent<CameraFollowExample>();
            if (look != null) look.Enabled = true;
            Platform.SetAnimatorEnabled(clipPlaneHolder, true);
        }
    }

    /// <summary>
    /// Called at get-up, 11 seconds after PlaceKrelda, so she already stands at her new start. The
    /// agent goes on first and is ready when the AI is enabled.
    /// </summary>
    void EnableKrelda()
    {
        if (Krelda == null) return;
        var agent = Krelda.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = true;
        var ai = Krelda.GetComponent<EnemyAIKrelda>();
        if (ai != null) ai.Enabled = true;
    }

    // ------------------------------------------------------------ new day

    /// <summary>The sequence of a new day, started after a capture on the starter's own object.</summary>
    public IEnumerator newDay()
    {
        // Raised before the first wait, as all choices below depend on the new number. Each call
        // costs the player a day, so it must run once per capture.
        daysCounter += 1f;
        yield return new Wait(1f);

        bool nightmare = Settings.GetInt(SettingsKeys.NightMareOnOff) == 1;
        var hunt = (nightmare ? kreldaHuntMusicHolderNightmare : kreldaHuntMusicHolder)?.GetComponent<FadeUpDownKreldaHunt>();
        if (hunt != null) hunt.startFade = false;

        // The switch only chooses; the title is played below it. A null title means none is shown,
        // as on day 6 without all pieces and on day 7.
        Func<float, float, float, IEnumerator> title = null;
        SceneObject holder = null;
        Action after = null;
        var controller = Player?.GetComponent<FpsControllerNew>();
        var steps = playerCam?.SceneObject.GetComponent<Footsteps>();
        switch ((int)daysCounter)
        {
            case 2:
                if (controller != null) controller.day2 = true;
                if (steps != null) steps.day2 = true;
                title = FadeText2; holder = day2Text;
                break;
            case 3:
                ShowInterstitial();
                // Moves the flag on from day2 to day3 so that only one is set. No later case
                // clears day3, so it stays set from day 4 onwards.
                if (controller != null) { controller.day2 = false; controller.day3 = true; }
                if (steps != null) { steps.day2 = false; steps.day3 = true; }
                title = FadeText3; holder = day3Text;
                break;
            case 4:
                title = FadeText4; holder = day4Text;
                // Held back until the title has finished, so the blood appears only just before
                // the wake-up.
                after = () => { bloodscreenDay4?.SetActive(true); bloodOnBed?.SetActive(true); };
                break;
            case 5:
                ShowInterstitial();
                // The title depends on the pieces at this moment, but day 6 asks again. Pieces
                // completed during day 5 still earn the extra day, even if its title announced the
                // last one.
                if (AllPiecesIn) { title = FadeText5; holder = day5Text; }
                else { title = FadeText5LD; holder = day5LastDayText; }
                break;
            case 6:
                if (AllPiecesIn) { title = FadeText6; holder = day6Text; }
                else playerNotMadeIt = true;
                break;
            case 7:
                // The pieces earn one extra day only: day 7 is lost whether or not they are in
                // place.
                playerNotMadeIt = true;
                break;
        }

        if (title != null)
        {
            fadeTextSpeed = 3f;
            yield return new Wait(1f);
            yield return ShowTitle(title, holder);
            after?.Invoke();
        }

        // Checked after the title, and ends the sequence here: no wake-up, no reset of Krelda and
        // no new advertisement request.
        if (playerNotMadeIt)
        {
            GameLost();
            yield break;
        }
        yield return new Wait(2f);

        // The teddy goes home only while it is a dropped copy, and not after the ghost has shown itself.
        if (!syrvinaAppeard && Find("Teddy(Clone)") is SceneObject dropped)
        {
            World.Destroy(dropped);
            if (Teddy != null && TeddyPos != null) World.Instantiate(Teddy, TeddyPos.Position, TeddyPos.Rotation);
            // The pause lies between the destruction of the dropped copy and the search by the
            // same name, so that the search finds the new one.
            yield return new Wait(0.5f);
            var fresh = Find("Teddy(Clone)");
            // Without its clone name the teddy no longer matches the search above, so on later
            // days it stays where it is unless a new copy is dropped.
            if (fresh != null) fresh.Name = "Teddy";
        }

        // Wake-up
        int day = (int)daysCounter;
        // Days 2 and 4 share a clip, day 3 has its own, and days 5 and 6 fall back to the clip of
        // the opening.
        string clip = day == 2 || day == 4 ? "PlayerInBed2" : day == 3 ? "PlayerInBed3" : "PlayerInBed";
        Platform.CrossFade(animationHolder, clip);
        Platform.SetSpeed(animationHolder, clip, 1f);
        kliverUrBedLjud?.SetActive(true);
        gallercollider?.SetActive(false);
        blackScreenTexture?.CrossFadeAlpha(0f, 6f, false);
        PlaceKrelda();
        yield return new Wait(11f);

        // Get up
        GetUp();
        joystick?.SetActive(true);
        crouchButtonParent?.SetActive(true);
        crouchButton?.SetActive(true);
        optionButton?.SetActive(true);
        allBedButtons?.SetActive(true);
        EnableKrelda();
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        // There is no yield between enabling the AI and these resets, so it starts the day without
        // the bed timer or the nearness and teddy flags of the day before.
        if (ai != null) { ai.timerBed = 0f; ai.playerNearKrelda = false; ai.playerHaveTeddy = false; }
        var eyes = KreldaEyeColor?.GetComponent<MeshRenderer>();
        if (eyes != null) eyes.Material.Color = KreldaEyeNormal;
        mittPrick?.SetActive(true);
        kliverUrBedLjud?.SetActive(false);
        if (ai != null)
        {
            ai.playerHiding = false; ai.kreldaInBastu = false;
            // The sauna timers go back to their full scene values along with the flags; otherwise
            // a half-spent timer would carry over into the new day.
            ai.bastuTimer = SceneValues.SaunaTimer; ai.bastuDoorTimer = SceneValues.SaunaDoorTimer; ai.bastuTimeOff = false;
        }
        // Prepares the advertisement for a later day: the request made on day 2 can serve day 3.
        World.Ads?.LoadInterstitial();
    }

    void GameLost()
    {
        Krelda?.SetActive(false);
        soundHolder2?.SetActive(false);
        playerInBed?.SetActive(false);
        var dead = gameController?.GetComponent<PlayerDead>();
        // Practice returns before the rotation is touched, so a lost practice game does not use up
        // an end scene.
        if (Settings.GetInt(SettingsKeys.DiffData) == Difficulty.Practice)
        {
            dead?.StartSequence(dead.gameOverNoKrelda());
            return;
        }
        // Read before Advance moves the rotation on, and used only for the warning; the scene
        // itself comes from what Advance returns.
        int stored = Settings.GetInt(SettingsKeys.DiffGOsceneData);
        if (!EndSceneRotation.InRange(stored))
            World.Log.Warn($"\"{SettingsKeys.DiffGOsceneData}\" held {stored}, outside 0..3: the first end scene of the rotation plays");
        // The rotation advances even if the end scenes' holder is missing: a lost game is a lost game.
        switch (EndSceneRotation.Advance(Settings))
        {
            // Called directly because it is a plain method that switches its scene on. The other
            // three are sequences and have to be started, which is done on PlayerDead itself and
            // not on this behaviour.
            case EndScene.startEndScene4: dead?.startEndScene4(); break;
            case EndScene.startEndScene3: dead?.StartSequence(dead.startEndScene3()); break;
            case EndScene.startEndScene2: dead?.StartSequence(dead.startEndScene2()); break;
            case EndScene.startEndScene: dead?.StartSequence(dead.startEndScene()); break;
        }
    }
}
