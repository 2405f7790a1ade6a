using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The walker's crouch: down before a low place (the air vent, the crawl hole), up again once out.
/// The crouch button hides while the player is inside one, so the press comes before the way goes in.</summary>
public sealed partial class BotWalker
{
    const string CrouchButton = "PlayerHukarSigButton";
    /// <summary>How far before a low place the walker crouches (and after it stands).</summary>
    const float CrouchAhead = 1.2f;

    /// <summary>The low places: the carving that keeps Krelda out of them marks them.</summary>
    static bool IsLowPlace(NavObstacle o) => o.Carve && o.SceneObject.Name.EndsWith("NoCrawl", StringComparison.Ordinal);

    bool Crouched => world.Find(CrouchButton)?.GetComponent<PlayerCrawl>()?.PlayerHukarSig == true;
    bool CrouchButtonShown => world.Find(CrouchButton) is { ActiveInHierarchy: true };

    List<NavObstacle> lowPlaces;

    /// <summary>The low places' obstacles, found once and again only when the house was built anew: the walk
    /// asks several times a frame, and a walk over every object each time was a quarter of a run.</summary>
    List<NavObstacle> LowPlaces()
    {
        if (lowPlaces == null || lowPlaces.Count == 0 || lowPlaces.Exists(o => o.SceneObject.IsDestroyed))
            lowPlaces = world.AllComponents<NavObstacle>(includeInactive: true)
                .Where(o => o.SceneObject.Name.EndsWith("NoCrawl", StringComparison.Ordinal)).ToList();
        return lowPlaces;
    }

    /// <summary>Whether the feet stand within <paramref name="margin"/> of a low place (on the floor plan).</summary>
    bool InOrNearLowPlace(Vector3 feet, float margin)
    {
        foreach (var ob in LowPlaces())
            if (ob.IsActiveAndEnabled && IsLowPlace(ob) && Inside(ob, feet, margin)) return true;
        return false;
    }

    static bool Inside(NavObstacle ob, Vector3 p, float margin)
    {
        var local = ob.Transform.InverseTransformPoint(p) - ob.Center;
        var half = ob.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin
               && local.Y >= -half.Y - 0.5f && local.Y <= half.Y + 0.5f;
    }

    /// <summary>Whether the way from the feet goes through a low place within <see cref="CrouchAhead"/>.</summary>
    bool LowAhead(Vector3 feet, List<Vector3> corners, int k)
    {
        if (InOrNearLowPlace(feet, 0.3f)) return true;
        // Points along the way ahead, a crouch's lead away.
        float left = CrouchAhead;
        var from = feet;
        for (int i = k; i < corners.Count && left > 0f; i++)
        {
            var leg = Flat(corners[i] - from);
            float len = leg.Length();
            for (float t = 0.3f; t <= MathF.Min(len, left); t += 0.3f)
                if (InOrNearLowPlace(from + leg * (t / len), 0f)) return true;
            left -= len;
            from = corners[i];
        }
        return false;
    }

    /// <summary>Stands up when crouched and there is room to.</summary>
    IEnumerator StandUp()
    {
        if (Crouched && CrouchButtonShown) yield return hands.Tap(CrouchButton);
        hands.Ok = true;
    }
}

public sealed partial class BotWalker
{
    /// <summary>Before the hand lets go of something: out of a low place first, so what falls does not block
    /// the only way through it (a car battery dropped in the vent shuts it), then to a spot of open floor
    /// (<see cref="DropSpot"/>), facing where the thing will land.</summary>
    public IEnumerator ClearForDrop()
    {
        var feet = hands.Feet;
        var place = LowPlaces().FirstOrDefault(o => o.IsActiveAndEnabled && IsLowPlace(o) && Inside(o, feet, 0.8f));
        if (place == null) { yield return ToDropSpot(); yield break; }
        // Its two mouths lie beyond the ends of its long side.
        var t = place.Transform;
        var along = place.Size.X >= place.Size.Z ? t.Right : t.Forward;
        float half = MathF.Max(place.Size.X, place.Size.Z) * 0.5f + 1.6f;
        var centre = t.TransformPoint(place.Center) with { Y = feet.Y };
        Vector3? best = null;
        float bestLength = float.PositiveInfinity;
        foreach (var end in new[] { centre + Flat(along) * half, centre - Flat(along) * half })
        {
            if (!world.Navigation.SamplePosition(end, out var p, 1f)) continue;
            float l = PathLength(p);
            if (l < bestLength) { bestLength = l; best = p; }
        }
        if (best == null) { hands.Ok = true; yield break; }
        yield return WalkTo(best.Value, 20f);
        yield return ToDropSpot();
    }

    /// <summary>Turns the body toward the most open floor round the feet, so what the hand lets go of falls
    /// there and not in the way out of a corner (a book dropped by the spider cellar's locker walls it in).</summary>
    IEnumerator FaceRoom()
    {
        var from = hands.Feet + new Vector3(0f, 0.5f, 0f);
        var player = hands.Player;
        float bestYaw = 0f, bestRoom = -1f;
        for (int a = 0; a < 16; a++)
        {
            float yaw = a * 22.5f;
            var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
            // Room is open floor at the feet's own height (not a stairwell or a lid the grid has no floor on).
            float room = DropRoom;
            for (float d = 0.5f; d <= DropRoom; d += 0.25f)
            {
                var p = hands.Feet + dir * d;
                if (!world.Navigation.SamplePosition(p, out var floor, 0.4f) || MathF.Abs(floor.Y - p.Y) > 0.3f || Flat(floor - p).Length() > 0.3f) { room = d - 0.25f; break; }
            }
            foreach (var hit in world.Physics.RaycastAll(from, dir, DropRoom, SolidMask))
            {
                var o = hit.SceneObject;
                if (o == null || o == player || (player != null && o.Transform.IsChildOf(player.Transform))) continue;
                room = MathF.Min(room, hit.Distance);
            }
            if (room > bestRoom + 0.01f) { bestRoom = room; bestYaw = yaw; }
        }
        var target = hands.Player.Transform.Position + new Vector3(MathF.Sin(bestYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(bestYaw * MathUtil.Deg2Rad)) * 3f;
        double until = world.Time.Time + 1.5f;
        while (MathF.Abs(hands.YawTo(target)) > 5f && world.Time.Time < until)
        {
            hands.Turn(hands.YawTo(target), 0f);
            yield return null;
        }
        hands.Ok = true;
    }

    /// <summary>How far round the feet the room for a drop is measured.</summary>
    const float DropRoom = 3f;
}
