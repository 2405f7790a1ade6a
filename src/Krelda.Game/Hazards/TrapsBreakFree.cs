using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Breaking free of a bear trap, on the player's camera: while the view meets the trap that holds the player,
/// the removal button shows, and holding it fills the bar at 0.5 a second; a full bar opens the trap and
/// gives the player back their legs and controls. Looking at the floor or at nothing hides the button and
/// lets go of it; looking at anything else leaves the button as it is.
/// </summary>
public class SeeBearTrap : Behaviour
{
    public int layerMask = 1 << SceneValues.PlayerLayer;
    public Image button;
    public Image removeBar;
    public SceneObject SeeRay;
    public bool destroyTrap;
    public bool playerTaken;
    public SceneObject player;
    public SceneObject joystick;
    public SceneObject joystickReset;
    public SceneObject crawlButton;
    public SceneObject allBedButtons;
    public SceneObject optionButton;
    public AudioClip removeBeartrapSound;
    public AudioClip removeBeartrapOrganicSound;
    /// <summary>The bar's frame, shown and hidden with the button (an empty frame alone would be a stray box).</summary>
    public Image Frame;

    /// <summary>How far the view reaches for the trap, and how fast the bar fills while the button is held.</summary>
    public const float Reach = 5f, FillPerSecond = 0.5f;

    AudioSource source;
    Linked<RemoveBeartrap> remover;

    RemoveBeartrap Remover => remover.On(button?.SceneObject);

    protected override void OnCreate()
    {
        layerMask = ~layerMask;
        source = GetComponent<AudioSource>();
    }

    protected override void OnTick()
    {
        if (playerTaken) return;
        var from = SeeRay != null ? SeeRay.Transform : Transform;
        bool hitSomething = World.Physics.Raycast(from.Position, from.Forward, out var hit, Reach, layerMask);
        if (hitSomething && hit.SceneObject.CompareTag(BearTrap.HeldTag))
        {
            if (button != null) button.Enabled = true;
            if (Frame != null) Frame.Enabled = true;
            if (Remover is { } r) r.seeTrap = true;
            if (destroyTrap && removeBar != null)
            {
                removeBar.FillAmount += FillPerSecond * Time.DeltaTime;
                if (removeBar.FillAmount >= 1f) Free(hit.SceneObject);
            }
        }
        else if (!hitSomething || hit.SceneObject.CompareTag("golv"))
            LetGo();
    }

    void Free(SceneObject trap)
    {
        removeBar.FillAmount = 0f;
        World.Destroy(trap);
        var c = player?.GetComponent<FpsControllerNew>();
        if (c != null)
        {
            if (c.playerCrouch) c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = SceneValues.CrouchSpeed;
            else { c.forwardSpeed = SceneValues.StandForward; c.backwardSpeed = SceneValues.StandBackward; c.sidestepSpeed = SceneValues.StandSidestep; }
        }
        joystick?.SetActive(true);
        allBedButtons?.SetActive(true);
        optionButton?.SetActive(true);
        joystickReset?.GetComponent<NewJoystickScript>()?.resetJoystick();
        LetGo();
        if (crawlButton?.GetComponent<PlayerCrawl>() is { } crawl) crawl.playerIsStuck = false;
        bool nightmare = World.Settings.GetInt(SettingsKeys.NightMareOnOff) != 0;
        Platform.PlayOneShot(source, nightmare ? removeBeartrapOrganicSound : removeBeartrapSound);
    }

    void LetGo()
    {
        if (Remover is { } r) r.seeTrap = false;
        if (button != null) button.Enabled = false;
        if (Frame != null) Frame.Enabled = false;
        destroyTrap = false;
    }
}

/// <summary>The removal button: a finger on it, while a held trap is in view, starts filling the bar; off
/// it, the bar drains at 1 a second, and with no trap in view it is empty.</summary>
public class RemoveBeartrap : Behaviour, IPointerHandler
{
    public int layerMask;
    public Image removeBar;
    public bool PressButton;
    public SceneObject rayHolder;
    public bool seeTrap;
    public bool playerTaken;

    public const float DrainPerSecond = 1f;

    Linked<SeeBearTrap> see;

    SeeBearTrap See => see.On(rayHolder);

    protected override void OnCreate()
    {
        if (removeBar != null) removeBar.FillAmount = 0f;
    }

    protected override void OnTick()
    {
        if (removeBar == null) return;
        if (!PressButton) removeBar.FillAmount = MathF.Max(0f, removeBar.FillAmount - DrainPerSecond * Time.DeltaTime);
        if (!seeTrap) removeBar.FillAmount = 0f;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (playerTaken) return;
        if (seeTrap)
        {
            PressButton = true;
            if (See is { } s) s.destroyTrap = true;
        }
        else
        {
            if (removeBar != null) removeBar.FillAmount = 0f;
            if (See is { } s) s.destroyTrap = false;
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        PressButton = false;
        if (See is { } s) s.destroyTrap = false;
    }
}
