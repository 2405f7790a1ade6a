/*
 * Checks how AudioSource and the world's Audio start, advance and end sounds, by looking at play
 * positions and at the Voices list rather than at any output. Source builds a world with one
 * speaker and Run steps it in real time. Play, PlayOneShot and PlayClipAtPoint each add voices to
 * the list, and a voice leaves it when its clip ends or its source is stopped or deactivated.
 * Tests therefore count voices to see what is still sounding.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// At 1000 samples a second the array's size sets the length, and the samples stay zero since
    /// only time matters here.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "c") => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// PlayOnAwake is left unset, so nothing sounds until a test calls Play.
    /// </summary>
    static (World, AudioSource) Source(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("Speaker").AddComponent<AudioSource>();
        s.Clip = clip; s.Loop = loop; s.Pitch = pitch;
        w.FlushPending();
        return (w, s);
    }

    static void Run(World w, float seconds, float dt = 0.05f)
    {
        // The small margin absorbs rounding in the summed t, which could otherwise add a frame:
        // 0.5 s must be ten frames of 0.05 s.
        for (float t = 0; t < seconds - 1e-4f; t += dt) w.Frame(dt);
    }

    /// <summary>
    /// Position is seconds × pitch. At pitch 2, 0.45 s gives 0.9, while 0.55 s gives 1.1, past the
    /// end, so the source stops and reads 0. Looped, 1.25 s gives 2.5, which wraps to 0.5.
    /// </summary>
    [Theory]
    // pitch, loop, seconds run, still playing, play position
    [InlineData(1f, false, 0.5f, true, 0.5f)]
    [InlineData(1f, false, 1.2f, false, 0f)]
    [InlineData(2f, false, 0.45f, true, 0.9f)]
    [InlineData(2f, false, 0.55f, false, 0f)]
    [InlineData(0.5f, false, 1.5f, true, 0.75f)]
    [InlineData(1f, true, 1.25f, true, 0.25f)]
    [InlineData(2f, true, 1.25f, true, 0.5f)]
    public void Play_position_advances_by_real_time_times_pitch_and_ends_at_the_clip_end(float pitch, bool loop, float seconds, bool playing, float time)
    {
        var (w, s) = Source(Clip(1f), loop, pitch);
        s.Play();
        Assert.True(s.IsPlaying);
        Run(w, seconds);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 3);
        Assert.Equal(playing ? 1 : 0, w.Audio.Voices.Count);
    }

    [Fact]
    public void Time_scale_zero_does_not_stop_sound_but_the_listener_pause_and_source_pause_do()
    {
        var (w, s) = Source(Clip(2f));
        s.Play();
        // Sound runs on unscaled time, so half a second still counts with the game frozen.
        w.Time.TimeScale = 0f;
        Run(w, 0.5f);
        Assert.Equal(0.5f, s.Time, 3);
        // Pausing the listener holds the position but leaves IsPlaying true; pausing the source,
        // further down, makes IsPlaying false and IsPaused true.
        w.Audio.Paused = true;
        Run(w, 0.5f);
        Assert.Equal(0.5f, s.Time, 3);
        Assert.True(s.IsPlaying);
        w.Audio.Paused = false;
        s.Pause();
        Run(w, 0.5f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.5f, s.Time, 3);
        s.UnPause();
        Run(w, 0.25f);
        Assert.Equal(0.75f, s.Time, 3);
        // Play restarts from the beginning on the same source.
        s.Play();
        Assert.Equal(0f, s.Time);
        // Playing again replaces the source's voice instead of adding a second one.
        Assert.Single(w.Audio.Voices);
    }

    [Fact]
    public void One_shots_are_voices_of_their_own_that_end_alone_and_follow_the_source_volume()
    {
        var (w, s) = Source(Clip(2f, "music"), loop: true);
        s.Volume = 0.8f;
        s.Play();
        var step = Clip(0.3f, "step");
        // The scale multiplies the source's volume: 0.8 × 0.5 = 0.4. The second one-shot has the
        // full 0.8, so "below 0.5" picks out this one.
        s.PlayOneShot(step, 0.5f);
        s.PlayOneShot(step);
        Assert.Equal(3, w.Audio.Voices.Count);
        Assert.Equal(3, w.Audio.Voices.Select(v => v.Id).Distinct().Count());
        var half = w.Audio.Voices.Single(v => v.IsOneShot && v.Volume < 0.5f);
        Assert.Equal(0.4f, half.Volume, 4);
        // A running one-shot follows the source: its volume becomes 0.5 × 0.5 = 0.25.
        s.Volume = 0.5f;
        Assert.Equal(0.25f, half.Volume, 4);
        Assert.False(half.Loop);

        // Longer than the 0.3 s step, so both one-shots have ended while the looping music goes
        // on.
        Run(w, 0.4f);
        Assert.Equal("music", w.Audio.Voices.Single().Clip.Name);
        Assert.True(s.IsPlaying);

        s.PlayOneShot(step);
        // Stop also ends the source's one-shots, not just its main clip.
        s.Stop();
        Assert.Empty(w.Audio.Voices);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Play_on_awake_starts_on_each_activation_and_deactivation_or_destruction_stops_everything()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var holder = w.CreateObject("MusicHolder");
        var s = holder.AddComponent<AudioSource>();
        s.Clip = Clip(5f); s.Loop = true; s.PlayOnAwake = true;
        // Hidden before the first flush, so the source has had no activation and must stay silent.
        holder.SetActive(false);
        w.FlushPending();
        Assert.Empty(w.Audio.Voices);

        holder.SetActive(true);
        Assert.True(s.IsPlaying);
        Run(w, 1f);
        // Three seconds long, so only the deactivation can have ended it.
        s.PlayOneShot(Clip(3f));
        holder.SetActive(false);
        Assert.Empty(w.Audio.Voices);
        Assert.False(s.IsPlaying);
        holder.SetActive(true);
        Assert.Equal(0f, s.Time);

        s.Enabled = false;
        Assert.Empty(w.Audio.Voices);
        s.Play(); // a disabled source does not play, and says so
        Assert.Empty(w.Audio.Voices);
        Assert.True(w.Log.Contains("cannot play"));
        // Enabling the component again counts as an activation, so PlayOnAwake starts it without a
        // Play.
        s.Enabled = true;
        Assert.True(s.IsPlaying);

        w.Destroy(holder);
        w.Frame(0.02f);
        Assert.Empty(w.Audio.Voices);
    }

    [Fact]
    public void Clip_at_a_point_stays_where_it_was_played_while_a_source_voice_follows_its_object()
    {
        var (w, s) = Source(Clip(1f));
        s.Play();
        var at = w.Audio.PlayClipAtPoint(Clip(0.5f), new Vector3(1, 2, 3), 0.7f);
        // Moved after both sounds have started: the source's voice must report the new place and
        // the clip at a point its old one.
        s.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 0), w.Audio.Voices.Single(v => v.Source == s).Position);
        Assert.Equal(new Vector3(1, 2, 3), at.Position);
        Assert.Equal(0.7f, at.Volume, 4);
        Assert.Null(at.Source);
        Run(w, 0.6f);
        Assert.DoesNotContain(at, w.Audio.Voices);
        Assert.False(at.Active);
        Assert.Null(w.Audio.PlayClipAtPoint(null, Vector3.Zero));
    }

    /// <summary>
    /// NaN has to be handled apart, as Math.Clamp would hand it back unchanged; here it reads as 0.
    /// Infinity is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volumes_are_held_within_0_and_1_on_every_write(float written, float read)
    {
        var (w, s) = Source(Clip(1f));
        s.Volume = written;
        w.Audio.MasterVolume = written;
        Assert.Equal(read, s.Volume);
        Assert.Equal(read, w.Audio.MasterVolume);
        // Back to full, so that a one-shot's volume equals its limited scale alone.
        s.Volume = 1f;
        s.PlayOneShot(s.Clip, written);
        // The source's own clip was never played, so the one-shot is the only voice so far.
        Assert.Equal(read, w.Audio.Voices.Single().Volume);
        Assert.Equal(read, w.Audio.PlayClipAtPoint(s.Clip, Vector3.Zero, written).Volume);
    }
}
