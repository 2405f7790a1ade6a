using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The mother spider of the spider cellar: a second pursuer. She walks between her patrol points and waits at
/// each; on sight (or touch) she screams once and hunts the player at her difficulty's speed with her music
/// up; she catches a player her eye comes within 2.9 of (unless the player is in a hiding spot) and eats
/// them, which ends the day through the capture. She gives up ten seconds after she last saw the player. A
/// shot or a blast stops her for a while and makes her hunt. While the player carries the teddy she homes in
/// on the player without seeing them. During the tunnel escape she stands at her end-scene place.
/// </summary>
public class MomSpiderHead : Behaviour
{
    /// <summary>Carries her head look-at (<see cref="HeadLookAt"/>).</summary>
    public SceneObject boneController;
    public SceneObject Krelda;
    public NavAgent agent;
    public float spiderMomFollowSpeed;
    public float spiderSpeed;
    public bool seePlayer;
    public bool Hunting;
    public float seePlayerTimer;
    public Transform[] navigations;
    public int index;
    public float indexNumberTemp, indexNumber;
    public Transform target;
    public Transform player, playerHead;
    public Transform momLookAtPointPlayerEscape, standPointEndScene;
    /// <summary>Carries her animation player: "walk", "idle", "eat", "gethit".</summary>
    public SceneObject animations;
    public bool waiting;
    public float stuckTimer;
    public float animSpeed, SpeedChange;
    public bool startWait;
    public float NavWaitTime, NavwaitTimeNumber;
    public bool playerInHidingSpot;
    public bool keepGoing;
    public bool LookingAtPlayer;
    public Transform spiderMomEye;
    public float targetDistance, playerDistance;
    public bool playerCaught;
    /// <summary>The tunnel escape is playing: she stands at her end-scene place.</summary>
    public bool playerEscape;
    public Transform playerHeadEat;
    public SceneObject momSpiderHuntingMusic;
    public SceneObject momCatchSound, momSee, momGetShotSound;
    public bool momHaveScreamed;
    /// <summary>Set by a shot or a blast that meets her.</summary>
    public bool getShot;
    public float getShotTimer;
    public bool playerClose;
    public SceneObject backgroundMusic;
    public float startDest;
    public Transform dest1, dest2;
    /// <summary>Set and cleared by Krelda while the player carries the teddy on Practice.</summary>
    public bool redEyeOn;
    public SceneObject redEyes;

    /// <summary>Her first run, to one of her two first places, is a dash.</summary>
    public const float FirstRunSpeed = 12f, PatrolSpeed = 2f;
    public const float CatchDistance = 2.9f;
    /// <summary>Beyond this distance a player she gave up on in a hiding spot is forgotten.</summary>
    public const float ForgetDistance = 10f;
    public const float StuckSeconds = 60f, GiveUpSeconds = 10f, HitSeconds = 3.09f;
    /// <summary>At a patrol point she stops looking after this long.</summary>
    public const float StopLookingSeconds = 2.5f;
    public const int WaitMin = 5, WaitMaxExclusive = 12;
    /// <summary>Look-at weight per second, up while she watches the player and down when she looks away.</summary>
    public const float LookRate = 5f;
    public const float EatClipSpeed = 0.7f, EatTurnDelay = 0.1f;

    /// <summary>Hunting speed by stored difficulty (Normal, Easy, Hard, Extreme, Practice).</summary>
    public static float? FollowSpeedFor(int diff) => diff switch
    {
        Difficulty.Normal or Difficulty.Practice => 4.8f,
        Difficulty.Easy => 3.4f,
        Difficulty.Hard => 5.5f,
        Difficulty.Extreme => 8.5f,
        _ => null,
    };

    Linked<HeadLookAt> look;
    Linked<EnemyAIKrelda> krelda;
    Linked<MomSpiderSounds> music;
    Linked<BackgroundSound> background;
    Linked<AnimationPlayer> anim;

    HeadLookAt Look => look.On(boneController);
    bool PlayerHasTeddy => krelda.On(Krelda)?.playerHaveTeddy ?? false;
    bool TargetIsPlayer => target != null && target == player;

