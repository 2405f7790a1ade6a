using System.Collections;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public List<string> log;
        public string id;
        protected internal override void OnCreate() => log.Add(id + ":create");
        protected internal override void OnEnabled() => log.Add(id + ":enable");
        protected internal override void OnDisabled() => log.Add(id + ":disable");
        protected internal override void OnTick() => log.Add(id + ":tick");
        protected internal override void OnPhysicsStep() => log.Add(id + ":step");
    }

    [Fact]
    public void Build_batch_runs_all_creation_hooks_before_enable_hooks_then_steps_before_ticks()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        w.BeginBuild();
        var a = w.CreateObject("A").AddComponent<Recorder>(); a.log = log; a.id = "a";
        var b = w.CreateObject("B").AddComponent<Recorder>(); b.log = log; b.id = "b";
        w.EndBuild();
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable" }, log);
        log.Clear();
        w.Frame(0.02f);
        Assert.Equal(new[] { "a:step", "b:step", "a:tick", "b:tick" }, log);
    }

    [Fact]
    public void Component_added_outside_a_build_waits_for_next_frame_so_its_fields_can_be_set()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        var r = w.CreateObject("A").AddComponent<Recorder>();
        r.log = log; r.id = "a"; // would throw inside OnCreate if hooks had run already
        w.Frame(0.01f);
        Assert.Equal(new[] { "a:create", "a:enable", "a:tick" }, log);
    }

    [Fact]
    public void Deactivating_runs_disable_hook_and_reactivating_does_not_create_again()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        w.BeginBuild();
        var parent = w.CreateObject("P");
        var child = w.CreateObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>(); r.log = log; r.id = "c";
        w.EndBuild();
        log.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Null(w.Find("C"));
        parent.SetActive(true);
        Assert.Equal(new[] { "c:disable", "c:enable" }, log);
        Assert.Same(child, w.Find("C"));
    }

    sealed class Seq : Behaviour
    {
        public List<string> log = new();
        public IEnumerator Run(string id, float wait)
        {
            log.Add(id + ":start");
            yield return new Wait(wait);
            log.Add(id + ":end");
        }
    }

    [Fact]
    public void Sequences_wait_in_scaled_time_and_stop_with_their_object()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("S").AddComponent<Seq>();
        w.FlushPending();
        s.StartSequence(s.Run("a", 0.5f));
        s.StartSequence(s.Run("b", 1.0f));
        Assert.Equal(new[] { "a:start", "b:start" }, s.log);
        w.Time.TimeScale = 0f;
        for (int i = 0; i < 100; i++) w.Frame(0.1f);
        Assert.Equal(2, s.log.Count);
        w.Time.TimeScale = 1f;
        for (int i = 0; i < 6; i++) w.Frame(0.1f);
        Assert.Contains("a:end", s.log);
        Assert.DoesNotContain("b:end", s.log);
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        for (int i = 0; i < 10; i++) w.Frame(0.1f);
        Assert.DoesNotContain("b:end", s.log);
    }

    sealed class Holder : Behaviour { public SceneObject child; public Holder other; public int value; }

    [Fact]
    public void Instantiate_names_clone_and_points_inner_references_at_the_copy()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateTemplate("Vase");
        var inner = w.CreateObject("Shard", t.Transform);
        var outside = w.CreateObject("Outside");
        var h = t.AddComponent<Holder>(); h.child = inner; h.value = 7;
        var h2 = inner.AddComponent<Holder>(); h2.other = h; h2.child = outside;
        Assert.Null(w.Find("Vase"));
        var copy = w.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Vase(Clone)", copy.Name);
        var ch = copy.GetComponent<Holder>();
        Assert.NotSame(h, ch);
        Assert.Equal(7, ch.value);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, ch.child);
        var ch2 = ch.child.GetComponent<Holder>();
        Assert.Same(ch, ch2.other);
        Assert.Same(outside, ch2.child);
        Assert.True(ch.IsCreated);
        Assert.Same(copy, w.Find("Vase(Clone)"));
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        var w = new World(1);
        var o = w.CreateObject("X");
        w.Destroy(o);
        Assert.Same(o, w.Find("X"));
        w.Frame(0.01f);
        Assert.Null(w.Find("X"));
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-20f, 170f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(80f, 200f, 33f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        var q2 = MathUtil.Euler(e);
        Assert.True(MathUtil.QuaternionAngle(q, q2) < 0.01f, $"{e}");
    }

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_looks_down()
    {
        var w = new World(1);
        var o = w.CreateObject("O");
        o.Transform.EulerAngles = new(0, 90, 0);
        Assert.True(System.Numerics.Vector3.Distance(o.Transform.Forward, System.Numerics.Vector3.UnitX) < 1e-4f);
        o.Transform.EulerAngles = new(30, 0, 0);
        Assert.True(o.Transform.Forward.Y < -0.4f);
    }
}
