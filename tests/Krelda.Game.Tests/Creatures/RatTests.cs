/*
 * Runs one rat, finished by the house's builder and wiring, on a flat floor and watches its
 * position, its pause timer and the noises it leaves. Build gives each test a new world with the
 * player 12 away along both axes, so the rat is left alone until a test moves something onto its
 * bite volume. The tests share the pause timer as their handle: a touch raises it to
 * RatBite.Startled, and a pause ends once it has run past its length. Run passes a fixed time,
 * while Until waits for a state.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>A rat of nightmare mode as the house builds and wires it, on a walkable floor: wandering with its
/// pauses, the bite and what it leaves, and what cuts a pause short.</summary>
public class RatTests
{
    sealed class Fixture
    {
        public World World;
        public SmallSceneLinks Links;
        public RatController Rat;
        public RatBite Bite;
        public SceneObject Player;
        public SceneObject this[string name] => Links[name];
        public void Run(float seconds) { for (float t = 0; t < seconds; t += 1f / 60f) World.Frame(1f / 60f); }
        /// <summary>
        /// Counts live copies only: the name with (Clone) leaves out the object they are copied
        /// from, and destroyed ones drop out.
        /// </summary>
        public int Noises => World.Objects.Count(o => o.Name == "RatNoiseObject(Clone)" && !o.IsDestroyed);
    }

    static Fixture Build(int seed = 6)
    {
        var f = new Fixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        w.Physics.Gravity = SceneValues.Gravity;
        w.BeginBuild();
        var b = new SceneBuilder(w);
        // Its top is at height 0 and it ends at 15 on each side, the limit the wandering test
        // checks.
        b.SolidBox("Floor", b.Create("Cellar").Transform, new Material(Color.White), new(0, -0.2f, 0), new(30, 0.4f, 30), tag: "golv");
        // The rat as the house has it: a body, a tail and a solid box.
        var rat = b.Create("Rat1", null, new(0, 0, 0), tag: "rat1", layer: HouseLayers.Creatures);
        b.Visual("RatBody", rat.Transform, Mesh.Sphere, new Material(Color.Black), new(0, 0.2f, 0), new(0.35f, 0.3f, 0.7f));
        b.Visual("RatTail", rat.Transform, Mesh.Box, new Material(Color.Black), new(0, 0.12f, -0.6f), new(0.04f, 0.04f, 0.6f));
        b.Collider(rat, new(0, 0.2f, 0), new(0.4f, 0.4f, 0.8f));
        HouseBuilder.BuildRats(b, new[] { rat });
        f.Player = w.CreateObject("Player");
        f.Player.Tag = "Player";
        f.Player.AddComponent<CharacterCapsule>();
        f.Player.Transform.Position = new Vector3(12, 1.02f, 12);
        var bob = w.CreateObject("HeadBob");
        // The bite plays this clip by name on HeadBob, so it has to exist here for the test to see
        // it.
        bob.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("playerHurt", 0.6f));
        w.CreateObject("GameController").AddComponent<PlayerInBeartrap>();
        f.Links = new SmallSceneLinks(w);
        CreaturesWiring.Wire(f.Links);
        f.Links.Finish();
        w.Navigation.Build(new NavBuildSettings { AgentRadius = 0.5f, AgentHeight = 2.9f });
        w.EndBuild();
        f.Rat = rat.GetComponent<RatController>();
        f.Bite = f["Rat1Bite"].GetComponent<RatBite>();
        return f;
    }

    [Fact]
    public void A_rat_runs_to_points_near_it_and_pauses_before_each_run()
    {
        var f = Build();
        // These frames are not measured, so the first pause recorded may come out short; the check
        // on lengths skips it.
        f.Run(0.1f);
        var stops = new List<Vector3>();
        float standing = 0f;
        var pauses = new List<float>();
        var last = f.Rat.Transform.Position;
        for (int i = 0; i < 60 * 60; i++)
        {
            f.World.Frame(1f / 60f);
            var at = f.Rat.Transform.Position;
            bool still = Vector3.Distance(at, last) < 1e-5f;
            if (still) standing += 1f / 60f;
            else
            {
                // A pause is entered only when the rat moves off again, so one still running at
                // the end is not counted; standing for half a second or less is taken for a hitch.
                if (standing > 0.5f) { pauses.Add(standing); stops.Add(last); }
                standing = 0f;
            }
            Assert.True(MathF.Abs(at.X) < 15f && MathF.Abs(at.Z) < 15f, $"left the floor: {at}");
            last = at;
        }
        Assert.True(stops.Count >= 4, $"only {stops.Count} runs in a minute");
        // Each stop leads to a new point and a pause of the set length before the run.
        foreach (var p in pauses.Skip(1)) Assert.InRange(p, HouseBuilder.RatPauseSeconds - 0.05f, HouseBuilder.RatPauseSeconds + 0.3f);
        // Two points within the wander radius of one centre are at most twice that radius apart;
        // the 0.5 is slack.
        for (int i = 1; i < stops.Count; i++)
            Assert.True(Vector3.Distance(stops[i - 1], stops[i]) <= 2 * HouseBuilder.RatWanderRadius + 0.5f, $"ran {Vector3.Distance(stops[i - 1], stops[i])} in one go");
    }

    public static TheoryData<string, bool, bool> Touches => new()
    {
        { "Player", true, true },
        { "arrow", true, false },
        { "krelda", true, false },
        { "Untagged", false, false },
    };

    [Theory, MemberData(nameof(Touches))]
    public void What_touches_the_rat_startles_it_and_only_the_player_is_bitten(string tag, bool startles, bool bites)
    {
        var f = Build();
        f.Run(0.1f);
        // The player is the one already in the scene; the other tags go on a small box made for
        // the row.
        var touch = tag == "Player" ? f.Player : f.World.CreateObject("Toucher");
        if (tag != "Player")
        {
            touch.Tag = tag;
            touch.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            // Kinematic, so that gravity does not pull it off the bite volume before the check.
            touch.AddComponent<PhysicsBody>().IsKinematic = true;
        }
        // A pause that never ends by itself: only a startle lifts the pause timer to 100.
        f.Rat.waitingTimer = 1000f;
        // Starts from zero: 0.1 s of plain counting stays far below Startled, so reaching that can
        // only come from the touch.
        f.Rat.Waittimer = 0f;
        // The player's position is his capsule's centre, so he is raised 0.8; the box is centred
        // on the volume itself.
        touch.Transform.Position = f["Rat1Bite"].Transform.Position + (tag == "Player" ? new Vector3(0, 0.8f, 0) : Vector3.Zero);
        f.Run(0.1f);
        Assert.Equal(startles, f.Rat.Waittimer >= RatBite.Startled);
        Assert.Equal(bites ? 1 : 0, f.Noises);
        Assert.Equal(bites, f["HeadBob"].GetComponent<AnimationPlayer>().IsPlaying("playerHurt"));
        if (bites)
        {
            // Every bite drops a noise of its own.
            f.Player.Transform.Position = new Vector3(12, 1.02f, 12);
            // He has to leave and come back, because a bite comes from entering the volume, not
            // from staying in it.
            f.Run(0.2f);
            f.Player.Transform.Position = f["Rat1Bite"].Transform.Position + new Vector3(0, 0.8f, 0);
            f.Run(0.1f);
            Assert.Equal(2, f.Noises);
        }
    }

    [Fact]
    public void A_bite_during_a_pause_sends_the_rat_off_on_the_next_tick_and_a_shot_while_running_makes_the_next_pause_one_frame()
    {
        var f = Build();
        Assert.True(Until(f, () => f.Rat.wait && f.Rat.Waittimer > 0.2f, 40f), "never paused");
        // Written by hand to stand for the bite; one tick must both end the pause and set the
        // timer back to 0.
        f.Rat.Waittimer = RatBite.Startled;
        f.World.Frame(1f / 60f);
        Assert.False(f.Rat.wait);
        Assert.Equal(0f, f.Rat.Waittimer);

        Assert.True(Until(f, () => f.Rat.ratR, 5f), "never ran");
        // Written while running, the value is kept until the next pause, which it ends after a
        // single frame.
        f.Rat.Waittimer = RatBite.Startled;
        Assert.True(Until(f, () => f.Rat.wait, 40f), "never paused again");
        f.World.Frame(1f / 60f);
        Assert.False(f.Rat.wait);
    }

    /// <summary>
    /// Asks before each step and once more at the end, so a state that already holds costs no
    /// frame; the single-frame checks rely on that.
    /// </summary>
    static bool Until(Fixture f, Func<bool> done, float maxSeconds)
    {
        for (float t = 0; t < maxSeconds; t += 1f / 60f)
        {
            if (done()) return true;
            f.World.Frame(1f / 60f);
        }
        return done();
    }
}
