/*
 * Links the house's separate mechanisms to their objects and sounds: screw plates, well, prison
 * door, remote lock, lift, and a few single places such as the secret door. Wire calls one helper
 * for each; the helpers look up their own objects and pass nothing to one another. The Sounds
 * table turns a mechanism's sound role into a clip name. Well also reads item positions while it
 * runs, so the items have to lie in their places beforehand; those found in the bucket get a
 * RidesWith, which then moves them with the rope on each tick.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The house's single mechanisms: the screw plates, the well's crank, button, sound and rope stop,
/// the spider-cellar hatch, and the items that ride up in the well's bucket.</summary>
public static class MechanismsWiring
{
    /// <summary>The crank's loop in the sound bank.</summary>
    public const string CrankSound = "creak2";

    public static void Wire(LinkSource links)
    {
        ScrewPlates(links);
        Well(links);
        links.Ensure<ScrewsSpiderCellar>(links.Object("LuckaSpiderCellar"));
        Prison(links);
        RemoteLock(links);
        Lift(links);
        Places(links);
    }

    /// <summary>The sounds the mechanisms play, from the bank.</summary>
    public static readonly Dictionary<string, string> Sounds = new()
    {
        ["prisonOpen"] = "heavyDoor", ["prisonClose"] = "doorClose", ["camBeep"] = "buttonClick", ["remoteClick"] = "buttonClick",
        ["remoteUnlock"] = "doorUnlocked", ["liftDoorOpen"] = "doorOpen", ["liftDoorClose"] = "doorClose", ["liftRide"] = "creak2",
        ["tunnelLock"] = "heavyDoor", ["secretDoor"] = "creak3", ["paintingPiece"] = "thud1",
    };

    /// <summary>
    /// The door, its cell trigger, the alarm camera and the lamp are linked together here, with the
    /// door and the trigger given the same Krelda object.
    /// </summary>
    static void Prison(LinkSource links)
    {
        var krelda = links.Object("KreldaParent");
        var door = links.Object("prisonDoor");
        var d = links.Ensure<PrisonDoorOpenClose>(door);
        links.Ensure<AudioSource>(door);
        // Held in its frame until it breaks loose.
        links.Ensure<PhysicsBody>(door).IsKinematic = true;
        // Indexing Sounds throws on an unknown role, so a role used in these helpers needs its
        // entry in the table first.
        d.doorOpen = links.Clip(Sounds["prisonOpen"]);
        d.doorClose = links.Clip(Sounds["prisonClose"]);
        d.sprint1 = links.Object("Sprint1");
        d.sprint2 = links.Object("Sprint2");
        d.sparcle1 = links.Object("Sparkle1");
        d.sparcle2 = links.Object("Sparkle2");
        d.galler = links.Object("PrisonGaller");
        d.gallerColliders = links.Object("GallerCollider");
        d.camSeeTrigger = links.Object("CameraSeeTrigger");
        d.camSound = links.Object("CamSound");
        d.krelda = krelda;
        links.Ensure<ClosePrisonDoorSimple>(links.Object("PrisonCellTrigger")).krelda = krelda;
        // The lamp blinks; the camera and its sound tell the lamp.
        var lamp = links.Object("Kameralampa");
        links.Ensure<AudioSource>(lamp);
        // Three objects each get a CamLampBlink of their own, and all three point at the one lamp.
        // Only the lamp is given an AudioSource here.
        foreach (var holder in new[] { lamp, links.Object("CameraAlarm"), links.Object("CamSound") })
        {
            var blink = links.Ensure<CamLampBlink>(holder);
            blink.lamp = lamp;
            blink.beep = links.Clip(Sounds["camBeep"]);
        }
    }

    static void RemoteLock(LinkSource links)
    {
        var button = links.Object("UseRemoteButton");
        var r = links.Ensure<UseRemote>(button);
        r.doorLock = links.Object("RemoteLock");
        // The trigger goes on the lock object that UseRemote was just given, so the two refer to
        // the same lock.
        links.Ensure<RemoteLocktrigger>(r.doorLock);
        // Null if the lamp has no MeshRenderer; Need does not add one.
        r.lamp = links.Need<MeshRenderer>(links.Object("RemoteLockLamp"));
        r.doorLockCollider = links.Object("RemoteLockCollider");
        r.lockSound = links.Object("RemoteLockSound");
        links.Ensure<AudioSource>(r.lockSound).Clip = links.Clip(Sounds["remoteUnlock"]);
        r.door = links.Object("SmallDoor");
        r.doorLockOpen = links.Object("RemoteLockOpen");
        r.doorLockClosed = links.Object("RemoteLockClosed");
        r.soundHolder = links.Object("PlayerSoundHolder");
        var sounds = links.Ensure<SoundEffects>(r.soundHolder);
        sounds.clickRemoteSound = links.Clip(Sounds["remoteClick"]);
        // Set here although the remote does not use it: the picture frame wired in Places is given
        // the same PlayerSoundHolder, and this is where its SoundEffects receives the piece's
        // sound.
        sounds.tavelbitPlaceSound = links.Clip(Sounds["paintingPiece"]);
        r.needToGetCloserText = links.Object("needToGetCloserText");
        // The button's object also carries the RemoteTextScript, which is why it serves as text
        // holder. The script and UseRemote must share one text object, so the script copies the
        // link from r.
        r.remoteTextHolder = button;
        links.Ensure<RemoteTextScript>(button).needToGetCloserText = r.needToGetCloserText;
        r.btn1 = links.Need<Button>(button);
    }

    static void Lift(LinkSource links)
    {
        var o = links.Object("ElevatorController");
        var lift = links.Ensure<ElevatorController>(o);
        links.Ensure<AudioSource>(o);
        lift.ElevatorDoors = links.Object("ElevatorDoors");
        // The house's lift doors stand shut, so the car can ride from the start.
        lift.DoorsClosed = true;
        lift.DoorOpenSound = links.Clip(Sounds["liftDoorOpen"]);
        lift.DoorCloseSound = links.Clip(Sounds["liftDoorClose"]);
        lift.elevatorSound = links.Object("ElevatorSound");
        var hum = links.Ensure<AudioSource>(lift.elevatorSound);
        hum.Clip = links.Clip(Sounds["liftRide"]);
        hum.Loop = true;
        hum.PlayOnAwake = true;
        // The source loops and plays on awake, so its object is put to sleep once it is set up;
        // left active, the ride sound would not wait for the lift.
        lift.elevatorSound.SetActive(false);
    }

    static void Places(LinkSource links)
    {
        var tunnel = links.Object("TunnelLock");
        links.Ensure<AudioSource>(tunnel);
        links.Ensure<MoveTunnellock>(tunnel).ObjectLjud = links.Clip(Sounds["tunnelLock"]);

        var secret = links.Object("SecretDoorTrigger");
        var s = links.Ensure<OpenSecretDoorTrigger>(secret);
        s.door = links.Object("SecretDoor");
        s.doorljud = links.Object("SecretDoorLjud");
        links.Ensure<AudioSource>(s.doorljud).Clip = links.Clip(Sounds["secretDoor"]);
        // The trigger is handed its own object, so door and trigger can both be reached from the
        // one behaviour.
        s.doorTrigger = secret;

        var frame = links.Ensure<TavelbitTrigger>(links.Object("TavelbitTrigger"));
        frame.gameController = links.Object("GameController");
        // The numbers pair up: tb1Ram is the piece in the frame and tb1Hand the copy of the same
        // piece in the hand, and so on to 4. Swapping a name in one group alone would mismatch the
        // pieces.
        frame.tb1Ram = links.Object("TavelbitInPlace1");
        frame.tb2Ram = links.Object("TavelbitInPlace2");
        frame.tb3Ram = links.Object("TavelbitInPlace3");
        frame.tb4Ram = links.Object("TavelbitInPlace4");
        frame.tb1Hand = links.Object("tb1");
        frame.tb2Hand = links.Object("tb2");
        frame.tb3Hand = links.Object("tb3");
        frame.tb4Hand = links.Object("tb4");
        frame.dropObjectButton = links.Object("DropObjectButton");
        frame.mittenRing = links.Object("MittenRing");
        frame.soundHolder = links.Object("PlayerSoundHolder");

        var cradle = links.Ensure<TeddyInVagga>(links.Object("TeddyInVagga"));
        cradle.syrvina = links.Object("Syrvina");
        // This field takes the DayController object, whereas the frame's field of the same name
        // above takes GameController.
        cradle.gameController = links.Object("DayController");
        cradle.krelda = links.Object("KreldaParent");
        cradle.KreldaStartPos = links.Transform("KreldaStartPos1");
    }

    static void ScrewPlates(LinkSource links)
    {
        var inside = links.Ensure<Skruvplatta>(links.Object("SkruvPlatta"));
        inside.Screw1 = links.Object("Screw1");
        inside.Screw2 = links.Object("Screw2");
        // The outside plate has four screws where the inside one has two; its objects are named
        // ScrewOut1 to ScrewOut4 but go into fields Screw1 to Screw4.
        var outside = links.Ensure<SkruvplattaOutside>(links.Object("SkruvPlattaOutside"));
        outside.Screw1 = links.Object("ScrewOut1");
        outside.Screw2 = links.Object("ScrewOut2");
        outside.Screw3 = links.Object("ScrewOut3");
        outside.Screw4 = links.Object("ScrewOut4");
    }

    static void Well(LinkSource links)
    {
        var holder = links.Object("BrunnsvevHolder");
        var crank = links.Ensure<PlayerVevar>(holder);
        // A mask holds one bit per layer, so the layer number has to be shifted: layer 3 would
        // give 8, not 3.
        crank.layerMask = 1 << HouseLayers.Player;
        crank.brunnsVevButton = links.Object("BrunnsvevButton");
        crank.doorRay = links.Transform("DoorRay");
        // Besides serving the crank, this transform is the carrier that bucket items follow
        // further down.
        crank.rope = links.Transform("BrunnsRep");
        crank.winch = links.Transform("BrunnsWinch");
        var sound = links.Object("BrunnsLjud");
        crank.brunnsLjud = sound;
        links.Ensure<AudioSource>(sound);
        links.Ensure<VevarBrunnLjud>(sound).vevLjud = links.Clip(CrankSound);
        // Crank and button point at each other: the crank holds the button's object, and the
        // button's script holds the crank's object and the same sound object.
        var button = links.Ensure<VevaBrunnsVev>(crank.brunnsVevButton);
        button.brunnsVevScriptHolder = holder;
        button.brunnsLjud = sound;
        // Takes the PlayerVevar component itself, not the object it sits on, so the crank has to
        // be made first.
        links.Ensure<RopeStopTrigger>(links.Object("BrunnRopeStop")).playerVevar = crank;

        // What lies in the bucket comes up with it (the items stay in their layout's group, which decides
        // whether they are there at all).
        var bucket = links.Object("BrunnsHink");
        // The bucket's first trigger box marks the space that counts as inside it. Without one the
        // method ends quietly and no item rides, so links that do not depend on the bucket belong
        // above this point.
        var volume = bucket.GetComponents<BoxCollider>().FirstOrDefault(c => c.IsTrigger);
        if (volume == null) return;
        // Only scene items under the placement layouts are considered, and the list is copied
        // before components are added. The tested point lies 0.05 above the item's origin, so an
        // item resting exactly on the floor of the volume, or sunk up to 0.05 below it, still
        // counts as inside.
        foreach (var item in links.World.Objects.Where(o => !o.IsTemplate && o.Layer == HouseLayers.Items && InLayout(o)).ToList())
            if (Inside(volume, item.Transform.Position + new Vector3(0, 0.05f, 0)))
                links.Ensure<RidesWith>(item).Carrier = crank.rope;
    }

    /// <summary>
    /// Climbs from the parent to the root, so an item counts at any depth below PlacementLayouts,
    /// and an object without a parent gives false.
    /// </summary>
    static bool InLayout(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name == "PlacementLayouts") return true;
        return false;
    }

    /// <summary>
    /// The point is brought into the box's own space and measured from its centre, so a turned or
    /// moved bucket needs no special case. The faces count as inside: with a Size.X of 0.4 the half
    /// is 0.2, so 0.2 passes and 0.21 does not.
    /// </summary>
    static bool Inside(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}

/// <summary>Scene plumbing: keeps an object where it lay relative to a carrier that moves (an item in the well's
/// bucket), without taking it out of the group that shows or hides it.</summary>
public sealed class RidesWith : Behaviour
{
    /// <summary>
    /// While this is null nothing moves and no offset is taken.
    /// </summary>
    public Transform? Carrier;
    /// <summary>
    /// World-space difference from carrier to item, valid only once placed is true.
    /// </summary>
    Vector3 offset;
    bool placed;

    protected override void OnTick()
    {
        if (Carrier == null) return;
        // The first tick with a carrier only measures. With the item at height 1.2 and the rope at
        // 3.0 the offset is -1.8; once the rope is at 4.0 the item is put at 2.2. The offset is
        // never measured again, even if Carrier changes, and the carrier's rotation is not
        // followed.
        if (!placed) { offset = Transform.Position - Carrier.Position; placed = true; return; }
        Transform.Position = Carrier.Position + offset;
    }
}
