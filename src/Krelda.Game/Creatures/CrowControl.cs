using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The crow that guards an item. Stand-in: the flags the open-door button and the seed plate set;
/// the crow completes it.</summary>
public class CrowControl : Behaviour
{
    public bool playerSteal;
    public bool burdoorIsOpen;
    public bool CrowStartEat;
    /// <summary>Set by a shot at the cage door or an arrow into the cage.</summary>
    public bool shootInBur;
}
