using System.Numerics;

namespace Krelda.Engine;

/// <summary>A collider seen by the grid builder: a convex solid in world space. The builder asks two things
/// of it: where a vertical line at (x, z) is inside it (floors), and what it covers horizontally between two
/// heights (obstacles near an agent's body).</summary>
internal abstract class NavSolid
{
    public Vector3 Min, Max;
    float bandLo = float.NaN, bandHi = float.NaN;
    Vector2[]? bandPoly;

    /// <summary>The part of a vertical line at (x, z) inside the solid; <paramref name="topNormalY"/> is the
    /// up component of the surface normal where the line leaves it at the top.</summary>
    public abstract bool VerticalInterval(float x, float z, out float lo, out float hi, out float topNormalY);

    /// <summary>Horizontal distance from (x, z) to what the solid occupies between heights lo and hi;
    /// +inf when it occupies nothing there.</summary>
    public virtual float BandDistance(float x, float z, float lo, float hi)
    {
        if (hi < Min.Y || lo > Max.Y) return float.PositiveInfinity;
        if (lo != bandLo || hi != bandHi)
        {
            bandLo = lo; bandHi = hi;
            bandPoly = BandFootprint(lo, hi);
        }
        return bandPoly == null ? float.PositiveInfinity : Geometry2D.DistanceToConvex(bandPoly, new Vector2(x, z));
    }

    protected abstract Vector2[]? BandFootprint(float lo, float hi);

    /// <summary>Projection onto XZ of the convex hull of <paramref name="points"/> clipped to lo ≤ y ≤ hi:
    /// the points inside the slab plus where the segments between them cross its two planes.</summary>
    protected static Vector2[]? ClipProject(Vector3[] points, (int a, int b)[] edges, float lo, float hi)
    {
        var pts = new List<Vector2>(32);
        foreach (var p in points) if (p.Y >= lo && p.Y <= hi) pts.Add(new Vector2(p.X, p.Z));
        foreach (var (ia, ib) in edges)
        {
            var a = points[ia]; var b = points[ib];
            Cross(a, b, lo, pts);
            Cross(a, b, hi, pts);
        }
        return pts.Count == 0 ? null : Geometry2D.ConvexHull(pts);
    }

    static void Cross(Vector3 a, Vector3 b, float y, List<Vector2> into)
    {
        if ((a.Y - y) * (b.Y - y) >= 0f || a.Y == b.Y) return;
        float t = (y - a.Y) / (b.Y - a.Y);
        into.Add(new Vector2(a.X + (b.X - a.X) * t, a.Z + (b.Z - a.Z) * t));
    }

    /// <summary>The solids of a collider: one convex solid, one per triangle for a mesh collider that is not
    /// convex (terrain, room shells), none for shapes the grid does not use.</summary>
    public static void From(Collider c, List<NavSolid> into)
    {
        if (c is MeshCollider { Convex: false, Mesh: { Kind: MeshKind.Custom } mesh } mc && mesh.Triangles.Length >= 3)
        {
            var m = c.Transform.WorldMatrix;
            var tris = mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
                into.Add(new TriangleSolid(
                    Vector3.Transform(mesh.Vertices[tris[i]] + mc.Center, m),
                    Vector3.Transform(mesh.Vertices[tris[i + 1]] + mc.Center, m),
                    Vector3.Transform(mesh.Vertices[tris[i + 2]] + mc.Center, m)));
            return;
        }
        if (From(c) is { } so) into.Add(so);
    }

