using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// Builds the house of docs/house-plan.md into a world: the static shell per storey (merged meshes and
/// their colliders), furniture, openables, items and layouts, markers, the player rig, the screen overlay
/// and Krelda. Every named object goes into <see cref="Index"/>.
/// </summary>
public sealed partial class HouseBuilder
{
    // Storey heights (see the plan): floors 5 apart, rooms 4.6 high, slabs 0.4.
    public const float SpiderY = -10f, CellarY = -5f, GroundY = 0f, UpperY = 5f, AtticY = 10f;
    public const float RoomHeight = 4.6f, Slab = 0.4f, LowCeiling = 3.0f;
    public const float HouseW = 36f, HouseD = 24f;

    readonly SceneBuilder b;
    readonly Dictionary<string, (GeometryBatch batch, string group, string collider, string tag)> batches = new();
    readonly Dictionary<string, SceneObject> groups = new();

    public HouseBuilder(World world)
    {
        b = new SceneBuilder(world);
    }

    public HouseIndex Index => b.Index;
    public BuildStats Stats => b.Stats;
    public SceneBuilder Builder => b;
    public World World => b.World;

    /// <summary>Everything of the house, in build order.</summary>
    public HouseIndex Build()
    {
        HouseLayers.Define();
        World.Physics.Gravity = SceneValues.Gravity;
        SetLook();
        MakeGroups();
        BuildShell();
        BuildFurniture();
        BuildMovableFurniture();
        BuildOpenables();
        BuildMechanisms();
        BuildFrontDoor();
        BuildDoorsContent();
        BuildMechanismParts();
        BuildUseTargets();
        BuildItems();
        BuildTrapItems();
        BuildExtraLockPlaces();
        BuildMarkers();
        BuildLamps();
        FinishBatches();
        BuildRoomCells();
        BuildGameHolders();
        BuildPlayer();
        BuildHud();
        BuildCreatures();
        BuildWeapons();
        BuildKrelda();
        BuildKreldaPlaces();
        BuildKnockOutBodies();
        BuildHidingPlaces();
        BuildCarRuns();
        BuildMotherSpider();
        BuildRats();
        BuildNoiseMarker();
        BuildEndScenes();
        BuildTunnelEscape();
        SkyForEveryCamera();
        return Index;
    }

    /// <summary>The night sky behind the windows and over the yard: dark blue rather than black, so the roof
    /// line and the trees stand out against it.</summary>
    public static readonly Color NightSky = new(0.085f, 0.095f, 0.14f);

    void SkyForEveryCamera()
    {
        foreach (var c in World.AllComponents<Camera>(includeInactive: true)) c.Background = NightSky;
    }

    void SetLook()
    {
        var r = World.Render;
        r.Ambient = new Color(0.12f, 0.11f, 0.10f);
        // Lamps light a few metres round them; the lift keeps the rest of a room readable (doors, stairs).
        r.Gamma = 1.9f;
        r.FogColor = new Color(0.02f, 0.02f, 0.025f);
        r.Fog = false;
    }

    /// <summary>The batch for an area, made on first use. Its renderers go under the visibility group
    /// <paramref name="group"/>; its colliders onto one object named <paramref name="collider"/>.</summary>
    /// <summary>The middle of every walk-through gap in the house's walls, at its floor.</summary>
    public IReadOnlyList<Vector3> Doorways => batches.Values.SelectMany(e => e.batch.Doorways).ToList();

    GeometryBatch Batch(string name, string group, string collider, string tag = "golv", float floorY = float.NaN)
    {
        if (!batches.TryGetValue(name, out var e))
        {
            e = (new GeometryBatch(name) { FloorY = floorY, KeepHiddenFaces = KeepHiddenFaces, DrawnWithOutside = group is "Level_Ground" or "Level_Upper" or "Level_Outdoors" }, group, collider, tag);
            batches[name] = e;
        }
        return e.batch;
    }

    /// <summary>Build the shell with the faces walls and slabs hide inside themselves too (tests and the bench
    /// compare the two; KRELDA_KEEP_HIDDEN_FACES=1 sets it for a run of the program). Per async flow, so tests
    /// running side by side do not see each other's choice.</summary>
    public static bool KeepHiddenFaces
    {
        get => keepHiddenFaces.Value ?? Environment.GetEnvironmentVariable("KRELDA_KEEP_HIDDEN_FACES") == "1";
        set => keepHiddenFaces.Value = value;
    }
    static readonly AsyncLocal<bool?> keepHiddenFaces = new();

    void FinishBatches()
    {
        foreach (var (name, (batch, group, collider, tag)) in batches)
        {
            if (batch.IsEmpty) continue;
            batch.Build(b, groups[group].Transform, collider, tag);
        }
    }

