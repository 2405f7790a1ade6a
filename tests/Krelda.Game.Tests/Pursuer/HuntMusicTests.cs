/*
 * Checks how FadeUpDownKreldaHunt moves two volumes, the hunt track's and the house music's, as
 * its public flags change. Scene.Build makes a world with one holder for each source and puts the
 * component on the track's holder. A test then sets flags by hand and Run advances the world in
 * frames of 0.02 seconds. The expected volumes follow from fixed rates per second, so they hold
 * only for the time given to Run.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The hunt track and the house's music beside it: one holder each, with their audio sources.</summary>
public class HuntMusicTests
{
    sealed class Scene
    {
        public World World = new(3) { RethrowHookErrors = true };
        public FadeUpDownKreldaHunt Hunt;
        public AudioSource Track, Background;

        public static Scene Build(float trackVolume, float backgroundVolume, int musicOff = 0)
        {
            var s = new Scene();
            s.World.Settings.SetInt(SettingsKeys.musikOnOff, musicOff);
            var music = s.World.CreateObject("MusicHolder");
            s.Background = music.AddComponent<AudioSource>();
            s.Background.Volume = backgroundVolume;
            var holder = s.World.CreateObject("KreldaHuntMusicHolder");
            s.Track = holder.AddComponent<AudioSource>();
            s.Track.Clip = new AudioClip("huntMusic", new float[22050 * 10]);
            s.Track.Loop = true;
            s.Track.Volume = trackVolume;
            s.Hunt = holder.AddComponent<FadeUpDownKreldaHunt>();
            s.Hunt.MusicHolder = music;
            s.World.FlushPending();
            return s;
        }

        /// <summary>
        /// The 1e-4 slack absorbs the rounding error that builds up in t, so Run(1f) gives 50
        /// frames and not 51.
        /// </summary>
        public void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 0.02f) World.Frame(0.02f); }
    }

    /// <summary>
    /// The rows give the rates: up 0.2 a second, down 0.1 when given up, down 0.05 when caught or
    /// knocked out. "given up" has no case in the switch, because a playing volume with no flag set
    /// is what giving up means.
    /// </summary>
    public static TheoryData<string, float, float, float> Fades => new()
    {
        // case, start volume, after one second, after two
        { "hunt on", 0f, 0.2f, 0.4f },
        { "given up", 0.7f, 0.6f, 0.5f },
        { "caught", 0.7f, 0.65f, 0.6f },
        { "knocked out", 0.7f, 0.65f, 0.6f },
    };

    [Theory, MemberData(nameof(Fades))]
    public void The_hunt_track_fades_at_the_rate_of_what_happened(string what, float start, float oneSecond, float twoSeconds)
    {
        var s = Scene.Build(start, 0.3f);
        switch (what)
        {
            case "hunt on": s.Hunt.startFade = true; break;
            case "caught": s.Hunt.playerCaught = true; break;
            case "knocked out": s.Hunt.kreldaDead = true; break;
        }
        s.Run(1f);
        Assert.Equal(oneSecond, s.Track.Volume, 2);
        s.Run(1f);
        Assert.Equal(twoSeconds, s.Track.Volume, 2);
    }

    [Fact]
    public void A_hunt_fades_in_to_its_ceiling_starts_the_track_once_and_fades_the_house_music_out()
    {
        var s = Scene.Build(0f, 0.3f);
        s.Hunt.startFade = true;
        s.Run(0.5f);
        Assert.True(s.Track.IsPlaying && s.Hunt.startMusic);
        // Half a second at 0.2 a second takes the house music from 0.3 to 0.2.
        Assert.Equal(0.2f, s.Background.Volume, 2);
        // Marks the play position: a track started over in each frame would stay near zero and
        // fail the check below.
        s.Track.Time = 1f;
        s.Run(3.5f);
        Assert.True(s.Hunt.musicOn);
        Assert.Equal(FadeUpDownKreldaHunt.Ceiling, s.Track.Volume);
        Assert.Equal(0f, s.Background.Volume);
        Assert.True(s.Track.Time > 1f, "the track was started again");

        s.Hunt.startFade = false;            // given up: the house's music comes back to its level
        s.Run(2f);
        Assert.Equal(FadeUpDownKreldaHunt.BackgroundLevel, s.Background.Volume, 2);
        Assert.False(s.Hunt.musicOn || s.Hunt.startMusic);
    }

    [Fact]
    public void A_strike_silences_the_hunt_in_under_a_second_and_clears_its_flags()
    {
        var s = Scene.Build(0.7f, 0f);
        s.Hunt.startFade = true;
        s.Hunt.playerCaught = s.Hunt.kreldaSmackPlayer = true;
        // The drop is about 1.05 a second: 33 frames of 0.021 bring 0.7 to 0.007. playerCaught is
        // still set here and goes once the track is silent.
        s.Run(0.66f);
        Assert.Equal(0.007f, s.Track.Volume, 2);
        Assert.True(s.Hunt.playerCaught);
        s.Run(0.1f);
        Assert.Equal(0f, s.Track.Volume);
        Assert.False(s.Track.IsPlaying);
        Assert.False(s.Hunt.playerCaught || s.Hunt.kreldaSmackPlayer || s.Hunt.startFade);
    }

    [Fact]
    public void With_the_music_off_the_hunt_leaves_the_house_music_alone()
    {
        var s = Scene.Build(0f, 0.25f, musicOff: 1);
        s.Hunt.startFade = true;
        s.Run(2f);
        Assert.Equal(0.25f, s.Background.Volume);
        // Giving up would otherwise bring the house music to BackgroundLevel, so the way back is
        // checked too.
        s.Hunt.startFade = false;
        s.Run(2f);
        Assert.Equal(0.25f, s.Background.Volume);
    }

    [Fact]
    public void A_new_hunt_while_the_last_one_fades_out_starts_the_track_over_from_the_volume_it_had()
    {
        var s = Scene.Build(0f, 0f);
        s.Hunt.startFade = true;
        s.Run(4f);
        s.Hunt.startFade = false;
        s.Run(2f);                                        // 0.7 down to 0.5
        s.Track.Time = 2f;
        s.Hunt.startFade = true;
        s.Run(0.02f);
        // The position falls from the marked 2 seconds to near zero, while the volume carries on
        // from 0.5 with one frame's rise of 0.004.
        Assert.InRange(s.Track.Time, 0f, 0.1f);
        Assert.Equal(0.504f, s.Track.Volume, 2);
    }
}
