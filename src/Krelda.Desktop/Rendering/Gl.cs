using System.Runtime.InteropServices;

namespace Krelda.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not pass on, straight from the system's GL library. Where that
/// library cannot be found they do nothing: they only change when work starts, never what is drawn.</summary>
internal static partial class Gl
{
    static bool missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>Waits until every queued draw is done (glFinish).</summary>
    public static void Finish()
    {
        if (missing) return;
        try { GlFinish(); }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
    }

    /// <summary>Starts the queued draws without waiting for them (glFlush).</summary>
    public static void Flush()
    {
        if (missing) return;
        try { GlFlush(); }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
    }
}