    // ------------------------------------------------------------------ visibility

    public static readonly (Vector3 Min, Vector3 Max)[] OutdoorRegions =
    {
        (new(-50, -0.5f, -30), new(80, 80, 0)), (new(-50, -0.5f, 24), new(80, 80, 66)),
        (new(-50, -0.5f, 0), new(0, 80, 24)), (new(36, -0.5f, 0), new(80, 80, 24)),
    };
    public static (Vector3 Min, Vector3 Max) StoreyVolume(float floorY) => (new(0, floorY - 0.4f, 0), new(HouseW, floorY + RoomHeight + 0.4f, HouseD));
    // Where one storey sees into another: the middle column of the ground and upper floors (the stair well
    // shows each to the other from anywhere on the stair hall, landing and upper hall), the stair hall and the
    // cellar's landing round the cellar flight, the attic stair, the spider-cellar hatch.
    public static readonly (Vector3 Min, Vector3 Max) UpWell = (new(12, -0.4f, 0), new(24, 10, 24));
    public static readonly (Vector3 Min, Vector3 Max) DownWell = (new(12, -5, 10), new(24, 4.6f, 24));
    public static readonly (Vector3 Min, Vector3 Max) AtticWell = (new(19.6f, 5, 1), new(24, 15, 12));
    public static readonly (Vector3 Min, Vector3 Max) HatchWell = (new(13, -10, 5), new(18.5f, -0.4f, 13));
    // Cellar main round the hatch, and the spider cellar under the house: from anywhere in either the open hatch
    // shows the other storey through it.
    public static readonly (Vector3 Min, Vector3 Max) HatchRoom = (new(12, -5.4f, 0), new(24, -0.4f, 24));
    public static readonly (Vector3 Min, Vector3 Max) UnderHatch = (new(0, -10.5f, 0), new(HouseW, -5, HouseD));
    public static readonly (Vector3 Min, Vector3 Max) SpiderVolume = (new(-42, -10.5f, 0), new(HouseW, -5, HouseD));

    void MakeGroups()
    {
        var root = b.Create("House");
        SceneObject G(string name, params (Vector3, Vector3)[] regions)
        {
            var g = b.Create(name, root.Transform);
            g.AddComponent<VisibilityGroup>().ViewerRegions.AddRange(regions);
            groups[name] = g;
            return g;
        }
        G("Level_SpiderCellar", SpiderVolume, HatchWell, HatchRoom);
        G("Level_Cellar", StoreyVolume(CellarY), DownWell, HatchWell, UnderHatch);
        var ground = new List<(Vector3, Vector3)> { StoreyVolume(GroundY), UpWell, DownWell };
        ground.AddRange(OutdoorRegions);
        G("Level_Ground", ground.ToArray());
        var upper = new List<(Vector3, Vector3)> { StoreyVolume(UpperY), UpWell, AtticWell };
        upper.AddRange(OutdoorRegions);
        G("Level_Upper", upper.ToArray());
        G("Level_Attic", StoreyVolume(AtticY), AtticWell);
        var outside = new List<(Vector3, Vector3)> { StoreyVolume(GroundY), StoreyVolume(UpperY) };
        outside.AddRange(OutdoorRegions);
        G("Level_Outdoors", outside.ToArray());
    }

    /// <summary>The storey group a point belongs to (for furniture and mechanisms placed by position).</summary>
    Transform GroupAt(Vector3 p)
    {
        bool inHouse = p.X >= 0 && p.X <= HouseW && p.Z >= 0 && p.Z <= HouseD;
        if (p.Y < CellarY - 0.2f) return groups["Level_SpiderCellar"].Transform;
        if (!inHouse) return groups["Level_Outdoors"].Transform;
        if (p.Y < GroundY - 0.2f) return groups["Level_Cellar"].Transform;
        if (p.Y < UpperY - 0.2f) return groups["Level_Ground"].Transform;
        if (p.Y < AtticY - 0.2f) return groups["Level_Upper"].Transform;
        return groups["Level_Attic"].Transform;
    }
}

public sealed partial class HouseBuilder
{
    /// <summary>The walk grid Krelda and the mother spider use: the house with its cellars and the tunnel, the
    /// side house, the garage and the backyard (not the front yard: nobody who walks the grid goes there).</summary>
    public static NavBuildSettings NavSettings() => new()
    {
        Bounds = (new System.Numerics.Vector3(-42, -10.5f, -2), new System.Numerics.Vector3(56, 15.5f, 50)),
        AgentRadius = 0.5f,
        AgentHeight = 2.9f,
        MaxClimb = 0.45f,
        CellSize = 0.25f,
        WalkableLayerMask = 1 << Layers.Default,
    };
}
