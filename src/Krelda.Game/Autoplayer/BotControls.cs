using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The bot's thumbs: the joystick, the look area and the buttons on screen, nothing else. Every method that
/// takes time is a sequence of frames (each <c>yield return null</c> is one frame of the world); the outcome
/// is left in <see cref="Ok"/> and, when it failed, <see cref="Why"/>.
/// </summary>
public sealed class BotControls
{
    /// <summary>How close (degrees) the view must come to a target before the bot counts it as aimed.</summary>
    public const float AimTolerance = 0.6f;
    /// <summary>The look input's share of a full swipe in one frame, as a finger's speed limit.</summary>
    const float MaxAxis = 1f;

    readonly World world;
    int nextPointer = 9000;

    public BotControls(World world) => this.world = world;

    public bool Ok;
    public string Why;

    public SceneObject Player => world.Find("Player");
    public SceneObject Eye => world.Find("Main Camera");
    public CameraFollowExample Look => Eye?.GetComponent<CameraFollowExample>();
    public Vector3 Feet => Player.Transform.Position - new Vector3(0f, 1f, 0f);

    /// <summary>Whether the player is in the bot's hands: shown, the joystick up.</summary>
    public bool InControl => Player is { ActiveInHierarchy: true } && world.Find("JoystickParent") is { ActiveInHierarchy: true };

    /// <summary>Turns the view: a swipe on the look area worth <paramref name="yaw"/>, <paramref name="pitch"/>
    /// degrees, as far as one frame of swiping reaches.</summary>
    public void Turn(float yaw, float pitch)
    {
        var look = Look;
        if (look?.RotateJoystick == null) return;
        float dt = world.Time.DeltaTime > 0f ? world.Time.DeltaTime : 1f / 60f;
        float yawPerFrame = look.YawSpeed * 5f * dt, pitchPerFrame = Math.Max(look.PitchSpeed, 1f) * 5f * dt;
        look.RotateJoystick.AddAxisInput(Math.Clamp(yaw / yawPerFrame, -MaxAxis, MaxAxis), Math.Clamp(pitch / pitchPerFrame, -MaxAxis, MaxAxis));
    }

    /// <summary>Holds the joystick pushed forward by <paramref name="push"/> of its reach (0 lets it go).</summary>
    public void Stick(float push, float side = 0f)
    {
        var knob = world.Find("Joystick");
        var control = knob?.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler);
        if (control == null) return;
        if (push == 0f && side == 0f) { world.Screen.Steer(control, null); return; }
        float reach = world.Screen.ToScreenRect(knob).Width;
        world.Screen.Steer(control, new Vector2(side * reach, -push * reach));
    }

    /// <summary>The signed yaw (degrees) from the body's heading to a point.</summary>
    public float YawTo(Vector3 point)
    {
        var to = point - Player.Transform.Position;
        float want = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        return MathUtil.WrapSigned(want - Player.Transform.EulerAngles.Y);
    }

    /// <summary>Turns the view until the centre of the screen points at <paramref name="target"/>.</summary>
    public IEnumerator AimAt(Vector3 target, float maxSeconds = 3f)
    {
        Stick(0f);
        float until = (float)world.Time.UnscaledTime + maxSeconds;
        while (world.Time.UnscaledTime < until)
        {
            var eye = Eye?.Transform;
            var look = Look;
            if (eye == null || look == null) break;
            var to = target - eye.Position;
            float wantYaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            float wantPitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            float yawErr = MathUtil.WrapSigned(wantYaw - Player.Transform.EulerAngles.Y);
            float pitchErr = wantPitch - look.rotationx;
            if (MathF.Abs(yawErr) < AimTolerance && MathF.Abs(pitchErr) < AimTolerance) { Ok = true; yield break; }
            Turn(yawErr, pitchErr);
            yield return null;
        }
        Fail($"could not aim at {target}");
    }

    /// <summary>Taps a button on screen once it is shown, as a thumb does: down in one frame, up in the next,
    /// where the button is drawn. A button covered by something else is pressed as its key would.</summary>
    public IEnumerator Tap(string control, float waitSeconds = 1f)
    {
        float until = (float)world.Time.UnscaledTime + waitSeconds;
        SceneObject o = null;
        while ((o = world.Find(control)) is not { ActiveInHierarchy: true })
        {
            if (world.Time.UnscaledTime >= until) { Fail($"the {control} did not show"); yield break; }
            yield return null;
        }
        var at = world.Screen.ToScreenRect(o).Center;
        var (hit, receiver) = world.Screen.HitTest(at);
        var taker = receiver ?? hit;
        if (taker != null && (taker == o || taker.Transform.IsChildOf(o.Transform) || o.Transform.IsChildOf(taker.Transform)))
        {
            int id = nextPointer++;
            world.Screen.InjectPointerDown(id, at);
            yield return null;
            world.Screen.InjectPointerUp(id, at);
            yield return null;
        }
        else
        {
            var button = (Component)o.GetComponent<Selectable>() ?? o.GetComponents<Component>().FirstOrDefault(c => c is IPointerHandler);
            if (button == null) { Fail($"the {control} takes no press"); yield break; }
            world.Screen.Press(button);
            yield return null;
        }
        yield return null;
        yield return null;
        Ok = true;
    }

    /// <summary>Waits up to <paramref name="seconds"/> of game time for a condition.</summary>
    public IEnumerator WaitFor(Func<bool> condition, float seconds, string what)
    {
        double until = world.Time.Time + seconds;
        while (!condition())
        {
            if (world.Time.Time >= until) { Fail($"{what} did not happen within {seconds:0.#} s"); yield break; }
            yield return null;
        }
        Ok = true;
    }

    /// <summary>Lets a number of game seconds pass with the thumbs off the screen.</summary>
    public IEnumerator Idle(float seconds)
    {
        Stick(0f);
        double until = world.Time.Time + seconds;
        while (world.Time.Time < until) yield return null;
        Ok = true;
    }

    /// <summary>What the pick-up ray (the centre of the screen) meets within <paramref name="reach"/>.</summary>
    public SceneObject CentreRay(float reach, out float distance)
    {
        distance = 0f;
        var pick = world.Find("PlayerHand")?.GetComponent<PickUp>();
        var from = pick?.SeeRay ?? Eye?.Transform;
        if (from == null) return null;
        int mask = pick?.layerMask ?? Layers.DefaultRaycast;
        if (!world.Physics.Raycast(from.Position, from.Forward, out var hit, reach, mask)) return null;
        distance = hit.Distance;
        return hit.SceneObject;
    }

    public void Fail(string why) { Ok = false; Why = why; }
}
