/*
 * Runs the menu scene on a headless host and checks what taps, keys and stored settings do to its
 * controls, the settings store, the advertising service and the current scene. Menu builds the
 * host, writes the settings, loads the scene and steps one frame, in that order, because the
 * controls take their first state from the store. The tests then find objects by name, tap them
 * through the host and read the result back. Only the consent test passes a settings path, so that
 * two hosts can share one stored state.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenes;

/// <summary>The real menu scene, headless, tapped as a player taps it.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// The settings callback runs before the scene loads, so objects find the stored values when
    /// they start, and the single step lets them start. Most tests store GDPRoption as 1 here:
    /// without it the consent panel comes up and the main buttons are hidden. The caller owns the
    /// host and disposes it.
    /// </summary>
    static HeadlessHost Menu(Action<SettingsStore> settings = null, string path = null)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 3, settingsPath: path);
        settings?.Invoke(host.Settings);
        host.LoadScene(MenuScene.Name);
        host.Step();
        return host;
    }

    /// <summary>
    /// Asks for the state in the hierarchy, so an object under a switched-off parent counts as not
    /// shown.
    /// </summary>
    static bool Shown(HeadlessHost h, string name) => h.FindObject(name).ActiveInHierarchy;

    [Fact]
    public void Clicking_play_at_its_place_on_screen_opens_the_options_continue_loads_the_house_and_quit_asks_to_quit()
    {
        using var host = Menu(s => s.SetInt(SettingsKeys.GDPRoption, 1));
        host.TapControl("Play");
        Assert.True(Shown(host, "OptionButtons"));
        Assert.False(Shown(host, "allButtons"));
        Assert.False(Shown(host, "Menubackground"));
        Assert.True(Shown(host, "optionbackground"));

        host.TapControl("Continue");
        Assert.True(Shown(host, "LoadingScreen"));               // drawn before the house is built
        // The tap has raised the loading screen, but the menu is still the current scene; the
        // change comes in a later frame, within the second allowed below.
        Assert.Equal(MenuScene.Name, host.World.CurrentScene);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == HouseScene.Name, maxSeconds: 1f));

        // Quit sits on the menu and the host is now in the house, so the menu is loaded afresh.
        host.LoadScene(MenuScene.Name);
        host.Step();
        // Checked before the tap, so that the request seen afterwards can only come from Quit.
        Assert.False(host.World.Application.QuitRequested);
        host.TapControl("Quit");
        Assert.True(host.World.Application.QuitRequested);
    }

    /// <summary>
    /// Each row gives one answer on the first start and the opposite one on the second. In the
    /// AcceptButton row Consent goes to true, is null after the restart, and becomes false through
    /// RejectButton.
    /// </summary>
    [Theory]
    [InlineData("AcceptButton", true)]
    [InlineData("RejectButton", false)]
    public void Consent_is_asked_on_a_first_start_only_and_the_privacy_button_asks_again(string answer, bool consent)
    {
        // A fresh name for each row keeps one answer's file from turning the other row's first
        // start into a second one.
        var path = Path.Combine(Path.GetTempPath(), $"krelda-consent-{Guid.NewGuid():N}.json");
        try
        {
            // This host is disposed before the next one opens the same file, which is how the test
            // plays a restart.
            using (var host = Menu(path: path))
            {
                Assert.True(Shown(host, "GDPRmenu"));
                Assert.False(Shown(host, "menuButtons"));
                Assert.Throws<InvalidOperationException>(() => host.TapControl("Play"));   // under the panel
                host.TapControl(answer);
                Assert.Equal(consent, host.Ads.Consent);
                // The key records that the question was answered, not how: it is 1 after a
                // rejection too.
                Assert.Equal(1, host.Settings.GetInt(SettingsKeys.GDPRoption));
                Assert.False(Shown(host, "GDPRmenu"));
                Assert.True(Shown(host, "menuButtons"));
                Assert.Equal("Initialize", host.Ads.Calls[0]);
                Assert.Equal(new[] { AdvertisingSettings.InterstitialUnit }, host.Ads.AdUnits);
            }
            using (var again = Menu(path: path))
            {
                Assert.False(Shown(again, "GDPRmenu"));
                Assert.True(Shown(again, "menuButtons"));
                Assert.Null(again.Ads.Consent);                 // the answer itself is not stored
                again.TapControl("Privacy");
                Assert.True(Shown(again, "GDPRmenu"));
                Assert.False(Shown(again, "menuButtons"));
                // Taking the other answer shows that a player can change their mind, and that the
                // second choice reaches the service.
                again.TapControl(consent ? "RejectButton" : "AcceptButton");
                Assert.Equal(!consent, again.Ads.Consent);
                Assert.True(Shown(again, "menuButtons"));
            }
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_service_is_set_up_once_however_often_the_menu_opens_and_hears_the_window_lose_focus()
    {
        using var host = Menu(s => s.SetInt(SettingsKeys.GDPRoption, 1));
        host.LoadScene(MenuScene.Name);
        host.Step();
        // The helper has already opened the menu once, so this is the second visit. Other calls to
        // the service may be in the list; only a second "Initialize" fails here.
        Assert.Single(host.Ads.Calls, "Initialize");
        host.World.SetApplicationPaused(true);
        Assert.True(host.Ads.ApplicationPaused);
        host.World.SetApplicationPaused(false);
        Assert.False(host.Ads.ApplicationPaused);
    }

    [Fact]
    public void More_information_and_more_games_open_pages_shipped_with_the_game()
    {
        // GDPRoption is left unset on purpose: the consent panel must be up for MoreInfoButton,
        // and has to be answered before MoreGames can be tapped.
        using var host = Menu();
        host.TapControl("MoreInfoButton");
        Assert.Equal(SceneValues.PrivacyPage, host.World.Application.LastPageOpened);
        host.TapControl("AcceptButton");
        host.TapControl("MoreGames");
        Assert.Equal(SceneValues.MoreGamesPage, host.World.Application.LastPageOpened);
        // One request for each page button; accepting in between opens nothing.
        Assert.Equal(2, host.World.Application.PageRequests);
        // Five steps up lead from the usual bin/configuration/framework output folder to the
        // folder that holds both tests and src. A different output layout would need a different
        // count.
        var desktop = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Krelda.Desktop");
        foreach (var page in new[] { SceneValues.PrivacyPage, SceneValues.MoreGamesPage })
            Assert.True(File.Exists(Path.Combine(desktop, page)), page);
    }

    [Fact]
    public void The_menu_bear_trap_snaps_once()
    {
        using var host = Menu(s => s.SetInt(SettingsKeys.GDPRoption, 1));
        // Counts afresh at each call the voices that play the trap's own clip, so music and click
        // sounds do not matter.
        int Snaps() => host.World.Audio.Voices.Count(v => v.Clip == host.Get<ButtonClicks>("MenuSoundHolder").bearTrap);
        host.TapControl("MenuBearTrap");
        Assert.True(Shown(host, "beartrapClose"));
        Assert.False(Shown(host, "beartrapOpen"));
        Assert.Equal(1, Snaps());
        // The trap is already shut, so this tap must leave the count at one.
        host.TapControl("MenuBearTrap");
        Assert.Equal(1, Snaps());
    }

    /// <summary>
    /// Stored difficulties and list entries are in different orders: stored 0 is the third entry
    /// and stored 3 the first. Each row gives the stored value, then the entry that must show it.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 4)]
    public void The_difficulty_list_shows_the_stored_difficulty_and_choosing_an_entry_stores_it(int diffData, int index)
    {
        using var host = Menu(s => { s.SetInt(SettingsKeys.GDPRoption, 1); s.SetInt(SettingsKeys.DiffData, diffData); });
        host.TapControl("Play");                                 // the panel's controls start when it opens
        var list = host.Get<Dropdown>("DifficultyList");
        Assert.Equal(index, list.Value);

        // Two entries on, wrapping at five, is never the entry already chosen. Stored 1 shows
        // entry 3, and (3 + 2) % 5 = 0 picks Extreme, the one row where fogOnExtreme must become
        // 1.
        int other = (index + 2) % 5;
        host.TapControl("DifficultyList");
        Assert.True(list.IsOpen);
        host.Tap(list.RowRects()[other].Center);
        Assert.Equal(other, list.Value);
        int stored = DropDownOptions.StoredByIndex[other];
        Assert.Equal(stored, host.Settings.GetInt(SettingsKeys.DiffData));
        Assert.Equal(stored == Difficulty.Extreme ? 1 : 0, host.Settings.GetInt(SettingsKeys.fogOnExtreme));
        Assert.True(Shown(host, OptionPanel.DifficultyTexts[stored].Name));
    }

    [Fact]
    public void Extreme_forces_the_darker_and_extra_lock_toggles_in_the_same_frame_and_leaving_it_shows_the_players_own_choice()
    {
        // The two toggles start out different, one off and one on, so the end of the test can tell
        // the player's own values from forced ones.
        using var host = Menu(s => { s.SetInt(SettingsKeys.GDPRoption, 1); s.SetInt(SettingsKeys.twoLocksOnOff, 1); });
        host.TapControl("Play");
        var darker = host.Get<Toggle>("DarkerToggle");
        var locks = host.Get<Toggle>("ExtraLockToggle");
        Assert.False(darker.IsOn);
        Assert.True(locks.IsOn);
        Assert.True(darker.Interactable);

        var list = host.Get<Dropdown>("DifficultyList");
        host.TapControl("DifficultyList");
        // Press and release are injected by hand, one step each, so the checks below run straight
        // after the release frame and a toggle that lagged behind would be caught.
        host.Screen.InjectPointerDown(50, list.RowRects()[0].Center);
        host.Step();
        host.Screen.InjectPointerUp(50, list.RowRects()[0].Center);
        host.Step();                                             // the frame the choice lands in
        Assert.Equal(Difficulty.Extreme, host.Settings.GetInt(SettingsKeys.DiffData));
        Assert.True(darker.IsOn && locks.IsOn);
        Assert.False(darker.Interactable || locks.Interactable);
        Assert.Equal(0, host.Settings.GetInt(SettingsKeys.fogOnOff));     // forced, not chosen

        host.TapControl("DifficultyList");
        host.Tap(list.RowRects()[2].Center);                     // Normal
        // Darker falls back to off because its key stayed 0 while it was forced; the locks stay on
        // from their stored 1.
        Assert.False(darker.IsOn);
        Assert.True(locks.IsOn);
        Assert.True(darker.Interactable && locks.Interactable);
        host.TapControl("DarkerToggle");
        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.fogOnOff));
    }

    /// <summary>
    /// Key 0 means music and 1 means silence. In the first row the music plays, and the tap writes
    /// 1 and stops it; the second row goes the other way.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_music_toggle_is_the_inverse_of_its_key_and_plays_or_stops_the_menu_music(int musikOnOff, bool on)
    {
        using var host = Menu(s => { s.SetInt(SettingsKeys.GDPRoption, 1); s.SetInt(SettingsKeys.musikOnOff, musikOnOff); });
        var music = host.Get<AudioSource>("MenuMusic");
        Assert.Equal(on, music.IsPlaying);
        host.TapControl("Play");
        var toggle = host.Get<Toggle>("MusicToggle");
        Assert.Equal(on, toggle.IsOn);
        // Checked again now that the toggle has started: taking its value from the store must not
        // start or stop the music.
        Assert.Equal(on, music.IsPlaying);
        host.TapControl("MusicToggle");
        Assert.Equal(on ? 1 : 0, host.Settings.GetInt(SettingsKeys.musikOnOff));
        Assert.Equal(!on, music.IsPlaying);
    }

    /// <summary>
    /// The list index equals the quality level, but the stored value swaps the first two: stored 0
    /// is index 1, stored 1 is index 0, and 2 stays 2. Index 1 brings the medium warning and index
    /// 2 the high one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, true, false)]
    [InlineData(1, 0, 0, false, false)]
    [InlineData(2, 2, 2, false, true)]
    public void The_quality_list_follows_graphSettings_with_its_warnings(int stored, int index, int level, bool medium, bool high)
    {
        using var host = Menu(s => { s.SetInt(SettingsKeys.GDPRoption, 1); s.SetInt(SettingsKeys.graphSettings, stored); });
        host.TapControl("Play");
        Assert.Equal(index, host.Get<Dropdown>("QualityList").Value);
        Assert.Equal(level, host.World.Application.QualityLevel);
        Assert.Equal(medium, Shown(host, "varningTextMedium"));
        Assert.Equal(high, Shown(host, "varningTextHigh"));

        // Moves to the next entry, wrapping at three. From stored 0 that is index 1 to 2, so 2 is
        // stored and the high warning replaces the medium one.
        host.Get<GraphicsSettings>("QualityList").SetQuality((index + 1) % 3);
        int chosen = (index + 1) % 3;
        Assert.Equal(chosen, host.World.Application.QualityLevel);
        Assert.Equal(new[] { 1, 0, 2 }[chosen], host.Settings.GetInt(SettingsKeys.graphSettings));
        Assert.Equal(chosen == 1, Shown(host, "varningTextMedium"));
        Assert.Equal(chosen == 2, Shown(host, "varningTextHigh"));
    }

    [Fact]
    public void Out_of_range_stored_values_leave_the_controls_alone_and_are_reported_once()
    {
        using var host = Menu(s =>
        {
            s.SetInt(SettingsKeys.GDPRoption, 1);
            s.SetInt(SettingsKeys.DiffData, 7); s.SetInt(SettingsKeys.graphSettings, 9); s.SetInt(SettingsKeys.fogOnOff, 5);
            s.SetInt(SettingsKeys.musikOnOff, -2); s.SetInt(PcOptions.FieldOfView.Key, 400);
        });
        host.TapControl("Play");
        host.LoadScene(MenuScene.Name);                          // a second visit reports nothing new
        host.Step();
        host.TapControl("Play");
        // Half a second of frames, so a report repeated frame by frame would show up as extra
        // lines.
        host.StepSeconds(0.5f);
        var log = host.World.Log.Lines;
        // The key is matched with its quotation marks, so a longer key that contains it does not
        // count.
        foreach (var key in new[] { "DiffData", "graphSettings", "fogOnOff", "musikOnOff", PcOptions.FieldOfView.Key })
            Assert.Single(log, l => l.Contains($"\"{key}\""));
        Assert.Equal(0, host.Get<Dropdown>("DifficultyList").Value);   // the list's own first entry
        Assert.Equal(7, host.Settings.GetInt(SettingsKeys.DiffData));   // nothing rewritten
        Assert.False(host.Get<Toggle>("DarkerToggle").IsOn);
    }

    [Fact]
    public void The_sensitivity_set_on_the_menu_panel_is_saved_by_continue_and_by_quit()
    {
        using var host = Menu(s => s.SetInt(SettingsKeys.GDPRoption, 1));
        host.TapControl("Play");
        Assert.Equal(150, host.Settings.GetInt(SettingsKeys.SensSlideData));     // written at the slider's start
        var slider = host.Get<Slider>("SensitivitySlider");
        var rect = host.Screen.ToScreenRect(slider.SceneObject);
        // Near the right end, so the value lands well above the starting 150 and a save of it
        // cannot be confused with the first write.
        host.Tap(new Vector2(rect.X + rect.Width * 0.9f, rect.Center.Y));
        int chosen = (int)slider.Value;
        Assert.True(chosen > 240, chosen.ToString());
        Assert.Equal(150, host.Settings.GetInt(SettingsKeys.SensSlideData));     // not yet
        host.TapControl("Continue");
        Assert.Equal(chosen, host.Settings.GetInt(SettingsKeys.SensSlideData));
        Assert.True(host.RunUntil(() => host.World.CurrentScene == HouseScene.Name, 1f));
        Assert.Equal(chosen, (int)host.World.FindComponent<SaveSensitivityData>().sliderValue);

        host.LoadScene(MenuScene.Name);
        host.Step();
        host.TapControl("Play");
        // Reuses the rectangle from the first visit, so the slider must come back in the same
        // place. A tap further left gives a value other than the one already saved, which shows
        // that quitting saves too.
        host.Tap(new Vector2(rect.X + rect.Width * 0.2f, rect.Center.Y));
        int second = (int)host.Get<Slider>("SensitivitySlider").Value;
        // Calls the button's handler directly, with the options panel still open.
        host.Get<ClickQuitButton>("Quit").TaskOnClick();
        Assert.Equal(second, host.Settings.GetInt(SettingsKeys.SensSlideData));
        Assert.True(host.World.Application.QuitRequested);
    }

    [Fact]
    public void The_keyboard_walks_the_main_buttons_and_enter_presses_the_one_in_focus()
    {
        using var host = Menu(s => s.SetInt(SettingsKeys.GDPRoption, 1));
        // Nothing has focus yet, so the first move lands on Play; the two moves below, made within
        // one frame, both count.
        host.Screen.Navigate(NavigateDirection.Down);
        host.Step();
        Assert.Equal("Play", host.Screen.Focused?.Name);
        host.Screen.Navigate(NavigateDirection.Down);
        host.Screen.Navigate(NavigateDirection.Down);
        host.Step();
        Assert.Equal("Privacy", host.Screen.Focused?.Name);
        // The query runs only at Count, while Privacy still has focus; counted after Submit it
        // would compare against no focus at all.
        var outline = host.Screen.DrawList().Where(i => i.Source == host.Screen.Focused && i.Color.Equals(host.Screen.FocusOutlineColor));
        Assert.Equal(4, outline.Count());
        host.Screen.Submit();
        host.Step();
        Assert.True(Shown(host, "GDPRmenu"));
        Assert.Null(host.Screen.Focused);                        // its button went with the menu buttons
    }
}
