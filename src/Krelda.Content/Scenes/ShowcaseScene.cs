using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>A lit, fogged demonstration room for the renderer and the controls: one of each mesh kind, a
/// glass box, a custom mesh with vertex colours, a textured crate, lamps.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    // Room: 10 m wide (x −5..5), 3 m high, 12 m deep (z −4..8). The camera stands at the near end looking down +Z.
    public static readonly Vector3 CameraPosition = new(0, 1.6f, -3f);

    static void Build(World world)
    {
        var rs = world.Render;
        rs.Fog = true;
        rs.FogColor = new Color(0.05f, 0.05f, 0.06f);
        rs.FogDensity = 0.07f;
        rs.Ambient = new Color(0.16f, 0.15f, 0.14f);

        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.LocalRotation = MathUtil.Euler(8, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60;
        c.FarClip = 40;
        c.Background = rs.FogColor;

        var room = world.CreateObject("Room");
        var wood = Planks();
        var floor = Solid(world, "Floor", Mesh.Box, new(0, -0.05f, 2), new(10, 0.1f, 12), new Color(0.55f, 0.42f, 0.3f), room.Transform);
        floor.Material.MainTexture = wood;
        floor.Material.TextureScaleX = 5; floor.Material.TextureScaleY = 6;
        Solid(world, "Ceiling", Mesh.Box, new(0, 3.05f, 2), new(10, 0.1f, 12), new Color(0.35f, 0.33f, 0.3f), room.Transform);
        Solid(world, "BackWall", Mesh.Box, new(0, 1.5f, 8.05f), new(10, 3, 0.1f), new Color(0.45f, 0.4f, 0.36f), room.Transform);
        Solid(world, "FrontWall", Mesh.Box, new(0, 1.5f, -4.05f), new(10, 3, 0.1f), new Color(0.45f, 0.4f, 0.36f), room.Transform);
        Solid(world, "LeftWall", Mesh.Box, new(-5.05f, 1.5f, 2), new(0.1f, 3, 12), new Color(0.2f, 0.25f, 0.45f), room.Transform);
        Solid(world, "RightWall", Mesh.Box, new(5.05f, 1.5f, 2), new(0.1f, 3, 12), new Color(0.5f, 0.2f, 0.18f), room.Transform);

        // One of each kind, in a row across the room.
        var things = world.CreateObject("Things");
        var crate = Solid(world, "Crate", Mesh.Box, new(-3, 0.4f, 2), new(0.8f, 0.8f, 0.8f), Color.White, things.Transform);
        crate.Material.MainTexture = Checker();
        Solid(world, "Ball", Mesh.Sphere, new(-1.6f, 0.5f, 2.5f), Vector3.One, new Color(0.8f, 0.75f, 0.65f), things.Transform);
        Solid(world, "Pillar", Mesh.Cylinder, new(0, 0.6f, 3), new(0.6f, 0.6f, 0.6f), new Color(0.4f, 0.6f, 0.4f), things.Transform);
        Solid(world, "Pill", Mesh.Capsule, new(1.5f, 0.6f, 2.5f), new(0.6f, 0.6f, 0.6f), new Color(0.7f, 0.5f, 0.8f), things.Transform);
        Solid(world, "Spike", Mesh.Cone, new(3, 0, 2), new(0.9f, 1.2f, 0.9f), new Color(0.85f, 0.65f, 0.3f), things.Transform);
        var rug = Solid(world, "Rug", Mesh.Plane, new(0, 0.01f, 0.8f), new(2.4f, 1, 1.4f), new Color(0.5f, 0.12f, 0.1f), things.Transform);
        var wedge = world.CreateObject("Wedge", things.Transform);
        wedge.Transform.LocalPosition = new(-1.2f, 0, 5.5f);
        wedge.AddComponent<MeshRenderer>().Mesh = Wedge();
        wedge.AddComponent<Spin>().DegreesPerSecond = 25;

        // Glass in front of the pillar: the pillar must show through it.
        var glass = Solid(world, "Glass", Mesh.Box, new(0.2f, 0.9f, 1.6f), new(1.2f, 1.8f, 0.1f), new Color(0.6f, 0.8f, 1f, 0.35f), things.Transform);
        glass.Material.Shader = "Legacy Shaders/Transparent/VertexLit";

        // A lamp: an emissive bulb with a warm light, and a dimmer fill light on each side.
        var lamp = world.CreateObject("Lamp", room.Transform);
        lamp.Transform.LocalPosition = new(0, 2.6f, 2.5f);
        var bulb = lamp.AddComponent<MeshRenderer>();
        bulb.Mesh = Mesh.Sphere;
        lamp.Transform.LocalScale = new(0.25f, 0.25f, 0.25f);
        bulb.Material = new Material(new Color(1f, 0.9f, 0.7f)) { Emission = new Color(1f, 0.85f, 0.6f) };
        var key = lamp.AddComponent<PointLight>();
        key.Intensity = 1.6f; key.Range = 9;
        Light(world, "FillLeft", new(-4, 2.2f, 0), new Color(0.5f, 0.6f, 1f), 0.8f, 6, room.Transform);
        Light(world, "FillRight", new(4, 2.2f, 5), new Color(1f, 0.6f, 0.5f), 0.8f, 6, room.Transform);
        Light(world, "BackLight", new(0, 1.5f, 7.5f), new Color(1f, 0.8f, 0.55f), 0.6f, 5, room.Transform);
    }

    static MeshRenderer Solid(World world, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }

    static void Light(World world, string name, Vector3 pos, Color color, float intensity, float range, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        var l = o.AddComponent<PointLight>();
        l.Color = color; l.Intensity = intensity; l.Range = range;
    }

    static Texture Checker()
    {
        var t = new Texture("checker", 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t[x, y] = ((x / 8 + y / 8) & 1) == 0 ? new Color(0.85f, 0.8f, 0.7f) : new Color(0.35f, 0.25f, 0.18f);
        return t;
    }

    static Texture Planks()
    {
        var t = new Texture("planks", 64, 64);
        uint h = 12345;
        for (int y = 0; y < 64; y++)
        {
            int plank = y / 16;
            for (int x = 0; x < 64; x++)
            {
                h = h * 1664525 + 1013904223;
                float grain = 0.85f + 0.1f * MathF.Sin(x * 0.4f + plank * 2.1f) + (h >> 24) / 255f * 0.08f;
                bool seam = y % 16 == 0;
                float k = seam ? 0.45f : grain;
                t[x, y] = new Color(k, k, k);
            }
        }
        return t;
    }

    /// <summary>A wedge with a colour at each corner: shows custom meshes and vertex colours.</summary>
    static Mesh Wedge()
    {
        var m = new Mesh(MeshKind.Custom, "Wedge");
        Vector3 a = new(-0.6f, 0, -0.4f), b = new(0.6f, 0, -0.4f), c = new(0.6f, 0, 0.4f), d = new(-0.6f, 0, 0.4f);
        Vector3 e = new(-0.6f, 0.9f, 0.4f), f = new(0.6f, 0.9f, 0.4f);
        // Faces as separate vertices so each keeps a flat normal; clockwise seen from outside.
        var v = new List<Vector3>(); var col = new List<Color>(); var tri = new List<int>();
        void Face(Color k, params Vector3[] p)
        {
            int s = v.Count;
            foreach (var q in p) { v.Add(q); col.Add(k); }
            for (int i = 1; i + 1 < p.Length; i++) { tri.Add(s); tri.Add(s + i); tri.Add(s + i + 1); }
        }
        Face(new Color(0.9f, 0.3f, 0.2f), a, e, f, b);      // slope (faces −Z and up)
        Face(new Color(0.2f, 0.8f, 0.3f), d, c, f, e);      // back (+Z)
        Face(new Color(0.2f, 0.4f, 0.9f), a, d, e);         // left (−X)
        Face(new Color(0.9f, 0.8f, 0.2f), b, f, c);         // right (+X)
        Face(new Color(0.5f, 0.5f, 0.5f), a, b, c, d);      // bottom
        m.Vertices = v.ToArray(); m.Colors = col.ToArray(); m.Triangles = tri.ToArray();
        m.Touch();
        return m;
    }
}

/// <summary>Turns its object about Y (the showcase's moving part).</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 30;
    protected override void OnTick() => Transform.Rotate(0, DegreesPerSecond * Time.DeltaTime, 0);
}
