using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The spider cellar's mother spider and the tunnel's way out behind the iron doors.</summary>
public static class MomSpiderWiring
{
    public static void Wire(LinkSource links)
    {
        var e = links.Ensure<EscapeSpiderCellarTrigger>(links.Object("EscapeSpiderCellarTrigger"));
        e.blackScreenTexture = links.Need<Image>(links.Object("BlackScreen"));
        e.Krelda = links.Object("KreldaParent");
        e.player = links.Object("Player");
        e.Footsteps = links.Object("Main Camera");
        e.swipe = links.Object("LookArea");
        e.joystick = links.Object("JoystickParent");
        e.crouchButton = links.Object("CrouchButtonParent");
        e.optionButton = links.Object("OptionButtonParent");
        e.dropButton = links.Object("DropButtonHolder");
        e.pickupButton = links.Object("PickUpButton");
        e.trapButton = links.Object("TrapButton");
        e.removeBar = links.Need<Image>(links.Object("RemoveBar"));
        e.trapBar = links.Object("TrapBar");
        e.openDoors = links.Object("DoorRay");
        e.PickUp = links.Object("PlayerHand");
        e.nightMareMusicHolder = links.Object("MusicHolderNightmare");
        e.spiderCellarMusicHolder = links.Object("SpiderCellarMusicHolder");
        e.mainMusicHolder = links.Object("MusicHolder");
        e.teddyMusicHolder = links.Object("TeddyMusicHolder");
        e.MomSpiderHead = links.Object("MomSpiderHeadParent");
        e.music = links.Object("EscapeSpiderCellarMusic");
        e.escapeScene = links.Object("EscapeSpiderCellarScene");
        e.KreldaLookEnd = links.Object("KreldaLookEnd");
        e.theEndText = links.Object("EscapeSpiderCellarTheEnd");
        e.gameController = links.Object("GameController");
    }
}
