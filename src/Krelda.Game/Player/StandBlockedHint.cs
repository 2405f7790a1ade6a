using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Says why the crouch button went: while a low ceiling keeps a crouched player down, a short
/// line stands where the button was.</summary>
public class StandBlockedHint : Behaviour
{
    public FpsControllerNew controller;
    public SceneObject hint;

    protected override void OnTick()
    {
        if (controller == null || hint == null) return;
        bool show = controller.NotStand && controller.playerCrouch && !controller.playerCaught;
        if (hint.ActiveSelf != show) hint.SetActive(show);
    }
}
