using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.Scenarios;

public class WiringReportTests
{
    [Fact]
    public void A_house_missing_objects_is_reported_with_every_missing_name_at_once()
    {
        var w = new World(1);
        var house = new HouseIndex();
        var player = w.CreateObject("Player");
        house.Add(player);
        var e = Assert.Throws<InvalidOperationException>(() => SceneWiring.Wire(w, house));
        Assert.Contains("\"Player\" has no CharacterCapsule", e.Message);
        Assert.Contains("no object \"Main Camera\"", e.Message);
        Assert.Contains("no object \"DayController\"", e.Message);
        Assert.Contains("no template \"Teddy\"", e.Message);
        Assert.DoesNotContain("no object \"Player\"", e.Message);
        // Nothing the pass made for the report leaks into the scene.
        Assert.Empty(w.FindAllIncludingInactive("Main Camera"));
    }
}
