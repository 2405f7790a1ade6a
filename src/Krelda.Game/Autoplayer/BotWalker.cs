using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Walks the player along the walk grid as a thumb on each side of the screen would: the look area turns the
/// body toward the next corner, the joystick is held forward (gently while the turn is large). The grid is
/// built for a walker of the player's radius and more than the player's height, so its paths fit the player.
/// A closed door met on the way is opened with the open-door button; a locked one ends the walk and is named
/// in <see cref="BlockedBy"/>.
/// </summary>
public sealed class BotWalker
{
    /// <summary>How near (horizontally, vertically) the feet must come to the goal.</summary>
    public const float ArriveFlat = 0.7f, ArriveHeight = 0.4f;
    /// <summary>How far ahead a door is looked for.</summary>
    const float DoorLookAhead = 2.6f;
    /// <summary>A walk that gains less than this in <see cref="StuckSeconds"/> is stuck.</summary>
    const float StuckDistance = 0.3f, StuckSeconds = 2f;
    /// <summary>A turn larger than this slows the thumb on the joystick.</summary>
    const float SlowTurnDegrees = 40f, SlowPush = 0.15f;
    /// <summary>How long a stuck walker steps back and aside before it plans again.</summary>
    const float UnstickSeconds = 0.6f;
    /// <summary>How far round a stuck walker the bot looks for what holds the way.</summary>
    const float StuckSearch = 3.5f;

    readonly World world;
    readonly BotControls hands;
    readonly NavPath path = new();

    public BotWalker(World world, BotControls hands) { this.world = world; this.hands = hands; }

    /// <summary>Told each path the walk plans (for looking into a walk that goes wrong).</summary>
    public Action<string> Trace;

    /// <summary>Called once a frame while walking (the checks listen to the footsteps with it).</summary>
    public Action EachFrame;

    /// <summary>The locked door (or other shut thing) the last walk met, if that is what stopped it.</summary>
    public SceneObject BlockedBy;
    /// <summary>Distance walked, all walks together.</summary>
    public float Walked;

    /// <summary>Whether the grid leads from the feet to within the arrival distance of <paramref name="target"/>.</summary>
    public bool Reaches(Vector3 target)
        => world.Navigation.CalculatePath(hands.Feet, target, path) && path.Status == NavPathStatus.Complete
           && Flat(path.Corners[^1] - target).Length() < ArriveFlat && MathF.Abs(path.Corners[^1].Y - target.Y) < ArriveHeight + 0.4f;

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

    /// <summary>The grid's path length from the feet to a point, or infinity when it does not lead there.</summary>
    public float PathLength(Vector3 target)
        => world.Navigation.CalculatePath(hands.Feet, target, path) && path.Status == NavPathStatus.Complete ? path.Length : float.PositiveInfinity;

