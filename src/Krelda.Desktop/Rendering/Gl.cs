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

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static unsafe partial void GlGenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void GlBeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void GlEndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static unsafe partial void GlGetQueryObjectuiv(uint id, uint pname, uint* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void GlDepthFunc(uint func);

    const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    public const uint Always = 0x0207, Lequal = 0x0203, Less = 0x0201;
    static uint query;

    /// <summary>Counts the fragments the draws made inside <paramref name="draw"/> rasterize (an occlusion
    /// query); -1 where the GL library cannot be reached. For the bench's layers-a-pixel figure only.</summary>
    public static unsafe long CountFragments(Action draw)
    {
        if (missing) { draw(); return -1; }
        try
        {
            if (query == 0) { uint id; GlGenQueries(1, &id); query = id; }
            GlBeginQuery(SamplesPassed, query);
            draw();
            GlEndQuery(SamplesPassed);
            uint n;
            GlGetQueryObjectuiv(query, QueryResult, &n);
            return n;
        }
        catch (DllNotFoundException) { missing = true; return -1; }
        catch (EntryPointNotFoundException) { missing = true; return -1; }
    }

    /// <summary>Sets the depth test's comparison (glDepthFunc).</summary>
    public static void DepthFunc(uint func)
    {
        if (missing) return;
        try { GlDepthFunc(func); }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
    }
}
