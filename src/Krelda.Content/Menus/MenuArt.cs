using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The menu's pictures, made in code: the back wall of the house at night with a lit window and
/// Krelda's silhouette in the doorway, and the menu bear trap open and shut.</summary>
public static class MenuArt
{
    static readonly Lazy<Texture> background = new(MakeBackground);
    public static Texture Background() => background.Value;

    const int W = 320, H = 180;

    static Texture MakeBackground()
    {
        var t = new Texture("MenuBackground", W, H) { Repeat = false };
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Dark planks, a little lighter toward the doorway on the right, with a vignette.
                float plank = (x % 22 == 0) ? 0.55f : 1f;
                float grain = 0.85f + MenuUi.Hash(x, y / 6) * 0.15f;
                float dx = (x - W * 0.72f) / W, dy = (y - H * 0.55f) / H;
                float glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx * 2.2f + dy * dy * 3f) * 1.6f);
                float vignette = 1f - MathF.Min(1f, MathF.Sqrt(MathF.Pow((x - W / 2f) / (W / 2f), 2) + MathF.Pow((y - H / 2f) / (H / 2f), 2)) * 0.55f);
                float v = (0.05f + glow * 0.16f) * plank * grain * vignette;
                t[x, y] = new Color(v * 1.25f, v * 0.95f, v * 0.75f, 1f);
            }
        Doorway(t);
        Krelda(t, W * 0.72f, H * 0.93f, H * 0.62f);
        return t;
    }

    /// <summary>A doorway lit from behind by a warm, dim lamp.</summary>
    static void Doorway(Texture t)
    {
        int x0 = (int)(W * 0.62f), x1 = (int)(W * 0.82f), y0 = (int)(H * 0.22f), y1 = (int)(H * 0.95f);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float fy = (y - y0) / (float)(y1 - y0);
                float v = 0.30f + 0.18f * fy + MenuUi.Hash(x, y) * 0.02f;
                t[x, y] = new Color(v * 1.0f, v * 0.72f, v * 0.42f, 1f);
            }
        for (int y = y0 - 4; y < y1; y++)
            for (int x = x0 - 4; x < x1 + 4; x++)
                if ((x < x0 || x >= x1 || y < y0) && x >= 0 && y >= 0 && x < W) t[x, y] = new Color(0.09f, 0.06f, 0.04f, 1f);
    }

    /// <summary>An old woman seen against the light: a head scarf, a hunched back, a long skirt and a stick.</summary>
    static void Krelda(Texture t, float footX, float footY, float height)
    {
        var ink = new Color(0.015f, 0.01f, 0.01f, 1f);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = (x - footX) / height, v = (footY - y) / height; // v 0 at the feet, 1 at the top of the head
                if (v < 0f || v > 1.02f) continue;
                bool inside = false;
                // Skirt: widens toward the hem.
                if (v < 0.52f) inside |= MathF.Abs(u + 0.02f) < 0.13f + (0.52f - v) * 0.16f;
                // Hunched body leaning forward (to the left).
                if (v >= 0.45f && v < 0.82f) inside |= MathF.Abs(u + (v - 0.45f) * 0.35f) < 0.12f - (v - 0.45f) * 0.1f + 0.02f;
                // The hump of the back.
                float hx = u - 0.02f + (v - 0.7f) * 0.2f, hy = v - 0.74f;
                inside |= hx * hx + hy * hy * 1.4f < 0.012f;
                // Head in a scarf, low and forward.
                float cx = u + 0.17f, cy = v - 0.87f;
                inside |= cx * cx * 1.3f + cy * cy < 0.0062f;
                // The scarf's knot hanging behind.
                inside |= v > 0.78f && v < 0.86f && u > -0.13f && u < -0.05f;
                // Arm reaching to the stick.
                if (v > 0.5f && v < 0.66f) inside |= MathF.Abs(u + 0.2f + (v - 0.5f) * 0.2f) < 0.03f;
                // The stick.
                inside |= MathF.Abs(u + 0.28f - v * 0.04f) < 0.012f && v < 0.6f;
                if (inside) t[x, y] = ink;
            }
    }

    static readonly Lazy<Texture> trapOpen = new(() => Trap("MenuBearTrapOpen", open: true));
    static readonly Lazy<Texture> trapShut = new(() => Trap("MenuBearTrapShut", open: false));
    public static Texture TrapOpen() => trapOpen.Value;
    public static Texture TrapShut() => trapShut.Value;

    /// <summary>A bear trap seen from the front: a jagged pair of jaws, apart or shut.</summary>
    static Texture Trap(string name, bool open)
    {
        const int n = 96, h = 48;
        var t = new Texture(name, n, h) { Repeat = false };
        var metal = new Color(0.42f, 0.38f, 0.33f, 1f);
        var rust = new Color(0.36f, 0.18f, 0.09f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x - n / 2f) / (n / 2f);
                bool baseBar = y >= h - 8 && y < h - 3 && MathF.Abs(u) < 0.95f;
                bool jaw;
                int tooth = (x / 6) % 2 == 0 ? 5 : 0;
                if (open)
                {
                    // Two arcs spread out with their teeth pointing up.
                    float arc = h - 8 - (1f - u * u) * 10f;
                    jaw = MathF.Abs(u) < 0.95f && y >= arc - 3 - tooth && y <= arc + 1;
                }
                else
                {
                    float top = h - 8 - 30f * (1f - MathF.Abs(u) * 0.6f);
                    jaw = MathF.Abs(u) < 0.7f && y >= top - tooth && y <= top + 4;
                    jaw |= MathF.Abs(u) < 0.7f && MathF.Abs(u) > 0.62f && y > top && y < h - 8;
                }
                if (baseBar || jaw) t[x, y] = MenuUi.Hash(x, y) > 0.7f ? rust : metal;
                else t[x, y] = Color.Clear;
            }
        return t;
    }
}
