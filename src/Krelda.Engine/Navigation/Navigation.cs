using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// Walks its object over the navigation grid toward <see cref="Destination"/>. The object's position is the
/// agent's feet on the floor plus <see cref="BaseOffset"/>. Moves once per frame (after ticks and sequences).
/// Arrival: the agent brakes so that it stops within <see cref="StoppingDistance"/> of the path's end with a
/// velocity of exactly zero; a destination it cannot reach leaves it at the nearest reachable point.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second the object turns (about Y only) to face its motion.</summary>
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    /// <summary>Informative: the grid is built for one radius and height (<see cref="NavBuildSettings"/>).</summary>
    public float Radius = 0.4f;
    public float Height = 2f;
    public bool UpdateRotation = true;
    /// <summary>Brakes to a halt on the current path while set.</summary>
    public bool IsStopped;
    /// <summary>Height of the object's origin above the agent's feet.</summary>
    public float BaseOffset;

    Vector3 destination;
    /// <summary>The point last asked for. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination { get => destination; set => SetDestination(value); }

    /// <summary>True between asking for a new path and the frame update that plans it.</summary>
    [field: NotCopied] public bool PathPending { get; internal set; }
    /// <summary>Length of the path still ahead (to its end, which for an unreachable destination is the
    /// nearest reachable point); 0 without a path.</summary>
    [field: NotCopied] public float RemainingDistance { get; internal set; }
    /// <summary>True while the agent has path corners ahead of it.</summary>
    [field: NotCopied] public bool HasPath { get; internal set; }
    [field: NotCopied] public Vector3 Velocity { get; internal set; }
    /// <summary>Complete, Partial (destination unreachable: the path ends at the nearest reachable point) or Invalid.</summary>
    [field: NotCopied] public NavPathStatus PathStatus { get; internal set; } = NavPathStatus.Invalid;

    // Runtime state, never copied onto clones.
    [NotCopied] internal bool placed;
    [NotCopied] internal int span = -1;
    [NotCopied] internal Vector3 feet;
    [NotCopied] internal int writtenVersion = -1;
    [NotCopied] internal Vector3 writtenPosition;
    [NotCopied] internal float speedNow;
    [NotCopied] internal List<Vector3> corners = new();
    [NotCopied] internal List<int> cornerSpans = new();
    [NotCopied] internal int cornerIndex;
    [NotCopied] internal bool hasRequest;
    [NotCopied] internal int requestSpan = -1;
    [NotCopied] internal Vector3 requestPoint;
    [NotCopied] internal int plannedGoal = -1;
    [NotCopied] internal bool replan;

    /// <summary>Asks for a path to <paramref name="target"/> (planned in the frame update). Asking again for a
    /// point in the same grid cell as the current goal only moves the path's end: no new plan. Returns false
    /// when there is no navigation grid or no walkable cell at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        var nav = World.Navigation;
        var grid = nav.Grid;
        if (grid == null) { nav.WarnNoGrid(); return false; }
        nav.SyncObstacles();
        int g = grid.Destination(target, out var gp);
        if (g < 0) return false;
        if (hasRequest && g == plannedGoal && !replan && placed)
        {
            requestPoint = gp;
            if (PathStatus == NavPathStatus.Complete && cornerIndex < corners.Count) corners[^1] = gp;
            return true;
        }
        hasRequest = true;
        requestSpan = g;
        requestPoint = gp;
        replan = true;
        PathPending = true;
        return true;
    }

    /// <summary>Puts the agent on the nearest walkable point within 2 m of <paramref name="position"/> (its
    /// feet) and keeps heading for its destination. False, and no move, when nothing walkable is that near.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = World.Navigation.Grid;
        if (grid == null) { World.Navigation.WarnNoGrid(); return false; }
        World.Navigation.SyncObstacles();
        int s = grid.Nearest(position, 2f, out var hit, null, preferBelow: true);
        if (s < 0) return false;
        PlaceAt(s, hit);
        return true;
    }

    /// <summary>Drops the path and the destination request; the agent stands still.</summary>
    public void ResetPath()
    {
        corners.Clear(); cornerSpans.Clear(); cornerIndex = 0;
        hasRequest = false; replan = false; plannedGoal = -1; requestSpan = -1;
        PathPending = false; HasPath = false; RemainingDistance = 0f;
        PathStatus = NavPathStatus.Invalid;
        speedNow = 0f; Velocity = Vector3.Zero;
    }

    /// <summary>The path corners still ahead, ending at the path's end.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners.Skip(cornerIndex).ToList();

    internal void PlaceAt(int s, Vector3 feetPoint)
    {
        span = s; feet = feetPoint; placed = true;
        corners.Clear(); cornerSpans.Clear(); cornerIndex = 0;
        HasPath = false; RemainingDistance = 0f;
        speedNow = 0f; Velocity = Vector3.Zero;
        if (hasRequest) { replan = true; PathPending = true; }
        WriteTransform();
    }

    internal void WriteTransform()
    {
        var p = feet + new Vector3(0f, BaseOffset, 0f);
        if (Transform.Position != p) Transform.Position = p;
        writtenVersion = Transform.Version;
        writtenPosition = Transform.Position;
    }

    void Lose()
    {
        ResetPath();
        placed = false;
    }

    protected internal override void OnAttached() => World.Navigation.Add(this);
    protected internal override void OnActivated() => placed = false;
    protected internal override void OnDeactivated() => Lose();
    protected internal override void OnEnabledChanged(bool value) { if (value) placed = false; else Lose(); }
    protected internal override void OnDestroyed() { Lose(); World.Navigation.Remove(this); }
}

