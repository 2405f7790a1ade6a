/*
 * Checks that an AnimationStateMachine turns named states into clips on the AnimationPlayer of the
 * same object, setting their speed, wrap and fades. Spider supplies a rig with three states whose
 * clips hold or cover separate x values, so x tells which clip is in control and how far a fade
 * has gone. Tests switch states by Play, by activation with a DefaultState or by transitions on
 * parameters, then step frames. The last test builds a template instead, to check that copies run
 * on their own.
 */
namespace Krelda.Engine.Tests.Animation;

public class AnimationStateMachineTests
{
    static AnimationClip Hold(string name, float x)
        => AnimationClip.Create(name, 1f, WrapMode.Loop).Move("", 0f, x, 0, 0);

    /// <summary>
    /// Fades last 0.25 s, or 16 frames of 1/64 s. Rig has flushed before the machine is added, so a
    /// flush follows here, once the states are in place.
    /// </summary>
    static (Rig rig, AnimationStateMachine sm) Spider()
    {
        // Runs from 20 to 30, clear of idle's 0 and walk's 10.
        var attack = AnimationClip.Create("attackClip", 1f).Move("", 0f, 20, 0, 0).Move("", 1f, 30, 0, 0);
        var rig = new Rig(Hold("idleClip", 0f), Hold("walkClip", 10f), attack);
        var sm = rig.Door.AddComponent<AnimationStateMachine>();
        sm.TransitionLength = 0.25f;
        sm.AddState("idle", "idleClip");
        sm.AddState("Walk", "walkClip", speed: 2f);
        sm.AddState("attack", "attackClip", loop: false);
        rig.World.FlushPending();
        return (rig, sm);
    }

    [Fact]
    public void Play_switches_to_the_first_state_then_cross_fades_and_sets_the_clip_speed()
    {
        var (rig, sm) = Spider();
        Assert.True(sm.Play("idle"));
        Assert.Equal("idle", sm.CurrentState);
        // With no earlier state to fade from, the first clip has full weight at once, before any
        // frame.
        Assert.Equal(1f, rig.Player["idleClip"].Weight);

        sm.Play("Walk");
        Assert.Equal("Walk", sm.CurrentState);
        Assert.Equal(2f, rig.Player["walkClip"].Speed);
        // Half of the 0.25 s fade: weights of 0.5 each give x = 5.
        rig.Run(0.125f);
        Assert.Equal(0.5f, rig.Player["walkClip"].Weight, 4);
        Assert.Equal(5f, rig.X, 3);
        rig.Run(0.125f);
        Assert.False(rig.Player.IsPlaying("idleClip"));
        Assert.Equal(10f, rig.X, 4);
        Assert.Equal(WrapMode.Loop, rig.Player["walkClip"].Wrap);
    }

    [Fact]
    public void Playing_the_current_state_every_frame_keeps_it_running_and_a_time_restarts_it()
    {
        var (rig, sm) = Spider();
        sm.Play("Walk");
        // 32 frames are 0.5 s, doubled by the state's speed to 1. Time on a looping clip counts on
        // past its length, so it reads 1 and not 0.
        for (int i = 0; i < 32; i++) { sm.Play("Walk"); rig.World.Frame(1f / 64f); }
        Assert.Equal(1f, rig.Player["walkClip"].Time, 4); // 0.5 s at speed 2
        // An explicit time makes Play restart the state that is already current; without it the
        // call leaves the clip running.
        sm.Play("Walk", 0f);
        Assert.Equal(0f, rig.Player["walkClip"].Time);
        Assert.True(rig.Player.IsPlaying("walkClip"));
    }

