using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The teddy music's fader. Stand-in: the flag the captures and the end of the day set; the fader
/// completes it later.</summary>
public class FadeUpDownTeddyMusic : Behaviour
{
    public bool playerCaught;
}
