/*
 * Checks that trigger enter, stay and exit events still arrive when the body in the pair rests and
 * something else about the pair changes. Most tests start from Room, which returns a world, a
 * resting kinematic box, a trigger volume out of reach and the shared log that the TriggerLog
 * listeners write to. A test first shows that the log is quiet or holds a known pair, makes one
 * change, runs a step and compares the new entries in order. A change is expected to show in the
 * first step after it.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

/// <summary>Trigger pairs are looked for again only around colliders that moved, joined or changed. These
/// are the changes that must still be seen while the body in the pair rests where it is.</summary>
public class TriggerAtRestTests
{
    /// <summary>A kinematic box resting at the origin (it never moves) and a static trigger volume 3 m away.</summary>
    static (World w, PhysicsBody rest, BoxCollider volume, List<string> log) Room()
    {
        var w = Fx.NewWorld();
        var log = new List<string>();
        var volume = Fx.Box(w, "Volume", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        TriggerLog.On(volume.SceneObject, log, "vol");
        // The body goes on the object that already carries the box, so that collider belongs to
        // the body, while the volume has none and stays static.
        var rest = Fx.Box(w, "Rest", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)).SceneObject.AddComponent<PhysicsBody>();
        rest.IsKinematic = true;
        w.FlushPending();
        // The first steps run before a test makes its change, so new colliders have had their turn
        // and a later event must come from the change. The boxes end at x = 0.25 and start at x =
        // 2.5, so nothing is logged yet.
        Fx.Steps(w, 5);
        return (w, rest, volume, log);
    }

    /// <summary>
    /// Every row leaves the volume covering the origin by a different route. Size 7 around x = 3
    /// spans -0.5 to 6.5, and a centre offset of -3 cancels the position. In the last row the
    /// volume's own local position is left alone and its parent carries it there.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "the volume is moved onto it", (Action<BoxCollider>)(v => v.Transform.Position = Vector3.Zero) },
        new object[] { "the volume grows over it", (Action<BoxCollider>)(v => v.Size = new Vector3(7, 1, 1)) },
        new object[] { "the volume's centre is put on it", (Action<BoxCollider>)(v => v.Center = new Vector3(-3, 0, 0)) },
        new object[] { "the volume's parent moves", (Action<BoxCollider>)(v =>
        {
            var holder = v.World.CreateObject("Holder");
            v.Transform.SetParent(holder.Transform);
            holder.Transform.Position = new Vector3(-3, 0, 0);
        }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_volume_that_comes_to_a_resting_body_enters_stays_and_exits_when_it_goes(string change, Action<BoxCollider> bring)
    {
        var (w, _, volume, log) = Room();
        Assert.Empty(log);
        bring(volume);
        Fx.Steps(w, 1);
        // Enter and the first stay come in the same step. The row's description is passed as the
        // failure message, so a failing change can be told apart.
        Assert.True(new[] { "vol:enter:Rest", "vol:stay:Rest" }.SequenceEqual(log), change);
        Fx.Steps(w, 10);
        // One stay from the first step and ten from the next ten make 11.
        Assert.Equal(11, log.Count(l => l == "vol:stay:Rest"));
        // Raising the volume by 5 clears the resting box in each row, whichever way the volume
        // came, since it is only 1 high.
        volume.Transform.Position += new Vector3(0, 5, 0);
        Fx.Steps(w, 1);
        Assert.Equal("vol:exit:Rest", log[^1]);
        Assert.Equal(1, log.Count(l => l.Contains("exit")));
    }

    [Fact]
    public void A_solid_box_on_a_resting_body_made_a_trigger_enters_and_made_solid_again_exits()
    {
        var (w, _, _, log) = Room();
        // The lid covers y = 0.2 to 0.4 and the resting box ends at 0.25, so they overlap from the
        // start. As long as both are solid no trigger event may come.
        var lid = Fx.Box(w, "Lid", new Vector3(0, 0.3f, 0), new Vector3(1, 0.2f, 1));
        TriggerLog.On(lid.SceneObject, log, "lid");
        w.FlushPending();
        Fx.Steps(w, 3);
        Assert.Empty(log);
        // Changing the flag is the whole change: neither object moves, yet the overlapping pair
        // has to become a trigger pair and, below, stop being one.
        lid.IsTrigger = true;
        Fx.Steps(w, 1);
        Assert.Equal(new[] { "lid:enter:Rest", "lid:stay:Rest" }, log);
        lid.IsTrigger = false;
        Fx.Steps(w, 1);
        Assert.Equal("lid:exit:Rest", log[^1]);
    }

    [Fact]
    public void A_volume_put_under_the_player_without_moving_leaves_its_pair_and_enters_again_when_let_go()
    {
        var w = Fx.NewWorld();
        var log = new List<string>();
        Fx.Floor(w);
        var player = CapsuleDriver.Player(w, Vector3.Zero);
        player.speed = Vector3.Zero;
        // The volume covers y = 0.5 to 1.5, inside the standing capsule, so reparenting it later
        // can change the pair without any movement.
        var volume = Fx.Box(w, "Volume", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        TriggerLog.On(volume.SceneObject, log, "vol");
        w.FlushPending();
        Fx.Steps(w, 5);
        Assert.Contains("vol:enter:Player", log);
        // Carried by the player (the hand's item): the capsule does not trigger its own object's children.
        volume.Transform.SetParent(player.Transform);
        Fx.Steps(w, 1);
        Assert.Equal("vol:exit:Player", log[^1]);
        // Marks the end of the log after the exit. The same count five steps later proves that no
        // stay is sent while the volume is carried.
        int count = log.Count;
        Fx.Steps(w, 5);
        Assert.Equal(count, log.Count);
        volume.Transform.SetParent(null);
        Fx.Steps(w, 1);
        Assert.Equal(new[] { "vol:enter:Player", "vol:stay:Player" }, log.Skip(count));
    }

    /// <summary>
    /// Lists the eight corners with x varying slowest and z fastest, so indices 0 to 3 are the
    /// corners on the low-x side. Code that names indices depends on this order.
    /// </summary>
    static Vector3[] Cube(Vector3 c, float h) =>
        new[] { -1, 1 }.SelectMany(x => new[] { -1, 1 }.SelectMany(y => new[] { -1, 1 }.Select(z => c + new Vector3(x, y, z) * h))).ToArray();

    [Fact]
    public void A_trigger_mesh_whose_points_are_moved_onto_a_resting_body_enters()
    {
        var (w, _, _, log) = Room();
        // The two triangles cover the low-x face alone. Once moved, that face is at x = -0.5 and
        // the resting box ends at -0.25, so the enter expected below depends on the space within
        // all eight points, not on touching the triangles.
        var mesh = new Mesh(MeshKind.Custom, "blob") { Vertices = Cube(new Vector3(3, 0, 0), 0.5f), Triangles = new[] { 0, 1, 2, 1, 3, 2 } };
        var o = w.CreateObject("Blob");
        var blob = o.AddComponent<MeshCollider>();
        blob.Mesh = mesh;
        blob.IsTrigger = true;
        TriggerLog.On(o, log, "blob");
        w.FlushPending();
        Fx.Steps(w, 3);
        Assert.Empty(log);
        mesh.Vertices = Cube(Vector3.Zero, 0.5f);
        // The collider still holds the same Mesh object and its own transform has not changed, so
        // the new points are the sole change. Touch is called after they are set and before the
        // step.
        mesh.Touch();
        Fx.Steps(w, 1);
        Assert.Equal(new[] { "blob:enter:Rest", "blob:stay:Rest" }, log);
    }

    [Fact]
    public void A_resting_pair_ignored_exits_and_restored_enters_though_nothing_moved()
    {
        var (w, rest, volume, log) = Room();
        volume.Transform.Position = Vector3.Zero;
        Fx.Steps(w, 3);
        var restCollider = rest.GetComponent<Collider>();
        // The pair is ignored while it overlaps, and that must send an exit. Passing false later
        // restores it, and it enters as a new pair.
        w.Physics.IgnoreCollision(volume, restCollider);
        Fx.Steps(w, 1);
        Assert.Equal("vol:exit:Rest", log[^1]);
        w.Physics.IgnoreCollision(volume, restCollider, false);
        Fx.Steps(w, 1);
        Assert.Equal(new[] { "vol:enter:Rest", "vol:stay:Rest" }, log.TakeLast(2));
    }
}
