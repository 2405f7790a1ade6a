using System.Numerics;

namespace Krelda.Engine;

public enum MeshKind { Box, Plane, Sphere, Cylinder, Capsule, Cone, Custom }

/// <summary>Mesh data. Primitives are unit-sized around the origin (box 1×1×1, plane 1×1 in XZ facing up,
/// sphere diameter 1, cylinder/capsule/cone height 1 or 2 as noted, diameter 1); renderers scale them.
/// Custom meshes carry their own triangles. Shared between renderers; never mutated after
/// <see cref="Version"/> is read by a renderer unless <see cref="Touch"/> is called.</summary>
public sealed class Mesh
{
    public Mesh(MeshKind kind, string? name = null) { Kind = kind; Name = name ?? kind.ToString(); }

    public MeshKind Kind { get; }
    public string Name { get; }
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[]? Normals;
    public Vector2[]? UVs;
    /// <summary>Per-vertex colours (multiplied with the material colour), optional.</summary>
    public Color[]? Colors;
    public int[] Triangles = Array.Empty<int>();
    /// <summary>Bumped when the data changes so the renderer re-uploads it.</summary>
    public int Version { get; private set; }
    /// <summary>Static geometry may be merged with its neighbours by the renderer.</summary>
    public bool IsStatic;

    public void Touch() => Version++;

    public static readonly Mesh Box = new(MeshKind.Box);
    public static readonly Mesh Plane = new(MeshKind.Plane);
    public static readonly Mesh Sphere = new(MeshKind.Sphere);
    /// <summary>Height 2 (from −1 to 1), diameter 1.</summary>
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder);
    /// <summary>Height 2 (from −1 to 1), diameter 1.</summary>
    public static readonly Mesh Capsule = new(MeshKind.Capsule);
    /// <summary>Height 1 (base at 0, tip at 1), base diameter 1.</summary>
    public static readonly Mesh Cone = new(MeshKind.Cone);

    public (Vector3 min, Vector3 max) Bounds()
    {
        switch (Kind)
        {
            case MeshKind.Box: return (new(-0.5f), new(0.5f));
            case MeshKind.Plane: return (new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f));
            case MeshKind.Sphere: return (new(-0.5f), new(0.5f));
            case MeshKind.Cylinder:
            case MeshKind.Capsule: return (new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f));
            case MeshKind.Cone: return (new(-0.5f, 0, -0.5f), new(0.5f, 1, 0.5f));
        }
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 mn = Vertices[0], mx = Vertices[0];
        foreach (var v in Vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        return (mn, mx);
    }
}
