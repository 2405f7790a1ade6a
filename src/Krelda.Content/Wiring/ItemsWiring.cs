/*
 * Fills the fields of the behaviours for the player's hand, the inventory, the pick-up and drop
 * buttons, falling objects and the clock, adding components the scene left out. Wire is the way
 * in: it links the hand and inventory itself, then calls Templates, Fallers, FallFloor and Clock,
 * passing on the marker template and the player's sound object. Part of the linking goes by name,
 * so slot keys, template keys and the public field names of InventoryController and PickUp have to
 * agree. A missing object does not stop the pass, since the LinkSource supplies one in its place
 * and decides what to report.
 */
using System.Reflection;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The hand and the inventory, the pick-up and drop buttons, the things that fall and call Krelda,
/// the clock.</summary>
public static class ItemsWiring
{
    public static void Wire(LinkSource links)
    {
        var gc = links.Object("GameController");
        // Ensure reuses a component that is already there and adds one only when it is absent.
        // Only the behaviours it added are switched off if the pass ends with problems.
        var inv = links.Ensure<InventoryController>(gc);
        links.Ensure<CheckTheCar>(gc);
        var hand = links.Object("PlayerHand");
        var pick = links.Ensure<PickUp>(hand);
        links.Ensure<AudioSource>(hand);
        var cam = links.Object("Main Camera");
        var krelda = links.Object("KreldaParent");
        var sounds = links.Object("PlayerSoundHolder");
        // Null when the template is missing from the house; the lack is already in the report, and
        // the null goes on into the spawnObject fields.
        var marker = links.Template("TempNavObjects");

        var moves = links.Ensure<HandObjectMoves>(hand);
        moves.goFollow = cam.Transform;
        moves.speed = SceneValues.HandFollowSpeed;

        // RemoteLock in MechanismsWiring reaches this same SoundEffects component through
        // PlayerSoundHolder and fills other fields of it, so neither wiring may replace the
        // component.
        var fx = links.Ensure<SoundEffects>(sounds);
        fx.crossbowLoadSound = links.Clip("pickUpCrossbow");
        fx.loadedPickupSound = links.Clip("gunClick");
        fx.emptyShotgunSound = links.Clip("gunClick");
        fx.loadShotgunSound = links.Clip("gunClick");
        fx.fallFloorSound = links.Clip("creak3");

        // The hand's copies and the templates, item by item.
        foreach (var slot in InventoryController.Slots)
        {
            var kind = ItemLayouts.Kind(slot.Held);
            var copy = links.Object(slot.Held);
            // A slot whose item kind has no template is a mistake in the tables, not in the scene,
            // so it throws here instead of joining the list of problems.
            var key = kind.Template ?? throw new InvalidOperationException($"The item \"{slot.Held}\" has a slot but no template.");
            var template = links.Template(key);
            // Copy and Template return references to the inventory's own storage for this slot, so
            // assigning to the call writes through to it.
            slot.Copy(inv) = copy;
            slot.Template(inv) = template;
            // First throws when no pick-up target carries the same Held name, so a new slot needs
            // a matching entry in PickUp.Targets.
            PickUp.Targets.First(t => t.Held == slot.Held).Copy(pick) = copy;
            // The template key doubles as the name of a public field on PickUp. The exclamation
            // mark checks nothing at run time: a key without such a field ends in a null reference
            // here, so rename the two together.
            typeof(PickUp).GetField(key)!.SetValue(pick, template);
        }
        inv.newArrow = pick.newArrow = links.Template("newArrow");

        // The words on screen and the buttons, each under its field's name.
        foreach (var b in new Behaviour[] { inv, pick })
            foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.FieldType == typeof(SceneObject) && f.GetValue(b) == null && Screen.TryGetValue(f.Name, out var objectName))
                    f.SetValue(b, links.Object(objectName));

