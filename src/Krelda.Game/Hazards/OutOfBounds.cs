using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Stand-in for the reset floor's own behaviours until the player-states work puts the player back as the
/// game describes it: nothing that leaves the house may fall for ever or leave the game stuck. Below
/// <see cref="killY"/> (under every floor of the house, above the reset floor, so the player never lands on
/// it deadly) the player is put back at the bed, moving and falling state cleared, and any loose body is put
/// back at the items' reset point, still.
/// </summary>
public class OutOfBounds : Behaviour
{
    public SceneObject player;
    public Transform playerResetPos;
    public Transform objectResetPos;
    public float killY = SceneValues.KillY;
    /// <summary>Seconds between looks at the loose bodies (the player is looked at every step).</summary>
    public float bodyCheckSeconds = 0.25f;

    [NotCopied] float sinceBodies;

    /// <summary>How often the player was put back (for the soak's report and the tests).</summary>
    public int PlayerResets { get; private set; }
    public int BodyResets { get; private set; }

    protected override void OnPhysicsStep()
    {
        if (player != null && player.ActiveInHierarchy && player.Transform.Position.Y < killY && playerResetPos != null)
            PutPlayerBack();
        sinceBodies += Time.FixedDeltaTime;
        if (sinceBodies < bodyCheckSeconds || objectResetPos == null) return;
        sinceBodies = 0f;
        foreach (var b in World.AllComponents<PhysicsBody>())
        {
            if (b.IsKinematic || !b.IsActiveAndEnabled || b.Transform.Position.Y >= killY) continue;
            b.Transform.Position = objectResetPos.Position;
            b.Velocity = default;
            b.AngularVelocity = default;
            BodyResets++;
        }
    }

    void PutPlayerBack()
    {
        player.Transform.Position = playerResetPos.Position;
        var controller = player.GetComponent<FpsControllerNew>();
        if (controller != null)
        {
            controller.resetPlayerMovement();
            controller.PlayerIsFalling = false;
            controller.FallsoundHolder?.GetComponent<PlayerFallingSound>()?.playerFallingNot();
        }
        PlayerResets++;
        World.Log.Warn($"The player fell out of the house (below y {killY}) and was put back at the bed.");
    }
}
