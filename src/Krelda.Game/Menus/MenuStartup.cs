using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The menu scene's start: time runs and the sound is at full volume again, whatever the game left
/// (the name <c>BackToMenu</c> is the in-game button's).</summary>
public class BackToMenuAtStart : Behaviour
{
    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        World.Audio.MasterVolume = 1f;
    }
}

/// <summary>Frames as fast as the screen shows them, without waiting for its vertical sync.</summary>
public class SetTargetFramerate : Behaviour
{
    protected override void OnCreate()
    {
        World.Application.TargetFrameRate = World.Application.ScreenRefreshRate;
        World.Application.VSync = false;
    }
}

/// <summary>Applies the stored graphics quality (in the menu and in the house).</summary>
public class SetGameQuality : Behaviour
{
    protected override void OnCreate() => Apply(World);

    public static void Apply(World world)
    {
        int stored = world.Settings.GetInt(SettingsKeys.graphSettings);
        var level = GraphicsQuality.LevelFor(stored);
        if (level is int l) world.Application.QualityLevel = l;
        else StoredValueReport.OutOfRange(world, SettingsKeys.graphSettings, stored, "0, 1 or 2", "the quality stays as it is");
    }
}

/// <summary>The quality list (entries: quality levels 0, 1, 2) and its two warnings.</summary>
public class GraphicsSettings : Behaviour
{
    public Dropdown dropdownOptions;
    public SceneObject varningTextHigh;
    public SceneObject varningTextMedium;

    protected override void OnCreate()
    {
        int stored = Settings.GetInt(SettingsKeys.graphSettings);
        switch (stored)
        {
            case 0: Show(1); break;
            case 1: Show(0); break;
            case 2: Show(2); break;
            default:
                StoredValueReport.OutOfRange(World, SettingsKeys.graphSettings, stored, "0, 1 or 2", "the quality list keeps its entry");
                break;
        }
        dropdownOptions?.OnValueChanged.AddListener(SetQuality);
    }

    void Show(int index)
    {
        dropdownOptions?.SetValueWithoutNotify(index);
        Warnings(index);
    }

    void Warnings(int index)
    {
        varningTextMedium?.SetActive(index == 1);
        varningTextHigh?.SetActive(index == 2);
    }

    public void SetQuality(int qualityindex)
    {
        if (qualityindex is < 0 or > 2) return;
        World.Application.QualityLevel = qualityindex;
        int stored = qualityindex switch { 0 => 1, 1 => 0, _ => 2 };
        Settings.SetInt(SettingsKeys.graphSettings, stored);
        Warnings(qualityindex);
    }
}

/// <summary>The look-sensitivity slider of the option panels; its value travels between scenes on the kept
/// <see cref="SaveSensitivityData"/>, which writes it when an option menu closes.</summary>
public class SensitivitySlider : Behaviour
{
    public float hSliderValue;
    public Slider slider;
    public SceneObject savedValue;

    protected override void OnCreate()
    {
        int stored = Settings.GetInt(SettingsKeys.SensSlideData);
        if (stored != 0) hSliderValue = stored;
        else
        {
            Settings.SetInt(SettingsKeys.SensSlideData, (int)Sensitivity.Default);
            hSliderValue = Sensitivity.Default;
        }
        var data = savedValue?.GetComponent<SaveSensitivityData>();
        if (data != null)
        {
            // A holder that has carried nothing yet (the first menu) takes the stored value.
            if (data.sliderValue == 0f) data.sliderValue = hSliderValue;
            if (slider != null)
            {
                if (data.sliderValue < slider.Min || data.sliderValue > slider.Max)
                    StoredValueReport.OutOfRange(World, SettingsKeys.SensSlideData, (int)data.sliderValue, $"{slider.Min}..{slider.Max}", "the slider shows the nearest end");
                slider.SetValueWithoutNotify(data.sliderValue);
            }
        }
        slider?.OnValueChanged.AddListener(DragSlider);
    }

    public void DragSlider(float value)
    {
        var data = savedValue?.GetComponent<SaveSensitivityData>();
        if (data != null) data.sliderValue = value;
        hSliderValue = value;
    }
}

/// <summary>Tells once, in the debug log, about a stored value no control answers to.</summary>
public static class StoredValueReport
{
    public static void OutOfRange(World world, string key, int value, string expected, string consequence)
        => world.Log.WarnOnce($"stored:{key}:{value}", $"The stored \"{key}\" is {value}, not {expected}; {consequence}.");
}
