/*
 * Turns a raised trigger flag into a take-over that ends the day. OnTick tests the flags and
 * passes a matching sequence to Begin; the sequence runs TakeOver, which switches off the controls
 * and marks the death, then ClearFlags, then HandOver. The flags stay up while TakeOver waits, so
 * ticks in that time start further instances, and steps that must happen once need a latch such as
 * soundPlaying. Zooming and turning the view go on in OnTick beside the sequences. Most references
 * are reached through null checks, so an unassigned one skips its step and the capture goes on.
 */
using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The player's side of a capture: Krelda's blow, the spider's bite, a blast, a deadly fall and the mother
/// spider. Other behaviours raise one of the five trigger flags; every frame tick while a flag is up starts a
/// new instance of its sequence (each runs to its end), and the last step of every sequence lowers all five and
/// hands over to the end of the day.
/// </summary>
public class PlayerCaught : Behaviour
{
    public bool kreldaTakePlayer;
    public bool spiderBitePlayer;
    public bool explodingPlayer;
    public bool playerFallDead;
    public bool momSpiderEat;
    public Transform krelda;
    public Transform kreldaEye;
    public Transform spiderPos;
    public Transform spiderMomPos;
    public SceneObject playerHeadMomSpider;
    public Transform playerEye;
    public float speed;
    public SceneObject joystick;
    public SceneObject joystickScript;
    public SceneObject swipe;
    public SceneObject duckaKnapp;
    public SceneObject playerHukaKnapp;
    public SceneObject optionButton;
    public SceneObject footstepScriptHolder;
    public SceneObject player;
    public SceneObject dooropener;
    public SceneObject seeHolder;
    public Image removeBar;
    public SceneObject trapButton;
    public SceneObject trapBar;
    public SceneObject playerStop;
    public Behaviour playerStopscript;
    public bool stopFOV;
    /// <summary>
    /// No sequence here raises this, so a capture flag alone does not zoom. OnTick lowers it once
    /// the view has reached ZoomedFov.
    /// </summary>
    public bool startFOV;
    public SceneObject soundHolder;
    /// <summary>
    /// A latch that nothing in this class lowers: it keeps the overlapping instances from each
    /// playing the caught sound. The two spider kinds set it too, though they play nothing here.
    /// </summary>
    public bool soundPlaying;
    public SceneObject gameController;
    public SceneObject bedButton1;
    public SceneObject bedButton2;
    public SceneObject bedButton3;
    public SceneObject CoffinButton1;
    public SceneObject CoffinButton2;
    public SceneObject CarButton;
    public SceneObject pickUpButton;
    public SceneObject openDoorButton;

    /// <summary>The capture zoom narrows the view to this field of view, at this rate.</summary>
    public const float ZoomedFov = 30f, ZoomDegreesPerSecond = 100f;
    /// <summary>Seconds of the take-over before the day ends; Krelda's blow waits this much longer before the
    /// body falls; the mother spider holds the player this long after the flags are down.</summary>
    public const float TakeOverSeconds = 0.2f, BlowSeconds = 0.75f, MomSpiderHoldSeconds = 2.3f;

    /// <summary>
    /// Looked up afresh at each use, and null when the reference is unset, so callers test the
    /// result.
    /// </summary>
    EnemyAIKrelda Ai => krelda?.SceneObject.GetComponent<EnemyAIKrelda>();
    FpsControllerNew Body => player?.GetComponent<FpsControllerNew>();
    KreldaRestart Restart => gameController?.GetComponent<KreldaRestart>();

    /// <summary>How many capture sequences have started in this scene (every instance counts).</summary>
    public int SequencesStarted { get; private set; }

    enum Kind { Krelda, Fall, Explode, Spider, MomSpider }

    protected override void OnCreate()
    {
        // Replaces whatever was assigned to playerStop. The same object supplies the Camera that
        // OnTick zooms and the follow script that TakeOver disables.
        playerStop = Find("Main Camera");
        playerStopscript = playerStop?.GetComponent<CameraFollowExample>();
    }

