using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The kitchen window the player climbs through: the body hides while a camera plays the climb, the window
/// swings, the house and yard ambiences swap, and the player stands on the other side facing the window.
/// Krelda loses sight of the player as the climb starts.
/// </summary>
public class PlayerWindowController : Behaviour
{
    public SceneObject player;
    public SceneObject krelda;
    public SceneObject window;
    public SceneObject camIndoor;
    public SceneObject camOutdoor;
    public Transform PlayerOutPos;
    public Transform PlayerInPos;
    public SceneObject crouchButton;
    public SceneObject holeCollider;
    public SceneObject SoundOut;
    public SceneObject SoundIn;

    /// <summary>Seconds the climb out and the climb in take.</summary>
    public const float OutSeconds = 2.1f, InSeconds = 1.75f;
    public const string WindowClip = "WindowOpenClose", OutClip = "CamInToOut", InClip = "CamOutToIn";

    public void jumpOut() => Jump(camIndoor, OutClip, SoundOut, SoundIn, OutSeconds, PlayerOutPos, -180f);

    public void jumpIn() => Jump(camOutdoor, InClip, SoundIn, SoundOut, InSeconds, PlayerInPos, 0f);

    void Jump(SceneObject cam, string clip, SceneObject fadeDown, SceneObject fadeUp, float seconds, Transform to, float yaw)
    {
        if (krelda?.GetComponent<EnemyAIKrelda>() is { } ai) ai.seePlayer = false;
        player?.SetActive(false);
        cam?.SetActive(true);
        holeCollider?.SetActive(true);
        Platform.Play(window, WindowClip);
        Platform.Play(cam, clip);
        if (fadeDown?.GetComponent<BackgroundSound>() is { } down) down.fadeDown = true;
        if (fadeUp?.GetComponent<BackgroundSound>() is { } up) up.fadeUp = true;
        StartSequence(Land(cam, seconds, to, yaw));
    }

    IEnumerator Land(SceneObject cam, float seconds, Transform to, float yaw)
    {
        yield return new Wait(seconds);
        if (player != null)
        {
            if (to != null) player.Transform.Position = to.Position;
            player.Transform.LocalEulerAngles = new(0f, yaw, 0f);
            player.SetActive(true);
        }
        cam?.SetActive(false);
        crouchButton?.SetActive(true);
        holeCollider?.SetActive(false);
    }
}
