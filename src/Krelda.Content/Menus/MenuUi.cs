/*
 * Builds the menus' controls out of scene objects, and the small textures they wear. Node and Fill
 * make a bare rectangle on the UI layer, one placed by anchor, position and size, the other
 * stretched over its parent; Img and Label put a picture or words on it, and the frame, button,
 * toggle, list and slider builders stack these into finished controls. The builders set looks and
 * ranges only: option behaviours are attached by callers such as OptionPanel. The textures are
 * made on first use and then shared by the controls that ask for them.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The look of the menus: dark worn wood and paper, pale bone text, one dried-blood red. Controls
/// are built here so the main menu and the in-game menu look alike.</summary>
public static class MenuUi
{
    public static readonly Color Panel = new(0.07f, 0.055f, 0.045f, 0.94f);
    public static readonly Color PanelEdge = new(0.36f, 0.27f, 0.18f, 1f);
    public static readonly Color ButtonFace = new(0.23f, 0.16f, 0.11f, 1f);
    public static readonly Color Bone = new(0.90f, 0.85f, 0.74f, 1f);
    public static readonly Color Dim = new(0.70f, 0.64f, 0.55f, 1f);
    public static readonly Color Blood = new(0.62f, 0.07f, 0.05f, 1f);
    public static readonly Color Warning = new(0.95f, 0.68f, 0.30f, 1f);
    public static readonly Color Box = new(0.15f, 0.12f, 0.10f, 1f);

    /// <summary>
    /// The position is that of the rectangle's centre, measured from the anchor point; the
    /// half-width offsets in the row builders rely on this. With an anchor of (0, 1), the parent's
    /// top left corner, going down means a negative y.
    /// </summary>
    public static SceneObject Node(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = w.CreateObject(name, parent);
        o.Layer = Layers.UI;
        o.AddComponent<ScreenRect>().Set(anchor, pos, size);
        return o;
    }

    public static SceneObject Fill(World w, string name, Transform parent)
    {
        var o = w.CreateObject(name, parent);
        o.Layer = Layers.UI;
        o.AddComponent<ScreenRect>().Stretch();
        return o;
    }

    /// <summary>
    /// Leave raycast on for the picture that should take a control's clicks. Decorations laid over
    /// it pass false, so they don't catch a click meant for the control beneath.
    /// </summary>
    public static Image Img(SceneObject o, Color c, Texture? sprite = null, bool raycast = true)
    {
        var i = o.AddComponent<Image>();
        i.Color = c; i.Sprite = sprite; i.RaycastTarget = raycast;
        return i;
    }

    public static Text Label(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string words,
        float fontSize = 22f, Color? color = null, TextAlignment align = TextAlignment.MiddleLeft)
    {
        var o = Node(w, name, parent, anchor, pos, size);
        var t = o.AddComponent<Text>();
        t.Value = words; t.FontSize = fontSize; t.Color = color ?? Bone; t.Alignment = align;
        return t;
    }

    /// <summary>A framed panel: an edge colour behind a dark face.</summary>
    public static SceneObject Frame(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = Node(w, name, parent, anchor, pos, size);
        Img(o, PanelEdge);
        // The face is the frame's first child, so whatever callers add to the returned object lies
        // over it. The inset of 3 on each side leaves a thin rim of the edge colour.
        var face = Fill(w, name + "Face", o.Transform);
        face.GetComponent<ScreenRect>()!.Stretch(3, 3, 3, 3);
        Img(face, Panel, Worn(), raycast: false);
        return o;
    }

    /// <summary>A wide button with its words on it.</summary>
    public static Button TextButton(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, string words, float width = 320, float height = 64, float fontSize = 30)
    {
        var o = Node(w, name, parent, anchor, pos, new Vector2(width, height));
        Img(o, ButtonFace, Worn());
        var b = o.AddComponent<Button>();
        // The edge must stay child 0 and the words child 1: OptionPanel.AddKeyPanel fetches the
        // words with GetChild(1), so a child added before or between them would break the key
        // buttons.
        var edge = Fill(w, name + "Edge", o.Transform);
        // An inset of height - 3 leaves a strip 3 units thick: at the default height, 64 - 61.
        edge.GetComponent<ScreenRect>()!.Stretch(0, 0, 0, height - 3);
        Img(edge, PanelEdge, raycast: false);
        Label(w, name + "Text", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 16, height), words, fontSize, Bone, TextAlignment.MiddleCenter);
        return b;
    }

    /// <summary>A toggle: a box with a check on the left, its words to the right. The row's rectangle is the
    /// toggle, so a tap on the words works too.</summary>
    public static Toggle ToggleRow(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, string words, float width = 520)
    {
        var o = Node(w, name, parent, anchor, pos, new Vector2(width, 40));
        // Almost clear, but still a raycast target over the full row, which is what makes the
        // words part of the toggle.
        Img(o, new Color(0, 0, 0, 0.01f));
        var t = o.AddComponent<Toggle>();
        var box = Node(w, name + "Box", o.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(34, 34));
        Img(box, Box, raycast: false);
        // The row's own picture can hardly be seen, so the box is named as the toggle's graphic
        // instead.
        t.TargetGraphic = box.GetComponent<Image>();
        var check = Node(w, name + "Check", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
        t.Checkmark = Img(check, Blood, raycast: false);
        // The words fill what the box leaves: at width 520 the centre is 50 + 235 = 285 and the
        // width 470, so they run from 50 to 520.
        Label(w, name + "Label", o.Transform, new Vector2(0, 0.5f), new Vector2(50 + (width - 50) / 2f, 0), new Vector2(width - 50, 40), words, 22f);
        return t;
    }

    /// <summary>A labelled list: the words on the left, the list box on the right.</summary>
    public static Dropdown ListRow(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, string words, string[] entries, float width = 520, float boxWidth = 250)
    {
        // The row takes the suffix and the list keeps the plain name, so a lookup by that name, as
        // in OptionPanel.Wire, finds the object that holds the Dropdown.
        var row = Node(w, name + "Row", parent, anchor, pos, new Vector2(width, 42));
        Label(w, name + "Label", row.Transform, new Vector2(0, 0.5f), new Vector2((width - boxWidth) / 2f, 0), new Vector2(width - boxWidth, 42), words, 22f);
        var o = Node(w, name, row.Transform, new Vector2(1, 0.5f), new Vector2(-boxWidth / 2f, 0), new Vector2(boxWidth, 40));
        Img(o, Box);
        var d = o.AddComponent<Dropdown>();
        d.Options.AddRange(entries);
        d.RowFontSize = 20f;
        d.RowColor = new Color(0.12f, 0.09f, 0.07f, 0.98f);
        d.SelectedRowColor = new Color(0.40f, 0.14f, 0.10f, 0.98f);
        d.RowTextColor = Bone;
        // The caption starts on the first entry, or blank for an empty list.
        d.CaptionText = Label(w, name + "Caption", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(boxWidth - 20, 40), entries.Length > 0 ? entries[0] : "", 20f, Bone, TextAlignment.MiddleCenter);
        var arrow = Node(w, name + "Arrow", o.Transform, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(14, 9));
        Img(arrow, Dim, DownArrow(), raycast: false);
        return d;
    }

    /// <summary>A labelled slider with a value read-out.</summary>
    public static Slider SliderRow(World w, string name, Transform parent, Vector2 anchor, Vector2 pos, string words, float min, float max, out Text valueText, float width = 520, float barWidth = 200)
    {
        var row = Node(w, name + "Row", parent, anchor, pos, new Vector2(width, 40));
        // The last 60 units of the row are kept for the read-out. With the default widths the
        // words run from 0 to 260, the bar from 260 to 460 and the value from 468 to 520.
        Label(w, name + "Label", row.Transform, new Vector2(0, 0.5f), new Vector2((width - barWidth - 60) / 2f, 0), new Vector2(width - barWidth - 60, 40), words, 22f);
        var o = Node(w, name, row.Transform, new Vector2(1, 0.5f), new Vector2(-60 - barWidth / 2f, 0), new Vector2(barWidth, 26));
        Img(o, Box);
        var s = o.AddComponent<Slider>();
        s.Min = min; s.Max = max; s.WholeNumbers = true;
        var fill = Fill(w, name + "Fill", o.Transform);
        Img(fill, new Color(0.48f, 0.12f, 0.08f, 1f), raycast: false);
        s.FillRect = fill.GetComponent<ScreenRect>();
        var handle = Node(w, name + "Handle", o.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(14, 0));
        Img(handle, Bone, raycast: false);
        s.HandleRect = handle.GetComponent<ScreenRect>();
        // The read-out starts empty and nothing here fills it: the caller must pass it to a
        // behaviour that writes the value.
        valueText = Label(w, name + "Value", row.Transform, new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(52, 40), "", 20f, Dim, TextAlignment.MiddleRight);
        return s;
    }

    static readonly Lazy<Texture> downArrow = new(() =>
    {
        // A triangle pointing down: the sign that a list opens.
        const int w = 28, h = 18;
        var t = new Texture("MenuDownArrow", w, h) { Repeat = false };
        // Row y is white within (h - y) * 14 / 18 of the middle: all 28 pixels at y = 0, only x =
        // 13 and 14 at y = 17. The half added to x measures from pixel centres, which keeps both
        // sides equal.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t[x, y] = MathF.Abs(x + 0.5f - w / 2f) <= (h - y) * (w / 2f) / h ? Color.White : Color.Clear;
        return t;
    });

    public static Texture DownArrow() => downArrow.Value;

    static readonly Lazy<Texture> worn = new(MakeWorn);

    /// <summary>A worn, scratched grain laid over panels and buttons (light, so the colour shows through).</summary>
    public static Texture Worn() => worn.Value;

    static Texture MakeWorn()
    {
        const int n = 128;
        var t = new Texture("MenuWorn", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Dividing x by 3 gives three neighbouring pixels the same value, for short
                // dashes; the second term adds a fainter speckle to single pixels.
                float grain = Hash(x / 3, y) * 0.10f + Hash(x, y) * 0.06f;
                // The first test picks whole bands 17 pixels wide, the second breaks each column
                // of a picked band into runs 9 pixels tall, so scratches come out as vertical
                // streaks.
                float scratch = Hash(x / 17, 7) > 0.92f && Hash(x, y / 9) > 0.4f ? 0.12f : 0f;
                // The darkest pixel is 0.86 - 0.12 = 0.74.
                float v = 0.86f + grain - scratch;
                t[x, y] = new Color(v, v * 0.97f, v * 0.93f, 1f);
            }
        return t;
    }

    /// <summary>A fixed hash in 0..1, so the pictures are the same on every run.</summary>
    public static float Hash(int x, int y)
    {
        // The products pass the int range from x = 6 or y = 4 on and are meant to wrap; in a
        // checked context they would throw. MenuArt draws with this hash too, so a change here
        // alters its pictures as well.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 16 bits over 65535 include both ends: 0 gives 0 and 0xFFFF gives 1.
            return (h & 0xFFFF) / 65535f;
        }
    }
}
