using System.Diagnostics;

namespace Krelda.Engine;

/// <summary>Where a frame's time goes, for the headless benchmark: the engine's parts by name and every
/// behaviour's tick and physics-step hook by type. Off (null on the world) it costs one check a part.</summary>
internal sealed class FrameProfile
{
    public readonly Dictionary<string, (long Ticks, long Calls)> Parts = new();
    public readonly Dictionary<Type, (long Ticks, long Calls)> StepHooks = new();
    public readonly Dictionary<Type, (long Ticks, long Calls)> TickHooks = new();
    public readonly Dictionary<Type, (long Ticks, long Calls)> TriggerHooks = new();

    public static long Now => Stopwatch.GetTimestamp();

    public void Add(string part, long since)
    {
        long d = Stopwatch.GetTimestamp() - since;
        var (t, c) = Parts.GetValueOrDefault(part);
        Parts[part] = (t + d, c + 1);
    }

    public static void Add(Dictionary<Type, (long Ticks, long Calls)> to, Type type, long since)
    {
        long d = Stopwatch.GetTimestamp() - since;
        var (t, c) = to.GetValueOrDefault(type);
        to[type] = (t + d, c + 1);
    }

    public void Merge(FrameProfile other)
    {
        static void Into<TKey>(Dictionary<TKey, (long Ticks, long Calls)> to, Dictionary<TKey, (long Ticks, long Calls)> from) where TKey : notnull
        {
            foreach (var (k, (t, c)) in from) { var (t0, c0) = to.GetValueOrDefault(k); to[k] = (t0 + t, c0 + c); }
        }
        Into(Parts, other.Parts); Into(StepHooks, other.StepHooks); Into(TickHooks, other.TickHooks); Into(TriggerHooks, other.TriggerHooks);
    }

    public void Clear() { Parts.Clear(); StepHooks.Clear(); TickHooks.Clear(); TriggerHooks.Clear(); }

    public static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
