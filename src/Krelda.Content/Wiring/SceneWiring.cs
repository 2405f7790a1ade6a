using Krelda.Engine;

namespace Krelda.Content;

/// <summary>Puts the game's behaviours on the house objects and fills their links and values (the scene
/// editor's job). Called by the house builder inside its build batch, so every link is set before any
/// creation hook runs. Each area wires itself in a file of its own (Wiring/*Wiring.cs).</summary>
public static class SceneWiring
{
    /// <summary>Every area's wiring, in the order the house is wired (a later area may rely on what an
    /// earlier one set up). A new area adds its line here.</summary>
    public static readonly IReadOnlyList<Action<LinkSource>> Areas =
    [
        PlayerWiring.Wire,
        ControlsWiring.Wire,
        PursuerWiring.Wire,
        DayWiring.Wire,
        ItemsWiring.Wire,
        ExitDoorWiring.Wire,
        MenusWiring.Wire,
        DoorsWiring.Wire,
        SaunaWiring.Wire,
        MechanismsWiring.Wire,
        GhostWiring.Wire,
        SlidingDoorWiring.Wire,
        CaptureWiring.Wire,
        OutOfBoundsWiring.Wire,
        HidingWiring.Wire,
        CarWiring.Wire,
        WeaponsWiring.Wire,
        FrozenStatueWiring.Wire,
        TrapsWiring.Wire,
        CreaturesWiring.Wire,
        MomSpiderWiring.Wire,
    ];

    /// <summary>Wires the house. Returns the report of what the house lacks (also written to the debug log as
    /// an error), or null when everything the behaviours need is there.</summary>
    public static string? Wire(World world, HouseIndex house) => Wire(new HouseLinks(world, house));

    /// <summary>The names every area's wiring asks for, found by wiring an empty scene (where every name is
    /// a plain stand-in): the content check tests the house for each.</summary>
    public static LinkSource Asked()
    {
        var links = new SmallSceneLinks(new World(0));
        foreach (var area in Areas) area(links);
        return links;
    }

    /// <summary>Runs every area's wiring through <paramref name="links"/>.</summary>
    public static string? Wire(LinkSource links)
    {
        foreach (var area in Areas) area(links);
        var report = links.Finish();
        if (report != null) links.World.Log.Error(report);
        return report;
    }
}
