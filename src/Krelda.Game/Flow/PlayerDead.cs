using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The end scenes of a lost game: dragged down to the cellar, the guillotine, run over by the car, and the
/// fourth (pushed to the bear trap, on its own object), plus the short Practice ending. Each shows its set
/// piece under a fade from black, lets Krelda act, shows the game-over title and goes back to the menu.
/// </summary>
public class PlayerDead : Behaviour
{
    public Image blackScreenTexture;
    public SceneObject cam1;
    public SceneObject cam2;
    public SceneObject endScene2;
    public SceneObject PlayerendScene3;
    public SceneObject player;
    public SceneObject krelda;
    public SceneObject kreldaOverPlayer;
    public SceneObject kreldaOverPlayerAnim;
    public Transform KreldaEndPos;
    public SceneObject cellarDoor;
    public SceneObject gameController;
    public SceneObject bloodscreenEnd;
    public SceneObject gameOverText;
    public Image gameOverTexture;
    public SceneObject soundHolder;
    public SceneObject musicHolder;
    public SceneObject musicHolderNM;
    public SceneObject BGnoiceHolder;
    public SceneObject carEngineSound;
    public SceneObject carEngineStart;
    public SceneObject carCrashSound;
    public SceneObject kreldaLaughSound;
    public SceneObject playerInBed;
    public bool endSceneRunning;
    public bool endSceneRunning2;
    public bool endSceneRunning3;
    public SceneObject giljoAnimHolder;
    public SceneObject giljoSoundHolder;
    public SceneObject kreldaAnimHolder;
    public SceneObject kreldaInCar;
    public SceneObject Motorhuv;
    public SceneObject Car;
    public SceneObject carReverseSound;
    public SceneObject carForwardSound;
    public SceneObject carSensors;
    public SceneObject carBumper;
    public Transform CarStartPos;
    public SceneObject GameOverScene4;

    /// <summary>Which end scene this lost game started (shown in the debug log).</summary>
    public string StartedEndScene { get; private set; }

    /// <summary>The game-over title shows this long, then fades over the second figure.</summary>
    public const float TitleSeconds = 4f, TitleFadeSeconds = 2.2f, AfterTitleSeconds = 3f;

    void Started(string which)
    {
        StartedEndScene = which;
        World.Log.Info($"end scene: {which}");
    }

    void DestroyKreldaRagdoll()
    {
        if (Find("KreldaRagdoll(Clone)") is SceneObject body) World.Destroy(body);
    }

    void Fade(float alpha, float seconds) => blackScreenTexture?.CrossFadeAlpha(alpha, seconds, false);

    void HeadFollowOff() => krelda?.GetComponent<EnemyAIKrelda>()?.disableHeadFollow();

    void MusicOff()
    {
        musicHolder?.SetActive(false);
        musicHolderNM?.SetActive(false);
    }

    /// <summary>The shared ending: the game-over title, its fade, then the menu.</summary>
    IEnumerator Title()
    {
        gameOverText?.SetActive(true);
        yield return new Wait(TitleSeconds);
        gameOverTexture?.CrossFadeAlpha(0f, TitleFadeSeconds, false);
        yield return new Wait(AfterTitleSeconds);
        gameController?.GetComponent<FetchAds>()?.toMainMenu();
    }

    /// <summary>Dragged down to the cellar.</summary>
    public IEnumerator startEndScene()
    {
        Started(nameof(startEndScene));
        DestroyKreldaRagdoll();
        endSceneRunning = true;
        playerInBed?.SetActive(false);
        bloodscreenEnd?.SetActive(true);
        soundHolder?.SetActive(true);
        HeadFollowOff();
        cam1?.SetActive(true);
        cellarDoor?.SetActive(false);
        if (krelda != null)
        {
            krelda.SetActive(false);
            if (KreldaEndPos != null) krelda.Transform.SetPositionAndRotation(KreldaEndPos.Position, KreldaEndPos.Rotation);
            krelda.SetActive(true);
            // Her agent would walk on to the last place it was sent; she waits here for the player.
            var agent = krelda.GetComponent<NavAgent>();
            if (agent != null) { agent.ResetPath(); agent.IsStopped = true; }
        }
        MusicOff();
        Fade(0f, 2f);
        yield return new Wait(0.9f);

        gameController?.GetComponent<PlayerInBeartrap>()?.playerHit();
        yield return new Wait(4f);

        Fade(1f, 0.5f);
        yield return new Wait(2f);

        player?.SetActive(false);
        cam1?.SetActive(false);
        cam2?.SetActive(true);
        yield return new Wait(1f);

        Fade(0f, 3.5f);
        yield return new Wait(3.2f);
        yield return new Wait(4.1f);

        kreldaOverPlayer?.SetActive(true);
        Platform.SetSpeed(kreldaOverPlayerAnim, "KreldaEnd", 3f);
        yield return new Wait(0.7f);

        Fade(1f, 0.2f);
        yield return new Wait(3f);

        yield return Title();
    }

