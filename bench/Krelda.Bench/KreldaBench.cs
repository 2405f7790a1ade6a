using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>Krelda in the real house after the wake-up: her physics step with her eyes' look (sight lines,
/// door probe, destination), a path across the house (the side house to the attic), and whole frames of game
/// logic with her on her rounds and hunting. Hunting she is rooted (no speed to walk with) 8 units from a
/// player she sees, so the hunt goes on for the whole run instead of ending in a capture.</summary>
[MemoryDiagnoser]
public class KreldaBench
{
    World patrol = null!, hunt = null!;
    EnemyAIKrelda ai = null!;
    Action step = null!, look = null!;
    readonly NavPath path = new();
    static readonly Vector3 SideHouse = new(-16f, 0f, 10f), Attic = new(16f, 10f, 18f);

    [GlobalSetup]
    public void Setup()
    {
        patrol = HouseFrameBench.Awake(walk: false, seed: 7);
        patrol.FindComponent<FpsControllerNew>()!.SceneObject.SetActive(false);     // out of play: she walks her rounds
        Settle(patrol);
        ai = patrol.FindComponent<EnemyAIKrelda>()!;
        step = Hook(ai, "OnPhysicsStep");
        look = Hook(patrol.FindComponent<EnemyEye>()!, "OnTick");

        hunt = HouseFrameBench.Awake(walk: false, seed: 7);
        var k = hunt.FindComponent<EnemyAIKrelda>()!;
        k.walkSpeed = k.kreldasFollowSpeed = 0f;
        k.SceneObject.Transform.Position = new Vector3(18f, 0f, 21f);
        k.SceneObject.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        hunt.FindComponent<FpsControllerNew>()!.SceneObject.Transform.Position = new Vector3(18f, 1f, 13f);
        for (int i = 0; i < 120; i++) hunt.Frame(1 / 60f);
        if (!k.kreldaIsFollow || !k.seePlayer || k.playerGetCaught) throw new InvalidOperationException("she is not hunting the player");
        if (!patrol.Navigation.CalculatePath(SideHouse, Attic, path) || path.Status != NavPathStatus.Complete)
            throw new InvalidOperationException("no path from the side house to the attic");
    }

    static void Settle(World w) { for (int i = 0; i < 120; i++) w.Frame(1 / 60f); }

    static Action Hook(Behaviour b, string hook)
        => (Action)b.GetType().GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate(typeof(Action), b);

    [Benchmark]
    public void PhysicsStep() => step();

    [Benchmark]
    public void PhysicsStepAndSight() { step(); look(); }

    [Benchmark]
    public bool PathAcrossTheHouse() => patrol.Navigation.CalculatePath(SideHouse, Attic, path);

    [Benchmark(Baseline = true)]
    public void FramePatrolling() => patrol.Frame(1 / 60f);

    [Benchmark]
    public void FrameHunting() => hunt.Frame(1 / 60f);
}
