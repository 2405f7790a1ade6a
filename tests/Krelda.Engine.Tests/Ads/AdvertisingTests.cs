/*
 * Tests the two advertising services used with a World here: the local one it starts with and the
 * scripted double. Both hold their events back until World.Frame, so a test makes its calls, may
 * freeze the time scale, steps a frame and then reads the log. Subscribe is the shared listener:
 * it writes each event down and sets the time scale to 1 on a failure or a close. Further tests
 * cover the application key and a handler that throws.
 */
using Krelda.Engine;

namespace Krelda.Engine.Tests.Ads;

public class AdvertisingTests
{
    /// <summary>Subscribes to all seven events the way the day sequence does: failures and closing restore time.</summary>
    static List<string> Subscribe(World w, IAdvertisingService ads)
    {
        // The same list is returned and goes on growing, so callers read it again after later
        // frames.
        var log = new List<string>();
        ads.InterstitialReady += () => log.Add("ready");
        ads.InterstitialLoadFailed += e => { log.Add("load failed: " + e.Message); w.Time.TimeScale = 1f; };
        ads.InterstitialShowSucceeded += () => log.Add("show succeeded");
        ads.InterstitialShowFailed += e => { log.Add("show failed: " + e.Message); w.Time.TimeScale = 1f; };
        ads.InterstitialClicked += () => log.Add("clicked");
        ads.InterstitialOpened += () => log.Add("opened");
        ads.InterstitialClosed += () => { log.Add("closed"); w.Time.TimeScale = 1f; };
        return log;
    }

    [Fact]
    public void Local_panel_loads_shows_and_closes_with_the_time_scale_held_at_zero_meanwhile()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var ads = (LocalAdvertisingService)w.Ads;
        var log = Subscribe(w, ads);
        ads.Initialize("local", new[] { AdvertisingSettings.InterstitialUnit });
        ads.LoadInterstitial();
        Assert.Empty(log); // events wait for the frame
        w.Frame(0.02f);
        Assert.Equal(new[] { "ready" }, log);
        Assert.True(ads.IsInterstitialReady());

