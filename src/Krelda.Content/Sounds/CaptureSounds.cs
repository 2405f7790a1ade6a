/*
 * Adds named recipes to a sound table, each turning a noise source into a buffer of samples. A
 * recipe fills its buffer sample by sample from oscillators, filtered noise and envelopes, then
 * normalizes the peak. One-shot sounds finish with Edges, repeating ones with Loop. Filters and
 * phases are local to a call, so the result depends on the Noise passed in and the order of draws
 * from it.
 */
using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>The sounds of captures and end scenes: the blow, the body dragged over boards, the guillotine
/// blade, the car, the wind at the loft door.</summary>
public static partial class SoundBank
{
    /// <summary>
    /// Entries are set by indexer, so a name used twice keeps the later recipe without an error.
    /// </summary>
    static void AddCaptureSounds(Dictionary<string, Func<Noise, float[]>> r)
    {
        r["caughtHit"] = n => Blow(n, 0.9f, 60);
        r["caughtHitNightmare"] = n => Blow(n, 1.3f, 45);
        r["smack"] = n => Blow(n, 0.5f, 90);
        r["playerLand"] = n => Thud(n, 0.9f, 40, rattle: true);
        r["dragBody"] = DragBody;
        r["bladeDrop"] = BladeDrop;
        r["carStart"] = n => Engine(n, 1.8f, 30, 55, crank: true);
        // Equal start and end speeds keep the pitch level across repeats. carEngineOff also starts
        // at 42, so change them together.
        r["carEngine"] = n => Loop(Engine(n, 4f, 42, 42, crank: false), (int)(4f * Rate));
        r["carReverse"] = n => Engine(n, 5f, 45, 70, crank: false);
        r["carRev"] = n => Engine(n, 1.2f, 50, 120, crank: false);
        r["carCrash"] = CarCrash;
        r["atticWind"] = AtticWind;
    }

    /// <summary>A heavy blow: a low punch with a crack of noise on top.</summary>
    static float[] Blow(Noise n, float seconds, float pitch)
    {
        var x = Buf(seconds);
        var band = Biquad.BandPass(900, 0.9f, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Summing phase lets the pitch slide without jumps: it starts at 2.5 times the base
            // (60 gives 150 Hz) and settles within about 0.05 s.
            ph += pitch * (1 + 1.5f * Decay(t, 0.05f)) / Rate;
            x[i] = MathF.Sin(Tau * ph) * Decay(t, seconds * 0.5f) + band.Run(n.Next()) * Ad(t, 0.001f, 0.08f) * 2f;
        }
        return Edges(Normalize(x, 0.9f), Rate);
    }

    /// <summary>Cloth and heels scraping over floorboards in slow pulls.</summary>
    static float[] DragBody(Noise n)
    {
        const float seconds = 3f;
        var x = Buf(seconds);
        var band = Biquad.BandPass(420, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            // Negative half-waves are cut to zero, giving 0.75 s of pull and 0.75 s of silence,
            // twice in 3 s.
            float t = T(i), pull = MathF.Max(0f, MathF.Sin(Tau * t / 1.5f));
            x[i] = band.Run(n.Next()) * pull * pull * 1.8f;
        }
        // With no extra tail Loop blends nothing; the seam holds because the envelope is zero at
        // both ends.
        return Loop(Normalize(x, 0.7f), x.Length);
    }

    /// <summary>The blade's rattle down the rails and the chop.</summary>
    static float[] BladeDrop(Noise n)
    {
        var x = Buf(1.6f);
        var hp = Biquad.HighPass(2500, 0.8f, Rate);
        var lp = Biquad.LowPass(300, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), w = n.Next();
            float rattle = t < 0.35f ? (0.4f + t) * (MathF.Sin(Tau * 38 * t) > 0 ? 1 : 0.3f) : 0f;
            // The chop takes over at 0.35 s, when the 70 Hz sine has run 24.5 cycles and so enters
            // at a zero crossing.
            x[i] = hp.Run(w) * rattle + (t >= 0.35f ? lp.Run(w) * Decay(t - 0.35f, 0.5f) * 3f + MathF.Sin(Tau * 70 * t) * Decay(t - 0.35f, 0.4f) : 0f);
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }

    /// <summary>An old engine: firing pulses whose rate glides from one speed to another, with a starter's
    /// whirr first when <paramref name="crank"/>.</summary>
    static float[] Engine(Noise n, float seconds, float fromHz, float toHz, bool crank)
    {
        var x = Buf(seconds);
        var lp = Biquad.LowPass(700, 0.8f, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), u = t / seconds;
            // The glide counts from the clip's start, not from the end of cranking: carStart jumps
            // from 9 to about 41 Hz at 0.8 s.
            float hz = crank && t < 0.8f ? 9f : fromHz + (toHz - fromHz) * u;
            ph += hz / Rate;
            // The sixth power narrows each half-wave into a short thump with silence between.
            float pulse = MathF.Pow(MathF.Max(0f, MathF.Sin(Tau * ph)), 6f);
            x[i] = lp.Run(pulse * 2f + n.Next() * 0.25f) + Saw(ph * 0.5f) * 0.15f;
        }
        return Edges(Normalize(x, 0.8f), Rate, 0.05f, 0.1f);
    }

    /// <summary>
    /// Low-passed noise over a 48 Hz boom, with debris clicks on about one sample in 400, since
    /// draws span −1 to 1 and must pass 0.995.
    /// </summary>
    static float[] CarCrash(Noise n)
    {
        var x = Buf(2.2f);
        var lp = Biquad.LowPass(1800, 0.6f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), w = n.Next();
            x[i] = lp.Run(w) * Decay(t, 1.2f) * 2f + MathF.Sin(Tau * 48 * t) * Decay(t, 0.5f) + (n.Next() > 0.995f ? n.Next() * Decay(t, 1.6f) * 3f : 0f);
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }

    /// <summary>
    /// Noise swelling between 0.3 and 1.3 times its level, so it never falls silent. The 6 s and 2
    /// s waves both complete whole cycles, so the level is 0.8 at both ends of the loop; a new
    /// length must keep that.
    /// </summary>
    static float[] AtticWind(Noise n)
    {
        const float seconds = 6f;
        var x = Buf(seconds);
        var band = Biquad.BandPass(500, 0.5f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), gust = 0.5f + 0.5f * MathF.Sin(Tau * t / seconds) * MathF.Sin(Tau * t / 2f);
            x[i] = band.Run(n.Next()) * (0.3f + gust);
        }
        return Loop(Normalize(x, 0.6f), x.Length);
    }
}
