using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The hurt screen: a red overlay in three variants (held in a trap, hit, bitten) that shows at full strength,
/// holds, then fades out.
/// </summary>
public class PlayerInBeartrap : Behaviour
{
    public Image bloodScreen;
    public Image bloodScreenHit;
    public Image bloodScreenBiten;
    public SceneObject bloodScreenTexture;
    public SceneObject bloodScreenHitTexture;
    public SceneObject bloodScreenBitenTexture;
    public bool bloodON;
    public bool bloodHitON;
    public bool bloodBitenON;

    /// <summary>Seconds the overlay holds before it fades, and how long the fade takes.</summary>
    public const float HoldSeconds = 3.0f, FadeSeconds = 0.8f;
    /// <summary>The hit overlay appears this long after the blow.</summary>
    public const float HitDelay = 0.8f;

    protected override void OnTick()
    {
        FadeOut(ref bloodON, bloodScreen, bloodScreenTexture);
        FadeOut(ref bloodHitON, bloodScreenHit, bloodScreenHitTexture);
        FadeOut(ref bloodBitenON, bloodScreenBiten, bloodScreenBitenTexture);
    }

    static void FadeOut(ref bool on, Image image, SceneObject texture)
    {
        if (!on) return;
        if (image == null) { on = false; texture?.SetActive(false); return; }
        image.CrossFadeAlpha(0f, FadeSeconds, false);
        if (image.Opacity < 0.1f) { on = false; texture?.SetActive(false); }
    }

    public void playerStuck()
    {
        Full(bloodScreen);
        StartSequence(Show(bloodScreenTexture, 0f, () => bloodON = true));
    }

    /// <summary>Caught in a blast: the hurt screen as a trap's bite shows it.</summary>
    public void stuckTimer() => playerStuck();

    public void playerHit()
    {
        Full(bloodScreenHit);
        StartSequence(Show(bloodScreenHitTexture, HitDelay, () => bloodHitON = true));
    }

    public void playerBiten()
    {
        Full(bloodScreenBiten);
        StartSequence(Show(bloodScreenBitenTexture, 0f, () => bloodBitenON = true));
    }

    static void Full(Image image) => image?.CrossFadeAlpha(1f, 0f, false);

    IEnumerator Show(SceneObject texture, float delay, Action startFade)
    {
        if (delay > 0f) yield return new Wait(delay);
        texture?.SetActive(true);
        yield return new Wait(HoldSeconds);
        startFade();
    }
}
