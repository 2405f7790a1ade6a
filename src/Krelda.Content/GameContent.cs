using Krelda.Engine;

namespace Krelda.Content;

/// <summary>Registers every scene of the game with a world.</summary>
public static class GameContent
{
    public const string FirstScene = "Splash";

    public static void Register(World world)
    {
        var r = world.Scenes;
        SplashScene.Register(r);
        MenuScene.Register(r);
        ShowcaseScene.Register(r);
        HouseScene.Register(r);
        FrontDoorEndScene.Register(r);
    }
}
