using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The rooms of the main house, its cellars and the tunnel as cells, joined through the openings of
/// their walls and slabs, for the renderer's room-by-room culling. The outbuildings and the yard are "outside".</summary>
public sealed partial class HouseBuilder
{
    // The attic's cell reaches up under the ridge (and the chimney sticks out of it).
    const float AtticTop = 21.5f;

    static readonly string[] OutsideRooms = { "OldHouse", "Garage", "Lekhus" };

    /// <summary>Each room's cell: its plan rectangle from the underside of its floor slab to its ceiling, so the
    /// storeys' cells stack without gaps.</summary>
    public static (string Name, Vector3 Min, Vector3 Max)[] CellBoxes => cellBoxes ??= Rooms
        .Where(r => !OutsideRooms.Contains(r.Name))
        .Select(r => (r.Name, new Vector3(r.Rect.X0, r.FloorY - Slab, r.Rect.Z0),
            new Vector3(r.Rect.X1, r.FloorY >= AtticY ? AtticTop : r.FloorY + RoomHeight, r.Rect.Z1)))
        .ToArray();
    // Made on first use: the room table lives in another part of the builder, initialised in its own order.
    static (string Name, Vector3 Min, Vector3 Max)[]? cellBoxes;

    public static readonly (Vector3 Min, Vector3 Max)[] CellBuildings =
    {
        (new(0, SpiderY - Slab, 0), new(HouseW, AtticTop, HouseD)),
        (new(-40, SpiderY - Slab, 10), new(0, SpiderY + RoomHeight, 14)),
    };

    void BuildRoomCells()
    {
        var house = groups["Level_Ground"].Transform.Parent!.SceneObject;
        var cells = house.AddComponent<RoomCells>();
        foreach (var (_, mn, mx) in CellBoxes) cells.Cells.Add((mn, mx));
        cells.Buildings.AddRange(CellBuildings);
        foreach (var (name, (batch, group, _, _)) in batches)
        {
            if (group == "Level_Outdoors") continue;
            foreach (var (mn, mx) in batch.Openings) cells.AddPortal(name, mn, mx);
        }
        // The upper hall and the landing are one open floor with no wall between them.
        cells.AddPortal("UpperHallLanding", new(12, UpperY - Slab, 12 - Architecture.WallThickness / 2), new(24, UpperY + RoomHeight, 12 + Architecture.WallThickness / 2));
    }
}
