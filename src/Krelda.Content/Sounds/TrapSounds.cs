using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>The traps' sounds: jaws snapping, a trap clanking down, the spring pried open (and the living
/// trap's wet tearing), the freeze trap's hiss, ice cracking, a melon split.</summary>
public static partial class SoundBank
{
    static void AddTrapSounds(Dictionary<string, Func<Noise, float[]>> r)
    {
        r["trapSnap"] = TrapSnap;
        r["trapLand"] = n => Clank(n, 0.5f, 310);
        r["trapRelease"] = TrapRelease;
        r["trapReleaseOrganic"] = TrapReleaseOrganic;
        r["freezeHiss"] = FreezeHiss;
        r["iceBreak"] = IceBreak;
        r["melonSplit"] = MelonSplit;
    }

    /// <summary>Two iron jaws meeting: a hard crack, a ringing clang and the spring's buzz.</summary>
    static float[] TrapSnap(Noise n)
    {
        var x = Buf(0.9f);
        var hp = Biquad.HighPass(1800, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float ring = MathF.Sin(Tau * 820 * t) * 0.5f + MathF.Sin(Tau * 1370 * t) * 0.35f + MathF.Sin(Tau * 2210 * t) * 0.2f;
            float buzz = MathF.Sin(Tau * 95 * t) * (MathF.Sin(Tau * 31 * t) > 0 ? 1 : 0.4f);
            x[i] = hp.Run(n.Next()) * Decay(t, 0.03f) * 2.5f + ring * Decay(t, 0.45f) + buzz * Decay(t, 0.25f) * 0.4f;
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }

    /// <summary>Iron dropped on boards: a dull thump and a short ring.</summary>
    static float[] Clank(Noise n, float seconds, float f0)
    {
        var x = Buf(seconds);
        var lp = Biquad.LowPass(500, 0.8f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            x[i] = lp.Run(n.Next()) * Decay(t, 0.06f) * 2f + (MathF.Sin(Tau * f0 * t) + MathF.Sin(Tau * f0 * 2.7f * t) * 0.4f) * Decay(t, seconds * 0.5f) * 0.6f;
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    /// <summary>The spring forced back: a rising creak of metal, then the jaws falling open.</summary>
    static float[] TrapRelease(Noise n)
    {
        var x = Buf(1.1f);
        var bp = Biquad.BandPass(900, 4f, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            ph += (180 + 260 * MathF.Min(t / 0.7f, 1f)) / Rate;
            float creak = t < 0.7f ? Saw(ph) * (0.6f + 0.4f * MathF.Sin(Tau * 13 * t)) : 0f;
            x[i] = bp.Run(creak) * 2f + (t > 0.72f ? MathF.Sin(Tau * 640 * t) * Decay(t - 0.72f, 0.3f) : 0f);
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    /// <summary>The living trap letting go: a wet tearing and a low groan.</summary>
    static float[] TrapReleaseOrganic(Noise n)
    {
        var x = Buf(1.3f);
        var lp = Biquad.LowPass(900, 1.2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float tear = lp.Run(n.Next()) * (0.5f + 0.5f * MathF.Sin(Tau * 23 * t)) * Ad(t, 0.05f, 0.7f);
            x[i] = tear * 2f + MathF.Sin(Tau * (70 - 25 * t) * t) * Ad(t, 0.2f, 0.8f) * 0.6f;
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    /// <summary>Freezing gas let out: a bright hiss that swells and dies away.</summary>
    static float[] FreezeHiss(Noise n)
    {
        var x = Buf(2.5f);
        var hp = Biquad.HighPass(3200, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++) { float t = T(i); x[i] = hp.Run(n.Next()) * Ad(t, 0.08f, 1.6f); }
        return Edges(Normalize(x, 0.6f), Rate);
    }

    /// <summary>Ice cracking off: a spray of sharp clicks over a short crunch.</summary>
    static float[] IceBreak(Noise n)
    {
        var x = Buf(0.8f);
        var bp = Biquad.BandPass(2400, 1.5f, Rate);
        for (int i = 0; i < x.Length; i++) { float t = T(i); x[i] = bp.Run(n.Next()) * Ad(t, 0.005f, 0.25f); }
        for (int k = 0; k < 14; k++) AddClick(x, n, (int)(n.Range(0f, 0.5f) * Rate), n.Range(3000, 7000), 0.015f, 0.6f);
        return Edges(Normalize(x, 0.7f), Rate);
    }

    /// <summary>A melon cut through: a wet thwack and the halves thudding apart.</summary>
    static float[] MelonSplit(Noise n)
    {
        var x = Buf(0.7f);
        var lp = Biquad.LowPass(1200, 0.9f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            x[i] = lp.Run(n.Next()) * Decay(t, 0.12f) * 2f + MathF.Sin(Tau * 110 * t) * Decay(t, 0.15f)
                + (t > 0.25f ? MathF.Sin(Tau * 80 * t) * Decay(t - 0.25f, 0.1f) * 0.6f : 0f);
        }
        return Edges(Normalize(x, 0.85f), Rate);
    }
}
