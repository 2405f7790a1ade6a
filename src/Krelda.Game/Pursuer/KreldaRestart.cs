using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Krelda's knock-outs and return. Stand-in: the two flags the captures and the end of the day
/// write; the knock-outs complete it later.</summary>
public class KreldaRestart : Behaviour
{
    public bool playerDead;
    public bool playerFallDead;
}
