using System.Numerics;
using Krelda.Engine;
using EColor = Krelda.Engine.Color;
using EMaterial = Krelda.Engine.Material;
using ETexture = Krelda.Engine.Texture;

namespace Krelda.Desktop.Rendering;

/// <summary>Merges renderers that have stood still into one world-space mesh per storey group, texture, emission
/// and patch of floor, so the software rasterizer pays one draw for many (each draw costs tens of microseconds
/// there). The material colour goes into the vertex colours and the texture scale into the UVs, so a merged
/// renderer looks as it did alone. A member that moves, changes its mesh or material, is switched off or
/// destroyed leaves its batch for good and is drawn on its own from then on; the batch is rebuilt without it.</summary>
public sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must be seen without moving before it is merged.</summary>
    public const int StableFrames = 30;
    /// <summary>Larger meshes are drawn on their own (the house's own merged shells already are big).</summary>
    public const int MaxMemberVertices = 8192;
    /// <summary>Batches are split by patches of this many units on X and Z, so frustum culling and the
    /// near-to-far order still work on them.</summary>
    public const float CellSize = 12f;

    internal struct Look
    {
        public int TransformVersion, MeshVersion;
        public Mesh? Mesh;
        public EMaterial? Material;
        public EColor Color, Emission;
        public ETexture? Texture;
        public float ScaleX, ScaleY;
        public string? Shader;

        public static Look Of(MeshRenderer r)
        {
            var m = r.Materials != null && r.Materials.Length > 0 ? r.Materials[0] : null;
            return new Look
            {
                TransformVersion = r.Transform.Version, Mesh = r.Mesh, MeshVersion = r.Mesh?.Version ?? 0, Material = m,
                Color = m?.Color ?? EColor.White, Emission = m?.Emission ?? EColor.Black, Texture = m?.MainTexture,
                ScaleX = m?.TextureScaleX ?? 1f, ScaleY = m?.TextureScaleY ?? 1f, Shader = m?.Shader,
            };
        }

        public bool Same(in Look o) => TransformVersion == o.TransformVersion && ReferenceEquals(Mesh, o.Mesh) && MeshVersion == o.MeshVersion
            && ReferenceEquals(Material, o.Material) && Color.Equals(o.Color) && Emission.Equals(o.Emission)
            && ReferenceEquals(Texture, o.Texture) && ScaleX == o.ScaleX && ScaleY == o.ScaleY && Shader == o.Shader;
    }

    readonly record struct Key(SceneObject? Group, ETexture? Texture, EColor Emission, int CellX, int CellZ);

    sealed class Candidate { public Look Look; public long Since, LastSeen; }

    public sealed class Batch
    {
        internal readonly List<MeshRenderer> Members = new();
        internal readonly Dictionary<MeshRenderer, Look> Looks = new(ReferenceEqualityComparer.Instance);
        internal readonly Dictionary<MeshRenderer, long> SeenAt = new(ReferenceEqualityComparer.Instance);
        internal GpuMesh? Gpu = null!;
        internal bool Dirty = true;
        internal int Seen;
        internal long LastSeen;
        public EMaterial Material { get; init; } = null!;
        public int Count => Members.Count;
        public GpuMesh? Mesh => Gpu;
    }

    readonly Dictionary<Key, Batch> batches = new();
    readonly Dictionary<MeshRenderer, Batch> memberOf = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshRenderer, Candidate> candidates = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> alone = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshKind, MeshData> primitiveData = new();
    long frame;

    public bool Enabled { get; set; } = true;
    public int BatchCount => batches.Count;
    /// <summary>Whether the renderer is drawn as part of a batch now.</summary>
    public bool IsBatched(MeshRenderer r) => memberOf.ContainsKey(r);

    public void BeginFrame()
    {
        frame++;
        foreach (var b in batches.Values) b.Seen = 0;
        if (frame % 300 == 0) Forget();
    }

    /// <summary>Called for every renderer the camera's storey groups let through (before frustum culling). True
    /// when the renderer is drawn by its batch this frame; false when the caller should draw it alone.</summary>
    public bool Offer(MeshRenderer r, SceneObject? group)
    {
        if (!Enabled) return false;
        if (memberOf.TryGetValue(r, out var b))
        {
            if (b.Looks[r].Same(Look.Of(r))) { b.Seen++; b.LastSeen = frame; b.SeenAt[r] = frame; return true; }
            Leave(r, b);
            return false;
        }
        if (alone.Contains(r)) return false;
        var look = Look.Of(r);
        if (!candidates.TryGetValue(r, out var c)) { candidates[r] = new Candidate { Look = look, Since = frame, LastSeen = frame }; return false; }
        // Unseen for a while (another storey, switched off) or changed: start counting again.
        if (c.LastSeen != frame - 1 || !c.Look.Same(look)) { c.Look = look; c.Since = frame; }
        c.LastSeen = frame;
        if (frame - c.Since < StableFrames) return false;
        candidates.Remove(r);
        if (!Mergeable(r, look)) { alone.Add(r); return false; }
        var key = KeyFor(r, group, look);
        if (!batches.TryGetValue(key, out b))
            batches[key] = b = new Batch { Material = new EMaterial(EColor.White) { MainTexture = look.Texture, Emission = look.Emission } };
        b.Members.Add(r); b.Looks[r] = look; b.Dirty = true;
        memberOf[r] = b;
        b.Seen++; b.LastSeen = frame; b.SeenAt[r] = frame;
        return true;
    }

    /// <summary>After every renderer was offered: batches missing members this frame drop them (switched off,
    /// inactive, destroyed) and are rebuilt; yields every batch to draw this frame.</summary>
    public IEnumerable<Batch> Ready()
    {
        foreach (var b in batches.Values)
        {
            if (b.Seen == 0 || b.LastSeen != frame) continue; // its storey is out of sight
            if (b.Seen < b.Members.Count)
                foreach (var r in b.Members.ToArray())
                    if (b.SeenAt[r] != frame) Leave(r, b);
            if (b.Members.Count == 0) continue;
            if (b.Dirty) Rebuild(b);
            if (b.Gpu != null && b.Gpu.Parts.Length > 0) yield return b;
        }
    }

    void Leave(MeshRenderer r, Batch b)
    {
        b.Members.Remove(r); b.Looks.Remove(r); b.SeenAt.Remove(r); b.Dirty = true;
        memberOf.Remove(r);
        alone.Add(r);
    }

    static bool Unit(float f) => f >= 0f && f <= 1f;

    static bool Mergeable(MeshRenderer r, in Look look)
    {
        var mesh = r.Mesh;
        if (mesh == null || look.Material == null || look.Material.IsTransparent) return false;
        // Round shapes stay apart: drawn alone they get fewer triangles when small on screen, which costs the
        // software rasterizer more than the draws saved by merging them.
        if (Primitives.IsCurved(mesh.Kind)) return false;
        if (!Unit(look.Color.R) || !Unit(look.Color.G) || !Unit(look.Color.B)) return false; // vertex colours are bytes
        if (!float.IsFinite(look.ScaleX) || !float.IsFinite(look.ScaleY)) return false;
        if (mesh.Kind == MeshKind.Custom && (mesh.Vertices == null || mesh.Vertices.Length == 0 || mesh.Vertices.Length > MaxMemberVertices)) return false;
        return Matrix4x4.Invert(r.Transform.WorldMatrix, out _);
    }

    static Key KeyFor(MeshRenderer r, SceneObject? group, in Look look)
    {
        var p = r.Transform.Position;
        return new Key(group, look.Texture, look.Emission, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
    }

    MeshData DataOf(Mesh m)
    {
        if (m.Kind == MeshKind.Custom) return Primitives.FromCustom(m);
        if (!primitiveData.TryGetValue(m.Kind, out var d)) primitiveData[m.Kind] = d = Primitives.Build(m.Kind);
        return d;
    }

    void Rebuild(Batch b)
    {
        if (b.Gpu != null) GpuCache.Unload(b.Gpu);
        b.Gpu = null;
        b.Dirty = false;
        if (b.Members.Count == 0) return;
        var merged = Merge(b.Members.Select(r => (DataOf(r.Mesh!), r.Transform.WorldMatrix, b.Looks[r])).ToList());
        b.Gpu = GpuCache.Upload(merged, 0);
    }

    static MeshData Merge(List<(MeshData Data, Matrix4x4 World, Look Look)> parts)
    {
        int nv = 0, ni = 0;
        foreach (var p in parts) { nv += p.Data.VertexCount; ni += p.Data.Indices.Length; }
        var pos = new Vector3[nv]; var nor = new Vector3[nv]; var uv = new Vector2[nv]; var col = new EColor[nv]; var idx = new int[ni];
        int v = 0, i = 0;
        foreach (var (d, w, look) in parts)
        {
            Matrix4x4.Invert(w, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var c = look.Color;
            for (int k = 0; k < d.VertexCount; k++)
            {
                pos[v + k] = Vector3.Transform(d.Positions[k], w);
                var n = Vector3.TransformNormal(d.Normals[k], nm);
                nor[v + k] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uv[v + k] = new Vector2(d.UVs[k].X * look.ScaleX, d.UVs[k].Y * look.ScaleY);
                var vc = d.Colors != null ? d.Colors[k] : EColor.White;
                col[v + k] = new EColor(c.R * vc.R, c.G * vc.G, c.B * vc.B, 1f);
            }
            for (int k = 0; k < d.Indices.Length; k++) idx[i + k] = d.Indices[k] + v;
            v += d.VertexCount; i += d.Indices.Length;
        }
        return new MeshData { Positions = pos, Normals = nor, UVs = uv, Colors = col, Indices = idx };
    }

    // Batches whose members all went with their scene.
    void Forget()
    {
        foreach (var (k, b) in batches.ToArray())
        {
            if (b.Members.RemoveAll(r => { bool gone = r.SceneObject.IsDestroyed; if (gone) { b.Looks.Remove(r); b.SeenAt.Remove(r); memberOf.Remove(r); } return gone; }) > 0)
                b.Dirty = true;
            if (b.Members.Count == 0) { if (b.Gpu != null) GpuCache.Unload(b.Gpu); batches.Remove(k); }
        }
        alone.RemoveWhere(r => r.SceneObject.IsDestroyed);
        foreach (var r in candidates.Keys.ToArray())
            if (r.SceneObject.IsDestroyed || frame - candidates[r].LastSeen > 600) candidates.Remove(r);
    }

    public void Dispose()
    {
        foreach (var b in batches.Values) if (b.Gpu != null) GpuCache.Unload(b.Gpu);
        batches.Clear(); memberOf.Clear(); candidates.Clear(); alone.Clear();
    }
}
