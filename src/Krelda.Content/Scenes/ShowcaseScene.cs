using Krelda.Engine;

namespace Krelda.Content;

/// <summary>A lit, fogged demonstration room for the renderer and the controls.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
    }
}
