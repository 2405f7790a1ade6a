using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Filling the car's tank (on the player's camera): looking at the filler with the petrol can in hand brings
/// up the fill button and its meter; holding the button pours. The bar keeps what was poured when the button
/// is let go, and a full tank closes the filler for good.
/// </summary>
public class FillingFuel : Behaviour
{
    public int layerMask;
    public SceneObject gameController;
    public bool playerHoldButton;
    public SceneObject fillFuelButton, fillFuelMeter;
    public Image fillFuealBar;
    public SceneObject doorRay;
    public bool playerTaken;
    public bool playSound;
    public bool noMoreFill;
    public SceneObject pickUpButton, tanklockAnim, fillingGasSoundHolder;
    public bool tanklockAnimPlayed;

    public const float Reach = 4.0f;
    /// <summary>Bar per second of pouring: a full tank takes 10 s.</summary>
    public const float FillPerSecond = 0.1f;

    Linked<InventoryController> inventory;
    Linked<CheckTheCar> car;

    protected override void OnCreate() => layerMask = ~layerMask;

    protected override void OnTick()
    {
        if (noMoreFill) return;
        if (playerTaken || doorRay == null
            || !World.Physics.Raycast(doorRay.Transform.Position, doorRay.Transform.Forward, out var hit, Reach, layerMask))
        {
            Nothing();
            return;
        }
        var target = hit.Collider.SceneObject;
        if (target.CompareTag("fueltankPlace")) AtTheFiller(target);
        else if (target.CompareTag("golv") || target.CompareTag("Untagged")) Nothing();
    }

    void AtTheFiller(SceneObject place)
    {
        if (!(inventory.On(gameController)?.havegascan ?? false))
        {
            fillFuelButton?.SetActive(false);
            fillFuelMeter?.SetActive(false);
            pickUpButton?.SetActive(true);
            fillingGasSoundHolder?.SetActive(false);
            return;
        }
        fillFuelMeter?.SetActive(true);
        fillFuelButton?.SetActive(true);
        if (!playerHoldButton)
        {
            fillingGasSoundHolder?.SetActive(false);
            return;
        }
        fillingGasSoundHolder?.SetActive(true);
        if (!tanklockAnimPlayed)
        {
            tanklockAnimPlayed = true;
            Platform.Play(tanklockAnim, "tanklockOpen");
        }
        if (fillFuealBar == null) return;
        fillFuealBar.FillAmount = System.Math.Min(1f, fillFuealBar.FillAmount + FillPerSecond * Time.DeltaTime);
        if (fillFuealBar.FillAmount < 1f) return;
        var c = car.On(gameController);
        if (c != null) c.fuelOK = true;
        fillFuelMeter?.SetActive(false);
        fillFuelButton?.SetActive(false);
        World.Destroy(place);
        Platform.Play(tanklockAnim, "tanklockClose");
        fillingGasSoundHolder?.SetActive(false);
        playerHoldButton = false;
        noMoreFill = true;
    }

    void Nothing()
    {
        fillFuelButton?.SetActive(false);
        fillFuelMeter?.SetActive(false);
        fillingGasSoundHolder?.SetActive(false);
        playerHoldButton = false;
    }
}

/// <summary>The fill button: pours while it is held down.</summary>
public class PressFueltankButton : Behaviour, IPointerHandler
{
    public SceneObject brunnsVevScriptHolder;

    Linked<FillingFuel> fuel;

    public void OnPointerDown(PointerEvent e) { if (fuel.On(brunnsVevScriptHolder) is { } f) f.playerHoldButton = true; }
    public void OnPointerUp(PointerEvent e) { if (fuel.On(brunnsVevScriptHolder) is { } f) f.playerHoldButton = false; }
}

/// <summary>
/// The car ending (on the escape view, started when the view first shows): the house's music and the centre
/// dot go, the car drives off into the night, then black with the end title, and back to the main menu.
/// </summary>
public class TheEndCarEscape : Behaviour
{
    public SceneObject GameController;
    public SceneObject theEndText, blackscreen;
    public Texture theEndTexture;
    public float fadeTextSpeed;
    public float time, time2;
    public SceneObject mittenprick;
    public SceneObject backgroundMusic, backgroundMusicNightMare, KreldaHuntMusicHolder, KreldaHuntMusicNightmareHolder;

    protected override void OnCreate() => StartSequence(TheEnd());

    IEnumerator TheEnd()
    {
        mittenprick?.SetActive(false);
        backgroundMusic?.SetActive(false);
        backgroundMusicNightMare?.SetActive(false);
        KreldaHuntMusicHolder?.SetActive(false);
        KreldaHuntMusicNightmareHolder?.SetActive(false);
        yield return new Wait(time);
        blackscreen?.SetActive(true);
        theEndText?.SetActive(true);
        yield return new Wait(time2);
        GameController?.GetComponent<FetchAds>()?.toMainMenu();
        Settings.SetInt(SettingsKeys.teddyInPlace, 0);
    }
}
