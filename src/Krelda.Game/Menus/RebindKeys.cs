using Krelda.Engine;

namespace Krelda.Game;

/// <summary>One line of the key panel: the binding's name, the button that rebinds it and the label that
/// shows its keys.</summary>
public sealed class KeyRow
{
    public string row;
    public Button button;
    public Text keys;
}

/// <summary>The key panel: a tap on a binding waits for the next key pressed and binds it, refusing a key
/// that already stands for another action; "Default keys" puts the table back. Every change is written
/// to the bindings file at once.</summary>
public class RebindKeys : Behaviour
{
    public List<KeyRow> rows = new();
    public Text messageText;
    public Button restoreButton;

    public const string Cancel = "Escape";
    string waitingFor;

    protected override void OnCreate()
    {
        foreach (var r in rows)
        {
            var row = r.row;
            r.button?.AddListener(() => Listen(row));
        }
        restoreButton?.AddListener(restoreDefaults);
        Show("Tap an action, then press the key you want for it.");
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnTick()
    {
        foreach (var r in rows)
            if (r.keys != null) r.keys.Value = r.row == waitingFor ? "press a key…" : KeyNames(World.Bindings.Row(r.row).Keys);
    }

    public void Listen(string row)
    {
        waitingFor = row;
        Show($"Press the key for \"{row}\" (Esc cancels).");
        World.CaptureNextKey = key => Take(row, key);
    }

    /// <summary>The key the player pressed for <paramref name="row"/>.</summary>
    public void Take(string row, string key)
    {
        waitingFor = null;
        if (key == Cancel && row != "menu") { Show("Nothing changed."); return; }
        var clash = KeyBindingsFile.Clash(World.Bindings, row, key);
        if (clash != null) { Show($"{KeyName(key)} is already the key for \"{clash}\". Choose another key, or rebind \"{clash}\" first."); return; }
        KeyBindingsFile.Bind(World.Bindings, row, key);
        Saved($"\"{row}\" is now {KeyName(key)}.");
    }

    public void restoreDefaults()
    {
        StopListening();
        KeyBindingsFile.RestoreDefaults(World.Bindings);
        Saved("The default keys are back.");
    }

    void Saved(string done)
    {
        var problem = KeyBindingsFile.Save(World.BindingsPath, World.Bindings);
        if (problem != null) World.Log.WarnOnce("bindings save", problem);
        Show(problem == null ? done : done + " (They could not be saved: see the log.)");
    }

    void StopListening()
    {
        waitingFor = null;
        World.CaptureNextKey = null;
    }

    void Show(string words) { if (messageText != null) messageText.Value = words; }

    /// <summary>Keys as a player reads them: "Esc", "right mouse", "pad A".</summary>
    public static string KeyNames(IEnumerable<string> keys) => string.Join(" / ", keys.Select(KeyName));

    public static string KeyName(string key) => key switch
    {
        "Escape" => "Esc",
        "Mouse:Right" => "right mouse",
        "Mouse:Left" => "left mouse",
        "Pad:RightFaceDown" => "pad A",
        "Pad:RightFaceLeft" => "pad X",
        "Pad:RightFaceRight" => "pad B",
        "Pad:RightFaceUp" => "pad Y",
        "Pad:RightTrigger1" => "pad RB",
        "Pad:RightTrigger2" => "pad RT",
        "Pad:MiddleRight" => "pad Start",
        _ when key.StartsWith("Pad:", StringComparison.Ordinal) => "pad " + key[4..],
        _ => key,
    };
}
