/*
 * Lays down the static shell of the plan, storey by storey, then the outbuildings and the yard, as
 * slabs, walls, stairs and boxes collected in named batches. A floor usually belongs to two
 * batches: its top to the storey above, its underside to the storey below as that room's ceiling.
 * Façades go to one shared exterior batch, so they show and hide with the outdoors. Batches become
 * scene objects only when FinishBatches runs, and BuildRoomCells later reads their openings as
 * portals. The visibility groups must exist first, because the reset floor is created directly
 * under one of them.
 */
using System.Numerics;
using Krelda.Content.Building;
using static Krelda.Content.HouseSurfaces;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    // The plan's rooms, by storey (x0, z0, x1, z1).
    public static readonly (string Name, PlanRect Rect, float FloorY)[] Rooms =
    {
        ("VR", new(0, 0, 12, 14), GroundY), ("RumBV", new(0, 14, 12, 24), GroundY), ("Hall", new(12, 0, 24, 10), GroundY),
        ("StairHall", new(12, 10, 24, 24), GroundY), ("Kitchen", new(24, 0, 36, 12), GroundY), ("BackRoom", new(24, 12, 36, 24), GroundY),
        ("SR1", new(0, 12, 12, 24), UpperY), ("SR2", new(0, 0, 12, 12), UpperY), ("UpperHall", new(12, 0, 24, 12), UpperY),
        ("Landing", new(12, 12, 24, 24), UpperY), ("SR3", new(24, 12, 36, 24), UpperY), ("Nursery", new(24, 0, 36, 12), UpperY),
        ("Vind", new(0, 0, 24, 24), AtticY), ("Vind2", new(24, 0, 36, 24), AtticY),
        ("CellarStore", new(0, 0, 12, 12), CellarY), ("Del2Cellar", new(0, 12, 12, 24), CellarY), ("CellarMain", new(12, 0, 24, 24), CellarY),
        ("ProppSkop", new(24, 0, 36, 12), CellarY), ("Bastu", new(24, 12, 36, 24), CellarY),
        ("SpiderCellar", new(0, 0, 36, 24), SpiderY), ("Tunnel", new(-40, 10, 0, 14), SpiderY),
        ("OldHouse", new(-24, 4, -8, 20), GroundY), ("Garage", new(36, 0, 54, 18), GroundY), ("Lekhus", new(30, 38, 38, 46), GroundY),
    };

    /// <summary>A free floor point in every room where the player stands (no furniture over it).</summary>
    public static readonly (string Room, Vector3 Point)[] StandPoints =
    {
        ("VR", new(3, GroundY, 9)), ("RumBV", new(9, GroundY, 16)), ("Hall", new(18, GroundY, 5)), ("StairHall", new(18, GroundY, 16)),
        ("Kitchen", new(28.5f, GroundY, 3.3f)), ("BackRoom", new(28, GroundY, 19)), ("SR1", new(6, UpperY, 16)), ("SR2", new(6, UpperY, 5)),
        ("UpperHall", new(17.5f, UpperY, 5)), ("Landing", new(20, UpperY, 16)), ("SR3", new(29, UpperY, 20)), ("Nursery", new(29, UpperY, 8)),
        ("Vind", new(12, AtticY, 8)), ("Vind2", new(30, AtticY, 6)), ("CellarStore", new(6, CellarY, 6)), ("Del2Cellar", new(6, CellarY, 18)),
        ("CellarMain", new(20, CellarY, 6)), ("ProppSkop", new(30, CellarY, 8)), ("Bastu", new(30, CellarY, 16)),
        ("SpiderCellar", new(26, SpiderY, 12)), ("Tunnel", new(-30, SpiderY, 12)), ("OldHouse", new(-12, GroundY, 8)),
        ("Garage", new(40, GroundY, 6)), ("Lekhus", new(34, GroundY, 41)),
    };

    // Holes in the slabs.
    public static readonly PlanRect UpStairHole = new(12.4f, 11, 16, 20);      // ground → upper
    /// <summary>
    /// A stair hole is the exact footprint of its flight, so the two must move together or the
    /// steps run into the slab. Here the flight is centred on x 21.8 and 3.6 wide, giving x 20 to
    /// 23.6, and 15 steps of 0.6 cover the 9 metres between z 20 and z 11.
    /// </summary>
    public static readonly PlanRect DownStairHole = new(20, 11, 23.6f, 20);    // ground → cellar
    /// <summary>
    /// Cut into the attic floor by BuildAttic, while the flight that fills it is made in
    /// BuildUpperFloor.
    /// </summary>
    public static readonly PlanRect AtticStairHole = new(20, 2, 23.6f, 11);    // upper → attic
    /// <summary>The gap in the attic floor north of the prison cell, over SR2's bed: four loose boards cover it
    /// until the player steps on them; the plank is laid across it afterwards.</summary>
    public static readonly PlanRect AtticPlankHole = new(4.7f, 9.4f, 7.3f, 10.6f);
    /// <summary>
    /// Footprint of the concrete flight in BuildCellar: 4 wide round x 16, and 12 steps of 0.5 from
    /// z 6 to z 12.
    /// </summary>
    public static readonly PlanRect HatchHole = new(14, 6, 18, 12);            // cellar → spider cellar
    /// <summary>
    /// Lies 0.4 inside the shaft's wall lines (x 12 to 16, z 20 to 24), and is cut into the cellar
    /// floor only.
    /// </summary>
    public static readonly PlanRect LiftHole = new(12.4f, 20.4f, 15.6f, 23.6f);

    // Low places (plan rectangle, floor, ceiling height above the floor).
    public static readonly (string Name, PlanRect Rect, float FloorY)[] LowPlaces =
    {
        ("VentilTrumma", new(12.2f, 8.2f, 15, 10.8f), UpperY),
        ("CrawlHole", new(12.2f, 2.2f, 15, 4.4f), CellarY),
    };

    /// <summary>
    /// A plan point: the Vector2's Y holds the world z, so further down d.Y and p.Y mean z and not
    /// height.
    /// </summary>
    static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// Runs after MakeGroups and before FinishBatches. The storeys write into each other's batches
    /// by name, and Batch keeps the group, collider, tag and floor height of the first call for a
    /// name, so repeated calls for one batch must pass the same values.
    /// </summary>
    void BuildShell()
    {
        BuildGroundFloor();
        BuildUpperFloor();
        BuildAttic();
        BuildCellar();
        BuildSpiderCellar();
        BuildOutbuildings();
        BuildGrounds();
    }

    /// <summary>
    /// Holds the façades of all storeys and the main roof. Being in Level_Outdoors, it is passed
    /// over by BuildRoomCells, so portals come from the storeys' own batches. The getter looks the
    /// batch up on each use and the first use makes it.
    /// </summary>
    GeometryBatch Exterior => Batch("Exterior", "Level_Outdoors", "HouseNy", "golv", GroundY);

    /// <summary>
    /// Walls are given by two plan points, and the first surface faces left of the direction of
    /// travel: going +x, left is +z. The outer walls run (0,0), (36,0), (36,24), (0,24) and back,
    /// which keeps the rooms on the left. Openings are measured from a wall's first point, so on
    /// the north and west walls they count down from x 36 and z 24.
    /// </summary>
    void BuildGroundFloor()
    {
        var g = Batch("Ground", "Level_Ground", "HouseNy", "golv", GroundY);
        // Made here, before BuildCellar asks for it, because the undersides of these floors are
        // the cellar's ceiling and must show and hide with that storey.
        var cel = Batch("Cellar", "Level_Cellar", "HouseNy", "golv", CellarY);
        // y is the top of the slab. With 0.4 of thickness the underside lies at -0.4, which is
        // exactly the cellar's floor at -5 plus its room height of 4.6.
        float y = GroundY, h = RoomHeight;
        // Floors (ceiling halves drawn by the cellar).
        Architecture.Slab(g, cel, new(0, 0, 12, 14), y, Slab, Floorboards, Concrete);
        Architecture.Slab(g, cel, new(0, 14, 12, 24), y, Slab, DarkFloor, Concrete);
        // One slab spans both Hall and StairHall, since the wall between them stands on top of it.
        Architecture.Slab(g, cel, new(12, 0, 24, 24), y, Slab, Floorboards, Concrete, DownStairHole);
        Architecture.Slab(g, cel, new(24, 0, 36, 12), y, Slab, KitchenTiles, Concrete);
        Architecture.Slab(g, cel, new(24, 12, 36, 24), y, Slab, DarkFloor, Concrete);
        // Outer walls: room inside on the left, façade outside.
        Architecture.Wall(g, Exterior, g, P(0, 0), P(36, 0), y, h, Wallpaper, Brick,
            Opening.Window(4), Opening.Door(16.2f), Opening.Window(28));
        // Travel is +z from z 0, so the first opening spans z 6 to 8.4 and leads into the garage,
        // which has no west wall of its own. The window starts at z 19.5, past the garage's end at
        // z 18.
        Architecture.Wall(g, Exterior, g, P(36, 0), P(36, 24), y, h, Plaster, Brick,
            new Opening(6, 2.4f, 0, 3f), Opening.Window(19.5f));
        // Travel is towards -x, so an offset of 16.2 puts the door's edge at x 36 - 16.2 = 19.8,
        // and the window at 29 spans x 7 down to 4.
        Architecture.Wall(g, Exterior, g, P(36, 24), P(0, 24), y, h, Plaster, Brick,
            Opening.Window(6), Opening.Door(16.2f), Opening.Window(29));
        Architecture.Wall(g, Exterior, g, P(0, 24), P(0, 0), y, h, WallpaperGreen, Brick,
            Opening.Window(3), Opening.Window(16));
        // Inner walls.
        Architecture.Wall(g, P(12, 0), P(12, 24), y, h, Wallpaper, WallpaperGreen, Opening.Door(3), new Opening(20.4f, 3.2f, 0, 3.6f));
        // Solid: RumBV is entered from the stair hall instead, through the opening at z 20.4 to
        // 23.6 in the wall along x 12.
        Architecture.Wall(g, P(0, 14), P(12, 14), y, h, WallpaperGreen, Wallpaper);
        // The opening takes x 13 to 23 and is 4 high, leaving a stub at each end and 0.6 of wall
        // above.
        Architecture.Wall(g, P(12, 10), P(24, 10), y, h, Wallpaper, WallpaperGreen, new Opening(1, 10, 0, 4f));
        Architecture.Wall(g, P(24, 0), P(24, 24), y, h, WallpaperGreen, Plaster, Opening.Door(3), new Opening(20.6f, 3.2f, 0, 3.6f));
        Architecture.Wall(g, P(24, 12), P(36, 12), y, h, Plaster, Plaster, new Opening(3, 3.6f, 0, 3.6f));
        // Stairs: up to the landing, down to the cellar (its ceiling over the cellar flight is the hole's edge).
        Architecture.Stairs(g, P(14.2f, 11), y, StairDirection.PlusZ, 3.6f, UpperY - GroundY, 15, 0.6f, Planks);
        // Goes into the cellar's batch because it stands on the cellar floor. It starts at its
        // foot, z 20, and climbs towards -z. 15 steps over 5 metres rise 0.33 each, below the
        // MaxClimb of 0.45 in NavSettings, which a walker on the grid needs to use them.
        Architecture.Stairs(cel, P(21.8f, 20), CellarY, StairDirection.MinusZ, 3.6f, GroundY - CellarY, 15, 0.6f, Planks);
        // Railings round the cellar well.
        g.Box(new Vector3(19.6f, y, 11.2f), new Vector3(19.9f, y + 2.2f, 20.4f), Beams);
        // Closes the north side of the well. The south end at z 11 has no railing, because the
        // flight comes up there.
        g.Box(new Vector3(19.6f, y, 20.3f), new Vector3(24, y + 2.2f, 20.6f), Beams);
        // Wall under the up flight's open side, closing the space below it.
        g.Box(new Vector3(16, y, 11), new Vector3(16.3f, y + 2.4f, 20), Beams);
        // The ends and offsets repeat those of the wall above, and nothing links the two: move a
        // window and its pane must be moved here too. Swapping the ends would mirror the panes
        // along the wall.
        Glass(g, P(0, 0), P(36, 0), y, 4, 28);
        Glass(g, P(36, 0), P(36, 24), y, 19.5f);
        Glass(g, P(36, 24), P(0, 24), y, 29);
        Glass(g, P(0, 24), P(0, 0), y, 3, 16);
    }

    /// <summary>Panes in the window openings of a wall (offsets as the wall's openings, 3 wide).</summary>
    static void Glass(GeometryBatch g, Vector2 a, Vector2 bpt, float y, params float[] offsets)
    {
        // Unit direction along the wall, so an offset is in metres from a. The two ends must
        // differ, or the normalised vector is not a number.
        var d = Vector2.Normalize(bpt - a);
        foreach (var o in offsets)
        {
            // On the north wall a is (36, 24) and d is (-1, 0), so offset 29 gives x 7 for p0 and
            // x 4 for p1. The second point can be the smaller one, hence the Min and Max below.
            var p0 = a + d * o; var p1 = a + d * (o + 3f);
            // Tells only x walls from z walls, so a slanted wall would get a pane that does not
            // follow it.
            bool alongX = MathF.Abs(d.Y) < 0.5f;
            var min = new Vector3(MathF.Min(p0.X, p1.X), y + 1.4f, MathF.Min(p0.Y, p1.Y));
            var max = new Vector3(MathF.Max(p0.X, p1.X), y + 3.6f, MathF.Max(p0.Y, p1.Y));
            // Across the wall min and max are still equal here; this gives the pane a thickness of
            // 0.06.
            if (alongX) { min.Z -= 0.03f; max.Z += 0.03f; } else { min.X -= 0.03f; max.X += 0.03f; }
            // The surface needs its class name, because inside this class plain Glass means this
            // method.
            g.Box(min, max, HouseSurfaces.Glass, collide: false);
            // Cross bars of the old window.
            var c = (min + max) * 0.5f;
            // The bars are 0.16 deep against the pane's 0.06, so they stand out 0.05 on both faces
            // and do not share a plane with the glass.
            if (alongX)
            {
                g.Box(new Vector3(c.X - 0.06f, min.Y, c.Z - 0.08f), new Vector3(c.X + 0.06f, max.Y, c.Z + 0.08f), Beams, collide: false);
                g.Box(new Vector3(min.X, c.Y - 0.06f, c.Z - 0.08f), new Vector3(max.X, c.Y + 0.06f, c.Z + 0.08f), Beams, collide: false);
            }
            else
            {
                g.Box(new Vector3(c.X - 0.08f, min.Y, c.Z - 0.06f), new Vector3(c.X + 0.08f, max.Y, c.Z + 0.06f), Beams, collide: false);
                g.Box(new Vector3(c.X - 0.08f, c.Y - 0.06f, min.Z), new Vector3(c.X + 0.08f, c.Y + 0.06f, max.Z), Beams, collide: false);
            }
        }
    }

    /// <summary>
    /// Works like the ground floor one storey up: floor undersides go to the Ground batch as its
    /// ceilings, and façades to Exterior. The flight through UpStairHole was already made with the
    /// ground floor, so only the hole and its railing are added here.
    /// </summary>
    void BuildUpperFloor()
    {
        var g = Batch("Upper", "Level_Upper", "HouseNy", "golv", UpperY);
        var gr = Batch("Ground", "Level_Ground", "HouseNy", "golv", GroundY);
        float y = UpperY, h = RoomHeight;
        Architecture.Slab(g, gr, new(0, 0, 12, 24), y, Slab, Floorboards, Ceiling);
        Architecture.Slab(g, gr, new(12, 0, 24, 24), y, Slab, DarkFloor, Ceiling, UpStairHole);
        Architecture.Slab(g, gr, new(24, 0, 36, 24), y, Slab, Floorboards, Ceiling);
        Architecture.Wall(g, Exterior, g, P(0, 0), P(36, 0), y, h, WallpaperGreen, Brick, Opening.Window(4), Opening.Window(16.5f), Opening.Window(28));
        Architecture.Wall(g, Exterior, g, P(36, 0), P(36, 24), y, h, Wallpaper, Brick, Opening.Window(4), Opening.Window(17));
        Architecture.Wall(g, Exterior, g, P(36, 24), P(0, 24), y, h, Wallpaper, Brick, Opening.Window(6), Opening.Window(29));
        Architecture.Wall(g, Exterior, g, P(0, 24), P(0, 0), y, h, Wallpaper, Brick, Opening.Window(5), Opening.Window(17));
        // Starts at z 0, so offsets equal z. The crawl opening at 8.2, 2.6 wide, must stay in step
        // with the VentilTrumma rectangle (z 8.2 to 10.8), whose duct begins just inside this
        // wall.
        Architecture.Wall(g, P(12, 0), P(12, 24), y, h, WallpaperGreen, Plaster,
            Opening.Door(3), Opening.Crawl(8.2f, 2.6f, LowCeiling), new Opening(20.4f, 3.2f, 0, 3.6f));
        Architecture.Wall(g, P(0, 12), P(12, 12), y, h, Wallpaper, WallpaperGreen);
        // Spans x 28 to 30.4 and is the nursery's way in, as the wall between the nursery and the
        // upper hall is solid.
        Architecture.Wall(g, P(24, 12), P(36, 12), y, h, Wallpaper, Wallpaper, new Opening(4, 2.4f, 0, 3f));
        Architecture.Wall(g, P(24, 12), P(24, 24), y, h, Plaster, Wallpaper, Opening.Door(2));
        Architecture.Wall(g, P(24, 0), P(24, 12), y, h, Plaster, Wallpaper);
        // The attic stair in its enclosure, door at the foot (north end).
        Architecture.Wall(g, P(19.8f, 11.4f), P(19.8f, 1.6f), y, h, Plaster, Plaster);
        // The door is 0.3 from the enclosure's corner at x 19.8, so it opens at x 20.1, in front
        // of the foot of the flight at z 11.
        Architecture.Wall(g, P(19.8f, 11.4f), P(24, 11.4f), y, h, Plaster, Plaster, Opening.Door(0.3f));
        // Climbs towards -z from z 11 to z 2, filling AtticStairHole.
        Architecture.Stairs(g, P(21.8f, 11), y, StairDirection.MinusZ, 3.6f, AtticY - UpperY, 15, 0.6f, Planks);
        // Railing round the up well (the flight arrives at its north end).
        g.Box(new Vector3(16, y, 11), new Vector3(16.3f, y + 2.2f, 20), Beams);
        // Closes the south side; the north end at z 20 stays open for the flight.
        g.Box(new Vector3(12.2f, y, 10.7f), new Vector3(16.3f, y + 2.2f, 11), Beams);
        // The air vent: a low duct from SR2 into the upper hall.
        LowDuct(g, LowPlaces[0].Rect, y, alongX: true);
        Glass(g, P(0, 0), P(36, 0), y, 4, 16.5f, 28);
        Glass(g, P(36, 0), P(36, 24), y, 4, 17);
        Glass(g, P(36, 24), P(0, 24), y, 6, 29);
        Glass(g, P(0, 24), P(0, 0), y, 5, 17);
    }

    /// <summary>A low passage: side walls and a lid <see cref="LowCeiling"/> above the floor.</summary>
    static void LowDuct(GeometryBatch g, PlanRect r, float y, bool alongX)
    {
        // Callers take their rectangle from LowPlaces by index, 0 for the upper floor and 1 for
        // the cellar, so the order of that table matters. For the duct upstairs the lid's
        // underside is at 5 + 3 = 8, well under the ceiling at 9.6.
        float top = y + LowCeiling;
        // The sides stand outside the rectangle, leaving its full width free, and the lid reaches
        // 0.3 further to rest on both. The two ends across the passage stay open.
        if (alongX)
        {
            g.Box(new Vector3(r.X0, y, r.Z0 - 0.3f), new Vector3(r.X1, top, r.Z0), Metal);
            g.Box(new Vector3(r.X0, y, r.Z1), new Vector3(r.X1, top, r.Z1 + 0.3f), Metal);
            g.Box(new Vector3(r.X0, top, r.Z0 - 0.3f), new Vector3(r.X1, top + 0.3f, r.Z1 + 0.3f), Metal);
        }
        else
        {
            g.Box(new Vector3(r.X0 - 0.3f, y, r.Z0), new Vector3(r.X0, top, r.Z1), Metal);
            g.Box(new Vector3(r.X1, y, r.Z0), new Vector3(r.X1 + 0.3f, top, r.Z1), Metal);
            g.Box(new Vector3(r.X0 - 0.3f, top, r.Z0), new Vector3(r.X1 + 0.3f, top + 0.3f, r.Z1), Metal);
        }
    }

    /// <summary>
    /// The attic is split at x 24 into two batches with colliders of their own, Vind and Vind2,
    /// within one visibility group. That is why the floor, the long outer walls and the ceiling are
    /// each made in two pieces.
    /// </summary>
    void BuildAttic()
    {
        var g = Batch("Attic", "Level_Attic", "Vind", "golv", AtticY);
        var g2 = Batch("Attic2", "Level_Attic", "Vind2", "golv", AtticY);
        var up = Batch("Upper", "Level_Upper", "HouseNy", "golv", UpperY);
        float y = AtticY, h = RoomHeight;
        Architecture.Slab(g, up, new(0, 0, 24, 24), y, Slab, Planks, Ceiling, AtticStairHole, AtticPlankHole);
        Architecture.Slab(g2, up, new(24, 0, 36, 24), y, Slab, Planks, Ceiling);
        Architecture.Wall(g, Exterior, g, P(0, 0), P(24, 0), y, h, Planks, Brick);
        Architecture.Wall(g2, Exterior, g2, P(24, 0), P(36, 0), y, h, Planks, Brick);
        Architecture.Wall(g2, Exterior, g2, P(36, 0), P(36, 24), y, h, Planks, Brick);
        Architecture.Wall(g2, Exterior, g2, P(36, 24), P(24, 24), y, h, Planks, Brick);
        Architecture.Wall(g, Exterior, g, P(24, 24), P(0, 24), y, h, Planks, Brick);
        Architecture.Wall(g, Exterior, g, P(0, 24), P(0, 0), y, h, Planks, Brick);
        // Runs from z 24 to z 0, so the door's edge is at z 21.6, near the north wall.
        Architecture.Wall(g, g2, g, P(24, 24), P(24, 0), y, h, Planks, Planks, Opening.Door(2.4f));
        // Prison cell in the south-west corner: door and a barred opening on its east wall.
        Architecture.Wall(g, P(8, 0), P(8, 8), y, h, Planks, OldBrick, Opening.Door(1.6f), new Opening(5.8f, 1.8f, 1f, 3.6f));
        // Travel is +x, so left is now the open attic. The two surfaces trade places compared with
        // the cell's east wall, which keeps planks inside the cell and old brick outside.
        Architecture.Wall(g, P(0, 8), P(8, 8), y, h, OldBrick, Planks);
        // Railing round the attic well (the flight arrives at its south end).
        g.Box(new Vector3(19.6f, y, 2), new Vector3(19.9f, y + 2.2f, 11.4f), Beams);
        // Closes the north side of the well, leaving the south end at z 2 free.
        g.Box(new Vector3(19.6f, y, 11.2f), new Vector3(24, y + 2.2f, 11.5f), Beams);
        // Attic ceiling under the roof, and roof beams.
        Architecture.Slab(Exterior, g, new(0, 0, 24, 24), y + h + Slab, Slab, null, Beams);
        // The slab's top is at 10 + 4.6 + 0.4 = 15, so its underside meets the wall tops at 14.6.
        // The side under the roof gets null instead of a surface.
        Architecture.Slab(Exterior, g2, new(24, 0, 36, 24), y + h + Slab, Slab, null, Beams);
        // Beams stand at x 2, 6 and so on to 34. Those up to 22 go to the first attic batch and
        // the rest to the second, and none crosses the dividing wall at x 24.
        for (float x = 2; x < 36; x += 4)
            (x < 24 ? g : g2).Box(new Vector3(x - 0.25f, y + h - 0.5f, 0.2f), new Vector3(x + 0.25f, y + h, 23.8f), Beams, collide: false);
        // The gabled roof (drawn only).
        float eave = y + h + Slab, ridge = eave + 5f;
        // Each half covers 13 metres of plan, 12 to the ridge and 1 of overhang, while rising 5:
        // about 21 degrees, and about 13.9 along the slope.
        float slope = MathF.Atan2(ridge - eave, 12f + 1f);
        float len = MathF.Sqrt(13f * 13f + (ridge - eave) * (ridge - eave));
        // A negative turn about x lifts the +z end, so the south half rises towards the ridge at z
        // 12. Centred on z 5.5 it covers z -1 to 12; the north half, centred on 18.5, mirrors it
        // from 12 to 25.
        var roofRotS = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        var roofRotN = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope);
        Exterior.Box(new Vector3(18, (eave + ridge) * 0.5f + 0.2f, 5.5f), new Vector3(38f, 0.4f, len), roofRotS, Roof, collide: false);
        Exterior.Box(new Vector3(18, (eave + ridge) * 0.5f + 0.2f, 18.5f), new Vector3(38f, 0.4f, len), roofRotN, Roof, collide: false);
        // Gable ends, stepped.
        for (int i = 0; i < 5; i++)
        {
            // Five steps of one metre from eave to ridge, centred on z 12: the lowest is 24 wide
            // and the highest 24 × (1 - 4/5) = 4.8. The 5f matters, since whole-number division
            // would give 0 and leave them all full width.
            float w = 24f * (1 - i / 5f), y0 = eave + i, y1 = eave + i + 1;
            Exterior.Box(new Vector3(-0.2f, y0, 12 - w / 2), new Vector3(0.2f, y1, 12 + w / 2), Brick, collide: false);
            Exterior.Box(new Vector3(35.8f, y0, 12 - w / 2), new Vector3(36.2f, y1, 12 + w / 2), Brick, collide: false);
        }
        // Chimney.
        Exterior.Box(new Vector3(26, eave, 10), new Vector3(28, ridge + 2, 12), OldBrick, collide: false);
    }

    /// <summary>
    /// Del2Cellar has a batch and collider name of its own, so the outer walls are cut where it
    /// begins, at x 12 and z 12. The outer walls pass null for the side facing the earth and use no
    /// exterior batch.
    /// </summary>
    void BuildCellar()
    {
        var g = Batch("Cellar", "Level_Cellar", "HouseNy", "golv", CellarY);
        var d2 = Batch("Del2Cellar", "Level_Cellar", "Del2Cellar", "golv", CellarY);
        var sp = Batch("SpiderCellarWalls", "Level_SpiderCellar", "SpiderCellar", "golv", SpiderY);
        float y = CellarY, h = RoomHeight;
        Architecture.Slab(g, sp, new(0, 0, 12, 12), y, Slab, Concrete, DampConcrete);
        Architecture.Slab(d2, sp, new(0, 12, 12, 24), y, Slab, Concrete, DampConcrete);
        // The hatch and the lift shaft both pass through this one slab.
        Architecture.Slab(g, sp, new(12, 0, 24, 24), y, Slab, Concrete, DampConcrete, HatchHole, LiftHole);
        Architecture.Slab(g, sp, new(24, 0, 36, 12), y, Slab, Concrete, DampConcrete);
        Architecture.Slab(g, sp, new(24, 12, 36, 24), y, Slab, Planks, DampConcrete);
        Architecture.Wall(g, P(0, 0), P(36, 0), y, h, Concrete, null);
        Architecture.Wall(g, P(36, 0), P(36, 24), y, h, Concrete, null);
        Architecture.Wall(g, P(36, 24), P(12, 24), y, h, Concrete, null);
        Architecture.Wall(d2, P(12, 24), P(0, 24), y, h, Concrete, null);
        Architecture.Wall(d2, P(0, 24), P(0, 12), y, h, Concrete, null);
        Architecture.Wall(g, P(0, 12), P(0, 0), y, h, Concrete, null);
        // The crawl opening covers z 2.2 to 4.4, the same as the CrawlHole rectangle that the duct
        // below is built from; change both together.
        Architecture.Wall(g, P(12, 0), P(12, 12), y, h, Concrete, Concrete, Opening.Crawl(2.2f, 2.2f, LowCeiling), new Opening(6, 2.4f, 0, 3f));
        // Starts at z 12, not 0, so an offset of 4 means z 16 and the opening ends at z 19.6.
        Architecture.Wall(d2, P(12, 12), P(12, 24), y, h, Concrete, Concrete, new Opening(4, 3.6f, 0, 3.6f));
        Architecture.Wall(d2, P(0, 12), P(12, 12), y, h, Concrete, Concrete);
        Architecture.Wall(g, P(24, 0), P(24, 24), y, h, Concrete, Planks, Opening.Door(4), Opening.Door(20.2f));
        Architecture.Wall(g, P(24, 12), P(36, 12), y, h, Planks, Concrete);
        // The lift shaft's cellar walls, door on the south side.
        Architecture.Wall(g, P(12, 20), P(16, 20), y, h, Metal, Concrete, new Opening(0.6f, 2.8f, 0, 3.4f));
        // With the wall before it, this closes the shaft against the corner formed by the storey's
        // walls along x 12 and z 24. Metal faces into the shaft on both.
        Architecture.Wall(g, P(16, 20), P(16, 24), y, h, Metal, Concrete);
        // Railing on three sides of the spider-cellar hatch (the flight comes up at its north end).
        g.Box(new Vector3(13.7f, y, 5.7f), new Vector3(14, y + 1.4f, 12), Rust);
        g.Box(new Vector3(18, y, 5.7f), new Vector3(18.3f, y + 1.4f, 12), Rust);
        g.Box(new Vector3(13.7f, y, 5.7f), new Vector3(18.3f, y + 1.4f, 6), Rust);
        // Belongs to the spider cellar, where it stands. 12 steps over 5 metres rise 0.417 each,
        // close to the MaxClimb of 0.45; with 11 steps the rise would be 0.455 and exceed it.
        Architecture.Stairs(sp, P(16, 6), SpiderY, StairDirection.PlusZ, 4f, CellarY - SpiderY, 12, 0.5f, Concrete);
        // Crawl hole: a low passage through the store's wall into the main cellar.
        LowDuct(g, LowPlaces[1].Rect, y, alongX: true);
    }

    /// <summary>
    /// The floor has a batch apart from the walls and thus a collider name of its own. No ceiling
    /// is made for the main room, because BuildCellar has already put the undersides of its slabs
    /// into the walls' batch.
    /// </summary>
    void BuildSpiderCellar()
    {
        var w = Batch("SpiderCellarWalls", "Level_SpiderCellar", "SpiderCellar", "golv", SpiderY);
        var f = Batch("SpiderCellarFloor", "Level_SpiderCellar", "SpiderCellarFloor", "golv", SpiderY);
        float y = SpiderY, h = RoomHeight;
        Architecture.Slab(f, new(0, 0, 36, 24), y, Slab, Dirt, null);
        Architecture.Wall(w, P(0, 0), P(36, 0), y, h, OldBrick, null);
        Architecture.Wall(w, P(36, 0), P(36, 24), y, h, OldBrick, null);
        Architecture.Wall(w, P(36, 24), P(0, 24), y, h, OldBrick, null);
        // Measured from z 24, so the door's edge is at z 13.8, inside the tunnel's width of z 10
        // to 14.
        Architecture.Wall(w, P(0, 24), P(0, 0), y, h, OldBrick, null, Opening.Door(10.2f));
        // Lift shaft at the bottom, door to the south.
        Architecture.Wall(w, P(12, 20), P(16, 20), y, h, Metal, OldBrick, new Opening(0.6f, 2.8f, 0, 3.4f));
        // Same plan as the shaft walls one storey up, so the two stand in line under LiftHole.
        Architecture.Wall(w, P(16, 20), P(16, 24), y, h, Metal, OldBrick);
        // Pillars.
        foreach (var (px, pz) in new[] { (8f, 8f), (8f, 16f), (26f, 8f), (26f, 16f) })
            w.Box(new Vector3(px - 0.6f, y, pz - 0.6f), new Vector3(px + 0.6f, y + h, pz + 0.6f), OldBrick);
        // Tunnel west to the way out.
        var t = Batch("Tunnel", "Level_SpiderCellar", "SpiderCellar", "golv", SpiderY);
        // The tunnel gets three walls; at x 0 it ends against the spider cellar's west wall and
        // its door.
        Architecture.Slab(t, new(-40, 10, 0, 14), y, Slab, Dirt, null);
        Architecture.Wall(t, P(-40, 10), P(0, 10), y, h, OldBrick, null);
        Architecture.Wall(t, P(0, 14), P(-40, 14), y, h, OldBrick, null);
        Architecture.Wall(t, P(-40, 14), P(-40, 10), y, h, Dirt, null);
        // No storey lies above the tunnel to supply a ceiling, so it makes its own, with the
        // underside at -5.4.
        Architecture.Slab(t, new(-40, 10, 0, 14), y + h + Slab, Slab, null, Dirt);
        for (float x = -36; x < 0; x += 5)
            t.Box(new Vector3(x - 0.2f, y + h - 0.5f, 10), new Vector3(x + 0.2f, y + h, 14), Beams, collide: false);
    }

    /// <summary>
    /// All three buildings are in Level_Outdoors, so they get no room cells or portals. Their roofs
    /// are flat slabs reaching 0.2 past the walls, with the underside at 4.6 on the wall tops.
    /// </summary>
    void BuildOutbuildings()
    {
        // Garage: the house's east wall is its west wall.
        var gg = Batch("Garage", "Level_Outdoors", "Garage", "golv", GroundY);
        float y = GroundY, h = RoomHeight;
        Architecture.Slab(gg, new(36, 0, 54, 18), y, Slab, Concrete, null);
        // The opening spans x 40 to 50, facing the gravel that runs from x 38 to 52.
        Architecture.Wall(gg, Exterior, gg, P(36, 0), P(54, 0), y, h, Concrete, Planks, new Opening(4, 10, 0, 4.2f));
        Architecture.Wall(gg, Exterior, gg, P(54, 0), P(54, 18), y, h, Concrete, Brick);
        Architecture.Wall(gg, Exterior, gg, P(54, 18), P(36, 18), y, h, Concrete, Planks);
        Architecture.Slab(Exterior, gg, new(35.8f, -0.2f, 54.2f, 18.2f), y + h + Slab, Slab, Roof, Beams);
        // Side house (old house).
        var oh = Batch("OldHouse", "Level_Outdoors", "OldHouseWalls", "golv", GroundY);
        Architecture.Slab(oh, new(-24, 4, -8, 20), y, Slab, Planks, null);
        Architecture.Wall(oh, oh, oh, P(-24, 4), P(-8, 4), y, h, Planks, OldBrick, Opening.Window(6));
        // The door starts at z 10.2, where the short gravel path at z 10 to 14 meets the wall.
        Architecture.Wall(oh, oh, oh, P(-8, 4), P(-8, 20), y, h, Planks, OldBrick, Opening.Door(6.2f));
        Architecture.Wall(oh, oh, oh, P(-8, 20), P(-24, 20), y, h, Planks, OldBrick);
        Architecture.Wall(oh, oh, oh, P(-24, 20), P(-24, 4), y, h, Planks, OldBrick, Opening.Window(6));
        Architecture.Slab(oh, oh, new(-24.2f, 3.8f, -7.8f, 20.2f), y + h + Slab, Slab, Roof, Beams);
        Glass(oh, P(-24, 4), P(-8, 4), y, 6);
        Glass(oh, P(-24, 20), P(-24, 4), y, 6);
        // Playhouse.
        var lh = Batch("Lekhus", "Level_Outdoors", "Lekhus", "golv", GroundY);
        Architecture.Slab(lh, new(30, 38, 38, 46), y, Slab, PaleWood, null);
        Architecture.Wall(lh, lh, lh, P(30, 38), P(38, 38), y, h, PaleWood, PaleWood, new Opening(2.8f, 2.4f, 0, 3f));
        Architecture.Wall(lh, lh, lh, P(38, 38), P(38, 46), y, h, PaleWood, PaleWood, Opening.Window(2.5f));
        Architecture.Wall(lh, lh, lh, P(38, 46), P(30, 46), y, h, PaleWood, PaleWood);
        Architecture.Wall(lh, lh, lh, P(30, 46), P(30, 38), y, h, PaleWood, PaleWood);
        Architecture.Slab(lh, lh, new(29.8f, 37.8f, 38.2f, 46.2f), y + h + Slab, Slab, Roof, PaleWood);
    }

    // Outdoor ground, paths, pond, fence and trees.
    public static readonly PlanRect Grounds = new(-44, -24, 70, 60);
    /// <summary>Side of the reset floor (metres), centred under the grounds.</summary>
    public const float ResetFloorSize = 4000f;
    /// <summary>
    /// Used twice by BuildGrounds: as holes in the grass and as the gravel itself. As listed, the
    /// strips meet edge to edge without overlapping; if two did overlap, the earlier one would keep
    /// the shared spot.
    /// </summary>
    public static readonly PlanRect[] GravelPaths =
    {
        new(16, -24, 20, 0), new(-4, -24, 0, 40), new(-8, 10, -4, 14), new(38, -12, 52, 0), new(20, -12, 38, -8), new(0, 38, 30, 42),
    };
    /// <summary>
    /// Also a hole in the grass, as the water lies lower than the ground.
    /// </summary>
    public static readonly PlanRect Pond = new(44, 44, 52, 50);

    void BuildGrounds()
    {
        var yard = Batch("Yard", "Level_Outdoors", "BackYard", "golv", float.NaN);
        var grus = Batch("Gravel", "Level_Outdoors", "Grus", "grus", float.NaN);
        // The first four rectangles repeat the footprints of the house, garage, side house and
        // playhouse, which have floors at this same height. A building that is moved must be
        // changed here, in the list for the gravel below and in Rooms.
        var holes = new List<PlanRect> { new(0, 0, 36, 24), new(36, 0, 54, 18), new(-24, 4, -8, 20), new(30, 38, 38, 46), Pond };
        holes.AddRange(GravelPaths);
        Architecture.Slab(yard, Grounds, GroundY, Slab, Grass, null, holes.ToArray());
        // Gravel strips, overlapping ones cut so no two floors share a spot.
        var done = new List<PlanRect> { new(0, 0, 36, 24), new(36, 0, 54, 18), new(-24, 4, -8, 20), new(30, 38, 38, 46) };
        foreach (var path in GravelPaths)
        {
            Architecture.Slab(grus, path, GroundY, Slab, Gravel, null, done.ToArray());
            // Added only after its own slab is made; any earlier and the path would be cut away by
            // itself.
            done.Add(path);
        }
        // The pond: a shallow dip of water (its own object, named and tagged for the footsteps).
        var pond = Batch("Pond", "Level_Outdoors", "Water", "water", float.NaN);
        // The surface is 0.25 below the grass.
        Architecture.Slab(pond, Pond, GroundY - 0.25f, Slab, HouseSurfaces.Water, null);
        // Fence round the grounds.
        var fence = HouseSurfaces.Beams;
        // The four sides stand just outside the rectangle, so the whole of Grounds stays free.
        yard.Box(new Vector3(Grounds.X0, 0, Grounds.Z0 - 0.3f), new Vector3(Grounds.X1, 3f, Grounds.Z0), fence);
        yard.Box(new Vector3(Grounds.X0, 0, Grounds.Z1), new Vector3(Grounds.X1, 3f, Grounds.Z1 + 0.3f), fence);
        yard.Box(new Vector3(Grounds.X0 - 0.3f, 0, Grounds.Z0), new Vector3(Grounds.X0, 3f, Grounds.Z1), fence);
        yard.Box(new Vector3(Grounds.X1, 0, Grounds.Z0), new Vector3(Grounds.X1 + 0.3f, 3f, Grounds.Z1), fence);
        // Trees: a dark ring outside the fence and a few in the yard (drawn only, trunks collide inside).
        var forest = Batch("Forest", "Level_Outdoors", "Forest", "golv", float.NaN);
        // Goes up after each tree, so that the two sides of a row pass different numbers to Hash
        // and do not mirror each other.
        int n = 0;
        for (float x = Grounds.X0 - 4; x <= Grounds.X1 + 4; x += 7f)
        {
            Tree(forest, new Vector2(x + Textures.Hash(n, 1, 5) * 3, Grounds.Z0 - 5 - Textures.Hash(n, 2, 5) * 4), 1f + Textures.Hash(n, 3, 5) * 0.5f, false); n++;
            Tree(forest, new Vector2(x + Textures.Hash(n, 1, 5) * 3, Grounds.Z1 + 5 + Textures.Hash(n, 2, 5) * 4), 1f + Textures.Hash(n, 3, 5) * 0.5f, false); n++;
        }
        for (float z = Grounds.Z0; z <= Grounds.Z1; z += 7f)
        {
            Tree(forest, new Vector2(Grounds.X0 - 5 - Textures.Hash(n, 2, 6) * 4, z), 1.2f, false); n++;
            Tree(forest, new Vector2(Grounds.X1 + 5 + Textures.Hash(n, 2, 6) * 4, z), 1.2f, false); n++;
        }
        foreach (var (tx, tz) in new[] { (-30f, 40f), (-14f, 50f), (56f, 30f), (62f, 52f), (-36f, -14f), (60f, -18f), (24f, 54f) })
            Tree(yard, new Vector2(tx, tz), 1.3f, true);
        // Reset floor far below everything, reaching well past anything a throw or a fall could carry a body
        // to: nothing falls past its edge.
        var reset = b.Create("ResetFloor", groups["Level_Outdoors"].Transform, new Vector3(10, -30, 18), tag: "resetfloor");
        // The box is 1 thick round y -30, so its top is at -29.5, far below the lowest floor at
        // -10.
        b.Collider(reset, Vector3.Zero, new Vector3(ResetFloorSize, 1, ResetFloorSize));
    }

    /// <summary>
    /// Builds a tree from boxes standing at height 0: a trunk and four tiers of leaves. Only the
    /// trunk can collide, and only if the caller asks.
    /// </summary>
    static void Tree(GeometryBatch g, Vector2 p, float scale, bool trunkCollides)
    {
        float trunkH = 4f * scale;
        g.Box(new Vector3(p.X - 0.4f * scale, 0, p.Y - 0.4f * scale), new Vector3(p.X + 0.4f * scale, trunkH, p.Y + 0.4f * scale), Bark, collide: trunkCollides);
        for (int i = 0; i < 4; i++)
        {
            // At scale 1 the half width shrinks from 3.6 to 1.2. Tiers start at 2.4, 4.8, 7.2 and
            // 9.6 and are 2.8 high, so each overlaps the next by 0.4 without a gap, and the lowest
            // hides the upper part of the 4 metre trunk.
            float r = (3.6f - i * 0.8f) * scale, y0 = trunkH * 0.6f + i * 2.4f * scale;
            g.Box(new Vector3(p.X - r, y0, p.Y - r), new Vector3(p.X + r, y0 + 2.8f * scale, p.Y + r), Leaves, collide: false, shade: 0.8f + i * 0.07f);
        }
    }
}