    /// <summary>Walks to <paramref name="target"/> (a point on a floor) along the grid, or straight at it with
    /// <paramref name="straight"/> (the low places the grid leaves out). With <paramref name="clearWay"/> off
    /// it only walks: no doors opened, no stepping back when stuck (checks that test the way itself).</summary>
    public IEnumerator WalkTo(Vector3 target, float maxSeconds = 60f, bool straight = false, bool clearWay = true)
    {
        BlockedBy = null;
        var triedLocked = new HashSet<SceneObject>();
        double until = world.Time.Time + maxSeconds;
        int replans = 0;
        while (true)
        {
            List<Vector3> corners;
            if (straight) corners = new List<Vector3> { target };
            else
            {
                if (!world.Navigation.CalculatePath(hands.Feet, target, path)) { hands.Fail($"the walk grid has no way from {Fmt(hands.Feet)} to {Fmt(target)}"); yield break; }
                if (path.Status != NavPathStatus.Complete)
                {
                    hands.Fail($"the walk grid does not reach {Fmt(target)} (it ends at {Fmt(path.Corners[^1])})");
                    yield break;
                }
                corners = AroundOpenLeaves(path.Corners.ToList());
                Trace?.Invoke("path " + string.Join(" ", corners.Select(Fmt)));
            }

            // The first corner is where the grid puts the feet; standing on something it does not know (a lid
            // over a stair) it lies below them, so the walk heads for the next one.
            int k = corners.Count > 1 ? 1 : 0;
            var lastFeet = hands.Feet;
            double lastCheck = world.Time.Time;
            bool replan = false;
            while (!replan)
            {
                if (world.Time.Time >= until) { hands.Stick(0f); hands.Fail($"did not reach {Fmt(target)} in {maxSeconds:0} s (at {Fmt(hands.Feet)})"); yield break; }
                if (!hands.InControl) { hands.Stick(0f); hands.Fail($"the player was taken out of the bot's hands at {Fmt(hands.Feet)}"); yield break; }
                var feet = hands.Feet;
                while (k < corners.Count - 1 && Flat(corners[k] - feet).Length() < 0.6f && MathF.Abs(corners[k].Y - feet.Y) < 1.2f) k++;
                var to = Flat(corners[k] - feet);
                if (k == corners.Count - 1 && to.Length() < ArriveFlat && MathF.Abs(target.Y - feet.Y) < ArriveHeight)
                {
                    hands.Stick(0f);
                    hands.Ok = true;
                    yield break;
                }

                // A door across the way: open it, or give up on a locked one.
                var door = clearWay ? DoorAhead(to, Math.Min(DoorLookAhead, to.Length() + 0.8f)) : null;
                if (door != null)
                {
                    hands.Stick(0f);
                    if (BotKnowledge.IsLocked(door.Tag))
                    {
                        // Some doors open from one side only (the attic door from the attic): try once.
                        if (!triedLocked.Contains(door))
                        {
                            triedLocked.Add(door);
                            yield return OpenDoor(door);
                            if (hands.Ok) { replan = true; continue; }
                        }
                        BlockedBy = door;
                        hands.Fail($"{door.Name} is locked ({door.Tag})");
                        yield break;
                    }
                    yield return OpenDoor(door);
                    if (!hands.Ok) { BlockedBy = door; yield break; }
                    replan = true;
                    continue;
                }

                float diff = hands.YawTo(corners[k]);
                hands.Turn(diff, 0f);
                hands.Stick(MathF.Abs(diff) > SlowTurnDegrees ? SlowPush : 1f);
                yield return null;
                EachFrame?.Invoke();
                Walked += Flat(hands.Feet - feet).Length();
                if (trail.Count == 0 || (hands.Feet - trail[^1]).Length() > CrumbSpacing)
                {
                    trail.Add(hands.Feet);
                    if (trail.Count > MaxCrumbs) trail.RemoveAt(0);
                }

                if (clearWay && world.Time.Time - lastCheck >= StuckSeconds)
                {
                    if ((hands.Feet - lastFeet).Length() < StuckDistance)
                    {
                        hands.Stick(0f);
                        if (++replans > 3)
                        {
                            // Stuck over or beside something the use table opens (a hatch's screws): that is what holds the way.
                            BlockedBy = BotKnowledge.UsePlaceNear(world, hands.Feet, corners[k] - hands.Feet, StuckSearch);
                            hands.Fail($"stuck at {Fmt(hands.Feet)} on the way to {Fmt(target)} (ahead: {Ahead()}{(BlockedBy != null ? $"; by {BlockedBy.Name}" : "")})");
                            yield break;
                        }
                        // Something the grid does not know (a lid, a leaf, a chair): plan the next stretch on a
                        // small grid that checks the player's room cell by cell.
                        if (!straight && replans <= 2)
                        {
                            int far = k;
                            while (far + 1 < corners.Count && MathF.Abs(corners[far + 1].Y - hands.Feet.Y) < 1f
                                   && Flat(corners[far + 1] - hands.Feet).Length() < LocalReach) far++;
                            var local = LocalPath(hands.Feet with { Y = corners[k].Y }, corners[far], OpenLeaves());
                            if (local != null && local.Count > 2)
                            {
                                corners = local.Concat(corners.Skip(far + 1)).ToList();
                                k = 1;
                                lastFeet = hands.Feet;
                                lastCheck = world.Time.Time;
                                continue;
                            }
                        }
                        // A closed door beside the way that the look ahead missed (a door met at a slant).
                        var shut = ClosedDoorNear();
                        if (shut != null)
                        {
                            yield return OpenDoor(shut);
                            if (hands.Ok) { replans--; replan = true; continue; }
                        }
                        // Step back and to the side; the second time, walk back along the way the feet came
                        // (it led in here, so it leads out); then plan again from there.
                        if (replans >= 2 && trail.Count > 1) yield return Retrace(TrailBack);
                        else
                        {
                            double backUntil = world.Time.Time + UnstickSeconds;
                            while (world.Time.Time < backUntil) { hands.Stick(-0.6f, replans % 2 == 0 ? 0.8f : -0.8f); yield return null; }
                        }
                        replan = true;
                    }
                    lastFeet = hands.Feet;
                    lastCheck = world.Time.Time;
                }
            }
        }
    }

