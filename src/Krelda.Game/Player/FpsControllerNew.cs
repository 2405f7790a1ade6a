/*
 * Moves the player's capsule once per physics step and decides what a fall does to them.
 * OnPhysicsStep turns the stick into a velocity through Steer, adds gravity and moves the capsule,
 * and only then judges a touch-down, reads the floor and checks the ceiling, so those later steps
 * see the position just reached. playerCaught ends a step before any movement, and playerLandHard
 * bypasses Steer until the afterPlayerFallHurt sequence hands control back. The three speeds are
 * also written by PlayerCrawl, and the walking and surface flags found here drive Footsteps.
 */
using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The player's body: joystick to movement, gravity, air time and the landing it leads to (soft, hard, deadly),
/// the head-bob speed, the surface under the feet, the lift and the ceiling check for standing up.
/// </summary>
public class FpsControllerNew : Behaviour
{
    /// <summary>
    /// Starts as the layers the probes must ignore; OnCreate inverts it once, and from then on it
    /// holds the layers the ground ray and the ceiling cast may hit.
    /// </summary>
    public int layerMask;
    public NewJoystickScript joystick;
    public Transform cameraPivot;
    public float forwardSpeed;
    public float backwardSpeed;
    public float sidestepSpeed;
    public float inAirMultiplier;
    public Transform thisTransform;
    public CharacterCapsule character;
    public Vector3 velocity;
    public SceneObject footstepScriptHolder;
    public SceneObject headBobAnimHolder;
    public SceneObject playerRagdoll;
    public SceneObject playerRagdollSP;
    public bool ragdollIsHere;
    public bool day2;
    public bool day3;
    public bool playerCrouch;
    public bool PlayerIsGrounded;
    public bool fallTimerStarted;
    public bool playerCaught;
    /// <summary>
    /// Seconds off the ground, not counted on the lift. ResolveLanding compares it with fallHurtBad
    /// and fallDead, so it must keep its value until the landing is judged.
    /// </summary>
    public float timeInAir;
    public SceneObject soundHolder;
    public SceneObject FallsoundHolder;
    public SceneObject Player;
    public SceneObject checkGround;
    public SceneObject crouchButtonParent;
    public SceneObject crouchButton;
    public SceneObject crouchButtonScript;
    public SceneObject optionButton;
    public bool NotStand;
    public bool playerLandHard;
    public bool PlayerIsFalling;
    public float fallHurtBad;
    public float fallDead;
    public SceneObject playerLandAnim;
    public SceneObject landHardSound;
    public SceneObject lookMovement;
    public SceneObject joystickParent;
    public bool playerRestart;
    public SceneObject KreldaHuntMusicHolder;
    public bool resetSwipeToZero;
    /// <summary>
    /// True once the player has recovered from a first hard landing: that one leads to the day2
    /// head bob, later ones to day3.
    /// </summary>
    public bool fallTwoTimes;
    public bool onElevator;
    public SceneObject momSpider;

    /// <summary>Seconds a hard landing keeps the player down.</summary>
    public const float HardLandingSeconds = 3.51f;
    /// <summary>A ceiling closer than this over a crouching player keeps them crouched.</summary>
    public const float StandClearance = 2.95f;

    Linked<Footsteps> footstepPlayer;
    Linked<PlayerFallingSound> fallSound;
    Linked<MomSpiderHead> mom;
    Linked<AnimationPlayer> bobAnim, camAnim;
    Footsteps FootstepPlayer => footstepPlayer.On(footstepScriptHolder);
    PlayerFallingSound FallSound => fallSound.On(FallsoundHolder);

    /// <summary>The head-bob clip of the current stage.</summary>
    public string BobClip => day2 ? "HeadBobAnimation2" : day3 ? "HeadBobAnimation3" : "HeadBobAnimation";

    /// <summary>Head-bob playback speed set by the last movement step (the animation player gets the same).</summary>
    public float HeadBobSpeed { get; private set; } = 1f;

    /// <summary>The horizontal movement (units per second) of the last movement step, after the in-air factor.</summary>
    public Vector3 LastMovement { get; private set; }

    protected override void OnCreate()
    {
        thisTransform = Transform;
        character = GetComponent<CharacterCapsule>();
        var spawn = Find("PlayerSpawn");
        if (spawn != null) Transform.Position = spawn.Transform.Position;
        layerMask = ~layerMask;
    }

    public void resetPlayerMovement()
    {
        fallTimerStarted = false;
        timeInAir = 0f;
        velocity = Vector3.Zero;
        joystick?.resetJoystick();
    }

    public void PlayerGetsCaught()
    {
        playerCaught = true;
        SpawnRagdoll();
        footstepScriptHolder?.SetActive(false);
    }

