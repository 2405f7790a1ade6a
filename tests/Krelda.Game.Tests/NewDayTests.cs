/*
 * Plays the change from one day to the next and checks what it leaves behind: day count, title,
 * player, pursuer, teddy and, when the game is lost, the end scene. Opened gives a game past its
 * opening; a test then sets the day, pieces or settings, and Capture puts the player to bed and
 * runs the whole sequence. State carries over between captures on the same fixture, so tests that
 * capture repeatedly depend on their order.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class NewDayTests
{
    /// <summary>
    /// The parts add up to about 18.33 s, so 21 leaves some 2.7 s. If a wait in the sequence grows
    /// beyond that, Capture returns too early and the tests read a half-finished day.
    /// </summary>
    const float NewDaySeconds = 21f; // 1 + 1 + 1/3 + 2 + 1 + 2 + 11, with room to spare

    /// <summary>
    /// A holder starts active and is switched off once its title has been shown, so an inactive
    /// holder means a spent title. A new title has to be added here to be covered by the check over
    /// them all.
    /// </summary>
    static readonly string[] TitleHolders = { "Day2Text", "Day3Text", "Day4Text", "Day5Text", "Day5LastDayText", "Day6Text" };

    static DayFixture Opened(Action<SettingsStore> settings = null)
    {
        // Settings are handed to the build, so stored values are in place before the opening runs.
        var f = DayFixture.Build(settings: settings);
        f.RunOpening();
        return f;
    }

    /// <summary>A capture: the player is put back in bed and a new day starts.</summary>
    static void Capture(DayFixture f)
    {
        // These four lines set by hand the state a capture leaves; the new day has to undo them,
        // which is why the tests look for an active player and an enabled pursuer afterwards.
        f.Day.Player.SetActive(false);
        f.Day.playerInBed.SetActive(true);
        f.Day.joystick.SetActive(false);
        f.Ai.Enabled = false;
        f.StartNewDay();
        f.Run(NewDaySeconds);
    }

    /// <summary>
    /// The pieces matter twice: going from day 4 they choose between the two day 5 titles, and
    /// going from day 5 they decide between day 6 and the loss. From day 6 the game is lost even
    /// with them. From day 7 the count becomes 8 with neither title nor loss, so the loss is not
    /// simply every day past the sixth.
    /// </summary>
    [Theory]
    //          from  pieces title              lost
    [InlineData(1,    false, "Day2Text",        false)]
    [InlineData(2,    false, "Day3Text",        false)]
    [InlineData(3,    false, "Day4Text",        false)]
    [InlineData(4,    false, "Day5LastDayText", false)]
    [InlineData(4,    true,  "Day5Text",        false)]
    [InlineData(5,    true,  "Day6Text",        false)]
    [InlineData(5,    false, null,              true)]
    [InlineData(6,    true,  null,              true)]
    [InlineData(7,    true,  null,              false)]
    public void New_day_title_and_outcome(int fromDay, bool pieces, string title, bool lost)
    {
        var f = Opened();
        f.Day.daysCounter = fromDay;
        f.AllPieces(pieces);
        Capture(f);
        Assert.Equal(fromDay + 1, f.Day.daysCounter);
        // Just the expected title may be spent. Where title is null, h != title holds for each
        // name, so all the holders must still be active.
        foreach (var h in TitleHolders) Assert.Equal(h != title, f[h].ActiveSelf);
        Assert.Equal(lost, f.Day.playerNotMadeIt);
        Assert.Equal(!lost, f.Day.Player.ActiveSelf);
        Assert.Equal(!lost, f.Day.Krelda.ActiveSelf);
        Assert.Equal(!lost, f.Ai.Enabled);
        Assert.Equal(lost ? "startEndScene4" : null, f.Dead.StartedEndScene);
    }

    [Fact]
    public void Days_two_to_five_then_the_loss_with_the_stages_and_blood_on_the_way()
    {
        var f = Opened();
        Capture(f);
        Assert.Equal(2f, f.Day.daysCounter);
        Assert.True(f.Controller.day2 && f.CamSteps.day2);
        Assert.False(f.Controller.day3 || f.CamSteps.day3);
        Assert.False(f["Day2Text"].ActiveSelf);

        Capture(f);
        // The day 2 stage has to be cleared when day 3 is set; the flags do not pile up.
        Assert.False(f.Controller.day2 || f.CamSteps.day2);
        Assert.True(f.Controller.day3 && f.CamSteps.day3);
        Assert.False(f["Day3Text"].ActiveSelf);
        Assert.False(f["BloodScreenDay4"].ActiveSelf);

        Capture(f);
        Assert.True(f["BloodScreenDay4"].ActiveSelf);
        Assert.True(f["BloodOnBed"].ActiveSelf);

        Capture(f);
        Assert.Equal(5f, f.Day.daysCounter);
        Assert.False(f["Day5LastDayText"].ActiveSelf);
        // Without the pieces day 5 uses the last-day title, and the ordinary one stays unspent.
        Assert.True(f["Day5Text"].ActiveSelf);
        Assert.True(f.Day.Player.ActiveSelf);

        Capture(f);
        Assert.True(f.Day.playerNotMadeIt);
        Assert.True(f["Day6Text"].ActiveSelf);
        Assert.False(f.Day.Krelda.ActiveSelf);
        Assert.False(f.Day.soundHolder2.ActiveSelf);
        Assert.False(f.Day.playerInBed.ActiveSelf);
        Assert.Equal("startEndScene4", f.Dead.StartedEndScene);
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.DiffGOsceneData));
    }

    /// <summary>
    /// The pieces are looked at anew on each change of day: reaching day 5 without them does not
    /// settle the loss, and placing them before the next capture still gives day 6. The capture
    /// after that loses the game.
    /// </summary>
    [Fact]
    public void Pieces_placed_after_the_last_day_title_still_grant_day_six()
    {
        var f = Opened();
        f.Day.daysCounter = 4f;
        Capture(f);
        Assert.False(f["Day5LastDayText"].ActiveSelf);
        f.AllPieces(true);
        Capture(f);
        Assert.Equal(6f, f.Day.daysCounter);
        Assert.False(f.Day.playerNotMadeIt);
        Assert.False(f["Day6Text"].ActiveSelf);
        Assert.True(f.Day.Player.ActiveSelf);
        Capture(f);
        Assert.True(f.Day.playerNotMadeIt);
    }

    /// <summary>
    /// The stored number picks the scene and then moves on by one: 0 gives startEndScene4, 1 gives
    /// 3, 2 gives 2, and 3 gives startEndScene and wraps to 0. An out-of-range 9 acts as 0, so 1 is
    /// stored next. Difficulty 4 takes its own ending and leaves the stored number at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "startEndScene4")]
    [InlineData(0, 1, 2, "startEndScene3")]
    [InlineData(2, 2, 3, "startEndScene2")]
    [InlineData(1, 3, 0, "startEndScene")]
    [InlineData(3, 9, 1, "startEndScene4")]
    [InlineData(4, 2, 2, "gameOverNoKrelda")]
    public void Lost_game_starts_the_end_scene_of_the_rotation_or_practice_end(int diff, int stored, int next, string scene)
    {
        var f = Opened(s => { s.SetInt(SettingsKeys.DiffData, diff); s.SetInt(SettingsKeys.DiffGOsceneData, stored); });
        f.Day.daysCounter = 5f;
        Capture(f);
        Assert.True(f.Day.playerNotMadeIt);
        Assert.Equal(scene, f.Dead.StartedEndScene);
        Assert.Equal(next, f.World.Settings.GetInt(SettingsKeys.DiffGOsceneData));
    }

    [Fact]
    public void Wake_up_resets_kreldas_record_and_eye_colour()
    {
        var f = Opened();
        // Each value is set away from what the wake-up should give, so a reset that is left out
        // shows up.
        f.Ai.timerBed = 4f; f.Ai.playerNearKrelda = true; f.Ai.playerHaveTeddy = true; f.Ai.playerHiding = true;
        f.Ai.kreldaInBastu = true; f.Ai.bastuTimer = 3f; f.Ai.bastuDoorTimer = 1f; f.Ai.bastuTimeOff = true;
        var eyes = f["KreldaEyes"].GetComponent<MeshRenderer>();
        eyes.Material.Color = Color.Red;
        f.Hunt.startFade = true;
        f.HuntNightmare.startFade = true;
        Capture(f);
        Assert.Equal(0f, f.Ai.timerBed);
        Assert.False(f.Ai.playerNearKrelda || f.Ai.playerHaveTeddy || f.Ai.playerHiding || f.Ai.kreldaInBastu || f.Ai.bastuTimeOff);
        Assert.Equal(15f, f.Ai.bastuTimer);
        Assert.Equal(20f, f.Ai.bastuDoorTimer);
        Assert.Equal(new Color(0.588f, 0.588f, 0.588f, 1f), eyes.Material.Color);
        Assert.False(f.Hunt.startFade);
        Assert.True(f.HuntNightmare.startFade);   // nightmare off: only the normal hunt music is told
        Assert.True(f["AllBedButtons"].ActiveSelf);
        Assert.False(f["GallerCollider"].ActiveSelf);
        // The expected x is read back from RandomKreldaPos, so the check holds whichever place was
        // drawn.
        Assert.Equal(new Vector3(f.Day.RandomKreldaPos, 0, 0), f.Day.Krelda.Transform.Position);
    }

    [Fact]
    public void Player_stays_in_bed_until_eleven_seconds_after_the_wake_up()
    {
        var f = Opened();
        f.Day.Player.SetActive(false);
        f.Day.playerInBed.SetActive(true);
        f.StartNewDay();
        f.Run(1.5f);
        Assert.Equal(3f, f.Day.fadeTextSpeed);       // day 2 title on its way
        // Now 8 s in, just past the wake-up at 7.33 s. The player is due 11 s later, at 18.33 s,
        // so the checks at 18 s and 19.5 s lie on either side of it.
        f.Run(6.5f);                                  // title over, 2 s wait, wake-up at about 7.4 s
        Assert.True(f["KliverUrBedLjud"].ActiveSelf);
        Assert.False(f.Day.Player.ActiveSelf);
        f.Run(10f);
        Assert.False(f.Day.Player.ActiveSelf);
        f.Run(1.5f);
        Assert.True(f.Day.Player.ActiveSelf);
        Assert.False(f["KliverUrBedLjud"].ActiveSelf);
    }

    [Fact]
    public void Dropped_teddy_goes_home_and_is_renamed_unless_the_ghost_appeared()
    {
        var f = Opened();
        // The copy's name is what marks it as dropped. It is not moved home but destroyed, and a
        // new object named Teddy stands at TeddyPos.
        var dropped = f.World.Instantiate(f.Day.Teddy, new Vector3(9, 0, 9), Quaternion.Identity);
        Assert.Equal("Teddy(Clone)", dropped.Name);
        Capture(f);
        Assert.True(dropped.IsDestroyed);
        var home = f.World.Find("Teddy");
        Assert.NotNull(home);
        Assert.Equal(f.Day.TeddyPos.Position, home.Transform.Position);
        Assert.Null(f.World.Find("Teddy(Clone)"));

        // Once it is named "Teddy" it stays where it is.
        home.Transform.Position = new Vector3(7, 0, 7);
        Capture(f);
        Assert.Equal(new Vector3(7, 0, 7), home.Transform.Position);

        var again = f.World.Instantiate(f.Day.Teddy, new Vector3(8, 0, 8), Quaternion.Identity);
        // With this flag set the copy is neither destroyed nor renamed, although its name would
        // otherwise match.
        f.Day.syrvinaAppeard = true;
        Capture(f);
        Assert.False(again.IsDestroyed);
        Assert.Equal("Teddy(Clone)", again.Name);
    }

    [Fact]
    public void Four_pieces_show_the_extra_day_notice_once_for_five_seconds()
    {
        var f = Opened();
        var text = f.ExtraDayText.text;
        f.Day.tavelbit1 = f.Day.tavelbit2 = f.Day.tavelbit3 = true;
        f.Run(0.5f);
        Assert.False(f.ExtraDayText.textOnOff);
        f.Day.tavelbit4 = true;
        f.Run(0.1f);
        Assert.True(f.Day.allaTavelbitarOnPlace);
        Assert.True(f.ExtraDayText.textOnOff);
        Assert.True(text.Enabled);
        // 5.2 s have passed since the fourth piece, just over the notice's five.
        f.Run(5.1f);
        Assert.False(f.ExtraDayText.textOnOff);
        Assert.False(text.Enabled);
        f.Run(1f);
        Assert.False(f.ExtraDayText.textOnOff);   // the latch keeps it from showing again
    }
}
