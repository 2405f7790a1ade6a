/*
 * Checks the built house against what the game's code expects of it: object names, tags,
 * templates, animation clips, drawer roles, hint texts and furniture homes. Most tests read one
 * house that xUnit shares through the "House" collection, so they only look things up in it. The
 * tests that copy templates, run frames or need the house before start-up make a World of their
 * own. Theory rows come from static lists or from tables kept by HouseBuilder and SceneWiring, so
 * a name added to one of those becomes a test case without a change here.
 */
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests;

/// <summary>
/// Everything the game's behaviours look up in the scene "Scene" by name, tag, clip or template must be
/// there. The tables grow as behaviours arrive.
/// </summary>
[Collection("House")]
public class ContentCheckTests(HouseFixture house)
{
    // Every object and template the wiring links to, by the names it asks for: this list is the wiring's own.
    static readonly LinkSource Wired = SceneWiring.Asked();
    /// <summary>
    /// xUnit reads member data without a test instance, so these rows cannot come from the house
    /// fixture. They come from the static list, which is made without a house, and
    /// The_house_was_asked_for_the_same_names ties that list to the built one.
    /// </summary>
    public static TheoryData<string> WiredObjects => new(Wired.AskedNames);
    public static TheoryData<string> WiredTemplates => new(Wired.AskedTemplates);

    /// <summary>
    /// There is no assertion in the body: the lookup is the whole check, and the test fails only
    /// when house.One throws.
    /// </summary>
    [Theory, MemberData(nameof(WiredObjects))]
    public void Object_the_wiring_asks_for_exists_once(string name) => house.One(name);

    /// <summary>
    /// GetTemplate gives null for a key it does not hold, so the null check decides the test. Only
    /// presence is checked here; the name and tag of the copies are tested further down, for a few
    /// keys.
    /// </summary>
    [Theory, MemberData(nameof(WiredTemplates))]
    public void Template_the_wiring_asks_for_exists(string name) => Assert.NotNull(house.World.GetTemplate(name));

    /// <summary>
    /// The two theories above are only as good as the static list. If the real build asked for a
    /// name the static list lacks, no row would test it, so both name lists and both template lists
    /// must agree.
    /// </summary>
    [Fact]
    public void The_house_was_asked_for_the_same_names()
    {
        // Two empty lists would also compare equal. One name known to be asked for shows that the
        // list was really filled.
        Assert.Contains("DayController", Wired.AskedNames);
        Assert.Equal(Wired.AskedNames, house.Info.Links.AskedNames);
        Assert.Equal(Wired.AskedTemplates, house.Info.Links.AskedTemplates);
    }

    // Objects no wiring links to yet: ones the behaviours find by name at run time or test for, and those the
    // areas still to be wired will link to (see docs/house-plan.md, the name list). An area whose wiring asks
    // for one of them takes it off this list.
    static readonly string[] NotWiredYet =
    {
        "InBedCamera", "JoystickKnob", "Teddy",
        // the player's rig and the places the later behaviours use
        "PlayerCrouchPivot",
        // floor volumes and the other HUD controls the later days need
        "CheckPlayerFloor_1", "CheckPlayerFloor_2", "CheckPlayerFloor_Cellar", "CheckPlayerFloor_SideHouse",
        "DoorButton",
        "CarControls",
        "KreldaGoneText",
        // objects found by name at run time or tested for existence
        "Nav1", "Nav2", "Nav3", "Nav4", "Nav5", "Nav6", "Nav7", "Nav8", "Nav9", "Nav10", "Nav11", "Nav12", "Nav13", "Nav14", "Nav15", "Nav16",
        "ColliderPlayerPrison", "ElevatorDoor1", "1_Elevator_Knapp", "1_Elevator_Knapp_CallDown", "LockerDoorSpiderCellar", "1_CoffinLockSpiderCellar1",
        "1_CoffinLockSpiderCellar2", "LuckaVRclosed", "ironDoorLock", "PadlockSpiderCellar", "ChainCutCollider", "WheelCrankCollider", "exitdoor",
        "ProppSkop", "LockMotor", "SmallDoor", "MomPlace", 
    };

    /// <summary>
    /// These rows are kept apart from the wired ones, so a failure tells whether the wiring or a
    /// hand-kept name lost its object.
    /// </summary>
    public static TheoryData<string> ObjectsNotWiredYet => new(NotWiredYet);