    /// <summary>The guillotine.</summary>
    public IEnumerator startEndScene2()
    {
        Started(nameof(startEndScene2));
        DestroyKreldaRagdoll();
        HeadFollowOff();
        endSceneRunning2 = true;
        playerInBed?.SetActive(false);
        bloodscreenEnd?.SetActive(true);
        BGnoiceHolder?.SetActive(false);
        endScene2?.SetActive(true);
        cellarDoor?.SetActive(false);
        krelda?.SetActive(false);
        MusicOff();
        Fade(0f, 6f);
        yield return new Wait(9.5f);

        Platform.CrossFade(kreldaAnimHolder, "KreldaLooking");
        yield return new Wait(2.1f);

        giljoSoundHolder?.SetActive(true);
        Platform.Play(giljoAnimHolder, "giljotinOn");
        Platform.CrossFade(kreldaAnimHolder, "KreldaPullGiljotin");
        yield return new Wait(0.9f);

        Fade(1f, 0.1f);
        yield return new Wait(3f);

        yield return Title();
    }

    /// <summary>Run over by the car.</summary>
    public IEnumerator startEndScene3()
    {
        Started(nameof(startEndScene3));
        if (Car != null)
        {
            Car.SetActive(false);
            if (CarStartPos != null) Car.Transform.Position = CarStartPos.Position;
            Car.SetActive(true);
        }
        DestroyKreldaRagdoll();
        HeadFollowOff();
        endSceneRunning3 = true;
        playerInBed?.SetActive(false);
        bloodscreenEnd?.SetActive(true);
        PlayerendScene3?.SetActive(true);
        cellarDoor?.SetActive(false);
        krelda?.SetActive(false);
        MusicOff();
        carSensors?.SetActive(false);
        if (Find("CarBumper") != null) carBumper?.SetActive(false);
        if (Find("MotorhuvCar") != null) Platform.Play(Motorhuv, "motorhuvClose");
        carEngineStart?.SetActive(true);
        carEngineSound?.SetActive(true);
        Fade(0f, 6f);
        yield return new Wait(7.5f);

        kreldaInCar?.SetActive(true);
        yield return new Wait(7f);

        Platform.Play(Car, "CarReverse");
        carReverseSound?.SetActive(true);
        yield return new Wait(5f);

        carForwardSound?.SetActive(true);
        yield return new Wait(0.3f);

        Platform.Play(Car, "CarForward");
        yield return new Wait(0.7f);

        Fade(1f, 0.1f);
        carCrashSound?.SetActive(true);
        yield return new Wait(3f);

        kreldaLaughSound?.SetActive(true);
        gameOverText?.SetActive(true);
        yield return new Wait(TitleSeconds);
        gameOverTexture?.CrossFadeAlpha(0f, TitleFadeSeconds, false);
        yield return new Wait(AfterTitleSeconds);
        gameController?.GetComponent<FetchAds>()?.toMainMenu();
    }

    /// <summary>Pushed to the bear trap: its object plays the scene itself once it is switched on.</summary>
    public void startEndScene4()
    {
        Started(nameof(startEndScene4));
        DestroyKreldaRagdoll();
        MusicOff();
        GameOverScene4?.SetActive(true);
        Fade(0f, 6f);
    }

    /// <summary>Practice: no Krelda, only the title. The pursuer's ragdoll stays.</summary>
    public IEnumerator gameOverNoKrelda()
    {
        Started(nameof(gameOverNoKrelda));
        yield return Title();
    }
}
