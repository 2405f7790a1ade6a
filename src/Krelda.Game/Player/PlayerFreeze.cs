using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The player frozen by the freeze trap: 10 s without legs or controls under an ice overlay, while Krelda is
/// told she heard something (no marker: she comes looking, not to the spot) and her sight shortens. A second
/// freeze while frozen changes nothing; a capture during it leaves the controls hidden.
/// </summary>
public class PlayerFreeze : Behaviour
{
    public Image FreezeScreen;
    public SceneObject FreezeScreenTexture;
    public bool freezeON;
    public bool freezeOFF;
    public SceneObject Krelda;
    public SceneObject footstepScriptHolder;
    public SceneObject player;
    public SceneObject playerHead;
    public SceneObject KreldaEye;
    public SceneObject crawlButtonParent;
    public SceneObject joystick;
    public SceneObject allBedButtons;
    public SceneObject doorRay;
    public SceneObject pickUpRay;
    public SceneObject iceBreakSoundHolder;
    public SceneObject joystickReset;
    public bool playerStuckTimer;
    public float timerCount = FrozenSeconds;

    public const float FrozenSeconds = 10f;
    /// <summary>Seconds the ice takes to cover the screen and to clear from it.</summary>
    public const float FreezeInSeconds = 4f, FreezeOutSeconds = 2f;

    EnemyAIKrelda Ai => Krelda?.GetComponent<EnemyAIKrelda>();

    protected override void OnCreate() => FreezeScreen?.CrossFadeAlpha(0f, 0f, false);

    protected override void OnTick()
    {
        if (playerStuckTimer)
        {
            timerCount -= Time.DeltaTime;
            if (timerCount <= 0f)
            {
                playerStuckTimer = false;
                freezeOFF = true;
                timerCount = FrozenSeconds;
                playerFreezeFree();
            }
        }
        if (freezeON && FreezeScreen != null)
        {
            FreezeScreen.CrossFadeAlpha(1f, FreezeInSeconds, false);
            if (FreezeScreen.Opacity > 0.9f) freezeON = false;
        }
        if (freezeOFF)
        {
            if (FreezeScreen == null) { freezeOFF = false; return; }
            FreezeScreen.CrossFadeAlpha(0f, FreezeOutSeconds, false);
            if (FreezeScreen.Opacity < 0.1f)
            {
                freezeOFF = false;
                FreezeScreen.CrossFadeAlpha(0f, 0f, false);
                // The ice lives on a hidden overlay: it goes away with the fade.
                FreezeScreenTexture?.SetActive(false);
            }
        }
    }

    public void playerFreezeStuck()
    {
        // Frozen again while frozen: the countdown runs on from where it was.
        playerStuckTimer = true;
        var ai = Ai;
        if (ai != null) ai.timerSearch = 0f;
        footstepScriptHolder?.GetComponent<Footsteps>()?.stopwalk();
        if (ai != null && !(ai.hitByArrow || ai.hitByGun || ai.hitByCar || ai.bastuKilled || ai.freeze) && KreldaEye != null && KreldaEye.ActiveInHierarchy
            && KreldaEye.GetComponent<EnemyEye>() is { } eye)
            eye.seeRange = BearTrap.HeldSeeRange;
        if (Controller is { } c) c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = 0f;
        NoiseMarker.Alert(ai, allFive: false, resetSearchTimer: false);
        foreach (var o in new[] { joystick, crawlButtonParent, allBedButtons, doorRay, pickUpRay }) o?.SetActive(false);
        freezeOFF = false;
        FreezeScreenTexture?.SetActive(true);
        freezeON = true;
    }

    public void playerFreezeFree()
    {
        if (Ai is { playerGetCaught: true })
        {
            doorRay?.SetActive(true);
            pickUpRay?.SetActive(true);
            return;
        }
        joystick?.SetActive(true);
        crawlButtonParent?.SetActive(true);
        allBedButtons?.SetActive(true);
        joystickReset?.GetComponent<NewJoystickScript>()?.resetJoystick();
        iceBreakSoundHolder?.GetComponent<DeactivateIceBreakSound>()?.playIceBreak();
        if (Controller is { } c)
        {
            if (c.playerCrouch) c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = SceneValues.CrouchSpeed;
            else { c.forwardSpeed = SceneValues.StandForward; c.backwardSpeed = SceneValues.StandBackward; c.sidestepSpeed = SceneValues.StandSidestep; }
        }
        doorRay?.SetActive(true);
        pickUpRay?.SetActive(true);
    }

    FpsControllerNew Controller => player?.GetComponent<FpsControllerNew>();
}
