using System.Numerics;

namespace Krelda.Engine;

internal sealed partial class NavGrid
{
    // Search state, reused between queries (one world runs on one thread).
    float[] gCost;
    int[] parent;
    int[] stamp;
    int searchId;
    int[] heapNode;
    float[] heapKey;
    int heapCount;
    int[] component;
    bool componentsDirty = true;

    /// <summary>Inflation of the A* heuristic; a little above 1 expands far fewer cells across a house and
    /// string pulling straightens what it costs.</summary>
    public float HeuristicWeight = 1.0f;

    public void MarkWalkabilityChanged() => componentsDirty = true;

    // ------------------------------------------------------------------ nearest spans

    /// <summary>Nearest walkable span by straight-line distance to the nearest point of its cell, within
    /// <paramref name="maxDistance"/>; <paramref name="hit"/> is that point on the span's floor.</summary>
    public int Nearest(Vector3 p, float maxDistance, out Vector3 hit, Func<int, bool> accept = null, bool preferBelow = false)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return -1;
        ColumnAt(p.X, p.Z, out int px, out int pz);
        int best = -1; float bestD = float.PositiveInfinity; Vector3 bestHit = default;
        float maxD2 = maxDistance * maxDistance;
        int cover = Math.Max(Math.Max(Math.Abs(px), Math.Abs(Width - 1 - px)), Math.Max(Math.Abs(pz), Math.Abs(Depth - 1 - pz)));
        int maxRing = (int)MathF.Min(cover, maxDistance / Cell + 2);
        for (int ring = 0; ring <= maxRing; ring++)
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
                    for (int sp = colStart[col]; sp < colStart[col + 1]; sp++)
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
    public int SpanUnder(Vector3 p, float below)
    {
        if (!ColumnAt(p.X, p.Z, out int cx, out int cz)) return -1;
        int col = cz * Width + cx, best = -1;
        for (int sp = colStart[col]; sp < colStart[col + 1]; sp++)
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
        var gc = goalCenter = SpanCenter(goal);
        PrepareLandmarks(goal);
        gCost[start] = 0f; parent[start] = -1; stamp[start] = id;
        heapCount = 0;
        Push(start, H(start, gc));
        float diag = Cell * MathF.Sqrt(2f);
        int closedMark = -id; // stamp == -id: closed
        while (heapCount > 0)
        {
            int s = Pop();
            if (stamp[s] == closedMark) continue;
            stamp[s] = closedMark;
            if (s == goal)
            {
                for (int k = goal; k >= 0; k = parent[k]) result.Add(k);
                result.Reverse();
                return true;
            }
            float gs = gCost[s];
            float ys = y[s];
            for (int dir = 0; dir < 8; dir++)
            {
                int n = Step(s, dir, false);
                if (n < 0 || stamp[n] == closedMark) continue;
                float dyy = y[n] - ys;
                float step = dir < 4 ? Cell : diag;
                float ng = gs + (dyy == 0f ? step : MathF.Sqrt(step * step + dyy * dyy));
                if (stamp[n] == id && ng >= gCost[n]) continue;
                stamp[n] = id; gCost[n] = ng; parent[n] = s;
                Push(n, ng + H(n, gc));
            }
        }
        return false;
    }

    Vector3 goalCenter;

    float H(int s, Vector3 goal)
    {
        int c = colOf[s];
        float dx = MathF.Abs(CenterX(c) - goal.X), dz = MathF.Abs(CenterZ(c) - goal.Z);
        float lo = MathF.Min(dx, dz), hi = MathF.Max(dx, dz);
        float h = hi + 0.41421356f * lo;
        if (goalLandmarkCount > 0)
        {
            int b = s * LandmarkCount;
            for (int k = 0; k < LandmarkCount; k++)
            {
                float dn = landmarkDist[b + k], dg = goalLandmarks[k];
                if (dn < float.PositiveInfinity && dg < float.PositiveInfinity)
                {
                    float d = MathF.Abs(dg - dn);
                    if (d > h) h = d;
                }
            }
        }
        // A hair of inflation breaks the ties between equal paths across open rooms.
        return h * HeuristicWeight * 1.001f;
    }

    // ------------------------------------------------------------------ landmarks

