using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Where the hand lets go of what it holds: on plain floor in open room, never on a hatch's lid (it
/// tips what lies on it into the hole, or the lid's own screws need the thing put on it), in a doorway or a
/// narrow way (a shotgun part dropped in the gap beside the living-room hatch walls the bot in), nor on
/// something dropped before.</summary>
public sealed partial class BotWalker
{
    /// <summary>How far before the feet a drop lands (the aim of the drop step).</summary>
    public const float DropAhead = 0.8f;
    /// <summary>The room round a landing spot that must be open floor the capsule fits on.</summary>
    const float DropOpen = 1.5f;
    /// <summary>How far from the feet a landing spot is looked for, and how long the walk to it may be.</summary>
    const float DropSearch = 5f, DropDetour = 3f;
    /// <summary>How near another lying item a landing spot may be.</summary>
    const float DropSpacing = 0.9f;

    /// <summary>A landing spot for a drop near the feet and the place to stand for it (<see cref="DropAhead"/>
    /// before it, facing it), or null when none near is open enough.</summary>
    public (Vector3 Land, Vector3 Stand)? DropSpot()
    {
        var feet = hands.Feet;
        var found = new List<(Vector3 Land, Vector3 Stand, float Cost)>();
        // Landing spots round the feet, nearest first; from where the feet stand when they are at the drop's reach.
        for (float r = DropAhead; r <= DropSearch && found.Count < 3; r += 0.6f)
            for (int a = 0; a < 16; a++)
            {
                float yaw = a * 22.5f * MathUtil.Deg2Rad;
                var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                var land = feet + dir * r;
                if (!OpenFloor(land, feet.Y)) continue;
                var stand = r <= DropAhead + 0.01f ? feet : land - dir * DropAhead;
                if (stand != feet && (PlainFloor(stand, feet.Y, 0.5f) is not { } sy || !Fits(stand with { Y = sy }))) continue;
                float cost = stand == feet ? 0f : PathLength(stand);
                if (cost > r + DropDetour) continue;
                found.Add((land, stand, cost));
            }
        if (found.Count == 0) return null;
        var best = found.MinBy(f => f.Cost);
        return (best.Land, best.Stand);
    }

    /// <summary>Plain floor the capsule fits on all round <paramref name="p"/>, with nothing dropped lying there.
    /// The feet may stand a step above it (on a lid).</summary>
    bool OpenFloor(Vector3 p, float feetY)
    {
        if (PlainFloor(p, feetY, 0.5f) is not { } y || !Fits(p with { Y = y })) return false;
        foreach (var c in world.Physics.OverlapSphere(p with { Y = y + 0.3f }, DropSpacing, 1 << SceneValues.ItemsLayer))
            if (c.SceneObject is { ActiveInHierarchy: true, IsDestroyed: false }) return false;
        for (int a = 0; a < 8; a++)
        {
            float yaw = a * 45f * MathUtil.Deg2Rad;
            var q = p + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * DropOpen;
            if (PlainFloor(q, y, 0.2f) is not { } qy || !Fits(q with { Y = qy })) return false;
        }
        return true;
    }

    /// <summary>The height of the floor at <paramref name="p"/> when the walk grid has floor there within
    /// <paramref name="step"/> of <paramref name="nearY"/> and what lies under it is the house's own floor (not a
    /// lid or a hatch on the mechanisms layer, which the grid knows nothing of); else null.</summary>
    float? PlainFloor(Vector3 p, float nearY, float step)
    {
        if (!world.Navigation.SamplePosition(p with { Y = nearY }, out var cell, step + 0.3f) || MathF.Abs(cell.Y - nearY) > step || Flat(cell - p).Length() > 0.25f) return null;
        if (!world.Navigation.IsWalkable(cell + new Vector3(0f, 0.3f, 0f))) return null;
        if (!world.Physics.Raycast(new Vector3(p.X, cell.Y + 1.2f, p.Z), -Vector3.UnitY, out var hit, 1.6f, SolidMask)) return null;
        if (hit.SceneObject is not { } o || o.Layer == SceneValues.MechanismsLayer || MathF.Abs(hit.Point.Y - cell.Y) > 0.2f) return null;
        return cell.Y;
    }

    /// <summary>Walks to the stand of the nearest open landing spot and faces it; where none is near, only turns
    /// toward the most open floor round the feet.</summary>
    IEnumerator ToDropSpot()
    {
        if (DropSpot() is not { } spot) { yield return FaceRoom(); yield break; }
        Trace?.Invoke($"dropping at {Fmt(spot.Land)} from {Fmt(spot.Stand)}");
        if (Flat(spot.Stand - hands.Feet).Length() > 0.3f)
        {
            yield return WalkTo(spot.Stand, 20f);
            if (!hands.Ok) { yield return FaceRoom(); yield break; }
        }
        double until = world.Time.Time + 1.5f;
        while (MathF.Abs(hands.YawTo(spot.Land)) > 5f && world.Time.Time < until)
        {
            hands.Turn(hands.YawTo(spot.Land), 0f);
            yield return null;
        }
        hands.Ok = true;
    }
}
