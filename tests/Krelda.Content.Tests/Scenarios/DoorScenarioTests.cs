/*
 * Runs the whole house scene without a display and checks how its doors, drawers, lids, safe and
 * front-door cable answer the player. A test builds its own host with Start, and most then let the
 * opening play out and take Krelda out of action, since she could disturb a walk. The walking
 * tests move the player with Autopilot, turn the view with Face or Hands, press the on-screen
 * control that comes up, and poll until the object's tag changes. Tags such as innerdoorOpen are
 * the main evidence of state, backed by animations, sounds and positions. No state is shared
 * between tests, because the host is disposed at the end of each.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The real house, headless: the player opens doors, drawers and lids with the open button.</summary>
public class DoorScenarioTests
{
    /// <summary>
    /// Seconds of game time a test lets pass after loading, before it starts to act on the house.
    /// </summary>
    const float Opening = 22f;

    /// <summary>
    /// The settings callback runs before LoadScene, so that anything read while the scene loads
    /// already sees the chosen values. A log line saying that the house lacks something fails the
    /// test here, with the full log as the message, instead of later as a puzzling missing object.
    /// </summary>
    static HeadlessHost Start(int seed = 11, Action<SettingsStore> settings = null)
    {
        var host = new HeadlessHost(GameContent.Register, seed);
        settings?.Invoke(host.Settings);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        return host;
    }

    /// <summary>
    /// Inactive objects are searched too, because hints and buttons are looked up while still
    /// hidden. Single makes the lookup strict: a missing name or a duplicate throws.
    /// </summary>
    static SceneObject Obj(HeadlessHost h, string name) => h.World.FindAllIncludingInactive(name).Single();

    /// <summary>These walks are about the doors: Krelda, who would hunt the walker, is sent away.</summary>
    static void KreldaAway(HeadlessHost h) => Obj(h, "KreldaParent").SetActive(false);

    /// <summary>Turns the view with the look area until the camera looks at <paramref name="point"/>.</summary>
    internal static bool Face(HeadlessHost host, Vector3 point, int maxFrames = 400)
    {
        // Works as a feedback loop: measure the remaining angles, feed the look joystick, run one
        // frame, measure again. It returns false if the view is not within tolerance after
        // maxFrames, so callers must assert the result.
        var cam = host.FindObject("Main Camera").Transform;
        var look = host.Get<CameraFollowExample>("Main Camera");
        for (int i = 0; i < maxFrames; i++)
        {
            var to = point - cam.Position;
            var f = cam.Forward;
            // Yaw is the difference between two compass headings, wrapped so that the turn takes
            // the short way round: from 170 to -170 degrees the raw difference is -340, which
            // wraps to 20.
            float yaw = MathUtil.WrapSigned(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg);
            float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg - MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            if (MathF.Abs(yaw) < 0.8f && MathF.Abs(pitch) < 0.8f) return true;
            // The angle one frame is reckoned to turn at full input. The floor on the pitch step
            // keeps the division below from blowing up when PitchSpeed is zero.
            float yawStep = look.YawSpeed * 5f * HeadlessHost.DefaultDt, pitchStep = MathF.Max(1e-3f, look.PitchSpeed * 5f * HeadlessHost.DefaultDt);
            // Far from the target the ratio clamps to 1 and the input is 0.7; nearer, it shrinks
            // with the angle left. With a step of 4 degrees, 10 degrees left gives 0.7 and 2
            // degrees left gives 0.35, so the view eases in and does not swing past.
            look.RotateJoystick.AddAxisInput(Math.Clamp(yaw / yawStep, -1f, 1f) * 0.7f, Math.Clamp(pitch / pitchStep, -1f, 1f) * 0.7f);
            host.Step();
        }
        return false;
    }

    /// <summary>What the open key (E, the gamepad's A) presses: the control that answers the open action.</summary>
    static bool PressOpen(HeadlessHost host)
    {
        // No control answering the action means the player is not being offered anything to open;
        // that returns false without running a frame. Otherwise one frame runs, so the press has
        // been handled before the caller looks at the result.
        var control = host.Screen.ControlFor(ControlAction.Open);
        if (control == null) return false;
        host.Screen.Press(control);
        host.Step();
        return true;
    }

    /// <summary>The attic door shuts and locks itself behind the player while Krelda is in the house (only she
    /// opens it again from the stair); from the attic side the open button still lets the player out, while from
    /// the stair it rattles. With her gone from the house it shuts without locking, so the attic is not lost after
    /// one trip.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_attic_door_locks_behind_the_player_only_while_Krelda_is_in_the_house(bool kreldaInHouse)
    {
        using var host = Start();
        host.StepSeconds(Opening);
        // In the house but standing still, so she neither walks in on the test nor opens the door herself.
        if (kreldaInHouse) host.Get<EnemyAIKrelda>("KreldaParent").Enabled = false;
        else KreldaAway(host);
        string shut = kreldaInHouse ? "innerdoorLocked" : "innerdoorClosed";
        var pilot = new Autopilot(host);
        var door = Obj(host, "VindDoor");
        // A fixed world offset from the door's position, not turned with the leaf. The same point
        // is aimed at from the stair and from the attic side.
        var knob = door.Transform.Position + new Vector3(1.6f, 1.8f, 0);
        foreach (var leg in new[] { new Vector3(13, 5, 21), new Vector3(21.8f, 5, 13.5f) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        Assert.True(Hands.AimAt(host, knob) && Hands.Tap(host, "OpenDoorButton"));
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 2f), $"the attic door is {door.Tag}");
        Assert.True(pilot.WalkTo(new Vector3(20.6f, 10, 1.6f)), $"not up the attic stair: at {pilot.Feet}");
        Assert.True(host.RunUntil(() => door.Tag == shut, 6f), $"the attic door behind the player is {door.Tag}, not {shut}");
        Assert.True(pilot.WalkTo(new Vector3(21.8f, 5.5f, 10.2f)), $"not back down to the door: at {pilot.Feet}");

        Assert.True(Hands.AimAt(host, knob) && Hands.Tap(host, "OpenDoorButton"), "no open button on the attic side");
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 2f), $"from the attic side the door stayed {door.Tag}");
        Assert.True(pilot.WalkTo(new Vector3(21.8f, 5, 13.5f), straight: true), $"not back out: at {pilot.Feet}");
        Assert.True(host.RunUntil(() => door.Tag == shut, 6f), $"the attic door is {door.Tag}, not {shut}");

        Assert.True(Hands.AimAt(host, knob) && Hands.Tap(host, "OpenDoorButton"), "no open button on the stair side");
        if (kreldaInHouse)
        {
            // That nothing happens cannot be polled for, as the tag is already innerdoorLocked and
            // RunUntil would succeed at once. The test therefore lets 1.5 s pass and then checks
            // that the door is still locked.
            host.StepSeconds(1.5f);
            Assert.Equal("innerdoorLocked", door.Tag);
        }
        else Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 2f), $"from the stair the door stayed {door.Tag}");
    }

    /// <summary>A night passes (a fall that ends the day) after the attic door has locked behind a trip up: the
    /// next morning the door is shut but unlocked, and opens from the stair.</summary>
    [Fact]
    public void After_a_night_the_locked_attic_door_opens_from_the_stair()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        host.Get<EnemyAIKrelda>("KreldaParent").Enabled = false;
        var door = Obj(host, "VindDoor");
        var player = Obj(host, "Player");
        // Playing the opening clip directly stands in for the trip up the stair: the door then
        // goes through its round and ends locked, with no walking needed.
        door.GetComponent<AnimationPlayer>().Play("InnerdoorOpen");
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorLocked", 8f), $"the attic door is {door.Tag}, not locked after its round");

        player.GetComponent<FpsControllerNew>().PlayerLandBad();
        // The two waits must come in this order. The player is active before the fall takes
        // effect, so waiting only for an active player would succeed immediately, with no night
        // passed.
        Assert.True(host.RunUntil(() => !player.ActiveSelf, 10f), "the player was never put to bed");
        Assert.True(host.RunUntil(() => player.ActiveSelf, 60f), "the player never got up");
        Assert.Equal("innerdoorClosed", door.Tag);
        // Repeated after the night, so that the walk to the door does not depend on the earlier
        // switch-off having lasted into the new day.
        host.Get<EnemyAIKrelda>("KreldaParent").Enabled = false;

        var pilot = new Autopilot(host);
        foreach (var leg in new[] { new Vector3(13, 5, 21), new Vector3(21.8f, 5, 13.5f) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        Assert.True(Hands.AimAt(host, door.Transform.Position + new Vector3(1.6f, 1.8f, 0)) && Hands.Tap(host, "OpenDoorButton"));
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 2f), $"from the stair the door stayed {door.Tag}");
    }

    /// <summary>
    /// Covers a full round of one door: the button is hidden until the view is on the door, the
    /// press starts animation and sound, the leaf does not block the player, and the same button
    /// closes it again.
    /// </summary>
    [Fact]
    public void The_player_opens_the_kitchen_door_with_the_open_key_and_walks_through_its_swinging_leaf()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        KreldaAway(host);
        var pilot = new Autopilot(host);
        var door = Obj(host, "InnerDoor1");
        var button = Obj(host, "OpenDoorButton");
        foreach (var leg in new[] { new Vector3(18, 0, 14), new Vector3(22.2f, 0, 4.8f) })
            Assert.True(pilot.WalkTo(leg), $"stuck on the way to {leg} at {pilot.Feet}");
        Assert.False(button.ActiveInHierarchy);
        Assert.True(Face(host, new Vector3(24, 2.8f, 4.8f)));
        // Face returns as soon as the angles fit, so one more frame is run for the button to react
        // to the final view.
        host.Step();
        Assert.True(button.ActiveInHierarchy);

        Assert.True(PressOpen(host));
        Assert.True(door.GetComponent<AnimationPlayer>().IsPlaying("InnerdoorOpen"));
        host.Step();
        Assert.Contains(host.World.Audio.Voices, v => v.Clip?.Name == "doorOpen");
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 1f));

        // Straight on while the leaf still swings: it lets the player through.
        Assert.True(pilot.WalkTo(new Vector3(25.8f, 0, 4.8f), maxSeconds: 8f, straight: true), $"stuck at {pilot.Feet}");
        // The doorway lies at about X 24 and the walk began at 22.2, so an X of 24 or more shows
        // that the player really went through.
        Assert.InRange(pilot.Feet.X, 24f, 36f);

        // Back into the hall, to the leaf where it stands open: the same button closes it.
        Assert.True(pilot.WalkTo(new Vector3(22.2f, 0, 5.8f), maxSeconds: 8f, straight: true), $"stuck at {pilot.Feet}");
        // The aim point differs from the first one because the open leaf has swung away from the
        // doorway and now stands at the hall side.
        Assert.True(Face(host, new Vector3(22.3f, 2.6f, 3.0f)));
        Assert.True(host.RunUntil(() => button.ActiveInHierarchy, 1f));
        Assert.True(PressOpen(host));
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorClosed", 2f));
    }

    /// <summary>
    /// Checks that an item lying in a drawer rides along with it, by comparing the movement of the
    /// two, and that both come back to where they began.
    /// </summary>
    [Fact]
    public void A_drawer_slides_out_with_the_item_in_it_and_back()
    {
        using var host = Start(settings: s => s.SetInt(SettingsKeys.randomNR, 0));      // layout 1: the melon in the SR1 bureau
        host.StepSeconds(Opening);
        KreldaAway(host);
        var melon = host.World.FindWithTag("melon");
        Assert.NotNull(melon);
        // The drawer is reached through the melon's parent, which is also why the melon moves with
        // it. The name check below guards against a layout that puts the melon elsewhere.
        var drawer = melon.Transform.Parent.SceneObject;
        Assert.Equal("ByroLoda", drawer.Name);
        var before = melon.Transform.Position;
        var shut = drawer.Transform.Position;

        // The offset to the drawer's front is given in the drawer's own axes and turned by its
        // rotation. With a half turn about the vertical, for example, (1.0, 0.3, -1.3) would
        // become (-1.0, 0.3, 1.3).
        var front = shut + Vector3.Transform(new Vector3(1.0f, 0.3f, -1.3f), drawer.Transform.Rotation);
        Assert.True(Face(host, front));
        host.Step();
        Assert.Equal("loda1Closed", drawer.Tag);
        Assert.True(PressOpen(host));
        Assert.True(host.RunUntil(() => drawer.Tag == "loda1Open", 2f));
        // The tag is not taken as proof that the slide has ended; the extra 0.6 s lets the drawer
        // come to rest before its position is read.
        host.StepSeconds(0.6f);
        var moved = drawer.Transform.Position - shut;
        Assert.True(moved.Length() > 0.8f, $"the drawer moved only {moved}");
        Assert.Equal(before + moved, melon.Transform.Position);

        // The front has travelled with the drawer, so the aim point is shifted by the same vector.
        Assert.True(Face(host, front + moved));
        host.Step();
        Assert.True(PressOpen(host));
        Assert.True(host.RunUntil(() => drawer.Tag == "loda1Closed", 2f));
        host.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(before, melon.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Presses the open control twice from the same spot and view, with only the key flag changed
    /// in between, so the different answers can come only from holding the key.
    /// </summary>
    [Fact]
    public void The_locked_boot_lid_answers_with_its_text_and_opens_once_the_car_key_is_held()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        KreldaAway(host);
        var player = Obj(host, "Player");
        var lid = Obj(host, "Baklucka");
        // The capsule is off while the position is written and on again before the next frame, so
        // the player is placed behind the car without walking there.
        player.GetComponent<CharacterCapsule>().Enabled = false;
        var coll = Obj(host, "BakluckaColl2");
        player.Transform.Position = new Vector3(coll.Transform.Position.X, 1f, coll.Transform.Position.Z + 2.6f);      // behind the car
        player.GetComponent<CharacterCapsule>().Enabled = true;
        host.Step(2);
        Assert.True(Face(host, coll.Transform.Position));
        host.Step();
        Assert.True(PressOpen(host));
        Assert.True(Obj(host, "needCarkeyText").ActiveSelf);
        Assert.Contains(host.World.Audio.Voices, v => v.Clip?.Name == "doorLocked");
        Assert.False(lid.GetComponent<AnimationPlayer>().IsPlaying("bakluckaOpen"));

        host.Get<InventoryController>("GameController").havecarKey = true;
        Assert.True(PressOpen(host));
        Assert.True(lid.GetComponent<AnimationPlayer>().IsPlaying("bakluckaOpen"));
        Assert.True(host.RunUntil(() => coll.Tag == "bakluckaOpen", 2f));
        // The lid has two collider objects, and both must carry the open tag, not just the one
        // that was aimed at.
        Assert.Equal("bakluckaOpen", Obj(host, "BakluckaColl1").Tag);
        // At least 3.1 s have now passed since the hint came up, by which time it must have hidden
        // itself.
        host.StepSeconds(3.1f);
        Assert.False(Obj(host, "needCarkeyText").ActiveSelf);
    }

    [Theory]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Practice)]
    public void On_practice_the_inner_small_and_attic_doors_have_no_obstacle(int difficulty)
    {
        using var host = Start(settings: s => s.SetInt(SettingsKeys.DiffData, difficulty));
        host.Step(3);
        bool practice = difficulty == Difficulty.Practice;
        // Enabled must be the opposite of practice: true on Normal, false on Practice. BackDoor,
        // checked after the loop, keeps its obstacle on both.
        foreach (var name in new[] { "InnerDoor1", "InnerDoor2", "InnerDoor3", "InnerDoor4", "SmallDoor1", "SmallDoor2", "SmallDoor", "VindDoor", "BastuDoor", "SteelDoor" })
            Assert.True(Obj(host, name).GetComponent<NavObstacle>().Enabled != practice, name);
        Assert.True(Obj(host, "BackDoor").GetComponent<NavObstacle>().Enabled);
    }

    /// <summary>
    /// Pairs a role or object name with the exact script type expected on it. The list gives 44
    /// rows, and the theory below loads the house anew for each, so a new row costs a full scene
    /// load.
    /// </summary>
    public static TheoryData<string, Type> Openables()
    {
        var d = new TheoryData<string, Type>();
        foreach (var n in new[] { "door1", "door2", "door3", "door4" }) d.Add(n, typeof(OpenCloseDoors));
        foreach (var n in new[] { "door5", "door6", "door10" }) d.Add(n, typeof(OpenCloseSmallDoors));
        foreach (var n in new[] { "door7", "door8", "door9" }) d.Add(n, typeof(OpenCloseGarde1));
        for (int i = 1; i <= 4; i++) d.Add($"kitchenDoor{i}", typeof(OpenCloseKitchenDoor1));
        for (int i = 5; i <= 6; i++) d.Add($"kitchenDoor{i}", typeof(OpenCloseKitchenDoor2));
        // The numbering does not follow the script type: drawers 1, 2, 11 and 12 use one script,
        // while 3 to 10 use the other.
        foreach (var i in new[] { 1, 2, 11, 12 }) d.Add($"loda{i}", typeof(OpenCloseLoda1));
        for (int i = 3; i <= 10; i++) d.Add($"loda{i}", typeof(OpenCloseLoda2));
        d.Add("kylDoor", typeof(OpenCloseKyl));
        d.Add("vitrinDoor1", typeof(OpenCloseVitrindoorVRL)); d.Add("vitrinDoor2", typeof(OpenCloseVitrindoorVRR));
        d.Add("vitrinDoor3", typeof(OpenCloseVitrindoorL)); d.Add("vitrinDoor4", typeof(OpenCloseVitrindoorR));
        d.Add("Motorhuv", typeof(OpenCloseMotorhuv));
        d.Add("VindDoor", typeof(OpenCloseDoorVind)); d.Add("BackDoor", typeof(OpenCloseBackdoor));
        foreach (var n in new[] { "BastuDoor", "SteelDoor", "PlayhouseDoor" }) d.Add(n, typeof(OpenCloseDoors));
        d.Add("OldDoorR", typeof(OpenCloseOldDoor)); d.Add("OldDoorL", typeof(OpenCloseLeftOldDoor));
        d.Add("InnerDoorV", typeof(OpenCloseDoorV)); d.Add("Baklucka", typeof(OpenCloseBaklucka));
        d.Add("LockerDoorSpiderCellar", typeof(Lockerdoorscript));
        return d;
    }

    [Theory, MemberData(nameof(Openables))]
    public void Each_openable_of_the_house_carries_its_door_script_with_its_sounds(string nameOrRole, Type script)
    {
        using var host = Start();
        var index = HouseInfo.Of(host.World).Index;
        // A role takes precedence; the text is treated as an object name only when no such role
        // exists.
        var o = index.HasRole(nameOrRole) ? index.Role(nameOrRole) : index.Get(nameOrRole);
        // Compares exact types, so a subclass of the expected script does not count. Two
        // components of that type would throw here.
        var b = o.Components.SingleOrDefault(c => c.GetType() == script);
        Assert.NotNull(b);
        Assert.Single(o.Components.OfType<Behaviour>());
        Assert.NotNull(o.GetComponent<AudioSource>());
        // Finds the sounds by reflection, so a public AudioClip field added to a script later is
        // checked without touching this test. Fields that are not public are not seen.
        foreach (var f in script.GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            Assert.NotNull(f.GetValue(b));
    }

    /// <summary>
    /// Sets the inventory flag and shows the copy in the hand, if the slot has one, without a
    /// pick-up in the house. It does not put down what was held before.
    /// </summary>
    static void HoldItem(HeadlessHost host, string held)
    {
        var inv = host.Get<InventoryController>("GameController");
        var slot = InventoryController.SlotOf(held);
        slot.Have(inv) = true;
        slot.Copy(inv)?.SetActive(true);
    }

    /// <summary>
    /// Takes the position of the feet and lifts the player's origin 1.02 above it: feet at -5 put
    /// the origin at -3.98. Three frames then run before the caller aims.
    /// </summary>
    static void PutPlayer(HeadlessHost host, Vector3 feet)
    {
        var player = Obj(host, "Player");
        var capsule = player.GetComponent<CharacterCapsule>();
        capsule.Enabled = false;
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        capsule.Enabled = true;
        host.Step(3);
    }

    /// <summary>
    /// The pick-up counterpart of PressOpen, with the same rule: false and no frame run when no
    /// control answers the action.
    /// </summary>
    static bool PressPickUp(HeadlessHost host)
    {
        var control = host.Screen.ControlFor(ControlAction.PickUp);
        if (control == null) return false;
        host.Screen.Press(control);
        host.Step();
        return true;
    }

    /// <summary>
    /// Both objects here answer the pick-up control, not the open one, so this test goes through
    /// PressPickUp.
    /// </summary>
    [Fact]
    public void The_safe_answers_its_key_and_the_front_doors_cable_is_cut_once()
    {
        using var host = Start();
        host.StepSeconds(Opening);
        KreldaAway(host);
        var hint = Obj(host, "NeedsafeKeyText");
        var safe = Obj(host, "SafeDoor");

        // The safe in the cellar store: without its key a hint and the locked sound; with it the door swings.
        PutPlayer(host, new Vector3(2.2f, -5, 4.6f));
        Assert.True(Face(host, safe.Transform.Position));
        host.Step();
        Assert.True(PressPickUp(host));
        Assert.True(hint.ActiveSelf);
        Assert.Equal("safedoor", safe.Tag);
        HoldItem(host, "safeKey");
        host.StepSeconds(0.2f);
        Assert.True(PressPickUp(host));
        Assert.True(safe.GetComponent<AnimationPlayer>().IsPlaying("safeDoorOpen"));
        // Losing the safedoor tag marks the safe as used; after the press without the key it still
        // had it. The key itself stays in the inventory, as the next check shows.
        Assert.Equal("Untagged", safe.Tag);
        Assert.True(InventoryController.SlotOf("safeKey").Have(host.Get<InventoryController>("GameController")));

        // The lamp cable by the front door, with the wire cutter: cut once, the lamp goes green, the door counts it.
        var exit = host.World.FindComponent<CheckExitDoor>();
        // The reference is taken before the cut, because IsDestroyed is read from it once the
        // cable is gone.
        var cable = Obj(host, "BlueKabel");
        HoldItem(host, "avbitare");
        PutPlayer(host, new Vector3(16.3f, 0, 2.6f));
        Assert.True(Face(host, cable.Transform.Position));
        host.Step();
        Assert.True(PressPickUp(host));
        host.Step();
        Assert.True(cable.IsDestroyed);
        Assert.True(exit.lampa1ok);
        // Exactly 1 shows that the cable was counted a single time and that opening the safe added
        // nothing to the front door's count.
        Assert.Equal(1f, exit.counter);
        Assert.True(Obj(host, "AvklipptKabel").ActiveSelf);
    }
}
