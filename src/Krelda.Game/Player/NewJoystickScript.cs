/*
 * Turns a finger on the joystick image into inputDir, which FpsControllerNew reads on its physics
 * steps. A press is handled as a drag, and the last direction holds until release or resetJoystick
 * clears it and centres the knob.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The movement joystick: a touch-receiving image whose knob follows the finger. <see cref="inputDir"/>
/// is the local point divided by the background's full size, held to length 1.</summary>
public class NewJoystickScript : Behaviour, IPointerHandler
{
    public Image bgImage;
    public Image joystickImage;
    public Vector2 inputDir;
    public float offset;

    Linked<ScreenRect> bgRect, knobRect;

    protected override void OnCreate()
    {
        bgImage = GetComponent<Image>();
        joystickImage = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
        inputDir = Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        var bg = bgRect.On(bgImage?.SceneObject);
        if (bg == null || !e.ToLocal(bg, out var local)) return;
        float w = bg.Width, h = bg.Height;
        if (w <= 0f || h <= 0f) return;
        // On a 200 by 200 background, a local point of (50, 100) gives (0.25, 0.5).
        var dir = new Vector2(local.X / w, local.Y / h);
        if (dir.Length() > 1f) dir = Vector2.Normalize(dir);
        inputDir = dir;
        PlaceKnob(w, h);
    }

    public void OnPointerUp(PointerEvent e) => resetJoystick();

    public void resetJoystick()
    {
        inputDir = Vector2.Zero;
        var knob = knobRect.On(joystickImage?.SceneObject);
        if (knob != null) knob.AnchoredPosition = Vector2.Zero;
    }

    void PlaceKnob(float w, float h)
    {
        var knob = knobRect.On(joystickImage?.SceneObject);
        // A larger offset shortens the knob's travel: width 200, offset 4 and X 0.5 put it 25 from
        // the centre. Zero would divide by zero, so the knob stays put.
        if (knob == null || offset == 0f) return;
        knob.AnchoredPosition = new Vector2(w / offset * inputDir.X, h / offset * inputDir.Y);
    }
}
