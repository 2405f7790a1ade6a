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

    // What the captures and the end of the day read and reset.
    public bool hidingUnderBed1;
    public bool hidingUnderBed2;
    public bool hidingUnderBed3;
    public bool hidingInCoffin4;
    public bool hidingInCoffinBY;
    public bool hidingInCar;
    public bool playerInHole;
    public bool attackingPlayer;
    public bool huntPlayer;
    public bool playerHidingUnderBed;
    public bool playerHidingInCoffin;
    public bool playerHidingInCoffinBackyard;
    public bool playerHidingInCar;
    public bool kreldaStandBesideCar;
    public bool kreldaLookUnderBed;
    public bool playerGetCaught;
    public bool PlayerEscaped;
    public bool PlayerDead;
    public bool playerFallDeath;
    public bool dontHitPlayer;
    public bool playerCaughtLastTime;
    public bool hitByPepper;
    public bool hitByPepperStart;
    public bool ragdollSpawn;
    public bool playerInPrison;
    public bool prisondoorClosed;
    public bool KreldaGonnaSmack;
    public bool spiderIsDead;
    public bool kreldaPepperReact;

    /// <summary>Stops all pursuit for the end scenes: her head stops following and play is over.</summary>
    public void disableHeadFollow()
    {
        var look = SceneObject.GetComponentInChildren<HeadLookAt>(includeInactive: true);
        if (look != null) look.LookAtEnabled = false;
        PlayerEscaped = true;
        PlayerDead = true;
    }
}
