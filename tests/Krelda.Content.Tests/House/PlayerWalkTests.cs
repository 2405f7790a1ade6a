/*
 * Pushes the player's capsule through a built house to show that the stairs can be walked and that
 * the outer walls, a closed door and a closed hatch hold. House builds a world per case, so one
 * case may open a door or remove a hatch without affecting another. Walk steps the capsule toward
 * a floor point and returns where its centre ended, and the tests judge that end point, not the
 * route.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

/// <summary>The player's capsule walked through the built house (no behaviours: the capsule moved by hand,
/// with gravity, as the controller moves it).</summary>
public class PlayerWalkTests
{
    static (World world, CharacterCapsule capsule) House()
    {
        var w = new World(1);
        w.BeginBuild();
        new HouseBuilder(w).Build();
        w.EndBuild();
        var player = w.FindAllIncludingInactive("Player").Single();
        player.SetActive(true);
        w.FlushPending();
        return (w, player.GetComponent<CharacterCapsule>());
    }

    /// <summary>Walks from <paramref name="from"/> toward <paramref name="to"/> (floor points) at walking speed
    /// for up to 20 s of physics steps; returns where the body node ended.</summary>
    static Vector3 Walk(World w, CharacterCapsule c, Vector3 from, Vector3 to)
    {
        c.Transform.Position = from + new Vector3(0, HouseBuilder.CapsuleHeight / 2, 0);
        const float dt = 0.02f;
        float fall = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Height is left out, so the target steers horizontally and the stairs themselves must
            // raise or lower the capsule. Stopping within 0.3 also keeps a zero vector out of
            // Normalize.
            var d = to - c.Transform.Position; d.Y = 0;
            if (d.Length() < 0.3f) break;
            var step = Vector3.Normalize(d) * 6f * dt;
            // Even when grounded, a step pushes down 20 * 0.02 = 0.4, which holds the capsule to
            // descending stairs; in the air the push grows, to 0.408 on the first step.
            fall = c.IsGrounded ? 0 : fall + 20f * dt;
            c.Move(step + new Vector3(0, -(fall + 20f) * dt, 0));
        }
        return c.Transform.Position;
    }

    [Theory]
    [InlineData("up to the landing", 14.2f, 0f, 10.2f, 14.2f, 5f, 22f)]
    [InlineData("down to the cellar", 21.8f, 0f, 10.2f, 21.8f, -5f, 22f)]
    [InlineData("up to the attic", 21.8f, 5f, 12.2f, 21.8f, 10f, 0.8f)]
    [InlineData("down to the spider cellar", 16f, -5f, 13f, 16f, -10f, 4.5f)]
    public void Player_walks_every_flight(string flight, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var (w, c) = House();
        // The attic door stands open and the spider-cellar hatch is off (as after its screws).
        w.FindAllIncludingInactive("VindDoor").Single().Transform.LocalRotation = MathUtil.Euler(0, 95, 0);
        w.FindAllIncludingInactive("LuckaSpiderCellar").Single().SetActive(false);
        var end = Walk(w, c, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
        Assert.True(MathF.Abs(end.Y - (y1 + 1f)) < 0.2f && Vector2.Distance(new(end.X, end.Z), new(x1, z1)) < 0.5f,
            $"{flight}: ended at {end}, wanted ({x1}, {y1 + 1}, {z1})");
    }

    [Theory]
    [InlineData("front door", 18f, 0f, 2f, 18f, -4f)]
    [InlineData("window sill", 5.5f, 0f, 2f, 5.5f, -4f)]
    [InlineData("upper window", 5.5f, 5f, 2f, 5.5f, -4f)]
    public void Player_cannot_walk_out_of_the_locked_house(string through, float x0, float y0, float z0, float x1, float z1)
    {
        var (w, c) = House();
        var end = Walk(w, c, new Vector3(x0, y0, z0), new Vector3(x1, y0, z1));
        Assert.True(end.Z > 0.4f, $"through the {through}: got out to {end}");
    }

    [Theory]
    [InlineData("VindDoor", 21.8f, 5f, 12.2f, 21.8f, 9f)]
    [InlineData("LuckaSpiderCellar", 16f, -5f, 13f, 16f, 8f)]
    public void Closed_door_and_hatch_stop_the_player(string what, float x0, float y0, float z0, float x1, float z1)
    {
        var (w, c) = House();
        var end = Walk(w, c, new Vector3(x0, y0, z0), new Vector3(x1, y0, z1));
        // A standing centre is near y0 + 1, so an end below y0 + 0.5 means a fall through the
        // hatch. Walking across the closed hatch is allowed, but the attic door must also keep z
        // above 11.4.
        Assert.True(end.Y > y0 + 0.5f && (what != "VindDoor" || end.Z > 11.4f), $"{what}: the player got to {end}");
    }

    [Fact]
    public void Player_wakes_standing_on_the_bedroom_floor()
    {
        var (w, c) = House();
        var start = c.Transform.Position;
        // Without a floor, twenty pushes of 0.4 would sink the capsule 8 units, so staying within
        // 0.05 proves both the support and the starting height.
        for (int i = 0; i < 20; i++) c.Move(new Vector3(0, -0.4f, 0));
        Assert.True(c.IsGrounded);
        Assert.InRange(c.Transform.Position.Y, start.Y - 0.05f, start.Y + 0.05f);
    }
}
