namespace Krelda.Engine;

/// <summary>Frame and physics time. Physics steps a fixed 0.02 s of scaled time; a time scale of 0 stops
/// physics steps and timed waits. Read inside a physics step, <see cref="DeltaTime"/> is the step time.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame, or the physics step time inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    /// <summary>Scaled time at the last physics step.</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Most physics steps run in one frame; a slower frame drops the rest rather than spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double accumulator;
}
