/*
 * Handles two interruptions of her walk: doors found by rays cast ahead, and noise markers that
 * replace her destination. DoorProbe sorts what it hits by tag or name and passes it to
 * OpenClosedDoor, LockedDoorWait or Wardrobe. These can stop her and share seeClosedDoorTimer;
 * Resume gives her speed back, and GiveUpTest sends her to another patrol point through newNav.
 * The door flags set here also keep the patrol and noise code from restoring her speed during a
 * wait.
 */
using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

// What she does about doors in front of her and about noise markers.
public partial class EnemyAIKrelda
{
    /// <summary>
    /// These are compared with seeClosedDoorTimer: at a locked inner door she rattles up to 2 s,
    /// only waits until 4 s, then forces it.
    /// </summary>
    public const float DoorOpenAfterSeconds = 2f, LockedRattleUntilSeconds = 2f, LockedForceFromSeconds = 4f;
    public const float PrisonWaitSeconds = 6f, GiveUpSeconds = 10f, LockedDoorIgnoreSeconds = 0.5f;

    /// <summary>Up to three rays ahead of her: along the probe's own forward, then forward-right, then
    /// forward-left. What the first hit is decides whether she stops, opens, rattles or gives up.</summary>
    void DoorProbe(float dt)
    {
        if (doorRay == null) { ReportOnce("no door probe point"); return; }
        var from = doorRay.Transform.Position;
        var fwd = Transform.Forward;
        var right = Transform.Right;
        var physics = World.Physics;
        // The chain stops at the first ray that hits, so a door straight ahead wins over one to
        // the side. The side rays point 45 degrees off her forward.
        if (!physics.Raycast(from, doorRay.Transform.Forward, out var hit, DoorRayLength)
            && !physics.Raycast(from, fwd + right, out hit, DoorRayLength)
            && !physics.Raycast(from, fwd - right, out hit, DoorRayLength))
        {
            // Held at a door that has now swung out of the probe's way: walk on. Left at the wait's speed of 0
            // she would stand there until a guard moved her.
            bool heldAtDoor = kreldaSeeDoor || kreldaSeeLockedDoor;
            kreldaSeeDoor = kreldaSeeLockedDoor = stopSeeLockedDoor = false;
            kreldaNOTSeeDoor = true;
            // A knock-out, a trap being dropped or a search holds her for its own reason, so an
            // empty probe does not hand her speed back then.
            if (heldAtDoor && !OutOfAction && !droppingBeartrap && !KreldaSearching) Resume();
            return;
        }
        if (OutOfAction) return;

        var door = hit.SceneObject;
        switch (door.Tag)
        {
            case "innerdoorClosed": OpenClosedDoor(door, "InnerdoorOpen", dt); return;
            case "smalldoorClosed": OpenClosedDoor(door, "SmallDoorOpen", dt); return;
            case "innerdoorLocked":
                // Set once she has given up: the door no longer stops her until
                // resetLockedDoorSee, an empty probe or a change to something that is no door
                // clears the flag.
                if (stopSeeLockedDoor) return;
                LockedDoorWait(dt);
                if (seeClosedDoorTimer <= LockedRattleUntilSeconds) Platform.Play(door, "InnerdoorLocked");
                if (seeClosedDoorTimer >= LockedForceFromSeconds)
                {
                    // The back door shares the tag but has no inner door's leaf to force: it stays shut.
                    if (door.GetComponent<AnimationPlayer>()?.HasClip("InnerdoorOpen") == true) Platform.Play(door, "InnerdoorOpen");
                    // LockedDoorWait may have set her speed to 0 earlier in this same step, so
                    // from 4 s on Resume has to run every step to keep her moving.
                    Resume();
                }
                GiveUpTest();
                return;
            case "steeldoorLocked":
                if (stopSeeLockedDoor) return;
                LockedDoorWait(dt);
                if (seeClosedDoorTimer <= LockedRattleUntilSeconds) Platform.Play(door, "InnerdoorLocked");
                if (seeClosedDoorTimer >= LockedForceFromSeconds)
                {
                    // No number is drawn here, so on patrol she returns to the point already
                    // chosen and drops any noise she was after; a fresh draw waits for GiveUpTest
                    // at 10 s.
                    if (!kreldaIsFollow) newNav();
                    Resume();
                }
                GiveUpTest();
                return;
            case "bastudoorLocked":
                if (stopSeeLockedDoor) return;
                LockedDoorWait(dt);
                if (seeClosedDoorTimer >= LockedForceFromSeconds) Resume();
                GiveUpTest();
                return;
            case "garde1Closed": Wardrobe(door, dt); return;
        }
        if (door.Name == "ColliderPlayerPrison")
        {
            if (stopSeeLockedDoor) return;
            LockedDoorWait(dt);
            if (seeClosedDoorTimer >= PrisonWaitSeconds)
            {
                if (!kreldaIsFollow) newNav();
                Resume();
                GiveUpTest();
                if (playerInPrison && !kreldaSkrattarPlayed)
                {
                    // Latched so that the sound starts once and not on each step past 6 s.
                    kreldaSkrattarPlayed = true;
                    kreldaSounds?.GetComponent<KreldaSounds>()?.kreldaSkrattar();
                }
            }
            return;
        }
        // True means walking was already restored, so the lines below run once, when the probe
        // passes from a door to something else, and leave her speed alone on later steps.
        if (kreldaNOTSeeDoor) return;
        kreldaSkrattarPlayed = false;
        seeClosedDoorTimer = 0f;
        kreldaNOTSeeDoor = true;
        kreldaSeeDoor = kreldaSeeLockedDoor = stopSeeLockedDoor = false;
        if (kreldaIsFollow)
        {
            SetAgentSpeed(kreldasFollowSpeed);
            CrossFade("Walk");
            SetWalkClipSpeed(kreldasAnimFollowSpeed);
        }
        else
        {
            SetAgentSpeed(walkSpeed);
            CrossFadeIdleOrWalk();
            SetWalkClipSpeed(walkAnimSpeed);
        }
    }

