using System.Diagnostics;
using System.Diagnostics.Tracing;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>
/// The headless house after the wake-up, standing and walking, frame by frame: how many times faster than
/// real time it runs, the bytes allocated per frame, the worst frame, and which types the allocations are
/// (the runtime's allocation samples, one every ~100 KB). A quick look between BenchmarkDotNet runs.
/// <c>dotnet run -c Release --project bench/Krelda.Bench -- headless [--frames 3000]</c>. Built with
/// <c>-p:DefineConstants=BASE</c> into an older checkout it leaves out what needs this engine's profiling,
/// so a before and an after print the same lines.
/// </summary>
public static class HeadlessProfile
{
    sealed class AllocationSamples : EventListener
    {
        public readonly Dictionary<string, long> Bytes = new();
        public readonly Dictionary<string, int> Jitted = new();
        public bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword (1) at verbose level carries GCAllocationTick; the JIT keyword (0x10)
            // the methods compiled while the frames run (a compile now and then keeps the rest at tier 0).
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x11);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (On && e.EventName == "MethodJittingStarted_V1" && e.Payload != null)
            {
                int ni = e.PayloadNames!.IndexOf("MethodName"), si = e.PayloadNames.IndexOf("MethodNamespace");
                var name = (si >= 0 ? e.Payload[si] + "." : "") + (ni >= 0 ? e.Payload[ni] : "?");
                lock (Jitted) Jitted[name] = Jitted.GetValueOrDefault(name) + 1;
                return;
            }
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int ti = e.PayloadNames!.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            var type = e.Payload[ti] as string ?? "?";
            long amount = ai >= 0 && e.Payload[ai] is ulong a ? (long)a : 100_000;
            lock (Bytes) Bytes[type] = Bytes.GetValueOrDefault(type) + amount;
        }
    }

    public static int Run(string[] args)
    {
        int frames = 3000;
        bool profile = args.Contains("--profile");
        string? only = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--only") only = args[i + 1];
        }
        Console.WriteLine($"headless: {frames} frames at 60 fps after a {HouseFrameBench.WakeUpSeconds} s wake-up, load average {File.ReadAllText("/proc/loadavg").Trim()}");
#if !BASE
        // As the program does before its window opens (--cold leaves it out, to see what a first use costs).
        if (!args.Contains("--cold")) Console.WriteLine($"headless: the physics warmed up in {PhysicsWorld.WarmUp():F0} ms");
