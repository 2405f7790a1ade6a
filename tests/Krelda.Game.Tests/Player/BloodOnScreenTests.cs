using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Player;

/// <summary>The blood overlay: seen at full strength the moment its object appears, thinning away within a few
/// seconds and then hidden; nothing while it has not appeared.</summary>
public class BloodOnScreenTests
{
    /// <summary>A canvas with the overlay hidden. With <paramref name="ownHolder"/> the picture sits on a child the
    /// behaviour shows itself (as <c>bloodScreenOnOff</c>); otherwise the behaviour's own object is both.</summary>
    static (World World, SceneObject Shown, SceneObject Holder, Image Blood, BloodOnScreen B) Overlay(bool ownHolder)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var shown = w.CreateObject("BloodScreenDay4");
        var holder = ownHolder ? w.CreateObject("BloodPicture", shown.Transform) : shown;
        var blood = holder.AddComponent<Image>();
        blood.Color = new Color(1, 1, 1, 0.9f);
        var b = shown.AddComponent<BloodOnScreen>();
        b.bloodScreen = blood;
        b.bloodScreenOnOff = holder;
        if (ownHolder) holder.SetActive(false);
        shown.SetActive(false);
        w.FlushPending();
        return (w, shown, holder, blood, b);
    }

    static float Run(World w, float seconds) { for (float t = 0; t < seconds; t += 1 / 60f) w.Frame(1 / 60f); return seconds; }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shown_it_starts_at_full_strength_thins_and_then_hides(bool ownHolder)
    {
        var (w, shown, holder, blood, b) = Overlay(ownHolder);
        Run(w, 3f);
        Assert.False(b.bloodON);                       // not shown yet: nothing started
        Assert.Equal(1f, blood.GetAlpha());

        shown.SetActive(true);
        w.Frame(1 / 60f);
        Assert.True(b.bloodON);
        Assert.True(holder.ActiveInHierarchy, "the blood was not put on the screen");
        Assert.InRange(blood.GetAlpha(), 0.95f, 1f);

        Run(w, 1f);
        Assert.True(holder.ActiveInHierarchy);
        Assert.InRange(blood.GetAlpha(), 0.3f, 0.6f);  // each frame's fade starts again from where it stood

        // Below a tenth it goes: about 2.8 s in (ln 10 × 1.2 s).
        Run(w, 1.2f);
        Assert.True(holder.ActiveInHierarchy, "hidden too early");
        Run(w, 1.2f);
        Assert.False(holder.ActiveInHierarchy, "still shown after it had thinned away");
        Assert.True(blood.GetAlpha() < BloodOnScreen.HideBelow);
    }

    [Fact]
    public void Without_its_picture_it_does_nothing_but_show_its_holder()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var o = w.CreateObject("Blood");
        o.AddComponent<BloodOnScreen>();
        w.FlushPending();
        Run(w, 4f);
        Assert.True(o.ActiveSelf);
    }
}
