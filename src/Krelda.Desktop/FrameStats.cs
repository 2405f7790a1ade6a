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

/// <summary>The --bench figures of a run, kept per scene: every load of a scene starts its warm-up again
/// (meshes upload and code paths compile then), and the frames after it count for that scene.</summary>
public sealed class SceneBench
{
    public sealed class Scene
    {
        public Scene(string name) { Name = name; }
        public string Name { get; }
        public FrameStats Frames { get; } = new();
        public int Loads { get; internal set; }
        public int LeftOut { get; internal set; }
        public double WorldMs, DrawMs, SubmitMs, LoadMs;
        /// <summary>The slowest of the frames left out after a load (the load itself when it ran inside a frame,
        /// the first uploads): what a player sees as the hitch of arriving.</summary>
        public double WarmUpWorstMs => WarmUpWorst.FrameMs;
        /// <summary>That frame split into its parts, as <see cref="Worst"/> is.</summary>
        public (int Frame, double FrameMs, double WorldMs, double DrawMs, double SubmitMs, int Gc0, int Gc1, int Gc2) WarmUpWorst;
        /// <summary>The slowest counted frame, split into its parts: where a spike came from.</summary>
        public (int Frame, double FrameMs, double WorldMs, double DrawMs, double SubmitMs, int Gc0, int Gc1, int Gc2) Worst;
    }

    readonly List<Scene> scenes = new();
    readonly int warmUp;
    Scene? current;
    int sinceLoad;

    public SceneBench(int warmUpFrames) { warmUp = warmUpFrames; }

    public IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>A scene was loaded (in <paramref name="loadMs"/> when known): frames from now count for it.</summary>
    public void Loaded(string name, double loadMs = 0)
    {
        current = scenes.Find(s => s.Name == name);
        if (current == null) { current = new Scene(name); scenes.Add(current); }
        current.Loads++;
        current.LoadMs += loadMs;
        sinceLoad = 0;
    }

    public void Add(double frameMs, double worldMs, double drawMs, double submitMs, (int, int, int) collections = default)
    {
        if (current == null) return;
        if (++sinceLoad <= warmUp)
        {
            current.LeftOut++;
            if (frameMs > current.WarmUpWorst.FrameMs)
                current.WarmUpWorst = (sinceLoad, frameMs, worldMs, drawMs, submitMs, collections.Item1, collections.Item2, collections.Item3);
            return;
        }
        current.Frames.Add(frameMs);
        current.WorldMs += worldMs; current.DrawMs += drawMs; current.SubmitMs += submitMs;
        if (frameMs > current.Worst.FrameMs)
            current.Worst = (sinceLoad, frameMs, worldMs, drawMs, submitMs, collections.Item1, collections.Item2, collections.Item3);
    }
}
