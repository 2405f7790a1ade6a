/*
 * Checks how the player controller reacts to falls, ceilings and floor surfaces by stepping the
 * physics of a PlayerFixture scene. Drop releases the player above a slab and steps until the
 * landing has been handled; its callback sets thresholds or state beforehand. Air time decides
 * between no effect and a soft, hard or deadly landing, and the hard one is followed through its
 * timed loss of control. The second class uses Room, a floor with a ceiling, for the crouch button
 * and the surface flags, and a bare fixture for the footstep lists.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Engine.Tests.Fixtures;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class LandingTests
{
    /// <summary>Records the controller's air time at every physics step, before the controller runs.</summary>
    sealed class AirTimeRecorder : Behaviour
    {
        public FpsControllerNew controller;
        public float lastAirborne;
        protected override void OnPhysicsStep()
        {
            // A landing resets timeInAir to 0, so skipping zeros keeps the value of the last
            // airborne step. The controller is null until Drop has the finished fixture.
            if (controller != null && controller.timeInAir > 0f) lastAirborne = controller.timeInAir;
        }
    }

    /// <summary>
    /// The added 1 makes height count from standing level: 10 starts the player at y = 11. The
    /// recorder array is an output slot that the scene lambda can fill while the fixture is still
    /// being built.
    /// </summary>
    static PlayerFixture Drop(float height, Action<PlayerFixture> before = null, AirTimeRecorder[] recorder = null)
    {
        var f = PlayerFixture.Build(withCapsule: true, scene: w =>
        {
            TestScenes.Slab(w, "Floor", -20, -20, 20, 20, 0f);
            if (recorder != null) recorder[0] = w.CreateObject("recorder").AddComponent<AirTimeRecorder>();
        });
        if (recorder != null) recorder[0].controller = f.Controller;
        f.Player.Transform.Position = new Vector3(0f, 1f + height, 0f);
        f.World.FlushPending();
        // Runs before the first step, in time for thresholds, speeds or a crouch to affect the
        // fall. The loop below takes at least three steps, since the player may still look
        // grounded with no air time at the start, and gives up after 400.
        before?.Invoke(f);
        // Fall until grounded (and a step more).
        for (int i = 0; i < 400 && !(f.Controller.PlayerIsGrounded && f.Controller.timeInAir == 0f && i > 2); i++) f.Steps(1);
        return f;
    }

    static (float, float, float) Speeds(FpsControllerNew c) => (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed);

    /// <summary>
    /// Speeds start at 1, which neither a soft nor a hard landing sets, so untouched speeds can be
    /// told apart: soft gives (6, 5, 6), hard gives zeros, and a small drop or a deadly fall leaves
    /// 1. A deadly fall does not count as hard too.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "none")]
    [InlineData(5f, "soft")]       // one storey
    [InlineData(10f, "hard")]      // two storeys
    [InlineData(20f, "deadly")]
    public void Landing_by_height(float height, string outcome)
    {
        var f = Drop(height, p => { var c = p.Controller; c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = 1f; });
        var c = f.Controller;
        Assert.True(c.PlayerIsGrounded);
        Assert.Equal(outcome == "hard", c.playerLandHard);
        Assert.Equal(outcome == "deadly", c.playerCaught);
        Assert.Equal(outcome == "deadly", f.Caught.playerFallDead);
        var expected = outcome switch { "soft" => (6f, 5f, 6f), "hard" => (0f, 0f, 0f), "deadly" => (1f, 1f, 1f), _ => (1f, 1f, 1f) };
        Assert.Equal(expected, Speeds(c));
        Assert.Equal(0f, c.timeInAir);
        Assert.Equal(Vector3.Zero, c.velocity);
    }

    [Fact]
    public void Soft_landing_plays_the_landing_sound_once_and_stands_a_crouching_player_up()
    {
        var thud = new AudioClip("landJumpSound", new float[2205]);
        var f = Drop(5f, p =>
        {
            p.Controller.soundHolder.GetComponent<SoundEffects>().landJumpSound = thud;
            p.Crawl.TaskOnClick();
        });
        // Single also fails on a second voice of the clip, which would mean that one landing had
        // been handled twice.
        Assert.Single(f.World.Audio.Voices, v => v.Clip == thud);
        Assert.False(f.Crawl.PlayerHukarSig);
        Assert.Equal((6f, 5f, 6f), Speeds(f.Controller));
        Assert.True(f.CamAnim.IsPlaying("idle"));
    }

    /// <summary>
    /// Both comparisons are strict, so an air time equal to a threshold falls between the cases.
    /// The first fall measures the value and two more use it as a threshold, which needs all three
    /// to run through identical steps.
    /// </summary>
    [Fact]
    public void Air_time_exactly_at_either_threshold_has_no_effect()
    {
        var rec = new AirTimeRecorder[1];
        // Thresholds of 50 and 60 are out of reach, so this fall only yields its air time.
        var probe = Drop(10f, p => { p.Controller.fallHurtBad = 50f; p.Controller.fallDead = 60f; }, rec);
        float t = rec[0].lastAirborne;
        Assert.InRange(t, 0.3f, 0.6f);
        Assert.False(probe.Controller.playerLandHard);

        // Same fall, deterministic: air time == fallHurtBad, then == fallDead.
        var a = Drop(10f, p => { var c = p.Controller; c.fallHurtBad = t; c.fallDead = t + 1f; c.forwardSpeed = 1f; });
        Assert.False(a.Controller.playerLandHard);
        Assert.False(a.Controller.playerCaught);
        Assert.Equal(1f, a.Controller.forwardSpeed);   // not even the soft landing
        // The fall clearly exceeds 0.15, so only its equality with fallDead keeps it from being
        // hard: the hard range ends strictly below fallDead.
        var b = Drop(10f, p => { var c = p.Controller; c.fallHurtBad = 0.15f; c.fallDead = t; c.forwardSpeed = 1f; });
        Assert.False(b.Controller.playerLandHard);
        Assert.False(b.Controller.playerCaught);
        Assert.Equal(1f, b.Controller.forwardSpeed);
    }

    [Fact]
    public void Hard_landing_takes_the_controls_for_351_seconds_then_gives_them_back_and_advances_the_stage()
    {
        // The tilt gives the view reset something to level; from 0 the later check of the head's
        // angles would pass without any movement.
        var f = Drop(10f, p => p.Head.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f));
        var c = f.Controller;
        Assert.True(c.playerLandHard);
        Assert.True(c.resetSwipeToZero);
        Assert.False(f.JoystickParent.ActiveSelf);
        Assert.False(f.CrouchButtonParent.ActiveSelf);
        Assert.False(f.OptionButton.ActiveSelf);
        Assert.True(f.LandHardSound.ActiveSelf);
        Assert.False(f.Look.Enabled);
        Assert.True(f.LandAnim.IsPlaying("playerLandBad"));

        Assert.Equal(Vector2.Zero, f.Joystick.inputDir);   // reset, and hidden so no finger reaches it
        var start = f.Player.Transform.Position;
        f.Run(1.6f);                          // 20°/s levels the −30° view within 1.5 s
        Assert.False(c.resetSwipeToZero);
        Assert.Equal(Vector3.Zero, f.Head.Transform.LocalEulerAngles);
        f.Run(1.7f);                          // 3.3 s: still down
        Assert.True(c.playerLandHard);
        Assert.Equal(start.X, f.Player.Transform.Position.X, 3);
        Assert.Equal(start.Z, f.Player.Transform.Position.Z, 3);

        // Plants a stale look angle while Look is disabled. Giving the controls back must reset it
        // to 0, or the view could jump when Look is enabled.
        f.Look.rotationx = 40f;
        f.Run(0.3f);
        Assert.False(c.playerLandHard);
        Assert.True(f.JoystickParent.ActiveSelf && f.CrouchButtonParent.ActiveSelf && f.OptionButton.ActiveSelf);
        Assert.False(f.LandHardSound.ActiveSelf);
        Assert.True(f.Look.Enabled);
        Assert.Equal(0f, f.Look.rotationx);
        Assert.Equal((6f, 5f, 6f), Speeds(c));
        Assert.Equal(Vector2.Zero, f.Joystick.inputDir);
        // The stage is held by both the controller and BobSteps, which must change together: the
        // first hard landing sets day2, and the second clears it and sets day3. fallTwoTimes is
        // already true after the first.
        Assert.True(c.day2 && f.BobSteps.day2 && c.fallTwoTimes);
        Assert.False(c.day3);

        // A second hard landing gives the third stage.
        f.Player.Transform.Position = new Vector3(0f, 11f, 0f);
        // Stops at the landing itself, so that the 3.6 s that follow are counted from there and
        // pass the 3.51 s mark.
        for (int i = 0; i < 200 && !c.playerLandHard; i++) f.Steps(1);
        Assert.True(c.playerLandHard);
        f.Run(3.6f);
        Assert.False(c.day2 || f.BobSteps.day2);
        Assert.True(c.day3 && f.BobSteps.day3);
    }

    [Fact]
    public void Hard_landing_while_crouched_stands_up_but_keeps_the_player_still()
    {
        var f = Drop(10f, p => p.Crawl.TaskOnClick());
        var c = f.Controller;
        Assert.True(c.playerLandHard);
        Assert.False(f.Crawl.PlayerHukarSig);
        Assert.Equal((6f, 5f, 6f), Speeds(c));          // the stand-up restored them after the zeroing
        // With the speeds back at walking values, it is the zeroed and hidden joystick that keeps
        // the player still.
        Assert.Equal(Vector2.Zero, f.Joystick.inputDir);
        Assert.False(f.JoystickParent.ActiveSelf);
    }

    /// <summary>
    /// Being caught takes precedence: 3.6 s would normally bring the controls back, yet
    /// playerLandHard stays true and the joystick stays hidden.
    /// </summary>
    [Fact]
    public void Caught_during_a_hard_landing_keeps_the_controls_hidden()
    {
        var f = Drop(10f);
        f.Controller.playerCaught = true;
        f.Run(3.6f);
        Assert.True(f.Controller.playerLandHard);
        Assert.False(f.JoystickParent.ActiveSelf);
    }

    [Fact]
    public void Riding_the_lift_never_counts_air_time()
    {
        // Without the flag this same 10 m drop is a hard landing, so it must be set before the
        // fall.
        var f = Drop(10f, p => p.Controller.onElevator = true);
        Assert.False(f.Controller.playerLandHard);
        Assert.False(f.Controller.playerCaught);
    }

    [Fact]
    public void Falling_wind_fades_in_after_a_fifth_of_a_second_and_out_after_landing()
    {
        var f = PlayerFixture.Build(withCapsule: true, scene: w => TestScenes.Slab(w, "Floor", -20, -20, 20, 20, 0f));
        f.Player.Transform.Position = new Vector3(0f, 40f, 0f);
        f.World.FlushPending();
        var wind = f.FallSound.GetComponent<AudioSource>();
        // A step is 0.02 s, so the checks after 9 and 12 steps, at 0.18 s and 0.24 s, enclose the
        // moment when the wind starts.
        f.Steps(9);                                            // 0.18 s
        Assert.False(f.FallSound.soundPlaying);
        f.Steps(3);
        Assert.True(f.FallSound.soundPlaying);
        f.Steps(20);
        Assert.Equal(0.6f, wind.Volume, 1);
        Assert.False(f.FallSound.fadingSound);
        for (int i = 0; i < 200 && !f.Controller.PlayerIsGrounded; i++) f.Steps(1);
        Assert.False(f.FallSound.soundPlaying);
        // soundPlaying goes false at the landing while the source is still audible, so the fade is
        // seen as a lower volume 0.1 s later.
        float v = wind.Volume;
        f.Steps(5);
        Assert.True(wind.Volume < v);
    }
}

public class CeilingAndSurfaceTests
{
    /// <summary>
    /// The ceiling value is the height of the underside: the box is 0.4 thick and centred 0.2
    /// higher, so 2.6 gives a box from 2.6 to 3.0. The three steps let the player settle first.
    /// </summary>
    static PlayerFixture Room(float ceiling, string floorTag = "golv", string floorName = "Floor")
    {
        var f = PlayerFixture.Build(withCapsule: true, scene: w =>
        {
            TestScenes.Slab(w, floorName, -20, -20, 20, 20, 0f, tag: floorTag);
            TestScenes.Box(w, "Ceiling", new Vector3(0f, ceiling + 0.2f, 0f), new Vector3(40f, 0.4f, 40f));
        });
        f.World.FlushPending();
        f.Steps(3);
        return f;
    }

    [Theory]
    [InlineData(2.6f, true, false, true)]    // the vent: crouched player cannot stand up
    [InlineData(2.6f, false, true, false)]
    [InlineData(4.6f, true, true, false)]    // a room
    public void Ceiling_check(float ceiling, bool crouched, bool buttonShown, bool notStand)
    {
        var f = Room(ceiling);
        if (crouched) f.Crawl.TaskOnClick();
        // Starts from the opposite of the expected value, so the check has to write NotStand for a
        // row to pass.
        f.Controller.NotStand = !notStand;
        f.Steps(2);
        Assert.Equal(buttonShown, f.CrouchButton.ActiveSelf);
        Assert.Equal(notStand, f.Controller.NotStand);
    }

    [Fact]
    public void Standing_under_a_high_ceiling_leaves_NotStand_as_it_was()
    {
        // The same ceiling clears NotStand for a crouched player; for a standing one it is not
        // written, so the true set here survives.
        var f = Room(4.6f);
        f.Controller.NotStand = true;
        f.Steps(2);
        Assert.True(f.Controller.NotStand);
        Assert.True(f.CrouchButton.ActiveSelf);
    }

    [Fact]
    public void During_a_hard_landing_the_ceiling_check_does_not_show_the_button()
    {
        var f = Room(4.6f);
        f.Controller.playerLandHard = true;
        // The ceiling check would show the button again under this height, so it staying hidden is
        // due to playerLandHard.
        f.CrouchButton.SetActive(false);
        f.Steps(2);
        Assert.False(f.CrouchButton.ActiveSelf);
    }

    /// <summary>
    /// The four flags start true, so false means that the surface cleared the flag, and true that
    /// it was set or left alone. Untagged floors are told apart by name: SpiderCellarFloor clears
    /// the hiding-spot flag, SpiderCellar does not.
    /// </summary>
    [Theory]
    //          tag         name                 grus   water  lift   momFlag
    [InlineData("golv",     "Floor",             false, false, false, true)]
    [InlineData("grus",     "Floor",             true,  false, false, true)]
    [InlineData("water",    "Floor",             false, true,  true,  true)]    // water keeps the lift flag
    [InlineData("elevator", "Floor",             true,  true,  true,  true)]    // the lift changes nothing else
    [InlineData("Untagged", "SpiderCellar",      true,  true,  false, true)]
    [InlineData("Untagged", "SpiderCellarFloor", true,  true,  false, false)]
    public void Walking_reads_the_surface(string tag, string name, bool grus, bool water, bool lift, bool momFlag)
    {
        var f = Room(4.6f, tag, name);
        f.Mom.playerInHidingSpot = true;
        f.Controller.onElevator = true;
        f.CamSteps.walkGrus = true;
        f.CamSteps.walkWater = true;
        f.Joystick.inputDir = new Vector2(0f, 1f);
        f.Steps(3);
        Assert.True(f.CamSteps.isWalking);
        Assert.Equal(grus, f.CamSteps.walkGrus);
        Assert.Equal(water, f.CamSteps.walkWater);
        Assert.Equal(lift, f.Controller.onElevator);
        Assert.Equal(momFlag, f.Mom.playerInHidingSpot);
        f.Joystick.inputDir = Vector2.Zero;
        f.Steps(2);
        Assert.False(f.CamSteps.isWalking);
    }

    /// <summary>
    /// The nightmare setting swaps the concrete list for the sticky one, but grus wins over it, as
    /// the third row shows with both on.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, "concrete")]
    [InlineData(false, false, 1, "sticky")]
    [InlineData(true, false, 1, "grus")]
    [InlineData(false, true, 0, "water")]
    public void Footstep_sound_comes_from_the_surface_list(bool grus, bool water, int nightmare, string list)
    {
        var f = PlayerFixture.Build();
        f.World.Settings.SetInt(SettingsKeys.NightMareOnOff, nightmare);
        var s = f.CamSteps;
        AudioClip[] Clips(string n) => Enumerable.Range(0, 3).Select(i => new AudioClip($"{n}{i}", new float[10])).ToArray();
        s.footstepConcrete = Clips("concrete"); s.footstepConcreteSticky = Clips("sticky");
        s.footstepGrus = Clips("grus"); s.footstepWater = Clips("water");
        f.World.FlushPending();
        s.walkGrus = grus; s.walkWater = water;
        // Other sounds may be playing, so the silence check looks for these twelve clips alone.
        var stepClips = s.footstepConcrete.Concat(s.footstepConcreteSticky).Concat(s.footstepGrus).Concat(s.footstepWater).ToHashSet();
        s.isWalking = false;
        s.step();
        Assert.DoesNotContain(f.World.Audio.Voices, v => stepClips.Contains(v.Clip));   // no footfall while standing
        s.isWalking = true;
        var names = new HashSet<string>();
        // The newest voice is the step just played. If the pick is uniform, 30 draws miss one of
        // three clips with odds of about 3 × (2/3)^30, or 1 in 64,000.
        for (int i = 0; i < 30; i++) { s.step(); names.Add(f.World.Audio.Voices[^1].Clip.Name); }
        Assert.All(names, n => Assert.StartsWith(list, n));
        Assert.Equal(3, names.Count);                          // drawn from the whole list
    }
}