    [Theory, MemberData(nameof(ObjectsNotWiredYet))]
    public void Named_object_exists_once(string name) => house.One(name);

    /// <summary>
    /// Contains is passed as the predicate and runs on each entry of NotWiredYet, so one name in
    /// both lists fails the test. Putting "DayController" in NotWiredYet, for example, would fail
    /// here, because the wiring already asks for it.
    /// </summary>
    [Fact]
    public void Names_the_wiring_asks_for_are_not_listed_again()
        => Assert.DoesNotContain(NotWiredYet, Wired.AskedNames.Contains);

    // Surfaces the pick-up ray and the ground probes test by name: these name the collider holders.
    [Theory]
    [InlineData("HouseNy")]
    [InlineData("Vind")]
    [InlineData("Vind2")]
    [InlineData("Garage")]
    [InlineData("Lekhus")]
    [InlineData("Del2Cellar")]
    [InlineData("BackYard")]
    [InlineData("OldHouseWalls")]
    [InlineData("SpiderCellar")]
    [InlineData("SpiderCellarFloor")]
    [InlineData("CellarFurniture")]
    [InlineData("Water")]
    public void Named_surface_has_colliders(string name)
    {
        // Several objects may share a surface's name, and one of them with a collider is enough.
        // Inactive objects count too, so a surface that is switched off at the start still passes.
        var withColliders = house.World.FindAllIncludingInactive(name).Where(o => o.GetComponent<Collider>() != null).ToList();
        Assert.NotEmpty(withColliders);
    }

    /// <summary>
    /// Each row gives an object name and the exact tag it has in the shared house, so for doors the
    /// tag also fixes the starting state: "SmallDoor" must start locked and "InnerDoor1" closed.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("Main Camera", "MainCamera")]
    [InlineData("KreldaParent", "krelda")]
    [InlineData("exitdoor", "exitdoor")]
    [InlineData("Elevator", "elevator")]
    [InlineData("ResetFloor", "resetfloor")]
    [InlineData("Grus", "grus")]
    [InlineData("HouseNy", "golv")]
    [InlineData("SpiderCellarFloor", "golv")]
    [InlineData("Water", "water")]
    [InlineData("Teddy", "teddy")]
    [InlineData("InnerDoor1", "innerdoorClosed")]
    [InlineData("SmallDoor", "smalldoorLocked")]
    [InlineData("SteelDoor", "steeldoorLocked")]
    [InlineData("BackDoor", "innerdoorLocked")]
    [InlineData("Garde1Door2", "garde1Closed")]
    [InlineData("KitchenDoor5", "kitchenDoor2Closed")]
    [InlineData("KylDoor", "kylClosed")]
    [InlineData("VitrinDoorHallR", "vitrindoorRclosed")]
    [InlineData("VitrinDoorVRL", "vitrindoorVRLclosed")]
    [InlineData("Baklucka", "bakluckaLocked")]
    [InlineData("MotorhuvCar", "motorhuvClosed")]
    [InlineData("OldDoorL", "doorLeftClosed")]
    [InlineData("GarderobDoorV", "garderobDoorV")]
    [InlineData("GaragePort", "garageport")]
    [InlineData("KitchenWindow", "window")]
    [InlineData("Fan", "fanhurt")]
    public void Object_carries_its_tag(string name, string tag)
    {
        var all = house.World.FindAllIncludingInactive(name).ToList();
        // Assert.All passes on an empty list, so without this line a renamed or missing object
        // would go unnoticed.
        Assert.NotEmpty(all);
        // All objects of the name must carry the tag, not just the first one found.
        Assert.All(all, o => Assert.Equal(tag, o.Tag));
    }

