using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// What the plan needs, looked at before it starts: the items each lock takes, what opens the places those
/// items lie in, and so on down. Most of it is found out on the way (a goal that meets something shut gets
/// the goal that opens it); what cannot wait is the attic, which is a one-way trip, so everything the plan
/// will want from up there is known before the first step up.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>What each front-door lock takes in the hand (any one of them).</summary>
    static readonly Dictionary<string, string[]> LockNeeds = new()
    {
        [nameof(CheckExitDoor.lampa1ok)] = ["avbitare", "chainCutter"],
        [nameof(CheckExitDoor.lampa2ok)] = ["avbitare", "chainCutter"],
        [nameof(CheckExitDoor.planka1Bort)] = ["hammare"],
        [nameof(CheckExitDoor.planka2Bort)] = ["hammare"],
        [nameof(CheckExitDoor.hangLockBort)] = ["hanglockKey"],
        [nameof(CheckExitDoor.DpadlockBort)] = ["padlockCode"],
        [nameof(CheckExitDoor.batteryLockOk)] = ["battery"],
    };

    /// <summary>The locks behind the fuse room's steel door (its cable, its switch).</summary>
    static readonly HashSet<string> FuseRoomLocks = [nameof(CheckExitDoor.lampa2ok), nameof(CheckExitDoor.extremeLockOk)];

    /// <summary>The ways to a loaded weapon for the shooting target, each a set of items all needed.</summary>
    static readonly string[][] WeaponSets = [["armborst", "arrow"], ["oldShotgun", "ammo"], ["gunDel1", "gunDel2", "gunDel3"]];

    /// <summary>Places that hold an item shut, by the object that marks them and how near the item lies to it,
    /// and what the hand must bring to open them (all of it).</summary>
    static readonly (string Place, float Radius, string[] Needs)[] ShutPlaces =
    [
        ("SafeDoor", 2.2f, ["safeKey"]), ("VapenSkopDoor", 1.5f, ["weaponKey"]), ("SkruvPlatta", 1.2f, ["screwdriver"]),
        ("SkruvPlattaOutside", 1.2f, ["screwdriver"]), ("LuckaVRclosed", 1.2f, ["spiderKey"]), ("PlayHouseLucka", 1.5f, ["playhouseKey", "kugg1", "kugg2"]),
        ("PhPadlock", 6f, ["playhouseKey"]), ("Baklucka", 2.5f, ["carKey"]), ("Brunn", 3f, ["brunnsvev"]), ("CrowCage", 2.5f, ["birdSeed"]),
        ("GiljoCutArea", 1.2f, ["melon"]), ("SpiderNest", 3f, ["meat"]),
    ];

    /// <summary>What the hand must bring to reach an item where it lies (empty for a free place).</summary>
    IEnumerable<string> PlaceNeeds(SceneObject item)
    {
        var at = item.Transform.Position;
        foreach (var (place, radius, needs) in ShutPlaces)
            if (world.Find(place) is { } p && p.ActiveInHierarchy && Vector3.Distance(p.Transform.Position, at) < radius)
                foreach (var n in needs) yield return n;
        // Vind2 is behind a locked door; the spider cellar under a screwed-down hatch.
        if (InVind2(item) && world.Find("SpecialkeyLock") is { Tag: "vind2lock" }) yield return "specialkey";
        if (at.Y < -7f && world.Find("LuckaSpiderCellar") is { } lid && !lid.IsDestroyed && !HatchOpen(lid)) yield return "screwdriver";
        // The nursery's small door answers only to the remote; the fuse room's steel door only to a shot.
        if (InNursery(at) && world.Find("SmallDoor") is { Tag: "smalldoorLocked" }) yield return "remote";
        if (InFuseRoom(at) && world.Find("SteelDoor") is { Tag: "steeldoorLocked" }) yield return SteelDoorShot;
    }

    /// <summary>What the plan counts as needed for an item in the fuse room while its steel door is locked: a
    /// loaded weapon, no item of its own (so a weapon whose way leads in there goes round in a circle).</summary>
    const string SteelDoorShot = "a shot at the steel door's target";

    static bool InNursery(Vector3 p) => p.X > 24f && p.X < 36f && p.Z > 0f && p.Z < 12f && p.Y > 4.5f && p.Y < 9.6f;
    static bool InFuseRoom(Vector3 p) => p.X > 24f && p.X < 36f && p.Z > 0f && p.Z < 12f && p.Y > -5.5f && p.Y < -0.4f;

    /// <summary>How much it asks to have one of an item in the hand: a walk to the nearest that lies about, and
    /// for each thing its place needs, that thing's own cost and a walk to the place; out of the question when
    /// none lies in the house, when its way goes round in a circle (the crossbow under the hatch whose
    /// screwdriver lies behind the door the crossbow opens), or when it is shut in the attic for good.</summary>
    float NeedCost(string held, HashSet<string> asking = null)
    {
        if (held == SteelDoorShot) return float.PositiveInfinity;
        if (Holding(held)) return 0f;
        asking ??= [];
        if (!asking.Add(held)) return float.PositiveInfinity;
        float best = float.PositiveInfinity;
        foreach (var o in LiveItems(held, shutIn: true))
        {
            if (InAttic(o) && atticPlanned && AtticRelocks) continue;
            float c = 1f + (InAttic(o) ? AtticCost : 0f);
            foreach (var n in PlaceNeeds(o).Distinct()) c += 1f + NeedCost(n, asking);
            best = MathF.Min(best, c);
        }
        asking.Remove(held);
        return best;
    }

    /// <summary>What fetching from the attic costs on top of the walk (the climb, the throw down).</summary>
    const float AtticCost = 6f;

    /// <summary>The items the front door's plan will take, each the one of its kind the bot would pick, and
    /// everything they need in turn. The weapon for the steel door is the cheapest way to one (<see cref="WeaponCost"/>).</summary>
    List<SceneObject> ItemsTheDoorNeeds(IEnumerable<string> locks)
    {
        var wanted = new List<string[]>();
        var list = locks.ToList();
        foreach (var l in list)
            if (LockNeeds.TryGetValue(l, out var n)) wanted.Add(n);
        wanted.Add(["exitKey"]);
        if (list.Any(FuseRoomLocks.Contains) && world.Find("SteelDoor") is { Tag: "steeldoorLocked" })
        {
            // The weapon the shot will be fired with (the same choice as when it is fetched).
            var best = WeaponChoice();
            if (best != null) foreach (var h in best) wanted.Add([h]);
        }
        var items = new List<SceneObject>();
        var seen = new HashSet<string>();
        while (wanted.Count > 0)
        {
            var any = wanted[0];
            wanted.RemoveAt(0);
            if (!seen.Add(string.Join("|", any))) continue;
            // Of several kinds, one lying outside the attic if there is one.
            var item = any.SelectMany(h => LiveItems(h)).OrderBy(o => InAttic(o) ? 1 : 0).FirstOrDefault();
            if (item == null) continue;
            items.Add(item);
            foreach (var need in PlaceNeeds(item)) wanted.Add([need]);
        }
        return items;
    }

    /// <summary>The front door's attic trip, when it has one.</summary>
    BotGoal atticTrip;

    /// <summary>Puts the attic trip first when the plan needs something from up there.</summary>
    void PlanAttic(List<BotGoal> goals, IEnumerable<string> locks)
    {
        var fromAttic = ItemsTheDoorNeeds(locks).Where(InAttic).Distinct().ToList();
        if (fromAttic.Count > 0) { goals.Insert(0, atticTrip = AtticTripGoal(fromAttic)); atticPlanned = true; }
    }
}
