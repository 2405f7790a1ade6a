using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The player's capture sequences. Stand-in: the five trigger flags that other behaviours set; the sequences
/// they start come with the captures.
/// </summary>
public class PlayerCaught : Behaviour
{
    public bool kreldaTakePlayer;
    public bool startFOV;
    public bool spiderBitePlayer;
    public bool explodingPlayer;
    public bool playerFallDead;
    public bool momSpiderEat;
}