    protected override void OnCreate()
    {
        startDest = Random.Range(1, 3);
        target = startDest == 1 ? dest1 : dest2;
        SetSpeed(FirstRunSpeed);
        if (Look is { } l) l.LookAtEnabled = true;
        NavwaitTimeNumber = Random.Range(WaitMin, WaitMaxExclusive);
        if (FollowSpeedFor(Settings.GetInt(SettingsKeys.DiffData)) is float s) spiderMomFollowSpeed = s;
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        var l = Look;
        if (playerCaught)
        {
            if (!playerEscape)
            {
                if (l != null) l.Weight = 1f;
                SetSpeed(0f);
                HuntMusic(false);
            }
        }
        else if (playerEscape) AtEndScene(l);
        else Pursue(dt, l);

        if (!Hunting && !PlayerHasTeddy) HuntMusic(false);
    }

    void AtEndScene(HeadLookAt l)
    {
        if (standPointEndScene != null)
            Transform.SetPositionAndRotation(standPointEndScene.Position, standPointEndScene.Rotation);
        CrossFade("idle");
        if (l != null)
        {
            l.Target = momLookAtPointPlayerEscape;
            l.LookAtEnabled = true;
            l.Weight = 1f;
        }
        SetSpeed(0f);
        Hunting = false;
        seePlayerTimer = 0f;
        playerClose = false;
        redEyes?.SetActive(false);
        HuntMusic(false);
    }

    void Pursue(float dt, HeadLookAt l)
    {
        var eye = spiderMomEye != null ? spiderMomEye.Position : Transform.Position;
        targetDistance = target != null ? System.Numerics.Vector3.Distance(eye, target.Position) : float.PositiveInfinity;
        playerDistance = player != null ? System.Numerics.Vector3.Distance(eye, player.Position) : float.PositiveInfinity;
        if (redEyes != null && redEyes.ActiveSelf != redEyeOn) redEyes.SetActive(redEyeOn);

        stuckTimer += dt;
        if (stuckTimer > StuckSeconds)
        {
            stuckTimer = 0f;
            if (!Hunting) { newNav(); keepGoing = false; }
        }
        if (playerDistance > ForgetDistance && !Hunting) keepGoing = false;
        if (agent != null && target != null) agent.SetDestination(target.Position);

        bool teddy = PlayerHasTeddy;
        if (seePlayer || (teddy && !getShot))
        {
            if (targetDistance < CatchDistance && TargetIsPlayer && !playerInHidingSpot)
            {
                playerCaught = true;
                StartSequence(momSpiderEatPlayer());
                Sound(momCatchSound);
                HuntMusic(false);
            }
            else if (TargetIsPlayer)
            {
                HuntMusic(true);
                CellarMusic(false);
                Scream();
            }
            if (!keepGoing)
            {
                Hunting = true;
                target = player;
                SetSpeed(spiderMomFollowSpeed);
                if (l != null)
                {
                    l.Target = playerHead;
                    l.LookAtEnabled = true;
                    l.Weight += dt;
                }
                startWait = false;
                LookingAtPlayer = true;
            }
            if (!playerInHidingSpot)
            {
                seePlayerTimer = 0f;
                keepGoing = false;
            }
        }
        else if (!playerClose) seePlayer = false;

        if (Hunting)
        {
            if (getShot)
            {
                HitReaction(dt, l);
                if (getShotTimer > HitSeconds)
                {
                    getShot = false;
                    getShotTimer = 0f;
                    seePlayerTimer = 0f;
                    HuntAgain();
                    Scream();
                }
            }
            else if (!teddy)
            {
                seePlayerTimer += dt;
                if (seePlayerTimer > GiveUpSeconds && (!seePlayer || playerInHidingSpot))
                {
                    startWait = true;
                    SetSpeed(0f);
                    Hunting = false;
                    seePlayerTimer = 0f;
                    if (playerInHidingSpot)
                    {
                        keepGoing = true;
                        newNav();
                        seePlayer = false;
                        momHaveScreamed = false;
                    }
                    HuntMusic(false);
                    CellarMusic(true);
                }
            }
        }
        else if (getShot)
        {
            HitReaction(dt, l);
            momSee?.SetActive(true);
            if (getShotTimer > HitSeconds)
            {
                getShot = false;
                getShotTimer = 0f;
                HuntAgain();
                if (!momHaveScreamed)
                {
                    Scream();
                    HuntMusic(true);
                    CellarMusic(false);
                }
            }
        }

        if (agent != null && !waiting && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance
            && (!agent.HasPath || agent.Velocity == System.Numerics.Vector3.Zero))
        {
            waiting = true;
            startWait = true;
        }

        if (agent != null)
        {
            // A stopped agent has speed 0: she is standing, not walking at an endless rate.
            spiderSpeed = agent.Speed > 0f ? agent.Velocity.Length() / agent.Speed : 0f;
            animSpeed = SpeedChange != 0f ? agent.Speed / SpeedChange : 1f;
            if (spiderSpeed >= 0.1f)
            {
                CrossFade("walk");
                Platform.SetSpeed(anim.On(animations), "walk", animSpeed);
            }
            else if (!getShot) CrossFade("idle");
        }

        bool newPoint = false;
        if (startWait && !Hunting)
        {
            NavWaitTime += dt;
            if (NavWaitTime > StopLookingSeconds) seePlayer = false;
            if (NavWaitTime >= NavwaitTimeNumber)
            {
                newNav();
                NavWaitTime = 0f;
                startWait = false;
                seePlayer = false;
                momHaveScreamed = false;
                newPoint = true;
            }
        }

        if (l == null) return;
        if (!seePlayer || playerInHidingSpot || getShot || newPoint)
        {
            if (!Hunting) l.Weight -= LookRate * dt;
        }
        else
        {
            l.Target = playerHead;
            l.Weight += LookRate * dt;
        }
    }