    readonly List<Vector3> trail = new();
    const float CrumbSpacing = 0.5f, TrailBack = 5f;
    const int MaxCrumbs = 400;

    /// <summary>Walks back along the feet's own trail for about <paramref name="distance"/>.</summary>
    IEnumerator Retrace(float distance)
    {
        float gone = 0f;
        var last = hands.Feet;
        for (int i = trail.Count - 2; i >= 0 && gone < distance; i--)
        {
            var crumb = trail[i];
            double until = world.Time.Time + 1.5f;
            while (Flat(crumb - hands.Feet).Length() > 0.35f && world.Time.Time < until)
            {
                float diff = hands.YawTo(crumb);
                hands.Turn(diff, 0f);
                hands.Stick(MathF.Abs(diff) > SlowTurnDegrees ? SlowPush : 0.8f);
                yield return null;
            }
            gone += Flat(hands.Feet - last).Length();
            last = hands.Feet;
        }
        hands.Stick(0f);
        trail.Clear();
        trail.Add(hands.Feet);
    }

    /// <summary>Holds the joystick forward (by <paramref name="push"/> of its reach) for a while.</summary>
    public IEnumerator Forward(float seconds, float push = 1f)
    {
        double until = world.Time.Time + seconds;
        while (world.Time.Time < until)
        {
            hands.Stick(push);
            yield return null;
            EachFrame?.Invoke();
        }
        hands.Stick(0f);
        hands.Ok = true;
    }

    /// <summary>The grid knows no door leaves: where a leg of the path crosses an open one, the stretch round
    /// it is planned again on a small grid of its own over the walk grid's floor, with the leaves in it.</summary>
    List<Vector3> AroundOpenLeaves(List<Vector3> corners)
    {
        var leaves = OpenLeaves();
        if (leaves.Count == 0 || Clear(corners, leaves)) return corners;
        for (int i = 1; i < corners.Count; i++)
        {
            if (!leaves.Any(l => LegsCross(new[] { corners[i - 1], corners[i] }, l))) continue;
            // From the corner before the crossing to the first corner past it on the same floor whose way on is clear.
            var start = corners[i - 1];
            for (int j = i; j < corners.Count; j++)
            {
                if (MathF.Abs(corners[j].Y - start.Y) > 1f) break;
                if (leaves.Any(l => DistanceToSegment(corners[j], l.Hinge, l.End) < LocalMargin)) continue;
                var local = LocalPath(start, corners[j], leaves);
                if (local == null) continue;
                var result = corners.Take(i - 1).Concat(local).Concat(corners.Skip(j + 1)).ToList();
                return result;
            }
            break;
        }
        return corners;
    }

    /// <summary>Cells of the local grid, and how far round the two ends it reaches.</summary>
    const float LocalCell = 0.25f, LocalMargin = 1.5f, LocalPad = 4f, LocalReach = 9f;

