/*
 * Drives swipe look and the on-screen joystick in small hand-built worlds and compares angles,
 * directions and knob positions with numbers worked out by hand. The look tests queue axis input
 * on a TouchPad, step the world one frame and read the body, the head and rotationx. The joystick
 * tests inject pointer events into the world's Screen, step it, and read inputDir and the knob's
 * position. Input has to be queued before the frame that is to use it.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class LookTests
{
    sealed class LookRig
    {
        public World World;
        public CameraFollowExample Look;
        public TouchPad Pad;
        public Transform Body, Head;
        public SceneObject Active;
        public SaveSensitivityData Sens;
    }

    /// <summary>
    /// Nests body, head and camera, so a yaw put on the body carries the view along while pitch
    /// stays on the head. The sensitivity sits on a separate object that the look component reaches
    /// through senseHolder.
    /// </summary>
    static LookRig Build(float sensitivity = 150f)
    {
        var w = new World(1) { RethrowHookErrors = true };
        w.BeginBuild();
        var body = w.CreateObject("Player");
        var head = w.CreateObject("Head", body.Transform);
        var cam = w.CreateObject("Main Camera", head.Transform);
        var sens = w.CreateObject("savedValue").AddComponent<SaveSensitivityData>();
        sens.sliderValue = sensitivity;
        var pad = w.CreateObject("swipe").AddComponent<TouchPad>();
        var look = cam.AddComponent<CameraFollowExample>();
        look.RotateJoystick = pad;
        look.player = body.Transform;
        look.playerHead = head.Transform;
        look.playerActive = body;
        look.senseHolder = sens.SceneObject;
        w.EndBuild();
        return new LookRig { World = w, Look = look, Pad = pad, Body = body.Transform, Head = head.Transform, Active = body, Sens = sens };
    }

    static void Frame(LookRig r, float h, float v, float dt = 0.1f)
    {
        // Queued before the step, so one call is one frame's swipe: 0.1 s × 1 × 150 × 5 gives the
        // 75 degrees of the first yaw row.
        r.Pad.AddAxisInput(h, v);
        r.World.Frame(dt);
    }

    [Theory]
    [InlineData(150f, 1f, 75f)]
    [InlineData(150f, 0.5f, 37.5f)]
    [InlineData(150f, -1f, -75f)]
    [InlineData(60f, 1f, 30f)]
    public void Yaw_turns_the_body_at_five_times_sensitivity_degrees_per_second(float sens, float h, float expectedDegreesIn01s)
    {
        var r = Build(sens);
        Frame(r, h, 0f);
        // A turn of -75 may read back as 285, so the angle is wrapped to a signed one before
        // comparing.
        Assert.Equal(expectedDegreesIn01s, MathUtil.WrapSigned(r.Body.EulerAngles.Y), 3);
        Assert.Equal(0f, r.Look.rotationx);
    }

    [Fact]
    public void Pitch_tilts_the_head_at_half_the_yaw_rate_and_stops_at_80()
    {
        var r = Build();
        Frame(r, 0f, 1f);
        // Pitch works with half the slider value: 0.1 s × 1 × 75 × 5 = 37.5. The head's X angle
        // carries the opposite sign.
        Assert.Equal(37.5f, r.Look.rotationx, 3);
        Assert.Equal(-37.5f, MathUtil.WrapSigned(r.Head.LocalEulerAngles.X), 3);
        Assert.True(r.Head.Forward.Y > 0.5f, "a positive vertical swipe looks up");
        // Unstopped, the pitch would go 37.5, 75, 112.5, so the limit bites in this loop's second
        // frame. The way from 80 to -80 takes five frames, and the rest push against the stop.
        for (int i = 0; i < 10; i++) Frame(r, 0f, 1f);
        Assert.Equal(80f, r.Look.rotationx);
        for (int i = 0; i < 20; i++) Frame(r, 0f, -1f);
        Assert.Equal(-80f, r.Look.rotationx);
        Assert.Equal(80f, MathUtil.WrapSigned(r.Head.LocalEulerAngles.X), 3);
    }

    /// <summary>
    /// The old roll is lost: in the last row (0, -45, 10) becomes (-37.5, 0, -45).
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0f, 20f)]
    [InlineData(-45f, 10f)]
    public void The_head_keeps_no_yaw_and_carries_its_previous_yaw_in_the_third_angle(float yaw, float roll)
    {
        var r = Build();
        r.Head.LocalEulerAngles = new Vector3(0f, yaw, roll);
        Frame(r, 0f, 1f);
        var e = r.Head.LocalEulerAngles;
        Assert.Equal(-37.5f, MathUtil.WrapSigned(e.X), 3);
        Assert.Equal(0f, MathUtil.WrapSigned(e.Y), 3);
        Assert.Equal(yaw, MathUtil.WrapSigned(e.Z), 3);
    }

    [Fact]
    public void With_playerActive_inactive_swipes_still_turn_but_do_not_tilt()
    {
        var r = Build();
        // The flag gets its own object because the body is an ancestor of the camera that carries
        // the look component.
        var holder = r.World.CreateObject("active flag holder");
        r.Look.playerActive = holder;
        holder.SetActive(false);
        Frame(r, 1f, 1f);
        Assert.Equal(0f, r.Look.rotationx);
        Assert.Equal(75f, MathUtil.WrapSigned(r.Body.EulerAngles.Y), 3);
    }

    [Fact]
    public void A_sensitivity_change_reaches_yaw_at_once_and_pitch_one_frame_later()
    {
        var r = Build();
        r.Sens.sliderValue = 300f;
        Frame(r, 1f, 0.1f);
        Assert.Equal(150f, MathUtil.WrapSigned(r.Body.EulerAngles.Y), 3);   // 0.1 s × 1 × 300 × 5
        Assert.Equal(3.75f, r.Look.rotationx, 3);                            // pitch still at 75 °/unit
        // Adds 7.5 and not 15, so the first frame's swipe is not carried over into this one.
        Frame(r, 0f, 0.1f);
        Assert.Equal(3.75f + 7.5f, r.Look.rotationx, 3);                     // now 150 °/unit
    }
}

public class JoystickTests
{
    sealed class Rig
    {
        public World World;
        public NewJoystickScript Stick;
        public ScreenRect Knob;
        public Vector2 CentrePx;
    }

    static Rig Build(float offset = 2f)
    {
        var w = new World(1) { RethrowHookErrors = true };
        w.BeginBuild();
        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var bg = w.CreateObject("joystick", canvasObj.Transform);
        bg.AddComponent<ScreenRect>().Set(new Vector2(0.2f, 0.3f), Vector2.Zero, new Vector2(200f, 200f));
        bg.AddComponent<Image>();
        var stick = bg.AddComponent<NewJoystickScript>();
        stick.offset = offset;
        var knob = w.CreateObject("knob", bg.Transform);
        var knobRect = knob.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        knob.AddComponent<Image>();
        w.EndBuild();
        // The anchor is a fraction of the screen, so the centre in pixels is read from Screen once
        // the build is done.
        var centre = w.Screen.ToScreenRect(bg).Center;
        return new Rig { World = w, Stick = stick, Knob = knobRect, CentrePx = centre };
    }

    // Screen pixels have y down; the joystick's y is up.
    [Theory]
    [InlineData(100f, 0f, 0.5f, 0f)]      // its own right edge: the middle speed band
    [InlineData(-100f, 0f, -0.5f, 0f)]
    [InlineData(0f, -100f, 0f, 0.5f)]     // top edge
    [InlineData(0f, 160f, 0f, -0.8f)]     // beyond the bottom edge, still below length 1
    [InlineData(400f, 0f, 1f, 0f)]        // far beyond: held to length 1
    [InlineData(300f, -300f, 0.70710677f, 0.70710677f)]
    public void Drag_divides_the_local_point_by_the_full_size_and_holds_length_1(float dxPx, float dyPx, float x, float y)
    {
        var r = Build();
        r.World.Screen.InjectPointerDown(1, r.CentrePx);
        r.World.Frame(0.02f);
        Assert.True(r.Stick.inputDir.Length() < 1e-4f);
        r.World.Screen.InjectPointerMove(1, r.CentrePx + new Vector2(dxPx, dyPx));
        r.World.Frame(0.02f);
        // The diagonal row gives (300, -300) / 200 = (1.5, 1.5), longer than 1, so it is scaled
        // back to 0.7071 on both axes; 160 / 200 = 0.8 is left as it is.
        Assert.Equal(x, r.Stick.inputDir.X, 4);
        Assert.Equal(y, r.Stick.inputDir.Y, 4);
        // Knob travel: background size / offset × direction.
        Assert.Equal(200f / 2f * x, r.Knob.AnchoredPosition.X, 3);
        Assert.Equal(200f / 2f * y, r.Knob.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Lifting_the_finger_or_resetting_returns_to_zero_and_the_knob_to_its_anchor()
    {
        var r = Build(offset: 4f);
        r.World.Screen.InjectPointerDown(1, r.CentrePx + new Vector2(60f, 0f));
        r.World.Frame(0.02f);
        // A press off centre sets the direction without any move: 60 / 200 = 0.3, and the knob
        // travels 200 / 4 × 0.3 = 15.
        Assert.Equal(0.3f, r.Stick.inputDir.X, 4);
        Assert.Equal(15f, r.Knob.AnchoredPosition.X, 3);
        r.World.Screen.InjectPointerUp(1, r.CentrePx + new Vector2(60f, 0f));
        r.World.Frame(0.02f);
        Assert.Equal(Vector2.Zero, r.Stick.inputDir);
        Assert.Equal(Vector2.Zero, r.Knob.AnchoredPosition);

        r.World.Screen.InjectPointerDown(2, r.CentrePx + new Vector2(0f, -50f));
        r.World.Frame(0.02f);
        Assert.Equal(0.25f, r.Stick.inputDir.Y, 4);
        // Pointer 2 is still down and no frame follows, so the zeroes must come from the call
        // itself.
        r.Stick.resetJoystick();
        Assert.Equal(Vector2.Zero, r.Stick.inputDir);
        Assert.Equal(Vector2.Zero, r.Knob.AnchoredPosition);
    }
}
