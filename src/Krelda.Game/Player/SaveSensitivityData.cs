using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Holds the look sensitivity; its object is kept across scene loads so the menu's value reaches
/// the game.</summary>
public class SaveSensitivityData : Behaviour
{
    public float sliderValue;

    protected override void OnCreate()
    {
        // Only a root is kept across loads; keeping a child would keep its whole tree.
        if (Transform.Parent != null) Transform.SetParent(null, keepWorld: true);
        World.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Stores the value, truncated toward zero, under "SensSlideData".</summary>
    public void SaveData() => Settings.SetInt(SettingsKeys.SensSlideData, (int)sliderValue);
}
