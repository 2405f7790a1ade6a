/*
 * Exercises the on-screen controls from layout to input to drawing, on worlds with a chosen screen
 * size. Tests build canvases and controls with the static helpers, turn canvas units into pixels
 * with Px, inject pointer events or call Press, Hold and Steer, and step a frame before reading
 * the results. Button clicks are gathered in a list of names, so one comparison shows which
 * control answered, in what order and how often. Each test makes its own world, so nothing carries
 * over.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.UI;

public class ScreenControlsTests
{
    /// <summary>
    /// At the default 1280 by 720 the canvas scale is 1, so canvas units equal pixels; tests that
    /// must tell the two apart ask for 1920 by 1080, where the scale is 1.5.
    /// </summary>
    static World NewWorld(int w = 1280, int h = 720)
    {
        var world = new World(1) { RethrowHookErrors = true };
        world.Screen.ScreenWidth = w;
        world.Screen.ScreenHeight = h;
        return world;
    }

    /// <summary>
    /// The default match of 1 takes the scale from the screen height alone: 1080 / 720 gives 1.5 at
    /// whatever width.
    /// </summary>
    static Canvas AddCanvas(World w, string name = "Canvas", int sort = 0, float match = 1f)
    {
        var c = w.CreateObject(name).AddComponent<Canvas>();
        c.SortOrder = sort;
        c.MatchWidthOrHeight = match;
        return c;
    }

    /// <summary>A fixed-size control anchored at one point of its parent, pivot in the middle.</summary>
    static SceneObject Control(World w, string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = w.CreateObject(name, parent.Transform);
        o.AddComponent<ScreenRect>().Set(anchor, pos, size);
        return o;
    }

    /// <summary>
    /// The anchor is the parent's bottom-left corner, so pos is the button's centre measured from
    /// there: (100, 100) with size (100, 100) covers 50 to 150 both ways. The listener logs the
    /// name, which is how tests see a click.
    /// </summary>
    static Button AddButton(World w, string name, SceneObject parent, Vector2 pos, Vector2 size, List<string> log)
    {
        var o = Control(w, name, parent, Vector2.Zero, pos, size);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Down and up land on the same point, which is what makes a click, and the frame that follows
    /// lets the controls react before the caller looks. The point is in screen pixels.
    /// </summary>
    static void Tap(World w, Vector2 at, int id = 0)
    {
        w.Screen.InjectPointerDown(id, at);
        w.Screen.InjectPointerUp(id, at);
        w.Frame(1 / 60f);
    }

    // Canvas units are y up from the bottom-left; screen pixels are y down from the top-left.
    static Vector2 Px(World w, Canvas c, float ux, float uy) => new(ux * c.Scale, w.Screen.ScreenHeight - uy * c.Scale);

    public static TheoryData<int, int, float, float> Scales => new()
    {
        { 1280, 720, 1f, 1f },
        { 1920, 1080, 1f, 1.5f },
        { 2560, 1080, 1f, 1.5f },   // match height: a wider screen shows more canvas, same scale
        { 2560, 1080, 0f, 2f },     // match width
        { 2560, 1080, 0.5f, 1.7320508f }, // geometric mean of 2 and 1.5
        { 640, 720, 0f, 0.5f },
    };

    /// <summary>
    /// The scale is the width ratio raised to (1 - match) times the height ratio raised to match,
    /// against 1280 by 720. For 2560 by 1080 the ratios are 2 and 1.5, so a match of 0.5 gives the
    /// square root of 3. The canvas size is the screen divided by that scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void Canvas_scale_blends_width_and_height_in_log_space(int sw, int sh, float match, float expected)
    {
        var w = NewWorld(sw, sh);
        var c = AddCanvas(w, match: match);
        Assert.Equal(expected, c.Scale, 4);
        Assert.Equal(sw / expected, c.Size.X, 2);
        Assert.Equal(sh / expected, c.Size.Y, 2);
    }

    /// <summary>
    /// The minimum is the anchor point plus the position, less pivot times size. Centre: (640, 360)
    /// less (50, 25) gives (590, 335). Between spread anchors the size delta is added to the span,
    /// so -40 on a width of 1280 gives 1240, and the middle pivot leaves 20 on either side.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Rects => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPos, sizeDelta, expected canvas min, expected canvas size
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(590, 335), new(100, 50) },
        { "bottom-left pivot corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(100, 50), new(20, 30), new(100, 50) },
        { "top-right, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(1170, 660), new(100, 50) },
        { "stretch with inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new(20, 10), new(1240, 700) },
        { "stretch across the bottom", Vector2.Zero, new(1, 0), new(0.5f, 0f), new(0, 5), new(0, 80), new(0, 5), new(1280, 80) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void ScreenRect_lays_out_by_anchors_pivot_and_size_delta(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sd, Vector2 min, Vector2 size)
    {
        var w = NewWorld(1920, 1080);
        var c = AddCanvas(w);
        var o = w.CreateObject(name, c.Transform);
        var r = o.AddComponent<ScreenRect>();
        r.AnchorMin = aMin; r.AnchorMax = aMax; r.Pivot = pivot; r.AnchoredPosition = pos; r.SizeDelta = sd;
        var cr = r.CanvasRect;
        Assert.Equal(min.X, cr.X, 3); Assert.Equal(min.Y, cr.Y, 3);
        Assert.Equal(size.X, cr.Width, 3); Assert.Equal(size.Y, cr.Height, 3);
        // The same rectangle in pixels: scaled by 1.5 and flipped to y down.
        var px = r.ScreenRectangle;
        Assert.Equal(min.X * 1.5f, px.X, 2);
        // The pixel rectangle starts at its top edge, so the canvas maximum is what gets flipped:
        // for the centre case 1080 - (335 + 50) * 1.5 = 502.5.
        Assert.Equal(1080 - (min.Y + size.Y) * 1.5f, px.Y, 2);
        Assert.Equal(size.X * 1.5f, px.Width, 2);
    }

    [Fact]
    public void ScreenToLocal_is_relative_to_the_pivot_with_y_up_through_nested_scaled_parents()
    {
        var w = NewWorld(1920, 1080);
        var c = AddCanvas(w);
        // A panel anchored bottom-left, scaled 2x; inside it a 100x100 square with its pivot at the bottom-left.
        var panel = Control(w, "Panel", c.SceneObject, Vector2.Zero, new(300, 200), new(400, 300));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var sq = Control(w, "Square", panel, new(0.5f, 0.5f), new(10, 0), new(100, 100));
        var sr = sq.GetComponent<ScreenRect>();
        // Moving the pivot after the layout call keeps the position at (10, 0) but makes the
        // square extend up and right from that point, so its local rectangle starts at (0, 0).
        sr.Pivot = Vector2.Zero;
        // Panel pivot at canvas (300, 200); square pivot 10 units right of it, doubled → canvas (320, 200).
        Assert.True(w.Screen.ScreenToLocal(sr, Px(w, c, 320, 200), out var at0));
        Assert.Equal(0f, at0.X, 3); Assert.Equal(0f, at0.Y, 3);
        // 100 canvas units up and right are 50 local units (the parent's scale of 2).
        Assert.True(w.Screen.ScreenToLocal(sr, Px(w, c, 420, 300), out var at1));
        Assert.Equal(50f, at1.X, 3); Assert.Equal(50f, at1.Y, 3);
        // The way back must reproduce the pixel exactly, with no tolerance.
        Assert.Equal(Px(w, c, 420, 300), w.Screen.LocalToScreen(sr, at1));
        Assert.Equal(new RectF(0, 0, 100, 100), sr.LocalRect);
    }

    [Fact]
    public void ScreenToLocal_fails_outside_a_canvas_and_for_a_flattened_rect()
    {
        var w = NewWorld();
        // This rectangle has no canvas above it, so there is no scale or origin to convert with;
        // the null one below gets the same false, not an exception.
        var loose = w.CreateObject("Loose").AddComponent<ScreenRect>();
        Assert.False(w.Screen.ScreenToLocal(loose, new Vector2(10, 10), out _));
        Assert.False(w.Screen.ScreenToLocal(null, new Vector2(10, 10), out _));
        var c = AddCanvas(w);
        var flat = Control(w, "Flat", c.SceneObject, new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        // A zero scale in x squeezes the rectangle to a line, so the conversion has no inverse,
        // even for a point right on its centre.
        flat.Transform.LocalScale = new Vector3(0, 1, 1);
        Assert.False(w.Screen.ScreenToLocal(flat.GetComponent<ScreenRect>(), new Vector2(640, 360), out _));
    }

    [Fact]
    public void Tap_clicks_the_topmost_control_later_siblings_and_higher_canvases_on_top()
    {
        var w = NewWorld();
        var log = new List<string>();
        // Created first, drawn last: sort order beats creation order.
        var high = AddCanvas(w, "High", sort: 5);
        var low = AddCanvas(w, "Low", sort: 0);
        AddButton(w, "A", low.SceneObject, new(100, 100), new(100, 100), log);
        AddButton(w, "B", low.SceneObject, new(120, 100), new(100, 100), log); // later sibling overlaps A
        AddButton(w, "H", high.SceneObject, new(300, 100), new(40, 40), log);
        AddButton(w, "L", low.SceneObject, new(300, 100), new(40, 40), log);
        // A covers x 50 to 150 and B covers 70 to 170, so 60 hits A alone and 100 hits both, where
        // the later sibling B wins. At 300 H wins by its canvas's sort order although L was added
        // after it.
        Tap(w, Px(w, low, 60, 100));
        Tap(w, Px(w, low, 100, 100));
        Tap(w, Px(w, low, 300, 100));
        Tap(w, Px(w, low, 900, 500)); // nothing there
        Assert.Equal(new[] { "A", "B", "H" }, log);
    }

    [Fact]
    public void Hidden_disabled_transparent_and_non_target_controls_do_not_take_the_tap_but_greyed_ones_block_it()
    {
        var w = NewWorld();
        var log = new List<string>();
        var c = AddCanvas(w);
        AddButton(w, "Under", c.SceneObject, new(200, 200), new(200, 200), log);
        var at = Px(w, c, 200, 200);

        // An inactive parent hides its button.
        var parent = Control(w, "Group", c.SceneObject, Vector2.Zero, new(200, 200), new(300, 300));
        // Group is 300 wide around (200, 200), so its corner is at (50, 50) and Over, at (150,
        // 150) inside it, ends up centred on the same point as Under.
        var over = AddButton(w, "Over", parent, new(150, 150), new(100, 100), log);
        parent.SetActive(false);
        Tap(w, at);
        Assert.Equal("Under", log[^1]);
        parent.SetActive(true);
        Tap(w, at);
        Assert.Equal("Over", log[^1]);

        // A full-screen black screen faded out (no receiver) must not swallow the HUD; a visible one does.
        var black = w.CreateObject("Black", c.Transform);
        var img = black.AddComponent<Image>();
        img.Color = Color.Black;
        img.Opacity = 0f;
        Tap(w, at);
        Assert.Equal("Over", log[^1]);
        img.Opacity = 1f;
        // A swallowed tap adds no entry, so the test compares the length of the log before and
        // after.
        int before = log.Count;
        Tap(w, at);
        Assert.Equal(before, log.Count);
        img.RaycastTarget = false;
        Tap(w, at);
        Assert.Equal("Over", log[^1]);

        // A greyed button catches the tap and does nothing with it.
        over.Interactable = false;
        before = log.Count;
        Tap(w, at);
        Assert.Equal(before, log.Count);
        // The hit test still names the greyed button as receiver; that is why the tap stops here
        // and does not fall through to Under.
        Assert.Same(over.SceneObject, w.Screen.HitTest(at).Receiver);
    }

    /// <summary>Two controls answer one action: the key goes to the one whose picture shows, as a tap would.</summary>
    [Theory]
    [InlineData(true, "First")]
    [InlineData(false, "Second")]
    public void An_action_goes_to_the_control_that_shows_not_one_whose_picture_is_off(bool firstShown, string pressed)
    {
        var w = NewWorld();
        var log = new List<string>();
        var c = AddCanvas(w);
        var first = AddButton(w, "First", c.SceneObject, new(100, 100), new(100, 100), log);
        var second = AddButton(w, "Second", c.SceneObject, new(400, 100), new(100, 100), log);
        first.SceneObject.Answers(ControlAction.Use);
        second.SceneObject.Answers(ControlAction.Use);
        w.Frame(1 / 60f);
        // Switching off the Image leaves the object active and the Button in place; the missing
        // picture alone must rule it out, for the action as well as for the hit test.
        first.GetComponent<Image>().Enabled = firstShown;
        Assert.Equal(pressed, w.Screen.ControlFor(ControlAction.Use)?.SceneObject.Name);
        Assert.Equal(firstShown ? first.SceneObject : null, w.Screen.HitTest(Px(w, c, 100, 100)).Receiver);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_control_and_a_label_passes_the_tap_to_its_button()
    {
        var w = NewWorld();
        var log = new List<string>();
        var c = AddCanvas(w);
        var a = AddButton(w, "A", c.SceneObject, new(100, 100), new(100, 100), log);
        AddButton(w, "B", c.SceneObject, new(400, 100), new(100, 100), log);
        // The label is a child of A, with no handler of its own, so a hit on it has to resolve to
        // the button above it in the hierarchy.
        var label = w.CreateObject("Label", a.Transform).AddComponent<Text>();
        label.Value = "Play";

        // Pressed on A and lifted on B: neither may click, since A did not get the lift and B did
        // not get the press.
        w.Screen.InjectPointerDown(1, Px(w, c, 100, 100));
        w.Screen.InjectPointerUp(1, Px(w, c, 400, 100));
        w.Frame(1 / 60f);
        Assert.Empty(log);

        // Out and back in before lifting still clicks.
        w.Screen.InjectPointerDown(1, Px(w, c, 100, 100));
        w.Screen.InjectPointerMove(1, Px(w, c, 400, 100));
        // (110, 90) is back inside A, which spans 50 to 150, though not where the press began; the
        // same control is enough.
        w.Screen.InjectPointerMove(1, Px(w, c, 110, 90));
        w.Screen.InjectPointerUp(1, Px(w, c, 110, 90));
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "A" }, log);
        Assert.Same(a.SceneObject, w.Screen.HitTest(Px(w, c, 100, 100)).Receiver);
    }

    /// <summary>
    /// A minimal joystick that records presses and lifts and turns the finger's place into a
    /// direction. bgImage has to be assigned before the first press, because OnDrag reads its
    /// rectangle.
    /// </summary>
    sealed class Stick : Behaviour, IPointerHandler
    {
        public Image bgImage;
        public Vector2 inputDir;
        public List<string> log = new();
        /// <summary>
        /// A press counts as a first drag, so touching off centre gives a direction at once without
        /// waiting for a move.
        /// </summary>
        public void OnPointerDown(PointerEvent e) { log.Add("down"); OnDrag(e); }
        public void OnDrag(PointerEvent e)
        {
            // When the point can't be converted, the last direction stays as it was.
            if (!e.ToLocal(bgImage.Rect, out var local)) return;
            // The local point is measured from the pivot and divided by the full size, so the edge
            // of a centred image reads 0.5 and the value is not clamped: 400 units out on a width
            // of 200 gives 2.
            inputDir = new Vector2(local.X / bgImage.Rect.Width, local.Y / bgImage.Rect.Height);
        }
        public void OnPointerUp(PointerEvent e) { log.Add("up"); inputDir = Vector2.Zero; }
    }

    [Fact]
    public void Two_fingers_at_once_drive_the_joystick_and_the_look_area_independently()
    {
        var w = NewWorld(1920, 1080);
        var c = AddCanvas(w);
        var stickObj = Control(w, "Joystick", c.SceneObject, Vector2.Zero, new(200, 200), new(200, 200));
        var stick = stickObj.AddComponent<Stick>();
        stick.bgImage = stickObj.AddComponent<Image>();
        // Anchored to the bottom-right corner of a canvas 1280 wide, the centre lies at (980,
        // 300), well clear of the stick, which spans 100 to 300.
        var padObj = Control(w, "Swipe", c.SceneObject, new(1, 0), new(-300, 300), new(500, 500));
        padObj.AddComponent<Image>().Color = Color.Clear; // an invisible look area still takes the finger
        var pad = padObj.AddComponent<TouchPad>();
        w.Frame(1 / 60f);

        // The ids 7 and 3 are arbitrary but must stay the same through down, move and up, since
        // they tie later events to the control each finger pressed.
        w.Screen.InjectPointerDown(7, Px(w, c, 200, 200));          // thumb on the stick's centre
        w.Screen.InjectPointerDown(3, Px(w, c, 980, 300));          // other thumb on the look area
        w.Screen.InjectPointerMove(7, Px(w, c, 250, 300));          // stick: right 50, up 100
        w.Screen.InjectPointerMove(3, Px(w, c, 990, 295));          // look: right 10, down 5 units
        w.Frame(0.02f);
        Assert.Equal(0.25f, stick.inputDir.X, 3);
        Assert.Equal(0.5f, stick.inputDir.Y, 3);
        // Motion is counted in canvas units, not pixels: 10 units is 15 pixels at this scale, and
        // the axis is 10 / 0.02 = 500 units a second times AxisScale.
        Assert.Equal(10f / 0.02f * pad.AxisScale, pad.GetAxis("Horizontal"), 5);
        Assert.Equal(-5f / 0.02f * pad.AxisScale, pad.GetAxis("Vertical"), 5);
        // A name other than the pad's own axes reads zero and does not throw.
        Assert.Equal(0f, pad.GetAxis("Mouse X"));

        // Lifting the look finger leaves the stick pressed; no motion reads 0 the next frame.
        w.Screen.InjectPointerUp(3, Px(w, c, 990, 295));
        w.Frame(0.02f);
        Assert.Equal(0f, pad.Horizontal);
        // The stick got no event in this frame, so its direction is simply what the last drag
        // left.
        Assert.Equal(0.5f, stick.inputDir.Y, 3);
        Assert.Equal(new[] { "down" }, stick.log);
        // The drag keeps reporting beyond the stick's own rectangle.
        w.Screen.InjectPointerMove(7, Px(w, c, 600, 200));
        w.Frame(0.02f);
        Assert.Equal(2f, stick.inputDir.X, 3);
        w.Screen.InjectPointerUp(7, Px(w, c, 600, 200));
        w.Frame(0.02f);
        Assert.Equal(Vector2.Zero, stick.inputDir);
        Assert.Equal(new[] { "down", "up" }, stick.log);
    }

    [Fact]
    public void Look_area_axes_follow_finger_speed_not_frame_rate_and_take_direct_input()
    {
        var w = NewWorld();
        var c = AddCanvas(w);
        // The pad has no Image here and still receives the finger.
        var pad = Control(w, "Swipe", c.SceneObject, new(0.5f, 0.5f), Vector2.Zero, new(600, 600)).AddComponent<TouchPad>();
        w.Frame(1 / 60f);
        w.Screen.InjectPointerDown(0, Px(w, c, 640, 360));
        w.Screen.InjectPointerMove(0, Px(w, c, 650, 360));
        w.Frame(0.01f);
        // First 10 units in 0.01 s, then 20 units in 0.02 s: both are 1000 units a second, so the
        // two readings must agree.
        float fast = pad.Horizontal;
        w.Screen.InjectPointerMove(0, Px(w, c, 670, 360));
        w.Frame(0.02f);
        Assert.True(fast > 0f);
        Assert.Equal(fast, pad.Horizontal, 5); // twice the distance in a frame twice as long: the same speed
        // Direct input is read back as given, without dividing by the frame time or scaling, and
        // lasts a single frame: the frame after it reads 0 again.
        pad.AddAxisInput(0.3f, -0.2f);
        w.Frame(0.02f);
        Assert.Equal(0.3f, pad.Horizontal, 5);
        Assert.Equal(-0.2f, pad.Vertical, 5);
        w.Frame(0.02f);
        Assert.Equal(0f, pad.Horizontal);
    }

    [Fact]
    public void Cross_fade_moves_only_the_fade_alpha_in_scaled_time_and_freezes_at_time_scale_zero()
    {
        var w = NewWorld();
        var c = AddCanvas(w);
        var img = w.CreateObject("Black", c.Transform).AddComponent<Image>();
        img.Color = new Color(0, 0, 0, 0.5f);
        img.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        // 25 frames of 0.01 s are a quarter of the one-second fade, so Opacity falls from 1 to
        // 0.75. Color keeps its own alpha of 0.5, and the drawn alpha is the product, 0.375.
        for (int i = 0; i < 25; i++) w.Frame(0.01f);
        Assert.Equal(0.75f, img.Opacity, 3);
        Assert.Equal(0.5f, img.Color.A);
        Assert.Equal(0.375f, img.DrawnAlpha, 3);
        Assert.Equal(0.375f, w.Screen.DrawList().Single().Color.A, 3);

        w.Time.TimeScale = 0f;
        for (int i = 0; i < 100; i++) w.Frame(0.01f);
        Assert.Equal(0.75f, img.Opacity, 3);

        var real = w.CreateObject("Real", c.Transform).AddComponent<Image>();
        // With time stopped this fade still runs: 0.25 s of a 0.5 s fade takes it halfway.
        real.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: true);
        for (int i = 0; i < 25; i++) w.Frame(0.01f);
        Assert.Equal(0.5f, real.Opacity, 3);

        w.Time.TimeScale = 1f;
        // The first fade has 0.75 s left from where it froze, so one more second is enough to
        // finish it.
        for (int i = 0; i < 100; i++) w.Frame(0.01f);
        Assert.Equal(0f, img.Opacity, 4);
        Assert.False(img.IsFading);
        // Zero duration is immediate, and so is a fade on a hidden image; hiding mid-fade stops it where it stood.
        img.CrossFadeAlpha(1f, 0f, false);
        Assert.Equal(1f, img.Opacity);
        img.SceneObject.SetActive(false);
        img.CrossFadeAlpha(0.2f, 3f, false);
        Assert.Equal(0.2f, img.Opacity);
        img.SceneObject.SetActive(true);
        img.CrossFadeAlpha(1f, 1f, false);
        // The fade starts from the 0.2 set while hidden: half of the way to 1 adds 0.4, giving
        // 0.6. The frames after hiding must not move it on.
        for (int i = 0; i < 50; i++) w.Frame(0.01f);
        img.SceneObject.SetActive(false);
        for (int i = 0; i < 50; i++) w.Frame(0.01f);
        Assert.Equal(0.6f, img.Opacity, 3);
        Assert.False(img.IsFading);
    }

    [Fact]
    public void Toggle_dropdown_and_slider_change_by_pointer_and_notify_once()
    {
        var w = NewWorld();
        var c = AddCanvas(w);
        var changes = new List<string>();

        var tObj = Control(w, "Toggle", c.SceneObject, Vector2.Zero, new(100, 600), new(60, 60));
        tObj.AddComponent<Image>();
        var toggle = tObj.AddComponent<Toggle>();
        // The checkmark is shown and hidden through its Opacity, so the test reads 0 while the
        // toggle is off and 1 once it is on.
        toggle.Checkmark = w.CreateObject("Check", tObj.Transform).AddComponent<Image>();
        toggle.OnValueChanged.AddListener(v => changes.Add("toggle " + v));
        w.Frame(1 / 60f);
        Assert.Equal(0f, toggle.Checkmark.Opacity);
        Tap(w, Px(w, c, 100, 600));
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, toggle.Checkmark.Opacity);
        // Resets the state without an entry in changes, so the greyed tap below can be checked
        // from off.
        toggle.SetIsOnWithoutNotify(false);
        toggle.Interactable = false;
        Tap(w, Px(w, c, 100, 600));
        Assert.False(toggle.IsOn);

        var dObj = Control(w, "Diff", c.SceneObject, Vector2.Zero, new(400, 600), new(200, 40));
        dObj.AddComponent<Image>();
        var dd = dObj.AddComponent<Dropdown>();
        dd.Options.AddRange(new[] { "Extreme", "Hard", "Normal", "Easy", "Practice" });
        dd.CaptionText = w.CreateObject("Caption", dObj.Transform).AddComponent<Text>();
        // The caption follows the value even when listeners are not told: index 2 is "Normal".
        dd.SetValueWithoutNotify(2);
        dd.OnValueChanged.AddListener(v => changes.Add("dd " + v));
        Assert.Equal("Normal", dd.CaptionText.Value);
        Tap(w, Px(w, c, 400, 600));
        Assert.True(dd.IsOpen);
        var rows = dd.RowRects();
        Assert.Equal(5, rows.Count);
        // Pixels run downwards, so YMax is the bottom edge of the closed list.
        Assert.Equal(dObj.GetComponent<ScreenRect>().ScreenRectangle.YMax, rows[0].Y, 3); // first row right under the list
        // Row rectangles are already in screen pixels, so their centre goes to Tap without Px; row
        // 3 is "Easy".
        Tap(w, rows[3].Center);
        Assert.False(dd.IsOpen);
        Assert.Equal(3, dd.Value);
        Assert.Equal("Easy", dd.CaptionText.Value);
        // A tap beside the open list only closes it, even over another control.
        toggle.Interactable = true;
        Tap(w, Px(w, c, 400, 600));
        Assert.True(dd.IsOpen);
        Tap(w, Px(w, c, 100, 600));
        Assert.False(dd.IsOpen);
        Assert.False(toggle.IsOn);
        Assert.Equal(3, dd.Value);

        var sObj = Control(w, "Sens", c.SceneObject, Vector2.Zero, new(800, 100), new(400, 40));
        sObj.AddComponent<Image>();
        var slider = sObj.AddComponent<Slider>();
        slider.Min = 50; slider.Max = 250; slider.WholeNumbers = true;
        // Listening starts after the range is set, so changes holds nothing from the setup; the
        // first slider entry comes from 1000 being held to the maximum of 250.
        slider.OnValueChanged.AddListener(v => changes.Add("slider " + v));
        slider.Value = 1000;
        Assert.Equal(250, slider.Value);
        w.Screen.InjectPointerDown(2, Px(w, c, 600, 100));  // left edge
        // The track runs from x 600 to 1000: 102 / 400 of a range of 200 is 51, plus the minimum
        // of 50 gives 101.
        w.Screen.InjectPointerMove(2, Px(w, c, 702, 100));  // 102 of 400 along: 101
        w.Screen.InjectPointerMove(2, Px(w, c, 2000, 100)); // far past the end
        w.Screen.InjectPointerUp(2, Px(w, c, 2000, 100));
        w.Frame(1 / 60f);
        // The complete list shows what must stay silent too: the values set without notifying, the
        // greyed tap, and the tap that merely closed the list.
        Assert.Equal(new[] { "toggle True", "dd 3", "slider 250", "slider 50", "slider 101", "slider 250" }, changes);
    }

    [Fact]
    public void Press_and_hold_go_through_the_same_path_as_a_tap()
    {
        var w = NewWorld();
        var log = new List<string>();
        var c = AddCanvas(w);
        var b = AddButton(w, "Open", c.SceneObject, new(100, 100), new(80, 80), log);
        var holdObj = Control(w, "Trap", c.SceneObject, new(0.5f, 0.5f), Vector2.Zero, new(80, 80));
        holdObj.AddComponent<Image>();
        var stick = holdObj.AddComponent<Stick>();
        stick.bgImage = holdObj.GetComponent<Image>();
        // Something on top of the button does not stop a key press.
        var cover = Control(w, "Cover", c.SceneObject, Vector2.Zero, new(100, 100), new(300, 300));
        cover.AddComponent<Image>();
        w.Frame(1 / 60f);

        // Cover lies over the button and would take a finger's tap; ClickButton addresses the
        // control directly and does not ask what is on top.
        Assert.True(w.Screen.ClickButton(b.SceneObject));
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "Open" }, log);
        b.SceneObject.SetActive(false);
        // A hidden control refuses the press by returning false, and the log stays at one entry.
        Assert.False(w.Screen.Press(b));
        w.Frame(1 / 60f);
        Assert.Single(log);
        // Cover has an Image but no Button, and asking to click it is an error, not a quiet false.
        Assert.Throws<InvalidOperationException>(() => w.Screen.ClickButton(cover));

        // Keys steer the same handler: down at its centre, then offsets; null lifts.
        w.Screen.Steer(stick, new Vector2(20, -40));
        w.Frame(1 / 60f);
        Assert.Equal(0.25f, stick.inputDir.X, 3);
        Assert.Equal(0.5f, stick.inputDir.Y, 3);
        // Offsets count from the centre and do not add up: -40 / 80 gives -0.5, where a sum with
        // the earlier 20 would give -0.25. The second call is a drag, so no second "down" is
        // logged.
        w.Screen.Steer(stick, new Vector2(-40, 0));
        w.Frame(1 / 60f);
        Assert.Equal(-0.5f, stick.inputDir.X, 3);
        w.Screen.Steer(stick, null);
        w.Frame(1 / 60f);
        Assert.Equal(Vector2.Zero, stick.inputDir);
        Assert.Equal(new[] { "down", "up" }, stick.log);
        stick.log.Clear();

        w.Screen.Hold(stick, true);
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "down" }, stick.log);
        // Holding what is already held must not press it again; the matching false then gives the
        // one "up".
        w.Screen.Hold(stick, true);
        w.Frame(1 / 60f);
        Assert.Single(stick.log);
        w.Screen.Hold(stick, false);
        w.Frame(1 / 60f);
        Assert.Equal(new[] { "down", "up" }, stick.log);
    }

    [Fact]
    public void Draw_list_is_in_draw_order_with_tint_and_fill()
    {
        var w = NewWorld(1920, 1080);
        var top = AddCanvas(w, "Top", sort: 2);
        var bottom = AddCanvas(w, "Bottom", sort: 1);
        var bar = Control(w, "Bar", top.SceneObject, Vector2.Zero, new(100, 100), new(100, 20)).AddComponent<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        // An amount above 1 is stored without complaint, but the draw item below carries 1.
        bar.FillAmount = 1.7f;
        var label = Control(w, "Label", bottom.SceneObject, Vector2.Zero, new(100, 100), new(100, 20)).AddComponent<Text>();
        label.Value = "Day 1";
        label.FontSize = 30;
        var greyObj = Control(w, "Grey", bottom.SceneObject, Vector2.Zero, new(300, 100), new(50, 50));
        var grey = greyObj.AddComponent<Image>();
        // Greying is set on the Toggle but shows on the Image beside it, which is drawn with alpha
        // 0.5 and red 0.78.
        greyObj.AddComponent<Toggle>().Interactable = false;
        var hidden = Control(w, "Hidden", bottom.SceneObject, Vector2.Zero, new(300, 100), new(50, 50)).AddComponent<Image>();
        hidden.Enabled = false;
        w.Frame(1 / 60f);

        var list = w.Screen.DrawList();
        // The lower sort order is drawn first although its canvas was made second, and within a
        // canvas the order of creation holds. The disabled image is absent.
        Assert.Equal(new Component[] { label, grey, bar }, list.Select(i => i.Source).ToArray());
        Assert.Equal(45f, list[0].FontSize, 3);
        Assert.Equal(0.5f, list[1].Color.A, 3);
        Assert.Equal(0.78f, list[1].Color.R, 3);
        Assert.Equal(1f, list[2].FillAmount);
        // The bar covers canvas (50, 90) to (150, 110); times 1.5 that is x 75, a top edge at 165
        // above the bottom, and 150 by 30 pixels.
        Assert.Equal(new RectF(75, 1080 - 165, 150, 30), list[2].Rect);
    }

    [Fact]
    public void While_the_advertisement_panel_shows_taps_and_presses_do_not_reach_the_game()
    {
        var w = NewWorld();
        var log = new List<string>();
        var c = AddCanvas(w);
        var b = AddButton(w, "Option", c.SceneObject, new(100, 100), new(80, 80), log);
        // The cast gives the test Close, and it throws if the world is set up with another
        // advertising service.
        var ads = (LocalAdvertisingService)w.Ads;
        ads.Initialize("local", new[] { "interstitial" });
        // The advertisement is loaded before the frame, so that showing it later covers the screen
        // at once, as the assertion right after it expects.
        ads.LoadInterstitial();
        w.Frame(1 / 60f);
        // A finger is down on the button when the panel comes up; its lift still arrives.
        w.Screen.InjectPointerDown(1, Px(w, c, 100, 100));
        w.Frame(1 / 60f);
        Assert.True(b.IsPressed);
        ads.ShowInterstitial();
        Assert.True(w.Screen.IsCoveredByAdvertisement);
        // The lift releases the button, so it does not stay pressed beneath the panel, but it must
        // not count as a click. The tap and the key press after it have to be dropped too.
        w.Screen.InjectPointerUp(1, Px(w, c, 100, 100));
        Tap(w, Px(w, c, 100, 100));
        w.Screen.Press(b);
        w.Frame(1 / 60f);
        Assert.False(b.IsPressed);
        Assert.Empty(log);
        ads.Close();
        // Closing the panel gives input back, and the single entry shows that nothing blocked
        // earlier was kept and replayed.
        Tap(w, Px(w, c, 100, 100));
        Assert.Equal(new[] { "Option" }, log);
    }
}