        ads.ShowInterstitial();
        w.Time.TimeScale = 0f;          // the caller freezes the game after asking
        // Ten frames at time scale zero must neither close the panel nor raise an event that
        // restores time.
        for (int i = 0; i < 10; i++) w.Frame(0.02f);
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsInterstitialReady());
        Assert.Equal(0f, w.Time.TimeScale);
        ads.ClickPanel();
        ads.Close();
        // One frame delivers both the click and the close, in the order they were made.
        w.Frame(0.02f);
        Assert.Equal(new[] { "ready", "opened", "show succeeded", "clicked", "closed" }, log);
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.False(ads.IsShowing);
        ads.Close(); // closing twice does nothing
        w.Frame(0.02f);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void Local_failures_arrive_after_the_call_so_the_time_scale_the_caller_sets_is_restored()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var ads = (LocalAdvertisingService)w.Ads;
        var log = Subscribe(w, ads);
        ads.LoadInterstitial();            // before initialising
        ads.ShowInterstitial();            // nothing ready
        // Written after the failed calls: if they raised their events at once, the handlers' 1
        // would be overwritten by this 0 and the game would stay frozen.
        w.Time.TimeScale = 0f;
        w.Frame(0.02f);
        Assert.Equal(new[] { "load failed: not initialised", "show failed: no interstitial ready" }, log);
        Assert.Equal(1f, w.Time.TimeScale);

        // A null key and null units are accepted, so the failure below is for want of fill, not of
        // initialising.
        ads.Initialize(null, null);
        ads.FillAvailable = false;
        ads.LoadInterstitial();
        w.Frame(0.02f);
        Assert.Equal("load failed: no fill", log[^1]);
        Assert.False(ads.IsInterstitialReady());
    }

    [Theory]
    [InlineData("ready", "ready")]
    [InlineData("loadFailed", "load failed: no fill")]
    [InlineData("showSucceeded", "show succeeded")]
    [InlineData("showFailed", "show failed: show failed")]
    [InlineData("clicked", "clicked")]
    [InlineData("opened", "opened")]
    [InlineData("closed", "closed")]
    public void Scripted_double_raises_each_event_at_the_next_frame(string which, string expected)
    {
        var ads = new ScriptedAdvertisingService();
        var w = new World(1) { RethrowHookErrors = true, Ads = ads };
        var log = Subscribe(w, ads);
        w.Time.TimeScale = 0f;
        // The failures are raised without a message of the test's own, so the log shows "no fill"
        // and "show failed". A name not listed falls to RaiseClosed.
        Action raise = which switch
        {
            "ready" => ads.RaiseReady,
            "loadFailed" => () => ads.RaiseLoadFailed(),
            "showSucceeded" => ads.RaiseShowSucceeded,
            "showFailed" => () => ads.RaiseShowFailed(),
            "clicked" => ads.RaiseClicked,
            "opened" => ads.RaiseOpened,
            _ => ads.RaiseClosed,
        };
        raise();
        Assert.Empty(log);
        w.Frame(0.02f);
        Assert.Equal(new[] { expected }, log);
        // The other four events must leave the scale at the 0 set above.
        bool restores = which is "loadFailed" or "showFailed" or "closed";
        Assert.Equal(restores ? 1f : 0f, w.Time.TimeScale);
    }

    [Fact]
    public void Scripted_double_records_calls_and_readiness_is_consumed_by_a_show()
    {
        var ads = new ScriptedAdvertisingService();
        ads.Initialize("0a1b2c3d", new[] { "interstitial" });
        ads.SetConsent(false);
        ads.OnApplicationPause(true);
        // Nothing is ready yet: the call is recorded and counted but shows nothing, so ShowCount
        // ends at 2 with one panel shown.
        ads.ShowInterstitial();
        Assert.False(ads.IsShowing);
        ads.Ready = true;
        ads.LoadInterstitial();
        Assert.True(ads.IsInterstitialReady());
        ads.ShowInterstitial();
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsInterstitialReady());
        Assert.Equal(new[] { "Initialize", "SetConsent(False)", "OnApplicationPause(True)", "ShowInterstitial", "LoadInterstitial", "ShowInterstitial" }, ads.Calls);
        Assert.Equal(new[] { "interstitial" }, ads.AdUnits);
        Assert.False(ads.Consent);
        Assert.Equal(2, ads.ShowCount);
    }

    [Theory]
    [InlineData(null, "local")]
    [InlineData("  ", "local")]
    [InlineData(" 9f3e11ab ", "9f3e11ab")]
    public void Application_key_comes_from_the_environment_and_is_never_logged(string env, string expected)
    {
        // The lookup is passed in, so the test does not depend on the machine's own environment.
        // Null and blank give "local"; a padded key comes back trimmed.
        Assert.Equal(expected, AdvertisingSettings.AppKey(k => k == AdvertisingSettings.AppKeyVariable ? env : null));
        var w = new World(1);
        w.Ads.Initialize(expected, new[] { "interstitial" });
        Assert.True(w.Ads.IsInitialized);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains(expected));
        Assert.DoesNotContain(expected, AdvertisingSettings.Masked(expected));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_event_still_arrives()
    {
        // RethrowHookErrors is not set here, so the handler's exception goes to the log instead of
        // out of Frame.
        var w = new World(1);
        var ads = (LocalAdvertisingService)w.Ads;
        var log = new List<string>();
        ads.InterstitialReady += () => throw new InvalidOperationException("boom");
        ads.InterstitialShowFailed += _ => log.Add("show failed");
        ads.Initialize("local", new[] { "interstitial" });
        ads.LoadInterstitial();
        ads.Close();
        // Shown before any frame has run: loading makes the interstitial ready at once, while its
        // ready event still waits. Otherwise both shows would fail and the log would hold two
        // entries.
        ads.ShowInterstitial();
        ads.ShowInterstitial(); // the second finds the panel showing: not ready
        w.Frame(0.02f);
        Assert.True(w.Log.Contains("boom"));
        Assert.Equal(new[] { "show failed" }, log);
    }
}
