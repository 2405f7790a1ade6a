using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// What the car and tunnel ways will take, looked at before they start, for the one thing that cannot wait:
/// the attic, which is a one-way trip (see the attic trip), so what they want from up there is fetched first.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>The spider nest's zone in Vind2: its items wait for the spider to be lured off its nest.</summary>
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

    /// <summary>The attic trip for what a way wants from up there, or null when it wants nothing. A nest item
    /// goes in it too: the trip opens Vind2's door, and taking the item lures the spider off first.</summary>
    BotGoal RouteAtticGoal(IEnumerable<string> helds)
    {
        var fromAttic = ItemsTheRouteNeeds(helds).Where(InAttic).Distinct().ToList();
        return fromAttic.Count > 0 ? AtticTripGoal(fromAttic) : null;
    }
}
