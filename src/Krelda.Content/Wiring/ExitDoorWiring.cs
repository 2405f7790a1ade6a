using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

public static partial class SceneWiring
{
    sealed partial class Wirer
    {
        // ------------------------------------------------------------ the front door and the iron doors

        /// <summary>The front door's controller sits with the day cycle, after it: its start-up reads the
        /// stored layout once the day cycle has rotated it, so the code note and battery lie in the layout in play.</summary>
        public void ExitDoor()
        {
            var dc = H("DayController");
            if (dc.GetComponent<StartNewDay>() == null && dc.World == world) problems.Add("the front door's controller must come after the day cycle on \"DayController\"");
            var d = Ensure<CheckExitDoor>(dc);
            d.blackScreenTexture = Need<Image>(H("BlackScreen"));
            d.Krelda = H("KreldaParent");
            d.KreldaSkin = H("KreldaDress");
            d.KreldaBone = H("KreldaBody");
            d.OldMom = H("OldMom");
            d.OldMomSP = T("OldMomSP");
            d.player = H("Player");
            d.swipe = H("LookArea");
            d.joystick = H("JoystickParent");
            d.crouchButton = H("CrouchButtonParent");
            d.trapButton = H("TrapButton");
            d.trapBar = H("TrapBar");
            d.footstepScriptHolder = H("Main Camera");
            d.removeBar = Need<Image>(H("RemoveBar"));
            d.dooropener = H("DoorRay");
            d.seeHolder = H("PickUpRay");
            d.soundHolder = H("PlayerSoundHolder");
            Ensure<SoundEffects>(d.soundHolder).exitDoorOpen = Sounds.Get("doorUnlocked");
            d.CantopenDoorYetText = H("CantopenDoorYetText");
            d.gameController = H("GameController");
            d.extraLock = H("ExtraLock");
            d.extraLockHard = H("ExtraLockHard");
            d.extraLockExtreme = H("ExtraLockExtreme");
            d.padlockCodePL1 = H("padlockCode_L1"); d.padlockCodePL2 = H("padlockCode_L2"); d.padlockCodePL3 = H("padlockCode_L3");
            d.padlockCodePL4 = H("padlockCode_L4"); d.padlockCodePL5 = H("padlockCode_L5");
            d.battery1 = H("battery_L1"); d.battery2 = H("battery_L2"); d.battery3 = H("battery_L3");
            d.battery4 = H("battery_L4"); d.battery5 = H("battery_L5");
            d.GallerHole = H("GallerHole");

            var iron = Ensure<CheckIronDoors>(H("GameController"));
            iron.ironDoorL = H("IronDoorL");
            iron.ironDoorR = H("IronDoorR");
            iron.escapeTrigger = H("EscapeSpiderCellarTrigger");
            // The way on through the tunnel opens with the doors.
            iron.escapeTrigger.SetActive(false);
        }
    }
}
