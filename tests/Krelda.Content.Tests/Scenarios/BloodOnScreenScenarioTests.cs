using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>Day 4 in the real house: after its title, blood covers the view, over the morning's black, and runs
/// off within seconds.</summary>
public class BloodOnScreenScenarioTests
{
    const float Dt = 1f / 30f;

    [Fact]
    public void The_morning_of_day_4_puts_blood_on_the_view_that_runs_off()
    {
        using var host = HouseStart.Awake(layout: 1, difficulty: 0, seed: 5);
        var day = host.Get<StartNewDay>("DayController");
        var blood = host.FindObject("BloodScreenDay4");
        var image = blood.GetComponent<Image>()!;
        Assert.NotNull(host.Get<BloodOnScreen>("BloodScreenDay4"));
        Assert.False(blood.ActiveInHierarchy);

        // The third night: the next morning is day 4.
        day.daysCounter = 3f;
        var caught = host.Get<PlayerCaught>("Player");
        caught.startFOV = true;
        caught.kreldaTakePlayer = true;
        Assert.True(host.RunUntil(() => blood.ActiveInHierarchy, 40f, Dt), "no blood on the morning of day 4");
        Assert.Equal(4f, day.daysCounter);
        host.Step(1, Dt);
        Assert.True(image.DrawnAlpha > 0.8f, $"the blood shows at {image.DrawnAlpha:F2}");
        // Over the morning's black, which is still up: under it the blood would run off unseen.
        var list = host.Screen.DrawList();
        int at = list.FindIndex(it => it.Source == image);
        int black = list.FindIndex(it => it.Source?.SceneObject.Name == "BlackScreen");
        Assert.True(at >= 0, "the blood is not drawn");
        Assert.True(black >= 0 && at > black, $"the blood (at {at}) is drawn under the black screen (at {black})");

        Assert.True(host.RunUntil(() => !blood.ActiveInHierarchy, 5f, Dt), "the blood never ran off");
        Assert.DoesNotContain(host.Screen.DrawList(), it => it.Source == image);
        host.StepSeconds(5f, Dt);
        Assert.False(blood.ActiveInHierarchy);
    }
}
