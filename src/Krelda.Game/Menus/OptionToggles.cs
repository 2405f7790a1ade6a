using Krelda.Engine;

namespace Krelda.Game;

/// <summary>What the option toggles share: the toggle on their own object, found at creation, with their
/// handler on its value change.</summary>
public abstract class OptionToggle : Behaviour
{
    public Toggle m_Toggle;

    protected override void OnCreate()
    {
        m_Toggle = GetComponent<Toggle>();
        if (m_Toggle == null) { World.Log.WarnOnce($"no toggle:{GetType().Name}:{Name}", $"{GetType().Name} on '{Name}' has no toggle."); return; }
        m_Toggle.OnValueChanged.AddListener(_ => ToggleValueChanged(m_Toggle));
        ShowStored(atCreation: true);
    }

    protected override void OnTick() => ShowStored(atCreation: false);

    /// <summary>Sets the toggle from the stored settings.</summary>
    protected abstract void ShowStored(bool atCreation);

    public abstract void ToggleValueChanged(Toggle change);

    protected void Show(bool on) { if (m_Toggle != null) m_Toggle.IsOn = on; }
}

/// <summary>An option that Extreme forces on ("fogOnOff", "twoLocksOnOff"): switching it on while Extreme
/// is chosen stores nothing, so the player's own choice comes back when they leave Extreme.</summary>
public abstract class ExtremeForcedToggle : OptionToggle
{
    protected abstract string Key { get; }

    protected override void ShowStored(bool atCreation)
    {
        int v = Settings.GetInt(Key);
        if (v == 1) Show(true);
        else if (v == 0 && Settings.GetInt(SettingsKeys.fogOnExtreme) == 0) Show(false);
        else if (v != 0) StoredValueReport.OutOfRange(World, Key, v, "0 or 1", "the toggle stays as it is");
    }

    public override void ToggleValueChanged(Toggle change)
    {
        if (change.IsOn)
        {
            if (Settings.GetInt(SettingsKeys.fogOnExtreme) == 0) Settings.SetInt(Key, 1);
        }
        else Settings.SetInt(Key, 0);
    }
}

/// <summary>The darker (fog) option.</summary>
public class FogOnOff : ExtremeForcedToggle
{
    protected override string Key => SettingsKeys.fogOnOff;
}

/// <summary>The extra-lock option.</summary>
public class LocksOnOff : ExtremeForcedToggle
{
    protected override string Key => SettingsKeys.twoLocksOnOff;
}

/// <summary>The nightmare option.</summary>
public class NightmareOnOff : OptionToggle
{
    protected override void ShowStored(bool atCreation)
    {
        int v = Settings.GetInt(SettingsKeys.NightMareOnOff);
        if (!atCreation) { Show(v != 0); return; }
        if (v == 1) Show(true);
        else if (v == 0) Show(false);
        else StoredValueReport.OutOfRange(World, SettingsKeys.NightMareOnOff, v, "0 or 1", "the toggle stays as it is");
    }

    public override void ToggleValueChanged(Toggle change) => Settings.SetInt(SettingsKeys.NightMareOnOff, change.IsOn ? 1 : 0);
}

/// <summary>The music option: on while "musikOnOff" is 0 (the stored sense is inverted). It plays or stops
/// the menu's music as it changes.</summary>
public class ClickOnOffMusic : OptionToggle
{
    public SceneObject musicHolder;

    protected override void ShowStored(bool atCreation)
    {
        if (!atCreation) return;
        int v = Settings.GetInt(SettingsKeys.musikOnOff);
        if (v == 0) Show(true);
        else if (v == 1) Show(false);
        else StoredValueReport.OutOfRange(World, SettingsKeys.musikOnOff, v, "0 or 1", "the music toggle stays as it is");
    }

    public override void ToggleValueChanged(Toggle change)
    {
        var music = musicHolder?.GetComponent<AudioSource>();
        if (change.IsOn)
        {
            Settings.SetInt(SettingsKeys.musikOnOff, 0);
            Platform.PlaySource(music);
        }
        else
        {
            Settings.SetInt(SettingsKeys.musikOnOff, 1);
            Platform.StopSource(music);
        }
    }
}

/// <summary>A music source that follows "musikOnOff"; <see cref="turnOn"/> and <see cref="turnOff"/> serve
/// buttons.</summary>
public class StopMusik : Behaviour
{
    public bool musicOnOff;

    AudioSource Source => GetComponent<AudioSource>();

    protected override void OnCreate()
    {
        if (Settings.GetInt(SettingsKeys.musikOnOff) != 0) Platform.StopSource(Source);
        else Platform.PlaySource(Source);
    }

    public void turnOn()
    {
        Settings.SetInt(SettingsKeys.musikOnOff, 0);
        Platform.PlaySource(Source);
    }

    public void turnOff()
    {
        Settings.SetInt(SettingsKeys.musikOnOff, 1);
        Platform.StopSource(Source);
    }
}
