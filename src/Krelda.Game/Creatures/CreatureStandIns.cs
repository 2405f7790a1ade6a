using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The mother spider's music. Stand-in: the fade flags the end of the day writes.</summary>
public class MomSpiderSounds : Behaviour
{
    public bool fadeUp;
    public bool fadeDown;
}
