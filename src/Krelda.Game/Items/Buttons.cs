using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The pick-up button: a press asks the hand's <see cref="PickUp"/> to take what it aims at.</summary>
public class SeeObjects : Behaviour
{
    public Button btn1;
    public SceneObject handHolder;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var p = handHolder?.GetComponent<PickUp>();
        if (p != null) p.pickUp = true;
    }
}

/// <summary>The drop button: puts the held item down and clears the prompts.</summary>
public class DropObjects : Behaviour
{
    public Button btn1;
    public SceneObject gameController;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var inv = gameController?.GetComponent<InventoryController>();
        if (inv == null) return;
        inv.CheckInventory();
        inv.NoObjectText();
    }
}
