using Krelda.Engine;

namespace Krelda.Game;

// The hiding places: a player she saw hide while she hunted is followed to the place; beside it she stops,
// turns to it and after a while pulls the player out (a coffin, the car) or looks under the bed.
public partial class EnemyAIKrelda
{
    /// <summary>How close to the place's point she stops to check it, and how long she stands there first.</summary>
    public const float HidingPlaceReach = 4f, HidingPlaceCheckSeconds = 3f;
    /// <summary>Her stopping distance on the way to a bed.</summary>
    public const float BedStoppingDistance = 2f;

    bool InHidingPlace => playerHidingUnderBed || playerHidingInCoffin || playerHidingInCoffinBackyard || playerHidingInCar;

    void HidingPlaces(float dt)
    {
        if (!kreldaIsFollow) return;
        if (distanceWaypoint >= HidingPlaceReach)
        {
            if (!InHidingPlace) followPlayer();
            return;
        }
        if (playerHidingUnderBed)
        {
            if (!kreldaLookUnderBed && !Standing) CrossFade("idle");
            SetAgentSpeed(0f);
            facePlayerBed();
            if (!kreldaLookUnderBed) timerBed += dt;
            if (timerBed >= HidingPlaceCheckSeconds && playerHidingUnderBed) LookUnderBed();
        }
        else if (playerHidingInCoffin) CheckHidingPlace(dt, () => playerHidingInCoffin, car: false);
        else if (playerHidingInCoffinBackyard) CheckHidingPlace(dt, () => playerHidingInCoffinBackyard, car: false);
        else if (playerHidingInCar)
        {
            if (kreldaStandBesideCar && !(gameController?.GetComponent<CheckTheCar>()?.carMoving ?? false))
                CheckHidingPlace(dt, () => playerHidingInCar, car: true);
        }
        else followPlayer();
    }

    /// <summary>Beside a coffin or the car: she stands, faces it and, if the player is still inside after the
    /// wait, opens it.</summary>
    void CheckHidingPlace(float dt, Func<bool> stillInside, bool car)
    {
        SetAgentSpeed(0f);
        facePlayerBed();
        if (!Standing) CrossFade("idle");
        if (!kreldaLookUnderBed) timerBed += dt;
        if (timerBed < HidingPlaceCheckSeconds || !stillInside()) return;
        optionButton?.SetActive(false);
        timerBed = 0f;
        safeTimer = 0f;
        allBedButtons?.SetActive(false);
        if (car)
        {
            startCarButton?.SetActive(false);
            forwardButton?.SetActive(false);
            reverseButton?.SetActive(false);
        }
        if (SceneObject.ActiveInHierarchy) StartSequence(Playercaught());
    }

    /// <summary>She bends down and looks under the bed: the player sees her face and the night comes.</summary>
    void LookUnderBed()
    {
        SetHeadLook(false);
        var head = HeadLook;
        if (head != null) head.Enabled = false;
        optionButton?.SetActive(false);
        CrossFade("lookBed");
        kreldaLookUnderBed = true;
        timerBed = 0f;
        safeTimer = 0f;
        allBedButtons?.SetActive(false);
        var beds = new[] { (hidingUnderBed1, bedCam1, soundHolder1), (hidingUnderBed2, bedCam2, soundHolder2), (hidingUnderBed3, bedCam3, soundHolder3) };
        foreach (var (hiding, cam, sound) in beds)
        {
            if (!hiding) continue;
            var eyes = cam?.GetComponent<BedView>();
            if (eyes != null) eyes.lookAtKrelda = true;
            if (!soundPlaying)
            {
                soundPlaying = true;
                sound?.GetComponent<SoundEffectsBeds>()?.playerCaught();
            }
        }
        var underBed = gameController?.GetComponent<PlayerCaughtUnderBed>();
        if (underBed == null) ReportOnce("no under-bed capture on the game controller");
        else if (gameController.ActiveInHierarchy) underBed.StartSequence(underBed.EndDayUnderBed());
        soundPlaying = false;
    }

    /// <summary>A player seen hiding while she hunts: the hiding place becomes where she goes.</summary>
    void HidingPlaceTargets()
    {
        if (!kreldaIsFollow || !seePlayer) return;
        if (playerHidingUnderBed)
        {
            // A later bed wins.
            if (hidingUnderBed1 && Live(bedtargetTemp1)) target = bedtargetTemp1;
            if (hidingUnderBed2 && Live(bedtargetTemp2)) target = bedtargetTemp2;
            if (hidingUnderBed3 && Live(bedtargetTemp3)) target = bedtargetTemp3;
            seePlayer = false;
            SetStoppingDistance(BedStoppingDistance);
            droppingBeartrap = false;
        }
        if (playerHidingInCoffin && Live(coffintargetTemp4)) target = coffintargetTemp4;
        if (playerHidingInCoffinBackyard && Live(coffintargetTempBY)) target = coffintargetTempBY;
        if (playerHidingInCar && Live(cartargetTemp)) target = cartargetTemp;
    }

    /// <summary>Turns her to the hiding place the player is in: at once to look at it, then the turn of a
    /// step toward it; her head stops following the player.</summary>
    public void facePlayerBed()
    {
        var places = new[]
        {
            (hidingUnderBed1, bedtargetTemp1), (hidingUnderBed2, bedtargetTemp2), (hidingUnderBed3, bedtargetTemp3),
            (hidingInCoffin4, coffintargetTemp4), (hidingInCoffinBY, coffintargetTempBY), (hidingInCar, cartargetTemp),
        };
        foreach (var (hiding, point) in places)
        {
            if (!hiding || !Live(point)) continue;
            FaceAtOnce(point.Position);
            TurnToward(point.Position, Time.DeltaTime);
            SetHeadLook(false);
        }
    }
}
