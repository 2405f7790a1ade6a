using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The front door with its locks, and the iron doors in the spider cellar.</summary>
public static class ExitDoorWiring
{
    /// <summary>The front door's controller sits with the day cycle, after it: its start-up reads the stored
    /// layout once the day cycle has turned it, so the code note and battery lie in the layout in play.</summary>
    public static void Wire(LinkSource links)
    {
        var d = links.Ensure<CheckExitDoor>(links.Object("DayController"));
        d.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        d.Krelda = links.Object("KreldaParent");
        d.KreldaSkin = links.Object("KreldaDress");
        d.KreldaBone = links.Object("KreldaBody");
        d.OldMom = links.Object("OldMom");
        d.OldMomSP = links.Transform("OldMomSP");
        d.player = links.Object("Player");
        d.swipe = links.Object("LookArea");
        d.joystick = links.Object("JoystickParent");
        d.crouchButton = links.Object("CrouchButtonParent");
        d.trapButton = links.Object("TrapButton");
        d.trapBar = links.Object("TrapBar");
        d.footstepScriptHolder = links.Object("Main Camera");
        d.removeBar = links.Need<Image>(links.Object("RemoveBar"));
        d.dooropener = links.Object("DoorRay");
        d.seeHolder = links.Object("PlayerHand");
        d.soundHolder = links.Object("PlayerSoundHolder");
        links.Ensure<SoundEffects>(d.soundHolder).exitDoorOpen = links.Clip("doorUnlocked");
        d.CantopenDoorYetText = links.Object("CantopenDoorYetText");
        d.gameController = links.Object("GameController");
        d.extraLock = links.Object("ExtraLock");
        d.extraLockHard = links.Object("ExtraLockHard");
        d.extraLockExtreme = links.Object("ExtraLockExtreme");
        d.padlockCodePL1 = links.Object("padlockCode_L1"); d.padlockCodePL2 = links.Object("padlockCode_L2"); d.padlockCodePL3 = links.Object("padlockCode_L3");
        d.padlockCodePL4 = links.Object("padlockCode_L4"); d.padlockCodePL5 = links.Object("padlockCode_L5");
        d.battery1 = links.Object("battery_L1"); d.battery2 = links.Object("battery_L2"); d.battery3 = links.Object("battery_L3");
        d.battery4 = links.Object("battery_L4"); d.battery5 = links.Object("battery_L5");
        d.GallerHole = links.Object("GallerHole");

        // The door's places in the hand's use check.
        var pick = links.Ensure<PickUp>(links.Object("PlayerHand"));
        pick.LampaDoor1 = links.Object("LampaDoor1");
        pick.LampaDoor2 = links.Object("LampaDoor2");
        pick.avklipptKabel = links.Object("AvklipptKabel");
        pick.avklipptKabelCellar = links.Object("AvklipptKabelCellar");
        pick.Bom = links.Object("Bom");
        pick.DdoorLock = links.Object("DdoorLock");
        pick.batteryOnPlace = links.Object("BatteryOnPlace");
        pick.batterySpak = links.Object("BatterySpak");
        pick.extremeLockOn = links.Object("ExtremeLockOn");
        pick.extremeLockOff = links.Object("ExtremeLockOff");
        pick.klippKabel = links.Clip("gunClick");
        pick.taBortPlanka = links.Clip("creak2");
        pick.doorLocked = links.Clip("doorLocked");
        pick.placeBattery = links.Clip("drawerIn");
        pick.drarIspak = links.Clip("drawerOut");

        var iron = links.Ensure<CheckIronDoors>(links.Object("GameController"));
        iron.ironDoorL = links.Object("IronDoorL");
        iron.ironDoorR = links.Object("IronDoorR");
        iron.escapeTrigger = links.Object("EscapeSpiderCellarTrigger");
        // The way on through the tunnel opens with the doors.
        iron.escapeTrigger.SetActive(false);
    }
}
