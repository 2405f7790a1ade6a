using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The small attic spider as the house builds and wires it: it stops only at its five points, pauses
/// 1 to 6 s there, never overshoots a point, and its head leads the way.</summary>
public class WallSpiderTests
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4 };

    [Theory, MemberData(nameof(Seeds))]
    public void It_runs_between_its_points_and_pauses_only_on_them(int seed)
    {
        var w = new World(seed) { RethrowHookErrors = true };
        w.BeginBuild();
        var b = new SceneBuilder(w);
        HouseBuilder.BuildWallSpider(b, b.Create("Attic").Transform);
        var links = new SmallSceneLinks(w);
        CreaturesWiring.Wire(links);
        links.Finish();
        w.EndBuild();
        var s = links["WallSpider"].GetComponent<SpiderWallControll>();
        var points = new[] { s.targetPosition1, s.targetPosition2, s.targetPosition3, s.targetPosition4, s.targetPosition5 }.Select(t => t.Position).ToArray();
        var visited = new HashSet<int>();
        float paused = 0f, longest = 0f;
        int running = 0;
        var lastWay = Vector3.Zero;
        var last = s.Transform.Position;
        for (int i = 0; i < 120 * 50; i++)
        {
            w.Frame(0.02f);
            var at = s.Transform.Position;
            float moved = Vector3.Distance(at, last);
            Assert.True(moved <= s.moveSpeed * 0.02f + 1e-4f, $"moved {moved} in a step");
            if (moved < 1e-6f)
            {
                running = 0;
                int near = Array.FindIndex(points, p => Vector3.Distance(p, at) <= SpiderWallControll.ArriveDistance + 1e-3f);
                Assert.True(near >= 0, $"stopped between points at {at}");
                visited.Add(near);
                paused += 0.02f;
                longest = MathF.Max(longest, paused);
            }
            else
            {
                paused = 0f;
                // The model's head (its local +X) points where it runs (it turns on its second step away).
                var head = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, s.Transform.Rotation));
                var way = Vector3.Normalize(at - last);
                // A new goal drawn mid-run turns it a step later.
                if (Vector3.Dot(way, lastWay) < 0.98f) running = 0;
                lastWay = way;
                if (++running > 2) Assert.True(Vector3.Dot(head, way) > 0.95f, $"running backwards or sideways: head {head}, way {way}");
            }
            last = at;
        }
        Assert.True(visited.Count >= 3, $"visited only {visited.Count} points in two minutes");
        Assert.True(longest >= 0.9f, "never paused");
    }
}
