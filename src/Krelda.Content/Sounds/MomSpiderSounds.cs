using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>The mother spider and her cellar: her scream on sight, her shriek when hit, the crunch of her
/// catch, her heavy feet, her own hunt music; the cellar's dripping ambience, the splash at the stair's foot,
/// the sting of the first scare; the dying spider's scratching and the shriek of her leaping head.</summary>
public static partial class SoundBank
{
    static void AddMomSpiderSounds(Dictionary<string, Func<Noise, float[]>> r)
    {
        r["momSpiderScream"] = n => Screech(n, 1.8f, 260, 1400, 0.9f);
        r["momSpiderGetShot"] = n => Screech(n, 1.1f, 520, 2600, 0.6f);
        r["momFlyShriek"] = n => Screech(n, 0.7f, 900, 3400, 0.35f);
        r["momSpiderCatch"] = Crunch;
        for (int v = 1; v <= 4; v++) r[$"momSpiderStep{v}"] = ChitinStep;
        r["momSpiderHuntMusic"] = MomHuntMusic;
        r["spiderCellarAmbience"] = CellarDrips;
        r["plask"] = Splash;
        r["momScare"] = ScareSting;
        r["momCrawlSound"] = n => Loop(Scratching(n, 5f), 4 * Rate);
    }

    /// <summary>A huge throat: a saw glide from <paramref name="low"/> up toward <paramref name="high"/> and
    /// back, roughened with noise, under a chattering of mandibles.</summary>
    static float[] Screech(Noise n, float seconds, float low, float high, float body)
    {
        var x = Buf(seconds);
        var f1 = Biquad.BandPass(900, 2.5f, Rate); var f2 = Biquad.BandPass(2300, 3, Rate); var lp = Biquad.LowPass(240, 0.7f, Rate);
        float ph = 0, ph2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), u = t / seconds;
            float glide = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f));
            float f = low + (high - low) * glide * glide;
            ph += f / Rate; ph2 += f * 1.06f / Rate;
            float src = Saw(ph) * 0.6f + Saw(ph2) * 0.4f + n.Next() * 0.7f;
            float chatter = MathF.Sin(Tau * 23 * t) > 0.6f ? n.Next() * 0.5f : 0f;
            float rumble = lp.Run(n.Next()) * body * 3f;
            x[i] = (f1.Run(src) + 0.8f * f2.Run(src) + chatter + rumble) * Ad(t, 0.04f, seconds * 0.75f);
        }
        return Edges(Normalize(x, 0.9f), Rate);
    }

    /// <summary>Mandibles closing: a crack, a wet crunch and a low thump.</summary>
    static float[] Crunch(Noise n)
    {
        var x = Buf(1.1f);
        var hp = Biquad.HighPass(1800, 0.8f, Rate); var bp = Biquad.BandPass(600, 1.5f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float crack = hp.Run(n.Next()) * Decay(t, 0.06f);
            float grit = bp.Run(n.Next()) * (MathF.Sin(Tau * 31 * t) > 0.2f ? 1f : 0.2f) * Ad(t - 0.05f, 0.02f, 0.6f);
            float thump = MathF.Sin(Tau * 55 * t) * Decay(t, 0.35f);
            x[i] = crack * 0.9f + grit * 0.8f + thump * 0.7f;
        }
        return Edges(Normalize(x, 0.9f), Rate);
    }

    /// <summary>A heavy clawed foot on dirt: a dull knock and a click of chitin.</summary>
    static float[] ChitinStep(Noise n)
    {
        var x = Buf(0.28f);
        float f0 = n.Range(48, 70), click = n.Range(2500, 4200);
        var lp = Biquad.LowPass(400, 0.8f, Rate); var bp = Biquad.BandPass(click, 6, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            x[i] = MathF.Sin(Tau * f0 * t) * Decay(t, 0.16f) * 0.8f + lp.Run(n.Next()) * Decay(t, 0.08f) * 1.5f
                + bp.Run(n.Next()) * Decay(t - 0.01f, 0.03f) * 1.2f;
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    /// <summary>Her hunt: a slow heavy pulse of low fifths, like something big breathing fast, under a high
    /// scraping tremolo; loopable.</summary>
    static float[] MomHuntMusic(Noise n)
    {
        const float Seconds = 8f, Bpm = 112f;
        int loop = (int)(Seconds * Rate), tail = (int)(1f * Rate);
        var x = new float[loop + tail];
        var lp = Biquad.LowPass(180, 0.9f, Rate); var scrape = Biquad.BandPass(3100, 8, Rate);
        float beat = 60f / Bpm;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), b = t % beat;
            float pulse = Decay(b, beat * 0.8f);
            float low = MathF.Sin(Tau * 36.7f * t) + 0.6f * MathF.Sin(Tau * 55f * t) + 0.3f * MathF.Sin(Tau * 77.8f * t);
            float hiss = scrape.Run(n.Next()) * (0.5f + 0.5f * MathF.Sin(Tau * 7 * t)) * 0.35f;
            x[i] = lp.Run(low) * (0.35f + pulse) + hiss;
        }
        return Normalize(Loop(x, loop), 0.75f);
    }

    /// <summary>The cellar: a deep rumble and water dripping at uneven times into puddles; loopable.</summary>
    static float[] CellarDrips(Noise n)
    {
        const float Seconds = 12f;
        int loop = (int)(Seconds * Rate), tail = (int)(1f * Rate);
        var x = new float[loop + tail];
        var lp = Biquad.LowPass(90, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++) x[i] = lp.Run(n.Next()) * 2.2f;
        for (float at = 0.3f; at < Seconds; at += n.Range(0.6f, 2.1f))
        {
            float pitch = n.Range(900, 1800), amp = n.Range(0.25f, 0.6f);
            int s = (int)(at * Rate);
            for (int k = 0; k < (int)(0.25f * Rate) && s + k < x.Length; k++)
            {
                float t = k / (float)Rate;
                x[s + k] += MathF.Sin(Tau * (pitch + 1400 * t) * t) * Decay(t, 0.09f) * amp;
            }
        }
        return Normalize(Loop(x, loop), 0.55f);
    }

    /// <summary>A foot landing in a puddle.</summary>
    static float[] Splash(Noise n)
    {
        var x = Buf(0.8f);
        var bp = Biquad.BandPass(1300, 1.2f, Rate); var lp = Biquad.LowPass(500, 0.8f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float gurgle = MathF.Sin(Tau * (380 + 160 * MathF.Sin(Tau * 9 * t)) * t) * Decay(t - 0.05f, 0.3f) * 0.3f;
            x[i] = bp.Run(n.Next()) * Ad(t, 0.01f, 0.35f) + lp.Run(n.Next()) * Decay(t, 0.15f) + gurgle;
        }
        return Edges(Normalize(x, 0.85f), Rate);
    }

    /// <summary>A scare: a hit of low drum and a dissonant string cluster that swells and dies away.</summary>
    static float[] ScareSting(Noise n)
    {
        var x = Buf(2.4f);
        float[] notes = { 311f, 329.6f, 466f, 493.9f, 622f };
        var bp = Biquad.BandPass(1800, 1.5f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float cluster = 0;
            foreach (var f in notes) cluster += Saw(f * t + 0.3f * MathF.Sin(Tau * 5.5f * t) / f * 40f);
            float drum = MathF.Sin(Tau * (60 - 20 * t) * t) * Decay(t, 0.6f);
            x[i] = cluster * 0.18f * Ad(t, 0.02f, 1.6f) + drum + bp.Run(n.Next()) * Decay(t, 0.2f) * 0.6f;
        }
        return Edges(Normalize(x, 0.9f), Rate);
    }

    /// <summary>Claws scratching at boards and a wet clicking, uneven, over a groan.</summary>
    static float[] Scratching(Noise n, float seconds)
    {
        var x = Buf(seconds);
        var hp = Biquad.BandPass(2600, 2, Rate); var f1 = Biquad.BandPass(300, 3, Rate); var f2 = Biquad.BandPass(700, 3, Rate);
        float ph = 0;
        int next = 0, len = 1;
        for (int i = 0; i < x.Length; i++)
        {
            if (i >= next) { len = (int)(Rate * n.Range(0.04f, 0.15f)); next = i + len + (int)(Rate * n.Range(0.02f, 0.2f)); }
            float into = 1f - (next - i) / (float)len;
            float scratch = into >= 0f && into <= 1f ? hp.Run(n.Next()) * MathF.Sin(MathF.PI * into) : 0f;
            float t = T(i);
            float groan = Voice(ref ph, 70 + 12 * MathF.Sin(Tau * 0.3f * t), ref f1, ref f2, n, 0.8f) * (0.4f + 0.3f * MathF.Sin(Tau * 0.21f * t));
            x[i] = scratch * 0.7f + groan * 0.35f;
        }
        return Normalize(x, 0.6f);
    }
}
