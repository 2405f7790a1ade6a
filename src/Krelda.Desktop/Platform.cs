namespace Krelda.Desktop;

/// <summary>Facts about the machine the program needs before it opens anything.</summary>
public static class Platform
{
    /// <summary>Raylib crashes the process when it opens a window without a display, so look first.
    /// Returns null when a window can be opened, else the message to print.</summary>
    public static string? DisplayProblem(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "krelda: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). Start it from a desktop session, or under a virtual one: xvfb-run -a krelda";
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