    void HitReaction(float dt, HeadLookAt l)
    {
        if (getShotTimer == 0f) Sound(momGetShotSound);
        getShotTimer += dt;
        SetSpeed(0f);
        if (l != null) l.Weight = 0f;
        CrossFade("gethit");
        momGetShotSound?.SetActive(true);
    }

    /// <summary>Shows a sound holder, which plays it; one still shown from before (a scream earlier the same
    /// day, the first of two shots) plays it again, or the second scream of a day would be silent.</summary>
    static void Sound(SceneObject holder)
    {
        if (holder == null) return;
        if (!holder.ActiveSelf) holder.SetActive(true);
        else Platform.PlaySource(holder.GetComponent<AudioSource>());
    }

    void HuntAgain()
    {
        target = player;
        Hunting = true;
        SetSpeed(spiderMomFollowSpeed);
    }

    void Scream()
    {
        if (momHaveScreamed) return;
        momHaveScreamed = true;
        Sound(momSee);
    }

    /// <summary>A body that stays in her volume: the player touching her is noticed at once.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other?.SceneObject == null || !other.SceneObject.CompareTag("Player") || playerCaught || playerInHidingSpot) return;
        seePlayer = true;
        playerClose = true;
        target = player;
        NavWaitTime = 0f;
    }

    /// <summary>On to another patrol point (never the one she just left), walking, with a new wait drawn.</summary>
    public void newNav()
    {
        if (playerCaught || playerEscape) return;
        while (true)
        {
            NavwaitTimeNumber = Random.Range(WaitMin, WaitMaxExclusive);
            if (navigations == null || navigations.Length == 0) return;
            index = Random.Range(0, navigations.Length);
            indexNumberTemp = index;
            // One point only: take it rather than draw for ever.
            if (indexNumberTemp != indexNumber || navigations.Length == 1) break;
        }
        target = navigations[index];
        indexNumber = index;
        SetSpeed(PatrolSpeed);
        stuckTimer = 0f;
        waiting = startWait = LookingAtPlayer = momHaveScreamed = seePlayer = playerClose = false;
    }

    /// <summary>She has the player: she stops, turns her head to the player's and eats; the capture takes over.</summary>
    public IEnumerator momSpiderEatPlayer()
    {
        CrossFade("idle");
        SetSpeed(0f);
        HuntMusic(false);
        yield return new Wait(EatTurnDelay);
        if (Look is { } l) l.Target = playerHeadEat;
        CrossFade("eat");
        Platform.SetSpeed(anim.On(animations), "eat", EatClipSpeed);
        var caught = player?.SceneObject.GetComponent<PlayerCaught>();
        if (caught != null) caught.momSpiderEat = true;
    }

    void SetSpeed(float s) { if (agent != null) agent.Speed = s; }

    void CrossFade(string clip) => Platform.CrossFade(anim.On(animations), clip);

    void HuntMusic(bool up)
    {
        var m = music.On(momSpiderHuntingMusic);
        if (m == null) return;
        m.fadeUp = up;
        m.fadeDown = !up;
    }

    void CellarMusic(bool up)
    {
        var b = background.On(backgroundMusic);
        if (b == null) return;
        b.fadeUp = up;
        b.fadeDown = !up;
    }
}