    public void PlayerGetsCaughtSpider()
    {
        playerCaught = true;
        footstepScriptHolder?.SetActive(false);
    }

    void SpawnRagdoll()
    {
        // Being caught and a deadly landing both come here; the flag lets only the first call make
        // a body.
        if (ragdollIsHere) return;
        ragdollIsHere = true;
        if (playerRagdoll != null && playerRagdollSP != null)
            World.Instantiate(playerRagdoll, playerRagdollSP.Transform.Position, playerRagdollSP.Transform.Rotation);
    }

    /// <summary>The deadly landing.</summary>
    public void PlayerLandBad()
    {
        playerCaught = true;
        SpawnRagdoll();
        var hunt = KreldaHuntMusicHolder?.GetComponent<FadeUpDownKreldaHunt>();
        if (hunt != null) { hunt.kreldaSmackPlayer = true; hunt.playerCaught = true; }
        footstepScriptHolder?.SetActive(false);
        var caught = Player?.GetComponent<PlayerCaught>();
        if (caught != null) caught.playerFallDead = true;
    }

    public void OnEndGame() => Enabled = false;

    public IEnumerator playerFalling()
    {
        // Touching down in OnPhysicsStep clears PlayerIsFalling, so a second start during the same
        // fall ends here.
        if (PlayerIsFalling) yield break;
        PlayerIsFalling = true;
        yield return new Wait(0.2f);
    }

    public IEnumerator afterPlayerFallHurt()
    {
        yield return new Wait(HardLandingSeconds);
        // A player caught while lying down must not get the look, joystick and buttons back.
        if (playerCaught) yield break;
        resetPlayerMovement();
        playerLandHard = false;
        resetSwipeToZero = false;
        SetLookEnabled(true);
        joystickParent?.SetActive(true);
        crouchButtonParent?.SetActive(true);
        optionButton?.SetActive(true);
        sidestepSpeed = SceneValues.StandSidestep; forwardSpeed = SceneValues.StandForward; backwardSpeed = SceneValues.StandBackward;
        landHardSound?.SetActive(false);
        var look = footstepScriptHolder?.GetComponent<CameraFollowExample>();
        // The look rewrites the head's tilt from rotationx on its ticks, so a value left over from
        // before the fall would undo the levelled view.
        if (look != null) look.rotationx = 0f;
        var bob = headBobAnimHolder?.GetComponent<Footsteps>();
        if (!fallTwoTimes)
        {
            day2 = true;
            if (bob != null) bob.day2 = true;
            fallTwoTimes = true;
        }
        else
        {
            // BobClip tests day2 before day3, here and in Footsteps, so day2 has to go off or the
            // day3 clip would not be chosen.
            day2 = false; day3 = true;
            if (bob != null) { bob.day2 = false; bob.day3 = true; }
        }
    }

    void SetLookEnabled(bool on)
    {
        var look = lookMovement?.GetComponent<CameraFollowExample>();
        if (look != null) look.Enabled = on;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        var fs = FootstepPlayer;

        // A restart mark outlives the capture only while caught.
        if (playerRestart && !playerCaught) playerRestart = false;

        // Level the view after a hard landing.
        if (resetSwipeToZero && cameraPivot != null) LevelView(dt);

        // The joystick's direction in the body's frame, flat on the ground.
        Vector2 input = joystick != null ? joystick.inputDir : Vector2.Zero;
        var dir = thisTransform.TransformDirection(new Vector3(input.X, 0f, input.Y));
        dir.Y = 0f;
        // Normalising drops the stick's strength, which Steer puts back: a stick at (0, 0.5) gives
        // a direction of length 1 and a speed of 0.5 * forwardSpeed. Y is cleared first so that a
        // tilted body does not lose ground speed.
        dir = MathUtil.SafeNormalize(dir);
        var forward = thisTransform.Forward;

        // Upright, keeping the yaw.
        float yaw = thisTransform.EulerAngles.Y;
        thisTransform.Rotation = MathUtil.Euler(0f, yaw, 0f);

        // Caught: the controls go once and nothing moves.
        if (playerCaught)
        {
            // playerRestart works as a latch, so the controls are hidden on the first caught step
            // only; the check at the top releases it once playerCaught is false.
            if (!playerRestart)
            {
                playerRestart = true;
                joystickParent?.SetActive(false);
                crouchButton?.SetActive(false);
            }
            return;
        }

        Vector3 movement;
        if (playerLandHard)
        {
            // Down after a hard landing: no speed, only the bare direction.
            velocity = Vector3.Zero;
            movement = dir;
        }
        else
        {
            movement = Steer(dir, input, forward, fs);
        }
        LastMovement = movement;

        if (character == null) return;

        // In the air: gravity builds up, steering weakens and the footsteps stop.
        var gravity = World.Physics.Gravity;
        // Ground found before the move only clears the air time. A landing is judged after Move,
        // when the capsule goes from air to ground within this step.
        if (character.IsGrounded)
        {
            if (!PlayerIsGrounded) { PlayerIsGrounded = true; timeInAir = 0f; }
        }
        else
        {
            // Builds up until a landing zeroes it. With gravity of -10 and steps of 0.02 s, ten
            // steps give -2, and the tenth moves the body by 0.02 * (-2 - 10) = -0.24.
            velocity.Y += gravity.Y * dt;
            movement *= inAirMultiplier;
            LastMovement = movement;
            // Comes after Steer, which may just have called walk, so that being in the air wins
            // over the stick.
            if (fs != null) { fs.stopwalk(); fs.isWalking = false; }
        }

        // Gravity acts twice in the air, once accumulated and once directly.
        character.Move(dt * (movement + velocity + gravity));

        // Touching down ends the fall and judges the landing; in the air the fall time runs (not on the lift).
        if (character.IsGrounded)
        {
            if (!PlayerIsGrounded)
            {
                PlayerIsGrounded = true;
                PlayerIsFalling = false;
                velocity = Vector3.Zero;
                // Reads timeInAir, so the reset to zero has to stay below this call.
                ResolveLanding();
                timeInAir = 0f;
            }
            FallSound?.playerFallingNot();
        }
        else
        {
            PlayerIsGrounded = false;
            // Riding the lift down may leave the capsule off the ground for a while; stopping the
            // clock keeps that from being judged as a fall.
            if (!onElevator) timeInAir += dt;
            if (timeInAir > 0.2f && !playerCaught) FallSound?.playerFalling();
        }
        if (character.IsGrounded) timeInAir = 0f;

        ProbeSurface(fs);
        CeilingCheck();
    }

