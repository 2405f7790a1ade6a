using System.Numerics;

namespace Krelda.Engine;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Plays one pass, keeps the pose of its last frame and stops playing.</summary>
    Once,
    /// <summary>Starts again from the other end.</summary>
    Loop,
    /// <summary>Turns round at each end.</summary>
    PingPong,
    /// <summary>Holds the pose of its last frame and keeps playing until stopped.</summary>
    ClampForever,
}

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key (smoothstep).</summary>
    Smooth,
}

/// <summary>A keyed value of a track.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>A call made when the clip's time passes <see cref="Time"/>: the public parameterless method
/// <see cref="Method"/> on the behaviours of the animation player's object.</summary>
public readonly record struct AnimationEvent(float Time, string Method);

/// <summary>The keys of one node below the player's object: local position, rotation and scale.
/// A channel with no keys leaves that part of the node alone.</summary>
public sealed class AnimationTrack
{
    internal readonly List<Keyframe<Vector3>> positions = new();
    internal readonly List<Keyframe<Quaternion>> rotations = new();
    internal readonly List<Keyframe<Vector3>> scales = new();

    internal AnimationTrack(string path) { Path = path; }

    /// <summary>Path below the player's object as <see cref="Transform.Find"/> takes it; "" is the object itself.</summary>
    public string Path { get; }
    /// <summary>Null follows the clip's <see cref="AnimationClip.Interpolation"/>.</summary>
    public KeyInterpolation? Interpolation { get; internal set; }
    public IReadOnlyList<Keyframe<Vector3>> PositionKeys => positions;
    public IReadOnlyList<Keyframe<Quaternion>> RotationKeys => rotations;
    public IReadOnlyList<Keyframe<Vector3>> ScaleKeys => scales;
    public bool HasPosition => positions.Count > 0;
    public bool HasRotation => rotations.Count > 0;
    public bool HasScale => scales.Count > 0;

    internal static void Insert<T>(List<Keyframe<T>> keys, float time, T value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = new Keyframe<T>(time, value);
        else keys.Insert(i, new Keyframe<T>(time, value));
    }

    static float Ease(float u, KeyInterpolation mode) => mode == KeyInterpolation.Smooth ? u * u * (3f - 2f * u) : u;

    // Finds the keys around t; u is the blend between them (0 before the first key, 1 after the last).
    static int Span<T>(List<Keyframe<T>> keys, float t, out float u)
    {
        int n = keys.Count;
        if (n == 1 || t <= keys[0].Time) { u = 0f; return 0; }
        if (t >= keys[n - 1].Time) { u = 1f; return n - 2; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        u = span > 0f ? (t - keys[lo].Time) / span : 1f;
        return lo;
    }

    internal Vector3 EvaluateVector(List<Keyframe<Vector3>> keys, float t, KeyInterpolation mode)
    {
        if (keys.Count == 1) return keys[0].Value;
        int i = Span(keys, t, out float u);
        return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, Ease(u, mode));
    }

    internal Quaternion EvaluateRotation(float t, KeyInterpolation mode)
    {
        if (rotations.Count == 1) return rotations[0].Value;
        int i = Span(rotations, t, out float u);
        return Quaternion.Normalize(Quaternion.Slerp(rotations[i].Value, rotations[i + 1].Value, Ease(u, mode)));
    }

    public Vector3 PositionAt(float time, KeyInterpolation mode = KeyInterpolation.Linear) => EvaluateVector(positions, time, Interpolation ?? mode);
    public Quaternion RotationAt(float time, KeyInterpolation mode = KeyInterpolation.Linear) => EvaluateRotation(time, Interpolation ?? mode);
    public Vector3 ScaleAt(float time, KeyInterpolation mode = KeyInterpolation.Linear) => EvaluateVector(scales, time, Interpolation ?? mode);
}

/// <summary>
/// A named animation: keyed local transforms of nodes below the player's object, and events at given times.
/// Content builds clips in code with the chained methods:
/// <code>AnimationClip.Create("InnerdoorOpen", 1f).Rotate("Hinge", 0f, Euler(0, 0, 0)).Rotate("Hinge", 1f, Euler(0, 90, 0))</code>
/// Clips are shared content: many players may hold the same clip; each player keeps its own play state.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();

    AnimationClip(string name, float length, WrapMode wrap)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a finite length of 0 s or more.");
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public static AnimationClip Create(string name, float length, WrapMode wrap = WrapMode.Once) => new(name, length, wrap);

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    /// <summary>The wrap a player's state starts with (each state may change its own).</summary>
    public WrapMode Wrap { get; set; }
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Linear;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Bumped on every change, so players bind new tracks.</summary>
    internal int Version { get; private set; }

    public AnimationTrack? GetTrack(string path)
    {
        foreach (var t in tracks) if (t.Path == path) return t;
        return null;
    }

    AnimationTrack TrackFor(string path, float time)
    {
        if (path == null) throw new ArgumentNullException(nameof(path), $"Clip '{Name}': a track path cannot be null (\"\" is the player's own object).");
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': key time must lie within 0..{Length} s.");
        Version++;
        var t = GetTrack(path);
        if (t == null) { t = new AnimationTrack(path); tracks.Add(t); }
        return t;
    }

    /// <summary>Keys the local position of the node at <paramref name="path"/>.</summary>
    public AnimationClip Move(string path, float time, Vector3 localPosition)
    {
        AnimationTrack.Insert(TrackFor(path, time).positions, time, localPosition);
        return this;
    }

    public AnimationClip Move(string path, float time, float x, float y, float z) => Move(path, time, new Vector3(x, y, z));

    /// <summary>Keys the local rotation; rotations between keys follow the shorter arc.</summary>
    public AnimationClip Rotate(string path, float time, Quaternion localRotation)
    {
        AnimationTrack.Insert(TrackFor(path, time).rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>Keys the local rotation from Euler degrees (Z, then X, then Y, as <see cref="MathUtil.Euler(float,float,float)"/>).</summary>
    public AnimationClip Rotate(string path, float time, float x, float y, float z) => Rotate(path, time, MathUtil.Euler(x, y, z));

    public AnimationClip Scale(string path, float time, Vector3 localScale)
    {
        AnimationTrack.Insert(TrackFor(path, time).scales, time, localScale);
        return this;
    }

    public AnimationClip Scale(string path, float time, float uniform) => Scale(path, time, new Vector3(uniform));

    /// <summary>Calls the public parameterless method <paramref name="method"/> on the player's object's
    /// behaviours each time a pass crosses <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method)
    {
        if (string.IsNullOrEmpty(method)) throw new ArgumentException($"Clip '{Name}': an event needs a method name.", nameof(method));
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': event time must lie within 0..{Length} s.");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, method));
        Version++;
        return this;
    }

    public AnimationClip WithWrap(WrapMode wrap) { Wrap = wrap; return this; }
    public AnimationClip Looping() => WithWrap(WrapMode.Loop);

    /// <summary>Eases every track of the clip in and out of its keys.</summary>
    public AnimationClip Smooth() { Interpolation = KeyInterpolation.Smooth; Version++; return this; }

    /// <summary>Sets the interpolation of one track only (keys may follow before or after).</summary>
    public AnimationClip Interpolate(string path, KeyInterpolation mode)
    {
        if (path == null) throw new ArgumentNullException(nameof(path));
        var t = GetTrack(path);
        if (t == null) { t = new AnimationTrack(path); tracks.Add(t); }
        t.Interpolation = mode;
        Version++;
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s, {Wrap})";
}
