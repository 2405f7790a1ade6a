namespace Krelda.Engine;

/// <summary>Something drawn on a canvas: a colour and a separate cross-fade alpha; what is drawn is their
/// product. A cross-fade animates only the cross-fade alpha, so a title whose colour alpha a behaviour writes
/// and a black screen that fades out do not fight over one number.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether the pointer can hit it. A fully transparent graphic that carries no pointer receiver
    /// never blocks, so an invisible overlay does not swallow the controls under it.</summary>
    public bool RaycastTarget = true;

    [NotCopied] float crossFadeAlpha = 1f;
    [NotCopied] internal bool fading;
    [NotCopied] float fadeFrom, fadeTo, fadeDuration, fadeElapsed;
    [NotCopied] bool fadeUnscaled;

    /// <summary>The cross-fade alpha ("the opacity" of a faded image), 0..1. Setting it stops a running fade.</summary>
    public float Opacity
    {
        get => crossFadeAlpha;
        set { fading = false; crossFadeAlpha = Clamp01(value); }
    }

    public float GetAlpha() => crossFadeAlpha;

    /// <summary>Colour alpha × cross-fade alpha.</summary>
    public float DrawnAlpha => Clamp01(Color.A) * crossFadeAlpha;

    public bool IsFading => fading;

    /// <summary>Fades the cross-fade alpha from where it stands to <paramref name="alpha"/> over
    /// <paramref name="duration"/> seconds, in scaled time unless <paramref name="ignoreTimeScale"/>. A later
    /// call replaces a running fade; a duration of 0 or less sets the alpha at once.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        alpha = Clamp01(alpha);
        // Nothing animates on a hidden object: the alpha lands at once, so showing it later shows the result.
        if (duration <= 0f || float.IsNaN(duration) || SceneObject == null || !SceneObject.ActiveInHierarchy) { Opacity = alpha; return; }
        fadeFrom = crossFadeAlpha; fadeTo = alpha; fadeDuration = duration; fadeElapsed = 0f; fadeUnscaled = ignoreTimeScale;
        fading = true;
        World.Screen.RegisterFade(this);
    }

    /// <summary>Advances a running fade; false once it is done.</summary>
    internal bool AdvanceFade(float scaledDt, float unscaledDt)
    {
        if (!fading) return false;
        fadeElapsed += fadeUnscaled ? unscaledDt : scaledDt;
        float t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        crossFadeAlpha = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1f) fading = false;
        return fading;
    }

    // A fade belongs to the object being shown: hiding it ends the fade where it stood.
    protected internal override void OnDeactivated() => fading = false;

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally textured, optionally filled only in part (progress bars).</summary>
public sealed class Image : Graphic
{
    public Texture? Sprite;
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: 0 starts at the top and runs clockwise, 1 runs anticlockwise.</summary>
    public int FillOrigin;
    float fillAmount = 1f;

    /// <summary>Fraction shown, held within 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public ScreenRect? Rect => GetComponent<ScreenRect>();
}

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label. Labels do not catch the pointer unless asked (a label on a button lets the button have the tap).</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    public string Value = "";
    /// <summary>Height of a line in reference units.</summary>
    public float FontSize = 24f;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Wrap = true;
}
