/*
 * Checks the desktop program's start-up and measuring helpers without drawing a frame. The first
 * class feeds argument arrays to the command line parser and reads back one result, which carries
 * either options to run with or an exit code and a message. It then checks the choice of start
 * scene, the display checks, the screenshot paths and the frame statistics, passing in a made-up
 * environment, probe or clock time where the helper accepts one. The second class drives the
 * per-scene benchmark, where order matters: frames are credited to the scene loaded last. Each
 * test builds its own objects, so the tests can run in any order.
 */
using Krelda.Desktop;
using Krelda.Engine;

namespace Krelda.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_flags_give_the_defaults()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.True(r.ShouldRun);
        var o = r.Options;
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Scene); Assert.Null(o.Seed); Assert.Null(o.SettingsPath); Assert.Null(o.ScreenshotPath);
        Assert.False(o.Fullscreen || o.Bench || o.Mute);
        Assert.Equal(0, o.Frames);
        // Compared by value against a separately built instance, so an unused drill has to come
        // out as null rather than as an empty string or zero.
        Assert.Equal(new Drills(null, null), o.Drills);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // Mixes "--flag value" with "--flag=value" in one call, including a negative number after
        // the equals sign. The upper-case .PNG has to pass and keep its case, while a .jpg is
        // refused further down.
        var r = CommandLine.Parse(new[] { "--scene", "Showcase", "--seed=-7", "--settings", "/tmp/s.json", "--width", "800", "--height=600",
            "--fullscreen", "--frames", "12", "--screenshot", "out/shot.PNG", "--bench", "--mute" });
        // The message is handed to the assertion so that a refused parse shows the parser's own
        // complaint in the test output.
        Assert.True(r.ShouldRun, r.Message);
        var o = r.Options;
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/s.json", o.SettingsPath);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(12, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.True(o.Fullscreen && o.Bench && o.Mute);
        Assert.Null(o.View);
    }

    /// <summary>
    /// A view is either a named spot or five comma-separated numbers, and is kept as typed. It
    /// fills in the scene by itself, so "--view hall" alone yields ViewScene; naming that same
    /// scene as well is accepted, but another scene is refused, as the bad-flag rows show.
    /// </summary>
    [Theory]
    [InlineData("--view hall", "hall")]
    [InlineData("--view=Kitchen --scene Scene", "Kitchen")]
    [InlineData("--view -10,2.5,3,90,-5", "-10,2.5,3,90,-5")]
    public void A_view_starts_in_the_house(string args, string view)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(view, r.Options.View);
        Assert.Equal(CommandLine.ViewScene, r.Options.Scene);
    }

    [Theory]
    [InlineData("--capture-drill 3", 3f, null, null, null)]
    [InlineData("--capture-drill=0.5 --hiding-drill pass", 0.5f, "pass", null, null)]
    [InlineData("--hiding-drill hide:CoffinButton2", null, "hide:CoffinButton2", null, null)]
    [InlineData("--traps-drill freeze", null, null, "freeze", null)]
    [InlineData("--creature-drill spider-hunt", null, null, null, "spider-hunt")]
    [InlineData("--creature-drill crow-attack@2.5 --traps-drill=window --capture-drill 9", 9f, null, "window", "crow-attack@2.5")]
    public void The_rehearsal_drills_are_asked_for_on_the_command_line(string args, float? seconds, string mode, string traps, string creature)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(new Drills(seconds, mode, traps, creature), r.Options.Drills);
        Assert.True(r.Options.Drills.Any);
    }

    [Fact]
    public void Help_lists_every_flag_and_view_spot_and_exits_0()
    {
        // The help text comes back in Message with exit code 0. The flags are listed here by hand,
        // so a new flag needs adding to this array, whereas the view spots are read from the
        // content and are covered as soon as they exist.
        var r = CommandLine.Parse(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        foreach (var f in new[] { "--scene", "--seed", "--settings", "--width", "--height", "--fullscreen", "--frames", "--screenshot", "--bench", "--mute", "--view", "--capture-drill", "--hiding-drill", "--traps-drill", "--creature-drill", "--help" })
            Assert.Contains(f, r.Message);
        foreach (var spot in Krelda.Content.ViewSpots.Spots.Keys) Assert.Contains(spot, r.Message);
    }

    [Theory]
    [InlineData("--vi", "--view")]
    [InlineData("--view kit", "kitchen")]
    [InlineData("--mute --sc", "--screenshot")]
    public void The_shell_gets_completions(string typed, string offered)
    {
        // A shell hands over what was typed so far as one word after the directive.
        var r = CommandLine.Parse(new[] { $"[suggest:{typed.Length}]", typed });
        // The number in the directive is the cursor position, here the end of the text: "--mute
        // --sc" gives [suggest:11]. The words still travel as one argument, which is why this test
        // does not split them.
        Assert.Equal(0, r.ExitCode);
        // Offers come one per line, and an offer must match a whole trimmed line, so
        // "--screenshot" inside a longer line would not count.
        Assert.Contains(offered, r.Message.Split('\n', StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Rows worth keeping when the parser changes: 99999999999 is numeric but too large for a
    /// 32-bit integer; NaN parses as a float yet fails no simple "less than" or "greater than"
    /// test, so a range check must exclude it on purpose; "--frames --bench" takes the second flag
    /// as the value; and drill names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "Unrecognized command or argument '--frobnicate'")]
    [InlineData("scene", "Unrecognized command or argument 'scene'")]
    [InlineData("--seed", "missing for option: '--seed'")]
    [InlineData("--seed 1 --seed 2", "'--seed' expects a single argument")]
    [InlineData("--seed abc", "--seed wants an integer, got 'abc'")]
    [InlineData("--seed 99999999999", "--seed wants an integer")]
    [InlineData("--width 100", "--width wants a whole number of pixels from 320 to 16384, got '100'")]
    [InlineData("--width 12.5", "--width wants a whole number")]
    [InlineData("--height -5", "--height wants a whole number of pixels from 200 to 16384, got '-5'")]
    [InlineData("--frames 0", "--frames wants a positive whole number, got '0'")]
    [InlineData("--view porch", "--view wants a spot (front, backyard, aerial")]
    [InlineData("--view 1,2,3", "got '1,2,3'")]
    [InlineData("--view 1,2,3,4,nan", "got '1,2,3,4,nan'")]
    [InlineData("--view hall --scene Showcase", "--view looks at the house")]
    [InlineData("--frames --bench", "--frames wants a positive whole number, got '--bench'")]
    [InlineData("--screenshot shot.jpg", "--screenshot wants a .png path")]
    [InlineData("--scene=", "missing for option: '--scene'")]
    [InlineData("--mute=yes", "Unrecognized command or argument 'yes'")]
    [InlineData("--capture-drill 0.4", "--capture-drill wants a number of seconds from 0.5 to 600, got '0.4'")]
    [InlineData("--capture-drill soon", "got 'soon'")]
    [InlineData("--hiding-drill hide:Wardrobe9", "--hiding-drill wants pass, seen or hide:BUTTON (")]
    [InlineData("--traps-drill trapdoor", "--traps-drill wants one of guillotine, beartrap, beartraplive, freeze, window, got 'trapdoor'")]
    [InlineData("--traps-drill Freeze", "got 'Freeze'")]
    [InlineData("--creature-drill spider", "--creature-drill wants one of spider-hunt, spider-eat, crow-eat, crow-attack, mom-near, mom-far, mom-hunt, mom-escape, mom-fall, optionally @SECONDS (0 to 600), got 'spider'")]
    [InlineData("--creature-drill crow-eat@", "got 'crow-eat@'")]
    [InlineData("--creature-drill crow-eat@soon", "got 'crow-eat@soon'")]
    [InlineData("--creature-drill crow-eat@-1", "got 'crow-eat@-1'")]
    [InlineData("--creature-drill crow-eat@NaN", "got 'crow-eat@NaN'")]
    [InlineData("--creature-drill crow-eat@601", "got 'crow-eat@601'")]
    [InlineData("--autoplay --traps-drill freeze", "--autoplay plays the game itself: it does not go with the drills")]
    [InlineData("--autoplay --creature-drill crow-eat", "it does not go with the drills")]
    public void Bad_flags_exit_2_with_a_message_naming_the_problem(string args, string expected)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.False(r.ShouldRun);
        Assert.Equal(CommandLine.UsageError, r.ExitCode);
        Assert.Contains(expected, r.Message);
        // Whatever the complaint, the message must also point the user to --help.
        Assert.Contains("--help", r.Message);
    }

    [Fact]
    public void Start_scene_prefers_the_asked_one_then_splash_then_the_fall_backs()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Showcase", _ => { });
        scenes.Register("Scene", _ => { });
        // Showcase was registered first, yet Scene wins: the fall-back goes by name, not by order
        // of registration. Registering Menu and then Splash below moves the default up one step at
        // a time.
        Assert.Equal("Scene", Game.ChooseStartScene(scenes, null).Scene);
        scenes.Register("Menu", _ => { });
        Assert.Equal("Menu", Game.ChooseStartScene(scenes, null).Scene);
        scenes.Register("Splash", _ => { });
        Assert.Equal("Splash", Game.ChooseStartScene(scenes, null).Scene);
        Assert.Equal("Showcase", Game.ChooseStartScene(scenes, "Showcase").Scene);

        // An unknown name does not fall back to a default. It gives no scene and an error listing
        // the known names alphabetically, although they were registered in another order.
        var (none, error) = Game.ChooseStartScene(scenes, "Attic");
        Assert.Null(none);
        Assert.Contains("no scene named 'Attic'", error);
        Assert.Contains("Menu, Scene, Showcase, Splash", error);
    }

    [Theory]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":99", null, true, null)]
    [InlineData(":77", null, false, "no X server answers at DISPLAY=:77")]
    [InlineData(null, "wayland-0", true, "only WAYLAND_DISPLAY")]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_missing_or_silent_display_is_reported_before_any_window(string display, string wayland, bool serverAnswers, string problem)
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();
        // The environment and the server probe are both passed in, so the result does not depend
        // on the machine's real display. The probe also records which display it was asked about.
        var found = Platform.DisplayProblem(k => env.GetValueOrDefault(k), d => { asked.Add(d); return serverAnswers; });
        if (problem == null) Assert.Null(found);
        else { Assert.Contains(problem, found); Assert.Contains("xvfb-run", found); }
        // The probe must run exactly once when DISPLAY is set and not at all when it is null or
        // empty, even if WAYLAND_DISPLAY has a value.
        Assert.Equal(string.IsNullOrEmpty(display) ? Array.Empty<string>() : new[] { display }, asked);
    }

    /// <summary>
    /// Malformed names must give false rather than throw. The well-formed ones rely on no X server
    /// running as display 4242 or 4243 on the test machine.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":99999999")]
    [InlineData("unix:4242")]
    [InlineData(":4243.0")]
    public void A_display_with_no_server_behind_it_does_not_answer(string display)
        => Assert.False(Platform.XServerAnswers(display));

    [Fact]
    public void Screenshots_go_to_pictures_or_the_current_folder_without_overwriting()
    {
        var home = Directory.CreateTempSubdirectory("krelda-home").FullName;
        try
        {
            // Every variable but HOME reads as null, so the real user's picture folder cannot leak
            // into the result.
            Func<string, string> env = k => k == "HOME" ? home : null;
            // Pictures does not exist yet, so the current folder is used. Once it is created it
            // wins, and XDG_PICTURES_DIR then wins over it.
            Assert.Equal(Directory.GetCurrentDirectory(), Platform.ScreenshotFolder(env));
            var pictures = Directory.CreateDirectory(Path.Combine(home, "Pictures")).FullName;
            Assert.Equal(pictures, Platform.ScreenshotFolder(env));
            var xdg = Directory.CreateDirectory(Path.Combine(home, "Bilder")).FullName;
            Assert.Equal(xdg, Platform.ScreenshotFolder(k => k == "XDG_PICTURES_DIR" ? xdg : env(k)));

            var when = new DateTime(2026, 12, 23, 13, 5, 9);
            var first = Platform.NewScreenshotPath(pictures, when);
            Assert.Equal(Path.Combine(pictures, "krelda-20261223-130509.png"), first);
            // The file has to exist on disk for the second call with the same time to move on to
            // the "-2" name.
            File.WriteAllText(first, "");
            Assert.Equal(Path.Combine(pictures, "krelda-20261223-130509-2.png"), Platform.NewScreenshotPath(pictures, when));
        }
        finally { Directory.Delete(home, true); }
    }

    /// <summary>
    /// Nearest rank picks a measured value and never interpolates. Sorted, 4, 1, 3, 2 is 1, 2, 3,
    /// 4: the median is rank 0.5 × 4 = 2, giving 2, and the 95th percentile is rank 3.8 rounded up
    /// to 4, giving 4. With twenty values the 95th percentile is rank 19, so the single 50 shows up
    /// only as the worst.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4, 4)]
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 50 }, 1, 1, 50)]
    public void Frame_statistics_use_nearest_rank(double[] ms, double median, double p95, double worst)
    {
        var s = new FrameStats();
        foreach (var m in ms) s.Add(m);
        var r = s.Summary();
        Assert.Equal((median, p95, worst), (r.Median, r.P95, r.Worst));
        // The rate is frames over total time, not an average of per-frame rates: four frames
        // lasting 10 ms together give 400.
        Assert.Equal(ms.Length * 1000.0 / ms.Sum(), r.Fps, 6);
    }
}

