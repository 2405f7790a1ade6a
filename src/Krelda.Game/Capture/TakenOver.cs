using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The hands' behaviours that hold their own "taken" flag beside the open-door controller and the pick-up:
/// the tank filler, the bear trap's removal (the view and its button) and the well crank. They learn it where
/// those two do (a capture, the way out, the spider-cellar escape) and are given the player back with them
/// (the end of the day), so none of them answers a finger while Krelda has the player.
/// </summary>
public static class TakenOver
{
    public static void Set(World world, bool taken)
    {
        foreach (var f in world.AllComponents<FillingFuel>(includeInactive: true)) f.playerTaken = taken;
        foreach (var s in world.AllComponents<SeeBearTrap>(includeInactive: true)) s.playerTaken = taken;
        foreach (var r in world.AllComponents<RemoveBeartrap>(includeInactive: true)) r.playerTaken = taken;
        foreach (var v in world.AllComponents<PlayerVevar>(includeInactive: true)) v.playerTaken = taken;
    }
}
