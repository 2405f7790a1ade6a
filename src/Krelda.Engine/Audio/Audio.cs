using System.Numerics;

namespace Krelda.Engine;

// The engine keeps the state of every sound; the desktop program mirrors the voices into real sound.

/// <summary>Mono samples in −1..1 at <see cref="SampleRate"/>. Immutable once made; shared freely.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name; Samples = samples ?? throw new ArgumentNullException(nameof(samples)); SampleRate = sampleRate;
    }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// A sound emitter on a scene object. <see cref="Play"/> starts its clip from the beginning (restarting it
/// when already playing); <see cref="PlayOneShot"/> adds a separate voice that plays once over whatever else
/// it plays. Play positions advance in real time × pitch (a time scale of 0 does not stop sound; the listener
/// pause does). A non-looping clip stops at its end. Deactivating, disabling or destroying the source stops
/// all its voices; with <see cref="PlayOnAwake"/> it starts again each time it becomes active and enabled.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;
    public AudioClip? Clip;
    /// <summary>Held within 0..1 on every write (fades rely on it).</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>Music follows the player's music volume; everything else their effects volume.</summary>
    public bool IsMusic;
    public float Pitch = 1f;
    /// <summary>0 = heard everywhere alike, 1 = fully positional.</summary>
    public float SpatialBlend = 1f;
    public float MinDistance = 1f;
    public float MaxDistance = 25f;

    [NotCopied] internal AudioVoice? main;

    /// <summary>The main clip is playing (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => main != null && main.Active && !main.Paused;
    public bool IsPaused => main != null && main.Active && main.Paused;

    /// <summary>Play position of the main clip in seconds (0 when not playing); setting it seeks.</summary>
    public float Time
    {
        get => main != null && main.Active ? main.Time : 0f;
        set { if (main != null && main.Active) main.Time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, main.Clip.Length); }
    }

    public AudioSystem System => World.Audio;

    public void Play()
    {
        if (Clip == null)
        {
            // Silent by mistake: a source the game plays needs its clip (the content tests look for this line).
            World.Log.WarnOnce("no clip " + SceneObject.Id, $"Audio source on '{Name}' was played but has no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            World.Log.Warn($"Audio source on '{Name}' cannot play while inactive or disabled.");
            return;
        }
        if (main != null) System.StopVoice(main);
        main = System.StartVoice(this, Clip, 1f, Loop, oneShot: false);
    }

    /// <summary>Plays a clip once on a voice of its own, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        if (!IsActiveAndEnabled)
        {
            World.Log.Warn($"Audio source on '{Name}' cannot play a one-shot while inactive or disabled.");
            return;
        }
        System.StartVoice(this, clip, volumeScale, loop: false, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => System.StopSource(this);

    public void Pause() => System.PauseSource(this, true);
    public void UnPause() => System.PauseSource(this, false);

    protected internal override void OnActivated() { if (PlayOnAwake && Enabled) Play(); }
    protected internal override void OnDeactivated() => System.StopSource(this);
    protected internal override void OnEnabledChanged(bool value)
    {
        if (!value) System.StopSource(this);
        else if (PlayOnAwake && SceneObject.ActiveInHierarchy) Play();
    }
    protected internal override void OnDestroyed() => System.StopSource(this);
}

/// <summary>Where sound is heard from (the player's camera carries it). The first active, enabled one counts.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivated() => World.Audio.listeners.Add(this);
    protected internal override void OnDeactivated() => World.Audio.listeners.Remove(this);
    protected internal override void OnDestroyed() => World.Audio.listeners.Remove(this);
}

/// <summary>One sound being played. The desktop program keeps a real sound per <see cref="Id"/>.</summary>
public sealed class AudioVoice
{
    readonly float oneShotScale;
    readonly float ownVolume;
    readonly Vector3 ownPosition;
    float time;

    internal AudioVoice(long id, AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot, Vector3 position)
    {
        Id = id; Source = source; Clip = clip; oneShotScale = Math.Clamp(float.IsNaN(scale) ? 0f : scale, 0f, 1f);
        ownVolume = oneShotScale; Loop = loop; IsOneShot = oneShot; ownPosition = position;
    }

    /// <summary>Unique within the world and never reused.</summary>
    public long Id { get; }
    public AudioClip Clip { get; }
    /// <summary>The source that plays it; null for a clip played at a point.</summary>
    public AudioSource Source { get; }
    public bool IsOneShot { get; }
    public bool Loop { get; }
    public bool Paused { get; internal set; }
    public bool Active { get; internal set; } = true;

