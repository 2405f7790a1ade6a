using System.Numerics;
using System.Text;

namespace Krelda.Engine;

/// <summary>
/// Something the player does that a screen control answers: walking (the joystick), looking (the look area),
/// and the presses (open, pick up, ...). Keys, sticks and mouse buttons stand for actions, never for controls;
/// the scene says which control answers which action with <see cref="ActionControl"/>. An action is its id,
/// so a new one needs no change here (<c>new ControlAction("sprint")</c>).
/// </summary>
public readonly record struct ControlAction(string Id)
{
    public static readonly ControlAction Walk = new("walk");
    public static readonly ControlAction Look = new("look");
    public static readonly ControlAction Open = new("open");
    public static readonly ControlAction PickUp = new("pickup");
    public static readonly ControlAction Drop = new("drop");
    public static readonly ControlAction Use = new("use");
    public static readonly ControlAction Crouch = new("crouch");
    public static readonly ControlAction Hide = new("hide");
    public static readonly ControlAction Fire = new("fire");
    public static readonly ControlAction Menu = new("menu");
    /// <summary>Not a screen control: grabs or frees the mouse for looking.</summary>
    public static readonly ControlAction CaptureMouse = new("capture");

    public override string ToString() => Id ?? "";
}

/// <summary>
/// Marks its object as the control that answers <see cref="Action"/>: a key bound to the action presses
/// it (holds it while the key is down), movement steers it, look motion feeds it. When several controls
/// answer one action, the first attached that is shown and has a pointer receiver (on itself or below) wins,
/// so a holder can carry the mark for the button inside it.
/// </summary>
public sealed class ActionControl : Component
{
    public ControlAction Action;

    protected internal override void OnAttached() => World.Screen.actionControls.Add(this);
    protected internal override void OnDestroyed() => World.Screen.actionControls.Remove(this);
}

public static class ActionControlExtensions
{
    /// <summary>Marks the object as the control that answers each of <paramref name="actions"/>.</summary>
    public static SceneObject Answers(this SceneObject o, params ControlAction[] actions)
    {
        ArgumentNullException.ThrowIfNull(o);
        foreach (var a in actions) o.AddComponent<ActionControl>().Action = a;
        return o;
    }
}

/// <summary>One row of the key table: an action, the direction it pushes (for walk and look; zero for a
/// press) and the keys that stand for it.</summary>
public sealed record KeyBinding(string Name, ControlAction Action, Vector2 Direction, IReadOnlyList<string> Keys);

/// <summary>
/// Which keys stand for which action, in one table the program reads every frame and the option menus can
/// rebind. Key names are the desktop's: keyboard keys by name ("E", "Escape", "Up", "Tab"), mouse buttons as
/// "Mouse:Right", gamepad buttons as "Pad:RightFaceDown". One key may stand for several actions ("E" opens a
/// door or uses what is at hand); the input mapper then presses only the first of them, in table order, that
/// has a control on screen. The sticks and a captured mouse are not keys and are not in the table.
/// </summary>
public sealed class KeyBindings
{
    readonly List<KeyBinding> rows;

    KeyBindings(IEnumerable<KeyBinding> rows) { this.rows = rows.ToList(); }

    public IReadOnlyList<KeyBinding> Rows => rows;

    /// <summary>The keys a player starts with.</summary>
    public static KeyBindings Defaults() => new(new KeyBinding[]
    {
        new("walk forward", ControlAction.Walk, new(0, 1), new[] { "W" }),
        new("walk back", ControlAction.Walk, new(0, -1), new[] { "S" }),
        new("walk left", ControlAction.Walk, new(-1, 0), new[] { "A" }),
        new("walk right", ControlAction.Walk, new(1, 0), new[] { "D" }),
        new("look up", ControlAction.Look, new(0, 1), new[] { "Up" }),
        new("look down", ControlAction.Look, new(0, -1), new[] { "Down" }),
        new("look left", ControlAction.Look, new(-1, 0), new[] { "Left" }),
        new("look right", ControlAction.Look, new(1, 0), new[] { "Right" }),
        new("open", ControlAction.Open, Vector2.Zero, new[] { "E", "Pad:RightFaceDown" }),
        new("use", ControlAction.Use, Vector2.Zero, new[] { "E", "Pad:RightFaceDown" }),
        new("pick up", ControlAction.PickUp, Vector2.Zero, new[] { "F", "Pad:RightFaceLeft" }),
        new("drop", ControlAction.Drop, Vector2.Zero, new[] { "G", "Pad:RightFaceRight" }),
        new("crouch", ControlAction.Crouch, Vector2.Zero, new[] { "C", "Pad:RightFaceUp" }),
        new("hide", ControlAction.Hide, Vector2.Zero, new[] { "H", "Pad:RightTrigger1" }),
        new("fire", ControlAction.Fire, Vector2.Zero, new[] { "Pad:RightTrigger2" }),
        new("menu", ControlAction.Menu, Vector2.Zero, new[] { "Escape", "Pad:MiddleRight" }),
        new("capture mouse", ControlAction.CaptureMouse, Vector2.Zero, new[] { "Tab", "Mouse:Right" }),
    });

