/*
 * Drops the player and a loose physics box outside the house and checks that each is brought back.
 * Both tests start from HouseWithPlayerInControl, which loads the house, runs the opening and
 * switches Krelda off. They then move an object by writing its position, step simulated time and
 * compare where it ends up with a named marker object in the scene.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>Falling out of the real house, headless: the player comes back to the bed alive and in control,
/// a loose body comes back to the items' reset point, and nothing falls for ever.</summary>
public class OutOfBoundsTests
{
    /// <summary>
    /// Simulated seconds stepped after loading; the helper then asserts that the player object is
    /// active, so an opening that outlasts this fails there and not in a test body.
    /// </summary>
    const float Opening = 22f;

    /// <summary>
    /// The string only labels failure messages. The starts differ in kind: 20 units past the
    /// grounds' X1 edge, 4 below SpiderY, and far out on both axes at height -25.
    /// </summary>
    public static TheoryData<string, Vector3> PlayerFalls => new()
    {
        { "beyond the fence", new(HouseBuilder.Grounds.X1 + 20, 1f, 20) },
        { "under the cellar", new(18, HouseBuilder.SpiderY - 4, 12) },
        { "past the reset floor's old edge", new(400, -25, 400) },
    };

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    static HeadlessHost HouseWithPlayerInControl()
    {
        var host = new HeadlessHost(GameContent.Register, seed: 11);
        host.LoadScene(HouseScene.Name);
        host.StepSeconds(Opening);
        Assert.True(host.FindObject("Player").ActiveInHierarchy, "the opening did not hand the player control");
        host.World.FindAllIncludingInactive("KreldaParent").Single().SetActive(false); // a fall, not a capture
        return host;
    }

    [Theory]
    [MemberData(nameof(PlayerFalls))]
    public void A_player_who_falls_out_of_the_house_wakes_at_the_bed_alive(string where, Vector3 from)
    {
        using var host = HouseWithPlayerInControl();
        var player = host.FindObject("Player");
        var controller = player.GetComponent<FpsControllerNew>();
        player.Transform.Position = from;
        host.StepSeconds(4f);

        var bed = host.FindObject("PlayerStartPos").Transform.Position;
        Assert.True(Vector3.Distance(bed, player.Transform.Position) < 1.5f, $"{where}: the player is at {player.Transform.Position}, the bed at {bed}");
        Assert.True(player.GetComponent<CharacterCapsule>().IsGrounded, where);
        Assert.False(controller.PlayerIsFalling || controller.playerLandHard || controller.playerCaught, $"{where}: the player is not back in control (falling {controller.PlayerIsFalling}, landed hard {controller.playerLandHard}, caught {controller.playerCaught})");
        Assert.False(player.GetComponent<PlayerCaught>().playerFallDead, $"{where}: the fall killed the player");
        // Exactly one reset: a player returned to the bed and then reset again would pass the
        // distance check but fail here.
        Assert.Equal(1, host.Get<PlayerResetFloor>("CheckResetFloor").PlayerResets);
    }

    [Fact]
    public void A_loose_body_far_out_comes_back_and_nothing_falls_for_ever()
    {
        using var host = HouseWithPlayerInControl();
        // A box thrown far past any floor (the house's items are still until picked up).
        var box = host.World.CreateObject("ThrownBox");
        box.Transform.Position = new Vector3(3000, -25, 3000);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var body = box.AddComponent<PhysicsBody>();
        host.StepSeconds(2f);
        var reset = host.FindObject("ObjectResetPoint").Transform.Position;
        Assert.True(Vector3.Distance(reset, body.Transform.Position) < 2.5f, $"{body.Name} is at {body.Transform.Position}");

        // Twenty more seconds let a body that is still dropping sink below the limit checked next.
        host.StepSeconds(20f);
        // Min throws on an empty sequence, so at least one active, enabled body must exist, such
        // as the box.
        var lowest = host.World.AllComponents<PhysicsBody>().Where(b => b.IsActiveAndEnabled).Min(b => b.Transform.Position.Y);
        Assert.True(lowest > SceneValues.KillY - 5f, $"a body is at height {lowest}");
    }
}
