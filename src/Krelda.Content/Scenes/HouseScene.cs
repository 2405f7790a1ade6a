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
        var holder = index.Get("House").AddComponent<HouseInfo>();
        holder.Index = index;
        holder.Stats = builder.Stats;
        holder.Doorways = builder.Doorways;
        InGameMenu.Build(world, index);
        var links = new HouseLinks(world, index);
        SceneWiring.Wire(links);
        holder.Links = links;
        world.Navigation.Build(HouseBuilder.NavSettings());
        return index;
    }
}

/// <summary>On the "House" object: the index of every named object and what the build made, so tests and
/// tools that load the scene by name reach them without a static.</summary>
public sealed class HouseInfo : Component
{
    [NotCopied] public HouseIndex? Index;
    [NotCopied] public Building.BuildStats? Stats;
    /// <summary>The middle of every walk-through gap in the walls, at its floor.</summary>
    [NotCopied] public IReadOnlyList<System.Numerics.Vector3> Doorways = Array.Empty<System.Numerics.Vector3>();
    /// <summary>What the wiring asked the house for (the content check tests every name of it).</summary>
    [NotCopied] public LinkSource? Links;

    public static HouseInfo? Of(World world) => world.Find("House")?.GetComponent<HouseInfo>();
}
