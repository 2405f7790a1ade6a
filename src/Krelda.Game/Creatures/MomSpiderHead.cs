using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The mother spider. Stand-in: only the flags the player controller and the end of the day write; the
/// spider's patrol, sight and hunt complete it later.
/// </summary>
public class MomSpiderHead : Behaviour
{
    public bool playerInHidingSpot;
    public bool redEyeOn;
    public bool playerCaught;
    /// <summary>The tunnel escape is playing: she stands at her end-scene place.</summary>
    public bool playerEscape;
    public bool playerClose;
    public bool Hunting;
    public bool seePlayer;
    public bool keepGoing;
    public bool LookingAtPlayer;
    public bool startWait;
    public bool momHaveScreamed;
    /// <summary>Set by a shot or a blast that meets her.</summary>
    public bool getShot;
}
