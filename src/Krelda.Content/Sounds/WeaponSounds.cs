using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>The weapons' sounds: the shotgun's blast, the crossbow's twang, the spray's hiss, the target's bolts
/// drawn back, the petrol can's explosion.</summary>
public static partial class SoundBank
{
    static void AddWeaponSounds(Dictionary<string, Func<Noise, float[]>> r)
    {
        r["gunShoot"] = GunShoot;
        r["crossbowShoot"] = CrossbowShoot;
        r["sprayHiss"] = SprayHiss;
        r["targetUnlock"] = TargetUnlock;
        r["gasExplosion"] = n => Blast(n, 2.4f);
        r["gunShotEcho"] = GunShotEcho;
    }

    /// <summary>A crack of broadband noise over a low boom, ringing out in the room.</summary>
    static float[] GunShoot(Noise n)
    {
        var x = Buf(1.4f);
        var lp = Biquad.LowPass(1800, 0.7f, Rate);
        var room = Biquad.BandPass(260, 0.6f, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), w = n.Next();
            ph += (55 + 90 * Decay(t, 0.04f)) / Rate;
            x[i] = w * Ad(t, 0.0005f, 0.05f) * 1.4f + lp.Run(w) * Decay(t, 0.25f) + MathF.Sin(Tau * ph) * Decay(t, 0.3f)
                + room.Run(w) * Decay(t, 1.0f) * 0.8f;
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }

    /// <summary>The shot rolling on through the house: a dull rumble that comes a little after the crack.</summary>
    static float[] GunShotEcho(Noise n)
    {
        var x = Buf(1.6f);
        var lp = Biquad.LowPass(240, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            x[i] = lp.Run(n.Next()) * Ad(t - 0.12f, 0.03f, 0.7f) * 3f;
        }
        return Edges(Normalize(x, 0.5f), Rate);
    }

    /// <summary>The string's twang and the stock's knock.</summary>
    static float[] CrossbowShoot(Noise n)
    {
        var x = Buf(0.6f);
        var knock = Biquad.BandPass(700, 1.2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float f = 180 + 60 * Decay(t, 0.05f);
            x[i] = MathF.Sin(Tau * f * t) * Decay(t, 0.25f) * 0.8f + Saw(f * 2 * t) * Decay(t, 0.08f) * 0.3f
                + knock.Run(n.Next()) * Ad(t, 0.001f, 0.03f) * 2f;
        }
        return Edges(Normalize(x, 0.85f), Rate);
    }

    /// <summary>Gas hissing out of a nozzle: bright noise with a slight flutter, loopable.</summary>
    static float[] SprayHiss(Noise n)
    {
        var x = Buf(1.0f);
        var hp = Biquad.HighPass(3000, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            x[i] = hp.Run(n.Next()) * (0.85f + 0.15f * MathF.Sin(Tau * 7 * t));
        }
        return Loop(Normalize(x, 0.6f), x.Length);
    }

    /// <summary>Two heavy bolts drawn back in turn, then a clang (short: the target drops away after a second).</summary>
    static float[] TargetUnlock(Noise n)
    {
        var x = Buf(0.9f);
        var scrape = Biquad.BandPass(1500, 1.5f, Rate);
        float ring = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), w = n.Next();
            float slide = (t < 0.35f ? MathF.Sin(MathF.PI * t / 0.35f) : 0) + (t is > 0.4f and < 0.7f ? MathF.Sin(MathF.PI * (t - 0.4f) / 0.3f) : 0);
            ring += 420f / Rate;
            x[i] = scrape.Run(w) * slide * 1.5f + (MathF.Sin(Tau * ring) + 0.5f * MathF.Sin(Tau * ring * 2.7f)) * Ad(t - 0.72f, 0.002f, 0.15f);
        }
        return Edges(Normalize(x, 0.85f), Rate);
    }

    /// <summary>An explosion: a long low rumble under a burst of noise.</summary>
    static float[] Blast(Noise n, float seconds)
    {
        var x = Buf(seconds);
        var lp = Biquad.LowPass(400, 0.7f, Rate);
        var lp2 = Biquad.LowPass(90, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), w = n.Next();
            x[i] = w * Ad(t, 0.001f, 0.08f) + lp.Run(w) * Decay(t, 0.8f) * 2f + lp2.Run(w) * Decay(t, seconds * 0.6f) * 4f;
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }
}
