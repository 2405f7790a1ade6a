using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The big spider of the attic nest. It sits in its den until the player walks into its zone, then runs at
/// the player turning smoothly and bites (the day ends). A player who gets out of the zone sends it back: to
/// the back-off point, a wait, then home. Meat on its plate draws it out to eat for a while; a shot at the
/// hatch button shuts it in (or out); a shotgun hit kills it. Its moves ignore walls, as it always did.
/// </summary>
public class SpiderControll : Behaviour
{
    public SceneObject gameController;
    public bool playerCaught;
    public bool spiderDead;
    public SceneObject spiderParent;
    public Transform spiderStartPosition;
    public Transform spiderPlayerPosition;
    public bool huntPlayer;
    public bool foodTime;
    public float spiderDeadTimer = DefaultDeadSeconds;
    public float spiderEatTimer;
    public float beforeBackToNestTimer;
    public bool spiderStartEat;
    public bool SpiderBitePlayer;
    public Transform PlayerPos;
    public SceneObject Player;
    public SceneObject Krelda;
    public Transform FoodPlate;
    public float spiderSpeed;
    public AnimationStateMachine spider2AnimHolder;
    public SceneObject foodCollider;
    public SceneObject playerCollider;
    public float damping;
    public bool soundSeePlayed;
    public bool soundAttackPlayed;
    public bool spiderResetNow;
    public bool spiderRunToNest;
    public bool spiderBackoff;
    public bool spiderInNest = true;
    public SceneObject soundEffectHolder;
    public SceneObject playerHukaKnapp;
    public SceneObject playerHukaKnappParent;
    public SceneObject inactivateSpider;
    public SceneObject inactivateSpiderTrigger;
    public SceneObject spiderTrigger2;
    public SceneObject meatOnPlate;
    public SceneObject leavetrigger;
    public Transform spiderNestPosition;
    public Transform spiderNotHuntPosition;

    /// <summary>Seconds the dead spider lies before it is taken away, unless the house sets another.</summary>
    public const float DefaultDeadSeconds = 8f;
    /// <summary>The run to the food plate is always this fast (units a second), whatever its hunting speed.</summary>
    public const float FoodRunSpeed = 10f;
    /// <summary>Seconds at the plate before it goes home.</summary>
    public const float EatSeconds = 10f;
    /// <summary>Seconds it waits at the back-off point.</summary>
    public const float BackoffWaitSeconds = 7f;
    /// <summary>After a bite: it turns to the player's body this long after the bite, and is home this much later.</summary>
    public const float BiteToPlayerSeconds = 1f, BiteHoldSeconds = 7f;

    Linked<SpiderSoundEffects> sounds;

    protected override void OnCreate()
    {
        if (spider2AnimHolder?.SceneObject?.GetComponent<AnimationStateMachine>() is { } own) spider2AnimHolder = own;
        idle();
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        if (!spiderDead)
        {
            if (!spiderResetNow)
            {
                if (huntPlayer && !playerCaught)
                {
                    spiderInNest = false;
                    RunAt(PlayerPos, spiderSpeed, dt);
                    foodCollider?.SetActive(false);
                    playerCollider?.SetActive(true);
                    running();
                    if (!soundSeePlayed)
                    {
                        soundSeePlayed = true;
                        sounds.On(soundEffectHolder)?.spiderSeePlayer();
                    }
                }
                if (foodTime)
                {
                    spiderInNest = false;
                    Transform.Position += Transform.Forward * (FoodRunSpeed * dt);
                    if (FoodPlate != null) Transform.LookAt(FoodPlate.Position);
                    foodCollider?.SetActive(true);
                    playerCollider?.SetActive(false);
                    running();
                }
            }
            if (spiderResetNow && !spiderStartEat && !huntPlayer) WalkTo(spiderNotHuntPosition, dt);
            if (spiderRunToNest && !spiderStartEat && !huntPlayer) WalkTo(spiderNestPosition, dt);
        }
        else
        {
            spiderDeadTimer -= dt;
            if (spiderDeadTimer <= 0f)
            {
                inactivateSpider?.SetActive(false);
                inactivateSpiderTrigger?.SetActive(false);
            }
        }
        if (spiderStartEat)
        {
            spiderEatTimer += dt;
            if (spiderEatTimer >= EatSeconds)
            {
                spiderStartEat = false;
                spiderTrigger2?.SetActive(true);
                meatOnPlate?.SetActive(false);
                spiderRunToNest = true;
            }
        }
        if (spiderBackoff)
        {
            beforeBackToNestTimer += dt;
            if (beforeBackToNestTimer >= BackoffWaitSeconds)
            {
                beforeBackToNestTimer = 0f;
                spiderRunToNest = true;
                spiderBackoff = false;
            }
        }
    }

