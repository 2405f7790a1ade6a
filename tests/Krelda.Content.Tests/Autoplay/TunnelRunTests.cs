using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>
/// The autoplayer's tunnel way out in the real house, headless, Krelda taken out once each morning has placed
/// her: down through the spider-cellar hatch, the grating and the iron doors' three locks opened with what the
/// house hides, the doors opened, and the walk west along the tunnel to the escape and the menu.
/// </summary>
public class TunnelRunTests(ITestOutputHelper output)
{
    void Run(AutoplayOptions options, Action<AutoplayReport, HeadlessHost> check, Action<World> prepare = null, int seed = 21)
        => RouteRuns.Run(output, options, check, prepare, seed);

    static void WonByTheTunnel(AutoplayReport r, HeadlessHost host)
    {
        RouteRuns.WonBy(AutoplayPlan.Tunnel, r, host);
        Assert.Contains(r.Goals, g => g.Name.StartsWith("iron doors") && g.Ok);
        Assert.Contains(r.Goals, g => g.Name.StartsWith("walk out: west along the tunnel") && g.Ok);
    }

    [Fact]
    public void Normal_layout_one_is_won_by_the_tunnel()
        => Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true, Plan: AutoplayPlan.Tunnel), WonByTheTunnel);

    /// <summary>The layouts won, and whether one of the doors' items lies in the spider's nest (layout 2's wheel
    /// crank, layout 3's chain cutter): then the spider is lured off it with the meat on its plate.</summary>
    public static TheoryData<int, bool> Layouts => new() { { 1, false }, { 2, true }, { 3, true } };
    public static TheoryData<int> LayoutsNotYetWon => new() { 4, 5 };

    [Theory, MemberData(nameof(Layouts))]
    public void Every_layout_is_won_by_the_tunnel_on_Easy(int layout, bool throughTheNest)
        => Run(new AutoplayOptions(Difficulty.Easy, false, layout, KreldaInert: true, Plan: AutoplayPlan.Tunnel), (r, host) =>
        {
            WonByTheTunnel(r, host);
            // The game has gone to the menu: the report says whether the spider was fed.
            Assert.Equal(throughTheNest, r.Goals.Any(g => g.Name.StartsWith("the spider's nest") && g.Ok));
        });

    const string NotYet = "layouts 4 and 5: the walker sticks in SR3 by the nursery's small door once it has been through it";

    [Theory(Skip = NotYet), MemberData(nameof(LayoutsNotYetWon))]
    public void The_other_layouts_are_won_by_the_tunnel_on_Easy(int layout)
        => Run(new AutoplayOptions(Difficulty.Easy, false, layout, KreldaInert: true, Plan: AutoplayPlan.Tunnel), WonByTheTunnel);

    const string SpiderAwakeNotYet = "the first trip down (the grating) goes unharmed, but she is put away where she walks when the bot "
                                     + "goes up, here by the stair's foot, and the next trip down the stair walks into her; after a capture she "
                                     + "waits on the stair itself. The way down by the lift is not played yet.";

    /// <summary>The mother spider awake: she wakes as the bot first comes down and walks her round while it works
    /// the doors; the bot waits for her to be far from them, runs from her when she hunts, and is never eaten.</summary>
    [Theory(Skip = SpiderAwakeNotYet)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Easy)]
    public void Layout_one_is_won_by_the_tunnel_with_the_mother_spider_awake(int difficulty)
    {
        bool woke = false, eaten = false;
        RouteRuns.RunWithTheSpiderAwake(output, new AutoplayOptions(difficulty, false, 1, Plan: AutoplayPlan.Tunnel), (r, host) =>
        {
            WonByTheTunnel(r, host);
            Assert.True(woke, "she never woke: the run did not meet her");
            Assert.False(eaten);
        }, host =>
        {
            var mom = host.World.FindAllIncludingInactive("MomSpiderHeadParent").FirstOrDefault();
            woke |= mom is { ActiveInHierarchy: true };
            eaten |= mom?.GetComponent<MomSpiderHead>() is { playerCaught: true };
        });
    }

    /// <summary>With one of the three locks' items gone the doors stay shut: stuck at that lock, naming the item,
    /// and the tunnel is never walked.</summary>
    [Fact]
    public void Without_the_chain_cutter_the_run_is_stuck_at_the_chain_naming_it()
        => Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true, Plan: AutoplayPlan.Tunnel), (r, host) =>
        {
            Assert.Equal(AutoplayOutcome.Stuck, r.Outcome);
            Assert.StartsWith("chain", r.StuckAt);
            Assert.Contains("no chainCutter lies in the house", r.Why);
            var iron = host.Get<CheckIronDoors>("GameController");
            Assert.True(iron.spinnLockOK && iron.padlockOK, "the other two locks were not opened");
            Assert.False(iron.chainsOK);
            Assert.False(host.FindObject("EscapeSpiderCellarTrigger").ActiveInHierarchy);
            Assert.DoesNotContain(r.Goals, g => g.Name.StartsWith("walk out") && g.Ok);
        }, prepare: w => w.Find("chainCutter_L1").SetActive(false));
}
