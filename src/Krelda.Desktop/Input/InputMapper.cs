using System.Numerics;
using Krelda.Desktop.UI;
using Krelda.Engine;

namespace Krelda.Desktop.Input;

/// <summary>What the devices say this frame (read from raylib, or made up by a test).</summary>
public sealed class DeviceState
{
    /// <summary>Keyboard keys pressed this frame, by name, in the order pressed (the key panel takes the first).</summary>
    public List<string> Pressed = new();
    public Vector2 Mouse;
    public bool MouseLeft;
    /// <summary>Relative mouse motion this frame (pixels, y down).</summary>
    public Vector2 MouseDelta;
    /// <summary>A capture key (Tab, the right button) went down this frame: toggles mouse capture.</summary>
    public bool ToggleCapture;
    /// <summary>Touch points by id (pixels).</summary>
    public Dictionary<int, Vector2> Touches = new();
    /// <summary>Movement from WASD and the left stick, x right, y forward, each −1..1.</summary>
    public Vector2 Move;
    /// <summary>Look from the arrow keys and the right stick, x right, y up, each −1..1.</summary>
    public Vector2 Look;
    /// <summary>The press actions whose keys or buttons are down.</summary>
    public HashSet<ControlAction> Held = new();
    public int ScreenWidth = 1280, ScreenHeight = 720;
}

/// <summary>
/// Turns device state into what a finger would do on the screen controls, so keyboard, gamepad, mouse and
/// touch all take one code path: mouse button 0 and touches are pointers; movement steers the control that
/// answers "walk" as a drag from its centre; look adds motion to the control that answers "look"; a held
/// action holds its control down while held (a tap is a press and release). Which control answers an action
/// is the scene's to say (<see cref="ActionControl"/>); this class knows no object by name. Actions that
/// share a key press only the first, in key-table order, that has a control on screen. While the in-house
/// advertising panel shows, a click on its cross closes it, a click elsewhere on it counts as a click on the
/// panel, and the menu key closes it.
/// </summary>
public sealed class InputMapper
{
    public const int MousePointer = 0;
    public const int TouchPointerBase = 100;
    /// <summary>Look speed of full key or stick tilt, in screen heights per second.</summary>
    public const float LookScreensPerSecond = 0.9f;

    bool mouseWasDown;
    Vector2 lastMouse;
    readonly Dictionary<int, Vector2> touches = new();
    readonly Dictionary<ControlAction, Component> held = new();
    readonly HashSet<ControlAction> spent = new();
    Component? steering;
    bool adClickArmed, adMouseWasDown;

    public InputMapper(KeyBindings? bindings = null) { Bindings = bindings ?? KeyBindings.Defaults(); }

    /// <summary>The key table the devices are read with; rebinding it takes effect on the next frame.</summary>
    public KeyBindings Bindings { get; }

    /// <summary>Mouse captured for looking (left button then fires).</summary>
    public bool Captured { get; private set; }
    /// <summary>Set when capture changed this frame, so the program can grab or free the cursor.</summary>
    public bool CaptureChanged { get; private set; }

    public void Apply(World world, DeviceState d, float realDt)
    {
        var screen = world.Screen;
        screen.ScreenWidth = d.ScreenWidth;
        screen.ScreenHeight = d.ScreenHeight;
        CaptureChanged = false;
        bool adShowing = world.Ads is LocalAdvertisingService { IsShowing: true };
        Capture(world, d, adShowing);

        if (world.Ads is LocalAdvertisingService { IsShowing: true } ads)
        {
            AdPanel(ads, d);
            ReleaseAll(world, d);
            adMouseWasDown = d.MouseLeft;
            return;
        }
        adClickArmed = false;
        adMouseWasDown = d.MouseLeft;

        Device(screen, d);
        Pointers(screen, d);
        Steer(world, d);
        Look(world, d, realDt);
        Buttons(world, d);
    }

    bool autoCaptured, releasedByPlayer, menuWasDown, clickWasDown, swallowClick;

