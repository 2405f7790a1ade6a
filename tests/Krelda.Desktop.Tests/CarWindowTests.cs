using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>The car's way out drawn by the game's renderer: the repaired engine under the open bonnet, the
/// driver's seat with the start button, the cracked wall seen through the windscreen, the drive out seen from
/// the yard, and the end title. The repairs are set as their uses leave them (the headless scenario takes them
/// through the hand); the car is driven with the use key's buttons. Each picture is written to the test's
/// output folder (car-*.png).</summary>
[Collection(WindowCollection.Name)]
public class CarWindowTests(WindowFixture window)
{
    static void Shot(Picture p, string name) => Save(p, "car", name);

    // Moved without lifting the capsule: put back beside the driver's door it overlaps the car and is pushed out of the door's reach.
    static void LookFrom(World w, Vector3 feet, Vector3 target) => HouseSteps.LookFrom(w, feet, target, liftCapsule: false);

    static void Use(World w, string button)
    {
        Assert.True(w.Find(button)?.ActiveInHierarchy == true, $"{button} is not up");
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Use)!);
        Frames(w, 0.1f);
    }

    static void WaitFor(World w, string button, float seconds = 6f)
    {
        for (float t = 0; t < seconds && w.Find(button)?.ActiveInHierarchy != true; t += 1 / 60f) w.Frame(1 / 60f);
        Assert.True(w.Find(button)?.ActiveInHierarchy == true, $"{button} never came up");
    }

    [WindowFact]
    public void The_repaired_car_drives_out_through_the_wall_and_the_end_title_shows()
    {
        Assert.True(window.Open);
        var w = Wake(seed: 9, layout: 1);
        w.FindComponent<EnemyAIKrelda>()!.Enabled = false;
        using var view = new OffscreenView(w, 1280, 720);

        // What the uses leave: the parts in place, the screws tight, the tank full, the key in hand, the
        // padlock gone and the garage door and bonnet opened.
        var car = w.Find("GameController")!.GetComponent<CheckTheCar>()!;
        car.topplockOK = car.batteryOK = car.sparkplugOK = car.fuelOK = car.playerHaveCarKey = true;
        car.topplocksskruvar = 6;
        foreach (var n in new[] { "TopplockInPlace", "CarbatteryInPlace", "SparkPlugInPlace" }) w.FindAllIncludingInactive(n).First().SetActive(true);
        for (int i = 1; i <= 6; i++) w.Destroy(w.Find($"TopplocksSkruv{i}")!);
        w.Destroy(w.Find("HanglockGarage")!);
        w.Find("DoorRay")!.GetComponent<OpenDoors>()!.garageportLock = true;
        w.Find("GarageportAnimHolder")!.GetComponent<AnimationPlayer>()!.Play("garageportOpen");
        w.Destroy(w.Find("GaragePort")!);
        w.Find("CarSensorFront")!.GetComponent<CarFrontSensor>()!.garagedoorOpen = true;
        w.Find("MotorhuvCar")!.GetComponent<AnimationPlayer>()!.Play("motorhuvOpen");
        Frames(w, 3f);
        LookFrom(w, new Vector3(43.6f, 0, 3.2f), new Vector3(45f, 2.1f, 6.2f));
        Shot(view.Draw(), "1-repaired");

        // In at the driver's door with the hide key's button, and the start button up.
        LookFrom(w, w.Find("PlayerCarExitPos")!.Transform.Position - new Vector3(0, 1f, 0), new Vector3(45, 2f, 9));
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Hide)!);
        Frames(w, 0.3f);
        Assert.False(w.Find("Player")?.ActiveInHierarchy == true);
        var seat = view.Draw();
        Shot(seat, "2-in-the-seat");

        Use(w, "StartCarButton");
        WaitFor(w, "ReverseButton");
        for (int hit = 0; hit < 2; hit++)
        {
            Use(w, "ReverseButton");
            WaitFor(w, "ForwardButton");
            Use(w, "ForwardButton");
            WaitFor(w, "ReverseButton");
        }
        Frames(w, 1f);
        Shot(view.Draw(), "3-wall-cracked");
        Use(w, "ReverseButton");
        WaitFor(w, "ForwardButton");
        Use(w, "ForwardButton");
        for (float t = 0; t < 5f && w.Find("EscapeCarScene")?.ActiveInHierarchy != true; t += 1 / 60f) w.Frame(1 / 60f);
        Assert.True(w.Find("EscapeCarScene")?.ActiveInHierarchy == true, "the car never broke through");
        Frames(w, 1.5f);
        var escape = view.Draw();
        var carAt = view.Project(w.Find("RustyCar")!.Transform.Position + new Vector3(0, 1.5f, 0));
        Assert.True(carAt.X is > 0 and < 1280 && carAt.Y is > 0 and < 720, $"the car is off the picture at {carAt}");
        Shot(escape, "4-driving-out");
        Frames(w, 2f);
        Shot(view.Draw(), "5-in-the-yard");

        for (float t = 0; t < 8f && w.Find("CarEscapeTheEnd")?.ActiveInHierarchy != true; t += 1 / 60f) w.Frame(1 / 60f);
        Frames(w, 0.2f);
        var end = view.Draw();
        Shot(end, "6-the-end");
        // Black all round, the words lit in the middle.
        Assert.True(Picture.Brightness(end[40, 40]) < 5f, "the end is not on black");
        int lit = 0;
        for (int x = 340; x < 940; x += 4) for (int y = 330; y < 450; y += 4) if (Picture.Brightness(end[x, y]) > 100f) lit++;
        Assert.True(lit > 40, $"only {lit} lit samples where the end title should be");
    }
}
