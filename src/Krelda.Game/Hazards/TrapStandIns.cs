using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A bear trap Krelda lays. Stand-in: the flag a shot sets (the trap snaps on its next tick once the
/// traps are built).</summary>
public class BearTrap : Behaviour
{
    public bool beartrapShot;
}
