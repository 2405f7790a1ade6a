/*
 * Ends the game as a win once the player touches the volume. OnTriggerEnter does everything that
 * must happen at once: it stops Krelda and the player, hides the controls, raises the taken flags
 * and starts the blackout. It then starts Escape, which swaps the player for the escape view
 * behind the black and times the rest up to the main menu. The escaping flag is set and never
 * cleared here, so the path runs once.
 */
using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The end of the tunnel from the spider cellar: the player reaching it stops, the screen goes black, the
/// house's music fades, and the escape view plays (with Krelda looking on, unless on Practice); then the end
/// title and back to the main menu. A won game.
/// </summary>
public class EscapeSpiderCellarTrigger : Behaviour
{
    public Image blackScreenTexture;
    public SceneObject Krelda;
    public SceneObject player;
    public SceneObject Footsteps;
    public SceneObject swipe, joystick, crouchButton, optionButton, dropButton, pickupButton, trapButton;
    public Image removeBar;
    public SceneObject trapBar;
    public SceneObject openDoors;
    public SceneObject PickUp;
    public SceneObject nightMareMusicHolder, spiderCellarMusicHolder, mainMusicHolder, teddyMusicHolder;
    public SceneObject MomSpiderHead;
    public SceneObject music;
    public SceneObject escapeScene;
    public SceneObject KreldaLookEnd;
    public SceneObject theEndText;
    public SceneObject gameController;
    /// <summary>Set once the escape has begun, so a second touch of the volume does not start it again.</summary>
    public bool escaping;

    public const string CamClip = "escapeSceneCam";
    public const string CamClipNoKrelda = "escapeSceneCamNoKrelda";
    /// <summary>
    /// SceneSeconds counts from the start of the fade-in, so the first 2 s of the 14.3 are spent
    /// clearing the black.
    /// </summary>
    public const float BlackOutSeconds = 0.1f, FadeInSeconds = 2f, SceneSeconds = 14.3f, FadeOutSeconds = 2f;
    /// <summary>
    /// BeforeTitle starts together with the 2 s fade-out, so the title appears after about 1 s of
    /// full black.
    /// </summary>
    public const float BeforeTitle = 3f, TitleSeconds = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Other bodies, such as creatures, are ignored by tag and leave escaping false.
        if (escaping || other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        escaping = true;
        var cam = Find("Main Camera");
        var look = cam?.GetComponent<CameraFollowExample>();
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        if (ai != null) ai.Enabled = false;
        Footsteps?.GetComponent<Footsteps>()?.stopwalk();
        var body = player?.GetComponent<FpsControllerNew>();
        if (body != null) body.forwardSpeed = body.backwardSpeed = body.sidestepSpeed = 0f;
        if (look != null) look.Enabled = false;
        foreach (var o in new[] { swipe, joystick, crouchButton, optionButton, dropButton, pickupButton, trapButton }) o?.SetActive(false);
        if (removeBar != null) removeBar.FillAmount = 0f;
        trapBar?.SetActive(false);
        // Raised together with the TakenOver flags, as in a capture, but not lowered afterwards
        // because the sequence leaves for the main menu.
        if (openDoors?.GetComponent<OpenDoors>() is { } doors) doors.playerTaken = true;
        if (PickUp?.GetComponent<PickUp>() is { } pick) pick.playerTaken = true;
        TakenOver.Set(World, true);
        blackScreenTexture?.CrossFadeAlpha(1f, BlackOutSeconds, false);
        foreach (var holder in new[] { nightMareMusicHolder, spiderCellarMusicHolder, mainMusicHolder })
            if (holder?.GetComponent<BackgroundSound>() is { } m) { m.fadeUp = false; m.fadeDown = true; }
        if (teddyMusicHolder?.GetComponent<FadeUpDownTeddyMusic>() is { } teddy) teddy.startFade = false;
        StartSequence(Escape());
    }

    /// <summary>
    /// Takes 23.3 s from start to menu: 1 + 14.3 + 3 + 5.
    /// </summary>
    IEnumerator Escape()
    {
        // From her next tick MomSpiderHead stands at her end-scene place instead of pursuing,
        // unless she has already caught the player.
        if (MomSpiderHead?.GetComponent<MomSpiderHead>() is { } mom) mom.playerEscape = true;
        music?.SetActive(true);
        // The blackout takes 0.1 s, so the screen is fully black before the player is swapped for
        // the escape view.
        yield return new Wait(1f);
        blackScreenTexture?.CrossFadeAlpha(0f, FadeInSeconds, false);
        player?.SetActive(false);
        escapeScene?.SetActive(true);
        // The clip must match whether KreldaLookEnd is shown, so both are chosen in the same
        // branch.
        if (Settings.GetInt(SettingsKeys.DiffData) != Difficulty.Practice)
        {
            KreldaLookEnd?.SetActive(true);
            Platform.Play(escapeScene, CamClip);
        }
        else Platform.Play(escapeScene, CamClipNoKrelda);
        yield return new Wait(SceneSeconds);
        blackScreenTexture?.CrossFadeAlpha(1f, FadeOutSeconds, false);
        yield return new Wait(BeforeTitle);
        theEndText?.SetActive(true);
        yield return new Wait(TitleSeconds);
        gameController?.GetComponent<FetchAds>()?.toMainMenu();
    }
}
