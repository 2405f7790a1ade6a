using System.Numerics;
using BenchmarkDotNet.Attributes;
using Krelda.Engine;
using Krelda.Engine.Tests.Fixtures;

namespace Krelda.Bench;

/// <summary>Path queries across a 40 m × 40 m, three-storey house of 5 m rooms (both flights of stairs on the
/// way) beside the same query across one room, and the grid build of each.</summary>
[MemoryDiagnoser]
public class NavBench
{
    World house, room;
    readonly NavPath path = new();

    NavAgent hunter;
    int huntStep;

    [GlobalSetup]
    public void Setup()
    {
        house = new World(1);
        TestScenes.BigHouse(house);
        house.Navigation.Build(new NavBuildSettings());
        room = new World(1);
        TestScenes.Room(room, "Room", 6f);
        room.Navigation.Build(new NavBuildSettings());
        // A standing agent on the ground floor re-planning every frame toward a target walking on the top floor.
        var o = house.CreateObject("Hunter");
        o.Transform.Position = new Vector3(2.5f, 0f, 2.5f);
        hunter = o.AddComponent<NavAgent>();
        hunter.Speed = 0f;
        house.FlushPending();
        house.Frame(1f / 60f);
        if (!house.Navigation.CalculatePath(new Vector3(2.5f, 0f, 2.5f), new Vector3(37.5f, 6.4f, 37.5f), path) || path.Status != NavPathStatus.Complete)
            throw new InvalidOperationException("the house path is not complete");
    }

    [Benchmark(Baseline = true)]
    public int PathAcrossOneRoom()
    {
        room.Navigation.CalculatePath(new Vector3(0.6f, 0f, 0.6f), new Vector3(5.4f, 0f, 5.4f), path);
        return path.Corners.Count;
    }

    [Benchmark]
    public int PathAcrossTheHouseToTheTopFloor()
    {
        house.Navigation.CalculatePath(new Vector3(2.5f, 0f, 2.5f), new Vector3(37.5f, 6.4f, 37.5f), path);
        return path.Corners.Count;
    }

    /// <summary>To the top floor's south-east room: up the north-east flight, back across to the south-west
    /// flight, then across the top floor (about 156 m).</summary>
    [Benchmark]
    public int PathToTheTopFloorsFarSide()
    {
        house.Navigation.CalculatePath(new Vector3(2.5f, 0f, 2.5f), new Vector3(37.5f, 6.4f, 20f), path);
        return path.Corners.Count;
    }

    [Benchmark]
    public int PathToTheTopFloorsFarSideWeighted()
    {
        house.Navigation.HeuristicWeight = 1.5f;
        house.Navigation.CalculatePath(new Vector3(2.5f, 0f, 2.5f), new Vector3(37.5f, 6.4f, 20f), path);
        house.Navigation.HeuristicWeight = 1f;
        return path.Corners.Count;
    }

    [Benchmark]
    public int PathAcrossTheGroundFloor()
    {
        house.Navigation.CalculatePath(new Vector3(2.5f, 0f, 2.5f), new Vector3(37.5f, 0f, 37.5f), path);
        return path.Corners.Count;
    }

    /// <summary>The same frame without a new request: what the world's frame costs around the planning.</summary>
    [Benchmark]
    public float FrameWithTheAgentIdle()
    {
        house.Frame(1f / 60f);
        return hunter.RemainingDistance;
    }

    [Benchmark]
    public float FrameWithAnAgentReplanningToTheTopFloor()
    {
        // 0.25 m a frame along the top floor's east rooms: a new goal cell every frame.
        float z = 2.5f + (huntStep++ % 140) * 0.25f;
        hunter.SetDestination(new Vector3(37.5f, 6.4f, z));
        house.Frame(1f / 60f);
        return hunter.RemainingDistance;
    }

    [Benchmark]
    public int BuildOneRoom()
    {
        room.Navigation.Build(new NavBuildSettings());
        return room.Navigation.CellCount;
    }

    [Benchmark]
    public int BuildTheHouse()
    {
        house.Navigation.Build(new NavBuildSettings());
        return house.Navigation.CellCount;
    }
}
