namespace Krelda.Desktop;

/// <summary>Frame times of a run, summarised for --bench.</summary>
public sealed class FrameStats
{
    readonly List<double> ms = new();

    public void Add(double milliseconds) => ms.Add(milliseconds);
    public int Count => ms.Count;

    public (double Median, double P95, double Worst, double Fps) Summary()
    {
        if (ms.Count == 0) return (0, 0, 0, 0);
        var s = ms.ToArray();
        Array.Sort(s);
        double total = s.Sum();
        return (Percentile(s, 0.5), Percentile(s, 0.95), s[^1], total > 0 ? s.Length * 1000.0 / total : 0);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
