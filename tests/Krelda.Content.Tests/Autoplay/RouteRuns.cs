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

    /// <summary>A run with Krelda taken out each morning (as "Krelda inert" does) but the mother spider left
    /// awake; <paramref name="watch"/> sees every frame.</summary>
    public static void RunWithTheSpiderAwake(ITestOutputHelper output, AutoplayOptions options, Action<AutoplayReport, HeadlessHost> check,
        Action<HeadlessHost> watch, int seed = 21)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: seed);
        var session = new AutoplaySession(host.World, options with { KreldaInert = false }, seed);
        session.Bot.Log = output.WriteLine;
        double until = host.Time + MaxGameSeconds;
        while (!session.Finished && host.Time < until)
        {
            if (host.World.CurrentScene == "Scene" && session.Bot.Hands.InControl) host.World.Find("KreldaParent")?.SetActive(false);
            session.BeforeFrame();
            host.Step(1, AutoplaySession.HeadlessDt);
            if (host.World.CurrentScene == "Scene") watch(host);
        }
        if (!session.Finished) session.Bot.Stop($"out of time after {MaxGameSeconds:0} s of game time");
        output.WriteLine(session.Report.ToLines());
        check(session.Report, host);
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
