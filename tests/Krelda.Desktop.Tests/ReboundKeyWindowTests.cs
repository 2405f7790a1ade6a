using System.Diagnostics;

namespace Krelda.Desktop.Tests;

/// <summary>A key rebound on the key panel drives its action in the real window: the program is started
/// with "menu" bound to M instead of Esc, keys are typed into its window with xdotool, and the window's
/// picture says whether the in-game menu opened.</summary>
[Collection(WindowCollection.Name)]
public class ReboundKeyWindowTests
{
    // The option panel's frame colour (the menus' wood edge), at its left edge in a 640 × 360 window.
    const string PanelEdge = "92,69,46";
    const int EdgeX = 20, EdgeY = 150;

    static string? Tool(string name) => new[] { "/usr/bin", "/usr/local/bin", "/bin" }.Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    /// <summary>A window test that also types and looks through xdotool and ImageMagick.</summary>
    public sealed class WindowToolsFactAttribute : FactAttribute
    {
        public WindowToolsFactAttribute()
        {
            if (Platform.DisplayProblem() != null) Skip = "needs a display (run under xvfb-run)";
            else if (new[] { "xdotool", "import", "convert" }.Any(t => Tool(t) == null)) Skip = "needs xdotool and ImageMagick's import and convert";
        }
    }

    [WindowToolsFact]
    public void Menu_rebound_to_M_opens_the_house_menu_with_M_and_no_longer_with_Esc()
    {
        string xdotool = Tool("xdotool")!, import = Tool("import")!, convert = Tool("convert")!;
        var dir = Directory.CreateTempSubdirectory("krelda-rebound").FullName;
        Process game = null;
        try
        {
            File.WriteAllText(Path.Combine(dir, "bindings.txt"), "menu=M,Pad:MiddleRight\n");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--scene", "Scene", "--mute", "--width", "640", "--height", "360", "--settings", Path.Combine(dir, "settings.json") })
                psi.ArgumentList.Add(a);
            game = Process.Start(psi)!;
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            string window = "";
            string Pixel()
            {
                var shot = Path.Combine(dir, "shot.png");
                // Without a compositor the picture is what the screen shows there: ours must be on top.
                Run(xdotool, "windowraise", window);
                Run(import, "-window", window, shot);
                return Run(convert, shot, "-crop", $"1x1+{EdgeX}+{EdgeY}", "-format", "%[fx:int(255*r)],%[fx:int(255*g)],%[fx:int(255*b)]", "info:");
            }
            // The panel shows (or goes) within a few frames of the key; on a loaded machine a frame of the house can
            // take a second, so the picture is watched for a while rather than looked at once after a fixed pause.
            bool Shows(bool open, TimeSpan within)
            {
                var watch = Stopwatch.StartNew();
                do
                {
                    if ((Pixel() == PanelEdge) == open) return true;
                    Thread.Sleep(250);
                } while (watch.Elapsed < within && !game.HasExited);
                return false;
            }
            // Keys go to the window under the pointer (no window manager under Xvfb): other tests' games share
            // the display, so ours is raised first, then the pointer put over it.
            void Type(string key)
            {
                Run(xdotool, "windowraise", window);
                Run(xdotool, "mousemove", "--window", window, "320", "180");
                Run(xdotool, "key", key);
            }
            var clock = Stopwatch.StartNew();
            bool escOpened = false, mOpened = false;
            // M until the menu opens: the house takes M once the player has control, which comes when it will.
            while (clock.Elapsed < TimeSpan.FromSeconds(120) && !mOpened && !game.HasExited)
            {
                Thread.Sleep(1000);
                // Its own window only: other tests run the house on the same display, and their menu opens with Esc.
                if (window.Length == 0) window = Run(xdotool, "search", "--all", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Krelda —").Split('\n')[0];
                if (window.Length == 0) continue;
                // An M of the round before may have been taken late.
                if (Pixel() == PanelEdge) { mOpened = true; break; }
                Type("m");
                mOpened = Shows(true, TimeSpan.FromSeconds(4));
            }
            Assert.True(mOpened, "M never opened the in-game menu");
            // M again closes it; then Esc, with the game known to take keys and nothing else pressed meanwhile.
            Type("m");
            Assert.True(Shows(false, TimeSpan.FromSeconds(20)), "M did not close the in-game menu");
            Type("Escape");
            escOpened = Shows(true, TimeSpan.FromSeconds(6));
            Assert.False(escOpened, "Esc opened the menu although it was rebound to M");
        }
        finally
        {
            if (game != null && !game.HasExited) { game.Kill(entireProcessTree: true); game.WaitForExit(5000); }
            game?.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
