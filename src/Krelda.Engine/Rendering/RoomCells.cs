using System.Numerics;

namespace Krelda.Engine;

/// <summary>A building's rooms as boxes (cells) joined by openings (portals: doorways, windows, stair wells). A
/// camera in one room sees the others only through the openings, so the renderer draws only what could show
/// through them. Everything outside the <see cref="Buildings"/> counts as one more cell, <see cref="Outside"/>.</summary>
public sealed class RoomCells : Component
{
    /// <summary>How far an opening reaches into the rooms on each side when finding them.</summary>
    public const float PortalReach = 0.3f;

    public readonly List<(Vector3 Min, Vector3 Max)> Cells = new();
    /// <summary>The boxes the cells fill. A point inside one of them but in no cell is unknown (the renderer
    /// then draws everything, as without cells); a point in none of them is outside.</summary>
    public readonly List<(Vector3 Min, Vector3 Max)> Buildings = new();
    public readonly List<RoomPortal> Portals = new();

    /// <summary>The index of the cell that stands for everywhere outside the buildings.</summary>
    public int Outside => Cells.Count;

    public const int Unknown = -1;

    /// <summary>The cell holding the point: a room, <see cref="Outside"/>, or <see cref="Unknown"/>.</summary>
    public int CellAt(Vector3 p)
    {
        for (int i = 0; i < Cells.Count; i++) if (Inside(p, Cells[i].Min, Cells[i].Max)) return i;
        for (int i = 0; i < Buildings.Count; i++) if (Inside(p, Buildings[i].Min, Buildings[i].Max)) return Unknown;
        return Outside;
    }

    /// <summary>How far inside a building's box a box must stay to count as wholly inside: one that reaches the
    /// box's side (a slab's edge between two storeys' façades) may show outside.</summary>
    public const float OutsideMargin = 0.01f;

    /// <summary>Whether a box lies wholly within one of the buildings (so nothing of it is outside).</summary>
    public bool WithinBuildings(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < Buildings.Count; i++)
        {
            var bn = Buildings[i].Min + new Vector3(OutsideMargin);
            var bx = Buildings[i].Max - new Vector3(OutsideMargin);
            if (min.X >= bn.X && min.Y >= bn.Y && min.Z >= bn.Z && max.X <= bx.X && max.Y <= bx.Y && max.Z <= bx.Z) return true;
        }
        return false;
    }

    /// <summary>An opening as the box of its hole (a wall's thickness, a slab's). It joins every cell it reaches
    /// into by <see cref="PortalReach"/> across its thinnest side, and outside where it reaches past the
    /// buildings. Returns null (and adds nothing) when it joins fewer than two.</summary>
    public RoomPortal? AddPortal(string name, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var grow = size.X <= size.Y && size.X <= size.Z ? new Vector3(PortalReach, 0, 0)
            : size.Y <= size.Z ? new Vector3(0, PortalReach, 0) : new Vector3(0, 0, PortalReach);
        var (gn, gx) = (min - grow, max + grow);
        var joined = new List<int>();
        for (int i = 0; i < Cells.Count; i++)
            if (Overlaps(gn, gx, Cells[i].Min, Cells[i].Max)) joined.Add(i);
        if (!WithinBuildings(gn, gx)) joined.Add(Outside);
        if (joined.Count < 2) return null;
        var portal = new RoomPortal(name, min, max, joined.ToArray());
        Portals.Add(portal);
        return portal;
    }

    static bool Inside(Vector3 p, Vector3 mn, Vector3 mx)
        => p.X >= mn.X && p.X <= mx.X && p.Y >= mn.Y && p.Y <= mx.Y && p.Z >= mn.Z && p.Z <= mx.Z;

    public static bool Overlaps(Vector3 an, Vector3 ax, Vector3 bn, Vector3 bx)
        => an.X < bx.X && ax.X > bn.X && an.Y < bx.Y && ax.Y > bn.Y && an.Z < bx.Z && ax.Z > bn.Z;
}

/// <summary>An opening between cells: the box of its hole and the cells it joins.</summary>
public sealed class RoomPortal(string name, Vector3 min, Vector3 max, int[] cells)
{
    public string Name { get; } = name;
    public Vector3 Min { get; } = min;
    public Vector3 Max { get; } = max;
    public int[] Cells { get; } = cells;
}
