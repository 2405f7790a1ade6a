/*
 * Runs the whole change from hiding under a bed to lying in bed for the next day, as one timed
 * sequence. EndDayUnderBed first darkens the screen, then undoes the bed view through
 * LeaveBedViews and ClearBedButtons while the taken flags are up, and lowers those flags 0.1 s
 * later. It then moves the player, resets Krelda's state and hands over to StartNewDay. The flags
 * on OpenDoors, PickUp and the behaviours reached by TakenOver are shared state, so they must be
 * raised and lowered together.
 */
using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Krelda pulls the player from under a bed: the screen goes black, the player is taken out of the bed view and
/// put to bed for the night with a lighter reset than the end of the day, and the next day starts at once.
/// </summary>
public class PlayerCaughtUnderBed : Behaviour
{
    public SceneObject gameController;
    public Image blackScreenTexture;
    public SceneObject daysCountHolder;
    public SceneObject playerBedAnim;
    public SceneObject playerInBedCam;
    public SceneObject Krelda;
    public SceneObject boneController;
    public SceneObject Player;
    public Transform PlayerStartPos;
    public Transform playerCam;
    public SceneObject joystick;
    public SceneObject crouchButton;
    public SceneObject optionButton;
    public SceneObject mittPrick;
    public SceneObject[] beartraps = Array.Empty<SceneObject>();
    public SceneObject allBedButtons;
    public SceneObject bedCam1Holder;
    public SceneObject bedCam2Holder;
    public SceneObject bedCam3Holder;
    public SceneObject bedCam1;
    public SceneObject bedCam2;
    public SceneObject bedCam3;
    public SceneObject bedButton1;
    public SceneObject bedButton2;
    public SceneObject bedButton3;
    public Behaviour playerStopscript;
    public SceneObject playerStop;
    public SceneObject DoorHolder;
    public SceneObject PickUpHolder;
    public SceneObject dropButtonHolder;
    public SceneObject shootButtonHolder;
    public SceneObject dropButton;
    public SceneObject soundHolder2;
    public SceneObject teddyMusicHolder;
    public SceneObject kreldaHuntMusicHolderNightmare;
    public SceneObject kreldaHuntMusicHolder;
    public SceneObject bastuSteamHolder;
    public SceneObject spraySoundholder;
    public SceneObject remoteAndSprayButtonParent;

    /// <summary>Each bed's camera faces the room again at these local rotations.</summary>
    public static readonly Vector3[] BedCameraTurns = { new(0, -90, 0), new(0, 90, 0), new(0, 270, 0) };

    /// <summary>
    /// An iterator, so it does nothing until it is run as a sequence. Its waits add up to 6.8 s
    /// (1.7 + 2 + 3 + 0.1) before the night part begins.
    /// </summary>
    public IEnumerator EndDayUnderBed()
    {
        mittPrick?.SetActive(false);
        yield return new Wait(1.7f);

        EndOfDay.SetCaughtOnMusic(teddyMusicHolder, kreldaHuntMusicHolder, kreldaHuntMusicHolderNightmare);
        // Full black is reached in 0.2 s, well inside the 2 s wait, so the later switching of
        // views and objects happens unseen. This method does not lift the black again.
        blackScreenTexture?.CrossFadeAlpha(1f, 0.2f, false);
        yield return new Wait(2f);

        var house = soundHolder2?.GetComponent<BackgroundSound>();
        if (house != null) house.fadeDown = true;
        yield return new Wait(3f);

        // Out from under the bed.
        if (Find("PlayerRagdoll(Clone)") is SceneObject ragdoll) World.Destroy(ragdoll);
        allBedButtons?.SetActive(true);
        LeaveBedViews();
        ClearBedButtons();
        Player?.SetActive(true);
        var inventory = gameController?.GetComponent<InventoryController>();
        inventory?.CheckInventory();
        inventory?.NoObjectText();
        var doors = DoorHolder?.GetComponent<OpenDoors>();
        var pick = PickUpHolder?.GetComponent<PickUp>();
        // Doors, pick-up and the TakenOver behaviours are all marked taken before the 0.1 s wait
        // and released after it, so the ticks in between see the player as held.
        if (doors != null) doors.playerTaken = true;
        if (pick != null) pick.playerTaken = true;
        TakenOver.Set(World, true);
        // Both fields are overwritten from the scene, whatever they held before, and become null
        // if no such camera is found.
        playerStop = Find("Main Camera");
        playerStopscript = playerStop?.GetComponent<CameraFollowExample>();
        // The look script keeps its own rotationx, so it is zeroed along with the camera's local
        // rotation; resetting only one could leave the two disagreeing.
        if (playerStop?.GetComponent<CameraFollowExample>() is CameraFollowExample look) look.rotationx = 0f;
        if (playerCam != null) playerCam.LocalRotation = Quaternion.Identity;
        // Requested while playerTaken is still true; the wait that follows gives other behaviours
        // time to run before the flag drops.
        if (pick != null) pick.dropObject = true;
        yield return new Wait(0.1f);

        // The night.
        if (doors != null) doors.playerTaken = false;
        if (pick != null) pick.playerTaken = false;
        TakenOver.Set(World, false);
        Player?.SetActive(false);
        dropButtonHolder?.SetActive(true);
        shootButtonHolder?.SetActive(true);
        dropButton?.SetActive(false);
        playerInBedCam?.SetActive(true);
        if (Player != null && PlayerStartPos != null) Player.Transform.SetPositionAndRotation(PlayerStartPos.Position, PlayerStartPos.Rotation);
        foreach (var o in new[] { joystick, crouchButton, optionButton, spraySoundholder }) o?.SetActive(false);
        remoteAndSprayButtonParent?.SetActive(true);
        allBedButtons?.SetActive(true);
        bastuSteamHolder?.SetActive(false);
        // A holder or button switched off in the first pass fails the ActiveSelf test, so this
        // second pass acts only on one shown again during the 0.1 s wait.
        LeaveBedViews();
        ClearBedButtons();

        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        if (ai != null)
        {
            ai.playerGetCaught = ai.attackingPlayer = ai.huntPlayer = false;
            // Disabled between the flag resets, and left disabled when this sequence ends.
            ai.Enabled = false;
            ai.kreldaLookUnderBed = ai.hidingUnderBed1 = ai.hidingUnderBed2 = ai.hidingUnderBed3 = false;
            ai.playerHidingUnderBed = ai.playerInHole = ai.spiderIsDead = false;
        }
        var headLook = boneController?.GetComponent<HeadLookAt>();
        if (headLook != null) headLook.LookAtEnabled = true;
        var restart = gameController?.GetComponent<KreldaRestart>();
        if (restart != null) restart.playerDead = false;

        mittPrick?.SetActive(false);
        Platform.Play(playerBedAnim, "PlayerInBed");
        Platform.SetSpeed(playerBedAnim, "PlayerInBed", EndOfDay.BedRewindSpeed);

        gameController?.GetComponent<FurnitureControlls>()?.cleanUp();
        var days = daysCountHolder?.GetComponent<StartNewDay>();
        // The new day runs as its own sequence and is not waited for, so resetDays and the trap
        // removal do not depend on it finishing.
        if (days != null) StartSequence(days.newDay());
        daysCountHolder?.GetComponent<ResetDay>()?.resetDays();
        beartrapDestroy();
    }

