using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The car's readiness. Stand-in: only the flag the hand keeps while it holds the car key; the car's
/// repair and start come with the car.</summary>
public class CheckTheCar : Behaviour
{
    public bool playerHaveCarKey;
}
