using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Which spider-cellar coffin holds a bomb. Stand-in: the two flags the open-door button reads; the
/// hiding places complete it.</summary>
public class CoffinsController : Behaviour
{
    public bool BombCoff1;
    public bool BombCoff2;
}