    [Fact]
    public void Non_looping_state_holds_its_last_frame_or_goes_on_to_its_next_state()
    {
        var (rig, sm) = Spider();
        sm.Play("attack");
        // Runs half a second past the clip's end. A state without a Next keeps its clip playing on
        // the last frame, x = 30.
        rig.Run(1.5f);
        Assert.Equal("attack", sm.CurrentState);
        Assert.True(rig.Player.IsPlaying("attackClip"));
        Assert.Equal(30f, rig.X, 4);

        sm.GetState("attack").Next = "idle";
        // Attack is still the current state, so it has to be left first: playing it again directly
        // would not restart it.
        sm.Play("Walk");
        sm.Play("attack");
        Assert.Equal(0f, rig.Player["attackClip"].Time);
        // The clip needs 1 s, which leaves 0.5 s for the 0.25 s fade to idle to finish, so x is
        // exactly idle's 0.
        rig.Run(1.5f);
        Assert.Equal("idle", sm.CurrentState);
        Assert.Equal(0f, rig.X, 4);
    }

    [Fact]
    public void Transitions_and_speed_follow_the_parameters()
    {
        var (rig, sm) = Spider();
        sm.DefaultState = "idle";
        sm.GetState("Walk").SpeedParameter = "pace";
        // A null source ties the transition to no single state; here it is taken from idle.
        sm.AddTransition(null, "Walk", m => m.GetBool("moving"));
        sm.AddTransition("Walk", "idle", m => !m.GetBool("moving"));
        // DefaultState is entered on activation, and the machine was already active when it was
        // set.
        rig.Door.SetActive(false);
        rig.Door.SetActive(true);
        Assert.Equal("idle", sm.CurrentState);

        sm.SetFloat("pace", 0.5f);
        sm.SetBool("moving", true);
        rig.World.Frame(1f / 64f);
        Assert.Equal("Walk", sm.CurrentState);
        Assert.Equal(1f, rig.Player["walkClip"].Speed); // 2 × 0.5
        // The parameter multiplies the state's own speed and is read again as frames run: 2 × 1.5
        // = 3 without another Play.
        sm.SetFloat("pace", 1.5f);
        rig.World.Frame(1f / 64f);
        Assert.Equal(3f, rig.Player["walkClip"].Speed);

        sm.SetBool("moving", false);
        rig.World.Frame(1f / 64f);
        Assert.Equal("idle", sm.CurrentState);
    }

    [Fact]
    public void Unknown_state_or_clip_is_reported_and_changes_nothing()
    {
        var (rig, sm) = Spider();
        // AddState accepts a clip the player does not have; the failure comes at Play, which
        // returns false, logs the clip's name and keeps the current state.
        sm.AddState("die", "dieClip");
        sm.Play("idle");
        Assert.False(sm.Play("Run"));
        Assert.False(sm.Play("die"));
        Assert.Equal("idle", sm.CurrentState);
        Assert.Contains(rig.World.Log.Lines, l => l.Contains("'Run'"));
        Assert.Contains(rig.World.Log.Lines, l => l.Contains("'dieClip'"));
    }

    [Fact]
    public void Instantiated_machine_has_the_states_and_drives_its_own_player()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateTemplate("Rat");
        var p = t.AddComponent<AnimationPlayer>();
        p.AddClip(Hold("idleClip", 1f));
        p.AddClip(Hold("runClip", 2f));
        var sm = t.AddComponent<AnimationStateMachine>();
        sm.AddState("Idle", "idleClip");
        sm.AddState("Run", "runClip");
        sm.DefaultState = "Idle";
        var a = w.Instantiate(t);
        var b = w.Instantiate(t);
        w.FlushPending();
        var smA = a.GetComponent<AnimationStateMachine>();
        Assert.Equal("Idle", smA.CurrentState);
        smA.Play("Run");
        // Half a second has to outlast the default fade, since x is expected at runClip's full
        // value.
        for (int i = 0; i < 30; i++) w.Frame(1f / 60f);
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, b.Transform.LocalPosition.X, 4);
        // The template itself is never activated, so it enters no state even with a DefaultState.
        Assert.Null(sm.CurrentState);
    }
}
