using BenchmarkDotNet.Attributes;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>The end of the day's night reset of the whole house (player, controls, Krelda, the mother spider,
/// music, furniture, every door and drawer, traps) in one call, as it runs under the black screen; beside one
/// frame of the awake house. The studio's budget for the reset is 5 ms.</summary>
[MemoryDiagnoser]
public class EndDayBench
{
    World frameWorld, resetWorld;
    EndOfDay endDay;

    [GlobalSetup]
    public void Setup()
    {
        frameWorld = HouseFrameBench.Awake(walk: false);
        resetWorld = HouseFrameBench.Awake(walk: false, seed: 8);
        endDay = resetWorld.FindComponent<EndOfDay>() ?? throw new InvalidOperationException("no end of day in the house");
    }

    [Benchmark(Baseline = true)]
    public void OneFrame() => frameWorld.Frame(1 / 60f);

    [Benchmark]
    public void NightReset()
    {
        endDay.ResetForTheNight();
        // The reset starts the next day; only the reset itself is measured, so that day is dropped again.
        endDay.StopAllSequences();
    }
}
