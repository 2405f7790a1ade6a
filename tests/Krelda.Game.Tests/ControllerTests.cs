/*
 * Checks how the player walks, bobs, crouches and gets caught, on the small player set-up that
 * PlayerFixture builds. A test flushes the world's pending work, sets the joystick direction or
 * flags, runs steps or calls a method directly, and then reads the controller, the animations and
 * the objects' active state. The controller sets the speeds of movement and of the head bob, while
 * CamSteps starts and stops the bob clip. Crouching goes through Crawl, which changes the
 * controller's three speeds, so the joystick tests depend on it as well.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class JoystickBandTests
{
    /// <summary>
    /// Speed is the stick's deflection times the speed for that direction: standing 6 forward, 5
    /// backward and 6 sideways, crouched 2.5. So 0.79 forward gives 0.79 × 6 = 4.74, −0.31 gives
    /// 0.31 × 5 = 1.55, and 0.5 sideways while crouched gives 1.25.
    /// </summary>
    [Theory]
    //         x      y      crouch  speed  bob    walking
    [InlineData(0f,    0.2f,  false,  1.2f,  0.6f,  true)]
    [InlineData(0f,    0.4f,  false,  2.4f,  0.7f,  true)]   // 0.4 opens the middle band
    [InlineData(0f,    0.4f,  true,   1.0f,  0.8f,  true)]
    [InlineData(0f,    0.79f, false,  4.74f, 0.7f,  true)]
    [InlineData(0f,    0.8f,  false,  4.8f,  1.0f,  true)]   // 0.8 opens the top band
    [InlineData(0f,    0.8f,  true,   2.0f,  0.9f,  true)]
    [InlineData(0f,    1f,    false,  6f,    1.0f,  true)]
    [InlineData(0f,   -0.31f, false,  1.55f, 0.6f,  true)]   // just below −0.3: backward speed
    [InlineData(0f,   -1f,    false,  5f,    0.6f,  true)]
    [InlineData(0f,   -0.3f,  false,  1f,    null,  true)]   // exactly −0.3: the bare unit direction
    [InlineData(-0.5f, 0.2f,  false,  3f,    0.7f,  true)]   // sideways
    [InlineData(0.5f,  0.2f,  true,   1.25f, 0.6f,  true)]
    [InlineData(0.6f,  0.6f,  false,  0f,    null,  false)]  // 45°: no movement, footsteps stop
    [InlineData(0f,    0f,    false,  0f,    null,  false)]
    public void Joystick_bands(float x, float y, bool crouch, float speed, float? bob, bool walking)
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        if (crouch) f.Crawl.TaskOnClick();
        f.Joystick.inputDir = new Vector2(x, y);
        // Set before the step, so the cases without movement show that the step stops the
        // footsteps, not that they never began.
        f.CamSteps.isWalking = true;
        f.Steps(1);
        var c = f.Controller;
        Assert.Equal(speed, c.LastMovement.Length(), 3);
        // Without an expected bob the step must leave the clip at its initial speed of 1. At
        // exactly −0.3 the clip still plays, only at that untouched speed.
        if (bob is float b)
        {
            Assert.Equal(b, c.HeadBobSpeed, 4);
            Assert.Equal(b, f.BobAnim[c.BobClip].Speed, 4);
        }
        else Assert.Equal(1f, f.BobAnim["HeadBobAnimation"].Speed);
        // walk() plays the bob clip while isWalking; stopwalk() stops it.
        Assert.Equal(walking, f.BobAnim.IsPlaying("HeadBobAnimation"));
        if (!walking) Assert.True(f.CamAnim.IsPlaying("idle"));
    }

    [Fact]
    public void Movement_follows_the_body_yaw_and_stays_horizontal()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        // A yaw of 90° turns forward from Z to X, so the full 6 is expected on X. If the body
        // stayed tipped, part of the movement would go into Y.
        f.Player.Transform.Rotation = MathUtil.Euler(30f, 90f, 10f);   // tipped: the step rights it first
        f.Joystick.inputDir = new Vector2(0f, 1f);
        f.Steps(1);
        var m = f.Controller.LastMovement;
        Assert.Equal(6f, m.X, 3);
        Assert.Equal(0f, m.Y, 5);
        Assert.Equal(0f, m.Z, 3);
        var e = f.Player.Transform.EulerAngles;
        // Wrapped to a signed angle, so that a hair under 360° counts as close to 0.
        Assert.Equal(0f, MathUtil.WrapSigned(e.X), 3);
        Assert.Equal(0f, MathUtil.WrapSigned(e.Z), 3);
        Assert.Equal(90f, e.Y, 3);
    }

    [Fact]
    public void Head_bob_clip_follows_the_stage()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        f.Joystick.inputDir = new Vector2(0f, 1f);
        f.CamSteps.isWalking = true;
        // The stage flag is set on both objects: the controller chooses the clip whose speed it
        // sets, and CamSteps chooses the clip it plays. With only one set, the two could work on
        // different clips.
        f.Controller.day3 = true;
        f.CamSteps.day3 = true;
        f.Steps(1);
        Assert.Equal(1f, f.BobAnim["HeadBobAnimation3"].Speed);
        Assert.True(f.BobAnim.IsPlaying("HeadBobAnimation3"));
        // day3 is still set here, so this also shows that day2 wins when both are on. A stick at
        // 0.5 lies in the middle band, hence 0.7.
        f.Controller.day2 = true;
        f.CamSteps.day2 = true;
        f.Joystick.inputDir = new Vector2(0f, 0.5f);
        f.Steps(1);
        Assert.Equal(0.7f, f.BobAnim["HeadBobAnimation2"].Speed, 4);
        Assert.True(f.BobAnim.IsPlaying("HeadBobAnimation2"));
    }

    /// <summary>
    /// walk() is called directly here, without a controller step. It holds the bob back while
    /// playerHurt plays, starts it on the next call once that clip has stopped, and stops it when
    /// isWalking is false.
    /// </summary>
    [Fact]
    public void Head_bob_waits_while_the_hurt_clip_plays()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        f.BobAnim.Play("playerHurt");
        f.CamSteps.isWalking = true;
        f.CamSteps.walk();
        Assert.False(f.BobAnim.IsPlaying("HeadBobAnimation"));
        f.BobAnim.Stop("playerHurt");
        f.CamSteps.walk();
        Assert.True(f.BobAnim.IsPlaying("HeadBobAnimation"));
        f.CamSteps.isWalking = false;
        f.CamSteps.walk();
        Assert.False(f.BobAnim.IsPlaying("HeadBobAnimation"));
    }

    /// <summary>
    /// playerRestart remembers that the controls have been hidden. It is set on the first step
    /// after the capture and dropped on a step where playerCaught is false.
    /// </summary>
    [Fact]
    public void Caught_player_does_nothing_but_hide_the_controls_once()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        f.Controller.playerCaught = true;
        f.Joystick.inputDir = new Vector2(0f, 1f);
        f.Steps(1);
        Assert.False(f.JoystickParent.ActiveSelf);
        Assert.False(f.CrouchButton.ActiveSelf);
        Assert.True(f.Controller.playerRestart);
        Assert.Equal(Vector3.Zero, f.Controller.LastMovement);
        // Shown again by hand: if the step hid the controls whenever the player is caught, the
        // next one would switch this off.
        f.JoystickParent.SetActive(true);
        f.Steps(1);
        Assert.True(f.JoystickParent.ActiveSelf);           // hidden once, not every step
        f.Controller.playerCaught = false;
        f.Steps(1);
        Assert.False(f.Controller.playerRestart);
    }

    [Fact]
    public void Deadly_landing_call_marks_everyone_and_spawns_one_ragdoll()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        f.Hunt.GetComponent<AudioSource>().Volume = 0.7f;        // a hunt is on: its track takes a while to fade
        // Both calls come before the same frame, as a fall and a capture may coincide, and
        // together they must leave a single ragdoll.
        f.Controller.PlayerLandBad();
        f.Controller.PlayerGetsCaught();
        f.World.Frame(0.02f);
        Assert.True(f.Controller.playerCaught);
        Assert.True(f.Caught.playerFallDead);
        Assert.True(f.Hunt.kreldaSmackPlayer && f.Hunt.playerCaught);
        Assert.False(f.Camera.ActiveSelf);
        // Inactive objects are searched too, so a second ragdoll that was spawned but hidden would
        // be counted.
        Assert.Single(f.World.FindAllIncludingInactive("PlayerRagdoll(Clone)"));
    }
}

public class CrouchTests
{
    /// <summary>
    /// While stuck, a click still changes the posture, picture and animation but writes no speeds,
    /// so the standing 6, 5 and 6 remain.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 2.5f, 2.5f)]
    [InlineData(true, 6f, 5f, 6f)]
    public void Crouch_button_toggles_posture_and_speeds_unless_stuck(bool stuck, float fwd, float back, float side)
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        f.Crawl.playerIsStuck = stuck;
        f.Crawl.TaskOnClick();
        var c = f.Controller;
        Assert.True(f.Crawl.PlayerHukarSig);
        Assert.True(c.playerCrouch);
        Assert.Equal(PlayerCrawl.CrouchHead, f.Head.Transform.LocalPosition);
        Assert.Same(f.Crawl.crouchTexture, f.Crawl.button.Sprite);
        Assert.True(f.Player.GetComponent<AnimationPlayer>().IsPlaying("PlayerHukarSig"));
        Assert.Equal((fwd, back, side), (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));

        // Neither posture uses a speed of 1, so the second click shows whether speeds are written:
        // free gives 6, 5 and 6, stuck leaves 1.
        c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = 1f;
        f.Crawl.TaskOnClick();
        Assert.False(f.Crawl.PlayerHukarSig);
        Assert.False(c.playerCrouch);
        Assert.Equal(PlayerCrawl.StandHead, f.Head.Transform.LocalPosition);
        Assert.Same(f.Crawl.standTexture, f.Crawl.button.Sprite);
        Assert.True(f.Player.GetComponent<AnimationPlayer>().IsPlaying("PlayerReserSig"));
        var expected = stuck ? (1f, 1f, 1f) : (6f, 5f, 6f);
        Assert.Equal(expected, (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));
    }

    /// <summary>
    /// Unlike the button, standUp() ignores playerIsStuck. The click made while stuck leaves the
    /// speeds at 0, so the 6, 5 and 6 at the end can only come from standUp().
    /// </summary>
    [Fact]
    public void Stand_up_restores_standing_speeds_even_when_stuck_and_does_nothing_when_standing()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        var c = f.Controller;
        f.Crawl.playerIsStuck = true;
        c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = 0f;
        f.Crawl.standUp();
        Assert.Equal(0f, c.forwardSpeed);                    // not crouched: nothing
        f.Crawl.TaskOnClick();
        f.Crawl.standUp();
        Assert.False(f.Crawl.PlayerHukarSig);
        Assert.Equal((6f, 5f, 6f), (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));
        Assert.Equal(PlayerCrawl.StandHead, f.Head.Transform.LocalPosition);
    }

    [Fact]
    public void Crouch_sounds_come_from_the_holder_linked_now()
    {
        var f = PlayerFixture.Build();
        f.World.FlushPending();
        // Takes the newest voice, relying on new voices being added at the end of the list.
        AudioClip Last() => f.World.Audio.Voices[^1].Clip;
        f.Crawl.TaskOnClick();
        Assert.Same(f.Crawl.soundHolder.GetComponent<SoundEffects>().hukaSig, Last());

        // Relinked to a holder without sounds: standing up is silent, not the old holder's sound.
        var other = f.World.CreateObject("OtherSoundHolder");
        f.Crawl.soundHolder = other;
        // Silence is checked by the number of voices, since the last voice would still be the
        // earlier crouch sound.
        int before = f.World.Audio.Voices.Count;
        f.Crawl.TaskOnClick();
        Assert.Equal(before, f.World.Audio.Voices.Count);

        // Its sounds arrive later: the next crouch finds them.
        var fx = other.AddComponent<SoundEffects>();
        fx.hukaSig = new AudioClip("otherCrouch", new float[10]);
        // This third click crouches again, after crouch and stand, so the sound expected is
        // hukaSig.
        f.Crawl.TaskOnClick();
        Assert.Same(fx.hukaSig, Last());
    }

    [Fact]
    public void Tapping_the_crouch_button_on_screen_crouches()
    {
        var f = PlayerFixture.Build();
        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // For ClickButton to find the button it is put under a canvas and given a rectangle on the
        // screen, both before the pending work is flushed.
        f.CrouchButtonParent.Transform.SetParent(canvas.Transform, keepWorld: false);
        f.CrouchButton.AddComponent<ScreenRect>().Set(new Vector2(0.9f, 0.2f), Vector2.Zero, new Vector2(90f, 90f));
        f.World.FlushPending();
        Assert.True(f.World.Screen.ClickButton(f.CrouchButton));
        f.World.Frame(0.02f);
        Assert.True(f.Crawl.PlayerHukarSig);
        Assert.Equal(2.5f, f.Controller.forwardSpeed);
    }
}
