using System.Numerics;
using CsCheck;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The car: what the start needs, the runs back and forth between the two sensors, the wall that
/// breaks on the third forward run, the parts that come off, the filler, Krelda run down, the ending.</summary>
public class CarTests
{
    public enum Outcome { Starts, NeedsKey, WontStart }

    public static TheoryData<bool, bool, bool, bool, float, bool, Outcome> StartCases => new()
    {
        { true, true, true, true, 6, true, Outcome.Starts },
        { true, true, true, true, 6, false, Outcome.NeedsKey },
        // Five screws is not ready, whatever else is: the general hint, not the key's.
        { true, true, true, true, 5, true, Outcome.WontStart },
        { true, true, true, true, 5, false, Outcome.WontStart },
        { false, true, true, true, 6, true, Outcome.WontStart },
        { true, false, true, true, 6, true, Outcome.WontStart },
        { true, true, false, true, 6, true, Outcome.WontStart },
        { true, true, true, false, 6, true, Outcome.WontStart },
        { true, true, true, false, 6, false, Outcome.WontStart },
    };

    [Theory, MemberData(nameof(StartCases))]
    public void The_start_needs_every_repair_and_the_key(bool battery, bool head, bool plug, bool fuel, float screws, bool key, Outcome outcome)
    {
        var f = CarFixture.Build();
        f["StartCarButton"].SetActive(true);
        f.Car.batteryOK = battery; f.Car.topplockOK = head; f.Car.sparkplugOK = plug; f.Car.fuelOK = fuel;
        f.Car.topplocksskruvar = screws; f.Car.playerHaveCarKey = key;

        f.Car.startCar();
        f.Step(0.1f);

        Assert.Equal(outcome == Outcome.Starts, f.Car.engineOn);
        Assert.Equal(outcome != Outcome.Starts, f.Shown("StartCarButton"));
        Assert.Equal(outcome == Outcome.Starts, f.Shown("ReverseButton"));
        Assert.Equal(outcome == Outcome.NeedsKey, f.Shown("needCarKeyText"));
        Assert.Equal(outcome == Outcome.WontStart, f.Shown("canNotStartCarText"));
        // Hints go after 3 s.
        f.Step(3.1f);
        Assert.False(f.Shown("needCarKeyText") || f.Shown("canNotStartCarText"));
    }

    [Fact]
    public void Repairs_done_in_any_order_start_the_car_only_after_the_last()
    {
        var steps = new[] { "battery", "head", "plug", "fuel", "screw", "screw", "screw", "screw", "screw", "screw" };
        Gen.Shuffle(steps).Sample(order =>
        {
            var f = CarFixture.Build();
            f.Car.playerHaveCarKey = true;
            for (int i = 0; i < order.Length; i++)
            {
                switch (order[i])
                {
                    case "battery": f.Car.batteryOK = true; break;
                    case "head": f.Car.topplockOK = true; break;
                    case "plug": f.Car.sparkplugOK = true; break;
                    case "fuel": f.Car.fuelOK = true; break;
                    default: f.Car.topplocksskruvar += 1; break;
                }
                f.Car.startCar();
                Assert.True(f.Car.engineOn == (i == order.Length - 1), $"after {string.Join(", ", order[..(i + 1)])}: engine {(f.Car.engineOn ? "on" : "off")}");
            }
        }, iter: 25);
    }

    [Fact]
    public void Starting_tells_Krelda_and_the_engine_runs_after_the_starter()
    {
        var f = CarFixture.Build();
        f.Repair();
        f.Car.startCar();
        Assert.True(f.Ai.playerStartCar);
        Assert.True(f.Shown("EngineStartSound"));
        f.Step(0.4f);
        Assert.False(f.Shown("EngineOnSound"));
        f.Step(0.3f);
        Assert.True(f.Shown("EngineOnSound"));
        Assert.True(f.Shown("CarHeadlights"));
    }

