/*
 * Checks how the mixer turns the engine's voices into interleaved stereo samples: side, distance,
 * looping, pitch, pausing, seeking and when a track is let go. OneSource gives a world whose
 * single source is already playing, and a test may alter that source before mixing. Sync then
 * shows the mixer the engine's voices and the listener's pose, and must come before Mix, which
 * fills the buffer with left and right samples in turn. The distance and volume rules are checked
 * on Mixer.Spatialize directly, without a world.
 */
using System.Numerics;
using Krelda.Desktop.Audio;
using Krelda.Engine;

namespace Krelda.Desktop.Tests;

public class MixerTests
{
    /// <summary>
    /// At 1000 samples a second one sample lasts one millisecond, so times convert by eye: 0.010 s
    /// is 10 samples and 0.1 s is sample 100.
    /// </summary>
    const int Rate = 1000;

    /// <summary>A world with a listener at the origin facing +Z and one source playing a constant clip.</summary>
    static (World, AudioSource) OneSource(Vector3 at, float seconds = 1f, bool loop = false, float[] samples = null)
    {
        var w = new World(1);
        var o = w.CreateObject("Speaker");
        o.Transform.Position = at;
        var src = o.AddComponent<AudioSource>();
        // Given samples replace the constant tone, and then the seconds argument has no effect.
        src.Clip = new AudioClip("tone", samples ?? Enumerable.Repeat(0.5f, (int)(seconds * Rate)).ToArray(), Rate);
        src.Loop = loop;
        // The fall-off spans 10 units, so a source 5 away has a gain of 1 - (5 - 1) / 10 = 0.6.
        src.MinDistance = 1; src.MaxDistance = 11;
        w.FlushPending();
        // No frame has run yet, so the voice is still at time zero when the test gets it.
        src.Play();
        return (w, src);
    }

