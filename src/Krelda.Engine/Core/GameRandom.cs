namespace Krelda.Engine;

/// <summary>The one random source of a world. Integer draws take an inclusive lower and an exclusive upper
/// bound; float draws cover [lo, hi]. The same seed replays the same game.</summary>
public sealed class GameRandom
{
    // xoshiro128** : small, fast and identical on every platform and runtime.
    uint s0, s1, s2, s3;

    public GameRandom(int seed) { Reseed(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t; s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform integer in [lo, hi). Returns lo when hi ≤ lo.</summary>
    public int Range(int lo, int hi)
    {
        if (hi <= lo) return lo;
        ulong span = (ulong)((long)hi - lo);
        // Rejection sampling keeps the draw exactly uniform.
        ulong limit = (1UL << 32) - (1UL << 32) % span;
        uint r;
        do r = NextUInt(); while (r >= limit);
        return (int)(lo + (long)(r % span));
    }

    /// <summary>Uniform float in [lo, hi].</summary>
    public float Range(float lo, float hi) => lo + (hi - lo) * Value;

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);
}
