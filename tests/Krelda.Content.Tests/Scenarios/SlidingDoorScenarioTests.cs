using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The landing cupboard's sliding front in the real house: the player walks onto the loose board
/// before it and the front slides aside, showing what sits inside; walking off, it slides shut again.</summary>
public class SlidingDoorScenarioTests
{
    [Fact]
    public void The_cupboard_front_slides_open_while_the_player_stands_on_its_board()
    {
        using var host = HouseStart.Awake(layout: 1, difficulty: Difficulty.Normal, seed: 3);
        var door = host.FindObject("SlidingDoor");
        var player = host.FindObject("Player");
        player.Transform.Position = new Vector3(20.6f, HouseBuilder.UpperY + 1f, 17.5f);
        host.Step(5);
        Assert.Equal(DoorSlide.ClosedX, door.Transform.Position.X);
        var pilot = new Autopilot(host);
        Assert.True(pilot.WalkTo(HouseBuilder.SlidingDoorPlateAt, 8f), $"not on the board: {pilot.Feet}");
        Assert.True(host.RunUntil(() => door.Transform.Position.X <= DoorSlide.OpenX, 3f), $"the front did not slide open: x {door.Transform.Position.X}");
        // Open, the doll on its shelf is in plain view from the board.
        var eye = host.FindObject("Main Camera").Transform.Position;
        var doll = host.FindObject("SlidingDoorDollHead").Transform.Position;
        Assert.False(host.World.Physics.Linecast(eye, doll, out var hit, ~SceneValues.PickUpRayIgnore) && Vector3.Distance(hit.Point, doll) > 0.3f,
            $"the doll is hidden behind {hit.SceneObject?.Name}");
        Assert.True(pilot.WalkTo(new Vector3(20.6f, HouseBuilder.UpperY, 18f), 8f), $"not off the board: {pilot.Feet}");
        Assert.True(host.RunUntil(() => door.Transform.Position.X >= DoorSlide.ClosedX, 3f), $"the front did not slide shut: x {door.Transform.Position.X}");
        Assert.True(host.World.Physics.Linecast(eye, doll, out var shut, ~SceneValues.PickUpRayIgnore) && shut.SceneObject.Name == "SlidingDoor",
            "shut, the front does not hide the cupboard");
    }
}
