using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The mother spider's hunt music: its fade flags (the fading is in MomSpiderSounds.cs).</summary>
public partial class MomSpiderSounds : Behaviour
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
    /// <summary>Set by a shot at the nest (unless it is biting); read by the spider's hunt.</summary>
    public bool huntPlayer;
    public bool SpiderBitePlayer;
    public bool spiderDead;

    public void kreldaCaughtPlayerReset() { }

    /// <summary>Shot (stand-in: only marks it dead; the spider's death comes with the spider).</summary>
    public void spiderIsDead() => spiderDead = true;
}

/// <summary>The button over the spider's hatch. Stand-in: a shot only marks it; the hatch comes with the
/// spider.</summary>
public class ShootSpiderButton : Behaviour
{
    public bool buttonShot;

    public void closeSpiderlucka() => buttonShot = true;
}

/// <summary>A rat of nightmare mode. Stand-in: the pause timer a shot sets.</summary>
public class RatController : Behaviour
{
    public float Waittimer;
}
