using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The attic's gap in the real house: its loose boards give way under the player, who drops into SR2;
/// the plank laid across the gap from the place button carries the player over it.</summary>
public class PlankHoleScenarioTests
{
    static HeadlessHost Start()
    {
        var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.DiffData, 4);
        host.LoadScene("Scene");
        host.StepSeconds(22f);
        host.Get<EnemyAIKrelda>("KreldaParent").Enabled = false;
        return host;
    }

    static readonly Vector3 Gap = new(6f, HouseBuilder.AtticY, 10f);

    static void PutFeet(HeadlessHost host, Vector3 feet) => host.FindObject("Player").Transform.Position = feet + new Vector3(0, 1.02f, 0);
    static float Feet(SceneObject player) => player.Transform.Position.Y - 1.02f;

    [Fact]
    public void The_boards_give_way_under_the_player_who_drops_into_the_room_below()
    {
        using var host = Start();
        var player = host.FindObject("Player");
        var place = host.Get<PlacePlanka>("PlacePlankTrigger");
        var bits = Enumerable.Range(1, 4).Select(i => host.FindObject($"FallFloorBit{i}")).ToList();
        // Beside the gap the floor holds.
        PutFeet(host, Gap + new Vector3(0, 0, 2.4f));
        host.StepSeconds(1f);
        Assert.True(Feet(player) > HouseBuilder.AtticY - 0.1f, "the attic floor beside the gap did not hold");
        Assert.False(place.holeOpen);

        PutFeet(host, Gap);
        Assert.True(host.RunUntil(() => place.holeOpen, 1f), "the boards never gave way");
        Assert.All(bits, b => Assert.False(b.GetComponent<PhysicsBody>()!.IsKinematic));
        // SR2's bed stands under the gap: the player lands on it or beside it.
        Assert.True(host.RunUntil(() => Feet(player) < HouseBuilder.UpperY + 2.5f, 3f), $"the player did not drop through: {player.Transform.Position}");
        host.StepSeconds(2f);
        Assert.InRange(Feet(player), HouseBuilder.UpperY - 0.1f, HouseBuilder.UpperY + 2.5f);
        Assert.All(bits, b => Assert.True(b.Transform.Position.Y < HouseBuilder.AtticY - 1f, $"{b.Name} still in the gap at {b.Transform.Position}"));
        Assert.Null(host.World.Find("TriggerFallFloor"));
    }

    [Fact]
    public void The_plank_laid_across_the_open_gap_leaves_the_hand_and_bears_the_player()
    {
        using var host = Start();
        var player = host.FindObject("Player");
        var inv = host.Get<InventoryController>("GameController");
        PutFeet(host, Gap);
        Assert.True(host.RunUntil(() => host.Get<PlacePlanka>("PlacePlankTrigger").holeOpen, 1f));
        host.StepSeconds(3f);

        // Back up in the attic beside the gap, the plank in hand.
        inv.haveplanka = true;
        inv.planka.SetActive(true);
        PutFeet(host, Gap + new Vector3(0, 0, 1.3f));
        host.StepSeconds(0.5f);
        Assert.True(host.FindObject("HighlightedPlanka").ActiveInHierarchy, "no ghost plank over the gap");
        host.TapControl("PlaceObjectButton");
        host.Step(2);
        Assert.True(host.FindObject("PlankaHole").ActiveInHierarchy);
        Assert.False(inv.haveplanka || inv.planka.ActiveSelf);

        PutFeet(host, Gap + new Vector3(0, 0.1f, 0));
        host.StepSeconds(1.5f);
        Assert.True(Feet(player) > HouseBuilder.AtticY - 0.1f, $"the laid plank did not bear the player: {player.Transform.Position}");
    }
}
