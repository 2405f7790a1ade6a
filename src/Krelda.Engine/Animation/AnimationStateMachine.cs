namespace Krelda.Engine;

/// <summary>A named state of an <see cref="AnimationStateMachine"/>: which clip it plays and how.</summary>
public sealed class AnimationMachineState
{
    internal AnimationMachineState(string name, string clip) { Name = name; Clip = clip; }

    public string Name { get; }
    /// <summary>Clip name on the machine's animation player.</summary>
    public string Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Looping states loop their clip; the others hold its last frame (clamp forever).</summary>
    public bool Loop { get; set; } = true;
    /// <summary>Cross-fade into this state; negative uses the machine's <see cref="AnimationStateMachine.TransitionLength"/>.</summary>
    public float FadeLength { get; set; } = -1f;
    /// <summary>When set, the clip speed is <see cref="Speed"/> × this float parameter.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>A state entered by itself when a non-looping clip reaches its end.</summary>
    public string? Next { get; set; }

    public override string ToString() => $"{Name} → \"{Clip}\"";
}

/// <summary>
/// Named states mapped to clips of the animation player on the same object (or <see cref="Player"/>).
/// <see cref="Play(string)"/> cross-fades to a state (switches at once when <see cref="TransitionLength"/> is 0);
/// playing the current state again has no effect. Optional float and bool parameters drive clip speeds and
/// transitions, checked once per frame before the players advance.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    /// <summary>The player whose clips the states play; null takes the one on the same object.</summary>
    public AnimationPlayer? Player;
    /// <summary>Seconds of cross-fade between states.</summary>
    public float TransitionLength = 0.2f;
    /// <summary>State entered when the object becomes active (and no state is current).</summary>
    public string? DefaultState;

    [NotCopied] readonly Dictionary<string, AnimationMachineState> states = new(StringComparer.Ordinal);
    [NotCopied] readonly List<Transition> transitions = new();
    [NotCopied] readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NotCopied] readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    [NotCopied] readonly HashSet<string> reported = new(StringComparer.Ordinal);
    [NotCopied] internal bool registered;

    sealed record Transition(string From, string To, Func<AnimationStateMachine, bool> When);

    /// <summary>The state last entered; null before the first.</summary>
    public string? CurrentState { get; private set; }
    public IReadOnlyCollection<AnimationMachineState> States => states.Values;

    /// <summary>Adds (or replaces) a state playing <paramref name="clip"/> of the player.</summary>
    public AnimationMachineState AddState(string name, string clip, float speed = 1f, bool loop = true)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (string.IsNullOrEmpty(clip)) throw new ArgumentException($"State '{name}' needs a clip name.", nameof(clip));
        var s = new AnimationMachineState(name, clip) { Speed = speed, Loop = loop };
        states[name] = s;
        return s;
    }

    public AnimationMachineState? GetState(string name) => name != null && states.TryGetValue(name, out var s) ? s : null;
    public bool HasState(string name) => name != null && states.ContainsKey(name);
    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Enters <paramref name="to"/> from <paramref name="from"/> (null: from any state) once
    /// <paramref name="when"/> holds; checked every frame, the first matching transition wins.</summary>
    public AnimationStateMachine AddTransition(string from, string to, Func<AnimationStateMachine, bool> when)
    {
        if (string.IsNullOrEmpty(to)) throw new ArgumentException("A transition needs a target state.", nameof(to));
        transitions.Add(new Transition(from, to, when ?? throw new ArgumentNullException(nameof(when))));
        return this;
    }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    AnimationPlayer? ResolvePlayer()
    {
        if (Player != null) return Player;
        Player = SceneObject?.GetComponent<AnimationPlayer>();
        if (Player == null && SceneObject != null && reported.Add("player"))
            World.Log.Error($"Animation state machine on '{Name}' has no animation player on its object.");
        return Player;
    }

    /// <summary>Cross-fades to the state (or switches at once when the fade is 0). The current state played
    /// again keeps running. Unknown states are reported in the debug log.</summary>
    public bool Play(string stateName) => Enter(stateName, float.NaN, again: false);

    /// <summary>Switches to the state at once and sets its clip to <paramref name="normalizedTime"/>
    /// (0 plays it from the start), also when it is the current state.</summary>
    public bool Play(string stateName, float normalizedTime) => Enter(stateName, normalizedTime, again: true);

    bool Enter(string stateName, float normalizedTime, bool again)
    {
        if (SceneObject == null || !SceneObject.ActiveInHierarchy) return false;
        if (stateName == null || !states.TryGetValue(stateName, out var st))
        {
            if (reported.Add("state:" + stateName))
                World.Log.Error($"Animation state machine on '{Name}' has no state '{stateName}'. It has: {string.Join(", ", states.Keys)}.");
            return false;
        }
        var player = ResolvePlayer();
        if (player == null) return false;
        if (!player.TryGetState(st.Clip, out var clip))
        {
            if (reported.Add("clip:" + st.Clip))
                World.Log.Error($"State '{st.Name}' on '{Name}' plays clip '{st.Clip}', which its animation player does not hold.");
            return false;
        }
        if (!again && CurrentState == stateName && clip.IsPlaying) return true;

        var previous = CurrentState;
        CurrentState = stateName;
        clip.Wrap = st.Loop ? WrapMode.Loop : WrapMode.ClampForever;
        clip.Speed = SpeedOf(st);
        World.Animation.Add(this);
        if (again)
        {
            player.Play(st.Clip);
            clip.NormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
            return true;
        }
        float fade = st.FadeLength >= 0f ? st.FadeLength : TransitionLength;
        // Entering a state starts its clip from the start; a looping clip still fading out carries on
        // (no jump in a walk cycle), a non-looping one (an attack, a death) plays again from its start.
        if (previous != stateName && (!clip.IsPlaying || !st.Loop)) clip.Time = st.Speed < 0f ? clip.Length : 0f;
        return fade > 0f && previous != null ? player.CrossFade(st.Clip, fade) : player.Play(st.Clip);
    }

    float SpeedOf(AnimationMachineState st) => st.SpeedParameter != null ? st.Speed * GetFloat(st.SpeedParameter) : st.Speed;

    internal void Advance(float dt)
    {
        if (!Enabled || SceneObject == null || !SceneObject.ActiveInHierarchy) return;
        foreach (var t in transitions)
        {
            if (t.To == CurrentState || (t.From != null && t.From != CurrentState)) continue;
            if (t.When(this)) { Play(t.To); break; }
        }
        if (CurrentState == null || !states.TryGetValue(CurrentState, out var st)) return;
        var player = ResolvePlayer();
        if (player == null || !player.TryGetState(st.Clip, out var clip)) return;
        if (st.SpeedParameter != null) clip.Speed = SpeedOf(st);
        if (st.Next != null && !st.Loop && clip.IsPlaying)
        {
            bool done = clip.Speed >= 0f ? clip.Time >= clip.Length : clip.Time <= 0f;
            if (done) Play(st.Next);
        }
    }

    protected internal override void OnActivated()
    {
        World.Animation.Add(this);
        if (DefaultState != null && CurrentState == null) Enter(DefaultState, 0f, again: true);
    }

    protected internal override void OnDeactivated()
    {
        // The player stops its clips with the object; the machine starts over on the next activation.
        CurrentState = null;
        World.Animation.Remove(this);
    }

    protected internal override void OnDestroyed() => World.Animation.Remove(this);

    protected internal override Component CloneFor(SceneObject target, Func<object?, object?> remap)
    {
        var copy = (AnimationStateMachine)base.CloneFor(target, remap);
        foreach (var s in states.Values)
        {
            var c = copy.AddState(s.Name, s.Clip, s.Speed, s.Loop);
            c.FadeLength = s.FadeLength; c.SpeedParameter = s.SpeedParameter; c.Next = s.Next;
        }
        copy.transitions.AddRange(transitions);
        foreach (var kv in floats) copy.floats[kv.Key] = kv.Value;
        foreach (var kv in bools) copy.bools[kv.Key] = kv.Value;
        return copy;
    }
}
