using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The tank filler while Krelda has the player: a capture at the filler, the fill button held and the
/// petrol can in hand, stops the pouring and hides the button until the next day gives the player back.</summary>
public class FillingFuelTakenTests
{
    const int Layout = 1;

    [Fact]
    public void A_capture_at_the_filler_stops_the_pouring_until_the_next_day()
    {
        using var host = HouseStart.Awake(Layout, difficulty: 0, seed: 9);
        var fuel = host.Get<FillingFuel>("Main Camera");
        var bar = host.FindObject("FillFuelBar").GetComponent<Image>()!;
        var caught = host.Get<PlayerCaught>("Player");
        var controls = host.FindObject("JoystickParent");

        var can = host.World.FindAllIncludingInactive($"gascan_L{Layout}").Single();
        can.Transform.SetParent(null, keepWorld: true);
        can.Transform.Position = new Vector3(41.5f, 1.2f, 12f);
        host.StepSeconds(1f);
        Assert.True(ItemScenarioTests.StandBefore(host, can, out var why), why);
        HouseStart.Press(host, ControlAction.PickUp);
        Assert.True(host.Get<InventoryController>("GameController").havegascan, "the petrol can was not taken");
        Face(host, new Vector3(40.7f, 0, 12f), new Vector3(42.75f, 1.5f, 12f));
        Assert.True(host.FindObject("FillFuelButton").ActiveInHierarchy, "no fill button at the filler");
        host.Hold("FillFuelButton", true);
        host.StepSeconds(2f);
        Assert.InRange(bar.FillAmount, 0.15f, 0.25f);

        caught.startFOV = true;
        caught.kreldaTakePlayer = true;
        Assert.True(host.RunUntil(() => fuel.playerTaken, 2f), "the filler never learnt the player was taken");
        host.Step(2);
        float poured = bar.FillAmount;
        Assert.False(host.FindObject("FillFuelButton").ActiveInHierarchy, "the fill button stayed up during the capture");
        Assert.False(fuel.playerHoldButton);
        host.StepSeconds(1f);
        Assert.Equal(poured, bar.FillAmount);

        // The next morning the player has the controls again, and the filler listens again.
        Assert.True(host.RunUntil(() => !controls.ActiveInHierarchy, 10f));
        Assert.True(host.RunUntil(() => controls.ActiveInHierarchy, 60f), "the next day never gave the controls back");
        Assert.False(fuel.playerTaken);
        Assert.Equal(poured, bar.FillAmount);
    }

    static void Face(HeadlessHost host, Vector3 feet, Vector3 target) => HouseStart.Face(host, feet, target);
}
