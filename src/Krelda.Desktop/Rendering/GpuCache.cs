/*
 * Turns engine meshes and textures into raylib GPU objects on demand and returns the cached copy
 * while the source's version is unchanged. Both Get methods stamp what they return with the
 * current frame number. BeginFrame advances that number and at intervals lets Sweep free custom
 * meshes and textures with old stamps, while built-in primitives stay until Dispose. The GL
 * context must exist from construction until Dispose has finished.
 */
using System.Numerics;
using Krelda.Engine;
using Raylib_cs;
using EMesh = Krelda.Engine.Mesh;
using ETexture = Krelda.Engine.Texture;

namespace Krelda.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: one or more raylib meshes (16-bit index pieces) and its local bounds.</summary>
public sealed class GpuMesh
{
    public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
    public int Version;
    public Vector3 Min, Max;
    public long LastUsedFrame;
    public int TriangleCount;
}

/// <summary>Uploads meshes and textures once and again only when their version changes; forgets what has
/// not been drawn for a while (objects of an unloaded scene).</summary>
public sealed unsafe class GpuCache : IDisposable
{
    readonly GpuMesh[,] primitives = new GpuMesh[(int)MeshKind.Custom, Primitives.Detail.Length];
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate uploads.
    /// </summary>
    readonly Dictionary<EMesh, GpuMesh> custom = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, (Texture2D Tex, int Version, long LastUsed)> textures = new(ReferenceEqualityComparer.Instance);
    public Texture2D White { get; }
    long frame;

