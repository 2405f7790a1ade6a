using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>What the car and tunnel run tests share: one headless run in the real house, its report printed,
/// and the checks of a way won through its own ending.</summary>
static class RouteRuns
{
    public const float MaxGameSeconds = 1500f;

    public static void Run(ITestOutputHelper output, AutoplayOptions options, Action<AutoplayReport, HeadlessHost> check,
        Action<World> prepare = null, int seed = 21)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: seed);
        var report = AutoplaySession.RunHeadless(host, options, seed, MaxGameSeconds, output.WriteLine, prepare);
        output.WriteLine(report.ToLines());
        check(report, host);
    }

    /// <summary>Won by <paramref name="plan"/>'s ending: no capture, the menu up after it.</summary>
    public static void WonBy(AutoplayPlan plan, AutoplayReport r, HeadlessHost host)
    {
        Assert.True(r.Outcome == AutoplayOutcome.Won, $"layout {r.Layout}: {r.Summary}");
        Assert.Equal(MenuScene.Name, host.World.CurrentScene);
        Assert.Equal(0, r.Captures);
        Assert.Equal(plan.ToString(), r.Plan);
    }
}
