using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The walker's doors: opening the closed ones met on the way, swinging shut an open leaf that stands
/// across the only way (the sauna door, open, lies across the foot of the cellar stair).</summary>
public sealed partial class BotWalker
{
    /// <summary>Opens a closed door (or shuts an open one) with the open-door button and waits for it to swing.</summary>
    public IEnumerator OpenDoor(SceneObject door)
    {
        string shut = door.Tag;
        // Aim where the view meets the door itself, not a bar or a lock in front of it.
        var centre = AimPoint(door);
        bool seen = false;
        foreach (var off in new[] { Vector3.Zero, new Vector3(0f, 0.9f, 0f), new Vector3(0f, -0.9f, 0f), door.Transform.Right * 0.9f, door.Transform.Right * -0.9f })
        {
            yield return hands.AimAt(centre + off);
            var hit = hands.CentreRay(OpenDoors.Reach, out _);
            // The leaf itself, not a bar or a lock on it that a press would work instead.
            if (hit != null && (hit == door || (hit.Transform.IsChildOf(door.Transform) && hit.Tag == "Untagged"))) { seen = true; break; }
        }
        if (!seen) { hands.Fail($"{door.Name} cannot be seen from {Fmt(hands.Feet)} within the open-door reach"); yield break; }
        yield return hands.Tap("OpenDoorButton");
        if (!hands.Ok) { hands.Fail($"{door.Name}: {hands.Why}"); yield break; }
        yield return hands.WaitFor(() => door.Tag != shut, 2f, $"{door.Name} opening");
        if (!hands.Ok) yield break;
        yield return hands.Idle(0.8f);
    }

    /// <summary>The middle of an object's solid shape (a door leaf's centre, not its hinge).</summary>
    public static Vector3 AimPoint(SceneObject o)
    {
        var col = o.GetComponents<Collider>().FirstOrDefault(c => !c.IsTrigger && c.Enabled);
        return col != null ? o.Transform.TransformPoint(col.Center) : o.Transform.Position;
    }

    SceneObject DoorAhead(Vector3 flatDir, float reach)
    {
        if (flatDir.LengthSquared() < 1e-6f) return null;
        var eye = hands.Eye?.Transform;
        var pick = world.Find("PlayerHand")?.GetComponent<PickUp>();
        if (eye == null) return null;
        var dir = Vector3.Normalize(flatDir);
        // At the eye and lower down, so a small door's lintel or a low leaf is not missed.
        foreach (float drop in new[] { 0f, 1.2f })
        {
            if (!world.Physics.Raycast(eye.Position - new Vector3(0f, drop, 0f), dir, out var hit, reach, pick?.layerMask ?? Layers.DefaultRaycast)) continue;
            for (var o = hit.SceneObject; o != null; o = o.Transform.Parent?.SceneObject)
                if (BotKnowledge.IsWalkDoor(o.Tag) || BotKnowledge.IsLocked(o.Tag)) return o;
        }
        return null;
    }

    /// <summary>A closed walk-through door within reach of the feet.</summary>
    SceneObject ClosedDoorNear()
    {
        foreach (var c in world.Physics.OverlapSphere(hands.Feet + new Vector3(0f, 1.5f, 0f), 2.5f, 1 << SceneValues.MechanismsLayer))
            for (var o = c.SceneObject; o != null; o = o.Transform.Parent?.SceneObject)
                if (BotKnowledge.IsWalkDoor(o.Tag)) return o;
        return null;
    }

