using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Desktop.Rendering;

/// <summary>The --view camera: a view spot seen through the player's own lens. Each frame it takes the field of
/// view and the clip planes of the scene's "Main Camera" (the darker option shortens its far clip mid-game),
/// so a benchmark from a spot draws what the player could see from there.</summary>
public sealed class ViewCamera
{
    public const string PlayerCameraName = "Main Camera";

    ViewCamera(Krelda.Engine.Camera camera, Krelda.Engine.Camera? player) { Camera = camera; Player = player; }

    public Krelda.Engine.Camera Camera { get; }
    /// <summary>The lens followed, or null when the scene has no player camera (the spot's own lens stays).</summary>
    public Krelda.Engine.Camera? Player { get; }

    /// <summary>Places the camera at the spot (a name of <see cref="ViewSpots.Spots"/> or "x,y,z,yaw,pitch").
    /// Null when the spot cannot be read.</summary>
    public static ViewCamera? Attach(World world, string spot)
    {
        var o = ViewSpots.Apply(world, spot);
        var cam = o?.GetComponent<Krelda.Engine.Camera>();
        if (cam == null) return null;
        var v = new ViewCamera(cam, FindPlayerCamera(world));
        v.Sync();
        return v;
    }

    /// <summary>The player's camera, also while its rig is switched off (at the start the player lies in bed).</summary>
    public static Krelda.Engine.Camera? FindPlayerCamera(World world)
    {
        foreach (var o in world.Objects)
            if (o.Name == PlayerCameraName && !o.IsTemplate && !o.IsDestroyed && o.GetComponent<Krelda.Engine.Camera>() is { } c) return c;
        return null;
    }

    public void Sync()
    {
        if (Player == null || Player.SceneObject.IsDestroyed) return;
        Camera.FieldOfView = Player.FieldOfView;
        Camera.NearClip = Player.NearClip;
        Camera.FarClip = Player.FarClip;
    }
}
