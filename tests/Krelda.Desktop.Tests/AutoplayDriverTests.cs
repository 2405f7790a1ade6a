/*
 * Checks when the bot takes over an idle menu and when it hands the game back. Menu builds a host
 * and a driver on the same world, and Frames calls the driver before each step of the host,
 * telling it whether a key was pressed. The settings stored in Menu stand for the player's own and
 * must return once the bot stops.
 */
using Krelda.Content;
using Krelda.Desktop;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

/// <summary>The bot in the window, driven as the program drives it (before each frame), on a headless world.</summary>
public class AutoplayDriverTests
{
    const float Dt = 1f / 30f;

    static (HeadlessHost Host, AutoplayDriver Driver) Menu(AutoplayOptions asked = null)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.GDPRoption, 1);
        host.Settings.SetInt(SettingsKeys.DiffData, Difficulty.Hard);
        host.Settings.SetInt(SettingsKeys.randomNR, 2);
        host.LoadScene("Menu");
        return (host, new AutoplayDriver(host.World, asked, 5, TextWriter.Null));
    }

    static void Frames(HeadlessHost host, AutoplayDriver d, float seconds, Func<int, bool> pressed = null)
    {
        // The cast drops a part frame; passing Dt itself runs exactly one.
        for (int i = 0; i < (int)(seconds / Dt); i++) { d.BeforeFrame(Dt, pressed?.Invoke(i) ?? false); host.Step(1, Dt); }
    }

    [Fact]
    public void The_menu_left_alone_a_minute_starts_the_bot()
    {
        var (host, d) = Menu();
        using var _ = host;
        // Stops two seconds short of the limit; the three seconds below then pass it by one.
        Frames(host, d, AutoplayDriver.IdleSeconds - 2f);
        Assert.False(d.Playing);
        Assert.Equal("Menu", host.World.CurrentScene);
        Frames(host, d, 3f);
        Assert.True(d.Playing);
        Assert.Equal("Scene", host.World.CurrentScene);
    }

    [Fact]
    public void A_key_on_the_menu_starts_the_minute_again()
    {
        var (host, d) = Menu();
        using var _ = host;
        // The key falls at 0.75 of the idle time, so at 1.5 only 0.75 has passed since. Another
        // 0.3 makes 1.05 and starts the bot.
        int half = (int)(AutoplayDriver.IdleSeconds * 0.75f / Dt);
        Frames(host, d, AutoplayDriver.IdleSeconds * 1.5f, i => i == half);
        Assert.False(d.Playing);
        Frames(host, d, AutoplayDriver.IdleSeconds * 0.3f);
        Assert.True(d.Playing);
    }

    [Fact]
    public void Any_key_gives_the_game_back_at_the_menu_with_the_players_settings()
    {
        var (host, d) = Menu(new AutoplayOptions(Difficulty.Easy, true, 4));
        using var _ = host;
        d.Start();
        Assert.Equal(Difficulty.Easy, host.Settings.GetInt(SettingsKeys.DiffData));
        Frames(host, d, 30f);
        Assert.True(d.Playing);
        Assert.True(host.FindObject("Player").ActiveInHierarchy, "the bot's game did not get past the wake-up");
        Frames(host, d, Dt, _ => true);
        Assert.False(d.Playing);
        Assert.Equal("Menu", host.World.CurrentScene);
        Assert.Equal(AutoplayOutcome.Stuck, d.LastReport.Outcome);
        Assert.Contains("the player took over", d.LastReport.Why);
        // The bot ran with Easy, extra locks and layout 4, so each of these three would differ had
        // its values stayed behind.
        Assert.Equal(Difficulty.Hard, host.Settings.GetInt(SettingsKeys.DiffData));
        Assert.Equal(0, host.Settings.GetInt(SettingsKeys.twoLocksOnOff));
        Assert.Equal(2, host.Settings.GetInt(SettingsKeys.randomNR));
    }
}
