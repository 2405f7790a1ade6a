using System.Numerics;

namespace Krelda.Engine;

/// <summary>Behaviours that want to hear of spray particles hitting something implement this.</summary>
public interface IParticleCollisionHandler
{
    /// <summary>On the spray's object: <paramref name="other"/> is the object hit. On the object hit:
    /// <paramref name="other"/> is the spray's object.</summary>
    void OnParticleCollision(SceneObject other);
}

/// <summary>One particle of a <see cref="ParticleSpray"/>, in world space.</summary>
public struct SprayParticle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
}

/// <summary>
/// A spray of small particles (pepper spray, steam) from the node along its forward axis. While the object
/// is active, the component enabled and <see cref="Emitting"/> set, it emits <see cref="Rate"/> particles a
/// second inside a cone. Every physics step each particle flies on (with <see cref="GravityScale"/> of the
/// world's gravity); with <see cref="Collides"/> set, a particle whose path meets a collider on
/// <see cref="CollisionMask"/> dies there and reports it to the <see cref="IParticleCollisionHandler"/>
/// behaviours of the spray's object and of the object hit. Deactivating the object clears its particles.
/// </summary>
public sealed class ParticleSpray : Component
{
    public bool Emitting = true;
    public float Rate = 60f;
    public float Speed = 6f;
    public float Lifetime = 1f;
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float ConeAngle = 10f;
    public float GravityScale;
    public bool Collides = true;
    public int CollisionMask = Layers.DefaultRaycast;
    public TriggerQuery Triggers = TriggerQuery.Ignore;
    public int MaxParticles = 500;

    [NotCopied] readonly List<SprayParticle> particles = new();
    [NotCopied] float toEmit;
    [NotCopied] uint rng;

    public IReadOnlyList<SprayParticle> Particles => particles;

    protected internal override void OnActivated() => World.Physics.RegisterSpray(this);
    protected internal override void OnDeactivated() { World.Physics.UnregisterSpray(this); particles.Clear(); toEmit = 0f; }
    protected internal override void OnDestroyed() => World.Physics.UnregisterSpray(this);

    // Its own random stream, so a spray does not shift the game's seeded draws.
    float Next()
    {
        if (rng == 0) rng = (uint)(SceneObject.Id * 2654435761L) | 1u;
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    Vector3 ConeDirection()
    {
        float half = MathUtil.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad;
        float cosT = 1f - Next() * (1f - MathF.Cos(half));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = Next() * 2f * MathF.PI;
        var local = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        return Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>One physics step: emit, move, collide, age out.</summary>
    internal void Advance(float dt, PhysicsWorld physics, List<(ParticleSpray spray, SceneObject? hit)> hits)
    {
        if (Enabled && Emitting && Rate > 0f)
        {
            toEmit += Rate * dt;
            var origin = Transform.Position;
            while (toEmit >= 1f)
            {
                toEmit -= 1f;
                if (particles.Count >= MaxParticles) continue;
                particles.Add(new SprayParticle { Position = origin, Velocity = ConeDirection() * Speed });
            }
        }
        else toEmit = 0f;
        var g = physics.Gravity * GravityScale;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age > Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity += g * dt;
            var next = p.Position + p.Velocity * dt;
            if (Collides && physics.Linecast(p.Position, next, out var h, CollisionMask, Triggers))
            {
                particles.RemoveAt(i);
                hits.Add((this, h.SceneObject));
                continue;
            }
            p.Position = next;
            particles[i] = p;
        }
    }
}

public sealed partial class PhysicsWorld
{
    readonly List<ParticleSpray> sprays = new();
    readonly List<(ParticleSpray spray, SceneObject? hit)> sprayHits = new();

    internal void RegisterSpray(ParticleSpray s) { if (!sprays.Contains(s)) sprays.Add(s); }
    internal void UnregisterSpray(ParticleSpray s) => sprays.Remove(s);

    void AdvanceSprays(float dt)
    {
        if (sprays.Count == 0) return;
        sprayHits.Clear();
        foreach (var s in sprays.ToArray()) s.Advance(dt, this, sprayHits);
        if (sprayHits.Count == 0) return;
        var hits = sprayHits.ToArray();
        sprayHits.Clear();
        foreach (var (spray, hit) in hits)
        {
            ReportParticle(spray.SceneObject, hit);
            ReportParticle(hit, spray.SceneObject);
        }
    }

    void ReportParticle(SceneObject? to, SceneObject? other)
    {
        if (to == null || to.IsDestroyed || !to.ActiveInHierarchy) return;
        foreach (var c in to.Components.ToArray())
            if (c is Behaviour b && c is IParticleCollisionHandler h && b.SceneObject == to)
                world.SafeCall(b, () => h.OnParticleCollision(other!), "particle collision hook");
    }
}
