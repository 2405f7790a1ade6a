namespace Krelda.Engine;

public sealed partial class ScreenUI
{
    /// <summary>Whether the touch controls (the joystick that walks, the area that looks) are drawn. A window
    /// played with keyboard and mouse hides them; a touch or a drag on screen brings them back. Hidden
    /// controls still answer their actions (the keys steer the joystick), they are only not drawn.</summary>
    public bool TouchControlsShown { get; set; } = true;

    /// <summary>The action the control answers: a mark on the object itself or on a holder above it; null
    /// for a control that answers none.</summary>
    public ControlAction? ActionOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            foreach (var a in actionControls)
                if (a.SceneObject == t.SceneObject) return a.Action;
        return null;
    }

    /// <summary>True for a walk or look control or anything inside one.</summary>
    public bool IsTouchControl(SceneObject o) => ActionOf(o) is { } a && (a == ControlAction.Walk || a == ControlAction.Look);
}

/// <summary>Where the words of a round button go, in screen pixels: what it does along the bottom half and,
/// with a keyboard, the key above it. Sizes follow the button (so they scale with the window) and shrink for
/// a long word so it stays inside the disc.</summary>
public static class ButtonFaceLayout
{
    /// <summary>The widest a letter of the game's font is, in font sizes (a conservative bound).</summary>
    public const float LetterWidth = 0.62f;

    public readonly record struct Face(RectF Word, float WordSize, RectF Key, float KeySize);

    public static Face Of(RectF button, string word, string? key)
    {
        float d = MathF.Min(button.Width, button.Height);
        var c = button.Center;
        // The chord of the disc at the label's height limits the width a word may take.
        float usable = d * 0.78f;
        float wordSize = Fit(d * 0.21f, word, usable);
        if (string.IsNullOrEmpty(key))
            return new Face(new RectF(c.X - usable / 2, c.Y - wordSize * 0.6f, usable, wordSize * 1.2f), wordSize, default, 0f);
        float keySize = Fit(d * 0.24f, key, d * 0.62f);
        var keyRect = new RectF(c.X - d * 0.31f, c.Y - d * 0.36f, d * 0.62f, keySize * 1.25f);
        var wordRect = new RectF(c.X - usable / 2, c.Y + d * 0.06f, usable, wordSize * 1.2f);
        return new Face(wordRect, wordSize, keyRect, keySize);
    }

    static float Fit(float size, string text, float width)
    {
        int n = Math.Max(1, text.Length);
        return MathF.Min(size, width / (n * LetterWidth));
    }
}
