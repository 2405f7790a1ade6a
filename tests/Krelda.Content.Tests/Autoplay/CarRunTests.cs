using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>
/// The autoplayer's car way out in the real house, headless, Krelda taken out once each morning has placed
/// her: the parts gathered, the engine repaired, the tank filled, the garage opened, and the drive through
/// the bricked-up doorway to the ending and the menu.
/// </summary>
public class CarRunTests(ITestOutputHelper output)
{
    const float MaxGameSeconds = 1500f;

    (AutoplayReport Report, HeadlessHost Host) Run(AutoplayOptions options, Action<World> prepare = null, int seed = 21)
    {
        var host = new HeadlessHost(GameContent.Register, seed: seed);
        var report = AutoplaySession.RunHeadless(host, options, seed, MaxGameSeconds, output.WriteLine, prepare);
        output.WriteLine(report.ToLines());
        return (report, host);
    }

    [Fact]
    public void Normal_layout_three_is_won_by_the_car()
    {
        var (r, host) = Run(new AutoplayOptions(Difficulty.Normal, false, 3, KreldaInert: true, Plan: AutoplayPlan.Car));
        using (host)
        {
            Assert.True(r.Outcome == AutoplayOutcome.Won, r.Summary);
            Assert.Equal(MenuScene.Name, host.World.CurrentScene);
            Assert.Equal(0, r.Captures);
            Assert.Equal("Car", r.Plan);
            Assert.Contains(r.Goals, g => g.Name.StartsWith("drive out") && g.Ok);
        }
    }
}