    /// <summary>
    /// The stronger axis picks the speed, and its size scales it along the full direction: a stick
    /// at (0.3, 0.6) moves diagonally at 0.6 * forwardSpeed, with a bob of 0.7 standing or 0.8
    /// crouched. Equal axes, as with the stick at rest, count as standing still.
    /// </summary>
    Vector3 Steer(Vector3 dir, Vector2 input, Vector3 forward, Footsteps fs)
    {
        float y = input.Y, ax = MathF.Abs(input.X), ay = MathF.Abs(input.Y);
        Vector3 movement = Vector3.Zero;
        float? bob = null;
        bool moving = true;
        if (ay > ax)
        {
            // A slight pull back, above -0.3, still uses forwardSpeed; dir already points
            // backwards, so only the pace is shared.
            if (y > -0.3f && y < 0.4f) { movement = dir * ay * forwardSpeed; bob = 0.6f; }
            else if (y >= 0.4f && y < 0.8f) { movement = dir * ay * forwardSpeed; bob = playerCrouch ? 0.8f : 0.7f; }
            else if (y >= 0.8f && y < 1.5f) { movement = dir * ay * forwardSpeed; bob = playerCrouch ? 0.9f : 1.0f; }
            else if (y > -1.5f && y < -0.3f) { movement = dir * ay * backwardSpeed; bob = 0.6f; }
            else if (y == -0.3f) movement = dir;
        }
        else if (ax > ay)
        {
            movement = dir * ax * sidestepSpeed;
            bob = playerCrouch ? 0.6f : 0.7f;
        }
        else moving = false;

        // Without a value from the bands above, the bob keeps the speed of an earlier step.
        if (bob is float s)
        {
            HeadBobSpeed = s;
            Platform.SetSpeed(bobAnim.On(headBobAnimHolder), BobClip, s);
        }
        // walk plays the bob only if isWalking is set, and ProbeSurface sets that at the end of a
        // step, so the bob starts one step after the body does.
        if (moving) fs?.walk();
        else
        {
            fs?.stopwalk();
            Platform.CrossFade(camAnim.On(footstepScriptHolder), "idle");
            // Keeps the capsule riding the lift while the player stands still on it.
            if (onElevator) character?.SimpleMove(forward * 0.001f);
        }
        return movement;
    }

    /// <summary>
    /// Turns the camera pivot towards level at a steady rate, using only the sign of the rotation's
    /// X part. The step that reaches or crosses zero snaps to level, otherwise the view would swing
    /// back and forth around it.
    /// </summary>
    void LevelView(float dt)
    {
        float x = cameraPivot.LocalRotation.X;
        if (x < 0f)
        {
            cameraPivot.Rotate(Vector3.UnitX, 20f * dt);
            if (cameraPivot.LocalRotation.X >= 0f) FinishLevelling();
        }
        else if (x > 0f)
        {
            cameraPivot.Rotate(Vector3.UnitX, -20f * dt);
            if (cameraPivot.LocalRotation.X <= 0f) FinishLevelling();
        }
    }

