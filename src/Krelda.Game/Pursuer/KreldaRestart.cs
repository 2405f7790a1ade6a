using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Krelda's knock-outs and return. Stand-in: the two flags the captures and the end of the day
/// write; the knock-outs complete it later.</summary>
public class KreldaRestart : Behaviour
{
    public bool playerDead;
    public bool playerFallDead;
    // Which storey the player is on (the floor volumes write them; the player wakes upstairs).
    public bool playerFloor_1;
    public bool playerFloor_2 = true;
    public bool playerFloor_Cellar;
    public bool playerFloor_SideHouse;
}
