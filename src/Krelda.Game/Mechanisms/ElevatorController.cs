using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The lift between the cellar and the spider cellar. Stand-in: the two flags the end of the day
/// writes, and the three calls of the lift's buttons, each of which only raises its own flag; the lift itself
/// completes it later.</summary>
public class ElevatorController : Behaviour
{
    public bool testButtonDoors;
    public bool doorsMoving;

    // Stand-in flags: one per call of the buttons, until the lift rides.
    public bool goAsked;
    public bool callDownAsked;
    public bool doorsAsked;

    public void ElevatorGo() => goAsked = true;
    public void CallElevatorDown() => callDownAsked = true;
    public void DoorsCloseOpen() => doorsAsked = true;
}
