using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The end scene after the front door: one of two closing shots, then the main menu. The teddy laid in the
/// cradle during play chooses the second, where the ghost child fades away; Practice shows Krelda at home.
/// </summary>
public class StartEndScene : Behaviour
{
    public float fadeBlackSpeed;
    public Image blackScreen;
    public float fogEndDistance;
    public bool fog;
    public SceneObject krelda1;
    public SceneObject krelda1Anim;
    public SceneObject krelda2;
    public SceneObject krelda2Gone;
    public SceneObject krelda3Home;
    public SceneObject KreldaGoneTeddy;
    public SceneObject teddy;
    public SceneObject cam1;
    public SceneObject cam2;
    public SceneObject kreldaAnim;
    public SceneObject soundEffects;
    public SceneObject syrvinaTexture;
    public float fadeSpeed;
    public bool syrvinaFade;
    public SceneObject theEndText1;
    public SceneObject theEndText2;
    public bool playerWon;

    public const string MenuSceneName = "Menu";
    /// <summary>The black screen lifts and falls over this many seconds.</summary>
    public const float FadeSeconds = 3f;
    /// <summary>How fast the ghost fades, per unit of <see cref="fadeSpeed"/>, in alpha per second.</summary>
    public const float GhostFadeRate = 0.3f;

    bool Practice => Settings.GetInt(SettingsKeys.DiffData) == Difficulty.Practice;

    protected override void OnCreate()
    {
        playerWon = true;
        StartSequence(Settings.GetInt(SettingsKeys.teddyInPlace) == 1 ? startTheEnd2() : startTheEnd1());
    }

    protected override void OnTick()
    {
        if (!syrvinaFade) return;
        var r = syrvinaTexture?.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.Material.Color = r.Material.Color.WithAlpha(r.Material.Color.A - GhostFadeRate * fadeSpeed * Time.DeltaTime);
    }

    void FadeIn() => blackScreen?.CrossFadeAlpha(0f, FadeSeconds, false);
    void FadeOut() => blackScreen?.CrossFadeAlpha(1f, FadeSeconds, false);

    /// <summary>Krelda in the doorway watches the player go and comes for the camera; in Practice she is home.</summary>
    public IEnumerator startTheEnd1()
    {
        if (Practice) { krelda1?.SetActive(false); krelda3Home?.SetActive(true); theEndText2?.SetActive(true); }
        else { krelda1?.SetActive(true); theEndText1?.SetActive(true); }
        cam1?.SetActive(true);
        krelda2?.SetActive(false);
        cam2?.SetActive(false);
        FadeIn();
        yield return new Wait(7f);
        yield return new Wait(2f);
        if (!Practice)
        {
            Platform.Play(krelda1Anim, "KreldaMoveCamera");
            Platform.Play(kreldaAnim, "idle");
            yield return new Wait(1f);
        }
        if (!Practice) soundEffects?.SetActive(true);
        else yield return new Wait(6f);
        FadeOut();
        yield return new Wait(7f);
        BackToMenu();
    }

    /// <summary>The ghost child has her teddy back and fades away.</summary>
    public IEnumerator startTheEnd2()
    {
        krelda2?.SetActive(true);
        if (Practice)
        {
            KreldaGoneTeddy?.SetActive(true);
            krelda2Gone?.SetActive(false);
            teddy?.SetActive(false);
            krelda3Home?.SetActive(true);
            theEndText2?.SetActive(true);
        }
        else
        {
            theEndText1?.SetActive(true);
            KreldaGoneTeddy?.SetActive(false);
            teddy?.SetActive(true);
        }
        cam2?.SetActive(true);
        krelda1?.SetActive(false);
        cam1?.SetActive(false);
        FadeIn();
        yield return new Wait(7f);
        syrvinaFade = true;
        yield return new Wait(3f);
        Settings.SetInt(SettingsKeys.teddyInPlace, 0);
        if (Practice) yield return new Wait(6f);
        FadeOut();
        yield return new Wait(7f);
        BackToMenu();
    }

    void BackToMenu()
    {
        Time.TimeScale = 1f;
        World.LoadScene(MenuSceneName);
    }
}
