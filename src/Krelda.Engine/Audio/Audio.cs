using System.Numerics;

namespace Krelda.Engine;

// Shell of the audio model (state only; the desktop program makes the sound). Implementation fills it.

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

public sealed class AudioSource : Component
{
    float volume = 1f;
    public AudioClip Clip;
    /// <summary>Held within 0..1 on every write (fades rely on it).</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool Loop;
    public bool PlayOnAwake;
    public float Pitch = 1f;
    /// <summary>0 = heard everywhere alike, 1 = fully positional.</summary>
    public float SpatialBlend = 1f;
    public float MinDistance = 1f;
    public float MaxDistance = 25f;
}

public sealed class AudioSystem
{
    readonly World world;
    internal AudioSystem(World world) { this.world = world; }
    internal void Update(float realDt) { }
}
