/*
 * Tests when animation events call methods on the behaviours beside the player: once per pass, in
 * play order, for different wrap modes, speeds and frame lengths. A test builds a Rig round a
 * clip, adds an EventLog to the door, flushes pending work, plays the clip and steps time, then
 * compares the calls the log received.
 */
namespace Krelda.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Events are added as c, a, b but lie at 0.75, 0.25 and 0.5, so the right order has to come
    /// from their times.
    /// </summary>
    static AnimationClip Marked(WrapMode wrap)
        => AnimationClip.Create("walk", 1f, wrap).Move("", 0f, 0, 0, 0).Move("", 1f, 1, 0, 0)
            .Event(0.75f, "c").Event(0.25f, "a").Event(0.5f, "b");

    /// <summary>
    /// Looping for 2.5 seconds makes two full passes and half a third, ending exactly on b at 0.5,
    /// which still counts. Backwards from 0 the loop wraps to the end, so 1.5 seconds give c b a,
    /// then c b. Frames of 0.125 land exactly on the event times, where an event could be missed or
    /// fire twice.
    /// </summary>
    public static TheoryData<WrapMode, float, float, float, float, string> Passes => new()
    {
        // wrap, speed, start time, seconds, frame length, calls
        { WrapMode.Once, 1f, 0f, 2f, 0.125f, "a b c" },
        { WrapMode.ClampForever, 1f, 0f, 2f, 0.125f, "a b c" },
        { WrapMode.Loop, 1f, 0f, 2.5f, 0.125f, "a b c a b c a b" },
        { WrapMode.Loop, 1f, 0f, 2.6f, 0.1f, "a b c a b c a b" },
        { WrapMode.Once, -1f, 1f, 2f, 0.125f, "c b a" },
        { WrapMode.Loop, -1f, 0f, 1.5f, 0.125f, "c b a c b" },
        { WrapMode.PingPong, 1f, 0f, 2f, 0.125f, "a b c c b a" },
        // one big step crosses several events and passes: all of them, in order
        { WrapMode.Loop, 1f, 0f, 2.5f, 2.5f, "a b c a b c a b" },
        { WrapMode.Loop, -1f, 0f, 1.5f, 1.5f, "c b a c b" },
        { WrapMode.Once, 1f, 0f, 3f, 3f, "a b c" },
        { WrapMode.PingPong, 1f, 0f, 2f, 2f, "a b c c b a" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_fire_once_per_pass_in_play_order(WrapMode wrap, float speed, float start, float seconds, float frame, string expected)
    {
        var rig = new Rig(Marked(wrap));
        var log = rig.Door.AddComponent<EventLog>();
        rig.World.FlushPending();
        var s = rig.Player["walk"];
        s.Speed = speed;
        // Written before Play, which must keep it: the backward Once case starts at 1 and would
        // have nothing to play from 0.
        s.Time = start;
        rig.Player.Play("walk");
        rig.Run(seconds, frame);
        Assert.Equal(expected, string.Join(" ", log.Calls));
    }

    [Fact]
    public void Events_at_the_ends_of_a_once_clip_fire_on_the_first_and_last_frames()
    {
        var clip = AnimationClip.Create("Shoot", 0.5f).Event(0f, "start").Event(0.5f, "end");
        var rig = new Rig(clip);
        var log = rig.Door.AddComponent<EventLog>();
        rig.World.FlushPending();
        rig.Player.Play("Shoot");
        rig.World.Frame(1f / 60f);
        Assert.Equal(new[] { "start" }, log.Calls);
        // Runs twice the clip's length, so an end event that repeated after the stop would show
        // up.
        rig.Run(1f, 1f / 60f);
        Assert.Equal(new[] { "start", "end" }, log.Calls);
        rig.Player.Play("Shoot");
        rig.Run(1f, 1f / 60f);
        Assert.Equal(new[] { "start", "end", "start", "end" }, log.Calls);
    }

    [Fact]
    public void Event_reaches_every_behaviour_on_the_object_that_has_the_method()
    {
        var rig = new Rig(AnimationClip.Create("walk", 1f).Event(0.5f, "a"));
        var first = rig.Door.AddComponent<EventLog>();
        var second = rig.Door.AddComponent<EventLog>();
        var child = rig.Hinge.AddComponent<EventLog>(); // not the player's object
        rig.World.FlushPending();
        rig.Player.Play("walk");
        rig.Run(1f);
        Assert.Equal(new[] { "a" }, first.Calls);
        Assert.Equal(new[] { "a" }, second.Calls);
        Assert.Empty(child.Calls);
    }

    [Fact]
    public void Event_without_receiver_warns_once_and_a_throwing_receiver_is_logged()
    {
        var clip = AnimationClip.Create("walk", 1f, WrapMode.Loop).Event(0.25f, "step").Event(0.5f, "boom").Event(0.75f, "a");
        var rig = new Rig(clip);
        rig.World.RethrowHookErrors = false;
        var log = rig.Door.AddComponent<EventLog>();
        rig.World.FlushPending();
        rig.Player.Play("walk");
        rig.Run(2f);
        // The loop passes "step" twice in 2 seconds but may warn just once, while the throwing
        // "boom" is logged on both passes.
        Assert.Single(rig.World.Log.Lines, l => l.StartsWith("warning:") && l.Contains("'step'"));
        Assert.Equal(2, rig.World.Log.Lines.Count(l => l.StartsWith("error:") && l.Contains("boom")));
        Assert.Equal(new[] { "a", "a" }, log.Calls); // the throw did not swallow the later event
    }

    [Fact]
    public void Time_written_onto_an_event_fires_it_when_the_clip_moves_on()
    {
        var rig = new Rig(Marked(WrapMode.Once));
        var log = rig.Door.AddComponent<EventLog>();
        rig.World.FlushPending();
        rig.Player.Play("walk");
        // Reaches about 0.016, still short of "a" at 0.25.
        rig.World.Frame(1f / 64f);
        rig.Player["walk"].NormalizedTime = 0.5f; // skips "a", lands on "b"
        rig.Run(1f);
        Assert.Equal(new[] { "b", "c" }, log.Calls);
    }
}