    // Tags the behaviours find objects by (the scene must carry at least one of each).
    [Theory]
    [InlineData("planka")] [InlineData("hanglock")] [InlineData("dpadlock")] [InlineData("batteryholder")] [InlineData("lockmotor")]
    [InlineData("spak")] [InlineData("remoteLock")] [InlineData("bluekabel")] [InlineData("bluekabelcellar")] [InlineData("bluekabelvind")]
    [InlineData("plankavind")] [InlineData("camera")] [InlineData("vind2lock")] [InlineData("platevind")] [InlineData("spidernest")]
    [InlineData("safedoor")] [InlineData("tavelbitar")] [InlineData("vapenskopdoor")] [InlineData("screw1")] [InlineData("screw2")]
    [InlineData("screwout1")] [InlineData("screwout4")] [InlineData("screwspidercellar")] [InlineData("brunn")] [InlineData("phpadlock")]
    [InlineData("stortkugg")] [InlineData("hanglockgarage")] [InlineData("topplocksskruv")] [InlineData("topplockPlace")] [InlineData("carbatteryPlace")]
    [InlineData("fueltankPlace")] [InlineData("sparkplugPlace")] [InlineData("bookplace")] [InlineData("birdseedplate")] [InlineData("burdoor")]
    [InlineData("giljotinspak")] [InlineData("giljocutarea")] [InlineData("giljotinklinga")] [InlineData("microdoor")] [InlineData("bastuspakOff")]
    [InlineData("bastubomUppe")] [InlineData("skjutplatta")] [InlineData("handskfack")] [InlineData("brokencardoor")] [InlineData("car")]
    [InlineData("tavelspak")] [InlineData("gallerhole")] [InlineData("sprint1")] [InlineData("sprint2")] [InlineData("rat1")] [InlineData("rat2")]
    public void Some_object_carries_tag(string tag)
        => Assert.Contains(house.World.Objects, o => !o.IsTemplate && o.Tag == tag);

