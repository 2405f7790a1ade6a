using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>The creatures' sounds: the attic spider's hiss when it sees the player, its shriek as it bites,
/// its dying squeal, the hatch slamming down over its den, the small spider's scuttle; the crow's startled
/// cry and its attack; the cage door; the rats' squeaks.</summary>
public static partial class SoundBank
{
    static void AddCreatureSounds(Dictionary<string, Func<Noise, float[]>> r)
    {
        r["spiderSee"] = n => Hiss(n, 1.1f, 3600, 26);
        r["spiderAttack"] = SpiderShriek;
        r["spiderDie"] = SpiderDeath;
        r["spiderLuckaFall"] = n => Thud(n, 0.8f, 50, rattle: true);
        r["spiderScuttle"] = n => Loop(Scuttle(n, 2f), 2 * Rate);
        r["crowShoot"] = n => Caws(n, 1.0f, 620, 3);
        r["crowAttack"] = n => Caws(n, 1.2f, 520, 2);
        r["burDoor"] = n => Creak(n, 0.6f, 260, 800, -1);
        r["ratSqueak"] = n => Squeak(n, 0.35f, 3000, 2);
        r["ratSqueak2"] = n => Squeak(n, 0.5f, 3600, 3);
    }

    /// <summary>Breathy band noise with a chattering tremolo.</summary>
    static float[] Hiss(Noise n, float seconds, float band, float chatter)
    {
        var x = Buf(seconds);
        var f = Biquad.BandPass(band, 1.2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            x[i] = f.Run(n.Next()) * Ad(t, 0.05f, seconds * 0.9f) * (0.55f + 0.45f * MathF.Sin(Tau * chatter * t));
        }
        return Edges(Normalize(x, 0.75f), Rate);
    }

    /// <summary>A rising screech over clicking mandibles.</summary>
    static float[] SpiderShriek(Noise n)
    {
        var x = Buf(1.0f);
        var f1 = Biquad.BandPass(2400, 4, Rate); var f2 = Biquad.BandPass(5200, 3, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            ph += (700 + 900 * t) / Rate;
            float click = (MathF.Sin(Tau * 17 * t) > 0.92f ? 1f : 0f) * n.Next();
            float src = Saw(ph) * 0.6f + n.Next() * 0.8f;
            x[i] = (f1.Run(src) + 0.7f * f2.Run(src)) * Ad(t, 0.03f, 0.9f) + click * 0.6f;
        }
        return Edges(Normalize(x, 0.85f), Rate);
    }

    /// <summary>A squeal falling away into a dry rattle.</summary>
    static float[] SpiderDeath(Noise n)
    {
        var x = Buf(1.6f);
        var f = Biquad.BandPass(1800, 3, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            ph += (900 - 450 * MathF.Min(t, 1f)) / Rate;
            float rattle = t > 0.7f ? n.Next() * (MathF.Sin(Tau * 30 * t) > 0.5f ? 0.5f : 0.05f) * Decay(t - 0.7f, 0.9f) : 0f;
            x[i] = f.Run(Saw(ph) + n.Next() * 0.5f) * Ad(t, 0.02f, 0.8f) + rattle;
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    /// <summary>Many tiny feet on boards: short clicks at an uneven pace.</summary>
    static float[] Scuttle(Noise n, float seconds)
    {
        var x = Buf(seconds);
        var hp = Biquad.HighPass(3000, 0.7f, Rate);
        int next = 0;
        for (int i = 0; i < x.Length; i++)
        {
            if (i >= next) next = i + (int)(Rate * n.Range(0.018f, 0.05f));
            float age = (i - (next - (int)(Rate * 0.03f))) / (float)Rate;
            x[i] = hp.Run(n.Next()) * Decay(MathF.Abs(age), 0.006f) * 0.5f;
        }
        return Normalize(x, 0.5f);
    }

    /// <summary>Harsh caws in a row, each a little lower.</summary>
    static float[] Caws(Noise n, float seconds, float pitch, int count)
    {
        var x = Buf(seconds);
        var f1 = Biquad.BandPass(1000, 3, Rate); var f2 = Biquad.BandPass(1900, 3, Rate);
        float ph = 0, each = seconds / count;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), local = t % each / (each * 0.75f);
            int k = (int)(t / each);
            if (local > 1f) continue;
            x[i] = Voice(ref ph, pitch - 60 * k - 100 * local, ref f1, ref f2, n, 1.4f) * MathF.Sin(MathF.PI * local);
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    /// <summary>Shrill chirps sweeping up and down.</summary>
    static float[] Squeak(Noise n, float seconds, float pitch, int count)
    {
        var x = Buf(seconds);
        float ph = 0, each = seconds / count;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), local = t % each / (each * 0.7f);
            if (local > 1f) continue;
            ph += pitch * (1 + 0.25f * MathF.Sin(MathF.PI * local)) / Rate;
            x[i] = (MathF.Sin(Tau * ph) + 0.08f * n.Next()) * MathF.Sin(MathF.PI * local);
        }
        return Edges(Normalize(x, 0.6f), Rate);
    }
}