        var oldShotgun = links.Object("oldShotgun");
        // Need, unlike Ensure, adds nothing. If the shotgun has no AnimationPlayer, both fields
        // become null and the lack is left to the LinkSource to report.
        inv.oldShotgunAnim = pick.oldShotgunAnim = links.Need<AnimationPlayer>(oldShotgun);
        inv.Krelda = pick.Krelda = krelda;
        inv.gameController = pick.gameController = gc;
        inv.dropPoint = pick.dropPoint = links.Object("DropPoint");
        inv.dropPointFreezeTrap = links.Object("DropPointFreezeTrap");
        inv.dropForce = SceneValues.DropForce;
        inv.dropBlockMask = SceneValues.DropBlockLayers;
        pick.layerMask = SceneValues.PickUpRayIgnore;
        pick.SeeRay = cam.Transform;
        pick.player = links.Object("Player");
        pick.soundHolder = sounds;
        pick.plockaUppObject = links.Clip("pickUp");
        pick.plockaUppNyckel = links.Clip("pickUpKey");
        pick.plockaUppCrossbow = links.Clip("pickUpCrossbow");
        pick.pickUpTeddy = links.Clip("pickUpSoft");
        pick.pickUpGascan = links.Clip("pickUpSlosh");
        // Relies on the by-name pass above having filled pick.sprayButton with the SprayButton
        // object, so it has to stay below that loop.
        links.Ensure<SprayPepper>(pick.sprayButton);

        var take = links.Object("PickUpButton");
        var see = links.Ensure<SeeObjects>(take);
        see.btn1 = links.Need<Button>(take);
        see.handHolder = hand;
        var drop = links.Object("DropObjectButton");
        var put = links.Ensure<DropObjects>(drop);
        put.btn1 = links.Need<Button>(drop);
        put.gameController = gc;