/// <summary>A box (in its object's frame: <see cref="Center"/>, <see cref="Size"/>) that, while active, enabled
/// and carving, blocks the grid cells under it grown by the agent radius. Doors carry one on their leaf.
/// Colliders of objects with an obstacle are left out of the grid build.</summary>
public sealed class NavObstacle : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool Carve = true;

    [NotCopied] internal List<int> carved = new();
    [NotCopied] internal bool carving;
    [NotCopied] internal int carvedVersion = int.MinValue;
    [NotCopied] internal Vector3 carvedCenter, carvedSize;
    [NotCopied] internal Transform? carvedNode;
    [NotCopied] internal Matrix4x4 carvedMatrix;

    /// <summary>Grid cells this obstacle blocks now.</summary>
    public int CarvedCellCount => carved.Count;

    protected internal override void OnAttached() => World.Navigation.Add(this);
    protected internal override void OnDestroyed() => World.Navigation.Remove(this);
}

/// <summary>Marker: colliders of this object and of its children are left out of the navigation grid.</summary>
public sealed class NavIgnore : Component { }

/// <summary>A path's corners from its start to its end.</summary>
public sealed class NavPath
{
    public readonly List<Vector3> Corners = new();
    public NavPathStatus Status = NavPathStatus.Invalid;

    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 1; i < Corners.Count; i++) l += Vector3.Distance(Corners[i - 1], Corners[i]);
            return l;
        }
    }

    public void Clear() { Corners.Clear(); Status = NavPathStatus.Invalid; }
}

public sealed partial class NavigationWorld
{
    readonly World world;
    readonly List<NavAgent> agents = new();
    readonly List<NavObstacle> obstacles = new();
    NavGrid? grid;
    string? builtForScene;
    /// <summary>The grid of the current scene: a grid built for another scene is dropped once a new scene
    /// has loaded without building its own.</summary>
    internal NavGrid? Grid
    {
        get
        {
            if (grid != null && !ReferenceEquals(builtForScene, world.CurrentScene) && builtForScene != world.CurrentScene) grid = null;
            return grid;
        }
    }
    bool warnedNoGrid;
    int planCursor;

    internal NavigationWorld(World world) { this.world = world; }

    /// <summary>True once <see cref="Build"/> has made a grid.</summary>
    public bool IsBuilt => Grid != null;
    public NavBuildSettings? Settings => Grid?.Settings;
    /// <summary>Floor cells of the grid (all storeys), and how many of them are walkable now.</summary>
    public int CellCount => Grid?.SpanCount ?? 0;
    public int WalkableCellCount { get { if (Grid == null) return 0; int n = 0; for (int i = 0; i < Grid.SpanCount; i++) if (Grid.Walkable(i)) n++; return n; } }

    /// <summary>Paths planned in one frame update at most; the rest stay pending to the next frame.</summary>
    public int MaxPlansPerFrame { get; set; } = 32;

    /// <summary>Inflation of the path search's distance estimate (1 = shortest paths).</summary>
    public float HeuristicWeight
    {
        get => heuristicWeight;
        set { heuristicWeight = value < 1f || float.IsNaN(value) ? 1f : value; if (Grid != null) Grid.HeuristicWeight = heuristicWeight; }
    }
    float heuristicWeight = 1f;

