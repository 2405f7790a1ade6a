using Krelda.Desktop.Audio;
using Krelda.Desktop.Input;
using Krelda.Desktop.Rendering;
using Krelda.Desktop.UI;
using Krelda.Content;
using Krelda.Engine;
using Raylib_cs;

namespace Krelda.Desktop;

/// <summary>Everything that lives as long as the window: renderer, screen-control drawing, input, sound.
/// Quality levels: 0 draws the 3D view at 360 lines and scales it up, with the 2 nearest lights;
/// 1 draws at full resolution with 2 lights; 2 at full resolution with 4 lights. Screen controls are always
/// drawn at full resolution.</summary>
public sealed class DesktopHost : IDisposable
{
    public const int LowResHeight = 360;

    RenderTexture2D lowRes;
    readonly DeviceState devices = new();

    /// <param name="view">A view spot (<see cref="ViewSpots"/>) to look at the house from: the view camera is
    /// placed each time the house scene loads.</param>
    /// <param name="drills">The rehearsal aids asked for (<c>--capture-drill</c>, <c>--hiding-drill</c>,
    /// <c>--traps-drill</c>, <c>--creature-drill</c>): put on the house each time it loads.</param>
    public DesktopHost(World world, bool mute, TextWriter? log = null, string? view = null, Drills? drills = null)
    {
        World = world;
        Input = new InputMapper(world.Bindings);
        if (view != null)
            world.SceneLoaded += name => { if (name == CommandLine.ViewScene) View = ViewCamera.Attach(world, view); };
        world.SceneLoaded += _ => WarmUp.SceneLoaded();
        if (drills is { Any: true })
            world.SceneLoaded += name =>
            {
                if (name != HouseScene.Name) return;
                if (drills.CaptureSeconds is { } s) CaptureDrill.Attach(world, s);
                if (drills.HidingMode is { } m) HidingDrill.Attach(world, m);
                if (drills.TrapsMode is { } t) TrapsDrill.Attach(world, t);
                if (drills.CreatureMode is { } c) CreatureDrill.Attach(world, c);
            };
        Renderer = new SceneRenderer();
        Ui = new UiRenderer(Renderer.Cache);
        Audio = AudioOutput.Open(mute, log ?? Console.Out);
        world.Screen.ScreenWidth = Raylib.GetScreenWidth();
        world.Screen.ScreenHeight = Raylib.GetScreenHeight();
    }

    public UiRenderer Ui { get; }
    public InputMapper Input { get; }
    public AudioOutput Audio { get; }

    public World World { get; }
    /// <summary>The --view camera of the house, once the house is loaded; null without one.</summary>
    public ViewCamera? View { get; private set; }
    public SceneRenderer Renderer { get; }
    public TextureWarmUp WarmUp { get; } = new();
    public bool ScreenshotRequested { get; private set; }
    /// <summary>A key, button or mouse button was pressed in the last frame read (the bot gives the game back).</summary>
    public bool PlayerPressed { get; private set; }

    public static int LightsFor(int quality) => quality >= 2 ? 4 : 2;