    [Fact]
    public void Each_run_offers_only_the_other_direction_and_each_starts_from_where_the_last_ended()
    {
        var f = CarFixture.Build();
        f.Repair();
        f.Car.startCar();
        Assert.True(f.Shown("ReverseButton"));
        Assert.False(f.Shown("ForwardButton"));

        f.Reverse.TaskOnClick();
        Assert.True(f.Playing("CarReverse"));
        Assert.True(f.Car.carMoving);
        Assert.True(f.Shown("CarHitTriggers"));
        Assert.False(f.Shown("CarButton"));                  // no getting out while it rolls
        Assert.False(f.Shown("ReverseButton"));
        f.DriveTo(CarFixture.AtBack);
        Assert.False(f.Car.carMoving);
        Assert.True(f.Car.forwardOK && !f.Car.reverseOK);
        Assert.True(f.Shown("ForwardButton") && !f.Shown("ReverseButton"));
        Assert.True(f.Shown("CarButton"));
        Assert.False(f.Shown("CarHitTriggers"));

        f.Forward.TaskOnClick();
        Assert.True(f.Playing("CarForward"));
        f.DriveTo(CarFixture.Middle);
        f.DriveTo(CarFixture.AtFront, 0.5f);
        Assert.True(f.Car.reverseOK && !f.Car.forwardOK);
        Assert.False(f.Shown("ReverseButton"));              // the crash takes a second
        f.Step(0.7f);
        Assert.True(f.Shown("ReverseButton") && !f.Shown("ForwardButton"));

        // Out of the car and in again: the start offers what the car may do next.
        f["ReverseButton"].SetActive(false);
        f.Car.startCar();
        Assert.True(f.Shown("ReverseButton") && !f.Shown("ForwardButton"));
        f.Reverse.TaskOnClick();
        Assert.True(f.Playing("CarReverse2"));                // from the door, not from where it first stood
    }

    [Fact]
    public void With_the_garage_door_shut_the_car_only_hits_the_door_and_the_hint_shows_on_the_first_hit()
    {
        var f = CarFixture.Build();
        f.Repair();
        f.Car.startCar();
        f.ReverseRun();
        f.ForwardRun();
        Assert.Equal(0f, f.Front.hitGaragedoorCounter);
        Assert.True(f.Shown("CarCrashPortSound"));
        Assert.False(f.Shown("CarCrashWallSound"));
        Assert.True(f.Shown("shouldOpenDoorFirstText"));
        f.Step(3.2f);
        Assert.False(f.Shown("shouldOpenDoorFirstText"));

        f.ReverseRun();
        f.Forward.TaskOnClick();
        Assert.True(f.Playing("CarForward"));
        f.DriveTo(CarFixture.Middle);
        f.DriveTo(CarFixture.AtFront, 1.2f);
        Assert.Equal(0f, f.Front.hitGaragedoorCounter);
        Assert.False(f.Shown("shouldOpenDoorFirstText"));
        Assert.True(f.Shown("BrickWallStart"));
    }

    public static TheoryData<int, string, string> EscapeViews => new()
    {
        { 0, "EscapeCarScene", "EscapeCarSceneNoKrelda" },
        { 3, "EscapeCarScene", "EscapeCarSceneNoKrelda" },
        { 4, "EscapeCarSceneNoKrelda", "EscapeCarScene" },
    };

