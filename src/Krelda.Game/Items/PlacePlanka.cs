using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The volume by the hole the loose plank bridges: with the plank in hand it shows the ghost plank and
/// the place button; without it, once the hole is open and the plank lies somewhere, it says so once.</summary>
public class PlacePlanka : Behaviour
{
    public SceneObject gameController;
    public SceneObject highlightPlanka;
    public bool holeOpen;
    public bool startText;
    public SceneObject PlaceButton;
    public SceneObject text;

    InventoryController Inventory => gameController?.GetComponent<InventoryController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        if (Holding()) return;
        if (World.FindWithTag("plankawalk") != null && holeOpen && !startText)
        {
            startText = true;
            Inventory?.PlanktextTimer();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) Holding();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        highlightPlanka?.SetActive(false);
        if (Inventory is { } inv) inv.plankaHighlighted = false;
        PlaceButton?.SetActive(false);
    }

    /// <summary>Shows the ghost plank and the button while the plank is held; true then.</summary>
    bool Holding()
    {
        var inv = Inventory;
        if (inv != null && inv.haveplanka)
        {
            highlightPlanka?.SetActive(true);
            inv.plankaHighlighted = true;
            PlaceButton?.SetActive(true);
            return true;
        }
        highlightPlanka?.SetActive(false);
        if (inv != null) inv.plankaHighlighted = false;
        return false;
    }
}

/// <summary>The place button: lays the held plank across the hole.</summary>
public class PlacePlankaHole : Behaviour
{
    public SceneObject gameController;
    public Button btn1;

    protected override void OnCreate() => btn1?.AddListener(placePlankaHole);

    public void placePlankaHole() => gameController?.GetComponent<InventoryController>()?.placePlankaHole();
}