    /// <summary>The open leaf (one a press swings shut) nearest along the grid's own way to the target that
    /// holds the player's way: with it shut, the player's way leads there. Null when no leaf does. A leaf that
    /// carves (a small door) is in the grid too, which then leads through the gap by its free end, or nowhere:
    /// then the leaves round the feet are tried, nearest first.</summary>
    /// <param name="near">Only a leaf with which shut the way ends within arrival of the target (the way without
    /// it shut ends short of it).</param>
    SceneObject LeafAcross(Vector3 target, bool loose = false, bool near = false)
    {
        var corners = world.Navigation.CalculatePath(hands.Feet, target, path) && path.Status == NavPathStatus.Complete ? path.Corners.ToList() : null;
        float room = (world.Navigation.Settings?.AgentRadius ?? 0.5f) + LeafMargin + 0.1f;
        var across = new List<(SceneObject Leaf, float Along)>();
        foreach (var (leaf, hinge, end) in OpenLeaves())
        {
            if (corners == null)
            {
                float off = MathF.Min(Flat(hinge - hands.Feet).Length(), Flat(end - hands.Feet).Length());
                if (off < LeafNearFeet && MathF.Abs(hinge.Y - hands.Feet.Y) < 2.5f) across.Add((leaf, off));
                continue;
            }
            float along = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                if ((MathF.Abs(corners[i].Y - hinge.Y) < 2.5f || MathF.Abs(corners[i - 1].Y - hinge.Y) < 2.5f)
                    && SegmentDistance(corners[i - 1], corners[i], hinge, end) < room)
                {
                    across.Add((leaf, along));
                    break;
                }
                along += Vector3.Distance(corners[i - 1], corners[i]);
            }
        }
        foreach (var (leaf, _) in across.OrderBy(a => a.Along))
            if (Plan(hands.Feet, target, shut: leaf, loose: loose) is { } way && (!near || Flat(way[^1] - target).Length() <= ArriveFlat)) return leaf;
        return null;
    }

    /// <summary>How near the feet an open leaf is tried when the grid itself has no way.</summary>
    const float LeafNearFeet = 4f;

    /// <summary>Leaves standing open that the open-door button swings shut, each as its hinge and free end at
    /// floor height.</summary>
    List<(SceneObject Leaf, Vector3 Hinge, Vector3 End)> OpenLeaves()
    {
        var list = new List<(SceneObject, Vector3, Vector3)>();
        void Add(SceneObject o, Vector3 centre, Vector3 size)
        {
            var e1 = o.Transform.TransformPoint(centre - new Vector3(0.5f * size.X, 0f, 0f));
            var e2 = o.Transform.TransformPoint(centre + new Vector3(0.5f * size.X, 0f, 0f));
            // The hinge is the end nearer the object's own position (its pivot).
            var pivot = o.Transform.Position;
            bool firstIsHinge = Flat(e1 - pivot).LengthSquared() < Flat(e2 - pivot).LengthSquared();
            list.Add((o, (firstIsHinge ? e1 : e2) with { Y = pivot.Y }, (firstIsHinge ? e2 : e1) with { Y = pivot.Y }));
        }
        static bool Shuttable(SceneObject o) => BotKnowledge.IsOpenWalkDoor(o.Tag) && BotKnowledge.IsOpenTag(o.Tag);
        foreach (var ob in world.AllComponents<NavObstacle>())
            if (ob.IsActiveAndEnabled && Shuttable(ob.SceneObject)) Add(ob.SceneObject, ob.Center, ob.Size);
        // On Practice the doors' obstacles are off: the leaf's own solid box.
        foreach (var box in world.AllComponents<BoxCollider>())
        {
            var o = box.SceneObject;
            if (box.Enabled && !box.IsTrigger && o.ActiveInHierarchy && Shuttable(o) && !HasObstacle(o) && !list.Any(l => l.Item1 == o)) Add(o, box.Center, box.Size);
        }
        return list;
    }

    /// <summary>Walks to where the leaf can be reached, on the side the player's way leads to, and swings it
    /// shut from there. Pressed from wherever the feet happen to be, a leaf could be shut from the far side of
    /// its own doorway (the nursery's small door, open into SR3, seen from the nursery), and the walk would
    /// open it again when it met it.</summary>
    IEnumerator ShutLeaf(SceneObject leaf)
    {
        Trace?.Invoke($"shutting {leaf.Name} ({leaf.Tag}), which stands across the way");
        var mid = AimPoint(leaf);
        // Stand in front of the leaf's face, on whichever side the player's way leads to first.
        var normal = Flat(leaf.Transform.Forward);
        normal = normal.LengthSquared() > 1e-4f ? Vector3.Normalize(normal) : Vector3.UnitZ;
        var floor = mid with { Y = leaf.Transform.Position.Y };
        Vector3? best = null;
        float bestLength = float.PositiveInfinity;
        foreach (var side in new[] { normal, -normal })
            foreach (float d in new[] { 1.6f, 2.4f })
            {
                if (!world.Navigation.SamplePosition(floor + side * d, out var p, 0.6f)) continue;
                // Only the player's own way counts here: the grid's leads through the leaf.
                var way = Plan(hands.Feet, p);
                if (way == null) continue;
                float l = 0f;
                for (int i = 1; i < way.Count; i++) l += Vector3.Distance(way[i - 1], way[i]);
                if (l < bestLength) { bestLength = l; best = p; }
            }
        if (best == null)
        {
            // Pressed against it with no room to stand back: a press from here, if it reaches.
            if (Vector3.Distance(hands.Eye.Transform.Position, mid) < OpenDoors.Reach - 0.5f) { yield return OpenDoor(leaf); yield break; }
            hands.Fail($"{leaf.Name} stands across the way and no place near it is reachable");
            yield break;
        }
        yield return Walk(best.Value, 20f, false, true, shutting: false);
        if (!hands.Ok) yield break;
        yield return OpenDoor(leaf);
    }

    /// <summary>The least distance on the floor plan between segments a–b and p–q.</summary>
    static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p, Vector3 q)
    {
        static float Cross(float ax, float az, float bx, float bz) => ax * bz - az * bx;
        float d1 = Cross(q.X - p.X, q.Z - p.Z, a.X - p.X, a.Z - p.Z), d2 = Cross(q.X - p.X, q.Z - p.Z, b.X - p.X, b.Z - p.Z);
        float d3 = Cross(b.X - a.X, b.Z - a.Z, p.X - a.X, p.Z - a.Z), d4 = Cross(b.X - a.X, b.Z - a.Z, q.X - a.X, q.Z - a.Z);
        if (((d1 > 0) != (d2 > 0)) && ((d3 > 0) != (d4 > 0))) return 0f;
        return MathF.Min(MathF.Min(DistanceToSegment(a, p, q), DistanceToSegment(b, p, q)), MathF.Min(DistanceToSegment(p, a, b), DistanceToSegment(q, a, b)));
    }

    static float DistanceToSegment(Vector3 x, Vector3 p, Vector3 q)
    {
        var pq = Flat(q - p);
        float t = pq.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(x - p), pq) / pq.LengthSquared(), 0f, 1f);
        return Flat(x - (p + pq * t)).Length();
    }
}
