using System.Diagnostics;
using System.Numerics;
using Krelda.Content;
using Krelda.Desktop.Input;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>
/// The house soaked headless under seeded random input through the real controls (the desktop's input
/// mapper, as keys, sticks and mouse would drive it), ten game-minutes a seed by default, with new games
/// started from the menu and, twice a run, Krelda sent to the player and the next day started. Prints per seed:
/// exceptions, error lines of the world's log, the managed memory after a full collection at the start and at
/// the end, the frame cost in the first and the last minute, days reached, falls caught, and whether the
/// player's position stayed a number.
/// <c>dotnet run -c Release --project bench/Krelda.Bench -- soak [--seeds 1,2,3] [--minutes 10]</c>
/// </summary>
public static class Soak
{
    const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        var seeds = new[] { 1, 2, 3 };
        float minutes = 10f;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seeds") seeds = args[i + 1].Split(',').Select(int.Parse).ToArray();
            if (args[i] == "--minutes") minutes = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Console.WriteLine($"soak: {seeds.Length} seeds, {minutes} game-minutes each, load average {File.ReadAllText("/proc/loadavg").Trim()}");
        int failures = 0;
        foreach (var seed in seeds) failures += RunSeed(seed, minutes) ? 0 : 1;
        Console.WriteLine($"soak: done, load average {File.ReadAllText("/proc/loadavg").Trim()}");
        return failures == 0 ? 0 : 1;
    }

    static bool RunSeed(int seed, float minutes)
    {
        var world = new World(seed, SettingsStore.InMemory());
        world.Log.MaxLines = 200_000;
        GameContent.Register(world);
        var mapper = new InputMapper();
        var rng = new Random(seed);
        var device = new DeviceState();
        int exceptions = 0, reloads = 0, sentKrelda = 0;
        var firstMinute = new List<double>();
        var lastMinute = new List<double>();
        bool finite = true;
        float maxDays = 0;
        int playerResets = 0;
        var afterReloads = new List<long>();

        world.LoadScene(HouseScene.Name);
        var firstHouse = FirstHouse(world);
        long startBytes = Collected();
        int frames = (int)(minutes * 60f / Dt);
        int minuteFrames = (int)(60f / Dt);
        var clock = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            float t = f * Dt;
            // New games from the menu at 40 % and 80 % of the run; Krelda sent to the player at 25 % and 65 %.
            if (f == frames * 2 / 5 || f == frames * 4 / 5)
            {
                NewGameFromMenu(world, ref exceptions);
                reloads++;
                afterReloads.Add(Collected());
            }
            if (f == frames / 4 || f == frames * 13 / 20) sentKrelda += SendKrelda(world) ? 1 : 0;
            if (f % 30 == 0) Randomise(device, rng);
            device.MouseDelta = new Vector2(rng.NextSingle() * 40 - 20, rng.NextSingle() * 20 - 10); // looks while captured
            clock.Restart();
            try
            {
                mapper.Apply(world, device, Dt);
                world.Frame(Dt);
            }
            catch (Exception e)
            {
                exceptions++;
                if (exceptions <= 3) Console.WriteLine($"soak: seed {seed}, {t:F1} s: {e.GetType().Name}: {e.Message}");
            }
            double ms = clock.Elapsed.TotalMilliseconds;
            if (f < minuteFrames) firstMinute.Add(ms);
            if (f >= frames - minuteFrames) lastMinute.Add(ms);
            device.ToggleCapture = false;

            var player = world.FindComponent<FpsControllerNew>();
            if (player != null)
            {
                var p = player.Transform.Position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) finite = false;
            }
            var day = world.FindComponent<StartNewDay>();
            if (day != null) maxDays = MathF.Max(maxDays, day.daysCounter);
            var bounds = world.FindComponent<PlayerResetFloor>();
            if (bounds != null) playerResets = Math.Max(playerResets, bounds.PlayerResets);
        }
        long endBytes = Collected();
        var errors = world.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Console.WriteLine($"soak: seed {seed}: {exceptions} exceptions, {errors.Count} error lines, memory {startBytes / 1e6:F1} MB at start, {endBytes / 1e6:F1} MB at end (after a full collection), "
            + $"frame {Mean(firstMinute):F2} ms mean / {P95(firstMinute):F2} ms p95 in the first minute, {Mean(lastMinute):F2} / {P95(lastMinute):F2} ms in the last; "
            + $"{reloads} new games, Krelda sent {sentKrelda} times, day {maxDays} reached, {playerResets} falls caught, positions {(finite ? "finite" : "NOT FINITE")}");
        if (firstHouse.Target is { } kept) Console.WriteLine($"soak:   the first house is kept by {RetentionPath(world, kept)}");
        Console.WriteLine($"soak:   the first house is {(firstHouse.IsAlive ? "STILL REACHABLE" : "collected")}; memory after each new game: {string.Join(", ", afterReloads.Select(b => $"{b / 1e6:F1} MB"))}; {world.Log.Lines.Count} log lines");
        foreach (var e in errors.Distinct().Take(5)) Console.WriteLine($"soak:   {e}");
        return exceptions == 0 && errors.Count == 0 && finite;
    }

    /// <summary>A new random hold of the controls: a walk direction, a look, now and then a press.</summary>
    static void Randomise(DeviceState d, Random rng)
    {
        d.Move = rng.NextSingle() < 0.7f ? new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1) : Vector2.Zero;
        d.Look = rng.NextSingle() < 0.5f ? new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.6f - 0.3f) : Vector2.Zero;
        d.Held.Clear();
        foreach (var a in new[] { ControlAction.Open, ControlAction.Use, ControlAction.PickUp, ControlAction.Drop, ControlAction.Crouch, ControlAction.Hide, ControlAction.Fire })
            if (rng.NextSingle() < 0.06f) d.Held.Add(a);
        // Not the menu key: the in-game menu pauses the house, and a paused house soaks nothing.
        d.ToggleCapture = rng.NextSingle() < 0.05f;
        d.MouseLeft = rng.NextSingle() < 0.05f;
        d.Mouse = new Vector2(rng.NextSingle() * d.ScreenWidth, rng.NextSingle() * d.ScreenHeight);
    }

    /// <summary>To the menu and back into the house by its Play button, as a player starts a new game.</summary>
    static void NewGameFromMenu(World world, ref int exceptions)
    {
        try
        {
            world.LoadScene(MenuScene.Name);
            for (int i = 0; i < 30; i++) world.Frame(Dt);
            var play = world.Find("PlayButton");
            if (play != null) world.Screen.ClickButton(play);
            for (int i = 0; i < 30 && world.CurrentScene != HouseScene.Name; i++) world.Frame(Dt);
            if (world.CurrentScene != HouseScene.Name) world.LoadScene(HouseScene.Name);
        }
        catch (Exception e)
        {
            exceptions++;
            Console.WriteLine($"soak: new game: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Krelda put two metres from the player, and the next day started as a capture starts it (the
    /// capture itself is still a stand-in, so she cannot end the day on her own yet).</summary>
    static bool SendKrelda(World world)
    {
        var krelda = world.Find("KreldaParent");
        var player = world.FindComponent<FpsControllerNew>();
        var day = world.FindComponent<StartNewDay>();
        if (krelda == null || player == null || day == null || !player.SceneObject.ActiveInHierarchy) return false;
        krelda.Transform.Position = player.Transform.Position + player.Transform.Forward * 2f - new Vector3(0, 1, 0);
        day.StartSequence(day.newDay());
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference FirstHouse(World world) => new(HouseInfo.Of(world));

    /// <summary>The chain of fields from the world (or a static of ours) to <paramref name="target"/>, found by
    /// walking every field breadth first: what keeps an old scene alive.</summary>
    static string RetentionPath(World world, object target)
    {
        const System.Reflection.BindingFlags Instance = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        var from = new Dictionary<object, (object? Parent, string Field)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? o, object? parent, string field)
        {
            if (o == null || o is string || o.GetType().IsPrimitive || o.GetType().IsPointer || from.ContainsKey(o)) return;
            from[o] = (parent, field);
            queue.Enqueue(o);
        }
        Visit(world, null, "world");
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name?.StartsWith("Krelda", StringComparison.Ordinal) == true))
            foreach (var t in asm.GetTypes().Where(t => !t.ContainsGenericParameters))
                foreach (var f in t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                    try { Visit(f.GetValue(null), null, $"static {t.Name}.{f.Name}"); } catch (Exception e) when (e is TypeInitializationException or NotSupportedException) { }
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (ReferenceEquals(o, target))
            {
                var chain = new List<string>();
                for (object? c = o; c != null; c = from[c].Parent) chain.Add($"{from[c].Field} ({c.GetType().Name})");
                chain.Reverse();
                return string.Join(" -> ", chain);
            }
            if (o is Array arr)
            {
                if (arr.GetType().GetElementType()!.IsPrimitive) continue;
                int i = 0;
                foreach (var e in arr) Visit(e, o, $"[{i++}]");
                continue;
            }
            for (var t = o.GetType(); t != null; t = t.BaseType)
                foreach (var f in t.GetFields(Instance))
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsPointer)
                        try { Visit(f.GetValue(o), o, f.Name); } catch (Exception e) when (e is NotSupportedException or ArgumentException) { }
        }
        return "nothing reachable from the world or a static (a thread or a finalizer holds it)";
    }

    static long Collected()
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();

    static double P95(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(0.95 * s.Length) - 1, 0, s.Length - 1)];
    }
}