    /// <summary>Mouse look as a PC player expects it: captured as soon as the player has control (a walk and
    /// a look control on screen); the menu key (Esc) frees it and still presses the menu; a click on the open
    /// view (not on a button) captures it again, and that click does nothing else; losing control (a menu, the
    /// end of a day, an advertisement) frees it until control comes back. The capture keys toggle it by hand.</summary>
    void Capture(World world, DeviceState d, bool adShowing)
    {
        bool menuPressed = d.Held.Contains(ControlAction.Menu) && !menuWasDown;
        bool clicked = d.MouseLeft && !clickWasDown;
        menuWasDown = d.Held.Contains(ControlAction.Menu);
        clickWasDown = d.MouseLeft;
        if (!d.MouseLeft) swallowClick = false;
        bool hasControl = !adShowing && world.Screen.ControlFor(ControlAction.Walk) != null && world.Screen.ControlFor(ControlAction.Look) != null;

        if (d.ToggleCapture) { SetCaptured(!Captured, auto: false); releasedByPlayer = !Captured; }
        else if (Captured && menuPressed) { SetCaptured(false, auto: false); releasedByPlayer = true; }
        else if (Captured && (adShowing || (autoCaptured && !hasControl))) SetCaptured(false, auto: false);
        else if (!Captured && hasControl)
        {
            if (!releasedByPlayer) SetCaptured(true, auto: true);
            else if (clicked && OnOpenView(world, d.Mouse))
            {
                SetCaptured(true, auto: true);
                releasedByPlayer = false;
                swallowClick = true;
            }
        }
    }

    void SetCaptured(bool on, bool auto)
    {
        if (Captured == on) return;
        Captured = on;
        autoCaptured = on && auto;
        CaptureChanged = true;
    }

    /// <summary>True when a click there lands on the view itself: nothing on screen there, or the look area (a
    /// panel of a menu or a button is not the view).</summary>
    static bool OnOpenView(World world, Vector2 at)
    {
        var (hit, receiver) = world.Screen.HitTest(at);
        var look = world.Screen.ControlFor(ControlAction.Look)?.SceneObject;
        return hit == null || (look != null && (hit == look || receiver == look));
    }

    bool deviceSeen;

    /// <summary>The HUD follows the device in use: keys, a stick or a captured mouse hide the touch controls
    /// (the buttons then show their keys); a touch, or a drag with the mouse on screen, brings them back.
    /// A window starts with them hidden.</summary>
    void Device(ScreenUI screen, DeviceState d)
    {
        bool touch = d.Touches.Count > 0 || (!Captured && d.MouseLeft && mouseWasDown && d.Mouse != lastMouse);
        bool keys = d.Pressed.Count > 0 || d.Held.Count > 0 || d.Move != Vector2.Zero || d.Look != Vector2.Zero
                    || (Captured && d.MouseDelta != Vector2.Zero);
        if (touch) screen.TouchControlsShown = true;
        else if (keys || !deviceSeen) screen.TouchControlsShown = false;
        deviceSeen = true;
    }

    void AdPanel(LocalAdvertisingService ads, DeviceState d)
    {
        var (panel, close) = UiRenderer.AdPanelLayout(d.ScreenWidth, d.ScreenHeight);
        if (d.Held.Contains(ControlAction.Menu)) { ads.Close(); return; }
        bool down = d.MouseLeft && !adMouseWasDown, up = !d.MouseLeft && adMouseWasDown;
        if (down) adClickArmed = true;
        if (up && adClickArmed)
        {
            adClickArmed = false;
            if (close.Contains(d.Mouse)) ads.Close();
            else if (panel.Contains(d.Mouse)) ads.ClickPanel();
        }
    }

