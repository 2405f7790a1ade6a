using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The one "use" action for doors and mechanisms. Stand-in: the flag the captures and the end of the day set;
/// the door handling completes it later.
/// </summary>
public class OpenDoors : Behaviour
{
    public bool playerTaken;
}
