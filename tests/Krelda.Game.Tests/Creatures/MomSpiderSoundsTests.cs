using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Creatures;

public class MomSpiderSoundsTests
{
    // start volume, fade up?, seconds, volume after, flag still set
    public static TheoryData<float, bool, float, float, bool> Fades => new()
    {
        { 0f, true, 2f, 0.4f, true },      // rising at 0.2 a second
        { 0f, true, 5f, 0.7f, false },     // held at the ceiling, the fade done
        { 0.7f, false, 2f, 0.3f, true },   // falling
        { 0.7f, false, 5f, 0f, false },    // silent, the fade done
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void The_hunt_music_fades_to_its_ceiling_or_to_silence(float start, bool up, float seconds, float volume, bool stillFading)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var o = w.CreateObject("MomSpiderHuntMusic");
        var src = o.AddComponent<AudioSource>();
        src.Volume = start;
        var m = o.AddComponent<MomSpiderSounds>();
        m.fadeUp = up; m.fadeDown = !up;
        for (int i = 0; i < (int)MathF.Round(seconds / 0.05f); i++) w.Frame(0.05f);
        Assert.Equal(volume, src.Volume, 3);
        Assert.Equal(stillFading, up ? m.fadeUp : m.fadeDown);
    }
}
