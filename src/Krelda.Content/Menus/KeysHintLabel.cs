using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>A hint that names keys as they are bound now: "{row}" in <see cref="Format"/> becomes that
/// row's keys ("{menu}" → "Esc / pad Start").</summary>
public sealed class KeysHintLabel : Behaviour
{
    public string Format = "";

    protected override void OnTick()
    {
        var t = GetComponent<Text>();
        if (t != null) t.Value = Fill(Format, World.Bindings);
    }

    public static string Fill(string format, KeyBindings b)
    {
        var s = format;
        foreach (var r in b.Rows) s = s.Replace("{" + r.Name + "}", RebindKeys.KeyNames(r.Keys.Where(k => !k.StartsWith("Mouse:", StringComparison.Ordinal))), StringComparison.Ordinal);
        return s;
    }
}
