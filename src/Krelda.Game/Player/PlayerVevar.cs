using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Cranking the well. Stand-in: the flag the crank handle sets when it is put on; the player's states
/// complete it.</summary>
public class PlayerVevar : Behaviour
{
    public bool vevInPlace;
}
