/*
 * Runs the sauna rules in a small scene: trigger volumes set flags on EnemyAIKrelda, and two
 * timers there count down while she is shut in. Fixture creates the objects, registers the
 * templates and then lets PursuerWiring and SaunaWiring connect them, which is also where her
 * component comes from. Tests move objects in or out of the volumes, set the bar and heater flags
 * by hand and step the world at 60 frames a second. With the heater on, bastuTimer ends in a
 * knock-out; with it off, bastuDoorTimer locks the door and a second wait opens it.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The sauna: Krelda's part of the physics step once she is in (the heat overcomes her, or the door
/// locks and lets her out again), the room's volume, and the bar the opening door knocks loose. Her record is
/// the house's (PursuerWiring) on a small scene: the room's volume, the door with its clips, the doorway's
/// carving and her body template.</summary>
public class SaunaTests
{
    sealed class Fixture
    {
        public World World;
        public SmallSceneLinks Links;
        public EnemyAIKrelda Ai;
        public SceneObject Krelda, Door, Room, Bar, BarEnd, Knock, Thud;
        public NavObstacle Doorway;

        /// <summary>
        /// The room's box is 8 wide and deep around the origin, so it reaches 4 each way: Inside is
        /// at its middle and Outside well clear of it.
        /// </summary>
        public static readonly Vector3 Outside = new(0, 1, -20), Inside = new(0, 1, 0);

        public Fixture(int difficulty = 0)
        {
            var w = World = new World(3) { RethrowHookErrors = true };
            w.Settings.SetInt(SettingsKeys.DiffData, difficulty);
            Links = new SmallSceneLinks(w);
            w.BeginBuild();
            Krelda = w.CreateObject("KreldaParent");
            Krelda.Tag = "krelda";
            Krelda.Transform.Position = Outside;
            Krelda.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
            Krelda.AddComponent<PhysicsBody>().IsKinematic = true;
            Door = w.CreateObject("BastuDoor");
            Door.Tag = "innerdoorClosed";
            Door.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("InnerdoorOpen", 0.5f));
            Doorway = w.CreateObject("BastuDoorCarv").AddComponent<NavObstacle>();
            Room = w.CreateObject("BastuTrigger");
            Room.AddComponent<BoxCollider>().Size = new Vector3(8, 4, 8);
            Room.GetComponent<BoxCollider>().IsTrigger = true;
            // The bar with its knocked end, and the volume on the door that meets it.
            Bar = w.CreateObject("BastuBom");
            Bar.Tag = "bastubomNere";
            Bar.Transform.Position = new Vector3(10, 1, 0);
            Bar.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.25f, 3.6f);
            Bar.AddComponent<PhysicsBody>().IsKinematic = true;
            BarEnd = w.CreateObject("BastuBomEnd", Bar.Transform);
            BarEnd.Tag = "bomdestroyer";
            // Puts the end at (10, 1, 1.4) in the world, 1.4 along a bar that reaches 1.8 from its
            // middle. The knock volume starts away at z = 6, so nothing touches until a test moves
            // it.
            BarEnd.Transform.LocalPosition = new Vector3(0, 0, 1.4f);
            BarEnd.AddComponent<BoxCollider>().Size = new Vector3(0.14f, 0.18f, 0.7f);
            Knock = w.CreateObject("BomDestroyTrigger");
            Knock.Transform.Position = new Vector3(10, 1, 6);
            Knock.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2, 0.5f);
            Knock.GetComponent<BoxCollider>().IsTrigger = true;
            Thud = w.CreateObject("NoiceObjectBastu");
            Thud.Transform.Position = new Vector3(2.5f, 1, 1);
            w.RegisterTemplate(NoiseMarker.TemplateKey, w.CreateTemplate(NoiseMarker.TemplateKey));
            var body = w.CreateTemplate("KreldaRagdoll");
            w.RegisterTemplate("KreldaRagdoll", body);
            // The objects and templates above must exist before this, since the wiring works on
            // them. EnemyAIKrelda is fetched only afterwards, because nothing in this constructor
            // adds it to Krelda.
            PursuerWiring.Wire(Links);
            SaunaWiring.Wire(Links);
            // Left inactive so that a test can make the thud happen by switching it on.
            Thud.SetActive(false);
            Ai = Krelda.GetComponent<EnemyAIKrelda>();
            Ai.Enabled = true;
            w.EndBuild();
            w.Frame(1 / 60f);
        }

        public void Step(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f); }

        /// <summary>She walks into the room; the player bars the door (and maybe turns the heater on).</summary>
        public void ShutIn(bool heater)
        {
            Krelda.Transform.Position = Inside;
            // Lets the volume notice her before the bar goes down. Walking in sets both timers
            // afresh, so a test that wants other values has to set them after ShutIn.
            Step(2 / 60f);
            Ai.bastuBomNere = true;
            Ai.bastuswitchOn = heater;
        }

        /// <summary>
        /// The template carries the same name as the bodies made from it and has to be left out, or
        /// the count would start at one.
        /// </summary>
        public int Bodies => World.Objects.Count(o => o.Name.StartsWith("KreldaRagdoll") && !o.IsTemplate && !o.IsDestroyed);
    }

    [Fact]
    public void She_counts_as_in_the_sauna_while_inside_and_out_once_she_leaves_an_open_door()
    {
        var f = new Fixture();
        // Leftovers from an earlier visit, chosen to differ from the 15 and 20 that entering must
        // restore.
        f.Ai.bastuTimer = 3f; f.Ai.bastuDoorTimer = 4f;
        f.Krelda.Transform.Position = Fixture.Inside;
        f.Step(2 / 60f);
        Assert.True(f.Ai.kreldaInBastu);
        Assert.Equal((15f, 20f), (f.Ai.bastuTimer, f.Ai.bastuDoorTimer));
        f.Krelda.Transform.Position = Fixture.Outside;
        f.Step(2 / 60f);
        Assert.False(f.Ai.kreldaInBastu);
    }

    [Fact]
    public void A_barred_door_keeps_her_counted_in_even_when_she_slips_out_of_the_volume()
    {
        var f = new Fixture();
        f.ShutIn(heater: false);
        // Run down on purpose so that the reset shows: leaving puts it back to 20, and the two
        // frames of about 0.03 seconds in all keep it above 19.9.
        f.Ai.bastuDoorTimer = 5f;
        f.Krelda.Transform.Position = Fixture.Outside;
        f.Step(2 / 60f);
        Assert.True(f.Ai.kreldaInBastu);
        Assert.True(f.Ai.bastuDoorTimer > 19.9f, "leaving sets the door's timer back");
    }

    [Fact]
    public void The_player_inside_counts_as_hiding()
    {
        var f = new Fixture();
        var p = f.World.CreateObject("Player");
        p.Tag = "Player";
        p.Transform.Position = Fixture.Outside;
        p.AddComponent<CharacterCapsule>();
        f.Step(2 / 60f);
        // Two units off the middle is still inside, since the room reaches four.
        p.Transform.Position = Fixture.Inside + new Vector3(2, 0, 0);
        f.Step(2 / 60f);
        Assert.True(f.Ai.playerHiding);
        p.Transform.Position = Fixture.Outside;
        f.Step(2 / 60f);
        Assert.False(f.Ai.playerHiding);
    }

    // 15 s after she walked in (or after a return), 20 s as the switch sets it: then the door's own 20 s
    // run out in the same step and it locks as well.
    [Theory]
    [InlineData(15f, "innerdoorClosed")]
    [InlineData(20f, "innerdoorLocked")]
    public void With_the_heater_on_and_the_bar_down_the_heat_overcomes_her_when_her_time_is_up(float heat, string door)
    {
        var f = new Fixture();
        f.ShutIn(heater: true);
        f.Ai.bastuTimer = heat;
        // Stops 0.2 seconds short of her time; the 0.3 that follow cross it by about 0.1.
        f.Step(heat - 0.2f);
        Assert.False(f.Ai.bastuKilled);
        Assert.True(f.Ai.kreldaInBastu);
        f.Step(0.3f);
        Assert.True(f.Ai.bastuKilled && f.Ai.OutOfAction);
        Assert.False(f.Ai.kreldaInBastu);
        Assert.Equal("Untagged", f.Krelda.Tag);
        // She is out of action at once, but her body appears only after ArrowBodyDelay, so there
        // is none yet.
        Assert.Equal(0, f.Bodies);
        f.Step(EnemyAIKrelda.ArrowBodyDelay + 0.1f);
        Assert.Equal(1, f.Bodies);
        // With 15 seconds of heat the door's timer still has about five left when she falls, and
        // the door stays closed. With 20 both run out together and it is locked.
        Assert.Equal(door, f.Door.Tag);
    }

    [Fact]
    public void With_the_heater_off_the_door_locks_and_lets_her_out_half_a_minute_later()
    {
        var f = new Fixture();
        f.ShutIn(heater: false);
        // Switched on here so that the lock can be seen to switch it off.
        f.Doorway.Carve = true;
        var clips = f.Door.GetComponent<AnimationPlayer>();
        f.Step(SceneValues.SaunaDoorTimer - 0.2f);
        Assert.Equal("innerdoorClosed", f.Door.Tag);
        f.Step(0.3f);
        Assert.True(f.Ai.bastuTimeOff && f.Ai.StartbastuSafeTimer);
        Assert.Equal("innerdoorLocked", f.Door.Tag);
        Assert.False(f.Doorway.Carve);
        // The lock came about 0.1 seconds ago, so this ends about 0.2 before the release and the
        // next step about 0.2 after it. The opening clip lasts 0.5 seconds and is therefore still
        // playing when it is checked; a longer last step could miss it.
        f.Step(EnemyAIKrelda.SaunaReleaseSeconds - 0.3f);
        Assert.False(clips.IsPlaying("InnerdoorOpen"));
        f.Step(0.4f);
        Assert.True(clips.IsPlaying("InnerdoorOpen"));
        Assert.False(f.Ai.StartbastuSafeTimer);
        Assert.False(f.Ai.bastuKilled);
    }

    public static TheoryData<string, bool, bool> Held => new()
    {
        // what keeps her timers still: the bar up, or the freeze trap holding her
        { "bar up", false, false },
        { "frozen", true, true },
    };

    [Theory, MemberData(nameof(Held))]
    public void Her_timers_stand_still_while_the_bar_is_up_or_she_is_frozen(string why, bool barDown, bool frozen)
    {
        var f = new Fixture();
        f.ShutIn(heater: true);
        // Replaces the lowered bar that ShutIn has just set, so that each row holds her timers for
        // its own reason.
        f.Ai.bastuBomNere = barDown;
        f.Ai.freeze = frozen;
        f.Ai.ragdollSpawn = true; // the freeze's own knock-out is not what this is about
        // Longer than both the 15 seconds of heat and the 20 of the door, so either timer would
        // have run out had it been counting.
        f.Step(25f);
        Assert.False(f.Ai.bastuKilled, why);
        Assert.False(f.Ai.bastuTimeOff, why);
        Assert.Equal("innerdoorClosed", f.Door.Tag);
    }

    [Fact]
    public void The_door_swinging_into_the_lowered_bar_knocks_it_loose_once()
    {
        var f = new Fixture();
        f.Ai.bastuBomNere = true;
        var bar = f.Bar.GetComponent<PhysicsBody>();
        f.Knock.GetComponent<BomDestroyTrigger>().taBortPlanka = new AudioClip("thud2", new float[22050]);
        // Moves the volume straight onto the knocked end, in place of swinging the door.
        f.Knock.Transform.Position = f.BarEnd.Transform.Position;
        f.Step(2 / 60f);
        Assert.False(f.Ai.bastuBomNere);
        Assert.False(bar.IsKinematic);
        Assert.Null(f.Bar.Transform.Parent);
        Assert.Equal(("Untagged", "Untagged"), (f.BarEnd.Tag, f.Bar.Tag));
        Assert.Equal(1, f.World.Audio.Voices.Count(v => v.Clip?.Name == "thud2"));
        // Swung into again: nothing more.
        f.Knock.Transform.Position = new Vector3(10, 1, 20);
        f.Step(2 / 60f);
        // Set again because the first knock cleared it; a second knock would show by clearing it
        // once more.
        f.Ai.bastuBomNere = true;
        f.Knock.Transform.Position = f.BarEnd.Transform.Position;
        f.Step(2 / 60f);
        Assert.True(f.Ai.bastuBomNere);
    }

    [Fact]
    public void Anything_else_the_door_meets_is_left_alone()
    {
        var f = new Fixture();
        f.Ai.bastuBomNere = true;
        // Meets the bar itself but not its end: the volume covers z from -1.25 to -0.75, while the
        // end lies between 1.05 and 1.75. Only contact with the end may free the bar.
        f.Knock.Transform.Position = f.Bar.Transform.Position - new Vector3(0, 0, 1);
        f.Step(2 / 60f);
        Assert.True(f.Ai.bastuBomNere);
        Assert.True(f.Bar.GetComponent<PhysicsBody>().IsKinematic);
    }

    [Fact]
    public void The_bar_coming_down_on_her_is_heard_inside_by_the_door()
    {
        var f = new Fixture();
        f.ShutIn(heater: false);
        // Shows that shutting her in makes no noise marker, so the one found below comes from the
        // thud.
        Assert.Null(f.World.Find(NoiseMarker.Current));
        f.Thud.SetActive(true);
        f.Step(2 / 60f);
        var marker = f.World.Find(NoiseMarker.Current);
        Assert.NotNull(marker);
        Assert.Equal(f.Thud.Transform.Position, marker.Transform.Position);
        Assert.True(f.Ai.kreldaHearObject);
    }
}
