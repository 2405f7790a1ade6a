using BenchmarkDotNet.Attributes;
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Bench;

/// <summary>Loading the game scene headless, split into its parts: the house alone, the house with its
/// wiring, and the whole scene with the walk grid (compare the three within one run).</summary>
[MemoryDiagnoser]
public class HouseLoadBench
{
    [Benchmark(Baseline = true)]
    public int HouseOnly()
    {
        var w = new World(1);
        w.BeginBuild();
        var b = new HouseBuilder(w);
        b.Build();
        w.EndBuild();
        return b.Stats.Objects;
    }

    [Benchmark]
    public int WalkGridOnly()
    {
        var w = new World(1);
        w.BeginBuild();
        new HouseBuilder(w).Build();
        w.EndBuild();
        w.Navigation.Build(HouseBuilder.NavSettings());
        return w.Navigation.CellCount;
    }

    [Benchmark]
    public int WholeScene()
    {
        var w = new World(1);
        GameContent.Register(w);
        w.LoadScene(HouseScene.Name);
        return w.Objects.Count;
    }
}
