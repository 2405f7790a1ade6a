/*
 * Drives the key panel through its controls and compares the bindings in the world, the message
 * shown and the file on disk. OpenKeyPanel brings a host to the panel with its bindings path in a
 * temporary folder; tapping a Bind_ control then sets World.CaptureNextKey, which the tests call
 * with a key name in place of a real key press. The remaining tests load damaged files directly,
 * or follow the menu action through the house's option menu.
 */
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenes;

/// <summary>The key panel of the menu's option panel, and the bindings file behind it.</summary>
public class KeyPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a bindings file.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), $"krelda-keys-{Guid.NewGuid():N}");
    string BindingsPath => Path.Combine(folder, KeyBindingsFile.FileName);

    /// <summary>
    /// The house menu test never creates the folder, and deleting a missing one would throw.
    /// </summary>
    public void Dispose() { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }

    HeadlessHost OpenKeyPanel()
    {
        var host = new HeadlessHost(GameContent.Register, seed: 4);
        host.Settings.SetInt(SettingsKeys.GDPRoption, 1);
        host.World.BindingsPath = BindingsPath;
        host.LoadScene(MenuScene.Name);
        host.Step();
        host.TapControl("Play");
        host.TapControl("KeysButton");
        Assert.True(host.FindObject("KeyBindingsPanel").ActiveInHierarchy);
        return host;
    }

    static string Message(HeadlessHost h) => h.Get<Text>("KeyBindingsMessage").Value;

    [Fact]
    public void A_tapped_action_takes_the_next_key_pressed_keeps_its_gamepad_button_and_is_saved()
    {
        using var host = OpenKeyPanel();
        host.TapControl("Bind_drop");
        Assert.NotNull(host.World.CaptureNextKey);
        host.World.CaptureNextKey("M");
        host.Step();
        // Only the keyboard key is replaced; the pad entry stays second in the row.
        Assert.Equal(new[] { "M", "Pad:RightFaceRight" }, host.World.Bindings.Row("drop").Keys);
        Assert.Equal("M / pad B", host.Get<Text>("Bind_dropText").Value);
        Assert.Contains("\"drop\" is now M", Message(host));
        var reloaded = KeyBindingsFile.Load(BindingsPath, null, out var problem);
        Assert.Null(problem);
        Assert.Equal(new[] { "M", "Pad:RightFaceRight" }, reloaded.Row("drop").Keys);
    }

    [Fact]
    public void Open_and_use_move_together_and_a_key_of_another_action_is_refused()
    {
        using var host = OpenKeyPanel();
        host.TapControl("Bind_open");
        host.World.CaptureNextKey("R");
        Assert.Contains("R", host.World.Bindings.Row("open").Keys);
        Assert.Contains("R", host.World.Bindings.Row("use").Keys);

        host.TapControl("Bind_crouch");
        // F belongs to pick up, so crouch keeps C. The earlier change to R has already written the
        // file that is read below.
        host.World.CaptureNextKey("F");
        Assert.Equal(new[] { "C", "Pad:RightFaceUp" }, host.World.Bindings.Row("crouch").Keys);
        Assert.Contains("already the key for \"pick up\"", Message(host));
        Assert.False(File.ReadAllText(BindingsPath).Contains("crouch=F", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_cancels_and_default_keys_puts_the_table_back()
    {
        using var host = OpenKeyPanel();
        host.TapControl("Bind_hide");
        host.World.CaptureNextKey("Escape");
        Assert.Equal("Nothing changed.", Message(host));
        Assert.Equal(KeyBindings.Defaults().Row("hide").Keys, host.World.Bindings.Row("hide").Keys);

        host.TapControl("Bind_hide");
        // Binds J first so that the defaults have a change to undo, in the world and on disk.
        host.World.CaptureNextKey("J");
        host.TapControl("DefaultKeys");
        Assert.Equal(KeyBindings.Defaults().ToText(), host.World.Bindings.ToText());
        Assert.Equal(KeyBindings.Defaults().ToText(), File.ReadAllText(BindingsPath));
        Assert.Null(host.World.CaptureNextKey);
    }

    /// <summary>
    /// Pairs a file's text with part of the message it must cause. In the first row drop=M is
    /// valid, yet the bad line after it makes the whole file give way to the defaults.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "drop=M\nthis is not a binding\n", "not a key binding" },
        { "drop=NoSuchKey\n", "is not a key" },
        { "drop=E\n", "stands for both" },
        { "jump=J\n", "no key binding named 'jump'" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_bindings_file_is_kept_aside_and_the_default_keys_are_used(string text, string why)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(BindingsPath, text);
        // The check accepts M, E, J and the default keys, so only NoSuchKey fails as an unknown
        // name and the other rows reach their own fault.
        var b = KeyBindingsFile.Load(BindingsPath, k => k is "M" or "E" or "J" || KeyBindings.Defaults().Rows.Any(r => r.Keys.Contains(k)), out var message);
        Assert.Equal(KeyBindings.Defaults().ToText(), b.ToText());
        Assert.Contains(why, message);
        Assert.False(File.Exists(BindingsPath));
        Assert.Equal(text, File.ReadAllText(BindingsPath + ".bad"));
    }

    [Fact]
    public void The_menu_key_opens_the_house_menu_closes_it_and_says_no_at_the_question()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.LoadScene(HouseScene.Name);
        host.StepSeconds(22f);
        Assert.Equal("OptionButton", NameOf(host.Screen.ControlFor(ControlAction.Menu)));
        host.TapControl("OptionButton");
        Assert.Equal("CloseOptionMenu", NameOf(host.Screen.ControlFor(ControlAction.Menu)));
        host.TapControl("MainMenuButton");
        Assert.Equal("AreYouSureNo", NameOf(host.Screen.ControlFor(ControlAction.Menu)));
        // Pressing the menu control at the question answers No, which leaves the option menu
        // showing.
        Assert.True(host.Screen.Press(host.Screen.ControlFor(ControlAction.Menu)));
        host.Step();
        Assert.True(host.FindObject("OptionMenu").ActiveInHierarchy);
    }

    /// <summary>
    /// Passes null through, so a missing control fails the comparison with a readable message
    /// instead of throwing.
    /// </summary>
    static string NameOf(Component c) => c?.SceneObject.Name;
}
