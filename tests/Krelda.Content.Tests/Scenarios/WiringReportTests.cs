/*
 * Runs the wiring pass over a house of two bare objects, then checks the report it returns and the
 * state it leaves the scene in.
 */
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

public class WiringReportTests
{
    [Fact]
    public void A_house_missing_objects_gets_one_report_naming_them_all_and_its_behaviours_stay_off()
    {
        var w = new World(1);
        var house = new HouseIndex();
        // Player is indexed but has no capsule, so the report must name the missing component and
        // not the object.
        var player = w.CreateObject("Player");
        house.Add(player);
        var day = w.CreateObject("DayController");
        house.Add(day);
        var report = SceneWiring.Wire(w, house);
        Assert.NotNull(report);
        Assert.Contains("\"Player\" has no CharacterCapsule", report);
        Assert.Contains("no object \"Main Camera\"", report);
        Assert.Contains("no template \"Teddy\"", report);
        Assert.DoesNotContain("no object \"Player\"", report);
        Assert.DoesNotContain("no object \"DayController\"", report);
        Assert.True(w.Log.Contains("The house lacks"));
        // Nothing the pass made for the report leaks into the scene, and nothing runs on missing links.
        Assert.Empty(w.FindAllIncludingInactive("Main Camera"));
        Assert.False(day.GetComponent<StartNewDay>().Enabled);
        Assert.False(player.GetComponent<FpsControllerNew>().Enabled);
        // IsCreated still false after a frame shows that the switched-off behaviour was passed
        // over, not merely late.
        w.Frame(0.1f);
        Assert.False(day.GetComponent<StartNewDay>().IsCreated);
    }
}
