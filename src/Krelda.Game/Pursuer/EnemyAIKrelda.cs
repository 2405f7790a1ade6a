/*
 * Holds her state, resolves her scene links on creation and runs a fixed sequence of parts on each
 * physics step. OnCreate finds the patrol points, player, camera and agent and draws the first
 * destination. OnPhysicsStep then measures distances, walks and probes, strikes or decides, and
 * ends with the sauna and pepper parts. The parts pass work on through target, the flags and the
 * timers, so their order counts: a target set by NoiseMarkers or HidingPlaceTargets is sent to the
 * agent by DestinationAndArrival on the next step. OutOfAction and PlayOver switch groups of parts
 * off.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Krelda: one record of everything she is and knows, advanced every physics step. Other behaviours
/// (hiding places, traps, weapons, noise objects, doors, the day cycle) read and write these fields
/// directly, so the record is also her interface. The step's parts live in the other EnemyAIKrelda files:
/// patrol and navigation, senses (doors, noise), the chase (hunt, search, strike) and the knock-out and
/// hiding-place side, which stays inert until those parts of the game exist.
/// </summary>
public partial class EnemyAIKrelda : Behaviour
{
    public SceneObject boneController;
    public Transform kreldaEye;
    public SceneObject kreldaLock;
    /// <summary>
    /// Where she is going: a patrol point, a noise marker, a hiding place or the player.
    /// DestinationAndArrival hands it to the agent again on each step of play, so code that
    /// redirects her only has to assign it.
    /// </summary>
    public Transform target;
    public Transform bedtargetTemp1;
    public Transform bedtargetTemp2;
    public Transform bedtargetTemp3;
    public Transform coffintargetTemp4;
    public Transform coffintargetTempBY;
    public Transform cartargetTemp;
    public SceneObject bedCam1;
    public SceneObject bedCam2;
    public SceneObject bedCam3;
    public SceneObject coffinHead1;
    public SceneObject coffinHead2;
    public SceneObject carHead;
    public float walkSpeed;
    public float walkAnimSpeed;
    public float kreldasFollowSpeed;
    public float kreldasAnimFollowSpeed;
    /// <summary>
    /// These six tell which place holds the player, while playerHidingUnderBed and its siblings
    /// tell the kind. HidingPlaceTargets needs both for a bed; facePlayerBed goes by these six
    /// alone.
    /// </summary>
    public bool hidingUnderBed1;
    public bool hidingUnderBed2;
    public bool hidingUnderBed3;
    public bool hidingInCoffin4;
    public bool hidingInCoffinBY;
    public bool hidingInCar;
    public bool playerHiding;
    public bool playerInHole;
    public bool kreldaInBastu;
    public bool bastuswitchOn;
    public bool bastuBomNere;
    public bool bastuTimeOff;
    /// <summary>
    /// Both sauna timers count down in seconds, and only while bastuBomNere is set: bastuTimer ends
    /// in SaunaOvercome, bastuDoorTimer in LockSaunaDoor.
    /// </summary>
    public float bastuTimer;
    public float bastuDoorTimer;
    public SceneObject bastuDoor;
    public NavObstacle bastuDoorCarv;
    public bool StartbastuSafeTimer;
    public float bastuSafeTimer;
    public Transform player;
    public SceneObject Player;
    public Transform playerPos;
    public NavAgent navComponent;
    /// <summary>
    /// The last draw. It changes nothing until newNav turns it into a point through PatrolIndex.
    /// </summary>
    public float number;
    /// <summary>
    /// Her turning rate in radians per second, used by TurnToward; her walking pace is walkSpeed or
    /// kreldasFollowSpeed.
    /// </summary>
    public float speed;
    public Transform nav1, nav2, nav3, nav4, nav5, nav6, nav7, nav8, nav9, nav10, nav11, nav12, nav13, nav14, nav15, nav16;
    public bool seePlayer;
    public bool seePlayerTimer;
    /// <summary>
    /// Works as a pair with waypointStart: an arrival needs start set and stop clear, Arrive swaps
    /// them, and WaitAtPoint swaps them back after 10 s. Start is true at first so that the first
    /// arrival counts.
    /// </summary>
    public bool waypointStop;
    public bool waypointStart = true;
    /// <summary>
    /// Straight-line distance to target, not the length of the path. It keeps its last value while
    /// she is out of action or the target is gone.
    /// </summary>
    public float distanceWaypoint;
    /// <summary>
    /// Measured from the player's camera to her eye, not between the two bodies.
    /// </summary>
    public float distance;
    public float attackDistance;
    public float timer;
    public float timerSee;
    public float timerSearch;
    public float timerBed;
    public float safeTimer;
    /// <summary>
    /// Grows while she stands and drops to 0 on a step in which she moves. WaitAtPoint reads it
    /// too, to leave a noise after 15 s.
    /// </summary>
    public float safeTimerStandStill;
    public bool resetSafeTimer;
    public bool startTimerSearch;
    public bool KreldaSearching;
    public bool KreldaSearch;
    public bool KreldaMoving;
    public bool attackingPlayer;
    public bool huntPlayer;
    public bool kreldaIsFollow;
    public SceneObject animationHolder;
    /// <summary>
    /// Lets StandingOrMoving start the standing clip once per halt; a walking step clears it.
    /// </summary>
    public bool stopWalk;
    public bool kreldaHearObject;
    public bool playerHidingUnderBed;
    public bool playerHidingInCoffin;
    public bool playerHidingInCoffinBackyard;
    public bool playerHidingInCar;
    public bool kreldaStandBesideCar;
    public bool kreldaLookUnderBed;
    public SceneObject allBedButtons;
    public bool playerGetCaught;
    public bool PlayerEscaped;
    public bool PlayerDead;
    public bool playerFallDeath;
    public bool dontHitPlayer;
    public SceneObject doorRay;
    public SceneObject checkGround;
    public float seeClosedDoorTimer;
    public bool kreldaSeeDoor;
    public bool kreldaSeeLockedDoor;
    public bool stopSeeLockedDoor;
    public bool kreldaNOTSeeDoor;
    public SceneObject gameController;
    public bool playerCaughtLastTime;
    public SceneObject playerHukaKnapp;
    public SceneObject playerHukaKnappParent;
    public SceneObject optionButton;
    public Transform PlayerCoffinPos;
    public Transform PlayerCoffinBYPos;
    public Transform PlayerCarPos;
    public SceneObject coffinLock;
    public SceneObject coffinLockBY;
    public SceneObject Spider;
    public SceneObject bearTrap;
    public SceneObject bearTrapOrganic;
    public Transform bearTrapSP;
    public bool droppingBeartrap;
    public bool soundPlaying;
    public SceneObject soundHolder1;
    public SceneObject soundHolder2;
    public SceneObject soundHolder3;
    public SceneObject playerSounds;
    public SceneObject kreldaSounds;
    public SceneObject[] NPoints = Array.Empty<SceneObject>();
    public bool hitByArrow;
    public bool hitByGun;
    public bool hitByCar;
    public bool hitByPepper;
    /// <summary>
    /// Marks the reaction until the "pepperHit" clip ends. This flag, not hitByPepper, puts her out
    /// of action, so she can walk on while still blind.
    /// </summary>
    public bool hitByPepperStart;
    public bool freeze;
    public bool bastuKilled;
    /// <summary>
    /// Once true, KnockOutStart begins no further knock-out. Without it a flag that stays set, such
    /// as hitByArrow, would start another body sequence on each step.
    /// </summary>
    public bool ragdollSpawn;
    public Transform kreldaRagdoll;
    public Transform kreldaForceRagdoll;
    public Transform kreldaFreezedoll;
    public SceneObject kreldaDisaper;
    public SceneObject kreldaGoneNormalText1;
    public SceneObject kreldaGoneEasyText1;
    public SceneObject kreldaGoneHardText1;
    public SceneObject kreldaGoneExtremeText1;
    public SceneObject kreldaGoneEasyShotText;
    public SceneObject kreldaGoneNormalShotText;
    public SceneObject kreldaGoneHardShotText;
    public SceneObject kreldaGoneExtremeShotText;
    public float kreldasVarSpeed;
    public float kreldasAnimSpeed;
    public bool playerInPrison;
    public bool prisondoorClosed;
    public bool playerNearKrelda;
    public bool KreldaGonnaSmack;
    public bool playerHaveTeddy;
    public bool spiderIsDead;
    public bool playerStartCar;
    public bool kreldaEyeColorTimerOn;
    public float kreldaEyeColorTimer;
    /// <summary>
    /// Seconds of blindness left; it falls only while hitByPepper is set.
    /// </summary>
    public float blindTimer = 30f;
    /// <summary>
    /// While this is false PepperBlindness plays the reaction and sets it, so the clip is not
    /// restarted on every step.
    /// </summary>
    public bool kreldaPepperReact;
    public SceneObject kreldaEyeColor;
    public SceneObject teddyMusicHolder;
    public SceneObject KreldaHuntMusicHolderNightmare;
    public SceneObject KreldaHuntMusicHolder;
    public SceneObject startCarButton;
    public SceneObject forwardButton;
    public SceneObject reverseButton;
    public SceneObject engineOnSound;
    public SceneObject engineOffSound;
    public SceneObject engineStartSound;
    public SceneObject ObjectHolder;
    public SceneObject kreldaCloseTrigger;
    public float howLongFollow;
    public float beforeHitTimer;
    public bool playerStandBed;
    public bool kreldaSkrattarPlayed;
    public SceneObject momSpiderHead;

    // ---- tuning that is the game's own (scene values come from the wiring)
    /// <summary>Below this squared agent speed she counts as standing.</summary>
    public const float StandingSpeedSquared = 1e-10f;
    public const float WaitAtPointSeconds = 10f;
    public const float StuckMovingSeconds = 80f, StuckStandingSeconds = 40f, StandStillSeconds = 40f;
    public const float NoiseStandStillSeconds = 15f;
    /// <summary>
    /// While prisondoorClosed is false an arrival also needs this straight-line distance, because
    /// the agent can come to rest far from a point it cannot reach.
    /// </summary>
    public const float ArriveWithin = 5f;
    public const float SearchSeconds = 8f;
    public const float StrikeAfterSeconds = 0.2f;
    public const float DoorRayLength = 3f, GroundRayLength = 5f;
    public static readonly Color TeddyEyeColor = new(0.2264151f, 0f, 0f, 1f);
    public static readonly Color NormalEyeColor = new(0.5882353f, 0.5882353f, 0.5882353f, 1f);

    /// <summary>Hunting speed, hunting "Walk" speed and seconds she follows blind, by "DiffData" 0..4.</summary>
    public static readonly (float Follow, float AnimFollow, float HowLong)[] HuntByDifficulty =
    {
        (3.8f, 1.9f, 8f), (2.5f, 1.25f, 6f), (5.0f, 2.5f, 10f), (8.5f, 4.25f, 12f), (3.8f, 1.9f, 8f),
    };

    /// <summary>Any knock-out under way (arrow, gun, sauna, car, pepper reaction, freeze).</summary>
    public bool OutOfAction => hitByArrow || hitByGun || bastuKilled || hitByCar || hitByPepperStart || freeze;
    /// <summary>Caught, escaped or dead: the pursuit is over.</summary>
    public bool PlayOver => playerGetCaught || PlayerEscaped || PlayerDead;

    /// <summary>
    /// Read from the settings at each use, whereas OnCreate copies the hunting speeds once. A
    /// change during play therefore reaches the DoorProbe test and the notices but not her speeds.
    /// </summary>
    int Difficulty => Settings.GetInt(SettingsKeys.DiffData);
    bool Nightmare => Settings.GetInt(SettingsKeys.NightMareOnOff) == 1;
    /// <summary>
    /// Goes by actual velocity, not the speed set on the agent; the squared limit of 1e-10 is a
    /// speed of 0.00001. Without an agent she counts as standing.
    /// </summary>
    bool Standing => navComponent == null || navComponent.Velocity.LengthSquared() < StandingSpeedSquared;
    bool PlayerCrouching => playerHukaKnapp?.GetComponent<PlayerCrawl>()?.PlayerHukarSig ?? false;

    readonly HashSet<string> reported = new();

    /// <summary>A missing link is a content fault: said once in the world's log, then skipped.</summary>
    void ReportOnce(string what)
    {
        // Add returns false for a text already in the set, so the text is the key: two different
        // missing points give two warnings, the same one on every step gives one.
        if (reported.Add(what)) World.Log.Warn($"Krelda: {what}");
    }

    /// <summary>A destroyed object's transform counts as unset, as a removed marker does.</summary>
    static bool Live(Transform t) => t != null && !t.SceneObject.IsDestroyed;

    protected override void OnCreate()
    {
        var look = HeadLook;
        if (look != null) { look.Target = playerPos; look.LookAtEnabled = false; }

        hitByPepperStart = freeze = hitByArrow = hitByGun = hitByCar = hitByPepper = false;
        kreldaLock?.SetActive(false);
        kreldaPepperReact = KreldaGonnaSmack = bastuKilled = kreldaStandBesideCar = playerInPrison = false;

        // The fallback if the drawn point is missing. That point is looked up by name because nav1
        // to nav16 are filled only further down.
        target = nav1;
        number = Random.Range(1, 33);
        target = Find("Nav" + PatrolIndex(number))?.Transform ?? target;

        navComponent = GetComponent<NavAgent>();
        player = Find("Player")?.Transform ?? player;
        playerPos = Find("Main Camera")?.Transform ?? playerPos;
        // Set again because the look-up may have replaced playerPos.
        if (look != null) look.Target = playerPos;
        var points = new Transform[16];
        for (int k = 1; k <= 16; k++)
        {
            // A failed look-up also overwrites the wired field with null; newNav then reports the
            // point and leaves target as it was.
            points[k - 1] = Find("Nav" + k)?.Transform;
            if (points[k - 1] == null) ReportOnce($"no patrol point \"Nav{k}\"");
        }
        (nav1, nav2, nav3, nav4, nav5, nav6, nav7, nav8) = (points[0], points[1], points[2], points[3], points[4], points[5], points[6], points[7]);
        (nav9, nav10, nav11, nav12, nav13, nav14, nav15, nav16) = (points[8], points[9], points[10], points[11], points[12], points[13], points[14], points[15]);
        if (navComponent == null) ReportOnce("no navigation agent on her object");
        else navComponent.Speed = walkSpeed;
        // Half the agent's speed, the same ratio as the pairs in HuntByDifficulty: a walk of 3
        // plays the clip at 1.5, as 3.8 goes with 1.9.
        walkAnimSpeed = (navComponent?.Speed ?? walkSpeed) * 0.5f;

        int diff = Difficulty;
        // A value outside 0..4, such as the 5 GoneNotice accepts, keeps the three values she was
        // wired with; the test also prevents an index past the table.
        if (diff >= 0 && diff < HuntByDifficulty.Length)
            (kreldasFollowSpeed, kreldasAnimFollowSpeed, howLongFollow) = HuntByDifficulty[diff];
    }

    /// <summary>The patrol point a draw of 1..32 names: point k for 2k-1 and 2k; 0 for any other draw.</summary>
    public static int PatrolIndex(float draw)
    {
        // The cast drops a fraction and the comparison with draw rejects it, so 2.5 gives 0.
        // Integer division pairs the rest: 1 and 2 give 1, 31 and 32 give 16.
        int n = (int)draw;
        return n >= 1 && n <= 32 && n == draw ? (n + 1) / 2 : 0;
    }

    Transform PatrolPoint(int k) => k switch
    {
        1 => nav1, 2 => nav2, 3 => nav3, 4 => nav4, 5 => nav5, 6 => nav6, 7 => nav7, 8 => nav8,
        9 => nav9, 10 => nav10, 11 => nav11, 12 => nav12, 13 => nav13, 14 => nav14, 15 => nav15, 16 => nav16, _ => null,
    };

    /// <summary>
    /// Only picks; she is redirected when newNav runs. The same point can come up again.
    /// </summary>
    void DrawNumber() => number = Random.Range(1, 33);

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (playerGetCaught && !kreldaLookUnderBed && Live(target)) TurnToward(target.Position, dt);
        TeddyAndRedEyes(dt);
        if (!OutOfAction)
        {
            if (Live(target)) distanceWaypoint = Vector3.Distance(Transform.Position, target.Position);
            if (playerPos != null && kreldaEye != null) distance = Vector3.Distance(playerPos.Position, kreldaEye.Position);
        }
        EndOfPlayHalt();

        if (!PlayOver)
        {
            // A destroyed target, such as a removed marker, is replaced before
            // DestinationAndArrival, which does nothing without a live one.
            if (!OutOfAction && !Live(target)) target = nav1;
            StuckGuard(dt);
            // Called without an OutOfAction test, since the flags it acts on are the very ones
            // that put her out of action.
            KnockOutStart();
            StandingOrMoving(dt);
            DestinationAndArrival();
            WaitAtPoint(dt);
            SightStartsHunt();
            LostSightAndSearch(dt);
            // Comes after the walking parts, so a speed of 0 set at a door overrides theirs. At
            // difficulty 4 she neither waits at doors nor opens them here.
            if (Difficulty != 4) DoorProbe(dt);
            GroundProbe();
        }

        bool skipDecisions = Strike(dt);
        if (!skipDecisions && !PlayOver && !OutOfAction)
        {
            // Comes before HidingPlaceTargets because distanceWaypoint still belongs to the target
            // measured at the start of the step. In the reverse order she could begin checking a
            // bed on a distance measured to something else.
            HidingPlaces(dt);
            NoiseMarkers();
            HidingPlaceTargets();
            KreldaDecisions();
        }
        NearTurn(dt);
        Sauna(dt);
        // Kept outside the PlayOver test because it is also what switches her senses back on and
        // hides kreldaLock when play ends.
        PepperBlindness(dt);
        // Must follow PepperBlindness, which starts the "pepperHit" clip: tested first, the clip's
        // absence would be taken for the end of the reaction.
        PepperAnimationEnd();
    }

    // ---- small helpers the parts share

    HeadLookAt HeadLook => boneController?.GetComponent<HeadLookAt>();

    void SetHeadLook(bool on)
    {
        var look = HeadLook;
        if (look != null) look.LookAtEnabled = on;
    }

    void SetAgentSpeed(float v)
    {
        if (navComponent != null) navComponent.Speed = v;
    }

    void SetStoppingDistance(float v)
    {
        if (navComponent != null) navComponent.StoppingDistance = v;
    }

    void CrossFade(string clip) => Platform.CrossFade(animationHolder, clip);
    void CrossFadeIdleOrWalk() => CrossFade(Standing ? "idle" : "Walk");
    void SetWalkClipSpeed(float v) => Platform.SetSpeed(animationHolder, "Walk", v);

    /// <summary>Turns her toward a point by at most <see cref="speed"/> × dt radians. She turns about the
    /// vertical only: a stooped woman turning to someone above or below her does not tip over.</summary>
    void TurnToward(Vector3 point, float dt)
    {
        var to = (point - Transform.Position).Horizontal();
        var fwd = Transform.Forward.Horizontal();
        // Without a horizontal direction there is nothing to turn to, and normalising a zero
        // vector would put NaN into her rotation. Otherwise, with speed 2 and dt 0.02, she turns
        // at most 0.04 radians, about 2.3 degrees.
        if (to.LengthSquared() < 1e-8f || fwd.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(RotateTowards(Vector3.Normalize(fwd), Vector3.Normalize(to), speed * dt), Vector3.UnitY);
    }

    /// <summary>Looks at a point at once, about the vertical.</summary>
    void FaceAtOnce(Vector3 point)
    {
        var to = (point - Transform.Position).Horizontal();
        // Directly above, below or on the point she keeps her rotation.
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>Unit vector <paramref name="from"/> turned toward unit <paramref name="to"/> by at most
    /// <paramref name="maxRadians"/>.</summary>
    public static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN.
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(cos);
        // Returning the goal itself ends the turn exactly, with no overshoot to correct on the
        // next step.
        if (angle <= maxRadians || angle < 1e-6f) return to;
        if (maxRadians <= 0f) return from;
        var axis = Vector3.Cross(from, to);
        // Opposite vectors have a zero cross product and so no axis. The vertical serves instead,
        // which suits the horizontal vectors TurnToward passes.
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY;
        // From (0, 0, 1) toward (1, 0, 0) with 0.1 radians the axis is (0, 1, 0) and the result
        // about (0.0998, 0, 0.995). Normalising keeps rounding from changing the length.
        return Vector3.Normalize(Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)));
    }

    /// <summary>
    /// Chosen by the nightmare setting at each call; KnockOutStart goes to both holders itself
    /// instead of through here.
    /// </summary>
    FadeUpDownKreldaHunt HuntMusic => (Nightmare ? KreldaHuntMusicHolderNightmare : KreldaHuntMusicHolder)?.GetComponent<FadeUpDownKreldaHunt>();

    void SetHuntMusic(bool on)
    {
        var m = HuntMusic;
        if (m != null) m.startFade = on;
    }
}
