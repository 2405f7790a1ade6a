/*
 * Checks the character capsule's movement: landing, steps, slopes, lifts, walls, ceilings,
 * triggers and being pushed out of a door. Tests build a scene with Fx, add a player through
 * CapsuleDriver.Player, flush, and set the driver's speed or motionPerStep. During Fx.Steps the
 * driver moves the capsule in its physics step and appends height, grounded state and velocity to
 * its trace, which lets a test judge each step and not just the end. Stairs and Ramp build the
 * shared terrain. The node sits at the capsule's feet, so its Y is the foot height.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

public class CapsuleTests
{
    /// <summary>
    /// Contact slack in metres. Players start this far above the ground, and resting heights may be
    /// up to twice it, 4 cm, above the surface.
    /// </summary>
    const float Skin = 0.02f;

    [Fact]
    public void Landing_from_a_fall_sets_grounded_and_velocity_follows_the_fall()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var d = CapsuleDriver.Player(w, new Vector3(0, 3, 0));
        w.FlushPending();
        Fx.Steps(w, 10);
        // Speed is left at zero, so SimpleMove alone supplies the fall.
        Assert.All(d.trace, s => Assert.False(s.grounded));
        // SimpleMove integrates its own fall speed: after n steps v = -g n dt.
        Assert.Equal(-9.81f * 10 * GameTime.FixedStep, d.trace[^1].velocity.Y, 2);
        Fx.Steps(w, 60);
        Assert.True(d.trace[^1].grounded);
        Assert.InRange(d.cap.Transform.Position.Y, 0f, 2 * Skin);
        Assert.True(d.trace[^1].velocity.Length() < 0.05f, $"velocity {d.trace[^1].velocity}");
        int landed = d.trace.FindIndex(s => s.grounded);
        // 3 m fall: t = sqrt(2 h / g) ≈ 0.78 s ≈ 39 steps.
        Assert.InRange(landed, 36, 42);
        // Once landed, no later step may lose contact; a single ungrounded step would show up
        // here.
        Assert.All(d.trace.Skip(landed), s => Assert.True(s.grounded));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(40f)]
    public void A_fast_fall_does_not_tunnel_through_a_thin_floor(float speed)
    {
        var w = Fx.NewWorld();
        Fx.Box(w, "Slab", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var d = CapsuleDriver.Player(w, new Vector3(0, 6, 0));
        // Switches the driver to Move, which takes a displacement per step. At 40 m/s that is 0.8
        // m, four times the slab's thickness.
        d.simple = false;
        d.motionPerStep = new Vector3(0, -speed * GameTime.FixedStep, 0);
        w.FlushPending();
        Fx.Steps(w, 60);
        // Looks at every recorded step, so a capsule that dipped through the slab and was then
        // brought back up would still fail.
        Assert.All(d.trace, s => Assert.True(s.y > -1e-3f, $"feet at {s.y}"));
        Assert.InRange(d.cap.Transform.Position.Y, 0f, 2 * Skin);
        Assert.True(d.cap.IsGrounded);
        Assert.Equal(CollisionFlags.Below, d.lastFlags);
    }

    [Fact]
    public void Standing_and_walking_on_flat_ground_do_not_jitter()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        w.FlushPending();
        Fx.Steps(w, 20);
        // Drops the settling steps. The trace is not cleared again, so the 1 mm height band below
        // covers standing, setting off and walking together.
        d.trace.Clear();
        Fx.Steps(w, 50);
        d.speed = new Vector3(0, 0, 4);
        Fx.Steps(w, 50);
        var ys = d.trace.Select(s => s.y).ToArray();
        Assert.True(ys.Max() - ys.Min() < 1e-3f, $"height varied {ys.Min()}..{ys.Max()}");
        Assert.All(d.trace, s => Assert.True(s.grounded));
        Assert.Equal(4f, d.trace[^1].velocity.Z, 2);
        Assert.Equal(0f, d.trace[^1].velocity.Y, 2);
        Assert.Equal(4f * 50 * GameTime.FixedStep, d.cap.Transform.Position.Z, 1);
    }

    /// <summary>Eight steps with 0.25 m risers and 0.3 m treads from z = 2, then a landing at 2 m.</summary>
    static World Stairs(float riser)
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        for (int i = 1; i <= 8; i++)
        {
            float top = riser * i;
            Fx.Box(w, "Step" + i, new Vector3(0, top / 2f, 2f + 0.3f * (i - 1) + 0.15f), new Vector3(2, top, 0.3f));
        }
        Fx.Box(w, "Landing", new Vector3(0, riser * 4, 2f + 2.4f + 2f), new Vector3(2, riser * 8, 4));
        return w;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    public void Stairs_with_quarter_metre_risers_are_climbed_and_descended(float stepOffset)
    {
        var w = Stairs(0.25f);
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0), stepOffset: stepOffset);
        w.FlushPending();
        d.speed = new Vector3(0, 0, 3);
        Fx.Steps(w, 100); // 6 m: past the top of the stairs
        Assert.InRange(d.cap.Transform.Position.Y, 2f, 2f + 2 * Skin);
        // Unhindered, 2 s at 3 m/s would reach z = 6; the lower bound allows up to half a metre
        // lost on the risers.
        Assert.InRange(d.cap.Transform.Position.Z, 5.5f, 6.1f);
        Assert.True(d.cap.IsGrounded);
        d.speed = new Vector3(0, 0, -3);
        // The way down must also end grounded at floor height, back before the first riser at z =
        // 2.
        Fx.Steps(w, 100);
        Assert.InRange(d.cap.Transform.Position.Y, 0f, 2 * Skin);
        Assert.True(d.cap.Transform.Position.Z < 1f);
    }

    [Fact]
    public void A_riser_higher_than_the_step_offset_blocks_and_reports_sides()
    {
        var w = Stairs(0.45f);
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0), stepOffset: 0.3f);
        w.FlushPending();
        d.speed = new Vector3(0, 0, 3);
        Fx.Steps(w, 60);
        Assert.InRange(d.cap.Transform.Position.Y, 0f, 2 * Skin);
        // The first riser's face is at z = 2 and the radius is 0.4, so the centre has to stop just
        // short of 1.6.
        Assert.InRange(d.cap.Transform.Position.Z, 2f - 0.4f - 0.05f, 2f - 0.4f);
        // Moves down and forward in one call so that floor and riser are both touched. The exact
        // comparison also rules out Above.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, d.cap.Move(new Vector3(0, -0.01f, 0.05f)));
    }

    /// <summary>A ramp rising along +Z from z = 1 at the given angle.</summary>
    static World Ramp(float degrees)
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        float th = degrees * MathUtil.Deg2Rad, L = 5f, half = 0.1f;
        var along = new Vector3(0, MathF.Sin(th), MathF.Cos(th));
        var up = new Vector3(0, MathF.Cos(th), -MathF.Sin(th));
        var center = new Vector3(0, 0, 1) + along * L - up * half;
        var ramp = Fx.Box(w, "Ramp", center, new Vector3(4, 2 * half, 2 * L));
        // The pitch is negative because a positive turn about X would lower the +Z end.
        ramp.Transform.Rotation = MathUtil.Euler(-degrees, 0, 0);
        return w;
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Slopes_up_to_the_limit_are_walked_up_steeper_ones_are_not(float degrees, bool climbs)
    {
        var w = Ramp(degrees);
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, -1));
        w.FlushPending();
        d.speed = new Vector3(0, 0, 3);
        Fx.Steps(w, 100);
        var p = d.cap.Transform.Position;
        float surface = (p.Z - 1f) * MathF.Tan(degrees * MathUtil.Deg2Rad);
        if (climbs)
        {
            Assert.True(p.Z > 3.5f, $"only reached {p}");
            // A round bottom touches a slope beside its lowest point, so the feet hang r × (1 /
            // cos - 1) above the surface: about 0.06 m at 30° and 0.12 m at 40° for r = 0.4. The
            // upper slack has to cover that.
            Assert.InRange(p.Y, surface - 0.05f, surface + 0.3f);
        }
        else Assert.True(p.Y < 0.35f, $"climbed to {p}");
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, true)]
    public void Standing_on_a_slope_slides_only_when_it_is_too_steep(float degrees, bool slides)
    {
        var w = Ramp(degrees);
        float th = degrees * MathUtil.Deg2Rad;
        // Feet above the ramp surface at z = 3, a little high so the capsule settles first.
        var feet = new Vector3(0, (3f - 1f) * MathF.Tan(th) + 0.6f, 3f);
        var d = CapsuleDriver.Player(w, feet);
        w.FlushPending();
        // Half a second is enough to land: at 60° the feet rest about 0.4 m above the surface
        // line, so the drop is 0.2 m, and at 30° it is about 0.54 m.
        Fx.Steps(w, 25);
        var settled = d.cap.Transform.Position;
        Fx.Steps(w, 25);
        var moved = d.cap.Transform.Position - settled;
        // Sliding must go down and back toward -Z, while on the gentle slope half a second may
        // shift the capsule by less than 2 mm.
        if (slides) Assert.True(moved.Y < -0.3f && moved.Z < -0.1f, $"moved {moved}");
        else Assert.True(moved.Length() < 2e-3f, $"crept {moved}");
    }

    [Fact]
    public void A_capsule_standing_on_a_lift_rides_it_up_and_down_and_stays_grounded()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var lift = Fx.Box(w, "Lift", new Vector3(0, 0.1f, 0), new Vector3(3, 0.2f, 3));
        lift.SceneObject.AddComponent<PhysicsBody>().IsKinematic = true;
        var d = CapsuleDriver.Player(w, new Vector3(0, 0.2f + Skin, 0));
        w.FlushPending();
        Fx.Steps(w, 5);
        d.trace.Clear();
        for (int i = 0; i < 100; i++)
        {
            // The lift moves first, then one step runs, so the capsule is measured against the
            // lift's new top. On the way down one step of gravity adds only about 0.2 m/s, less
            // than the lift's 1 m/s, so falling alone would not keep the capsule grounded.
            lift.Transform.Position += new Vector3(0, i < 50 ? 0.02f : -0.02f, 0); // 1 m/s up, then down
            Fx.Steps(w, 1);
            float top = lift.Transform.Position.Y + 0.1f;
            // The upper bound allows one step of lag, 0.02 m, besides the contact slack.
            Assert.InRange(d.cap.Transform.Position.Y, top - 1e-3f, top + 0.02f + 2 * Skin);
        }
        Assert.All(d.trace, s => Assert.True(s.grounded));
    }

    [Fact]
    public void Walls_stop_the_capsule_and_it_slides_along_them()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        Fx.Box(w, "Wall", new Vector3(0, 1.5f, 2.5f), new Vector3(10, 3, 1));
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        w.FlushPending();
        d.speed = new Vector3(2, 0, 2);
        Fx.Steps(w, 50);
        var p = d.cap.Transform.Position;
        Assert.InRange(p.Z, 2f - 0.4f - 0.05f, 2f - 0.4f);
        // Only the Z part of the motion may be lost: 2 m/s along X for 1 s gives 2 m, of which 1.5
        // must remain.
        Assert.True(p.X > 1.5f, $"did not slide: {p}");
    }

    [Fact]
    public void Ignoring_the_wall_lets_the_capsule_walk_through_it()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var wall = Fx.Box(w, "Wall", new Vector3(0, 1.5f, 2.5f), new Vector3(10, 3, 1));
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        w.FlushPending();
        w.Physics.IgnoreCollision(d.cap, wall);
        d.speed = new Vector3(0, 0, 3);
        Fx.Steps(w, 50);
        // The wall fills z = 2 to 3 and would stop the centre near 1.6, so 2.9 is reachable only
        // by passing into it.
        Assert.True(d.cap.Transform.Position.Z > 2.9f);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3.5f, false)]
    public void A_sphere_cast_up_from_the_capsule_finds_a_low_ceiling_but_not_the_capsule(float ceilingHeight, bool crouchedUnder)
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        Fx.Box(w, "Ceiling", new Vector3(0, ceilingHeight + 0.5f, 0), new Vector3(10, 1, 10));
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0), height: crouchedUnder ? 1.2f : 2f);
        w.FlushPending();
        Fx.Steps(w, 5);
        // The cast starts inside the capsule, at its middle, so the capsule would be the first
        // thing found if the query did not leave it out.
        var origin = d.cap.Transform.Position + d.cap.Center;
        Assert.True(w.Physics.SphereCast(origin, d.cap.Height / 5f, Vector3.UnitY, out var h));
        Assert.Equal("Ceiling", h.SceneObject.Name);
        // The distance is what the sphere's centre travels before its top touches. For the low
        // ceiling that is about 1.5 - 0.62 - 0.24 = 0.64.
        Assert.Equal(ceilingHeight - origin.Y - d.cap.Height / 5f, h.Distance, 2);
        // And other queries see the capsule itself.
        Assert.True(w.Physics.Raycast(new Vector3(0, 0.5f, -3), Vector3.UnitZ, out var r, 10f));
        Assert.Same(d.cap, r.Collider);
        Assert.Equal("Player", r.SceneObject.Tag);
    }

    [Fact]
    public void Moving_under_a_low_ceiling_is_capped_and_reports_above()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        Fx.Box(w, "Ceiling", new Vector3(0, 2.5f + 0.5f, 0), new Vector3(10, 1, 10));
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        w.FlushPending();
        // The head starts at 2.02 under a ceiling at 2.5, so only about 0.48 of the requested
        // metre is free. Move is called directly, with no physics step.
        var flags = d.cap.Move(new Vector3(0, 1f, 0));
        Assert.Equal(CollisionFlags.Above, flags & CollisionFlags.Above);
        Assert.InRange(d.cap.Transform.Position.Y + 2f, 2.5f - 2 * Skin, 2.5f);
    }

    [Fact]
    public void The_capsule_enters_a_static_trigger_volume_and_leaves_it()
    {
        var w = Fx.NewWorld();
        var log = new List<string>();
        Fx.Floor(w);
        var bed = Fx.Box(w, "BedTrigger", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true);
        TriggerLog.On(bed.SceneObject, log, "bed");
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        TriggerLog.On(d.SceneObject, log, "player");
        w.FlushPending();
        d.speed = new Vector3(0, 0, 3);
        Fx.Steps(w, 100);
        // Filtered because stay events go into the same log. Exactly one enter per side is
        // expected, the volume's before the player's.
        Assert.Equal(new[] { "bed:enter:Player", "player:enter:BedTrigger" }, log.Where(l => l.Contains("enter")));
        Assert.Equal(new[] { "bed:exit:Player", "player:exit:BedTrigger" }, log.Where(l => l.Contains("exit")));
        Assert.True(d.cap.Transform.Position.Z > 5f); // the trigger does not block
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_hidden_inside_a_volume_sends_no_exit_and_enters_again_only_if_shown_inside(bool shownInside)
    {
        var w = Fx.NewWorld();
        var log = new List<string>();
        Fx.Floor(w);
        var bed = Fx.Box(w, "BedTrigger", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        TriggerLog.On(bed.SceneObject, log, "bed");
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        w.FlushPending();
        Fx.Steps(w, 3);
        Assert.Equal(1, log.Count(l => l == "bed:enter:Player"));
        d.SceneObject.SetActive(false);
        // Placed while inactive: the first spot lies inside the volume, which reaches 1.5 m from
        // the origin on X and Z, and the second well outside it.
        d.Transform.Position = shownInside ? new Vector3(0.5f, Skin, 0.5f) : new Vector3(6, Skin, 0);
        Fx.Steps(w, 20);
        d.SceneObject.SetActive(true);
        Fx.Steps(w, 3);
        Assert.DoesNotContain(log, l => l.Contains("exit"));
        // The count includes the first entry, so 2 means that showing the player inside raised a
        // fresh enter.
        Assert.Equal(shownInside ? 2 : 1, log.Count(l => l == "bed:enter:Player"));
    }

    [Fact]
    public void A_swinging_door_that_pushes_into_the_capsule_is_stepped_out_of_on_the_next_move()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var d = CapsuleDriver.Player(w, new Vector3(0, Skin, 0));
        var door = Fx.Box(w, "Door", new Vector3(0, 1, 1f), new Vector3(2, 2, 0.2f));
        w.FlushPending();
        Fx.Steps(w, 2);
        door.Transform.Position = new Vector3(0, 1, 0.35f); // its face now 0.15 m into the capsule
        Fx.Steps(w, 1);
        // The door's near face is at 0.35 - 0.1 = 0.25, so the centre must back off to -0.15. The
        // driver's speed is zero, so the way out comes from resolving the overlap, not from
        // requested motion.
        Assert.True(d.cap.Transform.Position.Z < 0.25f - 0.4f + 1e-3f, $"still inside at {d.cap.Transform.Position}");
        Assert.InRange(d.cap.Transform.Position.Y, 0f, 2 * Skin);
    }
}
