using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Recipes for the mechanisms the use table does not work alone: the shooting target that unlocks the
/// fuse room's steel door, the kitchen window (the way outdoors past the locked back door), the guillotine,
/// the well. Each is found by the name of what shuts the way (<see cref="ShutOpeners"/>) or of what an item
/// lies in (<see cref="PlaceOf"/>).
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>How far the bot stands from the shooting target (a shot carries much farther).</summary>
    const float ShotReach = 7f;

    static readonly Dictionary<string, Func<Autoplayer, SceneObject, BotGoal>> ShutOpeners = new()
    {
        ["SteelDoor"] = (a, door) => new BotGoal("shoot the target that unlocks the steel door", () => a.ShootTarget(door), () => door.Tag != "steeldoorLocked"),
        ["BackDoor"] = (a, _) => new BotGoal("through the kitchen window", () => a.ThroughWindow()),
        ["Giljotin01"] = (a, g) => new BotGoal("the guillotine: a melon in it, then its lever", () => a.Guillotine(), () => a.world.Find("DeladMelon") is { ActiveInHierarchy: true }),
        ["BastuDoor"] = (a, door) => new BotGoal("lift the bar off the sauna door", () => a.LiftSaunaBar(door), () => door.Tag != "bastudoorLocked"),
        ["CrowCage"] = (a, cage) => new BotGoal("the crow's stash: bird seed on its plate, then in while it is away", () => a.LureCrow(),
            () => a.world.Find("Crow")?.GetComponent<CrowControl>() is { burdoorIsOpen: true }),
        ["Brunn"] = (a, w) => new BotGoal("the well: the crank on it, then wind the bucket up", () => a.Well(), () => a.wellWound),
        ["PlayHouseLucka"] = (a, lid) => new BotGoal("the playhouse hatch: both cogwheels on the big cog", () => a.PlayhouseHatch(),
            () => a.world.Find("StortKugg") is not { Tag: "stortkugg" }),
        ["PlayhouseDoor"] = (a, door) => new BotGoal("the playhouse padlock: open it with the playhouse key", () => a.PlayhousePadlock(door),
            () => door.Tag != "Untagged"),
        ["SmallDoor"] = (a, door) => new BotGoal("the nursery door's remote lock: the remote's button before it", () => a.RemoteLock(door),
            () => door.Tag != "smalldoorLocked"),
        ["SpiderNest"] = (a, nest) => new BotGoal("the spider's nest: meat on its plate, in while it eats", () => a.LureSpider(),
            () => a.world.Find("Spider")?.GetComponent<SpiderControll>() is { spiderStartEat: true } or { spiderDead: true }),
        ["LuckaVRclosed"] = (a, lid) =>
        {
            string tag = lid.Tag;
            Func<bool> open = () => lid.IsDestroyed || lid.Tag != tag || lid.Name != "LuckaVRclosed";
            return new BotGoal("the living-room hatch: the spider key in its lock", () => a.UseFrom(lid, ["spiderKey"], open, LivingRoomHatchStand), open);
        },
        ["prisonDoor"] = (a, door) => new BotGoal("out of the prison cell: its door's two hinge pins", () => a.PrisonPins(door),
            () => door.IsDestroyed || door.Tag != "prisondoorlocked"),
    };

    /// <summary>The mechanism an item lies in, when it is one of the recipes' places (found by distance).</summary>
    SceneObject PlaceOf(SceneObject item)
    {
        if (RoutePlaceOf(item) is { } routePlace) return routePlace;
        var at = item.Transform.Position;
        foreach (var (name, radius) in new[] { ("GiljoCutArea", 1.2f), ("Brunn", 3f), ("CrowCage", 2.5f) })
            if (world.Find(name) is { } place && BotWalker.Flat(place.Transform.Position - at).Length() < radius && MathF.Abs(place.Transform.Position.Y - at.Y) < 12f)
                return name == "GiljoCutArea" ? world.Find("Giljotin01") ?? place : place;
        return null;
    }

    // ------------------------------------------------------------------ the shooting target

    IEnumerator ShootTarget(SceneObject steelDoor)
    {
        var target = world.Find("Skjutplatta");
        if (target == null) { hands.Fail("the shooting target is not in the house"); yield break; }
        yield return ArmWeapon();
        if (!hands.Ok || !Loaded()) { if (hands.Ok) hands.Fail("no loaded weapon in the hand"); yield break; }
        var inv = Inventory;
        string fire = inv.havearmborst ? "ArrowButton" : "ShootButton";
        string why = $"no place to stand where the target can be shot";
        foreach (var stand in StandPoints(target, ShotReach).Take(MaxStands))
        {
            yield return GoTo(stand);
            if (!hands.Ok) { why = hands.Why; if (walker.BlockedBy != null) break; continue; }
            yield return hands.AimAt(BotWalker.AimPoint(target));
            yield return hands.Tap(fire);
            yield return hands.WaitFor(() => steelDoor.Tag != "steeldoorLocked", 3f, "the steel door unlocking");
            if (hands.Ok) yield break;
            why = hands.Why;
        }
        hands.Fail(why);
    }

    /// <summary>A loaded weapon in the hand: the crossbow with a dart, or the shotgun with its shells (lying whole,
    /// or its three parts laid on the back room's table). The cheapest way first; each take is a goal of its own,
    /// so a place it lies in is opened on the way.</summary>
    IEnumerator ArmWeapon()
    {
        var inv = Inventory;
        if (Loaded()) { hands.Ok = true; yield break; }
        string why = "no weapon and load lie in the house (a crossbow and a dart, or the shotgun and its shells)";
        foreach (var set in WeaponSets.OrderBy(WeaponCost))
        {
            if (float.IsPositiveInfinity(WeaponCost(set))) continue;
            if (set[0] == "gunDel1")
            {
                yield return AssembleShotgun();
                if (!hands.Ok) { why = hands.Why; continue; }
            }
            string weapon = set[0] == "gunDel1" ? "oldShotgun" : set[0], load = set[0] == "gunDel1" ? "ammo" : set[1];
            if (!Holding(weapon))
            {
                // The load's place first, with the hand free for what it takes (the well's crank, the cupboard's
                // key); the load goes into the weapon, so it is taken once the weapon is in the hand.
                yield return Achieve(new BotGoal($"get at the {load} (for the {weapon})", () => ReachLoad(load), null), working.Count);
                if (Report.Outcome != AutoplayOutcome.Unfinished) yield break;
                if (!hands.Ok) { why = hands.Why; continue; }
                yield return Achieve(new BotGoal($"take {weapon}", () => TakeAny([weapon]), () => Holding(weapon)), working.Count);
                if (Report.Outcome != AutoplayOutcome.Unfinished) yield break;
                if (!hands.Ok) { why = hands.Why; continue; }
            }
            yield return Achieve(new BotGoal($"load the {weapon}", () => LoadWith(load), Loaded), working.Count);
            if (Report.Outcome != AutoplayOutcome.Unfinished) yield break;
            if (Loaded()) { hands.Ok = true; yield break; }
            why = hands.Why ?? $"the {weapon} did not load";
        }
        hands.Fail(why);
    }

    /// <summary>Walks to where the nearest load can be taken, opening what it lies in.</summary>
    IEnumerator ReachLoad(string load)
    {
        var l = LiveItems(load, shutIn: true).OrderBy(o => walker.PathLength(StandGuess(o))).FirstOrDefault();
        if (l == null) { hands.Fail($"no {load} lies in the house"); yield break; }
        yield return TakeThis(l, reachOnly: true);
    }

    // The shells' flag is the hand's (PickUp), the crossbow's dart the inventory's.
    bool Loaded() => Inventory is { } inv && ((inv.havearmborst && inv.armborstArrowOK)
        || (inv.haveoldShotgun && (inv.oldShotgunLoaded || world.Find("PlayerHand")?.GetComponent<PickUp>() is { oldShotgunLoaded: true })));

    /// <summary>Picks up the nearest load with the weapon kept in the hand.</summary>
    IEnumerator LoadWith(string load)
    {
        var l = LiveItems(load, shutIn: true).OrderBy(o => walker.PathLength(StandGuess(o))).FirstOrDefault();
        if (l == null) { hands.Fail($"no {load} lies in the house"); yield break; }
        yield return TakeThis(l, keepHand: true);
    }

    /// <summary>The way to a loaded weapon the bot would take now (the items of one of <see cref="WeaponSets"/>),
    /// or null when every way is out.</summary>
    public string[] WeaponChoice() => WeaponSets.OrderBy(WeaponCost).FirstOrDefault(s => !float.IsPositiveInfinity(WeaponCost(s)));

    /// <summary>How much a way to a loaded weapon asks: what each of its items costs (<see cref="NeedCost"/>), and
    /// the walks to the back room's table for the shotgun's parts.</summary>
    float WeaponCost(string[] set)
    {
        float cost = set[0] == "gunDel1" ? 2f : 0f;
        foreach (var held in set)
            if (!(set[0] == "gunDel1" && world.Find($"ShotgunPart{held[^1]}Table") is { ActiveInHierarchy: true })) cost += NeedCost(held);
        return cost;
    }

    /// <summary>Where the shotgun's parts are laid down: inside the table's volume.</summary>
    static readonly Vector3 ShotgunTableStand = new(32.2f, 0f, 19.7f);

    /// <summary>Takes each part to the back room's table (it is laid down as the player steps up); with the third
    /// the whole gun and its shells lie there.</summary>
    IEnumerator AssembleShotgun()
    {
        foreach (var (part, onTable) in new[] { ("gunDel1", "ShotgunPart1Table"), ("gunDel2", "ShotgunPart2Table"), ("gunDel3", "ShotgunPart3Table") })
        {
            if (world.Find(onTable) is { ActiveInHierarchy: true }) continue;
            yield return Achieve(new BotGoal($"take {part} (a shotgun part)", () => TakeAny([part]), () => Holding(part)), working.Count);
            if (Report.Outcome != AutoplayOutcome.Unfinished) yield break;
            if (!hands.Ok) yield break;
            if (!world.Navigation.SamplePosition(ShotgunTableStand, out var stand, 1.5f)) { hands.Fail("no floor by the shotgun table"); yield break; }
            yield return GoTo(stand);
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => !Holding(part), 2f, $"{part} laid on the table");
            if (!hands.Ok) yield break;
        }
        yield return hands.WaitFor(() => world.Find("ShotgunOnTable") is { ActiveInHierarchy: true }, 2f, "the shotgun whole on the table");
    }

    // ------------------------------------------------------------------ the kitchen window

    /// <summary>Climbs out of (or back in through) the back room's window: stand before it, aim, press open.</summary>
    IEnumerator ThroughWindow()
    {
        var window = world.Find("KitchenWindow");
        if (window == null) { hands.Fail("the back room has no window to climb through"); yield break; }
        bool inside = Indoors(hands.Feet);
        var from = world.Find(inside ? "WindowTriggerIn" : "PlayerOutPos");
        if (from == null) { hands.Fail("the window has no place to stand before it"); yield break; }
        if (!world.Navigation.SamplePosition(from.Transform.Position, out var stand, 2f)) { hands.Fail("no floor before the window"); yield break; }
        // The climb's button shows only inside its volume: a walk that ends at its edge steps in again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            yield return walker.WalkTo(attempt == 0 ? stand : stand + (stand - hands.Feet) * 0.5f);
            if (!hands.Ok) yield break;
            yield return hands.AimAt(BotWalker.AimPoint(window));
            yield return hands.Tap("OpenDoorButton");
            if (hands.Ok) break;
        }
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(() => hands.InControl && Indoors(hands.Feet) != inside, 5f, $"climbing {(inside ? "out" : "in")}");
    }

    // ------------------------------------------------------------------ the spider-cellar hatch

    BotGoal HatchGoal(SceneObject lid)
        => new("the spider-cellar hatch: its four screws out", () => Hatch(lid), () => lid.IsDestroyed || !lid.ActiveInHierarchy || HatchOpen(lid));

    static bool HatchOpen(SceneObject lid) => MathF.Abs(MathUtil.WrapSigned(lid.Transform.EulerAngles.Z)) > 45f;

    /// <summary>The screws of the hatch over the stair: the near ones seen from on the lid, the far ones from
    /// its open (north) side; then the lid swings up.</summary>
    IEnumerator Hatch(SceneObject lid)
    {
        var screws = lid.Transform.Children.Select(c => c.SceneObject).Where(o => o.CompareTag("screwspidercellar")).ToList();
        var centre = lid.Transform.Position;
        // The north side is the stair's open end; the grid's floor there is the cellar's.
        if (!world.Navigation.SamplePosition(centre + new Vector3(0f, 0f, HatchApproach), out var north, 1.5f)) { hands.Fail("no floor north of the hatch"); yield break; }
        var onLid = centre + new Vector3(0f, LidTop, -0.5f);
        foreach (var screw in screws.OrderByDescending(o => o.Transform.Position.Z))
        {
            if (!screw.CompareTag("screwspidercellar")) continue;
            if (!Holding("screwdriver"))
            {
                yield return TakeAny(["screwdriver"]);
                if (!hands.Ok) yield break;
            }
            yield return GoTo(north);
            if (!hands.Ok) yield break;
            if (screw.Transform.Position.Z < centre.Z)
            {
                yield return walker.WalkTo(onLid, 10f, straight: true);
                if (!hands.Ok) yield break;
            }
            yield return hands.AimAt(BotWalker.AimPoint(screw));
            yield return hands.Tap(UseButton);
            yield return hands.WaitFor(() => !screw.CompareTag("screwspidercellar"), 2f, $"{screw.Name} coming out");
            if (!hands.Ok) yield break;
        }
        // Off the lid before it swings up, then wait for it.
        yield return walker.WalkTo(north, 10f, straight: true);
        yield return hands.WaitFor(() => lid.IsDestroyed || HatchOpen(lid), 5f, "the hatch swinging up");
    }

    /// <summary>How far north of the hatch's middle the bot stands (past the stair's top), and the lid's top over the cellar floor.</summary>
    const float HatchApproach = 3.8f, LidTop = 0.16f;

    // ------------------------------------------------------------------ the crow

    /// <summary>Lays the bird seed on the crow's plate; the crow flies off and its cage door swings open for a few seconds.</summary>
    IEnumerator LureCrow()
    {
        var plate = world.FindWithTag("birdseedplate");
        if (plate == null) { hands.Fail("the crow's plate is not in the house (or the crow is still away)"); yield break; }
        yield return UseOn(plate, ["birdSeed"], () => world.Find("Crow")?.GetComponent<CrowControl>() is { burdoorIsOpen: true });
    }

    // ------------------------------------------------------------------ the sauna bar

    IEnumerator LiftSaunaBar(SceneObject door)
    {
        var bar = world.FindWithTag("bastubomNere") ?? world.Find("BastuBom");
        if (bar == null) { hands.Fail("the sauna door's bar is not in the house"); yield break; }
        foreach (var stand in StandPoints(bar, WorkReach).Take(MaxStands))
        {
            yield return GoTo(stand);
            if (!hands.Ok) continue;
            yield return hands.AimAt(BotWalker.AimPoint(bar));
            yield return hands.Tap("OpenDoorButton");
            yield return hands.WaitFor(() => door.Tag != "bastudoorLocked", 4f, "the bar lifting");
            if (hands.Ok) yield break;
        }
        hands.Fail("the bar on the sauna door could not be lifted");
    }

    // ------------------------------------------------------------------ the guillotine

    static readonly Vector3 GuillotineStand = new(26.5f, 0f, 13.1f), GuillotineKnob = new(27.75f, 1.95f, 15f);

    IEnumerator Guillotine()
    {
        var cut = world.Find("GiljoCutArea");
        var lever = world.Find("GiljotinSpak");
        if (cut == null || lever == null) { hands.Fail("the guillotine's cutting place or lever is missing"); yield break; }
        var melonIn = world.Find("MelonInPlace");
        if (melonIn is not { ActiveInHierarchy: true })
        {
            yield return UseOn(cut, ["melon"], () => world.Find("MelonInPlace") is { ActiveInHierarchy: true });
            if (!hands.Ok) yield break;
        }
        // The lever is pulled from before the block, facing it (the open-door reach is short).
        if (world.Navigation.SamplePosition(GuillotineStand, out var stand, 1.5f))
        {
            yield return GoTo(stand);
            if (!hands.Ok) yield break;
        }
        foreach (var aim in new[] { BotWalker.AimPoint(lever), GuillotineKnob })
        {
            yield return hands.AimAt(aim);
            yield return hands.Tap("OpenDoorButton");
            if (hands.Ok) break;
        }
        if (!hands.Ok) { hands.Fail($"the guillotine's lever: {hands.Why}"); yield break; }
        yield return hands.WaitFor(() => world.Find("DeladMelon") is { ActiveInHierarchy: true }, 3f, "the blade falling");
        // The item lies between the halves once the blade is up again.
        yield return hands.Idle(1.8f);
    }

    // ------------------------------------------------------------------ the playhouse

    /// <summary>The playhouse door is no door until its padlock is off (it is untagged).</summary>
    IEnumerator PlayhousePadlock(SceneObject door)
    {
        var padlock = world.Find("PhPadlock");
        if (padlock == null) { hands.Fail("the playhouse padlock is not in the house"); yield break; }
        yield return UseOn(padlock, ["playhouseKey"], () => door.Tag != "Untagged");
    }

    /// <summary>Opens the playhouse, then puts each cogwheel on the big cog: with both on, the hatch tips up.</summary>
    IEnumerator PlayhouseHatch()
    {
        var door = world.Find("PlayhouseDoor");
        if (door is { Tag: "Untagged" })
        {
            yield return PlayhousePadlock(door);
            if (!hands.Ok) yield break;
        }
        var cog = world.Find("StortKugg");
        if (cog == null) { hands.Fail("the playhouse has no big cog"); yield break; }
        foreach (var (wheel, inPlace) in new[] { ("kugg1", "Kugg1InPlace"), ("kugg2", "Kugg2InPlace") })
        {
            if (world.Find(inPlace) is { ActiveInHierarchy: true }) continue;
            yield return UseOn(cog, [wheel], () => world.Find(inPlace) is { ActiveInHierarchy: true });
            if (!hands.Ok) yield break;
        }
        yield return hands.WaitFor(() => cog.Tag != "stortkugg", 2f, "the hatch tipping up");
        yield return hands.Idle(1.5f);
    }

    // ------------------------------------------------------------------ the nursery's remote lock

    /// <summary>Where the remote reaches the nursery door's lock from (SR3, before the small door), and the lock.</summary>
    static readonly Vector3 RemoteStand = new(29.2f, 5f, 14.6f), RemoteLockAim = new(31f, 6.8f, 12.26f);

    IEnumerator RemoteLock(SceneObject door)
    {
        if (!Holding("remote"))
        {
            yield return Achieve(new BotGoal("take remote", () => TakeAny(["remote"]), () => Holding("remote")), working.Count);
            if (Report.Outcome != AutoplayOutcome.Unfinished || !hands.Ok) yield break;
        }
        if (!world.Navigation.SamplePosition(RemoteStand, out var stand, 1.5f)) { hands.Fail("no floor before the nursery door"); yield break; }
        yield return GoTo(stand);
        if (!hands.Ok) yield break;
        // At the lock, not the door: the open button would take the press.
        yield return hands.AimAt(world.Find("RemoteLock") is { } l ? BotWalker.AimPoint(l) : RemoteLockAim);
        yield return hands.Tap("UseRemoteButton");
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(() => door.Tag != "smalldoorLocked", 3f, "the nursery door unlocking");
    }

    // ------------------------------------------------------------------ places worked from one spot

    /// <summary>South of the living-room hatch, looking north at its lid (beside it the cabinet leaves no room).</summary>
    static readonly Vector3 LivingRoomHatchStand = new(3f, 0f, 8.6f);

    /// <summary>As <see cref="UseOn(SceneObject, string[], Func{bool})"/>, from a given spot.</summary>
    IEnumerator UseFrom(SceneObject target, string[] needs, Func<bool> done, Vector3 spot)
    {
        if (done()) { hands.Ok = true; yield break; }
        if (needs.Length > 0 && !needs.Any(Holding))
        {
            yield return Achieve(new BotGoal($"take {string.Join(" or ", needs)}", () => TakeAny(needs), () => needs.Any(Holding)), working.Count);
            if (Report.Outcome != AutoplayOutcome.Unfinished || !hands.Ok) yield break;
        }
        if (!world.Navigation.SamplePosition(spot, out var stand, 1.5f)) { hands.Fail($"no floor at {BotWalker.Fmt(spot)} to work {target.Name} from"); yield break; }
        yield return GoTo(stand);
        if (!hands.Ok) yield break;
        yield return hands.AimAt(BotWalker.AimPoint(target));
        yield return hands.Tap(UseButton);
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(done, 2f, $"{target.Name} giving way");
        if (!hands.Ok) yield break;
        // A lid swings for a moment before what it covered can be seen.
        yield return hands.Idle(2f);
        hands.Ok = true;
    }

    // ------------------------------------------------------------------ the spider's nest

    /// <summary>The way round the nest's zone to the spider's plate (west of it while north of z 15).</summary>
    static readonly Vector3[] ToSpiderPlate = [new(23f, 10f, 20.9f), new(25.6f, 10f, 20.9f), new(28.5f, 10f, 19.3f), new(28.5f, 10f, 16.8f), new(26.5f, 10f, 12f), new(27f, 10f, 9f)];

    /// <summary>Lays the meat on the spider's plate: it runs there and eats for 10 s, the nest free meanwhile.</summary>
    IEnumerator LureSpider()
    {
        var plate = world.Find("PlateVind");
        if (plate == null || !plate.ActiveInHierarchy) { hands.Fail("the spider's plate has been used (once a game)"); yield break; }
        if (!Holding("meat"))
        {
            yield return Achieve(new BotGoal("take meat", () => TakeAny(["meat"]), () => Holding("meat")), working.Count);
            if (Report.Outcome != AutoplayOutcome.Unfinished || !hands.Ok) yield break;
        }
        foreach (var p in ToSpiderPlate)
        {
            if (!world.Navigation.SamplePosition(p, out var on, 1f)) continue;
            yield return walker.WalkTo(on, 20f);
            if (!hands.Ok) { hands.Fail($"on the way round the nest: {hands.Why}"); yield break; }
        }
        yield return hands.AimAt(BotWalker.AimPoint(plate));
        yield return hands.Tap(UseButton);
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(() => world.Find("Spider")?.GetComponent<SpiderControll>() is { spiderStartEat: true }, 4f, "the spider going to its plate");
    }

    // ------------------------------------------------------------------ the prison cell

    /// <summary>Where the pins of the cell door are reached from inside the cell.</summary>
    static readonly Vector3 PrisonPinStand = new(6.6f, 10f, 3.0f);

    /// <summary>Knocks out the cell door's two hinge pins from inside (nothing in the hand); the door falls.</summary>
    IEnumerator PrisonPins(SceneObject door)
    {
        if (!world.Navigation.SamplePosition(PrisonPinStand, out var stand, 1.5f)) { hands.Fail("no floor by the cell door's pins"); yield break; }
        yield return walker.WalkTo(stand, 20f, clearWay: false);
        if (!hands.Ok) yield break;
        foreach (var name in new[] { "Sprint1", "Sprint2" })
        {
            var pin = world.Find(name);
            if (pin == null || !pin.ActiveInHierarchy) continue;
            string tag = pin.Tag;
            yield return hands.AimAt(BotWalker.AimPoint(pin));
            yield return hands.Tap(UseButton);
            yield return hands.WaitFor(() => pin.IsDestroyed || !pin.ActiveInHierarchy || pin.Tag != tag, 2f, $"{name} coming out");
            if (!hands.Ok) yield break;
        }
        // The door falls 2 s after the second pin; it lies in the doorway until it is gone.
        yield return hands.WaitFor(() => door.IsDestroyed, 20f, "the cell door falling away");
    }

    // ------------------------------------------------------------------ the well

    bool wellWound;

    /// <summary>Puts the crank handle on the well, then holds the crank button until the bucket is up.</summary>
    IEnumerator Well()
    {
        var well = world.FindWithTag("brunn") ?? world.Find("Brunn");
        if (well == null) { hands.Fail("the well is not in the house"); yield break; }
        Func<bool> crankOn = () => world.Find("BrunnsvevInPlace") is { ActiveInHierarchy: true };
        if (!crankOn())
        {
            yield return UseOn(well, ["brunnsvev"], crankOn);
            if (!hands.Ok) yield break;
        }
        var hub = world.Find("BrunnsvevInPlace");
        yield return hands.AimAt(BotWalker.AimPoint(hub));
        yield return hands.WaitFor(() => world.Find("BrunnsvevButton") is { ActiveInHierarchy: true }, 1.5f, "the crank button showing");
        if (!hands.Ok) yield break;
        var button = world.Find("BrunnsvevButton");
        var control = (Component)button.GetComponent<Selectable>() ?? button.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler);
        if (control == null) { hands.Fail("the crank button takes no press"); yield break; }
        world.Screen.Hold(control, true);
        yield return hands.WaitFor(() => !button.ActiveInHierarchy, 12f, "the bucket coming up");
        world.Screen.Hold(control, false);
        yield return null;
        wellWound = hands.Ok;
    }
}
