using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>
/// The autoplayer in the real house, headless, with Krelda taken out once each morning has placed her: the
/// runs that must be won, how far the front-door run gets, and a key taken out of the house.
/// </summary>
public class AutoplayRunTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a run may take before it counts as unfinished.</summary>
    const float MaxGameSeconds = 1500f;

    AutoplayReport Run(AutoplayOptions options, Action<World> prepare = null, Action<HeadlessHost> after = null, int seed = 21)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: seed);
        var report = AutoplaySession.RunHeadless(host, options, seed, MaxGameSeconds, output.WriteLine, prepare);
        output.WriteLine(report.ToLines());
        after?.Invoke(host);
        return report;
    }

    [Fact]
    public void Normal_layout_one_is_won_through_the_front_door()
    {
        CheckExitDoor door = null;
        var r = Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true),
            prepare: w => door = w.Find("DayController").GetComponent<CheckExitDoor>());
        Assert.True(r.Outcome == AutoplayOutcome.Won, r.Summary);
        Assert.Equal(0, r.Captures);
        // Every lock Normal asks for was opened by the bot on the way, the code padlock among them.
        Assert.True(door.lampa1ok && door.lampa2ok && door.planka1Bort && door.planka2Bort && door.hangLockBort && door.DpadlockBort);
        // The attic is one trip: its door locks behind the player.
        Assert.Single(r.Goals, g => g.Name.StartsWith("the attic in one trip") && g.Ok);
        Assert.Contains(r.Goals, g => g.Name.StartsWith("walk out") && g.Ok);
    }

    /// <summary>The run opens every lock it can reach today and says, for each one left, what holds it.</summary>
    [Fact]
    public void Normal_layout_one_opens_the_locks_the_house_lets_it_reach()
    {
        CheckExitDoor door = null;
        var r = Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true),
            prepare: w => door = w.Find("DayController").GetComponent<CheckExitDoor>());
        Assert.True(door.lampa1ok, "lamp 1's cable was not cut");
        Assert.True(door.planka1Bort && door.planka2Bort, "the planks are still on the door");
        Assert.Contains(r.Goals, g => g.Name.StartsWith("lamp 1") && g.Ok);
        if (r.Outcome != AutoplayOutcome.Won)
        {
            Assert.Equal(AutoplayOutcome.Stuck, r.Outcome);
            Assert.NotEmpty(r.Failures);
            Assert.Equal(r.Failures[0].StuckAt, r.StuckAt);
            Assert.All(r.Failures, f => Assert.False(string.IsNullOrWhiteSpace(f.Why), $"{f.Goal} is undone without a reason"));
            // Nothing the run reports undone is in fact open.
            Assert.DoesNotContain(r.Failures, f => f.Goal.StartsWith("lamp 1") || f.Goal.Contains("plank"));
        }
    }

    // What keeps a layout from being won today.
    const string CellarStair = "the walker sticks on the cellar stair going up (20.5, -2.1, 15.5) and by InnerDoorV's open leaf (26.3, 0, 11.3), and misses every goal after (botwalk)";
    const string PlayhouseHatch = "the cutters lie under the playhouse hatch (playhouse key on its padlock, its door, two cogwheels on the big cog): the bot has no recipe for it yet";
    const string SpiderNest = "the house key's padlock key lies in the spider nest in Vind2: it needs the special key and the meat carried up together, and the attic door lets the player up once, one item in the hand";

    [Theory]
    [InlineData(1)]
    [InlineData(2, Skip = CellarStair)]
    [InlineData(3, Skip = PlayhouseHatch)]
    [InlineData(4, Skip = SpiderNest)]
    [InlineData(5, Skip = CellarStair)]
    public void Every_layout_is_won_on_Easy(int layout)
    {
        var r = Run(new AutoplayOptions(Difficulty.Easy, false, layout, KreldaInert: true));
        Assert.True(r.Outcome == AutoplayOutcome.Won, $"layout {layout}: {r.Summary}");
    }

    /// <summary>A key taken out of the house: the run stops at the lock it opens and names it.</summary>
    [Theory]
    [InlineData(new[] { "avbitare_L1", "chainCutter_L1" }, "lamp 1", "no avbitare or chainCutter lies in the house")]
    [InlineData(new[] { "hammare_L1" }, "first plank", "no hammare lies in the house")]
    public void A_missing_key_leaves_the_run_stuck_at_its_lock_naming_it(string[] removed, string goal, string why)
    {
        var r = Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true),
            prepare: w => { foreach (var name in removed) w.Find(name).SetActive(false); });
        Assert.Equal(AutoplayOutcome.Stuck, r.Outcome);
        var f = Assert.Single(r.Failures, f => f.Goal.StartsWith(goal));
        Assert.Contains(why, f.Why);
        Assert.Contains(why, r.ToLines());
        if (goal == "lamp 1") Assert.StartsWith(goal, r.StuckAt);
    }
}
