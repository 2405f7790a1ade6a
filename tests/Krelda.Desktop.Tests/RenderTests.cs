/*
 * Draws small worlds and full game scenes into an off-screen picture, then checks single pixels
 * and the renderer's own counts. A typical test builds a world with FlatWorld, fills it with Put,
 * opens an OffscreenView, calls Draw, and uses Project to find which pixel a world point landed on
 * before Near compares its colour. Stats describe the latest Draw, so they are read after it.
 * Pixel positions written as plain numbers rely on the view's default size of 320×180. Tests
 * marked Fact call only plain calculations and need no window.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Picture = Krelda.Desktop.Tests.Picture;

namespace Krelda.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class RenderTests
{
    readonly WindowFixture window;
    /// <summary>
    /// xUnit makes a new instance for each test case and passes in the collection's fixture, so
    /// worlds and views never carry over between tests. Classes in the same collection do not run
    /// in parallel with one another.
    /// </summary>
    public RenderTests(WindowFixture window) { this.window = window; }

    /// <summary>A camera at the origin looking down +Z, full white ambient light and no fog: every
    /// opaque surface shows exactly its colour.</summary>
    static World FlatWorld(Vector3? cameraAt = null, Quaternion? cameraRotation = null)
    {
        var w = new World(1);
        w.Render.Fog = false;
        w.Render.Ambient = Color.White;
        var cam = w.CreateObject("Main Camera");
        cam.Transform.Position = cameraAt ?? Vector3.Zero;
        cam.Transform.Rotation = cameraRotation ?? Quaternion.Identity;
        var c = cam.AddComponent<Camera>();
        // Black doubles as the sign for "nothing drawn here": tests that expect an empty spot
        // compare it with (0, 0, 0).
        c.Background = Color.Black;
        // The culling test depends on this limit, since its box at z = 150 must lie past it.
        c.FarClip = 100;
        return w;
    }

    /// <summary>
    /// Adds one object with its own new material, so changing the returned renderer's colour or
    /// texture cannot affect another object. Scale is given per axis, and a box of scale 1 reaches
    /// half a unit from its centre: at z = 5 its front face is at z = 4.5.
    /// </summary>
    static MeshRenderer Put(World w, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, string shader = "Standard")
    {
        var o = w.CreateObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, shader);
        return r;
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha. The tolerance is inclusive, in steps of 0 to
    /// 255, and leaves room for rounding in the shading and blending.
    /// </summary>
    static void Near(Raylib_cs.Color c, int r, int g, int b, int tolerance = 6)
        => Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"pixel ({c.R}, {c.G}, {c.B}) is not near ({r}, {g}, {b})");

    /// <summary>
    /// Guards against a mirrored or upside-down picture. Each object has a pure colour of its own,
    /// so it can be told apart without trusting any projection maths.
    /// </summary>
    [WindowFact]
    public void Plus_x_is_on_the_right_and_plus_y_up_for_a_camera_looking_down_plus_z()
    {
        var w = FlatWorld();
        Put(w, "Right", Mesh.Box, new(2, 0, 8), Vector3.One, Color.Red);
        Put(w, "Left", Mesh.Box, new(-2, 0, 8), Vector3.One, new Color(0, 0, 1));
        Put(w, "Up", Mesh.Sphere, new(0, 2, 8), Vector3.One, new Color(0, 1, 0));
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // Found by colour, independently of the projection the renderer reports.
        var (red, blue, green) = (Centroid(pic, 255, 0, 0), Centroid(pic, 0, 0, 255), Centroid(pic, 0, 255, 0));
        // Picture x grows to the right and y grows downwards, so +X must give a larger x and +Y a
        // smaller y than the middle (160, 90). The 10 pixel margin rules out an object that merely
        // sits at the centre.
        Assert.True(red.X > view.Width / 2 + 10, $"the +X box is at x={red.X}");
        Assert.True(blue.X < view.Width / 2 - 10, $"the -X box is at x={blue.X}");
        Assert.True(green.Y < view.Height / 2 - 10, $"the +Y ball is at y={green.Y}");
        // The ball has no sideways offset, so it must stay within 4 pixels of the middle column; a
        // skewed or rolled view would fail here.
        Assert.InRange(green.X, view.Width / 2 - 4, view.Width / 2 + 4);
        // And the reported projection agrees with what was drawn.
        Assert.True(Vector2.Distance(view.Project(new(2, 0, 8)), red) < 3);
    }

    /// <summary>
    /// Averages the positions of the pixels whose channels all lie within 10 of the wanted colour.
    /// It works only when no other object in the picture has nearly the same colour, as stray
    /// matches would pull the mean away.
    /// </summary>
    static Vector2 Centroid(Picture pic, int r, int g, int b)
    {
        double sx = 0, sy = 0; int n = 0;
        for (int y = 0; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
            {
                var c = pic[x, y];
                if (Math.Abs(c.R - r) < 10 && Math.Abs(c.G - g) < 10 && Math.Abs(c.B - b) < 10) { sx += x; sy += y; n++; }
            }
        // Must come before the division: with no matching pixel n is 0 and the mean would not be a
        // number. The floor of 20 also rejects a few stray pixels.
        Assert.True(n > 20, $"colour ({r}, {g}, {b}) drawn on only {n} pixels");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }

    [WindowFact]
    public void Single_sided_surfaces_show_their_front_only()
    {
        // A plane faces up: seen from above it is drawn, from below it is not.
        var down = FlatWorld(new Vector3(0, 5, 0), MathUtil.Euler(90, 0, 0));
        // The camera stands 5 units above the plane, pitched 90 degrees to look straight down, so
        // the plane's middle falls on the centre pixel (160, 90).
        Put(down, "Floor", Mesh.Plane, Vector3.Zero, new(4, 1, 4), new Color(1, 1, 0));
        using (var v = new OffscreenView(down)) Near(v.Draw()[160, 90], 255, 255, 0);

        var up = FlatWorld(new Vector3(0, -5, 0), MathUtil.Euler(-90, 0, 0));
        Put(up, "Floor", Mesh.Plane, Vector3.Zero, new(4, 1, 4), new Color(1, 1, 0));
        // The same plane from 5 units below, looking up. If back faces were drawn the centre would
        // be yellow; black means the background shows through.
        using (var v = new OffscreenView(up)) Near(v.Draw()[160, 90], 0, 0, 0);
    }

    [WindowFact]
    public void A_transparent_surface_blends_with_what_lies_behind_it_whatever_the_creation_order()
    {
        var w = FlatWorld();
        // Glass made first, wall second: the renderer must still draw the wall first.
        Put(w, "Glass", Mesh.Box, new(0, 0, 4), new(1, 1, 0.05f), new Color(0, 0, 1, 0.5f), "Legacy Shaders/Transparent/VertexLit");
        Put(w, "Wall", Mesh.Box, new(0, 0, 8), new(20, 20, 0.1f), Color.Red);
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // Half-opaque blue over red gives 0.5 × 255 = 128 in both red and blue. Drawing the glass
        // before the wall would lose this mix, because the wall behind would then be hidden by
        // depth or painted over it.
        Near(pic.At(view.Project(new(0, 0, 4))), 128, 0, 128, 10);
        // The wall is 20 units wide and fills the picture, while the glass is 1 unit wide in the
        // middle, so a corner pixel shows red with no blue in it.
        Near(pic[5, 5], 255, 0, 0); // the wall alone
        Assert.Equal(1, view.Host.Renderer.Stats.Transparent);
    }

    [WindowFact]
    public void Disabled_inactive_and_storey_hidden_renderers_draw_nothing()
    {
        var w = FlatWorld();
        var disabled = Put(w, "Disabled", Mesh.Box, new(-2, 0, 6), Vector3.One, Color.White);
        var inactive = Put(w, "Inactive", Mesh.Box, new(0, 0, 6), Vector3.One, Color.White);
        var storey = w.CreateObject("Upstairs");
        var group = storey.AddComponent<VisibilityGroup>();
        // The region is a box given by its lowest and highest corners. The camera starts at y = 0,
        // below the region's floor at y = 3, so the group counts as out of sight at first.
        group.ViewerRegions.Add((new Vector3(-10, 3, -10), new Vector3(10, 6, 10)));
        var upstairs = Put(w, "UpstairsBox", Mesh.Box, new(2, 0, 6), Vector3.One, Color.White);
        upstairs.Transform.SetParent(storey.Transform);
        var lamp = w.CreateObject("UpstairsLamp", storey.Transform);
        lamp.AddComponent<PointLight>();
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        using var view = new OffscreenView(w);

        var none = view.Draw();
        foreach (var x in new[] { -2f, 0f, 2f }) Near(none.At(view.Project(new(x, 0, 6))), 0, 0, 0);
        Assert.Equal(0, view.Host.Renderer.Stats.Drawn);
        // Only the box under the visibility group counts as hidden. The disabled renderer and the
        // inactive object add nothing to this number, which keeps the three ways of not drawing
        // apart.
        Assert.Equal(1, view.Host.Renderer.Stats.Hidden);
        Assert.Equal(0, view.Host.Renderer.Stats.Lights); // the hidden storey's lamp takes no light slot

        // Switched back on, with the camera inside the storey's region, all three appear.
        disabled.Enabled = true;
        inactive.SceneObject.SetActive(true);
        var cam = Camera.Current(w).Transform;
        // Height 4 lies between the region's 3 and 6, which is all it takes to show the storey;
        // the group itself is not touched.
        cam.Position = new Vector3(0, 4, 0);
        cam.LookAt(new Vector3(0, 0, 6));
        var all = view.Draw();
        Assert.Equal(3, view.Host.Renderer.Stats.Drawn);
        Assert.Equal(1, view.Host.Renderer.Stats.Lights);
        // The camera now looks down from y = 4, so the sample is taken on each box's top face (y =
        // 0.5), just behind its front edge at z = 5.5.
        foreach (var x in new[] { -2f, 0f, 2f }) Near(all.At(view.Project(new(x, 0.5f, 5.6f))), 255, 255, 255);
    }

    [WindowFact]
    public void Objects_outside_the_view_are_culled_and_those_at_its_edge_are_not()
    {
        var w = FlatWorld();
        Put(w, "Behind", Mesh.Box, new(0, 0, -5), Vector3.One, Color.White);
        Put(w, "FarSide", Mesh.Box, new(40, 0, 5), Vector3.One, Color.White);
        Put(w, "Beyond", Mesh.Box, new(0, 0, 150), Vector3.One, Color.White);
        // Its centre is off screen but its left part shows at the right edge.
        Put(w, "Edge", Mesh.Box, new(12, 0, 10), new(8, 1, 1), new Color(0, 1, 0));
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // One box for each way to be out of view: behind the camera, far to the side (x = 40 at a
        // depth of 5), and past the far clip of 100. Together with one drawn, this accounts for
        // all four boxes.
        Assert.Equal(3, view.Host.Renderer.Stats.Culled);
        Assert.Equal(1, view.Host.Renderer.Stats.Drawn);
        // The box is 8 wide around x = 12, so it starts at x = 8. Culling by centre alone would
        // drop it and leave this pixel, two columns from the right border, black.
        Near(pic[view.Width - 2, view.Height / 2], 0, 255, 0);
    }

    [WindowFact]
    public void A_lit_surface_is_brighter_than_the_fog_and_fog_swallows_the_far_one()
    {
        var w = FlatWorld();
        w.Render.Ambient = new Color(0.05f, 0.05f, 0.05f);
        w.Render.Fog = true;
        w.Render.FogColor = new Color(0.1f, 0.1f, 0.12f);
        w.Render.FogDensity = 0.08f;
        // The background must match the fog, so that a fully fogged surface and empty sky look
        // alike.
        Camera.Current(w).Background = w.Render.FogColor;
        Put(w, "Near", Mesh.Box, new(-1.5f, 0, 4), Vector3.One, Color.White);
        Put(w, "Far", Mesh.Box, new(6, 0, 60), new(4, 4, 4), Color.White);
        var lamp = w.CreateObject("Lamp");
        // One unit in front of the near box's face at z = 3.5, on the camera's side, so the face
        // being sampled is the lit one. The far box is well outside the lamp's range of 6.
        lamp.Transform.Position = new(-1.5f, 0, 2.5f);
        var light = lamp.AddComponent<PointLight>();
        light.Color = Color.White; light.Intensity = 1.5f; light.Range = 6;
        using var view = new OffscreenView(w);

        var pic = view.Draw();
        var nearPx = pic.At(view.Project(new(-1.5f, 0, 3.5f)));
        var farPx = pic.At(view.Project(new(6, 0, 58)));
        // The fog's brightness on the 0 to 255 scale, 25.5, so the lit box has to exceed 105.5.
        float fog = 0.1f * 255;
        Assert.True(Picture.Brightness(nearPx) > fog + 80, $"lit box brightness {Picture.Brightness(nearPx)}");
        // The fog colour in bytes: 0.1 × 255 = 25.5 gives 26, and 0.12 × 255 = 30.6 gives 31. The
        // sampled face is at z = 60 − 2 = 58.
        Near(farPx, 26, 26, 31, 6); // the far box has become the fog colour

        // Without its light the near box falls to ambient: the light, not the colour, made it bright.
        light.Enabled = false;
        var dark = view.Draw().At(view.Project(new(-1.5f, 0, 3.5f)));
        // Ambient light of 0.05 alone gives a white box about 13 of 255, and the thin fog at this
        // distance can add only a little.
        Assert.True(Picture.Brightness(dark) < 40, $"unlit box brightness {Picture.Brightness(dark)}");
        Assert.Equal(0, view.Host.Renderer.Stats.Lights);
    }

    [WindowFact]
    public void Custom_meshes_take_vertex_colours_and_are_uploaded_again_when_changed()
    {
        var w = FlatWorld();
        var m = new Mesh(MeshKind.Custom, "Quad")
        {
            // A quad facing the camera (clockwise seen from -Z), green at the top, red at the bottom.
            Vertices = new Vector3[] { new(-1, -1, 5), new(-1, 1, 5), new(1, 1, 5), new(1, -1, 5) },
            Colors = new[] { Color.Red, new Color(0, 1, 0), new Color(0, 1, 0), Color.Red },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var o = w.CreateObject("Quad");
        // No material is assigned here, so the colours seen below come from the mesh's vertices.
        o.AddComponent<MeshRenderer>().Mesh = m;
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // Colour runs evenly from red at y = −1 to green at y = 1. At y = 0.9 the pixel is 95 % of
        // the way up, about 242 green and 13 red, which leaves room inside the limits of 200 and
        // 60.
        var top = pic.At(view.Project(new(0, 0.9f, 5)));
        var bottom = pic.At(view.Project(new(0, -0.9f, 5)));
        Assert.True(top.G > 200 && top.R < 60, $"top ({top.R}, {top.G}, {top.B})");
        Assert.True(bottom.R > 200 && bottom.G < 60, $"bottom ({bottom.R}, {bottom.G}, {bottom.B})");

        // Changes the array's elements in place, moving the quad from x −1..1 to 2..4. The mesh
        // object and its array stay the same, so nothing tells the renderer about the change yet.
        for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i] += new Vector3(3, 0, 0);
        var stale = view.Draw();
        Assert.True(stale.At(view.Project(new(0, 0, 5))).G > 50, "a change without Touch is not seen");
        // Touch marks the mesh as changed, and the next Draw uploads it again. Code that edits
        // vertices in place has to call it, or the old shape stays on screen.
        m.Touch();
        var moved = view.Draw();
        // The old place is now background, and the check after it finds the quad at x = 3, so it
        // has moved and not merely vanished.
        Near(moved.At(view.Project(new(0, 0, 5))), 0, 0, 0);
        Assert.True(Picture.Brightness(moved.At(view.Project(new(3, 0, 5)))) > 60);
    }

    [Fact]
    public void A_custom_mesh_with_a_bad_index_is_named_in_the_error()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range. The mesh's name
        // must be in the message, so that a broken mesh can be found among many.
        var m = new Mesh(MeshKind.Custom, "BrokenStairs") { Vertices = new Vector3[3], Triangles = new[] { 0, 1, 3 } };
        var e = Assert.Throws<InvalidOperationException>(() => Krelda.Desktop.Rendering.Primitives.FromCustom(m));
        Assert.Contains("BrokenStairs", e.Message);
        // Both indices are in range here, so only the count can be at fault: two corners do not
        // make a triangle.
        m.Triangles = new[] { 0, 1 };
        Assert.Contains("multiple of 3", Assert.Throws<InvalidOperationException>(() => Krelda.Desktop.Rendering.Primitives.FromCustom(m)).Message);
    }

    [Fact]
    public void Big_meshes_split_into_16_bit_pieces_that_keep_every_triangle()
    {
        // A strip of 40 000 quads: 80 000 triangles over 160 000 vertices.
        int quads = 40000;
        var v = new Vector3[quads * 4];
        var t = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // The corners go round the quad: k = 0 to 3 gives (q, 0), (q + 1, 0), (q + 1, 1), (q,
            // 1). Each quad has its own four vertices and its own x, so no two triangles in the
            // strip share the same positions.
            for (int k = 0; k < 4; k++) v[q * 4 + k] = new Vector3(q + (k is 1 or 2 ? 1 : 0), k >= 2 ? 1 : 0, 0);
            int b = q * 4;
            new[] { b, b + 3, b + 2, b, b + 2, b + 1 }.CopyTo(t, q * 6);
        }
        var data = Krelda.Desktop.Rendering.Primitives.FromCustom(new Mesh(MeshKind.Custom, "Strip") { Vertices = v, Triangles = t });
        var parts = Krelda.Desktop.Rendering.Primitives.Split(data);
        // 160 000 vertices at no more than 65 535 a part need at least three parts, as 160 000 /
        // 65 535 is about 2.4.
        Assert.True(parts.Count >= 3);
        Assert.All(parts, p => Assert.True(p.VertexCount <= 65535));
        // The total index count catches triangles lost or doubled. The set comparison below cannot
        // see doubles, so both checks are needed.
        Assert.Equal(t.Length, parts.Sum(p => p.Indices.Length));
        // Every triangle keeps its corners: compare the sets of triangle positions.
        var before = Enumerable.Range(0, t.Length / 3).Select(i => (v[t[i * 3]], v[t[i * 3 + 1]], v[t[i * 3 + 2]])).ToHashSet();
        // A part's indices point into its own Positions, so corners are compared by position and
        // not by index. The tuples are ordered, so a triangle whose corners were reordered would
        // also fail.
        var after = parts.SelectMany(p => Enumerable.Range(0, p.Indices.Length / 3).Select(i => (p.Positions[p.Indices[i * 3]], p.Positions[p.Indices[i * 3 + 1]], p.Positions[p.Indices[i * 3 + 2]]))).ToHashSet();
        Assert.True(before.SetEquals(after));
    }

    [WindowFact]
    public void Textures_show_their_pixels_and_tint_with_the_material_colour()
    {
        var w = FlatWorld();
        // Two pixels, white on the left and blue on the right. On a card reaching from x = −1 to
        // 1, the samples at ±0.5 fall on the pixel centres, where smoothing does not mix the two.
        var tex = new Texture("halves", 2, 1, new[] { Color.White, new Color(0, 0, 1) }) { Repeat = false };
        var r = Put(w, "Card", Mesh.Box, new(0, 0, 3), new(2, 2, 0.01f), new Color(1, 1, 0));
        r.Material.MainTexture = tex;
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // Texture and material colour multiply per channel: white (1, 1, 1) × yellow (1, 1, 0)
        // stays yellow, while blue (0, 0, 1) × yellow leaves nothing.
        Near(pic.At(view.Project(new(-0.5f, 0, 2.99f))), 255, 255, 0, 12); // white × yellow
        Near(pic.At(view.Project(new(0.5f, 0, 2.99f))), 0, 0, 0, 12);     // blue × yellow
    }

    [WindowFact]
    public void The_canvas_places_controls_scaled_to_the_window()
    {
        var w = FlatWorld();
        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>(); // reference 1280×720, matched by height
        var b = w.CreateObject("Button", canvasObj.Transform);
        // The arguments are anchor, offset of the centre from it, and size, in reference units
        // with y upwards. The centre is 1280 − 200 = 1080 across and 100 below the top; at 180 /
        // 720 = 0.25 that is pixel (270, 25), and the size becomes 50×30.
        b.AddComponent<ScreenRect>().Set(new Vector2(1, 1), new Vector2(-200, -100), new Vector2(200, 120)); // top right
        b.AddComponent<Image>().Color = new Color(0, 1, 0);
        b.AddComponent<Button>();
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // On 320×180 one reference unit is a quarter pixel: the button spans x 245..295, y 10..40.
        var rect = w.Screen.ToScreenRect(b);
        Assert.Equal(new RectF(245, 10, 50, 30), rect);
        Near(pic[270, 25], 0, 255, 0);
        Near(pic[246, 11], 0, 255, 0);
        // Just outside the left, lower and right edges. With the two inside samples this pins the
        // drawn button to the computed rectangle, so clicks and pixels agree.
        Near(pic[240, 25], 0, 0, 0);
        Near(pic[270, 45], 0, 0, 0);
        Near(pic[300, 25], 0, 0, 0);
    }

    [WindowFact]
    public void Texts_are_drawn_inside_their_rectangle_and_an_open_dropdown_on_top()
    {
        var w = FlatWorld();
        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var label = w.CreateObject("Label", canvasObj.Transform);
        label.AddComponent<ScreenRect>().Set(new Vector2(0, 1), new Vector2(400, -100), new Vector2(800, 200)); // x 0..200, y 0..50 px
        var t = label.AddComponent<Text>();
        // At a quarter scale the font is 30 pixels high, which fits the label's 50.
        t.Value = "WWWW"; t.FontSize = 120; t.Color = Color.White; t.Alignment = TextAlignment.MiddleLeft;
        var ddObj = w.CreateObject("List", canvasObj.Transform);
        ddObj.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100)); // x 110..210, y 77..103
        ddObj.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f);
        var dd = ddObj.AddComponent<Dropdown>();
        dd.Options.AddRange(new[] { "one", "two" });
        dd.RowColor = new Color(1, 0, 0); dd.SelectedRowColor = new Color(0, 0, 1);
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        int lit = 0;
        for (int y = 0; y < 50; y++) for (int x = 0; x < 200; x++) if (Picture.Brightness(pic[x, y]) > 128) lit++;
        Assert.True(lit > 300, $"only {lit} text pixels");
        // This strip lies below the label, which ends at y = 50, and above the list, which starts
        // at about 77, so any light in it must be spilled text.
        for (int y = 55; y < 75; y++) for (int x = 0; x < 100; x++) Assert.True(Picture.Brightness(pic[x, y]) < 20, $"text spilled to ({x}, {y})");

        dd.Show();
        var open = view.Draw();
        // The control ends at y = 102.5, so 106 is just inside the first row, and one control
        // height of 25 further down, 131, is inside the second. Nothing was chosen, so the first
        // option has the selected colour.
        Near(open[120, 106], 0, 0, 255, 10); // first row (chosen) below the control
        Near(open[120, 131], 255, 0, 0, 10); // second row
    }

    [WindowFact]
    public void Images_fill_in_part_and_fade_with_their_cross_fade_alpha()
    {
        var w = FlatWorld();
        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        // Makes a white bar centred on its anchor. Anchors count y from the bottom and pixels from
        // the top, so an anchor height of 0.25 puts the centre at pixel row 180 × 0.75 = 135.
        Image Bar(string name, Vector2 anchor)
        {
            var o = w.CreateObject(name, canvasObj.Transform);
            o.AddComponent<ScreenRect>().Set(anchor, Vector2.Zero, new Vector2(400, 200)); // 100 × 50 px
            var i = o.AddComponent<Image>();
            i.Color = new Color(1, 1, 1);
            return i;
        }
        var h = Bar("Horizontal", new(0.25f, 0.25f));   // x 30..130, y 110..160
        h.FillMethod = FillMethod.Horizontal; h.FillAmount = 0.3f;
        var v = Bar("Vertical", new(0.75f, 0.25f));     // x 190..290, y 110..160
        v.FillMethod = FillMethod.Vertical; v.FillAmount = 0.5f;
        var r = Bar("Radial", new(0.25f, 0.75f));       // x 30..130, y 20..70
        r.FillMethod = FillMethod.Radial360; r.FillAmount = 0.25f;
        var f = Bar("Faded", new(0.75f, 0.75f));        // x 190..290, y 20..70
        f.Opacity = 0.5f;
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // 30 % of 100 pixels fills x 30 to 60, so 40 is lit and 100 is not.
        Near(pic[40, 135], 255, 255, 255); Near(pic[100, 135], 0, 0, 0);      // the left 30 % only
        // Vertical filling rises from the bottom: half of 50 pixels lights rows 135 to 160.
        Near(pic[240, 150], 255, 255, 255); Near(pic[240, 120], 0, 0, 0);     // the bottom half only
        // The centre is (80, 45), so a quarter turn from the top covers the upper right. The dark
        // samples at the upper left and lower right rule out a wrong start or direction.
        Near(pic[110, 30], 255, 255, 255); Near(pic[50, 30], 0, 0, 0);        // a quarter, clockwise from the top
        Near(pic[110, 60], 0, 0, 0);
        Near(pic[240, 45], 128, 128, 128, 8);                                  // colour × cross-fade alpha
    }

    [WindowFact]
    public void The_advertising_panel_covers_the_screen_with_its_close_cross()
    {
        var w = FlatWorld();
        var ads = (LocalAdvertisingService)w.Ads;
        ads.Initialize("local", new[] { "interstitial" });
        ads.LoadInterstitial();
        using var view = new OffscreenView(w);
        // Loading alone must not put anything on the screen; the panel appears only after
        // ShowInterstitial.
        Near(view.Draw()[5, 5], 0, 0, 0);
        ads.ShowInterstitial();
        var pic = view.Draw();
        var (panel, close) = Krelda.Desktop.UI.UiRenderer.AdPanelLayout(view.Width, view.Height);
        // The layout comes from the same function the UI offers, so the test follows any change in
        // the panel's size. YMax is the lower edge, and 4 pixels in from the corner shows the
        // panel's plain colour.
        Near(pic.At(new Vector2(panel.X + 4, panel.YMax - 4)), 38, 32, 28, 4);
        var cross = pic.At(close.Center);
        Assert.True(cross.R > 200 && cross.G > 200, "the cross's white stroke crosses the centre");
        var corner = pic.At(new Vector2(close.X + 2, close.YMax - 3));
        // Near the button's lower left corner, the red face shows and not the white cross.
        Assert.True(corner.R > 100 && corner.G < 50, $"close button ({corner.R}, {corner.G}, {corner.B})");
        ads.Close();
        Near(view.Draw()[(int)panel.X + 4, (int)panel.YMax - 4], 0, 0, 0);
    }

    [WindowFact]
    public void The_showcase_draws_every_kind_lit_and_fogged_with_its_controls()
    {
        var w = new World(3);
        GameContent.Register(w);
        w.LoadScene(ShowcaseScene.Name);
        w.Frame(0.016f);
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        var s = view.Host.Renderer.Stats;
        // A lower bound, so adding objects to the showcase does not break the test, whereas the
        // transparent and light counts below are exact.
        Assert.True(s.Drawn >= 14, $"drew {s.Drawn}");
        Assert.Equal(1, s.Transparent);
        Assert.Equal(2, s.Lights); // quality 1 keeps the two nearest
        // The bulb glows brighter than anything the fog touches.
        var bulb = pic.At(view.Project(w.Find("Lamp").Transform.Position));
        Assert.True(Picture.Brightness(bulb) > 200, $"bulb brightness {Picture.Brightness(bulb)}");
        // The blue wall is on the left, the red one on the right.
        var left = pic[3, 90]; var right = pic[316, 90];
        Assert.True(left.B > left.R, $"left wall ({left.R}, {left.G}, {left.B})");
        Assert.True(right.R > right.B, $"right wall ({right.R}, {right.G}, {right.B})");
        // The lamp button sits at the top right, where its canvas rectangle says.
        var lampButton = w.Screen.ToScreenRect(w.Find("OptionButtonParent"));
        Assert.True(lampButton.X > 240 && lampButton.Y < 20, $"button at {lampButton}");
        // A tenth of the width in from the button's left edge, at mid-height.
        Near(pic.At(lampButton.Center + new Vector2(-lampButton.Width * 0.4f, 0)), 31, 26, 23, 12);
        // Leaves the picture in the temp folder for a person to look at; no check reads it back.
        pic.Save(Path.Combine(Path.GetTempPath(), "krelda-showcase-test.png"));
    }

    /// <summary>
    /// The expected values follow from raising the colour to 1 / (gamma × brightness). For 0.25
    /// with a product of 2 that is the square root, 0.5 or 128; with 2 × 0.5 = 1 it stays 0.25 or
    /// 64. Only the product matters, so the two settings can cancel out.
    /// </summary>
    [WindowTheory]
    [InlineData(1f, 1f, 64)]      // as lit: a quarter-grey surface stays a quarter grey
    [InlineData(2f, 1f, 128)]     // the scene's gamma of 2 lifts it to about half
    [InlineData(2f, 0.5f, 64)]    // the player's half brightness undoes the scene's gamma
    [InlineData(1f, 2f, 128)]     // and double brightness lifts a plain scene the same way
    public void Gamma_and_the_players_brightness_lift_dark_surfaces(float gamma, float brightness, int expected)
    {
        var w = FlatWorld();
        w.Render.Ambient = new Color(0.25f, 0.25f, 0.25f);
        w.Render.Gamma = gamma;
        w.Application.Brightness = brightness;
        Put(w, "Wall", Mesh.Box, new(0, 0, 5), new(2, 2, 1), Color.White);
        using var view = new OffscreenView(w);
        var px = view.Draw().At(view.Project(new(0, 0, 4.5f)));
        Near(px, expected, expected, expected, 8);
        // The background is the camera's colour, never lifted.
        Camera.Current(w).Background = new Color(0.25f, 0.25f, 0.25f);
        // 0.25 × 255 is 64 in all four cases, although the wall beside it changes. The corner
        // pixel is outside the 2 unit wide wall.
        Near(view.Draw()[1, 1], 64, 64, 64, 3);
    }

    [WindowTheory]
    [InlineData("attic")]
    [InlineData("tunnel")]
    [InlineData("backyard")]
    [InlineData("hall")]
    public void The_darkest_and_a_lit_spot_of_the_house_read_at_the_default_brightness(string spot)
    {
        var w = new World(7);
        GameContent.Register(w);
        w.LoadScene("Scene");
        Assert.NotNull(ViewSpots.Apply(w, spot));
        // Three steps of a sixtieth of a second let the scene run briefly before the picture is
        // taken.
        for (int i = 0; i < 3; i++) w.Frame(1 / 60f);
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        double mean = 0;
        for (int y = 0; y < view.Height; y++)
            for (int x = 0; x < view.Width; x++) mean += Picture.Brightness(pic[x, y]);
        // Averages over all 57 600 pixels, so one bright lamp or dark corner weighs little; the
        // bounds concern the overall impression.
        mean /= view.Width * view.Height;
        // Dark enough to frighten, light enough to find the doors and stairs.
        Assert.InRange(mean, 25, 90);
    }

    [WindowFact]
    public void The_house_draws_its_merged_rooms_and_hides_the_other_storeys()
    {
        var w = new World(5);
        GameContent.Register(w);
        w.LoadScene("Scene");
        for (int i = 0; i < 3; i++) w.Frame(1 / 60f);
        using var view = new OffscreenView(w);
        // The picture itself is not needed, but drawing fills the statistics and the mesh cache
        // read below.
        view.Draw();
        var s = view.Host.Renderer.Stats;
        Assert.True(s.Drawn > 0 && s.Triangles > 1000, $"drew {s.Drawn} renderers, {s.Triangles} triangles");
        Assert.True(s.Hidden > 0, "no storey was hidden from the bedroom");
        Assert.True(view.Host.Renderer.Cache.CustomMeshCount > 0);
    }

    [Fact]
    public void Quality_0_draws_the_view_at_360_lines_and_fewer_lights()
    {
        Assert.Equal((640, 360), DesktopHost.ViewSize(0, 1280, 720));
        // Width shrinks by the same factor as height, 360 / 720, so 1706 becomes 853 and the
        // picture keeps its shape.
        Assert.Equal((853, 360), DesktopHost.ViewSize(0, 1706, 720));
        Assert.Equal((1280, 720), DesktopHost.ViewSize(1, 1280, 720));
        // A window already lower than 360 lines keeps its own size; it is never scaled up.
        Assert.Equal((320, 180), DesktopHost.ViewSize(0, 320, 180));
        // Qualities 0 and 1 both allow two lights, and quality 2 allows four.
        Assert.Equal((2, 2, 4), (DesktopHost.LightsFor(0), DesktopHost.LightsFor(1), DesktopHost.LightsFor(2)));
    }
}