    [Theory, MemberData(nameof(EscapeViews))]
    public void The_wall_cracks_twice_and_breaks_on_the_third_forward_run(int difficulty, string view, string notView)
    {
        var f = CarFixture.Build(s => s.SetInt(SettingsKeys.DiffData, difficulty));
        f.World.CreateObject("KreldaRagdoll(Clone)");
        f.World.Render.Fog = true;
        var wall = f["BrickWallStartModel"].GetComponent<MeshRenderer>();
        f.Repair();
        f.Front.garagedoorOpen = true;
        f.Car.startCar();
        f.ReverseRun();

        f.ForwardRun();
        Assert.Equal(1f, f.Front.hitGaragedoorCounter);
        Assert.Same(f.Front.brokenTextureMin, wall.Material.MainTexture);
        Assert.True(f.Shown("BrickDust1") && !f.Shown("BrickDust2"));
        Assert.True(f.Shown("CarCrashWallSound"));
        f.ReverseRun();
        f.ForwardRun();
        Assert.Equal(2f, f.Front.hitGaragedoorCounter);
        Assert.Same(f.Front.brokenTextureMax, wall.Material.MainTexture);
        Assert.True(f.Shown("BrickDust2"));
        Assert.True(f.Shown("BrickWallStart"));
        Assert.False(f.Shown(view));
        f.ReverseRun();

        f.Forward.TaskOnClick();
        Assert.True(f.Playing("CarEscape"));
        Assert.True(f.Shown("EscapeMusic"));
        Assert.False(f.Shown("MusicHolder"));
        f.DriveTo(CarFixture.Middle);
        f.DriveTo(CarFixture.AtFront);
        Assert.False(f.Shown("BrickWallStart"));
        Assert.True(f.Shown("BrickWallBroken"));
        Assert.False(f.Shown("CamInCar"));
        Assert.False(f.Shown("KreldaParent"));
        Assert.True(f.Shown(view));
        Assert.False(f.Shown(notView));
        Assert.False(f.World.Render.Fog);
        Assert.Null(f.World.Find("KreldaRagdoll(Clone)"));
        Assert.False(f.Shown("CarHitTriggers"));
    }

    [Fact]
    public void The_boot_lid_comes_off_on_the_first_reverse_run_only_and_is_gone_8_s_later()
    {
        var f = CarFixture.Build();
        var lid = f["Baklucka"];
        f.Repair();
        f.Car.startCar();
        f.ReverseRun();

        Assert.True(f.Back.bakluckaLoss);
        Assert.NotSame(f.Body.Transform, lid.Transform.Parent);
        Assert.False(lid.GetComponent<PhysicsBody>().IsKinematic);
        Assert.Equal("Untagged", lid.Tag);
        Assert.Equal("Untagged", f["BakluckaColl1"].Tag);     // the hand no longer finds a lid to open on it
        var lidAt = lid.Transform.Position;
        f.Step(1f);
        Assert.True(lid.Transform.Position.Y < lidAt.Y, "the lid falls");

        f.ForwardRun();
        f.ReverseRun();
        Assert.False(lid.IsDestroyed);
        f.Step(6.5f);
        Assert.True(lid.IsDestroyed);
    }

    [Fact]
    public void The_bonnet_flies_off_once_when_the_car_goes_through_the_volume_past_the_wall()
    {
        var f = CarFixture.Build();
        var bonnet = f["MotorhuvCar"];
        f.DriveTo(new Vector3(0, 0, 34));
        Assert.Same(f.Body.Transform, bonnet.Transform.Parent);
        f.DriveTo(new Vector3(0, 0, 37));
        Assert.NotSame(f.Body.Transform, bonnet.Transform.Parent);
        Assert.Equal("Untagged", bonnet.Tag);
        Assert.False(bonnet.GetComponent<PhysicsBody>().IsKinematic);
    }

    [Fact]
    public void Holding_the_fill_button_fills_the_tank_in_ten_seconds_and_letting_go_keeps_the_level()
    {
        var f = CarFixture.Build();
        var bar = f["FillFuelBar"].GetComponent<Image>();
        var filler = f["FueltankPlace"];
        f.Inventory.havegascan = true;
        f.Step(0.1f);
        Assert.True(f.Shown("FillFuelButton") && f.Shown("FillFuelMeter"));
        Assert.False(f.Shown("FillingGasSound"));

        f.Fuel.playerHoldButton = true;
        f.Step(4f);
        Assert.InRange(bar.FillAmount, 0.38f, 0.42f);
        Assert.True(f.Shown("FillingGasSound"));
        f.Fuel.playerHoldButton = false;
        f.Step(2f);
        Assert.InRange(bar.FillAmount, 0.38f, 0.42f);
        Assert.False(f.Shown("FillingGasSound"));
        Assert.False(f.Car.fuelOK);

        f.Fuel.playerHoldButton = true;
        f.Step(6.2f);
        Assert.True(f.Car.fuelOK);
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(f.Fuel.noMoreFill);
        Assert.True(filler.IsDestroyed);
        Assert.False(f.Shown("FillFuelButton") || f.Shown("FillFuelMeter") || f.Shown("FillingGasSound"));
    }

