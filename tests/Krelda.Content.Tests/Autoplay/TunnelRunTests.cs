using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using System.Collections;
using System.Numerics;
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
    public static TheoryData<int, bool> Layouts => new() { { 1, false }, { 2, true }, { 3, true }, { 4, false }, { 5, false } };
    [Theory, MemberData(nameof(Layouts))]
    public void Every_layout_is_won_by_the_tunnel_on_Easy(int layout, bool throughTheNest)
        => Run(new AutoplayOptions(Difficulty.Easy, false, layout, KreldaInert: true, Plan: AutoplayPlan.Tunnel), (r, host) =>
        {
            WonByTheTunnel(r, host);
            // The game has gone to the menu: the report says whether the spider was fed.
            Assert.Equal(throughTheNest, r.Goals.Any(g => g.Name.StartsWith("the spider's nest") && g.Ok));
        });

    const string SpiderAwakeNotYet = "the first trip down (the grating) goes unharmed and the bot leaves by the lift, but on the next trip "
                                     + "she hunts it from across the vault as it steps out of the lift or comes down the stair, and fleeing to "
                                     + "the stair, the lift or the hole it is still eaten on later trips: lost on day 5 on Easy and Normal.";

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

/// <summary>The lift as the bot rides it with the player's controls: up from the spider cellar (its car waits
/// there), out through its doors onto the cellar's floor, then back in, the doors shut and down again.</summary>
public class TunnelLiftTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bot_rides_the_lift_up_out_of_the_spider_cellar_and_down_again()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 21);
        var session = new AutoplaySession(host.World, new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true), 21);
        session.Bot.Log = output.WriteLine;
        float upAt = float.NaN, carUpAt = float.NaN;
        session.Bot.Goals = a =>
        [
            // The hatch is not the point here: the player starts on the spider cellar's floor south of the lift.
            new BotGoal("stand in the spider cellar", () => Put(host, new Vector3(14f, HouseBuilder.SpiderY, 16f))),
            new BotGoal("up by the lift", a.RideTheLiftUp),
            new BotGoal("note where the player is", () => Note(() => { upAt = Feet(host).Y; carUpAt = a.LiftIsUp() ? 1f : 0f; })),
            new BotGoal("down by the lift", a.RideTheLiftDown),
        ];
        double until = host.Time + 300f;
        while (!session.Finished && host.Time < until) { session.BeforeFrame(); host.Step(1, AutoplaySession.HeadlessDt); }
        output.WriteLine(session.Report.ToLines());

        Assert.All(session.Report.Goals, g => Assert.True(g.Ok, $"{g.Name}: {g.Why}"));
        // Out on the cellar's floor south of the doors, the car up with it.
        Assert.InRange(upAt, HouseBuilder.CellarY - 0.3f, HouseBuilder.CellarY + 0.3f);
        Assert.Equal(1f, carUpAt);
        var lift = host.Get<ElevatorController>("ElevatorController");
        Assert.True(lift.ElevatorIsDown && lift.DoorsClosed, "the car is not down with its doors shut");
        Assert.InRange(Feet(host).Y, HouseBuilder.SpiderY - 0.3f, HouseBuilder.SpiderY + 0.3f);
    }

    static Vector3 Feet(HeadlessHost host) => host.FindObject("Player").Transform.Position - new Vector3(0, 1, 0);

    static IEnumerator Put(HeadlessHost host, Vector3 feet)
    {
        host.FindObject("Player").Transform.Position = feet + new Vector3(0, 1f, 0);
        yield return null;
        yield return null;
    }

    static IEnumerator Note(Action note) { note(); yield break; }
}
