using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The car way out: the garage padlock and door, the bonnet, the three engine parts and the six cylinder-head
/// screws, the tank filled from the petrol can, then in with the car key in hand and the runs back and forth
/// until the car breaks through the bricked-up doorway and its ending goes to the menu.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>How far from the eye the open-door button reaches (the door ray is 4 long).</summary>
    const float OpenReach = 3.6f;
    /// <summary>The fill ray is 4 long from the eye: stand closer than that to the filler.</summary>
    const float FillReach = 3.4f;
    /// <summary>Most presses a drive out takes: start, then reverse and forward three times, with room for a hint.</summary>
    const int MaxCarPresses = 10;
    /// <summary>How long one run of the car may take before the next button shows.</summary>
    const float CarRunSeconds = 8f;
    /// <summary>How long the car or tunnel ending may play before the menu comes up.</summary>
    const float EndingSeconds = 40f;

    CheckTheCar Car => world.Find("GameController")?.GetComponent<CheckTheCar>();
    OpenDoors DoorRay => world.Find("DoorRay")?.GetComponent<OpenDoors>();
    CarFrontSensor FrontSensor => world.Find("CarSensorFront")?.GetComponent<CarFrontSensor>();

    /// <summary>What the car way takes: the garage padlock's key, the engine parts, the tools, fuel and the key.</summary>
    static readonly string[] CarItems = { "hanglockKey", "topplock", "carbattery", "sparkplug", "gascan", "wrench", "carKey" };

    List<BotGoal> CarGoals()
    {
        var goals = new List<BotGoal>();
        if (Car == null || world.Find("RustyCar") == null)
        {
            goals.Add(new BotGoal("find the car", () => Failing("the house has no car")));
            return goals;
        }
        if (RouteAtticGoal(CarItems) is { } attic) goals.Add(attic);
        goals.Add(new BotGoal("garage padlock: open it with its key",
            () => UseOn("HanglockGarage", false, ["hanglockKey"], () => DoorRay?.garageportLock == true), () => DoorRay?.garageportLock == true));
        goals.Add(new BotGoal("garage door: roll it up",
            () => PressOpen("GaragePort", () => FrontSensor?.garagedoorOpen == true, 4f), () => FrontSensor?.garagedoorOpen == true));
        goals.Add(new BotGoal("car bonnet: open it", () => PressOpen("MotorhuvCar", BonnetOpen, 2f), BonnetOpen));
        goals.Add(new BotGoal("cylinder head: on the engine",
            () => UseOn("TopplockPlace", false, ["topplock"], () => Car.topplockOK), () => Car.topplockOK));
        goals.Add(new BotGoal("cylinder-head screws: all six tightened with the wrench", TightenScrews,
            () => Car.topplocksskruvar >= CheckTheCar.ScrewsNeeded));
        goals.Add(new BotGoal("car battery: in its place",
            () => UseOn("CarbatteryPlace", false, ["carbattery"], () => Car.batteryOK), () => Car.batteryOK));
        goals.Add(new BotGoal("spark plug: in its place",
            () => UseOn("SparkplugPlace", false, ["sparkplug"], () => Car.sparkplugOK), () => Car.sparkplugOK));
        goals.Add(new BotGoal("fuel: fill the tank from the petrol can", FillTank, () => Car.fuelOK));
        goals.Add(new BotGoal("drive out: the car key in hand, in, start, and through the wall", DriveOut,
            () => world.CurrentScene != "Scene" || world.Find("EscapeCarScene") is { ActiveInHierarchy: true }
                  || world.Find("EscapeCarSceneNoKrelda") is { ActiveInHierarchy: true }, Final: true));
        return goals;
    }

    bool BonnetOpen() => world.Find("MotorhuvCar") is not { } hood || hood.IsDestroyed || hood.Tag == "motorhuvOpen";

    // ------------------------------------------------------------------ the route's own openers

    /// <summary>The openers of the car and tunnel ways that the use table does not give: the car boot (the car
    /// key in hand), the nursery's remote lock, and why the spider nest is out of reach.</summary>
    BotGoal RouteOpener(SceneObject shut)
    {
        if (shut.Name == "SpiderNest") return NestGoal(shut);
        if (shut.Name == "SmallDoor" && shut.CompareTag("smalldoorLocked"))
            return new BotGoal("nursery door: its lock opened with the remote", () => RemoteUnlock(shut), () => !shut.CompareTag("smalldoorLocked"));
        var boot = shut.Name == "Baklucka" ? shut : shut.Transform.Parent?.SceneObject is { Name: "Baklucka" } lid ? lid : null;
        if (boot == null) return null;
        Func<bool> open = () => boot.IsDestroyed || boot.Tag == "bakluckaOpen";
        return new BotGoal("car boot: open it with the car key in hand", () => OpenBoot(boot, open), open);
    }

    /// <summary>The mechanism an item of the car or tunnel ways lies in: an item lying in the shut car boot.</summary>
    SceneObject RoutePlaceOf(SceneObject item)
    {
        var at = item.Transform.Position;
        if (InNest(item) && world.Find("SpiderNest") is { } nest) return nest;
        // The playhouse is shut by its padlock (the playhouse key opens it).
        if (at.Y < 3f && at.X > Playhouse.X0 && at.X < Playhouse.X1 && at.Z > Playhouse.Z0 && at.Z < Playhouse.Z1
            && world.Find("PhPadlock") is { } padlock && padlock.CompareTag("phpadlock")) return padlock;
        if (world.Find("Baklucka") is not { } boot || boot.Tag == "bakluckaOpen") return null;
        var lid = boot.Transform.Position;
        return BotWalker.Flat(lid - at).Length() < BootRadius && MathF.Abs(lid.Y - at.Y) < 2f ? boot : null;
    }

    /// <summary>The playhouse's walls.</summary>
    static readonly (float X0, float X1, float Z0, float Z1) Playhouse = (30f, 38f, 38f, 46f);
    /// <summary>Inside the remote lock's volume, on SR3's side of the nursery door.</summary>
    static readonly Vector3 BeforeRemoteLock = new(29.2f, 5f, 14.6f);

    /// <summary>The remote in hand, in the lock's volume before the nursery door: its button opens the lock.</summary>
    IEnumerator RemoteUnlock(SceneObject door)
    {
        if (!Holding("remote"))
        {
            yield return TakeAny(["remote"]);
            if (!hands.Ok) yield break;
        }
        if (!world.Navigation.SamplePosition(BeforeRemoteLock, out var stand, 1.5f)) { hands.Fail("no floor before the nursery's remote lock"); yield break; }
        yield return walker.WalkTo(stand);
        if (!hands.Ok) yield break;
        yield return hands.Tap("UseRemoteButton");
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(() => !door.CompareTag("smalldoorLocked"), 2f, "the remote lock opening");
    }

    /// <summary>How far from the boot lid's hinge an item counts as lying in the boot.</summary>
    const float BootRadius = 3f;

    IEnumerator OpenBoot(SceneObject boot, Func<bool> open)
    {
        if (!Holding("carKey"))
        {
            yield return TakeAny(["carKey"]);
            if (!hands.Ok) yield break;
        }
        // The lid is a few thin boards: aim at the middle one.
        var aim = world.Find("BakluckaColl2") ?? boot;
        yield return PressOpen(aim, open, 3f);
    }

    // ------------------------------------------------------------------ pressing open on a thing

    IEnumerator PressOpen(string name, Func<bool> done, float settle)
    {
        var target = world.Find(name);
        if (target == null) return Failing($"{name} is not in the house");
        return PressOpen(target, done, settle);
    }

    /// <summary>Walks to where the thing is in the open-door button's reach, aims and presses open, then waits
    /// <paramref name="settle"/> seconds at most for it to give way.</summary>
    IEnumerator PressOpen(SceneObject target, Func<bool> done, float settle)
    {
        if (done()) { hands.Ok = true; yield break; }
        string why = $"no place to stand where {target.Name} can be opened ({StandNote})";
        var stands = StandPoints(target, OpenReach);
        if (stands.Count == 0) why = $"no place to stand where {target.Name} can be opened ({StandNote})";
        foreach (var stand in stands.Take(MaxStands))
        {
            yield return walker.WalkTo(stand);
            if (!hands.Ok)
            {
                why = $"{target.Name}: {hands.Why}";
                Note(why);
                if (walker.BlockedBy != null || !hands.InControl) break;
                continue;
            }
            yield return hands.AimAt(BotWalker.AimPoint(target));
            yield return hands.Tap("OpenDoorButton");
            if (!hands.Ok) { why = $"{target.Name}: {hands.Why} (the view met {hands.CentreRay(PickUp.Reach, out _)?.Name ?? "nothing"})"; Note(why); continue; }
            yield return hands.WaitFor(done, settle, $"{target.Name} opening");
            if (hands.Ok) yield break;
            why = hands.Why;
            Note(why);
        }
        hands.Fail(why);
    }

    // ------------------------------------------------------------------ the engine

    /// <summary>Each screw still on the engine, turned with the wrench (each is gone once tightened).</summary>
    IEnumerator TightenScrews()
    {
        var car = world.Find("RustyCar");
        for (int i = 1; i <= 6; i++)
        {
            if (Car.topplocksskruvar >= CheckTheCar.ScrewsNeeded) break;
            var screw = world.Find($"TopplocksSkruv{i}");
            if (screw == null || screw.IsDestroyed || !screw.ActiveInHierarchy) continue;
            float before = Car.topplocksskruvar;
            yield return UseOn(screw, ["wrench"], () => screw.IsDestroyed || Car.topplocksskruvar > before);
            if (!hands.Ok) yield break;
        }
        if (Car.topplocksskruvar >= CheckTheCar.ScrewsNeeded) hands.Ok = true;
        else hands.Fail($"only {Car.topplocksskruvar:0} of the six cylinder-head screws are tight and none is left on {car?.Name ?? "the car"}");
    }

    /// <summary>The petrol can in hand at the filler on the car's side: the fill button held until the tank is full.</summary>
    IEnumerator FillTank()
    {
        if (Car.fuelOK) { hands.Ok = true; yield break; }
        if (!Holding("gascan"))
        {
            yield return TakeAny(["gascan"]);
            if (!hands.Ok) yield break;
        }
        var filler = world.Find("FueltankPlace");
        if (filler == null) { hands.Fail("the car has no filler"); yield break; }
        string why = $"no place to stand where the filler can be reached ({StandNote})";
        var stands = StandPoints(filler, FillReach);
        if (stands.Count == 0) why = $"no place to stand where the filler can be reached ({StandNote})";
        foreach (var stand in stands.Take(MaxStands))
        {
            yield return walker.WalkTo(stand);
            if (!hands.Ok) { why = $"the filler: {hands.Why}"; Note(why); if (walker.BlockedBy != null || !hands.InControl) break; continue; }
            yield return hands.AimAt(BotWalker.AimPoint(filler));
            yield return hands.WaitFor(() => world.Find("FillFuelButton") is { ActiveInHierarchy: true }, 1.5f, "the fuel button showing");
            if (!hands.Ok) { why = $"{hands.Why} (the view met {hands.CentreRay(PickUp.Reach, out _)?.Name ?? "nothing"})"; Note(why); continue; }
            yield return HoldButton("FillFuelButton", () => Car.fuelOK, 16f, "the tank filling");
            if (hands.Ok) yield break;
            why = hands.Why;
            Note(why);
        }
        hands.Fail(why);
    }

    /// <summary>Holds a button on screen down (a thumb resting on it) until <paramref name="done"/>, or it goes.</summary>
    IEnumerator HoldButton(string name, Func<bool> done, float seconds, string what)
    {
        var button = world.Find(name);
        var control = button == null ? null : (Component)button.GetComponent<Selectable>() ?? button.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler);
        if (control == null) { hands.Fail($"the {name} takes no press"); yield break; }
        world.Screen.Hold(control, true);
        yield return hands.WaitFor(() => done() || !button.ActiveInHierarchy, seconds, what);
        world.Screen.Hold(control, false);
        yield return null;
        if (hands.Ok && !done()) hands.Fail($"the {name} went before {what} was done");
    }

    // ------------------------------------------------------------------ the drive

    /// <summary>With the car key in hand: in on the driver's side with the hide button, then the one car
    /// button that is up, pressed each time it comes up, until the car is through the wall.</summary>
    IEnumerator DriveOut()
    {
        var car = Car;
        if (!car.playerHaveCarKey)
        {
            yield return TakeAny(["carKey"]);
            if (!hands.Ok) yield break;
            if (!car.playerHaveCarKey) { hands.Fail("the car key was taken but the car does not know it"); yield break; }
        }
        if (world.Find("CamInCar") is not { ActiveInHierarchy: true })
        {
            var seat = world.Find("PlayerCarExitPos");
            if (seat == null || !world.Navigation.SamplePosition(seat.Transform.Position - new Vector3(0f, 1f, 0f), out var door, 2f))
            { hands.Fail("no floor by the car's driver door"); yield break; }
            yield return walker.WalkTo(door);
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => world.Find("CarButton") is { ActiveInHierarchy: true }, 2f, "the car's hide button showing");
            if (!hands.Ok) yield break;
            yield return hands.Tap("CarButton");
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => world.Find("CamInCar") is { ActiveInHierarchy: true }, 3f, "getting into the car");
            if (!hands.Ok) yield break;
        }
        Func<bool> out_ = () => world.CurrentScene != "Scene" || world.Find("EscapeCarScene") is { ActiveInHierarchy: true }
                                || world.Find("EscapeCarSceneNoKrelda") is { ActiveInHierarchy: true };
        for (int press = 0; press < MaxCarPresses && !out_(); press++)
        {
            string up = null;
            yield return hands.WaitFor(() => (up = CarButtonUp()) != null || out_(), CarRunSeconds, "a car button showing");
            if (out_()) break;
            if (!hands.Ok) { hands.Fail($"{hands.Why} (engine {(car.engineOn ? "on" : "off")}, {CarState()})"); yield break; }
            var pressed = world.Find(up);
            yield return hands.Tap(up);
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => !pressed.ActiveInHierarchy || out_(), 3.5f, $"the {up} taking the press");
            if (!hands.Ok)
            {
                // The start button stays up when something is missing; the hint says which.
                hands.Fail(up == "StartCarButton" ? $"the car does not start: {CarState()}" : hands.Why);
                yield break;
            }
        }
        yield return hands.WaitFor(out_, CarRunSeconds, "the car breaking through the wall");
        if (!hands.Ok) hands.Fail($"{hands.Why} (the wall has been hit {FrontSensor?.hitGaragedoorCounter ?? 0:0} times, the garage door {(FrontSensor?.garagedoorOpen == true ? "open" : "shut")})");
    }

    string CarButtonUp()
    {
        foreach (var name in new[] { "StartCarButton", "ReverseButton", "ForwardButton" })
            if (world.Find(name) is { ActiveInHierarchy: true }) return name;
        return null;
    }

    /// <summary>What the car still lacks, in words.</summary>
    string CarState()
    {
        var c = Car;
        var missing = new List<string>();
        if (!c.batteryOK) missing.Add("battery");
        if (!c.topplockOK) missing.Add("cylinder head");
        if (!c.sparkplugOK) missing.Add("spark plug");
        if (!c.fuelOK) missing.Add("fuel");
        if (c.topplocksskruvar != CheckTheCar.ScrewsNeeded) missing.Add($"screws ({c.topplocksskruvar:0} of 6)");
        if (!c.playerHaveCarKey) missing.Add("the car key in hand");
        return missing.Count == 0 ? "nothing missing" : "missing " + string.Join(", ", missing);
    }
}