    protected override void OnTick()
    {
        var ai = Ai;
        // Runs on every tick, capture or not: a hiding flag set on the AI lasts past the next tick
        // only while the player object is inactive.
        if (player != null && player.ActiveSelf && ai != null)
        {
            ai.playerHidingUnderBed = ai.playerHidingInCoffin = ai.playerHidingInCoffinBackyard = ai.playerHidingInCar = false;
            ai.hidingUnderBed1 = ai.hidingUnderBed2 = ai.hidingUnderBed3 = false;
            ai.hidingInCoffin4 = ai.hidingInCoffinBY = ai.hidingInCar = false;
        }

        // Each test on its own: one tick may start several kinds.
        if (kreldaTakePlayer && !spiderBitePlayer && !explodingPlayer) Begin(faceKrelda());
        // Krelda, bite and blast exclude one another, so two of these flags up together start
        // neither of their sequences.
        if (spiderBitePlayer && !kreldaTakePlayer && !explodingPlayer) { Begin(faceSpider()); DontHit(ai); }
        if (explodingPlayer && !kreldaTakePlayer && !spiderBitePlayer) { Begin(playerExplode()); DontHit(ai); }
        // Does not look at explodingPlayer, so a fall and a blast raised together start both
        // sequences; TakeOver then leaves the body to the blast.
        if (playerFallDead && !kreldaTakePlayer && !spiderBitePlayer) { Begin(fallingDead()); DontHit(ai); }
        if (momSpiderEat && !explodingPlayer) Begin(faceMomSpider());

        if (startFOV)
        {
            var cam = playerStop?.GetComponent<Camera>();
            if (cam != null)
            {
                // The limit is tested before the step, so the view can end slightly under
                // ZoomedFov. From 60 degrees the zoom takes about 0.3 s: 30 degrees at 100 a
                // second.
                if (cam.FieldOfView <= ZoomedFov) { stopFOV = true; startFOV = false; }
                // Nothing lowers stopFOV again: only the first capture of a scene zooms.
                else if (!stopFOV) cam.FieldOfView -= ZoomDegreesPerSecond * Time.DeltaTime;
            }
        }

        // Turns the view on each tick while the flag is up, besides the one step each new TakeOver
        // makes. The spider's bite has no such line and turns only by those single steps.
        if (kreldaTakePlayer)
        {
            Platform.SetAnimatorEnabled(playerEye?.SceneObject, false);
            TurnView(kreldaEye);
        }
        if (momSpiderEat) TurnView(spiderMomPos);
    }

    void Begin(IEnumerator sequence)
    {
        SequencesStarted++;
        StartSequence(sequence);
    }

    static void DontHit(EnemyAIKrelda ai) { if (ai != null) ai.dontHitPlayer = true; }

