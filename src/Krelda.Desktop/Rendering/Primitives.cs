/*
 * Makes the triangle data that meshes are drawn from, either generated for a built-in shape or
 * taken from a custom mesh. Build picks the shape; each shape method feeds vertices and triangles
 * to its own Builder, through Side, Disc and SphereBand for the round ones, and Done turns the
 * lists into a MeshData. Custom meshes go through FromCustom instead, which checks the indices,
 * fills in missing attributes and leaves the winding alone. Split then cuts any MeshData that has
 * too many vertices for one index buffer. The code keeps no state between calls.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Desktop.Rendering;

/// <summary>Triangles of a mesh ready for upload. Front faces wind clockwise seen from the front in the
/// left-handed world (the same rule the house's custom meshes follow).</summary>
public sealed class MeshData
{
    /// <summary>
    /// Normals and UVs run parallel to this array, as does Colors when present: entry i of each
    /// describes vertex i.
    /// </summary>
    public Vector3[] Positions = null!;
    public Vector3[] Normals = null!;
    public Vector2[] UVs = null!;
    /// <summary>
    /// Null when there are no vertex colours; generated shapes leave it null.
    /// </summary>
    public Krelda.Engine.Color[]? Colors;
    /// <summary>
    /// Three entries a triangle, each an index into the vertex arrays.
    /// </summary>
    public int[] Indices = null!;
    public int VertexCount => Positions.Length;
}

/// <summary>The unit primitives of <see cref="MeshKind"/>, sized as Mesh.cs documents.</summary>
public static class Primitives
{
    /// <summary>Segments round and rings from pole to pole of the curved primitives at each level of detail:
    /// level 0 is the full shape; the coarser ones are for shapes small on screen (see <see cref="DetailFor"/>).</summary>
    public static readonly (int Segments, int Rings)[] Detail = { (24, 16), (12, 8), (8, 6) };

    /// <summary>The level of detail for a curved shape whose bounding sphere covers this many pixels across:
    /// the coarser outline strays from the true circle by r·(1 − cos(π/segments)), under a pixel at these sizes.</summary>
    public static int DetailFor(float pixelsAcross) => pixelsAcross >= 48f ? 0 : pixelsAcross >= 16f ? 1 : 2;

    /// <summary>
    /// Must name the kinds whose Build result changes with detail. The renderer asks for a coarser
    /// mesh for these alone; Box and Plane come out the same at every level.
    /// </summary>
    public static bool IsCurved(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Capsule or MeshKind.Cone;

    public static MeshData Build(MeshKind kind, int detail = 0)
    {
        // An out-of-range detail is clamped rather than refused, so 7 gives the coarsest pair (8,
        // 6) and -1 the full (24, 16).
        var (seg, rings) = Detail[Math.Clamp(detail, 0, Detail.Length - 1)];
        return kind switch
        {
            MeshKind.Box => Box(),
            MeshKind.Plane => Plane(),
            MeshKind.Sphere => Sphere(seg, rings),
            MeshKind.Cylinder => Cylinder(seg),
            MeshKind.Capsule => Capsule(seg, rings),
            MeshKind.Cone => Cone(seg),
            _ => throw new ArgumentException($"{kind} is not a primitive", nameof(kind)),
        };
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertices' normals.</summary>
    sealed class Builder
    {
        readonly List<Vector3> p = new(), n = new();
        readonly List<Vector2> uv = new();
        readonly List<int> idx = new();

        /// <summary>
        /// Returns the new vertex's index, which holds for all three lists because they grow
        /// together. The normal may have any length except zero, which would normalize to NaN.
        /// </summary>
        public int Vertex(Vector3 pos, Vector3 normal, Vector2 t)
        {
            p.Add(pos); n.Add(Vector3.Normalize(normal)); uv.Add(t);
            return p.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // The cross product is twice the triangle's area long, so this drops triangles whose
            // corners coincide, such as half of each quad touching a sphere's pole.
            if (face.LengthSquared() < 1e-14f) return; // degenerate (poles)
            // Swapping two corners reverses the winding, so callers may list corners either way
            // round. Plane's corners give a cross product of (0, -1, 0) against normals of +Y, and
            // both its triangles are swapped here.
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            idx.Add(a); idx.Add(b); idx.Add(c);
        }

        /// <summary>
        /// The corners must follow the outline, since the cut runs from a to c. Each half is tested
        /// by itself, so one can be dropped as degenerate while the other stays.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

        public MeshData Done() => new() { Positions = p.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
    }

    static MeshData Box()
    {
        var b = new Builder();
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        // Each face gets four vertices of its own, 24 in all, because a corner shared between
        // faces would need three different normals.
        foreach (var (n, u, v) in faces)
        {
            // The picture stands upright on each face as seen from outside (top and bottom: +Z is up).
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // For the +X face, up is +Y and right is Y × (-X) = +Z, so the corner (0.5, -0.5, 0.5)
            // gets UV (1, 0).
            var right = Vector3.Cross(up, -n);
            Vector2 Uv(Vector3 p) => new(Vector3.Dot(p, right) + 0.5f, Vector3.Dot(p, up) + 0.5f);
            var p0 = n * 0.5f - (u + v) * 0.5f;
            Vector3 q1 = p0 + u, q2 = p0 + u + v, q3 = p0 + v;
            int a = b.Vertex(p0, n, Uv(p0)), c1 = b.Vertex(q1, n, Uv(q1));
            int c2 = b.Vertex(q2, n, Uv(q2)), c3 = b.Vertex(q3, n, Uv(q3));
            b.Quad(a, c1, c2, c3);
        }
        return b.Done();
    }

    static MeshData Plane()
    {
        var b = new Builder();
        var up = Vector3.UnitY;
        int a = b.Vertex(new(-0.5f, 0, -0.5f), up, new(0, 0)), c1 = b.Vertex(new(0.5f, 0, -0.5f), up, new(1, 0));
        int c2 = b.Vertex(new(0.5f, 0, 0.5f), up, new(1, 1)), c3 = b.Vertex(new(-0.5f, 0, 0.5f), up, new(0, 1));
        b.Quad(a, c1, c2, c3);
        return b.Done();
    }

    /// <summary>
    /// Unit vector in the XZ plane: +X at 0, +Z at a quarter turn. SphereBand measures its angle
    /// the same way, which lets a capsule's caps meet its side.
    /// </summary>
    static Vector3 Ring(float phi) => new(MathF.Cos(phi), 0, MathF.Sin(phi));

    /// <summary>A lat-long band of a sphere of radius r centred at c, from polar angle t0 to t1.</summary>
    static void SphereBand(Builder b, Vector3 c, float r, float t0, float t1, int rings, float v0, float v1, int segments)
    {
        // One column more than there are segments: the last lies where the first does but has u =
        // 1 instead of 0. Sharing them would run the whole texture backwards across the last
        // segment.
        int[,] ids = new int[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = t0 + (t1 - t0) * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var dir = new Vector3(MathF.Sin(t) * MathF.Cos(phi), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(phi));
                ids[i, j] = b.Vertex(c + dir * r, dir, new((float)j / segments, v0 + (v1 - v0) * i / rings));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
                b.Quad(ids[i, j], ids[i, j + 1], ids[i + 1, j + 1], ids[i + 1, j]);
    }

    static MeshData Sphere(int seg, int rings)
    {
        var b = new Builder();
        SphereBand(b, Vector3.Zero, 0.5f, 0, MathF.PI, rings, 1, 0, seg);
        return b.Done();
    }

    /// <summary>
    /// The same corner order serves a top and a bottom disc; the normal passed in decides which way
    /// Builder turns the triangles.
    /// </summary>
    static void Disc(Builder b, float y, float r, Vector3 normal, int segments)
    {
        int centre = b.Vertex(new(0, y, 0), normal, new(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int j = 0; j <= segments; j++)
        {
            var d = Ring(MathF.Tau * j / segments);
            int v = b.Vertex(new(d.X * r, y, d.Z * r), normal, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            if (prev >= 0) b.Triangle(centre, prev, v);
            if (first < 0) first = v;
            prev = v;
        }
    }

    /// <summary>
    /// Only slope's X (outward) and Y (upward) are read; X is spread around the ring by the angle.
    /// The two parts need not form a unit vector, as Vertex normalizes them.
    /// </summary>
    static void Side(Builder b, float y0, float y1, float r0, float r1, Vector3 slope, int segments)
    {
        int[] lo = new int[segments + 1], hi = new int[segments + 1];
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var d = Ring(phi);
            var normal = new Vector3(d.X * slope.X, slope.Y, d.Z * slope.X);
            lo[j] = b.Vertex(new(d.X * r0, y0, d.Z * r0), normal, new((float)j / segments, 0));
            hi[j] = b.Vertex(new(d.X * r1, y1, d.Z * r1), normal, new((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            // When the upper ring shrinks to a point, one triangle a segment is enough. The tip
            // still has a vertex for each column, so the normals there keep turning with the side.
            if (r1 > 1e-6f) b.Quad(lo[j], lo[j + 1], hi[j + 1], hi[j]);
            else b.Triangle(lo[j], lo[j + 1], hi[j]);
        }
    }

    static MeshData Cylinder(int seg)
    {
        var b = new Builder();
        Side(b, -1, 1, 0.5f, 0.5f, new(1, 0, 0), seg);
        Disc(b, 1, 0.5f, Vector3.UnitY, seg);
        Disc(b, -1, 0.5f, -Vector3.UnitY, seg);
        return b.Done();
    }

    /// <summary>
    /// Spans y from -1 to 1: a side one unit high and two half-spheres of radius 0.5. Side and caps
    /// must use the same seg or their rims would not line up. The halving of rings loses nothing
    /// while the counts in Detail are even.
    /// </summary>
    static MeshData Capsule(int seg, int rings)
    {
        var b = new Builder();
        Side(b, -0.5f, 0.5f, 0.5f, 0.5f, new(1, 0, 0), seg);
        SphereBand(b, new(0, 0.5f, 0), 0.5f, 0, MathF.PI / 2, rings / 2, 1, 0.75f, seg);
        SphereBand(b, new(0, -0.5f, 0), 0.5f, MathF.PI / 2, MathF.PI, rings / 2, 0.25f, 0, seg);
        return b.Done();
    }

    static MeshData Cone(int seg)
    {
        var b = new Builder();
        // Side normal of a cone of radius 0.5 and height 1 leans up by r/h.
        Side(b, 0, 1, 0.5f, 0f, new(1, 0.5f, 0), seg);
        Disc(b, 0, 0.5f, -Vector3.UnitY, seg);
        return b.Done();
    }

    /// <summary>The data of a custom mesh, with normals made from the triangles when it has none.</summary>
    public static MeshData FromCustom(Krelda.Engine.Mesh m)
    {
        var pos = m.Vertices ?? Array.Empty<Vector3>();
        var tris = m.Triangles ?? Array.Empty<int>();
        if (tris.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{m.Name}' has {tris.Length} triangle indices, not a multiple of 3.");
        // The unsigned cast catches negatives with the same comparison, since -1 becomes
        // 4294967295. Checking here gives an error naming the mesh, before SmoothNormals or Split
        // index with these values.
        foreach (var i in tris)
            if ((uint)i >= (uint)pos.Length) throw new InvalidOperationException($"Mesh '{m.Name}' has a triangle index {i} outside its {pos.Length} vertices.");
        // An attribute array whose length differs from the vertex count is treated as missing:
        // normals are computed, UVs become all zero and colours are dropped.
        var normals = m.Normals != null && m.Normals.Length == pos.Length ? m.Normals : SmoothNormals(pos, tris);
        var uvs = m.UVs != null && m.UVs.Length == pos.Length ? m.UVs : new Vector2[pos.Length];
        var colors = m.Colors != null && m.Colors.Length == pos.Length ? m.Colors : null;
        return new MeshData { Positions = pos, Normals = normals, UVs = uvs, Colors = colors, Indices = tris };
    }

    /// <summary>
    /// Vertices are smoothed by index, not position, so corners duplicated at one place keep a hard
    /// edge. The normals follow the winding, so reversing a triangle's corners flips its share.
    /// </summary>
    public static Vector3[] SmoothNormals(Vector3[] pos, int[] tris)
    {
        var n = new Vector3[pos.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            // The cross product is added unnormalized, so a triangle counts in proportion to its
            // area.
            n[a] += f; n[b] += f; n[c] += f;
        }
        // A vertex that no triangle uses, or whose faces cancel out, has no direction to
        // normalize; it gets +Y instead of NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Splits triangles into pieces of at most <paramref name="maxVertices"/> vertices each
    /// (raylib's index buffers are 16-bit).</summary>
    public static List<MeshData> Split(MeshData d, int maxVertices = 65535)
    {
        // A mesh that fits is returned as the same instance, not a copy.
        if (d.VertexCount <= maxVertices) return new List<MeshData> { d };
        var parts = new List<MeshData>();
        // Maps a vertex index of d to its index in the current part. It is cleared with each part,
        // so a vertex used by two parts is stored in both.
        var map = new Dictionary<int, int>();
        var p = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Krelda.Engine.Color>();
        var idx = new List<int>();
        void Flush()
        {
            // Keeps an empty part out of the list, so a mesh over the limit but without triangles
            // yields an empty list.
            if (idx.Count == 0) return;
            parts.Add(new MeshData { Positions = p.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Colors = d.Colors != null ? col.ToArray() : null, Indices = idx.ToArray() });
            map.Clear(); p.Clear(); n.Clear(); uv.Clear(); col.Clear(); idx.Clear();
        }
        for (int t = 0; t + 2 < d.Indices.Length; t += 3)
        {
            // Assumes all three corners are new, so a triangle is never divided between parts. At
            // the default limit a part closes once it holds 65533 vertices or more, even if the
            // next triangle would reuse some; the highest index possible is 65534.
            if (p.Count + 3 > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int g = d.Indices[t + k];
                if (!map.TryGetValue(g, out int l))
                {
                    l = p.Count; map[g] = l;
                    p.Add(d.Positions[g]); n.Add(d.Normals[g]); uv.Add(d.UVs[g]);
                    if (d.Colors != null) col.Add(d.Colors[g]);
                }
                idx.Add(l);
            }
        }
        // The last part has not reached the limit, so nothing in the loop has stored it yet.
        Flush();
        return parts;
    }
}
