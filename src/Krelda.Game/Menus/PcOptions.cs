using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The options a PC player expects, beyond the game's own: stored in the same store under keys of their own
/// (all start with "pc.", which no key of the game does). An absent key means the default; a stored value
/// outside its range is reported once and the nearest allowed value is used.
/// </summary>
public static class PcOptions
{
    public sealed record Option(string Key, int Min, int Max, int Default, string Label);

    public static readonly Option MouseSensitivity = new("pc.mouseSensitivity", 10, 300, 100, "Mouse sensitivity (%)");
    public static readonly Option InvertLook = new("pc.invertLook", 0, 1, 0, "Invert look up/down");
    public static readonly Option FieldOfView = new("pc.fieldOfView", 50, 100, 65, "Field of view (degrees)");
    public static readonly Option MasterVolume = new("pc.masterVolume", 0, 100, 100, "Master volume (%)");
    public static readonly Option MusicVolume = new("pc.musicVolume", 0, 100, 100, "Music volume (%)");
    public static readonly Option EffectsVolume = new("pc.effectsVolume", 0, 100, 100, "Effects volume (%)");
    public static readonly Option Fullscreen = new("pc.fullscreen", 0, 1, 0, "Fullscreen");
    public static readonly Option FrameCap = new("pc.frameCap", 0, 4, 0, "Frame rate");
    public static readonly Option Brightness = new("pc.brightness", 50, 200, 100, "Brightness (%)");

    public static readonly Option[] All = { MouseSensitivity, InvertLook, FieldOfView, MasterVolume, MusicVolume, EffectsVolume, Fullscreen, FrameCap, Brightness };

    /// <summary>The entries of the frame-rate list, in stored order.</summary>
    public static readonly string[] FrameCapNames = { "Screen rate", "Vertical sync", "30 per second", "60 per second", "Unlimited" };

    public static int Read(World world, Option o)
    {
        var store = world.Settings;
        if (!store.HasKey(o.Key)) return o.Default;
        int v = store.GetInt(o.Key);
        if (v >= o.Min && v <= o.Max) return v;
        int used = Math.Clamp(v, o.Min, o.Max);
        world.Log.WarnOnce($"stored:{o.Key}:{v}", $"The stored \"{o.Key}\" is {v}, outside {o.Min}..{o.Max}; {used} is used.");
        return used;
    }

    public static void Write(World world, Option o, int value) => world.Settings.SetInt(o.Key, Math.Clamp(value, o.Min, o.Max));

    /// <summary>F11 and the option toggle both go through the store, so the choice survives a restart.</summary>
    public static void ToggleFullscreen(World world) => Write(world, Fullscreen, Read(world, Fullscreen) == 1 ? 0 : 1);

    /// <summary>Hands the stored PC options to the engine: sound, look, window and frame rate.</summary>
    public static void Apply(World world, Camera playerCamera)
    {
        var audio = world.Audio;
        audio.PlayerVolume = Read(world, MasterVolume) / 100f;
        audio.MusicVolume = Read(world, MusicVolume) / 100f;
        audio.EffectsVolume = Read(world, EffectsVolume) / 100f;
        var app = world.Application;
        app.MouseLookScale = Read(world, MouseSensitivity) / 100f;
        app.InvertLook = Read(world, InvertLook) == 1;
        app.Fullscreen = Read(world, Fullscreen) == 1;
        app.Brightness = Read(world, Brightness) / 100f;
        switch (Read(world, FrameCap))
        {
            case 0: app.TargetFrameRate = app.ScreenRefreshRate; app.VSync = false; break;   // the game's own rule
            case 1: app.TargetFrameRate = 0; app.VSync = true; break;
            case 2: app.TargetFrameRate = 30; app.VSync = false; break;
            case 3: app.TargetFrameRate = 60; app.VSync = false; break;
            default: app.TargetFrameRate = 0; app.VSync = false; break;
        }
        if (playerCamera != null) playerCamera.FieldOfView = Read(world, FieldOfView);
    }
}

/// <summary>Applies the PC options every frame, so a change on an option panel is heard and seen at once.</summary>
public class PcOptionsApply : Behaviour
{
    /// <summary>The player's camera in the house (none in the menu).</summary>
    public Camera playerCamera;

    int appliedFov = -1;

    protected override void OnCreate() => ApplyAll();
    protected override void OnTick() => ApplyAll();

    // The view's angle follows the option only when the option changes: the capture zoom and the morning's
    // reset of the view set it in between.
    void ApplyAll()
    {
        PcOptions.Apply(World, null);
        int fov = PcOptions.Read(World, PcOptions.FieldOfView);
        if (playerCamera == null || fov == appliedFov) return;
        playerCamera.FieldOfView = fov;
        appliedFov = fov;
    }
}

/// <summary>A slider, toggle or list on an option panel that shows and writes one PC option.</summary>
public class PcOptionControl : Behaviour
{
    /// <summary>The stored key, one of <see cref="PcOptions.All"/>.</summary>
    public string key;
    /// <summary>The label that shows a slider's value ("65"); toggles and lists have none.</summary>
    public Text ValueText { get; set; }

    PcOptions.Option option;

    protected override void OnCreate()
    {
        option = Array.Find(PcOptions.All, o => o.Key == key);
        if (option == null) { World.Log.WarnOnce($"pc option:{key}", $"PcOptionControl on '{Name}': no PC option \"{key}\"."); return; }
        int v = PcOptions.Read(World, option);
        if (GetComponent<Slider>() is Slider s)
        {
            s.Min = option.Min; s.Max = option.Max; s.WholeNumbers = true;
            s.SetValueWithoutNotify(v);
            s.OnValueChanged.AddListener(x => Changed((int)MathF.Round(x)));
        }
        else if (GetComponent<Toggle>() is Toggle t)
        {
            t.SetIsOnWithoutNotify(v == 1);
            t.OnValueChanged.AddListener(on => Changed(on ? 1 : 0));
        }
        else if (GetComponent<Dropdown>() is Dropdown d)
        {
            d.SetValueWithoutNotify(v - option.Min);
            d.OnValueChanged.AddListener(i => Changed(option.Min + i));
        }
        ShowValue(v);
    }

    protected override void OnTick()
    {
        // F11 changes the fullscreen choice behind the toggle's back.
        if (option == null) return;
        int v = PcOptions.Read(World, option);
        if (GetComponent<Toggle>() is Toggle t && t.IsOn != (v == 1)) t.SetIsOnWithoutNotify(v == 1);
    }

    void Changed(int value)
    {
        PcOptions.Write(World, option, value);
        ShowValue(PcOptions.Read(World, option));
    }

    void ShowValue(int v) { if (ValueText != null) ValueText.Value = v.ToString(System.Globalization.CultureInfo.InvariantCulture); }
}