    /// <summary>Forward along its own facing, turning toward the goal in the floor's plane by a share of the
    /// way each frame (so it sweeps round in an arc rather than snapping).</summary>
    void RunAt(Transform goal, float speed, float dt)
    {
        Transform.Position += Transform.Forward * (speed * dt);
        if (goal == null) return;
        var dir = goal.Position - Transform.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        var look = MathUtil.LookRotation(dir, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathUtil.Clamp01(dt * damping));
    }

    void WalkTo(Transform goal, float dt)
    {
        RunAt(goal, spiderSpeed, dt);
        foodCollider?.SetActive(true);
        playerCollider?.SetActive(false);
        running();
    }

    public void running() => spider2AnimHolder?.Play("Walk");
    public void attack() => spider2AnimHolder?.Play("attack");
    public void idle() => spider2AnimHolder?.Play("idle");

    /// <summary>The bite: the day ends through the spider's capture; the spider feeds, then goes home.</summary>
    public void playerDead()
    {
        if (spiderDead || SpiderBitePlayer) return;
        foodCollider?.SetActive(false);
        SpiderBitePlayer = true;
        if (Krelda?.GetComponent<EnemyAIKrelda>() is { } ai)
        {
            ai.playerGetCaught = true;
            ai.playerFallDeath = true;
        }
        if (gameController?.GetComponent<KreldaRestart>() is { } restart) restart.playerFallDead = true;
        huntPlayer = false;
        attack();
        playerHukaKnapp?.GetComponent<PlayerCrawl>()?.standUp();
        playerHukaKnappParent?.SetActive(false);
        if (!soundAttackPlayed)
        {
            soundAttackPlayed = true;
            sounds.On(soundEffectHolder)?.spiderAttackPlayer();
        }
        gameController?.GetComponent<PlayerInBeartrap>()?.playerBiten();
        StartSequence(spiderToStartPos());
    }

    public IEnumerator spiderToStartPos()
    {
        if (spiderDead) yield break;
        yield return new Wait(BiteToPlayerSeconds);
        PlaceAt(spiderPlayerPosition);
        yield return new Wait(BiteHoldSeconds);
        PlaceAt(spiderStartPosition);
        spiderInNest = true;
        SpiderBitePlayer = soundSeePlayed = soundAttackPlayed = false;
        spiderTrigger2?.SetActive(false);
        inactivateSpiderTrigger?.SetActive(true);
        idle();
    }

    void PlaceAt(Transform place)
    {
        if (spiderParent == null || place == null) return;
        spiderParent.Transform.Position = place.Position;
        spiderParent.Transform.Rotation = place.Rotation;
    }

    /// <summary>Krelda caught the player: the spider stops where it is until the day is over.</summary>
    public void kreldaCaughtPlayer()
    {
        if (spiderDead) return;
        playerCaught = true;
        idle();
        spiderInNest = true;
        SpiderBitePlayer = soundSeePlayed = soundAttackPlayed = false;
        spiderTrigger2?.SetActive(false);
        inactivateSpiderTrigger?.SetActive(true);
    }

    /// <summary>The morning: back in the den, not hunting.</summary>
    public void kreldaCaughtPlayerReset()
    {
        PlaceAt(spiderStartPosition);
        playerCaught = false;
        huntPlayer = false;
        idle();
    }

    /// <summary>A shotgun hit. Krelda, unless she lies knocked out, then hunts the player as she hunts one
    /// carrying the teddy, until her next return.</summary>
    public void spiderIsDead()
    {
        spiderDead = true;
        spider2AnimHolder?.Play("die");
        SpiderBitePlayer = soundSeePlayed = soundAttackPlayed = false;
        foodCollider?.SetActive(false);
        playerCollider?.SetActive(false);
        spiderTrigger2?.SetActive(false);
        if (Krelda?.GetComponent<EnemyAIKrelda>() is { } ai && !ai.ragdollSpawn)
        {
            ai.playerHaveTeddy = true;
            ai.spiderIsDead = true;
        }
        leavetrigger?.SetActive(false);
        sounds.On(soundEffectHolder)?.spiderDie();
    }
}
