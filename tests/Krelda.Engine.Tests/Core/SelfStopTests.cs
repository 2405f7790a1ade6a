/*
 * Checks that sequences and components can end in awkward ways without disturbing the frame or
 * each other. Stopper's routines stop themselves from within, Counted is destroyed repeatedly, and
 * Waiter's conditions may throw. Afterwards the tests look at what was logged, whether the
 * sequence still runs, and in most cases whether the world has let go of it.
 */
using System.Collections;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Core;

public class SelfStopTests
{
    sealed class Stopper : Behaviour
    {
        public List<string> log = new();
        /// <summary>
        /// Stopping cannot cut a routine off in the middle: it runs on to its next yield or its
        /// end, so "after stop" is logged even though the sequence has been stopped.
        /// </summary>
        public IEnumerator EndsAfter(Action stop, bool waitFirst)
        {
            if (waitFirst) yield return null;
            log.Add("stopping");
            stop();
            log.Add("after stop");
        }
        public IEnumerator Outer(Action stop)
        {
            yield return EndsAfter(stop, waitFirst: false);
            log.Add("outer resumed");
        }
    }

    public static TheoryData<string, bool> Ways => new()
    {
        { "stop own sequences", false },
        { "stop own sequences", true },
        { "deactivate own object", false },
        { "deactivate own object", true },
        { "destroy own object", true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_sequence_that_stops_itself_and_then_ends_does_not_break_the_frame(string way, bool waitFirst)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("S").AddComponent<Stopper>();
        w.FlushPending();
        Action stop = way switch
        {
            "stop own sequences" => s.StopAllSequences,
            "deactivate own object" => () => s.SceneObject.SetActive(false),
            _ => () => w.Destroy(s.SceneObject),
        };
        // Without waitFirst the stop happens inside StartSequence, before it has returned. With
        // it, the stop happens while a frame is resuming sequences.
        var seq = s.StartSequence(s.EndsAfter(stop, waitFirst));
        w.Frame(0.02f);
        w.Frame(0.02f);
        Assert.Equal(new[] { "stopping", "after stop" }, s.log);
        Assert.False(seq.IsRunning);
        Assert.Equal(0, w.Sequences.Count);
    }

    [Fact]
    public void Stopping_inside_a_nested_routine_does_not_resume_the_outer_one()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("S").AddComponent<Stopper>();
        w.FlushPending();
        // The nested routine runs inline and stops the sequence before it ends. Its normal end
        // must not hand control back to Outer, or "outer resumed" would appear.
        var seq = s.StartSequence(s.Outer(s.StopAllSequences));
        w.Frame(0.02f);
        Assert.Equal(new[] { "stopping", "after stop" }, s.log);
        Assert.False(seq.IsRunning);
    }

    sealed class Counted : Behaviour
    {
        public int destroyed, disabled;
        protected internal override void OnDisabled() => disabled++;
        protected internal override void OnDestroyed() => destroyed++;
    }

    [Fact]
    public void Destroying_a_component_twice_in_a_frame_delivers_its_end_hooks_once()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var o = w.CreateObject("O");
        var c = o.AddComponent<Counted>();
        w.FlushPending();
        w.Destroy(c);
        w.Destroy(c);
        w.Frame(0.02f);
        // The first two calls fall before the removal is carried out and this one after it, so
        // both a repeated request and a late one must be ignored.
        w.Destroy(c);
        w.Frame(0.02f);
        Assert.Equal(1, c.destroyed);
        Assert.Equal(1, c.disabled);
        Assert.Null(o.GetComponent<Counted>());
        Assert.DoesNotContain(c, w.Behaviours);
    }

    sealed class Waiter : Behaviour
    {
        public List<string> log = new();
        public IEnumerator Until(string id, Func<bool> condition)
        {
            yield return new WaitUntil(condition);
            log.Add(id);
        }
    }

    [Theory]
    [InlineData(true)]   // throws at the first check, while starting
    [InlineData(false)]  // throws at a later check, while the frame resumes sequences
    public void A_wait_condition_that_throws_stops_only_its_own_sequence(bool throwAtStart)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("S").AddComponent<Waiter>();
        w.FlushPending();
        int checks = 0;
        // When not throwing at the start, the first check raises the count to 1 and returns false,
        // and the second raises it to 2 and throws.
        var bad = s.StartSequence(s.Until("bad", () => throwAtStart || ++checks > 1 ? throw new InvalidOperationException("gone") : false));
        // Started after the failing sequence and still waiting when that one throws, so it
        // finishes only if the failure does not cut the others short.
        var good = s.StartSequence(s.Until("good", () => w.Time.FrameCount >= 2));
        w.Frame(0.02f);
        w.Frame(0.02f);
        w.Frame(0.02f);
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "good" }, s.log);
        // The exception ends up in the world's log and does not come out of StartSequence or
        // Frame, even with RethrowHookErrors on.
        Assert.True(w.Log.Contains("gone"));
        Assert.Equal(0, w.Sequences.Count);
    }
}
