using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The one-item hand. Stand-in: the have-flag the open-door button reads; the items complete it.</summary>
public class InventoryController : Behaviour
{
    public bool havecarKey;
}
