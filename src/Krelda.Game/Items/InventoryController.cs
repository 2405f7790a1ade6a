using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The one-item hand and its hints. Stand-in: the three calls the captures and the end of the day make; the
/// inventory itself (items, hint texts, dropping the held item) completes it later.
/// </summary>
public class InventoryController : Behaviour
{
    public void NoText() { }
    public void NoObjectText() { }
    public void CheckInventory() { }
}
