using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Krelda.Desktop.Tests;

/// <summary>Closing the window as a window manager asks it (WM_DELETE_WINDOW, what the title bar's cross
/// sends) ends the game in order: exit 0, the screenshot asked for written, settings left whole.</summary>
public class WindowCloseTests
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, byte[] ev);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);
    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(XErrorHandler handler);
    // Xlib's default handler ends the process on any error (a window already gone): answer "ignored" instead.
    static readonly XErrorHandler IgnoreErrors = (_, _) => 0;

    /// <summary>Sends the window a ClientMessage WM_PROTOCOLS / WM_DELETE_WINDOW (XClientMessageEvent, 64-bit layout).</summary>
    static void AskToClose(long window)
    {
        XSetErrorHandler(IgnoreErrors);
        var d = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, d);
        try
        {
            var ev = new byte[192];
            BitConverter.GetBytes(33).CopyTo(ev, 0);                                      // type = ClientMessage
            BitConverter.GetBytes(window).CopyTo(ev, 32);                                  // window
            BitConverter.GetBytes((long)XInternAtom(d, "WM_PROTOCOLS", false)).CopyTo(ev, 40);
            BitConverter.GetBytes(32).CopyTo(ev, 48);                                      // format
            BitConverter.GetBytes((long)XInternAtom(d, "WM_DELETE_WINDOW", false)).CopyTo(ev, 56);
            Assert.NotEqual(0, XSendEvent(d, (IntPtr)window, false, IntPtr.Zero, ev));
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    [WindowFact]
    public void Closing_the_window_ends_the_game_in_order()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        var dir = Directory.CreateTempSubdirectory("krelda-close").FullName;
        try
        {
            var shot = Path.Combine(dir, "last.png");
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{\"DiffData\": 2}");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--scene", "Showcase", "--mute", "--width", "640", "--height", "360",
                         "--screenshot", shot, "--settings", settings }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            string[] ids = Array.Empty<string>();
            // The window opens after the sounds are made: on a loaded machine that can take a while.
            var opening = Stopwatch.StartNew();
            while (ids.Length == 0 && !p.HasExited && opening.Elapsed < TimeSpan.FromSeconds(90))
            {
                Thread.Sleep(500);
                // Its own window, both conditions (xdotool's default is either): other tests run the game on the
                // same display, and a close sent to their window would leave this one open. The title starts
                // "Krelda" and gains the key hints once the game runs.
                var find = Process.Start(new ProcessStartInfo("xdotool", $"search --all --pid {p.Id} --name ^Krelda") { RedirectStandardOutput = true })!;
                ids = find.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                find.WaitForExit();
            }
            Assert.NotEmpty(ids);
            Thread.Sleep(2_000);                                             // a few frames drawn
            foreach (var id in ids) AskToClose(long.Parse(id));               // GLFW may own more than one; errors are ignored
            bool closed = p.WaitForExit(30_000);
            if (!closed) p.Kill();
            Assert.True(closed, "the game did not close with its window");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
            Assert.Equal("{\"DiffData\": 2}", File.ReadAllText(settings));
            Assert.Single(Directory.GetFiles(dir, "settings.json*"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