    // Clips the behaviours play, by the object that holds the animation player.
    public static TheoryData<string, string> Clips()
    {
        // Each Add becomes a test case of its own, so one missing clip does not hide the others.
        // The loops pair every holder with every clip: four inner doors with three clips give
        // twelve rows.
        var d = new TheoryData<string, string>();
        foreach (var c in new[] { "PlayerInBed", "PlayerInBed2", "PlayerInBed3" }) d.Add("PlayerInBedAnim", c);
        foreach (var c in new[] { "walk", "idle", "playerHurt" }) d.Add("Main Camera", c);
        foreach (var c in new[] { "HeadBobAnimation", "HeadBobAnimation2", "HeadBobAnimation3", "playerHurt" }) d.Add("HeadBob", c);
        foreach (var c in new[] { "playerLandBad", "CameraShake" }) d.Add("CameraShakeAnim", c);
        foreach (var c in new[] { "PlayerHukarSig", "PlayerReserSig" }) d.Add("Player", c);
        // The clip names come from the builder's own list, so a clip taken off that list loses its
        // row here instead of failing.
        foreach (var c in HouseBuilder.KreldaClips) d.Add("KreldaParent", c);
        foreach (var i in new[] { 1, 2, 3, 4 }) foreach (var c in new[] { "InnerdoorOpen", "InnerdoorClose", "InnerdoorLocked" }) d.Add($"InnerDoor{i}", c);
        foreach (var n in new[] { "SmallDoor1", "SmallDoor2", "SmallDoor" }) foreach (var c in new[] { "SmallDoorOpen", "SmallDoorClose", "SmallDoorLocked" }) d.Add(n, c);
        foreach (var i in new[] { 1, 2, 3 }) foreach (var c in new[] { "Garde1Open", "Garde1Close" }) d.Add($"Garde1Door{i}", c);
        // The number in the clip is not the door's number: doors 1 to 4 need the KitchenDoor1
        // clips, while 5 and 6 on the next line need the KitchenDoor2 ones.
        foreach (var i in new[] { 1, 2, 3, 4 }) foreach (var c in new[] { "KitchenDoor1Open", "KitchenDoor1Close" }) d.Add($"KitchenDoor{i}", c);
        foreach (var i in new[] { 5, 6 }) foreach (var c in new[] { "KitchenDoor2Open", "KitchenDoor2Close" }) d.Add($"KitchenDoor{i}", c);
        d.Add("KylDoor", "KylOpen"); d.Add("KylDoor", "KylClose");
        d.Add("VitrinDoorVRL", "VitrindoorVRLClose"); d.Add("VitrinDoorVRR", "VitrindoorVRRClose");
        // Clip names do not always follow their holder: the left door's clip has an L, the right
        // door's has no R. A name built from the pattern would miss it, so such pairs are written
        // out.
        d.Add("VitrinDoorHallL", "VitrindoorHallLClose"); d.Add("VitrinDoorHallR", "VitrindoorHallClose");
        d.Add("VindDoor", "InnerdoorOpen"); d.Add("BackDoor", "BackDoorOpen"); d.Add("BackDoor", "BackDoorLocked"); d.Add("BastuDoor", "InnerdoorOpen");
        d.Add("prisonDoor", "prisondoorOpen"); d.Add("prisonDoor", "prisondoorClose"); d.Add("prisonDoor", "prisondoorLocked");
        d.Add("Baklucka", "bakluckaOpen"); d.Add("MotorhuvCar", "motorhuvClose"); d.Add("LockerDoorSpiderCellar", "LockerDoorOpen");
        d.Add("OldDoorR", "InnerdoorOpen"); d.Add("OldDoorL", "InnerdoorLeftOpen");
        d.Add("GarderobDoorV", "VgarderobDoorClose"); d.Add("GarderobDoorH", "HgarderobDoorOpen");
        d.Add("Giljotin01", "giljotinOn"); d.Add("GarageportAnimHolder", "garageportOpen"); d.Add("MicroDoor", "MicroDoorOpen");
        d.Add("BastuSpak", "BastuSpakOn"); d.Add("BastuBom", "BastuBomNer"); d.Add("Handskfack", "handskfackOpen"); d.Add("ElevatorController", "HissUpp");
        d.Add("ElevatorController", "HissNer"); d.Add("ElevatorDoors", "ElevatorDoorsOpen"); d.Add("1_Elevator_Knapp", "HissKnappPress");
        d.Add("IronDoorsHolder", "openIrondoors"); d.Add("IronDoorsHolder", "RotateSpinLock"); d.Add("IronDoorsHolder", "cutChain");
        d.Add("1_CoffinLockSpiderCellar1", "CoffinLock1Open"); d.Add("1_CoffinLockSpiderCellar2", "CoffinLock2Open"); d.Add("TunnelLock", "TunnelLock");
        d.Add("Fan", "FanSpinn"); d.Add("DdoorLock", "DlockAnim"); d.Add("LuckaVRclosed", "luckaVRopen"); d.Add("SpiderCellarGallerHolder", "SpiderGrindOpen");
        d.Add("LuckaSpiderCellar", "skruvLucka"); d.Add("KlockaRinger", "Klocka"); d.Add("RustyCar", "CarForward"); d.Add("RustyCar", "CarReverse");
        d.Add("KitchenWindow", "WindowOpenClose"); d.Add("SpecialkeyLock", "vind2LockOpen"); d.Add("SpecialkeyDoor", "vind2DoorOpen");
        d.Add("PlayHouseLucka", "openToyLock"); d.Add("BurDoor", "BurDoorOpen");
        return d;
    }

    [Theory, MemberData(nameof(Clips))]
    public void Animation_player_holds_clip(string holder, string clip)
    {
        // The null check comes first so that a holder without an animation player fails as an
        // assertion, not as a null reference on the HasClip line.
        var anim = house.One(holder).GetComponent<AnimationPlayer>();
        Assert.NotNull(anim);
        Assert.True(anim.HasClip(clip), $"\"{holder}\" has no clip \"{clip}\"");
    }

    // Every drawer role of the day reset, with its clip family.
    [Theory]
    [InlineData("loda1", "Loda1Close", "ByroLoda")] [InlineData("loda2", "Loda1Close", "ByroLoda")] [InlineData("loda11", "Loda1Close", "ByroLoda")]
    [InlineData("loda12", "Loda1Close", "ByroLoda")] [InlineData("loda3", "Loda2Close", "Loda")] [InlineData("loda6", "Loda2Close", "Loda")]
    [InlineData("loda10", "Loda2Close", "Loda")] [InlineData("door5", "SmallDoorClose", "SmallDoor1")] [InlineData("door10", "SmallDoorClose", "SmallDoor")]
    [InlineData("door9", "Garde1Close", "Garde1Door3")] [InlineData("vitrinDoor4", "VitrindoorHallClose", "VitrinDoorHallR")]
    public void Reset_role_points_at_an_openable_with_its_close_clip(string role, string clip, string name)
    {
        // Roles are looked up in the index because object names do not tell drawers apart: loda1,
        // loda2, loda11 and loda12 all give "ByroLoda". The name check therefore shows the kind of
        // drawer a role points at, not which one of them.
        var o = house.Index.Role(role);
        Assert.Equal(name, o.Name);
        Assert.True(o.GetComponent<AnimationPlayer>().HasClip(clip));
    }