    /// <summary>
    /// Returns each ear's mean absolute level, so that positive and negative samples can't cancel
    /// out. A second call with the same mixer carries on from where the first left the clip.
    /// </summary>
    static (float L, float R) Mix(Mixer m, World w, int frames = 100)
    {
        m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity);
        var buf = new float[frames * 2];
        m.Mix(buf, frames);
        float l = 0, r = 0;
        for (int i = 0; i < frames; i++) { l += MathF.Abs(buf[i * 2]); r += MathF.Abs(buf[i * 2 + 1]); }
        return (l / frames, r / frames);
    }

    [Theory]
    [InlineData(5f, 0f, "right")]
    [InlineData(-5f, 0f, "left")]
    [InlineData(0f, 5f, "centre")]
    public void A_source_is_heard_from_its_side_of_the_listener(float x, float z, string side)
    {
        var (w, _) = OneSource(new Vector3(x, 0, z));
        var (l, r) = Mix(new Mixer(Rate), w);
        // Without this a silent mix would pass the centre case, as 0 equals 0.
        Assert.True(l + r > 0.05f);
        if (side == "right") Assert.True(r > l * 3, $"L {l} R {r}");
        else if (side == "left") Assert.True(l > r * 3, $"L {l} R {r}");
        else Assert.Equal(l, r, 3);
    }

    /// <summary>
    /// Between 1 and 11 the gain is 1 - (distance - 1) / 10, so 6 gives 0.5. Nearer than 1 it stays
    /// at 1, and beyond 11 it stays at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(6f, 0.5f)]
    [InlineData(11f, 0f)]
    [InlineData(30f, 0f)]
    public void Loudness_falls_linearly_from_min_to_max_distance(float distance, float expected)
        => Assert.Equal(expected, Mixer.Spatialize(1, 1, 1, 1, 11, new(0, 0, distance), Vector3.Zero, Vector3.UnitX).Gain, 4);

    [Fact]
    public void Volume_master_and_spatial_blend_scale_the_gain()
    {
        // Half a unit is inside the minimum distance, so only volume and master count: 0.5 * 0.4 =
        // 0.2.
        Assert.Equal(0.5f * 0.4f, Mixer.Spatialize(0.5f, 0.4f, 1, 1, 11, new(0, 0, 0.5f), Vector3.Zero, Vector3.UnitX).Gain, 5);
        // A flat (2D) sound is heard at full level and centred however far away it is.
        var flat = Mixer.Spatialize(1, 1, 0, 1, 11, new(30, 0, 0), Vector3.Zero, Vector3.UnitX);
        // At 30 units straight to the right, a fully spatial sound would be silent and off centre.
        Assert.Equal((1f, 0f), (flat.Gain, flat.Pan));
    }

    [Fact]
    public void The_listener_turning_moves_the_sound_to_the_other_ear()
    {
        var (w, _) = OneSource(new Vector3(0, 0, 5)); // ahead
        var m = new Mixer(Rate);
        m.Sync(w.Audio, Vector3.Zero, MathUtil.Euler(0, 90, 0)); // turned right: the source is now on the left
        var buf = new float[200];
        m.Mix(buf, 100);
        Assert.True(MathF.Abs(buf[0]) > MathF.Abs(buf[1]) * 3, $"L {buf[0]} R {buf[1]}");
    }

    [Fact]
    public void A_clip_ends_unless_it_loops_and_pitch_changes_the_pace()
    {
        var ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
        var (w, src) = OneSource(new Vector3(0, 0, 0.5f), samples: ramp);
        src.SpatialBlend = 0;
        var m = new Mixer(Rate);
        m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity);
        var buf = new float[300 * 2];
        m.Mix(buf, 300);
        Assert.NotEqual(0f, buf[2 * 90]);
        Assert.Equal(0f, buf[2 * 150]); // ended after 100 samples

        var (w2, looped) = OneSource(new Vector3(0, 0, 0.5f), loop: true, samples: ramp);
        looped.SpatialBlend = 0;
        looped.Pitch = 2f;
        var m2 = new Mixer(Rate);
        m2.Sync(w2.Audio, Vector3.Zero, Quaternion.Identity);
        // The buffer still holds the first mix, so these checks also rely on Mix overwriting what
        // it finds.
        m2.Mix(buf, 300);
        // Twice the pace: sample 25 of the output is sample 50 of the clip; sample 60 wrapped round to 20.
        float gain = buf[2 * 10] / ramp[20];
        // The gain was measured at output sample 10, which reads clip sample 20, so the expected
        // values need no knowledge of the pan rule.
        Assert.Equal(ramp[50] * gain, buf[2 * 25], 3);
        Assert.Equal(ramp[20] * gain, buf[2 * 60], 3);
    }

    [Fact]
    public void A_sound_started_this_frame_is_mixed_from_its_first_sample()
    {
        // The engine's frame has already moved the voice 10 ms on when the mixer first sees it.
        var ramp = Enumerable.Range(0, 200).Select(i => (i + 1) / 200f).ToArray();
        // The ramp starts at 1/200, not 0, so its very first sample can be told from silence.
        var (w, src) = OneSource(new Vector3(0, 0, 0.5f), samples: ramp);
        src.SpatialBlend = 0;
        w.Frame(0.010f);
        Assert.Equal(0.010f, w.Audio.Voices[0].Time, 4);
        var m = new Mixer(Rate);
        // The last argument is the frame's length: a voice no further on than that began during
        // this frame, so it is mixed from sample 0, not 10.
        m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity, 0.010f);
        var buf = new float[4];
        m.Mix(buf, 2);
        // A centred sound reaches each ear at cos(45°), about 0.707.
        float gain = MathF.Cos(MathF.PI / 4);
        Assert.Equal(ramp[0] * gain, buf[0], 4);
        Assert.Equal(ramp[1] * gain, buf[2], 4);

        // A voice found already well under way (say, after a pause of the window) joins where the engine is.
        var (w2, src2) = OneSource(new Vector3(0, 0, 0.5f), samples: ramp);
        src2.SpatialBlend = 0;
        // 0.1 s is ten times the frame length passed to Sync, so this voice is joined at sample
        // 100.
        src2.Time = 0.1f;
        var m2 = new Mixer(Rate);
        m2.Sync(w2.Audio, Vector3.Zero, Quaternion.Identity, 0.010f);
        m2.Mix(buf, 1);
        Assert.Equal(ramp[100] * gain, buf[0], 4);
    }

    [Fact]
    public void A_click_that_ends_before_the_next_buffer_is_still_heard_to_its_end()
    {
        // 30 ms at 1 kHz: the engine plays and ends it within two 16 ms frames, between two mixes.
        var (w, src) = OneSource(new Vector3(0, 0, 0.5f), samples: Enumerable.Repeat(0.5f, 30).ToArray());
        src.SpatialBlend = 0;
        var m = new Mixer(Rate);
        m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity);
        w.Frame(0.016f); m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity, 0.016f);
        w.Frame(0.016f); m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity, 0.016f);
        // After 32 ms the engine has dropped the 30 ms voice, so what is heard below comes from
        // the mixer's own track.
        Assert.Empty(w.Audio.Voices);
        var buf = new float[100 * 2];
        m.Mix(buf, 100);
        int heard = Enumerable.Range(0, 100).Count(i => buf[i * 2] != 0f);
        Assert.Equal(30, heard); // every sample, once
        // Mix itself lets the finished track go, as no Sync follows it.
        Assert.Equal(0, m.TrackCount);
    }

    [Fact]
    public void Pause_and_stop_silence_a_voice_and_a_seek_is_followed()
    {
        var ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        var (w, src) = OneSource(new Vector3(0, 0, 0.5f), samples: ramp);
        src.SpatialBlend = 0;
        var m = new Mixer(Rate);
        Assert.True(Mix(m, w).L > 0);

        w.Audio.Paused = true;
        Assert.Equal((0f, 0f), Mix(m, w));
        w.Audio.Paused = false;
        src.Pause();
        Assert.Equal((0f, 0f), Mix(m, w));
        src.UnPause();

        src.Time = 0.8f; // seek
        m.Sync(w.Audio, Vector3.Zero, Quaternion.Identity);
        var buf = new float[2];
        m.Mix(buf, 1);
        float gain = Mixer.Spatialize(1, 1, 0, 1, 11, Vector3.Zero, Vector3.Zero, Vector3.UnitX).Gain;
        // The earlier mixing left the track far from 0.8 s, so about 0.8 * 0.707 = 0.566 shows the
        // jump was taken. Two decimals leave room for being a few samples off.
        Assert.Equal(0.8f * gain * MathF.Cos(MathF.PI / 4), buf[0], 2);

        src.Stop();
        Assert.Equal((0f, 0f), Mix(m, w));
        Assert.Equal(0, m.TrackCount);
    }
}
