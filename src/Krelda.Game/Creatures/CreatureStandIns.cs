using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The mother spider's music. Stand-in: the fade flags the end of the day writes.</summary>
public class MomSpiderSounds : Behaviour
{
    public bool fadeUp;
    public bool fadeDown;
}

/// <summary>The spider in its nest. Stand-in: the reset the end of the day calls; the spider completes it
/// later.</summary>
public class SpiderControll : Behaviour
{
    /// <summary>Set when meat is put on its plate (the use check).</summary>
    public bool foodTime;

    public void kreldaCaughtPlayerReset() { }
}
