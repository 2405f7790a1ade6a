/*
 * Checks that --route selects the plan in the parsed autoplay options, and that a wrong, missing
 * or misplaced value is refused with the usage exit code and a message naming the flag.
 */
using Krelda.Desktop;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

/// <summary>The bot's way out on the command line: <c>--route front|car|tunnel</c>, with <c>--autoplay</c> only.</summary>
public class AutoplayRouteFlagTests
{
    /// <summary>
    /// With no --route the plan is FrontDoor. The last row shows that the equals form works and
    /// that capitals do not matter.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", AutoplayPlan.FrontDoor)]
    [InlineData("--autoplay --route front", AutoplayPlan.FrontDoor)]
    [InlineData("--autoplay --route car --krelda-inert", AutoplayPlan.Car)]
    [InlineData("--autoplay --route=Tunnel --layout 2", AutoplayPlan.Tunnel)]
    public void The_route_picks_the_bots_way_out(string args, AutoplayPlan plan)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(plan, r.Options.Autoplay!.Plan);
    }

    /// <summary>
    /// For --route with nothing after it, only the flag's name is required in the message, not its
    /// wording.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --route window", "--route wants one of front, car, tunnel, got 'window'")]
    [InlineData("--autoplay --route", "--route")]
    [InlineData("--route car", "--route sets up the bot's game: it goes with --autoplay")]
    public void A_bad_route_exits_2_saying_why(string args, string message)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.False(r.ShouldRun);
        Assert.Equal(CommandLine.UsageError, r.ExitCode);
        Assert.Contains(message, r.Message);
    }

    [Fact]
    public void Help_lists_the_route() => Assert.Contains("--route", CommandLine.Parse(new[] { "--help" }).Message);
}
