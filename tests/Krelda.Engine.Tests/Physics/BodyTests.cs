/*
 * Exercises rigid bodies against the running physics world: falling and landing, forces, drag,
 * kinematic and static pushers, ignored pairs, deactivation, bad input and repeatability. Each
 * test builds its own world, adds colliders and bodies, calls FlushPending, then advances time
 * with Fx.Steps and reads poses and velocities back. A step lasts 0.02 s, so 50 steps make one
 * second, and the expected numbers follow from that and g = 9.81. Ranges are used where contact or
 * integration error matters, and exact equality where nothing may drift.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_ball_falls_lands_on_the_floor_and_writes_its_pose_to_the_node()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var ball = Fx.Ball(w, "Ball", new Vector3(0, 3, 0));
        w.FlushPending();
        // Stepwise integration, velocity first, drops the ball 9.81 × 0.02² × (1 + … + 10) ≈ 0.216
        // m, slightly more than the closed formula; the range admits both.
        Fx.Steps(w, 10);
        // Free fall for 0.2 s: about g t² / 2 = 0.196 m.
        Assert.InRange(ball.Transform.Position.Y, 2.75f, 2.85f);
        Assert.InRange(ball.Velocity.Y, -2.2f, -1.7f);
        // 150 steps, or 3 s, have now passed, while the 2.5 m drop takes about 0.7 s, so the rest
        // is settling time. The centre should then rest one radius, 0.5, above the floor.
        Fx.Steps(w, 140);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"velocity {ball.Velocity}");
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var h));
        Assert.Same(ball, h.Body);
        // The resting ball's top is near y = 1, so a ray from y = 5 travels about 4 m; the slack
        // matches the resting height's own range.
        Assert.InRange(h.Distance, 3.97f, 4.04f);
    }

    [Theory]
    [InlineData(0.05f, 10f)]
    [InlineData(0.05f, 30f)]
    [InlineData(0.1f, 20f)]
    public void Small_fast_items_do_not_fall_through_a_thin_floor(float radius, float speed)
    {
        // The slab is 0.2 m thick with its top at 0. At 30 m/s the key moves 0.6 m per step, three
        // slab thicknesses, so testing overlap only at step ends could miss the floor altogether.
        var w = Fx.NewWorld();
        Fx.Box(w, "Slab", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var key = Fx.Ball(w, "Key", new Vector3(0, 2, 0), radius);
        w.FlushPending();
        key.Velocity = new Vector3(0, -speed, 0);
        Fx.Steps(w, 50);
        Assert.InRange(key.Transform.Position.Y, radius - 0.03f, radius + 0.03f);
    }

    [Fact]
    public void A_body_whose_collider_sits_off_its_origin_still_lands_on_that_collider()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var vase = w.CreateObject("Vase");
        vase.Transform.Position = new Vector3(0, 2, 0);
        var c = vase.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.3f, 0.6f, 0.3f);
        c.Center = new Vector3(0, 0.3f, 0); // the node is at the vase's foot
        vase.AddComponent<PhysicsBody>();
        w.FlushPending();
        Fx.Steps(w, 150);
        // The box spans 0 to 0.6 above the node, so the node comes to rest at floor level. Were
        // the offset dropped, it would rest at 0.3 instead.
        Assert.InRange(vase.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(MathUtil.QuaternionAngle(Quaternion.Identity, vase.Transform.Rotation) < 2f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f)]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.Acceleration, 50f * GameTime.FixedStep)]
    [InlineData(ForceMode.Force, 50f * GameTime.FixedStep / 2f)]
    public void Force_modes_change_velocity_by_their_own_rule(ForceMode mode, float expectedSpeed)
    {
        // Mass 2 separates the modes that divide by mass from those that do not. VelocityChange
        // gives 1, Impulse 1 / 2 = 0.5, Acceleration 50 × 0.02 = 1 and Force 50 × 0.02 / 2 = 0.5.
        var w = Fx.NewWorld();
        var b = Fx.Ball(w, "Ball", Vector3.Zero, mass: 2f);
        b.UseGravity = false;
        b.AngularDrag = 0f;
        w.FlushPending();
        // The two modes scaled by the step length get a larger push, so that their result is
        // comparable with the instant ones.
        float push = mode is ForceMode.Acceleration or ForceMode.Force ? 50f : 1f;
        b.AddForce(new Vector3(push, 0, 0), mode);
        Fx.Steps(w, 1);
        Assert.Equal(expectedSpeed, b.Velocity.X, 3);
        Fx.Steps(w, 1); // a push acts once
        Assert.Equal(expectedSpeed, b.Velocity.X, 3);
    }

    [Fact]
    public void A_push_off_the_centre_spins_the_body()
    {
        var w = Fx.NewWorld();
        var b = Fx.Ball(w, "Ball", Vector3.Zero);
        b.UseGravity = false;
        w.FlushPending();
        // The ball sits at the origin, so the point is also the lever arm: (0, 0.5, 0) × (1, 0, 0)
        // = (0, 0, -0.5). The torque lies along Z alone, and the linear speed stays impulse / mass
        // = 1.
        b.AddForceAtPosition(new Vector3(1, 0, 0), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        Fx.Steps(w, 1);
        Assert.Equal(1f, b.Velocity.X, 3);
        Assert.True(MathF.Abs(b.AngularVelocity.Z) > 0.5f, $"angular {b.AngularVelocity}");
    }

    [Fact]
    public void Written_velocity_replaces_the_bodys_and_drag_slows_it()
    {
        var w = Fx.NewWorld();
        var free = Fx.Ball(w, "Free", Vector3.Zero);
        // Five metres apart on Z, the two balls cannot touch, so drag is the only difference
        // between them.
        var dragged = Fx.Ball(w, "Dragged", new Vector3(0, 0, 5));
        free.UseGravity = dragged.UseGravity = false;
        dragged.Drag = 2f;
        w.FlushPending();
        free.Velocity = dragged.Velocity = new Vector3(3, 0, 0);
        Fx.Steps(w, 50);
        Assert.Equal(3f, free.Transform.Position.X, 1);
        Assert.Equal(3f, free.Velocity.X, 3);
        // v(t) = v0 / (1 + 2 dt)^n: after 1 s about 3 e^-2.
        Assert.InRange(dragged.Velocity.X, 0.35f, 0.5f);
        // Summing 0.02 × 3 / 1.04^k over 50 steps gives about 1.29 m, against 3 m for the free
        // ball.
        Assert.InRange(dragged.Transform.Position.X, 1.2f, 1.5f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_pushes_until_they_are_released()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var plank = Fx.Ball(w, "Plank", new Vector3(0, 2, 0));
        plank.IsKinematic = true;
        w.FlushPending();
        // Pushed while still kinematic: the X check after release proves that the push was dropped
        // and not saved up for later.
        plank.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        Fx.Steps(w, 25);
        // Compared exactly, because a kinematic body whose node is left alone must not drift at
        // all.
        Assert.Equal(new Vector3(0, 2, 0), plank.Transform.Position);
        plank.IsKinematic = false;
        Fx.Steps(w, 10);
        // Ten steps of free fall cover about 0.2 m, so the released body should be near 1.8.
        Assert.True(plank.Transform.Position.Y < 1.9f);
        Assert.Equal(0f, plank.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_pusher_driven_by_its_node_shoves_a_ball_but_a_jump_past_it_does_not(bool jump)
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var ball = Fx.Ball(w, "Ball", new Vector3(1f, 0.5f, 0), 0.5f);
        var pusher = w.CreateObject("Pusher");
        pusher.Transform.Position = new Vector3(-0.6f, 0.5f, 0);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 2f);
        pusher.AddComponent<PhysicsBody>().IsKinematic = true;
        w.FlushPending();
        Fx.Steps(w, 20);
        if (jump)
        {
            // Moves 4.6 m within one step, straight past the ball. Read as motion that would be
            // 230 m/s, so the ball staying put shows that a large jump is treated as a placement.
            pusher.Transform.Position = new Vector3(4f, 0.5f, 0);
            Fx.Steps(w, 30);
            Assert.InRange(ball.Transform.Position.X, 0.95f, 1.05f);
            Assert.True(ball.Velocity.Length() < 0.1f, $"flung at {ball.Velocity}");
            return;
        }
        // Each 0.04 m move gets a step of its own, which makes a steady 2 m/s; adding the moves up
        // before stepping would turn them into one jump.
        for (int i = 0; i < 50; i++) { pusher.Transform.Position += new Vector3(0.04f, 0, 0); Fx.Steps(w, 1); }
        // The pusher's face went from -0.5 to 1.5; the ball ahead of it is shoved to at least 2.
        Assert.True(ball.Transform.Position.X > 1.95f, $"ball at {ball.Transform.Position}");
        // The node ends exactly where the test put it, -0.6 + 50 × 0.04, so contact with the ball
        // does not push a kinematic body back.
        Assert.Equal(1.4f, pusher.Transform.Position.X, 3);
    }

    [Fact]
    public void A_static_collider_moved_by_its_node_into_a_sleeping_body_wakes_and_shoves_it()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var ball = Fx.Ball(w, "Ball", new Vector3(1f, 0.5f, 0), 0.5f);
        // Fx.Box adds no PhysicsBody, which is what makes the leaf static here, unlike the pusher
        // in the kinematic test.
        var leaf = Fx.Box(w, "Leaf", new Vector3(-0.6f, 0.5f, 0), new Vector3(0.2f, 1f, 2f));
        w.FlushPending();
        Fx.Steps(w, 150); // long enough for the ball to fall asleep
        for (int i = 0; i < 50; i++) { leaf.Transform.Position += new Vector3(0.04f, 0, 0); Fx.Steps(w, 1); }
        // A static collider carries no velocity, so the ball is shoved by penetration alone and trails the
        // leaf's face (at 1.5 now) a little; a kinematic body pushes cleanly.
        Assert.True(ball.Transform.Position.X > 1.6f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Ignoring_collision_lets_a_body_fall_through_the_floor_and_undoing_it_stops_the_next()
    {
        var w = Fx.NewWorld();
        var floor = Fx.Floor(w);
        var a = Fx.Ball(w, "A", new Vector3(-2, 1, 0));
        var b = Fx.Ball(w, "B", new Vector3(2, 1, 0));
        w.FlushPending();
        var ca = a.GetComponent<Collider>();
        var cb = b.GetComponent<Collider>();
        // The pair is set as (ball, floor) but queried below as (floor, ball), so the setting must
        // not depend on argument order.
        w.Physics.IgnoreCollision(ca, floor);
        w.Physics.IgnoreCollision(cb, floor);
        w.Physics.IgnoreCollision(cb, floor, false);
        Assert.True(w.Physics.GetIgnoreCollision(floor, ca));
        Assert.False(w.Physics.GetIgnoreCollision(floor, cb));
        Fx.Steps(w, 60);
        // In 1.2 s of free fall the ball drops about 7 m; below -2 it has cleared the whole slab,
        // whose underside is at -1.
        Assert.True(a.Transform.Position.Y < -2f);
        Assert.InRange(b.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_simulation_and_resumes_from_where_its_node_is()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var ball = Fx.Ball(w, "Ball", new Vector3(0, 3, 0));
        w.FlushPending();
        Fx.Steps(w, 5);
        ball.SceneObject.SetActive(false);
        // No step runs between hiding and this ray, so removal must take effect at once. The ray
        // may still hit the floor, hence the check on which object was hit.
        Assert.False(w.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h) && h.SceneObject == ball.SceneObject);
        ball.Transform.Position = new Vector3(4, 2, 0);
        Fx.Steps(w, 5);
        // While hidden, the body must neither fall nor write an old pose over the position set by
        // the test.
        Assert.Equal(new Vector3(4, 2, 0), ball.Transform.Position);
        ball.SceneObject.SetActive(true);
        Fx.Steps(w, 100);
        Assert.Equal(4f, ball.Transform.Position.X, 2);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_node_moved_by_game_code_carries_its_body()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var ball = Fx.Ball(w, "Ball", new Vector3(0, 0.5f, 0));
        w.FlushPending();
        Fx.Steps(w, 20);
        ball.Transform.Position = new Vector3(3, 5, 0); // back to a reset point
        Fx.Steps(w, 1);
        Assert.Equal(3f, ball.Transform.Position.X, 3);
        // One step of gravity costs only about 4 mm. If the body's old pose won over the node's,
        // the ball would be back near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 4.9f, 5f);
    }

    [Fact]
    public void Bad_mass_is_reported_and_replaced()
    {
        var w = Fx.NewWorld();
        var b = Fx.Ball(w, "Ball", Vector3.Zero, mass: 0f);
        w.FlushPending();
        Fx.Steps(w, 1);
        Assert.Equal(1f, b.Mass);
        Assert.Contains(w.Log.Lines, l => l.Contains("mass"));
        // Assert.Throws accepts only this exact exception type, so throwing a subclass of
        // ArgumentException would fail the test.
        Assert.Throws<ArgumentException>(() => b.AddForce(new Vector3(float.NaN, 0, 0)));
    }

    /// <summary>
    /// Drops twelve balls and returns their final positions in creation order, so that two runs can
    /// be compared ball by ball. Starts are 0.3 m apart on X and 0.25 m on Z, less than the 0.5 m
    /// diameter, so the balls land on one another.
    /// </summary>
    static List<Vector3> Pile(int seed)
    {
        var w = new World(seed) { RethrowHookErrors = true };
        Fx.Floor(w);
        var balls = new List<PhysicsBody>();
        for (int i = 0; i < 12; i++)
            balls.Add(Fx.Ball(w, "B" + i, new Vector3((i % 3) * 0.3f, 1 + i * 0.6f, (i / 3) * 0.25f), 0.25f));
        w.FlushPending();
        Fx.Steps(w, 120);
        return balls.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_scene_plays_out_exactly_the_same_twice()
    {
        var a = Pile(3);
        var b = Pile(3);
        // Exact float equality on purpose: a tolerance would hide small differences in contact
        // order or rounding.
        Assert.Equal(a, b);
        // The balls start on only three X values (0, 0.3 and 0.6), so a fourth can come only from
        // a sideways knock.
        Assert.True(a.Select(p => p.X).Distinct().Count() > 3); // the balls did knock one another about
    }

    [Fact]
    public void A_node_sent_to_NaN_is_reported_and_the_physics_keeps_running()
    {
        var w = Fx.NewWorld();
        Fx.Floor(w);
        var ball = Fx.Ball(w, "Ball", new Vector3(0, 1, 0));
        var wall = Fx.Box(w, "Wall", new Vector3(0, 1, 5), Vector3.One);
        w.FlushPending();
        Fx.Steps(w, 1);
        wall.Transform.Position = new Vector3(float.NaN, 0, 0);
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        Fx.Steps(w, 5);
        Assert.Contains(w.Log.Lines, l => l.Contains("'Wall'") && l.Contains("NaN"));
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 10f));
        Assert.Same(wall, h.Collider);
        // The near face is still at 5 - 0.5 = 4.5, so the wall kept its last valid pose when its
        // node went to NaN.
        Assert.Equal(4.5f, h.Distance, 2);
        wall.Transform.Position = new Vector3(0, 1, 3);
        Fx.Steps(w, 1);
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, 10f));
        // A finite position is accepted again after the bad one: 3 - 0.5 = 2.5.
        Assert.Equal(2.5f, h.Distance, 2);
    }
}
