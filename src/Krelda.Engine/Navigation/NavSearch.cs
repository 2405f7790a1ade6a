using System.Numerics;

namespace Krelda.Engine;

internal sealed partial class NavGrid
{
    static readonly int[] diagMask = { 0, 0, 0, 0, 0b0011, 0b0110, 0b1100, 0b1001 };

    // Search state, reused between queries (one world runs on one thread), packed per cell.
    struct SearchNode { public float G, H; public int Parent, Stamp, HStamp; }
    SearchNode[] node = null!;
    int searchId;
    int heapCount;
    int[] component = null!;
    bool componentsDirty = true;

    /// <summary>Inflation of the A* heuristic; a little above 1 expands far fewer cells across a house and
    /// string pulling straightens what it costs.</summary>
    public float HeuristicWeight = 1.0f;

    public void MarkWalkabilityChanged() => componentsDirty = true;

    // ------------------------------------------------------------------ nearest spans

    /// <summary>Nearest walkable span by straight-line distance to the nearest point of its cell, within
    /// <paramref name="maxDistance"/>; <paramref name="hit"/> is that point on the span's floor.</summary>
    public int Nearest(Vector3 p, float maxDistance, out Vector3 hit, Func<int, bool>? accept = null, bool preferBelow = false)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !Finite(p)) return -1;
        ColumnAt(p.X, p.Z, out int px, out int pz);
        int best = -1; float bestD = float.PositiveInfinity; Vector3 bestHit = default;
        float maxD2 = maxDistance * maxDistance;
        int cover = Math.Max(Math.Max(Math.Abs(px), Math.Abs(Width - 1 - px)), Math.Max(Math.Abs(pz), Math.Abs(Depth - 1 - pz)));
        int maxRing = (int)MathF.Min(cover, maxDistance / Cell + 2);
        // Rings nearer than the grid's edge hold no columns (a point far outside the grid).
        int firstRing = Math.Max(Math.Max(0, Math.Max(px - (Width - 1), -px)), Math.Max(pz - (Depth - 1), -pz));
        for (int ring = firstRing; ring <= maxRing; ring++)
        {
            float ringMin = MathF.Max(0f, (ring - 1) * Cell);
            if (ringMin * ringMin > MathF.Min(bestD, maxD2)) break;
            for (int cz = Math.Max(0, pz - ring); cz <= Math.Min(Depth - 1, pz + ring); cz++)
            {
                bool edgeRow = cz == pz - ring || cz == pz + ring;
                int step = edgeRow ? 1 : 2 * ring;
                int cxa = px - ring;
                if (edgeRow) cxa = Math.Max(0, cxa);
                int cxb = edgeRow ? Math.Min(Width - 1, px + ring) : px + ring;
                for (int cx = cxa; cx <= cxb; cx += Math.Max(1, step))
                {
                    if (cx < 0 || cx >= Width) continue;
                    int col = cz * Width + cx;
                    float x0 = OriginX + cx * Cell, z0 = OriginZ + cz * Cell;
                    float qx = Math.Clamp(p.X, x0, x0 + Cell), qz = Math.Clamp(p.Z, z0, z0 + Cell);
                    float dxz2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (dxz2 > maxD2 || dxz2 > bestD) continue;
                    for (int sp = colStart[col]; sp < colEnd[col]; sp++)
                    {
                        if (!Walkable(sp) || (accept != null && !accept(sp))) continue;
                        float dy = y[sp] - p.Y;
                        float trueD2 = dxz2 + dy * dy;
                        if (trueD2 > maxD2) continue;
                        // Agents prefer the floor under a point (a body's centre) to a table top beside it.
                        float dv = preferBelow ? (dy > 0f ? dy * 2f : -dy * 0.5f) : dy;
                        float d2 = dxz2 + dv * dv;
                        if (d2 < bestD) { bestD = d2; best = sp; bestHit = new Vector3(qx, y[sp], qz); }
                    }
                }
            }
        }
        if (best >= 0)
        {
            // Keep the point off the cell border so it maps back to the same column.
            int c = colOf[best];
            float cx0 = CenterX(c), cz0 = CenterZ(c), h = Cell * 0.499f;
            hit = new Vector3(Math.Clamp(bestHit.X, cx0 - h, cx0 + h), bestHit.Y, Math.Clamp(bestHit.Z, cz0 - h, cz0 + h));
        }
        return best;
    }

    /// <summary>The span under a point: in its column, the highest span at most a climb above it and at
    /// most <paramref name="below"/> under it. -1 when none.</summary>
    public static bool Finite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    public int SpanUnder(Vector3 p, float below)
    {
        if (!Finite(p)) return -1;
        if (!ColumnAt(p.X, p.Z, out int cx, out int cz)) return -1;
        int col = cz * Width + cx, best = -1;
        for (int sp = colStart[col]; sp < colEnd[col]; sp++)
            if (y[sp] <= p.Y + Settings.MaxClimb && y[sp] >= p.Y - below) best = sp;
        return best;
    }

    /// <summary>Where an agent's request for point p goes: the walkable span under it, else the nearest.</summary>
    public int Destination(Vector3 p, out Vector3 point)
    {
        int s = SpanUnder(p, Settings.AgentHeight * 1.5f);
        if (s >= 0 && Walkable(s))
        {
            point = new Vector3(p.X, y[s], p.Z);
            return s;
        }
        return Nearest(p, float.PositiveInfinity, out point, null, preferBelow: true);
    }

    // ------------------------------------------------------------------ components

    public int ComponentOf(int s)
    {
        if (componentsDirty) BuildComponents();
        return component[s];
    }

    void BuildComponents()
    {
        componentsDirty = false;
        component ??= new int[SpanCount];
        Array.Fill(component, -1);
        var stack = new Stack<int>();
        int id = 0;
        for (int s0 = 0; s0 < SpanCount; s0++)
        {
            if (component[s0] >= 0 || !Walkable(s0)) continue;
            component[s0] = id;
            stack.Push(s0);
            while (stack.Count > 0)
            {
                int s = stack.Pop();
                for (int dir = 0; dir < 8; dir++)
                {
                    int n = Step(s, dir, false);
                    if (n >= 0 && component[n] < 0) { component[n] = id; stack.Push(n); }
                }
            }
            id++;
        }
    }

    /// <summary>The walkable span one move away in direction dir, or -1. Diagonal moves need both straight
    /// cells they pass between to be walkable (no cutting corners of walls).</summary>
    int Step(int s, int dir, bool allowBlocked)
    {
        int n = links[s * 8 + dir];
        if (n < 0) return -1;
        if (allowBlocked) return n;
        if (!Walkable(n)) return -1;
        if (dir >= 4)
        {
            int a = links[s * 8 + DiagA[dir]], b = links[s * 8 + DiagB[dir]];
            if (a < 0 || b < 0 || !Walkable(a) || !Walkable(b)) return -1;
        }
        return n;
    }

    // ------------------------------------------------------------------ A*

    /// <summary>Cheapest span sequence from start to goal (both walkable, same component), start first.</summary>
    public bool AStar(int start, int goal, List<int> result)
    {
        result.Clear();
        EnsureSearchArrays();
        int id = NextSearchId();
        var gc = center[goal];
        PrepareLandmarks(start, goal);
        LastExpanded = 0;
        var nodes = node;
        nodes[start].G = 0f; nodes[start].Parent = -1; nodes[start].Stamp = id;
        heapCount = 0;
        Push(start, H(start, gc));
        float diag = Cell * MathF.Sqrt(2f);
        int closedMark = -id; // Stamp == -id: closed
        while (heapCount > 0)
        {
            int s = Pop();
            ref var ns = ref nodes[s];
            if (ns.Stamp == closedMark) continue;
            ns.Stamp = closedMark;
            LastExpanded++;
            if (s == goal)
            {
                for (int k = goal; k >= 0; k = nodes[k].Parent) result.Add(k);
                result.Reverse();
                return true;
            }
            float gs = ns.G;
            float ys = center[s].Y;
            int lb = s * 8;
            // Straight neighbours first; a diagonal is open when both straight ones beside it are.
            int open = 0;
            for (int dir = 0; dir < 8; dir++)
            {
                if (dir >= 4 && (open & diagMask[dir]) != diagMask[dir]) continue;
                int n = links[lb + dir];
                if (n < 0 || walk[n] == 0) continue;
                if (dir < 4) open |= 1 << dir;
                ref var nn = ref nodes[n];
                if (nn.Stamp == closedMark) continue;
                float dyy = center[n].Y - ys;
                float step = dir < 4 ? Cell : diag;
                float ng = gs + (dyy == 0f ? step : MathF.Sqrt(step * step + dyy * dyy));
                if (nn.Stamp == id && ng >= nn.G) continue;
                nn.Stamp = id; nn.G = ng; nn.Parent = s;
                Push(n, ng + H(n, gc));
            }
        }
        return false;
    }

    /// <summary>Cells the last search expanded.</summary>
    internal int LastExpanded;

    float H(int s, Vector3 goal)
    {
        ref var ns = ref node[s];
        if (ns.HStamp == searchId) return ns.H;
        var p = center[s];
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);
        float lo = MathF.Min(dx, dz), hi = MathF.Max(dx, dz);
        float h = hi + 0.41421356f * lo;
        if (activeCount > 0)
        {
            int b = s * LandmarkCount;
            for (int i = 0; i < activeCount; i++)
            {
                int dn = landmarkDist![b + active[i]];
                if (dn != Unreached)
                {
                    // Stored rounded down: one unit off either way keeps the bound a lower bound.
                    float d = (Math.Abs(activeGoal[i] - dn) - 1) * LandmarkUnit;
                    if (d > h) h = d;
                }
            }
        }
        // A hair of inflation breaks the ties between equal paths across open rooms.
        h *= HeuristicWeight * 1.001f;
        ns.HStamp = searchId; ns.H = h;
        return h;
    }

    // ------------------------------------------------------------------ landmarks

    // Distances over the static grid from a few far-apart landmark cells. |d(L, goal) - d(L, n)| is a lower
    // bound of the way from n to the goal that knows about walls and stairs (carving only makes ways longer),
    // so the search heads for the right staircase instead of flooding the storey under the goal.
    public const int LandmarkCount = 24;
    const int Extremes = 16;
    // Stored in 2 cm units as 16-bit numbers (up to 1.3 km): half the memory the search walks through.
    internal ushort[]? landmarkDist; // span * LandmarkCount + k
    const float LandmarkUnit = 0.02f;
    const ushort Unreached = ushort.MaxValue;
    int[] staticRegion = null!;

    // The few landmarks that bound this query best at its start (the others add little and cost time).
    const int ActiveLandmarks = 24;
    readonly int[] active = new int[LandmarkCount];
    readonly int[] activeGoal = new int[LandmarkCount];
    int activeCount;

    void PrepareLandmarks(int start, int goal)
    {
        activeCount = 0;
        if (landmarkDist == null) return;
        Span<float> score = stackalloc float[LandmarkCount];
        for (int k = 0; k < LandmarkCount; k++)
        {
            int dg = landmarkDist[goal * LandmarkCount + k], ds = landmarkDist[start * LandmarkCount + k];
            score[k] = dg != Unreached && ds != Unreached ? Math.Abs(dg - ds) : -1f;
        }
        for (int i = 0; i < ActiveLandmarks; i++)
        {
            int best = -1;
            for (int k = 0; k < LandmarkCount; k++) if (score[k] >= 0f && (best < 0 || score[k] > score[best])) best = k;
            if (best < 0) break;
            active[activeCount] = best;
            activeGoal[activeCount] = landmarkDist[goal * LandmarkCount + best];
            activeCount++;
            score[best] = -1f;
        }
    }

    /// <summary>Finds the static regions, picks landmarks in the largest and stores each one's distance to
    /// every cell.</summary>
    public void BuildLandmarks()
    {
        landmarkDist = null;
        // Regions of statically walkable cells; landmarks go in the largest.
        var region = staticRegion = new int[SpanCount];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int best = -1, bestSize = 0, id = 0;
        for (int s0 = 0; s0 < SpanCount; s0++)
        {
            if (region[s0] >= 0 || !staticOk[s0]) continue;
            int size = 0;
            region[s0] = id; stack.Push(s0);
            while (stack.Count > 0)
            {
                int s = stack.Pop(); size++;
                for (int dir = 0; dir < 8; dir++)
                {
                    int n = StaticStep(s, dir);
                    if (n >= 0 && region[n] < 0) { region[n] = id; stack.Push(n); }
                }
            }
            if (size > bestSize) { bestSize = size; best = s0; }
            id++;
        }
        if (best < 0 || bestSize < 64) return;
        // Two thirds of the landmarks at the region's extremes (eight compass directions on its lowest and on
        // its highest floors), the rest farthest-first: each the cell farthest over the grid from those
        // already chosen. The nearest-landmark distance is kept up to date by a search from each new landmark
        // that only spreads where it is nearer than the old ones, so choosing costs a few full searches.
        int bestRegion = region[best];
        var picks = new List<int>(LandmarkCount);
        for (int k = 0; k < Extremes; k++)
        {
            float ang = (k % 8) * MathF.PI / 4f;
            float dx = MathF.Cos(ang), dz = MathF.Sin(ang), dy = k < 8 ? -4f : 4f;
            int pick = -1; float score = float.NegativeInfinity;
            for (int sp = 0; sp < SpanCount; sp++)
            {
                if (region[sp] != bestRegion) continue;
                var c = SpanCenter(sp);
                float v = c.X * dx + c.Z * dz + c.Y * dy;
                if (v > score) { score = v; pick = sp; }
            }
            if (pick >= 0 && !picks.Contains(pick)) picks.Add(pick);
        }
        var nearest = new float[SpanCount];
        Dijkstra(picks[0], nearest);
        for (int k = 1; k < picks.Count; k++) Dijkstra(picks[k], nearest, pruned: true);
        while (picks.Count < LandmarkCount)
        {
            int pick = ArgMaxFinite(nearest);
            if (nearest[pick] <= 0f) break;
            picks.Add(pick);
            Dijkstra(pick, nearest, pruned: true);
        }
        while (picks.Count < LandmarkCount) picks.Add(picks[picks.Count % Math.Max(1, picks.Count)]);
        // One search per landmark, side by side on the machine's cores.
        var each = new float[LandmarkCount][];
        Parallel.For(0, LandmarkCount, k => { each[k] = new float[SpanCount]; Dijkstra(picks[k], each[k]); });
        var dist = new ushort[LandmarkCount * SpanCount];
        for (int k = 0; k < LandmarkCount; k++)
        {
            var one = each[k];
            for (int sp = 0; sp < SpanCount; sp++)
                dist[sp * LandmarkCount + k] = one[sp] < (Unreached - 1) * LandmarkUnit ? (ushort)(one[sp] / LandmarkUnit) : Unreached;
        }
        landmarkDist = dist;
    }

    static int ArgMaxFinite(float[] d)
    {
        int best = 0; float bd = -1f;
        for (int i = 0; i < d.Length; i++)
            if (d[i] < float.PositiveInfinity && d[i] > bd) { bd = d[i]; best = i; }
        return best;
    }

    int StaticStep(int s, int dir)
    {
        int n = links[s * 8 + dir];
        if (n < 0 || !staticOk[n]) return -1;
        if (dir >= 4)
        {
            int a = links[s * 8 + DiagA[dir]], b = links[s * 8 + DiagB[dir]];
            if (a < 0 || b < 0 || !staticOk[a] || !staticOk[b]) return -1;
        }
        return n;
    }

    /// <summary>Distances over the static grid from <paramref name="source"/> (safe to run on several
    /// threads: it keeps its own queue).</summary>
    void Dijkstra(int source, float[] d, bool pruned = false)
    {
        // Pruned: d already holds distances to other sources; only lower them.
        if (!pruned) Array.Fill(d, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>(1024);
        d[source] = 0f;
        queue.Enqueue(source, 0f);
        float diag = Cell * MathF.Sqrt(2f);
        while (queue.TryDequeue(out int s, out float key))
        {
            if (key > d[s]) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int n = StaticStep(s, dir);
                if (n < 0) continue;
                float dyy = y[n] - y[s];
                float step = dir < 4 ? Cell : diag;
                float nd = key + (dyy == 0f ? step : MathF.Sqrt(step * step + dyy * dyy));
                if (nd < d[n]) { d[n] = nd; queue.Enqueue(n, nd); }
            }
        }
    }

    void EnsureSearchArrays()
    {
        if (node != null) return;
        node = new SearchNode[SpanCount];
    }

    int NextSearchId()
    {
        if (++searchId == int.MaxValue) { Array.Clear(node); searchId = 1; }
        return searchId;
    }

    // A four-way heap of (key, cell) pairs kept side by side: shallower and kinder to the cache than two
    // arrays of a binary heap.
    struct HeapEntry { public float Key; public int Item; }
    HeapEntry[] heap = new HeapEntry[64];

    void Push(int item, float key)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        var h = heap;
        while (i > 0)
        {
            int p = (i - 1) >> 2;
            if (h[p].Key <= key) break;
            h[i] = h[p];
            i = p;
        }
        h[i].Key = key; h[i].Item = item;
    }

    float TopKey => heap[0].Key;

    int Pop()
    {
        var h = heap;
        int top = h[0].Item;
        var last = h[--heapCount];
        int n = heapCount, i = 0;
        while (true)
        {
            int c = (i << 2) + 1;
            if (c >= n) break;
            int m = c;
            float mk = h[c].Key;
            int end = Math.Min(c + 4, n);
            for (int k = c + 1; k < end; k++) if (h[k].Key < mk) { mk = h[k].Key; m = k; }
            if (mk >= last.Key) break;
            h[i] = h[m];
            i = m;
        }
        if (n > 0) h[i] = last;
        return top;
    }

    // ------------------------------------------------------------------ line of sight

    /// <summary>Walks the grid in a straight line from point a on span sa to point b. Succeeds when every
    /// cell on the way is walkable (cells of a blocked start region may be left) and the walk ends on span
    /// sb (any span of the last column when sb is -1). <paramref name="last"/> is the last walkable point reached.</summary>
    public bool LineOfSight(int sa, Vector3 a, int sb, Vector3 b, out Vector3 last, out int lastSpan)
    {
        last = a; lastSpan = sa;
        ColumnAt(a.X, a.Z, out int cx, out int cz);
        ColumnAt(b.X, b.Z, out int tx, out int tz);
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? Cell / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? Cell / MathF.Abs(dz) : float.PositiveInfinity;
        float bx = OriginX + (cx + (sx > 0 ? 1 : 0)) * Cell, bz = OriginZ + (cz + (sz > 0 ? 1 : 0)) * Cell;
        float tMaxX = sx != 0 ? (bx - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = sz != 0 ? (bz - a.Z) / dz : float.PositiveInfinity;
        int cur = sa;
        bool leaving = !Walkable(sa); // a start inside carving may walk out of it
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            int dir;
            float t;
            // Through a corner, or within a hair of one: both cells beside it must be open.
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-4f) { dir = DirOf(sx, sz); t = tMaxX; tMaxX += tDeltaX; tMaxZ += tDeltaZ; cx += sx; cz += sz; }
            else if (tMaxX < tMaxZ) { dir = DirOf(sx, 0); t = tMaxX; tMaxX += tDeltaX; cx += sx; }
            else { dir = DirOf(0, sz); t = tMaxZ; tMaxZ += tDeltaZ; cz += sz; }
            int n = Step(cur, dir, leaving);
            if (n < 0)
            {
                var p = a + (b - a) * MathF.Max(0f, t - 1e-4f);
                last = new Vector3(p.X, y[cur], p.Z);
                lastSpan = cur;
                return false;
            }
            if (leaving && Walkable(n)) leaving = false;
            cur = n;
        }
        lastSpan = cur;
        if (cx != tx || cz != tz) { last = SpanCenter(cur); return false; }
        if (sb >= 0 && cur != sb) { last = SpanCenter(cur); return false; }
        last = b;
        return true;
    }

    // ------------------------------------------------------------------ paths

    readonly List<int> rawPath = new();

    /// <summary>A path from point a (on span sa) toward point b (on span sb): corners after a, ending at the
    /// goal. When sb cannot be reached the path ends at the reachable span nearest to b (partial).</summary>
    public NavPathStatus Plan(int sa, Vector3 a, int sb, Vector3 b, List<Vector3> corners, List<int>? cornerSpans)
    {
        corners.Clear(); cornerSpans?.Clear();
        int start = sa;
        if (!Walkable(sa))
        {
            // Standing in carving (a door swung onto the agent): head for the nearest free cell first.
            start = NearestWalkableByLinks(sa, 256);
            if (start < 0) return NavPathStatus.Invalid;
        }
        int goal = sb;
        var goalPoint = b;
        var status = NavPathStatus.Complete;
        // Regions of the static grid first: carving rarely cuts one in two, and finding the regions of the
        // carved grid means a walk over every cell.
        int region = staticRegion[start];
        bool found = false;
        if (goal >= 0 && Walkable(goal) && staticRegion[goal] == region) found = AStar(start, goal, rawPath);
        else
        {
            goal = Nearest(b, float.PositiveInfinity, out goalPoint, s => staticRegion[s] == region);
            status = NavPathStatus.Partial;
            if (goal >= 0) found = AStar(start, goal, rawPath);
        }
        if (!found)
        {
            // Carving cut the way: the nearest cell of what is left reachable. A search that ran dry closed
            // exactly the cells reachable from the start (it has no limit), so those are the region; only
            // without one are the regions of the whole carved grid found (a walk over every cell).
            int searched = goal >= 0 ? -searchId : 0;
            int comp = searched != 0 ? -1 : ComponentOf(start);
            goal = searched != 0
                ? Nearest(b, float.PositiveInfinity, out goalPoint, s => node[s].Stamp == searched)
                : Nearest(b, float.PositiveInfinity, out goalPoint, s => component[s] == comp);
            status = NavPathStatus.Partial;
            if (goal < 0 || !AStar(start, goal, rawPath)) return NavPathStatus.Invalid;
        }
        if (start != sa) { corners.Add(SpanCenter(start)); cornerSpans?.Add(start); }
        StringPull(rawPath, start == sa ? a : SpanCenter(start), goalPoint, corners, cornerSpans);
        return status;
    }

    int NearestWalkableByLinks(int s0, int limit)
    {
        var seen = new HashSet<int> { s0 };
        var q = new Queue<int>();
        q.Enqueue(s0);
        while (q.Count > 0 && seen.Count < limit)
        {
            int s = q.Dequeue();
            if (Walkable(s)) return s;
            for (int dir = 0; dir < 8; dir++)
            {
                int n = links[s * 8 + dir];
                if (n >= 0 && seen.Add(n)) q.Enqueue(n);
            }
        }
        return -1;
    }

    /// <summary>Keeps only the corners the straight lines need: from each corner, the farthest raw-path cell
    /// still in sight (found by galloping, then bisecting) becomes the next corner.</summary>
    void StringPull(List<int> raw, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners, List<int>? cornerSpans)
    {
        int n = raw.Count;
        int anchor = 0;
        var anchorPt = startPoint;
        while (true)
        {
            if (Visible(raw[anchor], anchorPt, n - 1, raw, goalPoint)) break;
            int ok = anchor + 1, step = 1, bad = n - 1;
            while (true)
            {
                int probe = anchor + step * 2;
                if (probe >= n - 1) break;
                if (!Visible(raw[anchor], anchorPt, probe, raw, goalPoint)) { bad = probe; break; }
                ok = probe; step *= 2;
            }
            while (bad - ok > 1)
            {
                int mid = (ok + bad) / 2;
                if (Visible(raw[anchor], anchorPt, mid, raw, goalPoint)) ok = mid; else bad = mid;
            }
            corners.Add(SpanCenter(raw[ok])); cornerSpans?.Add(raw[ok]);
            anchor = ok; anchorPt = SpanCenter(raw[ok]);
        }
        corners.Add(goalPoint); cornerSpans?.Add(raw[n - 1]);
    }

    bool Visible(int sa, Vector3 a, int index, List<int> raw, Vector3 goalPoint)
    {
        var target = index == raw.Count - 1 ? goalPoint : SpanCenter(raw[index]);
        return LineOfSight(sa, a, raw[index], target, out _, out _);
    }
}

public enum NavPathStatus { Complete, Partial, Invalid }
