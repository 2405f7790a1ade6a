using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The spider-cellar hatch's four screws. Stand-in: counts the calls of each screw taken out; the
/// mother spider's cellar completes it.</summary>
public class ScrewsSpiderCellar : Behaviour
{
    public int screwsOut;

    public void checkScrews() => screwsOut++;
}
