/*
 * Equips the traps, the player's caught and frozen states, the guillotine, the window climb and
 * the fall handling. Wire fetches one marker template and passes it to the three helpers whose
 * devices use it, then runs the rest, each of which looks up its own objects. Bear traps and the
 * freeze trap are set up on templates, while the other helpers work on objects in the house. It
 * runs after PlayerWiring and PursuerWiring and adds to objects they set up, such as the camera
 * and the player's sound holder.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The traps and the player's states: Krelda's bear traps and breaking free of them, the freeze
/// trap and the frozen player, the guillotine, the kitchen window, the reset floor and the fall timer (the
/// floor volumes are Krelda's return's).</summary>
public static class TrapsWiring
{
    public static void Wire(LinkSource links)
    {
        // May be null when the house lacks the template. The helpers then pass the null on into
        // spawnObject.
        var marker = links.Template("TempNavObjects");
        BearTraps(links, marker);
        BreakFree(links);
        FreezeTrap(links, marker);
        Frozen(links);
        Guillotine(links, marker);
        Window(links);
        Falls(links);
    }

    static void BearTraps(LinkSource links, SceneObject? marker)
    {
        // Both kinds share the whole BearTrap setup, and only the live one gets OrganicBeartrap on
        // top. A missing template is skipped, so the other kind is still wired.
        foreach (var name in new[] { "Beartrap", "BeartrapLive" })
        {
            var t = links.Template(name);
            if (t == null) continue;
            var trap = links.Ensure<BearTrap>(t);
            trap.spawnObject = marker;
            trap.ObjectLjud = links.Clip("trapSnap");
            trap.BeartrapOnFloor = links.Clip("trapLand");
            links.Ensure<AudioSource>(t);
            if (name == "BeartrapLive") links.Ensure<OrganicBeartrap>(t);
        }
    }

    /// <summary>
    /// Splits the job between two behaviours: SeeBearTrap on the camera, which looks for a held
    /// trap, and RemoveBeartrap on the button, which answers the press. Both hold the same bar
    /// image.
    /// </summary>
    static void BreakFree(LinkSource links)
    {
        var cam = links.Object("Main Camera");
        var button = links.Object("TrapButton");
        var bar = links.Need<Image>(links.Object("RemoveBar"));
        var see = links.Ensure<SeeBearTrap>(cam);
        see.button = links.Need<Image>(button);
        see.removeBar = bar;
        see.SeeRay = cam;
        see.player = links.Object("Player");
        see.joystick = links.Object("JoystickParent");
        see.joystickReset = links.Object("Joystick");
        see.crawlButton = links.Object("PlayerHukarSigButton");
        see.allBedButtons = links.Object("AllBedButtons");
        see.optionButton = links.Object("OptionButtonParent");
        see.removeBeartrapSound = links.Clip("trapRelease");
        see.removeBeartrapOrganicSound = links.Clip("trapReleaseOrganic");
        see.Frame = links.Need<Image>(links.Object("TrapBar"));
        var src = links.Ensure<AudioSource>(cam);
        // PlayerWiring also ensures an AudioSource on the camera for its footsteps, so this flat
        // blend reaches them as well.
        src.SpatialBlend = 0f;
        var remove = links.Ensure<RemoveBeartrap>(button);
        remove.removeBar = bar;
        remove.rayHolder = cam;
        // The button waits on the screen with its face off: the view shows it when a held trap is in sight. Only
        // the removal behaviour answers it, and only while it shows (so E still reaches the car's and the
        // other use buttons).
        button.SetActive(true);
        if (links.Need<Button>(button) is { } click) click.Enabled = false;
        remove.Enabled = false;
        // Only the images are switched off, not their objects. Need may return null for either
        // one, hence the checks.
        if (see.button != null) see.button.Enabled = false;
        if (see.Frame != null) see.Frame.Enabled = false;
    }

    static void FreezeTrap(LinkSource links, SceneObject? marker)
    {
        var t = links.Template("newfreezeTrap");
        if (t == null) return;
        var f = links.Ensure<FreezeTrap>(t);
        f.spawnObject = marker;
        // The steam and the lamp are looked up under the template itself, not in the house, so
        // they belong to the trap. If a child is missing, its field stays null.
        f.steam = t.Transform.Find("FreezeTrapSteam")?.SceneObject;
        f.rend = t.Transform.Find("FreezeTrapLamp")?.SceneObject.GetComponent<MeshRenderer>();
        f.red = HouseBuilder.FreezeRed;
        f.green = HouseBuilder.FreezeGreen;
        f.freezeSound = links.Clip("freezeHiss");
        links.Ensure<AudioSource>(t);
    }

    /// <summary>
    /// PlayerFreeze lives on the GameController and not on the player, so everything it acts on has
    /// to be handed over here.
    /// </summary>
    static void Frozen(LinkSource links)
    {
        var gc = links.Object("GameController");
        var p = links.Ensure<PlayerFreeze>(gc);
        var screen = links.Object("FreezeScreen");
        // Two links to one object: the Image component for its look, and the object itself.
        p.FreezeScreen = links.Need<Image>(screen);
        p.FreezeScreenTexture = screen;
        p.Krelda = links.Object("KreldaParent");
        p.footstepScriptHolder = links.Object("Main Camera");
        p.player = links.Object("Player");
        p.playerHead = links.Object("PlayerHead");
        // Uses the name constant from BearTrap, so both behaviours find the same eye if it is ever
        // renamed.
        p.KreldaEye = links.Object(BearTrap.EyeName);
        p.crawlButtonParent = links.Object("CrouchButtonParent");
        p.joystick = links.Object("JoystickParent");
        p.allBedButtons = links.Object("AllBedButtons");
        p.doorRay = links.Object("DoorRay");
        p.pickUpRay = links.Object("PlayerHand");
        p.iceBreakSoundHolder = links.Object("PlayerSoundHolder");
        links.Ensure<DeactivateIceBreakSound>(p.iceBreakSoundHolder).iceBreak = links.Clip("iceBreak");
        // Adds one more clip to the SoundEffects on this holder. Falls hands the same holder to
        // PlayerLandBr.
        links.Ensure<SoundEffects>(p.iceBreakSoundHolder).landBRSound = links.Clip("landingThud");
        p.joystickReset = links.Object("Joystick");
    }

    static void Guillotine(LinkSource links, SceneObject? marker)
    {
        var g = links.Ensure<GiljotinTrigger>(links.Object("GiljotinTrigger"));
        g.melon = links.Object("MelonInPlace");
        g.deladMelon = links.Object("DeladMelon");
        g.Krelda = links.Object("KreldaParent");
        g.spawnObject = marker;
        g.ParentObject = links.Object("Giljotin01");
        g.ObjectLjud = links.Clip("melonSplit");
        g.spak = links.Object("GiljotinSpak");
        g.keyShow = links.Object("GiljoKeyShow");
        // Each name from GuillotineItems is resolved to its house object in turn, so the list in
        // HouseBuilder decides what the key display hides.
        links.Ensure<GiljoKeyShow>(g.keyShow).hidden = HouseBuilder.GuillotineItems().Select(links.Object).ToArray();
    }

    static void Window(LinkSource links)
    {
        var win = links.Object("KitchenWindow");
        var w = links.Ensure<PlayerWindowController>(win);
        w.player = links.Object("Player");
        w.krelda = links.Object("KreldaParent");
        // The controller sits on the window object itself and also keeps a link to it.
        w.window = win;
        w.camIndoor = links.Object("CamIndoor");
        w.camOutdoor = links.Object("CamOutdoor");
        w.PlayerOutPos = links.Transform("PlayerOutPos");
        w.PlayerInPos = links.Transform("PlayerInPos");
        // The open-door button hides the crouch button for the climb; the landing shows it again.
        w.crouchButton = links.Object("PlayerHukarSigButton");
        w.holeCollider = links.Object("WindowHoleCollider");
        // Climbing out fades the house's ambience down and the yard's up.
        w.SoundOut = links.Object("Sound2");
        // Sound1 is the indoor ambience and Sound2 the yard's. Exchanging the two would turn the
        // fade around.
        w.SoundIn = links.Object("Sound1");
        var doorRay = links.Object("DoorRay");
        links.Ensure<WindowTrigger>(links.Object("WindowTriggerIn")).doorRay = doorRay;
        var outside = links.Ensure<WindowTrigger>(links.Object("WindowTriggerOut"));
        outside.doorRay = doorRay;
        // Both window triggers share one door ray, and this flag is what tells the yard side from
        // the kitchen side.
        outside.outside = true;
    }

    static void Falls(LinkSource links)
    {
        var player = links.Object("Player");
        var reset = links.Ensure<PlayerResetFloor>(links.Object("CheckResetFloor"));
        reset.player = player;
        // The player returns to the start position, while loose items have a reset point of their
        // own in OutOfBoundsWiring.
        reset.playerResetPos = links.Transform("PlayerStartPos");
        reset.Sound1 = links.Object("Sound1");
        reset.Sound2 = links.Object("Sound2");
        var timer = links.Ensure<StratFallTimer>(links.Object("StratFallTimer"));
        timer.player = player;
        // Takes the sounds from the reset floor, so both behaviours control the same two ambiences
        // and must be wired in this order.
        timer.Sound1 = reset.Sound1;
        timer.Sound2 = reset.Sound2;
        links.Ensure<PlayerLandBr>(links.Object("PlayerLandBR")).soundHolder = links.Object("PlayerSoundHolder");
    }
}
