using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The mother spider. Stand-in: only the flag the player controller clears on the cellar floor; the spider's
/// patrol, sight and hunt complete it later.
/// </summary>
public class MomSpiderHead : Behaviour
{
    public bool playerInHidingSpot;
    public bool redEyeOn;
}
