using System.Numerics;
using Krelda.Engine;
using Raylib_cs;

namespace Krelda.Desktop.Input;

/// <summary>Reads mouse, keyboard, touch and the first gamepad into a <see cref="DeviceState"/>, keys and
/// buttons through the key table (<see cref="KeyBindings"/>: keyboard keys by their raylib name,
/// "Mouse:Right", "Pad:RightFaceDown"). The sticks are not in the table: left stick walks, right stick looks.</summary>
public static class RaylibDevices
{
    const float StickDeadZone = 0.2f;
    const string MousePrefix = "Mouse:", PadPrefix = "Pad:";

    /// <summary>True when the desktop can read a key of this name.</summary>
    public static bool IsKnownKey(string name)
    {
        if (name == null) return false;
        if (name.StartsWith(MousePrefix, StringComparison.Ordinal)) return Enum.TryParse<MouseButton>(name[MousePrefix.Length..], out _);
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal)) return Enum.TryParse<GamepadButton>(name[PadPrefix.Length..], out _);
        return Enum.TryParse<KeyboardKey>(name, out var k) && k != KeyboardKey.Null;
    }

    public static DeviceState Read(DeviceState into, KeyBindings bindings)
    {
        var d = into ?? new DeviceState();
        d.ScreenWidth = Raylib.GetScreenWidth();
        d.ScreenHeight = Raylib.GetScreenHeight();
        d.Mouse = Raylib.GetMousePosition();
        d.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.MouseDelta = Raylib.GetMouseDelta();

        // GLFW hands a single touch over as the mouse; only extra fingers come as touch points.
        d.Touches.Clear();
        int n = Raylib.GetTouchPointCount();
        if (n > 1)
            for (int i = 0; i < n; i++) d.Touches[Raylib.GetTouchPointId(i)] = Raylib.GetTouchPosition(i);

        // A tap shorter than a frame never shows as down; raylib's queue of pressed keys still has it, and
        // counting it down for this one frame makes it a press and a release.
        var tapped = new HashSet<string>(StringComparer.Ordinal);
        d.Pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var name = ((KeyboardKey)key).ToString();
            if (tapped.Add(name)) d.Pressed.Add(name);
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        var (move, look, held) = bindings.Read(name => tapped.Contains(name) || IsDown(name, pad));
        d.ToggleCapture = bindings.Rows.Where(r => r.Action == ControlAction.CaptureMouse).SelectMany(r => r.Keys).Any(k => IsPressed(k, pad));
        held.Remove(ControlAction.CaptureMouse);
        if (pad)
        {
            move += Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            look += Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        d.Held.Clear();
        d.Held.UnionWith(held);
        d.Move = move;
        d.Look = look;
        return d;
    }

    static bool IsDown(string name, bool pad)
    {
        if (name.StartsWith(MousePrefix, StringComparison.Ordinal))
            return Enum.TryParse<MouseButton>(name[MousePrefix.Length..], out var m) && Raylib.IsMouseButtonDown(m);
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal))
            return pad && Enum.TryParse<GamepadButton>(name[PadPrefix.Length..], out var b) && Raylib.IsGamepadButtonDown(0, b);
        return Enum.TryParse<KeyboardKey>(name, out var k) && k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    static bool IsPressed(string name, bool pad)
    {
        if (name.StartsWith(MousePrefix, StringComparison.Ordinal))
            return Enum.TryParse<MouseButton>(name[MousePrefix.Length..], out var m) && Raylib.IsMouseButtonPressed(m);
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal))
            return pad && Enum.TryParse<GamepadButton>(name[PadPrefix.Length..], out var b) && Raylib.IsGamepadButtonPressed(0, b);
        return Enum.TryParse<KeyboardKey>(name, out var k) && k != KeyboardKey.Null && Raylib.IsKeyPressed(k);
    }

    static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        return v / len * MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
    }
}
