using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The real house, headless, with a fixed seed, driven as a player drives it.</summary>
public class HouseScenarioTests
{
    const float Opening = 22f;   // 5 + 2 (first fade at 0.5) + 2 + 1 + 11, and a little

    static HeadlessHost Start(int seed = 11, Action<SettingsStore> settings = null)
    {
        var host = new HeadlessHost(GameContent.Register, seed);
        settings?.Invoke(host.Settings);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        return host;
    }

    static SceneObject Obj(HeadlessHost h, string name) => h.World.FindAllIncludingInactive(name).Single();

    /// <summary>Walks through the house are about the house: Krelda, who would hunt the walker, is sent away.</summary>
    static void KreldaAway(HeadlessHost h) => Obj(h, "KreldaParent").SetActive(false);

    [Fact]
    public void Day_one_opening_timeline()
    {
        using var host = Start(settings: s => s.SetInt(SettingsKeys.randomNR, 2));
        var day = Obj(host, "DayController").GetComponent<StartNewDay>();
        var player = Obj(host, "Player");
        Assert.Equal(3, day.LayoutInPlay);
        Assert.Equal(3, host.Settings.GetInt(SettingsKeys.randomNR));
        for (int l = 1; l <= 5; l++)
            foreach (var g in PlacementLayout.Groups[l])
                Assert.Equal(l == 3, Obj(host, g).ActiveSelf);
        Assert.Equal(1f, day.daysCounter);
        Assert.False(player.ActiveSelf);
        Assert.True(Obj(host, "PlayerInBed").ActiveSelf);
        Assert.Equal(1f, day.blackScreenTexture.Opacity);

        host.StepSeconds(4.9f);
        Assert.Equal(0f, day.day1.Color.A);
        host.StepSeconds(1.1f);                                   // 6 s: the title fades in
        Assert.InRange(day.day1.Color.A, 0.3f, 0.7f);
        host.StepSeconds(2f);                                     // 8 s: held
        Assert.InRange(day.day1.Color.A, 0.95f, 1f);
        host.StepSeconds(2.3f);                                   // 10.3 s: faded out, waking
        Assert.False(Obj(host, "Day1Text").ActiveSelf);
        Assert.True(Obj(host, "KliverUrBedLjud").ActiveSelf);
        Assert.True(day.blackScreenTexture.Opacity < 1f);
        Assert.True(Obj(host, "PlayerInBedAnim").GetComponent<AnimationPlayer>().IsPlaying("PlayerInBed"));
        Assert.Equal((day.RandomKreldaPos switch { 1f => day.KreldaStartPos1, 2f => day.KreldaStartPos2, 3f => day.KreldaStartPos3, _ => day.KreldaStartPos4 }).Position,
            day.Krelda.Transform.Position);
        Assert.False(player.ActiveSelf);

        host.StepSeconds(Opening - 10.3f);
        Assert.True(player.ActiveSelf);
        Assert.False(Obj(host, "PlayerInBed").ActiveSelf);
        foreach (var n in new[] { "JoystickParent", "CrouchButtonParent", "PlayerHukarSigButton", "OptionButtonParent", "MittPrick" })
            Assert.True(Obj(host, n).ActiveInHierarchy, n);
        Assert.True(Obj(host, "KreldaParent").GetComponent<EnemyAIKrelda>().Enabled);
        Assert.True(Obj(host, "KreldaParent").GetComponent<NavAgent>().Enabled);
        Assert.True(host.Get<CameraFollowExample>("Main Camera").Enabled);
        Assert.Equal(45f, host.Get<Camera>("Main Camera").FarClip);
        Assert.True(player.GetComponent<CharacterCapsule>().IsGrounded);
        Assert.Equal(0f, day.blackScreenTexture.Opacity, 2);
    }

    [Fact]
    public void The_sensitivity_holder_survives_a_return_to_the_menu_and_is_not_doubled()
    {
        using var host = Start();
        host.Step(2);
        var first = host.World.AllComponents<SaveSensitivityData>().Single();
        Assert.True(first.SceneObject.KeepAcrossLoads);
        host.Settings.SetInt(SettingsKeys.SensSlideData, 222);
        host.LoadScene("Menu");
        Assert.Same(first, host.World.AllComponents<SaveSensitivityData>().Single());
        host.LoadScene("Scene");
        host.Step(2);
        Assert.Same(first, host.World.AllComponents<SaveSensitivityData>().Single());
        Assert.Same(first.SceneObject, Obj(host, "DayController").GetComponent<StartNewDay>().savedValue);
        Assert.Same(first.SceneObject, host.World.FindAllIncludingInactive("Main Camera").Single().GetComponent<CameraFollowExample>().senseHolder);
        Assert.Equal(222f, first.sliderValue);
    }

