using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The fourth end scene, on the set piece's own object: switched on by the lost game, it lays out the bear trap,
/// lets Krelda push the player down to it, and goes back to the menu.
/// </summary>
public class GameOverScene4 : Behaviour
{
    public SceneObject AdsController;
    public SceneObject Krelda;
    public SceneObject vindSound;
    public AudioClip smack;
    public AudioClip KreldaSound;
    public AudioClip playerLand;
    public Image blackScreenTexture;
    public SceneObject gameOverText;
    public Image gameOverTexture;
    public SceneObject Beartrap;
    public SceneObject BeartrapNM;

    protected override void OnCreate() => StartSequence(Play());

    IEnumerator Play()
    {
        (Settings.GetInt(SettingsKeys.NightMareOnOff) == 1 ? BeartrapNM : Beartrap)?.SetActive(true);
        Platform.CrossFade(Krelda, "KreldaPush");
        yield return new Wait(15f);

        Platform.PlayAt(World, KreldaSound, Transform.Position);
        yield return new Wait(10.5f);

        Platform.PlayAt(World, smack, Transform.Position);
        yield return new Wait(2.5f);

        blackScreenTexture?.CrossFadeAlpha(1f, 0.02f, false);
        gameOverText?.SetActive(true);
        vindSound?.SetActive(false);
        Platform.PlayAt(World, playerLand, Transform.Position);
        yield return new Wait(PlayerDead.TitleSeconds);

        gameOverTexture?.CrossFadeAlpha(0f, PlayerDead.TitleFadeSeconds, false);
        yield return new Wait(PlayerDead.AfterTitleSeconds);

        AdsController?.GetComponent<FetchAds>()?.toMainMenu();
    }
}
