using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// The look area: a finger moving over it reports the axes "Horizontal" (right positive) and "Vertical" (up
/// positive) for the frame. Axis value = the finger's speed in reference units per real second ×
/// <see cref="AxisScale"/>, so the look speed does not depend on the frame rate or the screen size. With the
/// default scale a finger moving 500 units a second reads 0.1. The first finger down owns the pad; the axes
/// read 0 in a frame without movement. Mouse and gamepad add to the axes with <see cref="AddAxisInput"/> or
/// <see cref="AddMotion"/>.
/// </summary>
public sealed class TouchPad : Component, IPointerHandler
{
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";
    public float AxisScale = 0.0002f;

    [NotCopied] int owner = int.MinValue;
    [NotCopied] Vector2 lastPosition;
    [NotCopied] Vector2 pendingUnits;   // finger motion (reference units, y up) not yet turned into axes
    [NotCopied] Vector2 pendingAxes;    // direct axis input for the next frame
    [NotCopied] Vector2 axes;

    public float Horizontal => axes.X;
    public float Vertical => axes.Y;
    public bool IsTouched => owner != int.MinValue;

    public float GetAxis(string name)
    {
        if (name == HorizontalAxisName) return axes.X;
        if (name == VerticalAxisName) return axes.Y;
        return 0f;
    }

    /// <summary>Adds to the axes of the next frame as they are (gamepad stick, keys).</summary>
    public void AddAxisInput(float horizontal, float vertical) => pendingAxes += new Vector2(horizontal, vertical);

    /// <summary>Adds a movement in screen pixels (y down), as if a finger had made it (mouse look).</summary>
    public void AddMotion(Vector2 pixels) => pendingUnits += ToUnits(pixels);

    Vector2 ToUnits(Vector2 pixels)
    {
        var c = SceneObject.GetComponentInParent<Canvas>();
        float k = c != null ? c.Scale : 1f;
        return new Vector2(pixels.X / k, -pixels.Y / k);
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (owner != int.MinValue) return;
        owner = e.PointerId;
        lastPosition = e.Position;
    }

    void IPointerHandler.OnDrag(PointerEvent e)
    {
        if (e.PointerId != owner) return;
        pendingUnits += ToUnits(e.Position - lastPosition);
        lastPosition = e.Position;
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        if (e.PointerId == owner) owner = int.MinValue;
    }

    /// <summary>Turns this frame's motion into the axes (start of frame, after the pointer events).</summary>
    internal void Sample(float realDt)
    {
        axes = pendingAxes;
        pendingAxes = Vector2.Zero;
        if (realDt > 0f)
        {
            axes += pendingUnits / realDt * AxisScale;
            pendingUnits = Vector2.Zero;
        }
        // With no real time elapsed the motion waits for the next frame rather than dividing by zero.
    }

    protected internal override void OnAttached() => World.Screen.touchPads.Add(this);
    protected internal override void OnDestroyed() => World.Screen.touchPads.Remove(this);

    protected internal override void OnDeactivated()
    {
        owner = int.MinValue;
        pendingUnits = pendingAxes = axes = Vector2.Zero;
    }
}