    /// <summary>The convex solid of a collider, or null for shapes the grid does not use.</summary>
    public static NavSolid? From(Collider c)
    {
        var m = c.Transform.WorldMatrix;
        switch (c)
        {
            case BoxCollider b: return new BoxSolid(m, b.Center, b.Size);
            case SphereCollider s:
                {
                    var sc = c.Transform.LossyScale;
                    float k = MathF.Max(MathF.Abs(sc.X), MathF.Max(MathF.Abs(sc.Y), MathF.Abs(sc.Z)));
                    return new SphereSolid(Vector3.Transform(s.Center, m), s.Radius * k);
                }
            // A capsule counts as its bounding box along its own axis (static capsules are rare decor).
            case CapsuleCollider cap: return new BoxSolid(m, cap.Center, new Vector3(cap.Radius * 2f, MathF.Max(cap.Height, cap.Radius * 2f), cap.Radius * 2f));
            case MeshCollider mc when mc.Mesh != null: return FromMesh(mc.Mesh, m, mc.Center);
        }
        return null;
    }

    static NavSolid? FromMesh(Mesh mesh, Matrix4x4 m, Vector3 center)
    {
        switch (mesh.Kind)
        {
            case MeshKind.Box: return new BoxSolid(m, center, Vector3.One);
            case MeshKind.Plane: return new BoxSolid(m, center, new Vector3(1f, 0f, 1f));
            case MeshKind.Sphere:
                {
                    var s = new Vector3(m.M11, m.M12, m.M13).Length();
                    return new SphereSolid(Vector3.Transform(center, m), 0.5f * s);
                }
            case MeshKind.Cylinder:
            case MeshKind.Capsule: return new BoxSolid(m, center, new Vector3(1f, 2f, 1f));
            case MeshKind.Cone: return new BoxSolid(m, center + new Vector3(0, 0.5f, 0), Vector3.One);
        }
        if (mesh.Vertices.Length == 0) return null;
        var world = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(mesh.Vertices[i] + center, m);
        var hull = HullTriangles(world) ?? (mesh.Triangles.Length >= 3 ? mesh.Triangles : null);
        if (hull == null)
        {
            var (mn, mx) = mesh.Bounds();
            return new BoxSolid(m, center + (mn + mx) * 0.5f, mx - mn);
        }
        return new HullSolid(world, hull);
    }

    /// <summary>Triangles of the convex hull of the points (every face, split or not, is covered), or null
    /// for more points than a plain search over point triples can afford; then the mesh's own triangles serve.</summary>
    static int[]? HullTriangles(Vector3[] pts)
    {
        var uniq = new List<Vector3>();
        foreach (var p in pts)
        {
            bool dup = false;
            foreach (var q in uniq) if (Vector3.DistanceSquared(p, q) < 1e-10f) { dup = true; break; }
            if (!dup) uniq.Add(p);
        }
        int n = uniq.Count;
        if (n > 48 || n < 3) return null;
        float scale = 0f;
        foreach (var p in uniq) scale = MathF.Max(scale, MathF.Abs(p.X) + MathF.Abs(p.Y) + MathF.Abs(p.Z));
        var tris = new List<int>();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                for (int k = j + 1; k < n; k++)
                {
                    var nrm = Vector3.Cross(uniq[j] - uniq[i], uniq[k] - uniq[i]);
                    float len = nrm.Length();
                    if (len < 1e-9f) continue;
                    float eps = len * (scale + 1f) * 1e-5f;
                    bool pos = false, neg = false;
                    for (int m = 0; m < n && !(pos && neg); m++)
                    {
                        float d = Vector3.Dot(nrm, uniq[m] - uniq[i]);
                        if (d > eps) pos = true; else if (d < -eps) neg = true;
                    }
                    if (!(pos && neg)) tris.AddRange(new[] { i, j, k });
                }
        if (tris.Count == 0) return null;
        // Indices refer to the unique points: map back to the first equal input point.
        var map = new int[n];
        for (int u = 0; u < n; u++)
            for (int q = 0; q < pts.Length; q++)
                if (Vector3.DistanceSquared(pts[q], uniq[u]) < 1e-10f) { map[u] = q; break; }
        return tris.Select(t => map[t]).ToArray();
    }
}

