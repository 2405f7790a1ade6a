/*
 * Sets up the front door's surroundings and checks which extra locks start-up puts on, which locks
 * the key needs open, and what follows when it turns. Build writes the settings first, creates the
 * objects the door looks at, lets ExitDoorWiring link them and then ends the build. A test sets
 * the lock flags by name, calls TurnKey to start the door's sequence and steps frames with Run.
 * Difficulty, option and layout are fixed when a world is built, so each combination gets its own
 * fixture.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The front door on its own: every link set to a plain object, Krelda with her behaviour and
/// collider, the player with the controller, the camera with the look, and an "EndScene" to walk into.</summary>
sealed class ExitDoorFixture
{
    public World World;
    public CheckExitDoor Door;
    public EnemyAIKrelda Ai;
    public FpsControllerNew Body;
    public CameraFollowExample Look;
    public InventoryController Inventory;
    public PickUp Hand;
    public OpenDoors Doors;
    /// <summary>
    /// Voices are matched against this very clip. By the measure in DoorFixture, where 1100 samples
    /// last 0.05 s, it runs for about 2 s, so it is still playing when the escape test looks for it
    /// after 0.2 s.
    /// </summary>
    public AudioClip DoorSound = new("exitDoorOpen", new float[44100]);
    public readonly Dictionary<string, SceneObject> Objects = new();
    public SceneObject this[string name] => Objects[name];

    /// <summary>
    /// The beforeCreate action runs after the wiring and before EndBuild, so a test can change the
    /// scene before the door's start-up acts on it.
    /// </summary>
    public static ExitDoorFixture Build(int diff, int twoLocks = 0, int randomNR = 1, Action<ExitDoorFixture> beforeCreate = null)
    {
        var f = new ExitDoorFixture();
        var w = f.World = new World(3) { RethrowHookErrors = true };
        w.Settings.SetInt(SettingsKeys.DiffData, diff);
        w.Settings.SetInt(SettingsKeys.twoLocksOnOff, twoLocks);
        w.Settings.SetInt(SettingsKeys.randomNR, randomNR);
        // The end scene holds just a mark object, which lets a test see that its builder ran as
        // well as that the scene name changed.
        w.Scenes.Register(CheckExitDoor.EndSceneName, sw => sw.CreateObject("EndSceneMark"));
        w.BeginBuild();
        SceneObject O(string name, bool active = true, Transform parent = null)
        {
            var o = w.CreateObject(name, parent);
            o.SetActive(active);
            return o;
        }
        // What the house gives the objects the door looks at; every other name is a plain object.
        O("BlackScreen").AddComponent<Image>().Opacity = 0f;
        var krelda = O("KreldaParent");
        f.Ai = krelda.AddComponent<EnemyAIKrelda>();
        krelda.AddComponent<CapsuleCollider>();
        var bone = O("KreldaBody", true, krelda.Transform);
        O("KreldaDress", true, bone.Transform).AddComponent<MeshRenderer>();
        O("OldMomSP").Transform.Position = new Vector3(4, 0, 9);
        var player = O("Player");
        f.Body = player.AddComponent<FpsControllerNew>();
        f.Body.Enabled = false;
        // Nonzero speeds, like the bar's fill of 0.6 below, give the escape something to change;
        // had they started at zero, the checks would pass without it.
        f.Body.forwardSpeed = 6; f.Body.backwardSpeed = 5; f.Body.sidestepSpeed = 6;
        var cam = O("Main Camera", true, player.Transform);
        f.Look = cam.AddComponent<CameraFollowExample>();
        cam.AddComponent<Footsteps>();
        O("RemoveBar").AddComponent<Image>().FillAmount = 0.6f;
        O("PlayerSoundHolder").Transform.Position = new Vector3(18, 1, 1);
        var hint = O("CantopenDoorYetText", false);
        f.Inventory = O("GameController").AddComponent<InventoryController>();
        f.Inventory.CantopenDoorYetText = hint;
        f.Hand = O("PlayerHand").AddComponent<PickUp>();
        f.Hand.Enabled = false;
        f.Doors = O("DoorRay").AddComponent<OpenDoors>();
        f.Doors.Enabled = false;
        // The scene shows every extra lock and hides the code notes and batteries; the start-up decides.
        for (int l = 1; l <= 5; l++) { O($"padlockCode_L{l}", false); O($"battery_L{l}", false); }

        var links = new SmallSceneLinks(w);
        ExitDoorWiring.Wire(links);
        links.Finish();
        // Has to follow the wiring, which adds objects such as DayController that are not created
        // above. If two objects share a name, the later one replaces the earlier in the map.
        foreach (var o in w.Objects) f.Objects[o.Name] = o;
        f.Door = f["DayController"].GetComponent<CheckExitDoor>();
        f["PlayerSoundHolder"].GetComponent<SoundEffects>().exitDoorOpen = f.DoorSound;
        beforeCreate?.Invoke(f);
        w.EndBuild();
        return f;
    }

    /// <summary>
    /// These must match public fields of CheckExitDoor exactly, since SetLock finds them by
    /// reflection and a wrong name throws. The flag extraLockPlaced is left out because start-up
    /// sets it, so OpenAllBut does not touch it.
    /// </summary>
    public static readonly string[] LockFlags =
        { "lampa1ok", "lampa2ok", "planka1Bort", "planka2Bort", "hangLockBort", "DpadlockBort", "batteryLockOk", "extremeLockOk" };

    public void SetLock(string flag, bool open) => typeof(CheckExitDoor).GetField(flag)!.SetValue(Door, open);

    /// <summary>
    /// Writes every flag, true for all but the named one. With null no name matches, so all eight
    /// are open.
    /// </summary>
    public void OpenAllBut(string shut)
    {
        foreach (var l in LockFlags) SetLock(l, l != shut);
    }

    public void TurnKey() => Door.StartSequence(Door.openExitdoor());

    /// <summary>
    /// Steps are 0.05 s, so Run(0.2f) is about four frames; after TurnKey the door's sequence needs
    /// such frames to advance.
    /// </summary>
    public void Run(float seconds) { for (float t = 0; t < seconds; t += 0.05f) World.Frame(0.05f); }

    /// <summary>The way out began: Krelda stopped, the player held, the screen going black.</summary>
    public bool Escaping => !Ai.Enabled && Body.forwardSpeed == 0f && !this["JoystickParent"].ActiveSelf;
}

public class ExitDoorTests
{
    // d, option, code padlock, battery lock, lever lock, grating, Krelda out of play
    public static TheoryData<int, int, bool, bool, bool, bool, bool> ExtraLockTable => new()
    {
        { Difficulty.Normal, 0, true, false, false, false, false },
        { Difficulty.Normal, 1, true, true, true, false, false },
        { Difficulty.Easy, 0, false, false, false, false, false },
        { Difficulty.Easy, 1, true, true, true, false, false },
        { Difficulty.Hard, 0, true, true, false, false, false },
        { Difficulty.Hard, 1, true, true, true, false, false },
        { Difficulty.Extreme, 0, true, true, true, true, false },
        { Difficulty.Extreme, 1, true, true, true, true, false },
        { Difficulty.Practice, 0, true, false, false, false, true },
        { Difficulty.Practice, 1, true, true, true, false, true },
    };

    [Theory, MemberData(nameof(ExtraLockTable))]
    public void Start_up_puts_the_extra_locks_of_the_difficulty_on_the_door(int diff, int option, bool code, bool battery, bool lever, bool grating, bool kreldaOut)
    {
        // With layout 2 the note and the battery are looked for in place 2, and each is expected
        // to show only when its own lock is on: Easy without the option shows neither.
        var f = ExitDoorFixture.Build(diff, option, randomNR: 2);
        Assert.Equal(code, f["ExtraLock"].ActiveSelf);
        Assert.Equal(code, f.Door.extraLockPlaced);
        Assert.Equal(code, f["padlockCode_L2"].ActiveSelf);
        Assert.Equal(battery, f["ExtraLockHard"].ActiveSelf);
        Assert.Equal(battery, f["battery_L2"].ActiveSelf);
        Assert.Equal(lever, f["ExtraLockExtreme"].ActiveSelf);
        Assert.Equal(grating, f["GallerHole"].ActiveSelf);
        Assert.Equal(kreldaOut, !f.Door.Krelda.GetComponent<Collider>().Enabled);
        Assert.Equal(kreldaOut, !f["KreldaDress"].GetComponent<MeshRenderer>().Enabled);
        Assert.Equal(kreldaOut, !f["KreldaBody"].ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 9), f["OldMom"].Transform.Position);
    }

    [Fact]
    public void An_unknown_difficulty_leaves_the_locks_as_the_scene_has_them_and_the_door_shut()
    {
        var f = ExitDoorFixture.Build(diff: 6, twoLocks: 1);
        Assert.True(f["ExtraLock"].ActiveSelf && f["ExtraLockHard"].ActiveSelf && f["ExtraLockExtreme"].ActiveSelf);
        Assert.False(f["GallerHole"].ActiveSelf);
        Assert.False(f.Door.extraLockPlaced);
        f.OpenAllBut(null);
        // Set by hand because start-up left it false. With every lock flag open as well, the
        // refusal comes from the difficulty alone.
        f.Door.extraLockPlaced = true;
        f.TurnKey();
        // Six seconds outlast the five that the way out takes to load the end scene, so a late
        // load would show.
        f.Run(6f);
        Assert.False(f.Escaping);
        Assert.False(f["CantopenDoorYetText"].ActiveSelf);
        Assert.NotEqual(CheckExitDoor.EndSceneName, f.World.CurrentScene);
    }

    // The locks the key needs open, by difficulty and option.
    static readonly string[] Base = { "lampa1ok", "lampa2ok", "planka1Bort", "planka2Bort", "hangLockBort" };
    static readonly string[] All = ExitDoorFixture.LockFlags;

    /// <summary>
    /// With the option all eight are needed at each difficulty. Without it the five base locks are
    /// joined by those start-up puts on: the code padlock brings DpadlockBort, the battery lock
    /// batteryLockOk and the lever lock extremeLockOk, so Hard needs seven.
    /// </summary>
    public static TheoryData<int, int, string[]> RequiredTable => new()
    {
        { Difficulty.Normal, 0, [.. Base, "DpadlockBort"] },
        { Difficulty.Normal, 1, All },
        { Difficulty.Easy, 0, Base },
        { Difficulty.Easy, 1, All },
        { Difficulty.Hard, 0, [.. Base, "DpadlockBort", "batteryLockOk"] },
        { Difficulty.Hard, 1, All },
        { Difficulty.Extreme, 0, All },
        { Difficulty.Extreme, 1, All },
        { Difficulty.Practice, 0, [.. Base, "DpadlockBort"] },
        { Difficulty.Practice, 1, All },
    };

    [Theory, MemberData(nameof(RequiredTable))]
    public void The_key_opens_the_door_only_with_every_lock_the_game_needs_open(int diff, int option, string[] required)
    {
        foreach (var shut in ExitDoorFixture.LockFlags)
        {
            var f = ExitDoorFixture.Build(diff, option);
            f.OpenAllBut(shut);
            f.TurnKey();
            f.Run(0.2f);
            bool needed = required.Contains(shut);
            // Each press must end in exactly one of two ways, escape or hint. On Easy without the
            // option a shut DpadlockBort is not required, so the player gets out and no hint
            // shows; a shut hangLockBort gives the reverse.
            Assert.True(needed != f.Escaping, $"{shut} shut: escaping {f.Escaping}");
            Assert.Equal(needed, f["CantopenDoorYetText"].ActiveSelf);
        }
        // Where all eight are needed, each pass of the loop ends in a refusal, so this run is the
        // one that shows the door can open at all.
        var open = ExitDoorFixture.Build(diff, option);
        open.OpenAllBut(null);
        open.TurnKey();
        open.Run(0.2f);
        Assert.True(open.Escaping);
    }

    [Fact]
    public void Extra_lock_option_needs_the_code_padlock_put_on_at_the_start()
    {
        // With the option the padlock must have been placed: a door whose start-up never ran it stays shut.
        var f = ExitDoorFixture.Build(Difficulty.Easy, 1);
        f.OpenAllBut(null);
        f.Door.extraLockPlaced = false;
        f.TurnKey();
        f.Run(0.2f);
        Assert.False(f.Escaping);
        Assert.True(f["CantopenDoorYetText"].ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void Code_note_and_battery_lie_in_the_place_of_the_layout_in_play(int randomNR, int place)
    {
        // Hard without the option puts on both the code padlock and the battery lock, so both sets
        // of hiding places are checked in one build. Layout 0 maps to place 5, while 5 and -1 map
        // to none: place 0 never equals i, so all ten objects must be hidden.
        var f = ExitDoorFixture.Build(Difficulty.Hard, 0, randomNR);
        for (int i = 1; i <= 5; i++)
        {
            Assert.Equal(i == place, f[$"padlockCode_L{i}"].ActiveSelf);
            Assert.Equal(i == place, f[$"battery_L{i}"].ActiveSelf);
        }
    }

    [Fact]
    public void The_other_hiding_places_keep_what_the_scene_gave_them()
    {
        // Start-up turns on the chosen place and leaves the others alone, so battery_L1, switched
        // on before it runs, stays on beside battery_L3.
        var f = ExitDoorFixture.Build(Difficulty.Hard, 0, randomNR: 3, beforeCreate: x => x["battery_L1"].SetActive(true));
        Assert.True(f["battery_L1"].ActiveSelf);
        Assert.True(f["battery_L3"].ActiveSelf);
    }

    [Fact]
    public void The_key_with_a_lock_shut_shows_its_text_every_time_and_nothing_else()
    {
        var f = ExitDoorFixture.Build(Difficulty.Normal);
        f.OpenAllBut("hangLockBort");
        // Repeated presses show that a refusal leaves nothing behind: each time the hint is up at
        // 0.5 s and gone by 3.5 s, and it must come back on the next press.
        for (int press = 0; press < 3; press++)
        {
            f.TurnKey();
            f.Run(0.5f);
            Assert.True(f["CantopenDoorYetText"].ActiveSelf, $"press {press}");
            f.Run(3f);
            Assert.False(f["CantopenDoorYetText"].ActiveSelf, $"the hint stays after press {press}");
            Assert.False(f.Escaping);
            Assert.True(f.Look.Enabled);
            Assert.DoesNotContain(f.World.Audio.Voices, v => v.Clip == f.DoorSound);
            Assert.NotEqual(CheckExitDoor.EndSceneName, f.World.CurrentScene);
        }
        // Opened at last, the same key now lets the player out.
        f.SetLock("hangLockBort", true);
        f.TurnKey();
        f.Run(0.2f);
        Assert.True(f.Escaping);
    }

    [Fact]
    public void The_way_out_stops_the_game_blacks_out_and_loads_the_end_scene_five_seconds_later()
    {
        var f = ExitDoorFixture.Build(Difficulty.Normal);
        f.OpenAllBut(null);
        f.TurnKey();
        f.Run(0.2f);
        Assert.False(f.Ai.Enabled);
        Assert.Equal((0f, 0f, 0f), (f.Body.forwardSpeed, f.Body.backwardSpeed, f.Body.sidestepSpeed));
        Assert.Same(f["Main Camera"], f.Door.playerStop);
        Assert.Same(f.Look, f.Door.playerStopscript);
        Assert.False(f.Look.Enabled);
        Assert.True(f.Hand.playerTaken);
        Assert.True(f.Doors.playerTaken);
        foreach (var control in new[] { "LookArea", "JoystickParent", "CrouchButtonParent", "TrapButton", "TrapBar" })
            Assert.False(f[control].ActiveSelf, control);
        Assert.Equal(0f, f.Door.removeBar.FillAmount);
        // Single fails on none and on two, so the sound must have started exactly once; the
        // position checked next is that of PlayerSoundHolder.
        var sound = Assert.Single(f.World.Audio.Voices, v => v.Clip == f.DoorSound);
        Assert.Equal(new Vector3(18, 1, 1), sound.Position);
        Assert.Equal(1f, f.Door.blackScreenTexture.GetAlpha());
        Assert.False(f["CantopenDoorYetText"].ActiveSelf);

        // With the 0.2 s already run, this checks at about 4.8 s and again at about 5.2 s, which
        // pins the load to five seconds after the key.
        f.Run(4.6f);
        Assert.NotEqual(CheckExitDoor.EndSceneName, f.World.CurrentScene);
        f.Run(0.4f);
        Assert.Equal(CheckExitDoor.EndSceneName, f.World.CurrentScene);
        Assert.NotNull(f.World.Find("EndSceneMark"));
    }
}