    public GpuCache()
    {
        // Wraps raylib's own default texture, which raylib owns, so Dispose leaves it alone.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int CustomMeshCount => custom.Count;
    public int TextureCount => textures.Count;
    /// <summary>Whether this texture is on the GPU now.</summary>
    public bool Holds(ETexture t) => textures.ContainsKey(t);

    public void BeginFrame()
    {
        frame++;
        // An entry last used in frame 599 is freed at frame 1200 (age 601); one last used in frame
        // 600 has age exactly 600 there and stays until 1800.
        if (frame % 600 == 0) Sweep(600);
    }

    /// <summary>The GPU copy of a mesh; <paramref name="detail"/> picks a coarser build of a curved primitive
    /// (custom meshes have one level only).</summary>
    public GpuMesh? Get(EMesh? m, int detail = 0)
    {
        if (m == null) return null;
        if (m.Kind != MeshKind.Custom)
        {
            // Kinds without curves share the slot of detail 0 instead of taking one upload per
            // level.
            if (!Primitives.IsCurved(m.Kind)) detail = 0;
            // A reference to the array slot, so the assignment below stores the new upload in the
            // table itself.
            ref var p = ref primitives[(int)m.Kind, Math.Clamp(detail, 0, Primitives.Detail.Length - 1)];
            p ??= Upload(Primitives.Build(m.Kind, detail), 0);
            p.LastUsedFrame = frame;
            return p;
        }
        if (custom.TryGetValue(m, out var g) && g.Version == m.Version) { g.LastUsedFrame = frame; return g; }
        // Still set here means the version is stale; its buffers are freed before the entry is
        // replaced or removed.
        if (g != null) Unload(g);
        if (m.Vertices == null || m.Vertices.Length == 0 || m.Triangles == null || m.Triangles.Length < 3) { custom.Remove(m); return null; }
        g = Upload(Primitives.FromCustom(m), m.Version);
        g.LastUsedFrame = frame;
        custom[m] = g;
        return g;
    }

    /// <summary>
    /// The result is not entered in any cache: whoever calls this directly must pass it to Unload.
    /// </summary>
    public static GpuMesh Upload(MeshData data, int version)
    {
        var g = new GpuMesh { Version = version };
        var parts = Primitives.Split(data);
        g.Parts = new Raylib_cs.Mesh[parts.Count];
        // Inverted bounds, so the first vertex sets both; a mesh without vertices would keep them,
        // hence the reset to zero below.
        g.Min = new Vector3(float.MaxValue); g.Max = new Vector3(float.MinValue);
        for (int i = 0; i < parts.Count; i++) g.Parts[i] = UploadPart(parts[i], ref g.Min, ref g.Max);
        if (data.VertexCount == 0) { g.Min = g.Max = Vector3.Zero; }
        g.TriangleCount = data.Indices.Length / 3;
        return g;
    }

    static Raylib_cs.Mesh UploadPart(MeshData d, ref Vector3 min, ref Vector3 max)
    {
        var mesh = new Raylib_cs.Mesh(d.VertexCount, d.Indices.Length / 3);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocIndices();
        var v = mesh.VerticesAs<float>(); var n = mesh.NormalsAs<float>(); var t = mesh.TexCoordsAs<float>();
        for (int i = 0; i < d.VertexCount; i++)
        {
            var p = d.Positions[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            n[i * 3] = d.Normals[i].X; n[i * 3 + 1] = d.Normals[i].Y; n[i * 3 + 2] = d.Normals[i].Z;
            t[i * 2] = d.UVs[i].X; t[i * 2 + 1] = d.UVs[i].Y;
        }
        if (d.Colors != null)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<byte>();
            for (int i = 0; i < d.VertexCount; i++)
            {
                var k = d.Colors[i];
                c[i * 4] = ToByte(k.R); c[i * 4 + 1] = ToByte(k.G); c[i * 4 + 2] = ToByte(k.B); c[i * 4 + 3] = ToByte(k.A);
            }
        }
        var idx = mesh.IndicesAs<ushort>();
        // An index above 65535 throws here rather than wrapping round to a wrong vertex, so Split
        // must keep each piece within 16 bits.
        for (int i = 0; i < d.Indices.Length; i++) idx[i] = checked((ushort)d.Indices[i]);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and so 255.
    /// </summary>
    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public Texture2D Get(ETexture? t)
    {
        if (t == null) return White;
        if (textures.TryGetValue(t, out var e) && e.Version == t.Version)
        {
            // The entry is a value tuple, so a new stamp has to be written back; once per frame is
            // enough.
            if (e.LastUsed != frame) textures[t] = (e.Tex, e.Version, frame);
            return e.Tex;
        }
        // A texture not yet cached leaves the entry at its default with id 0, so only an outdated
        // copy is unloaded.
        if (e.Tex.Id != 0) Raylib.UnloadTexture(e.Tex);
        var tex = UploadTexture(t);
        textures[t] = (tex, t.Version, frame);
        return tex;
    }

    static Texture2D UploadTexture(ETexture t)
    {
        // The mipmaps are made here rather than by GL: see MipChain.
        var bytes = MipChain.Build(t);
        // Must match the levels packed into the bytes, because the upload reads that many from the
        // pointer.
        int levels = MipChain.LevelCount(t.Width, t.Height);
        Texture2D tex;
        fixed (byte* p = bytes)
            tex = new Texture2D { Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, levels), Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Bilinear within the nearest mipmap: half the texel reads of trilinear for the software rasterizer.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    void Sweep(long age)
    {
        foreach (var (m, g) in custom.ToArray())
            if (frame - g.LastUsedFrame > age) { Unload(g); custom.Remove(m); }
        foreach (var (t, e) in textures.ToArray())
            if (frame - e.LastUsed > age) { Raylib.UnloadTexture(e.Tex); textures.Remove(t); }
    }

    public static void Unload(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        // Emptied so that a second Unload of the same mesh frees nothing twice.
        g.Parts = Array.Empty<Raylib_cs.Mesh>();
    }

    public void Dispose()
    {
        foreach (GpuMesh p in primitives) if (p != null) Unload(p);
        Array.Clear(primitives);
        foreach (var g in custom.Values) Unload(g);
        custom.Clear();
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Tex);
        textures.Clear();
    }
}
