using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The reset floor's keeper for loose things: nothing that leaves the house may fall for ever. Any loose body
/// below <see cref="killY"/> (under every floor of the house, above the reset floor) is put back at the items'
/// reset point, still. The player's own way back is <see cref="PlayerResetFloor"/>.
/// </summary>
public class OutOfBounds : Behaviour
{
    public Transform objectResetPos;
    public float killY = SceneValues.KillY;
    /// <summary>Seconds between looks at the loose bodies.</summary>
    public float bodyCheckSeconds = 0.25f;

    [NotCopied] float sinceBodies;

    public int BodyResets { get; private set; }

    protected override void OnPhysicsStep()
    {
        sinceBodies += Time.FixedDeltaTime;
        if (sinceBodies < bodyCheckSeconds || objectResetPos == null) return;
        sinceBodies = 0f;
        var bodies = World.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || !b.IsActiveAndEnabled || b.Transform.Position.Y >= killY) continue;
            b.Transform.Position = objectResetPos.Position;
            b.Velocity = default;
            b.AngularVelocity = default;
            BodyResets++;
        }
    }
}
