using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The option panel: the game's own options on the left, the PC options on the right. The main
/// menu and the in-game menu build the same panel, so the two always agree.</summary>
public static class OptionPanel
{
    public static readonly string[] DifficultyNames = { "Extreme", "Hard", "Normal", "Easy", "Practice" };
    public static readonly string[] QualityNames = { "Low", "Medium", "High" };

    /// <summary>What the difficulty line says under the list, by stored "DiffData" name.</summary>
    public static readonly (string Name, string Words)[] DifficultyTexts =
    {
        ("diffNormalText", "Normal: Krelda hunts at her usual pace. Five days, and the painting can earn a sixth."),
        ("diffEasyText", "Easy: Krelda is slower and gives up sooner. The painting can earn a sixth day."),
        ("diffHardText", "Hard: Krelda is faster and follows you longer. No extra day from the painting."),
        ("diffExtremeText", "Extreme: Krelda at her fastest. The darker house and the extra locks are forced on. No extra day."),
        ("diffPractiseText", "Practice: Krelda cannot catch you. Learn the rooms and the locks in peace."),
    };

    public const string MediumWarning = "Medium: full resolution. Choose Low if the game stutters.";
    public const string HighWarning = "High: more lamps light each room. Needs a fast computer.";

    public sealed class Parts
    {
        public SceneObject Root;
        public Dropdown Difficulty, Quality;
        public Toggle Darker, ExtraLocks, Nightmare, Music;
        public Slider Sensitivity;
        public Text SensitivityValue;
        public SceneObject WarningMedium, WarningHigh;
        public readonly Dictionary<string, SceneObject> DifficultyTexts = new();
        public SceneObject ControlsColumn;
    }

    /// <summary>Builds the panel centred under <paramref name="parent"/>, leaving 80 units at the bottom for
    /// the panel's own buttons. <paramref name="inGame"/> adds the note that game options count from the next game.</summary>
    public static Parts Build(World w, Transform parent, string name, bool inGame)
    {
        var p = new Parts();
        var frame = MenuUi.Frame(w, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1200, 640));
        p.Root = frame;
        var t = frame.Transform;
        var topLeft = new Vector2(0, 1);
        MenuUi.Label(w, name + "Title", t, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(900, 50), "OPTIONS", 40f, MenuUi.Blood, TextAlignment.MiddleCenter);

        // The game's options, left column.
        float x = 310, y = -100;
        MenuUi.Label(w, "GameOptionsHeading", t, topLeft, new Vector2(x, y), new Vector2(540, 34),
            inGame ? "The game (difficulty and house options count from the next game)" : "The game", 20f, MenuUi.Dim);
        y -= 46;
        p.Difficulty = MenuUi.ListRow(w, "DifficultyList", t, topLeft, new Vector2(x, y), "Difficulty", DifficultyNames);
        y -= 44;
        foreach (var (n, words) in DifficultyTexts)
        {
            var label = MenuUi.Label(w, n, t, topLeft, new Vector2(x, y), new Vector2(540, 50), words, 17f, MenuUi.Dim, TextAlignment.UpperLeft);
            p.DifficultyTexts[n] = label.SceneObject;
        }
        y -= 54;
        p.Darker = MenuUi.ToggleRow(w, "DarkerToggle", t, topLeft, new Vector2(x, y), "Darker house (fog)"); y -= 44;
        p.ExtraLocks = MenuUi.ToggleRow(w, "ExtraLockToggle", t, topLeft, new Vector2(x, y), "Extra locks on the front door"); y -= 44;
        p.Nightmare = MenuUi.ToggleRow(w, "NightmareToggle", t, topLeft, new Vector2(x, y), "Nightmare (rats, blood, sticky floors)"); y -= 44;
        p.Music = MenuUi.ToggleRow(w, "MusicToggle", t, topLeft, new Vector2(x, y), "Music"); y -= 50;
        p.Quality = MenuUi.ListRow(w, "QualityList", t, topLeft, new Vector2(x, y), "Graphics quality", QualityNames); y -= 40;
        p.WarningMedium = MenuUi.Label(w, "varningTextMedium", t, topLeft, new Vector2(x, y), new Vector2(540, 30), MediumWarning, 17f, MenuUi.Warning).SceneObject;
        p.WarningHigh = MenuUi.Label(w, "varningTextHigh", t, topLeft, new Vector2(x, y), new Vector2(540, 30), HighWarning, 17f, MenuUi.Warning).SceneObject;
        y -= 42;
        p.Sensitivity = MenuUi.SliderRow(w, "SensitivitySlider", t, topLeft, new Vector2(x, y), "Touch look sensitivity", SceneValuesMenu.SensitivityMin, SceneValuesMenu.SensitivityMax, out p.SensitivityValue);
        var readout = p.Sensitivity.SceneObject.AddComponent<SliderValueLabel>();
        readout.slider = p.Sensitivity; readout.label = p.SensitivityValue;

