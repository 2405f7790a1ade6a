using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The game scene "Scene": the house.</summary>
public static class HouseScene
{
    public const string Name = "Scene";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
    }
}