    /// <summary>0..1, before the master volume. Follows the source's volume while it plays.</summary>
    public float Volume => Source != null ? Math.Clamp(Source.Volume * oneShotScale, 0f, 1f) : ownVolume;
    public float Pitch => Source?.Pitch ?? 1f;
    public Vector3 Position => Source != null && !Source.SceneObject.IsDestroyed ? Source.Transform.Position : ownPosition;
    public float SpatialBlend => Source?.SpatialBlend ?? 1f;
    public float MinDistance => Source?.MinDistance ?? 1f;
    public float MaxDistance => Source?.MaxDistance ?? 500f;

    /// <summary>Play position in seconds.</summary>
    public float Time { get => time; internal set => time = value; }
}

/// <summary>The sound state of a world: every voice playing, the master volume and the listener pause.</summary>
public sealed class AudioSystem
{
    readonly World world;
    readonly List<AudioVoice> voices = new();
    long nextId;
    float masterVolume = 1f;

    internal AudioSystem(World world) { this.world = world; }

    /// <summary>The voices playing, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Held within 0..1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The listener pause: nothing is heard and play positions stand still.</summary>
    public bool Paused { get; set; }

    float playerVolume = 1f, musicVolume = 1f, effectsVolume = 1f;

    /// <summary>The player's own volumes (their options), 0..1, on top of the game's master volume, which the
    /// game itself sets back to 1 at every menu start.</summary>
    public float PlayerVolume { get => playerVolume; set => playerVolume = Clamp01(value); }
    public float MusicVolume { get => musicVolume; set => musicVolume = Clamp01(value); }
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Clamp01(value); }

    /// <summary>The master gain a voice is heard at: the game's master volume × the player's master volume ×
    /// their music or effects volume (one-shots at a point count as effects).</summary>
    public float MasterGainFor(AudioVoice v)
        => masterVolume * playerVolume * (v.Source is { IsMusic: true } ? musicVolume : effectsVolume);

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    // Listeners on active objects (their activation hooks keep the list), so the ear of every frame is not a
    // walk over every object of the house.
    internal readonly List<AudioListener> listeners = new();

    /// <summary>The first enabled listener on an active object, in the objects' creation order.</summary>
    public AudioListener? Listener
    {
        get
        {
            AudioListener? best = null;
            foreach (var l in listeners)
            {
                if (!l.Enabled || l.SceneObject == null || l.SceneObject.IsDestroyed || !l.SceneObject.ActiveInHierarchy) continue;
                if (best == null || Earlier(l, best)) best = l;
            }
            return best;
        }
    }

    static bool Earlier(AudioListener a, AudioListener b)
    {
        if (a.SceneObject != b.SceneObject) return a.SceneObject.Id < b.SceneObject.Id;
        var comps = a.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (ReferenceEquals(comps[i], a)) return true;
            if (ReferenceEquals(comps[i], b)) return false;
        }
        return false;
    }

    /// <summary>Plays a clip once at a world position on a voice of its own (volume held within 0..1).</summary>
    public AudioVoice? PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var v = new AudioVoice(++nextId, null!, clip, volume, loop: false, oneShot: true, position);
        voices.Add(v);
        return v;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot)
    {
        var v = new AudioVoice(++nextId, source, clip, scale, loop, oneShot, Vector3.Zero);
        voices.Add(v);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (v == null || !v.Active) return;
        v.Active = false;
        voices.Remove(v);
    }

    internal void StopSource(AudioSource s)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == s) { voices[i].Active = false; voices.RemoveAt(i); }
        s.main = null;
    }

    internal void PauseSource(AudioSource s, bool paused)
    {
        foreach (var v in voices) if (v.Source == s) v.Paused = paused;
    }

    /// <summary>Stops every voice (a scene load leaves the sounds of destroyed objects behind otherwise).</summary>
    public void StopAll()
    {
        foreach (var v in voices) v.Active = false;
        voices.Clear();
    }

    /// <summary>Advances play positions by real seconds × pitch; ends non-looping voices at their clip's end.</summary>
    internal void Update(float realDt)
    {
        if (Paused || realDt <= 0f) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source != null && v.Source.SceneObject.IsDestroyed) { v.Active = false; voices.RemoveAt(i); continue; }
            if (v.Paused) continue;
            float len = v.Clip.Length;
            float t = v.Time + realDt * v.Pitch;
            bool ended = v.Pitch >= 0f ? t >= len : t <= 0f;
            if (ended && v.Loop && len > 0f)
            {
                t %= len;
                if (t < 0f) t += len;
            }
            else if (ended)
            {
                v.Active = false;
                voices.RemoveAt(i);
                if (v.Source != null && v.Source.main == v) v.Source.main = null;
                continue;
            }
            v.Time = t;
        }
    }
}
