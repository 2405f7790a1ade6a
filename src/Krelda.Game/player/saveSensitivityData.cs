using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Holds the look sensitivity; its object is kept across scene loads so the menu's value reaches
/// the game.</summary>
public class saveSensitivityData : Behaviour
{
    public float sliderValue;

    protected override void OnCreate() => World.KeepAcrossLoads(SceneObject);

    /// <summary>Stores the value, truncated toward zero, under "SensSlideData".</summary>
    public void SaveData() => Settings.SetInt(SettingsKeys.SensSlideData, (int)sliderValue);
}
