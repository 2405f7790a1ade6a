/*
 * Builds small physics worlds and checks what ray, sphere, line and overlap queries report in
 * them. A test places colliders through the Fx helpers, calls FlushPending before its first query,
 * then compares the hit's collider, distance, point or body with numbers worked out from the box
 * sizes. WallScene supplies the shared layout for many tests, and RoomShell builds the mesh for
 * the last one. Each test owns its world, so no state passes between them. Later changes to a
 * scene are followed by a frame, by physics steps or by an immediate query, and that choice is
 * part of what is tested.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

/// <summary>
/// Distances follow from centre and size: a box centred at z = 5.5 and 1 deep starts at 5.5 - 0.5 =
/// 5. Changing a position or size in a scene means working out the expected numbers again.
/// </summary>
public class QueryTests
{
    /// <summary>
    /// Used in two forms: as the plain layer number when a box is made, and shifted into a bit, 1
    /// &lt;&lt; 8 = 256, when a mask is built.
    /// </summary>
    const int WallLayer = 8;

    /// <summary>A wall (layer 8) whose near face is at z = 5, a floor (layer 0) below the ray.</summary>
    static World WallScene(out BoxCollider wall)
    {
        var w = Fx.NewWorld();
        Fx.Floor(w, top: -1f);
        wall = Fx.Box(w, "Wall", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 1), WallLayer);
        // Callers may query the scene as soon as they get it. Those that add more boxes call
        // FlushPending again for them.
        w.FlushPending();
        return w;
    }

    /// <summary>
    /// The third row clears just bit 8 from a full mask and must miss. The last row names the
    /// floor's layer alone, and the ray at y = 0 passes above the floor's top at -1, so it misses
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(Layers.All, true)]
    [InlineData(1 << WallLayer, true)]
    [InlineData(~(1 << WallLayer), false)]
    [InlineData(1 << 0, false)]
    public void Raycast_hits_only_the_layers_the_mask_names(int mask, bool hitsWall)
    {
        var w = WallScene(out var wall);
        bool hit = w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask);
        Assert.Equal(hitsWall, hit);
        // A miss leaves no hit worth reading, so the checks on h apply to the hitting rows alone.
        if (!hitsWall) return;
        Assert.Same(wall, h.Collider);
        Assert.Same(wall.SceneObject, h.SceneObject);
        Assert.Equal(5f, h.Distance, 3);
        Assert.Equal(5f, h.Point.Z, 3);
        // The normal faces back along the ray. It is compared by distance with a small tolerance,
        // as its components are computed floats.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-3f, $"normal {h.Normal}");
        // The wall was given no PhysicsBody, so the hit has a collider and a scene object but no
        // body.
        Assert.Null(h.Body);
    }

    [Fact]
    public void Without_a_mask_casts_skip_the_ignore_raycast_layer_but_a_mask_naming_it_hits_it()
    {
        var w = WallScene(out var wall);
        // The screen's front face is at z = 1.95, well before the wall at 5, so which of the two
        // is hit shows whether the screen's layer was in the mask.
        var screen = Fx.Box(w, "Screen", new Vector3(0, 0, 2), new Vector3(2, 2, 0.1f), Layers.IgnoreRaycast);
        w.FlushPending();
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f));
        Assert.Same(wall, h.Collider);
        // Clearing the wall's bit from a full mask leaves the ignore-raycast bit set, so naming
        // the layer this way is enough to hit the screen.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, ~(1 << WallLayer)));
        Assert.Same(screen, h.Collider);
        // The sphere's front travels from z = 1.2 to 3.2, past the screen but short of the wall,
        // so the miss can only mean that the screen was skipped.
        Assert.False(w.Physics.SphereCast(new Vector3(0, 0, 1), 0.2f, Vector3.UnitZ, out h, 2f));
        // Overlaps differ from casts here: without a mask they do include the ignore-raycast
        // layer, and passing Layers.DefaultRaycast is what leaves it out.
        Assert.Equal(new[] { "Screen" }, w.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.5f).Select(c => c.Name));
        Assert.Empty(w.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.5f, Layers.DefaultRaycast));
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void Raycast_stops_at_its_max_distance(float max, bool expected)
    {
        var w = WallScene(out _);
        // The direction has length 3 on purpose. The limit counts world units, not multiples of
        // the direction: otherwise 4.9 would reach 14.7 and hit the wall at 5.
        Assert.Equal(expected, w.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), max));
    }

    [Theory]
    [InlineData(TriggerQuery.Ignore, "Wall")]
    [InlineData(TriggerQuery.Collide, "Volume")]
    public void Trigger_volumes_are_seen_only_when_the_query_asks(TriggerQuery q, string expected)
    {
        var w = WallScene(out _);
        // The volume covers z = 1.5 to 2.5, in front of the wall. Ignoring triggers must therefore
        // let the query carry on to the wall rather than end at the volume with a miss.
        Fx.Box(w, "Volume", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
        w.FlushPending();
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, Layers.All, q));
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.True(w.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var s, 100f, Layers.All, q));
        Assert.Equal(expected, s.SceneObject.Name);
        // The segment ends at z = 10, beyond both boxes, so the trigger setting alone decides
        // which one is reported.
        Assert.True(w.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out var l, Layers.All, q));
        Assert.Equal(expected, l.SceneObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it_but_sees_what_lies_beyond()
    {
        var w = WallScene(out var wall);
        // The box spans -0.5 to 0.5 on each axis, so the ray starts at its centre and leaves
        // through its far face without reporting it.
        Fx.Box(w, "Around", Vector3.Zero, new Vector3(1, 1, 1));
        w.FlushPending();
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f));
        Assert.Same(wall, h.Collider);
        // And a sphere cast ignores what it overlaps where it starts.
        Assert.True(w.Physics.SphereCast(new Vector3(0, 0, 0.6f), 0.3f, Vector3.UnitZ, out var s, 100f));
        Assert.Same(wall, s.Collider);
        // The distance is how far the centre travels until the surface touches: 5 - 0.6 - 0.3 =
        // 4.1. At the start the sphere reaches back to z = 0.3, inside the box that ends at 0.5.
        Assert.Equal(5f - 0.6f - 0.3f, s.Distance, 2);
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_out_of_queries_until_they_return()
    {
        var w = WallScene(out var wall);
        // Switching the object or the collider off and on must show in the very next query, so no
        // step or flush stands between these changes and the casts.
        wall.SceneObject.SetActive(false);
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.SceneObject.SetActive(true);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.Enabled = false;
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.Enabled = true;
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        w.Destroy(wall.SceneObject);
        // Destroy is followed by a whole frame before the check, unlike the switches above, which
        // are checked at once.
        w.Frame(0.01f);
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Sphere_cast_catches_what_a_ray_beside_it_misses_and_reports_the_touch_point()
    {
        var w = Fx.NewWorld();
        // The post covers x = 0.5 to 0.7. The ray at x = 0 passes beside it, while a sphere of
        // radius 0.55 overlaps it sideways by 0.05.
        Fx.Box(w, "Post", new Vector3(0.6f, 0, 5), new Vector3(0.2f, 4, 0.2f));
        w.FlushPending();
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(w.Physics.SphereCast(Vector3.Zero, 0.55f, Vector3.UnitZ, out var h, 100f));
        Assert.Equal("Post", h.SceneObject.Name);
        Assert.Equal(0.5f, h.Point.X, 2);
        // Contact is on the post's near edge at x = 0.5, z = 4.9. The centre is then sqrt(0.55² -
        // 0.5²), about 0.23, behind that edge, so the distance is near 4.67.
        Assert.InRange(h.Distance, 4.0f, 4.9f);
    }

    [Fact]
    public void Linecast_sees_only_what_lies_between_its_points()
    {
        var w = WallScene(out var wall);
        Assert.False(w.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.9f)));
        Assert.True(w.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 5.1f), out var h));
        Assert.Same(wall, h.Collider);
        // A segment whose two ends are the same point has no direction and must count as a miss.
        Assert.False(w.Physics.Linecast(Vector3.One, Vector3.One));
    }

    [Fact]
    public void RaycastAll_and_overlaps_list_every_collider_nearest_first()
    {
        var w = WallScene(out _);
        // Near covers z = 1.5 to 2.5 and Mid 3 to 4, which gives the distances 1.5 and 3 below and
        // leaves a gap of 0.5 between them.
        Fx.Box(w, "Near", new Vector3(0, 0, 2), Vector3.One);
        Fx.Box(w, "Mid", new Vector3(0, 0, 3.5f), Vector3.One);
        w.FlushPending();
        var all = w.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "Near", "Mid", "Wall" }, all.Select(h => h.SceneObject.Name));
        Assert.Equal(new[] { 1.5f, 3f, 5f }, all.Select(h => MathF.Round(h.Distance, 2)));
        // From 2.75 the nearest surface of either box is 0.25 away, so a radius of 0.5 touches
        // both, while the 0.2 used at the end fits in the gap and finds nothing.
        Assert.Equal(new[] { "Near", "Mid" }, w.Physics.OverlapSphere(new Vector3(0, 0, 2.75f), 0.5f).Select(c => c.Name));
        Assert.Equal(new[] { "Mid" }, w.Physics.OverlapBox(new Vector3(0, 0, 3.5f), new Vector3(0.1f)).Select(c => c.Name));
        Assert.Empty(w.Physics.OverlapSphere(new Vector3(0, 0, 2.75f), 0.2f));
    }

    [Fact]
    public void A_static_collider_follows_its_node_at_once_and_through_its_parent()
    {
        var w = Fx.NewWorld();
        // A door leaf 1 m wide hanging on a hinge at the origin, closed across the +Z ray.
        var hinge = w.CreateObject("Hinge");
        var leaf = Fx.Box(w, "Leaf", Vector3.Zero, new Vector3(1, 2, 0.1f), parent: hinge.Transform);
        // In hinge space the leaf covers x = 0 to 1 with its front face at z = 2 - 0.05 = 1.95.
        // The ray at x = 0.5 meets the middle of it.
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0, 2);
        w.FlushPending();
        var ray = new Vector3(0.5f, 0, 0);
        Assert.True(w.Physics.Raycast(ray, Vector3.UnitZ, out var h, 10f));
        Assert.Equal(1.95f, h.Distance, 2);
        // Only the parent moves, and no flush or step follows, so the query itself must see the
        // new place: 1.95 + 1 = 2.95.
        hinge.Transform.Position = new Vector3(0, 0, 1);
        Assert.True(w.Physics.Raycast(ray, Vector3.UnitZ, out h, 10f));
        Assert.Equal(2.95f, h.Distance, 2);
        hinge.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // the leaf swings away toward +X
        Assert.False(w.Physics.Raycast(ray, Vector3.UnitZ, 10f));
        // The turn takes the local centre (0.5, 0, 2) to (2, 0, -0.5), and the hinge at z = 1 puts
        // it at z = 0.5. The leaf now covers z = 0 to 1 along x = 2, so a ray from z = -1 travels
        // 1.
        Assert.True(w.Physics.Raycast(new Vector3(2f, 0, -1f), Vector3.UnitZ, out h, 10f));
        Assert.Equal("Leaf", h.SceneObject.Name);
        Assert.Equal(1f, h.Distance, 2);
    }

    [Fact]
    public void Kinematic_door_collider_follows_its_node_through_the_steps_and_reports_its_body()
    {
        var w = Fx.NewWorld();
        var door = w.CreateObject("Door");
        var body = door.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        // The collider sits on a child while the body is on the door, so a hit on the leaf has to
        // name the parent's body.
        var leaf = Fx.Box(w, "Leaf", Vector3.Zero, new Vector3(1, 2, 0.1f), parent: door.Transform);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        door.Transform.Position = new Vector3(0, 0, 3);
        w.FlushPending();
        Fx.Steps(w, 5);
        // Nothing holds the door up, so an unchanged position after five steps shows that a
        // kinematic body does not fall.
        Assert.Equal(new Vector3(0, 0, 3), door.Transform.Position);
        Assert.True(w.Physics.Raycast(new Vector3(0.5f, 1, 0), Vector3.UnitZ, out var h, 10f));
        Assert.Same(body, h.Body);
        Assert.Equal(2.95f, h.Distance, 2);
        // The door turns 90 degrees in nine turns of 10, with a step after each, so the collider
        // has to keep up with a node that is moved between steps.
        for (int i = 1; i <= 9; i++) { door.Transform.LocalEulerAngles = new Vector3(0, -10 * i, 0); Fx.Steps(w, 1); }
        Assert.False(w.Physics.Raycast(new Vector3(0.5f, 1, 0), Vector3.UnitZ, 10f));
        Assert.True(w.Physics.Raycast(new Vector3(-1f, 1, 3.5f), Vector3.UnitX, out h, 10f));
        Assert.Equal("Leaf", h.SceneObject.Name);
        // After the turn the leaf lies along +Z from the hinge, with its faces at x = -0.05 and
        // 0.05. From x = -1 the near face is 0.95 away.
        Assert.Equal(0.95f, h.Distance, 2);
        Assert.Equal(new Vector3(0, 0, 3), door.Transform.Position);
    }

    [Fact]
    public void Scale_of_the_node_scales_the_shape()
    {
        var w = Fx.NewWorld();
        var parent = w.CreateObject("Big");
        // Only the parent is scaled. The unit box below it becomes 4 deep around z = 10, so its
        // near face is at 10 - 2 = 8.
        parent.Transform.LocalScale = new Vector3(1, 1, 4);
        var c = Fx.Box(w, "Slab", Vector3.Zero, Vector3.One, parent: parent.Transform);
        parent.Transform.Position = new Vector3(0, 0, 10);
        w.FlushPending();
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f));
        Assert.Equal(8f, h.Distance, 2);
        // The size is local and the scale still applies: 0.5 * 4 = 2 deep, with a near face at 9.
        // Here a step runs before the query.
        c.Size = new Vector3(1, 1, 0.5f);
        Fx.Steps(w, 1);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f));
        Assert.Equal(9f, h.Distance, 2);
    }

    [Fact]
    public void Bad_directions_and_lengths_hit_nothing()
    {
        var w = WallScene(out _);
        // A zero direction, a negative length, a NaN origin and a negative radius must each return
        // false, without an exception and without a hit on the wall ahead.
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.False(w.Physics.Raycast(new Vector3(float.NaN), Vector3.UnitZ, 100f));
        Assert.False(w.Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _, 100f));
    }

    /// <summary>An open-topped 4 × 3 × 4 m room shell (floor and four walls) as one custom mesh.</summary>
    static Mesh RoomShell()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // The index base is read before the corners are added. A quad a, b, c, d becomes the
            // triangles a-b-c and a-c-d and shares no vertices with its neighbours, so five quads
            // give 20 vertices and 30 indices.
            int i = v.Count;
            v.AddRange(new[] { a, b, c, d });
            t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        float h = 2f, y = 3f;
        // Corner order matters: by the right-hand rule all five quads face into the room. Keep
        // that winding when changing a corner.
        Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h));
        Quad(new(-h, 0, -h), new(h, 0, -h), new(h, y, -h), new(-h, y, -h));
        Quad(new(-h, 0, h), new(-h, y, h), new(h, y, h), new(h, 0, h));
        Quad(new(-h, 0, -h), new(-h, y, -h), new(-h, y, h), new(-h, 0, h));
        Quad(new(h, 0, -h), new(h, 0, h), new(h, y, h), new(h, y, -h));
        return new Mesh(MeshKind.Custom, "Shell") { Vertices = v.ToArray(), Triangles = t.ToArray() };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_non_convex_mesh_collider_is_its_triangles_and_a_convex_one_its_hull(bool convex)
    {
        var w = Fx.NewWorld();
        var room = w.CreateObject("Room");
        var mc = room.AddComponent<MeshCollider>();
        mc.Mesh = RoomShell();
        mc.Convex = convex;
        // The capsule starts inside the room, which is empty space for the triangle mesh but solid
        // for its hull. That difference is what the two rows test.
        var d = CapsuleDriver.Player(w, new Vector3(0, 0.02f, 0));
        w.FlushPending();
        bool hit = w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var h, 10f);
        if (convex)
        {
            // Inside the hull: the ray does not report it, and the capsule is pushed out of it.
            Assert.False(hit);
            Fx.Steps(w, 5);
            var q = d.cap.Transform.Position;
            // Any way out passes: up through the open top, down until the capsule's top at q.Y + 2
            // is below the floor, or past a side wall.
            Assert.True(q.Y > 2.9f || q.Y + 2f < 0.05f || MathF.Abs(q.X) > 2f || MathF.Abs(q.Z) > 2f, $"still inside at {q}");
            return;
        }
        Assert.True(hit);
        Assert.Equal(2f, h.Distance, 2);
        Assert.Same(mc, h.Collider);
        d.speed = new Vector3(3, 0, 0);
        // Fifty steps of 0.02 s at 3 m/s would carry the capsule 3 m without a wall. It must stop
        // where its 0.4 radius meets the wall, at x = 1.6, with at most 0.05 to spare.
        Fx.Steps(w, 50);
        var p = d.cap.Transform.Position;
        Assert.InRange(p.X, 2f - 0.4f - 0.05f, 2f - 0.4f);
        Assert.InRange(p.Y, 0f, 0.04f);
        Assert.True(d.cap.IsGrounded);
    }
}
