using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The car's front sensor. Stand-in: the flag the garage door sets when it opens; the car completes it.</summary>
public class CarFrontSensor : Behaviour
{
    public bool garagedoorOpen;
}
