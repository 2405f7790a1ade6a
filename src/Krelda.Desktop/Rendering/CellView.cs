using System.Numerics;
using Krelda.Engine;

namespace Krelda.Desktop.Rendering;

/// <summary>What the camera's room sees of the other rooms: starting from the camera's cell with the whole
/// screen, each opening seen through a cell's window on the screen passes the part of the window it covers to
/// the cells beyond. A renderer is drawn when it touches a cell that is seen and its screen box meets that
/// cell's window. Conservative: where the camera's cell is unknown, or an opening reaches behind the camera,
/// nothing more is cut than before.</summary>
internal sealed class CellView
{
    // Screen windows in normalised device coordinates (min x, min y, max x, max y); empty when min > max.
    Vector4[] windows = Array.Empty<Vector4>();
    readonly List<int> seen = new();
    readonly Stack<int> open = new();
    List<int>[] portalsOf = Array.Empty<List<int>>();
    RoomCells? cells;
    int portalCount = -1, cellCount = -1;
    Matrix4x4 vp;

    /// <summary>False when nothing is cut this frame (no cells, or the camera in none of them).</summary>
    public bool Active { get; private set; }
    public int SeenCells => Active ? seen.Count : 0;

    static readonly Vector4 none = new(1, 1, -1, -1);
    static readonly Vector4 whole = new(-1, -1, 1, 1);
    // Propagation stops (and everything is drawn) past this many passes through openings.
    const int MaxSteps = 4096;

    public void Begin(RoomCells? roomCells, Vector3 camPos, in Matrix4x4 viewProjection)
    {
        Active = false;
        seen.Clear();
        cells = roomCells;
        if (cells == null) return;
        vp = viewProjection;
        Index(cells);
        int start = cells.CellAt(camPos);
        if (start == RoomCells.Unknown) return;
        for (int i = 0; i < windows.Length; i++) windows[i] = none;
        windows[start] = whole;
        open.Clear();
        open.Push(start);
        int steps = 0;
        while (open.Count > 0)
        {
            if (++steps > MaxSteps) return;
            int c = open.Pop();
            var win = windows[c];
            var list = portalsOf[c];
            for (int k = 0; k < list.Count; k++)
            {
                var p = cells.Portals[list[k]];
                var through = Clip(ScreenBox(p.Min, p.Max, win), win);
                if (through.X > through.Z || through.Y > through.W) continue;
                foreach (int d in p.Cells)
                {
                    if (d == c) continue;
                    var before = windows[d];
                    var after = Union(before, through);
                    if (after != before) { windows[d] = after; open.Push(d); }
                }
            }
        }
        for (int i = 0; i < windows.Length; i++) if (windows[i].X <= windows[i].Z) seen.Add(i);
        Active = true;
    }

    /// <summary>Whether a world box (centre, half size) may show on screen through the cells seen.</summary>
    public bool Shows(Vector3 center, Vector3 extents)
    {
        if (!Active) return true;
        var mn = center - extents; var mx = center + extents;
        var m = new Vector3(0.01f);
        Vector4 box = default;
        bool projected = false;
        foreach (int c in seen)
        {
            if (c == cells!.Outside) { if (cells.WithinBuildings(mn, mx)) continue; }
            else if (!RoomCells.Overlaps(mn - m, mx + m, cells.Cells[c].Min, cells.Cells[c].Max)) continue;
            if (!projected) { box = ScreenBox(mn, mx, whole); projected = true; }
            var w = windows[c];
            if (box.X <= w.Z && box.Z >= w.X && box.Y <= w.W && box.W >= w.Y) return true;
        }
        return false;
    }

    void Index(RoomCells c)
    {
        if (c.Portals.Count == portalCount && c.Cells.Count == cellCount && portalsOf.Length == c.Cells.Count + 1) return;
        portalCount = c.Portals.Count; cellCount = c.Cells.Count;
        windows = new Vector4[c.Cells.Count + 1];
        portalsOf = new List<int>[c.Cells.Count + 1];
        for (int i = 0; i < portalsOf.Length; i++) portalsOf[i] = new List<int>();
        for (int k = 0; k < c.Portals.Count; k++)
            foreach (int d in c.Portals[k].Cells)
                if (d >= 0 && d < portalsOf.Length) portalsOf[d].Add(k);
    }

    // The screen box of a world box; when any corner is at or behind the eye, the whole of `orElse`.
    Vector4 ScreenBox(Vector3 mn, Vector3 mx, Vector4 orElse)
    {
        var r = none;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            var h = Vector4.Transform(new Vector4(p, 1), vp);
            if (h.W <= 1e-3f) return orElse;
            float x = h.X / h.W, y = h.Y / h.W;
            if (i == 0) r = new Vector4(x, y, x, y);
            else r = new Vector4(MathF.Min(r.X, x), MathF.Min(r.Y, y), MathF.Max(r.Z, x), MathF.Max(r.W, y));
        }
        return r;
    }

    static Vector4 Clip(Vector4 a, Vector4 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    static Vector4 Union(Vector4 a, Vector4 b)
    {
        if (a.X > a.Z) return b;
        return new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));
    }
}
