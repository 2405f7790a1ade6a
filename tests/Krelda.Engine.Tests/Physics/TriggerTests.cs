/*
 * Checks which trigger events a moving body and a volume send, in what order, and when a pair ends
 * without an exit. Corridor sets up a ball that crosses a volume at a steady speed, so the number
 * of steps tells where the ball is. TriggerLog listeners on both sides write to one shared list,
 * which the tests read as a sequence or count by text. Hiding, disabling or destroying a side ends
 * the pair silently, while moving apart or ignoring the pair sends an exit.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A body that drifts along +X at 5 m/s without gravity through a 1 m trigger volume at x = 2.</summary>
    static (World w, PhysicsBody ball, BoxCollider volume, List<string> log) Corridor()
    {
        var w = Fx.NewWorld();
        var log = new List<string>();
        var volume = Fx.Box(w, "Volume", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        TriggerLog.On(volume.SceneObject, log, "vol");
        var ball = Fx.Ball(w, "Ball", Vector3.Zero, radius: 0.25f);
        // With gravity off the speed stays at 5 m/s. At 0.1 m per step, n steps put the ball at x
        // = n / 10, and the tests below choose their step counts from that.
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        TriggerLog.On(ball.SceneObject, log, "ball");
        w.FlushPending();
        ball.Velocity = new Vector3(5, 0, 0);
        return (w, ball, volume, log);
    }

    [Fact]
    public void Enter_then_a_stay_every_step_then_exit_reach_both_objects()
    {
        var (w, _, _, log) = Corridor();
        // Sixty steps take the ball to x = 6, well beyond the volume, so the exit is in the log as
        // well.
        Fx.Steps(w, 60);
        // Overlap while the ball's centre is within 1.25..2.75 (0.1 m per step): 15 steps.
        var vol = log.Where(l => l.StartsWith("vol:")).ToList();
        Assert.Equal("vol:enter:Ball", vol[0]);
        Assert.Equal("vol:exit:Ball", vol[^1]);
        Assert.Equal(1, vol.Count(l => l.Contains("enter")));
        Assert.Equal(1, vol.Count(l => l.Contains("exit")));
        // One step of slack on either side of 15 allows for rounding where the overlap begins and
        // ends.
        Assert.InRange(vol.Count(l => l.Contains("stay")), 14, 16);
        // Removing the prefix and the other side's name leaves plain sequences such as enter,
        // stay, exit, which must be the same for both listeners.
        Assert.Equal(vol.Select(l => l.Replace("vol:", "").Replace("Ball", "")),
            log.Where(l => l.StartsWith("ball:")).Select(l => l.Replace("ball:", "").Replace("Volume", "")));
        // Within a step the volume's hook comes before the body's, enter before stay.
        Assert.Equal(new[] { "vol:enter:Ball", "ball:enter:Volume", "vol:stay:Ball", "ball:stay:Volume" }, log.Take(4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_deactivated_inside_sends_no_exit_and_enters_again_when_it_returns(bool hideTheVolumeInstead)
    {
        var (w, ball, volume, log) = Corridor();
        Fx.Steps(w, 18); // ball at x = 1.8, inside
        // The ball is stopped so that it is still inside when the hidden side returns. At full
        // speed the later steps would carry it out.
        ball.Velocity = Vector3.Zero;
        Fx.Steps(w, 1);
        var hidden = hideTheVolumeInstead ? volume.SceneObject : ball.SceneObject;
        hidden.SetActive(false);
        Fx.Steps(w, 10);
        Assert.DoesNotContain(log, l => l.Contains("exit"));
        // The pair must be forgotten, not merely kept quiet. That is why the return counts as a
        // second enter and not as a further stay.
        Assert.Equal(0, w.Physics.TriggerPairCount);
        int before = log.Count;
        hidden.SetActive(true);
        Fx.Steps(w, 1);
        Assert.Equal(new[] { "vol:enter:Ball", "ball:enter:Volume", "vol:stay:Ball", "ball:stay:Volume" }, log.Skip(before));
        Assert.Equal(2, log.Count(l => l == "vol:enter:Ball"));
    }

    [Fact]
    public void A_body_destroyed_inside_sends_no_exit()
    {
        var (w, ball, _, log) = Corridor();
        Fx.Steps(w, 18);
        w.Destroy(ball.SceneObject);
        Fx.Steps(w, 10);
        // The destroyed ball would have left the volume within these ten steps, so a missing exit
        // shows that the pair ended with the object.
        Assert.DoesNotContain(log, l => l.Contains("exit"));
        Assert.Equal(1, log.Count(l => l == "vol:enter:Ball"));
    }

    [Fact]
    public void Disabled_behaviours_still_get_trigger_hooks_and_a_disabled_collider_leaves_silently()
    {
        var (w, ball, volume, log) = Corridor();
        // This disables the listening component, not the collider, and the hooks must still reach
        // it. Disabling the collider further down is what ends the pair.
        volume.GetComponent<TriggerLog>().Enabled = false;
        Fx.Steps(w, 18);
        Assert.Contains("vol:enter:Ball", log);
        volume.Enabled = false;
        Fx.Steps(w, 20);
        Assert.DoesNotContain(log, l => l.Contains("exit"));
    }

    [Fact]
    public void Static_pairs_never_trigger_but_a_trigger_carried_by_a_falling_body_sees_the_static_floor()
    {
        var w = Fx.NewWorld();
        var log = new List<string>();
        var floor = Fx.Floor(w);
        TriggerLog.On(floor.SceneObject, log, "floor");
        // Neither this volume nor the floor has a body, so its listener must stay silent for the
        // whole run.
        var staticVolume = Fx.Box(w, "StaticVolume", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        TriggerLog.On(staticVolume.SceneObject, log, "static");
        // A vase: a solid body with a noise volume on a child, a little larger than the vase.
        var vase = Fx.Ball(w, "Vase", new Vector3(0, 2, 0), radius: 0.2f);
        TriggerLog.On(vase.SceneObject, log, "vase");
        var noise = w.CreateObject("Noise", vase.Transform);
        var nc = noise.AddComponent<SphereCollider>();
        // The volume reaches 0.1 beyond the vase's 0.2 radius. When the vase lies on the floor the
        // volume still overlaps it, so stays continue and no exit comes.
        nc.Radius = 0.3f;
        nc.IsTrigger = true;
        TriggerLog.On(noise, log, "noise");
        w.FlushPending();
        Fx.Steps(w, 80);
        Assert.DoesNotContain(log, l => l.StartsWith("static:"));
        Assert.Equal(1, log.Count(l => l == "noise:enter:Floor"));
        Assert.Equal(1, log.Count(l => l == "vase:enter:Floor")); // the body's object hears its child's volume
        Assert.Equal(1, log.Count(l => l == "floor:enter:Noise"));
        Assert.DoesNotContain(log, l => l.Contains("exit"));
        Assert.DoesNotContain(log, l => l.Contains(":enter:Vase")); // the vase's own solid is not a trigger
        var stays = log.Count(l => l == "noise:stay:Floor");
        Fx.Steps(w, 10);
        // By now the vase is at rest, and ten more steps must still give exactly ten more stays.
        Assert.Equal(stays + 10, log.Count(l => l == "noise:stay:Floor"));
    }

    [Fact]
    public void Ignoring_a_pair_ends_its_trigger_events_and_restoring_it_enters_again()
    {
        var (w, ball, volume, log) = Corridor();
        Fx.Steps(w, 18);
        ball.Velocity = Vector3.Zero;
        // Ignoring is done while the ball is inside, and an exit is expected. A hidden or
        // destroyed side sends none.
        w.Physics.IgnoreCollision(volume, ball.GetComponent<Collider>());
        Fx.Steps(w, 3);
        Assert.Contains("vol:exit:Ball", log);
        // The count is taken three steps after the pair was ignored, so stays from before that do
        // not disturb the comparison.
        int stays = log.Count(l => l.Contains("stay"));
        Fx.Steps(w, 3);
        Assert.Equal(stays, log.Count(l => l.Contains("stay")));
        w.Physics.IgnoreCollision(volume, ball.GetComponent<Collider>(), false);
        Fx.Steps(w, 1);
        Assert.Equal(2, log.Count(l => l == "vol:enter:Ball"));
    }

    /// <summary>
    /// Changes the world from inside a hook, while the events of the same step are still being
    /// sent.
    /// </summary>
    sealed class Hider : Behaviour
    {
        public SceneObject target;
        protected internal override void OnTriggerEnter(Collider other) => target.SetActive(false);
    }

    [Fact]
    public void A_hook_that_hides_the_other_side_stops_that_pairs_remaining_events()
    {
        var (w, ball, volume, log) = Corridor();
        volume.SceneObject.AddComponent<Hider>().target = ball.SceneObject;
        // The hider runs after the volume's log in component order, so the ball never hears of it.
        Fx.Steps(w, 20);
        // An undisturbed first step would log four entries, enter and stay for both sides. Hiding
        // the ball during the first enter must drop the other three.
        Assert.Equal(new[] { "vol:enter:Ball" }, log);
        Assert.False(ball.SceneObject.ActiveSelf);
    }
}
