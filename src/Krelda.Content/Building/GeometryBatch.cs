using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content.Building;

/// <summary>How a merged surface looks: a texture (or none), a tint, and how many world units one repeat of
/// the texture covers. Surfaces with the same key end up in the same mesh.</summary>
public sealed record Surface(string Key, Color Tint, string? TextureName = null, float TileSize = 4f, string Shader = "Standard")
{
    public Color Emission { get; init; } = Color.Black;

    public Material NewMaterial()
    {
        var m = new Material(Tint, Shader) { Emission = Emission };
        if (TextureName != null) m.MainTexture = Textures.Get(TextureName);
        return m;
    }
}

/// <summary>
/// Collects the static geometry of one room or area as boxes and turns it into one custom mesh per surface
/// (so a room costs a handful of draws instead of one per box) and a separate set of box colliders on one
/// collider object (no renderer per box). Vertices get planar UVs in world units, so neighbouring boxes
/// continue each other's texture, and a vertex colour that darkens toward the floor (old, lived-in grime).
/// </summary>
public sealed class GeometryBatch
{
    /// <summary>One collider box: centre, size and rotation in world space.</summary>
    public readonly record struct ColliderBox(Vector3 Center, Vector3 Size, Quaternion Rotation);

    // Raylib meshes index with 16 bits; stay under that per mesh.
    const int MaxVerticesPerMesh = 60000;

    sealed class Part
    {
        public required Surface Surface;
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<Color> C = new();
        public readonly List<int> T = new();
    }

    readonly List<Part> parts = new();
    readonly Dictionary<string, Part> open = new();
    readonly List<ColliderBox> colliders = new();

    public GeometryBatch(string name) { Name = name; }

    public string Name { get; }
    /// <summary>Height of the floor that grime is measured from; NaN for no grime.</summary>
    public float FloorY = float.NaN;

    public IReadOnlyList<ColliderBox> Colliders => colliders;
    /// <summary>The middle of every walk-through gap in this batch's walls, at its floor.</summary>
    public List<Vector3> Doorways { get; } = new();
    /// <summary>The hole of every opening in this batch's walls and slabs (doorways, windows, stair wells), as a
    /// world box through the wall's or slab's thickness.</summary>
    public List<(Vector3 Min, Vector3 Max)> Openings { get; } = new();
    /// <summary>Draw the faces the builders mark as always covered too (tests compare the two).</summary>
    public bool KeepHiddenFaces { get; init; }
    /// <summary>This batch is drawn from everywhere the outside is (the façades): a façade's inner face may be
    /// left out where it lies against this batch's wall skin.</summary>
    public bool DrawnWithOutside { get; init; }
    public int TriangleCount => parts.Sum(p => p.T.Count / 3);
    public int VertexCount => parts.Sum(p => p.V.Count);
    public bool IsEmpty => parts.Count == 0 && colliders.Count == 0;

    /// <summary>An axis-aligned box between two corners (in any order), drawn with <paramref name="surface"/>
    /// and, when <paramref name="collide"/>, also a collider.</summary>
    public void Box(Vector3 a, Vector3 b, Surface? surface, bool collide = true, float shade = 1f)
    {
        var min = Vector3.Min(a, b); var max = Vector3.Max(a, b);
        Box((min + max) * 0.5f, max - min, Quaternion.Identity, surface, collide, shade);
    }

    /// <summary>An axis-aligned box drawn without the given faces: those lying against another box that always
    /// covers them (the inner faces of a wall's two skins, of a slab's two halves). The software rasterizer
    /// would fill them in every frame for nothing.</summary>
    public void Box(Vector3 a, Vector3 b, Surface surface, BoxFaces hidden)
    {
        var min = Vector3.Min(a, b); var max = Vector3.Max(a, b);
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
            throw new ArgumentException($"{Name}: a box needs a positive size (got {size}).", nameof(b));
        AddBoxFaces((min + max) * 0.5f, size, Quaternion.Identity, surface, 1f, KeepHiddenFaces ? BoxFaces.None : hidden);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by
    /// <paramref name="rotation"/>. A null surface makes a collider only.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Surface? surface, bool collide = true, float shade = 1f)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
            throw new ArgumentException($"{Name}: a box needs a positive size (got {size}).", nameof(size));
        if (collide) colliders.Add(new ColliderBox(center, size, rotation));
        if (surface != null) AddBoxFaces(center, size, rotation, surface, shade, BoxFaces.None);
    }