    [Fact]
    public void The_filler_without_the_petrol_can_shows_the_pick_up_button_and_looking_away_hides_the_fill_button()
    {
        var f = CarFixture.Build();
        f.Step(0.1f);
        Assert.True(f.Shown("PickUpButton"));
        Assert.False(f.Shown("FillFuelButton"));

        f.Inventory.havegascan = true;
        f.Fuel.playerHoldButton = true;
        f.Step(0.5f);
        Assert.True(f.Shown("FillFuelButton"));
        f["DoorRay"].Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        f.Step(0.1f);
        Assert.False(f.Shown("FillFuelButton") || f.Shown("FillFuelMeter"));
        Assert.False(f.Fuel.playerHoldButton);
        Assert.False(f.Car.fuelOK);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_moving_car_runs_Krelda_down_once_but_not_while_she_stands_beside_it(bool besideCar, bool hit)
    {
        var f = CarFixture.Build();
        f.Ai.kreldaStandBesideCar = besideCar;
        f.Repair();
        f.Car.startCar();
        f.Reverse.TaskOnClick();
        f["KreldaParent"].Transform.Position = new Vector3(0, 0, -4.6f);
        f.Step(0.1f);
        Assert.Equal(hit, f.Ai.hitByCar);

        // Once per game: up again, she is not run down a second time.
        f.Ai.hitByCar = false;
        f["KreldaParent"].Transform.Position = new Vector3(20, 0, 0);
        f.Step(0.1f);
        f["KreldaParent"].Transform.Position = new Vector3(0, 0, -4.6f);
        f.Step(0.1f);
        Assert.False(hit && f.Ai.hitByCar);
    }

    [Fact]
    public void The_broken_door_lies_its_time_once_pulled_off_and_is_gone()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var door = w.CreateObject("BrokenCarDoor");
        door.AddComponent<PhysicsBody>().IsKinematic = true;
        var d = door.AddComponent<DestroyCarDoor>();
        d.brokenCardoorTimer = 2f;
        w.FlushPending();
        for (int i = 0; i < 200; i++) w.Frame(0.02f);
        Assert.False(door.IsDestroyed);                      // not pulled yet: stays on the car

        d.destroyBrokenCardorr = true;
        for (int i = 0; i < 90; i++) w.Frame(0.02f);
        Assert.False(door.IsDestroyed);
        for (int i = 0; i < 20; i++) w.Frame(0.02f);
        Assert.True(door.IsDestroyed);
    }

    [Fact]
    public void The_ending_shows_the_title_after_the_drive_and_then_goes_to_the_menu_with_the_teddy_cleared()
    {
        var f = CarFixture.Build(s => s.SetInt(SettingsKeys.teddyInPlace, 1));
        var end = f["TheEndCarEscape"].GetComponent<TheEndCarEscape>();
        f["MittPrick"].SetActive(true);
        f["EscapeCarScene"].SetActive(true);
        f.Step(0.1f);
        Assert.False(f.Shown("MittPrick"));
        Assert.False(f.Shown("MusicHolder"));
        f.Step(end.time - 0.3f);
        Assert.False(f.Shown("CarEscapeTheEnd"));
        f.Step(0.4f);
        Assert.True(f.Shown("CarEscapeTheEnd") && f.Shown("CarEscapeBlack"));
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.teddyInPlace));
        f.Step(end.time2 + 0.1f);
        Assert.Equal("Menu", f.World.CurrentScene);
        Assert.Equal(0, f.World.Settings.GetInt(SettingsKeys.teddyInPlace));
    }
}
