using System.Diagnostics;
using System.Runtime.InteropServices;
using Krelda.Content;
using Krelda.Desktop.Input;
using Krelda.Desktop.Rendering;
using Krelda.Engine;
using Raylib_cs;

namespace Krelda.Desktop;

/// <summary>The program proper: window, engine loop, drawing, input, sound.</summary>
public static class Game
{
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The scene to start in: the one asked for, else the splash scene, else the first of the
    /// fall-backs that exists. Null with a message when the asked-for scene does not exist.</summary>
    public static (string? Scene, string? Error) ChooseStartScene(SceneRegistry scenes, string? requested)
    {
        if (requested != null)
            return scenes.Contains(requested)
                ? (requested, null)
                : (null, $"krelda: no scene named '{requested}'. Known scenes: {string.Join(", ", scenes.Names.OrderBy(n => n, StringComparer.Ordinal))}");
        foreach (var name in new[] { GameContent.FirstScene, "Menu", "Scene", "Showcase" })
            if (scenes.Contains(name)) return (name, null);
        return (null, "krelda: no scenes are registered");
    }

    public static int Run(Options o)
    {
        int seed = o.Seed ?? (int)(DateTime.UtcNow.Ticks % int.MaxValue);
        var settings = SettingsLoader.Open(o.SettingsPath, Console.Out);
        var world = new World(seed, settings);
        // No home folder, no file of settings: the keys then last only as long as the run, like the settings.
        var settingsFile = settings.Path ?? SettingsStore.DefaultPath();
        world.BindingsPath = settingsFile == null ? null : KeyBindingsFile.PathBeside(settingsFile);
        world.Bindings = KeyBindingsFile.Load(world.BindingsPath, RaylibDevices.IsKnownKey, out var bindingsMessage);
        if (bindingsMessage != null) Console.WriteLine($"krelda: {bindingsMessage}");
        world.Log.Echo = true; // the game's debug log is the console here
        GameContent.Register(world);
        var (start, error) = ChooseStartScene(world.Scenes, o.Scene);
        if (error != null) { Console.Error.WriteLine(error); return CommandLine.UsageError; }

        // A signal to stop ends the run as closing the window does: the last frame's screenshot is still
        // written, the window and the sound device are closed, the settings are on disk. Taken from here on, so
        // one that comes while the sounds are made (seconds on a busy machine) ends the run in order too.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

        var sw = Stopwatch.StartNew();
        // The physics' first falling body, first contact and first capsule move are compiled meanwhile, on
        // a thread of their own, instead of in a frame of play (a capture's ragdoll took 30-70 ms).
        var physicsWarm = Task.Run(() => { try { return PhysicsWorld.WarmUp(); } catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return -1; } });
        SoundBankWarmUp();
        double soundMs = sw.Elapsed.TotalMilliseconds;
        // The menu is what the player waits in: its code and pictures are made before the window opens,
        // whether the splash leads to it or the run starts there.
        var menuWarm = Stopwatch.StartNew();
        if (start == GameContent.FirstScene || start == MenuScene.Name) MenuWarmUp(seed);
        menuWarmUpMs = menuWarm.Elapsed.TotalMilliseconds;
        physicsWarmUpMs = physicsWarm.Result;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (world.Application.VSync && !o.Bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Krelda");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("krelda: the window could not be opened (see the messages above).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the option button, not quit
        // The fullscreen choice is the player's stored option; the flag sets it (and it is kept).
        if (o.Fullscreen) Krelda.Game.PcOptions.Write(world, Krelda.Game.PcOptions.Fullscreen, 1);
        if (Krelda.Game.PcOptions.Read(world, Krelda.Game.PcOptions.Fullscreen) == 1) Window.ToggleFullscreen(o.Width, o.Height);
        world.Application.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);


