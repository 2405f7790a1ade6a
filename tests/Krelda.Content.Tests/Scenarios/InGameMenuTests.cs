/*
 * Drives the house's option menu without a display and checks what its controls do to the clock,
 * the shown buttons, the settings store and the loaded scene. Tests that need the menu start from
 * Awake, which plays the morning until the option button is up, then tap controls by name and read
 * the result from the world. The checks on what a start applies build a host of their own and step
 * it once, since stored settings must take effect without the wake-up.
 */
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The house's option menu, driven in the real house after the wake-up.</summary>
public class InGameMenuTests
{
    const float Opening = 22f;

    /// <summary>
    /// The settings callback runs before the scene loads, so the house starts with those values;
    /// anything set on the returned host reaches a game already running.
    /// </summary>
    static HeadlessHost Awake(string settingsPath = null, Action<SettingsStore> settings = null)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 5, settingsPath: settingsPath);
        settings?.Invoke(host.Settings);
        host.LoadScene(HouseScene.Name);
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening);
        Assert.True(host.FindObject("OptionButtonParent").ActiveInHierarchy);
        return host;
    }

    /// <summary>
    /// Asks for the whole chain of parents, so a control that is itself active under a hidden
    /// parent counts as hidden.
    /// </summary>
    static bool Shown(HeadlessHost h, string name) => h.FindObject(name).ActiveInHierarchy;

    static readonly string[] HiddenWhilePaused = { "OptionButtonParent", "JoystickParent", "CrouchButtonParent", "AllBedButtons" };

    [Fact]
    public void The_option_button_pauses_and_closing_goes_on_with_the_controls_back_and_the_sensitivity_saved()
    {
        using var host = Awake();
        host.TapControl("OptionButton");
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(Shown(host, "OptionMenu"));
        foreach (var n in HiddenWhilePaused) Assert.False(Shown(host, n), n);
        // The steps still run at time scale 0 but add nothing to the host's time, hence the exact
        // comparison.
        double paused = host.Time;
        host.StepSeconds(1f);
        Assert.Equal(paused, host.Time);                         // the house stands still

        // The fraction tells cutting from rounding: 222.7 must be stored as 222, where rounding
        // would give 223.
        host.Get<SaveSensitivityData>("SensitivityHolder").sliderValue = 222.7f;
        host.TapControl("CloseOptionMenu");
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(Shown(host, "OptionMenu"));
        foreach (var n in HiddenWhilePaused) Assert.True(Shown(host, n), n);
        Assert.Equal(222, host.Settings.GetInt(SettingsKeys.SensSlideData));
        foreach (var n in new[] { "StartCarButton", "ForwardButton", "ReverseButton" })
            Assert.False(Shown(host, n), n);                     // still the car's to show
    }

    [Fact]
    public void Closing_the_menu_while_held_fast_leaves_the_crouch_button_hidden()
    {
        using var host = Awake();
        // Set before the pause, so closing has to tell the controls apart: the joystick returns,
        // the crouch button stays away.
        host.Get<PlayerFreeze>("GameController").playerStuckTimer = true;
        host.TapControl("OptionButton");
        host.TapControl("CloseOptionMenu");
        Assert.False(Shown(host, "CrouchButtonParent"));
        Assert.True(Shown(host, "JoystickParent"));
    }

    [Fact]
    public void Main_menu_asks_first_no_goes_back_still_paused_and_yes_leaves_for_the_menu()
    {
        using var host = Awake(settings: s => s.SetInt(SettingsKeys.GDPRoption, 1));
        // Stored only once the house is running, so the 0 read at the end comes from something
        // after this point.
        host.Settings.SetInt(SettingsKeys.teddyInPlace, 1);
        host.TapControl("OptionButton");
        host.TapControl("MainMenuButton");
        Assert.True(Shown(host, "AreYouSureText"));
        Assert.False(Shown(host, "OptionMenu"));
        host.TapControl("AreYouSureNo");
        Assert.True(Shown(host, "OptionMenu"));
        Assert.False(Shown(host, "AreYouSureText"));
        // No leads back to the menu, not into the game, so time must still stand; only Yes sets it
        // going again.
        Assert.Equal(0f, host.World.Time.TimeScale);

        host.TapControl("MainMenuButton");
        host.TapControl("AreYouSureYes");
        Assert.Equal(MenuScene.Name, host.World.CurrentScene);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(0, host.Settings.GetInt(SettingsKeys.teddyInPlace));
        Assert.True(Shown(host, "menuButtons"));
    }

    [Fact]
    public void A_setting_changed_in_the_paused_game_is_stored_at_once()
    {
        using var host = Awake();
        host.TapControl("OptionButton");
        host.TapControl("NightmareToggle");
        // Read with the menu still open: storing must not wait for the close button.
        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.NightMareOnOff));
        host.Get<GraphicsSettings>("QualityList").SetQuality(2);
        Assert.Equal(2, host.World.Application.QualityLevel);
        Assert.Equal(2, host.Settings.GetInt(SettingsKeys.graphSettings));
    }

    /// <summary>
    /// The stored number is not the level itself: 0 and 1 change places, while 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void The_stored_quality_is_applied_when_the_house_starts(int stored, int level)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 2);
        host.Settings.SetInt(SettingsKeys.graphSettings, stored);
        // 7 is none of the expected levels, so a start that leaves the level alone fails in each
        // case.
        host.World.Application.QualityLevel = 7;
        host.LoadScene(HouseScene.Name);
        host.Step();
        Assert.Equal(level, host.World.Application.QualityLevel);
    }

    [Fact]
    public void The_PC_options_reach_the_game_and_survive_a_restart()
    {
        // A new name each run begins without stored options and keeps parallel runs apart.
        // File.Delete accepts a missing file, so the clean-up can also name the ".bad" one.
        var path = Path.Combine(Path.GetTempPath(), $"krelda-pc-{Guid.NewGuid():N}.json");
        try
        {
            using (var host = Awake(settingsPath: path))
            {
                host.TapControl("OptionButton");
                host.TapControl("InvertLookToggle");
                // The field of view is passed on as it is; the others are percentages, so
                // brightness 150 becomes 1.5 and music 25 becomes 0.25.
                host.Get<Slider>("FieldOfViewSlider").Value = 90;
                host.Get<Slider>("MusicVolumeSlider").Value = 25;
                host.Get<Slider>("MouseSensitivitySlider").Value = 200;
                host.Get<Slider>("MasterVolumeSlider").Value = 80;
                host.Get<Slider>("BrightnessSlider").Value = 150;
                host.TapControl("CloseOptionMenu");
                Assert.Equal(90f, host.Get<Camera>("Main Camera").FieldOfView);
                Assert.True(host.World.Application.InvertLook);
                Assert.Equal(1.5f, host.World.Application.Brightness);
                Assert.Equal(2f, host.World.Application.MouseLookScale);
                Assert.Equal(0.25f, host.World.Audio.MusicVolume);
                var music = host.Get<AudioSource>("MusicHolder");
                var voice = new AudioVoiceProbe(host.World, music);
                // Master and music volume multiply: 0.8 × 0.25 = 0.2.
                Assert.Equal(0.8f * 0.25f, voice.Gain, 3);
            }
            // The first host is disposed by now, and only the file carries the options over.
            using (var again = new HeadlessHost(GameContent.Register, seed: 5, settingsPath: path))
            {
                again.LoadScene(HouseScene.Name);
                again.Step();
                Assert.Equal(90f, again.Get<Camera>("Main Camera").FieldOfView);
                Assert.True(again.World.Application.InvertLook);
                Assert.Equal(0.8f, again.World.Audio.PlayerVolume);
                Assert.Equal(1.5f, again.World.Application.Brightness);
                // The store keeps the slider's 200, not the scale of 2 made from it.
                Assert.Equal(200, again.Settings.GetInt(PcOptions.MouseSensitivity.Key));
            }
        }
        finally { File.Delete(path); File.Delete(path + ".bad"); }
    }

    /// <summary>The gain the mixer would give a music source: the master gain for a voice of that source.</summary>
    sealed class AudioVoiceProbe(World world, AudioSource source)
    {
        /// <summary>
        /// Looked up anew at each read; First throws if the source has no voice at that moment.
        /// </summary>
        public float Gain => world.Audio.MasterGainFor(world.Audio.Voices.First(v => v.Source == source));
    }
}
