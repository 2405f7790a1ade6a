/*
 * Turns a mesh collider's mesh and scale into Jitter2 collision shapes. FromMesh yields one convex
 * shape plus the offset of its centre from the mesh origin: built-in kinds map to primitives,
 * other meshes to a point-cloud hull, and a mesh too small or flat for a hull to a box around its
 * bounds. Triangles instead yields one shape per triangle, or null when it can't. Problems go
 * through Report, which logs through the collider's world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Krelda.Engine;

internal static class ShapeFactory
{
    /// <summary>A capsule of total height <paramref name="height"/>; shorter than its diameter it is a sphere.</summary>
    public static RigidBodyShape Capsule(float radius, float height)
    {
        // CapsuleShape takes only the straight section, so both end caps come off: radius 0.5 and
        // height 2 leave a length of 1.
        float length = height - 2f * radius;
        return length > 1e-4f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }

    public static RigidBodyShape? FromMesh(MeshCollider c, Mesh mesh, Vector3 s, out Vector3 offset)
    {
        offset = Vector3.Zero;
        if (mesh == null)
        {
            Report(c, "has no mesh; using a 0.1 m box");
            return new BoxShape(0.1f);
        }
        switch (mesh.Kind)
        {
            case MeshKind.Box: return new BoxShape(c.Positive(s.X, "scale"), c.Positive(s.Y, "scale"), c.Positive(s.Z, "scale"));
            case MeshKind.Plane:
                // A flat quad has no volume; give it 2 cm of thickness below its face so its top stays at y = 0.
                offset = new Vector3(0f, -0.01f, 0f);
                return new BoxShape(c.Positive(s.X, "scale"), 0.02f, c.Positive(s.Z, "scale"));
            // A sphere can't be stretched, so the largest axis sets the radius: scale (1, 3, 2)
            // gives 1.5.
            case MeshKind.Sphere: return new SphereShape(c.Positive(0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), "scale"));
            case MeshKind.Cylinder: return new CylinderShape(c.Positive(2f * s.Y, "scale"), c.Positive(0.5f * MathF.Max(s.X, s.Z), "scale"));
            case MeshKind.Capsule: return Capsule(c.Positive(0.5f * MathF.Max(s.X, s.Z), "scale"), 2f * s.Y);
            case MeshKind.Cone:
                {
                    float h = c.Positive(s.Y, "scale");
                    // The engine's cone sits on its centroid; ours stands on its base at y = 0.
                    offset = new Vector3(0f, h * 0.25f, 0f);
                    return new ConeShape(c.Positive(0.5f * MathF.Max(s.X, s.Z), "scale"), h);
                }
        }
        var verts = mesh.Vertices;
        if (verts == null || verts.Length < 4)
        {
            Report(c, $"mesh '{mesh.Name}' has {verts?.Length ?? 0} vertices; using its bounds");
            return BoundsBox(c, mesh, s, out offset);
        }
        var pts = new List<JVector>(verts.Length);
        var seen = new HashSet<Vector3>();
        foreach (var v in verts)
        {
            var p = v * s;
            // Duplicates are dropped after scaling, so the count below reflects distinct points;
            // corners repeated per face count once.
            if (seen.Add(p)) pts.Add(p);
        }
        var (mn, mx) = mesh.Bounds();
        var ext = (mx - mn) * s;
        if (pts.Count < 4 || ext.X < 1e-4f || ext.Y < 1e-4f || ext.Z < 1e-4f)
        {
            Report(c, $"mesh '{mesh.Name}' is flat; using its bounds");
            return BoundsBox(c, mesh, s, out offset);
        }
        return new PointCloudShape(pts);
    }

    /// <summary>One shape per triangle of a custom mesh (scaled); null when the mesh has none to give.</summary>
    public static List<RigidBodyShape>? Triangles(MeshCollider c, Mesh mesh, Vector3 s)
    {
        if (mesh == null || mesh.Kind != MeshKind.Custom || mesh.Triangles == null || mesh.Triangles.Length < 3) return null;
        var verts = mesh.Vertices;
        var tris = new List<JTriangle>(mesh.Triangles.Length / 3);
        // Stops at the last full triple: 7 indices give two triangles and the seventh is ignored.
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], d = mesh.Triangles[i + 2];
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends of the range.
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)d >= verts.Length)
            {
                Report(c, $"mesh '{mesh.Name}' has a triangle index beyond its {verts.Length} vertices; using its hull");
                return null;
            }
            var va = verts[a] * s; var vb = verts[b] * s; var vd = verts[d] * s;
            // The cross product's length is twice the area, so slivers under about 5e-7 in area
            // are skipped.
            if (Vector3.Cross(vb - va, vd - va).LengthSquared() < 1e-12f) continue;
            tris.Add(new JTriangle(va, vb, vd));
        }
        if (tris.Count == 0) return null;
        var tm = new TriangleMesh(tris, true);
        var list = new List<RigidBodyShape>(tris.Count);
        // The shapes all refer to the one TriangleMesh, each by its triangle index.
        for (int i = 0; i < tm.Indices.Length; i++) list.Add(new TriangleShape(tm, i));
        return list;
    }

    static RigidBodyShape BoundsBox(MeshCollider c, Mesh mesh, Vector3 s, out Vector3 offset)
    {
        var (mn, mx) = mesh.Bounds();
        // Bounds from y = 0 to 2 at scale 3 give a centre of 3 and a height of 6.
        offset = (mn + mx) * 0.5f * s;
        var size = (mx - mn) * s;
        return new BoxShape(MathF.Max(size.X, 0.02f), MathF.Max(size.Y, 0.02f), MathF.Max(size.Z, 0.02f));
    }

    static void Report(Collider c, string what)
    {
        // One flag covers every message, so a collider logs only its first problem.
        if (c.reportedBadShape) return;
        c.reportedBadShape = true;
        c.World.Log.Error($"MeshCollider on '{c.Name}' {what}.");
    }
}
