/*
 * Drives a HeadlessHost through scenes built in code and checks that it acts for a player: tapping
 * and pressing controls, finding behaviours, advancing time and keeping settings. Each test passes
 * Register to its own host, and a scene exists only after LoadScene names it. Counter turns button
 * presses into a click count that is also written to Settings, which lets the last test look for
 * the same number after a restart. Thrower supplies an exception that has to travel out through
 * Step.
 */
using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Must be assigned before OnCreate runs, since OnCreate dereferences it; Register sets it
        /// only after AddComponent returns, so creation has to be deferred past that point.
        /// </summary>
        public Button btn1;
        public int clicks;
        public bool doorOpen;
        protected internal override void OnCreate() => btn1.AddListener(() => { clicks++; Settings.SetInt("clicks", clicks); });
        public IEnumerator OpenLater() { yield return new Wait(2f); doorOpen = true; }
    }

    sealed class Thrower : Behaviour { protected internal override void OnTick() => throw new InvalidOperationException("tick failed"); }

    /// <summary>A menu with a button, a panel that can cover it and a hidden object carrying a behaviour.</summary>
    static void Register(World w)
    {
        w.Scenes.Register("Menu", world =>
        {
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var play = world.CreateObject("Play", canvas.Transform);
            play.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(200, 80));
            play.AddComponent<Image>();
            var counter = world.CreateObject("GameController").AddComponent<Counter>();
            counter.btn1 = play.AddComponent<Button>();
            // Created after Play under the same canvas and inactive at first, so Play can be
            // tapped until a test switches the cover on.
            var cover = world.CreateObject("Cover", canvas.Transform);
            cover.AddComponent<Image>().Color = Color.Black;
            cover.SetActive(false);
            var hidden = world.CreateObject("Hidden");
            hidden.AddComponent<Counter>().btn1 = counter.btn1;
            hidden.SetActive(false);
        });
        w.Scenes.Register("Broken", world => world.CreateObject("Bad").AddComponent<Thrower>());
    }

    [Fact]
    public void Host_taps_a_control_like_a_player_and_refuses_a_covered_one_with_a_reason()
    {
        using var host = new HeadlessHost(Register, seed: 5);
        host.LoadScene("Menu");
        host.TapControl("Play");
        Assert.Equal(1, host.Get<Counter>("GameController").clicks);
        // Play is anchored at (0.5, 0.5) with no offset, so its centre is the middle of a 1280 by
        // 720 screen.
        Assert.Equal(new Vector2(640, 360), host.CenterOf("Play"));

        host.FindObject("Cover").SetActive(true);
        var e = Assert.Throws<InvalidOperationException>(() => host.TapControl("Play"));
        Assert.Contains("'Cover'", e.Message);
        // A key binding still presses it; a hidden control cannot be pressed.
        Assert.True(host.Press("Play"));
        Assert.Equal(2, host.Get<Counter>("GameController").clicks);
        host.FindObject("Play").SetActive(false);
        Assert.False(host.Press("Play"));
        Assert.Equal(2, host.Get<Counter>("GameController").clicks);
        // A hidden button gives false, but an object that has no Button at all throws.
        Assert.Throws<InvalidOperationException>(() => host.Press("GameController"));
    }

    [Fact]
    public void Get_finds_behaviours_on_hidden_objects_and_names_what_is_missing()
    {
        using var host = new HeadlessHost(Register);
        host.LoadScene("Menu");
        Assert.False(host.Get<Counter>("Hidden").SceneObject.ActiveInHierarchy);
        // TryGet gives null for the same hidden behaviour that Get has just returned, so the two
        // are not interchangeable.
        Assert.Null(host.TryGet<Counter>("Hidden"));
        var e = Assert.Throws<InvalidOperationException>(() => host.Get<Counter>("Nobody"));
        Assert.Contains("'Nobody'", e.Message);
        // Play exists but carries no Thrower, so here the message has to name the missing type
        // instead of the object.
        e = Assert.Throws<InvalidOperationException>(() => host.Get<Thrower>("Play"));
        Assert.Contains("Thrower", e.Message);
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_the_time_is_up()
    {
        using var host = new HeadlessHost(Register);
        host.LoadScene("Menu");
        var c = host.Get<Counter>("GameController");
        c.StartSequence(c.OpenLater());
        // The sequence waits 2 s, so a 1 s limit runs out first. The next call carries on from
        // there and ends just after 2 s, well inside its own limit.
        Assert.False(host.RunUntil(() => c.doorOpen, maxSeconds: 1f));
        Assert.True(host.RunUntil(() => c.doorOpen, maxSeconds: 5f));
        Assert.InRange(host.Time, 2.0, 2.05);
        double before = host.Time;
        // Five steps of 0.1 s; comparing to four decimals absorbs the rounding of 0.1f.
        host.StepSeconds(0.5f, dt: 0.1f);
        Assert.Equal(before + 0.5, host.Time, 4);
    }

    [Fact]
    public void Hook_errors_fail_the_step()
    {
        using var host = new HeadlessHost(Register);
        host.LoadScene("Broken");
        var e = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("tick failed", e.Message);
    }

    [Fact]
    public void Temporary_settings_are_deleted_on_dispose_and_a_given_file_survives_a_restart()
    {
        // Declared outside the using block so the path can still be checked once the host is
        // disposed.
        string temp;
        using (var host = new HeadlessHost(Register))
        {
            host.LoadScene("Menu");
            host.TapControl("Play");
            temp = host.SettingsPath;
            Assert.True(File.Exists(temp));
            Assert.IsType<ScriptedAdvertisingService>(host.World.Ads);
        }
        Assert.False(File.Exists(temp));
        Assert.False(Directory.Exists(Path.GetDirectoryName(temp)));

        var kept = Path.Combine(Path.GetTempPath(), "krelda-host-test-" + Guid.NewGuid().ToString("N"), "settings.json");
        try
        {
            using (var first = new HeadlessHost(Register, settingsPath: kept))
            {
                first.LoadScene("Menu");
                first.TapControl("Play");
                first.TapControl("Play");
            }
            using var second = new HeadlessHost(Register, settingsPath: kept);
            // No scene is loaded in the second host, so the 2 can only come from the file the
            // first one left behind.
            Assert.Equal(2, second.Settings.GetInt("clicks"));
        }
        finally { Directory.Delete(Path.GetDirectoryName(kept), true); }
    }
}
