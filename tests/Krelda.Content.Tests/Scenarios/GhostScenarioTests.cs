using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The ghost child in the real house: the teddy dropped into the cradle brings her out in the
/// nursery's far corner; she fades in and out twice and is gone, or vanishes at once when the player walks
/// into her.</summary>
public class GhostScenarioTests
{
    const float U = HouseBuilder.UpperY;

    /// <summary>The teddy in the hand, dropped into the cradle from beside it; true once the ghost shows.</summary>
    static HeadlessHost TeddyIntoTheCradle()
    {
        var host = HouseStart.Awake(layout: 1, difficulty: Difficulty.Normal, seed: 4);
        host.FindObject("KreldaParent").SetActive(false);
        var inv = host.Get<InventoryController>("GameController");
        var slot = InventoryController.SlotOf("teddy");
        slot.Have(inv) = true;
        slot.Copy(inv).SetActive(true);
        host.FindObject("DropButtonHolder").SetActive(true);
        host.FindObject("DropObjectButton").SetActive(true);
        host.FindObject("Player").Transform.Position = new Vector3(31, U + 1f, 7.4f);
        host.Step(3);
        Assert.True(Hands.AimAt(host, new Vector3(31, U + 1.5f, 5.2f)));
        HouseStart.Press(host, ControlAction.Drop);
        Assert.True(host.RunUntil(() => host.FindObject("Syrvina").ActiveSelf, 8f), "the ghost did not show");
        return host;
    }

    static float Alpha(HeadlessHost host, string part) => host.FindObject(part).GetComponent<MeshRenderer>().Material.Color.A;

    [Fact]
    public void The_ghost_fades_in_and_out_twice_by_the_cradle_and_is_gone()
    {
        using var host = TeddyIntoTheCradle();
        var ghost = host.FindObject("Syrvina");
        Assert.True(ghost.GetComponent<SyrvinaAppearFigure>().SyrvinaAppear);
        Assert.InRange(Alpha(host, "SyrvinaTexture"), -0.01f, 0.05f);
        host.StepSeconds(4.9f);
        Assert.InRange(Alpha(host, "SyrvinaTexture"), 0.45f, 0.52f);
        Assert.InRange(Alpha(host, "SyrvinaHairTexture"), 0.45f, 0.52f);
        // The motes share her gown's material: they are as clear as she is.
        Assert.Same(host.FindObject("SyrvinaTexture").GetComponent<MeshRenderer>().Material, host.FindObject("SyrvinaMote0").GetComponent<MeshRenderer>().Material);
        host.StepSeconds(9f);
        Assert.InRange(Alpha(host, "SyrvinaTexture"), 0.55f, 0.62f);
        Assert.True(host.RunUntil(() => ghost.IsDestroyed, 8f), "she is still there");
        // Her volume outlives her: the player walking into it afterwards breaks nothing (hook errors throw here).
        host.FindObject("Player").Transform.Position = HouseBuilder.GhostSpot + new Vector3(0, 1f, 0);
        host.Step(5);
    }

    [Fact]
    public void Walking_into_the_ghost_makes_her_vanish()
    {
        using var host = TeddyIntoTheCradle();
        var ghost = host.FindObject("Syrvina");
        host.StepSeconds(3f);
        var pilot = new Autopilot(host);
        Assert.True(pilot.WalkTo(HouseBuilder.GhostSpot + new Vector3(-0.6f, 0, -0.6f), 10f), $"not at the ghost: {pilot.Feet}");
        Assert.False(ghost.ActiveSelf, "she is still there with the player beside her");
        Assert.False(ghost.IsDestroyed);
    }
}
