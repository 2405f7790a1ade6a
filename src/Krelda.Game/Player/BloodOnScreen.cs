using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Blood over the view that runs off: shown at once when its object first appears (the morning of day 4 in
/// the house), then faded away, the fade started again every frame so it slows as it thins; once nearly
/// gone the overlay is hidden.
/// </summary>
public class BloodOnScreen : Behaviour
{
    public Image bloodScreen;
    public SceneObject bloodScreenOnOff;
    public bool bloodON;

    /// <summary>The first fade, and the one started again every frame after it (seconds to transparent).</summary>
    public const float FirstFadeSeconds = 6.2f, FadeSeconds = 1.2f;
    /// <summary>Below this opacity the overlay is hidden.</summary>
    public const float HideBelow = 0.1f;

    protected override void OnCreate()
    {
        // Shown before the fade starts: a fade asked of a hidden image lands at once, and the blood would
        // never be seen.
        bloodScreenOnOff?.SetActive(true);
        bloodScreen?.CrossFadeAlpha(0f, FirstFadeSeconds, false);
        bloodON = true;
    }

    protected override void OnTick()
    {
        if (!bloodON || bloodScreen == null) return;
        bloodScreen.CrossFadeAlpha(0f, FadeSeconds, false);
        if (bloodScreen.GetAlpha() < HideBelow) bloodScreenOnOff?.SetActive(false);
    }
}
