using System.Numerics;
using Krelda.Content;
using Krelda.Desktop.Rendering;
using Krelda.Engine;

namespace Krelda.Desktop.Tests;

/// <summary>The mipmaps made on the CPU: the sizes GL expects level by level, and each level the average of
/// the one above it.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(16, 16, 5)]
    [InlineData(320, 180, 9)]
    [InlineData(96, 48, 7)]
    [InlineData(1, 7, 3)]
    public void A_chain_runs_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal((1, 1), MipChain.LevelSize(width, height, levels - 1));
        long expected = 0;
        for (int l = 0; l < levels; l++) { var (w, h) = MipChain.LevelSize(width, height, l); expected += w * h * 4; }
        Assert.Equal(expected, MipChain.Build(new Texture("t", width, height)).Length);
    }

    [Fact]
    public void Each_level_averages_the_block_above_it()
    {
        // Red, green / blue, white over transparent black: one level below is their mean; the first level
        // is the picture as bytes, in its own order.
        var t = new Texture("four", 2, 2, new[] { Color.Red, new Color(0, 1, 0, 1), new Color(0, 0, 1, 0), Color.White });
        var b = MipChain.Build(t);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 }, b[..8]);
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, b[16..20]);
    }

    [Fact]
    public void A_side_of_one_texel_is_halved_along_the_other_only()
    {
        // 1×4: black, white, black, black → 1×2: grey, black → 1×1: a quarter grey.
        var t = new Texture("strip", 1, 4, new[] { Color.Black, Color.White, Color.Black, Color.Black });
        var b = MipChain.Build(t);
        Assert.Equal(16 + 8 + 4, b.Length);
        Assert.Equal(new byte[] { 128, 128, 128, 255, 0, 0, 0, 255 }, b[16..24]);
        Assert.Equal(new byte[] { 64, 64, 64, 255 }, b[24..28]);
    }
}

/// <summary>What the first frame no longer pays for: a picture's mipmaps (made on the CPU, and GL draws from
/// them), the shader variants (one a frame after the one needed), the scene's pictures and code (warmed up
/// before it).</summary>
[Collection(WindowCollection.Name)]
public class FirstFrameTests
{
    readonly WindowFixture window;
    public FirstFrameTests(WindowFixture window) { this.window = window; }

    /// <summary>A camera, full ambient light and no lamp: a surface shows its texture's own colours.</summary>
    static World Bare()
    {
        var w = new World(1);
        w.Render.Fog = false;
        w.Render.Ambient = Color.White;
        var c = w.CreateObject("Main Camera").AddComponent<Camera>();
        c.Background = Color.Black;
        c.FarClip = 200;
        return w;
    }

    [WindowFact]
    public void A_fine_checker_far_away_is_drawn_from_its_averaged_levels()
    {
        Assert.True(window.Open);
        var w = Bare();
        var px = new Color[256 * 256];
        for (int i = 0; i < px.Length; i++) px[i] = ((i % 256) + (i / 256)) % 2 == 0 ? Color.White : Color.Black;
        var board = w.CreateObject("Board");
        board.Transform.Position = new Vector3(0, 0, 30);
        board.Transform.LocalScale = new Vector3(6, 6, 0.1f);
        var r = board.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = new Material(Color.White) { MainTexture = new Texture("fine", 256, 256, px) };
        using var view = new OffscreenView(w);
        var pic = view.Draw();
        // 256 texels over ~30 pixels: a level of half-and-half grey. A level left empty would draw black,
        // the full picture alone would alias to black and white.
        for (int dx = -6; dx <= 6; dx += 3)
        for (int dy = -6; dy <= 6; dy += 3)
        {
            float g = Picture.Brightness(pic[view.Width / 2 + dx, view.Height / 2 + dy]);
            Assert.InRange(g, 100f, 156f);
        }
    }

    [WindowFact]
    public void The_first_frame_compiles_the_shader_it_needs_and_the_rest_follow_one_a_frame()
    {
        Assert.True(window.Open);
        var w = Bare();
        var box = w.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.Box; box.Transform.Position = new Vector3(0, 0, 5);
        using var view = new OffscreenView(w);
        var r = view.Host.Renderer;
        view.Draw();
        Assert.InRange(r.VariantCount, 1, 2);
        const int all = 3 * (LitShader.MaxLights + 1);
        for (int i = 0; i < all; i++) view.Draw();
        Assert.Equal(all, r.VariantCount);
        Assert.False(r.CompileNextVariant());

        // A lamp and fog later: drawn with what is there, nothing new to compile.
        w.CreateObject("Lamp").AddComponent<PointLight>().Range = 10;
        w.Render.Fog = true;
        view.Draw();
        Assert.Equal(all, r.VariantCount);
    }

    [WindowFact]
    public void After_the_warm_up_the_menus_first_frame_uploads_nothing()
    {
        Assert.True(window.Open);
        var world = new World(1);
        GameContent.Register(world);
        using var view = new OffscreenView(world);
        world.LoadScene(MenuScene.Name);
        var pictures = TextureWarmUp.SceneTextures(world).ToList();
        Assert.NotEmpty(pictures);

        view.Host.WarmUpFirstFrame();
        var cache = view.Host.Renderer.Cache;
        Assert.All(pictures, t => Assert.True(cache.Holds(t), $"'{t.Name}' was left for the first frame"));
        int held = cache.TextureCount, variants = view.Host.Renderer.VariantCount;
        world.Frame(1 / 60f);
        view.Draw();
        Assert.Equal(held, cache.TextureCount);
        Assert.True(view.Host.Renderer.VariantCount <= variants + 1, "the first frame compiled more than one shader");
    }
}