    [Fact]
    public void A_new_day_in_the_house_shows_day_two_and_wakes_the_player_with_the_second_wake_up()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        var day = Obj(host, "DayController").GetComponent<StartNewDay>();
        var player = Obj(host, "Player");
        var bedAnim = Obj(host, "PlayerInBedAnim").GetComponent<AnimationPlayer>();
        // What the end of a day leaves (the day's end comes with the captures): the player in bed, screen black.
        player.SetActive(false);
        Obj(host, "PlayerInBed").SetActive(true);
        Obj(host, "JoystickParent").SetActive(false);
        Obj(host, "KreldaParent").GetComponent<EnemyAIKrelda>().Enabled = false;
        day.blackScreenTexture.Opacity = 1f;
        var eyes = Obj(host, "KreldaEyes").GetComponent<MeshRenderer>();
        Assert.NotNull(eyes);
        eyes.Material.Color = Color.Red;                          // as a hunt leaves them
        day.StartSequence(day.newDay());
        host.StepSeconds(3f);                                     // 1 s, then the title after another 1 s
        Assert.True(day.day2.Color.A > 0.5f);
        Assert.True(Obj(host, "Day2Text").ActiveSelf);
        host.StepSeconds(5f);                                     // title done, 2 s later the wake-up
        Assert.False(Obj(host, "Day2Text").ActiveSelf);
        Assert.True(bedAnim.IsPlaying("PlayerInBed2"));
        Assert.Equal(1f, bedAnim["PlayerInBed2"].Speed);
        Assert.False(player.ActiveSelf);
        host.StepSeconds(11.5f);
        Assert.True(player.ActiveSelf);
        Assert.True(Obj(host, "AllBedButtons").ActiveSelf);
        Assert.True(Obj(host, "JoystickParent").ActiveSelf);
        Assert.True(player.GetComponent<FpsControllerNew>().day2);
        Assert.True(host.Get<Footsteps>("Main Camera").day2);
        Assert.Equal(2f, day.daysCounter);
        Assert.Equal(StartNewDay.KreldaEyeNormal, eyes.Material.Color);
    }

    [Fact]
    public void Walk_from_the_bed_to_the_kitchen_down_to_the_cellar_and_up_to_the_attic()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        KreldaAway(host);
        var pilot = new Autopilot(host);
        Assert.Equal(5f, pilot.Feet.Y, 1);                              // the bed is upstairs

        // Down the main stairs and round through the back room (the kitchen's hall door is shut).
        foreach (var leg in new[] { new Vector3(18, 0, 14), new Vector3(26, 0, 22), new Vector3(29, 0, 7) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        Assert.InRange(pilot.Feet.X, 24f, 36f);                         // the kitchen
        Assert.InRange(pilot.Feet.Z, 0f, 12f);
        Assert.Equal(0f, pilot.Feet.Y, 1);

        // Down the cellar stairs.
        foreach (var leg in new[] { new Vector3(26, 0, 22), new Vector3(20.9f, 0, 11), new Vector3(20.9f, -5, 21.5f), new Vector3(16, -5, 22) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        Assert.Equal(-5f, pilot.Feet.Y, 1);

        // Up two floors, through the attic door (opened as its button would, the door controller comes later).
        foreach (var leg in new[] { new Vector3(20.9f, 0, 11), new Vector3(16, 0, 10.5f), new Vector3(13, 5, 21), new Vector3(20.6f, 5, 13.5f) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        var vindDoor = Obj(host, "VindDoor");
        vindDoor.GetComponent<AnimationPlayer>().Play("InnerdoorOpen");
        vindDoor.Tag = "innerdoorOpen";
        host.StepSeconds(1.2f);
        foreach (var leg in new[] { new Vector3(20.6f, 10, 1.6f), new Vector3(10, 10, 16) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        Assert.Equal(10f, pilot.Feet.Y, 1);

        // The floors of the house are wood: the footsteps heard were the wooden ones.
        Assert.Contains(pilot.HeardClips, n => n.StartsWith("footstepWood"));
        Assert.DoesNotContain(pilot.HeardClips, n => n.StartsWith("footstepGravel"));
    }

    [Fact]
    public void Crouching_under_the_vent_hides_the_crouch_button_until_the_player_is_out()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        KreldaAway(host);
        var pilot = new Autopilot(host);
        var button = Obj(host, "PlayerHukarSigButton");
        var controller = host.Get<FpsControllerNew>("Player");
        Assert.True(pilot.WalkTo(new Vector3(13, 5, 21)));
        Assert.True(pilot.WalkTo(new Vector3(17, 5, 9.5f)));
        host.TapControl("PlayerHukarSigButton");
        Assert.True(controller.playerCrouch);
        Assert.Equal(2.5f, controller.forwardSpeed);
        Assert.True(button.ActiveInHierarchy);

        // The walk grid leaves the vent out (Krelda does not crawl): straight in, as a thumb would.
        Assert.True(pilot.WalkTo(new Vector3(13.6f, 5.5f, 9.5f), straight: true));   // under the vent's low ceiling
        host.Step(3);
        Assert.False(button.ActiveSelf);
        Assert.True(controller.NotStand);

        Assert.True(pilot.WalkTo(new Vector3(10f, 5, 9.5f), straight: true));     // out into the bedroom beyond
        host.Step(3);
        Assert.True(button.ActiveSelf);
        Assert.False(controller.NotStand);
        host.TapControl("PlayerHukarSigButton");
        Assert.False(controller.playerCrouch);
        Assert.Equal(6f, controller.forwardSpeed);
    }

    [Theory]
    [InlineData(18f, -8f, 180f, "grus", "footstepGravel")]    // the front path (x 16..20; its edge at 16 meets the lawn)
    [InlineData(45f, 47f, 90f, "water", "footstepWater")]     // the pond in the back yard
    public void Outside_surfaces_give_their_footsteps(float x, float z, float yaw, string tag, string clips)
    {
        using var host = Start();
        host.StepSeconds(Opening);
        var pilot = new Autopilot(host);
        var player = Obj(host, "Player");
        // The ways out stay locked until their mechanisms are built: the player is put outside.
        player.Transform.Position = new Vector3(x, 1.05f, z);
        player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        host.Step(5);
        pilot.Forward(2f, push: 0.3f);                             // a slow walk that stays on the surface
        Assert.Contains(tag, pilot.SeenTags);
        Assert.Contains(pilot.HeardClips, n => n.StartsWith(clips));
        Assert.DoesNotContain(pilot.HeardClips, n => n.StartsWith("footstepWood"));
    }

    [Theory]
    [InlineData(10f, false, true)]    // two storeys: hurt
    [InlineData(20f, true, false)]    // four storeys: dead
    public void Falls_onto_the_front_yard(float height, bool dead, bool hurt)
    {
        using var host = Start();
        host.StepSeconds(Opening);
        var player = Obj(host, "Player");
        var controller = player.GetComponent<FpsControllerNew>();
        // No drop in the house is higher than a storey; the player is dropped from above the yard instead.
        player.Transform.Position = new Vector3(16f, 1f + height, -10f);
        host.RunUntil(() => controller.PlayerIsGrounded && controller.timeInAir == 0f && player.Transform.Position.Y < 1.5f, 5f);
        host.Step(2);
        Assert.Equal(hurt, controller.playerLandHard);
        Assert.Equal(dead, player.GetComponent<PlayerCaught>().playerFallDead);
        Assert.Equal(dead, controller.playerCaught);
        if (hurt)
        {
            Assert.False(Obj(host, "JoystickParent").ActiveSelf);
            Assert.True(Obj(host, "LandHardSound").ActiveSelf);
            host.StepSeconds(3.6f);
            Assert.False(controller.playerLandHard);
            Assert.True(Obj(host, "JoystickParent").ActiveSelf);
            Assert.True(controller.day2);
        }
        else Assert.Single(host.World.FindAllIncludingInactive("PlayerRagdoll(Clone)"));
    }
    [Theory]
    [InlineData(1f, 1f, false)]     // 45° forward-right: the axes tie, nothing moves
    [InlineData(-1f, -1f, false)]   // 45° back-left
    [InlineData(0f, 1f, true)]      // straight forward walks
    public void A_thumb_at_exactly_45_degrees_does_not_move_the_player(float right, float forward, bool moves)
    {
        using var host = Start();
        host.StepSeconds(Opening);
        var player = Obj(host, "Player");
        var steps = Obj(host, "Main Camera").GetComponent<Footsteps>();
        var joystick = host.Get<NewJoystickScript>("Joystick");
        float px = host.Screen.ToScreenRect(host.FindObject("Joystick")).Width * 0.3f;
        var before = player.Transform.Position;
        for (int i = 0; i < 60; i++) host.Steer("Joystick", new Vector2(right * px, -forward * px));   // screen y grows downward
        Assert.Equal(MathF.Abs(joystick.inputDir.X), MathF.Abs(right) * MathF.Abs(joystick.inputDir.Y) / MathF.Max(MathF.Abs(forward), 1e-6f), 3);
        float moved = (player.Transform.Position - before).Horizontal().Length();
        if (moves) Assert.True(moved > 1f, $"moved {moved}");
        else
        {
            Assert.True(moved < 0.01f, $"moved {moved}");
            Assert.False(steps.isWalking);
        }
        host.Steer("Joystick", null);
    }
}
