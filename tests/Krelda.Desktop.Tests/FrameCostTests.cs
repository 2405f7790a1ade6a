/*
 * Checks that the renderer's savings leave the picture as it was, mostly by drawing the same scene
 * with a saving on and off and counting the pixels that differ. LitRoom and Put build the scenes,
 * Furnished adds the room shared by the batching, shader and depth tests, and Settle draws enough
 * frames for still renderers to merge. Differing then compares two pictures, and Centroid finds
 * where a colour lies. Shots that are compared across settings come from separate worlds, and each
 * switch is set on the view's renderer before its first draw. The last test looks at the detail
 * thresholds alone and draws nothing.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Desktop.Rendering;
using Krelda.Engine;
using Picture = Krelda.Desktop.Tests.Picture;

namespace Krelda.Desktop.Tests;

/// <summary>The renderer's savings (merged still renderers, shader variants, coarse round shapes far away)
/// must not change what is drawn.</summary>
[Collection(WindowCollection.Name)]
public class FrameCostTests
{
    readonly WindowFixture window;
    public FrameCostTests(WindowFixture window) { this.window = window; }

    /// <summary>Dim ambient and a point light, so wrongly turned normals or lost colours show.</summary>
    static World LitRoom()
    {
        // The camera's transform is left as created, so the scenes put their objects at positive Z
        // to have them in view. The farthest are the balls at z = 30, well inside the far clip of
        // 100.
        var w = new World(1);
        w.Render.Fog = false;
        w.Render.Ambient = new Color(0.25f, 0.25f, 0.25f, 1f);
        var cam = w.CreateObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.Background = Color.Black;
        c.FarClip = 100;
        var lamp = w.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(-1, 3, 4);
        var l = lamp.AddComponent<PointLight>();
        l.Color = Color.White; l.Range = 20; l.Intensity = 1.5f;
        return w;
    }

    /// <summary>
    /// Builds one renderer with a Material of its own, so a test can recolour or retexture one
    /// object without touching the others. The euler angles are in degrees.
    /// </summary>
    static MeshRenderer Put(World w, string name, Mesh mesh, Vector3 pos, Vector3 scale, Vector3 euler, Color color, Transform parent = null)
    {
        var o = w.CreateObject(name);
        // The parent comes first, so that the position, rotation and scale set below are the last
        // word on the pose, whatever attaching did to it.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = pos;
        o.Transform.Rotation = MathUtil.Euler(euler);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }

    static Texture Checker()
    {
        // Squares of 4×4 texels: column 5 in row 0 gives 1 + 0, odd, so blue; column 5 in row 4
        // gives 1 + 1, even, so white.
        var px = new Color[16 * 16];
        for (int i = 0; i < px.Length; i++) px[i] = ((i % 16) / 4 + (i / 16) / 4) % 2 == 0 ? Color.White : new Color(0.2f, 0.3f, 0.9f, 1f);
        return new Texture("checker", 16, 16, px);
    }

    /// <summary>A storey group with a few still pieces of furniture: a turned, unevenly scaled textured box, a
    /// vertex-coloured custom wedge, a plane floor, and a ball (round shapes stay apart).</summary>
    static (World World, MeshRenderer Crate, MeshRenderer Wedge, MeshRenderer Floor, MeshRenderer Post) Furnished()
    {
        // Five renderers under one storey: crate, wedge, floor and post, which the tests expect to
        // merge, and the ball, which must stay on its own. The ball is not handed back; it shows
        // up in the draw counts alone.
        var w = LitRoom();
        var storey = w.CreateObject("Level_Ground");
        storey.AddComponent<VisibilityGroup>();
        var crate = Put(w, "Crate", Mesh.Box, new(-1.2f, 0, 6), new(1.4f, 0.8f, 1f), new(10, 35, 0), new Color(0.9f, 0.7f, 0.5f, 1f), storey.Transform);
        crate.Material.MainTexture = Checker();
        // Uneven repeats along the two axes, so that a merge which dropped or swapped the texture
        // scale would change the pattern.
        crate.Material.TextureScaleX = 2; crate.Material.TextureScaleY = 3;
        // One triangle with a different colour at each corner. With corner weights a, b and c, red
        // is a + b and green is b, so green never exceeds red and Greenish cannot match the wedge
        // at any point.
        var wedgeMesh = new Mesh(MeshKind.Custom, "wedge")
        {
            Vertices = new Vector3[] { new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0, 0.6f, 0) },
            Colors = new[] { Color.Red, new Color(1, 1, 0.2f), new Color(0, 0, 1) }, // no green: the green post is looked for by colour
            Triangles = new[] { 0, 2, 1 },
            IsStatic = true,
        };
        var wedge = Put(w, "Wedge", wedgeMesh, new(1.3f, 0.2f, 5), Vector3.One, new(0, 0, 0), new Color(1, 1, 1, 1f), storey.Transform);
        var floor = Put(w, "Floor", Mesh.Plane, new(0, -1, 7), new(8, 1, 8), Vector3.Zero, new Color(0.6f, 0.6f, 0.6f, 1f), storey.Transform);
        var post = Put(w, "Post", Mesh.Box, new(0.1f, 0.9f, 8), new(0.3f, 1.2f, 0.3f), new(0, 0, 20), new Color(0.2f, 0.8f, 0.3f, 1f), storey.Transform);
        Put(w, "Ball", Mesh.Sphere, new(0.2f, -0.4f, 5), new(0.6f, 0.6f, 0.6f), Vector3.Zero, new Color(0.8f, 0.2f, 0.2f, 1f), storey.Transform);
        return (w, crate, wedge, floor, post);
    }

    /// <summary>Draws until the still renderers were merged (or for as many frames with batching off).</summary>
    static Picture Settle(OffscreenView view)
    {
        // The bounds include both ends, so this runs StableFrames + 2 rounds of world frame and
        // draw, and hands back the last picture. Both sides of a comparison go through the same
        // number of frames.
        Picture pic = null;
        for (int i = 0; i <= StaticBatches.StableFrames + 1; i++) { view.Host.World.Frame(1 / 60f); pic = view.Draw(); }
        return pic;
    }

    /// <summary>Pixels that differ by more than the tolerance, in the columns left of <paramref name="columns"/>.</summary>
    static int Differing(Picture a, Picture b, int tolerance = 4, int columns = int.MaxValue)
    {
        // A pixel counts once, however many of its channels are off; a difference equal to the
        // tolerance still passes, and alpha is ignored. The loops follow the size of the first
        // picture, so the second must be at least as large.
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < Math.Min(a.Width, columns); x++)
            {
                var p = a[x, y]; var q = b[x, y];
                if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) n++;
            }
        return n;
    }

    /// <summary>
    /// Draws two copies of the room, one merged and one with batching off. The batch checks come
    /// before the comparison, because two unmerged pictures would match without proving anything.
    /// </summary>
    [WindowFact]
    public void Still_renderers_are_merged_and_look_as_they_did_alone()
    {
        var (w1, crate, wedge, floor, post) = Furnished();
        using var merged = new OffscreenView(w1);
        var a = Settle(merged);
        var r = merged.Host.Renderer;
        Assert.True(r.Batches.IsBatched(crate) && r.Batches.IsBatched(wedge) && r.Batches.IsBatched(floor) && r.Batches.IsBatched(post));
        Assert.Equal(4, r.Stats.Batched);
        // The textured crate, the untextured rest, and the ball on its own.
        Assert.Equal(3, r.Stats.Drawn);

        var (w2, _, _, _, _) = Furnished();
        using var alone = new OffscreenView(w2);
        // Has to be off before Settle draws, or the still renderers would be merged in this view
        // too.
        alone.Host.Renderer.Batches.Enabled = false;
        var b = Settle(alone);
        // With nothing merged, the four pieces and the ball are five draws, against three in the
        // merged view.
        Assert.Equal(5, alone.Host.Renderer.Stats.Drawn);
        Assert.True(Differing(a, b) <= 3, $"{Differing(a, b)} pixels differ between merged and separate drawing");
    }

    /// <summary>
    /// Mean position of the matching pixels, with their number in count. When none match it returns
    /// (-1, -1), a point outside the picture, rather than dividing by zero.
    /// </summary>
    static Vector2 Centroid(Picture pic, Func<Raylib_cs.Color, bool> match, out int count)
    {
        double sx = 0, sy = 0; count = 0;
        for (int y = 0; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
                if (match(pic[x, y])) { sx += x; sy += y; count++; }
        return count == 0 ? new Vector2(-1) : new Vector2((float)(sx / count), (float)(sy / count));
    }

    /// <summary>
    /// Asks for green at more than twice both other channels and above a floor that drops
    /// near-black pixels. The post's hue passes, for example (50, 200, 75), while a grey such as
    /// (150, 150, 150) fails.
    /// </summary>
    static bool Greenish(Raylib_cs.Color c) => c.G > 60 && c.G > c.R * 2 && c.G > c.B * 2;

    /// <summary>
    /// The ways a merged renderer can go out of date. A new value needs an InlineData row and a
    /// case in the switch; without the case the post would stay as it was, and the test would fail
    /// where it expects the post to have left its batch.
    /// </summary>
    public enum Change { RendererDisabled, ObjectDeactivated, Destroyed, Moved, Recoloured }

    /// <summary>
    /// The green post is changed while the crate stays untouched as the control: the post must
    /// leave its batch and the crate must stay in one. Being the one green thing in the room, the
    /// post can be followed by colour.
    /// </summary>
    [WindowTheory]
    [InlineData(Change.RendererDisabled)]
    [InlineData(Change.ObjectDeactivated)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.Moved)]
    [InlineData(Change.Recoloured)]
    public void A_merged_renderer_that_changes_leaves_its_batch_and_is_drawn_as_it_now_is(Change change)
    {
        var (w, crate, _, _, post) = Furnished();
        using var view = new OffscreenView(w);
        var before = Settle(view);
        var r = view.Host.Renderer;
        Assert.True(r.Batches.IsBatched(post));
        var was = Centroid(before, Greenish, out int greenBefore);
        // Enough green has to be there beforehand, or finding fewer than 5 green pixels after the
        // change would mean nothing.
        Assert.True(greenBefore > 30, $"the green post covers {greenBefore} pixels");

        switch (change)
        {
            case Change.RendererDisabled: post.Enabled = false; break;
            case Change.ObjectDeactivated: post.SceneObject.SetActive(false); break;
            case Change.Destroyed: w.Destroy(post.SceneObject); break;
            case Change.Moved: post.Transform.Position += new Vector3(-1.5f, 0, 0); break;
            case Change.Recoloured: post.Material.Color = new Color(0.9f, 0.1f, 0.1f, 1f); break;
        }
        // One frame and one draw, not Settle: the change has to show in the very next picture.
        w.Frame(1 / 60f);
        var after = view.Draw();
        Assert.False(r.Batches.IsBatched(post));
        Assert.True(r.Batches.IsBatched(crate), "the rest stays merged");
        var now = Centroid(after, Greenish, out int greenAfter);
        // A moved post keeps roughly its size on screen, so 100 green pixels may become 70 to 130,
        // and their centre must shift left by more than 10 pixels. The other changes must remove
        // the green altogether, give or take a few pixels.
        if (change == Change.Moved)
        {
            Assert.InRange(greenAfter, greenBefore * 0.7, greenBefore * 1.3);
            Assert.True(now.X < was.X - 10, $"the moved post is drawn at x={now.X}, it was at x={was.X}");
        }
        else Assert.True(greenAfter < 5, $"{greenAfter} green pixels are left after {change}");
        // The crate is still drawn where it was.
        Assert.True(Differing(before, after, 4, before.Width * 2 / 5) < 20);
    }

    /// <summary>
    /// Covers fog off, fog with a density, and one or two more lamps, each drawn once with the
    /// chosen variant and once with the general shader.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0.09f, 0)]
    [InlineData(true, 0f, 1)]
    [InlineData(true, 0f, 2)]
    public void The_shader_variants_draw_as_the_general_shader(bool fog, float density, int extraLights)
    {
        Picture Shot(bool general)
        {
            var (w, _, _, _, _) = Furnished();
            w.Render.Fog = fog; w.Render.FogDensity = density; w.Render.FogStart = 2; w.Render.FogEnd = 9;
            w.Render.FogColor = new Color(0.3f, 0.3f, 0.35f, 1f);
            for (int i = 0; i < extraLights; i++)
            {
                var l = w.CreateObject("Extra" + i).AddComponent<PointLight>();
                // The extra lamps stand at x = 2 and x = -1, so they light the furniture from
                // different sides.
                l.Transform.Position = new Vector3(2 - i * 3, 1, 6); l.Color = new Color(1, 0.5f, 0.2f, 1); l.Range = 6;
            }
            using var view = new OffscreenView(w);
            view.Host.Renderer.GeneralShader = general;
            // The room's lamp and at most two extras make three, so this limit leaves none of them
            // out.
            w.Application.QualityLevel = 2; // four lights
            return view.Draw();
        }
        var variant = Shot(false);
        var general = Shot(true);
        Assert.True(Differing(variant, general, 2) <= 2, $"{Differing(variant, general, 2)} pixels differ");
        // Two black pictures would also match, so a point in the lower half, where the floor lies,
        // must be lit.
        Assert.True(Picture.Brightness(variant[variant.Width / 2, variant.Height * 3 / 4]) > 10, "the floor is drawn");
    }

    /// <summary>The depth pass and the draws handed to GL without DrawMesh must leave every pixel as it was:
    /// the furnished room, a box that pokes through the floor and shares the crate's face, a glass pane in
    /// front (blended after both passes), drawn as loose renderers and again once merged.</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_depth_pass_and_the_lean_draws_change_no_pixel(bool merged)
    {
        Picture Shot(bool prepass, bool lean)
        {
            var (w, crate, _, _, _) = Furnished();
            var storey = w.Find("Level_Ground").Transform;
            // Flush with the crate's front face and half sunk in the floor: ties and crossings in depth.
            Put(w, "Twin", Mesh.Box, crate.Transform.Position + new Vector3(0.4f, -0.5f, 0), new(1.4f, 0.8f, 1f), new(10, 35, 0), new Color(0.3f, 0.9f, 0.9f, 1f), storey);
            // At z = 4.2 the pane stands nearer than the furniture, and its alpha of 0.4 lets what
            // is behind show through, so a wrong depth or blend order would alter the pixels under
            // it.
            var glass = Put(w, "Glass", Mesh.Plane, new(0, 0.3f, 4.2f), new(1.5f, 1, 1.5f), new(-80, 0, 0), new Color(0.9f, 0.9f, 1f, 0.4f));
            glass.Material.Shader = "Legacy Shaders/Transparent/Diffuse";
            using var view = new OffscreenView(w);
            view.Host.Renderer.DepthPrepass = prepass;
            view.Host.Renderer.LeanDraws = lean;
            view.Host.Renderer.Batches.Enabled = merged;
            w.Application.QualityLevel = 2;
            var pic = Settle(view);
            // Makes sure the pane really went through the transparent pass; drawn as opaque, it
            // would leave the blending untested.
            Assert.Equal(1, view.Host.Renderer.Stats.Transparent);
            return pic;
        }
        // The reference has both savings off. It is drawn once for each value of merged, and the
        // three other combinations are held against it.
        var plain = Shot(false, false);
        Assert.True(Picture.Brightness(plain[plain.Width / 2, plain.Height * 3 / 4]) > 10, "the floor is drawn");
        foreach (var (prepass, lean) in new[] { (true, false), (false, true), (true, true) })
        {
            // With a tolerance of 0, a single step in one colour channel already counts as a
            // difference.
            int differ = Differing(Shot(prepass, lean), plain, 0);
            Assert.True(differ == 0, $"{differ} pixels differ with depth pass {prepass}, lean draws {lean}");
        }
    }

    /// <summary>
    /// Five small balls at z = 30 can lose triangles unnoticed; the one at z = 3 is large on screen
    /// and would show it if it were simplified as well.
    /// </summary>
    [WindowFact]
    public void Balls_far_away_get_fewer_triangles_and_look_the_same()
    {
        Picture Shot(bool detail, out RenderStats stats)
        {
            var w = LitRoom();
            for (int i = 0; i < 5; i++)
                Put(w, "Ball" + i, Mesh.Sphere, new(-4 + i * 2, 0, 30), new(1.2f, 1.2f, 1.2f), Vector3.Zero, new Color(0.9f, 0.9f, 0.2f, 1f));
            Put(w, "Near", Mesh.Sphere, new(0, -1, 3), Vector3.One, Vector3.Zero, new Color(0.2f, 0.9f, 0.9f, 1f));
            using var view = new OffscreenView(w);
            view.Host.Renderer.PrimitiveDetail = detail;
            var p = view.Draw();
            stats = view.Host.Renderer.Stats;
            return p;
        }
        var coarse = Shot(true, out var cs);
        var full = Shot(false, out var fs);
        // The number of draws must be the same, so the saving comes from simpler meshes and not
        // from balls left out.
        Assert.Equal(fs.Drawn, cs.Drawn);
        Assert.True(cs.Triangles < fs.Triangles / 2, $"{cs.Triangles} triangles with detail levels, {fs.Triangles} without");
        // Fewer triangles move the outline a little, hence a wider tolerance here than in the
        // other comparisons.
        Assert.True(Differing(coarse, full, 24) <= 12, $"{Differing(coarse, full, 24)} pixels differ");
    }

    /// <summary>
    /// Pins both sides of each threshold: 48 pixels still gets level 0 and 47 gets level 1; 16
    /// still gets level 1 and 15 gets level 2.
    /// </summary>
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(48f, 0)]
    [InlineData(47f, 1)]
    [InlineData(16f, 1)]
    [InlineData(15f, 2)]
    [InlineData(0.5f, 2)]
    public void The_detail_level_follows_the_size_on_screen(float pixels, int level)
        => Assert.Equal(level, Primitives.DetailFor(pixels));
}
