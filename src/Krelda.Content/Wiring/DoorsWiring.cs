/*
 * Gives doors, drawers and lids their scripts and links up the two scripts that act on them:
 * OpenDoors on the DoorRay object and PickUp on the player's hand. Wire goes through the world's
 * objects, lets ScriptFor choose a script from the Scripts table and has Attach add and fill it.
 * Controller, DrawerItems and UseTargets then handle the open-door button, the items lying in
 * drawers and the objects that items are used on. Much of the filling goes by field name through
 * reflection, so the tables here and the public fields of those scripts must be kept in step by
 * hand.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The doors, drawers, cupboards and lids, and the open-door controller with its button.</summary>
public static class DoorsWiring
{
    /// <summary>Which door script an openable carries: by its name where the name says it, else by the open
    /// clip its animation player holds (the clip names are the families' own).</summary>
    public static readonly (string? Name, string? OpenClip, Type? Script)[] Scripts =
    {
        ("VindDoor", null, typeof(OpenCloseDoorVind)),
        ("OldDoorR", null, typeof(OpenCloseOldDoor)),
        ("OldDoorL", null, typeof(OpenCloseLeftOldDoor)),
        ("LockerDoorSpiderCellar", null, typeof(Lockerdoorscript)),
        ("prisonDoor", null, null),                      // the prison door has its own mechanism
        (null, "InnerDoorHOpen", typeof(OpenCloseDoorV)),
        (null, "InnerdoorOpen", typeof(OpenCloseDoors)),
        (null, "BackDoorOpen", typeof(OpenCloseBackdoor)),
        (null, "SmallDoorOpen", typeof(OpenCloseSmallDoors)),
        (null, "Garde1Open", typeof(OpenCloseGarde1)),
        (null, "KitchenDoor1Open", typeof(OpenCloseKitchenDoor1)),
        (null, "KitchenDoor2Open", typeof(OpenCloseKitchenDoor2)),
        (null, "KylOpen", typeof(OpenCloseKyl)),
        (null, "Loda1Open", typeof(OpenCloseLoda1)),
        (null, "Loda2Open", typeof(OpenCloseLoda2)),
        (null, "VitrindoorHallLOpen", typeof(OpenCloseVitrindoorL)),
        (null, "VitrindoorHallOpen", typeof(OpenCloseVitrindoorR)),
        (null, "VitrindoorVRLOpen", typeof(OpenCloseVitrindoorVRL)),
        (null, "VitrindoorVRROpen", typeof(OpenCloseVitrindoorVRR)),
        (null, "bakluckaOpen", typeof(OpenCloseBaklucka)),
        (null, "motorhuvOpen", typeof(OpenCloseMotorhuv)),
    };

    /// <summary>The sound each door script's sound field plays (a lock clicks, a door creaks, a drawer slides).</summary>
    public static readonly Dictionary<string, string> DoorSounds = new()
    {
        ["doorOpen"] = "doorOpen", ["doorClose"] = "doorClose", ["doorLockedLjud"] = "doorLocked", ["doorUnLockedLjud"] = "doorUnlocked",
        ["doorLjud"] = "creak2", ["doorLjud2"] = "doorClose", ["LodaUt"] = "drawerOut", ["LodaIn"] = "drawerIn", ["doorDeadLjud"] = "vaseBreak",
    };

    /// <summary>The sound each of the open-door controller's sound fields plays.</summary>
    public static readonly Dictionary<string, string> ControllerSounds = new()
    {
        ["doorLocked"] = "doorLocked", ["microDoor"] = "creak2", ["fingerFan"] = "scream", ["giljotinLjud"] = "heavyDoor",
        ["doorLockedLjud"] = "doorLocked", ["secretDoorButton"] = "buttonClick", ["garagePortSound"] = "heavyDoor",
        ["bakluckaLocked"] = "doorLocked", ["brokenCarDoor"] = "thud3", ["switchOnOff"] = "buttonClick", ["bastuBomNer"] = "thud2",
        ["bokhyllaLjud"] = "heavyDoor", ["crowAttack"] = "crowAttack", ["burDoor"] = "burDoor", ["moveGaller"] = "heavyDoor",
        ["openIronDoors"] = "heavyDoor", ["openCoffin"] = "creak3", ["openLockerDoor"] = "creak1",
    };

    /// <summary>The parts of openables a door script links to by name.</summary>
    public static readonly string[] Parts = { "BakluckaColl1", "BakluckaColl2", "BakluckaColl3", "OldDoorRStop", "OldDoorLStop", "InnerDoorVStop" };

    /// <summary>
    /// Wires the openables first, then the controller, the drawer items and the use targets. The
    /// latch side is looked up once, before the loop, and given to the attic door script alone.
    /// </summary>
    public static void Wire(LinkSource links)
    {
        // The returned objects are not kept; Attach builds these names again from a door's or a
        // field's name when a script asks for them.
        foreach (var part in Parts) links.Object(part);
        var latchSide = links.Transform("VindDoorLatchSide");
        // ToList takes a snapshot, so the loop does not break if the world's list changes while
        // doors are being wired. Templates and destroyed objects are left out, and a null from
        // ScriptFor fails the type test, so such an object is passed over.
        foreach (var o in links.World.Objects.ToList())
            if (!o.IsTemplate && !o.IsDestroyed && ScriptFor(o) is Type t)
            {
                Attach(links, o, t);
                if (o.GetComponent<OpenCloseDoorVind>() is { } attic) attic.latchSide = latchSide;
            }
        Controller(links);
        DrawerItems(links);
        UseTargets(links);
    }

    /// <summary>The use check's scene links on the hand's <see cref="PickUp"/>, field by field.</summary>
    public static readonly Dictionary<string, string> UseObjects = new()
    {
        ["avklipptKabelVind"] = "AvklipptKabelVind", ["KabelVind"] = "KabelVind",
        ["fan"] = "Fan", ["fanCollider"] = "FanCollider", ["doorRayHolder"] = "DoorRay", 
        ["topplockInPlace"] = "TopplockInPlace", ["carbatteryInPlace"] = "CarbatteryInPlace", ["sparkPlugInPlace"] = "SparkPlugInPlace",
        ["sparkPlugCable"] = "SparkPlugCable", ["spider"] = "Spider", ["meatOnPlate"] = "MeatOnPlate", ["spiderTrigger"] = "SpiderTrigger",
        ["specialkeyLock"] = "SpecialkeyLock", ["specialkeyDoor"] = "SpecialkeyDoor", ["specialkeyInPlace"] = "SpecialkeyInPlace",
        ["momSpiderBody"] = "MomSpiderRestingBody", ["bookInPlace"] = "BookInPlace", ["MomSound"] = "MomSound",
        ["StartCrawlMomTrigger"] = "StartCrawlMomTrigger", ["wheelCrankInPlace"] = "WheelCrankInPlace", ["woodenStickInPlace"] = "WoodenStickInPlace",
        ["skruvPlatta"] = "SkruvPlatta", ["skruvPlattaOutside"] = "SkruvPlattaOutside", ["kamera"] = "Kamera", ["kameraBroken"] = "KameraBroken",
        ["galler"] = "PrisonGaller", ["gallerColliders"] = "GallerCollider", ["prisonDoor"] = "prisonDoor", ["playhouseDoor"] = "PlayhouseDoor", ["giljoCutArea"] = "GiljoCutArea", ["melonInPlace"] = "MelonInPlace",
        ["giljotin"] = "GiljotinTrigger", ["playHouseLucka"] = "PlayHouseLucka", ["kugg1inPlace"] = "Kugg1InPlace", ["kugg2inPlace"] = "Kugg2InPlace",
        ["brunnsvevInPlace"] = "BrunnsvevInPlace", ["brunnsvevsHolder"] = "BrunnsvevHolder", ["crow"] = "Crow", ["CrossBowLocker"] = "CrossBowLocker", ["AllSyringe"] = "AllSyringe",
        ["luckaSpiderCellar"] = "LuckaSpiderCellar", ["ironDoorsHolder"] = "IronDoorsHolder", ["ironDoorsController"] = "GameController",
        ["spiderCellarGallerHolder"] = "SpiderCellarGallerHolder",
    };

    /// <summary>The sound each of the use check's sound fields plays.</summary>
    public static readonly Dictionary<string, string> UseSounds = new()
    {
        ["safeDoordoorLocked"] = "doorLocked",
        ["safeDoorOpen"] = "heavyDoor", ["vapenDoorOpen"] = "creak3", ["hitCam"] = "thud1", ["placebrunnsvev"] = "thud2", ["placeMelon"] = "thud2", ["meatPlate"] = "thud1",
        ["vind2Dooropen"] = "doorOpen", ["vind2Lockopen"] = "doorUnlocked", ["skruva"] = "buttonClick", ["fillSeed"] = "thud3",
        ["openSpiderLucka"] = "creak3", ["cutChain"] = "thud3", ["openSpinLock"] = "heavyDoor", ["snurraWheelCrank"] = "heavyDoor",
    };

    /// <summary>
    /// Fills PickUp from the two tables, then makes sure the objects it points to carry the scripts
    /// they need, and last sets up the pins and the plank place.
    /// </summary>
    static void UseTargets(LinkSource links)
    {
        var hand = links.Object("PlayerHand");
        var p = links.Ensure<PickUp>(hand);
        links.Ensure<AudioSource>(hand);
        // The keys are field names held as text. GetField finds only public fields and gives null
        // for an unknown name, so a field renamed in PickUp still compiles but stops the wiring
        // here with a null reference. The field must also be able to hold a SceneObject, or
        // SetValue throws.
        foreach (var (field, name) in UseObjects) typeof(PickUp).GetField(field)!.SetValue(p, links.Object(name));
        foreach (var (field, clip) in UseSounds) typeof(PickUp).GetField(field)!.SetValue(p, links.Clip(clip));
        // From here on the fields filled by the loops above are read back, so these lines must
        // stay below them.
        links.Ensure<Skruvplatta>(p.skruvPlatta);
        links.Ensure<SkruvplattaOutside>(p.skruvPlattaOutside);
        links.Ensure<PrisonDoorOpenClose>(p.prisonDoor);
        links.Ensure<GiljotinTrigger>(p.giljotin);
        links.Ensure<PlayerVevar>(p.brunnsvevsHolder);
        links.Ensure<ScrewsSpiderCellar>(p.luckaSpiderCellar);
        // This is the "Spider" object whose script CreaturesWiring fills; here only the presence
        // of the script is asked for.
        links.Ensure<SpiderControll>(p.spider);
        links.Ensure<CheckTheCar>(links.Object("GameController"));
        links.Ensure<AudioSource>(p.specialkeyLock);
        links.Ensure<AudioSource>(p.specialkeyDoor);
        // The list is written out, not drawn from names: kugg1inPlace, for one, is linked above
        // but not switched off here. Code that wants one of these objects while it is off has to
        // search inactive objects too, as CreatureDrill does for MeatOnPlate and MomSound.
        foreach (var hidden in new[] { p.topplockInPlace, p.carbatteryInPlace, p.sparkPlugInPlace, p.meatOnPlate, p.kameraBroken, p.melonInPlace,
                     p.bookInPlace, p.MomSound, p.StartCrawlMomTrigger, p.woodenStickInPlace, p.wheelCrankInPlace })
            hidden.SetActive(false);

        // Pins and sparkles are paired by number, and each pin's script knows only its own
        // sparkle.
        foreach (var (pin, sparkle) in new[] { ("Sprint1", "Sparkle1"), ("Sprint2", "Sparkle2") })
            links.Ensure<SprintScript>(links.Object(pin)).sparcle1 = links.Object(sparkle);

        var place = links.Object("PlacePlankTrigger");
        var planka = links.Ensure<PlacePlanka>(place);
        planka.gameController = links.Object("GameController");
        planka.highlightPlanka = links.Object("HighlightedPlanka");
        planka.PlaceButton = links.Object("PlaceObjectButton");
        planka.text = links.Object("MaybeUsePlanksText");
        // The same button that planka holds as PlaceButton; it carries PlacePlankaHole and must
        // also have a Button for btn1.
        var button = links.Object("PlaceObjectButton");
        var hole = links.Ensure<PlacePlankaHole>(button);
        hole.gameController = planka.gameController;
        hole.btn1 = links.Need<Button>(button);
    }

    /// <summary>An item laid in a drawer rides out and back with it: it gets a kinematic body (so the drawer's
    /// volume sees it) and the behaviour that makes it the drawer's child.</summary>
    static void DrawerItems(LinkSource links)
    {
        // Only trigger boxes count as a drawer's inside; its solid boxes are left out. Names must
        // match exactly, and a drawer with two trigger boxes adds two volumes. The list is built
        // once and then serves for all items.
        var volumes = links.World.Objects.Where(o => !o.IsTemplate && o.Name is "Loda" or "ByroLoda")
            .SelectMany(o => o.GetComponents<BoxCollider>().Where(c => c.IsTrigger)).ToList();
        // An item must be on the Items layer and lie somewhere under PlacementLayouts; other
        // objects on that layer are left alone. The snapshot again protects the loop while
        // components are added.
        foreach (var item in links.World.Objects.Where(o => !o.IsTemplate && o.Layer == HouseLayers.Items && InLayout(o)).ToList())
        {
            // Only the item's position is tested, as a single point. An item whose origin lies
            // outside the volume does not count, even if its shape reaches in.
            var at = item.Transform.Position;
            if (!volumes.Any(v => Inside(v, at))) continue;
            links.Ensure<PhysicsBody>(item).IsKinematic = true;
            links.Ensure<ObjectIsMoving>(item);
        }
    }

    /// <summary>
    /// Climbs from the parent to the root, so the depth under PlacementLayouts does not matter, and
    /// the PlacementLayouts object does not count as lying in itself.
    /// </summary>
    static bool InLayout(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name == "PlacementLayouts") return true;
        return false;
    }

    /// <summary>
    /// Brings the point into the box's own space, so a turned or scaled drawer is measured along
    /// its own axes, and compares each axis with half the size. With Size.X 0.6 and Center.X 0.1, a
    /// local X of 0.35 gives 0.25, within 0.3 and so inside; 0.45 gives 0.35 and is outside. A
    /// point exactly on the face counts as inside.
    /// </summary>
    static bool Inside(BoxCollider box, System.Numerics.Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>The door script an object should carry, or null when it is no openable of this area.</summary>
    public static Type? ScriptFor(SceneObject o)
    {
        // Without an AnimationPlayer an object is no openable, even if its name is in the table.
        var anim = o.GetComponent<AnimationPlayer>();
        if (anim == null) return null;
        // The first matching row decides, and the rows with names stand before those with clips,
        // so a name beats a clip. An object named OldDoorR gets OpenCloseOldDoor whatever clips it
        // holds. The prisonDoor row returns its null script at once, which keeps the clip rows
        // below from giving that door a script.
        foreach (var (name, clip, script) in Scripts)
        {
            if (name != null && o.Name == name) return script;
            if (clip != null && anim.HasClip(clip)) return script;
        }
        return null;
    }

    /// <summary>
    /// Fills a door script by the names and types of its public fields, so a new door script is
    /// wired without code here as long as it keeps to the same field names.
    /// </summary>
    static void Attach(LinkSource links, SceneObject o, Type t)
    {
        // The type is known only at run time, so the component is searched for by hand. Only an
        // exact type match is reused, not a derived one; otherwise one is added, so wiring the
        // same door again does not give it a second script.
        var script = (Behaviour)(o.Components.FirstOrDefault(c => c.GetType() == t) ?? o.AddComponent(t));
        links.Ensure<AudioSource>(o);
        // The first fitting branch fills the field, and other fields keep their values. On
        // OldDoorR, doorStop becomes "OldDoorRStop"; a field tagColl2 takes its last character and
        // becomes "BakluckaColl2", so that character has to be the number. A clip field missing
        // from DoorSounds falls through unfilled.
        foreach (var f in t.GetFields())
        {
            if (f.FieldType == typeof(AudioClip) && DoorSounds.TryGetValue(f.Name, out var clip)) f.SetValue(script, links.Clip(clip));
            else if (f.Name == "Innerdoor") f.SetValue(script, links.Need<NavObstacle>(o));
            else if (f.Name == "doorStop") f.SetValue(script, links.Object(o.Name + "Stop"));
            else if (f.Name.StartsWith("tagColl")) f.SetValue(script, links.Object("BakluckaColl" + f.Name[^1]));
        }
        if (script is OpenCloseDoorV two)
        {
            two.doorHealth = SceneValues.TwoWayDoorHealth;
            // The comparison is ordinal, so a tag ending in "open" with a small letter counts as
            // closed.
            two.DoorOpen = o.Tag.EndsWith("Open", StringComparison.Ordinal);     // it may stand open from the start
        }
        // The old doors' stops carve while their leaf is open; the two-way door's stands until it is smashed.
        if (script is OpenCloseOldDoor or OpenCloseLeftOldDoor && t.GetField("doorStop")!.GetValue(script) is SceneObject stop && links.InScene(stop))
            links.Ensure<EnableDisableCarve>(stop);
    }

    /// <summary>
    /// Links OpenDoors to what it can open or work, makes sure several of those objects have their
    /// scripts, hides the hints, and connects the button that triggers it.
    /// </summary>
    static void Controller(LinkSource links)
    {
        var ray = links.Object("DoorRay");
        links.Ensure<AudioSource>(ray).SpatialBlend = 0f;
        var d = links.Ensure<OpenDoors>(ray);
        d.layerMask = SceneValues.PlayerRayIgnore;
        d.krelda = links.Object("KreldaParent");
        d.gameController = links.Object("GameController");
        d.openDoorButton = links.Object("OpenDoorButton");
        d.doorRay = ray;
        d.footstepScriptHolder = links.Object("HeadBob");
        d.player = links.Object("Player");
        // Each public AudioClip field of OpenDoors needs an entry in ControllerSounds, because the
        // indexer throws on a missing key. A new sound field therefore has to be added to the
        // table too, unlike in Attach, where an unlisted field is just left unfilled.
        foreach (var f in typeof(OpenDoors).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            f.SetValue(d, links.Clip(ControllerSounds[f.Name]));
        // The blood screen holder is the GameController object, the same one linked above as
        // gameController.
        d.bloodScreenHolder = links.Object("GameController");
        d.garageportAnimHolder = links.Object("GarageportAnimHolder");
        d.carSensorFront = links.Object("CarSensorFront");
        links.Ensure<CarFrontSensor>(d.carSensorFront);
        d.needCarkeyText = links.Object("needCarkeyText");
        d.garageportLockedText = links.Object("garageportLockedText");
        d.winController = links.Object("KitchenWindow");
        links.Ensure<PlayerWindowController>(d.winController);
        d.checkPcrouch = links.Object("PlayerHukarSigButton");
        d.giljotin = links.Object("Giljotin01");
        d.secretDoor = links.Object("SecretDoor");
        d.secretDoorTrigger = links.Object("SecretDoorTrigger");
        d.bastuSpak = links.Object("BastuSpak");
        d.bastuSteam = links.Object("BastuSteam");
        d.bastuBom = links.Object("BastuBom");
        d.bastuDoor = links.Object("BastuDoor");
        // The obstacle comes from the separate BastuDoorCarv object, whereas the doors in Attach
        // use the one on the door itself.
        d.bastuDoorCarv = links.Need<NavObstacle>(links.Object("BastuDoorCarv"));
        d.noiceObjectBastu = links.Object("NoiceObjectBastu");
        d.tavelspak = links.Object("Tavelspak");
        d.bokhylla = links.Object("Bokhylla");
        links.Ensure<AudioSource>(d.bokhylla);
        d.Crow = links.Object("Crow");
        // Only makes sure the script is there; its links are filled in CreaturesWiring.
        links.Ensure<CrowControl>(d.Crow);
        d.baklucka = links.Object("Baklucka");
        d.elevatorController = links.Object("ElevatorController");
        links.Ensure<ElevatorController>(d.elevatorController);
        d.ironDoorsHolder = links.Object("IronDoorsHolder");
        d.bombCoffin_1 = links.Object("BombCoffin1");
        d.bombCoffin_2 = links.Object("BombCoffin2");
        // TrapButton serves two fields, this one and removeBeartrap, while resetBTbutton is the
        // separate RemoveBar.
        d.removeBTButton = links.Object("TrapButton");
        d.resetBTbutton = links.Object("RemoveBar");
        d.removeBeartrap = links.Object("TrapButton");
        d.microSparks = links.Object("MicroSparks");
        foreach (var holder in new[] { "BrokenCarDoor" }) links.Ensure<DestroyCarDoor>(links.Object(holder));
        // InventoryController and CoffinsController both go on the GameController object, and a
        // further holder in this array would get both.
        foreach (var holder in new[] { d.gameController })
        {
            links.Ensure<InventoryController>(holder);
            links.Ensure<CoffinsController>(holder);
        }
        // Read back from the fields, so this has to come after all seven are filled.
        foreach (var hint in new[] { d.needCarkeyText, d.garageportLockedText, d.secretDoorTrigger, d.microSparks, d.bombCoffin_1, d.bombCoffin_2, d.noiceObjectBastu })
            hint.SetActive(false);

        var button = links.Object("OpenDoorButton");
        var press = links.Ensure<PressOpenDoor>(button);
        // The press script gets the DoorRay object, where OpenDoors sits, and not the OpenDoors
        // component itself.
        press.doorScriptHolder = ray;
        press.btn1 = links.Need<Button>(button);
    }
}
