/*
 * Times a build of the house and then of its navigation grid and prints both with their counts; it
 * asserts nothing, so only an exception fails it.
 */
using Krelda.Content;
using Krelda.Engine;
using Xunit.Abstractions;
public class Scratch(ITestOutputHelper o)
{
    [Fact] public void Load()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var w = new World(1);
        var hb = new HouseBuilder(w);
        hb.Build();
        o.WriteLine($"build {sw.ElapsedMilliseconds} ms {hb.Stats}");
        sw.Restart();
        w.Navigation.Build(HouseBuilder.NavSettings());
        o.WriteLine($"nav {sw.ElapsedMilliseconds} ms cells {w.Navigation.CellCount} walkable {w.Navigation.WalkableCellCount}");
    }
}
