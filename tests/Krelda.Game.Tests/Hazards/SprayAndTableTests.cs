using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The pepper spray's presses and its empty-can hint, the spray meeting Krelda; the shotgun table in
/// every order of delivery; the petrol can's blast.</summary>
public class PepperSprayTests
{
    static void Press(WeaponsFixture f) => Assert.True(f["SprayButton"].GetComponent<Button>().Click());

    [Fact]
    public void Two_presses_within_a_second_use_one_spray()
    {
        var f = WeaponsFixture.Build();
        float start = f.Counter.sprayCounter;
        Press(f);
        Assert.True(f["SprayParticle"].ActiveSelf && f["SpraySoundHolder"].ActiveSelf && f.Spray.sprayTime);
        f.Step(0.5f);
        Press(f);
        Assert.Equal(start - 1, f.Counter.sprayCounter);
        f.Step(0.55f);
        Assert.False(f["SprayParticle"].ActiveSelf || f["SpraySoundHolder"].ActiveSelf || f.Spray.sprayTime);
        Press(f);
        Assert.Equal(start - 2, f.Counter.sprayCounter);
    }

    [Fact]
    public void An_empty_can_says_so_for_3_seconds_after_every_press()
    {
        var f = WeaponsFixture.Build();
        f.Counter.sprayCounter = 0;
        var hint = f["sprayEmptyText"];
        Press(f);
        Assert.True(hint.ActiveSelf);
        Assert.False(f["SprayParticle"].ActiveSelf);
        f.Step(2f);
        Press(f);                                    // a second press starts the 3 s again
        f.Step(2.9f);
        Assert.True(hint.ActiveSelf);
        f.Step(0.2f);
        Assert.False(hint.ActiveSelf);
        Press(f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(0, f.Counter.sprayCounter);
    }

    [Fact]
    public void The_spray_meeting_Krelda_blinds_her_for_30_seconds()
    {
        var f = WeaponsFixture.Build();
        f.Ai.blindTimer = 4f;
        f.Ai.kreldaPepperReact = true;
        f.Krelda.Transform.Position = f["SprayNozzle"].Transform.Position + new Vector3(0, 0, 2.5f);
        f.Step(0.05f);
        Press(f);
        Assert.True(f.RunUntil(() => f.Ai.hitByPepper, 0.8f), "no particle reached Krelda");
        Assert.True(f.Ai.hitByPepperStart);
        Assert.False(f.Ai.kreldaPepperReact);
        Assert.Equal(PepperSprayHit.BlindSeconds, f.Ai.blindTimer);
        Assert.True(f["KreldaBlindSensor"].ActiveSelf);
    }

    [Fact]
    public void The_spray_meeting_something_else_blinds_nobody()
    {
        var f = WeaponsFixture.Build();
        var wall = f.World.CreateObject("Wall");
        wall.Transform.Position = f["SprayNozzle"].Transform.Position + new Vector3(0, 0, 2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.3f);
        f.Step(0.05f);
        Press(f);
        f.Step(1f);
        Assert.False(f.Ai.hitByPepper);
        Assert.False(f["KreldaBlindSensor"].ActiveSelf);
    }
}

public class ShotgunTableTests
{
    public static TheoryData<int, int, int> Orders => new() { { 1, 2, 3 }, { 1, 3, 2 }, { 2, 1, 3 }, { 2, 3, 1 }, { 3, 1, 2 }, { 3, 2, 1 } };

    static bool Delivered(DeliverShotgunParts t, int k) => k switch { 1 => t.shotgunPart1, 2 => t.shotgunPart2, _ => t.shotgunPart3 };

    static void Hold(WeaponsFixture f, int k)
    {
        DeliverShotgunParts.Parts[k - 1].Have(f.Inventory) = true;
        f[$"gunDel{k}"].SetActive(true);
        f["DropObjectButton"].SetActive(true);
    }

    [Theory, MemberData(nameof(Orders))]
    public void The_gun_lies_on_the_table_when_the_third_part_arrives(int a, int b, int c)
    {
        var f = WeaponsFixture.Build();
        int[] order = { a, b, c };
        for (int i = 0; i < 3; i++)
        {
            int k = order[i];
            Hold(f, k);
            f.Player.Transform.Position = WeaponsFixture.PlayerAway;
            f.Step(0.1f);
            Assert.False(Delivered(f.Table, k), "delivered from outside the table's volume");
            f.Player.Transform.Position = WeaponsFixture.TableAt;
            f.Step(0.1f);
            Assert.True(Delivered(f.Table, k));
            Assert.False(DeliverShotgunParts.Parts[k - 1].Have(f.Inventory));
            Assert.False(f[$"gunDel{k}"].ActiveSelf || f["DropObjectButton"].ActiveSelf);
            bool last = i == 2;
            Assert.Equal(last, f["ShotgunOnTable"].ActiveSelf);
            Assert.Equal(last, f["AmmoOnTable"].ActiveSelf);
            // The parts show on the table until the whole gun takes their place.
            for (int j = 0; j <= i; j++) Assert.Equal(!last, f[$"ShotgunPart{order[j]}Table"].ActiveSelf);
        }
    }

    [Fact]
    public void Standing_at_the_table_with_something_else_lays_nothing_down()
    {
        var f = WeaponsFixture.Build();
        f.Inventory.haveHammare = true;
        f.Player.Transform.Position = WeaponsFixture.TableAt;
        f.Step(0.2f);
        Assert.False(f.Table.shotgunPart1 || f.Table.shotgunPart2 || f.Table.shotgunPart3);
        Assert.True(f.Inventory.haveHammare);
    }
}

public class GasCanTests
{
    static (Explode Can, SceneObject Blast) Can(WeaponsFixture f, Vector3 at)
    {
        var can = f.World.CreateObject("Can");
        can.Tag = "gascan";
        can.Transform.Position = at;
        can.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.5f);
        can.AddComponent<MeshRenderer>();
        var blast = f.World.CreateObject("CanBlast", can.Transform);
        blast.Transform.LocalPosition = Vector3.Zero;
        var s = blast.AddComponent<SphereCollider>();
        s.Radius = 3f; s.IsTrigger = true;
        blast.AddComponent<ExplodeTrigger>();
        blast.SetActive(false);
        var e = can.AddComponent<Explode>();
        e.parent = can; e.explosion = blast;
        f.World.FlushPending();
        return (e, blast);
    }

    [Fact]
    public void A_shot_can_blows_up_and_is_gone()
    {
        var f = WeaponsFixture.Build();
        var (can, blast) = Can(f, WeaponsFixture.EyeAt + new Vector3(0, 0, 6));
        f.Shoot();
        Assert.True(blast.ActiveSelf);
        Assert.False(can.GetComponent<MeshRenderer>().Enabled);
        Assert.Equal("Untagged", can.SceneObject.Tag);
        Assert.False(can.GetComponent<BoxCollider>().Enabled);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, false)]
    public void The_blast_hits_what_comes_into_it_only_in_its_first_second(float after, bool hits)
    {
        var f = WeaponsFixture.Build();
        var (can, _) = Can(f, new Vector3(-10, 1, 20));
        can.explodeNow();
        f.Step(after);
        f.Krelda.Transform.Position = new Vector3(-10, 1.5f, 20);
        f.Player.Transform.Position = new Vector3(-8.5f, 1, 20);
        f.Step(0.1f);
        Assert.Equal(hits, f.Ai.hitByGun);
        Assert.Equal(hits, f.Player.GetComponent<PlayerCaught>().explodingPlayer);
        Assert.Equal(hits, f["BloodScreen"].ActiveSelf);        // the hurt screen
    }
}
