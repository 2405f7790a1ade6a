using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Krelda's state record. Stand-in: only the fields the day cycle resets are here; the pursuer's patrol,
/// senses, hunt and capture complete it later.
/// </summary>
public class EnemyAIKrelda : Behaviour
{
    public bool playerHiding;
    public bool kreldaInBastu;
    public bool bastuTimeOff;
    public float bastuTimer;
    public float bastuDoorTimer;
    public float timerBed;
    public bool playerNearKrelda;
    public bool playerHaveTeddy;

    // What a noise tells her (the noise objects write these).
    public bool kreldaHearObject;
    public bool startTimerSearch;
    public bool KreldaSearching;
    public bool resetSafeTimer;
    public float timerSearch;

    // The sauna's switch and bar (the open-door button writes them).
    public bool bastuswitchOn;
    public bool bastuBomNere;
    public float bastuSafeTimer;
}
