using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The crouch button's two pictures, drawn in code: a standing and a crouching figure.</summary>
static class Icons
{
    public static readonly Texture Stand = Figure("StandIcon", crouched: false);
    public static readonly Texture Crouch = Figure("CrouchIcon", crouched: true);

    static Texture Figure(string name, bool crouched)
    {
        const int n = 32;
        var t = new Texture(name, n, n) { Repeat = false };
        var ink = new Color(0.92f, 0.88f, 0.8f, 1f);
        var clear = Color.Clear;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t[x, y] = clear;
        // Rows run from the top. A head, a body and legs; crouched, the figure is shorter and wider.
        int top = crouched ? 12 : 3;
        void Disc(int cx, int cy, int r) { for (int y = cy - r; y <= cy + r; y++) for (int x = cx - r; x <= cx + r; x++) if (x >= 0 && y >= 0 && x < n && y < n && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) t[x, y] = ink; }
        void Rect(int x0, int y0, int x1, int y1) { for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) if (x >= 0 && y >= 0 && x < n && y < n) t[x, y] = ink; }
        Disc(16, top + 3, 3);
        if (crouched) { Rect(11, top + 7, 21, top + 13); Rect(9, top + 14, 13, 29); Rect(19, top + 14, 23, 29); }
        else { Rect(13, top + 7, 19, top + 17); Rect(13, top + 18, 15, 29); Rect(17, top + 18, 19, 29); }
        t.Touch();
        return t;
    }
}
