using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The car's readiness. Stand-in: only the flag the hand keeps while it holds the car key and the two
/// states the car's hiding place reads and clears (the engine runs, a run is under way); the car's repair,
/// start and runs come with the car.</summary>
public class CheckTheCar : Behaviour
{
    public bool playerHaveCarKey;
    public bool engineOn;
    public bool carMoving;
    // What the engine's places set (the car completes the rest).
    public float topplocksskruvar;
    public bool topplockOK, batteryOK, sparkplugOK;
}
