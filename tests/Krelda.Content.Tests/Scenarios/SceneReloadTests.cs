using System.Runtime.CompilerServices;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests;

/// <summary>Loading the house again and again in one world (every game started from the menu does) must not
/// keep the old houses alive: nothing that outlives a scene may hold on to its behaviours.</summary>
public class SceneReloadTests
{
    const int Loads = 10;

    [Fact]
    public void A_house_loaded_ten_times_leaves_no_old_day_controller_reachable()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        var controllers = new List<WeakReference>();
        var houses = new List<WeakReference>();
        for (int i = 0; i < Loads; i++)
        {
            Load(host, controllers, houses);
            host.Step(3); // the day controller is enabled and its opening sequence runs
        }
        host.World.LoadScene(MenuScene.Name);
        host.Step(30);
        CollectAll();
        // One mark per load: C, H = that load's day controller, house still reachable.
        Assert.Equal(new string('.', Loads) + " " + new string('.', Loads),
            string.Concat(controllers.Select(w => w.IsAlive ? "C" : ".")) + " " + string.Concat(houses.Select(w => w.IsAlive ? "H" : ".")));
    }

    [Fact]
    public void The_day_controller_answers_the_advertising_service_once_while_its_house_is_loaded()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.LoadScene(HouseScene.Name);
        host.Step(3);
        var controller = host.Get<StartNewDay>();
        controller.Enabled = false;
        controller.Enabled = true;   // a second enable must not answer each event twice
        host.Step();
        Assert.Equal(7, host.Ads.SubscriptionsOf(controller)); // each of the seven events once
        host.LoadScene(MenuScene.Name);
        host.Step(2);
        Assert.Equal(0, host.Ads.SubscriptionsOf(controller));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Load(HeadlessHost host, List<WeakReference> controllers, List<WeakReference> houses)
    {
        host.World.LoadScene(HouseScene.Name);
        controllers.Add(new WeakReference(host.World.FindComponent<StartNewDay>()));
        houses.Add(new WeakReference(HouseInfo.Of(host.World)));
    }

    static void CollectAll()
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        GC.Collect();
    }
}
