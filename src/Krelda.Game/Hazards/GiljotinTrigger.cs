using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The guillotine's cutting volume. Stand-in: the flag the melon sets; the traps complete it.</summary>
public class GiljotinTrigger : Behaviour
{
    public bool meloninPlace;
}