    /// <summary>Swings the view's forward toward the target by at most <see cref="speed"/> radians a second.</summary>
    void TurnView(Transform target)
    {
        if (playerEye == null || target == null) return;
        var to = target.Position - playerEye.Position;
        // Normalizing a near-zero vector would give NaN and spoil the eye's rotation.
        if (to.LengthSquared() < 1e-8f) return;
        var from = playerEye.Forward;
        // Rounding can push the dot product just past 1, where Acos returns NaN; hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, Vector3.Normalize(to)), -1f, 1f));
        float step = speed * Time.DeltaTime;
        Vector3 dir;
        // Snaps to the target when it lies within this tick's step, so the view does not swing
        // past it. With speed 2 and a 0.02 s tick the step is 0.04 radians.
        if (angle <= step || angle < 1e-5f) dir = Vector3.Normalize(to);
        else
        {
            var axis = Vector3.Cross(from, to);
            // A target straight behind gives a cross product of zero, which has no direction to
            // turn about; the eye's own up axis serves instead.
            if (axis.LengthSquared() < 1e-10f) axis = playerEye.Up;
            dir = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), step));
        }
        playerEye.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    // ------------------------------------------------------------ the shared take-over

    IEnumerator TakeOver(Kind kind)
    {
        bool k = kind == Kind.Krelda, f = kind == Kind.Fall, e = kind == Kind.Explode, s = kind == Kind.Spider, m = kind == Kind.MomSpider;

        if (k) TurnView(kreldaEye);
        else if (s) TurnView(spiderPos);
        else if (m) TurnView(spiderMomPos);

        footstepScriptHolder?.GetComponent<Footsteps>()?.stopwalk();
        var body = Body;
        if (body != null) body.forwardSpeed = body.backwardSpeed = body.sidestepSpeed = 0f;
        var hurt = gameController?.GetComponent<PlayerInBeartrap>();
        // The bite and the mother spider call neither of these.
        if (k) hurt?.playerHit();
        else if (f || e) hurt?.playerStuck();
        if (f || e || m) playerHukaKnapp?.GetComponent<PlayerCrawl>()?.standUp();
        joystickScript?.GetComponent<NewJoystickScript>()?.resetJoystick();

        foreach (var o in new[] { joystick, swipe, duckaKnapp, optionButton, pickUpButton, openDoorButton }) o?.SetActive(false);
        if (playerStopscript != null) playerStopscript.Enabled = false;
        trapButton?.SetActive(false);
        if (removeBar != null) removeBar.FillAmount = 0f;
        foreach (var o in new[] { trapBar, bedButton1, bedButton2, bedButton3 }) o?.SetActive(false);
        // A fall or a blast leaves the coffin and car buttons as they were.
        if (k || s || m) foreach (var o in new[] { CoffinButton1, CoffinButton2, CarButton }) o?.SetActive(false);

        var doors = dooropener?.GetComponent<OpenDoors>();
        // These taken marks outlast the sequence: ClearFlags lowers only the five triggers.
        if (doors != null) doors.playerTaken = true;
        var pick = seeHolder?.GetComponent<PickUp>();
        if (pick != null) pick.playerTaken = true;
        TakenOver.Set(World, true);
        var inventory = gameController?.GetComponent<InventoryController>();
        inventory?.CheckInventory();
        inventory?.NoObjectText();

        if ((k || s || m) && !soundPlaying)
        {
            soundPlaying = true;
            if (k)
            {
                var fx = soundHolder?.GetComponent<SoundEffects>();
                if (Settings.GetInt(SettingsKeys.NightMareOnOff) == 1) fx?.playerCaughtNightmare();
                else fx?.playerCaught();
            }
        }

        var ai = Ai;
        // Without playerCaughtLastTime no body falls and playerDead stays unset, but the day still
        // ends.
        if (ai != null && ai.playerCaughtLastTime)
        {
            // The flags stay up through this wait as well, so Krelda's take-over lasts 0.95 s in
            // all (0.75 + 0.2).
            if (k) yield return new Wait(BlowSeconds);
            if (m)
            {
                if (!explodingPlayer)
                {
                    playerHeadMomSpider?.SetActive(true);
                    footstepScriptHolder?.SetActive(false);
                    Body?.PlayerGetsCaughtSpider();
                    MarkDead();
                }
            }
            else if (e || !explodingPlayer)
            {
                // Reached by a blast itself, or by another kind with no blast flag up; a fall
                // during a blast skips it, so the blast's instances handle the body.
                Body?.PlayerGetsCaught();
                MarkDead();
            }
        }
        if ((f || e) && ai != null && ai.ragdollSpawn)
        {
            var restart = Restart;
            // The restart object's own field, not this class's trigger of the same name, so
            // ClearFlags does not undo it.
            if (restart != null) restart.playerFallDead = true;
        }
        yield return new Wait(TakeOverSeconds);
    }

    void MarkDead()
    {
        var restart = Restart;
        if (restart != null) restart.playerDead = true;
    }

    /// <summary>
    /// Lowers the other kinds' flags too. With blast and mother spider both up, the blast holds the
    /// spider back; lowering only the blast's flag would let the spider's sequence start on the
    /// next tick.
    /// </summary>
    void ClearFlags() => momSpiderEat = kreldaTakePlayer = spiderBitePlayer = explodingPlayer = playerFallDead = false;

    /// <summary>
    /// Called at the end of each instance, so one capture usually calls StartEndDay several times.
    /// </summary>
    void HandOver() => gameController?.GetComponent<EndOfDay>()?.StartEndDay();

    // ------------------------------------------------------------ the five sequences

    public IEnumerator faceKrelda() { yield return TakeOver(Kind.Krelda); ClearFlags(); HandOver(); }
    public IEnumerator fallingDead() { yield return TakeOver(Kind.Fall); ClearFlags(); HandOver(); }
    public IEnumerator playerExplode() { yield return TakeOver(Kind.Explode); ClearFlags(); HandOver(); }
    public IEnumerator faceSpider() { yield return TakeOver(Kind.Spider); ClearFlags(); HandOver(); }

    public IEnumerator faceMomSpider()
    {
        yield return TakeOver(Kind.MomSpider);
        // Lowered before the hold, so no further instances start and the view stops turning during
        // it. The day ends 2.5 s after this instance began (0.2 + 2.3).
        ClearFlags();
        yield return new Wait(MomSpiderHoldSeconds);
        HandOver();
    }
}