    /// <summary>
    /// Holds her until the timer reaches 2 s, about 100 steps of 0.02 s, then plays the clip and
    /// clears the timer so the next door gets its full wait. While she sees the player she is
    /// braked only if already standing.
    /// </summary>
    void OpenClosedDoor(SceneObject door, string openClip, float dt)
    {
        kreldaSeeDoor = true;
        kreldaNOTSeeDoor = false;
        if (!seePlayer) SetAgentSpeed(0f);
        seeClosedDoorTimer += dt;
        if (Standing) { SetAgentSpeed(0f); CrossFade("idle"); }
        if (seeClosedDoorTimer >= DoorOpenAfterSeconds)
        {
            Platform.Play(door, openClip);
            Resume();
            seeClosedDoorTimer = 0f;
        }
    }

    /// <summary>
    /// Raises the flag GiveUpTest requires and advances the timer before the callers compare it.
    /// </summary>
    void LockedDoorWait(float dt)
    {
        kreldaSeeLockedDoor = true;
        kreldaNOTSeeDoor = false;
        seeClosedDoorTimer += dt;
        if (!seePlayer) SetAgentSpeed(0f);
        if (Standing) { CrossFade("idle"); SetAgentSpeed(0f); }
    }

    /// <summary>A wardrobe only matters while she hunts a player she cannot see who is hiding: she opens it.</summary>
    void Wardrobe(SceneObject door, float dt)
    {
        kreldaSeeDoor = true;
        kreldaNOTSeeDoor = false;
        if (!kreldaIsFollow) return;
        // With the player in view she leaves the wardrobe shut and the timers start over.
        if (seePlayer)
        {
            seePlayerTimer = false;
            timerSee = 0f;
            safeTimer = 0f;
            return;
        }
        if (playerHiding)
        {
            SetAgentSpeed(0f);
            seeClosedDoorTimer += dt;
            if (Standing) CrossFade("idle");
            if (seeClosedDoorTimer >= DoorOpenAfterSeconds)
            {
                Platform.Play(door, "Garde1Open");
                Resume();
                seeClosedDoorTimer = 0f;
            }
        }
        seePlayerTimer = true;
    }

    /// <summary>
    /// Undoes the stop of a door wait. The clip follows her actual velocity, so right after a stop
    /// it can still be "idle" although the speed is already set.
    /// </summary>
    void Resume()
    {
        SetAgentSpeed(kreldaIsFollow ? kreldasFollowSpeed : walkSpeed);
        CrossFadeIdleOrWalk();
        SetWalkClipSpeed(kreldaIsFollow ? kreldasAnimFollowSpeed : walkAnimSpeed);
    }

    /// <summary>
    /// The draw comes before newNav because newNav reads number. Zeroing the timer lets the next
    /// locked door begin with the rattle again.
    /// </summary>
    void GiveUpTest()
    {
        if (!kreldaSeeLockedDoor || seeClosedDoorTimer < GiveUpSeconds) return;
        kreldaSeeLockedDoor = false;
        stopSeeLockedDoor = true;
        seeClosedDoorTimer = 0f;
        kreldaHearObject = false;
        DrawNumber();
        newNav();
    }

    /// <summary>Half a second after a new patrol choice she notices locked doors again.</summary>
    public IEnumerator resetLockedDoorSee()
    {
        yield return new Wait(LockedDoorIgnoreSeconds);
        stopSeeLockedDoor = false;
    }

    /// <summary>A heard noise: she hurries to the newest marker.</summary>
    void NoiseMarkers()
    {
        if (!kreldaHearObject || seePlayer || kreldaIsFollow || kreldaLookUnderBed) return;
        var marker = Find(NoiseMarker.Current);
        if (Find(NoiseMarker.Old) != null)
        {
            // Arrive compares the target's name with NoiseMarker.Current and starts a search on a
            // match.
            if (marker != null) target = marker.Transform;
            else newNav();
        }
        else if (marker != null) target = marker.Transform;
        // A door wait keeps its speed of 0; this runs after DoorProbe and would otherwise push her
        // on.
        if (!kreldaSeeDoor && !kreldaSeeLockedDoor) SetAgentSpeed(kreldasFollowSpeed);
        SetWalkClipSpeed(kreldasAnimFollowSpeed);
        droppingBeartrap = false;
        // Done once per latch: zeroing safeTimer on every step would keep StuckGuard from ending a
        // walk to a marker she cannot reach.
        if (!resetSafeTimer)
        {
            resetSafeTimer = true;
            safeTimer = 0f;
        }
    }
}
