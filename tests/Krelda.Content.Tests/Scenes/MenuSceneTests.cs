using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.Scenes;

public class MenuSceneTests
{
    [Fact]
    public void Clicking_play_at_its_place_on_screen_loads_the_house_and_quit_asks_to_quit()
    {
        var world = new World(3) { RethrowHookErrors = true };
        GameContent.Register(world);
        world.LoadScene(MenuScene.Name);
        world.Frame(1 / 60f);
        var play = world.Find("PlayButton");
        var at = world.Screen.ToScreenRect(play).Center;
        world.Screen.InjectPointerDown(0, at);
        world.Frame(1 / 60f);
        world.Screen.InjectPointerUp(0, at);
        world.Frame(1 / 60f);
        Assert.Equal(HouseScene.Name, world.CurrentScene);
        Assert.Null(world.Find("PlayButton"));

        world.LoadScene(MenuScene.Name);
        Assert.False(world.Application.QuitRequested);
        Assert.True(world.Screen.ClickButton(world.Find("QuitButton")));
        world.Frame(1 / 60f);
        Assert.True(world.Application.QuitRequested);
    }
}
