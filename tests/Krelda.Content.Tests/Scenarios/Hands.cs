using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>What a player's thumbs do besides walking: turn the view onto something, tap a button on screen.</summary>
static class Hands
{
    /// <summary>Turns the view with the look area until the centre of the screen points at
    /// <paramref name="target"/>; true when it does.</summary>
    public static bool AimAt(HeadlessHost host, Vector3 target, float maxSeconds = 3f)
    {
        var look = host.Get<CameraFollowExample>("Main Camera");
        var eye = host.FindObject("Main Camera").Transform;
        var body = host.FindObject("Player").Transform;
        float dt = HeadlessHost.DefaultDt;
        for (int i = 0; i < (int)(maxSeconds / dt); i++)
        {
            var to = target - eye.Position;
            float wantYaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            float wantPitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            float yawErr = MathUtil.WrapSigned(wantYaw - body.EulerAngles.Y);
            float pitchErr = wantPitch - look.rotationx;
            if (MathF.Abs(yawErr) < 0.6f && MathF.Abs(pitchErr) < 0.6f) return true;
            float yawPerFrame = look.YawSpeed * 5f * dt, pitchPerFrame = Math.Max(look.PitchSpeed, 1f) * 5f * dt;
            look.RotateJoystick.AddAxisInput(Math.Clamp(yawErr / yawPerFrame, -1f, 1f), Math.Clamp(pitchErr / pitchPerFrame, -1f, 1f));
            host.Step();
        }
        return false;
    }

    /// <summary>Taps a button on screen, as a thumb does, once it is shown.</summary>
    public static bool Tap(HeadlessHost host, string control, float waitSeconds = 1f)
    {
        if (!host.RunUntil(() => host.FindObject(control).ActiveInHierarchy, waitSeconds)) return false;
        host.TapControl(control);
        host.Step(2);
        return true;
    }
}
