/*
 * Times one shared World drawn by two renderers and prints medians, frame rates and ratios. The
 * top-level code opens the window, fills the world with the showcase or a field of boxes, then
 * builds DesktopHost and BareScene from it. Each timed pass either calls BareScene.Draw or steps
 * the world and draws through the host, and adds its times to lists that Sum reduces at the end.
 * BareScene copies transforms, materials and lights in its constructor, so the scene must be
 * complete and the window open before it is created.
 */
using System.Diagnostics;
using System.Numerics;
using Krelda.Content;
using Krelda.Desktop;
using Krelda.Desktop.Rendering;
using Krelda.Engine;
using Raylib_cs;

// Frame cost of the game's renderer against a bare raylib loop that draws the same meshes with the same
// shader and the same uniforms, alternating blocks of frames in one window so machine noise hits both.
// Usage: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Krelda.BareRaylib [-- --blocks N --frames N --boxes N]
// Short blocks (30 × 40 frames by default) spread bursts of machine load over all three modes.

int blocks = 30, framesPerBlock = 40, width = 1280, height = 720, boxes = 0;
// Arguments are read as flag and value pairs. A trailing flag without a value is ignored, an
// unknown flag is skipped with its value, and a value that is not a number makes int.Parse throw.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--blocks") blocks = int.Parse(args[i + 1]);
    else if (args[i] == "--frames") framesPerBlock = int.Parse(args[i + 1]);
    else if (args[i] == "--boxes") boxes = int.Parse(args[i + 1]);
}
if (Platform.DisplayProblem() is string problem) { Console.Error.WriteLine(problem); return 1; }

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Krelda bench");
Raylib.SetExitKey(KeyboardKey.Null);

var world = new World(1);
GameContent.Register(world);
if (boxes > 0) BoxField(world, boxes); else world.LoadScene(ShowcaseScene.Name);
var host = new DesktopHost(world, mute: true);
// Uploading meshes, textures and the shader needs the graphics context that InitWindow created.
// The light limit comes from the same quality level as the world's.
var bare = new BareScene(world, DesktopHost.LightsFor(world.Application.QualityLevel));

var engineMs = new List<double>();
var bareMs = new List<double>();
var engineCpu = new List<double>();
var viewMs = new List<double>();
var bareCpu = new List<double>();
var frameCpu = new List<double>();
for (int b = 0; b < blocks; b++)
{
    bool bareFirst = b % 2 == 0;
    for (int pass = 0; pass < 3; pass++)
    {
        // Even blocks run modes 0, 1, 2 and odd blocks 2, 1, 0, so a slow drift in machine speed
        // does not favour whichever mode goes first.
        int mode = bareFirst ? pass : 2 - pass; // 0 bare, 1 krelda 3D only, 2 krelda full frame
        bool isBare = mode == 0;
        var into = mode == 0 ? bareMs : mode == 1 ? viewMs : engineMs;
        for (int f = 0; f < framesPerBlock; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (isBare) bare.Draw(width, height);
            else
            {
                long tf = Stopwatch.GetTimestamp();
                // The step is a fixed 1/120 s whatever the real frame time, and it lies inside the
                // t0 interval, so engine times include game logic.
                world.Frame(1f / 120f);
                if (f > 2) frameCpu.Add(Stopwatch.GetElapsedTime(tf).TotalMilliseconds);
                host.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            // Taken before EndDrawing, so this leaves out the buffer swap that the full frame time
            // below includes.
            double cpu = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib.EndDrawing();
            // The first three frames of each pass are dropped as settling time. The defaults keep
            // 37 of 40, or 1110 samples per mode over 30 blocks; --frames must exceed 3 to give
            // any samples.
            if (f > 2) { into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds); if (mode != 1) (isBare ? bareCpu : engineCpu).Add(cpu); }
        }
    }
}