    // Distances over the static grid from a few far-apart landmark cells. |d(L, goal) - d(L, n)| is a lower
    // bound of the way from n to the goal that knows about walls and stairs (carving only makes ways longer),
    // so the search heads for the right staircase instead of flooding the storey under the goal.
    public const int LandmarkCount = 8;
    internal float[] landmarkDist; // span * LandmarkCount + k
    readonly float[] goalLandmarks = new float[LandmarkCount];
    int goalLandmarkCount;

    void PrepareLandmarks(int goal)
    {
        goalLandmarkCount = 0;
        if (landmarkDist == null) return;
        for (int k = 0; k < LandmarkCount; k++)
        {
            goalLandmarks[k] = landmarkDist[goal * LandmarkCount + k];
            if (goalLandmarks[k] < float.PositiveInfinity) goalLandmarkCount++;
        }
    }

    /// <summary>Picks landmarks by farthest-point sampling over the largest static region and stores each
    /// one's distance to every cell.</summary>
    public void BuildLandmarks()
    {
        landmarkDist = null;
        if (SpanCount == 0) return;
        // Largest region of statically walkable cells.
        var region = new int[SpanCount];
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
        var dist = new float[LandmarkCount * SpanCount];
        var one = new float[SpanCount];
        var minDist = new float[SpanCount];
        Array.Fill(minDist, float.PositiveInfinity);
        // First landmark: the cell farthest from an arbitrary cell of the region.
        Dijkstra(best, one);
        int landmark = ArgMaxFinite(one);
        for (int k = 0; k < LandmarkCount; k++)
        {
            Dijkstra(landmark, one);
            for (int s = 0; s < SpanCount; s++)
            {
                dist[s * LandmarkCount + k] = one[s];
                if (one[s] < minDist[s]) minDist[s] = one[s];
            }
            landmark = ArgMaxFinite(minDist);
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

    void Dijkstra(int source, float[] d)
    {
        Array.Fill(d, float.PositiveInfinity);
        EnsureSearchArrays();
        heapCount = 0;
        d[source] = 0f;
        Push(source, 0f);
        float diag = Cell * MathF.Sqrt(2f);
        while (heapCount > 0)
        {
            float key = heapKey[0];
            int s = Pop();
            if (key > d[s]) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int n = StaticStep(s, dir);
                if (n < 0) continue;
                float dyy = y[n] - y[s];
                float step = dir < 4 ? Cell : diag;
                float nd = key + (dyy == 0f ? step : MathF.Sqrt(step * step + dyy * dyy));
                if (nd < d[n]) { d[n] = nd; Push(n, nd); }
            }
        }
    }

    void EnsureSearchArrays()
    {
        if (gCost != null) return;
        gCost = new float[SpanCount];
        parent = new int[SpanCount];
        stamp = new int[SpanCount];
        heapNode = new int[Math.Max(16, SpanCount)];
        heapKey = new float[heapNode.Length];
    }

    int NextSearchId()
    {
        if (++searchId == int.MaxValue) { Array.Clear(stamp); searchId = 1; }
        return searchId;
    }

    void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapNode.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapNode[i] = heapNode[p]; heapKey[i] = heapKey[p];
            i = p;
        }
        heapNode[i] = node; heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapNode[0];
        int last = heapNode[--heapCount];
        float key = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= key) break;
            heapNode[i] = heapNode[m]; heapKey[i] = heapKey[m];
            i = m;
        }
        if (heapCount > 0) { heapNode[i] = last; heapKey[i] = key; }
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
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f) { dir = DirOf(sx, sz); t = tMaxX; tMaxX += tDeltaX; tMaxZ += tDeltaZ; cx += sx; cz += sz; }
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
    public NavPathStatus Plan(int sa, Vector3 a, int sb, Vector3 b, List<Vector3> corners, List<int> cornerSpans)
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
        if (goal < 0 || !Walkable(goal) || ComponentOf(goal) != ComponentOf(start))
        {
            int comp = ComponentOf(start);
            goal = Nearest(b, float.PositiveInfinity, out goalPoint, s => component[s] == comp);
            if (goal < 0) return NavPathStatus.Invalid;
            status = NavPathStatus.Partial;
        }
        if (!AStar(start, goal, rawPath)) return NavPathStatus.Invalid;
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
    void StringPull(List<int> raw, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners, List<int> cornerSpans)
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
