using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The broken car door that falls off. Stand-in: the flag the open-door button sets; the car completes it.</summary>
public class DestroyCarDoor : Behaviour
{
    public bool destroyBrokenCardorr;
}
