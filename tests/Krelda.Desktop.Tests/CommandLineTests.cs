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
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        var r = CommandLine.Parse(new[] { "--scene", "Showcase", "--seed=-7", "--settings", "/tmp/s.json", "--width", "800", "--height=600",
            "--fullscreen", "--frames", "12", "--screenshot", "out/shot.PNG", "--bench", "--mute", "--view", "Kitchen" });
        Assert.True(r.ShouldRun, r.Message);
        var o = r.Options;
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/s.json", o.SettingsPath);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(12, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.True(o.Fullscreen && o.Bench && o.Mute);
        Assert.Equal("Kitchen", o.View);
    }

    [Fact]
    public void A_view_may_be_a_spot_given_as_numbers()
    {
        var r = CommandLine.Parse(new[] { "--view", "-10,2.5,3,90,-5" });
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal("-10,2.5,3,90,-5", r.Options.View);
    }

    [Fact]
    public void Help_lists_every_flag_and_exits_0()
    {
        var r = CommandLine.Parse(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        foreach (var f in new[] { "--scene", "--seed", "--settings", "--width", "--height", "--fullscreen", "--frames", "--screenshot", "--bench", "--mute", "--help" })
            Assert.Contains(f, r.Message);
    }

    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("scene", "unknown option 'scene'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed wants an integer, got 'abc'")]
    [InlineData("--seed 99999999999", "--seed wants an integer")]
    [InlineData("--width 100", "--width wants a whole number of pixels from 320 to 16384, got '100'")]
    [InlineData("--width 12.5", "--width wants a whole number")]
    [InlineData("--height -5", "--height wants a whole number of pixels from 200 to 16384, got '-5'")]
    [InlineData("--frames 0", "--frames wants a positive whole number, got '0'")]
    [InlineData("--view porch", "--view wants a spot (front, backyard, aerial")]
    [InlineData("--view 1,2,3", "got '1,2,3'")]
    [InlineData("--frames --bench", "--frames needs a value")]
    [InlineData("--screenshot shot.jpg", "--screenshot wants a .png path")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--mute=yes", "--mute takes no value")]
    public void Bad_flags_exit_2_with_a_message_naming_the_problem(string args, string expected)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.False(r.ShouldRun);
        Assert.Equal(CommandLine.UsageError, r.ExitCode);
        Assert.Contains(expected, r.Message);
        Assert.Contains("--help", r.Message);
    }

    [Fact]
    public void Start_scene_prefers_the_asked_one_then_splash_then_the_fall_backs()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Showcase", _ => { });
        scenes.Register("Scene", _ => { });
        Assert.Equal("Scene", Game.ChooseStartScene(scenes, null).Scene);
        scenes.Register("Menu", _ => { });
        Assert.Equal("Menu", Game.ChooseStartScene(scenes, null).Scene);
        scenes.Register("Splash", _ => { });
        Assert.Equal("Splash", Game.ChooseStartScene(scenes, null).Scene);
        Assert.Equal("Showcase", Game.ChooseStartScene(scenes, "Showcase").Scene);

        var (none, error) = Game.ChooseStartScene(scenes, "Attic");
        Assert.Null(none);
        Assert.Contains("no scene named 'Attic'", error);
        Assert.Contains("Menu, Scene, Showcase, Splash", error);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_missing_display_is_reported_before_any_window(string display, string wayland, bool ok)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var problem = Platform.DisplayProblem(k => env.GetValueOrDefault(k));
        Assert.Equal(ok, problem == null);
        if (!ok) Assert.Contains("DISPLAY", problem);
    }

    [Fact]
    public void Screenshots_go_to_pictures_or_the_current_folder_without_overwriting()
    {
        var home = Directory.CreateTempSubdirectory("krelda-home").FullName;
        try
        {
            Func<string, string> env = k => k == "HOME" ? home : null;
            Assert.Equal(Directory.GetCurrentDirectory(), Platform.ScreenshotFolder(env));
            var pictures = Directory.CreateDirectory(Path.Combine(home, "Pictures")).FullName;
            Assert.Equal(pictures, Platform.ScreenshotFolder(env));
            var xdg = Directory.CreateDirectory(Path.Combine(home, "Bilder")).FullName;
            Assert.Equal(xdg, Platform.ScreenshotFolder(k => k == "XDG_PICTURES_DIR" ? xdg : env(k)));

            var when = new DateTime(2026, 12, 23, 13, 5, 9);
            var first = Platform.NewScreenshotPath(pictures, when);
            Assert.Equal(Path.Combine(pictures, "krelda-20261223-130509.png"), first);
            File.WriteAllText(first, "");
            Assert.Equal(Path.Combine(pictures, "krelda-20261223-130509-2.png"), Platform.NewScreenshotPath(pictures, when));
        }
        finally { Directory.Delete(home, true); }
    }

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
        Assert.Equal(ms.Length * 1000.0 / ms.Sum(), r.Fps, 6);
    }
}
