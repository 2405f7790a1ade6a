/*
 * Checks that two shortcuts in the engine do not change what game code sees. The Ticker family
 * counts hook calls, so a hook missed through inheritance shows up as a wrong count after a known
 * number of frames. The activity tests ask for ActiveInHierarchy first, then change something
 * above the child, then ask again. That first question matters, because an answer has to be held
 * before it can go stale. Each test builds its own World.
 */
using Krelda.Engine;

namespace Krelda.Engine.Tests.Core;

/// <summary>The frame loop skips hooks a behaviour type does not write, and objects keep their
/// active-in-hierarchy answer until something in the scene changes it: neither may lose a change.</summary>
public class FrameShortcutTests
{
    class Ticker : Behaviour
    {
        public int ticks, steps;
        protected internal override void OnTick() => ticks++;
    }

    // Writes no hook itself: it still ticks through its parent class.
    sealed class QuietTicker : Ticker { }

    sealed class Stepper : Ticker
    {
        protected internal override void OnPhysicsStep() => steps++;
    }

    [Fact]
    public void Hooks_written_by_a_parent_class_still_run_and_a_subclass_adds_its_own()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var quiet = w.CreateObject("Q").AddComponent<QuietTicker>();
        var stepper = w.CreateObject("S").AddComponent<Stepper>();
        // A frame of exactly one FixedStep gives one physics step and one tick, so five frames
        // must count 5 of each on the Stepper. QuietTicker inherits no step hook, so its steps
        // stay 0.
        for (int i = 0; i < 5; i++) w.Frame(GameTime.FixedStep);
        Assert.Equal(5, quiet.ticks);
        Assert.Equal(0, quiet.steps);
        Assert.Equal(5, stepper.ticks);
        Assert.Equal(5, stepper.steps);
    }

    /// <summary>
    /// Every action must leave the child inactive or destroyed. The destroy case runs a frame
    /// itself, because destruction takes effect at the end of a frame.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "the parent is hidden", (Action<World, SceneObject, SceneObject>)((w, parent, child) => parent.SetActive(false)) },
        new object[] { "the grandparent is hidden", (Action<World, SceneObject, SceneObject>)((w, parent, child) => parent.Transform.Parent!.SceneObject.SetActive(false)) },
        new object[] { "it is moved under a hidden object", (Action<World, SceneObject, SceneObject>)((w, parent, child) =>
        {
            var hidden = w.CreateObject("Hidden");
            hidden.SetActive(false);
            child.Transform.SetParent(hidden.Transform);
        }) },
        new object[] { "the parent is destroyed", (Action<World, SceneObject, SceneObject>)((w, parent, child) => { w.Destroy(parent); w.Frame(0.01f); }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_child_asked_before_a_change_above_it_answers_after_it(string change, Action<World, SceneObject, SceneObject> act)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var top = w.CreateObject("Top");
        var parent = w.CreateObject("Parent", top.Transform);
        var child = w.CreateObject("Child", parent.Transform);
        var ticker = child.AddComponent<Ticker>();
        w.Frame(0.01f);
        Assert.True(child.ActiveInHierarchy, change);
        act(w, parent, child);
        Assert.False(child.ActiveInHierarchy, change);
        // Counted after the change, not before it, because the destroy case has already run one
        // more frame in which the ticker may tick.
        int ticks = ticker.ticks;
        w.Frame(0.01f);
        Assert.Equal(ticks, ticker.ticks);
    }

    [Fact]
    public void A_child_taken_out_from_under_a_hidden_parent_is_active_again()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var parent = w.CreateObject("Parent");
        var child = w.CreateObject("Child", parent.Transform);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The old parent stays hidden, so only the move to the root can turn the answer back to
        // true.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(child, w.Find("Child"));
    }
}
