using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The attic in one visit. Its door locks itself behind whoever goes up and then opens only from the attic
/// side (with Krelda away nobody opens it from the stair again), so everything a way out needs from up there
/// comes down on the one trip: each item but the last is dropped out through the door held open from the
/// stair's side, the last is carried out.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Where the bot stands inside the attic door to drop an item out, and where the item should land
    /// (the upper landing before the door).</summary>
    static readonly Vector3 AtticDoorInside = new(21.9f, 5f, 10.2f), AtticLanding = new(21.9f, 5f, 13.2f);
    /// <summary>The spider nest's zone in Vind2: its items need the spider lured away first.</summary>
    static readonly (float X0, float X1, float Z0, float Z1) NestZone = (29.2f, 36f, 15f, 24f);

    /// <summary>Places a way's item may lie in, by where they stand, and what opens each (the openers that may
    /// lie in the attic: the screwdriver, the cogwheels, the spider key, the playhouse key).</summary>
    static readonly (string Place, float Radius, string[] Needs)[] PlaceNeeds =
    {
        ("SkruvPlatta", 2f, ["screwdriver"]), ("SkruvPlattaOutside", 2f, ["screwdriver"]), ("LuckaVRclosed", 2f, ["spiderKey"]),
        ("StortKugg", 3f, ["kugg1", "kugg2", "playhouseKey"]), ("PlayhouseDoor", 6f, ["playhouseKey"]),
    };
    /// <summary>Below this height lies the spider cellar, under the hatch the screwdriver opens.</summary>
    const float SpiderCellarTop = -7f;

    /// <summary>The goal that brings down what <paramref name="helds"/> name and lies in the attic, with the
    /// openers of the places the others lie in.</summary>
    BotGoal AtticGoal(string[] helds)
    {
        string[] wanted = null;
        string[] Wanted() => wanted ??= helds.Concat(OpenersFor(helds)).Distinct().ToArray();
        return new BotGoal("attic: everything the way needs from up there, in one visit", () => AtticRun(Wanted()),
            () => !AtticItems(Wanted()).Any());
    }

    /// <summary>What opens the places the items lie in, as far as an opener can lie in the attic.</summary>
    IEnumerable<string> OpenersFor(string[] helds)
    {
        foreach (var item in helds.SelectMany(h => LiveItems(h)))
        {
            var at = item.Transform.Position;
            if (at.Y < SpiderCellarTop && world.Find("LuckaSpiderCellar") is { ActiveInHierarchy: true }) yield return "screwdriver";
            foreach (var (place, radius, needs) in PlaceNeeds)
                if (world.Find(place) is { } o && Vector3.Distance(o.Transform.Position, at) < radius)
                    foreach (var n in needs) yield return n;
        }
    }

    /// <summary>The wanted items lying in the attic (not in the spider's nest), nearest the stair last.</summary>
    List<SceneObject> AtticItems(string[] wanted)
        => wanted.SelectMany(h => LiveItems(h)).Where(o => InAttic(o) && !InNest(o)).Distinct()
                 .OrderByDescending(o => Vector3.DistanceSquared(o.Transform.Position, AtticDoorInside)).ToList();

    static bool InNest(SceneObject o)
    {
        var p = o.Transform.Position;
        return p.X > NestZone.X0 && p.X < NestZone.X1 && p.Z > NestZone.Z0 && p.Z < NestZone.Z1;
    }

    SceneObject AtticDoor => world.Find("VindDoor");

    IEnumerator AtticRun(string[] wanted)
    {
        var items = AtticItems(wanted);
        if (items.Count == 0) { hands.Ok = true; yield break; }
        var door = AtticDoor;
        if (door != null && BotKnowledge.IsLocked(door.Tag) && !StairSide(hands.Feet, door))
        {
            hands.Fail($"the attic door has locked itself and opens only from the attic side ({string.Join(", ", items.Select(o => o.Name))} left up there)");
            yield break;
        }
        // Vind2's items lie behind the door the special key opens: the key is the one thing carried up.
        if (items.Any(o => RoutePlaceOf(o)?.Name == "SpecialkeyLock") && world.Find("SpecialkeyLock") is { } vind2Lock)
        {
            string tag = vind2Lock.Tag;
            yield return UseOn(vind2Lock, ["specialkey"], () => vind2Lock.Tag != tag);
            if (!hands.Ok) yield break;
            items = AtticItems(wanted);
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            yield return TakeThis(item);
            if (!hands.Ok) yield break;
            if (InPrison(item.Transform.Position))
            {
                yield return OutOfPrison();
                if (!hands.Ok) yield break;
            }
            if (i == items.Count - 1) break;
            yield return DropOutOfAttic();
            if (!hands.Ok) yield break;
        }
        // Out with the last one; the door opens from this side.
        if (!world.Navigation.SamplePosition(AtticLanding, out var landing, 1.5f)) { hands.Fail("no floor before the attic door"); yield break; }
        yield return walker.WalkTo(landing);
    }

    /// <summary>Whether a point lies on the attic's side of its door (the stair and the attic).</summary>
    static bool StairSide(Vector3 p, SceneObject door)
        => p.Y >= AtticFloor - 0.5f || (p.Y > 4f && p.Z < door.Transform.Position.Z && p.X > 19.5f && p.X < 24f);

    /// <summary>From the foot of the attic stair: the door opened, what the hand holds dropped out onto the
    /// landing, and the bot stays in while the door shuts.</summary>
    IEnumerator DropOutOfAttic()
    {
        var door = AtticDoor;
        if (!world.Navigation.SamplePosition(AtticDoorInside, out var inside, 1.5f)) { hands.Fail("no floor inside the attic door"); yield break; }
        yield return walker.WalkTo(inside, 40f, clearWay: false);
        if (!hands.Ok) yield break;
        if (!BotKnowledge.IsOpenWalkDoor(door.Tag))
        {
            yield return walker.OpenDoor(door);
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => BotKnowledge.IsOpenWalkDoor(door.Tag), 2f, "the attic door opening");
            if (!hands.Ok) yield break;
        }
        yield return hands.AimAt(AtticLanding + new Vector3(0f, 1.5f, 0f), 1.5f);
        yield return hands.Tap("DropObjectButton");
        if (!hands.Ok) yield break;
        yield return hands.Idle(0.5f);
        if (HoldingAnything()) { hands.Fail("the drop button did not drop what the hand holds"); yield break; }
        // Wait for the door to shut (it locks itself) before going back up.
        yield return hands.WaitFor(() => !BotKnowledge.IsOpenWalkDoor(door.Tag) && door.Tag != "Untagged", 8f, "the attic door shutting");
    }

    // ------------------------------------------------------------------ the prison cell

    /// <summary>The prison cell in the attic's south-west corner (walking in shuts its door behind the player).</summary>
    static bool InPrison(Vector3 p) => p.Y >= AtticFloor && p.X < PrisonEast && p.Z < PrisonNorth;
    const float PrisonEast = 8f, PrisonNorth = 8f;
    static readonly Vector3 BeforePins = new(6.6f, 10f, 3.0f), OutOfCell = new(10.5f, 10f, 3.4f);

    /// <summary>Out of the cell once its door has shut: both pins of the door pulled with the pick-up button
    /// (nothing held is needed), then out east when the door has fallen.</summary>
    IEnumerator OutOfPrison()
    {
        var door = world.Find("prisonDoor");
        if (door == null || door.IsDestroyed) { hands.Ok = true; yield break; }
        // The door shuts behind whoever walked in and locks a second later.
        yield return hands.WaitFor(() => door.IsDestroyed || door.CompareTag("prisondoorlocked"), 4f, "the prison door locking");
        if (door.IsDestroyed) { hands.Ok = true; yield break; }
        yield return walker.WalkTo(BeforePins, 10f, straight: true);
        if (!hands.Ok) yield break;
        foreach (var name in new[] { "Sprint1", "Sprint2" })
        {
            var pin = world.Find(name);
            if (pin == null || !pin.ActiveInHierarchy) continue;
            string tag = pin.Tag;
            yield return hands.AimAt(BotWalker.AimPoint(pin));
            yield return hands.Tap(UseButton);
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => pin.IsDestroyed || pin.Tag != tag || !pin.ActiveInHierarchy, 2f, $"{name} coming out");
            if (!hands.Ok) yield break;
        }
        // The freed door falls 2 s after the second pin and is gone 15 s later; out over where it stood.
        yield return hands.WaitFor(() => door.IsDestroyed, PrisonDoorOpenClose.FallsAfter + PrisonDoorOpenClose.GoneAfter + 2f, "the prison door falling away");
        if (!hands.Ok) yield break;
        yield return walker.WalkTo(OutOfCell, 15f, straight: true);
    }
}
