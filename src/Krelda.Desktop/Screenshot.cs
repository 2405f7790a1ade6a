using Raylib_cs;

namespace Krelda.Desktop;

/// <summary>Writes what has been drawn this frame to a PNG (call between drawing and EndDrawing).
/// TakeScreenshot would drop the folder of the path, so read the screen and export the image ourselves.</summary>
public static class Screenshot
{
    public static bool Write(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"krelda: cannot make the folder for the screenshot '{path}': {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"krelda: the screenshot could not be written to '{path}'");
        return ok;
    }
}

/// <summary>Window chores raylib leaves to us.</summary>
public static class Window
{
    static int windowedWidth = 1280, windowedHeight = 720;

    /// <summary>Borderless fullscreen and back; remembers the windowed size to return to.</summary>
    public static void ToggleFullscreen(int width = 0, int height = 0)
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = width > 0 ? width : Raylib.GetScreenWidth();
            windowedHeight = height > 0 ? height : Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }
}