    public KeyBinding Row(string name) => rows.Find(r => r.Name == name)
        ?? throw new ArgumentException($"no key binding named '{name}' (known: {string.Join(", ", rows.Select(r => r.Name))})", nameof(name));

    /// <summary>Puts <paramref name="keys"/> in place of the row's keys.</summary>
    public void Rebind(string name, params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Any(k => string.IsNullOrWhiteSpace(k) || k != k.Trim() || k.Contains(',') || k.Contains('=') || k.Contains('\n')))
            throw new ArgumentException("a key name is empty, has spaces at an end or holds ',', '=' or a line break", nameof(keys));
        var row = Row(name);
        rows[rows.IndexOf(row)] = row with { Keys = keys.Distinct(StringComparer.Ordinal).ToArray() };
    }

    /// <summary>Adds a row (a new action, or a second direction of one) at the end of the table.</summary>
    public void Add(KeyBinding row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (rows.Any(r => r.Name == row.Name)) throw new ArgumentException($"a key binding named '{row.Name}' exists", nameof(row));
        rows.Add(row);
        Rebind(row.Name, row.Keys.ToArray());
    }

    /// <summary>Position of the action's first row (press order for actions that share a key).</summary>
    public int OrderOf(ControlAction action)
    {
        int i = rows.FindIndex(r => r.Action == action);
        return i < 0 ? int.MaxValue : i;
    }

    /// <summary>True when some key stands for both actions.</summary>
    public bool ShareKey(ControlAction a, ControlAction b)
    {
        if (a == b) return false;
        var keys = rows.Where(r => r.Action == a).SelectMany(r => r.Keys).ToHashSet(StringComparer.Ordinal);
        return rows.Where(r => r.Action == b).SelectMany(r => r.Keys).Any(keys.Contains);
    }

    /// <summary>What the keys held down say: movement and look from the direction rows (each axis −1..1), and
    /// the press actions held. <paramref name="isDown"/> answers for a key name.</summary>
    public (Vector2 Move, Vector2 Look, HashSet<ControlAction> Held) Read(Func<string, bool> isDown)
    {
        ArgumentNullException.ThrowIfNull(isDown);
        Vector2 move = Vector2.Zero, look = Vector2.Zero;
        var held = new HashSet<ControlAction>();
        foreach (var r in rows)
        {
            if (!r.Keys.Any(isDown)) continue;
            if (r.Action == ControlAction.Walk) move += r.Direction;
            else if (r.Action == ControlAction.Look) look += r.Direction;
            else held.Add(r.Action);
        }
        return (Vector2.Clamp(move, -Vector2.One, Vector2.One), Vector2.Clamp(look, -Vector2.One, Vector2.One), held);
    }

    /// <summary>The keys of every row as text, one "name=key,key" a line, for storing.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var r in rows) sb.Append(r.Name).Append('=').AppendJoin(',', r.Keys).Append('\n');
        return sb.ToString();
    }

    /// <summary>Applies stored text over the defaults. Lines of rows this version does not know are kept out
    /// and reported; a row the text leaves out keeps its default keys.</summary>
    public static KeyBindings FromText(string text, out IReadOnlyList<string> problems)
    {
        var b = Defaults();
        var found = new List<string>();
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { found.Add($"not a key binding: '{line}'"); continue; }
            var name = line[..eq];
            var keys = line[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (!b.rows.Any(r => r.Name == name)) { found.Add($"no key binding named '{name}'"); continue; }
            b.Rebind(name, keys);
        }
        problems = found;
        return b;
    }
}
