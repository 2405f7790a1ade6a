using System.Numerics;
using Raylib_cs;

namespace Krelda.Desktop.Input;

/// <summary>Reads mouse, keyboard, touch and the first gamepad into a <see cref="DeviceState"/>.
/// Keys: WASD move, arrows look, E open door, F pick up, G drop, C crouch, H hide, Esc options, Tab or the
/// right mouse button capture the mouse. Gamepad: left stick move, right stick look, A open door, X pick up,
/// B drop, Y crouch, right shoulder hide, right trigger fire, Start options.</summary>
public static class RaylibDevices
{
    const float StickDeadZone = 0.2f;

    static readonly (KeyboardKey Key, GameAction Action)[] Keys =
    {
        (KeyboardKey.E, GameAction.OpenDoor), (KeyboardKey.F, GameAction.PickUp), (KeyboardKey.G, GameAction.Drop),
        (KeyboardKey.C, GameAction.Crouch), (KeyboardKey.H, GameAction.Hide), (KeyboardKey.Escape, GameAction.Options),
    };

    static readonly (GamepadButton Button, GameAction Action)[] Pad =
    {
        (GamepadButton.RightFaceDown, GameAction.OpenDoor), (GamepadButton.RightFaceLeft, GameAction.PickUp),
        (GamepadButton.RightFaceRight, GameAction.Drop), (GamepadButton.RightFaceUp, GameAction.Crouch),
        (GamepadButton.RightTrigger1, GameAction.Hide), (GamepadButton.RightTrigger2, GameAction.Fire),
        (GamepadButton.MiddleRight, GameAction.Options),
    };

    public static DeviceState Read(DeviceState into)
    {
        var d = into ?? new DeviceState();
        d.ScreenWidth = Raylib.GetScreenWidth();
        d.ScreenHeight = Raylib.GetScreenHeight();
        d.Mouse = Raylib.GetMousePosition();
        d.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.MouseDelta = Raylib.GetMouseDelta();
        d.ToggleCapture = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsKeyPressed(KeyboardKey.Tab);

        // GLFW hands a single touch over as the mouse; only extra fingers come as touch points.
        d.Touches.Clear();
        int n = Raylib.GetTouchPointCount();
        if (n > 1)
            for (int i = 0; i < n; i++) d.Touches[Raylib.GetTouchPointId(i)] = Raylib.GetTouchPosition(i);

        var move = new Vector2(Key(KeyboardKey.D) - Key(KeyboardKey.A), Key(KeyboardKey.W) - Key(KeyboardKey.S));
        var look = new Vector2(Key(KeyboardKey.Right) - Key(KeyboardKey.Left), Key(KeyboardKey.Up) - Key(KeyboardKey.Down));
        d.Held.Clear();
        foreach (var (k, a) in Keys) if (Raylib.IsKeyDown(k)) d.Held.Add(a);
        // A tap shorter than a frame never shows as down; raylib's queue of pressed keys still has it, and
        // counting it held for this one frame makes it a press and a release.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            foreach (var (k, a) in Keys) if ((int)k == key) d.Held.Add(a);
        if (Raylib.IsGamepadAvailable(0))
        {
            move += Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            look += Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            foreach (var (b, a) in Pad) if (Raylib.IsGamepadButtonDown(0, b)) d.Held.Add(a);
        }
        d.Move = move;
        d.Look = look;
        return d;
    }

    static float Key(KeyboardKey k) => Raylib.IsKeyDown(k) ? 1f : 0f;

    static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        return v / len * MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
    }
}
