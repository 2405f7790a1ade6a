/*
 * Plays the crow's behaviour in real frames of 1/60 s, on the crow area made by the same builder
 * and wiring that the house uses. A test asks for something by setting a flag on CrowControl
 * (CrowStartEat, playerSteal or shootInBur), lets time run and reads which pose objects are shown,
 * what was spawned and which flags are left. CrowControl clears a request when it has dealt with
 * it, so a flag still set means the request is waiting or under way. The times passed to Run are
 * chosen around a feeding trip of 7.2 s.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The side house's crow as the house builds and wires it: the feeding trip, the attack and its
/// hearing spot, the startle.</summary>
public class CrowTests
{
    sealed class Fixture
    {
        public World World;
        public SmallSceneLinks Links;
        public CrowControl Crow;
        public EnemyAIKrelda Krelda;
        public SceneObject this[string name] => Links[name];
        public bool Shown(string name) => this[name].ActiveSelf;
        /// <summary>
        /// Runs whole frames until the time is covered, so it may overshoot by up to about a frame.
        /// Expected times need that much slack.
        /// </summary>
        public void Run(float seconds) { for (float t = 0; t < seconds; t += 1f / 60f) World.Frame(1f / 60f); }
        public string[] PosesShown => new[] { "CrowBur", "CrowFlyEat", "CrowEat", "CrowFlyBack" }.Where(Shown).ToArray();
        public int Cries => World.Audio.Voices.Count(v => v.Clip?.Name == "crowShoot");
        /// <summary>
        /// Destroyed objects are left out, as they may still be listed in the world.
        /// </summary>
        public int HearingSpots => World.Objects.Count(o => o.Name == "CrowKreldaHear(Clone)" && !o.IsDestroyed);
    }

    static Fixture Build()
    {
        var f = new Fixture();
        var w = f.World = new World(4) { RethrowHookErrors = true };
        w.BeginBuild();
        var b = new SceneBuilder(w);
        var root = b.Create("SideHouse");
        HouseBuilder.BuildCrowArea(b, root.Transform);
        f.Krelda = w.CreateObject("KreldaParent").AddComponent<EnemyAIKrelda>();
        // Krelda only has to exist, as the target that hearing spots are linked to. Disabled, she
        // does not act on them during a test.
        f.Krelda.Enabled = false;
        f.Links = new SmallSceneLinks(w);
        // Objects are built first, then linked by name, and Finish comes before EndBuild, so the
        // first frame already sees a wired crow.
        CreaturesWiring.Wire(f.Links);
        f.Links.Finish();
        w.EndBuild();
        f.Crow = f["Crow"].GetComponent<CrowControl>();
        // A cry long enough to be heard over the frames a test looks at.
        var cry = new AudioClip("crowShoot", new float[22050]);
        f.Crow.crowShootLjud = cry;
        f.Run(0.1f);
        return f;
    }

    [Fact]
    public void Seed_sends_the_crow_out_of_its_cage_to_eat_and_home_again_in_7_2_s_showing_one_pose_at_a_time()
    {
        var f = Build();
        // What laying the seed does (the use check's row).
        f["BirdseedPlate"].Tag = "Untagged";
        f.Crow.CrowStartEat = true;
        f.Run(0.05f);
        Assert.True(f.Crow.isFlying && f.Crow.burdoorIsOpen);
        Assert.Equal("Untagged", f["BurDoor"].Tag);
        Assert.True(f["BurDoor"].GetComponent<AnimationPlayer>().IsPlaying("BurDoorOpen"));
        Assert.True(f.Shown("BirdSeedOnPlate"));
        Assert.False(f.Shown("PlayerSteal"), "the stash is still guarded while the crow is away");
        var seen = new List<string>();
        // Starts at 0.05 because that much has already run, so t is the time since the seed was
        // laid. Checking each frame catches a moment with no pose or with two, which a check at
        // the end would miss.
        for (float t = 0.05f; t < 7.1f; t += 1f / 60f)
        {
            var poses = f.PosesShown;
            Assert.True(poses.Length == 1, $"at {t:0.00} s: {string.Join(", ", poses)}");
            // Only changes of pose are noted, so hundreds of frames shrink to the order of the
            // poses.
            if (seen.Count == 0 || seen[^1] != poses[0]) seen.Add(poses[0]);
            Assert.False(f.Shown("PlayerSteal"));
            if (t > 4.3f) Assert.False(f.Shown("BirdSeedOnPlate"), "the seed was not eaten");
            f.World.Frame(1f / 60f);
        }
        Assert.Equal(new[] { "CrowFlyEat", "CrowEat", "CrowFlyBack" }, seen);
        // Carries the time to about 7.4 s, just past the end of the trip.
        f.Run(0.3f);
        Assert.Equal(new[] { "CrowBur" }, f.PosesShown);
        Assert.True(f.Shown("PlayerSteal"));
        Assert.False(f.Crow.isFlying || f.Crow.CrowStartEat);
        // The plate gets its tag back, so seed can be laid on it again.
        Assert.Equal("birdseedplate", f["BirdseedPlate"].Tag);
        Assert.Equal("CrowIdle", f["Crow"].GetComponent<AnimationStateMachine>().CurrentState);
        // The door stays open.
        Assert.True(f.Crow.burdoorIsOpen);
    }

    [Fact]
    public void Seed_laid_again_while_the_crow_is_away_starts_no_second_trip()
    {
        var f = Build();
        f.Crow.CrowStartEat = true;
        f.Run(2f);
        // Laid 2 s into the trip. The next check is at 7.5 s: a trip begun anew here would last
        // until 9.2 s and still show the crow flying. The 2 s after that show that the request was
        // not kept for later either.
        f.Crow.CrowStartEat = true;
        f.Run(5.5f);
        Assert.False(f.Crow.isFlying);
        f.Run(2f);
        Assert.Equal(new[] { "CrowBur" }, f.PosesShown);
        Assert.False(f.Crow.isFlying);
    }

    [Fact]
    public void Reaching_for_the_stash_the_crow_attacks_and_each_attack_leaves_a_hearing_spot_before_the_cage()
    {
        var f = Build();
        f.Crow.playerSteal = true;
        f.Run(0.1f);
        Assert.Equal("Attack", f["Crow"].GetComponent<AnimationStateMachine>().CurrentState);
        // The spot does not appear as the attack begins, but at some point before the 1.6 s
        // checked below.
        Assert.Equal(0, f.HearingSpots);
        f.Run(1.5f);
        Assert.False(f.Crow.isAttacking || f.Crow.playerSteal);
        Assert.Equal("CrowIdle", f["Crow"].GetComponent<AnimationStateMachine>().CurrentState);
        Assert.Equal(1, f.HearingSpots);
        var spot = f.World.Objects.First(o => o.Name == "CrowKreldaHear(Clone)");
        Assert.Equal(f["KreldaHearSP"].Transform.Position, spot.Transform.Position);
        Assert.Same(f.Krelda.SceneObject, spot.GetComponent<KreldaHear>().Krelda);
        f.Crow.playerSteal = true;
        f.Run(1.7f);
        // Two spots mean that the second attack adds its own and that the first one is still
        // there.
        Assert.Equal(2, f.HearingSpots);
        Assert.False(f.Crow.burdoorIsOpen, "an attack opened the door");
    }

    [Fact]
    public void Reaching_in_while_the_crow_is_away_waits_for_it_to_come_home()
    {
        var f = Build();
        f.Crow.CrowStartEat = true;
        f.Run(2f);
        f.Crow.playerSteal = true;
        // At 6 s the crow is still out, so the request stays set and nothing happens. At 7.5 s it
        // has been home for about 0.3 s and is attacking, and 1.6 s later that attack has left its
        // spot.
        f.Run(4f);
        Assert.False(f.Crow.isAttacking);
        Assert.True(f.Crow.playerSteal);
        Assert.Equal(0, f.HearingSpots);
        f.Run(1.5f);
        Assert.True(f.Crow.isAttacking);
        f.Run(1.6f);
        Assert.Equal(1, f.HearingSpots);
    }

    [Fact]
    public void Two_shots_into_the_cage_the_first_startles_the_crow_out_and_in_the_second_only_makes_it_cry()
    {
        var f = Build();
        f.Crow.shootInBur = true;
        f.Run(0.05f);
        // crowNotShotAgain records that the startled flight has been used up, which is why the
        // second shot moves no pose. The flight is short: out at 0.05 s, on the way back at 0.4 s
        // and home by 0.75 s.
        Assert.True(f.Crow.burdoorIsOpen && f.Crow.crowNotShotAgain);
        Assert.Equal(new[] { "CrowFlyEat" }, f.PosesShown);
        Assert.Equal(1, f.Cries);
        f.Run(0.35f);
        Assert.Equal(new[] { "CrowFlyBack" }, f.PosesShown);
        f.Run(0.35f);
        Assert.Equal(new[] { "CrowBur" }, f.PosesShown);
        Assert.False(f.Crow.shootInBur || f.Crow.crowGetShoot);
        Assert.True(f.Shown("PlayerSteal"), "a startled crow left its stash unguarded");

        f.Run(1f);
        f.Crow.shootInBur = true;
        f.Run(0.05f);
        Assert.Equal(new[] { "CrowBur" }, f.PosesShown);
        Assert.False(f.Crow.shootInBur);
        // The second cry is picked out by its volume of about 0.7, with a margin for rounding.
        // Cries would also count the first one if its voice were still listed.
        Assert.Equal(1, f.World.Audio.Voices.Count(v => v.Clip?.Name == "crowShoot" && v.Volume > 0.69f && v.Volume < 0.71f));
    }
}
