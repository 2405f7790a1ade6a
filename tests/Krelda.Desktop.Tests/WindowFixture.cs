using System.Runtime.CompilerServices;
using Krelda.Desktop.Rendering;
using Krelda.Engine;
using Raylib_cs;

namespace Krelda.Desktop.Tests;

static class Display
{
    /// <summary>Asked once per test run: a display that does not answer takes a second to say so.</summary>
    public static readonly Lazy<string?> Problem = new(() => Platform.DisplayProblem());
}

/// <summary>A test that opens a raylib window: skipped, saying why, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Problem.Value is { } why) Skip = $"needs a display that answers ({why}); run under xvfb-run, as .ci/run does";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Problem.Value is { } why) Skip = $"needs a display that answers ({why}); run under xvfb-run, as .ci/run does";
    }
}

/// <summary>Raylib has one global window, so every window test shares this one, one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "raylib window";
}

public sealed class WindowFixture : IDisposable
{
    public bool Open { get; }

    public WindowFixture()
    {
        if (Display.Problem.Value != null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "Krelda tests");
        Open = Raylib.IsWindowReady();
    }

    public void Dispose()
    {
        if (Open) Raylib.CloseWindow();
    }
}

/// <summary>A frame read back from a render texture, top row first.</summary>
public sealed class Picture
{
    readonly Raylib_cs.Color[] px;
    public int Width { get; }
    public int Height { get; }

    public unsafe Picture(RenderTexture2D rt)
    {
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref img); // GL keeps the bottom row first
        Width = img.Width; Height = img.Height;
        var colors = Raylib.LoadImageColors(img);
        px = new Raylib_cs.Color[Width * Height];
        for (int i = 0; i < px.Length; i++) px[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(img);
    }

    public Raylib_cs.Color this[int x, int y] => px[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public Raylib_cs.Color At(System.Numerics.Vector2 p) => this[(int)p.X, (int)p.Y];

    public static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3f;

    public void Save(string path, [CallerMemberName] string test = null)
    {
        var img = Raylib.GenImageColor(Width, Height, Raylib_cs.Color.Black);
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) { var c = this[x, y]; c.A = 255; Raylib.ImageDrawPixel(ref img, x, y, c); }
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}

/// <summary>Draws a world the way the program does, into an offscreen target of a fixed size.</summary>
public sealed class OffscreenView : IDisposable
{
    readonly RenderTexture2D rt;
    public DesktopHost Host { get; }
    public int Width { get; }
    public int Height { get; }

    public OffscreenView(World world, int width = 320, int height = 180)
    {
        Width = width; Height = height;
        Host = new DesktopHost(world, mute: true, log: TextWriter.Null);
        rt = Raylib.LoadRenderTexture(width, height);
    }

    public Picture Draw()
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(rt);
        Host.Draw(Width, Height);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        return new Picture(rt);
    }

    /// <summary>Where a world point shows in the last frame (pixels, top-left origin).</summary>
    public System.Numerics.Vector2 Project(System.Numerics.Vector3 p)
    {
        Assert.True(ViewMath.WorldToScreen(p, Host.Renderer.LastViewProjection, Width, Height, out var s), $"{p} is behind the camera");
        return s;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(rt);
        Host.Dispose();
    }
}
