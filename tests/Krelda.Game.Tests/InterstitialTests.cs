/*
 * Checks when an interstitial is shown between days and how it stops and restores game time. A
 * scripted advertising service stands behind the day fixture, so a test decides whether an advert
 * is ready and raises its callbacks by hand. Tests run the opening first, then either begin a new
 * day through Capture or raise a failure directly, and read TimeScale: 0 while shown, 1 otherwise.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class InterstitialTests
{
    static (DayFixture f, ScriptedAdvertisingService ads) Opened()
    {
        var ads = new ScriptedAdvertisingService();
        var f = DayFixture.Build(ads: ads);
        f.RunOpening();
        return (f, ads);
    }

    /// <summary>
    /// Puts the player in the state of lying in bed before the new day starts.
    /// </summary>
    static void Capture(DayFixture f)
    {
        f.Day.Player.SetActive(false);
        f.Day.playerInBed.SetActive(true);
        f.StartNewDay();
    }

    /// <summary>
    /// The first value is the day being left, so 2 and 4 lead to days 3 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    [InlineData(5, true, false)]
    public void Interstitial_is_shown_on_days_3_and_5_only_when_ready(int fromDay, bool ready, bool shown)
    {
        var (f, ads) = Opened();
        Assert.Equal(1, ads.LoadCount);             // asked for at the opening
        f.Day.daysCounter = fromDay;
        f.AllPieces(true);                          // keep day 6 a normal day
        ads.Ready = ready;
        Capture(f);
        f.Run(1.5f);
        Assert.Equal(shown ? 1 : 0, ads.ShowCount);
        Assert.Equal(shown ? 0f : 1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_shown_interstitial_freezes_the_day_until_it_is_closed_and_the_next_one_is_loaded()
    {
        var (f, ads) = Opened();
        f.Day.daysCounter = 2f;
        ads.Ready = true;
        Capture(f);
        f.Run(1.5f);
        Assert.Equal(0f, f.World.Time.TimeScale);
        var frozenAt = f.World.Time.Time;
        f.Run(30f);                                  // thirty real seconds: nothing moves on
        Assert.Equal(frozenAt, f.World.Time.Time);
        Assert.False(f.Day.Player.ActiveSelf);
        Assert.True(f["Day3Text"].ActiveSelf);
        Assert.Equal(0f, f.Day.day3.Color.A);

        ads.RaiseOpened();
        ads.RaiseShowSucceeded();
        ads.RaiseClicked();
        f.Run(0.5f);
        // Opened, succeeded and clicked have all been raised by now, yet time must still stand.
        Assert.Equal(0f, f.World.Time.TimeScale);   // only closed or failed restores time

        ads.RaiseClosed();
        f.Run(0.1f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.Run(20f);
        Assert.False(f["Day3Text"].ActiveSelf);
        Assert.True(f.Day.Player.ActiveSelf);
        Assert.Equal(2, ads.LoadCount);              // the next one is asked for at the get-up
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Failed_show_or_load_restores_time(bool showFailed)
    {
        var (f, ads) = Opened();
        // Time is stopped by hand with no advert shown, so only the failure callback can restore
        // it.
        f.World.Time.TimeScale = 0f;
        if (showFailed) ads.RaiseShowFailed(); else ads.RaiseLoadFailed();
        f.Run(0.1f);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
}
