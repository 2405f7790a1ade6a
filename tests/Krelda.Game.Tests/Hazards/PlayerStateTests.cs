using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Hazards;

/// <summary>The player's other states on a small floor: the window climb and the reset floor.</summary>
public class PlayerStateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_hides_the_body_for_the_climb_and_sets_it_down_on_the_other_side(bool outward)
    {
        var f = TrapFixture.Build();
        var win = f.Links["KitchenWindow"].GetComponent<PlayerWindowController>();
        var outPos = f.Links["PlayerOutPos"].Transform; outPos.Position = new Vector3(0, 1.02f, 8);
        var inPos = f.Links["PlayerInPos"].Transform; inPos.Position = new Vector3(0, 1.02f, 3);
        foreach (var cam in new[] { win.camIndoor, win.camOutdoor, win.holeCollider }) cam.SetActive(false);
        var house = win.SoundOut.AddComponent<BackgroundSound>();
        var yard = win.SoundIn.AddComponent<BackgroundSound>();
        f.Ai.seePlayer = true;
        f.World.FlushPending();
        if (outward) win.jumpOut(); else win.jumpIn();
        var climbCam = outward ? win.camIndoor : win.camOutdoor;
        Assert.False(f.P.Player.ActiveSelf);
        Assert.True(climbCam.ActiveSelf && win.holeCollider.ActiveSelf);
        Assert.False(f.Ai.seePlayer);
        Assert.Equal(outward, house.fadeDown);
        Assert.Equal(outward, yard.fadeUp);
        Assert.Equal(!outward, house.fadeUp);
        Assert.Equal(!outward, yard.fadeDown);
        float seconds = outward ? PlayerWindowController.OutSeconds : PlayerWindowController.InSeconds;
        f.P.Run(seconds - 0.1f);
        Assert.False(f.P.Player.ActiveSelf, "the body came back before the climb ended");
        f.P.Run(0.2f);
        Assert.True(f.P.Player.ActiveSelf);
        Assert.False(climbCam.ActiveSelf || win.holeCollider.ActiveSelf);
        Assert.True(win.crouchButton.ActiveSelf);
        var to = outward ? outPos.Position : inPos.Position;
        Assert.True(Vector3.Distance(to, f.P.Player.Transform.Position) < 0.1f, $"at {f.P.Player.Transform.Position}");
        // Facing back at the window: south after climbing out, north after climbing in.
        Assert.Equal(outward ? -1f : 1f, f.P.Player.Transform.Forward.Z, 3);
    }

    [Fact]
    public void The_window_volumes_offer_the_climb_only_while_the_player_stands_in_them()
    {
        var f = TrapFixture.Build();
        var doors = f.Links["DoorRay"].AddComponent<OpenDoors>();
        doors.Enabled = false;
        var inside = f.Links["WindowTriggerIn"];
        inside.Transform.Position = new Vector3(0, 1, 6);
        var box = inside.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 3, 2); box.IsTrigger = true;
        f.World.FlushPending();
        f.P.Player.Transform.Position = new Vector3(0, 1.02f, 6);
        f.P.Run(0.1f);
        Assert.True(doors.canJumpOut);
        Assert.False(doors.canJumpIn);
        f.P.Player.Transform.Position = new Vector3(0, 1.02f, 12);
        f.P.Run(0.1f);
        Assert.False(doors.canJumpOut);
    }

    [Fact]
    public void Landing_on_the_reset_floor_puts_the_player_back_with_the_fall_forgotten()
    {
        var f = TrapFixture.Build();
        var reset = f.Links["CheckResetFloor"];
        reset.Transform.SetParent(f.P.Player.Transform, keepWorld: false);
        reset.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        var box = reset.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -1.8f, 0); box.Size = new Vector3(0.6f, 3.6f, 0.6f); box.IsTrigger = true;
        reset.AddComponent<PhysicsBody>().IsKinematic = true;
        var floor = f.World.CreateObject("ResetFloor");
        floor.Tag = PlayerResetFloor.FloorTag;
        floor.Transform.Position = new Vector3(0, -30, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var back = f.Links["PlayerStartPos"].Transform;
        back.Position = new Vector3(2, 1.02f, 2);
        f.World.FlushPending();
        f.P.Player.Transform.Position = new Vector3(50, -5, 50);
        f.P.Run(4f);
        Assert.True(Vector3.Distance(back.Position, f.P.Player.Transform.Position) < 0.3f, $"at {f.P.Player.Transform.Position}");
        Assert.Equal(1, reset.GetComponent<PlayerResetFloor>().PlayerResets);
        Assert.False(f.P.Caught.playerFallDead, "coming back was a deadly landing");
        Assert.False(f.P.Controller.playerLandHard, "coming back was a hard landing");
    }
}
