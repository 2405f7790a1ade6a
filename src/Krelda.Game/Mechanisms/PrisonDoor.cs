using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The prison cell door. Stand-in: the flags its two pins set when pulled.</summary>
public class PrisonDoorOpenClose : Behaviour
{
    public bool sprint1Bort, sprint2Bort;
}
