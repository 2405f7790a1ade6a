/*
 * Checks what PickUp does when the player presses at a place in the house, with and without the
 * needed item. Build adds to ItemsFixture the components whose flags the uses change; a test then
 * sets up a place with Place, fills a slot with Hold, runs a frame so that the prompt settles, and
 * calls Press. Outcomes are read from the hint texts, the inventory, the place object, the
 * controllers' flags and the hand's voices. The Places table feeds two theories, and the other
 * tests cover places with rules of their own. The pulled-pin test builds its own World to time
 * SprintScript.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The held item at the places of the house: locks, cables, screws, sockets and plates.</summary>
public class UseCheckTests
{
    static readonly Vector3 Ahead = new(0, 2, 3);

    /// <summary>The fixture with the front door's and the iron doors' controllers and the day (found as the
    /// house finds them), the open-door controller, and the mechanisms the uses set flags on.</summary>
    static ItemsFixture Build()
    {
        var f = ItemsFixture.Build();
        var w = f.World;
        var day = w.CreateObject("DayController");
        // Both day components are added disabled: FindComponent still finds them, so tests can
        // read and set their fields while the components are switched off.
        day.AddComponent<CheckExitDoor>().Enabled = false;
        day.AddComponent<StartNewDay>().Enabled = false;
        f.GameController.AddComponent<CheckIronDoors>();
        var p = f.PickUp;
        p.ironDoorsController = f.GameController;
        p.doorRayHolder.AddComponent<OpenDoors>().Enabled = false;
        p.skruvPlatta.AddComponent<Skruvplatta>();
        p.skruvPlattaOutside.AddComponent<SkruvplattaOutside>();
        p.prisonDoor.AddComponent<PrisonDoorOpenClose>();
        p.crow.AddComponent<CrowControl>();
        p.giljotin.AddComponent<GiljotinTrigger>();
        p.brunnsvevsHolder.AddComponent<PlayerVevar>();
        p.luckaSpiderCellar.AddComponent<ScrewsSpiderCellar>();
        p.LampaDoor1.AddComponent<MeshRenderer>().Material = new Material(new Color(1, 0, 0, 1));
        // Gives each public AudioClip field of PickUp that is still null a short silent clip named
        // after the field, so Sounds can report field names such as "klippKabel". Renaming a field
        // therefore changes the strings the tests expect.
        foreach (var clip in typeof(PickUp).GetFields().Where(x => x.FieldType == typeof(AudioClip) && x.GetValue(p) == null))
            clip.SetValue(p, new AudioClip(clip.Name, new float[1100]));
        w.FlushPending();
        return f;
    }

    static CheckExitDoor Exit(ItemsFixture f) => f.World.FindComponent<CheckExitDoor>();

    /// <summary>
    /// Sets both the inventory's flag and the visible copy, because a use that consumes the item
    /// clears both. Have returns a reference, so the assignment writes into the inventory. Other
    /// slots keep their state, so items add up over repeated calls.
    /// </summary>
    static void Hold(ItemsFixture f, string held)
    {
        var slot = InventoryController.Slots.First(s => s.Held == held);
        slot.Have(f.Inventory) = true;
        slot.Copy(f.Inventory).SetActive(true);
    }

    static bool Has(ItemsFixture f, string held) => InventoryController.Slots.First(s => s.Held == held).Have(f.Inventory);

    /// <summary>
    /// Some places are recognised by tag and others by object name. With "hanglock" and byName
    /// false the object is named "hanglock_place" and tagged "hanglock"; with "ironDoorLock" and
    /// byName true it has that name and stays "Untagged".
    /// </summary>
    static SceneObject Place(ItemsFixture f, string key, bool byName, Vector3? at = null)
    {
        var o = f.World.CreateObject(byName ? key : key + "_place");
        if (!byName) o.Tag = key;
        o.Transform.Position = at ?? Ahead;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.3f);
        o.AddComponent<AnimationPlayer>();
        var body = o.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        return o;
    }

    /// <summary>
    /// Raises the press flag and runs the one frame in which PickUp answers it. The flag is
    /// normally cleared in that frame, so one call is one press; the remote lock with the remote
    /// held is the tested exception.
    /// </summary>
    static void Press(ItemsFixture f)
    {
        f.PickUp.pickUp = true;
        f.World.Frame(1 / 60f);
    }

    /// <summary>
    /// Lists voices now sounding from the hand. A finished voice or a sound played on another
    /// object is left out, so read this right after the press.
    /// </summary>
    static string[] Sounds(ItemsFixture f) => f.World.Audio.Voices.Where(v => v.Source?.SceneObject == f.Hand).Select(v => v.Clip.Name).ToArray();

    /// <summary>A place, the items that open it (the first is used), its hint, whether the item is used up.</summary>
    public static TheoryData<string, bool, string, string, bool> Places => new()
    {
        { "bluekabel", false, "avbitare", "NeedAvbitarTongText", false },
        { "bluekabelcellar", false, "chainCutter", "NeedAvbitarTongText", false },
        { "hanglock", false, "hanglockKey", "NeedhangLockKeyText", false },
        { "hanglockgarage", false, "hanglockKey", "NeedhangLockKeyText", false },
        { "phpadlock", false, "playhouseKey", "NeedplayhouseKeyText", false },
        { "dpadlock", false, "padlockCode", "NeedpadlockCodeText", false },
        { "batteryholder", false, "battery", "NeedbatteryText", true },
        { "safedoor", false, "safeKey", "NeedsafeKeyText", false },
        { "vapenskopdoor", false, "weaponKey", "NeedweaponKeyText", false },
        { "screw1", false, "screwdriver", "NeedscrewdriverText", false },
        { "screw2", false, "screwdriver", "NeedscrewdriverText", false },
        { "screwout3", false, "screwdriver", "NeedscrewdriverText", false },
        { "camera", false, "hammare", "NeedhammerText", false },
        { "plankavind", false, "hammare", "NeedhammerText", false },
        { "topplocksskruv", false, "wrench", "NeedWrenchText", false },
        { "topplockPlace", false, "topplock", "NeedEnginePartText", true },
        { "carbatteryPlace", false, "carbattery", "NeedCarBatteryText", true },
        { "sparkplugPlace", false, "sparkplug", "NeedSparkPlugText", true },
        { "platevind", false, "meat", "emptyPlateText", true },
        { "vind2lock", false, "specialkey", "NeedSpecialKeyText", true },
        { "bookplace", false, "book", "MaybePutSomethingHereText", true },
        { "birdseedplate", false, "birdSeed", "emptyBowlText", false },
        { "brunn", false, "brunnsvev", "NeedWinchhandleText", true },
        { "screwspidercellar", false, "screwdriver", "NeedscrewdriverText", false },
        { "LuckaVRclosed", true, "spiderKey", "needASpiderKeyText", true },
        { "ironDoorLock", true, "woodenStick", "NeedkindofleverText", true },
        { "PadlockSpiderCellar", true, "rustyPadlockKey", "needRustyPadlockKeyText", true },
        { "ChainCutCollider", true, "chainCutter", "needAChainCutterText", false },
        { "WheelCrankCollider", true, "wheelCrank", "needAWheelCrankText", true },
    };

    [Theory, MemberData(nameof(Places))]
    public void Without_its_item_a_place_gives_its_hint_and_changes_nothing(string key, bool byName, string held, string hint, bool _)
    {
        var f = Build();
        var o = Place(f, key, byName);
        // The held item must not fit the place: hammare serves for the rows that need something
        // else, and wrench for camera and plankavind, which need hammare.
        var other = held == "hammare" ? "wrench" : "hammare";
        Hold(f, other);                         // the hint comes whatever else is held
        f.World.Frame(1 / 60f);
        Assert.True(f.Obj("pickUpButton").ActiveSelf);
        Assert.True(f.Obj("mittenRing").ActiveSelf);
        Press(f);
        Assert.True(f.Obj(hint).ActiveSelf, hint);
        // A refused press is used up as well; left true, it would be answered again in the next
        // frame.
        Assert.False(f.PickUp.pickUp);
        // A use can retire a place by changing its tag or its name, so both must be unchanged for
        // the place to go on answering.
        Assert.Equal(byName ? "Untagged" : key, o.Tag);
        Assert.Equal(key, byName ? o.Name : o.Tag);
        Assert.True(o.ActiveSelf && !o.IsDestroyRequested);
        Assert.True(Has(f, other));
        Assert.True(o.GetComponent<PhysicsBody>().IsKinematic);
    }

    [Theory, MemberData(nameof(Places))]
    public void With_its_item_a_place_does_its_work_once_and_stops_answering(string key, bool byName, string held, string hint, bool consumed)
    {
        var f = Build();
        var o = Place(f, key, byName);
        if (key == "giljocutarea") f.PickUp.giljoCutArea = o;
        Hold(f, held);
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.False(f.Obj(hint).ActiveSelf);
        Assert.Equal(!consumed, Has(f, held));
        Assert.Equal(!consumed, InventoryController.Slots.First(s => s.Held == held).Copy(f.Inventory).ActiveSelf);
        if (key is not ("vind2lock" or "bookplace")) Assert.NotEmpty(Sounds(f));     // those two sound on their own objects, or not at all
        // A destroyed object is gone only after a further frame, so this one must run before the
        // place is examined.
        f.World.Frame(1 / 60f);
        // Places are retired in different ways: destroyed, deactivated, renamed, retagged or left
        // without an enabled collider, and one of these is enough. IsDestroyed comes first so that
        // || skips the other reads on an object that is gone. sparkplugPlace is excepted here and
        // in the last check.
        bool inert = o.IsDestroyed || !o.ActiveSelf || o.Name != (byName ? key : key + "_place") || o.Tag != (byName ? "Untagged" : key)
                     || !o.GetComponents<Collider>().Any(c => c.Enabled) || (consumed && key == "sparkplugPlace");
        Assert.True(inert, $"{key} still answers: tag {o.Tag}, name {o.Name}");

        // A second press with the item held again does nothing more there (the loose attic plank is now an
        // item itself, and a press takes it).
        if (key == "plankavind") { Assert.Equal("plankawalk", o.Tag); return; }
        // A consuming use has emptied the slot, so the item is given back first; a place that
        // still consumed it would empty the slot again and fail the last check.
        Hold(f, held);
        if (!o.IsDestroyed && o.ActiveSelf) { f.Look(Ahead); Press(f); }
        Assert.True(Has(f, held) || key == "sparkplugPlace");
    }

    [Fact]
    public void The_lamp_cable_is_cut_once_the_lamp_turns_green_and_the_front_door_counts_it()
    {
        var f = Build();
        var cable = Place(f, "bluekabel", false);
        Hold(f, "avbitare");
        f.World.Frame(1 / 60f);
        Press(f);
        var exit = Exit(f);
        Assert.True(exit.lampa1ok);
        Assert.Equal(1f, exit.counter);
        Assert.Equal(new Color(0, 1, 0, 1), f.PickUp.LampaDoor1.GetComponent<MeshRenderer>().Material.Color);
        Assert.True(f.PickUp.avklipptKabel.ActiveSelf);
        Assert.Contains("klippKabel", Sounds(f));
        f.World.Frame(1 / 60f);
        Assert.True(cable.IsDestroyed);
        Press(f);
        Assert.Equal(1f, exit.counter);
    }

    [Fact]
    public void The_first_plank_only_comes_loose_and_the_second_is_counted()
    {
        var f = Build();
        var first = Place(f, "planka", false);
        Hold(f, "hammare");
        f.World.Frame(1 / 60f);
        Press(f);
        var exit = Exit(f);
        Assert.True(exit.planka1Bort);
        Assert.False(exit.planka2Bort);
        Assert.False(first.GetComponent<PhysicsBody>().IsKinematic);
        Assert.Equal("planka", first.Tag);
        Assert.Equal(0f, exit.counter);

        // The loosened plank keeps its tag, so it is deactivated before a second one is put at the
        // same point; the next press can then reach only the new plank.
        first.SetActive(false);
        var second = Place(f, "planka", false);
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.True(exit.planka2Bort);
        Assert.Equal(1f, exit.counter);
        Assert.Equal("Untagged", second.Tag);
        Assert.True(Has(f, "hammare"));
    }

    /// <summary>
    /// The hatch must wait for whichever wheel comes last. With kugg1 first, kugg1inPlace shows,
    /// the hatch is still and the axle keeps its tag; kugg2 then starts openToyLock and the axle
    /// becomes "Untagged".
    /// </summary>
    [Theory]
    [InlineData("kugg1", "kugg2")]
    [InlineData("kugg2", "kugg1")]
    public void The_two_cogwheels_open_the_playhouse_hatch_in_either_order(string first, string second)
    {
        var f = Build();
        var axle = Place(f, "stortkugg", false);
        f.PickUp.playHouseLucka.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("openToyLock", 1f));
        f.PickUp.playHouseLucka.SetActive(true);
        Hold(f, first);
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.False(Has(f, first));
        Assert.True((first == "kugg1" ? f.PickUp.kugg1inPlace : f.PickUp.kugg2inPlace).ActiveSelf);
        Assert.False((second == "kugg1" ? f.PickUp.kugg1inPlace : f.PickUp.kugg2inPlace).ActiveSelf);
        Assert.False(f.PickUp.playHouseLucka.GetComponent<AnimationPlayer>().IsPlaying("openToyLock"));
        Assert.Equal("stortkugg", axle.Tag);

        Hold(f, second);
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.True(f.PickUp.kugg1OK && f.PickUp.kugg2OK);
        Assert.True(f.PickUp.playHouseLucka.GetComponent<AnimationPlayer>().IsPlaying("openToyLock"));
        Assert.Equal("Untagged", axle.Tag);
    }

    /// <summary>
    /// The expected sound is the name of a PickUp field, through the clips made in Build. A null
    /// means that the place refuses without a sound from the hand.
    /// </summary>
    [Theory]
    [InlineData("exitdoor", "doorLocked")]
    [InlineData("safedoor", "safeDoordoorLocked")]
    [InlineData("vapenskopdoor", "safeDoordoorLocked")]
    [InlineData("hanglock", null)]
    public void A_locked_place_plays_its_locked_sound_without_the_key(string key, string sound)
    {
        var f = Build();
        Place(f, key, false);
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, Sounds(f));
        // Ten frames, about 0.17 s, outlast the short clip, so a voice found afterwards would mean
        // that the sound had been started again.
        for (int i = 0; i < 10; i++) f.World.Frame(1 / 60f);
        Assert.Empty(Sounds(f));               // once per press
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_picture_wall_asks_for_its_pieces_until_the_painting_is_whole(bool whole, bool prompt)
    {
        var f = Build();
        f.World.FindComponent<StartNewDay>().allaTavelbitarOnPlace = whole;
        Place(f, "tavelbitar", false);
        // The prompt starts shown, so the case of the whole painting proves that it is taken away,
        // not merely left off.
        f.Obj("pickUpButton").SetActive(true);
        f.World.Frame(1 / 60f);
        Assert.Equal(prompt, f.Obj("pickUpButton").ActiveSelf);
        Press(f);
        Assert.Equal(!whole, f.Obj("missinTavelbitarText").ActiveSelf);
    }

    /// <summary>
    /// The camera is swapped for its broken model in both cases. From outside, the collider on the
    /// bars is enabled and gallerColliders goes inactive; from inside, both stay as set up here.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Breaking_the_camera_frees_the_prison_bars_only_from_outside(bool inPrison)
    {
        var f = Build();
        var bars = f.PickUp.galler.AddComponent<BoxCollider>();
        bars.Enabled = false;
        f.PickUp.kamera.SetActive(true);
        f.PickUp.gallerColliders.SetActive(true);
        f.PickUp.playerInPrison = inPrison;
        Place(f, "camera", false);
        Hold(f, "hammare");
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.False(f.PickUp.kamera.ActiveSelf);
        Assert.True(f.PickUp.kameraBroken.ActiveSelf);
        Assert.Equal(!inPrison, bars.Enabled);
        Assert.Equal(inPrison, f.PickUp.gallerColliders.ActiveSelf);
    }

    [Fact]
    public void Scenery_near_a_target_hides_the_prompt_but_the_front_door_itself_is_a_target()
    {
        var f = Build();
        var wall = Place(f, "HouseNy", true);
        f.Obj("pickUpButton").SetActive(true);
        f.Obj("mittenRing").SetActive(true);
        f.World.Frame(1 / 60f);
        Assert.False(f.Obj("pickUpButton").ActiveSelf);
        wall.SetActive(false);
        var door = Place(f, "exitdoor", false);
        // The key is now both name and tag. Unlike a scenery name, this must bring the prompt back
        // and keep the ring shown.
        door.Name = "exitdoor";
        f.World.Frame(1 / 60f);
        Assert.True(f.Obj("pickUpButton").ActiveSelf);
        Assert.True(f.Obj("mittenRing").ActiveSelf);
    }

    /// <summary>
    /// With the remote held, the press flag outlives the frame and no hint shows, so the press can
    /// still be read afterwards. Without it, the hint appears and the press is used up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_remote_lock_leaves_a_press_pending_only_for_the_remote(bool holdRemote)
    {
        var f = Build();
        Place(f, "remoteLock", false);
        if (holdRemote) Hold(f, "remote");
        f.World.Frame(1 / 60f);
        Press(f);
        Assert.Equal(holdRemote, f.PickUp.pickUp);
        Assert.Equal(!holdRemote, f.Obj("NeedRemoteControlText").ActiveSelf);
    }

    [Fact]
    public void The_iron_doors_take_their_three_locks_in_any_order()
    {
        var f = Build();
        var iron = f.GameController.GetComponent<CheckIronDoors>();
        // Build adds CheckIronDoors without its doors or escape trigger, so they are wired here.
        // The trigger starts inactive, which makes its activation at the end a real change.
        var l = f.World.CreateObject("IronDoorL"); var r = f.World.CreateObject("IronDoorR");
        iron.ironDoorL = l; iron.ironDoorR = r;
        iron.escapeTrigger = f.World.CreateObject("EscapeSpiderCellarTrigger");
        iron.escapeTrigger.SetActive(false);
        // Opens the locks in the sequence chain, padlock, lever. The check at the top of the loop
        // runs before each use, so the doors must still lack the irondoors tag after none, one and
        // two locks.
        foreach (var (name, held) in new[] { ("ChainCutCollider", "chainCutter"), ("PadlockSpiderCellar", "rustyPadlockKey"), ("ironDoorLock", "woodenStick") })
        {
            Assert.NotEqual("irondoors", l.Tag);
            var o = Place(f, name, true);
            Hold(f, held);
            f.World.Frame(1 / 60f);
            Press(f);
            o.SetActive(false);
        }
        Assert.True(iron.spinnLockOK && iron.padlockOK && iron.chainsOK);
        Assert.Equal("irondoors", l.Tag);
        Assert.True(iron.escapeTrigger.ActiveSelf);
    }

    /// <summary>
    /// Counted from Play, the checks fall at about 0.92 s and 1.12 s, on either side of the drop,
    /// and at about 5.92 s and 6.22 s, on either side of the removal.
    /// </summary>
    [Fact]
    public void A_pulled_pin_drops_out_a_second_later_and_is_gone_after_six()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var pin = w.CreateObject("Sprint1");
        pin.AddComponent<BoxCollider>();
        pin.AddComponent<PhysicsBody>().IsKinematic = true;
        pin.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("sprintAnim", 0.4f));
        var sparkle = w.CreateObject("Sparkle1");
        var s = pin.AddComponent<SprintScript>();
        s.sparcle1 = sparkle;
        w.FlushPending();
        // Runs whole frames until t is reached. The 1e-4 allowance absorbs rounding in the summed
        // sixtieths: 0.5 s gives 30 frames, where a sum just under 0.5 would otherwise add
        // another.
        void Seconds(float t) { for (float x = 0; x < t - 1e-4f; x += 1 / 60f) w.Frame(1 / 60f); }
        // Half a second with the clip present but not playing shows that the pin waits for the
        // animation.
        Seconds(0.5f);
        Assert.False(s.sprintGone);
        pin.GetComponent<AnimationPlayer>().Play("sprintAnim");
        w.Frame(1 / 60f);
        Assert.True(s.sprintGone);
        Seconds(0.9f);
        Assert.True(pin.GetComponent<PhysicsBody>().IsKinematic);
        Seconds(0.2f);
        Assert.False(pin.GetComponent<PhysicsBody>().IsKinematic);
        Assert.False(sparkle.ActiveSelf);
        Seconds(4.8f);
        Assert.False(pin.IsDestroyed);
        Seconds(0.3f);
        Assert.True(pin.IsDestroyed);
    }
}
