/*
 * Tests the kit the house is built from, and the lookups that go with it, on small hand-made
 * inputs. Wall tests fill a GeometryBatch and read its collider and doorway lists directly. The
 * batch tests go one step further and call Build, which turns the collected boxes into renderers
 * and colliders in a World, where the results are then counted. Each test makes its own world and
 * batch, so only the two surfaces A and B are shared.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

public class BuildingTests
{
    static readonly Surface A = new("A", Color.White), B = new("B", Color.Gray);

    public static TheoryData<PlanRect[]> HoleSets => new()
    {
        new PlanRect[] { new(4, 4, 6, 6) },                        // in the middle
        new PlanRect[] { new(0, 0, 3, 10) },                       // along an edge
        new PlanRect[] { new(1, 1, 2, 2), new(7, 6, 9, 9) },       // two
        new PlanRect[] { new(20, 20, 30, 30) },                    // outside
        new PlanRect[] { new(-2, 4, 12, 5) },                      // straight across
    };

    /// <summary>
    /// Samples start at 0.25 and step by 0.5, so none falls on the whole-number edges of the hole
    /// sets and the strict comparisons below are never ambiguous. That gives 20 × 20 = 400 samples;
    /// the hole straight across (z 4 to 5) takes the rows at 4.25 and 4.75, 40 samples.
    /// </summary>
    [Theory, MemberData(nameof(HoleSets))]
    public void Slab_pieces_cover_the_rectangle_except_the_holes(PlanRect[] holes)
    {
        var r = new PlanRect(0, 0, 10, 10);
        var pieces = Architecture.Subtract(r, holes);
        // Sample a grid: every sample is covered exactly once unless it lies in a hole.
        for (float x = 0.25f; x < 10; x += 0.5f)
            for (float z = 0.25f; z < 10; z += 0.5f)
            {
                // Counting, rather than asking whether any piece covers the sample, also catches
                // overlap: 2 means two pieces lie on each other, 0 outside a hole means a gap.
                int covered = pieces.Count(p => p.Contains(x, z) && x > p.X0 && x < p.X1 && z > p.Z0 && z < p.Z1);
                bool inHole = holes.Any(h => x > h.X0 && x < h.X1 && z > h.Z0 && z < h.Z1);
                Assert.Equal(inHole ? 0 : 1, covered);
            }
    }

    /// <summary>
    /// Compares against half the size on each axis, so it takes the boxes as unturned, and a point
    /// exactly on a face counts as outside.
    /// </summary>
    static bool Inside(GeometryBatch g, Vector3 p) =>
        g.Colliders.Any(c => MathF.Abs(p.X - c.Center.X) < c.Size.X / 2 && MathF.Abs(p.Y - c.Center.Y) < c.Size.Y / 2 && MathF.Abs(p.Z - c.Center.Z) < c.Size.Z / 2);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wall_openings_leave_a_gap_and_solid_wall_around_it(bool alongX)
    {
        var g = new GeometryBatch("w");
        Vector2 a = new(0, 0), b = alongX ? new(10, 0) : new(0, 10);
        // The door spans 2 to 5 along the wall, the window 6 to 8 between heights 1.4 and 3.6, and
        // the crawl hole 8.5 to 9.7 up to height 3. The samples below sit well inside these spans,
        // or in the solid strips between them.
        Architecture.Wall(g, a, b, 0, 4.6f, A, B, Opening.Door(2, 3, 3.6f), Opening.Window(6, 2, 1.4f, 3.6f), Opening.Crawl(8.5f, 1.2f, 3f));
        Vector3 At(float s, float y) => alongX ? new(s, y, 0) : new(0, y, s);
        Assert.False(Inside(g, At(3.5f, 1.5f)));   // door
        Assert.False(Inside(g, At(3.5f, 4.2f)));   // its drawn lintel stops nothing under the headroom
        // Holds only while Headroom + 0.1 stays below the wall's top at 4.6.
        Assert.True(Inside(g, At(3.5f, Architecture.Headroom + 0.1f)));   // solid above that
        Assert.False(Inside(g, At(9.1f, 2f)));     // crawl hole
        Assert.True(Inside(g, At(9.1f, 3.2f)));    // its lid is solid where it is drawn
        Assert.False(Inside(g, At(7f, 2.5f)));     // window
        Assert.True(Inside(g, At(7f, 0.7f)));      // sill
        Assert.True(Inside(g, At(1f, 2f)));        // plain wall
        // The narrow strip between the window's end at 8 and the crawl hole's start at 8.5 must
        // stay solid.
        Assert.True(Inside(g, At(8.2f, 2f)));
        Assert.Single(g.Doorways);                 // the door, not the window or the crawl hole
    }

    /// <summary>
    /// On a wall 10 long, 8 + 3 = 11 passes the far end, and -1 lies before the near one. The
    /// message is checked too, so an ArgumentException thrown for another reason does not pass.
    /// </summary>
    [Theory]
    [InlineData(8f, 3f)]    // runs past the end
    [InlineData(-1f, 2f)]   // starts before it
    public void Wall_refuses_an_opening_that_does_not_fit(float offset, float width)
    {
        var g = new GeometryBatch("w");
        var e = Assert.Throws<ArgumentException>(() => Architecture.Wall(g, new(0, 0), new(10, 0), 0, 4.6f, A, A, Opening.Door(offset, width)));
        Assert.Contains("does not fit", e.Message);
    }

    [Fact]
    public void Diagonal_walls_are_refused()
        => Assert.Throws<ArgumentException>(() => Architecture.Wall(new GeometryBatch("w"), new(0, 0), new(5, 5), 0, 4, A, A));

    [Fact]
    public void Batch_merges_boxes_per_surface_and_keeps_colliders_apart()
    {
        var world = new World(1);
        var sb = new SceneBuilder(world);
        var g = new GeometryBatch("Room");
        // Even boxes go to A and odd ones to B, five each; the drawn-only box after the loop makes
        // six for A.
        for (int i = 0; i < 10; i++) g.Box(new Vector3(i, 0, 0), new Vector3(i + 1, 1, 1), i % 2 == 0 ? A : B);
        g.Box(new Vector3(0, 2, 0), new Vector3(1, 3, 1), A, collide: false);
        var holder = g.Build(sb, null, "RoomColliders", "golv");
        var renderers = world.AllComponents<MeshRenderer>().ToList();
        Assert.Equal(2, renderers.Count);                                         // one mesh per surface
        Assert.Equal(11 * 12, renderers.Sum(r => r.Mesh.Triangles.Length / 3));   // 12 triangles a box
        Assert.Equal(10, holder.GetComponents<BoxCollider>().Count());            // the drawn-only box has none
        // The holder carries only colliders, so the drawn meshes have to sit on other objects.
        Assert.Null(holder.GetComponent<MeshRenderer>());
        Assert.Equal("golv", holder.Tag);
        Assert.True(sb.Index.Has("RoomColliders"));
    }

    /// <summary>
    /// The rotation has to live on a transform, so a turned box gets a child instead of a collider
    /// on the holder. The child repeats the holder's name and tag, so code that reads either from
    /// the object it hit gets the same answer for both.
    /// </summary>
    [Fact]
    public void Turned_boxes_get_a_turned_collider_child_of_the_same_name()
    {
        var world = new World(1);
        var g = new GeometryBatch("Roof");
        g.Box(new Vector3(0, 5, 0), new Vector3(4, 0.4f, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), A);
        var holder = g.Build(new SceneBuilder(world), null, "HouseNy", "golv");
        var child = Assert.Single(holder.Transform.Children);
        Assert.Equal("HouseNy", child.Name);
        Assert.Equal("golv", child.SceneObject.Tag);
        Assert.NotEqual(Quaternion.Identity, child.LocalRotation);
    }

    [Fact]
    public void A_big_batch_is_split_below_the_16_bit_index_limit()
    {
        var world = new World(1);
        var g = new GeometryBatch("Big");
        // A box has 24 vertices, four for each of six faces, so 3000 boxes make 72000. At most
        // 2730 whole boxes fit in 65535, which forces a second mesh.
        for (int i = 0; i < 3000; i++) g.Box(new Vector3(i, 0, 0), new Vector3(i + 0.5f, 1, 1), A, collide: false);
        g.Build(new SceneBuilder(world), null, "BigColliders");
        var meshes = world.AllComponents<MeshRenderer>().Select(r => r.Mesh).ToList();
        Assert.True(meshes.Count >= 2);
        Assert.All(meshes, m => Assert.True(m.Vertices.Length <= 65535));
        // The total shows that no box is lost or doubled where the batch is split.
        Assert.Equal(3000 * 24, meshes.Sum(m => m.Vertices.Length));
    }

    /// <summary>
    /// Both corners have y = 0, so the box would have no height.
    /// </summary>
    [Fact]
    public void Boxes_need_a_size()
        => Assert.Throws<ArgumentException>(() => new GeometryBatch("b").Box(Vector3.Zero, new Vector3(1, 0, 1), A));

    [Fact]
    public void Grime_darkens_toward_the_floor()
    {
        var world = new World(1);
        var g = new GeometryBatch("G") { FloorY = 0 };
        g.Box(new Vector3(0, 0, 0), new Vector3(1, 4, 1), A, collide: false);
        g.Build(new SceneBuilder(world), null, "c");
        var m = world.AllComponents<MeshRenderer>().Single().Mesh;
        // Takes the brightest vertex at the foot and, next, the darkest at the top, so the two
        // ends may not overlap in shade at all. Max and Min throw on an empty sequence, so
        // vertices must exist at both ends. Red alone is enough because A is white.
        float low = Enumerable.Range(0, m.Vertices.Length).Where(i => m.Vertices[i].Y < 0.1f).Max(i => m.Colors[i].R);
        float high = Enumerable.Range(0, m.Vertices.Length).Where(i => m.Vertices[i].Y > 3.9f).Min(i => m.Colors[i].R);
        Assert.True(low < high);
    }

    [Fact]
    public void Textures_are_made_once_and_unknown_names_are_refused()
    {
        foreach (var n in Textures.Names)
        {
            var t = Textures.Get(n);
            // The same instance must come back, not an equal copy.
            Assert.Same(t, Textures.Get(n));
            Assert.InRange(t.Width, 32, 128);
            Assert.All(t.Pixels, p => Assert.InRange(p.R, 0f, 1f));
        }
        Assert.Throws<ArgumentException>(() => Textures.Get("Marble"));
    }

    /// <summary>
    /// Each character takes 6 columns, with one more for the whole line, and the height is 9 rows,
    /// all times the scale. "DAY 1" at scale 2 is (5 × 6 + 1) × 2 = 62 wide and 18 high; the longer
    /// text has 20 characters, so 484 by 36 at scale 4.
    /// </summary>
    [Theory]
    [InlineData("DAY 1", 2)]
    [InlineData("DAY 5 · THE LAST DAY", 4)]
    public void Pixel_font_paints_words_at_the_asked_scale(string words, int scale)
    {
        var t = PixelFont.Render("t", words, Color.White, scale);
        Assert.Equal((words.Length * 6 + 1) * scale, t.Width);
        Assert.Equal(9 * scale, t.Height);
        Assert.Contains(t.Pixels, p => p == Color.White);
        Assert.Contains(t.Pixels, p => p.A == 0f);
    }

    /// <summary>
    /// A character without a glyph must raise an error naming it, not leave a blank in the picture.
    /// </summary>
    [Fact]
    public void Pixel_font_names_the_letter_it_lacks()
    {
        var e = Assert.Throws<ArgumentException>(() => PixelFont.Render("t", "DAY #1", Color.White));
        Assert.Contains("'#'", e.Message);
    }

    /// <summary>
    /// A view is either a known name or exactly five finite numbers. 1e39 is well-formed but beyond
    /// the float range of about 3.4e38, so checking the syntax alone would not refuse it;
    /// "1,,3,4,5" has five fields, but one is empty.
    /// </summary>
    [Theory]
    [InlineData("kitchen", true)]
    [InlineData("1,2,3,90,10", true)]
    [InlineData("1,2,3", false)]
    [InlineData("nowhere", false)]
    [InlineData("1,2,3,4,nan", false)]
    [InlineData("1,2,Infinity,4,5", false)]
    [InlineData("1e39,2,3,4,5", false)]
    [InlineData("1,,3,4,5", false)]
    [InlineData("", false)]
    public void View_spots_parse_names_and_coordinates(string view, bool ok)
        => Assert.Equal(ok, ViewSpots.TryParse(view, out _, out _, out _));

    [Fact]
    public void House_index_reports_missing_and_shared_names_and_roles()
    {
        var world = new World(1);
        var sb = new SceneBuilder(world);
        // Sharing a name is allowed at creation; only Get, which must return a single object,
        // refuses it, while All still hands out both.
        sb.Create("Loda"); sb.Create("Loda");
        var e = Assert.Throws<InvalidOperationException>(() => sb.Index.Get("Loda"));
        Assert.Contains("2 objects", e.Message);
        Assert.Throws<InvalidOperationException>(() => sb.Index.Get("Nothing"));
        // A role gives one of several same-named objects a key of its own. A role already taken
        // cannot be moved to another object, and asking for an unknown one throws instead of
        // returning null.
        sb.Index.AddRole("loda3", sb.Index.All("Loda")[0]);
        Assert.Same(sb.Index.All("Loda")[0], sb.Index.Role("loda3"));
        Assert.Throws<InvalidOperationException>(() => sb.Index.AddRole("loda3", sb.Index.All("Loda")[1]));
        Assert.Throws<InvalidOperationException>(() => sb.Index.Role("loda4"));
    }
}
