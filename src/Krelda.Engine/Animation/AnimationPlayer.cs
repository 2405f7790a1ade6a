using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Krelda.Engine;

/// <summary>
/// Plays named clips on its object and the nodes below it. The world advances every player once per frame
/// (after ticks, sequences and navigation) and writes the blended pose into the nodes' local transforms.
/// <list type="bullet">
/// <item><see cref="Play(string)"/> makes a clip playing at once (before any frame has advanced it) and stops
/// the others. Playing a clip that is already playing does not rewind it; use <see cref="Rewind"/> or
/// <see cref="Stop(string)"/> first to start over.</item>
/// <item>A once clip that reaches its end keeps the pose of its last frame and stops playing; a
/// clamp-forever clip holds that pose and stays playing until stopped.</item>
/// <item>A negative speed plays backward: a once clip ends at time 0 and stops, so playing a clip from its
/// start with a large negative speed snaps the pose to its first frame within one frame.</item>
/// <item>A stopped clip's time goes back to 0; the pose stays where it was.</item>
/// <item>On an inactive object nothing plays; deactivating the object stops its clips (the pose stays),
/// activating it plays <see cref="DefaultClip"/> when <see cref="PlayAutomatically"/> is set.</item>
/// <item>A disabled player keeps its states but does not advance.</item>
/// </list>
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>Play <see cref="DefaultClip"/> each time the object becomes active (when nothing plays yet).</summary>
    public bool PlayAutomatically = true;
    /// <summary>Name of the clip <see cref="Play()"/> and activation play.</summary>
    public string? DefaultClip;

    [NotCopied] readonly List<AnimationState> states = new();
    [NotCopied] readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    [NotCopied] readonly Dictionary<AnimationClip, Binding> bindings = new();
    [NotCopied] readonly Dictionary<Transform, NodeBlend> blends = new();
    [NotCopied] readonly List<NodeBlend> touched = new();
    [NotCopied] readonly Dictionary<Transform, Pose> fadeBase = new();
    [NotCopied] readonly List<(AnimationState state, string method)> pendingEvents = new();
    [NotCopied] readonly List<(float at, int index)> occurrences = new();
    [NotCopied] readonly HashSet<string> reported = new(StringComparer.Ordinal);
    [NotCopied] AnimationState[] scratch = Array.Empty<AnimationState>();
    [NotCopied] internal bool registered;

    sealed class Binding { public int Version; public Transform?[] Nodes = Array.Empty<Transform>(); }
    sealed class NodeBlend
    {
        public Transform Node = null!;
        public Vector3 Pos, Scale;
        public Quaternion Rot;
        public float PosW, RotW, ScaleW;
        public bool Listed;
    }
    readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    // ---------------------------------------------------------------- clips

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>); a clip already under that name
    /// is replaced and stopped.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        if (clip == null) throw new ArgumentNullException(nameof(clip));
        name ??= clip.Name;
        if (byName.TryGetValue(name, out var old)) { old.ResetToStopped(); states.Remove(old); }
        var s = new AnimationState(this, clip, name);
        states.Add(s);
        byName[name] = s;
        return s;
    }

    public AnimationClip? GetClip(string name) => name != null && byName.TryGetValue(name, out var s) ? s.Clip : null;
    public bool HasClip(string name) => name != null && byName.ContainsKey(name);

    public bool RemoveClip(string name)
    {
        if (name == null || !byName.Remove(name, out var s)) return false;
        s.ResetToStopped();
        states.Remove(s);
        return true;
    }

    public IReadOnlyList<AnimationState> States => states;
    public int ClipCount => states.Count;

    /// <summary>The play state of a clip. A name the player does not hold throws, naming the clips it has.</summary>
    public AnimationState this[string name]
    {
        get
        {
            if (name != null && byName.TryGetValue(name, out var s)) return s;
            throw new KeyNotFoundException($"Animation player on '{SafeName}' has no clip '{name}'. It has: {ClipList()}.");
        }
    }

    public bool TryGetState(string? name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimationState? state)
    {
        state = null;
        return name != null && byName.TryGetValue(name, out state);
    }

    string SafeName => SceneObject?.Name ?? "(unattached)";
    string ClipList() => states.Count == 0 ? "none" : string.Join(", ", states.Select(s => '"' + s.Name + '"'));

    AnimationState? Lookup(string name, string what)
    {
        if (name != null && byName.TryGetValue(name, out var s)) return s;
        // A content error: say so once per name, and let the game go on.
        if (SceneObject != null && reported.Add("clip:" + name))
            World.Log.Error($"Animation player on '{SafeName}' cannot {what} '{name}': no such clip. It has: {ClipList()}.");
        return null;
    }

    bool CanPlay => SceneObject != null && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy;

    void EnsureRegistered()
    {
        if (!registered) World.Animation.Add(this);
    }

    // ---------------------------------------------------------------- playing

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip != null ? Play(DefaultClip) : false;

    /// <summary>Plays the clip at full weight and stops every other clip. It is playing from this call on.
    /// A clip that is already playing keeps its time. Returns false on an inactive object or an unknown clip.</summary>
    public bool Play(string name)
    {
        if (!CanPlay) return false;
        var s = Lookup(name, "play");
        if (s == null) return false;
        foreach (var o in states) if (o != s && o.playing) o.ResetToStopped();
        fadeBase.Clear();
        if (!s.playing) { s.playing = true; s.includeStart = true; }
        s.weight = 1f; s.targetWeight = 1f; s.fading = false;
        EnsureRegistered();
        return true;
    }

    /// <summary>Fades the clip in to full weight over <paramref name="fadeLength"/> seconds while every other
    /// playing clip fades out and stops at weight 0. A clip not playing starts from its time (0 after a stop);
    /// a clip already playing keeps its time. Nodes no clip keys blend from the pose held when the fade began.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!(fadeLength > 0f)) return Play(name);
        if (!CanPlay) return false;
        var s = Lookup(name, "cross-fade to");
        if (s == null) return false;
        float rate = 1f / fadeLength;
        bool othersPlaying = false;
        foreach (var o in states)
        {
            if (o == s || !o.playing) continue;
            if (o.weight <= 0f) { o.ResetToStopped(); continue; }
            othersPlaying = true;
            o.targetWeight = 0f; o.fadeRate = rate; o.fading = true;
        }
        if (!s.playing) { s.playing = true; s.includeStart = true; s.weight = 0f; }
        if (s.weight >= 1f && !othersPlaying) { s.fading = false; s.targetWeight = 1f; EnsureRegistered(); return true; }
        fadeBase.Clear();
        s.targetWeight = 1f; s.fadeRate = rate; s.fading = s.weight != 1f;
        EnsureRegistered();
        return true;
    }

    /// <summary>Stops every clip (times back to 0, the pose stays).</summary>
    public void Stop()
    {
        foreach (var s in states) if (s.playing) s.ResetToStopped();
        fadeBase.Clear();
    }

    public void Stop(string name)
    {
        if (name != null && byName.TryGetValue(name, out var s)) s.ResetToStopped();
    }

    /// <summary>Puts the clip back to its start (time 0) without changing whether it plays.</summary>
    public void Rewind(string name)
    {
        if (name != null && byName.TryGetValue(name, out var s)) s.Time = 0f;
    }

    /// <summary>True from the call that plays the clip until it ends (once) or is stopped; also while it fades out.
    /// False for a name the player does not hold.</summary>
    public bool IsPlaying(string name) => name != null && byName.TryGetValue(name, out var s) && s.playing;

    public bool IsPlayingAny
    {
        get
        {
            foreach (var s in states) if (s.playing) return true;
            return false;
        }
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them or
    /// firing events (the frame's update does the same after advancing).</summary>
    public void Sample()
    {
        if (!CanPlay) return;
        int live = CollectPlaying();
        for (int i = 0; i < live; i++) scratch[i].sampleTime = scratch[i].ClipTime(scratch[i].time);
        SamplePose(scratch, live);
        Array.Clear(scratch, 0, live);
    }

    int CollectPlaying()
    {
        int n = states.Count;
        if (scratch.Length < n) scratch = new AnimationState[Math.Max(n, 4)];
        int live = 0;
        for (int i = 0; i < n; i++) if (states[i].playing) scratch[live++] = states[i];
        return live;
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnActivated()
    {
        EnsureRegistered();
        if (PlayAutomatically && DefaultClip != null && !IsPlayingAny) Play(DefaultClip);
    }

    protected internal override void OnDeactivated()
    {
        Stop();
        World.Animation.Remove(this);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        World.Animation.Remove(this);
    }

    protected internal override Component CloneFor(SceneObject target, Func<object?, object?> remap)
    {
        var copy = (AnimationPlayer)base.CloneFor(target, remap);
        foreach (var s in states)
        {
            var c = copy.AddClip(s.Clip, s.Name);
            c.Speed = s.Speed;
            c.Wrap = s.Wrap;
        }
        return copy;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Advances the playing clips by <paramref name="dt"/> scaled seconds, writes the pose and fires
    /// the events the clips passed. Called by <see cref="AnimationSystem"/>.</summary>
    internal void Advance(float dt)
    {
        if (!Enabled || !CanPlay) return;
        int live = CollectPlaying();
        if (live == 0) { fadeBase.Clear(); return; }

        pendingEvents.Clear();
        bool anyFading = false;
        for (int i = 0; i < live; i++)
        {
            var s = scratch[i];
            AdvanceState(s, dt);
            anyFading |= s.fading;
        }

        SamplePose(scratch, live);

        for (int i = 0; i < live; i++)
        {
            var s = scratch[i];
            if (s.endedThisFrame) s.ResetToStopped();
            scratch[i] = null!; // let go of the state; the slot is filled again before it is read
        }
        if (!anyFading) fadeBase.Clear();

        if (pendingEvents.Count > 0)
        {
            var fire = pendingEvents.ToArray();
            pendingEvents.Clear();
            foreach (var (state, method) in fire) Dispatch(state, method);
        }
    }

    void AdvanceState(AnimationState s, float dt)
    {
        s.endedThisFrame = false;
        if (s.fading)
        {
            s.weight = MathUtil.MoveTowards(s.weight, s.targetWeight, s.fadeRate * dt);
            if (s.weight == s.targetWeight)
            {
                s.fading = false;
                if (s.targetWeight <= 0f) { s.ResetToStopped(); return; }
            }
        }

        float du = s.Speed * dt;
        float u0 = s.time, u1;
        if (s.IsClamped)
        {
            float len = s.Length;
            u0 = MathUtil.Clamp(u0, 0f, len);
            u1 = MathUtil.Clamp(u0 + du, 0f, len);
            bool atEnd = du > 0f ? u1 >= len : du < 0f && u1 <= 0f;
            if (u1 != u0) CollectClamped(s, u0, u1);
            s.time = u1;
            if (atEnd && s.Wrap == WrapMode.Once) s.endedThisFrame = true;
        }
        else
        {
            u1 = u0 + du;
            if (u1 != u0) CollectWrapped(s, u0, u1);
            s.time = u1;
        }
        if (du != 0f) s.includeStart = false;
        s.sampleTime = s.ClipTime(s.time);
    }

    void CollectClamped(AnimationState s, float u0, float u1)
    {
        var ev = s.Clip.Events;
        if (ev.Count == 0) return;
        bool inc = s.includeStart;
        if (u1 > u0)
        {
            for (int i = 0; i < ev.Count; i++)
            {
                float e = ev[i].Time;
                if ((e > u0 || (inc && e == u0)) && e <= u1) pendingEvents.Add((s, ev[i].Method));
            }
        }
        else
        {
            for (int i = ev.Count - 1; i >= 0; i--)
            {
                float e = ev[i].Time;
                if ((e < u0 || (inc && e == u0)) && e >= u1) pendingEvents.Add((s, ev[i].Method));
            }
        }
    }

    const int MaxPassesPerFrame = 64;

    void CollectWrapped(AnimationState s, float u0, float u1)
    {
        var ev = s.Clip.Events;
        float len = s.Length;
        if (ev.Count == 0 || len <= 0f) return;
        bool pingPong = s.Wrap == WrapMode.PingPong;
        float period = pingPong ? 2f * len : len;
        bool forward = u1 > u0;
        bool inc = s.includeStart;
        float lo = forward ? u0 : u1, hi = forward ? u1 : u0;
        // A huge step (a big speed) fires at most this many passes, the latest ones.
        if (hi - lo > MaxPassesPerFrame * period)
        {
            if (forward) lo = hi - MaxPassesPerFrame * period; else hi = lo + MaxPassesPerFrame * period;
            inc = false;
        }
        occurrences.Clear();
        for (int i = 0; i < ev.Count; i++)
        {
            float e = ev[i].Time;
            AddOccurrences(e, i, period, lo, hi, forward, inc);
            if (pingPong && e > 0f && e < len) AddOccurrences(2f * len - e, i, period, lo, hi, forward, inc);
        }
        if (occurrences.Count == 0) return;
        if (forward) occurrences.Sort(static (a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.index.CompareTo(b.index));
        else occurrences.Sort(static (a, b) => a.at != b.at ? b.at.CompareTo(a.at) : b.index.CompareTo(a.index));
        foreach (var (_, index) in occurrences) pendingEvents.Add((s, ev[index].Method));
    }

    void AddOccurrences(float p, int index, float period, float lo, float hi, bool forward, bool inc)
    {
        long k0 = (long)MathF.Floor((lo - p) / period), k1 = (long)MathF.Floor((hi - p) / period);
        for (long k = k0; k <= k1; k++)
        {
            float u = p + k * period;
            // Forward passes take (start, end]; backward ones [end, start). The start counts on a fresh play.
            bool inside = forward
                ? (u > lo || (inc && u == lo)) && u <= hi
                : (u < hi || (inc && u == hi)) && u >= lo;
            if (inside) occurrences.Add((u, index));
        }
    }

    void SamplePose(AnimationState[] live, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var s = live[i];
            if (!s.playing || s.weight <= 0f) continue;
            var nodes = Bind(s.Clip);
            var tracks = s.Clip.Tracks;
            float w = s.weight, t = s.sampleTime;
            var mode = s.Clip.Interpolation;
            for (int k = 0; k < tracks.Count; k++)
            {
                var node = nodes![k];
                if (node == null) continue;
                var track = tracks[k];
                var m = track.Interpolation ?? mode;
                var b = BlendOf(node);
                if (track.HasPosition) { b.Pos += w * track.EvaluateVector(track.positions, t, m); b.PosW += w; }
                if (track.HasScale) { b.Scale += w * track.EvaluateVector(track.scales, t, m); b.ScaleW += w; }
                if (track.HasRotation)
                {
                    var q = track.EvaluateRotation(t, m);
                    if (b.RotW > 0f && Quaternion.Dot(b.Rot, q) < 0f) q = -q;
                    b.Rot += q * w;
                    b.RotW += w;
                }
            }
        }

        foreach (var b in touched)
        {
            var node = b.Node;
            if (!node.SceneObject.IsDestroyed)
            {
                // Channels below full weight blend with the pose the node held when the fade began;
                // take that pose before this node is written.
                bool partial = (b.PosW > 0f && b.PosW < 1f) || (b.RotW > 0f && b.RotW < 1f) || (b.ScaleW > 0f && b.ScaleW < 1f);
                var baseline = partial ? BaseOf(node) : default;
                if (b.PosW > 0f)
                {
                    var v = b.PosW >= 1f ? b.Pos / b.PosW : b.Pos + baseline.Position * (1f - b.PosW);
                    if (node.LocalPosition != v) node.LocalPosition = v;
                }
                if (b.ScaleW > 0f)
                {
                    var v = b.ScaleW >= 1f ? b.Scale / b.ScaleW : b.Scale + baseline.Scale * (1f - b.ScaleW);
                    if (node.LocalScale != v) node.LocalScale = v;
                }
                if (b.RotW > 0f)
                {
                    Quaternion q;
                    if (b.RotW >= 1f) q = Quaternion.Normalize(b.Rot);
                    else
                    {
                        var r = baseline.Rotation;
                        if (Quaternion.Dot(b.Rot, r) < 0f) r = -r;
                        q = Quaternion.Normalize(b.Rot + r * (1f - b.RotW));
                    }
                    if (node.LocalRotation != q) node.LocalRotation = q;
                }
            }
            b.Pos = b.Scale = Vector3.Zero;
            b.Rot = default;
            b.PosW = b.RotW = b.ScaleW = 0f;
            b.Listed = false;
        }
        touched.Clear();
    }

    Pose BaseOf(Transform node)
    {
        if (!fadeBase.TryGetValue(node, out var p))
        {
            p = new Pose(node.LocalPosition, node.LocalRotation, node.LocalScale);
            fadeBase[node] = p;
        }
        return p;
    }

    NodeBlend BlendOf(Transform node)
    {
        if (!blends.TryGetValue(node, out var b)) { b = new NodeBlend { Node = node }; blends[node] = b; }
        if (!b.Listed) { b.Listed = true; touched.Add(b); }
        return b;
    }

    Transform?[]? Bind(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var bind)) { bind = new Binding { Version = -1 }; bindings[clip] = bind; }
        bool stale = bind.Version != clip.Version;
        if (!stale)
            foreach (var node in bind.Nodes)
                if (node != null && (node.SceneObject.IsDestroyed || !node.IsChildOf(Transform))) { stale = true; break; }
        if (stale)
        {
            var tracks = clip.Tracks;
            bind.Nodes = new Transform[tracks.Count];
            for (int i = 0; i < tracks.Count; i++)
            {
                var path = tracks[i].Path;
                var node = path.Length == 0 ? Transform : Transform.Find(path);
                bind.Nodes[i] = node;
                if (node == null && reported.Add("path:" + clip.Name + "/" + path))
                    World.Log.Warn($"Clip '{clip.Name}' on '{SafeName}' keys '{path}', which is not below the object; that track is skipped.");
            }
            bind.Version = clip.Version;
        }
        return bind.Nodes;
    }

    // ---------------------------------------------------------------- events

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> eventMethods = new();

    static MethodInfo? EventMethod(Type type, string name) => eventMethods.GetOrAdd((type, name),
        static key => key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes));

    void Dispatch(AnimationState s, string method)
    {
        var o = SceneObject;
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return;
        bool received = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var m = EventMethod(b.GetType(), method);
            if (m == null) continue;
            received = true;
            World.SafeCall(b, () => m.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null), $"animation event '{method}' of clip '{s.Name}'");
        }
        if (!received && reported.Add("event:" + s.Name + "/" + method))
            World.Log.Warn($"Clip '{s.Name}' on '{SafeName}' calls '{method}', but no behaviour on the object has a public parameterless '{method}'.");
    }
}