    internal void Add(NavAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Remove(NavAgent a) => agents.Remove(a);
    internal void Add(NavObstacle o) { if (!obstacles.Contains(o)) obstacles.Add(o); }
    internal void Remove(NavObstacle o)
    {
        if (Grid != null && o.carving)
        {
            var touched = new Dictionary<int, bool>();
            Uncarve(o, touched);
            AfterCarveChange(null, touched.Keys.Where(k => Grid.carve[k] == 0).ToList());
        }
        obstacles.Remove(o);
    }

    internal void WarnNoGrid()
    {
        if (warnedNoGrid) return;
        warnedNoGrid = true;
        world.Log.Warn("navigation: no grid has been built (call NavigationWorld.Build after building the scene); agents stand still.");
    }

    // ------------------------------------------------------------------ build

    /// <summary>Rasterises the walkable grid from the active, solid colliders of the scene: floors are the
    /// upward tops with headroom; obstacles and ledges are kept an agent radius away. Colliders of dynamic
    /// bodies, character capsules, triggers, agents, carving obstacles and <see cref="NavIgnore"/> objects do
    /// not count. Replaces any earlier grid; agents are put back on it where their objects stand.</summary>
    public void Build(NavBuildSettings? settings = null)
    {
        settings = (settings ?? new NavBuildSettings()).Clone();
        settings.Validate();
        var solids = new List<NavSolid>();
        foreach (var c in world.AllComponents<Collider>())
            if (Counts(c, settings.WalkableLayerMask)) NavSolid.From(c, solids);
        grid = NavGrid.Build(solids, settings);
        builtForScene = world.CurrentScene;
        warnedNoGrid = false;
        grid.HeuristicWeight = heuristicWeight;
        foreach (var o in obstacles) { o.carved.Clear(); o.carving = false; o.carvedVersion = int.MinValue; }
        SyncObstacles();
        foreach (var a in agents) a.placed = false;
    }

    static bool Counts(Collider c, int layerMask)
    {
        if (!c.Enabled || c.IsTrigger || c is CharacterCapsule) return false;
        if ((layerMask & (1 << c.SceneObject.Layer)) == 0) return false;
        var body = c.AttachedBody;
        if (body != null && !body.IsKinematic) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is NavObstacle or NavIgnore or NavAgent or CharacterCapsule) return false;
        return true;
    }

