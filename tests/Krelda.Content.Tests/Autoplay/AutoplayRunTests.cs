using System.Numerics;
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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_layout_is_won_on_Easy(int layout)
    {
        var r = Run(new AutoplayOptions(Difficulty.Easy, false, layout, KreldaInert: true));
        Assert.True(r.Outcome == AutoplayOutcome.Won, $"layout {layout}: {r.Summary}");
    }

    /// <summary>Games that once stopped short: Hard layout 5 (the battery in the spider's nest, the crossbow a circle,
    /// the fallen bar before the code padlock) and Practice layout 2 (the sauna door left open across the cellar
    /// stair's foot, where no obstacle marks it on Practice).</summary>
    [Theory]
    [InlineData(Difficulty.Hard, 5)]
    [InlineData(Difficulty.Practice, 2)]
    public void Harder_games_are_won_through_the_front_door(int difficulty, int layout)
    {
        var r = Run(new AutoplayOptions(difficulty, false, layout, KreldaInert: true));
        Assert.True(r.Outcome == AutoplayOutcome.Won, $"{AutoplayOptions.NameOf(difficulty)} layout {layout}: {r.Summary}");
        Assert.Equal(0, r.Captures);
    }

    AutoplayReport RunGoals(int layout, Func<Autoplayer, List<BotGoal>> goals, Action<HeadlessHost> after = null)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 21);
        var session = new AutoplaySession(host.World, new AutoplayOptions(Difficulty.Normal, false, layout, KreldaInert: true), 21);
        session.Bot.Log = output.WriteLine;
        session.Bot.Goals = goals;
        double until = host.Time + MaxGameSeconds;
        while (!session.Finished && host.Time < until) { session.BeforeFrame(); host.Step(1, AutoplaySession.HeadlessDt); }
        output.WriteLine(session.Report.ToLines());
        after?.Invoke(host);
        return session.Report;
    }

    /// <summary>Items whose places take more than a reach: a drawer that must be pulled out first (its view
    /// from the room meets the drawer above), the crow's stash in the side house (out of the window, the old
    /// doors pushed open, seed on the plate, in while the crow is away, back in through the window).</summary>
    [Theory]
    [InlineData(1, "weaponKey_L1")]
    [InlineData(1, "padlockCode_L1")]
    public void An_item_is_taken_from_where_it_lies(int layout, string item)
    {
        var r = RunGoals(layout, a => [a.TakeGoal(item)]);
        var g = Assert.Single(r.Goals, g => g.Name == $"take {item}");
        Assert.True(g.Ok, r.ToLines());
    }

    /// <summary>The attic is one trip (its door locks behind the player): both items come down, the first thrown
    /// through the door onto the landing, the last carried; the bot ends outside with the door shut.</summary>
    [Fact]
    public void The_attic_trip_brings_down_everything_asked_for()
    {
        SceneObject door = null;
        Vector3 feet = default;
        bool holdsOne = false, thrown = false;
        var r = RunGoals(1, a => [a.AtticTripFor("exitKey_L1", "screwdriver_L1")], host =>
        {
            thrown = host.World.Objects.Any(o => o.ActiveInHierarchy && !o.IsDestroyed && o.Name.EndsWith("(Clone)", StringComparison.Ordinal)
                && (o.Name.StartsWith("exitKey", StringComparison.Ordinal) || o.Name.StartsWith("screwdriver", StringComparison.Ordinal))
                && o.Transform.Position.Y < 6.5f && o.Transform.Position.Z > 11.6f);
            door = host.FindObject("VindDoor");
            feet = host.FindObject("Player").Transform.Position;
            var inv = host.Get<InventoryController>("GameController");
            holdsOne = inv.haveexitKey || inv.havescrewdriver;
        });
        Assert.True(Assert.Single(r.Goals, g => g.Name.StartsWith("the attic in one trip")).Ok, r.ToLines());
        Assert.True(holdsOne, "the last item is not in the hand");
        Assert.True(feet.Y < 6.5f && feet.Z > 11.6f, $"the player is not out on the landing ({feet})");
        // Shut behind it (locked only while Krelda is in play; here she is out of the house).
        Assert.Contains(door.Tag, new[] { "innerdoorClosed", "innerdoorLocked" });
        Assert.True(thrown, "the other item does not lie on the landing side of the door");
    }

    /// <summary>The weapon for the steel door's target, by what the places of its items ask all the way down. On
    /// layout 5 the crossbow lies under the spider-cellar hatch, whose screwdriver lies in the fuse room behind the
    /// steel door itself: that way is a circle and never taken; the shotgun's third part lies in the nursery behind
    /// its remote lock, whose remote lies in the crow's stash.</summary>
    public static TheoryData<int, string[], string> Weapons => new()
    {
        { 2, [], "armborst" },
        { 5, [], "oldShotgun" },
        { 5, ["safeKey_L5"], "gunDel1" },
        { 5, ["safeKey_L5", "gunDel3_L5"], null },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_weapon_is_the_cheapest_way_that_does_not_need_itself(int layout, string[] removed, string first)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 21);
        var session = new AutoplaySession(host.World, new AutoplayOptions(Difficulty.Normal, false, layout, KreldaInert: true), 21,
            w => { foreach (var name in removed) w.Find(name).SetActive(false); });
        // The morning puts the layout's items out.
        host.StepSeconds(1f, AutoplaySession.HeadlessDt);
        Assert.Equal(first, session.Bot.WeaponChoice()?[0]);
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
