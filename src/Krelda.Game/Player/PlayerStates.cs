using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A window volume: while the player stands in it the open-door button offers the climb, out from
/// the inside volume, in from the outside one.</summary>
public class WindowTrigger : Behaviour
{
    public SceneObject doorRay;
    public bool outside;

    protected override void OnTriggerEnter(Collider other) => Set(other, true);
    protected override void OnTriggerExit(Collider other) => Set(other, false);

    void Set(Collider other, bool inside)
    {
        if (!other.SceneObject.CompareTag("Player") || doorRay?.GetComponent<OpenDoors>() is not { } doors) return;
        if (outside) doors.canJumpIn = inside;
        else doors.canJumpOut = inside;
    }
}

/// <summary>
/// The reset floor under everything, seen from the player's side: landing on it puts the player back at
/// the reset point and swaps the ambiences back. The fall is forgotten too, so coming back is not a deadly
/// landing.
/// </summary>
public class PlayerResetFloor : Behaviour
{
    public SceneObject player;
    public Transform playerResetPos;
    public SceneObject Sound1;
    public SceneObject Sound2;

    public const string FloorTag = "resetfloor";

    /// <summary>How often the player was put back (for the soak's report and the tests).</summary>
    public int PlayerResets { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(FloorTag) || player == null || playerResetPos == null) return;
        player.Transform.Position = playerResetPos.Position;
        if (player.GetComponent<FpsControllerNew>() is { } c)
        {
            c.resetPlayerMovement();
            c.PlayerIsFalling = false;
            c.FallsoundHolder?.GetComponent<PlayerFallingSound>()?.playerFallingNot();
        }
        if (Sound1?.GetComponent<BackgroundSound>() is { } s1) s1.fadeDown = true;
        if (Sound2?.GetComponent<BackgroundSound>() is { } s2) s2.fadeUp = true;
        PlayerResets++;
        World.Log.Warn("The player fell out of the house and was put back.");
    }
}

/// <summary>The fall-timer volume: the player entering it starts the controller's fall timer and swaps the
/// ambiences.</summary>
public class StratFallTimer : Behaviour
{
    public SceneObject player;
    public SceneObject Sound1;
    public SceneObject Sound2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        if (player?.GetComponent<FpsControllerNew>() is { } c) c.fallTimerStarted = true;
        if (Sound1?.GetComponent<BackgroundSound>() is { } s1) s1.fadeDown = true;
        if (Sound2?.GetComponent<BackgroundSound>() is { } s2) s2.fadeUp = true;
    }
}

/// <summary>A landing spot that sounds once when the player drops onto it.</summary>
public class PlayerLandBr : Behaviour
{
    public SceneObject soundHolder;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        soundHolder?.GetComponent<SoundEffects>()?.playerLandBRSound();
        SceneObject.SetActive(false);
    }
}

/// <summary>The ice cracking as the player thaws.</summary>
public class DeactivateIceBreakSound : Behaviour
{
    public AudioClip iceBreak;

    public void playIceBreak() => Platform.PlayAt(World, iceBreak, Transform.Position);
}