/// <summary>An oriented box (rotated boxes make ramps and stairs).</summary>
internal sealed class BoxSolid : NavSolid
{
    readonly Vector3 c;
    readonly Vector3[] axis = new Vector3[3]; // unit axes
    readonly float[] half = new float[3];
    readonly Vector3[] corners = new Vector3[8];
    static readonly (int, int)[] edges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    };

    public BoxSolid(Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        c = Vector3.Transform(localCenter, m);
        var ax = new[] { new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33) };
        float[] sz = { size.X, size.Y, size.Z };
        for (int i = 0; i < 3; i++)
        {
            float len = ax[i].Length();
            axis[i] = len > 1e-9f ? ax[i] / len : (i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ);
            half[i] = MathF.Abs(sz[i] * len) * 0.5f;
        }
        Min = new Vector3(float.MaxValue); Max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var p = c + axis[0] * ((k & 1) != 0 ? half[0] : -half[0]) + axis[1] * ((k & 2) != 0 ? half[1] : -half[1])
                      + axis[2] * ((k & 4) != 0 ? half[2] : -half[2]);
            corners[k] = p;
            Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p);
        }
    }

    public override bool VerticalInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        lo = float.NegativeInfinity; hi = float.PositiveInfinity; topNormalY = 1f;
        for (int i = 0; i < 3; i++)
        {
            var u = axis[i];
            float d0 = u.X * (x - c.X) + u.Z * (z - c.Z) - u.Y * c.Y; // d(t) = d0 + u.Y * t
            float e = half[i];
            if (MathF.Abs(u.Y) < 1e-6f)
            {
                if (d0 < -e - 1e-6f || d0 > e + 1e-6f) return false;
                continue;
            }
            float t1 = (-e - d0) / u.Y, t2 = (e - d0) / u.Y;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > lo) lo = t1;
            if (t2 < hi) { hi = t2; topNormalY = MathF.Abs(u.Y); }
        }
        return lo <= hi;
    }

    protected override Vector2[]? BandFootprint(float lo, float hi) => ClipProject(corners, edges, lo, hi);
}

internal sealed class SphereSolid : NavSolid
{
    readonly Vector3 c;
    readonly float r;

    public SphereSolid(Vector3 center, float radius)
    {
        c = center; r = MathF.Max(radius, 0f);
        Min = c - new Vector3(r); Max = c + new Vector3(r);
    }

    public override bool VerticalInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        float dx = x - c.X, dz = z - c.Z, q = r * r - dx * dx - dz * dz;
        if (q < 0f) { lo = hi = topNormalY = 0f; return false; }
        float h = MathF.Sqrt(q);
        lo = c.Y - h; hi = c.Y + h; topNormalY = r > 0f ? h / r : 1f;
        return true;
    }

    public override float BandDistance(float x, float z, float lo, float hi)
    {
        if (hi < Min.Y || lo > Max.Y) return float.PositiveInfinity;
        float dy = c.Y < lo ? lo - c.Y : c.Y > hi ? c.Y - hi : 0f;
        float cr = MathF.Sqrt(MathF.Max(0f, r * r - dy * dy));
        float d = new Vector2(x - c.X, z - c.Z).Length() - cr;
        return d < 0f ? 0f : d;
    }

    protected override Vector2[]? BandFootprint(float lo, float hi) => null;
}

/// <summary>A convex mesh given by its world vertices and the triangles of its hull.</summary>
internal sealed class HullSolid : NavSolid
{
    readonly Vector3[] v;
    readonly int[] tris;
    readonly (int, int)[] edges;

