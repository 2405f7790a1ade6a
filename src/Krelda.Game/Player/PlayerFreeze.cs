using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The player frozen in place. Stand-in: the two flags the end of the day writes and the stuck flag
/// the in-game menu reads; the freeze itself completes it later.</summary>
public class PlayerFreeze : Behaviour
{
    public bool freezeON;
    public bool freezeOFF;
    public bool playerStuckTimer;
}
