using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The car's readiness. Stand-in: only the flag the hand keeps while it holds the car key; the car's
/// repair and start come with the car.</summary>
public class CheckTheCar : Behaviour
{
    public bool playerHaveCarKey;
    // What the engine's places set (the car completes the rest).
    public float topplocksskruvar;
    public bool topplockOK, batteryOK, sparkplugOK;
}