        // The PC options, right column.
        x = 890; y = -100;
        MenuUi.Label(w, "PcOptionsHeading", t, topLeft, new Vector2(x, y), new Vector2(540, 34), "Computer", 20f, MenuUi.Dim);
        y -= 46;
        p.ControlsColumn = frame;
        PcSlider(w, t, "MouseSensitivitySlider", PcOptions.MouseSensitivity, new Vector2(x, y)); y -= 44;
        PcToggle(w, t, "InvertLookToggle", PcOptions.InvertLook, new Vector2(x, y)); y -= 44;
        PcSlider(w, t, "FieldOfViewSlider", PcOptions.FieldOfView, new Vector2(x, y)); y -= 44;
        PcSlider(w, t, "MasterVolumeSlider", PcOptions.MasterVolume, new Vector2(x, y)); y -= 44;
        PcSlider(w, t, "MusicVolumeSlider", PcOptions.MusicVolume, new Vector2(x, y)); y -= 44;
        PcSlider(w, t, "EffectsVolumeSlider", PcOptions.EffectsVolume, new Vector2(x, y)); y -= 44;
        PcToggle(w, t, "FullscreenToggle", PcOptions.Fullscreen, new Vector2(x, y)); y -= 48;
        var cap = MenuUi.ListRow(w, "FrameCapList", t, topLeft, new Vector2(x, y), PcOptions.FrameCap.Label, PcOptions.FrameCapNames);
        cap.SceneObject.AddComponent<PcOptionControl>().key = PcOptions.FrameCap.Key;
        return p;
    }

    static void PcSlider(World w, Transform t, string name, PcOptions.Option o, Vector2 pos)
    {
        var s = MenuUi.SliderRow(w, name, t, new Vector2(0, 1), pos, o.Label, o.Min, o.Max, out var value);
        var c = s.SceneObject.AddComponent<PcOptionControl>();
        c.key = o.Key; c.valueText = value;
    }

    static void PcToggle(World w, Transform t, string name, PcOptions.Option o, Vector2 pos)
    {
        var tg = MenuUi.ToggleRow(w, name, t, new Vector2(0, 1), pos, o.Label);
        tg.SceneObject.AddComponent<PcOptionControl>().key = o.Key;
    }

    /// <summary>Puts the game's option behaviours on the panel's controls (both scenes).</summary>
    public static void Wire(Parts p, SceneObject sensitivityHolder, SceneObject musicHolder)
    {
        p.Difficulty.SceneObject.AddComponent<DropDownOptions>().dropdownOptions = p.Difficulty;
        var check = p.Root.AddComponent<DiffEasyTextCheck>();
        check.diffNormalText = p.DifficultyTexts["diffNormalText"];
        check.diffEasyText = p.DifficultyTexts["diffEasyText"];
        check.diffHardText = p.DifficultyTexts["diffHardText"];
        check.diffExtremeText = p.DifficultyTexts["diffExtremeText"];
        check.diffPractiseText = p.DifficultyTexts["diffPractiseText"];
        check.darkerToggle = p.Darker;
        check.extraLockToggle = p.ExtraLocks;
        foreach (var o in p.DifficultyTexts.Values) o.SetActive(false);
        p.Darker.SceneObject.AddComponent<FogOnOff>();
        p.ExtraLocks.SceneObject.AddComponent<LocksOnOff>();
        p.Nightmare.SceneObject.AddComponent<NightmareOnOff>();
        p.Music.SceneObject.AddComponent<ClickOnOffMusic>().musicHolder = musicHolder;
        var g = p.Quality.SceneObject.AddComponent<GraphicsSettings>();
        g.dropdownOptions = p.Quality;
        g.varningTextHigh = p.WarningHigh;
        g.varningTextMedium = p.WarningMedium;
        p.WarningHigh.SetActive(false);
        p.WarningMedium.SetActive(false);
        var s = p.Sensitivity.SceneObject.AddComponent<SensitivitySlider>();
        s.slider = p.Sensitivity;
        s.savedValue = sensitivityHolder;
    }
}

/// <summary>Shows a slider's whole value beside it.</summary>
public sealed class SliderValueLabel : Behaviour
{
    public Slider slider;
    public Text label;

    protected override void OnTick()
    {
        if (slider != null && label != null) label.Value = ((int)MathF.Round(slider.Value)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Values of the menus that are the scene's to choose.</summary>
public static class SceneValuesMenu
{
    public const float SensitivityMin = 30f;
    public const float SensitivityMax = 300f;
    /// <summary>Pages shipped with the game (relative to its folder), opened by the menu's buttons.</summary>
    public const string MoreGamesPage = "Assets/Pages/more-games.html";
    public const string PrivacyPage = "Assets/Pages/privacy.html";
}
