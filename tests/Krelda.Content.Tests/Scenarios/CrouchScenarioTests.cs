/*
 * Checks the crouch button and the hint that replaces it, by walking a crouched player through the
 * house with an Autopilot. Both tests load the scene, wait 22 seconds, switch Krelda off so she
 * can't interrupt the walk, and then tap the same button. One expects standing up to stay possible
 * all along the route, the other expects it to be refused in one spot only.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The crouch toggle in the real house, as a new player first meets it.</summary>
public class CrouchScenarioTests
{
    /// <summary>
    /// The button must stay up at each stop, and its word must swap with the crouch state in both
    /// directions.
    /// </summary>
    [Fact]
    public void Crouching_from_the_bed_through_the_first_doors_keeps_the_crouch_button_and_it_stands_up_again()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 11);
        host.LoadScene(HouseScene.Name);
        host.StepSeconds(22f);
        host.World.FindAllIncludingInactive("KreldaParent").Single().SetActive(false);
        var pilot = new Autopilot(host);
        var button = host.World.FindAllIncludingInactive("PlayerHukarSigButton").Single();
        var controller = host.FindObject("Player").GetComponent<FpsControllerNew>();
        Assert.True(button.ActiveInHierarchy, "no crouch button after getting up");

        host.TapControl("PlayerHukarSigButton");
        host.Step(2);
        Assert.True(controller.playerCrouch);
        Assert.Equal(HouseBuilder.StandWord, button.GetComponent<Image>().Sprite?.Word);   // a press now stands up
        // Out of the bedroom door onto the landing and along it, half a metre at a time.
        var from = new Vector3(8, 5, 22); var to = new Vector3(15, 5, 21.5f);
        // Steps of 0.07 over about 7 metres give stops 0.49 apart. There are 15 of them, t running
        // from 0 to 0.98, so the last is at x 14.86.
        for (float t = 0; t <= 1.001f; t += 0.07f)
        {
            var p = Vector3.Lerp(from, to, t);
            Assert.True(pilot.WalkTo(p, 6f), $"stuck on the way to {p} at {pilot.Feet}");
            host.Step(3);
            Assert.True(button.ActiveInHierarchy, $"the crouch button went at {pilot.Feet} (ceiling check caught something)");
            // NotStand is read as well as the button, so a refusal shows up even if the button is
            // still visible.
            Assert.False(controller.NotStand, $"standing up refused at {pilot.Feet}");
        }
        host.TapControl("PlayerHukarSigButton");
        host.Step(2);
        Assert.False(controller.playerCrouch);
        Assert.Equal(HouseBuilder.CrouchWord, button.GetComponent<Image>().Sprite?.Word);
    }

    /// <summary>
    /// Follows the hint through three places with the player crouched throughout: hidden in the
    /// open, shown under the vent, hidden again beyond it.
    /// </summary>
    [Fact]
    public void Under_the_vent_a_crouched_player_is_told_why_standing_up_is_refused()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 11);
        host.LoadScene(HouseScene.Name);
        host.StepSeconds(22f);
        host.World.FindAllIncludingInactive("KreldaParent").Single().SetActive(false);
        var pilot = new Autopilot(host);
        var hint = host.World.FindAllIncludingInactive("StandBlockedHint").Single();
        Assert.True(pilot.WalkTo(new Vector3(13, 5, 21)));
        Assert.True(pilot.WalkTo(new Vector3(17, 5, 9.5f)));
        host.TapControl("PlayerHukarSigButton");
        host.Step(3);
        Assert.False(hint.ActiveInHierarchy);             // crouched, but free to stand

        // The crouch has to come before this leg, which leads in under the vent.
        Assert.True(pilot.WalkTo(new Vector3(13.6f, 5.5f, 9.5f), straight: true));
        host.Step(3);
        Assert.True(hint.ActiveInHierarchy, "under the vent nothing says why the crouch button went");
        Assert.Contains("stand", hint.GetComponent<Text>().Value);

        // Leaving the vent must clear the hint without another tap.
        Assert.True(pilot.WalkTo(new Vector3(10f, 5, 9.5f), straight: true));
        host.Step(3);
        Assert.False(hint.ActiveInHierarchy);
    }
}
