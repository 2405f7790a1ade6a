using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Hides the crouch button while the player is inside this volume (low passages).</summary>
public class HideCrouchButton : Behaviour
{
    public SceneObject crouchButton;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) crouchButton.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) crouchButton.SetActive(true);
    }
}
