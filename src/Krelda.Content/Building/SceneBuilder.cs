using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content.Building;

/// <summary>What a build made, for the benchmark and the content report.</summary>
public sealed class BuildStats
{
    public int Objects, Meshes, Triangles, Colliders, Lights;
    public override string ToString() => $"{Objects} objects, {Meshes} merged meshes, {Triangles} merged triangles, {Colliders} static colliders, {Lights} lights";
}

/// <summary>
/// The scene editor's job in code: creates named objects (registered in a <see cref="HouseIndex"/>), with
/// tags, layers, colliders, renderers and trigger volumes. Positions and rotations given here are local to
/// the parent (world when there is none); rotations are Euler degrees as <see cref="MathUtil.Euler(float,float,float)"/>.
/// Test fixtures use it the same way the house does.
/// </summary>
public sealed class SceneBuilder
{
    public SceneBuilder(World world, HouseIndex? index = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Index = index ?? new HouseIndex();
    }

    public World World { get; }
    public HouseIndex Index { get; }
    public BuildStats Stats { get; } = new();

    /// <summary>A named, active object at a local position and rotation.</summary>
    public SceneObject Create(string name, Transform? parent = null, Vector3 position = default, Vector3 euler = default,
        string? tag = null, int layer = -1)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene object needs a name.", nameof(name));
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler != default) o.Transform.LocalRotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
        if (tag != null) o.Tag = tag;
        o.Layer = layer >= 0 ? layer : parent?.SceneObject.Layer ?? Layers.Default;
        Index.Add(o);
        Stats.Objects++;
        return o;
    }

    /// <summary>A template object kept out of the scene (its children are made with <see cref="Create"/> under it).</summary>
    public SceneObject Template(string name, string? tag = null, int layer = Layers.Default)
    {
        var o = World.CreateTemplate(name);
        if (tag != null) o.Tag = tag;
        o.Layer = layer;
        return o;
    }

    /// <summary>An object drawn with a primitive or custom mesh, scaled to <paramref name="scale"/>.</summary>
    public SceneObject Visual(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Vector3 euler = default, string? tag = null, int layer = -1)
    {
        var o = Create(name, parent, position, euler, tag, layer);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>A visible box with a box collider of the same size (furniture that moves, doors, items).</summary>
    public SceneObject SolidBox(string name, Transform parent, Material material, Vector3 position, Vector3 size,
        Vector3 euler = default, string? tag = null, int layer = -1, bool trigger = false)
    {
        var o = Visual(name, parent, Mesh.Box, material, position, size, euler, tag, layer);
        var c = o.AddComponent<BoxCollider>();
        c.Size = Vector3.One; // scaled by the node
        c.IsTrigger = trigger;
        Stats.Colliders++;
        return o;
    }

    /// <summary>A box collider on an existing object, in its local space.</summary>
    public BoxCollider Collider(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new ArgumentException($"{o.Name}: a collider needs a positive size (got {size}).");
        var c = o.AddComponent<BoxCollider>();
        c.Center = center; c.Size = size; c.IsTrigger = trigger;
        Stats.Colliders++;
        return c;
    }

    /// <summary>A trigger volume: an object with a trigger box of <paramref name="size"/> centred on it.</summary>
    public SceneObject Trigger(string name, Transform parent, Vector3 position, Vector3 size, string? tag = null, int layer = -1)
    {
        var o = Create(name, parent, position, tag: tag, layer: layer);
        Collider(o, Vector3.Zero, size, trigger: true);
        return o;
    }

    /// <summary>A warm point light.</summary>
    public SceneObject Lamp(string name, Transform parent, Vector3 position, float range = 14f, float intensity = 1f, Color? color = null)
    {
        var o = Create(name, parent, position);
        var l = o.AddComponent<PointLight>();
        l.Range = range; l.Intensity = intensity;
        if (color is { } c) l.Color = c;
        Stats.Lights++;
        return o;
    }

    /// <summary>A plain tinted material (one per call, never shared).</summary>
    public static Material Paint(Color c, string? texture = null)
    {
        var m = new Material(c);
        if (texture != null) m.MainTexture = Textures.Get(texture);
        return m;
    }
}