    /// <summary>
    /// Closes whichever bed view is showing; holders that are null or already off are skipped. The
    /// two arrays, BedCameraTurns and the switch must keep the same bed order. With only
    /// bedCam2Holder active, i = 1: BedEyes2 stops looking at Krelda, its playerStopscript is
    /// enabled, bedCam2 turns to (0, 90, 0) and the holder goes off.
    /// </summary>
    void LeaveBedViews()
    {
        var holders = new[] { bedCam1Holder, bedCam2Holder, bedCam3Holder };
        var cams = new[] { bedCam1, bedCam2, bedCam3 };
        for (int i = 0; i < 3; i++)
        {
            if (holders[i] == null || !holders[i].ActiveSelf) continue;
            var cam = cams[i];
            // Each bed has its own eyes type, so the component lookup cannot be shared and needs
            // one case per bed.
            switch (i)
            {
                case 0: if (cam?.GetComponent<BedEyes>() is BedEyes e1) { e1.lookAtKrelda = false; Enable(e1.playerStopscript); } break;
                case 1: if (cam?.GetComponent<BedEyes2>() is BedEyes2 e2) { e2.lookAtKrelda = false; Enable(e2.playerStopscript); } break;
                case 2: if (cam?.GetComponent<BedEyes3>() is BedEyes3 e3) { e3.lookAtKrelda = false; Enable(e3.playerStopscript); } break;
            }
            if (cam != null) cam.Transform.LocalRotation = MathUtil.Euler(BedCameraTurns[i]);
            holders[i].SetActive(false);
        }
    }

    static void Enable(Behaviour b) { if (b != null) b.Enabled = true; }

    /// <summary>
    /// PlayerHiding is cleared before the button is hidden, and only on buttons still active; an
    /// inactive one keeps whatever value it has.
    /// </summary>
    void ClearBedButtons()
    {
        if (bedButton1 != null && bedButton1.ActiveSelf) { if (bedButton1.GetComponent<BedButton>() is BedButton b1) b1.PlayerHiding = false; bedButton1.SetActive(false); }
        if (bedButton2 != null && bedButton2.ActiveSelf) { if (bedButton2.GetComponent<BedButton2>() is BedButton2 b2) b2.PlayerHiding = false; bedButton2.SetActive(false); }
        if (bedButton3 != null && bedButton3.ActiveSelf) { if (bedButton3.GetComponent<BedButton3>() is BedButton3 b3) b3.PlayerHiding = false; bedButton3.SetActive(false); }
    }

    /// <summary>
    /// Removes the traps tagged BearTrapActivated at this moment; a trap with another tag stays.
    /// The result is copied to an array before anything is destroyed, and no match gives an empty
    /// array and no work.
    /// </summary>
    public void beartrapDestroy()
    {
        beartraps = World.FindAllWithTag("BearTrapActivated").ToArray();
        foreach (var trap in beartraps) World.Destroy(trap);
    }
}