    [Theory]
    [InlineData("newteddy", "Teddy(Clone)", "teddy")]
    [InlineData("Teddy", "Teddy(Clone)", "teddy")]
    [InlineData("newHammare", "hammare(Clone)", "hammer")]
    [InlineData("newplanka", "planka(Clone)", "plankawalk")]
    [InlineData("newArrow", "arrow(Clone)", "arrow")]
    [InlineData("newfreezeTrap", "freezeTrap(Clone)", "freezetrap")]
    [InlineData("PlayerRagdoll", "PlayerRagdoll(Clone)", "Untagged")]
    public void Template_makes_copies_with_the_expected_name_and_tag(string key, string cloneName, string tag)
    {
        // A world of its own takes the copy, so the shared house gains no extra object that later
        // lookups by name or tag would find.
        var w = new World(3);
        GameContent.Register(w);
        w.LoadScene(HouseScene.Name);
        // A missing key stops here with its name in the message, before a null can reach
        // Instantiate. Two keys may lead to the same copy name, as "newteddy" and "Teddy" both do.
        var copy = w.Instantiate(w.GetTemplate(key) ?? throw new Xunit.Sdk.XunitException($"no template \"{key}\""));
        Assert.Equal(cloneName, copy.Name);
        Assert.Equal(tag, copy.Tag);
    }

    // The wiring reports in the debug log whatever a behaviour needs that the house lacks; a few seconds of
    // the opening must pass without any complaint either.
    [Fact]
    public void Loading_and_opening_the_scene_logs_no_error_or_warning()
    {
        var w = new World(11);
        GameContent.Register(w);
        w.LoadScene(HouseScene.Name);
        // 150 frames of 1/30 second play five seconds of the opening.
        for (int i = 0; i < 150; i++) w.Frame(1 / 30f);
        // Lines count by their prefix only, and case matters: a complaint logged without "error:"
        // or "warning:" at its very start would slip through. Lines logged during the load are
        // searched as well.
        var complaints = w.Log.Lines.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).ToList();
        Assert.Empty(complaints);
    }

    [Fact]
    public void Every_item_with_a_template_has_one_under_its_field_name()
    {
        // Items whose Template is null have none to look for and are skipped. The missing keys are
        // gathered first, so a failure names them together and does not stop at the first.
        var missing = ItemLayouts.Catalogue.Where(k => k.Template != null && house.World.GetTemplate(k.Template) == null).Select(k => k.Template).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_item_with_a_held_copy_has_it_in_the_hand_switched_off()
    {
        var hand = house.One("PlayerHand").Transform;
        foreach (var k in ItemLayouts.Catalogue.Where(k => k.HasHeldCopy))
        {
            // The copy is looked for under the hand and not in the whole world, so an object of
            // the same name elsewhere does not count.
            var held = hand.Find(k.Held);
            Assert.True(held != null, $"no held copy \"{k.Held}\"");
            // ActiveSelf reads the copy's own switch. A copy left on would still be caught even if
            // a parent that is off kept it from showing.
            Assert.False(held.SceneObject.ActiveSelf, $"held copy \"{k.Held}\" is shown at the start");
        }
    }

    [Fact]
    public void Authored_start_state_matches_the_wake_up()
    {
        // The house as built, before any behaviour's start-up has switched things.
        var w = new World(1);
        // The builder runs directly between BeginBuild and EndBuild, with no scene load and no
        // frame stepped, so the checks below see only what the builder itself set.
        w.BeginBuild();
        var built = new HouseBuilder(w);
        built.Build();
        w.EndBuild();
        // Looks names up in this builder's index, not in the shared house, where start-up may
        // already have switched things.
        SceneObject One(string n) => built.Index.Get(n);
        // The player sleeps: the body is off, the in-bed view is on, the screen is black, the titles are clear.
        Assert.False(One("Player").ActiveSelf);
        // Here the whole chain of parents must be on, since the view works only if nothing above
        // it is off. For the player on the line before, its own switch being off is enough.
        Assert.True(One("PlayerInBed").ActiveInHierarchy);
        Assert.Equal(1f, One("BlackScreen").GetComponent<Image>().Color.A);
        foreach (var (holder, image, _) in HouseBuilder.DayTitles)
        {
            // The title's holder is already on, so only the image's zero alpha keeps the title
            // from showing.
            Assert.True(One(holder).ActiveInHierarchy, holder);
            Assert.Equal(0f, One(image).GetComponent<Image>().Color.A);
        }
        // Nothing of the controls or the notices shows yet.
        foreach (var n in new[] { "JoystickParent", "CrouchButtonParent", "OptionButtonParent", "MittPrick", "KreldaMessage", "PlayerGetExtraDay" })
        {
            var o = One(n);
            // A control counts as shown only if it is active and has at least one enabled graphic.
            // An active parent whose graphics are all disabled passes, and so does one that is
            // switched off.
            bool shown = o.ActiveInHierarchy && o.GetComponentsInChildren<Graphic>().Any(g => g.Enabled);
            Assert.False(shown, $"{n} shows at the start");
        }
        // Every layout group and painting-piece place starts off.
        for (int l = 1; l <= 5; l++) foreach (var g in ItemLayouts.Groups(l)) Assert.False(One(g).ActiveSelf, g);
        foreach (var n in new[] { "TavelBitPlace1", "TavelBitPlace2", "TavelBitPlace3" }) Assert.False(One(n).ActiveSelf, n);
    }

    [Fact]
    public void Camera_with_a_collider_and_a_listener_sits_under_the_head()
    {
        var cam = house.One("Main Camera");
        Assert.NotNull(cam.GetComponent<Camera>());
        Assert.NotNull(cam.GetComponent<AudioListener>());
        Assert.NotNull(cam.GetComponent<Collider>());
        Assert.True(cam.Transform.IsChildOf(house.One("PlayerHead").Transform));
        // The comparison has no tolerance, so the head must sit exactly HeadHeight straight above
        // its parent's origin, with no sideways offset.
        Assert.Equal(new System.Numerics.Vector3(0, HouseBuilder.HeadHeight, 0), house.One("PlayerHead").Transform.LocalPosition);
    }
}

