using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The walker's view of the walk grid: the grid is built for Krelda (her radius is the player's, her
/// headroom more than his), and leaves out what she need not know.</summary>
public sealed partial class BotWalker
{
    /// <summary>Room kept from an open leaf beyond the capsule's radius (the leaf's thickness, a thumb's slack).</summary>
    const float LeafMargin = 0.15f;

    /// <summary>The grid as the player sees it: open door leaves and the other obstacles the grid leaves out
    /// are solid (closed and locked doors are not: the walk opens them, or learns they are locked, when it
    /// meets them); the low places, carved out of Krelda's grid, are open; <paramref name="avoid"/> are
    /// spots where this walk stuck.</summary>
    public NavQuery Query(IEnumerable<(Vector3, float)> avoid = null) => Query(avoid, null, null, null);

    /// <param name="shut">A leaf seen as if swung shut.</param>
    /// <param name="from">With <paramref name="to"/>: the walk's ends, whose own keep-out volumes stay open.</param>
    NavQuery Query(IEnumerable<(Vector3, float)> avoid, SceneObject shut, Vector3? from, Vector3? to)
    {
        // A leaf seen shut takes no room where it stands open, carving (a small door) or not.
        var q = new NavQuery { Solid = o => o.SceneObject != shut && SolidForPlayer(o), ObstacleMargin = LeafMargin, PassThrough = o => IsLowPlace(o) || (shut != null && o.SceneObject == shut) };
        if (avoid != null) q.Avoid.AddRange(avoid);
        if (AvoidAlso != null) q.Avoid.AddRange(AvoidAlso());
        foreach (var name in KeepOut)
            foreach (var o in world.FindAllIncludingInactive(name))
            {
                if (!o.ActiveInHierarchy || o.GetComponent<BoxCollider>() is not { Enabled: true } zone) continue;
                if ((from is { } a && InBox(zone, a)) || (to is { } b && InBox(zone, b))) continue;
                q.Boxes.Add((o.Transform.WorldMatrix, zone.Center, zone.Size));
            }
        foreach (var (o, pose, centre, size) in LooseLeaves())
            if (o != shut) q.Boxes.Add((pose, centre, size));
        foreach (var b in blockers)
            if (b.Enabled && b.SceneObject is { IsDestroyed: false, ActiveInHierarchy: true }) q.Boxes.Add((b.Transform.WorldMatrix, b.Center, b.Size));
        return q;
    }

    /// <summary>Spots every walk keeps off besides its own (the bear traps Krelda has laid: the avoidance's).</summary>
    public Func<IEnumerable<(Vector3, float)>> AvoidAlso;

    /// <summary>Volumes a walk passing by keeps out of (the spider's nest in Vind2 bites whoever walks in unlured;
    /// the prison cell shuts on whoever walks in); one the walk starts or ends in is its business.</summary>
    static readonly string[] KeepOut = { "SpiderTrigger", "SpiderTrigger2", "PrisonCellTrigger" };

    static bool InBox(BoxCollider box, Vector3 feet)
    {
        var local = box.Transform.InverseTransformPoint(feet + new Vector3(0f, 1f, 0f)) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X + 0.5f && MathF.Abs(local.Z) <= half.Z + 0.5f && MathF.Abs(local.Y) <= half.Y + 1f;
    }

    /// <summary>Boxes this walk stuck against (a crate, a board the grid was built without).</summary>
    readonly List<BoxCollider> blockers = new();

    /// <summary>The solid box the capsule would touch standing at <paramref name="feet"/>, the house's own
    /// walls and floors left out (the grid knows them).</summary>
    BoxCollider BoxAt(Vector3 feet)
    {
        var player = hands.Player;
        foreach (float up in new[] { 0.8f, 1.5f })
            foreach (var c in world.Physics.OverlapSphere(feet + new Vector3(0f, up, 0f), 0.5f, SolidMask))
            {
                var o = c.SceneObject;
                if (c is not BoxCollider box || o == null || o == player || (player != null && o.Transform.IsChildOf(player.Transform))) continue;
                if (o.CompareTag("golv") || OnWalkDoor(o)) continue;
                return box;
            }
        return null;
    }

