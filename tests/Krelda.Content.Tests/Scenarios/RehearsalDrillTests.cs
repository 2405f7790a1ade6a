/*
 * Checks the two drills in two stages: Requested, which parses the option text, and Attach, which
 * puts a drill on a loaded world. The parsing tests need no host. The staging tests load the
 * house, attach a drill straight away and run the simulation until its effect shows in game state
 * and in the world's log. The last test covers Attach returning null, with the reason logged.
 */
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The traps and creature drills the desktop's <c>--traps-drill</c> / <c>--creature-drill</c> put on
/// the house: what they accept, and that each, put on the real house, stages its scene.</summary>
public class RehearsalDrillTests
{
    [Theory]
    [InlineData(null, null, -1f, false)]
    [InlineData(" ", null, -1f, false)]
    [InlineData("spider-hunt", "spider-hunt", -1f, false)]
    [InlineData("crow-eat@2.5", "crow-eat", 2.5f, false)]
    [InlineData("crow-eat@0", "crow-eat", 0f, false)]
    [InlineData("crow-eat@600", "crow-eat", 600f, false)]
    [InlineData("crow", null, -1f, true)]
    [InlineData("@3", null, -1f, true)]
    [InlineData("crow-eat@", null, -1f, true)]
    [InlineData("crow-eat@-1", null, -1f, true)]
    [InlineData("crow-eat@NaN", null, -1f, true)]
    [InlineData("crow-eat@Infinity", null, -1f, true)]
    [InlineData("crow-eat@601", null, -1f, true)]
    public void The_creature_drill_takes_a_mode_and_a_still_time(string value, string mode, float still, bool refused)
    {
        Assert.Equal(mode, CreatureDrill.Requested(value, out float freezeAfter, out string refusal));
        Assert.Equal(still, freezeAfter);
        Assert.Equal(refused, refusal != null);
    }

    /// <summary>
    /// Modes match by exact case: "freeze" passes and "Freeze" is refused.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("freeze", "freeze", false)]
    [InlineData("beartraplive", "beartraplive", false)]
    [InlineData("Freeze", null, true)]
    [InlineData("trapdoor", null, true)]
    public void The_traps_drill_takes_one_of_its_modes(string value, string mode, bool refused)
    {
        Assert.Equal(mode, TrapsDrill.Requested(value, out string refusal));
        Assert.Equal(refused, refusal != null);
    }

    /// <summary>
    /// Returns right after loading, without stepping through the opening, so the tests that wait on
    /// a drill allow up to 40 simulated seconds. The caller disposes the host.
    /// </summary>
    static HeadlessHost House()
    {
        var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.DiffData, 4); // Practice: Krelda cannot end the day meanwhile
        host.LoadScene(HouseScene.Name);
        return host;
    }

    [Fact]
    public void The_freeze_drill_walks_the_player_into_an_armed_freeze_trap()
    {
        using var host = House();
        Assert.NotNull(TrapsDrill.Attach(host.World, "freeze"));
        var freeze = host.Get<PlayerFreeze>("GameController");
        // Checked before any stepping, so the wait below can only succeed through a freeze that
        // happens during the run.
        Assert.False(freeze.playerStuckTimer);
        Assert.True(host.RunUntil(() => freeze.playerStuckTimer, 40f), "the player was never frozen");
        Assert.True(host.World.Log.Contains("traps drill: freeze"));
    }

    [Fact]
    public void The_crow_drill_sends_the_crow_at_the_player_and_stops_the_clock_when_asked()
    {
        using var host = House();
        // The suffix asks for the clock to stop 1 second after the attack is staged, which is why
        // the log is later expected to say "still after 1 s".
        Assert.NotNull(CreatureDrill.Attach(host.World, "crow-attack@1"));
        var crow = host.Get<CrowControl>("Crow");
        var controls = host.FindObject("JoystickParent");
        // Waiting for the controls first keeps the long opening out of the next wait, whose 3
        // seconds then need to cover only the staging and the 1 second delay.
        Assert.True(host.RunUntil(() => controls.ActiveInHierarchy, 40f), "the player never got up");
        Assert.True(host.RunUntil(() => host.World.Time.TimeScale == 0f, 3f), "the clock never stopped");
        Assert.False(host.FindObject("KreldaParent").ActiveSelf);
        Assert.True(host.World.Log.Contains("creature drill: staged \"crow-attack\""));
        Assert.True(host.World.Log.Contains("creature drill: still after 1 s"));
        // Stopped a second in: the crow is still at the player's hand (its attack lasts 1.5 s).
        Assert.True(crow.isAttacking, "the crow was not attacking when the clock stopped");
    }

    /// <summary>
    /// Both reasons for a null Attach are covered: valid modes on the menu scene, where no house
    /// exists, then a bad still time on a real house.
    /// </summary>
    [Fact]
    public void Without_a_house_or_with_a_bad_mode_no_drill_is_put_on_and_the_log_says_so()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.GDPRoption, 1);
        host.LoadScene(MenuScene.Name);
        Assert.Null(TrapsDrill.Attach(host.World, "freeze"));
        Assert.Null(CreatureDrill.Attach(host.World, "spider-eat"));
        Assert.True(host.World.Log.Contains("traps drill: no house loaded"));
        Assert.True(host.World.Log.Contains("creature drill: no house loaded"));

        // A second host with the house loaded, so the refusal below can come only from the text
        // "soon" not being a number.
        using var house = House();
        Assert.Null(CreatureDrill.Attach(house.World, "spider-eat@soon"));
        Assert.True(house.World.Log.Contains("creature drill: \"spider-eat@soon\" is not one of"));
    }
}