    void FinishLevelling()
    {
        resetSwipeToZero = false;
        cameraPivot.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// With fallHurtBad at 1 and fallDead at 2, 0.5 s in the air is a soft landing, 1.5 s a hard
    /// one and 2.5 s deadly. Up to 0.1 s nothing happens, so small steps in the floor pass
    /// unnoticed.
    /// </summary>
    void ResolveLanding()
    {
        float t = timeInAir;
        if (t > fallHurtBad && t < fallDead) HardLanding();
        else if (t > fallDead)
        {
            PlayerLandBad();
            FallSound?.playerFallingNot();
        }
        else if (t > 0.1f && t < fallHurtBad) SoftLanding();
    }

    void HardLanding()
    {
        timeInAir = 0f;
        fallTimerStarted = false;
        // The zeros alone do not hold the player: standUp on the next line restores the standing
        // speeds if they were crouching. playerLandHard is what keeps Steer from running.
        forwardSpeed = backwardSpeed = sidestepSpeed = 0f;
        crouchButtonScript?.GetComponent<PlayerCrawl>()?.standUp();
        Platform.CrossFade(playerLandAnim, "playerLandBad");
        playerLandHard = true;
        landHardSound?.SetActive(true);
        SetLookEnabled(false);
        resetSwipeToZero = true;
        // Centres the stick before it is hidden. The step still moves by the bare direction while
        // the player is down, so a stick left pushed would make the body drift.
        resetPlayerMovement();
        joystickParent?.SetActive(false);
        crouchButtonParent?.SetActive(false);
        optionButton?.SetActive(false);
        // Undoes the changes above after HardLandingSeconds; anything more that is switched off
        // here needs its counterpart in that sequence.
        StartSequence(afterPlayerFallHurt());
        FallSound?.playerFallingNot();
    }

    void SoftLanding()
    {
        if (playerCrouch) crouchButtonScript?.GetComponent<PlayerCrawl>()?.standUp();
        Platform.Stop(footstepScriptHolder, "walk");
        Platform.CrossFade(footstepScriptHolder, "idle");
        sidestepSpeed = SceneValues.StandSidestep; forwardSpeed = SceneValues.StandForward; backwardSpeed = SceneValues.StandBackward;
        soundHolder?.GetComponent<SoundEffects>()?.playerLandJumpSound();
        FallSound?.playerFallingNot();
    }

    void ProbeSurface(Footsteps fs)
    {
        var v = character.Velocity;
        // Only a body moving sideways reads the floor, so standing still keeps the last surface
        // and the last onElevator.
        if (v.X * v.X + v.Z * v.Z > 0f)
        {
            if (fs != null) fs.isWalking = true;
            if (checkGround == null) return;
            if (!World.Physics.Raycast(checkGround.Transform.Position, new Vector3(0f, -1f, 0f), out var hit, 2f, layerMask)) return;
            var o = hit.SceneObject;
            if (o.CompareTag("grus")) { if (fs != null) { fs.walkGrus = true; fs.walkWater = false; } onElevator = false; }
            if (o.CompareTag("golv")) { if (fs != null) { fs.walkGrus = false; fs.walkWater = false; } onElevator = false; }
            // Footsteps.CurrentList asks walkGrus before walkWater, so walkGrus must be cleared
            // here for the water steps to be heard. onElevator is left as it was.
            if (o.CompareTag("water")) { if (fs != null) { fs.walkWater = true; fs.walkGrus = false; } }
            if (o.Name == "SpiderCellar") onElevator = false;
            if (o.Name == "SpiderCellarFloor")
            {
                var head = mom.On(momSpider);
                if (head != null) head.playerInHidingSpot = false;
                onElevator = false;
            }
            if (o.CompareTag("elevator")) onElevator = true;
        }
        else if (fs != null) fs.isWalking = false;
    }

    /// <summary>
    /// Casts a sphere up from the capsule's centre. With no ceiling hit, the button and NotStand
    /// keep their last state.
    /// </summary>
    void CeilingCheck()
    {
        var origin = thisTransform.Position + character.Center;
        if (!World.Physics.SphereCast(origin, character.Height / 5f, thisTransform.Up, out var hit, float.PositiveInfinity, layerMask)) return;
        if (hit.Distance < StandClearance && playerCrouch)
        {
            crouchButton?.SetActive(false);
            NotStand = true;
        }
        else if (!playerLandHard)
        {
            crouchButton?.SetActive(true);
            // Crouched under a hit at 3.5, NotStand is cleared; standing under the same hit, it is
            // left alone. Crouched under one at 2.0, the branch above has set it.
            if (!(hit.Distance >= StandClearance && !playerCrouch)) NotStand = false;
        }
    }
}
