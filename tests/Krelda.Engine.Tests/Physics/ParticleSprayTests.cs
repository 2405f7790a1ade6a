/*
 * Tests the particle spray: hits reported to both sides, layer masking, ageing, and hiding. Range
 * sets up a spray at the origin facing a box, with a HitLog on each object that records the name
 * of the other. Tests then step the world and compare the two logs with the spray's live
 * particles.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

public class ParticleSprayTests
{
    sealed class HitLog : Behaviour, IParticleCollisionHandler
    {
        public List<string> hits = new();
        public void OnParticleCollision(SceneObject other) => hits.Add(other.Name);
    }

    /// <summary>
    /// The box's near face is at z = 2.75, about 0.28 s away at 10 m/s. A 5° cone spreads only some
    /// 0.24 m by then, well within the box's 1 m half width, so unmasked particles cannot miss.
    /// </summary>
    static (World w, ParticleSpray spray, HitLog sprayLog, HitLog targetLog, BoxCollider target) Range(int targetLayer = 0)
    {
        var w = Fx.NewWorld();
        var can = w.CreateObject("Spray");
        var spray = can.AddComponent<ParticleSpray>();
        spray.Speed = 10f; spray.Rate = 50f; spray.ConeAngle = 5f;
        var sprayLog = can.AddComponent<HitLog>();
        var target = Fx.Box(w, "KreldaParent", new Vector3(0, 0, 3), new Vector3(2, 2, 0.5f), targetLayer);
        target.SceneObject.Tag = "krelda";
        var targetLog = target.SceneObject.AddComponent<HitLog>();
        w.FlushPending();
        return (w, spray, sprayLog, targetLog, target);
    }

    [Fact]
    public void Particles_that_reach_a_collider_report_it_to_both_objects_and_die_there()
    {
        var (w, spray, sprayLog, targetLog, _) = Range();
        Fx.Steps(w, 50);
        // 50 a second, 0.3 s of flight to the target: nearly all of the second's particles have arrived.
        Assert.InRange(sprayLog.hits.Count, 30, 50);
        Assert.All(sprayLog.hits, h => Assert.Equal("KreldaParent", h));
        // Equal counts show that each hit reached both handlers.
        Assert.Equal(sprayLog.hits.Count, targetLog.hits.Count);
        Assert.All(targetLog.hits, h => Assert.Equal("Spray", h));
        Assert.All(spray.Particles, p => Assert.True(p.Position.Z < 2.75f));
    }

    [Fact]
    public void Masked_out_targets_are_flown_through_and_particles_age_out()
    {
        var (w, spray, sprayLog, _, _) = Range(targetLayer: 9);
        // Clears bit 9 alone, so other layers would still collide.
        spray.CollisionMask = ~(1 << 9);
        spray.Lifetime = 0.5f;
        Fx.Steps(w, 50);
        Assert.Empty(sprayLog.hits);
        Assert.InRange(spray.Particles.Count, 20, 26); // half a second's worth
        Assert.All(spray.Particles, p => Assert.True(p.Age <= 0.5f));
    }

    [Fact]
    public void A_hidden_spray_emits_nothing_and_loses_its_particles()
    {
        var (w, spray, sprayLog, _, _) = Range();
        Fx.Steps(w, 10);
        Assert.NotEmpty(spray.Particles);
        spray.SceneObject.SetActive(false);
        // Checked before any step runs: hiding must empty the list at once.
        Assert.Empty(spray.Particles);
        int before = sprayLog.hits.Count;
        Fx.Steps(w, 50);
        Assert.Equal(before, sprayLog.hits.Count);
        spray.SceneObject.SetActive(true);
        // With emission off, an empty list proves that the old particles did not return; otherwise
        // new ones would blur the result.
        spray.Emitting = false;
        Fx.Steps(w, 10);
        Assert.Empty(spray.Particles);
    }
}
