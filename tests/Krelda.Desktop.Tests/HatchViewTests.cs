using System.Numerics;
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Desktop.Tests;

/// <summary>The spider-cellar hatch swung open, seen from the cellar beside it: the stair and the spider cellar
/// below show through the hole, not the sky colour behind an undrawn storey (and from below, the cellar).</summary>
[Collection(WindowCollection.Name)]
public class HatchViewTests
{
    readonly WindowFixture window;
    public HatchViewTests(WindowFixture window) { this.window = window; }

    [WindowTheory]
    [InlineData("hatch")]                      // the view spot: by the hatch's north-east corner
    [InlineData("20.5,-2.2,14.5,215,35")]      // a step further off in cellar main
    [InlineData("15.5,-2.2,3.5,0,40")]         // from the south, by the wall
    [InlineData("23,-7.2,9,270,-30")]          // from the spider cellar, looking up at it
    public void The_open_hatch_shows_the_stair_below(string spot)
    {
        Assert.True(window.Open);
        var w = new World(7);
        GameContent.Register(w);
        w.LoadScene(HouseScene.Name);
        var lid = w.FindAllIncludingInactive("LuckaSpiderCellar").Single(o => !o.IsTemplate);
        lid.GetComponent<AnimationPlayer>()!.Play("skruvLucka");
        Assert.NotNull(ViewSpots.Apply(w, spot));
        for (int i = 0; i < 120; i++) w.Frame(1 / 60f);
        using var view = new OffscreenView(w, 320, 180);
        view.Draw();
        var pic = view.Draw();

        var sky = Krelda.Desktop.Rendering.SceneRenderer.ToRaylib(HouseBuilder.NightSky);
        var hole = HouseBuilder.HatchHole;
        int looked = 0, skyPoints = 0;
        for (float x = hole.X0 + 0.8f; x <= hole.X1 - 0.8f; x += 0.6f)
            for (float z = hole.Z0 + 0.8f; z <= hole.Z1 - 0.8f; z += 0.6f)
            {
                if (!Krelda.Desktop.Rendering.ViewMath.WorldToScreen(new Vector3(x, HouseBuilder.CellarY, z), view.Host.Renderer.LastViewProjection, view.Width, view.Height, out var s)) continue;
                if (s.X < 0 || s.Y < 0 || s.X >= view.Width || s.Y >= view.Height) continue;
                looked++;
                var c = pic.At(s);
                if (Math.Abs(c.R - sky.R) <= 2 && Math.Abs(c.G - sky.G) <= 2 && Math.Abs(c.B - sky.B) <= 2) skyPoints++;
            }
        Assert.True(looked >= 4, $"the hole is not in view from {spot} ({looked} points)");
        Assert.True(skyPoints == 0, $"{skyPoints} of {looked} points in the open hatch show the sky colour");
    }
}
