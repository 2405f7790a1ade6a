using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// A small spider that scuttles between five points, pausing 1 to 6 s at each; it may pick the point it
/// stands on again and then simply waits longer. Moves in the physics step.
/// </summary>
public class SpiderWallControll : Behaviour
{
    public SceneObject animationHolder;
    public Transform target;
    public Transform targetPosition1;
    public Transform targetPosition2;
    public Transform targetPosition3;
    public Transform targetPosition4;
    public Transform targetPosition5;
    public bool waiting;
    public float rndWaitingTime;
    public float moveSpeed;
    public float distance;
    public float number;
    public float Tempnumber;
    public SceneObject walkSound;

    /// <summary>Within this of its point it counts as there.</summary>
    public const float ArriveDistance = 0.5f;
    /// <summary>Its run cycle plays this fast.</summary>
    public const float RunClipSpeed = 3f;

    // Its own stream of draws, from the game's seed: a decorative spider must not shift the game's seeded draws
    // (Krelda's rounds, the layouts) by being there.
    GameRandom draws;

    protected override void OnCreate()
    {
        draws = new GameRandom(World.Random.Seed ^ 0x51DE);
        number = draws.Range(1, 6);
    }

    protected override void OnPhysicsStep()
    {
        if (target != null)
        {
            distance = Vector3.Distance(Transform.Position, target.Position);
            Transform.Position = MoveTowards(Transform.Position, target.Position, moveSpeed * Time.DeltaTime);
        }
        var anim = animationHolder?.GetComponent<AnimationPlayer>();
        if (!waiting)
        {
            if (target != null)
                Transform.LocalRotation = MathUtil.LookRotation(Transform.LocalPosition - target.LocalPosition, Vector3.UnitY) * MathUtil.Euler(0, 90, 0);
            Platform.SetSpeed(anim, "spiderRun", RunClipSpeed);
            Platform.CrossFade(anim, "spiderRun");
            walkSound?.SetActive(true);
        }
        else
        {
            Platform.CrossFade(anim, "spiderIdle");
            walkSound?.SetActive(false);
        }
        target = number switch
        {
            1 => targetPosition1, 2 => targetPosition2, 3 => targetPosition3, 4 => targetPosition4, 5 => targetPosition5, _ => target,
        };
        if (target == null) return;
        if (distance <= ArriveDistance && !waiting)
        {
            Tempnumber = number;
            waiting = true;
            StartSequence(Wait());
        }
        if (distance > ArriveDistance) waiting = false;
    }

    IEnumerator Wait()
    {
        rndWaitingTime = draws.Range(1, 7);
        yield return new Wait(rndWaitingTime);
        number = draws.Range(1, 6);
        if (number == Tempnumber) StartSequence(Wait());
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }
}
