using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// The layered walkable grid: square columns on XZ, each holding the floor heights ("spans") found in it,
/// one per storey, stair step or table top. Spans link to the spans of the eight neighbouring columns whose
/// height differs by at most the climb, so stairs and ramps join floors. A span is walkable when its static
/// test passed (headroom, slope, clearance from obstacles and ledges) and no carving obstacle covers it.
/// </summary>
internal sealed partial class NavGrid
{
    // Direction d: 0 +X, 1 +Z, 2 -X, 3 -Z, then diagonals 4 (+X+Z), 5 (-X+Z), 6 (-X-Z), 7 (+X-Z).
    internal static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };
    // The two straight directions a diagonal passes between.
    internal static readonly int[] DiagA = { -1, -1, -1, -1, 0, 2, 2, 0 };
    internal static readonly int[] DiagB = { -1, -1, -1, -1, 1, 1, 3, 3 };

    public readonly NavBuildSettings Settings;
    public readonly float OriginX, OriginZ, Cell;
    public readonly int Width, Depth;
    /// <summary>Spans of column c are colStart[c] .. colEnd[c]-1, lowest first.</summary>
    internal int[] colStart = null!, colEnd = null!;
    internal float[] y = null!;
    internal float[] ceiling = null!;
    internal bool[] staticOk = null!;
    /// <summary>Why a span failed its static test (for <see cref="NavigationWorld.Inspect"/>).</summary>
    internal ClosedBy[] closed = null!;
    internal enum ClosedBy : byte { None, Obstacle, Ledge }
    internal ushort[] carve = null!;
    internal int[] links = null!; // span*8 + dir, -1 when none
    internal int[] colOf = null!;
    public int SpanCount { get; private set; }

    NavGrid(NavBuildSettings s, float ox, float oz, int w, int d)
    {
        Settings = s; OriginX = ox; OriginZ = oz; Cell = s.CellSize; Width = w; Depth = d;
    }

    /// <summary>1 where statically walkable and not carved (kept in step with both).</summary>
    internal byte[] walk = null!;
    /// <summary>Span centres, packed for the search.</summary>
    internal Vector3[] center = null!;

    public bool Walkable(int s) => walk[s] != 0;

    public void AddCarve(int s) { if (carve[s]++ == 0) walk[s] = 0; }
    public void RemoveCarve(int s) { if (--carve[s] == 0 && staticOk[s]) walk[s] = 1; }

    public float CenterX(int col) => OriginX + (col % Width + 0.5f) * Cell;
    public float CenterZ(int col) => OriginZ + (col / Width + 0.5f) * Cell;
    public Vector3 SpanCenter(int s) { int c = colOf[s]; return new Vector3(CenterX(c), y[s], CenterZ(c)); }

    public bool ColumnAt(float x, float z, out int cx, out int cz)
    {
        // Clamped so that far-off (or non-finite) points give column numbers that are off the grid but safe.
        cx = (int)Math.Clamp(MathF.Floor((x - OriginX) / Cell), -1e6f, 1e6f);
        cz = (int)Math.Clamp(MathF.Floor((z - OriginZ) / Cell), -1e6f, 1e6f);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    public int Link(int s, int dir) => links[s * 8 + dir];

    // ------------------------------------------------------------------ build

    struct Interval { public int Col; public float Lo, Hi, NormalY; }

    public static NavGrid Build(IReadOnlyList<NavSolid> solids, NavBuildSettings s)
    {
        Vector3 bmin, bmax;
        if (s.Bounds is { } b) { bmin = b.Min; bmax = b.Max; }
        else
        {
            bmin = new Vector3(float.MaxValue); bmax = new Vector3(float.MinValue);
            foreach (var so in solids) { bmin = Vector3.Min(bmin, so.Min); bmax = Vector3.Max(bmax, so.Max); }
            if (solids.Count == 0) { bmin = Vector3.Zero; bmax = new Vector3(s.CellSize, 0f, s.CellSize); }
            bmax.Y += s.AgentHeight;
        }
        float cs = s.CellSize;
        int w = Math.Max(1, (int)MathF.Ceiling((bmax.X - bmin.X) / cs));
        int d = Math.Max(1, (int)MathF.Ceiling((bmax.Z - bmin.Z) / cs));
        if ((long)w * d > 16_000_000) throw new InvalidOperationException($"Navigation bounds {bmin}..{bmax} need {(long)w * d} columns at {cs} m; give smaller bounds or larger cells.");
        var g = new NavGrid(s, bmin.X, bmin.Z, w, d);
        g.Rasterise(solids, bmin.Y, bmax.Y);
        return g;
    }

    /// <summary>How long the last build spent rasterising and on landmarks (benchmarks report it).</summary>
    internal double RasteriseSeconds, LandmarkSeconds;

    void Rasterise(IReadOnlyList<NavSolid> solids, float minY, float maxY)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var s = Settings;
        int cols = Width * Depth;
        // 1. Where each solid crosses the vertical line through each column centre.
        var iv = new List<Interval>(solids.Count * 64);
        foreach (var so in solids)
        {
            ColumnRange(so.Min.X, so.Max.X, so.Min.Z, so.Max.Z, 0f, out int x0, out int x1, out int z0, out int z1);
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    int col = cz * Width + cx;
                    if (so.VerticalInterval(CenterX(col), CenterZ(col), out float lo, out float hi, out float ny))
                        iv.Add(new Interval { Col = col, Lo = lo, Hi = hi, NormalY = ny });
                }
        }
        // Group by column (counting sort), then merge overlapping intervals into solid runs.
        var count = new int[cols + 1];
        foreach (var i in iv) count[i.Col + 1]++;
        for (int c = 0; c < cols; c++) count[c + 1] += count[c];
        var byCol = new Interval[iv.Count];
        var fill = (int[])count.Clone();
        foreach (var i in iv) byCol[fill[i.Col]++] = i;
        iv = null;

        var runStart = new int[cols + 1];
        var runs = new List<Interval>(byCol.Length / 2 + 16);
        var tmp = new List<Interval>();
        for (int c = 0; c < cols; c++)
        {
            runStart[c] = runs.Count;
            int a = count[c], e = count[c + 1];
            if (a == e) continue;
            tmp.Clear();
            for (int k = a; k < e; k++) tmp.Add(byCol[k]);
            tmp.Sort((p, q) => p.Lo.CompareTo(q.Lo));
            var cur = tmp[0];
            for (int k = 1; k < tmp.Count; k++)
            {
                var n = tmp[k];
                if (n.Lo <= cur.Hi + 0.01f)
                {
                    if (n.Hi > cur.Hi) { cur.Hi = n.Hi; cur.NormalY = n.NormalY; }
                }
                else { runs.Add(cur); cur = n; }
            }
            runs.Add(cur);
        }
        runStart[cols] = runs.Count;

        // 2. The top of every run with headroom and a gentle enough slope is a span.
        float minNormal = MathF.Cos(s.MaxSlope * MathUtil.Deg2Rad) - 1e-4f;
        colStart = new int[cols];
        colEnd = new int[cols];
        var ys = new List<float>(runs.Count);
        var ceils = new List<float>(runs.Count);
        var cols_ = new List<int>(runs.Count);
        // Spans are numbered tile by tile (16 × 16 columns), so the cells a search touches together lie
        // together in memory.
        const int tile = 16;
        for (int tz = 0; tz < Depth; tz += tile)
            for (int tx = 0; tx < Width; tx += tile)
                for (int cz = tz; cz < Math.Min(Depth, tz + tile); cz++)
                    for (int cx = tx; cx < Math.Min(Width, tx + tile); cx++)
                    {
                        int c = cz * Width + cx;
                        colStart[c] = ys.Count;
                        for (int k = runStart[c]; k < runStart[c + 1]; k++)
                        {
                            var run = runs[k];
                            float top = run.Hi;
                            float ceil = k + 1 < runStart[c + 1] ? runs[k + 1].Lo : float.PositiveInfinity;
                            if (top < minY - 1e-3f || top > maxY + 1e-3f) continue;
                            if (ceil - top < s.AgentHeight || run.NormalY < minNormal) continue;
                            ys.Add(top); ceils.Add(ceil); cols_.Add(c);
                        }
                        colEnd[c] = ys.Count;
                    }
        SpanCount = ys.Count;
        y = ys.ToArray(); ceiling = ceils.ToArray(); colOf = cols_.ToArray();
        carve = new ushort[SpanCount];
        closed = new ClosedBy[SpanCount];
        staticOk = new bool[SpanCount];
        Array.Fill(staticOk, true);

        // 3. Links to the neighbour columns' spans within the climb.
        links = new int[SpanCount * 8];
        Array.Fill(links, -1);
        for (int sp = 0; sp < SpanCount; sp++)
        {
            int c = colOf[sp], cx = c % Width, cz = c / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = cx + Dx[dir], nz = cz + Dz[dir];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                links[sp * 8 + dir] = Closest(nz * Width + nx, y[sp], s.MaxClimb);
            }
        }
        for (int sp = 0; sp < SpanCount; sp++)
            for (int dir = 4; dir < 8; dir++)
            {
                int a = links[sp * 8 + DiagA[dir]], bb = links[sp * 8 + DiagB[dir]];
                if (a < 0 || bb < 0) continue;
                int ta = links[a * 8 + DiagB[dir]], tb = links[bb * 8 + DiagA[dir]];
                if (ta >= 0 && ta == tb) links[sp * 8 + dir] = ta;
            }

        // 4. Clearance: no solid within the agent radius between climb height and head height.
        float r = s.AgentRadius;
        if (r > 0f)
            foreach (var so in solids)
            {
                ColumnRange(so.Min.X, so.Max.X, so.Min.Z, so.Max.Z, r, out int x0, out int x1, out int z0, out int z1);
                for (int cz = z0; cz <= z1; cz++)
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int col = cz * Width + cx;
                        float px = CenterX(col), pz = CenterZ(col);
                        for (int sp = colStart[col]; sp < colEnd[col]; sp++)
                        {
                            if (!staticOk[sp]) continue;
                            float lo = y[sp] + s.MaxClimb, hi = y[sp] + s.AgentHeight;
                            if (so.Max.Y < lo || so.Min.Y > hi) continue;
                            if (so.BandDistance(px, pz, lo, hi) < r) { staticOk[sp] = false; closed[sp] = ClosedBy.Obstacle; }
                        }
                    }
            }

        // 5. Ledges: keep the radius from edges that drop away (walls were handled by the clearance test).
        ErodeLedges(runs, runStart, r);
        walk = new byte[SpanCount];
        center = new Vector3[SpanCount];
        for (int sp = 0; sp < SpanCount; sp++) { walk[sp] = staticOk[sp] ? (byte)1 : (byte)0; center[sp] = SpanCenter(sp); }
        RasteriseSeconds = watch.Elapsed.TotalSeconds;
        BuildLandmarks();
        LandmarkSeconds = watch.Elapsed.TotalSeconds - RasteriseSeconds;
    }

    void ErodeLedges(List<Interval> runs, int[] runStart, float r)
    {
        if (r <= 0f) return;
        var s = Settings;
        var dist = new float[SpanCount];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        for (int sp = 0; sp < SpanCount; sp++)
        {
            int c = colOf[sp], cx = c % Width, cz = c / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                if (links[sp * 8 + dir] >= 0) continue;
                int nx = cx + Dx[dir], nz = cz + Dz[dir];
                bool wall = false;
                if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth)
                {
                    int nc = nz * Width + nx;
                    float lo = y[sp] + s.MaxClimb * 0.5f, hi = y[sp] + s.AgentHeight;
                    for (int k = runStart[nc]; k < runStart[nc + 1]; k++)
                        if (runs[k].Hi > lo && runs[k].Lo < hi) { wall = true; break; }
                }
                if (!wall) { dist[sp] = 0f; break; }
            }
            if (dist[sp] == 0f) queue.Enqueue(sp, 0f);
        }
        // Distance (between cell centres) to the nearest ledge cell, as far as the radius matters.
        float limit = r - Cell * 0.5f;
        float diag = Cell * MathF.Sqrt(2f);
        while (queue.TryDequeue(out int sp, out float dsp))
        {
            if (dsp > dist[sp]) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int n = links[sp * 8 + dir];
                if (n < 0) continue;
                float nd = dsp + (dir < 4 ? Cell : diag);
                if (nd < dist[n] && nd < limit) { dist[n] = nd; queue.Enqueue(n, nd); }
            }
        }
        for (int sp = 0; sp < SpanCount; sp++)
            if (dist[sp] < limit && staticOk[sp]) { staticOk[sp] = false; closed[sp] = ClosedBy.Ledge; }
    }

    /// <summary>The span of column <paramref name="col"/> closest in height to <paramref name="h"/> within
    /// <paramref name="tolerance"/>, or -1.</summary>
    public int Closest(int col, float h, float tolerance)
    {
        int best = -1; float bd = float.PositiveInfinity;
        for (int k = colStart[col]; k < colEnd[col]; k++)
        {
            float dd = MathF.Abs(y[k] - h);
            if (dd <= tolerance + 1e-4f && dd < bd) { bd = dd; best = k; }
        }
        return best;
    }

    /// <summary>Columns whose centres lie within the XZ box grown by <paramref name="grow"/>.</summary>
    public void ColumnRange(float minX, float maxX, float minZ, float maxZ, float grow, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((minX - grow - OriginX) / Cell - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX + grow - OriginX) / Cell - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((minZ - grow - OriginZ) / Cell - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ + grow - OriginZ) / Cell - 0.5f));
    }

    // ------------------------------------------------------------------ heights

    /// <summary>Floor height at (x, z) seen from span s: bilinear between s and its linked neighbours, so
    /// agents glide up ramps and stairs instead of hopping from cell to cell.</summary>
    public float SurfaceHeight(int s, float x, float z)
    {
        int c = colOf[s];
        float cx = CenterX(c), cz = CenterZ(c);
        float fx = (x - cx) / Cell, fz = (z - cz) / Cell;
        int dxDir = fx >= 0 ? 0 : 2, dzDir = fz >= 0 ? 1 : 3;
        fx = MathF.Min(MathF.Abs(fx), 1f); fz = MathF.Min(MathF.Abs(fz), 1f);
        float h00 = y[s];
        int a = Link(s, dxDir), b = Link(s, dzDir);
        float h10 = a >= 0 ? y[a] : h00, h01 = b >= 0 ? y[b] : h00;
        int diag = a >= 0 ? Link(a, dzDir) : (b >= 0 ? Link(b, dxDir) : -1);
        float h11 = diag >= 0 ? y[diag] : h10 + h01 - h00;
        float top = h00 + (h10 - h00) * fx, bottom = h01 + (h11 - h01) * fx;
        return top + (bottom - top) * fz;
    }

    /// <summary>Follows links from span s to the column under (x, z); falls back to the span of that
    /// column nearest in height. -1 when (x, z) is off the grid or that column has no span.</summary>
    public int Follow(int s, float x, float z)
    {
        if (!ColumnAt(x, z, out int tx, out int tz)) return -1;
        int target = tz * Width + tx;
        int cur = s;
        for (int guard = 0; guard < 64 && cur >= 0 && colOf[cur] != target; guard++)
        {
            int c = colOf[cur], cx = c % Width, cz = c / Width;
            int sx = Math.Sign(tx - cx), sz = Math.Sign(tz - cz);
            int dir = DirOf(sx, sz);
            int n = Link(cur, dir);
            if (n < 0 && sx != 0 && sz != 0) n = Link(cur, DirOf(sx, 0)) is int a && a >= 0 ? a : Link(cur, DirOf(0, sz));
            if (n < 0) { cur = -1; break; }
            cur = n;
        }
        if (cur >= 0 && colOf[cur] == target) return cur;
        float h = s >= 0 ? y[s] : 0f;
        return Closest(target, h, float.PositiveInfinity);
    }

    public static int DirOf(int sx, int sz) => (sx, sz) switch
    {
        (1, 0) => 0, (0, 1) => 1, (-1, 0) => 2, (0, -1) => 3, (1, 1) => 4, (-1, 1) => 5, (-1, -1) => 6, (1, -1) => 7, _ => -1,
    };
}
