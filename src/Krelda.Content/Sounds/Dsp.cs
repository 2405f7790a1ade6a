namespace Krelda.Content;

/// <summary>Small, deterministic sound-making pieces: a seeded noise source, filters, envelopes.</summary>
internal sealed class Noise
{
    uint s;
    public Noise(uint seed) { s = seed == 0 ? 0x9E3779B9u : seed; }
    public uint NextUInt() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return s; }
    /// <summary>Uniform in −1..1.</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;
    /// <summary>Uniform in lo..hi.</summary>
    public float Range(float lo, float hi) => lo + (hi - lo) * ((NextUInt() >> 8) / 16777216f);

    /// <summary>FNV-1a of a name: a seed that does not change between runs (string.GetHashCode does).</summary>
    public static uint Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }
}

/// <summary>RBJ biquad; one per voice, run sample by sample.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(float freq, float q, int rate) => Make(freq, q, rate, 0);
    public static Biquad LowPass(float freq, float q, int rate) => Make(freq, q, rate, 1);
    public static Biquad HighPass(float freq, float q, int rate) => Make(freq, q, rate, 2);

    static Biquad Make(float freq, float q, int rate, int kind)
    {
        var f = new Biquad();
        f.Set(freq, q, rate, kind);
        return f;
    }

    /// <summary>Moves the corner without clearing the filter's memory (sweeps).</summary>
    public void Set(float freq, float q, int rate, int kind)
    {
        freq = Math.Clamp(freq, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * freq / rate, cs = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        switch (kind)
        {
            case 0: b0 = alpha; b1 = 0; b2 = -alpha; break;
            case 1: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; break;
            default: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; break;
        }
        a1 = -2f * cs; a2 = 1f - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public float Run(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}

internal static class Dsp
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Exponential decay to about 1/1000 over <paramref name="seconds"/>.</summary>
    public static float Decay(float t, float seconds) => t < 0 ? 0 : MathF.Exp(-6.9f * t / seconds);

    /// <summary>Linear attack, then exponential decay.</summary>
    public static float Ad(float t, float attack, float decay) => t < 0 ? 0 : t < attack ? t / attack : Decay(t - attack, decay);

    public static float Saw(float phase) { phase -= MathF.Floor(phase); return 2f * phase - 1f; }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak = 0.9f)
    {
        float m = 0;
        foreach (var v in x) m = MathF.Max(m, MathF.Abs(v));
        if (m > 1e-9f) { float k = peak / m; for (int i = 0; i < x.Length; i++) x[i] *= k; }
        return x;
    }

    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static float[] Edges(float[] x, int rate, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(x.Length, (int)(fadeIn * rate)), b = Math.Min(x.Length, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) x[i] *= i / (float)a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= i / (float)b;
        return x;
    }

    /// <summary>Makes a clip loop seamlessly: the extra tail (beyond <paramref name="loopSamples"/>) is faded
    /// into the head, so the last sample runs on into the first.</summary>
    public static float[] Loop(float[] x, int loopSamples)
    {
        int tail = x.Length - loopSamples;
        var y = new float[loopSamples];
        Array.Copy(x, y, loopSamples);
        for (int i = 0; i < tail; i++)
        {
            float k = i / (float)tail; // head fades in as the tail fades out
            y[i] = y[i] * MathF.Sqrt(k) + x[loopSamples + i] * MathF.Sqrt(1f - k);
        }
        return y;
    }
}