#endif
        using var samples = new AllocationSamples();
        foreach (var walk in new[] { false, true })
        {
            if (only != null && only != (walk ? "walking" : "standing")) continue;
            var w = HouseFrameBench.Awake(walk);
            for (int i = 0; i < 300; i++) w.Frame(1 / 60f); // tiered compilation settles
            samples.Bytes.Clear();
            samples.Jitted.Clear();
            samples.On = true;
#if !BASE
            var prof = profile ? new FrameProfile() : null;
            w.Profile = prof;
#endif
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            double worst = 0, total = 0, withStep = 0, withoutStep = 0;
            int nWith = 0, nWithout = 0;
            var sw = new Stopwatch();
            var times = new double[frames];
#if !BASE
            FrameProfile? worstFrame = null;
            int worstIndex = -1;
            string? worstCensus = null;
#endif
            for (int i = 0; i < frames; i++)
            {
                long steps = w.Time.PhysicsStepCount;
#if !BASE
                // With --profile the worst frame's own split is kept too: what a spike did.
                var frameProf = prof != null ? new FrameProfile() : null;
                if (frameProf != null) w.Profile = frameProf;
#endif
                sw.Restart();
                w.Frame(1 / 60f);
                double ms = sw.Elapsed.TotalMilliseconds;
#if !BASE
                if (frameProf != null)
                {
                    w.Profile = prof;
                    prof!.Merge(frameProf);
                    if (ms > worst) { worstFrame = frameProf; worstIndex = i; worstCensus = w.Physics.Census(); }
                }
#endif
                total += ms; worst = Math.Max(worst, ms);
                times[i] = ms;
                // At 60 frames a second five frames in six run one physics step: the difference of the two
                // kinds of frame is what a step costs (its hooks, the bodies, the triggers).
                if (w.Time.PhysicsStepCount - steps == 1) { withStep += ms; nWith++; }
                else if (w.Time.PhysicsStepCount == steps) { withoutStep += ms; nWithout++; }
            }
            samples.On = false;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            double perFrame = total / frames;
            Array.Sort(times);
            double median = times[frames / 2];
            Console.WriteLine($"headless {(walk ? "walking" : "standing")}: {perFrame * 1000:F1} us a frame (median {median * 1000:F1}), {1000.0 / 60 / perFrame:F0}x real time, worst {worst:F2} ms, {bytes / (double)frames:F0} bytes allocated a frame");
            if (nWith > 0 && nWithout > 0)
                Console.WriteLine($"  a physics step (frames with one minus frames without): {(withStep / nWith - withoutStep / nWithout) * 1000:F1} us; a frame without: {withoutStep / nWithout * 1000:F1} us");
            foreach (var (type, b) in samples.Bytes.OrderByDescending(k => k.Value).Take(12))
                Console.WriteLine($"  {b / (double)frames,8:F0} B/frame  {type}");
            lock (samples.Jitted)
            {
                Console.WriteLine($"  {samples.Jitted.Values.Sum()} methods compiled while the frames ran{(samples.Jitted.Count > 0 ? ", e.g." : "")}");
                foreach (var (m, n) in samples.Jitted.OrderByDescending(k => k.Value).Take(8)) Console.WriteLine($"  {n,6}x  {m}");
            }
            var who = w.FindComponent<FpsControllerNew>()?.Transform.Position;
            var her = w.Find("KreldaParent")?.Transform.Position;
            Console.WriteLine($"  state: player at {who}, Krelda at {her}, {w.Time.PhysicsStepCount} steps");
#if !BASE
            Console.WriteLine($"  physics: {w.Physics.Census()}; {w.Behaviours.Count} behaviours, {w.Objects.Count} objects");
            if (prof != null)
            {
                w.Profile = null;
                Console.WriteLine("  parts (us a frame, calls a frame):");
                foreach (var (part, (t, c)) in prof.Parts.OrderByDescending(k => k.Value.Ticks))
                    Console.WriteLine($"  {FrameProfile.Microseconds(t) / frames,9:F1}  {c / (double)frames,7:F2}  {part}");
                if (worstFrame != null)
                {
                    Console.WriteLine($"  the worst frame ({worst:F2} ms, frame {worstIndex} of the run): parts over 0.2 ms, hooks over 0.2 ms; after it {worstCensus}");
                    foreach (var (part, (t, c)) in worstFrame.Parts.Where(k => FrameProfile.Microseconds(k.Value.Ticks) > 200).OrderByDescending(k => k.Value.Ticks))
                        Console.WriteLine($"  {FrameProfile.Microseconds(t) / 1000,9:F2} ms  {c,4}x  {part}");
                    foreach (var hooks in new[] { worstFrame.StepHooks, worstFrame.TickHooks, worstFrame.TriggerHooks })
                        foreach (var (type, (t, c)) in hooks.Where(k => FrameProfile.Microseconds(k.Value.Ticks) > 200).OrderByDescending(k => k.Value.Ticks))
                            Console.WriteLine($"  {FrameProfile.Microseconds(t) / 1000,9:F2} ms  {c,4}x  hook of {type.Name}");
                }
                foreach (var (name, hooks) in new[] { ("physics-step hooks", prof.StepHooks), ("tick hooks", prof.TickHooks), ("trigger hooks", prof.TriggerHooks) })
                {
                    Console.WriteLine($"  {name} by type (us a frame, calls a frame), {hooks.Count} types:");
                    foreach (var (type, (t, c)) in hooks.OrderByDescending(k => k.Value.Ticks).Take(14))
                        Console.WriteLine($"  {FrameProfile.Microseconds(t) / frames,9:F1}  {c / (double)frames,7:F2}  {type.Name}");
                }
            }
#endif
        }
        return 0;
    }
}