    public HullSolid(Vector3[] worldVertices, int[] triangles)
    {
        v = worldVertices; tris = triangles;
        Min = new Vector3(float.MaxValue); Max = new Vector3(float.MinValue);
        foreach (var p in v) { Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p); }
        var set = new HashSet<(int, int)>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = tris[i + k], b = tris[i + (k + 1) % 3];
                set.Add(a < b ? (a, b) : (b, a));
            }
        edges = set.ToArray();
    }

    public override bool VerticalInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        lo = float.PositiveInfinity; hi = float.NegativeInfinity; topNormalY = 1f;
        var p = new Vector2(x, z);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], cc = v[tris[i + 2]];
            if (!Geometry2D.Barycentric(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(cc.X, cc.Z), p, out float wa, out float wb, out float wc))
                continue;
            float y = wa * a.Y + wb * b.Y + wc * cc.Y;
            if (y < lo) lo = y;
            if (y > hi)
            {
                hi = y;
                var n = Vector3.Cross(b - a, cc - a);
                float len = n.Length();
                topNormalY = len > 1e-12f ? MathF.Abs(n.Y) / len : 0f;
            }
        }
        return lo <= hi;
    }

    protected override Vector2[]? BandFootprint(float lo, float hi) => ClipProject(v, edges, lo, hi);
}

/// <summary>One triangle of a mesh that is not convex: a surface with no inside.</summary>
internal sealed class TriangleSolid : NavSolid
{
    readonly Vector3[] v;
    static readonly (int, int)[] edges = { (0, 1), (1, 2), (2, 0) };
    readonly float normalY;

    public TriangleSolid(Vector3 a, Vector3 b, Vector3 c)
    {
        v = new[] { a, b, c };
        Min = Vector3.Min(a, Vector3.Min(b, c)); Max = Vector3.Max(a, Vector3.Max(b, c));
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        normalY = len > 1e-12f ? MathF.Abs(n.Y) / len : 0f;
    }

    public override bool VerticalInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        lo = hi = 0f; topNormalY = normalY;
        if (!Geometry2D.Barycentric(new Vector2(v[0].X, v[0].Z), new Vector2(v[1].X, v[1].Z), new Vector2(v[2].X, v[2].Z), new Vector2(x, z), out float wa, out float wb, out float wc))
            return false;
        lo = hi = wa * v[0].Y + wb * v[1].Y + wc * v[2].Y;
        return true;
    }

    protected override Vector2[]? BandFootprint(float lo, float hi) => ClipProject(v, edges, lo, hi);
}

internal static class Geometry2D
{
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Counter-clockwise hull (monotone chain); one or two points for degenerate input.</summary>
    public static Vector2[] ConvexHull(List<Vector2> pts)
    {
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (pts.Count < 3) return pts.ToArray();
        var h = new Vector2[pts.Count * 2];
        int k = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], pts[i]) <= 0f) k--;
            h[k++] = pts[i];
        }
        for (int i = pts.Count - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], pts[i]) <= 0f) k--;
            h[k++] = pts[i];
        }
        return h.AsSpan(0, Math.Max(1, k - 1)).ToArray();
    }

    /// <summary>Distance from p to a convex polygon (0 inside), or to a point or segment.</summary>
    public static float DistanceToConvex(Vector2[] poly, Vector2 p)
    {
        int n = poly.Length;
        if (n == 1) return Vector2.Distance(poly[0], p);
        if (n == 2) return SegmentDistance(poly[0], poly[1], p);
        bool inside = true;
        for (int i = 0; i < n; i++)
            if (Cross(poly[i], poly[(i + 1) % n], p) < 0f) { inside = false; break; }
        if (inside) return 0f;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++) best = MathF.Min(best, SegmentDistance(poly[i], poly[(i + 1) % n], p));
        return best;
    }

    public static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(a + ab * t, p);
    }

    public static bool Barycentric(Vector2 a, Vector2 b, Vector2 c, Vector2 p, out float wa, out float wb, out float wc)
    {
        float det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        wa = wb = wc = 0f;
        if (MathF.Abs(det) < 1e-12f) return false;
        wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / det;
        wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / det;
        wc = 1f - wa - wb;
        const float eps = -1e-5f;
        return wa >= eps && wb >= eps && wc >= eps;
    }
}
