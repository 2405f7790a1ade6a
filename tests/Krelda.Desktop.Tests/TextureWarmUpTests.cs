using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Desktop.Tests;

/// <summary>A picture hidden when its scene loads (the splash's title, a menu panel) is uploaded with the scene,
/// not in the frame it first shows, and is still there when it shows long after.</summary>
[Collection(WindowCollection.Name)]
public class TextureWarmUpTests
{
    readonly WindowFixture window;
    public TextureWarmUpTests(WindowFixture window) { this.window = window; }

    [WindowFact]
    public void A_scenes_hidden_pictures_go_up_when_it_loads_and_stay_while_it_runs()
    {
        Assert.True(window.Open);
        var world = new World(1);
        GameContent.Register(world);
        using var view = new OffscreenView(world);
        world.LoadScene(SplashScene.Name);
        var title = world.FindAllIncludingInactive("SplashTitle").Single(o => !o.IsTemplate);
        Assert.False(title.ActiveInHierarchy);
        var sprite = title.GetComponent<Image>()!.Sprite!;

        view.Draw();
        Assert.True(view.Host.Renderer.Cache.Holds(sprite), "the hidden title was not uploaded with its scene");
        // Past the cache's sweep of what has not been drawn for 600 frames, the title still hidden.
        for (int i = 0; i < 700; i++) view.Draw();
        Assert.False(title.ActiveInHierarchy);
        Assert.True(view.Host.Renderer.Cache.Holds(sprite), "the sweep dropped the hidden title");
    }
}
