using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>Walks the player as a thumb on each side of the screen would: the look area turns the body toward
/// the next corner of a walk-grid path, the joystick is held forward (gently while the turn is large).</summary>
sealed class Autopilot
{
    readonly HeadlessHost host;
    readonly SceneObject player;
    readonly CameraFollowExample look;
    readonly Footsteps steps;
    public readonly HashSet<string> HeardClips = new();
    public readonly HashSet<string> SeenTags = new();

    public Autopilot(HeadlessHost host)
    {
        this.host = host;
        player = host.FindObject("Player");
        look = host.Get<CameraFollowExample>("Main Camera");
        steps = host.Get<Footsteps>("Main Camera");
    }

    public Vector3 Feet => player.Transform.Position - new Vector3(0f, 1f, 0f);

    /// <summary>Walks to <paramref name="target"/> (a point on a floor) along the walk grid, or straight at it
    /// with <paramref name="straight"/> (places the grid leaves out, like the low vent); true once within 0.7 of it
    /// horizontally and 0.4 vertically.</summary>
    public bool WalkTo(Vector3 target, float maxSeconds = 30f, bool straight = false)
    {
        var w = host.World;
        List<Vector3> corners;
        if (straight) corners = new List<Vector3> { target };
        else
        {
            var path = new NavPath();
            if (!w.Navigation.CalculatePath(Feet, target, path)) return false;
            corners = path.Corners.ToList();
        }
        int k = 0;
        int frames = (int)(maxSeconds / HeadlessHost.DefaultDt);
        for (int i = 0; i < frames; i++)
        {
            var feet = Feet;
            while (k < corners.Count - 1 && Flat(corners[k] - feet).Length() < 0.6f) k++;
            var to = Flat(corners[k] - feet);
            if (k == corners.Count - 1 && to.Length() < 0.7f && MathF.Abs(target.Y - feet.Y) < 0.4f)
            {
                host.Steer("Joystick", null);
                return true;
            }
            float want = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            float diff = MathUtil.WrapSigned(want - player.Transform.EulerAngles.Y);
            float degreesPerFrame = look.YawSpeed * 5f * HeadlessHost.DefaultDt;
            look.RotateJoystick.AddAxisInput(Math.Clamp(diff / degreesPerFrame, -1f, 1f), 0f);
            float push = MathF.Abs(diff) > 40f ? 0.15f : 1f;
            host.Steer("Joystick", new Vector2(0f, -JoystickPixels * push));
            Listen();
        }
        host.Steer("Joystick", null);
        return false;
    }

    /// <summary>Holds the joystick straight forward for a while.</summary>
    public void Forward(float seconds, float push = 1f)
    {
        int frames = (int)(seconds / HeadlessHost.DefaultDt);
        for (int i = 0; i < frames; i++) { host.Steer("Joystick", new Vector2(0f, -JoystickPixels * push)); Listen(); }
        host.Steer("Joystick", null);
    }

    float JoystickPixels => host.Screen.ToScreenRect(host.FindObject("Joystick")).Width;

    void Listen()
    {
        // The player's own sounds (the camera's footsteps); Krelda walking elsewhere is not the player.
        foreach (var v in host.World.Audio.Voices)
            if (v.Clip != null && v.Source != null && (v.Source.SceneObject == player || v.Source.Transform.IsChildOf(player.Transform)))
                HeardClips.Add(v.Clip.Name);
        if (steps.walkGrus) SeenTags.Add("grus");
        if (steps.walkWater) SeenTags.Add("water");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
