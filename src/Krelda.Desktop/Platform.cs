namespace Krelda.Desktop;

/// <summary>Facts about the machine the program needs before it opens anything.</summary>
public static class Platform
{
    /// <summary>Raylib crashes the process when it opens a window without an X display that answers (a
    /// DISPLAY naming no server, or only WAYLAND_DISPLAY set: the window library here speaks X), so look
    /// first. Returns null when a window can be opened, else the message to print.
    /// <paramref name="answers"/> says whether a DISPLAY value reaches a server (<see cref="XServerAnswers"/>).</summary>
    public static string? DisplayProblem(Func<string, string?>? env = null, Func<string, bool>? answers = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        answers ??= XServerAnswers;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        const string hint = "Start it from a desktop session, or under a virtual one: xvfb-run -a krelda";
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? $"krelda: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). {hint}"
                : $"krelda: no display (only WAYLAND_DISPLAY is set; the game needs an X display, DISPLAY, such as XWayland gives). {hint}";
        if (!answers(display)) return $"krelda: no display (no X server answers at DISPLAY={display}). {hint}";
        return null;
    }

    /// <summary>True when an X server accepts a connection at this DISPLAY value ("[host]:N[.screen]"): the
    /// local socket /tmp/.X11-unix/XN (file or abstract) for no host or "unix", TCP port 6000+N otherwise.
    /// Gives up after a second.</summary>
    public static bool XServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 59535)
            return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{n}";
                // Servers listen on the file, on the abstract name of the same path, or on both.
                foreach (var name in new[] { path, "\0" + path })
                {
                    using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                    try { if (s.ConnectAsync(new System.Net.Sockets.UnixDomainSocketEndPoint(name)).Wait(1000)) return true; }
                    catch (AggregateException) { }
                    catch (System.Net.Sockets.SocketException) { }
                }
                return false;
            }
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host, 6000 + n).Wait(1000) && tcp.Connected;
        }
        catch (Exception e) when (e is AggregateException or System.Net.Sockets.SocketException or ArgumentException) { return false; }
    }

    /// <summary>Where F12 puts screenshots: $XDG_PICTURES_DIR, else ~/Pictures, else the current folder.</summary>
    public static string ScreenshotFolder(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Directory.Exists(xdg)) return xdg;
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            var pictures = Path.Combine(home, "Pictures");
            if (Directory.Exists(pictures)) return pictures;
        }
        return Directory.GetCurrentDirectory();
    }

    /// <summary>A fresh file name in the folder: krelda-YYYYMMDD-HHMMSS.png, with -2, -3 ... when taken.</summary>
    public static string NewScreenshotPath(string folder, DateTime now)
    {
        var stem = $"krelda-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
