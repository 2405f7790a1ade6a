using System.Numerics;
using Krelda.Engine;

namespace Krelda.Desktop.Audio;

/// <summary>How one voice is heard this frame.</summary>
public readonly record struct VoiceMix(float Gain, float Pan);

/// <summary>
/// Mixes the world's voices into interleaved stereo: each voice at volume × master volume × distance
/// attenuation (full up to MinDistance, falling linearly to silence at MaxDistance), panned by where it lies
/// to the listener's right or left, resampled by its clip rate and pitch, looping or ending, standing still
/// while paused. Play positions follow the engine's voices; a jump (a seek) is followed at once.
/// </summary>
public sealed class Mixer
{
    sealed class Track
    {
        public AudioVoice Voice = null!;
        public double Position;   // in clip samples
        public float Gain, Pan;
        public float LastGain = -1, LastPan;
        public bool Seen, Draining;
        public float LastEngineTime;
    }

    public const float ResyncSeconds = 0.25f;
    readonly Dictionary<long, Track> tracks = new();
    public int OutputRate { get; }

    public Mixer(int outputRate = 44100) { OutputRate = outputRate; }

    public int TrackCount => tracks.Count;

    /// <summary>How a voice at <paramref name="voicePos"/> is heard by a listener at <paramref name="listenerPos"/>
    /// whose right is <paramref name="listenerRight"/>.</summary>
    public static VoiceMix Spatialize(float volume, float master, float spatialBlend, float minDistance, float maxDistance,
        Vector3 voicePos, Vector3 listenerPos, Vector3 listenerRight)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        var to = voicePos - listenerPos;
        float d = to.Length();
        float att;
        if (d <= minDistance) att = 1f;
        else if (d >= maxDistance || maxDistance <= minDistance) att = 0f;
        else att = 1f - (d - minDistance) / (maxDistance - minDistance);
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(to / d, listenerRight), -1f, 1f) : 0f;
        float gain = Math.Clamp(volume, 0f, 1f) * Math.Clamp(master, 0f, 1f) * (1f + (att - 1f) * blend);
        return new VoiceMix(gain, pan * blend);
    }

    /// <summary>Takes this frame's voices and listener (call once per frame, after the world's frame of
    /// <paramref name="frameSeconds"/> real seconds, before <see cref="Mix"/>).</summary>
    public void Sync(AudioSystem audio, Vector3 listenerPos, Quaternion listenerRotation, float frameSeconds = 0f)
    {
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        foreach (var t in tracks.Values) t.Seen = false;
        foreach (var v in audio.Voices)
        {
            if (!v.Active || v.Clip == null || v.Clip.Samples.Length == 0) continue;
            double enginePos = v.Time * v.Clip.SampleRate;
            if (!tracks.TryGetValue(v.Id, out var t))
            {
                // The engine has already moved a voice started this frame on by the frame's time; start it
                // from its beginning so the attack of a short sound is not lost.
                bool startedThisFrame = v.Time <= frameSeconds * MathF.Abs(v.Pitch) + 1e-4f;
                tracks[v.Id] = t = new Track { Voice = v, Position = startedThisFrame ? 0 : enginePos };
            }
            else if (Math.Abs(t.Position - enginePos) > ResyncSeconds * v.Clip.SampleRate && !Wrapped(t, enginePos, v))
                t.Position = enginePos;
            t.Seen = true;
            t.LastEngineTime = v.Time;
            var m = Spatialize(v.Volume, audio.MasterGainFor(v), v.SpatialBlend, v.MinDistance, v.MaxDistance, v.Position, listenerPos, right);
            t.Gain = audio.Paused || v.Paused ? 0f : m.Gain;
            t.Pan = m.Pan;
        }
        // Our cursor runs a buffer behind the engine's: a clip the engine saw end plays out its last part
        // (a short click may not have been heard at all yet); a clip stopped part-way goes quiet at once.
        foreach (var (id, t) in tracks.ToList())
        {
            if (t.Seen || t.Draining) continue;
            var v = t.Voice;
            bool ranOut = !v.Loop && !audio.Paused && !v.Paused && t.LastEngineTime + frameSeconds * v.Pitch >= v.Clip.Length - 1e-4f;
            if (ranOut && t.Position < v.Clip.Samples.Length) t.Draining = true;
            else tracks.Remove(id);
        }
        Paused = audio.Paused;
    }

    // Our cursor and the engine's may sit either side of a loop point.
    static bool Wrapped(Track t, double enginePos, AudioVoice v)
    {
        if (!v.Loop) return false;
        double len = v.Clip.Samples.Length;
        double d = Math.Abs(t.Position - enginePos);
        return Math.Abs(d - len) <= ResyncSeconds * v.Clip.SampleRate;
    }

    public bool Paused { get; private set; }

    /// <summary>Adds <paramref name="frames"/> stereo frames of every voice into <paramref name="output"/>
    /// (cleared first) and moves the play positions on.</summary>
    public void Mix(float[] output, int frames)
    {
        Array.Clear(output, 0, frames * 2);
        if (Paused) return;
        foreach (var t in tracks.Values)
        {
            var v = t.Voice;
            if (v.Paused && !t.Draining) continue;
            var s = v.Clip.Samples;
            double step = v.Clip.SampleRate / (double)OutputRate * Math.Max(0f, v.Pitch);
            // Equal-power pan; gain changes ramp over the buffer so volume fades do not click.
            float a = (t.Pan + 1f) * MathF.PI / 4f;
            float gl = MathF.Cos(a), gr = MathF.Sin(a);
            float from = t.LastGain < 0 ? t.Gain : t.LastGain;
            float fromL = from * (t.LastGain < 0 ? gl : MathF.Cos((t.LastPan + 1f) * MathF.PI / 4f));
            float fromR = from * (t.LastGain < 0 ? gr : MathF.Sin((t.LastPan + 1f) * MathF.PI / 4f));
            float toL = t.Gain * gl, toR = t.Gain * gr;
            double pos = t.Position;
            int len = s.Length;
            for (int i = 0; i < frames; i++)
            {
                if (pos >= len)
                {
                    if (!v.Loop) break;
                    pos %= len;
                }
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int i1 = i0 + 1 < len ? i0 + 1 : (v.Loop ? 0 : i0);
                float x = s[i0] + (s[i1] - s[i0]) * frac;
                float k = (i + 1) / (float)frames;
                output[i * 2] += x * (fromL + (toL - fromL) * k);
                output[i * 2 + 1] += x * (fromR + (toR - fromR) * k);
                pos += step;
            }
            t.Position = v.Loop && len > 0 ? pos % len : pos;
            t.LastGain = t.Gain; t.LastPan = t.Pan;
        }
        foreach (var (id, t) in tracks.ToList())
            if (t.Draining && t.Position >= t.Voice.Clip.Samples.Length) tracks.Remove(id);
        for (int i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }
}
