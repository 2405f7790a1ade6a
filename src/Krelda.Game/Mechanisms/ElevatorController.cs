using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The lift between the cellar and the spider cellar. Stand-in: the two flags the end of the day
/// writes; the lift itself completes it later.</summary>
public class ElevatorController : Behaviour
{
    public bool testButtonDoors;
    public bool doorsMoving;
}
