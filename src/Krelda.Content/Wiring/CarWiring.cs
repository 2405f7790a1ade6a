/*
 * Connects the car's behaviours to the objects, sounds and buttons they act on, all found by name
 * through a LinkSource. Wire first looks up what several behaviours share, then sets up the state
 * on the game controller, the buttons, the two end sensors, the parts that come off, the fuel
 * filler and the two escape endings. The behaviours meet through those shared objects: the same
 * engine sound, hit volumes and buttons are given to both drive buttons and both sensors. Nothing
 * is kept after Wire returns.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The car: its state on the game controller, the start and drive buttons, the sensors at the ends of
/// its run, the parts that come off, the volumes that run Krelda down, the filler, and the drive out.</summary>
public static class CarWiring
{
    public static void Wire(LinkSource links)
    {
        // Each of these locals is used by at least two behaviours below. Looking them up once
        // keeps, say, the forward button and the front sensor on the same driving sound.
        var gc = links.Object("GameController");
        var krelda = links.Object("KreldaParent");
        var carObject = links.Object("RustyCar");
        var start = links.Object("StartCarButton");
        var forward = links.Object("ForwardButton");
        var reverse = links.Object("ReverseButton");
        // The way out of the car is the object named CarButton, which CaptureWiring also links and
        // gives its InsideCarButton behaviour.
        var getOut = links.Object("CarButton");
        var option = links.Object("OptionButtonParent");
        var engineOn = links.Object("EngineOnSound");
        var hits = links.Object("CarHitTriggers");
        var sensorFront = links.Object("CarSensorFront");
        var head = links.Object("CarHead");
        var driveForward = links.Object("DriveForwardSound");
        var driveReverse = links.Object("DriveReverseSound");
        var crashWall = links.Object("CarCrashWallSound");
        var crashPort = links.Object("CarCrashPortSound");
        var crashBack = links.Object("CarCrashBackSound");

        var car = links.Ensure<CheckTheCar>(gc);
        car.krelda = krelda;
        car.startButton = start; car.forwardButton = forward; car.reverseButton = reverse;
        car.engineStartSound = links.Object("EngineStartSound");
        car.engineOnSound = engineOn;
        car.outOffCarButton = getOut;
        car.canNotStartCarText = links.Object("canNotStartCarText");
        car.needCarKeyText = links.Object("needCarKeyText");
        car.headlights = links.Object("CarHeadlights");

        // The start, forward and reverse behaviours sit on their own button objects, and btn1 is
        // the Button component of that same object.
        var s = links.Ensure<StartTheCar>(start);
        s.gameController = gc; s.btn1 = links.Need<Button>(start);

        // The crash sounds are crossed on purpose of direction: the forward button holds the back
        // crash, and the reverse button holds the two front ones. The sensors hold the crash of
        // their own end. Keep the pairs straight when adding a sound.
        var f = links.Ensure<ForwardCar>(forward);
        f.carAnimation = carObject; f.forwardButton = forward; f.outOffCarButton = getOut; f.carSensorFront = sensorFront;
        f.carForwardSound = driveForward; f.engineOnSound = engineOn; f.backCrashSound = crashBack;
        f.CarHitTriggers = hits; f.optionButton = option;
        f.escapeMusic = links.Object("EscapeMusic"); f.mainMusic = links.Object("MusicHolder");
        f.gameController = gc; f.btn1 = links.Need<Button>(forward);

        var r = links.Ensure<ReverseCar>(reverse);
        r.carAnimation = carObject; r.reverseButton = reverse; r.outOffCarButton = getOut;
        r.carReverseSound1 = driveReverse; r.engineOnSound = engineOn; r.frontCrashSound = crashWall; r.frontCrashSound2 = crashPort;
        r.CarHitTriggers = hits; r.optionButton = option; r.gameController = gc; r.btn1 = links.Need<Button>(reverse);

        // The front sensor holds more than the back one because the wall, its dust, the port and
        // both escape views are at this end.
        var front = links.Ensure<CarFrontSensor>(sensorFront);
        front.gameController = gc; front.forwardButton = forward; front.ReverseButton = reverse; front.outOffCarButton = getOut;
        front.brickWallStart = links.Object("BrickWallStart"); front.brickWallBroken = links.Object("BrickWallBroken");
        // The broken wall's two textures come from HouseBuilder by number, 1 for the Min field and
        // 2 for the Max field, not from a lookup by name.
        front.brokenTextureMin = HouseBuilder.BrokenBrick(1); front.brokenTextureMax = HouseBuilder.BrokenBrick(2);
        front.camInCar = links.Object("CamInCar");
        front.escapeCam = links.Object("EscapeCarScene"); front.escapeCamNoKrelda = links.Object("EscapeCarSceneNoKrelda");
        front.krelda = krelda;
        front.dust1 = links.Object("BrickDust1"); front.dust2 = links.Object("BrickDust2");
        front.headAnim = head;
        front.carForwardSound = driveForward; front.engineOnSound = engineOn; front.crashSound = crashWall; front.crashSoundPort = crashPort;
        front.CarHitTriggers = hits;
        front.shouldOpenDoorFirstText = links.Object("shouldOpenDoorFirstText");
        front.optionButton = option;

        // The back sensor has a single crash sound, where the front one has separate sounds for
        // wall and port.
        var back = links.Ensure<CarBackSensor>(links.Object("CarSensorBack"));
        back.gameController = gc; back.forwardButton = forward; back.ReverseButton = reverse;
        back.baklucka = links.Object("Baklucka"); back.outOffCarButton = getOut; back.headAnim = head;
        back.carReverseSound1 = driveReverse; back.engineOnSound = engineOn; back.crashSound = crashBack;
        back.CarHitTriggers = hits; back.optionButton = option;

        links.Ensure<MotorhuvLossVolume>(links.Object("MotorhuvLoss")).motorhuv = links.Object("MotorhuvCar");
        links.Ensure<CarbumberTrigger>(links.Object("CarBumper"));
        links.Ensure<DestroyCarDoor>(links.Object("BrokenCarDoor")).brokenCardoorTimer = SceneValues.BrokenCarDoorSeconds;
        // Both hit volumes need the same Krelda object; a third volume would only need its name
        // added to the array.
        foreach (var n in new[] { "CarHitFront", "CarHitBack" }) links.Ensure<CarHitKrelda>(links.Object(n)).Krelda = krelda;

        var camera = links.Object("Main Camera");
        // The filler sits on the camera, not on the car or its button. The button below is
        // therefore given the camera to reach it.
        var fuel = links.Ensure<FillingFuel>(camera);
        fuel.layerMask = SceneValues.PlayerRayIgnore;
        fuel.gameController = gc;
        fuel.fillFuelButton = links.Object("FillFuelButton");
        fuel.fillFuelMeter = links.Object("FillFuelMeter");
        fuel.fillFuealBar = links.Need<Image>(links.Object("FillFuelBar"));
        fuel.doorRay = links.Object("DoorRay");
        fuel.pickUpButton = links.Object("PickUpButton");
        fuel.tanklockAnim = links.Object("TanklockAnim");
        fuel.fillingGasSoundHolder = links.Object("FillingGasSound");
        // Despite its name, brunnsVevScriptHolder receives the camera, the object that carries
        // FillingFuel. It must point there if the filler is ever moved.
        links.Ensure<PressFueltankButton>(fuel.fillFuelButton).brunnsVevScriptHolder = camera;

        // Both endings get the same type and identical links, so they share one text, one black
        // screen and one title. Only the object that carries the behaviour differs.
        foreach (var n in new[] { "TheEndCarEscape", "TheEndCarEscapeNoKrelda" })
        {
            var end = links.Ensure<TheEndCarEscape>(links.Object(n));
            end.GameController = gc;
            end.theEndText = links.Object("CarEscapeTheEnd");
            end.blackscreen = links.Object("CarEscapeBlack");
            // This field wants the Sprite, not the Image. If the Image is null, the ?. passes null
            // on instead of throwing here.
            end.theEndTexture = links.Need<Image>(links.Object("CarEscapeTitleImage"))?.Sprite;
            // Two separate lengths, one for the drive and one for the title; both are set in
            // SceneValues and apply to both endings.
            end.time = SceneValues.CarEscapeDriveSeconds;
            end.time2 = SceneValues.CarEscapeTitleSeconds;
            end.mittenprick = links.Object("MittPrick");
            // Ordinary and nightmare holders are both linked, for the main music and for the hunt,
            // under the same names that CaptureWiring uses.
            end.backgroundMusic = links.Object("MusicHolder");
            end.backgroundMusicNightMare = links.Object("MusicHolderNightmare");
            end.KreldaHuntMusicHolder = links.Object("KreldaHuntMusicHolder");
            end.KreldaHuntMusicNightmareHolder = links.Object("KreldaHuntMusicHolderNightmare");
        }
    }
}
