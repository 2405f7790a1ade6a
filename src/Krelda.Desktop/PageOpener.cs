using System.Diagnostics;

namespace Krelda.Desktop;

/// <summary>Opens a page shipped with the game (privacy, more games) with the desktop's own opener, or says
/// where it lies when there is none. Only files inside the game's folder are opened: the path comes from the
/// game's content, and nothing from outside reaches the command.</summary>
public static class PageOpener
{
    /// <summary>The full path of a shipped page, or null when it is not a file inside <paramref name="baseFolder"/>.</summary>
    public static string? Resolve(string? shippedPath, string baseFolder)
    {
        if (string.IsNullOrWhiteSpace(shippedPath)) return null;
        var root = Path.GetFullPath(baseFolder);
        var full = Path.GetFullPath(Path.Combine(root, shippedPath));
        if (!full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>The opener of this desktop: xdg-open on Linux and BSD, open on macOS, the shell on Windows;
    /// null when none is installed.</summary>
    public static string? Opener(Func<string, string?>? env = null)
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        var name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var path = (env ?? Environment.GetEnvironmentVariable)("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static void Open(string shippedPath, TextWriter log)
    {
        var full = Resolve(shippedPath, AppContext.BaseDirectory);
        if (full == null) { log.WriteLine($"krelda: the page '{shippedPath}' is not shipped with this build."); return; }
        var opener = Opener();
        if (opener != null)
        {
            try
            {
                var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
                psi.ArgumentList.Add(full);
                Process.Start(psi)?.Dispose();
                log.WriteLine($"krelda: opened {full}");
                return;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                log.WriteLine($"krelda: could not open the page with {opener} ({e.Message}).");
            }
        }
        log.WriteLine($"krelda: read the page in a browser: {full}");
    }
}
