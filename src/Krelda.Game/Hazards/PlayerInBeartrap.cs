using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The hurt screen. Stand-in: the calls Krelda's strike makes exist so the capture runs; the red overlay and
/// its fade come with the traps.
/// </summary>
public class PlayerInBeartrap : Behaviour
{
    public void playerHit() { }
    public void playerStuck() { }
    public void playerBiten() { }
}
