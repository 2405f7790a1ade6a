/*
 * Connects the hiding places to the scene objects they act on. Wire walks HouseBuilder.HidePlaces,
 * puts the button type for that position on each button object, lets Shared fill the fields common
 * to all of them, then adds what only a bed, coffin or car needs. After the loop come the
 * under-bed views, which pick up the look component the loop put on the cameras, then the sounds,
 * and last Zones for the places entered without a hide button.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The hiding places: the six hide buttons and their volumes, the hidden views (under the beds, in the
/// coffins, in the car), the hiding zones (the hole, the crawl hole, the vent, the wardrobe) and the volume
/// beside the car.</summary>
public static class HidingWiring
{
    public static void Wire(LinkSource links)
    {
        var krelda = links.Object("KreldaParent");
        var player = links.Object("Player");
        var look = links.Need<TouchPad>(links.Object("LookArea"));
        var sense = PlayerWiring.SensitivityHolder(links);

        // One slot for each entry of HidePlaces, in the same order, so an index means the same
        // place in both.
        var buttons = new HideButton[HouseBuilder.HidePlaces.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var p = HouseBuilder.HidePlaces[i];
            var o = links.Object(p.Button);
            // The position in HidePlaces picks the class: 0 to 2 are the beds, 3 and 4 the
            // coffins, and anything later the car. Reordering that table would put the wrong
            // behaviour on a button, and a seventh entry would become a second car button.
            HideButton h = i switch
            {
                0 => links.Ensure<BedButton>(o),
                1 => links.Ensure<BedButton2>(o),
                2 => links.Ensure<BedButton3>(o),
                3 => links.Ensure<CoffinButton>(o),
                4 => links.Ensure<CoffinButtonBackyard>(o),
                _ => links.Ensure<InsideCarButton>(o),
            };
            Shared(links, h, player, krelda);
            var view = links.Object(p.View);
            var cam = links.Object(p.Camera);
            h.underBedCam = cam;
            h.playerPosition = links.Object(p.Exit);
            // The hidden view turns with the same touch pad and sensitivity holder for each place,
            // but the look component sits on that place's own camera.
            var hiddenLook = links.Ensure<HiddenLook>(cam);
            hiddenLook.RotateJoystick = look;
            hiddenLook.senseHolder = sense;
            switch (h)
            {
                case BedHideButton bed: bed.underBed = view; break;
                case CoffinHideButton coffin:
                    coffin.inCoffin = view;
                    // Only indices 3 and 4 get here, so "not 3" means the backyard coffin. The two
                    // lids share a shut angle but have separate open angles.
                    coffin.coffinLock = links.Object(i == 3 ? "CoffinLock" : "CoffinLockBY");
                    coffin.lockRotXNer = SceneValues.CoffinLidShut;
                    coffin.lockRotXUpp = i == 3 ? SceneValues.CoffinLidOpen : SceneValues.CoffinBackyardLidOpen;
                    break;
                case InsideCarButton car:
                    car.inCoffin = view;
                    car.startButton = links.Object("StartCarButton");
                    car.reverseButton = links.Object("ReverseButton");
                    car.forwardButton = links.Object("ForwardButton");
                    car.engineOffSound = links.Object("EngineOffSound");
                    car.engineOnSound = links.Object("EngineOnSound");
                    car.engineStartSound = links.Object("EngineStartSound");
                    car.objectsHolder = links.Object("CarObjectHolder");
                    break;
            }
            // The volume holds the button's scene object, not its component; coffins and the car
            // use BedTrigger as well.
            links.Ensure<BedTrigger>(links.Object(p.Volume)).button = o;
        }

        // The under-bed views turn to her face when she looks under the bed.
        var head = links.Transform("KreldaEyePoint");
        BedView[] eyes =
        {
            links.Ensure<BedEyes>(links.Object("BedCam1")), links.Ensure<BedEyes2>(links.Object("BedCam2")), links.Ensure<BedEyes3>(links.Object("BedCam3")),
        };
        foreach (var e in eyes)
        {
            e.krelda = head;
            e.speed = SceneValues.BedEyesTurnRate;
            // Found again by name when the view first opens; set here so they are never empty.
            e.playerStop = e.SceneObject;
            // This is a lookup that adds nothing, so it must stay after the loop above, which puts
            // HiddenLook on the cameras; run earlier, it would find none.
            e.playerStopscript = e.SceneObject.GetComponent<HiddenLook>();
        }
        // These names count from 1, unlike the place indices: i = 1 gives SoundHolder1.
        for (int i = 1; i <= 3; i++)
        {
            var holder = links.Object($"SoundHolder{i}");
            links.Ensure<AudioSource>(holder);
            links.Ensure<SoundEffectsBeds>(holder).caughtSound = links.Clip("thud3");
        }

        // This is the object Shared hands to the buttons as soundHolder. The front door's wiring
        // sets its own clip on the SoundEffects there too.
        var fx = links.Ensure<SoundEffects>(links.Object("PlayerSoundHolder"));
        fx.underBedSound = links.Clip("pickUpSoft");
        fx.fromBedSound = links.Clip("creak2");
        fx.coffinInSound = links.Clip("doorClose");
        fx.coffinOutSound = links.Clip("creak3");
        fx.carInSound = links.Clip("doorClose");

        Zones(links, krelda);
    }

    /// <summary>
    /// Fills what does not depend on the kind of place. It needs the button component already on
    /// its object, because the Image and Button are taken from h.SceneObject.
    /// </summary>
    static void Shared(LinkSource links, HideButton h, SceneObject player, SceneObject krelda)
    {
        h.gameController = links.Object("GameController");
        h.player = player;
        h.krelda = krelda;
        h.joystick = links.Object("JoystickParent");
        h.crouchButton = links.Object("CrouchButtonParent");
        h.soundHolder = links.Object("PlayerSoundHolder");
        h.dropButtonHolder = links.Object("DropButtonHolder");
        // The fire buttons' holders: what they hold is the weapons' to show.
        h.shootButtonHolder = links.Object("ShootButtonHolder");
        // Both fields hold one and the same object, so switching either on or off switches the
        // other.
        h.shootGunButtonHolder = h.shootButtonHolder;
        h.sprayButtonHolder = links.Object("SprayButtonHolder");
        h.sprayButton = links.Object("SprayButton");
        h.spraySoundholder = links.Object("SpraySoundHolder");
        h.sprayParticle = links.Object("SprayParticle");
        h.pickupButton = links.Object("PickUpButton");
        h.openDoorButton = links.Object("OpenDoorButton");
        h.mittenRing = links.Object("MittenRing");
        h.hideTexture = HouseBuilder.ButtonFace("HIDE");
        h.UnhideTexture = HouseBuilder.ButtonFace("OUT");
        h.button = links.Need<Image>(h.SceneObject);
        h.btn1 = links.Need<Button>(h.SceneObject);
        // The button starts with the HIDE face, matching a player who is not yet hidden.
        if (h.button != null) h.button.Sprite = h.hideTexture;
    }

    /// <summary>
    /// Gives the zones Krelda and the spider head; the volume beside the car gets Krelda alone.
    /// </summary>
    static void Zones(LinkSource links, SceneObject krelda)
    {
        var mom = links.Object("MomSpiderHeadParent");
        var hole = links.Ensure<HideTrigger>(links.Object("HideTrigger"));
        hole.krelda = krelda; hole.momSpiderHead = mom;
        hole.kreldaEye = links.Transform("KreldaEyePoint");
        var crawl = links.Ensure<CrawlHoleTrigger>(links.Object("CrawlHole"));
        crawl.krelda = krelda; crawl.momSpiderHead = mom;
        crawl.kreldaEyes = links.Transform("KreldaEyePoint");
        var vent = links.Ensure<CrawlVentilTrumma>(links.Object("VentilTrumma"));
        vent.krelda = krelda; vent.momSpiderHead = mom;
        // Takes the scene object here, where the hole and the crawl hole take the Transform of the
        // same eye point.
        vent.kreldaEyes = links.Object("KreldaEyePoint");
        vent.crouchButton = links.Object("CrouchButtonParent");
        var garde = links.Ensure<GardeTrigger>(links.Object("GardeTrigger"));
        garde.krelda = krelda; garde.momSpiderHead = mom;
        links.Ensure<KreldaStandCarTrigger>(links.Object("KreldaStandCarTrigger")).krelda = krelda;
    }
}
