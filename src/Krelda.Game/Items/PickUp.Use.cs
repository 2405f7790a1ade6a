using Krelda.Engine;

namespace Krelda.Game;

public partial class PickUp
{
    /// <summary>The use check: what the held item does at the place aimed at (locks, cables, sockets).
    /// Stand-in: only the front door's places (PickUp.UseFrontDoor.cs) so far; the item uses replace this file. Called by the aiming step every frame the
    /// ray meets something, after the item check, whether or not that matched.</summary>
    void UseCheck(SceneObject target)
    {
        UseFrontDoor(target);
    }
}
