namespace Krelda.Engine;

/// <summary>
/// One clip's play state on one animation player: speed, time, wrap and blend weight.
/// <see cref="Time"/> is in clip seconds; for looping and ping-pong clips it keeps counting past the length
/// (the pose uses it wrapped), for once and clamp-forever clips it stays within 0..<see cref="Length"/>.
/// </summary>
public sealed class AnimationState
{
    float speed = 1f;
    internal float time;
    internal float weight;
    internal float targetWeight;
    internal float fadeRate;
    internal bool fading;
    internal bool playing;
    // Events lying exactly at the time a pass starts from fire too (a play from 0 fires an event at 0).
    internal bool includeStart;
    internal bool endedThisFrame;
    internal float sampleTime;

    internal AnimationState(AnimationPlayer player, AnimationClip clip, string name)
    {
        Player = player;
        Clip = clip;
        Name = name;
        Wrap = clip.Wrap;
    }

    public AnimationPlayer Player { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public WrapMode Wrap { get; set; }
    public bool IsPlaying => playing;

    /// <summary>Clip seconds per second of scaled frame time; negative plays backward.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Seconds into the clip. Setting it jumps there without firing the events in between;
    /// an event lying exactly at the new time fires when the clip next moves.</summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value)) value = 0f;
            time = Wrap is WrapMode.Once or WrapMode.ClampForever ? MathUtil.Clamp(value, 0f, Length) : value;
            includeStart = true;
        }
    }

    /// <summary>Time as a fraction of the length (past 1 after whole loops).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Blend weight 0..1. Setting it ends a running cross-fade of this state.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            targetWeight = weight;
            fading = false;
        }
    }

    internal bool IsClamped => Wrap is WrapMode.Once or WrapMode.ClampForever;

    /// <summary>The clip time the pose uses for an unwrapped time.</summary>
    internal float ClipTime(float t)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        switch (Wrap)
        {
            case WrapMode.Loop:
                {
                    float c = t % len;
                    return c < 0f ? c + len : c;
                }
            case WrapMode.PingPong:
                {
                    float p = t % (2f * len);
                    if (p < 0f) p += 2f * len;
                    return p <= len ? p : 2f * len - p;
                }
            default:
                return MathUtil.Clamp(t, 0f, len);
        }
    }

    internal void ResetToStopped()
    {
        playing = false;
        time = 0f;
        weight = 0f;
        targetWeight = 0f;
        fading = false;
        includeStart = false;
        endedThisFrame = false;
    }

    public override string ToString() => $"{Name} t={time:0.###} speed={speed} w={weight:0.###}{(playing ? " playing" : "")}";
}