[Collection("House")]
public class HintTextTests(HouseFixture house)
{
    public static TheoryData<string> Texts => new(HouseBuilder.HintTexts.Concat(HouseBuilder.ItemNameTexts).Select(t => t.Name));

    [Theory, MemberData(nameof(Texts))]
    public void Hint_text_exists_hidden_with_words(string name)
    {
        var o = house.One(name);
        Assert.False(o.ActiveSelf);
        // An object without a Text gives null here, which counts as blank, so it fails as an
        // assertion and not as a null reference.
        Assert.False(string.IsNullOrWhiteSpace(o.GetComponent<Text>()?.Value));
    }
}

[Collection("House")]
public class MovableFurnitureTests(HouseFixture house)
{
    public static TheoryData<string> Pieces => new(HouseBuilder.MovableFurniture.Select(f => f.Name));

    // The furniture keeper puts each piece back on its home marker; the pieces that fall have kinematic bodies.
    [Theory, MemberData(nameof(Pieces))]
    public void Piece_stands_on_its_home_with_a_collider(string name)
    {
        // The row carries only the name, so the entry is found again by it. If two entries shared
        // a name, the first would be checked twice and the second not at all.
        var entry = HouseBuilder.MovableFurniture.First(f => f.Name == name);
        var piece = house.One(name);
        var home = house.One(entry.Home);
        // A piece may be off by less than 0.001 units to allow for float rounding. Only the
        // position is compared, not the rotation.
        Assert.True(System.Numerics.Vector3.Distance(piece.Transform.Position, home.Transform.Position) < 1e-3f);
        Assert.NotNull(piece.GetComponent<Collider>());
        var body = piece.GetComponent<PhysicsBody>();
        // Checked both ways: an entry with Body set must have a physics body, and one without it
        // must have none.
        Assert.Equal(entry.Body, body != null);
        // Pieces without a body have passed the line above and have nothing more to check.
        if (body != null) Assert.True(body.IsKinematic);
    }
}
