using System.Numerics;

namespace Krelda.Content.Building;

/// <summary>A rectangle on the ground plan (x, z), min and max corners.</summary>
public readonly record struct PlanRect(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;
    public float Depth => Z1 - Z0;
    public Vector2 Center => new((X0 + X1) * 0.5f, (Z0 + Z1) * 0.5f);
    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
    public PlanRect Inset(float d) => new(X0 + d, Z0 + d, X1 - d, Z1 - d);
}

/// <summary>A gap in a wall: starts <see cref="Offset"/> along the wall from its first end, <see cref="Width"/>
/// wide, open from <see cref="Sill"/> to <see cref="Top"/> above the wall's foot. A gap at floor level is
/// walked through upright, so its header is only drawn at <see cref="Top"/>: nothing solid comes below
/// <see cref="Architecture.Headroom"/> (the player's stand-up check must never catch a door frame);
/// <see cref="Low"/> marks a crawl hole, solid at its drawn top.</summary>
public readonly record struct Opening(float Offset, float Width, float Sill, float Top, bool Low = false)
{
    public static Opening Door(float offset, float width = 3.6f, float height = 3.6f) => new(offset, width, 0f, height);
    public static Opening Window(float offset, float width = 3f, float sill = 1.4f, float top = 3.6f) => new(offset, width, sill, top);
    /// <summary>A hole the player crawls through: the header is solid where it is drawn.</summary>
    public static Opening Crawl(float offset, float width, float top) => new(offset, width, 0f, top, Low: true);

    /// <summary>Where the solid wall starts above the gap, on a wall this high.</summary>
    public float SolidTop(float wallHeight) => Sill > 0 || Low ? Top : MathF.Min(wallHeight, MathF.Max(Top, Architecture.Headroom));
}

public enum StairDirection { PlusX, MinusX, PlusZ, MinusZ }

/// <summary>Walls, slabs and stairs from plan rectangles, added to a <see cref="GeometryBatch"/>.</summary>
public static class Architecture
{
    public const float WallThickness = 0.4f;
    /// <summary>Above a walk-through gap nothing solid lies lower than this over its floor: a crouched
    /// player's stand-up check (a sphere of 0.4 cast up from 1 above the floor, blocked under 2.95) clears it.</summary>
    public const float Headroom = 4.4f;

    /// <summary>A straight, axis-aligned wall from <paramref name="a"/> to <paramref name="b"/> (plan points),
    /// its foot at <paramref name="y"/>. It is drawn as two half-thick skins: <paramref name="left"/> on the
    /// side to the left of a→b (seen from above, +Z up the page), <paramref name="right"/> on the other, so
    /// the rooms on each side keep their own wallpaper. Openings are cut through both skins.</summary>
    public static void Wall(GeometryBatch g, Vector2 a, Vector2 b, float y, float height, Surface? left, Surface? right,
        params Opening[] openings) => Wall(g, g, g, a, b, y, height, left, right, openings);

