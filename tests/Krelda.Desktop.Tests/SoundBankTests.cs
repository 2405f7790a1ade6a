/*
 * Checks the sound clips as plain sample arrays, without playing them. Clips are fetched by name
 * through SoundBank.Get, then tested for level, length, repeatability and a smooth loop. Some
 * tests run over the bank's own lists of names and surfaces, so new entries are covered at once,
 * while others name the clips they depend on.
 */
using Krelda.Content;

namespace Krelda.Desktop.Tests;

public class SoundBankTests
{
    /// <summary>
    /// xUnit wants one argument array per case, so each name is wrapped singly and a failure is
    /// reported for its own clip.
    /// </summary>
    public static IEnumerable<object[]> AllNames() => SoundBank.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_and_within_full_scale(string name)
    {
        var c = SoundBank.Get(name);
        Assert.Equal(name, c.Name);
        Assert.Equal(SoundBank.Rate, c.SampleRate);
        Assert.True(c.Length is > 0.03f and < 20f, $"{name} lasts {c.Length} s");
        double sumSq = 0;
        foreach (var s in c.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
            Assert.InRange(s, -1f, 1f);
            sumSq += s * s;
        }
        // The root mean square measures loudness over the whole clip, so a single loud click in a
        // long silence does not pass.
        double rms = Math.Sqrt(sumSq / c.Samples.Length);
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [InlineData("footstepWood3")]
    [InlineData("laugh")]
    [InlineData("musicNightmare")]
    public void The_same_name_gives_the_same_samples(string name)
        => Assert.Equal(SoundBank.Get(name).Samples, SoundBank.Generate(name).Samples);

    [Fact]
    public void Footstep_variants_differ_from_one_another()
    {
        foreach (var surface in SoundBank.Surfaces)
        {
            var variants = Enumerable.Range(1, SoundBank.FootstepVariants).Select(v => SoundBank.Get(SoundBank.Footstep(surface, v)).Samples).ToList();
            // Compares each pair once; a counts from 0, hence the + 1 in the message.
            for (int a = 0; a < variants.Count; a++)
                for (int b = a + 1; b < variants.Count; b++)
                    Assert.False(variants[a].AsSpan().SequenceEqual(variants[b]), $"{surface} variants {a + 1} and {b + 1} are identical");
        }
    }

    [Theory]
    [InlineData("musicNormal", 10f, 20f)]
    [InlineData("musicNightmare", 10f, 20f)]
    [InlineData("musicSpiderCellar", 10f, 20f)]
    [InlineData("huntMusic", 5f, 20f)]
    [InlineData("teddyMusic", 5f, 20f)]
    [InlineData("houseAmbience", 10f, 20f)]
    public void Music_beds_are_long_and_loop_without_a_jump(string name, float min, float max)
    {
        var s = SoundBank.Get(name).Samples;
        Assert.InRange(s.Length / (float)SoundBank.Rate, min, max);
        // Across the loop point the wave moves no more than it does between neighbours inside the clip.
        float typicalStep = 0;
        // Keeps the largest step between neighbours, despite the variable's name. The jump from
        // the last sample back to the first may not exceed it.
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its loop point (largest step inside {typicalStep})");
    }

    [Theory]
    [InlineData("buttonClick", 0.2f)]
    [InlineData("footstepGravel2", 0.5f)]
    [InlineData("doorOpen", 2f)]
    [InlineData("fallingWind", 4f)]
    public void Effects_are_short(string name, float maxSeconds) => Assert.True(SoundBank.Get(name).Length <= maxSeconds);

    [Fact]
    public void The_names_others_look_up_exist_and_unknown_names_fail_clearly()
    {
        foreach (var n in new[] { "doorOpen", "doorClose", "doorLocked", "doorUnlocked", "drawerIn", "drawerOut", "creak1", "clockRing",
                     "vaseBreak", "thud1", "buttonClick", "laugh", "scream", "fallingWind", "landingThud", "footstepSticky4" })
            Assert.True(SoundBank.TryGet(n, out _), n);
        // A step number of 5 gives variant 1, not a name the bank lacks.
        Assert.Equal("footstepWood1", SoundBank.Footstep("Wood", 5));
        var e = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("footstepCarpet1"));
        Assert.Contains("footstepCarpet1", e.Message);
        // The message must also list a name that does exist, so a misspelling is easy to correct.
        Assert.Contains("footstepWood1", e.Message);
    }
}
