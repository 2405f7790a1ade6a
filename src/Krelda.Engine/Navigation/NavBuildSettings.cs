using System.Numerics;

namespace Krelda.Engine;

/// <summary>How <see cref="NavigationWorld.Build"/> turns the scene's colliders into the walkable grid.</summary>
public sealed class NavBuildSettings
{
    /// <summary>World box to rasterise; null takes the bounds of every collider that counts.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds;
    /// <summary>Cells are kept this far from walls, furniture and ledges (and carving obstacles grow by it).</summary>
    public float AgentRadius = 0.4f;
    /// <summary>Free height a cell needs above its floor.</summary>
    public float AgentHeight = 1.8f;
    /// <summary>Largest height step between neighbouring cells (stairs).</summary>
    public float MaxClimb = 0.45f;
    /// <summary>Steepest walkable surface, degrees from horizontal.</summary>
    public float MaxSlope = 45f;
    /// <summary>Cell edge in metres, at most 0.25.</summary>
    public float CellSize = 0.2f;
    /// <summary>Layers whose colliders make floors and obstacles.</summary>
    public int WalkableLayerMask = Layers.All;

    internal void Validate()
    {
        if (!(CellSize > 0f && CellSize <= 0.25f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cell size must be above 0 and at most 0.25 m.");
        if (!(AgentRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Agent radius cannot be negative.");
        if (!(AgentHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Agent height must be positive.");
        if (!(MaxClimb >= 0f)) throw new ArgumentOutOfRangeException(nameof(MaxClimb), MaxClimb, "Max climb cannot be negative.");
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "Max slope must lie in [0, 90) degrees.");
        if (Bounds is { } b && !(b.Max.X > b.Min.X && b.Max.Y >= b.Min.Y && b.Max.Z > b.Min.Z))
            throw new ArgumentException($"Bounds {b.Min}..{b.Max} are empty.", nameof(Bounds));
    }

    public NavBuildSettings Clone() => (NavBuildSettings)MemberwiseClone();
}
