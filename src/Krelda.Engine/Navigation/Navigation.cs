using System.Numerics;

namespace Krelda.Engine;

// Shell of navigation: a layered walkable grid, A*, agents and carving obstacles. Implementation fills it.

public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public float Radius = 0.4f;
    public float Height = 2f;
    public bool UpdateRotation = true;
    public bool IsStopped;
    public Vector3 Destination { get; set; }
    public bool SetDestination(Vector3 target) => throw new NotImplementedException();
    public bool PathPending { get; internal set; }
    public float RemainingDistance { get; internal set; }
    public bool HasPath { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public bool Warp(Vector3 position) => throw new NotImplementedException();
    public void ResetPath() => throw new NotImplementedException();
}

/// <summary>A box that blocks the grid cells under it while carving (doors).</summary>
public sealed class NavObstacle : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool Carve = true;
}

public sealed class NavigationWorld
{
    readonly World world;
    internal NavigationWorld(World world) { this.world = world; }

    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance) => throw new NotImplementedException();

    /// <summary>Agents move once per frame.</summary>
    internal void Update(float dt) { }
}
