using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The car in the real house, through the player's controls: the parts taken with the pick-up control
/// from the garage workbench, the padlock opened and the garage door and the bonnet opened with the open
/// control, the parts fitted and the screws tightened with the pick-up control, the tank filled by holding
/// the fill button, in with the hide control, the start and the drives with the use key's button, until the
/// car ending has played and the main menu is up.</summary>
public class CarScenarioTests
{
    const float Opening = 22f;
    const int Layout = 1;
    /// <summary>The garage workbench, where the parts are laid out for the hand (where they lie in the layouts
    /// is the items' business; here they only have to be taken the way the player takes them).</summary>
    static readonly Vector3 Workbench = new(51f, 2.2f, 16.3f);

    static HeadlessHost Start(int difficulty = 0) => HouseStart.Awake(Layout, difficulty, seed: 9);

    static void Press(HeadlessHost host, ControlAction action) => HouseStart.Press(host, action);

    /// <summary>Lays the layout's part on the workbench and takes it with the pick-up control.</summary>
    static void Take(HeadlessHost host, string held)
    {
        var item = host.World.FindAllIncludingInactive($"{held}_L{Layout}").Single();
        item.Transform.SetParent(null, keepWorld: true);
        item.Transform.Position = Workbench;
        host.StepSeconds(1f);
        Assert.True(ItemScenarioTests.StandBefore(host, item, out var why), $"{held}: {why}");
        Press(host, ControlAction.PickUp);
        Assert.True(InventoryController.SlotOf(held).Have(host.Get<InventoryController>("GameController")), $"{held} not taken");
    }

    /// <summary>Uses what is held on a place of the car or the garage, with the pick-up control.</summary>
    static void UseOn(HeadlessHost host, string place)
    {
        var o = host.FindObject(place);
        Assert.True(ItemScenarioTests.StandBefore(host, o, out var why), $"{place}: {why}");
        Press(host, ControlAction.PickUp);
    }

    static void Face(HeadlessHost host, Vector3 feet, Vector3 target) => HouseStart.Face(host, feet, target);

    /// <summary>From the driver's seat: presses the one car button up now (the use key's) and waits for the
    /// next to come up.</summary>
    static void Drive(HeadlessHost host, string button, string next)
    {
        Assert.True(host.FindObject(button).ActiveInHierarchy, $"{button} is not up");
        Press(host, ControlAction.Use);
        Assert.True(host.RunUntil(() => host.FindObject(next).ActiveInHierarchy, 6f), $"after {button}, {next} never came up");
    }

    [Fact]
    public void The_car_repaired_with_the_players_controls_drives_out_through_the_wall_and_the_ending_goes_to_the_menu()
    {
        using var host = Start();
        var car = host.Get<CheckTheCar>("GameController");
        var front = host.Get<CarFrontSensor>("CarSensorFront");
        var doors = host.Get<OpenDoors>("DoorRay");

        // The garage door: its padlock, then the door.
        Take(host, "hanglockKey");
        UseOn(host, "HanglockGarage");
        Assert.True(doors.garageportLock);
        Face(host, new Vector3(45, 0, 3.2f), new Vector3(45, 2.1f, 0));
        Press(host, ControlAction.Open);
        host.StepSeconds(3f);
        Assert.True(front.garagedoorOpen);
        // The bonnet, over the engine.
        Face(host, new Vector3(45, 0, 2.4f), new Vector3(45, 2.34f, 5.8f));
        Press(host, ControlAction.Open);
        host.StepSeconds(1.5f);
        Assert.Equal("motorhuvOpen", host.FindObject("MotorhuvCar").Tag);

        Take(host, "topplock");
        UseOn(host, "TopplockPlace");
        Take(host, "wrench");
        for (int i = 1; i <= 6; i++) UseOn(host, $"TopplocksSkruv{i}");
        Take(host, "carbattery");
        UseOn(host, "CarbatteryPlace");
        Take(host, "sparkplug");
        UseOn(host, "SparkplugPlace");
        Assert.True(car.topplockOK && car.batteryOK && car.sparkplugOK);
        Assert.Equal(6f, car.topplocksskruvar);

        Take(host, "gascan");
        Face(host, new Vector3(40.7f, 0, 12f), new Vector3(42.75f, 1.5f, 12f));
        Assert.True(host.FindObject("FillFuelButton").ActiveInHierarchy, "no fill button at the filler with the petrol can");
        host.Hold("FillFuelButton", true);
        Assert.False(host.RunUntil(() => car.fuelOK, 9f));    // ten seconds of pouring
        Assert.True(host.RunUntil(() => car.fuelOK, 2f));
        host.Hold("FillFuelButton", false);

        Take(host, "carKey");
        Assert.True(car.playerHaveCarKey && car.Repaired);

        // In, with the hide control, where the car's hide button comes up.
        Face(host, host.FindObject("PlayerCarExitPos").Transform.Position - new Vector3(0, 1f, 0), new Vector3(45, 2f, 9));
        Assert.True(host.FindObject("CarButton").ActiveInHierarchy);
        Press(host, ControlAction.Hide);
        Assert.False(host.FindObject("Player").ActiveInHierarchy);
        Assert.True(host.FindObject("CamInCar").ActiveInHierarchy);

        Drive(host, "StartCarButton", "ReverseButton");
        Assert.True(car.engineOn);
        Drive(host, "ReverseButton", "ForwardButton");
        Drive(host, "ForwardButton", "ReverseButton");
        Assert.Equal(1f, front.hitGaragedoorCounter);
        Drive(host, "ReverseButton", "ForwardButton");
        Drive(host, "ForwardButton", "ReverseButton");
        Assert.Equal(2f, front.hitGaragedoorCounter);
        Drive(host, "ReverseButton", "ForwardButton");
        Assert.True(host.FindObject("BrickWallStart").ActiveInHierarchy);
        Press(host, ControlAction.Use);

        Assert.True(host.RunUntil(() => host.FindObject("EscapeCarScene").ActiveInHierarchy, 5f), "the car never reached the wall");
        Assert.True(host.FindObject("BrickWallBroken").ActiveInHierarchy);
        Assert.True(host.RunUntil(() => host.FindObject("CarEscapeTheEnd").ActiveInHierarchy, 8f), "no end title");
        // The car is out in the yard by then, past the bricks.
        Assert.True(host.FindObject("RustyCar").Transform.Position.Z < -10f, $"the car stands at {host.FindObject("RustyCar").Transform.Position}");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == MenuScene.Name, 8f), "never back at the menu");
    }

    [Fact]
    public void Backing_the_car_into_Krelda_runs_her_down_and_the_car_still_stops_at_the_back_wall()
    {
        using var host = Start();
        var car = host.Get<CheckTheCar>("GameController");
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        car.topplockOK = car.batteryOK = car.sparkplugOK = car.fuelOK = car.playerHaveCarKey = true;
        car.topplocksskruvar = 6;
        // She stands behind the car, between its tail and the garage's back wall.
        host.FindObject("KreldaParent").Transform.Position = new Vector3(45f, 0f, 15.8f);
        Face(host, host.FindObject("PlayerCarExitPos").Transform.Position - new Vector3(0, 1f, 0), new Vector3(45, 2f, 9));
        Press(host, ControlAction.Hide);
        Drive(host, "StartCarButton", "ReverseButton");
        Assert.False(ai.hitByCar);
        Drive(host, "ReverseButton", "ForwardButton");
        Assert.True(ai.hitByCar);
        Assert.False(car.carMoving);
        Assert.False(host.FindObject("CarHitTriggers").ActiveInHierarchy);
    }
}
