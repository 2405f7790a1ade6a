using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Krelda pulls the player from under a bed. Stand-in until the captures land: the sequence Krelda
/// starts when she looks under the bed.</summary>
public class PlayerCaughtUnderBed : Behaviour
{
    public int Started;

    public IEnumerator EndDayUnderBed()
    {
        Started++;
        yield break;
    }
}