    /// <summary>Size the 3D view is drawn at for a window of this size.</summary>
    public static (int W, int H) ViewSize(int quality, int width, int height)
    {
        if (quality > 0 || height <= LowResHeight) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * LowResHeight / (float)height)), LowResHeight);
    }

    int appliedFps = int.MinValue;
    bool? appliedVSync;
    string? shownStorePage;
    int pagesOpened;
    bool? focused;

    /// <summary>Carries the application's frame-rate, vertical-sync and store-page requests to the window.
    /// <paramref name="uncapped"/> (the benchmark) ignores the first two.</summary>
    public void ApplyApplicationState(bool uncapped)
    {
        var app = World.Application;
        int fps = uncapped ? 0 : Math.Max(0, app.TargetFrameRate);
        if (fps != appliedFps) { Raylib.SetTargetFPS(fps); appliedFps = fps; }
        bool vsync = !uncapped && app.VSync;
        if (vsync != appliedVSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
        if (app.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Window.ToggleFullscreen();
        if (app.PageRequests != pagesOpened)
        {
            pagesOpened = app.PageRequests;
            if (app.LastPageOpened != null) PageOpener.Open(app.LastPageOpened, Console.Out);
        }
        if (app.LastStorePageOpened != null && app.LastStorePageOpened != shownStorePage)
        {
            // No store on the desktop: say where it would have gone rather than open a browser unasked.
            shownStorePage = app.LastStorePageOpened;
            Console.WriteLine($"krelda: store page requested: {shownStorePage}");
        }
    }

    /// <summary>Reads the devices and hands their input to the world (before World.Frame).</summary>
    public void BeforeFrame(float realDt)
    {
        // Through the stored option, so the choice survives a restart and the option panel shows it.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Krelda.Game.PcOptions.ToggleFullscreen(World);
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) ScreenshotRequested = true;
        // A virtual display reports no refresh rate (0): the default of 60 stays. Asking costs several round
        // trips to the X server, so it is asked now and then, not every frame.
        if (frames++ % RefreshCheckFrames == 0)
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (refresh > 0) World.Application.ScreenRefreshRate = refresh;
        }
        bool hasFocus = Raylib.IsWindowFocused();
        if (focused != hasFocus)
        {
            // Losing the window is the application's pause; the first frame only says where we start.
            if (focused != null) World.SetApplicationPaused(!hasFocus);
            focused = hasFocus;
        }
        var state = RaylibDevices.Read(devices, Input.Bindings);
        // A screenshot or the fullscreen key leaves the bot playing.
        PlayerPressed = state.Pressed.Any(k => k is not (nameof(KeyboardKey.F12) or nameof(KeyboardKey.F11)))
                        || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        World.Screen.HoverPosition = Input.Captured ? null : state.Mouse;
        if (World.CaptureNextKey is Action<string> rebind && state.Pressed.Count > 0)
        {
            // The key chosen on the key panel does nothing else.
            World.CaptureNextKey = null;
            rebind(state.Pressed[0]);
            return;
        }
        Input.Apply(World, state, realDt);
        if (Input.CaptureChanged)
        {
            if (Input.Captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }
        foreach (var (key, dir) in menuKeys) if (Raylib.IsKeyPressed(key)) World.Screen.Navigate(dir);
        bool pad = Raylib.IsGamepadAvailable(0);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space)
            || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown))) World.Screen.Submit();
        if (pad)
            foreach (var (button, dir) in menuPad) if (Raylib.IsGamepadButtonPressed(0, button)) World.Screen.Navigate(dir);
        if (++titleCheck % 30 == 1)
        {
            var title = KeyTitle(Input.Bindings);
            if (title != shownTitle) { Raylib.SetWindowTitle(title); shownTitle = title; }
        }
    }

    /// <summary>Frames between two looks at the monitor's refresh rate (a window moved to another monitor).</summary>
    public const int RefreshCheckFrames = 120;
    long frames;
    int titleCheck;
    string? shownTitle;

    /// <summary>The window's title: the game's name and the keys of its main actions, as bound now.</summary>
    public static string KeyTitle(KeyBindings b)
    {
        string Keys(string row) => Krelda.Game.RebindKeys.KeyNames(b.Row(row).Keys.Where(k => !k.Contains(':')));
        string walk = string.Concat(new[] { "walk forward", "walk left", "walk back", "walk right" }.Select(Keys));
        return $"Krelda — {walk} walk · {Keys("open")} open · {Keys("pick up")} pick up · {Keys("drop")} drop · "
             + $"{Keys("crouch")} crouch · {Keys("hide")} hide · {Keys("menu")} menu";
    }

    static readonly (KeyboardKey, NavigateDirection)[] menuKeys =
    {
        (KeyboardKey.Up, NavigateDirection.Up), (KeyboardKey.Down, NavigateDirection.Down),
        (KeyboardKey.Left, NavigateDirection.Left), (KeyboardKey.Right, NavigateDirection.Right),
    };

    static readonly (GamepadButton, NavigateDirection)[] menuPad =
    {
        (GamepadButton.LeftFaceUp, NavigateDirection.Up), (GamepadButton.LeftFaceDown, NavigateDirection.Down),
        (GamepadButton.LeftFaceLeft, NavigateDirection.Left), (GamepadButton.LeftFaceRight, NavigateDirection.Right),
    };

    /// <summary>Mirrors the world's sound state (after World.Frame).</summary>
    public void AfterFrame() => Audio.Update(World);

    /// <summary>Draws one frame into the bound framebuffer of this size.</summary>
    public void Draw(int width, int height)
    {
        WarmUp.BeforeDraw(World, Renderer.Cache);
        int q = World.Application.QualityLevel;
        Renderer.MaxLights = LightsFor(q);
        var (vw, vh) = ViewSize(q, width, height);
        if (vw == width && vh == height)
        {
            Renderer.Draw(World, width, height);
        }
        else
        {
            if (lowRes.Id == 0 || lowRes.Texture.Width != vw || lowRes.Texture.Height != vh)
            {
                if (lowRes.Id != 0) Raylib.UnloadRenderTexture(lowRes);
                lowRes = Raylib.LoadRenderTexture(vw, vh);
                Raylib.SetTextureFilter(lowRes.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(lowRes);
            Renderer.Draw(World, vw, vh);
            Raylib.EndTextureMode();
            // Copy without blending: the view's alpha is not a mask.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(lowRes.Texture, new Rectangle(0, 0, vw, -vh), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        World.Screen.ScreenWidth = width;
        World.Screen.ScreenHeight = height;
        Ui.Draw(World, width, height);
        if (variantsLeft) variantsLeft = Renderer.CompileNextVariant();
    }

    bool variantsLeft = true;

    /// <summary>Before the first frame: the code of reading the devices and of drawing compiles on first use, the
    /// scene's pictures go up and the first swap sets the window's buffers up, which made the menu's first frame three times the
    /// budget. Done once now, drawn and then cleared, so what shows is one black frame as the window opens.</summary>
    public void WarmUpFirstFrame()
    {
        // The first read of the devices asks the X server for the refresh rate, the focus and a new title, and
        // compiles the input code: a quarter of the first frame until it was done here.
        BeforeFrame(0f);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Draw(w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    // raylib is built to answer F12 itself with "screenshotNNN.png" in the starting folder (counting from 0),
    // taken after the buffers swapped. Ours is the one that counts; remove raylib's copy once it appears.
    readonly string raylibShotFolder = Directory.GetCurrentDirectory();
    int raylibShotCounter;
    readonly List<(string Path, DateTime Since, int FramesLeft)> raylibShots = new();

    void ExpectRaylibScreenshot()
        => raylibShots.Add((Path.Combine(raylibShotFolder, $"screenshot{raylibShotCounter++:000}.png"), DateTime.UtcNow.AddSeconds(-1), 3));

    /// <summary>After the frame was presented: tidies raylib's own F12 file away.</summary>
    public void AfterPresent()
    {
        for (int i = raylibShots.Count - 1; i >= 0; i--)
        {
            var (path, since, left) = raylibShots[i];
            try
            {
                if (File.Exists(path) && File.GetLastWriteTimeUtc(path) >= since) { File.Delete(path); raylibShots.RemoveAt(i); continue; }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            if (left <= 1) raylibShots.RemoveAt(i); else raylibShots[i] = (path, since, left - 1);
        }
    }

    public void WriteUserScreenshot()
    {
        ScreenshotRequested = false;
        ExpectRaylibScreenshot();
        var path = Platform.NewScreenshotPath(Platform.ScreenshotFolder(), DateTime.Now);
        if (Screenshot.Write(path)) Console.WriteLine($"krelda: screenshot written to {path}");
    }

    public void Dispose()
    {
        if (lowRes.Id != 0) Raylib.UnloadRenderTexture(lowRes);
        Audio.Dispose();
        Ui.Dispose();
        Renderer.Dispose();
    }
}
