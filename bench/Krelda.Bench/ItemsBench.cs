using System.Numerics;
using BenchmarkDotNet.Attributes;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>The hand in the real house: the aiming step alone (centre ray and item check) looking at an item
/// and at the floor, and whole frames of logic with an item in the hand and three dropped items falling (each
/// lifted back up once it has landed), against the same house standing still. Budgets: the aiming step
/// 20 µs, the frame 1 ms.</summary>
[MemoryDiagnoser]
public class ItemsBench
{
    World aiming, floor, standing, falling;
    PickUp aimAtItem, aimAtFloor;
    readonly List<SceneObject> fallers = new();

    [GlobalSetup]
    public void Setup()
    {
        aimAtItem = LookAtItem(out aiming);
        floor = HouseFrameBench.Awake(walk: false);
        aimAtFloor = floor.FindComponent<PickUp>()!;
        floor.FindComponent<CameraFollowExample>()!.rotationx = -70f;
        for (int i = 0; i < 5; i++) floor.Frame(1 / 60f);
        standing = HouseFrameBench.Awake(walk: false);
        falling = HouseFrameBench.Awake(walk: false);
        var hand = falling.FindComponent<InventoryController>()!;
        hand.haveHammare = true;
        hand.hammare.SetActive(true);
        var cam = falling.Find("Main Camera")!.Transform;
        foreach (var key in new[] { "newbook", "newvas", "newwrench" })
            fallers.Add(falling.Instantiate(falling.GetTemplate(key)!, cam.Position + cam.Forward * 1.5f + new Vector3(fallers.Count * 0.6f - 0.6f, 0, 0), Quaternion.Identity));
        falling.Frame(1 / 60f);
    }

    /// <summary>The house of layout 2 past its opening, the player before the house key on the living-room sofa.</summary>
    static PickUp LookAtItem(out World w)
    {
        w = new World(7, SettingsStore.InMemory());
        w.Settings.SetInt(SettingsKeys.randomNR, 1);
        Content.GameContent.Register(w);
        w.LoadScene(Content.HouseScene.Name);
        for (int i = 0; i < HouseFrameBench.WakeUpSeconds * 60; i++) w.Frame(1 / 60f);
        var player = w.Find("Player")!;
        var look = w.FindComponent<CameraFollowExample>()!;
        var cam = w.Find("Main Camera")!.Transform;
        var key = w.Find("exitKey_L2")!.Transform.Position + new Vector3(0, 0.06f, 0);
        player.Transform.Position = new Vector3(11, 1.02f, 3.2f);
        for (int i = 0; i < 3; i++)
        {
            for (int f = 0; f < 3; f++) w.Frame(1 / 60f);
            var dir = key - cam.Position;
            var flat = new Vector3(dir.X, 0, dir.Z);
            player.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0);
            look.rotationx = MathF.Atan2(dir.Y, flat.Length()) * MathUtil.Rad2Deg;
        }
        for (int f = 0; f < 6; f++) w.Frame(1 / 60f);
        if (!w.FindAllIncludingInactive("PickUpButton").First().ActiveInHierarchy) throw new InvalidOperationException("the aiming step does not see the house key");
        return w.FindComponent<PickUp>()!;
    }

    [Benchmark]
    public void AimAtItem() => ((Behaviour)aimAtItem).OnTick();

    [Benchmark]
    public void AimAtFloor() => ((Behaviour)aimAtFloor).OnTick();

    [Benchmark(Baseline = true)]
    public void FrameStanding() => standing.Frame(1 / 60f);

    [Benchmark]
    public void FrameHandFullThreeFalling()
    {
        var cam = falling.Find("Main Camera")!.Transform;
        foreach (var o in fallers)
        {
            var body = o.GetComponent<PhysicsBody>()!;
            if (body.Velocity.LengthSquared() < 0.01f && o.Transform.Position.Y < cam.Position.Y - 1.5f)
                o.Transform.Position = cam.Position + cam.Forward * 1.5f + new Vector3(0, 0.5f, 0);
        }
        falling.Frame(1 / 60f);
    }
}
