using System.Diagnostics;

namespace Krelda.Desktop.Tests;

/// <summary>The program as a player starts it: a separate process, its exit code, its output, its files.</summary>
public class ProgramTests
{
    static (int Code, string Out, string Err) Run(IDictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        using var p = Process.Start(psi);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(90_000), "the program did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A display number no X server holds now: the first from 200 with neither a socket nor a lock file
    /// (other Xvfb servers on a shared machine take low numbers, and any number may be in use).</summary>
    public static string FreeDisplay()
    {
        for (int n = 200; n < 60000; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock") && !Platform.XServerAnswers($":{n}")) return $":{n}";
        throw new InvalidOperationException("no free display number from 200 up");
    }

    const string Free = "a free number";

    [Theory]
    [InlineData(null, null)]
    [InlineData(Free, null)]             // names no server, picked when the test runs
    [InlineData(null, "wayland-0")]      // no X display at all
    public void Without_a_display_that_answers_it_says_so_and_exits_1(string display, string wayland)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (display == Free) display = FreeDisplay();
        var (code, _, err) = Run(new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--scene", "Showcase", "--mute");
        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains("krelda: no display", err);
    }

    [Theory]
    [InlineData("--frames lots", "--frames wants a positive whole number, got 'lots'")]
    [InlineData("--view 1,2,3,4,nan", "--view wants a spot")]
    [InlineData("--view hall --scene Menu", "--view looks at the house")]
    public void A_bad_flag_exits_2_before_anything_opens(string args, string message)
    {
        // No display at all: a bad flag must be refused before the program looks for one.
        var (code, _, err) = Run(new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_to_stop_closes_the_game_in_order_and_keeps_the_screenshot(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("krelda-stop").FullName;
        try
        {
            var shot = Path.Combine(dir, "last.png");
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{\"DiffData\": 2}");
            // A runner started in the background hands its children SIGINT ignored, as shells do for background
            // jobs, and .NET keeps an ignored SIGINT ignored; env puts it back, so it reaches the game as from a terminal.
            var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--default-signal=INT", "dotnet", typeof(Game).Assembly.Location, "--scene", "Showcase", "--mute", "--width", "640", "--height", "360",
                         "--screenshot", shot, "--settings", settings }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // Running, its window open: on a loaded machine the sounds and the window can take well over 6 s.
            var opening = Stopwatch.StartNew();
            bool open = false;
            while (!open && !p.HasExited && opening.Elapsed < TimeSpan.FromSeconds(90))
            {
                Thread.Sleep(500);
                var find = Process.Start(new ProcessStartInfo("xdotool", $"search --all --pid {p.Id} --name ^Krelda") { RedirectStandardOutput = true })!;
                open = find.StandardOutput.ReadToEnd().Trim().Length > 0;
                find.WaitForExit();
            }
            Assert.True(open, p.HasExited ? "the game ended by itself" : "the window never opened");
            Assert.False(p.WaitForExit(1_000), "the game ended by itself");
            Process.Start("kill", new[] { "-" + signal, p.Id.ToString() })!.WaitForExit();
            Assert.True(p.WaitForExit(30_000), "the game did not stop on the signal");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
            Assert.Contains($"stopped by SIG{signal}", stdout.Result);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
            Assert.Equal("{\"DiffData\": 2}", File.ReadAllText(settings));
            Assert.Single(Directory.GetFiles(dir, "settings.json*"));      // no temporary left
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void A_view_opens_the_house_and_looks_from_the_spot()
    {
        var dir = Directory.CreateTempSubdirectory("krelda-view").FullName;
        try
        {
            var (code, output, err) = Run(new Dictionary<string, string>(), "--view", "hall", "--frames", "4", "--width", "640", "--height", "360",
                "--bench", "--mute", "--settings", Path.Combine(dir, "settings.json"));
            Assert.True(code == 0, err);
            Assert.Contains("bench: scene Scene,", output);
            Assert.Contains("view hall", output);
            Assert.DoesNotContain("bench: scene Menu", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void It_runs_the_frames_asked_for_writes_the_screenshot_and_reports_the_bench()
    {
        var dir = Directory.CreateTempSubdirectory("krelda-run").FullName;
        try
        {
            var shot = Path.Combine(dir, "deep", "folder", "shot.png");
            var (code, output, err) = Run(new Dictionary<string, string>(), "--scene", "Showcase", "--frames", "20", "--width", "640", "--height", "360",
                "--screenshot", shot, "--bench", "--mute", "--seed", "42", "--settings", Path.Combine(dir, "settings.json"));
            Assert.True(code == 0, err);
            Assert.Contains("seed 42, 15 frames (first 5 left out)", output);
            Assert.Contains("95th percentile", output);
            var png = File.ReadAllBytes(shot);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // PNG header: width and height, big-endian, at bytes 16..23.
            int w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19], h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
            Assert.Equal((640, 360), (w, h));

            var (unknown, _, err2) = Run(new Dictionary<string, string>(), "--scene", "Attic", "--mute", "--settings", Path.Combine(dir, "settings.json"));
            Assert.Equal(2, unknown);
            Assert.Contains("no scene named 'Attic'", err2);
        }
        finally { Directory.Delete(dir, true); }
    }
}
