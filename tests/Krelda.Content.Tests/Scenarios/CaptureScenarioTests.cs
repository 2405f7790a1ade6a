/*
 * Plays captures, deadly landings, lost games and the splash in a headless host, stepping
 * simulated time instead of waiting. A scenario starts a host, lets the opening pass, raises the
 * capture flags on the player and then follows the chain: take-over, end of day, night reset, and
 * either a new morning or an end scene that leads back to the menu. Many checks depend on the
 * seconds stepped so far, so changing one wait shifts those after it. The drill tests at the end
 * cover the helpers that start a capture or a hiding on request.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>Captures in the real house: the take-over, the end of the day and its reset, the next day, the
/// lost game's end scenes and the way back to the menu; and the splash.</summary>
public class CaptureScenarioTests
{
    /// <summary>
    /// Seconds stepped after loading before a test receives its host, so that scenarios begin with
    /// the opening behind them.
    /// </summary>
    const float Opening = 22f;
    const float Dt = 1f / 30f;
    // Take-over (0.95 s with the body hand-over) + the end of the day (2 + 2 + 3 s) + the new day (1 + 1 + 2/3 + 2 + 1 + 2 + 2 + 11 s).
    const float CaptureToGetUp = 0.95f + 7f + 23f;

    /// <summary>
    /// Settings are applied before the scene loads, so that its objects find the stored values when
    /// they start. A missing object reported in the log fails here, with the whole log as the
    /// message, instead of as an obscure failure later. The caller owns the host and must dispose
    /// of it.
    /// </summary>
    static HeadlessHost Start(int seed = 5, Action<SettingsStore> settings = null, string settingsPath = null)
    {
        var host = new HeadlessHost(GameContent.Register, seed, settingsPath);
        settings?.Invoke(host.Settings);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening, Dt);
        return host;
    }

    /// <summary>
    /// Inactive objects are included because much of what these tests look at is hidden at the
    /// time. Single throws when there is no match or more than one, so a duplicate name cannot pass
    /// unnoticed.
    /// </summary>
    static SceneObject Obj(HeadlessHost h, string name) => h.World.FindAllIncludingInactive(name).Single(o => !o.IsTemplate);

    /// <summary>What Krelda's strike does when she reaches the player.</summary>
    static void KreldaTakes(HeadlessHost host)
    {
        // Both flags are raised together and nothing is run here: the capture unfolds in the steps
        // the caller takes next.
        var caught = Obj(host, "Player").GetComponent<PlayerCaught>();
        caught.startFOV = true;
        caught.kreldaTakePlayer = true;
    }

    /// <summary>Runs through the night to the next get-up (Krelda is about again from then on).</summary>
    static void UpAgain(HeadlessHost host, SceneObject player)
    {
        // The player is still active just after a capture, so waiting for the get-up alone would
        // succeed at once. Seeing the player switched off first makes the second wait mean a real
        // new morning.
        Assert.True(host.RunUntil(() => !player.ActiveSelf, 10f, Dt), "the player was never put to bed");
        Assert.True(host.RunUntil(() => player.ActiveSelf, CaptureToGetUp, Dt), "the player never got up");
    }

    /// <summary>The local rotation of every node under an object, the object's own first.</summary>
    static Quaternion[] Pose(SceneObject o)
    {
        // The walk is depth first, parent before children, so two readings of an unchanged
        // hierarchy match index by index.
        var list = new List<Quaternion>();
        void Walk(Transform t) { list.Add(t.LocalRotation); for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i)); }
        Walk(o.Transform);
        return list.ToArray();
    }

    static StartNewDay Day(HeadlessHost h) => Obj(h, "DayController").GetComponent<StartNewDay>();

    [Fact]
    public void Caught_on_day_one_the_house_is_reset_and_day_two_wakes_the_player_in_bed()
    {
        using var host = Start();
        var player = Obj(host, "Player");
        var caught = player.GetComponent<PlayerCaught>();
        var endDay = Obj(host, "GameController").GetComponent<EndOfDay>();
        var camera = host.Get<Camera>("Main Camera");

        // The day's mess: a door open, furniture moved, a sprung trap, the controls out.
        var door = host.World.FindComponent<ResetDay>().door1;
        // The closed pose is kept before the door opens; it is compared once to prove that the
        // door moved and again after the night to prove that it came back.
        var doorPose = Pose(door);
        Assert.True(door.GetComponent<AnimationPlayer>().Play("InnerdoorOpen"));
        var table = Obj(host, "bordVR");
        var tableHome = Obj(host, "bordVRPos").Transform.Position;
        table.Transform.Position += new Vector3(1.5f, 0, 2f);
        // A stand-alone object with the sprung trap's tag is enough to test the clean-up, which
        // must have removed it by morning.
        var trap = host.World.CreateObject("SprungTrap");
        trap.Tag = "BearTrapActivated";
        host.StepSeconds(1.5f, Dt);
        Assert.NotEqual(doorPose, Pose(door));

        // Voice ids are collected in a set, so one sound heard over many frames counts once, while
        // a second strike would add a second id.
        var hits = new HashSet<long>();
        void ListenFor(string clip) { foreach (var v in host.World.Audio.Voices) if (v.Clip?.Name == clip) hits.Add(v.Id); }
        KreldaTakes(host);
        float minFov = camera.FieldOfView;
        // Thirty steps make 1 s, just past the 0.95 s take-over, so the capture flag is down and
        // the end of the day has begun when the checks follow. The smallest field of view is
        // tracked on the way because the zoom may be over by then.
        for (int i = 0; i < 30; i++)
        {
            host.Step(1, Dt);
            ListenFor("caughtHit");
            minFov = MathF.Min(minFov, camera.FieldOfView);
        }
        // The take-over: no controls, no speed, the blow's red, the body handed over.
        Assert.False(Obj(host, "JoystickParent").ActiveSelf);
        Assert.False(Obj(host, "OptionButtonParent").ActiveSelf);
        Assert.Equal(0f, player.GetComponent<FpsControllerNew>().forwardSpeed);
        Assert.True(Obj(host, "BloodScreenHit").ActiveSelf);
        Assert.NotNull(host.World.Find("PlayerRagdoll(Clone)"));
        Assert.True(caught.SequencesStarted > 10, $"{caught.SequencesStarted} sequences: the capture restarts every tick while its flag is up");
        Assert.Single(hits);                                          // ... and still strikes once
        Assert.True(minFov <= PlayerCaught.ZoomedFov + 2f, $"the view zoomed only to {minFov}");
        Assert.False(caught.kreldaTakePlayer);                        // the last step lowered the flags
        Assert.True(endDay.enDayStart);

        // The end of the day takes 7 s; the extra 0.2 s, with the 0.05 s left from the take-over,
        // puts these checks just after the reset.
        host.StepSeconds(7.2f, Dt);                                   // the end of the day: black, then the night reset
        Assert.False(endDay.enDayStart);
        Assert.Equal(1f, Day(host).blackScreenTexture.Opacity, 2);
        Assert.False(player.ActiveSelf);
        Assert.Equal(Obj(host, "PlayerStartPos").Transform.Position, player.Transform.Position);
        Assert.True(Obj(host, "PlayerInBed").ActiveSelf);
        Assert.Null(host.World.Find("PlayerRagdoll(Clone)"));
        Assert.Null(host.World.Find("SprungTrap"));
        Assert.Equal(tableHome, table.Transform.Position);
        Assert.Equal(EndOfDay.MorningFov, camera.FieldOfView);
        Assert.False(Obj(host, "KreldaParent").GetComponent<EnemyAIKrelda>().Enabled);
        host.StepSeconds(2f, Dt);                                     // the close clip has run
        var closed = Pose(door);
        // Nodes are compared by dot product with a small tolerance, since a pose reached by
        // playing a clip need not match the first one bit for bit.
        for (int i = 0; i < doorPose.Length; i++) Assert.True(Quaternion.Dot(doorPose[i], closed[i]) > 0.9999f, $"door node {i} not back");

        host.StepSeconds(1f, Dt);                                     // the title holds
        Assert.True(Obj(host, "Day2Text").ActiveSelf);
        Assert.True(Day(host).day2.Color.A > 0.9f);
        host.StepSeconds(6f, Dt);                                     // waking: Krelda waits at a start point
        var krelda = Obj(host, "KreldaParent").Transform.Position;
        var d = Day(host);
        // Which of the four start points she gets is left open; being within 1 of one of them is
        // enough.
        Assert.Contains(new[] { d.KreldaStartPos1, d.KreldaStartPos2, d.KreldaStartPos3, d.KreldaStartPos4 }, s => Vector3.Distance(s.Position, krelda) < 1f);
        // Still in bed here, so the wait that follows really sees the get-up. Its limit is the
        // total less the time already stepped, plus a second to spare: 30.95 - 0.95 - 7.2 - 2 - 1
        // - 6 + 1 = 14.8 s.
        Assert.False(player.ActiveSelf);
        // Up at the end of the wake-up, with the controls (Krelda is about again from here on).
        Assert.True(host.RunUntil(() => player.ActiveSelf, CaptureToGetUp - 0.95f - 7.2f - 2f - 1f - 6f + 1f, Dt));
        Assert.True(Obj(host, "JoystickParent").ActiveSelf);
        Assert.Equal(2f, Day(host).daysCounter);
        Assert.Equal(6f, player.GetComponent<FpsControllerNew>().forwardSpeed);
    }

    [Fact]
    public void A_second_capture_does_not_zoom_and_a_second_end_of_day_start_is_ignored()
    {
        using var host = Start();
        var camera = host.Get<Camera>("Main Camera");
        KreldaTakes(host);
        host.StepSeconds(2f, Dt);
        var endDay = Obj(host, "GameController").GetComponent<EndOfDay>();
        Assert.True(endDay.enDayStart);
        // If this call started another end of day, the counter could pass 2 by the next morning;
        // the check after the get-up rules that out.
        endDay.StartEndDay();                                          // a second signal while the day ends
        var player = Obj(host, "Player");
        UpAgain(host, player);
        Assert.Equal(2f, Day(host).daysCounter);

        KreldaTakes(host);
        float minFov = camera.FieldOfView;
        // Two seconds cover the whole take-over. The minimum must still equal the morning value,
        // so even a brief zoom would fail.
        for (int i = 0; i < 60; i++) { host.Step(1, Dt); minFov = MathF.Min(minFov, camera.FieldOfView); }
        Assert.Equal(EndOfDay.MorningFov, minFov);
        UpAgain(host, player);
        Assert.Equal(3f, Day(host).daysCounter);
    }

    [Fact]
    public void A_deadly_landing_ends_the_day_and_the_player_wakes_on_the_next()
    {
        using var host = Start();
        var player = Obj(host, "Player");
        // The landing is signalled directly instead of by a real fall, which keeps the test
        // independent of heights and air times.
        player.GetComponent<FpsControllerNew>().PlayerLandBad();
        host.StepSeconds(1f, Dt);
        Assert.False(Obj(host, "JoystickParent").ActiveSelf);
        Assert.True(Obj(host, "BloodScreen").ActiveSelf);              // the fall's red, not the blow's
        Assert.False(player.GetComponent<PlayerCaught>().playerFallDead);
        UpAgain(host, player);
        Assert.Equal(2f, Day(host).daysCounter);
        Assert.True(Obj(host, "JoystickParent").ActiveSelf);
        Assert.False(player.GetComponent<FpsControllerNew>().playerCaught);
    }

    /// <summary>Loses the game at once: the last day's capture.</summary>
    static string LoseAndReturn(HeadlessHost host)
    {
        // On day 5 a capture leads to an end scene instead of another morning. The scene's name is
        // read before the menu replaces the house, and the time scale must be back at 1 so that
        // the menu does not inherit a slowed clock.
        Day(host).daysCounter = 5f;
        KreldaTakes(host);
        var dead = Obj(host, "GameController").GetComponent<PlayerDead>();
        Assert.True(host.RunUntil(() => dead.StartedEndScene != null, 20f, Dt), "no end scene started");
        string started = dead.StartedEndScene;
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "Menu", 60f, Dt), $"{started} did not return to the menu");
        Assert.Equal(1f, host.World.Time.TimeScale);
        return started;
    }

    [Fact]
    public void Four_lost_games_from_an_empty_store_play_end_scenes_four_three_two_one_then_four_again_across_restarts()
    {
        // A fresh directory gives the first game an empty store; the finally block removes it even
        // when a check fails.
        var dir = Directory.CreateTempSubdirectory("krelda-endscenes");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            var seen = new List<string>();
            // Five games for four end scenes, so that the last one shows the rotation wrapping
            // round. The games share nothing but the settings file, so the order can come only
            // from what was stored.
            for (int game = 0; game < 5; game++)
            {
                using var host = Start(seed: 20 + game, settingsPath: path);   // a new run of the program each time
                seen.Add(LoseAndReturn(host));
            }
            Assert.Equal(new[] { "startEndScene4", "startEndScene3", "startEndScene2", "startEndScene", "startEndScene4" }, seen);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Practice_plays_its_own_end_and_leaves_the_rotation_alone()
    {
        // The rotation is set to 2 beforehand because an untouched store could not show whether
        // the practice game had left it alone.
        using var host = Start(settings: s => { s.SetInt(SettingsKeys.DiffData, Difficulty.Practice); s.SetInt(SettingsKeys.DiffGOsceneData, 2); });
        Assert.Equal("gameOverNoKrelda", LoseAndReturn(host));
        Assert.Equal(2, host.Settings.GetInt(SettingsKeys.DiffGOsceneData));
    }

    [Fact]
    public void A_stored_end_scene_out_of_range_plays_the_first_of_the_rotation_and_says_so_once()
    {
        using var host = Start(settings: s => s.SetInt(SettingsKeys.DiffGOsceneData, 17));
        // Clearing the log first means the single warning expected below was written during the
        // loss, not while the house was loading.
        host.World.Log.Clear();
        Assert.Equal("startEndScene4", LoseAndReturn(host));
        // The bad value is replaced: after the first scene of the rotation the store holds 1, so
        // the next game carries on from there instead of meeting 17 again.
        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.DiffGOsceneData));
        Assert.Single(host.World.Log.Lines, l => l.Contains("\"DiffGOsceneData\" held 17"));
    }

    // Each end scene shows its set piece and its Krelda acting before the title.
    [Theory]
    [InlineData(3, "EndCam2", "KreldaOverPlayer", "KreldaEnd", 16.5f)]
    [InlineData(2, "EndCam3", "KreldaGiljotin", "KreldaPullGiljotin", 12f)]
    [InlineData(1, "EndCam4", "RustyCar", "CarForward", 20.1f)]
    [InlineData(0, "EndCam5", "KreldaPushRig", "KreldaPush", 10f)]
    public void End_scene_shows_its_camera_and_krelda_acting(int stored, string camera, string actor, string clip, float atSeconds)
    {
        // The stored number selects the end scene, so each case reaches its own without playing
        // the earlier ones.
        using var host = Start(settings: s => s.SetInt(SettingsKeys.DiffGOsceneData, stored));
        Day(host).daysCounter = 5f;
        KreldaTakes(host);
        var dead = Obj(host, "GameController").GetComponent<PlayerDead>();
        Assert.True(host.RunUntil(() => dead.StartedEndScene != null, 20f, Dt));
        var cam = Obj(host, camera);
        bool camSeen = false, acted = false;
        var anim = Obj(host, actor).GetComponent<AnimationPlayer>();
        // The start is taken once, before the loop, so a slow drift adds up to the 0.05 needed
        // even if no single step moves that far.
        var start = cam.Transform.Position;
        bool moved = false;
        // The loop runs one second past the expected moment, so a case of 10 s gets about 330
        // steps. The results are latched with |=, because the camera and the clip may come and go
        // at different times.
        for (float t = 0; t < atSeconds + 1f; t += Dt)
        {
            host.Step(1, Dt);
            if (cam.ActiveInHierarchy)
            {
                // Being active is not enough: the camera must also be the one the world is viewed
                // through.
                camSeen |= Camera.Current(host.World)?.SceneObject == cam;
                moved |= Vector3.Distance(cam.Transform.Position, start) > 0.05f;
            }
            acted |= anim.IsPlaying(clip);
        }
        Assert.True(camSeen, $"{camera} was never the view");
        Assert.True(moved, $"{camera} never moved");
        Assert.True(acted, $"{actor} never played {clip}");
        Assert.True(host.RunUntil(() => Obj(host, "GameOverText").ActiveInHierarchy, 40f, Dt), "no game-over title");
    }

    [Fact]
    public void The_splash_shows_its_text_after_half_a_second_and_opens_the_menu_after_fifteen_and_a_half()
    {
        using var host = new HeadlessHost(GameContent.Register, 1);
        host.LoadScene(GameContent.FirstScene);
        var text = Obj(host, "SplashText");
        // The checks bracket both moments: the text is hidden at 0.4 s and shown at 0.6 s, and the
        // splash still stands at 15.3 s and must give way to the menu by about 15.8 s.
        host.StepSeconds(0.4f, Dt);
        Assert.False(text.ActiveSelf);
        host.StepSeconds(0.2f, Dt);
        Assert.True(text.ActiveSelf);
        host.StepSeconds(14.7f, Dt);
        Assert.Equal("Splash", host.World.CurrentScene);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "Menu", 0.5f, Dt));
    }
}

/// <summary>
/// Covers the two drills from request to effect: how a requested delay is read, what a drill does
/// once attached to a loaded house, and how both decline when there is none.
/// </summary>
public class CaptureDrillTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("  ", null, false)]
    [InlineData("3", 3f, false)]
    [InlineData("0.5", 0.5f, false)]
    [InlineData("600", 600f, false)]
    [InlineData("0.4", null, true)]
    [InlineData("-2", null, true)]
    [InlineData("1e9", null, true)]
    [InlineData("NaN", null, true)]
    [InlineData("soon", null, true)]
    public void The_drill_takes_a_number_of_seconds_and_refuses_anything_else(string value, float? delay, bool refused)
    {
        // The delay is null both for a blank request and for a refused one, so the refusal text is
        // what tells them apart. The cases accept 0.5 and 600 and refuse 0.4 and 1e9, as well as
        // NaN, which would slip past a plain "too small or too large" comparison.
        Assert.Equal(delay, CaptureDrill.Requested(value, out var refusal));
        Assert.Equal(refused, refusal != null);
    }

    /// <summary>The desktop puts the drill on the house when it loads; the drill takes the player that long after
    /// the get-up (on Practice, where Krelda herself cannot).</summary>
    [Fact]
    public void Put_on_the_house_it_takes_the_player_that_long_after_the_get_up()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.DiffData, 4);
        host.LoadScene(HouseScene.Name);
        Assert.NotNull(CaptureDrill.Attach(host.World, 2f));
        var caught = host.Get<PlayerCaught>("Player");
        var controls = host.FindObject("JoystickParent");
        Assert.True(host.RunUntil(() => controls.ActiveInHierarchy, 30f), "the player never got up");
        // The clock is read on the step that shows the controls, and the capture is likewise
        // noticed at a step's end, so the 2 s delay is allowed 0.1 s either way.
        float up = (float)host.Time;
        Assert.True(host.RunUntil(() => caught.kreldaTakePlayer, 3f), "the drill never took the player");
        Assert.InRange((float)host.Time - up, 1.9f, 2.1f);
    }

    [Fact]
    public void The_hiding_drill_put_on_the_house_hides_the_player_at_the_place_asked_for()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.DiffData, 4);
        host.LoadScene(HouseScene.Name);
        // The text after the colon names the hiding place; the car's own flag on Krelda's
        // behaviour then shows that the player went there and not somewhere else.
        Assert.NotNull(HidingDrill.Attach(host.World, "hide:CarButton"));
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        Assert.True(host.RunUntil(() => ai.playerHidingInCar, 30f), "the player was never hidden in the car");
    }

    [Fact]
    public void Without_a_house_neither_drill_is_put_on_and_the_log_says_so()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt("GDPRoption", 1);
        host.LoadScene("Menu");
        // With no house loaded, attaching must return null instead of throwing, and each drill
        // must leave its own line in the log.
        Assert.Null(CaptureDrill.Attach(host.World, 2f));
        Assert.Null(HidingDrill.Attach(host.World, "pass"));
        Assert.True(host.World.Log.Contains("capture drill: no house loaded"));
        Assert.True(host.World.Log.Contains("hiding drill: no house loaded"));
    }
}
