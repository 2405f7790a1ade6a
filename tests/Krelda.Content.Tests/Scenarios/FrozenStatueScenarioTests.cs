using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The freeze trap in the real house: laid on the hall floor in Krelda's way, it freezes her; the
/// statue of ice left where she stood shatters, its pieces falling to the floor round it, and is gone; she
/// comes back after her countdown.</summary>
public class FrozenStatueScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Krelda_frozen_in_the_hall_shatters_and_returns()
    {
        using var k = KreldaHouse.Start(seed: 7, difficulty: Difficulty.Normal);
        var host = k.Host;
        var ai = k.Ai;
        var trap = host.World.Instantiate(host.World.GetTemplate("newfreezeTrap"), new Vector3(18f, HouseBuilder.GroundY + 0.15f, 6.5f), Quaternion.Identity);
        host.StepSeconds(0.5f);
        Assert.True(trap.GetComponent<FreezeTrap>().trapActivated, "the trap did not settle on the floor");
        k.PutKrelda(new Vector3(18f, HouseBuilder.GroundY, 9.5f), 180f);
        k.SendTo(1);

        Assert.True(host.RunUntil(() => ai.freeze, 15f), $"she did not walk into the trap (at {k.Krelda.Transform.Position})");
        Assert.True(host.RunUntil(() => host.World.Find("KreldaFreezedoll(Clone)") != null, EnemyAIKrelda.FreezeBodyDelay + 0.5f), "no statue");
        var statue = host.World.Find("KreldaFreezedoll(Clone)");
        var shatter = statue.GetComponent<KreldaBreak>();
        var pieces = new[] { shatter.top, shatter.head, shatter.leftArm, shatter.RightArm };
        Assert.All(pieces, p => Assert.True(p.Transform.IsChildOf(statue.Transform)));
        Assert.False(host.FindObject("KreldaBody").ActiveSelf);
        var at = statue.Transform.Position;
        output.WriteLine($"frozen at {at}, t {host.Time:F1}");

        var stood = pieces.ToDictionary(p => p, p => p.Transform.Position.Y);
        Assert.True(host.RunUntil(() => shatter.haveBreaked, SceneValues.KreldaBodyLies + 0.5f), "the statue did not shatter");
        host.StepSeconds(2.5f);
        foreach (var p in pieces)
        {
            var pos = p.Transform.Position;
            output.WriteLine($"{p.Name} lies at {pos}");
            // Down from where it stood (a piece may come to rest on another or leaning on the skirt), not through
            // the floor and not flung across the hall.
            Assert.InRange(pos.Y, HouseBuilder.GroundY - 0.05f, stood[p] - 0.2f);
            Assert.True(Vector3.Distance(new Vector3(pos.X, 0, pos.Z), new Vector3(at.X, 0, at.Z)) < 3f, $"{p.Name} flew off to {pos}");
        }
        Assert.True(host.RunUntil(() => statue.IsDestroyed, KreldaBreak.PiecesLieSeconds), "the statue is still there");
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));

        Assert.True(host.RunUntil(() => !ai.freeze && host.FindObject("KreldaBody").ActiveSelf, 35f), "she did not come back");
        Assert.Equal("krelda", k.Krelda.Tag);
        output.WriteLine($"back at {k.Krelda.Transform.Position}, t {host.Time:F1}");
    }
}
