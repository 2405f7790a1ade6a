/*
 * Checks how StartNewDay opens a day: the title fades, the timed opening of day one, and what the
 * stored settings switch on. The fade cases put the component in a bare world and step its
 * sequences by hand, so that each alpha can be compared exactly. The opening cases build a whole
 * day through DayFixture, handing in settings before the build because many of them are read while
 * the scene comes up. What depends on the opening having played, such as view distance and music,
 * is checked only after RunOpening.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>
/// Covers the fade sequences alone, on a component with just the one image each fade needs.
/// </summary>
public class TitleFadeTests
{
    [Fact]
    public void Fade_lasts_one_over_speed_and_its_last_alpha_stops_a_frame_short()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var o = w.CreateObject("days");
        var day = o.AddComponent<StartNewDay>();
        var img = w.CreateObject("day2").AddComponent<Image>();
        // The starting alpha of 0.3 must be overwritten by the fade's own start level, while the
        // uneven red, green and blue must come through unchanged, as the last check shows.
        img.Color = new Color(0.9f, 0.8f, 0.7f, 0.3f);
        day.day2 = img;
        // Flushing first brings the component up, so that any sequences it starts itself exist
        // when StopAllSequences ends them. The speed is set after that and before the fade starts.
        w.FlushPending();
        day.StopAllSequences(); // only the fade under test
        day.fadeTextSpeed = 2f;
        // The first alpha is written as the sequence starts, before any frame, so the list below
        // opens with 0 and not 0.3. The pace follows fadeTextSpeed; the 99 passed as third
        // argument does not show in it.
        var seq = day.StartSequence(day.FadeText2(0f, 1f, 99f));
        var alphas = new List<float> { img.Color.A };
        // The cap of 20 entries keeps a fade that never ends from hanging the run.
        while (seq.IsRunning && alphas.Count < 20)
        {
            // Each frame adds 0.125 * 2 = 0.25 to the progress. These values are exact in binary,
            // so the alphas can be compared without a tolerance. The fourth frame reaches 1 and
            // ends the loop without writing, which leaves 0.75.
            w.Frame(0.125f);
            alphas.Add(img.Color.A);
        }
        // 0.5 s = 1 / fadeTextSpeed in frames of 0.125 s; the alpha at t = 1 is never written.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 0.75f }, alphas);
        Assert.False(seq.IsRunning);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.75f), img.Color);
    }

    [Fact]
    public void Fade_out_runs_from_start_to_end_level()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var day = w.CreateObject("days").AddComponent<StartNewDay>();
        var img = w.CreateObject("day5LastDay").AddComponent<Image>();
        day.day5LastDay = img;
        w.FlushPending();
        day.StopAllSequences();
        day.fadeTextSpeed = 4f;
        // Speed 4 gives 0.125 * 4 = 0.5 a frame, so the alpha goes from 1 to 0.5. The second frame
        // reaches the end and writes nothing, so the image stays at 0.5 and does not reach 0. Code
        // that needs it gone has to hide it some other way.
        day.StartSequence(day.FadeText5LD(1f, 0f, 2f));
        Assert.Equal(1f, img.Color.A);
        w.Frame(0.125f);
        Assert.Equal(0.5f, img.Color.A);
        w.Frame(0.125f);
        Assert.Equal(0.5f, img.Color.A);
    }
}

public class OpeningTests
{
    /// <summary>
    /// Steps through one opening with checks between its events; the times in the comments add up
    /// the Run calls. The title starts at about 5 s, takes 2 s to appear at speed 0.5, holds for 2
    /// s and fades out in 1 s, so it is gone by 10.6 s.
    /// </summary>
    [Fact]
    public void Day_one_opening_timeline()
    {
        var f = DayFixture.Build();
        var d = f.Day;
        Assert.False(f["MomCrawl"].ActiveSelf);
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.randomNR));
        Assert.All(new[] { "OP1", "OP1_2", "OP1_3", "OP1_4", "OP1_5", "OP1_6", "OP1_7" }, n => Assert.True(f[n].ActiveSelf, n));
        // The groups are indexed by layout number, so skipping two leaves out index 0 and layout
        // 1, the one that is on. The groups from 2 upwards must be off.
        Assert.All(PlacementLayout.Groups.Skip(2).SelectMany(g => g), n => Assert.False(f[n].ActiveSelf, n));
        Assert.Equal(1f, d.daysCounter);
        Assert.Equal(150f, f.Sens.sliderValue);

        f.Run(4.9f);
        Assert.Equal(0f, d.day1.Color.A);
        f.Run(1.0f);                                       // 5.9 s: the title is fading in (speed 0.5)
        // About 0.9 s into the fade at speed 0.5 gives an alpha near 0.45; the range leaves room
        // for frame rounding.
        Assert.InRange(d.day1.Color.A, 0.3f, 0.6f);
        Assert.False(f.HouseSound.fadeUp);
        f.Run(3.5f);                                       // 9.4 s: held 2 s, now fading out at speed 1
        Assert.Equal(1f, d.fadeTextSpeed);
        Assert.True(f.HouseSound.fadeUp);
        Assert.True(f["Day1Text"].ActiveSelf);
        Assert.False(f["KliverUrBedLjud"].ActiveSelf);

        f.Run(1.2f);                                       // 10.6 s: awake in bed
        Assert.False(f["Day1Text"].ActiveSelf);
        Assert.True(f["KliverUrBedLjud"].ActiveSelf);
        Assert.True(f["MusicHolder"].ActiveSelf);
        Assert.False(f["MusicHolderNightmare"].ActiveSelf);
        Assert.True(d.blackScreenTexture.IsFading);
        // The draw is random, so only its range is fixed; the next check ties Krelda's position to
        // the value drawn.
        Assert.InRange(d.RandomKreldaPos, 1f, 4f);
        Assert.Equal(new Vector3(d.RandomKreldaPos, 0, 0), d.Krelda.Transform.Position);
        Assert.True(d.Krelda.ActiveSelf);
        // Krelda is placed and shown while the player lies in bed, but her AI stays off until the
        // player is up at 21.1 s.
        Assert.False(f.Ai.Enabled);
        Assert.False(d.SpiderMom.ActiveSelf);
        Assert.Equal(d.SpiderMomStartPos.Position, d.SpiderMom.Transform.Position);
        Assert.True(d.SpiderMom.GetComponent<MomSpiderHead>().Enabled);
        Assert.True(f["MomSpiderEyes"].ActiveSelf);
        Assert.False(d.Player.ActiveSelf);
        Assert.True(d.playerInBed.ActiveSelf);

        f.Run(10.5f);                                      // 21.1 s: up
        Assert.False(d.playerInBed.ActiveSelf);
        Assert.True(d.Player.ActiveSelf);
        Assert.True(f.Look.Enabled);
        Assert.Equal(45f, f.Camera.FarClip);
        foreach (var n in new[] { "JoystickParent", "CrouchButtonParent", "PlayerHukarSigButton", "OptionButtonParent", "MittPrick" })
            Assert.True(f[n].ActiveSelf, n);
        Assert.False(f["AllBedButtons"].ActiveSelf);       // only later days switch the bed buttons on here
        Assert.True(f.Ai.Enabled);
        Assert.True(d.Krelda.GetComponent<NavAgent>().Enabled);
        Assert.False(f["KliverUrBedLjud"].ActiveSelf);
        Assert.Equal(0f, d.blackScreenTexture.Opacity, 3);
    }

    /// <summary>
    /// Each row is one stored DiffData value and the objects it leaves on. The pieces appear in the
    /// same rows as Tavla, the message only at 4, and 7 switches on none of the five.
    /// </summary>
    [Theory]
    //          diff  golv   golvExt tavla  message pieces
    [InlineData(0,    true,  false,  true,  false,  true)]
    [InlineData(1,    false, false,  true,  false,  true)]
    [InlineData(2,    true,  false,  false, false,  false)]
    [InlineData(3,    false, true,   false, false,  false)]
    [InlineData(4,    true,  false,  true,  true,   true)]
    [InlineData(7,    false, false,  false, false,  false)]
    public void Difficulty_set_up(int diff, bool golv, bool golvExtreme, bool tavla, bool message, bool pieces)
    {
        var f = DayFixture.Build(settings: s => s.SetInt(SettingsKeys.DiffData, diff));
        Assert.Equal(golv, f["KnarrandeGolv"].ActiveSelf);
        Assert.Equal(golvExtreme, f["KnarrandeGolvExtreme"].ActiveSelf);
        Assert.Equal(tavla, f["Tavla"].ActiveSelf);
        Assert.Equal(message, f["KreldaMessage"].ActiveSelf);
        var placesOn = new[] { "TavelBitPlace1", "TavelBitPlace2", "TavelBitPlace3" }.Where(n => f[n].ActiveSelf).ToArray();
        if (pieces)
        {
            // One of the three places is chosen at random, so the name is rebuilt from the draw.
            // The cast drops the fraction: 2.7 would give TavelBitPlace2.
            Assert.Single(placesOn);
            Assert.Equal("TavelBitPlace" + (int)f.Day.RandomNRTavelbitar, placesOn[0]);
        }
        else Assert.Empty(placesOn);
    }

    /// <summary>
    /// Either setting turns the fog on, but only fogOnOff cuts the far clip from 45 to 18. The fog
    /// is checked straight after the build, the far clip once the opening has played.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 45f)]
    [InlineData(1, 0, true, 45f)]   // Extreme forces the fog but only the player's option shortens the view
    [InlineData(0, 1, true, 18f)]
    [InlineData(1, 1, true, 18f)]
    public void Fog_and_view_distance(int fogOnExtreme, int fogOnOff, bool fog, float farClip)
    {
        var g = DayFixture.Build(settings: s => { s.SetInt(SettingsKeys.fogOnExtreme, fogOnExtreme); s.SetInt(SettingsKeys.fogOnOff, fogOnOff); });
        Assert.Equal(fog, g.World.Render.Fog);
        g.RunOpening();
        Assert.Equal(farClip, g.Camera.FarClip);
    }

    /// <summary>
    /// A null music name means that neither holder may be on, since both comparisons below then
    /// give false. musikOnOff at 1 silences both, while the decorations follow NightMareOnOff
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, "MusicHolderNightmare")]
    [InlineData(0, 0, false, "MusicHolder")]
    [InlineData(1, 1, true, null)]
    [InlineData(0, 1, false, null)]
    public void Nightmare_decorations_and_music(int nightmare, int musikOff, bool decorations, string music)
    {
        var f = DayFixture.Build(settings: s => { s.SetInt(SettingsKeys.NightMareOnOff, nightmare); s.SetInt(SettingsKeys.musikOnOff, musikOff); });
        f.RunOpening();
        Assert.Equal(decorations, f["BloodHanging"].ActiveSelf);
        Assert.Equal(decorations, f["Rats"].ActiveSelf);
        Assert.Equal(music == "MusicHolder", f["MusicHolder"].ActiveSelf);
        Assert.Equal(music == "MusicHolderNightmare", f["MusicHolderNightmare"].ActiveSelf);
    }

    /// <summary>
    /// The layout is the stored number plus one, and that layout is stored for next time, except
    /// that 5 wraps to 0. So 3 gives layout 4 and stores 4, while 4 gives layout 5 and stores 0,
    /// which leads back to layout 1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4)]
    [InlineData(4, 5, 0)]
    [InlineData(0, 1, 1)]
    public void Stored_layout_is_switched_on_and_the_rotation_stored(int stored, int layout, int next)
    {
        var f = DayFixture.Build(settings: s => s.SetInt(SettingsKeys.randomNR, stored));
        for (int l = 1; l <= 5; l++)
            foreach (var n in PlacementLayout.Groups[l])
                Assert.Equal(l == layout, f[n].ActiveSelf);
        Assert.Equal(next, f.World.Settings.GetInt(SettingsKeys.randomNR));
        // With the layout taken from the stored number, RandomPlaceObjects reads 0.
        Assert.Equal(0f, f.Day.RandomPlaceObjects);
    }

    /// <summary>
    /// Uses 88 because an opening without a stored value gives 150, so a setting that was ignored
    /// would show.
    /// </summary>
    [Fact]
    public void Stored_sensitivity_reaches_the_holder()
    {
        var f = DayFixture.Build(settings: s => s.SetInt(SettingsKeys.SensSlideData, 88));
        Assert.Equal(88f, f.Sens.sliderValue);
    }
}