    // ------------------------------------------------------------------ queries

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        hit = default;
        if (Grid == null) { WarnNoGrid(); return false; }
        SyncObstacles();
        return Grid.Nearest(point, maxDistance, out hit) >= 0;
    }

    /// <summary>Plans a path as an agent standing at <paramref name="from"/> would: its corners start at the
    /// walkable point nearest <paramref name="from"/>. A path to an unreachable point ends at the nearest
    /// reachable one (status Partial). False when no path at all (no grid, nothing walkable).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (path == null) throw new ArgumentNullException(nameof(path));
        path.Clear();
        if (Grid == null) { WarnNoGrid(); return false; }
        SyncObstacles();
        int sa = Grid.Destination(from, out var a);
        int sb = Grid.Destination(to, out var b);
        if (sa < 0 || sb < 0) return false;
        var corners = new List<Vector3>();
        var status = Grid.Plan(sa, a, sb, b, corners, null);
        if (status == NavPathStatus.Invalid) return false;
        path.Corners.Add(a);
        path.Corners.AddRange(corners);
        path.Status = status;
        return true;
    }

    /// <summary>Traces a straight line over the grid from <paramref name="from"/> toward <paramref name="to"/>.
    /// True when it is blocked on the way; <paramref name="hit"/> is where it stopped (or <paramref name="to"/>'s
    /// floor point when clear).</summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        hit = from;
        if (Grid == null) { WarnNoGrid(); return false; }
        SyncObstacles();
        int sa = Grid.SpanUnder(from, Grid.Settings.AgentHeight * 1.5f);
        if (sa < 0 || !Grid.Walkable(sa) || !NavGrid.Finite(to)) return true;
        var a = new Vector3(from.X, Grid.y[sa], from.Z);
        bool clear = Grid.LineOfSight(sa, a, -1, to, out var last, out int lastSpan);
        hit = clear ? new Vector3(to.X, Grid.y[lastSpan], to.Z) : last;
        return !clear;
    }

    /// <summary>Whether the floor under <paramref name="point"/> (within a climb above, 1.5 agent heights
    /// below) is walkable now.</summary>
    public bool IsWalkable(Vector3 point)
    {
        if (Grid == null) return false;
        SyncObstacles();
        int s = Grid.SpanUnder(point, Grid.Settings.AgentHeight * 1.5f);
        return s >= 0 && Grid.Walkable(s);
    }

    /// <summary>Whether an agent at <paramref name="from"/> can walk, with the carving as it is now, to within
    /// <paramref name="tolerance"/> (horizontally) of <paramref name="to"/>; both points are taken as an agent's
    /// request takes them (the floor under them, else the nearest walkable cell).</summary>
    public bool IsReachable(Vector3 from, Vector3 to, float tolerance = 0.5f)
    {
        if (Grid == null) return false;
        SyncObstacles();
        int a = Grid.Destination(from, out _), b = Grid.Destination(to, out var bp);
        if (a < 0 || b < 0) return false;
        return Grid.ComponentOf(a) == Grid.ComponentOf(b) && Vector2.Distance(new(bp.X, bp.Z), new(to.X, to.Z)) <= tolerance;
    }

    /// <summary>What the grid holds under <paramref name="point"/>, in words: the floor found and why it is
    /// not walkable, if it is not (content checks and debugging).</summary>
    public string Inspect(Vector3 point)
    {
        if (Grid == null) return "no navigation grid has been built";
        SyncObstacles();
        var g = Grid;
        if (!g.ColumnAt(point.X, point.Z, out int cx, out int cz)) return $"{point} lies outside the grid";
        int col = cz * g.Width + cx;
        if (g.colStart[col] == g.colEnd[col]) return $"no floor at {point}: nothing solid below, or no headroom ({g.Settings.AgentHeight} m), or too steep";
        int s = g.SpanUnder(point, g.Settings.AgentHeight * 1.5f);
        if (s < 0)
        {
            var heights = string.Join(", ", Enumerable.Range(g.colStart[col], g.colEnd[col] - g.colStart[col]).Select(k => g.y[k].ToString("0.##")));
            return $"no floor within reach under {point}; floors in this column at {heights}";
        }
        string at = $"floor at {g.y[s]:0.##} under {point}";
        if (g.carve[s] > 0) return at + ": blocked by carving obstacles (" + g.carve[s] + ")";
        return g.closed[s] switch
        {
            NavGrid.ClosedBy.Obstacle => at + $": a solid lies within the agent radius ({g.Settings.AgentRadius} m) between a climb and head height",
            NavGrid.ClosedBy.Ledge => at + $": within the agent radius of a ledge",
            _ => at + ": walkable",
        };
    }

    // ------------------------------------------------------------------ carving

    /// <summary>Brings every obstacle's carving up to date (its state, node placement and box are compared).</summary>
    internal void SyncObstacles()
    {
        if (Grid == null) return;
        Dictionary<int, bool>? touched = null; // span -> was free of carving before
        touchedScratch.Clear();
        foreach (var o in obstacles)
        {
            bool want = o.Carve && o.SceneObject != null && !o.SceneObject.IsDestroyed && o.IsActiveAndEnabled;
            if (!want)
            {
                if (o.carving) Uncarve(o, touched ??= touchedScratch);
                continue;
            }
            if (o.carving && o.carvedNode == o.Transform && o.carvedCenter == o.Center && o.carvedSize == o.Size)
            {
                if (o.carvedVersion == o.Transform.Version) continue;
                // Written but not moved (an animation holding its pose): nothing to carve again.
                if (o.Transform.WorldMatrix == o.carvedMatrix) { o.carvedVersion = o.Transform.Version; continue; }
            }
            if (o.carving) Uncarve(o, touched ??= touchedScratch);
            CarveNow(o, touched ??= touchedScratch);
        }
        if (touched == null) return;
        List<int>? blocked = null, freed = null;
        foreach (var (s, wasFree) in touched)
        {
            bool free = Grid.carve[s] == 0;
            if (wasFree && !free) (blocked ??= new()).Add(s);
            else if (!wasFree && free) (freed ??= new()).Add(s);
        }
        AfterCarveChange(blocked, freed);
    }

    readonly Dictionary<int, bool> touchedScratch = new();

    void CarveNow(NavObstacle o, Dictionary<int, bool> touched)
    {
        var g = Grid;
        o.carving = true;
        o.carvedVersion = o.Transform.Version; o.carvedNode = o.Transform;
        o.carvedMatrix = o.Transform.WorldMatrix;
        o.carvedCenter = o.Center; o.carvedSize = o.Size;
        var box = new BoxSolid(o.carvedMatrix, o.Center, o.Size);
        float r = g!.Settings.AgentRadius, h = g.Settings.AgentHeight;
        g.ColumnRange(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, r, out int x0, out int x1, out int z0, out int z1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int col = cz * g.Width + cx;
                float px = g.CenterX(col), pz = g.CenterZ(col);
                for (int s = g.colStart[col]; s < g.colEnd[col]; s++)
                {
                    float lo = g.y[s] - 0.05f, hi = g.y[s] + h;
                    if (box.Max.Y < lo || box.Min.Y > hi) continue;
                    float d = box.BandDistance(px, pz, lo, hi);
                    if (!(d < r || d <= 0f)) continue;
                    o.carved.Add(s);
                    touched.TryAdd(s, g.carve[s] == 0);
                    g.AddCarve(s);
                }
            }
    }

    void Uncarve(NavObstacle o, Dictionary<int, bool> touched)
    {
        foreach (int s in o.carved)
        {
            touched.TryAdd(s, Grid!.carve[s] == 0);
            Grid.RemoveCarve(s);
        }
        o.carved.Clear();
        o.carving = false;
    }

    /// <summary>Agents whose way ahead crosses newly blocked cells plan again; so do agents stopped short of
    /// an unreachable destination when cells open.</summary>
    void AfterCarveChange(List<int>? blocked, List<int>? freed)
    {
        bool anyBlocked = blocked is { Count: > 0 }, anyFreed = freed is { Count: > 0 };
        if (!anyBlocked && !anyFreed) return;
        Grid!.MarkWalkabilityChanged();
        foreach (var a in agents)
        {
            if (!a.hasRequest || a.replan) continue;
            if (anyFreed && a.PathStatus != NavPathStatus.Complete) { a.replan = true; a.PathPending = true; continue; }
            if (anyBlocked && !PathStillClear(a)) { a.replan = true; a.PathPending = true; }
        }
    }

    bool PathStillClear(NavAgent a)
    {
        if (!a.placed) return true;
        if (a.cornerIndex >= a.corners.Count) return Grid!.Walkable(a.span);
        int s = a.span; var p = a.feet;
        for (int i = a.cornerIndex; i < a.corners.Count; i++)
        {
            if (!Grid!.LineOfSight(s, p, a.cornerSpans[i], a.corners[i], out _, out _)) return false;
            s = a.cornerSpans[i]; p = a.corners[i];
        }
        return true;
    }

    // ------------------------------------------------------------------ frame update

    /// <summary>Agents move once per frame.</summary>
    internal void Update(float dt)
    {
        if (Grid == null) return;
        SyncObstacles();
        int plans = 0;
        int n = agents.Count;
        if (n == 0) return;
        planCursor %= n;
        for (int k = 0; k < n; k++)
        {
            var a = agents[(planCursor + k) % n];
            if (a.SceneObject == null || a.SceneObject.IsDestroyed || !a.IsActiveAndEnabled) continue;
            if (!a.placed || MovedByOthers(a)) Place(a);
            if (!a.placed) continue;
            if (a.replan && a.hasRequest && plans < MaxPlansPerFrame) { Plan(a); plans++; }
        }
        planCursor++;
        // A copy (a move may add or remove agents), kept between frames so a frame allocates nothing.
        agentScratch.Clear();
        agentScratch.AddRange(agents);
        foreach (var a in agentScratch)
        {
            if (a.SceneObject == null || a.SceneObject.IsDestroyed || !a.IsActiveAndEnabled || !a.placed) continue;
            Move(a, dt);
        }
        agentScratch.Clear();
    }

    readonly List<NavAgent> agentScratch = new();

    /// <summary>Someone else moved the agent's object (a teleport): turning it, or writing the same position,
    /// is not a move.</summary>
    static bool MovedByOthers(NavAgent a)
    {
        if (a.Transform.Version == a.writtenVersion) return false;
        if (Vector3.DistanceSquared(a.Transform.Position, a.writtenPosition) <= 1e-10f) { a.writtenVersion = a.Transform.Version; return false; }
        return true;
    }

    void Place(NavAgent a)
    {
        var p = a.Transform.Position - new Vector3(0f, a.BaseOffset, 0f);
        if (!NavGrid.Finite(p)) { a.placed = false; return; }
        int s = Grid!.SpanUnder(p, Grid.Settings.AgentHeight * 1.5f);
        Vector3 hit;
        if (s >= 0 && Grid.Walkable(s)) hit = new Vector3(p.X, Grid.SurfaceHeight(s, p.X, p.Z), p.Z);
        else s = Grid.Nearest(p, float.PositiveInfinity, out hit, null, preferBelow: true);
        if (s < 0) { a.placed = false; return; }
        a.PlaceAt(s, hit);
    }

    /// <summary>Agent paths planned so far (tests check that repeated requests do not plan again).</summary>
    internal int PlanCount { get; private set; }

    void Plan(NavAgent a)
    {
        PlanCount++;
        a.replan = false;
        a.PathPending = false;
        var status = Grid!.Plan(a.span, a.feet, a.requestSpan, a.requestPoint, a.corners, a.cornerSpans);
        a.cornerIndex = 0;
        a.plannedGoal = a.requestSpan;
        a.PathStatus = status;
        if (status == NavPathStatus.Invalid) { a.corners.Clear(); a.cornerSpans.Clear(); }
        a.HasPath = a.corners.Count > 0;
        a.RemainingDistance = Remaining(a);
    }

    static float Remaining(NavAgent a)
    {
        float d = 0f;
        var p = a.feet;
        for (int i = a.cornerIndex; i < a.corners.Count; i++) { d += Vector3.Distance(p, a.corners[i]); p = a.corners[i]; }
        return d;
    }

    void Move(NavAgent a, float dt)
    {
        if (dt <= 0f) return;
        bool ahead = a.cornerIndex < a.corners.Count;
        float remaining = ahead ? Remaining(a) : 0f;
        float target = 0f;
        if (ahead && !a.IsStopped)
        {
            float toStop = remaining - a.StoppingDistance;
            if (toStop > 1e-4f)
            {
                float top = MathF.Max(a.Speed, 0f);
                target = a.Acceleration > 0f ? MathF.Min(top, MathF.Sqrt(2f * a.Acceleration * toStop)) : top;
            }
        }
        float speed = a.Acceleration > 0f ? MathUtil.MoveTowards(a.speedNow, target, a.Acceleration * dt) : target;
        if (!ahead || speed < 0f) speed = 0f;

        var old = a.feet;
        float step = speed * dt;
        var pos = new Vector2(old.X, old.Z);
        int span = a.span;
        while (step > 0f && a.cornerIndex < a.corners.Count)
        {
            var c3 = a.corners[a.cornerIndex];
            var c = new Vector2(c3.X, c3.Z);
            float len = Vector2.Distance(pos, c);
            if (len <= step)
            {
                pos = c; step -= len;
                span = a.cornerSpans[a.cornerIndex];
                a.cornerIndex++;
            }
            else { pos += (c - pos) / len * step; step = 0f; }
        }
        if (a.cornerIndex >= a.corners.Count) { speed = 0f; a.HasPath = false; }
        a.speedNow = speed;

        if (new Vector2(old.X, old.Z) != pos)
        {
            int s = Grid!.Follow(span, pos.X, pos.Y);
            if (s >= 0) a.span = s;
            a.feet = new Vector3(pos.X, Grid.SurfaceHeight(a.span, pos.X, pos.Y), pos.Y);
        }
        else if (span != a.span) a.span = span;
        a.RemainingDistance = Remaining(a);
        a.Velocity = speed == 0f ? Vector3.Zero : (a.feet - old) / dt;

        if (a.UpdateRotation)
        {
            var dir = new Vector2(a.feet.X - old.X, a.feet.Z - old.Z);
            if (dir.LengthSquared() > 1e-10f)
            {
                var fwd = a.Transform.Forward;
                float cur = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
                float want = MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg;
                float delta = MathUtil.WrapSigned(want - cur);
                float max = MathF.Max(a.AngularSpeed, 0f) * dt;
                float yaw = cur + Math.Clamp(delta, -max, max);
                a.Transform.Rotation = MathUtil.AxisAngle(Vector3.UnitY, yaw);
            }
        }
        a.WriteTransform();
    }
}
