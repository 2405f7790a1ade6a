using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

// Patrol among the sixteen points, the stuck and stand-still guards, walking and standing clips, arrival and
// the wait at a point, the ground probe for her footsteps.
public partial class EnemyAIKrelda
{
    /// <summary>Forces a new patrol choice when she has walked (80 s) or stood (40 s) too long since the last
    /// one without hunting.</summary>
    void StuckGuard(float dt)
    {
        if (kreldaIsFollow || kreldaLookUnderBed || PlayOver || OutOfAction) return;
        safeTimer += dt;
        if (safeTimer >= (KreldaMoving ? StuckMovingSeconds : StuckStandingSeconds))
        {
            safeTimer = 0f;
            kreldaHearObject = false;
            target = nav1;
            SetHeadLook(false);
            DrawNumber();
            newNav();
        }
    }

    void StandingOrMoving(float dt)
    {
        if (Standing)
        {
            if (!OutOfAction && !kreldaLookUnderBed)
            {
                KreldaMoving = false;
                if (!stopWalk)
                {
                    stopWalk = true;
                    if (!attackingPlayer && !KreldaSearch && !huntPlayer) CrossFade(kreldaHearObject ? "Look" : "idle");
                }
            }
            // The stand-still guard runs whatever else holds her, at every difficulty.
            safeTimerStandStill += dt;
            if (safeTimerStandStill > StandStillSeconds)
            {
                safeTimerStandStill = 0f;
                DrawNumber();
                newNav();
            }
            return;
        }
        if (!kreldaLookUnderBed && !PlayOver && !OutOfAction)
        {
            stopWalk = false;
            KreldaMoving = true;
            if (kreldaIsFollow && seePlayer)
            {
                SetAgentSpeed(kreldasFollowSpeed);
                CrossFade("Walk");
                SetWalkClipSpeed(kreldasAnimFollowSpeed);
                SetStoppingDistance(2f);
            }
            else if (!kreldaIsFollow && !kreldaSeeDoor && !kreldaSeeLockedDoor && !droppingBeartrap)
            {
                CrossFade("Walk");
                SetWalkClipSpeed(walkAnimSpeed);
                SetAgentSpeed(walkSpeed);
            }
        }
        safeTimerStandStill = 0f;
    }

    /// <summary>Reach and stopping distance by who she is after: a crouching or hidden player lets her come
    /// closer and reach further.</summary>
    public static (float Attack, float Stopping) Reach(bool targetIsPlayer, bool crouching, bool hiding) =>
        !targetIsPlayer ? (3.5f, 1.5f)
        : crouching && !hiding ? (4f, 1.2f)
        : hiding ? (4f, 1f)
        : (3.5f, 1.5f);

    void DestinationAndArrival()
    {
        if (!Live(target) || navComponent == null) return;
        var (attack, stopping) = Reach(target == player, PlayerCrouching, playerHiding);
        SetStoppingDistance(stopping);
        attackDistance = attack;
        SetDestination();
        if (kreldaLookUnderBed || OutOfAction) return;
        SetDestination();

        var a = navComponent;
        bool arrived = !seePlayer && !kreldaIsFollow && !KreldaSearching && !a.PathPending
            && a.RemainingDistance <= a.StoppingDistance && (!a.HasPath || a.Velocity == Vector3.Zero);
        if (!arrived) return;
        if (!prisondoorClosed)
        {
            if (distanceWaypoint < ArriveWithin)
            {
                if (waypointStart && !waypointStop) Arrive();
            }
            else if (!waypointStop)
            {
                // Stopped short of an unreachable point: only re-arm; the stand-still guard moves her on.
                waypointStart = true;
                waypointStop = false;
            }
        }
        else if (waypointStart && !waypointStop)
        {
            SetStoppingDistance(2f);
            Arrive();
        }
    }

    void SetDestination()
    {
        if (!navComponent.IsActiveAndEnabled) return;
        if (!navComponent.SetDestination(target.Position)) ReportOnce($"cannot walk to \"{target.Name}\" (no walk grid there)");
    }

    void Arrive()
    {
        waypointStop = true;
        waypointStart = false;
        timer = 0f;
        if (target.Name == NoiseMarker.Current)
        {
            startTimerSearch = true;
            KreldaSearching = true;
        }
    }

    void WaitAtPoint(float dt)
    {
        if (waypointStop && !OutOfAction && !startTimerSearch) timer += dt;
        if (timer < WaitAtPointSeconds || kreldaLookUnderBed || OutOfAction) return;
        waypointStop = false;
        waypointStart = true;
        timer = 0f;
        if (kreldaIsFollow) return;
        DrawNumber();
        if (!kreldaHearObject || safeTimerStandStill > NoiseStandStillSeconds) newNav();
    }

    /// <summary>Gravel under her feet changes her footsteps.</summary>
    void GroundProbe()
    {
        if (checkGround == null) return;
        if (!World.Physics.Raycast(checkGround.Transform.Position, -Vector3.UnitY, out var hit, GroundRayLength)) return;
        var steps = animationHolder?.GetComponent<KreldaFootstep>();
        if (steps == null) return;
        if (hit.SceneObject.CompareTag("grus")) steps.walkGrus = true;
        else if (hit.SceneObject.CompareTag("golv")) steps.walkGrus = false;
    }

    /// <summary>Sends her to the patrol point <see cref="number"/> names and, back on patrol, tidies away
    /// dropped noise-makers and puts moved furniture back.</summary>
    public void newNav()
    {
        if (!PlayOver && !OutOfAction)
        {
            SetHeadLook(false);
            kreldaHearObject = false;
            if (SceneObject.ActiveInHierarchy) StartSequence(resetLockedDoorSee());
            SetWalkClipSpeed(walkAnimSpeed);
            if (!droppingBeartrap) SetAgentSpeed(walkSpeed);
            safeTimer = 0f;
            int k = PatrolIndex(number);
            if (k != 0)
            {
                var point = PatrolPoint(k);
                if (Live(point) && point.SceneObject.ActiveInHierarchy) target = point;
                else ReportOnce($"patrol point \"Nav{k}\" is missing or switched off");
            }
        }
        if (!kreldaHearObject && Settings.GetInt(SettingsKeys.kreldadorvoboth) != 2)
        {
            var found = World.FindAllWithTag("noiseobject");
            NPoints = found.ToArray();
            foreach (var o in NPoints) World.Destroy(o);
            cleaning();
        }
    }

    /// <summary>Puts moved furniture back (the furniture keeper on the game controller).</summary>
    public void cleaning() => gameController?.GetComponent<FurnitureControlls>()?.cleanUp();

    /// <summary>The end scenes stop all pursuit.</summary>
    public void disableHeadFollow()
    {
        SetHeadLook(false);
        PlayerEscaped = true;
        PlayerDead = true;
    }

    public void disableOnlyHeadFollow() => SetHeadLook(false);
}
