using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// What the car and tunnel ways will take, looked at before they start, for the one thing that cannot wait:
/// the attic, which is a one-way trip (see the attic trip), so what they want from up there is fetched first.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>The spider nest's zone in Vind2: its items wait for the spider to be lured off, which the attic
    /// trip does not do.</summary>
    static readonly (float X0, float X1, float Z0, float Z1) NestZone = (29.2f, 36f, 15f, 24f);

    static bool InNest(SceneObject o)
    {
        var p = o.Transform.Position;
        return InAttic(o) && p.X > NestZone.X0 && p.X < NestZone.X1 && p.Z > NestZone.Z0 && p.Z < NestZone.Z1;
    }

    /// <summary>The items a way takes (one of each kind, one lying outside the attic if there is one) and what
    /// opens the places they lie in, and so on down.</summary>
    List<SceneObject> ItemsTheRouteNeeds(IEnumerable<string> helds)
    {
        var wanted = new Queue<string>(helds);
        var seen = new HashSet<string>();
        var items = new List<SceneObject>();
        while (wanted.Count > 0)
        {
            var held = wanted.Dequeue();
            if (!seen.Add(held)) continue;
            var item = LiveItems(held).OrderBy(o => InAttic(o) ? 1 : 0).FirstOrDefault();
            if (item == null) continue;
            items.Add(item);
            foreach (var need in PlaceNeeds(item)) wanted.Enqueue(need);
        }
        return items;
    }

    List<SceneObject> routeFromAttic = new();

    /// <summary>The attic trip for what a way wants from up there, or null when it wants nothing.</summary>
    BotGoal RouteAtticGoal(IEnumerable<string> helds)
    {
        var fromAttic = ItemsTheRouteNeeds(helds).Where(o => InAttic(o) && !InNest(o)).Distinct().ToList();
        routeFromAttic = fromAttic;
        return fromAttic.Count > 0 ? AtticTripGoal(fromAttic) : null;
    }

    /// <summary>Why a nest item is out of reach: the attic's one visit can carry up only one thing.</summary>
    BotGoal NestGoal(SceneObject nest)
        => new($"the spider nest in Vind2", () => Failing(world.Find("KreldaParent") is { ActiveInHierarchy: true }
                ? "the spider nest needs the special key and the meat carried up together; the bot does not lure the spider yet"
                : "the spider nest needs the special key (Vind2's door) and the meat (the spider's plate) carried up, and with Krelda away "
                  + "the attic door, locked behind the first trip, never opens from the stair again: one item up, ever"),
            () => false);

    // ------------------------------------------------------------------ the prison cell

    /// <summary>The prison cell in the attic's south-west corner (walking in shuts its door behind the player).</summary>
    static bool InPrison(Vector3 p) => p.Y >= AtticFloor - 0.5f && p.X < PrisonEast && p.Z < PrisonNorth;
    const float PrisonEast = 8f, PrisonNorth = 8f;
    static readonly Vector3 BeforePins = new(6.6f, 10f, 3.0f), OutOfCell = new(10.5f, 10f, 3.4f);

    BotGoal PrisonGoal(SceneObject door)
        => new("out of the prison cell: both pins of its door pulled", () => OutOfPrison(door), () => door.IsDestroyed || !InPrison(hands.Feet));

    /// <summary>Out of the cell once its door has shut behind the player: both pins pulled with the pick-up
    /// button (nothing held is needed), then out east once the freed door has fallen away.</summary>
    IEnumerator OutOfPrison(SceneObject door)
    {
        yield return hands.WaitFor(() => door.IsDestroyed || door.CompareTag(PrisonDoorOpenClose.LockedTag), 4f, "the prison door locking");
        if (door.IsDestroyed) { hands.Ok = true; yield break; }
        if (!hands.Ok) yield break;
        yield return walker.WalkTo(BeforePins, 10f, straight: true);
        if (!hands.Ok) yield break;
        foreach (var name in new[] { "Sprint1", "Sprint2" })
        {
            var pin = world.Find(name);
            if (pin == null || !pin.ActiveInHierarchy || pin.CompareTag("Untagged")) continue;
            string tag = pin.Tag;
            yield return hands.AimAt(BotWalker.AimPoint(pin));
            yield return hands.Tap(UseButton);
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => pin.IsDestroyed || pin.Tag != tag, 2f, $"{name} coming out");
            if (!hands.Ok) yield break;
        }
        // The freed door falls 2 s after the second pin and is gone 15 s later.
        yield return hands.WaitFor(() => door.IsDestroyed, PrisonDoorOpenClose.FallsAfter + PrisonDoorOpenClose.GoneAfter + 2f, "the prison door falling away");
        if (!hands.Ok) yield break;
        yield return walker.WalkTo(OutOfCell, 15f, straight: true);
        if (!hands.Ok) yield break;
        // The cell's item was the last the way wants from up there: carry it out now.
        if (HoldingAnything() && !routeFromAttic.Any(o => !o.IsDestroyed && o.ActiveInHierarchy && InAttic(o)))
            yield return LeaveAttic(throwDown: false);
    }
}
