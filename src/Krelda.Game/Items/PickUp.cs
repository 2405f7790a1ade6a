using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Looking at items and picking them up. Stand-in: the two flags the captures and the end of the day set;
/// the pick-up itself completes it later.
/// </summary>
public class PickUp : Behaviour
{
    public bool playerTaken;
    public bool dropObject;
}