        int exit = 0;
        DesktopHost? host = null;
        try
        {
            host = new DesktopHost(world, mute: o.Mute, view: o.View, drills: o.Drills);
            var bench = new SceneBench(WarmUpFrames(o.Frames));
            world.SceneLoaded += name => bench.Loaded(name);
            var load = Stopwatch.StartNew();
            var autoplay = new AutoplayDriver(world, o.Autoplay, seed, Console.Out);
            if (o.Autoplay != null) autoplay.Start(); else world.LoadScene(start!);
            if (bench.Scenes.Count > 0) bench.Scenes[0].LoadMs = load.Elapsed.TotalMilliseconds;
            var warm = Stopwatch.StartNew();
            host.WarmUpFirstFrame();
            warmUpMs = warm.Elapsed.TotalMilliseconds;
            exit = Loop(host, o, seed, bench, soundMs, autoplay);
        }
        catch (Exception e) when (e is InvalidOperationException)
        {
            Console.Error.WriteLine($"krelda: {e.Message}");
            exit = 1;
        }
        finally
        {
            host?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    static double warmUpMs, menuWarmUpMs, physicsWarmUpMs, startedMs;

    static void SoundBankWarmUp() => SoundBank.LoadAll();

    /// <summary>Builds the menu once in a world of its own and throws it away, before the window opens: the
    /// first build of a scene compiles its code and makes its pictures, which took the frame the splash hands
    /// over in a fifth of a second; now that frame only builds.</summary>
    static void MenuWarmUp(int seed)
    {
        var scratch = new World(seed);
        GameContent.Register(scratch);
        if (!scratch.Scenes.Contains("Menu")) return;
        scratch.LoadScene("Menu");
        scratch.Frame(1f / 60f);
        // Its objects go now, not in a collection during the menu.
        GC.Collect();
    }

    static volatile string? stopSignal;

    static void Stop(PosixSignalContext c)
    {
        c.Cancel = true; // not the default exit: the loop ends and everything closes in order
        stopSignal = c.Signal.ToString();
    }

    /// <summary>Frames left out of the --bench figures: the first ones upload meshes and textures and compile
    /// code paths, so they say little about the steady frame rate.</summary>
    public static int WarmUpFrames(int frames) => frames <= 0 ? 60 : Math.Clamp(frames / 4, 1, 60);

    static int Loop(DesktopHost host, Options o, int seed, SceneBench bench, double soundMs, AutoplayDriver autoplay)
    {
        var world = host.World;
        var frameClock = Stopwatch.StartNew();
        int frame = 0;
        bool shotTaken = false;
        int exit = 0;
        while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested && stopSignal == null)
        {
            frame++;
            bool last = o.Frames > 0 && frame >= o.Frames;
            // KRELDA_LAYERS=1: the bench's last frame also counts the layers rasterized a pixel (an extra pass).
            if (last && o.Bench && Environment.GetEnvironmentVariable("KRELDA_LAYERS") == "1") host.Renderer.CountLayers = true;
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            long t0 = Stopwatch.GetTimestamp();
            host.BeforeFrame(dt);
            autoplay.BeforeFrame(dt, host.PlayerPressed);
            world.Frame(dt);
            host.ApplyApplicationState(uncapped: o.Bench);
            host.View?.Sync();
            long t1 = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            host.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (autoplay.Playing) AutoplayDriver.DrawCaption(autoplay.Caption, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long tDrawn = Stopwatch.GetTimestamp();
            // Writing the PNG is no part of drawing the frame: the bench leaves its time out (the drawing
            // itself is finished first and counted).
            bool shoot = last && o.ScreenshotPath != null;
            if (shoot) Gl.Finish();
            long shotStart = Stopwatch.GetTimestamp();
            if (shoot && o.ScreenshotPath != null) { shotTaken = true; if (!Screenshot.Write(o.ScreenshotPath)) exit = 1; }
            double shotMs = Stopwatch.GetElapsedTime(shotStart).TotalMilliseconds;
            if (host.ScreenshotRequested) host.WriteUserScreenshot();
            Raylib.EndDrawing();
            host.AfterPresent();
            long t2 = Stopwatch.GetTimestamp();
            host.AfterFrame();
            if (frame == 1) startedMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

            bench.Add(frameClock.Elapsed.TotalMilliseconds - shotMs, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds - shotMs, Stopwatch.GetElapsedTime(t1, tDrawn).TotalMilliseconds,
                (GC.CollectionCount(0) - gc0, GC.CollectionCount(1) - gc1, GC.CollectionCount(2) - gc2));
            frameClock.Restart();
            if (last) break;
        }

        if (stopSignal != null) Console.WriteLine($"krelda: stopped by {stopSignal} after {frame} frames");
        if (o.ScreenshotPath != null && !shotTaken)
        {
            // Closed before the last frame was known: draw the final state once more and keep that.
            Raylib.BeginDrawing();
            host.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!Screenshot.Write(o.ScreenshotPath)) exit = 1;
            Raylib.EndDrawing();
        }

        if (o.Bench)
        {
            var r = host.Renderer.Stats;
            foreach (var s in bench.Scenes)
            {
                var (median, p95, worst, fps) = s.Frames.Summary();
                int n = Math.Max(1, s.Frames.Count);
                string loads = s.Loads > 1 ? $"{s.Loads} loads" : $"scene loaded in {s.LoadMs:F0} ms";
                Console.WriteLine($"bench: scene {s.Name}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {world.Application.QualityLevel}, seed {seed}, {s.Frames.Count} frames (first {s.LeftOut} left out){(o.View != null ? $", view {o.View}" : "")}; {loads}; the slowest frame left out {s.WarmUpWorstMs:F0} ms");
                Console.WriteLine($"bench: frame median {median:F2} ms, 95th percentile {p95:F2} ms, worst {worst:F2} ms, {fps:F1} fps");
                Console.WriteLine($"bench: per frame world {s.WorldMs / n:F2} ms, draw+present {s.DrawMs / n:F2} ms (of which handing the draws to GL {s.SubmitMs / n:F2} ms)");
                var w = s.Worst;
                Console.WriteLine($"bench: worst frame {w.Frame} after the load: {w.FrameMs:F2} ms = world {w.WorldMs:F2} + draw+present {w.DrawMs:F2} (GL {w.SubmitMs:F2}) + the rest {w.FrameMs - w.WorldMs - w.DrawMs:F2}; collections in it gen0 {w.Gc0}, gen1 {w.Gc1}, gen2 {w.Gc2}");
                var a = s.WarmUpWorst;
                Console.WriteLine($"bench: slowest frame left out, {a.Frame} after the load: {a.FrameMs:F2} ms = world {a.WorldMs:F2} + draw+present {a.DrawMs:F2} (GL {a.SubmitMs:F2}) + the rest {a.FrameMs - a.WorldMs - a.DrawMs:F2}; collections in it gen0 {a.Gc0}, gen1 {a.Gc1}, gen2 {a.Gc2}");
            }
            Console.WriteLine($"bench: the first frame was shown {startedMs:F0} ms after the program started; before it the menu was built in a world of its own in {menuWarmUpMs:F0} ms and the first scene drawn once out of sight in {warmUpMs:F0} ms (the physics warmed up meanwhile in {physicsWarmUpMs:F0} ms)");
            Console.WriteLine($"bench: last frame made {r.Drawn} draws ({r.Batched} renderers merged into batches, {r.Triangles} triangles), culled {r.Culled}, hidden {r.Hidden}, cut by rooms {r.CellCulled} ({r.CellsSeen} rooms seen), {r.Lights} lights{(r.Layers > 0 ? $", {r.Layers:F2} layers rasterized a pixel" : "")}; sounds made in {soundMs:F0} ms");
        }
        return exit;
    }
}