    /// <summary>As above, with the left skin, the right skin and the collider each going to its own batch
    /// (an outer wall: the room inside, the façade outside).</summary>
    public static void Wall(GeometryBatch gl, GeometryBatch gr, GeometryBatch g, Vector2 a, Vector2 b, float y, float height,
        Surface? left, Surface? right, params Opening[] openings)
    {
        bool alongX = MathF.Abs(a.Y - b.Y) < 1e-4f;
        bool alongZ = MathF.Abs(a.X - b.X) < 1e-4f;
        if (alongX == alongZ) throw new ArgumentException($"{g.Name}: walls run along X or Z (got {a} → {b}).");
        float length = alongX ? MathF.Abs(b.X - a.X) : MathF.Abs(b.Y - a.Y);
        float sign = alongX ? MathF.Sign(b.X - a.X) : MathF.Sign(b.Y - a.Y);
        var sorted = openings.OrderBy(o => o.Offset).ToArray();
        foreach (var o in sorted)
            if (o.Offset < 0 || o.Offset + o.Width > length + 1e-3f || o.Sill < 0 || o.Top > height + 1e-3f || o.Top <= o.Sill)
                throw new ArgumentException($"{g.Name}: opening {o} does not fit a wall {length} long and {height} high.");

        // Pieces along the wall: (from, to, bottom, top, solid) in wall coordinates.
        var pieces = new List<(float s0, float s1, float h0, float h1, bool solid)>();
        float cursor = 0;
        foreach (var o in sorted)
        {
            if (o.Offset > cursor) pieces.Add((cursor, o.Offset, 0, height, true));
            if (o.Sill > 0) pieces.Add((o.Offset, o.Offset + o.Width, 0, o.Sill, true));
            float solidTop = o.SolidTop(height);
            // The drawn header of a doorway, with no collider under the headroom.
            if (solidTop > o.Top) pieces.Add((o.Offset, o.Offset + o.Width, o.Top, solidTop, false));
            if (solidTop < height) pieces.Add((o.Offset, o.Offset + o.Width, solidTop, height, true));
            cursor = MathF.Max(cursor, o.Offset + o.Width);
        }
        if (cursor < length) pieces.Add((cursor, length, 0, height, true));

        float half = WallThickness * 0.5f;
        // Each skin's face on the wall's middle lies against the other skin and is left out, but only where the
        // other skin is always drawn with it: the attic's rooms are not drawn from the yard, so the attic's
        // façade keeps its inner face (seen through the gap under the eaves); the room side never needs it.
        bool leftCovered = right != null, rightCovered = left != null && (ReferenceEquals(gl, gr) || gl.DrawnWithOutside);
        foreach (var o in sorted)
        {
            float o0 = a.X + sign * o.Offset, o1 = a.X + sign * (o.Offset + o.Width);
            float q0 = a.Y + sign * o.Offset, q1 = a.Y + sign * (o.Offset + o.Width);
            if (alongX) g.Openings.Add((new Vector3(MathF.Min(o0, o1), y + o.Sill, a.Y - half), new Vector3(MathF.Max(o0, o1), y + o.Top, a.Y + half)));
            else g.Openings.Add((new Vector3(a.X - half, y + o.Sill, MathF.Min(q0, q1)), new Vector3(a.X + half, y + o.Top, MathF.Max(q0, q1))));
        }
        foreach (var (s0, s1, h0, h1, solid) in pieces)
        {
            if (s1 - s0 < 1e-4f || h1 - h0 < 1e-4f) continue;
            // Walls overlap their neighbours by half a thickness at each end so corners close.
            float e0 = s0 <= 0 ? -half : 0, e1 = s1 >= length ? half : 0;
            float p0 = s0 + e0, p1 = s1 + e1;
            if (alongX)
            {
                float x0 = a.X + sign * p0, x1 = a.X + sign * p1;
                float z = a.Y;
                // Left of a→b along +X is +Z.
                var leftSide = sign > 0 ? 1f : -1f;
                Skin(gl, new Vector3(MathF.Min(x0, x1), y + h0, z), new Vector3(MathF.Max(x0, x1), y + h1, z + leftSide * half), left,
                    !leftCovered ? BoxFaces.None : leftSide > 0 ? BoxFaces.MinusZ : BoxFaces.PlusZ);
                Skin(gr, new Vector3(MathF.Min(x0, x1), y + h0, z), new Vector3(MathF.Max(x0, x1), y + h1, z - leftSide * half), right,
                    !rightCovered ? BoxFaces.None : leftSide > 0 ? BoxFaces.PlusZ : BoxFaces.MinusZ);
                if (solid) g.Collider(new Vector3(MathF.Min(x0, x1), y + h0, z - half), new Vector3(MathF.Max(x0, x1), y + h1, z + half));
                if (!solid) g.Doorways.Add(new Vector3((x0 + x1) * 0.5f, y, z));
            }
            else
            {
                float z0 = a.Y + sign * p0, z1 = a.Y + sign * p1;
                float x = a.X;
                // Left of a→b along +Z is −X.
                var leftSide = sign > 0 ? -1f : 1f;
                Skin(gl, new Vector3(x, y + h0, MathF.Min(z0, z1)), new Vector3(x + leftSide * half, y + h1, MathF.Max(z0, z1)), left,
                    !leftCovered ? BoxFaces.None : leftSide > 0 ? BoxFaces.MinusX : BoxFaces.PlusX);
                Skin(gr, new Vector3(x, y + h0, MathF.Min(z0, z1)), new Vector3(x - leftSide * half, y + h1, MathF.Max(z0, z1)), right,
                    !rightCovered ? BoxFaces.None : leftSide > 0 ? BoxFaces.PlusX : BoxFaces.MinusX);
                if (solid) g.Collider(new Vector3(x - half, y + h0, MathF.Min(z0, z1)), new Vector3(x + half, y + h1, MathF.Max(z0, z1)));
                if (!solid) g.Doorways.Add(new Vector3(x, y, (z0 + z1) * 0.5f));
            }
        }
    }

    static void Skin(GeometryBatch g, Vector3 a, Vector3 b, Surface? s, BoxFaces hidden)
    {
        if (s == null) return;
        g.Box(a, b, s, hidden);
    }

    /// <summary>A horizontal slab over <paramref name="r"/> whose top is at <paramref name="top"/>, minus the
    /// <paramref name="holes"/> (stair wells, hatches). The upper half is drawn with <paramref name="floor"/>,
    /// the lower half with <paramref name="ceiling"/> (either may be null); one collider covers both.</summary>
    public static void Slab(GeometryBatch g, PlanRect r, float top, float thickness, Surface? floor, Surface? ceiling, params PlanRect[] holes)
        => Slab(g, g, r, top, thickness, floor, ceiling, holes);