public class SceneBenchTests
{
    [Fact]
    public void Each_scene_counts_its_own_frames_after_its_own_warm_up()
    {
        // With two warm-up frames, Menu leaves out 50 and 30 and counts 10.
        var b = new SceneBench(warmUpFrames: 2);
        b.Add(99, 1, 1, 1);                 // before any scene: not counted anywhere
        b.Loaded("Menu", 40);
        foreach (var ms in new[] { 50.0, 30, 10 }) b.Add(ms, 1, 2, 1);
        b.Loaded("Scene", 900);
        foreach (var ms in new[] { 400.0, 80, 20, 22 }) b.Add(ms, 5, 10, 4);
        b.Loaded("Scene");                  // a new day: the house again, warming up again
        foreach (var ms in new[] { 300.0, 70, 24 }) b.Add(ms, 5, 10, 4);

        Assert.Equal(new[] { "Menu", "Scene" }, b.Scenes.Select(s => s.Name));
        var (menu, house) = (b.Scenes[0], b.Scenes[1]);
        Assert.Equal((1, 2, 1, 40.0), (menu.Frames.Count, menu.LeftOut, menu.Loads, menu.LoadMs));
        Assert.Equal(10, menu.Frames.Summary().Worst);
        // Loading the same name again adds to the existing entry but restarts the warm-up: 400,
        // 80, 300 and 70 are left out, while 20, 22 and 24 are counted.
        Assert.Equal((3, 4, 2), (house.Frames.Count, house.LeftOut, house.Loads));
        Assert.Equal(24, house.Frames.Summary().Worst);
        // Three counted frames at 10 each; the four warm-up frames would have made it 70.
        Assert.Equal(30, house.DrawMs);
        // The worst counted frame of the house: the third after its second load, where its time went.
        Assert.Equal((3, 24.0, 5.0, 10.0, 4.0, 0, 0, 0), house.Worst);
        // The leading 3 is the frame's place since the load, with warm-up frames included in that
        // numbering.
        Assert.Equal((3, 10.0, 1.0, 2.0, 1.0, 0, 0, 0), menu.Worst);
        // The slowest frame left out: the first load's 400 ms, not the later load's 300.
        Assert.Equal((400.0, 50.0), (house.WarmUpWorstMs, menu.WarmUpWorstMs));
        // ... with its parts, as the worst counted frame has them: the arrival's hitch is taken apart too.
        Assert.Equal((1, 400.0, 5.0, 10.0, 4.0, 0, 0, 0), house.WarmUpWorst);
    }
}
