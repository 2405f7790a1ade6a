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
    void Run(AutoplayOptions options, Action<AutoplayReport, HeadlessHost> check, Action<World> prepare = null, int seed = 21)
        => RouteRuns.Run(output, options, check, prepare, seed);

    /// <summary>Won through the car's own ending: the repairs done with the player's controls, the wall broken,
    /// the menu up.</summary>
    static void WonByTheCar(AutoplayReport r, HeadlessHost host)
    {
        RouteRuns.WonBy(AutoplayPlan.Car, r, host);
        Assert.Contains(r.Goals, g => g.Name.StartsWith("drive out") && g.Ok);
        Assert.DoesNotContain(r.Goals, g => g.Name.StartsWith("walk out"));
    }

    [Fact]
    public void Normal_layout_one_is_won_by_the_car()
        => Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true, Plan: AutoplayPlan.Car), WonByTheCar);

    public static TheoryData<int> Layouts => new() { 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Layouts))]
    public void Every_layout_is_won_by_the_car_on_Easy(int layout)
        => Run(new AutoplayOptions(Difficulty.Easy, false, layout, KreldaInert: true, Plan: AutoplayPlan.Car), WonByTheCar);

    /// <summary>Without the car key the car is repaired but never driven: the run is stuck at the drive, naming
    /// the key.</summary>
    [Fact]
    public void Without_the_car_key_the_run_is_stuck_at_the_drive_naming_the_key()
        => Run(new AutoplayOptions(Difficulty.Normal, false, 1, KreldaInert: true, Plan: AutoplayPlan.Car), (r, host) =>
        {
            Assert.Equal(AutoplayOutcome.Stuck, r.Outcome);
            Assert.StartsWith("drive out", r.StuckAt);
            Assert.Contains("no carKey lies in the house", r.Why);
            Assert.True(host.Get<CheckTheCar>("GameController").Repaired, "the car was not repaired before the drive");
        }, prepare: w => w.Find("carKey_L1").SetActive(false));
}
