/*
 * Turns the world's list of screen items into raylib calls, one item at a time in list order, so
 * later items cover earlier ones. Draw sends each item to the picture, round button or text path,
 * and partly filled radial pictures go on to a triangle fan. All text, button words and panel
 * texts included, ends in DrawText, which relies on Lines for breaking and Measure for widths. The
 * font is chosen once in the constructor and shared by measuring and drawing, while textures come
 * from the GpuCache passed in, which Dispose leaves to its owner.
 */
using System.Numerics;
using Krelda.Desktop.Rendering;
using Krelda.Engine;
using Raylib_cs;
using EColor = Krelda.Engine.Color;

namespace Krelda.Desktop.UI;

/// <summary>Draws the screen controls from the world's draw list (images, texts, the rows of an open
/// dropdown), then the in-house advertising panel when it is showing.</summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Pixel size at which the glyphs are rasterised into the font texture; every other text size
    /// is scaled from it.
    /// </summary>
    const int AtlasSize = 64;
    readonly GpuCache cache;
    readonly Font font;
    /// <summary>
    /// True only when the constructor loaded its own font, which Dispose must then unload.
    /// </summary>
    readonly bool ownFont;

    public UiRenderer(GpuCache cache)
    {
        this.cache = cache;
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "DejaVuSans.ttf");
        if (File.Exists(path))
        {
            // Latin-1 covers the Swedish letters; a few typographic marks come along.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2715 }).ToArray();
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            ownFont = font.Texture.Id != 0;
        }
        if (!ownFont)
        {
            Console.Error.WriteLine($"krelda: font '{path}' missing; texts use raylib's small built-in font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            // Texts are mostly drawn at sizes other than 64, so mipmaps with trilinear filtering
            // keep shrunken glyphs smooth. The filter needs the mipmaps to exist first.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
    }

    public Font Font => font;

    public void Draw(World world, int width, int height)
    {
        var items = world.Screen.DrawList();
        foreach (var it in items)
        {
            if (it.Kind == DrawKind.Image && it.Texture?.Word is string word) DrawFace(world, it, word);
            else if (it.Kind == DrawKind.Image) DrawImage(it);
            else DrawText(it.Text, it.Rect, it.FontSize, it.Alignment, it.Wrap, it.Color);
        }
        // Comes after the whole list so that the panel and its dark veil cover the game's own
        // controls.
        if (world.Ads is LocalAdvertisingService { IsShowing: true } ads) DrawAdPanel(ads, width, height);
    }

    static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    void DrawImage(in DrawItem it)
    {
        var col = SceneRenderer.ToRaylib(it.Color);
        var r = it.Rect;
        // An item without a fill method counts as full, whatever its FillAmount says.
        float fill = it.Fill == FillMethod.None ? 1f : Math.Clamp(it.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        // A full radial image needs no fan and falls through to the plain rectangle below.
        if (it.Fill == FillMethod.Radial360 && fill < 1f) { DrawRadial(it, fill, col); return; }
        var dst = r;
        // The target rectangle and the source range are cut by the same share, so a partial
        // picture is cropped, not squashed. For a width of 200, fill 0.25 and origin 1, the target
        // is the rightmost 50 pixels and u runs from 0.75 to 1.
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1; // v from the top of the picture
        if (it.Fill == FillMethod.Horizontal && fill < 1f)
        {
            float w = r.Width * fill;
            if (it.FillOrigin == 1) { dst = new RectF(r.XMax - w, r.Y, w, r.Height); u0 = 1 - fill; }
            else { dst = new RectF(r.X, r.Y, w, r.Height); u1 = fill; }
        }
        else if (it.Fill == FillMethod.Vertical && fill < 1f)
        {
            float h = r.Height * fill;
            if (it.FillOrigin == 1) { dst = new RectF(r.X, r.Y, r.Width, h); v1 = fill; }          // from the top
            else { dst = new RectF(r.X, r.YMax - h, r.Width, h); v0 = 1 - fill; }                // from the bottom
        }
        if (it.Texture == null) Raylib.DrawRectangleRec(R(dst), col);
        else
        {
            var t = it.Texture;
            var src = new Rectangle(u0 * t.Width, v0 * t.Height, (u1 - u0) * t.Width, (v1 - v0) * t.Height);
            Raylib.DrawTexturePro(cache.Get(t), src, R(dst), Vector2.Zero, 0, col);
        }
    }

    /// <summary>A round button drawn at its size: a dark disc with a light rim, what it does along the bottom
    /// and, while the touch controls are hidden (keyboard and mouse), its key in a key cap above.</summary>
    void DrawFace(World world, in DrawItem it, string word)
    {
        var r = it.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius < 1f) return;
        var c = r.Center;
        float a = it.Color.A;
        var tint = it.Color;
        // Multiplies a base colour by the item's tint and alpha, so a pressed or faded button
        // changes as a whole.
        Raylib_cs.Color Shade(float cr, float cg, float cb, float ca) =>
            SceneRenderer.ToRaylib(new EColor(cr * tint.R, cg * tint.G, cb * tint.B, ca * a));
        // Bigger circles get more segments to stay round: a radius of 40 gives 60, and the count
        // stays within 24 to 160.
        int segments = Math.Clamp((int)(radius * 1.5f), 24, 160);
        Raylib.DrawCircleSector(c, radius, 0, 360, segments, Shade(0.08f, 0.07f, 0.06f, 0.62f));
        float rim = MathF.Max(1.5f, radius * 0.07f);
        Raylib.DrawRing(c, radius - rim, radius, 0, 360, segments, Shade(0.8f, 0.75f, 0.65f, 0.95f));
        // A null key also goes into the layout, so the word is placed knowing that no cap is
        // drawn.
        string? key = world.Screen.TouchControlsShown ? null : KeyLabel(world, it.Source.SceneObject);
        var face = ButtonFaceLayout.Of(r, word, key);
        var ink = new EColor(0.96f * tint.R, 0.92f * tint.G, 0.84f * tint.B, a);
        DrawText(word, face.Word, face.WordSize, TextAlignment.MiddleCenter, false, ink);
        if (key == null) return;
        // The cap hugs its text with 0.7 of the key size as padding, but never grows past the
        // width the layout allows.
        float kw = MathF.Min(face.Key.Width, Measure(key, face.KeySize) + face.KeySize * 0.7f);
        var cap = new RectF(c.X - kw / 2, face.Key.Y, kw, face.Key.Height);
        Raylib.DrawRectangleRounded(R(cap), 0.3f, 6, Shade(0.85f, 0.8f, 0.7f, 0.9f));
        DrawText(key, cap, face.KeySize, TextAlignment.MiddleCenter, false, new EColor(0.1f, 0.08f, 0.06f, a));
    }

    /// <summary>The key shown on a button: the first keyboard key bound to the action it answers (so a rebind
    /// shows at once); the left mouse button fires while the mouse looks.</summary>
    static string? KeyLabel(World world, SceneObject o)
    {
        if (world.Screen.ActionOf(o) is not { } action) return null;
        // Keys are searched in row order and pad bindings are skipped. With no other key left the
        // result is null, and only Fire still gets a label.
        var key = world.Bindings.Rows.Where(row => row.Action == action).SelectMany(row => row.Keys)
            .FirstOrDefault(k => !k.StartsWith("Pad:", StringComparison.Ordinal));
        if (key != null) return Krelda.Game.RebindKeys.KeyName(key);
        return action == ControlAction.Fire ? "Click" : null;
    }

    /// <summary>A radial fill: a fan from the centre to the rectangle's edge, from the top, clockwise
    /// (origin 0) or anticlockwise (1), textured when the image has a sprite.</summary>
    void DrawRadial(in DrawItem it, float fill, Raylib_cs.Color col)
    {
        var r = it.Rect;
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        const int segments = 64;
        // The fan uses its share of 64 steps, at least one: a fill of 0.25 gives 16 triangles over
        // 90 degrees.
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        float sweep = 360f * fill * (it.FillOrigin == 1 ? -1f : 1f);
        // Follows a ray from the centre to the nearer of the side it meets in X and in Y. With
        // half sizes 100 and 50, 45 degrees meets the bottom edge first, at (50, 50) from the
        // centre. A direction component near zero never meets its side, which avoids dividing by
        // zero.
        Vector2 Edge(float deg)
        {
            float a = deg * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }
        Vector2 Uv(Vector2 p) => new((p.X - r.X) / MathF.Max(r.Width, 1e-3f), (p.Y - r.Y) / MathF.Max(r.Height, 1e-3f));
        // Shapes already queued must be drawn before the culling state changes, or they would be
        // drawn under the new state. Culling goes off because the two sweep directions wind their
        // triangles oppositely.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without a sprite the default white texture is bound, so the vertex colour shows
        // unchanged.
        Rlgl.SetTexture(it.Texture != null ? cache.Get(it.Texture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Screen Y grows downwards, so -90 degrees is the top and a positive sweep runs clockwise.
        var prev = Edge(-90f);
        for (int i = 1; i <= n; i++)
        {
            var next = Edge(-90f + sweep * i / n);
            foreach (var p in new[] { c, prev, next })
            {
                var uv = Uv(p);
                // The texture coordinate must be set before its vertex, which picks up the current
                // one.
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the fan while culling is still off; enabling it first could drop the triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lines of a text as drawn in a box this wide (words wrap when asked; newlines always break).</summary>
    public List<string> Lines(string text, float fontSize, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        // Each paragraph gives at least one line, so blank lines keep their height.
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || Measure(para, fontSize) <= maxWidth) { lines.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A line is closed only when it already holds a word, so a single word wider than
                // the box gets its own line and overflows, unsplit.
                if (line.Length > 0 && Measure(candidate, fontSize) > maxWidth) { lines.Add(line); line = word; }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Must use the same font and spacing as DrawTextEx in DrawText, or wrapping and alignment
    /// would not match the drawn text.
    /// </summary>
    public float Measure(string s, float fontSize) => Raylib.MeasureTextEx(font, s, fontSize, Spacing(fontSize)).X;

    static float Spacing(float fontSize) => fontSize * 0.02f;

    public void DrawText(string text, RectF r, float fontSize, TextAlignment align, bool wrap, EColor color)
    {
        if (string.IsNullOrEmpty(text) || fontSize < 1f) return;
        var col = SceneRenderer.ToRaylib(color);
        var lines = Lines(text, fontSize, r.Width, wrap);
        float lineH = fontSize * 1.1f;
        float total = lines.Count * lineH;
        // Relies on TextAlignment being numbered left to right in rows of three from the top:
        // value 5 gives row 1, column 2, which is middle height at the right edge.
        int row = (int)align / 3, column = (int)align % 3;
        // Text taller than its box is not clipped; centred text then spills over equally above and
        // below.
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) * 0.5f, _ => r.YMax - total };
        foreach (var line in lines)
        {
            float w = Measure(line, fontSize);
            float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) * 0.5f, _ => r.XMax - w };
            // Half of the extra line height goes above the glyphs. Only the drawn position is
            // rounded to whole pixels, while y keeps its fraction so rounding does not add up over
            // many lines.
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y + (lineH - fontSize) * 0.5f)), fontSize, Spacing(fontSize), col);
            y += lineH;
        }
    }

    /// <summary>Where the in-house advertising panel and its close button lie on a screen of this size.</summary>
    public static (RectF Panel, RectF Close) AdPanelLayout(int width, int height)
    {
        // Both sizes are limited by width and height, so the panel fits wide and tall screens. At
        // 1280 by 720 it is 864 by 432, with a close button of about 60 pixels.
        float pw = MathF.Min(width * 0.7f, height * 1.2f), ph = MathF.Min(height * 0.6f, pw * 0.6f);
        var panel = new RectF((width - pw) * 0.5f, (height - ph) * 0.5f, pw, ph);
        // The button is at least 32 pixels on small screens, and its gap to the panel's top and
        // right edges is a quarter of its size.
        float c = MathF.Max(32f, ph * 0.14f);
        var close = new RectF(panel.XMax - c - c * 0.25f, panel.Y + c * 0.25f, c, c);
        return (panel, close);
    }

    void DrawAdPanel(LocalAdvertisingService ads, int width, int height)
    {
        var (panel, close) = AdPanelLayout(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(0, 0, 0, 200));
        Raylib.DrawRectangleRec(R(panel), new Raylib_cs.Color(38, 32, 28, 255));
        Raylib.DrawRectangleLinesEx(R(panel), 3, new Raylib_cs.Color(140, 110, 80, 255));
        float title = panel.Height * 0.16f, body = panel.Height * 0.08f;
        DrawText(ads.PanelTitle, new RectF(panel.X, panel.Y + panel.Height * 0.12f, panel.Width, title * 1.2f), title, TextAlignment.MiddleCenter, false, new EColor(0.95f, 0.85f, 0.7f));
        // The title band ends at about 31 percent of the panel height and this text starts at 40,
        // so they do not overlap. Only this one wraps.
        DrawText(ads.PanelText, new RectF(panel.X + panel.Width * 0.08f, panel.Y + panel.Height * 0.4f, panel.Width * 0.84f, panel.Height * 0.5f), body, TextAlignment.UpperCenter, true, EColor.White);
        Raylib.DrawRectangleRec(R(close), new Raylib_cs.Color(120, 30, 25, 255));
        float m = close.Width * 0.28f;
        Raylib.DrawLineEx(new Vector2(close.X + m, close.Y + m), new Vector2(close.XMax - m, close.YMax - m), close.Width * 0.1f, Raylib_cs.Color.White);
        Raylib.DrawLineEx(new Vector2(close.XMax - m, close.Y + m), new Vector2(close.X + m, close.YMax - m), close.Width * 0.1f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and must not be unloaded here.
        if (ownFont) Raylib.UnloadFont(font);
    }
}