    /// <summary>Door leaves and lids carry obstacles, so the grid is built without them, open or shut (a shut
    /// cabinet door stands proud of the cabinet the grid knows). Walk-through doors shut or locked are left
    /// open here: the walk opens them, or learns they are locked, when it meets them.</summary>
    static bool SolidForPlayer(NavObstacle o)
    {
        var so = o.SceneObject;
        if (BotKnowledge.IsWalkDoor(so.Tag) || BotKnowledge.IsLocked(so.Tag)) return false;
        foreach (var c in so.GetComponents<Collider>())
            if (c.Enabled && !c.IsTrigger) return true;
        return false;
    }

    /// <summary>The solid parts on the mechanisms layer, which the grid is built without: a coffin's lid
    /// standing open over the walkway, a lock, a lever. A door-sized leaf without an obstacle of its own (the
    /// Vind2 door) counts once it has swung from where it was first seen; still in its frame it is a shut door
    /// the walk meets (and learns what opens it). Walk-through doors and what hangs on them are the walk's.</summary>
    IEnumerable<(SceneObject, Matrix4x4, Vector3, Vector3)> LooseLeaves()
    {
        bool first = restPoses.Count == 0;
        foreach (var box in world.AllComponents<BoxCollider>())
        {
            var o = box.SceneObject;
            if (!box.Enabled || box.IsTrigger || o.Layer != SceneValues.MechanismsLayer || !o.ActiveInHierarchy) continue;
            if (OnWalkDoor(o) || HasObstacle(o)) continue;
            var pose = o.Transform.WorldMatrix;
            var size = box.Size * o.Transform.LossyScale;
            bool leaf = MathF.Abs(size.Y) >= 2.5f && MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) >= 1.5f && MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z)) <= 0.4f;
            if (leaf)
            {
                if (!restPoses.TryGetValue(o, out var rest)) { restPoses[o] = pose; if (first) continue; rest = pose; }
                if (pose == rest) continue;
            }
            yield return (o, pose, box.Center, box.Size);
        }
    }

    /// <summary>Where each door-sized leaf stood when the walker first looked.</summary>
    readonly Dictionary<SceneObject, Matrix4x4> restPoses = new();

    /// <summary>A shut or locked walk-through door (or a part of one): the walk opens it when it meets it.</summary>
    static bool OnWalkDoor(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (BotKnowledge.IsWalkDoor(t.SceneObject.Tag) || BotKnowledge.IsLocked(t.SceneObject.Tag)) return true;
        return false;
    }

    /// <summary>Whether an obstacle in force covers the object (the view has it as a solid obstacle then); on
    /// Practice the doors' obstacles are off, and their leaves count as loose ones.</summary>
    static bool HasObstacle(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<NavObstacle>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>The player's path from <paramref name="from"/> to within arrival of <paramref name="to"/>, or null.</summary>
    /// <param name="loose">Takes the goal as the grid does (the walkable point nearest it), as a walk to a
    /// point on a table's floor does.</param>
    List<Vector3> Plan(Vector3 from, Vector3 to, IEnumerable<(Vector3, float)> avoid = null, SceneObject shut = null, bool loose = false)
    {
        if (!world.Navigation.CalculatePath(from, to, path, Query(avoid, shut, from, to)) || path.Status != NavPathStatus.Complete) return null;
        if (!loose && (Flat(path.Corners[^1] - to).Length() > ArriveFlat || MathF.Abs(path.Corners[^1].Y - to.Y) > ArriveHeight + 0.4f)) return null;
        return path.Corners.ToList();
    }

    /// <summary>Whether a way ends farther than the arrival distance from <paramref name="target"/> although the
    /// grid has floor there and a way to it.</summary>
    bool EndsShort(List<Vector3> corners, Vector3 target)
        => Flat(corners[^1] - target).Length() > ArriveFlat && FloorGoal(target) && PlainPlan(hands.Feet, target) != null;

    /// <summary>Whether the grid has floor at the goal (a goal that is no floor, a point on a table, is met by the
    /// walkable point nearest it).</summary>
    bool FloorGoal(Vector3 target)
        => world.Navigation.SamplePosition(target, out var floor, ArriveFlat) && MathF.Abs(floor.Y - target.Y) <= ArriveHeight + 0.4f;

    /// <summary>A shut lid (a flat part on the mechanisms layer) over the grid's way within a player's height
    /// above the floor, and where the way meets it; null when none is.</summary>
    (SceneObject Lid, Vector3 Point)? LidOver(List<Vector3> corners)
    {
        const float Step = 0.3f, Headroom = 2f;
        var player = hands.Player;
        // Feet standing on something the grid does not know (on the lid itself) start from a cell under it.
        bool onTop = hands.Feet.Y - corners[0].Y > 0.3f;
        for (int i = onTop ? 2 : 1; i < corners.Count; i++)
        {
            float len = Vector3.Distance(corners[i - 1], corners[i]);
            for (float t = 0f; t < len; t += Step)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t / len);
                if (!world.Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), Vector3.UnitY, out var hit, Headroom, 1 << SceneValues.MechanismsLayer)) continue;
                var o = hit.SceneObject;
                if (o == null || o == player || OnWalkDoor(o) || BotKnowledge.IsOpenWalkDoor(o.Tag)) continue;
                if (hit.Collider is not BoxCollider box || MathF.Abs((box.Size * o.Transform.LossyScale).Y) >= 0.4f || hit.Normal.Y > -0.95f) continue;
                // A lid lies level with the floor round its hole (a drawer pulled out over the way does not).
                if (world.Navigation.SamplePosition(hit.Point, out var rim, 2f) && MathF.Abs(rim.Y - hit.Point.Y) < 0.35f) return (o, hit.Point);
            }
        }
        return null;
    }

    /// <summary>Why no walk leads to <paramref name="target"/>, in the grid's words.</summary>
    string WhyNoWay(Vector3 target)
    {
        var feet = hands.Feet;
        if (!world.Navigation.CalculatePath(feet, target, path, Query())) return $"the walk grid has no way from {Fmt(feet)} to {Fmt(target)}";
        if (path.Status != NavPathStatus.Complete || Flat(path.Corners[^1] - target).Length() > ArriveFlat)
            return $"the walk grid does not reach {Fmt(target)} (it ends at {Fmt(path.Corners[^1])})";
        return $"no way to {Fmt(target)} from {Fmt(feet)}";
    }

    /// <summary>Whether a walk leads from the feet to within the arrival distance of <paramref name="target"/>: the
    /// player's way, else the grid's own (what stands across it may open when the walk meets it: a hatch's lid,
    /// an old door, a leaf it swings shut; a walk that sticks there names what holds it).</summary>
    public bool Reaches(Vector3 target) => Way(target) != null;

    /// <summary>The length of the walk from the feet to a point, or infinity when no walk leads there.</summary>
    public float PathLength(Vector3 target)
    {
        var way = Way(target);
        if (way == null) return float.PositiveInfinity;
        float l = 0f;
        for (int i = 1; i < way.Count; i++) l += Vector3.Distance(way[i - 1], way[i]);
        return l;
    }

    List<Vector3> Way(Vector3 target)
        => Plan(hands.Feet, target) ?? PlainPlan(hands.Feet, target);

    List<Vector3> PlainPlan(Vector3 from, Vector3 to, bool loose = false)
    {
        if (!world.Navigation.CalculatePath(from, to, path) || path.Status != NavPathStatus.Complete) return null;
        if (!loose && (Flat(path.Corners[^1] - to).Length() > ArriveFlat || MathF.Abs(path.Corners[^1].Y - to.Y) > ArriveHeight + 0.4f)) return null;
        return path.Corners.ToList();
    }

    /// <summary>Whether the player's capsule has room standing on <paramref name="feet"/> (an open door leaf or a
    /// chair the grid does not know about takes it).</summary>
    public bool Fits(Vector3 feet)
    {
        const float r = 0.45f;
        foreach (float up in new[] { 0.6f, 1.45f })
            foreach (var c in world.Physics.OverlapSphere(feet + new Vector3(0f, up, 0f), r, SolidMask))
                if (c.SceneObject != null && !c.SceneObject.CompareTag("Player") && c.SceneObject.Name != "Player") return false;
        return true;
    }

    /// <summary>What takes room from the player: the house and its doors and furniture.</summary>
    static readonly int SolidMask = SceneValues.DropBlockLayers;

    /// <summary>Cells of the local grid, and how far round the two ends it reaches.</summary>
    const float LocalCell = 0.25f, LocalPad = 3f, LocalReach = 7f;

    /// <summary>The way on from a stuck walker, planned on a small grid that checks the capsule's room cell by
    /// cell, to the farthest corner ahead on this floor; null when the floor ahead is not flat or has no way.</summary>
    List<Vector3> AroundHere(List<Vector3> corners, int k, Vector3 target)
    {
        var feet = hands.Feet;
        int far = k;
        while (far + 1 < corners.Count && MathF.Abs(corners[far + 1].Y - feet.Y) < 0.2f && Flat(corners[far + 1] - feet).Length() < LocalReach) far++;
        if (MathF.Abs(corners[far].Y - feet.Y) >= 0.2f) return null;
        var local = LocalPath(feet, corners[far]);
        if (local == null || local.Count < 2) return null;
        return local.Concat(corners.Skip(far + 1)).ToList();
    }

    /// <summary>A* over a small grid between two points of one flat floor: a cell is open where the walk grid
    /// (or a low place) is walkable and the capsule has room. Null when there is no way.</summary>
    List<Vector3> LocalPath(Vector3 a, Vector3 b)
    {
        float x0 = MathF.Min(a.X, b.X) - LocalPad, z0 = MathF.Min(a.Z, b.Z) - LocalPad;
        int w = (int)((MathF.Abs(a.X - b.X) + 2 * LocalPad) / LocalCell) + 1, h = (int)((MathF.Abs(a.Z - b.Z) + 2 * LocalPad) / LocalCell) + 1;
        if (w * h > 40000) return null;
        float y = b.Y;
        Vector3 At(int cx, int cz) => new(x0 + cx * LocalCell, y, z0 + cz * LocalCell);
        var open = new sbyte[w * h]; // 0 unknown, 1 open, -1 shut
        bool Open(int cx, int cz)
        {
            if (cx < 0 || cz < 0 || cx >= w || cz >= h) return false;
            ref var o = ref open[cz * w + cx];
            if (o == 0)
            {
                var p = At(cx, cz);
                bool free = (world.Navigation.IsWalkable(p + new Vector3(0f, 0.3f, 0f)) || InOrNearLowPlace(p, 0f)) && Fits(p);
                o = free ? (sbyte)1 : (sbyte)-1;
            }
            return o > 0;
        }
        (int, int) Cell(Vector3 p) => ((int)MathF.Round((p.X - x0) / LocalCell), (int)MathF.Round((p.Z - z0) / LocalCell));
        var (sx, sz) = Cell(a);
        var (gx, gz) = Cell(b);
        int start = sz * w + sx, goal = gz * w + gx;
        var cost = new Dictionary<int, float> { [start] = 0f };
        var came = new Dictionary<int, int>();
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            if (c == goal) break;
            int cx = c % w, cz = c / w;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz, n = nz * w + nx;
                    // The start may lie in a shut cell (pressed against a leaf); leave it by any neighbour.
                    if (!Open(nx, nz) && n != goal) continue;
                    if (dx != 0 && dz != 0 && (!Open(cx + dx, cz) || !Open(cx, cz + dz))) continue;
                    float g = cost[c] + ((dx != 0 && dz != 0) ? 1.4142f : 1f);
                    if (cost.TryGetValue(n, out var old) && old <= g) continue;
                    cost[n] = g;
                    came[n] = c;
                    queue.Enqueue(n, g + MathF.Sqrt((nx - gx) * (nx - gx) + (nz - gz) * (nz - gz)));
                }
        }
        if (!came.ContainsKey(goal)) return null;
        var cells = new List<int> { goal };
        while (came.TryGetValue(cells[^1], out var prev)) cells.Add(prev);
        cells.Reverse();
        // Corners: keep a cell only where the straight line from the last corner stops being open.
        var result = new List<Vector3> { a };
        int last = 0;
        for (int i = 2; i < cells.Count; i++)
            if (!LineOpen(cells[last], cells[i], w, Open)) { result.Add(At(cells[i - 1] % w, cells[i - 1] / w)); last = i - 1; }
        result.Add(b);
        return result;
    }

    static bool LineOpen(int from, int to, int w, Func<int, int, bool> open)
    {
        int x0 = from % w, z0 = from / w, x1 = to % w, z1 = to / w;
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(z1 - z0)) * 2;
        for (int s = 1; s < steps; s++)
        {
            float t = s / (float)steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), z = (int)MathF.Round(z0 + (z1 - z0) * t);
            if (!open(x, z)) return false;
        }
        return true;
    }
}
