using System.Numerics;

namespace Krelda.Engine;

/// <summary>Draws a mesh with one or more materials at its object's node. Off when disabled or inactive.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    /// <summary>Materials; the first is the main one (some objects use a second entry).</summary>
    public Material[] Materials = { new(Color.White) };
    public bool CastShadows = true;

    public Material Material { get => Materials[0]; set => Materials[0] = value; }

    protected internal override Component CloneFor(SceneObject target, Func<object?, object?> remap)
    {
        var c = (MeshRenderer)base.CloneFor(target, remap);
        c.Materials = Materials.Select(m => m?.Clone()!).ToArray();
        return c;
    }
}

public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>A view. The enabled camera with the highest depth is drawn (ties: the one enabled last).</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.05f;
    public float FarClip = 45f;
    public float Depth;
    public CameraClear ClearMode = CameraClear.SolidColor;
    public Color Background = new(0.02f, 0.02f, 0.03f, 1f);

    [NotCopied] internal long enabledStamp;
    static long stampCounter;

    protected internal override void OnActivated() => enabledStamp = Interlocked.Increment(ref stampCounter);
    protected internal override void OnEnabledChanged(bool value) { if (value) enabledStamp = Interlocked.Increment(ref stampCounter); }

    /// <summary>The camera that is drawn: enabled, active, highest depth, last enabled on ties.</summary>
    public static Camera? Current(World world)
    {
        // Asked every frame over thousands of objects: look for a camera first and ask the (parent-walking)
        // active check only of objects that have one.
        Camera? best = null;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Camera c || !c.Enabled) continue;
                var o = objects[i];
                if (o.IsDestroyed || o.IsTemplate || !o.ActiveInHierarchy) break;
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.enabledStamp > best.enabledStamp)) best = c;
            }
        }
        return best;
    }

    public Matrix4x4 ViewMatrix()
    {
        Matrix4x4.Invert(Transform.WorldMatrix, out var v);
        return v;
    }
}

/// <summary>A point light (the house uses a few warm lamps).</summary>
public sealed class PointLight : Component
{
    public Color Color = new(1f, 0.8f, 0.55f, 1f);
    public float Intensity = 1f;
    public float Range = 8f;
}

/// <summary>Scene-wide look: fog, ambient light.</summary>
public sealed class RenderSettings
{
    public bool Fog;
    public Color FogColor = new(0.03f, 0.03f, 0.035f, 1f);
    /// <summary>Exponential-squared density when above zero; otherwise linear from FogStart to FogEnd.</summary>
    public float FogDensity = 0.08f;
    public float FogStart = 2f, FogEnd = 18f;
    public Color Ambient = new(0.12f, 0.11f, 0.10f, 1f);
    /// <summary>Display gamma of the scene's lit colours (1 = as lit). Above 1 lifts the dark end more than the
    /// bright: a dim room keeps its mood but its doors and stairs read as shapes.</summary>
    public float Gamma = 1f;

    /// <summary>Back to the defaults, so one scene's look does not leak into the next.</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        Fog = d.Fog; FogColor = d.FogColor; FogDensity = d.FogDensity; FogStart = d.FogStart; FogEnd = d.FogEnd;
        Ambient = d.Ambient; Gamma = d.Gamma;
    }

    /// <summary>The exponent the renderer raises lit colours to: the scene's gamma scaled by the player's
    /// brightness choice (1 = the scene as made).</summary>
    public float ColorExponent(float playerBrightness)
    {
        float g = MathF.Max(0.1f, Gamma) * Math.Clamp(playerBrightness, 0.25f, 4f);
        return 1f / g;
    }
}

/// <summary>Storey/room visibility: the renderers under this object are drawn only while the current camera
/// stands inside one of <see cref="ViewerRegions"/> (world-space boxes), or always when the list is empty.</summary>
public sealed class VisibilityGroup : Component
{
    public List<(Vector3 Min, Vector3 Max)> ViewerRegions = new();

    public bool VisibleFrom(Vector3 cameraPosition)
    {
        if (ViewerRegions.Count == 0) return true;
        foreach (var (mn, mx) in ViewerRegions)
            if (cameraPosition.X >= mn.X && cameraPosition.X <= mx.X && cameraPosition.Y >= mn.Y && cameraPosition.Y <= mx.Y
                && cameraPosition.Z >= mn.Z && cameraPosition.Z <= mx.Z) return true;
        return false;
    }
}
