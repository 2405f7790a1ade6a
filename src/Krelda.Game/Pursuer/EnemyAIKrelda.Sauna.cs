using Krelda.Engine;

namespace Krelda.Game;

// The sauna: lured in and barred, with the heater on she is overcome (her body is left as after an arrow);
// with it off the door locks behind her and she is let out again half a minute later. The trigger in the
// room and the bar's breaking are in Sauna.cs; the switch and the bar are the open-door controller's.
public partial class EnemyAIKrelda
{
    /// <summary>Seconds from the sauna door locking (heater off) until it opens by itself and lets her out.</summary>
    public const float SaunaReleaseSeconds = 30f;

    void Sauna(float dt)
    {
        if (!kreldaInBastu) return;
        if (bastuswitchOn && bastuBomNere && !freeze)
        {
            bastuTimer -= dt;
            bastuDoorTimer -= dt;
            if (bastuTimer <= 0f) SaunaOvercome();
            if (!bastuTimeOff && bastuDoorTimer <= 0f) LockSaunaDoor();
        }
        if (!kreldaInBastu || bastuswitchOn) return;
        if (!bastuBomNere)
        {
            bastuDoorTimer = SceneValues.SaunaDoorTimer;
            return;
        }
        if (freeze) return;
        if (!bastuTimeOff)
        {
            bastuDoorTimer -= dt;
            if (bastuDoorTimer <= 0f)
            {
                LockSaunaDoor();
                StartbastuSafeTimer = true;
            }
        }
        if (!StartbastuSafeTimer) return;
        bastuSafeTimer += dt;
        if (bastuSafeTimer < SaunaReleaseSeconds) return;
        StartbastuSafeTimer = false;
        if (bastuDoor == null) ReportOnce("no sauna door to let her out by");
        else Platform.Play(bastuDoor, "InnerdoorOpen");
    }

    /// <summary>The heat has her: the arrow's way out of play without its clip. She stops where she stands and
    /// gives up her tag, as the other knock-outs do, so no door or trap meets her body while it lies there
    /// unseen.</summary>
    void SaunaOvercome()
    {
        kreldaInBastu = false;
        bastuKilled = true;
        SetAgentSpeed(0f);
        huntPlayer = false;
        SetHeadLook(false);
        SceneObject.Tag = "Untagged";
        CrossFade("idle");
        StartSequence(kreldaHitByArrow());
    }

    /// <summary>The door itself locks; its bar no longer needs the doorway's carving.</summary>
    void LockSaunaDoor()
    {
        bastuTimeOff = true;
        if (bastuDoor != null) bastuDoor.Tag = "innerdoorLocked";
        if (bastuDoorCarv != null) bastuDoorCarv.Carve = false;
    }
}