    /// <summary>A* over a small grid between two points of one floor: a cell is open where the walk grid is
    /// walkable and no open leaf lies within the player's radius. Null when there is no way.</summary>
    List<Vector3> LocalPath(Vector3 a, Vector3 b, List<(Vector3 Hinge, Vector3 End)> leaves)
    {
        float x0 = MathF.Min(a.X, b.X) - LocalPad, z0 = MathF.Min(a.Z, b.Z) - LocalPad;
        int w = (int)((MathF.Abs(a.X - b.X) + 2 * LocalPad) / LocalCell) + 1, h = (int)((MathF.Abs(a.Z - b.Z) + 2 * LocalPad) / LocalCell) + 1;
        if (w * h > 40000) return null;
        float y = a.Y;
        Vector3 At(int cx, int cz) => new(x0 + cx * LocalCell, y, z0 + cz * LocalCell);
        var open = new sbyte[w * h]; // 0 unknown, 1 open, -1 shut
        bool Open(int cx, int cz)
        {
            if (cx < 0 || cz < 0 || cx >= w || cz >= h) return false;
            ref var o = ref open[cz * w + cx];
            if (o == 0)
            {
                var p = At(cx, cz);
                bool free = world.Navigation.IsWalkable(p + new Vector3(0f, 0.3f, 0f))
                            && !leaves.Any(l => MathF.Abs(l.End.Y - y) < 2f && DistanceToSegment(p, l.Hinge, l.End + Vector3.Normalize(Flat(l.End - l.Hinge)) * 0.1f) < LeafClearance)
                            && Fits(p);
                o = free ? (sbyte)1 : (sbyte)-1;
            }
            return o > 0;
        }
        (int, int) Cell(Vector3 p) => ((int)MathF.Round((p.X - x0) / LocalCell), (int)MathF.Round((p.Z - z0) / LocalCell));
        var (sx, sz) = Cell(a);
        var (gx, gz) = Cell(b);
        var cost = new Dictionary<int, float> { [sz * w + sx] = 0f };
        var came = new Dictionary<int, int>();
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(sz * w + sx, 0f);
        int goal = gz * w + gx;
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
        var path = new List<Vector3> { a };
        int last = 0;
        for (int k = 2; k < cells.Count; k++)
            if (!LineOpen(cells[last], cells[k], w, Open)) { path.Add(At(cells[k - 1] % w, cells[k - 1] / w)); last = k - 1; }
        path.Add(b);
        return path;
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

    bool Clear(IReadOnlyList<Vector3> corners, List<(Vector3 Hinge, Vector3 End)> leaves) => !leaves.Any(l => LegsCross(corners, l));

    static bool LegsCross(IReadOnlyList<Vector3> corners, (Vector3 Hinge, Vector3 End) leaf)
    {
        var dir = Flat(leaf.End - leaf.Hinge);
        if (dir.LengthSquared() < 1e-4f) return false;
        var far = leaf.End + Vector3.Normalize(dir) * LeafClearance;
        for (int i = 1; i < corners.Count; i++)
            if (MathF.Abs(corners[i].Y - leaf.End.Y) < 2f && Crosses(corners[i - 1], corners[i], leaf.Hinge, far)) return true;
        return false;
    }

    /// <summary>Room the player keeps from a door leaf.</summary>
    const float LeafClearance = 0.6f;

    /// <summary>The open walk-through doors' leaves, hinge end and free end, at floor height.</summary>
    List<(Vector3 Hinge, Vector3 End)> OpenLeaves()
    {
        var list = new List<(Vector3, Vector3)>();
        foreach (var tag in BotKnowledge.OpenWalkDoors)
            foreach (var o in world.FindAllWithTag(tag))
            {
                var box = o.GetComponents<BoxCollider>().FirstOrDefault(c => !c.IsTrigger);
                if (box == null) continue;
                var e1 = o.Transform.TransformPoint(box.Center + new Vector3(-0.5f * box.Size.X, 0f, 0f));
                var e2 = o.Transform.TransformPoint(box.Center + new Vector3(0.5f * box.Size.X, 0f, 0f));
                // The hinge is the end nearer the object's own position (its pivot).
                var pivot = o.Transform.Position;
                bool firstIsHinge = Flat(e1 - pivot).LengthSquared() < Flat(e2 - pivot).LengthSquared();
                float y = pivot.Y;
                var hinge = firstIsHinge ? e1 : e2;
                var end = firstIsHinge ? e2 : e1;
                list.Add((hinge with { Y = y }, end with { Y = y }));
            }
        return list;
    }

    /// <summary>Whether segment a–b crosses the leaf segment p–q (on the floor plan), with the player's radius.</summary>
    static bool Crosses(Vector3 a, Vector3 b, Vector3 p, Vector3 q)
    {
        static float Cross(float ax, float az, float bx, float bz) => ax * bz - az * bx;
        float d1 = Cross(q.X - p.X, q.Z - p.Z, a.X - p.X, a.Z - p.Z), d2 = Cross(q.X - p.X, q.Z - p.Z, b.X - p.X, b.Z - p.Z);
        float d3 = Cross(b.X - a.X, b.Z - a.Z, p.X - a.X, p.Z - a.Z), d4 = Cross(b.X - a.X, b.Z - a.Z, q.X - a.X, q.Z - a.Z);
        if (((d1 > 0) != (d2 > 0)) && ((d3 > 0) != (d4 > 0))) return true;
        // Passing within the radius of the leaf counts too.
        return DistanceToSegment(a, p, q) < 0.5f || DistanceToSegment(b, p, q) < 0.5f;
    }

    static float DistanceToSegment(Vector3 x, Vector3 p, Vector3 q)
    {
        var pq = Flat(q - p);
        float t = pq.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(x - p), pq) / pq.LengthSquared(), 0f, 1f);
        return Flat(x - (p + pq * t)).Length();
    }

    /// <summary>Opens a closed door with the open-door button and waits for it to swing.</summary>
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

    string Ahead()
    {
        var eye = hands.Eye?.Transform;
        if (eye == null) return "nothing";
        return world.Physics.Raycast(eye.Position, eye.Forward, out var hit, 3f) ? $"{hit.SceneObject?.Name} ({hit.SceneObject?.Tag})" : "nothing";
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    public static string Fmt(Vector3 v) => FormattableString.Invariant($"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
