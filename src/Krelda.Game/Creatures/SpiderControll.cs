using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The spider in its nest. Stand-in: the flag the food plate sets and the reset the end of a day calls;
/// the spider completes it.</summary>
public class SpiderControll : Behaviour
{
    public bool foodTime;

    public void kreldaCaughtPlayerReset() { }
}
