using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests;

/// <summary>The game scene "Scene" loaded once, headless, with a fixed seed (the tests only read it).</summary>
public sealed class HouseFixture
{
    public HouseFixture()
    {
        World = new World(7);
        GameContent.Register(World);
        World.LoadScene(HouseScene.Name);
        Info = HouseInfo.Of(World) ?? throw new InvalidOperationException("the scene has no House object");
        Index = Info.Index;
    }

    public World World { get; }
    public HouseIndex Index { get; }
    public HouseInfo Info { get; }

    /// <summary>The one object of that name, active or not; fails the test clearly when there is none or several.</summary>
    public SceneObject One(string name)
    {
        var all = World.FindAllIncludingInactive(name).Where(o => !o.IsTemplate && !o.IsDestroyed).ToList();
        Assert.True(all.Count == 1, $"expected one object named \"{name}\", found {all.Count}");
        return all[0];
    }
}

[CollectionDefinition("House")]
public sealed class HouseCollection : ICollectionFixture<HouseFixture> { }
