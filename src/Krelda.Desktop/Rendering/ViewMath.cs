using System.Numerics;

namespace Krelda.Desktop.Rendering;

/// <summary>Matrices between our left-handed world and OpenGL. All in System.Numerics' row-vector form
/// (p' = p * M); raylib wants the transpose.</summary>
public static class ViewMath
{
    /// <summary>Flips Z: our camera looks down +Z, GL's down −Z. X and Y stay, so +X stays on the right.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>GL perspective (clip depth −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        fovYDegrees = Math.Clamp(fovYDegrees, 1f, 179f);
        near = MathF.Max(near, 1e-4f);
        if (far <= near) far = near + 1f;
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>The GL view matrix for a camera node's world matrix (inverse, then the Z mirror).</summary>
    public static Matrix4x4 GlView(Matrix4x4 cameraWorld)
    {
        // Cameras are not scaled in practice; strip scale anyway so a scaled parent does not squash the view.
        Matrix4x4.Decompose(cameraWorld, out _, out var rot, out var pos);
        var rigid = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        Matrix4x4.Invert(rigid, out var view);
        return view * MirrorZ;
    }

    /// <summary>Where a world point lands on a screen of the given size (pixels, origin top-left); false behind the camera.</summary>
    public static bool WorldToScreen(Vector3 p, Matrix4x4 viewProjection, float width, float height, out Vector2 screen)
    {
        var c = Vector4.Transform(new Vector4(p, 1), viewProjection);
        screen = default;
        if (c.W <= 1e-6f) return false;
        screen = new Vector2((c.X / c.W * 0.5f + 0.5f) * width, (1f - (c.Y / c.W * 0.5f + 0.5f)) * height);
        return true;
    }
}

/// <summary>Six planes of a view, from a row-vector view-projection matrix.</summary>
public readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = c4 + c1; p1 = c4 - c1; p2 = c4 + c2; p3 = c4 - c2; p4 = c4 + c3; p5 = c4 - c3;
    }

    public bool Intersects(Vector3 center, Vector3 extents)
        => Test(p0, center, extents) && Test(p1, center, extents) && Test(p2, center, extents)
        && Test(p3, center, extents) && Test(p4, center, extents) && Test(p5, center, extents);

    static bool Test(Vector4 p, Vector3 c, Vector3 e)
    {
        float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
        return p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r >= 0f;
    }

    /// <summary>World-space box of a local box under a row-vector world matrix.</summary>
    public static (Vector3 Center, Vector3 Extents) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 w)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var wc = Vector3.Transform(c, w);
        var we = new Vector3(
            MathF.Abs(w.M11) * e.X + MathF.Abs(w.M21) * e.Y + MathF.Abs(w.M31) * e.Z,
            MathF.Abs(w.M12) * e.X + MathF.Abs(w.M22) * e.Y + MathF.Abs(w.M32) * e.Z,
            MathF.Abs(w.M13) * e.X + MathF.Abs(w.M23) * e.Y + MathF.Abs(w.M33) * e.Z);
        return (wc, we);
    }
}