    /// <summary>A collider with nothing drawn (invisible walls, slabs drawn in two halves).</summary>
    public void Collider(Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b); var max = Vector3.Max(a, b);
        Box((min + max) * 0.5f, max - min, Quaternion.Identity, null, true);
    }

    Part PartFor(Surface s, int extraVertices)
    {
        if (!open.TryGetValue(s.Key, out var p) || p.V.Count + extraVertices > MaxVerticesPerMesh)
        {
            p = new Part { Surface = s };
            parts.Add(p);
            open[s.Key] = p;
        }
        return p;
    }

    static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    };

    void AddBoxFaces(Vector3 center, Vector3 size, Quaternion rot, Surface s, float shade, BoxFaces hidden)
    {
        var p = PartFor(s, 24);
        float tile = s.TileSize > 0 ? s.TileSize : 4f;
        var half = size * 0.5f;
        for (int f = 0; f < Faces.Length; f++)
        {
            if (((int)hidden & (1 << f)) != 0) continue;
            var (n, u, v) = Faces[f];
            int baseIndex = p.V.Count;
            var worldN = Vector3.Transform(n, rot);
            for (int k = 0; k < 4; k++)
            {
                float su = k == 1 || k == 2 ? 1 : -1;
                float sv = k >= 2 ? 1 : -1;
                var local = n * half + u * half * su + v * half * sv;
                var world = center + Vector3.Transform(local, rot);
                // Planar UVs in world units along the face's own axes, offset by the box centre so boxes
                // side by side continue one texture.
                var uAxis = Vector3.Transform(u, rot); var vAxis = Vector3.Transform(v, rot);
                float uu = Vector3.Dot(world, uAxis) / tile;
                float vv = Vector3.Dot(world, vAxis) / tile;
                p.V.Add(world);
                p.N.Add(worldN);
                p.UV.Add(new Vector2(uu, vv));
                p.C.Add(VertexShade(world, shade));
            }
            // Two triangles, wound clockwise seen from outside (left-handed, normal out).
            p.T.Add(baseIndex); p.T.Add(baseIndex + 2); p.T.Add(baseIndex + 1);
            p.T.Add(baseIndex); p.T.Add(baseIndex + 3); p.T.Add(baseIndex + 2);
        }
    }

    Color VertexShade(Vector3 world, float shade)
    {
        float k = shade;
        if (!float.IsNaN(FloorY))
        {
            float h = Math.Clamp((world.Y - FloorY) / 2.5f, 0f, 1f);
            k *= 0.72f + 0.28f * h;
        }
        return new Color(k, k, k, 1f);
    }

    /// <summary>Turns the batch into scene objects under <paramref name="parent"/>: one renderer object per
    /// surface (named batch name + "_" + surface key) and one collider object named
    /// <paramref name="colliderName"/> carrying every axis-aligned collider box, with a child of the same
    /// name for each turned box. Returns the collider object (null when the batch has no colliders).</summary>
    public SceneObject? Build(SceneBuilder b, Transform parent, string colliderName, string? tag = null, int layer = Layers.Default)
    {
        int i = 0;
        foreach (var p in parts)
        {
            var mesh = new Mesh(MeshKind.Custom, $"{Name}_{p.Surface.Key}_{i++}")
            {
                Vertices = p.V.ToArray(),
                Normals = p.N.ToArray(),
                UVs = p.UV.ToArray(),
                Colors = p.C.ToArray(),
                Triangles = p.T.ToArray(),
                IsStatic = true,
            };
            var o = b.Create($"{Name}_{p.Surface.Key}", parent);
            o.Layer = layer;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = p.Surface.NewMaterial();
            b.Stats.Meshes++;
            b.Stats.Triangles += p.T.Count / 3;
        }
        if (colliders.Count == 0) return null;
        var holder = b.Create(colliderName, parent, tag: tag);
        holder.Layer = layer;
        foreach (var c in colliders)
        {
            if (c.Rotation == Quaternion.Identity)
            {
                var bc = holder.AddComponent<BoxCollider>();
                bc.Center = c.Center; bc.Size = c.Size;
            }
            else
            {
                var child = b.Create(colliderName, holder.Transform, c.Center, tag: tag);
                child.Layer = layer;
                child.Transform.LocalRotation = c.Rotation;
                child.AddComponent<BoxCollider>().Size = c.Size;
            }
            b.Stats.Colliders++;
        }
        return holder;
    }
}

/// <summary>Faces of an axis-aligned box, in the order <see cref="GeometryBatch"/> builds them.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PlusX = 1, MinusX = 2, PlusY = 4, MinusY = 8, PlusZ = 16, MinusZ = 32,
}
