using System.Numerics;

namespace Krelda.Engine;

/// <summary>An axis-aligned rectangle: X, Y is the minimum corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    /// <summary>Min edges inclusive, max edges exclusive, so touching rectangles never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}

public enum CanvasScaleMode
{
    /// <summary>One reference unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales the reference resolution to the screen, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>The root of a tree of screen controls. Every canvas covers the whole screen; its children lay out
/// in reference units (origin bottom-left, y up). Canvases draw in <see cref="SortOrder"/> (ties: creation order).</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>0 matches the width, 1 the height, between blends the two (in log space, so 0.5 splits the difference evenly).</summary>
    public float MatchWidthOrHeight = 1f;
    /// <summary>Pixels per reference unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;
    /// <summary>When above zero, a narrow screen shrinks the scale so the canvas stays at least this many
    /// reference units wide (the controls laid out for that width never overlap).</summary>
    public float MinWidth;
    public int SortOrder;
    /// <summary>Its controls take the keyboard and gamepad focus (menus); a HUD leaves it false so the
    /// arrow keys keep looking around.</summary>
    public bool Navigable;

    /// <summary>Pixels per reference unit on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        float lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float k = MathF.Pow(2f, lw + (lh - lw) * m);
        return MinWidth > 0 && screenWidth / k < MinWidth ? screenWidth / MinWidth : k;
    }

    /// <summary>The canvas size in reference units on the world's current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var s = World.Screen;
            float k = ScaleFor(s.ScreenWidth, s.ScreenHeight);
            return new Vector2(s.ScreenWidth / k, s.ScreenHeight / k);
        }
    }

    public float Scale { get { var s = World.Screen; return ScaleFor(s.ScreenWidth, s.ScreenHeight); } }

    protected internal override void OnAttached() => World.Screen.canvases.Add(this);
    protected internal override void OnDestroyed() => World.Screen.canvases.Remove(this);
}

/// <summary>
/// The rectangle of a screen control inside its parent's rectangle, in reference units. Anchors are fractions of
/// the parent (0,0 bottom-left; 1,1 top-right); the pivot is a fraction of the own rectangle; the anchored
/// position moves the pivot away from its anchor point; the size delta is added to the distance between the
/// anchors. The node's local scale (x, y) scales the rectangle about its pivot and everything under it.
/// An object under a canvas without a ScreenRect fills its parent.
/// </summary>
public sealed class ScreenRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Anchors on one point, the given size and pivot at the centre: the common fixed-size control.</summary>
    public ScreenRect Set(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor; AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public ScreenRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(bottom + top));
        AnchoredPosition = new((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The own rectangle relative to the pivot (as <see cref="ScreenUI.ScreenToLocal"/> reports points), unscaled.</summary>
    public RectF LocalRect
    {
        get
        {
            if (!World.Screen.TryLayout(SceneObject, out var l)) return new RectF(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);
            return new RectF(-l.Pivot.X * l.Size.X, -l.Pivot.Y * l.Size.Y, l.Size.X, l.Size.Y);
        }
    }

    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;

    /// <summary>The rectangle in canvas reference units (origin bottom-left, y up); empty when not under a canvas.</summary>
    public RectF CanvasRect => World.Screen.TryLayout(SceneObject, out var l) ? l.CanvasRect : default;

    /// <summary>The rectangle in screen pixels (origin top-left, y down); empty when not under a canvas.</summary>
    public RectF ScreenRectangle => World.Screen.ToScreenRect(SceneObject);
}