// A field of separate boxes in front of the camera, each its own renderer: per-draw cost, as a house
// without merged geometry would pay it.
static void BoxField(World w, int n)
{
    w.Render.Fog = true;
    var cam = w.CreateObject("Main Camera");
    cam.Transform.Position = new Vector3(0, 6, -4);
    cam.Transform.LookAt(new Vector3(0, 0, 20));
    cam.AddComponent<Krelda.Engine.Camera>().FarClip = 80;
    // The smallest square grid that holds n boxes: n = 10 gives side 4, so box 9 lands in column
    // 1, row 2, at x = (1 - 2) * 1.2 = -1.2 and z = 2.4.
    int side = (int)MathF.Ceiling(MathF.Sqrt(n));
    // The fixed seed repeats the same heights and colours every run, as long as the order of the
    // Range calls below stays the same.
    var rng = new GameRandom(7);
    for (int i = 0; i < n; i++)
    {
        var o = w.CreateObject("Box" + i);
        o.Transform.Position = new Vector3((i % side - side / 2) * 1.2f, 0.4f, (i / side) * 1.2f);
        o.Transform.LocalScale = new Vector3(0.8f, 0.8f + rng.Range(0f, 1f), 0.8f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Krelda.Engine.Mesh.Box;
        // Each box has its own material but shares one mesh, so BareScene uploads the box geometry
        // once.
        r.Material = new Krelda.Engine.Material(new Krelda.Engine.Color(rng.Range(0.3f, 1f), rng.Range(0.3f, 1f), rng.Range(0.3f, 1f)));
    }
    for (int i = 0; i < 4; i++)
    {
        var l = w.CreateObject("Light" + i);
        l.Transform.Position = new Vector3(-10 + i * 7, 3, 5 + i * 4);
        l.AddComponent<PointLight>().Range = 12;
    }
}

// Sorts a copy for the median. The fps is frames over total time, so slow frames pull it down: 10,
// 10 and 40 ms give a median of 10 ms but 3000 / 60 = 50 fps.
static (double median, double fps) Sum(List<double> ms)
{
    var s = ms.ToArray(); Array.Sort(s);
    return (FrameStats.Percentile(s, 0.5), s.Length * 1000.0 / s.Sum());
}
var (em, ef) = Sum(engineMs);
var (bm, bf) = Sum(bareMs);
Console.WriteLine($"{(boxes > 0 ? $"{boxes} separate boxes" : "showcase")} {width}x{height}, {blocks} alternating blocks of {framesPerBlock} frames each");
Console.WriteLine($"bare raylib : median {bm:F2} ms, {bf:F1} fps");
var (vm, vf) = Sum(viewMs);
Console.WriteLine($"krelda 3D   : median {vm:F2} ms, {vf:F1} fps (the view only, no screen controls)");
Console.WriteLine($"krelda      : median {em:F2} ms, {ef:F1} fps (whole frame: world, view, screen controls; {host.Renderer.Stats.Drawn} renderers drawn)");
// The medians are divided the other way round because they are times, not rates: 2 ms bare against
// 4 ms gives 50%, in the same sense as the fps ratio.
Console.WriteLine($"ratio krelda 3D/bare fps: {vf / bf:P1} (of medians: {bm / vm:P1})");
Console.WriteLine($"time to EndDrawing (main thread, median): bare {Sum(bareCpu).median:F2} ms, krelda {Sum(engineCpu).median:F2} ms");
Console.WriteLine($"world.Frame median {Sum(frameCpu).median:F3} ms, mean {frameCpu.Average():F3}, max {frameCpu.Max():F3}");
Console.WriteLine($"ratio krelda whole frame/bare fps: {ef / bf:P1} (of medians: {bm / em:P1})");
// Both release graphics resources, so they must go before CloseWindow destroys the context.
bare.Dispose();
host.Dispose();
Raylib.CloseWindow();
return 0;

/// <summary>The Showcase's meshes as plain raylib draws: uploaded once, no scene graph, no culling, no sorting.</summary>
sealed unsafe class BareScene : IDisposable
{
    readonly LitShader lit = LitShader.Load();
    Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    readonly List<(Raylib_cs.Mesh[] Parts, Matrix4x4 World, Vector4 Tint, Vector3 Emission, Texture2D Tex, Vector2 Uv, bool Blend)> draws = new();
    readonly Vector3 camPos;
    readonly Matrix4x4 view;
    /// <summary>
    /// Draw uploads all four slots and lightCount says how many are filled, so the constructor's
    /// light count must stay within four.
    /// </summary>
    readonly Vector3[] lightPos = new Vector3[4], lightCol = new Vector3[4];
    readonly float[] lightRange = new float[4];
    readonly int lightCount;
    readonly Krelda.Engine.RenderSettings rs;
    readonly Krelda.Engine.Camera cam;
    /// <summary>
    /// Holds just the textures created here. The default white texture belongs to rlgl and must not
    /// be added, or Dispose would unload it.
    /// </summary>
    readonly List<Texture2D> owned = new();

    public BareScene(World world, int maxLights)
    {
        material.Shader = lit.Shader;
        rs = world.Render;
        cam = Krelda.Engine.Camera.Current(world);
        // Position and view are frozen here, while Draw reads field of view, clip planes,
        // background, fog and ambient from the live objects.
        camPos = cam.Transform.Position;
        view = ViewMath.GlView(cam.Transform.WorldMatrix);
        var meshes = new Dictionary<Krelda.Engine.Mesh, Raylib_cs.Mesh[]>();
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texs = new Dictionary<Krelda.Engine.Texture, Texture2D>();
        var opaque = new List<(Raylib_cs.Mesh[], Matrix4x4, Vector4, Vector3, Texture2D, Vector2, bool)>();
        var blend = new List<(Raylib_cs.Mesh[], Matrix4x4, Vector4, Vector3, Texture2D, Vector2, bool)>();
        foreach (var r in world.AllComponents<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            if (!meshes.TryGetValue(r.Mesh, out var parts))
                meshes[r.Mesh] = parts = GpuCache.Upload(r.Mesh.Kind == MeshKind.Custom ? Primitives.FromCustom(r.Mesh) : Primitives.Build(r.Mesh.Kind), 0).Parts;
            var m = r.Material;
            var tex = white;
            // A null texture short-circuits and keeps white; a cached one is written to tex by the
            // lookup; a miss enters the block, which assigns it.
            if (m.MainTexture != null && !texs.TryGetValue(m.MainTexture, out tex))
            {
                var t = m.MainTexture;
                var img = Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.White);
                for (int y = 0; y < t.Height; y++) for (int x = 0; x < t.Width; x++) Raylib.ImageDrawPixel(ref img, x, y, SceneRenderer.ToRaylib(t[x, y]));
                tex = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
                // Mipmaps must exist before the trilinear filter is set, since that filter blends
                // between them.
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
                texs[t] = tex; owned.Add(tex);
            }
            // Alpha is forced to 1 for opaque materials, so a colour alpha of 0.5 counts only when
            // IsTransparent is set.
            var item = (parts, r.Transform.WorldMatrix, new Vector4(m.Color.R, m.Color.G, m.Color.B, m.IsTransparent ? m.Color.A : 1f),
                new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), tex, new Vector2(m.TextureScaleX, m.TextureScaleY), m.IsTransparent);
            (m.IsTransparent ? blend : opaque).Add(item);
        }
        // Opaque draws must all precede blended ones, because Draw switches to blending once and
        // does not switch back within the loop.
        foreach (var d in opaque) draws.Add(d);
        foreach (var d in blend) draws.Add(d);
        var lights = world.AllComponents<PointLight>().OrderBy(l => Vector3.Distance(l.Transform.Position, camPos)).Take(maxLights).ToList();
        lightCount = lights.Count;
        for (int i = 0; i < lights.Count; i++)
        {
            lightPos[i] = lights[i].Transform.Position;
            // Intensity is folded into the colour, as no separate intensity is sent to the shader.
            lightCol[i] = new Vector3(lights[i].Color.R, lights[i].Color.G, lights[i].Color.B) * lights[i].Intensity;
            lightRange[i] = lights[i].Range;
        }
    }

    public void Draw(int width, int height)
    {
        var s = lit.Shader;
        // The cast keeps the aspect ratio fractional: 1280 / 720 is 1.78, where integer division
        // would give 1.
        var proj = ViewMath.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip);
        Raylib.ClearBackground(SceneRenderer.ToRaylib(cam.Background));
        Raylib.SetShaderValue(s, lit.ViewPos, camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, lit.Ambient, new Vector3(rs.Ambient.R, rs.Ambient.G, rs.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, lit.LightCount, lightCount, ShaderUniformDataType.Int);
        fixed (Vector3* p = lightPos) Raylib.SetShaderValueV(s, lit.LightPos, p, ShaderUniformDataType.Vec3, 4);
        fixed (Vector3* p = lightCol) Raylib.SetShaderValueV(s, lit.LightColor, p, ShaderUniformDataType.Vec3, 4);
        fixed (float* p = lightRange) Raylib.SetShaderValueV(s, lit.LightRange, p, ShaderUniformDataType.Float, 4);
        // Fog off gives 0, a positive density 1, and otherwise 2; FogParams carries density, start
        // and end for either mode.
        Raylib.SetShaderValue(s, lit.FogMode, rs.Fog ? (rs.FogDensity > 0 ? 1 : 2) : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, lit.FogColor, new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, lit.FogParams, new Vector3(rs.FogDensity, rs.FogStart, rs.FogEnd), ShaderUniformDataType.Vec3);
        // This camera is a placeholder: BeginMode3D is needed for its state setup, such as depth
        // testing, and the two matrices set next replace the ones it computes. They are transposed
        // because System.Numerics uses the row-vector layout and raylib the column-vector one.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces; the call after EndMode3D restores raylib's
        // default.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        bool blending = false;
        foreach (var d in draws)
        {
            // With depth writes off, transparent surfaces are still hidden by opaque ones but do
            // not hide each other.
            if (d.Blend && !blending) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); blending = true; }
            Raylib.SetShaderValue(s, lit.Tint, d.Tint, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, lit.Emission, d.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, lit.UvScale, d.Uv, ShaderUniformDataType.Vec2);
            // One material serves all draws, so its texture must be set before each DrawMesh,
            // which binds it.
            material.Maps[0].Texture = d.Tex;
            var w = Matrix4x4.Transpose(d.World);
            foreach (var p in d.Parts) Raylib.DrawMesh(p, material, w);
        }
        // Depth writes must be back on before the next frame, because clearing the depth buffer
        // obeys the same mask.
        Rlgl.EnableColorBlend(); Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        foreach (var t in owned) Raylib.UnloadTexture(t);
        lit.Dispose();
    }
}