    /// <summary>As above, the floor half (and the collider) in <paramref name="upper"/>, the ceiling half in
    /// <paramref name="lower"/> (the storey below draws its own ceiling).</summary>
    public static void Slab(GeometryBatch upper, GeometryBatch lower, PlanRect r, float top, float thickness, Surface? floor, Surface? ceiling,
        params PlanRect[] holes)
    {
        foreach (var h in holes)
        {
            float x0 = MathF.Max(h.X0, r.X0), x1 = MathF.Min(h.X1, r.X1), z0 = MathF.Max(h.Z0, r.Z0), z1 = MathF.Min(h.Z1, r.Z1);
            if (x1 > x0 && z1 > z0) upper.Openings.Add((new Vector3(x0, top - thickness, z0), new Vector3(x1, top, z1)));
        }
        foreach (var piece in Subtract(r, holes))
        {
            float mid = top - thickness * 0.5f;
            // The halves' faces on the slab's middle lie against each other.
            if (floor != null) upper.Box(new Vector3(piece.X0, mid, piece.Z0), new Vector3(piece.X1, top, piece.Z1), floor, ceiling != null ? BoxFaces.MinusY : BoxFaces.None);
            if (ceiling != null) lower.Box(new Vector3(piece.X0, top - thickness, piece.Z0), new Vector3(piece.X1, mid, piece.Z1), ceiling, floor != null ? BoxFaces.PlusY : BoxFaces.None);
            upper.Collider(new Vector3(piece.X0, top - thickness, piece.Z0), new Vector3(piece.X1, top, piece.Z1));
        }
    }

    /// <summary>The rectangle minus the holes, as a few rectangles (cells of the grid of all edges, merged
    /// along X within each band of Z).</summary>
    public static List<PlanRect> Subtract(PlanRect r, IReadOnlyList<PlanRect> holes)
    {
        var xs = new SortedSet<float> { r.X0, r.X1 };
        var zs = new SortedSet<float> { r.Z0, r.Z1 };
        foreach (var h in holes)
        {
            if (h.X0 > r.X0 && h.X0 < r.X1) xs.Add(h.X0);
            if (h.X1 > r.X0 && h.X1 < r.X1) xs.Add(h.X1);
            if (h.Z0 > r.Z0 && h.Z0 < r.Z1) zs.Add(h.Z0);
            if (h.Z1 > r.Z0 && h.Z1 < r.Z1) zs.Add(h.Z1);
        }
        var xa = xs.ToArray(); var za = zs.ToArray();
        var result = new List<PlanRect>();
        for (int j = 0; j + 1 < za.Length; j++)
        {
            float? start = null;
            for (int i = 0; i + 1 < xa.Length; i++)
            {
                float cx = (xa[i] + xa[i + 1]) * 0.5f, cz = (za[j] + za[j + 1]) * 0.5f;
                bool inHole = holes.Any(h => h.Contains(cx, cz));
                if (!inHole && start == null) start = xa[i];
                if (inHole && start != null) { result.Add(new PlanRect(start.Value, za[j], xa[i], za[j + 1])); start = null; }
            }
            if (start != null) result.Add(new PlanRect(start.Value, za[j], xa[^1], za[j + 1]));
        }
        return result;
    }

    /// <summary>A straight flight: <paramref name="steps"/> solid steps rising <paramref name="rise"/> in
    /// all, climbing in <paramref name="direction"/> from the plan point <paramref name="foot"/> (middle of
    /// the first step's front edge, at floor height <paramref name="y"/>). Each step is a block down to the
    /// foot, so the flight is walkable and its underside closed. Returns the plan rectangle it covers.</summary>
    public static PlanRect Stairs(GeometryBatch g, Vector2 foot, float y, StairDirection direction, float width, float rise, int steps,
        float run, Surface tread)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps));
        float stepRise = rise / steps;
        var d = direction switch
        {
            StairDirection.PlusX => new Vector2(1, 0), StairDirection.MinusX => new Vector2(-1, 0),
            StairDirection.PlusZ => new Vector2(0, 1), _ => new Vector2(0, -1),
        };
        var side = new Vector2(-d.Y, d.X);
        for (int i = 0; i < steps; i++)
        {
            var p0 = foot + d * (run * i) - side * (width * 0.5f);
            var p1 = foot + d * (run * (i + 1)) + side * (width * 0.5f);
            g.Box(new Vector3(p0.X, y, p0.Y), new Vector3(p1.X, y + stepRise * (i + 1), p1.Y), tread, collide: true, shade: i % 2 == 0 ? 1f : 0.9f);
        }
        var e0 = foot - side * (width * 0.5f);
        var e1 = foot + d * (run * steps) + side * (width * 0.5f);
        return new PlanRect(MathF.Min(e0.X, e1.X), MathF.Min(e0.Y, e1.Y), MathF.Max(e0.X, e1.X), MathF.Max(e0.Y, e1.Y));
    }
}
