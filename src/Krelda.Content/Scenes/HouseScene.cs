using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The game scene "Scene": the house, its people and the screen overlay.</summary>
public static class HouseScene
{
    public const string Name = "Scene";
    public static void Register(SceneRegistry r) => r.Register(Name, w => Build(w));

    /// <summary>Builds the house into <paramref name="world"/>, wires the behaviours onto it and rasterises
    /// the walk grid; returns the index of every named object.</summary>
    public static HouseIndex Build(World world)
    {
        var builder = new HouseBuilder(world);
        var index = builder.Build();
        SceneWiring.Wire(world, index);
        world.Navigation.Build(HouseBuilder.NavSettings());
        ViewSpots.Apply(world);
        return index;
    }
}