        Templates(links, marker);
        Fallers(links, marker);
        FallFloor(links, sounds);
        Clock(links, marker);
    }

    /// <summary>HUD objects the inventory and the hand name by field (the hints and names are the field names).</summary>
    static readonly Dictionary<string, string> Screen = BuildScreen();

    /// <summary>
    /// Maps field names to object names for the reflection pass in Wire. The field mittenRing, for
    /// example, finds the object MittenRing. Matching is case-sensitive, and a field with no entry
    /// here is left as it is without a report, so a new HUD field whose object is spelled
    /// differently needs its own pair.
    /// </summary>
    static Dictionary<string, string> BuildScreen()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["mittenRing"] = "MittenRing", ["pickUpButton"] = "PickUpButton", ["dropObjectButton"] = "DropObjectButton",
            ["arrowButton"] = "ArrowButton", ["sprayButton"] = "SprayButton", ["useRemoteButton"] = "UseRemoteButton",
            ["placeObjectButton"] = "PlaceObjectButton", ["shootButton"] = "ShootButton", ["shootRay"] = "ShootRay",
            ["shootArrowRay"] = "ShootArrowRay", ["ammo"] = "AmmoInShotgun", ["arrowArmborst"] = "ArrowArmborst",
            ["Armborstladdad"] = "Armborstladdad", ["ArmborstOladdad"] = "ArmborstOladdad", ["sprayParticle"] = "SprayParticle",
            ["highlightedPlanka"] = "HighlightedPlanka", ["highlightedPlankaTrigger"] = "HighlightedPlankaTrigger", ["plankaHole"] = "PlankaHole",
        };
        // Hint and item name texts are objects named exactly like their fields, so each maps to
        // itself. TryAdd keeps the pairs written above and tolerates a name that occurs in both
        // lists, where Add would throw.
        foreach (var (name, _) in HouseBuilder.HintTexts.Concat(HouseBuilder.ItemNameTexts)) d.TryAdd(name, name);
        return d;
    }

    /// <summary>Every dropped item sounds where it lands; a spent or dropped dart does so once.</summary>
    static void Templates(LinkSource links, SceneObject? marker)
    {
        var thud = links.Clip("thud1");
        foreach (var kind in ItemLayouts.Catalogue)
        {
            // Kinds without a template have nothing to drop and are passed over.
            if (kind.Template is not string key) continue;
            var t = links.Template(key);
            // Template has already noted the missing name, so skipping it here loses nothing from
            // the report.
            if (t == null) continue;
            // The arrow takes ArrowFalls in place of HandObjectFalls; the continue keeps it from
            // getting both.
            if (kind.Held == "arrow")
            {
                var a = links.Ensure<ArrowFalls>(t);
                a.spawnObject = marker; a.ParentObject = t; a.ObjectLjud = links.Clip("thud2");
                a.Krelda = links.Object("KreldaParent"); a.objectResetPos = links.Transform("ObjectResetPoint");
                continue;
            }
            var h = links.Ensure<HandObjectFalls>(t);
            h.spawnObject = marker; h.ParentObject = t;
            // The two vases break, and the other kinds share the thud: "vas2" gets vaseBreak,
            // while an item such as a key would get thud1.
            h.ObjectLjud = kind.Held is "vas" or "vas2" ? links.Clip("vaseBreak") : thud;
            h.Krelda = links.Object("KreldaParent"); h.objectResetPos = links.Transform("ObjectResetPoint");
        }
    }

    /// <summary>Vases, candlesticks, boxes and planks: still until bumped, then they fall and are heard.</summary>
    /// <summary>The attic's loose boards: they give way under the player and open the gap the plank is laid across.</summary>
    static void FallFloor(LinkSource links, SceneObject sounds)
    {
        var fall = links.Ensure<TriggerFallFloor>(links.Object("TriggerFallFloor"));
        fall.bit1 = links.Object("FallFloorBit1");
        fall.bit2 = links.Object("FallFloorBit2");
        fall.bit3 = links.Object("FallFloorBit3");
        fall.bit4 = links.Object("FallFloorBit4");
        fall.placePlankTrigger = links.Object("PlacePlankTrigger");
        // The same object whose SoundEffects was given creak3 as fallFloorSound in Wire.
        fall.soundHolder = sounds;
    }

    /// <summary>
    /// Walks the prop names HouseBuilder lists, so a prop added to one of those lists is linked
    /// without a change here. Each group has its own landing behaviour and two clips, one for
    /// DisableKinematic and one for the landing: a vase gets creak2 and vaseBreak, a box thud2 and
    /// thud1.
    /// </summary>
    static void Fallers(LinkSource links, SceneObject? marker)
    {
        var krelda = links.Object("KreldaParent");
        foreach (var name in HouseBuilder.NoiseObjects(HouseBuilder.NoiseProp.Vase))
        {
            var o = links.Object(name);
            links.Ensure<DisableKinematic>(o).sound = links.Clip("creak2");
            var n = links.Ensure<ObjectFallFloor>(o);
            n.Krelda = krelda; n.spawnObject = marker; n.ParentObject = o; n.ObjectLjud = links.Clip("vaseBreak");
        }
        foreach (var name in HouseBuilder.NoiseObjects(HouseBuilder.NoiseProp.Candlestick).Concat(HouseBuilder.Candlesticks))
        {
            var o = links.Object(name);
            // Names from HouseBuilder.Candlesticks get the landing behaviour but no
            // DisableKinematic. The test is on the name, so one that stood in both lists would go
            // without it too; its second visit would only set the same links again.
            if (!HouseBuilder.Candlesticks.Contains(name)) links.Ensure<DisableKinematic>(o).sound = links.Clip("creak2");
            var n = links.Ensure<LjusstakeFallFloar>(o);
            n.Krelda = krelda; n.spawnObject = marker; n.ParentObject = o; n.ObjectLjud = links.Clip("thud2");
        }
        foreach (var name in HouseBuilder.NoiseObjects(HouseBuilder.NoiseProp.Boxes))
        {
            var o = links.Object(name);
            links.Ensure<DisableKinematic>(o).sound = links.Clip("thud2");
            var n = links.Ensure<KartongMakeSound>(o);
            n.Krelda = krelda; n.spawnObject = marker; n.ParentObject = o; n.ObjectLjud = links.Clip("thud1");
        }
        foreach (var name in HouseBuilder.NoiseObjects(HouseBuilder.NoiseProp.Planks))
        {
            var o = links.Object(name);
            links.Ensure<DisableKinematic>(o).sound = links.Clip("creak1");
            var n = links.Ensure<PlanksMakesSound>(o);
            n.Krelda = krelda; n.spawnObject = marker; n.ParentObject = o; n.ObjectLjud = links.Clip("thud3");
        }
    }

    static void Clock(LinkSource links, SceneObject? marker)
    {
        var ringer = links.Object("KlockaRinger");
        links.Ensure<AudioSource>(ringer);
        // The result is dropped on purpose: the call is made only so that a ringer without an
        // AnimationPlayer is reported.
        links.Need<AnimationPlayer>(ringer);
        links.Ensure<KlockaRinger>(ringer).klockljud = links.Clip("clockRing");
        var trigger = links.Ensure<KlockaTrigger>(links.Object("KlockaTrigger"));
        trigger.Krelda = links.Object("KreldaParent");
        trigger.spawnObject = marker;
        // The trigger is given the ringer's own object, which carries both the AudioSource and the
        // KlockaRinger set up above.
        trigger.ljudHolder = ringer;
    }
}
