using System.Numerics;
using Krelda.Engine;
using Raylib_cs;
using EColor = Krelda.Engine.Color;
using EMaterial = Krelda.Engine.Material;

namespace Krelda.Desktop.Rendering;

/// <summary>What the last frame drew, for the bench line and the tests.</summary>
public struct RenderStats
{
    public int Drawn, Culled, Hidden, Transparent, Lights, Triangles;
    /// <summary>Renderers left out because no room the camera sees through its openings holds them, and how
    /// many rooms (cells) are seen; both 0 when the scene has no cells or the camera stands in none.</summary>
    public int CellCulled, CellsSeen;
    /// <summary>Fragments rasterized per pixel of the target by the frame's draws (every layer, hidden or not),
    /// when <see cref="SceneRenderer.CountLayers"/> is on; 0 otherwise.</summary>
    public float Layers;
    /// <summary>Renderers drawn inside merged batches (each batch counts once in <see cref="Drawn"/>).</summary>
    public int Batched;
}

/// <summary>Draws the current camera's view of the world into whatever framebuffer is bound: opaque renderers
/// first, then transparent ones back to front, with fog, ambient light and the point lights nearest the camera.</summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    struct Item
    {
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public EMaterial? Material;
        public float Distance;
        public bool Transparent;
        public Vector3 Center, Extents;
    }

    readonly CellView cellView = new();
    // KRELDA_NOCELLS=1 draws every room, to compare pictures and frame times with the culling off.
    static readonly bool noCells = Environment.GetEnvironmentVariable("KRELDA_NOCELLS") == "1";
    RoomCells? roomCells;
    /// <summary>Count the layers rasterized a pixel (an extra, invisible pass per frame; for the bench).</summary>
    public bool CountLayers { get; set; }
    /// <summary>Draw only what the camera's room sees through its openings (tests compare with it off).</summary>
    public bool CellCulling { get; set; } = true;

    Vector4 lastTint;
    // Pixels across per unit of (radius / distance), for choosing a primitive's level of detail.
    float pixelScale;
    /// <summary>Draw curved primitives coarser when small on screen (tests switch it off to compare).</summary>
    public bool PrimitiveDetail { get; set; } = true;
    Vector3 lastEmission;
    Vector2 lastUv;

    readonly LitShader general;
    readonly Dictionary<(int, int), LitShader> variants = new();
    LitShader lit;
    readonly GpuCache cache;
    Raylib_cs.Material material;
    readonly Shader depthShader;
    Raylib_cs.Material depthMaterial;
    readonly List<Item> opaque = new(), transparent = new(), batched = new();
    readonly List<(PointLight Light, float Dist)> lights = new();
    readonly Vector3[] lightPos = new Vector3[LitShader.MaxLights], lightCol = new Vector3[LitShader.MaxLights];
    readonly float[] lightRange = new float[LitShader.MaxLights];

    public SceneRenderer()
    {
        lit = general = LitShader.Load();
        cache = new GpuCache();
        Batches = new StaticBatches();
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        depthShader = LitShader.LoadDepth();
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public GpuCache Cache => cache;
    public StaticBatches Batches { get; }
    public RenderStats Stats { get; private set; }
    /// <summary>Lay the depth of every opaque renderer before lighting any (see <see cref="DrawOpaque"/>).</summary>
    public bool DepthPrepass { get; set; } = true;
    /// <summary>How many point lights are used (quality levels lower it).</summary>
    public int MaxLights { get; set; } = LitShader.MaxLights;
    /// <summary>The view-projection of the last frame (row-vector), for tests and picking.</summary>
    public Matrix4x4 LastViewProjection { get; private set; }

    /// <summary>Draws the world as its current camera sees it into a target of this size. Without a camera
    /// the target is cleared to black.</summary>
    public void Draw(World world, int width, int height)
    {
        cache.BeginFrame();
        Batches.BeginFrame();
        var cam = Krelda.Engine.Camera.Current(world);
        if (cam == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Stats = default;
            return;
        }

        var camWorld = cam.Transform.WorldMatrix;
        var camPos = cam.Transform.Position;
        var view = ViewMath.GlView(camWorld);
        var proj = ViewMath.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip);
        var vp = view * proj;
        LastViewProjection = vp;
        var frustum = new Frustum(vp);
        pixelScale = height / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);

        var rs = world.Render;
        Raylib.ClearBackground(ToRaylib(cam.ClearMode == CameraClear.Skybox && rs.Fog ? rs.FogColor : cam.Background));

        var stats = new RenderStats();
        roomCells = null;
        Collect(world, camPos, frustum, ref stats);
        cellView.Begin(CellCulling && !noCells ? roomCells : null, camPos, vp);
        foreach (var b in Batches.Ready())
        {
            var (bc, be) = Frustum.WorldBox(b.Mesh!.Min, b.Mesh.Max, Matrix4x4.Identity);
            if (!frustum.Intersects(bc, be)) { stats.Culled++; continue; }
            if (!cellView.Shows(bc, be)) { stats.CellCulled++; continue; }
            stats.Batched += b.Count;
            batched.Add(new Item { Mesh = b.Mesh, World = Matrix4x4.Identity, Material = b.Material, Distance = Vector3.DistanceSquared(bc, camPos) });
        }
        if (cellView.Active)
        {
            stats.CellCulled += CutUnseen(opaque) + CutUnseen(transparent);
            stats.CellsSeen = cellView.SeenCells;
        }
        opaque.AddRange(batched);
        batched.Clear();

        // Lights nearest the camera, then the per-frame uniforms.
        lights.Sort((a, b) => a.Dist.CompareTo(b.Dist));
        int n = Math.Min(Math.Clamp(MaxLights, 0, LitShader.MaxLights), lights.Count);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i].Light;
            lightPos[i] = l.Transform.Position;
            lightCol[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * MathF.Max(0f, l.Intensity);
            lightRange[i] = MathF.Max(0.01f, l.Range);
        }
        stats.Lights = n;
        int fogMode = !rs.Fog ? 0 : rs.FogDensity > 0 ? 1 : 2;
        lit = ShaderFor(n, fogMode);
        material.Shader = lit.Shader;
        var shader = lit.Shader;
        SetVec3(lit.ViewPos, camPos);
        SetVec3(lit.Ambient, new Vector3(rs.Ambient.R, rs.Ambient.G, rs.Ambient.B));
        Raylib.SetShaderValue(shader, lit.ColorExponent, rs.ColorExponent(world.Application.Brightness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lit.LightCount, n, ShaderUniformDataType.Int);
        fixed (Vector3* p = lightPos) Raylib.SetShaderValueV(shader, lit.LightPos, p, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        fixed (Vector3* p = lightCol) Raylib.SetShaderValueV(shader, lit.LightColor, p, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        fixed (float* p = lightRange) Raylib.SetShaderValueV(shader, lit.LightRange, p, ShaderUniformDataType.Float, LitShader.MaxLights);
        Raylib.SetShaderValue(shader, lit.FogMode, fogMode, ShaderUniformDataType.Int);
        SetVec3(lit.FogColor, new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B));
        SetVec3(lit.FogParams, new Vector3(rs.FogDensity, rs.FogStart, rs.FogEnd));

        lastTint = new Vector4(float.NaN); lastEmission = new Vector3(float.NaN); lastUv = new Vector2(float.NaN);

        // raylib's 3D mode sets up its matrix state; ours replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        matProjection = Matrix4x4.Transpose(proj);
        matView = Matrix4x4.Transpose(view);
        Rlgl.SetMatrixProjection(matProjection);
        Rlgl.SetMatrixModelView(matView);
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen; GL calls counter-clockwise "front", so cull what it calls front.
        Rlgl.SetCullFace(0);

        if (CountLayers) stats.Layers = LayersAPixel(width, height);
        DrawOpaque(ref stats);

        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            BeginPass(lit.Shader);
            foreach (var it in transparent) DrawItem(it, ref stats);
            EndPass();
            Rlgl.EnableDepthMask();
        }
        stats.Transparent = transparent.Count;

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Stats = stats;
        opaque.Clear(); transparent.Clear(); lights.Clear();
    }

    /// <summary>Opaque renderers near to far. With the depth pass, a first pass writes only their depth and the
    /// lit pass then tests against it without writing: each pixel is lit once, by the surface nearest to it, and
    /// the picture is the same as without (the same surfaces pass the less-or-equal test in the same order).</summary>
    void DrawOpaque(ref RenderStats stats)
    {
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Rlgl.DisableColorBlend();
        if (DepthPrepass && opaque.Count > 0)
        {
            Rlgl.ColorMask(false, false, false, false);
            BeginPass(depthShader);
            foreach (var it in opaque) DrawParts(it.Mesh, it.World, depthMaterial);
            EndPass();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthMask();
            // Hand the depth pass to the rasterizer threads now: they lay it while this thread queues the lit
            // pass, instead of both waiting for the end of the frame.
            Gl.Flush();
        }
        BeginPass(lit.Shader);
        foreach (var it in opaque) DrawItem(it, ref stats);
        EndPass();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }

    // Every opaque and blended draw once more, invisibly and with the depth test passing everything: the
    // fragments counted are all that the rasterizer works through for them.
    float LayersAPixel(int width, int height)
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableDepthMask();
        Gl.DepthFunc(Gl.Always);
        long n = Gl.CountFragments(() =>
        {
            BeginPass(depthShader);
            foreach (var it in opaque) DrawParts(it.Mesh, it.World, depthMaterial);
            foreach (var it in transparent) DrawParts(it.Mesh, it.World, depthMaterial);
            EndPass();
        });
        Gl.DepthFunc(Gl.Lequal);
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
        return n < 0 ? 0 : n / (float)(width * height);
    }

    Matrix4x4 matView, matProjection;
    uint boundTexture;

    /// <summary>Hand the draws to GL ourselves instead of through raylib's DrawMesh (tests compare the two).</summary>
    public bool LeanDraws { get; set; } = true;

    // DrawMesh switches the program, the texture and the vertex array on and off around every draw, and each
    // switch makes Mesa check all of its state again at the next draw: a pass keeps its program bound and
    // changes only what the next draw needs. The matrices are raylib's own sums (its exported raymath), so
    // every vertex lands where DrawMesh puts it, to the bit.
    void BeginPass(Shader shader)
    {
        if (!LeanDraws) return;
        Rlgl.EnableShader(shader.Id);
        Rlgl.ActiveTextureSlot(0);
        int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0) { int unit = 0; Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1); }
        boundTexture = uint.MaxValue;
    }

    void EndPass()
    {
        if (!LeanDraws) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawParts(GpuMesh mesh, in Matrix4x4 world, Raylib_cs.Material mat)
    {
        var transform = Matrix4x4.Transpose(world);
        if (!LeanDraws)
        {
            foreach (var part in mesh.Parts) Raylib.DrawMesh(part, mat, transform);
            return;
        }
        var shader = mat.Shader;
        var locs = shader.Locs;
        var texture = mat.Maps[(int)MaterialMapIndex.Albedo].Texture.Id;
        if (texture != boundTexture) { Rlgl.EnableTexture(texture); boundTexture = texture; }
        int locModel = locs[(int)ShaderLocationIndex.MatrixModel], locNormal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (locModel != -1) Rlgl.SetUniformMatrix(locModel, transform);
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locNormal != -1) Rlgl.SetUniformMatrix(locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, matView), matProjection));
        foreach (var part in mesh.Parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            if (part.Indices != null) Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, part.VertexCount);
        }
    }

    void DrawItem(in Item it, ref RenderStats stats)
    {
        var m = it.Material;
        var c = m?.Color ?? EColor.White;
        var e = m?.Emission ?? EColor.Black;
        var shader = lit.Shader;
        // Neighbouring draws often share a look: send only what changed.
        var tint = new Vector4(c.R, c.G, c.B, it.Transparent ? c.A : 1f);
        if (tint != lastTint) { Raylib.SetShaderValue(shader, lit.Tint, tint, ShaderUniformDataType.Vec4); lastTint = tint; }
        var emission = new Vector3(e.R, e.G, e.B);
        if (emission != lastEmission) { SetVec3(lit.Emission, emission); lastEmission = emission; }
        var uv = new Vector2(m?.TextureScaleX ?? 1f, m?.TextureScaleY ?? 1f);
        if (uv != lastUv) { Raylib.SetShaderValue(shader, lit.UvScale, uv, ShaderUniformDataType.Vec2); lastUv = uv; }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = cache.Get(m?.MainTexture);
        DrawParts(it.Mesh, it.World, material);
        stats.Drawn++;
        stats.Triangles += it.Mesh.TriangleCount;
    }

    /// <summary>Use the general shader instead of the fixed variants (tests compare the two).</summary>
    public bool GeneralShader { get; set; }

    LitShader ShaderFor(int lights, int fogMode)
    {
        if (GeneralShader) return general;
        // Only the one this frame needs: the others are compiled a frame at a time by CompileNextVariant, so
        // neither the first frame nor walking into a room with one lamp fewer stalls on the compiler.
        if (!variants.TryGetValue((lights, fogMode), out var v))
            variants[(lights, fogMode)] = v = LitShader.LoadVariant(lights, fogMode);
        return v;
    }

    /// <summary>Compiles one variant not made yet (every light count of every fog mode); false once all are.</summary>
    public bool CompileNextVariant()
    {
        for (int fog = 0; fog <= 2; fog++)
            for (int k = 0; k <= LitShader.MaxLights; k++)
                if (!variants.ContainsKey((k, fog))) { variants[(k, fog)] = LitShader.LoadVariant(k, fog); return true; }
        return false;
    }

    public int VariantCount => variants.Count;

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(lit.Shader, loc, v, ShaderUniformDataType.Vec3);

    int CutUnseen(List<Item> items)
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (cellView.Shows(it.Center, it.Extents)) items[kept++] = it;
        }
        int cut = items.Count - kept;
        items.RemoveRange(kept, cut);
        return cut;
    }

    void Collect(World world, Vector3 camPos, in Frustum frustum, ref RenderStats stats)
    {
        var objs = world.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (o.Transform.Parent != null || o.IsTemplate || o.IsDestroyed) continue;
            Walk(o, false, null, camPos, frustum, ref stats);
        }
    }

    void Walk(SceneObject o, bool hidden, SceneObject? group, Vector3 camPos, in Frustum frustum, ref RenderStats stats)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not VisibilityGroup g) continue;
            group = o;
            if (g.Enabled && !hidden && !g.VisibleFrom(camPos)) hidden = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled:
                    if (hidden) { stats.Hidden++; break; }
                    AddRenderer(r, group, camPos, frustum, ref stats);
                    break;
                case RoomCells rc when rc.Enabled && !hidden:
                    roomCells ??= rc;
                    break;
                case PointLight l when l.Enabled && l.Intensity > 0 && !hidden:
                    // A lamp on a storey out of sight would only take one of the few light slots.
                    lights.Add((l, Vector3.Distance(l.Transform.Position, camPos)));
                    break;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, hidden, group, camPos, frustum, ref stats);
    }

    void AddRenderer(MeshRenderer r, SceneObject? group, Vector3 camPos, in Frustum frustum, ref RenderStats stats)
    {
        var g = cache.Get(r.Mesh);
        if (g == null || g.Parts.Length == 0) return;
        var mat = r.Materials != null && r.Materials.Length > 0 ? r.Materials[0] : null;
        if (mat != null && mat.Color.A <= 0f && mat.IsTransparent) return;
        if (Batches.Offer(r, group)) return;
        var w = r.Transform.WorldMatrix;
        var (c, e) = Frustum.WorldBox(g.Min, g.Max, w);
        if (!frustum.Intersects(c, e)) { stats.Culled++; return; }
        bool blend = mat != null && mat.IsTransparent;
        if (PrimitiveDetail && Primitives.IsCurved(r.Mesh!.Kind))
        {
            float radius = e.Length(), dist = Vector3.Distance(c, camPos);
            if (dist > radius) g = cache.Get(r.Mesh, Primitives.DetailFor(radius * pixelScale / dist)) ?? g;
        }
        var item = new Item { Mesh = g, World = w, Material = mat, Distance = Vector3.DistanceSquared(c, camPos), Transparent = blend, Center = c, Extents = e };
        if (blend) transparent.Add(item); else opaque.Add(item);
    }

    public static Raylib_cs.Color ToRaylib(EColor c)
        => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    public void Dispose()
    {
        Batches.Dispose();
        cache.Dispose();
        foreach (var v in variants.Values) v.Dispose();
        variants.Clear();
        general.Dispose();
        if (depthShader.Id != 0) Raylib.UnloadShader(depthShader);
    }
}
