/*
 * Switches the player between standing and crouching, with PlayerHukarSig as the state that
 * decides which way a tap goes. TaskOnClick answers the button, while FpsControllerNew calls
 * standUp on landings. Both write the controller's speeds and playerCrouch, the head height and
 * the picture, so these must change together with PlayerHukarSig.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The crouch button: toggles between standing and crouching (speeds, head height, picture).</summary>
public class PlayerCrawl : Behaviour
{
    public SceneObject player;
    public Transform playerHead;
    public SceneObject soundHolder;
    public bool PlayerHukarSig;
    public bool playerIsStuck;
    public Texture standTexture;
    public Texture crouchTexture;
    public Image button;
    public Button btn1;

    public static readonly Vector3 StandHead = new(0f, 1.794f, 0f);
    public static readonly Vector3 CrouchHead = new(0f, 1.672f, 0f);

    Linked<FpsControllerNew> controller;
    Linked<SoundEffects> sounds;
    FpsControllerNew Controller => controller.On(player);
    SoundEffects Sounds => sounds.On(soundHolder);

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var c = Controller;
        if (PlayerHukarSig)
        {
            Platform.Play(player, "PlayerReserSig");
            // A stuck player changes posture but keeps the present speeds.
            if (!playerIsStuck) { c.forwardSpeed = SceneValues.StandForward; c.backwardSpeed = SceneValues.StandBackward; c.sidestepSpeed = SceneValues.StandSidestep; }
            c.playerCrouch = false;
            playerHead.LocalPosition = StandHead;
            PlayerHukarSig = false;
            Sounds?.standUp();
            SetPicture(standTexture);
        }
        else
        {
            Platform.Play(player, "PlayerHukarSig");
            if (!playerIsStuck) { c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = SceneValues.CrouchSpeed; }
            // The controller's copy of the state: Steer picks its bob speeds by it and
            // CeilingCheck decides by it whether the crouch button may show.
            c.playerCrouch = true;
            playerHead.LocalPosition = CrouchHead;
            PlayerHukarSig = true;
            Sounds?.hukarSig();
            SetPicture(crouchTexture);
        }
        SetPicture(PlayerHukarSig ? crouchTexture : standTexture);
    }

    /// <summary>Stands up if crouched, always restoring the standing speeds (even when stuck).</summary>
    public void standUp()
    {
        // Lets a hard landing call this without asking about posture; for a standing player the
        // speeds it has just zeroed then stay zero.
        if (!PlayerHukarSig) return;
        var c = Controller;
        Platform.Play(player, "PlayerReserSig");
        c.forwardSpeed = SceneValues.StandForward; c.backwardSpeed = SceneValues.StandBackward; c.sidestepSpeed = SceneValues.StandSidestep;
        c.playerCrouch = false;
        playerHead.LocalPosition = StandHead;
        PlayerHukarSig = false;
        Sounds?.standUp();
        SetPicture(standTexture);
    }

    void SetPicture(Texture t)
    {
        if (button != null) button.Sprite = t;
    }
}
