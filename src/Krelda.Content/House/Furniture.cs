/*
 * Furnishes the rooms, yard and outbuildings with fixed pieces laid out in plan coordinates.
 * BuildFurniture gets its geometry batches from Batch and hands them to small static helpers,
 * which keep no state and append boxes measured from a floor height and a rectangle, corner or
 * centre. Beds go into a batch too, but Bed also creates a named marker object. Coffins use no
 * batch: CoffinModel makes scene objects, with a lid on a hinge of its own so that it can turn.
 * The names in the Beds and Coffins tables choose details in those two methods, so a renamed entry
 * needs its method changed as well.
 */
using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;
using static Krelda.Content.HouseSurfaces;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    // Beds: (name, plan rectangle, floor). Mattress top 1.6 above the floor; 1.0 of room under the frame.
    public static readonly (string Name, PlanRect Rect, float FloorY)[] Beds =
    {
        ("Bed1", new(0.2f, 20.2f, 6.2f, 23.6f), UpperY),
        ("Bed2", new(3f, 8.2f, 9f, 11.6f), UpperY),
        ("Bed3", new(4.5f, 17.6f, 7.9f, 23.6f), GroundY),
    };

    /// <summary>
    /// Coffins: (name, plan rectangle, floor). CoffinModel derives the lid's name, the hinge edge
    /// and the opening clip from the name. The lid hinges along X, so the long side of the
    /// rectangle lies along X.
    /// </summary>
    public static readonly (string Name, PlanRect Rect, float FloorY)[] Coffins =
    {
        ("Coffin", new(27f, 17f, 33f, 19.4f), UpperY),
        ("CoffinBackyard", new(1f, 46.8f, 7f, 49.2f), GroundY),
        ("CoffinSpiderCellar1", new(3f, 0.8f, 9f, 3.2f), SpiderY),
        ("CoffinSpiderCellar2", new(12f, 0.8f, 18f, 3.2f), SpiderY),
    };

    void BuildFurniture()
    {
        var g = Batch("Ground", "Level_Ground", "HouseNy", "golv", GroundY);
        var u = Batch("Upper", "Level_Upper", "HouseNy", "golv", UpperY);
        var c = Batch("Cellar", "Level_Cellar", "HouseNy", "golv", CellarY);
        var a = Batch("Attic", "Level_Attic", "Vind", "golv", AtticY);
        var a2 = Batch("Attic2", "Level_Attic", "Vind2", "golv", AtticY);
        var sp = Batch("SpiderCellarWalls", "Level_SpiderCellar", "SpiderCellar", "golv", SpiderY);
        // The other batches are given their floor's height, the yard NaN; its pieces below stand
        // at a literal height of 0 instead of GroundY.
        var yard = Batch("Yard", "Level_Outdoors", "BackYard", "golv", float.NaN);
        var gar = Batch("Garage", "Level_Outdoors", "Garage", "golv", GroundY);
        var oh = Batch("OldHouse", "Level_Outdoors", "OldHouseWalls", "golv", GroundY);
        var lh = Batch("Lekhus", "Level_Outdoors", "Lekhus", "golv", GroundY);
        var cf = Batch("CellarFurniture", "Level_Cellar", "CellarFurniture", "golv", CellarY);

        // ---------------- ground floor
        // Living room: sofa, low table, armchair, the glass cabinet's body, a rug, a bookshelf.
        Sofa(g, new(6, GroundY, 0.4f), 4f);
        Table(g, new PlanRect(6.5f, 4f, 9.5f, 5.5f), GroundY, 1.2f);
        Chair(g, new(3, GroundY, 5), 1.4f);
        Cupboard(g, new Vector3(2.9f, GroundY, 12.9f), new Vector3(5.75f, GroundY + 3.9f, 13.8f), Furniture, Open.MinZ);
        // The shelf inside the cabinet. It is inset to fit between the side boards: they end at x
        // 2.98 and begin again at 5.67, and the shelf runs from 3.0 to 5.65. Its front edge stays
        // 0.1 behind the open side.
        g.Box(new Vector3(3f, GroundY + 2.0f, 13.0f), new Vector3(5.65f, GroundY + 2.1f, 13.75f), Furniture);
        Rug(g, new PlanRect(4, 2, 10, 8), GroundY, new Color(0.35f, 0.12f, 0.1f));
        Shelf(g, new PlanRect(7.5f, 13.0f, 10.5f, 13.8f), GroundY, 4.0f, 4);
        // Hall: dresser body, cabinet body, coat rack, rug.
        ChestOfDrawers(g, new Vector3(13, GroundY, 0.2f), new Vector3(15.4f, GroundY + 2.7f, 1.5f), GroundY + 0.9f, GroundY + 1.6f);
        Cupboard(g, new Vector3(20.6f, GroundY, 0.2f), new Vector3(23.2f, GroundY + 3.9f, 1.2f), Furniture, Open.MaxZ);
        g.Box(new Vector3(20.7f, GroundY + 2.0f, 0.25f), new Vector3(23.1f, GroundY + 2.1f, 1.15f), Furniture);
        Rug(g, new PlanRect(15, 2, 21, 8), GroundY, new Color(0.2f, 0.18f, 0.12f));
        // Kitchen: counter with its top, the chest of drawers, wall cupboards, table and chairs, fridge body, stove.
        Cupboard(g, new Vector3(24.6f, GroundY, 0.2f), new Vector3(30.9f, GroundY + 1.8f, 1.45f), PaleWood, Open.MaxZ);
        g.Box(new Vector3(24.5f, GroundY + 1.8f, 0.2f), new Vector3(31.0f, GroundY + 1.95f, 1.6f), Concrete);
        // Four drawers 0.6 apart and 0.55 high leave rails of 0.05 between them. The last ends at
        // 2.6, so a top board of 0.06 remains under 2.66.
        ChestOfDrawers(g, new Vector3(31.2f, GroundY, 0.2f), new Vector3(33.6f, GroundY + 2.66f, 1.5f), GroundY + 0.25f, GroundY + 0.85f, GroundY + 1.45f, GroundY + 2.05f);
        g.Box(new Vector3(24.6f, GroundY + 3.0f, 0.2f), new Vector3(27.8f, GroundY + 4.2f, 0.85f), PaleWood);
        Table(g, new PlanRect(27, 5, 31, 8), GroundY, 1.6f);
        Chair(g, new(26.2f, GroundY, 6.5f), 1f); Chair(g, new(31.8f, GroundY, 6.5f), 1f);
        Cupboard(g, new Vector3(34.3f, GroundY, 9.8f), new Vector3(35.8f, GroundY + 3.5f, 11.8f), new Surface("Fridge", new Color(0.62f, 0.62f, 0.57f)), Open.MinX);
        g.Box(new Vector3(33.9f, GroundY, 3.0f), new Vector3(35.8f, GroundY + 1.9f, 5.0f), Metal);
        // Back room: workbench, the locker body, the guillotine frame, buckets.
        Table(g, new PlanRect(33, 13, 35.6f, 15.5f), GroundY, 1.8f);
        g.Box(new Vector3(31f, GroundY, 22.9f), new Vector3(33.8f, GroundY + 4f, 23.8f), Furniture);
        // RumBV: bed 3, bedside table, wardrobe body.
        ChestOfDrawers(g, new Vector3(9.2f, GroundY, 22.5f), new Vector3(10.6f, GroundY + 2.0f, 23.8f), GroundY + 1.4f);
        Cupboard(g, new Vector3(0.2f, GroundY, 15.2f), new Vector3(2.2f, GroundY + 4.1f, 17.5f), Furniture, Open.MaxX);
        // Stair hall: a bench by the back door.
        Table(g, new PlanRect(20.5f, 22.4f, 23.5f, 23.6f), GroundY, 1.0f);

        // ---------------- upper floor
        // SR1 (the player's room): bed 1, bureau, wardrobe body, chair.
        ChestOfDrawers(u, new Vector3(8.5f, UpperY, 22.5f), new Vector3(10.5f, UpperY + 2.6f, 23.8f), UpperY + 1.2f, UpperY + 1.9f);
        Cupboard(u, new Vector3(0.2f, UpperY, 12.6f), new Vector3(2.2f, UpperY + 4.1f, 14.9f), Furniture, Open.MaxX);
        Table(u, new PlanRect(6.4f, 22.6f, 7.8f, 23.8f), UpperY, 1.7f);
        Rug(u, new PlanRect(2, 14, 9, 19.5f), UpperY, new Color(0.25f, 0.2f, 0.3f));
        // SR2: bed 2, desk, wardrobe body.
        ChestOfDrawers(u, new Vector3(7f, UpperY, 0.2f), new Vector3(9f, UpperY + 2.6f, 1.5f), UpperY + 2.0f);
        Cupboard(u, new Vector3(0.2f, UpperY, 1.0f), new Vector3(2.2f, UpperY + 4.1f, 3.3f), Furniture, Open.MaxX);
        // SR3: bureau, chair.
        ChestOfDrawers(u, new Vector3(31.5f, UpperY, 22.5f), new Vector3(33.5f, UpperY + 2.6f, 23.8f), UpperY + 1.2f, UpperY + 1.9f);
        Chair(u, new(27, UpperY, 21), 1.2f);
        // Nursery: rocking chair, toy chest, shelf.
        Chair(u, new(26, UpperY, 3), 1.2f);
        u.Box(new Vector3(33f, UpperY, 9.5f), new Vector3(35.6f, UpperY + 1.4f, 11.6f), PaleWood);
        Shelf(u, new PlanRect(33.5f, 0.3f, 35.7f, 1.2f), UpperY, 3.6f, 3);
        // Upper hall: a small table and a bench.
        Table(u, new PlanRect(13, 1, 15.5f, 3), UpperY, 1.5f);
        Rug(u, new PlanRect(16.5f, 13, 19.5f, 23), UpperY, new Color(0.3f, 0.1f, 0.08f));

        // The floor height picks the batch, with 0.1 of tolerance for the float comparison: Bed3
        // at GroundY goes to Ground, the other two to Upper. Only these two levels are told apart,
        // so a bed in the cellar would land in Ground and one in the attic in Upper.
        foreach (var (name, r, fy) in Beds) Bed(Batch(fy < UpperY - 0.1f ? "Ground" : "Upper", fy < UpperY - 0.1f ? "Level_Ground" : "Level_Upper", "HouseNy", "golv", fy), name, r, fy);

        // ---------------- attic
        Crate(a, new(4, AtticY, 20), 1.6f); Crate(a, new(6, AtticY, 21), 1.2f); Crate(a, new(16, AtticY, 3), 1.4f);
        Table(a, new PlanRect(12.5f, 15, 15.5f, 17), AtticY, 1.6f);
        a.Box(new Vector3(1f, AtticY, 1f), new Vector3(5f, AtticY + 1.0f, 3.2f), Planks); // the cell's bunk
        Crate(a2, new(30, AtticY, 12), 1.6f); Crate(a2, new(34, AtticY, 3), 1.4f);
        a2.Box(new Vector3(28.5f, AtticY, 11f), new Vector3(31.5f, AtticY + 1.6f, 13f), Furniture);
        // ---------------- cellar
        Shelf(cf, new PlanRect(4, 0.2f, 8, 1.2f), CellarY, 3.6f, 3);
        Shelf(c, new PlanRect(22, 0.3f, 23.8f, 1.6f), CellarY, 3.6f, 3);
        Table(c, new PlanRect(4, 22.4f, 8, 23.8f), CellarY, 1.8f);
        Table(c, new PlanRect(28, 1, 32, 3), CellarY, 1.6f);
        // Sauna benches and the heater.
        c.Box(new Vector3(26, CellarY, 21.6f), new Vector3(35.6f, CellarY + 1.1f, 23.8f), PaleWood);
        // The upper bench overlaps the back of the lower one. Together they make two steps: 1.1
        // high from z 21.6 to 22.8, then 2.1 high to the wall.
        c.Box(new Vector3(26, CellarY, 22.8f), new Vector3(35.6f, CellarY + 2.1f, 23.8f), PaleWood);
        c.Box(new Vector3(34.2f, CellarY, 13f), new Vector3(35.6f, CellarY + 1.8f, 14.6f), OldBrick);
        Crate(c, new(14, CellarY, 14), 1.4f); Crate(c, new(2, CellarY, 10), 1.4f);
        // ---------------- spider cellar
        Crate(sp, new(30, SpiderY, 4), 1.5f); Crate(sp, new(32, SpiderY, 6), 1.2f);
        // Each pair is the low x and z corner of a web 4 long and 0.05 thick, hung between 3.8 and
        // 4.55 above the floor and left out of collision.
        foreach (var (x0, z0) in new[] { (6f, 10f), (28f, 12f), (20f, 4f) })
            sp.Box(new Vector3(x0, SpiderY + 3.8f, z0), new Vector3(x0 + 4, SpiderY + 4.55f, z0 + 0.05f), Cobweb, collide: false);
        // ---------------- outside
        // Woodpile, bench, the well's ring.
        yard.Box(new Vector3(-12, 0, 28), new Vector3(-8, 1.1f, 31), Bark);
        Table(yard, new PlanRect(12, 49, 16, 50.5f), 0, 1.0f);
        // Garage: workbench and shelves.
        Table(gar, new PlanRect(49, 15, 53.6f, 17.6f), GroundY, 1.8f);
        Shelf(gar, new PlanRect(36.4f, 15.5f, 38.6f, 17.6f), GroundY, 3.6f, 3);
        // Side house: table, shelf, old sofa.
        Table(oh, new PlanRect(-18, 14.5f, -14, 17), GroundY, 1.5f);
        Shelf(oh, new PlanRect(-23.6f, 5f, -22.4f, 8f), GroundY, 3.2f, 3);
        Sofa(oh, new(-22, GroundY, 18.4f), 3f);
        // Playhouse: a little table.
        Table(lh, new PlanRect(31, 43, 33.5f, 45), GroundY, 1.0f);

        // Last come the coffins, which build their own objects and so need only the table entry,
        // not a batch.
        foreach (var (name, r, fy) in Coffins) CoffinModel(name, r, fy);
    }

    /// <summary>
    /// The side of a cupboard that gets no board, named by the axis and end it lies on. A cupboard
    /// with its back to the wall at z 0.2 therefore opens at MaxZ.
    /// </summary>
    enum Open { MinX, MaxX, MinZ, MaxZ }

    /// <summary>A cupboard body (wardrobe, cabinet, fridge): back, sides, top and bottom of thin boards, open on
    /// the side its door closes, so what lies inside is seen and reached once the door swings away.</summary>
    static void Cupboard(GeometryBatch g, Vector3 min, Vector3 max, Surface s, Open open)
    {
        // Board thickness. The boards lie inside min and max, so the outer size is exactly what
        // the caller gives and the room inside is 0.16 less in width and height.
        const float t = 0.08f;
        g.Box(min, new Vector3(max.X, min.Y + t, max.Z), s);
        g.Box(new Vector3(min.X, max.Y - t, min.Z), max, s);
        // Exactly one of these four tests fails, so three upright boards join the top and bottom.
        // The fridge, open at MinX, gets its back at x 35.72 to 35.8 and both z sides.
        if (open != Open.MinX) g.Box(min, new Vector3(min.X + t, max.Y, max.Z), s);
        if (open != Open.MaxX) g.Box(new Vector3(max.X - t, min.Y, min.Z), max, s);
        if (open != Open.MinZ) g.Box(min, new Vector3(max.X, max.Y, min.Z + t), s);
        if (open != Open.MaxZ) g.Box(new Vector3(min.X, min.Y, max.Z - t), max, s);
    }

    /// <summary>A chest whose drawers (0.55 high, as wide and deep as the chest, their bottoms at
    /// <paramref name="drawerBottoms"/>) slide out of it: solid only between and around the drawers, so a
    /// drawer pulled out shows what it carries and nothing of the chest stands in the way.</summary>
    static void ChestOfDrawers(GeometryBatch g, Vector3 min, Vector3 max, params float[] drawerBottoms)
    {
        // Must equal the height of the drawers that slide in here: a smaller value lets the
        // filling cut into them, a larger one leaves a gap above them.
        const float drawerHeight = 0.55f;
        // The height up to which the chest is finished; it climbs past each drawer in turn.
        float y = min.Y;
        // The walk goes upward from the floor, so the bottoms are sorted first and callers may
        // list them in any order. With none given the loop is skipped and the chest is one solid
        // block.
        foreach (float bottom in drawerBottoms.OrderBy(v => v))
        {
            // Fills the space beneath this drawer. A drawer that starts at the floor or directly
            // on the one below needs no filling, and the small margin keeps rounding from
            // producing a paper-thin or upside-down box.
            if (bottom > y + 1e-3f) g.Box(new Vector3(min.X, y, min.Z), new Vector3(max.X, bottom, max.Z), Furniture);
            y = bottom + drawerHeight;
        }
        // What is left above the top drawer. With a single drawer at 2.0 in a chest 2.6 high, the
        // filling is 0 to 2.0, the drawer takes 2.0 to 2.55, and this adds the last 0.05.
        if (max.Y > y + 1e-3f) g.Box(new Vector3(min.X, y, min.Z), new Vector3(max.X, max.Y, max.Z), Furniture);
    }

    /// <summary>
    /// The height h is measured to the upper face of the top, so things placed on the table belong
    /// at y + h.
    /// </summary>
    static void Table(GeometryBatch g, PlanRect r, float y, float h)
    {
        g.Box(new Vector3(r.X0, y + h - 0.12f, r.Z0), new Vector3(r.X1, y + h, r.Z1), Furniture);
        // These are the low corners of legs 0.15 square. The far ones step back 0.25, which is the
        // leg plus the same 0.1 inset as on the near side. A table narrower than 0.5 would have
        // its legs run into each other.
        foreach (var (x, z) in new[] { (r.X0 + 0.1f, r.Z0 + 0.1f), (r.X1 - 0.25f, r.Z0 + 0.1f), (r.X0 + 0.1f, r.Z1 - 0.25f), (r.X1 - 0.25f, r.Z1 - 0.25f) })
            g.Box(new Vector3(x, y, z), new Vector3(x + 0.15f, y + h - 0.12f, z + 0.15f), Furniture);
    }

    /// <summary>
    /// The point p is the middle of the footprint at floor height, and s scales the whole chair: at
    /// 1.4 the seat is 1.4 high and the back reaches 3.08. There is no turning it, as the back is
    /// put on the high z side and the chair faces low z.
    /// </summary>
    static void Chair(GeometryBatch g, Vector3 p, float s)
    {
        g.Box(new Vector3(p.X - 0.6f * s, p.Y + 0.9f * s, p.Z - 0.6f * s), new Vector3(p.X + 0.6f * s, p.Y + 1.0f * s, p.Z + 0.6f * s), Furniture);
        // Two side panels over the full depth carry the seat in place of four legs.
        g.Box(new Vector3(p.X - 0.6f * s, p.Y, p.Z - 0.6f * s), new Vector3(p.X - 0.45f * s, p.Y + 0.9f * s, p.Z + 0.6f * s), Furniture);
        g.Box(new Vector3(p.X + 0.45f * s, p.Y, p.Z - 0.6f * s), new Vector3(p.X + 0.6f * s, p.Y + 0.9f * s, p.Z + 0.6f * s), Furniture);
        g.Box(new Vector3(p.X - 0.6f * s, p.Y + 1.0f * s, p.Z + 0.45f * s), new Vector3(p.X + 0.6f * s, p.Y + 2.2f * s, p.Z + 0.6f * s), Furniture);
    }

    /// <summary>
    /// The corner is the low x and z one at floor height; the depth is fixed at 2.0. The back
    /// stands on the low z side, so a sofa faces high z. The arms take 0.8 of the length.
    /// </summary>
    static void Sofa(GeometryBatch g, Vector3 corner, float length)
    {
        g.Box(corner, corner + new Vector3(length, 1.1f, 2.0f), Fabric);
        g.Box(corner, corner + new Vector3(length, 2.2f, 0.5f), Fabric, shade: 0.85f);
        g.Box(corner, corner + new Vector3(0.4f, 1.6f, 2.0f), Fabric, shade: 0.9f);
        g.Box(corner + new Vector3(length - 0.4f, 0, 0), corner + new Vector3(length, 1.6f, 2.0f), Fabric, shade: 0.9f);
    }

    /// <summary>
    /// Without collision the 0.03 edge cannot stop anyone walking over it. The surface is named by
    /// the tint's red value alone; the rugs here use 0.35, 0.2, 0.25 and 0.3, which keeps their
    /// names apart.
    /// </summary>
    static void Rug(GeometryBatch g, PlanRect r, float y, Color tint)
        => g.Box(new Vector3(r.X0, y, r.Z0), new Vector3(r.X1, y + 0.03f, r.Z1), new Surface("Rug" + tint.R, tint, Textures.Fabric, 2f), collide: false);

    /// <summary>
    /// The parameter boards counts the gaps, not the boards: the loop runs to boards inclusive and
    /// lays one more. It must be at least 1, since zero would divide 0 by 0 and give a height that
    /// is not a number.
    /// </summary>
    static void Shelf(GeometryBatch g, PlanRect r, float y, float h, int boards)
    {
        g.Box(new Vector3(r.X0, y, r.Z0), new Vector3(r.X0 + 0.12f, y + h, r.Z1), Furniture);
        g.Box(new Vector3(r.X1 - 0.12f, y, r.Z0), new Vector3(r.X1, y + h, r.Z1), Furniture);
        for (int i = 0; i <= boards; i++)
        {
            // Spreads the boards evenly from 0.1 above the floor to 0.1 under the top. For h 3.6
            // and 3 gaps the step is about 1.13, giving 0.1, 1.23, 2.37 and 3.5; the last board is
            // 0.1 thick and ends flush at 3.6.
            float by = y + 0.1f + i * (h - 0.2f) / boards;
            g.Box(new Vector3(r.X0, by, r.Z0), new Vector3(r.X1, by + 0.1f, r.Z1), Furniture);
        }
    }

    /// <summary>
    /// A cube of edge s standing on p, the centre of its underside: at x 4 and size 1.6 it covers x
    /// 3.2 to 4.8.
    /// </summary>
    static void Crate(GeometryBatch g, Vector3 p, float s)
        => g.Box(new Vector3(p.X - s * 0.5f, p.Y, p.Z - s * 0.5f), new Vector3(p.X + s * 0.5f, p.Y + s, p.Z + s * 0.5f), PaleWood, shade: 0.8f);

    /// <summary>A bed: frame on legs with room beneath, mattress, pillow, blanket. Its own object (the hide
    /// buttons and the in-bed view refer to it); the mattress top is 1.6 above the floor.</summary>
    void Bed(GeometryBatch g, string name, PlanRect r, float y)
    {
        // The legs alone fill the lowest 1.0, which leaves the space under the frame open between
        // them.
        foreach (var (x, z) in new[] { (r.X0, r.Z0), (r.X1 - 0.3f, r.Z0), (r.X0, r.Z1 - 0.3f), (r.X1 - 0.3f, r.Z1 - 0.3f) })
            g.Box(new Vector3(x, y, z), new Vector3(x + 0.3f, y + 1.0f, z + 0.3f), Furniture);
        g.Box(new Vector3(r.X0, y + 1.0f, r.Z0), new Vector3(r.X1, y + 1.25f, r.Z1), Furniture);
        g.Box(new Vector3(r.X0 + 0.05f, y + 1.25f, r.Z0 + 0.05f), new Vector3(r.X1 - 0.05f, y + 1.6f, r.Z1 - 0.05f), Linen);
        // The longer side decides where the head lies: at low x for Bed1 and Bed2 (6 by 3.4), at
        // high z for Bed3 (3.4 by 6). A square bed would count as lying along z.
        bool alongX = r.Width > r.Depth;
        if (alongX)
        {
            // The headboard reaches 0.1 beyond the rectangle, so a bed needs that much room at its
            // head.
            g.Box(new Vector3(r.X0 - 0.1f, y, r.Z0), new Vector3(r.X0 + 0.2f, y + 2.6f, r.Z1), Furniture);
            // Pillow and blanket have no collision, which keeps the solid surface level at the
            // mattress top, 1.6, over the whole bed.
            g.Box(new Vector3(r.X0 + 0.3f, y + 1.6f, r.Z0 + 0.5f), new Vector3(r.X0 + 1.3f, y + 1.9f, r.Z1 - 0.5f), Linen, collide: false, shade: 1.2f);
            g.Box(new Vector3(r.X0 + 2.0f, y + 1.6f, r.Z0 + 0.05f), new Vector3(r.X1 - 0.05f, y + 1.7f, r.Z1 - 0.05f), Fabric, collide: false);
        }
        else
        {
            g.Box(new Vector3(r.X0, y, r.Z1 - 0.2f), new Vector3(r.X1, y + 2.6f, r.Z1 + 0.1f), Furniture);
            g.Box(new Vector3(r.X0 + 0.5f, y + 1.6f, r.Z1 - 1.3f), new Vector3(r.X1 - 0.5f, y + 1.9f, r.Z1 - 0.3f), Linen, collide: false, shade: 1.2f);
            g.Box(new Vector3(r.X0 + 0.05f, y + 1.6f, r.Z0 + 0.05f), new Vector3(r.X1 - 0.05f, y + 1.7f, r.Z1 - 2.0f), Fabric, collide: false);
        }
        // The bed's shape is already in the batch; this object only carries its name and the
        // middle of the mattress top. The plan centre's Y is the world's z.
        var marker = b.Create(name, GroupAt(new Vector3(r.Center.X, y, r.Center.Y)), new Vector3(r.Center.X, y + 1.6f, r.Center.Y));
        // The blood that shows on bed 1 from day 4.
        if (name == "Bed1")
        {
            // Placed relative to the marker on the mattress top. The blanket is 0.1 thick and this
            // slab spans 0.11 to 0.13, so it shows just above the cloth. It starts hidden.
            var blood = b.Visual("BloodOnBed", marker.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.35f, 0.02f, 0.02f)),
                new Vector3(0.5f, 0.12f, 0), new Vector3(2.2f, 0.02f, 1.6f));
            blood.SetActive(false);
        }
    }

    /// <summary>A coffin: a hollow wooden box (one static collider for its body) and its lid as an object of its
    /// own. The two the player hides in hinge at the south edge and stand thrown open; a hide button shuts the
    /// lid over the player. The spider cellar's hinge at the north edge and open with their clips.</summary>
    void CoffinModel(string name, PlanRect r, float y)
    {
        var g = GroupAt(new Vector3(r.Center.X, y + 0.5f, r.Center.Y));
        // The root sits at the middle of the footprint on the floor, and the parts below are
        // offsets from it.
        var root = b.Create(name, g, new Vector3(r.Center.X, y, r.Center.Y));
        var wood = Wood(0.5f);
        const float Wall = 0.12f, Height = 1.1f;
        b.Visual(name + "Bottom", root.Transform, Mesh.Box, wood, new Vector3(0, Wall * 0.5f, 0), new Vector3(r.Width, Wall, r.Depth));
        // Each wall is moved in by half its thickness, so the outer faces meet the plan rectangle.
        // A coffin of 6 by 2.4 is 5.76 by 2.16 inside.
        b.Visual(name + "SideS", root.Transform, Mesh.Box, wood, new Vector3(0, Height * 0.5f, -r.Depth * 0.5f + Wall * 0.5f), new Vector3(r.Width, Height, Wall));
        b.Visual(name + "SideN", root.Transform, Mesh.Box, wood, new Vector3(0, Height * 0.5f, r.Depth * 0.5f - Wall * 0.5f), new Vector3(r.Width, Height, Wall));
        b.Visual(name + "EndW", root.Transform, Mesh.Box, wood, new Vector3(-r.Width * 0.5f + Wall * 0.5f, Height * 0.5f, 0), new Vector3(Wall, Height, r.Depth));
        b.Visual(name + "EndE", root.Transform, Mesh.Box, wood, new Vector3(r.Width * 0.5f - Wall * 0.5f, Height * 0.5f, 0), new Vector3(Wall, Height, r.Depth));
        var inside = SceneBuilder.Paint(new Color(0.35f, 0.12f, 0.12f), Textures.Fabric);
        b.Visual(name + "Lining", root.Transform, Mesh.Box, inside, new Vector3(0, Wall + 0.01f, 0), new Vector3(r.Width - 2 * Wall, 0.02f, r.Depth - 2 * Wall));
        // This one box fills the hollow as well, up to the rim: the inside is there to be seen,
        // while for collision the body is solid.
        b.Collider(root, new Vector3(0, Height * 0.5f, 0), new Vector3(r.Width, Height, r.Depth));
        // The last arm catches every other name, so a new coffin needs an arm of its own or it
        // shares the second spider cellar lid's name.
        string lidName = name switch { "Coffin" => "CoffinLock", "CoffinBackyard" => "CoffinLockBY", "CoffinSpiderCellar1" => "1_CoffinLockSpiderCellar1", _ => "1_CoffinLockSpiderCellar2" };
        bool hiding = !name.StartsWith("CoffinSpiderCellar");
        float side = hiding ? -1f : 1f;
        // The pivot lies on the rim at the hinge edge, because the lid turns about this object's
        // origin.
        var hinge = b.Create(lidName, root.Transform, new Vector3(0, Height, side * r.Depth * 0.5f), layer: HouseLayers.Mechanisms);
        // Shifts the board back by half the depth, so a shut lid is centred over the coffin. For a
        // depth of 2.4 hinged in the south, the pivot is at z -1.2 and the board 1.2 north of it.
        var board = new Vector3(0, 0.08f, -side * r.Depth * 0.5f);
        var lidSize = new Vector3(r.Width + 0.1f, 0.16f, r.Depth + 0.1f);
        b.Visual(lidName + "Board", hinge.Transform, Mesh.Box, Wood(0.6f), board, lidSize);
        // The collider is on the hinge, not the root, so it turns with the lid.
        b.Collider(hinge, board, lidSize);
        if (!hiding)
            Clips(hinge, Turn(name.EndsWith("1") ? "CoffinLock1Open" : "CoffinLock2Open", 1.2f, new Vector3(-110, 0, 0)));
        else
        {
            hinge.AddComponent<AnimationPlayer>();
            float open = name == "Coffin" ? Krelda.Game.SceneValues.CoffinLidOpen : Krelda.Game.SceneValues.CoffinBackyardLidOpen;
            // Sets the open pose directly, with no clip given to the player here. The spider
            // cellar lids get no such rotation and start shut.
            hinge.Transform.LocalRotation = MathUtil.Euler(open, 0, 0);
        }
    }
}
