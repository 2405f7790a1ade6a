using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// How a walker that is not the grid's own agent sees the grid for one path: things the grid leaves out
/// that it must walk round (door leaves, whose colliders the build skips), carving it may pass (a low place
/// only the player crawls into) and spots it keeps out of (where it got stuck). The grid itself is not
/// changed: the query's view lasts for the one search.
/// </summary>
public sealed class NavQuery
{
    /// <summary>Non-carving obstacles for which this holds block the path as a carving one would, grown by
    /// <see cref="ObstacleMargin"/> beyond the agent radius.</summary>
    public Func<NavObstacle, bool>? Solid;
    /// <summary>Extra room kept from <see cref="Solid"/> obstacles.</summary>
    public float ObstacleMargin;
    /// <summary>Carving obstacles for which this holds do not block (cells they alone carve are open).</summary>
    public Func<NavObstacle, bool>? PassThrough;
    /// <summary>Boxes (world matrix, centre and size in that frame) the grid was built without (no obstacle of
    /// their own): they block as a solid does in the grid's own clearance test, from a climb above the floor
    /// up to the agent's height, grown by <see cref="ObstacleMargin"/> beyond the radius.</summary>
    public readonly List<(Matrix4x4 World, Vector3 Centre, Vector3 Size)> Boxes = new();
    /// <summary>Floor discs (centre, radius on the floor plan) the path keeps out of; only floors within
    /// <see cref="AvoidHeight"/> of a disc's centre are closed.</summary>
    public readonly List<(Vector3 Centre, float Radius)> Avoid = new();
    public float AvoidHeight = 1f;
}

public sealed partial class NavigationWorld
{
    /// <summary>Plans a path as <see cref="CalculatePath(Vector3, Vector3, NavPath)"/> does, with the grid seen
    /// through <paramref name="query"/>.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, NavQuery? query)
    {
        if (query == null || Grid == null) return CalculatePath(from, to, path);
        return WithQuery(query, () => CalculatePath(from, to, path));
    }

    /// <summary>Whether the floor under <paramref name="point"/> is walkable as <paramref name="query"/> sees it.</summary>
    public bool IsWalkable(Vector3 point, NavQuery? query)
    {
        if (query == null || Grid == null) return IsWalkable(point);
        return WithQuery(query, () => IsWalkable(point));
    }

    T WithQuery<T>(NavQuery query, Func<T> search)
    {
        SyncObstacles();
        var g = Grid!;
        var was = new Dictionary<int, byte>();
        void Set(int s, byte value)
        {
            if (g.walk[s] == value) return;
            was.TryAdd(s, g.walk[s]);
            g.walk[s] = value;
        }
        if (query.PassThrough != null)
        {
            var passing = new Dictionary<int, int>();
            foreach (var o in obstacles)
                if (o.carving && query.PassThrough(o))
                    foreach (int s in o.carved) passing[s] = passing.GetValueOrDefault(s) + 1;
            foreach (var (s, n) in passing)
                if (g.staticOk[s] && g.carve[s] == n) Set(s, 1);
        }
        float grown = g.Settings.AgentRadius + Math.Max(0f, query.ObstacleMargin);
        if (query.Solid != null)
            foreach (var o in obstacles)
                if (!o.carving && o.SceneObject is { IsDestroyed: false } && o.IsActiveAndEnabled && query.Solid(o))
                    foreach (int s in Blocked(g, o.Transform.WorldMatrix, o.Center, o.Size, grown, -0.05f)) Set(s, 0);
        foreach (var (m, centre, size) in query.Boxes)
            foreach (int s in Blocked(g, m, centre, size, grown, g.Settings.MaxClimb)) Set(s, 0);
        foreach (var (c, r) in query.Avoid)
        {
            g.ColumnRange(c.X, c.X, c.Z, c.Z, r, out int x0, out int x1, out int z0, out int z1);
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    int col = cz * g.Width + cx;
                    float dx = g.CenterX(col) - c.X, dz = g.CenterZ(col) - c.Z;
                    if (dx * dx + dz * dz > r * r) continue;
                    for (int s = g.colStart[col]; s < g.colEnd[col]; s++)
                        if (MathF.Abs(g.y[s] - c.Y) <= query.AvoidHeight) Set(s, 0);
                }
        }
        // The regions of connected cells follow the walkable cells: found again for this view and after it.
        if (was.Count > 0) g.MarkWalkabilityChanged();
        try { return search(); }
        finally
        {
            foreach (var (s, v) in was) g.walk[s] = v;
            if (was.Count > 0) g.MarkWalkabilityChanged();
        }
    }

    /// <summary>The cells a box takes from an agent grown to <paramref name="r"/>, from <paramref name="above"/>
    /// over the floor up to the agent's height. Most of what a view adds stands still (locks, levers, a leaf at
    /// rest), so the cells are kept per pose and found again only for a box that moved.</summary>
    int[] Blocked(NavGrid g, Matrix4x4 m, Vector3 centre, Vector3 size, float r, float above)
    {
        if (blockedFor != g) { blocked.Clear(); blockedFor = g; }
        var key = (m, centre, size, r, above);
        if (blocked.TryGetValue(key, out var cells)) return cells;
        // Leaves swinging make a new pose every frame: start over rather than grow without end.
        if (blocked.Count >= MaxBlockedPoses) blocked.Clear();
        var box = new BoxSolid(m, centre, size);
        var list = new List<int>();
        float h = g.Settings.AgentHeight;
        g.ColumnRange(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, r, out int x0, out int x1, out int z0, out int z1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int col = cz * g.Width + cx;
                float px = g.CenterX(col), pz = g.CenterZ(col);
                for (int s = g.colStart[col]; s < g.colEnd[col]; s++)
                {
                    float lo = g.y[s] + above, hi = g.y[s] + h;
                    if (box.Max.Y < lo || box.Min.Y > hi) continue;
                    float d = box.BandDistance(px, pz, lo, hi);
                    if (d < r || d <= 0f) list.Add(s);
                }
            }
        return blocked[key] = list.ToArray();
    }

    const int MaxBlockedPoses = 4096;
    readonly Dictionary<(Matrix4x4, Vector3, Vector3, float, float), int[]> blocked = new();
    NavGrid? blockedFor;
}
