/*
 * Lays out the option panel and the key panel over it, and ties their controls to the behaviours
 * that act on them. A scene calls Build, puts its own buttons on the returned Root, then calls
 * AddKeyPanel. Wire finds the game's controls again by object name, so the names given in Build
 * and those asked for in Wire must match. The PC options don't go through Wire: Build gives each
 * of them a PcOptionControl with the option's key. SliderValueLabel keeps the touch sensitivity
 * read-out up to date.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The option panel: the game's own options on the left, the PC options on the right. The main
/// menu and the in-game menu build the same panel, so the two always agree.</summary>
public static class OptionPanel
{
    /// <summary>
    /// The order of the list's rows. DifficultyTexts is in another order (Normal is third here and
    /// first there), so match the two by name and not by index.
    /// </summary>
    public static readonly string[] DifficultyNames = { "Extreme", "Hard", "Normal", "Easy", "Practice" };
    public static readonly string[] QualityNames = { "Low", "Medium", "High" };

    /// <summary>What the difficulty line says under the list, by stored "DiffData" name.</summary>
    public static readonly (string Name, string Words)[] DifficultyTexts =
    {
        ("diffNormalText", "Normal: Krelda hunts at her usual pace. Five days, and the painting can earn a sixth."),
        ("diffEasyText", "Easy: Krelda is slower and gives up sooner. The painting can earn a sixth day."),
        ("diffHardText", "Hard: Krelda is faster and follows you longer. No extra day from the painting."),
        ("diffExtremeText", "Extreme: Krelda at her fastest. The darker house and the extra locks are forced on. No extra day."),
        ("diffPractiseText", "Practice: Krelda is invisible but still hunts you. Learn the rooms and the locks."),
    };

    public const string MediumWarning = "Medium: full resolution. Choose Low if the game stutters.";
    public const string HighWarning = "High: more lamps light each room. Needs a fast computer.";

    /// <summary>
    /// What Build hands back: callers hang their own buttons on Root, and AddKeyPanel needs Root
    /// and KeysButton.
    /// </summary>
    public sealed class Parts
    {
        // Every part is made by Build before it returns; the difficulty list only outside the house.
        public SceneObject Root = null!;
        public Dropdown? Difficulty;
        public Dropdown Quality = null!;
        public Toggle Darker = null!, ExtraLocks = null!, Nightmare = null!, Music = null!;
        public Slider Sensitivity = null!;
        public Text SensitivityValue = null!;
        public SceneObject WarningMedium = null!, WarningHigh = null!;
        public Button KeysButton = null!;
    }

    /// <summary>Builds the panel centred under <paramref name="parent"/>, leaving 80 units at the bottom for
    /// the panel's own buttons. <paramref name="inGame"/> adds the note that game options count from the next game.</summary>
    public static Parts Build(World w, Transform parent, string name, bool inGame)
    {
        // Each column is laid out with a running y, counted down from the panel's top edge: a row
        // is placed at y, then y drops by the space to the next. Adding a row or changing a step
        // moves everything below it in that column. The rows must end above -560, where the 80
        // units for the panel's own buttons begin.
        var p = new Parts();
        var frame = MenuUi.Frame(w, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1200, 640));
        p.Root = frame;
        var t = frame.Transform;
        var topLeft = new Vector2(0, 1);
        MenuUi.Label(w, name + "Title", t, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(900, 50), "OPTIONS", 40f, MenuUi.Blood, TextAlignment.MiddleCenter);

        // The game's options, left column.
        float x = 310, y = -100;
        MenuUi.Label(w, "GameOptionsHeading", t, topLeft, new Vector2(x, y), new Vector2(540, 34),
            inGame ? "The game (the house options count from the next game)" : "The game", 20f, MenuUi.Dim);
        y -= 46;
        // In the house the difficulty is only shown: the game in play keeps the one it started with.
        if (!inGame) p.Difficulty = MenuUi.ListRow(w, "DifficultyList", t, topLeft, new Vector2(x, y), "Difficulty", DifficultyNames);
        else MenuUi.Label(w, "DifficultyHeading", t, topLeft, new Vector2(x, y), new Vector2(540, 40), "Difficulty of this game:", 22f);
        y -= 44;
        // The five texts share one spot, so no more than one may be active at a time. They are
        // built active, and Wire turns them off.
        foreach (var (n, words) in DifficultyTexts)
        {
            MenuUi.Label(w, n, t, topLeft, new Vector2(x, y), new Vector2(540, 50), words, 17f, MenuUi.Dim, TextAlignment.UpperLeft);
        }
        y -= 54;
        p.Darker = MenuUi.ToggleRow(w, "DarkerToggle", t, topLeft, new Vector2(x, y), "Darker house (fog)"); y -= 44;
        p.ExtraLocks = MenuUi.ToggleRow(w, "ExtraLockToggle", t, topLeft, new Vector2(x, y), "Extra locks on the front door"); y -= 44;
        p.Nightmare = MenuUi.ToggleRow(w, "NightmareToggle", t, topLeft, new Vector2(x, y), "Nightmare (rats, blood, sticky floors)"); y -= 44;
        p.Music = MenuUi.ToggleRow(w, "MusicToggle", t, topLeft, new Vector2(x, y), "Music"); y -= 50;
        p.Quality = MenuUi.ListRow(w, "QualityList", t, topLeft, new Vector2(x, y), "Graphics quality", QualityNames); y -= 40;
        // Both warnings also share one spot. Their SceneObjects are kept, not their Texts, because
        // they are shown and hidden as whole objects.
        p.WarningMedium = MenuUi.Label(w, "varningTextMedium", t, topLeft, new Vector2(x, y), new Vector2(540, 30), MediumWarning, 17f, MenuUi.Warning).SceneObject;
        p.WarningHigh = MenuUi.Label(w, "varningTextHigh", t, topLeft, new Vector2(x, y), new Vector2(540, 30), HighWarning, 17f, MenuUi.Warning).SceneObject;
        y -= 42;
        p.Sensitivity = MenuUi.SliderRow(w, "SensitivitySlider", t, topLeft, new Vector2(x, y), "Touch look sensitivity", SceneValues.SensitivityMin, SceneValues.SensitivityMax, out p.SensitivityValue);
        // SliderRow leaves the read-out blank, so this behaviour fills it. The PC sliders don't
        // need one: PcSlider passes their read-out to PcOptionControl.
        var readout = p.Sensitivity.SceneObject.AddComponent<SliderValueLabel>();
        readout.Source = p.Sensitivity; readout.Readout = p.SensitivityValue;

        // The PC options, right column.
        x = 890; y = -100;
        // Centred at 890, the heading runs from 620 to 1160; the left one, at 310, runs from 40 to
        // 580. That keeps the columns 40 apart in the 1200-wide panel.
        MenuUi.Label(w, "PcOptionsHeading", t, topLeft, new Vector2(x, y), new Vector2(540, 34), "Computer", 20f, MenuUi.Dim);
        y -= 46;
        // Rows 40 apart so the nine PC options and the keys button fit above the panel's own buttons.
        PcSlider(w, t, "MouseSensitivitySlider", PcOptions.MouseSensitivity, new Vector2(x, y)); y -= 40;
        PcToggle(w, t, "InvertLookToggle", PcOptions.InvertLook, new Vector2(x, y)); y -= 40;
        PcSlider(w, t, "FieldOfViewSlider", PcOptions.FieldOfView, new Vector2(x, y)); y -= 40;
        PcSlider(w, t, "BrightnessSlider", PcOptions.Brightness, new Vector2(x, y)); y -= 40;
        PcSlider(w, t, "MasterVolumeSlider", PcOptions.MasterVolume, new Vector2(x, y)); y -= 40;
        PcSlider(w, t, "MusicVolumeSlider", PcOptions.MusicVolume, new Vector2(x, y)); y -= 40;
        PcSlider(w, t, "EffectsVolumeSlider", PcOptions.EffectsVolume, new Vector2(x, y)); y -= 40;
        PcToggle(w, t, "FullscreenToggle", PcOptions.Fullscreen, new Vector2(x, y)); y -= 44;
        var cap = MenuUi.ListRow(w, "FrameCapList", t, topLeft, new Vector2(x, y), PcOptions.FrameCap.Label, PcOptions.FrameCapNames);
        // The key is what tells the control which option it stands for.
        cap.SceneObject.AddComponent<PcOptionControl>().key = PcOptions.FrameCap.Key;
        y -= 48;
        // The column ends here at y = -518. With a height of 46 the button reaches down to -541,
        // 19 units above the space for the panel's own buttons.
        p.KeysButton = MenuUi.TextButton(w, "KeysButton", t, topLeft, new Vector2(x, y), "Keys…", 240, 46, 24);
        return p;
    }

    /// <summary>The rows of the key table shown on the key panel ("use" goes with "open").</summary>
    public static IEnumerable<string> RebindableRows()
        => KeyBindings.Defaults().Rows.Select(r => r.Name).Where(n => n != "use");

    /// <summary>The key panel over the option panel: every action with its keys, "Default keys" and "Done".
    /// Added last, after the scene's own buttons on the panel, so it lies over all of them.</summary>
    public static void AddKeyPanel(World w, Parts p)
    {
        var frame = p.Root;
        var opener = p.KeysButton;
        // It has the option panel's size and is centred on it, so it covers the panel fully. As a
        // child of Root it also goes away when the option panel is hidden.
        var panel = MenuUi.Frame(w, "KeyBindingsPanel", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 640));
        var t = panel.Transform;
        MenuUi.Label(w, "KeyBindingsTitle", t, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(900, 50), "KEYS", 38f, MenuUi.Blood, TextAlignment.MiddleCenter);
        var rebind = panel.AddComponent<RebindKeys>();
        rebind.messageText = MenuUi.Label(w, "KeyBindingsMessage", t, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1000, 34), "", 20f, MenuUi.Warning, TextAlignment.MiddleCenter);
        var names = RebindableRows().ToList();
        // Rounded up, so an odd count puts the extra row on the left: nine names give five and
        // four.
        int perColumn = (names.Count + 1) / 2;
        for (int i = 0; i < names.Count; i++)
        {
            // The modulo starts the right column at the top again: with five a column, i = 5 is
            // back at y = -130. Ten rows a column fit: the tenth, at -526, ends at -546, and the
            // buttons below begin at -566. An eleventh, at -570, would run into them.
            float x = i < perColumn ? 300 : 860, y = -130 - (i % perColumn) * 44;
            var name = names[i];
            // Only the label says "open / use"; the KeyRow below keeps the bare name, which is the
            // one in the key table.
            MenuUi.Label(w, "KeyLabel_" + name, t, new Vector2(0, 1), new Vector2(x - 90, y), new Vector2(300, 40), name == "open" ? "open / use" : name, 22f);
            var b = MenuUi.TextButton(w, "Bind_" + name, t, new Vector2(0, 1), new Vector2(x + 160, y), "", 220, 38, 20);
            // The button is built without words. Child 1 is the text that TextButton adds after
            // the edge, and it goes to RebindKeys as the place for the key names.
            rebind.rows.Add(new KeyRow { row = name, button = b, keys = b.SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Text>() });
        }
        rebind.restoreButton = MenuUi.TextButton(w, "DefaultKeys", t, new Vector2(0.5f, 0f), new Vector2(-180, 46), "Default keys", 300, 56, 26);
        var done = MenuUi.TextButton(w, "KeysDone", t, new Vector2(0.5f, 0f), new Vector2(180, 46), "Done", 300, 56, 26);
        done.AddListener(() => panel.SetActive(false));
        opener.AddListener(() => panel.SetActive(true));
        // The panel starts hidden, and only the opener's listener above shows it.
        panel.SetActive(false);
    }

    /// <summary>
    /// Label and range come from the option itself, so this column holds no limits of its own. The
    /// control gets the option's key and the text for its value.
    /// </summary>
    static void PcSlider(World w, Transform t, string name, PcOptions.Option o, Vector2 pos)
    {
        var s = MenuUi.SliderRow(w, name, t, new Vector2(0, 1), pos, o.Label, o.Min, o.Max, out var value);
        var c = s.SceneObject.AddComponent<PcOptionControl>();
        c.key = o.Key; c.ValueText = value;
    }

    /// <summary>
    /// A toggle shows its own state, so the key is all the control is given.
    /// </summary>
    static void PcToggle(World w, Transform t, string name, PcOptions.Option o, Vector2 pos)
    {
        var tg = MenuUi.ToggleRow(w, name, t, new Vector2(0, 1), pos, o.Label);
        tg.SceneObject.AddComponent<PcOptionControl>().key = o.Key;
    }

    /// <summary>Puts the game's option behaviours on the panel's controls (both scenes build the panel with the
    /// same control names).</summary>
    public static void Wire(LinkSource links, string panelName, SceneObject sensitivityHolder, SceneObject musicHolder, bool inGame)
    {
        // Pass the same inGame as to Build: the in-game panel has a plain label in place of the
        // list, so "DifficultyList" would not be found there.
        if (!inGame)
        {
            var difficulty = links.Object("DifficultyList");
            links.Ensure<DropDownOptions>(difficulty).dropdownOptions = links.Need<Dropdown>(difficulty);
        }
        // This behaviour sits on the panel itself and not on one of the texts, which are switched
        // off below. It gets all five texts and the two toggles for fog and locks.
        var check = links.Ensure<DiffEasyTextCheck>(links.Object(panelName));
        check.diffNormalText = links.Object("diffNormalText");
        check.diffEasyText = links.Object("diffEasyText");
        check.diffHardText = links.Object("diffHardText");
        check.diffExtremeText = links.Object("diffExtremeText");
        check.diffPractiseText = links.Object("diffPractiseText");
        // Hides all five at the start, so they don't lie on top of each other. They are linked by
        // reference above, so being inactive doesn't lose them.
        foreach (var (name, _) in DifficultyTexts) links.Object(name).SetActive(false);
        var darker = links.Object("DarkerToggle");
        var locks = links.Object("ExtraLockToggle");
        check.darkerToggle = links.Need<Toggle>(darker);
        check.extraLockToggle = links.Need<Toggle>(locks);
        // The fog and lock behaviours get the very Toggle objects that the difficulty check holds,
        // so all of them work on the same state.
        links.Ensure<FogOnOff>(darker).m_Toggle = check.darkerToggle;
        links.Ensure<LocksOnOff>(locks).m_Toggle = check.extraLockToggle;
        var nightmare = links.Object("NightmareToggle");
        links.Ensure<NightmareOnOff>(nightmare).m_Toggle = links.Need<Toggle>(nightmare);
        var music = links.Object("MusicToggle");
        var m = links.Ensure<ClickOnOffMusic>(music);
        m.m_Toggle = links.Need<Toggle>(music);
        // The music holder, like the sensitivity holder below, is not part of the panel, so the
        // caller has to supply it.
        m.musicHolder = musicHolder;
        var quality = links.Object("QualityList");
        var g = links.Ensure<GraphicsSettings>(quality);
        g.dropdownOptions = links.Need<Dropdown>(quality);
        g.varningTextHigh = links.Object("varningTextHigh");
        g.varningTextMedium = links.Object("varningTextMedium");
        // Both start hidden for the same reason as the difficulty texts: they share one place
        // under the quality list.
        g.varningTextHigh.SetActive(false);
        g.varningTextMedium.SetActive(false);
        var sensObj = links.Object("SensitivitySlider");
        var s = links.Ensure<SensitivitySlider>(sensObj);
        s.slider = links.Need<Slider>(sensObj);
        s.savedValue = sensitivityHolder;
    }
}

/// <summary>Shows a slider's whole value beside it.</summary>
public sealed class SliderValueLabel : Behaviour
{
    public Slider? Source;
    public Text? Readout;

    /// <summary>
    /// The value is read again on each tick, so the read-out follows the slider however it was
    /// moved, by hand or from code. Rounding comes before the cast, which alone would cut 49.6 down
    /// to 49 instead of giving 50. Until both fields are set it does nothing.
    /// </summary>
    protected override void OnTick()
    {
        if (Source != null && Readout != null) Readout.Value = ((int)MathF.Round(Source.Value)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