    void Pointers(ScreenUI screen, DeviceState d)
    {
        bool down = !Captured && d.MouseLeft;
        if (down && !mouseWasDown) screen.InjectPointerDown(MousePointer, d.Mouse);
        else if (down && d.Mouse != lastMouse) screen.InjectPointerMove(MousePointer, d.Mouse);
        else if (!down && mouseWasDown) screen.InjectPointerUp(MousePointer, d.Mouse);
        mouseWasDown = down;
        lastMouse = d.Mouse;

        foreach (var (id, pos) in d.Touches)
        {
            if (!touches.TryGetValue(id, out var was)) screen.InjectPointerDown(TouchPointerBase + id, pos);
            else if (was != pos) screen.InjectPointerMove(TouchPointerBase + id, pos);
        }
        foreach (var (id, pos) in touches)
            if (!d.Touches.ContainsKey(id)) screen.InjectPointerUp(TouchPointerBase + id, pos);
        touches.Clear();
        foreach (var (id, pos) in d.Touches) touches[id] = pos;
    }

    void Steer(World world, DeviceState d)
    {
        var move = d.Move;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        var screen = world.Screen;
        if (steering != null && (steering.SceneObject.IsDestroyed || !steering.IsActiveAndEnabled)) steering = null;
        if (move == Vector2.Zero)
        {
            if (steering != null) { screen.Steer(steering, null); steering = null; }
            return;
        }
        var js = steering ?? world.Screen.ControlFor(ControlAction.Walk);
        if (js == null) return;
        var r = screen.ToScreenRect(js.SceneObject);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        screen.Steer(js, new Vector2(move.X, -move.Y) * radius);
        steering = js;
    }

    void Look(World world, DeviceState d, float realDt)
    {
        var pad = world.Screen.ControlFor(ControlAction.Look) as TouchPad;
        if (pad == null) return;
        var app = world.Application;
        var invert = new Vector2(1f, app.InvertLook ? -1f : 1f);
        if (Captured && d.MouseDelta != Vector2.Zero) pad.AddMotion(d.MouseDelta * app.MouseLookScale * invert);
        if (d.Look != Vector2.Zero)
        {
            var look = d.Look.LengthSquared() > 1f ? Vector2.Normalize(d.Look) : d.Look;
            pad.AddMotion(new Vector2(look.X, -look.Y) * invert * LookScreensPerSecond * d.ScreenHeight * realDt);
        }
    }

    void Buttons(World world, DeviceState d)
    {
        var actions = new HashSet<ControlAction>(d.Held);
        if (Captured && d.MouseLeft && !swallowClick) actions.Add(ControlAction.Fire);
        spent.IntersectWith(actions);
        foreach (var (action, control) in held.ToArray())
        {
            if (actions.Contains(action) && !control.SceneObject.IsDestroyed) continue;
            if (!control.SceneObject.IsDestroyed) world.Screen.Hold(control, false);
            // A control of a scene that is gone is forgotten at once (it would keep that scene alive); its key
            // presses nothing more until it is let go of, as a finger lifted off the screen.
            else if (actions.Contains(action)) spent.Add(action);
            held.Remove(action);
        }
        foreach (var action in actions.OrderBy(Bindings.OrderOf).ThenBy(a => a.Id, StringComparer.Ordinal))
        {
            if (held.ContainsKey(action) || spent.Contains(action)) continue;
            // One key, one press: a door button shown takes E from the use buttons.
            if (held.Keys.Any(h => Bindings.ShareKey(h, action))) continue;
            var control = world.Screen.ControlFor(action);
            if (control == null) continue; // not on screen now: the key does nothing
            world.Screen.Hold(control, true);
            held[action] = control;
        }
    }

    void ReleaseAll(World world, DeviceState d)
    {
        // The panel covers the controls: lift whatever was down so nothing stays held behind it.
        if (mouseWasDown) { world.Screen.InjectPointerUp(MousePointer, d.Mouse); mouseWasDown = false; }
        foreach (var (id, pos) in touches) world.Screen.InjectPointerUp(TouchPointerBase + id, pos);
        touches.Clear();
        foreach (var (_, control) in held) if (!control.SceneObject.IsDestroyed) world.Screen.Hold(control, false);
        held.Clear();
        if (steering != null) { world.Screen.Steer(steering, null); steering = null; }
    }
}
