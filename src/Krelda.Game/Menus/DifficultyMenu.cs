using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The difficulty list. Its entries run Extreme, Hard, Normal, Easy, Practice (top = 0), which is
/// not the order of the stored values.</summary>
public class DropDownOptions : Behaviour
{
    public bool easyModeOn;
    public bool normalModeOn;
    public bool hardModeOn;
    public bool extremeModeOn;
    public bool practiseModeOn;
    public Dropdown dropdownOptions;

    /// <summary>The stored "DiffData" of each list entry.</summary>
    public static readonly int[] StoredByIndex = { Difficulty.Extreme, Difficulty.Hard, Difficulty.Normal, Difficulty.Easy, Difficulty.Practice };

    /// <summary>The list entry of a stored "DiffData"; -1 for a value no entry answers to.</summary>
    public static int IndexOf(int diffData) => Array.IndexOf(StoredByIndex, diffData);

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        int stored = Settings.GetInt(SettingsKeys.DiffData);
        int index = IndexOf(stored);
        if (index >= 0 && dropdownOptions != null) dropdownOptions.Value = index;
        else if (index < 0) StoredValueReport.OutOfRange(World, SettingsKeys.DiffData, stored, "0..4", "the difficulty list keeps its entry");
        dropdownOptions?.OnValueChanged.AddListener(diffOptions);
    }

    public void diffOptions(int index)
    {
        if (index < 0 || index >= StoredByIndex.Length) return;
        int diff = StoredByIndex[index];
        extremeModeOn = diff == Difficulty.Extreme;
        hardModeOn = diff == Difficulty.Hard;
        normalModeOn = diff == Difficulty.Normal;
        easyModeOn = diff == Difficulty.Easy;
        practiseModeOn = diff == Difficulty.Practice;
        Difficulty.Store(Settings, diff);
    }
}

/// <summary>The line under the difficulty list that says what the chosen difficulty means; Extreme also
/// forces the darker and extra-lock options on and greys them.</summary>
public class DiffEasyTextCheck : Behaviour
{
    public SceneObject diffEasyText;
    public SceneObject diffHardText;
    public SceneObject diffNormalText;
    public SceneObject diffExtremeText;
    public SceneObject diffPractiseText;
    public Toggle darkerToggle;
    public Toggle extraLockToggle;

    protected override void OnCreate()
    {
        if (Settings.GetInt(SettingsKeys.fogOnExtreme) == 1) ForceOn();
        else Interactive(true);
    }

    protected override void OnTick()
    {
        int diff = Settings.GetInt(SettingsKeys.DiffData);
        if (diff is < 0 or > 4) return;
        diffNormalText?.SetActive(diff == Difficulty.Normal);
        diffEasyText?.SetActive(diff == Difficulty.Easy);
        diffHardText?.SetActive(diff == Difficulty.Hard);
        diffExtremeText?.SetActive(diff == Difficulty.Extreme);
        diffPractiseText?.SetActive(diff == Difficulty.Practice);
        if (diff == Difficulty.Extreme) ForceOn();
        else Interactive(true);
    }

    void ForceOn()
    {
        if (darkerToggle != null) darkerToggle.IsOn = true;
        if (extraLockToggle != null) extraLockToggle.IsOn = true;
        Interactive(false);
    }

    void Interactive(bool value)
    {
        if (darkerToggle != null) darkerToggle.Interactable = value;
        if (extraLockToggle != null) extraLockToggle.Interactable = value;
    }
}
