using System.Numerics;
using BenchmarkDotNet.Attributes;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>The doors and the use check in the real house: the hand's aiming step (centre ray, item check, the
/// front door's places and the use table) looking at the safe, and at a bare wall (every row tried, none
/// matches); the open-door controller's step looking at the kitchen door; a door's obstacle carved into the walk
/// grid and taken out again. Budgets: the use check 20 µs, a re-carve 1 ms.</summary>
[MemoryDiagnoser]
public class DoorsBench
{
    World safe = null!, wall = null!, door = null!, carve = null!;
    PickUp atSafe = null!, atWall = null!;
    OpenDoors atDoor = null!;
    NavObstacle obstacle = null!;

    [GlobalSetup]
    public void Setup()
    {
        atSafe = Aim(out safe, new Vector3(2.2f, -5, 4.6f), w => w.Find("SafeDoor")!.Transform.Position).FindComponent<PickUp>()!;
        atWall = Aim(out wall, new Vector3(20f, 0, 8f), _ => new Vector3(20f, 2.8f, 0.2f)).FindComponent<PickUp>()!;
        atDoor = Aim(out door, new Vector3(21.2f, 0, 4.8f), _ => new Vector3(24, 2.6f, 4.8f)).FindComponent<OpenDoors>()!;
        if (!door.Find("OpenDoorButton")!.ActiveInHierarchy) throw new InvalidOperationException("the open-door controller does not see the kitchen door");
        carve = HouseFrameBench.Awake(walk: false);
        obstacle = carve.Find("SmallDoor1")!.GetComponent<NavObstacle>()!;
    }

    /// <summary>The house past its opening, Krelda away, the player at <paramref name="feet"/> looking at a point.</summary>
    static World Aim(out World w, Vector3 feet, Func<World, Vector3> target)
    {
        w = HouseFrameBench.Awake(walk: false);
        w.Find("KreldaParent")!.SetActive(false);
        var player = w.Find("Player")!;
        var look = w.FindComponent<CameraFollowExample>()!;
        var cam = w.Find("Main Camera")!.Transform;
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        for (int i = 0; i < 3; i++)
        {
            for (int f = 0; f < 3; f++) w.Frame(1 / 60f);
            var dir = target(w) - cam.Position;
            var flat = new Vector3(dir.X, 0, dir.Z);
            player.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0);
            look.rotationx = MathF.Atan2(dir.Y, flat.Length()) * MathUtil.Rad2Deg;
        }
        for (int f = 0; f < 6; f++) w.Frame(1 / 60f);
        return w;
    }

    [Benchmark(Baseline = true)]
    public void UseCheckAtTheSafe() => ((Behaviour)atSafe).OnTick();

    [Benchmark]
    public void UseCheckAtABareWall() => ((Behaviour)atWall).OnTick();

    [Benchmark]
    public void OpenDoorsAtTheKitchenDoor() => ((Behaviour)atDoor).OnTick();

    [Benchmark]
    public void CarveADoorAndTakeItOut()
    {
        obstacle.Carve = true;
        carve.Navigation.SyncObstacles();
        obstacle.Carve = false;
        carve.Navigation.SyncObstacles();
    }
}
