using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The kitchen window the player jumps through. Stand-in: the two calls of the open-door button only
/// raise their flags; the jump itself completes it later.</summary>
public class PlayerWindowController : Behaviour
{
    public bool jumpOutAsked;
    public bool jumpInAsked;

    public void jumpOut() => jumpOutAsked = true;
    public void jumpIn() => jumpInAsked = true;
}
