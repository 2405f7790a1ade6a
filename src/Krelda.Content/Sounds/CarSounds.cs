using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>The car's own sounds: the engine dying, the crash into the wooden garage door and into the
/// bricks, petrol poured into the tank, the music of the drive out.</summary>
public static partial class SoundBank
{
    static void AddCarSounds(Dictionary<string, Func<Noise, float[]>> r)
    {
        r["carEngineOff"] = n => Engine(n, 1.4f, 42, 8, crank: false);
        r["garagePortCrash"] = GaragePortCrash;
        r["brickCrash"] = BrickCrash;
        r["fuelPour"] = FuelPour;
        r["escapeMusic"] = n => Drone(n, 12f, 65.4f, 1.5f, pulse: 2.2f, shimmer: 0.35f);
    }

    /// <summary>A bumper into boards: a hollow boom and the panel rattling in its runners.</summary>
    static float[] GaragePortCrash(Noise n)
    {
        var x = Buf(1.6f);
        var band = Biquad.BandPass(380, 0.8f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            float rattle = MathF.Sin(Tau * 17 * t) > 0.3f ? Decay(t, 0.6f) : 0f;
            x[i] = MathF.Sin(Tau * 62 * t) * Decay(t, 0.35f) * 1.4f + band.Run(n.Next()) * (Decay(t, 0.12f) * 2.5f + rattle * 0.6f);
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }

    /// <summary>Metal into bricks: the crunch, then bricks falling and knocking for a while.</summary>
    static float[] BrickCrash(Noise n)
    {
        var x = Buf(2.6f);
        var lp = Biquad.LowPass(1400, 0.7f, Rate);
        var knock = Biquad.BandPass(700, 2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), w = n.Next();
            float fall = t > 0.2f && n.Next() > 0.9985f ? 4f * Decay(t, 1.8f) : 0f;
            x[i] = lp.Run(w) * Decay(t, 0.7f) * 2f + MathF.Sin(Tau * 44 * t) * Decay(t, 0.4f) + knock.Run(fall);
        }
        return Edges(Normalize(x, 0.95f), Rate);
    }

    /// <summary>Petrol glugging into a tank: a filtered rush with a slow gulp.</summary>
    static float[] FuelPour(Noise n)
    {
        const float seconds = 2f;
        var x = Buf(seconds);
        var band = Biquad.BandPass(650, 1.4f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), gulp = 0.6f + 0.4f * MathF.Sin(Tau * t * 3f);
            x[i] = band.Run(n.Next()) * gulp;
        }
        return Loop(Normalize(x, 0.5f), x.Length);
    }
}
