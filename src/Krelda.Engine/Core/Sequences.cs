using System.Collections;

namespace Krelda.Engine;

/// <summary>Wait for scaled seconds inside a timed sequence.</summary>
public sealed class Wait
{
    public Wait(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
    /// <summary>Resume in the next frame (yielding null does the same).</summary>
    public static readonly object NextFrame = new();
    /// <summary>Resume right after the next physics step.</summary>
    public static readonly object PhysicsStep = new();
}

/// <summary>Wait for unscaled seconds (screen fades that ignore the time scale).</summary>
public sealed class WaitRealtime
{
    public WaitRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resume once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>A running timed sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> stack = new();
    internal enum WaitKind { Frame, Seconds, Realtime, Physics, Until, Other }
    internal WaitKind kind;
    internal double resumeAt;
    internal long notBeforeFrame;
    internal Func<bool>? until;
    internal Sequence? waitingOn;

    internal Sequence(Behaviour owner) { Owner = owner; }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    public void Stop() { IsRunning = false; stack.Clear(); }
}

/// <summary>Runs timed sequences. A sequence's first part runs at once when started; it then resumes after
/// the frame's ticks (or after a physics step) as its waits say. Waits count scaled time. Disabling a
/// behaviour leaves its sequences running; deactivating or destroying its object stops them for good
/// (reactivating does not resume them).</summary>
public sealed class SequenceRunner
{
    readonly World world;
    readonly List<Sequence> running = new();

    internal SequenceRunner(World world) { this.world = world; }

    public int Count => running.Count;

    public Sequence? Start(Behaviour owner, IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (owner.SceneObject == null || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warn($"Sequence not started: '{owner.SceneObject?.Name}' is inactive ({owner.GetType().Name}).");
            return null;
        }
        var seq = new Sequence(owner);
        seq.stack.Push(routine);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var s in running) if (s.Owner.SceneObject == obj) s.Stop();
    }

    /// <summary>Runs the sequence until its next wait or its end.</summary>
    void Advance(Sequence seq)
    {
        var t = world.Time;
        int guard = 0;
        while (seq.IsRunning && seq.stack.Count > 0)
        {
            if (++guard > 100000) throw new InvalidOperationException($"Sequence on '{seq.Owner.Name}' never waits.");
            var top = seq.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.Log.Error($"Sequence on '{seq.Owner.Name}' ({seq.Owner.GetType().Name}) failed: {e}");
                seq.Stop();
                break;
            }
            // The routine may have stopped its own sequence (or deactivated its object) just now.
            if (!seq.IsRunning) break;
            if (!more) { seq.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    seq.kind = Sequence.WaitKind.Frame; seq.notBeforeFrame = t.FrameCount + 1; return;
                case Wait w:
                    seq.kind = Sequence.WaitKind.Seconds; seq.resumeAt = t.Time + w.Seconds; seq.notBeforeFrame = t.FrameCount + 1; return;
                case WaitRealtime r:
                    seq.kind = Sequence.WaitKind.Realtime; seq.resumeAt = t.UnscaledTime + r.Seconds; seq.notBeforeFrame = t.FrameCount + 1; return;
                case WaitUntil u:
                    if (Check(seq, u.Condition)) continue;
                    if (!seq.IsRunning) break;
                    seq.kind = Sequence.WaitKind.Until; seq.until = u.Condition; seq.notBeforeFrame = t.FrameCount + 1; return;
                case IEnumerator nested:
                    seq.stack.Push(nested); continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    seq.kind = Sequence.WaitKind.Other; seq.waitingOn = other; seq.notBeforeFrame = t.FrameCount + 1; return;
                case var o when ReferenceEquals(o, Wait.PhysicsStep):
                    seq.kind = Sequence.WaitKind.Physics; seq.notBeforeFrame = 0; seq.resumeAt = t.PhysicsStepCount + 1; return;
                case var o when ReferenceEquals(o, Wait.NextFrame):
                    seq.kind = Sequence.WaitKind.Frame; seq.notBeforeFrame = t.FrameCount + 1; return;
                default:
                    seq.kind = Sequence.WaitKind.Frame; seq.notBeforeFrame = t.FrameCount + 1; return;
            }
        }
        seq.IsRunning = false;
    }

    /// <summary>A wait condition that throws ends its own sequence, like a throwing routine does.</summary>
    bool Check(Sequence seq, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            world.Log.Error($"Sequence on '{seq.Owner.Name}' ({seq.Owner.GetType().Name}) failed in its wait condition: {e}");
            seq.Stop();
            return false;
        }
    }

    /// <summary>After the frame's ticks.</summary>
    internal void ResumeFrame()
    {
        var t = world.Time;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.IsRunning || t.FrameCount < s.notBeforeFrame) continue;
            bool go = s.kind switch
            {
                Sequence.WaitKind.Frame => true,
                Sequence.WaitKind.Seconds => t.Time >= s.resumeAt - 1e-9,
                Sequence.WaitKind.Realtime => t.UnscaledTime >= s.resumeAt - 1e-9,
                Sequence.WaitKind.Until => Check(s, s.until!),
                Sequence.WaitKind.Other => !s.waitingOn!.IsRunning,
                _ => false,
            };
            if (go) Advance(s);
        }
        running.RemoveAll(s => !s.IsRunning);
    }

    /// <summary>After each physics step.</summary>
    internal void ResumePhysics()
    {
        var t = world.Time;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.IsRunning && s.kind == Sequence.WaitKind.Physics && t.PhysicsStepCount >= (long)s.resumeAt) Advance(s);
        }
    }

    internal void Clear() { foreach (var s in running) s.Stop(); running.Clear(); }
}
