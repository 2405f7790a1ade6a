using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The smallest scene the car runs in, wired by the house's own car wiring: a car body (tagged "car")
/// between a sensor in front of it and one behind it, the boot lid and bonnet on it, the drive buttons,
/// Krelda's body, a filler in front of the camera's ray, and the two escape views with the ending under them.
/// The car moves where a test puts it; its clips only say which run was asked for.</summary>
sealed class CarFixture
{
    public World World;
    public SmallSceneLinks Links;
    public CheckTheCar Car;
    public ForwardCar Forward;
    public ReverseCar Reverse;
    public CarFrontSensor Front;
    public CarBackSensor Back;
    public FillingFuel Fuel;
    public InventoryController Inventory;
    public EnemyAIKrelda Ai;
    public SceneObject Body;

    public SceneObject this[string name] => Links[name];

    /// <summary>Where the car's body reaches each sensor (it is 8 long, the sensors 6 from its middle).</summary>
    public static readonly Vector3 AtFront = new(0, 0, 2.2f), AtBack = new(0, 0, -2.2f), Middle = Vector3.Zero;
    public static readonly string[] Runs = { "CarForward", "CarReverse", "CarReverse2", "CarEscape" };

    public static CarFixture Build(Action<SettingsStore> settings = null)
    {
        var f = new CarFixture();
        var w = f.World = new World(3) { RethrowHookErrors = true };
        settings?.Invoke(w.Settings);
        w.Scenes.Register("Menu", _ => { });
        w.BeginBuild();
        SceneObject O(string name, Transform parent = null, Vector3 at = default, bool active = true)
        {
            var o = w.CreateObject(name, parent);
            o.Transform.LocalPosition = at;
            o.SetActive(active);
            return o;
        }
        static void Box(SceneObject o, Vector3 size, bool trigger = false)
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = size; c.IsTrigger = trigger;
        }

        var gc = O("GameController");
        (f.Inventory = gc.AddComponent<InventoryController>()).Enabled = false;
        gc.AddComponent<FetchAds>();

        var krelda = O("KreldaParent", at: new(20, 0, 0));
        krelda.Tag = "krelda";
        krelda.AddComponent<PhysicsBody>().IsKinematic = true;
        Box(krelda, new(1, 2, 1));
        (f.Ai = krelda.AddComponent<EnemyAIKrelda>()).Enabled = false;

        var car = f.Body = O("RustyCar");
        car.Tag = "car";
        car.AddComponent<PhysicsBody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new(4, 2, 8);
        var anim = car.AddComponent<AnimationPlayer>();
        anim.PlayAutomatically = false;
        foreach (var run in Runs) anim.AddClip(AnimationClip.Create(run, 1f));
        var boot = O("Baklucka", car.Transform, new(0, 1.2f, -3.5f));
        boot.Tag = "bakluckaClosed";
        Box(boot, new(3, 0.1f, 1));
        O("BakluckaColl1", boot.Transform).Tag = "bakluckaClosed";
        O("MotorhuvCar", car.Transform, new(0, 1.2f, 3f)).Tag = "motorhuvClosed";
        var hits = O("CarHitTriggers", car.Transform, active: false);
        Box(O("CarHitFront", hits.Transform, new(0, 0, 4.6f)), new(4, 2, 1), trigger: true);
        Box(O("CarHitBack", hits.Transform, new(0, 0, -4.6f)), new(4, 2, 1), trigger: true);
        Box(O("CarSensorFront", at: new(0, 0, 6.3f)), new(4, 2, 0.4f), trigger: true);
        Box(O("CarSensorBack", at: new(0, 0, -6.3f)), new(4, 2, 0.4f), trigger: true);
        Box(O("MotorhuvLoss", at: new(0, 0, 40)), new(4, 2, 1), trigger: true);
        var wall = O("BrickWallStart", at: new(0, 1, 8));
        O("BrickWallStartModel", wall.Transform).AddComponent<MeshRenderer>();
        O("BrickWallBroken", active: false);
        foreach (var n in new[] { "StartCarButton", "ForwardButton", "ReverseButton" }) O(n, active: false).AddComponent<Button>();
        foreach (var n in new[] { "canNotStartCarText", "needCarKeyText", "shouldOpenDoorFirstText", "BrickDust1", "BrickDust2", "CarHeadlights",
                     "EngineStartSound", "EngineOnSound", "DriveForwardSound", "DriveReverseSound", "CarCrashWallSound", "CarCrashPortSound",
                     "CarCrashBackSound", "EscapeMusic", "CarEscapeBlack", "CarEscapeTheEnd", "FillFuelButton", "FillFuelMeter", "FillingGasSound" })
            O(n, active: false);
        foreach (var (scene, end) in new[] { ("EscapeCarScene", "TheEndCarEscape"), ("EscapeCarSceneNoKrelda", "TheEndCarEscapeNoKrelda") })
            O(end, O(scene, active: false).Transform);
        O("FillFuelBar").AddComponent<Image>().FillAmount = 0f;
        // The camera's ray looks along +Z at the filler, away from the car.
        var cam = O("Main Camera", at: new(30, 1.5f, 0));
        O("DoorRay", cam.Transform);
        var filler = O("FueltankPlace", at: new(30, 1.5f, 2));
        filler.Tag = "fueltankPlace";
        Box(filler, new(0.4f, 0.4f, 0.1f));

        var links = f.Links = new SmallSceneLinks(w);
        CarWiring.Wire(links);
        links.Finish();
        w.EndBuild();
        f.Car = gc.GetComponent<CheckTheCar>();
        f.Forward = f["ForwardButton"].GetComponent<ForwardCar>();
        f.Reverse = f["ReverseButton"].GetComponent<ReverseCar>();
        f.Front = f["CarSensorFront"].GetComponent<CarFrontSensor>();
        f.Back = f["CarSensorBack"].GetComponent<CarBackSensor>();
        f.Fuel = cam.GetComponent<FillingFuel>();
        f.Step(0.1f);
        return f;
    }

    public void Step(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.02f) World.Frame(0.02f);
    }

    public bool Shown(string name) => Links[name].ActiveInHierarchy;

    public bool Playing(string run) => Body.GetComponent<AnimationPlayer>().IsPlaying(run);

    /// <summary>Every repair done, the key in hand.</summary>
    public void Repair()
    {
        Car.batteryOK = Car.topplockOK = Car.sparkplugOK = Car.fuelOK = Car.playerHaveCarKey = true;
        Car.topplocksskruvar = 6;
    }

    /// <summary>Puts the car's body at a place of the run and lets a physics step see it there.</summary>
    public void DriveTo(Vector3 at, float settle = 0.1f)
    {
        Body.Transform.Position = at;
        Step(settle);
    }

    /// <summary>One whole run, as a press and its arrival.</summary>
    public void ReverseRun() { Reverse.TaskOnClick(); DriveTo(Middle); DriveTo(AtBack, 0.2f); }
    public void ForwardRun() { Forward.TaskOnClick(); DriveTo(Middle); DriveTo(AtFront, 1.2f); }
}
