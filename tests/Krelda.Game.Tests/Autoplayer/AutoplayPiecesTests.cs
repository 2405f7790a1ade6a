/*
 * Tests the parts of the autoplayer that can be checked without a house: reading difficulty and
 * layout from text, storing the chosen options, writing the run's report and running nested frame
 * sequences. The parsers hand back null plus an error text for input they refuse, and the options
 * are checked through the settings store they write to. The report tests share one sample from
 * Stuck(), built anew for each call, and the sequence test feeds RunToEnd with the logging
 * iterator Frames.
 */
using System.Collections;
using System.Text.Json;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Autoplayer;

public class AutoplayPiecesTests
{
    /// <summary>
    /// Names match whatever their case and with blanks around them, and a number is taken as the
    /// difficulty's index, so "0" is Normal and "4" is Practice.
    /// </summary>
    [Theory]
    [InlineData("normal", Difficulty.Normal)]
    [InlineData(" Easy ", Difficulty.Easy)]
    [InlineData("HARD", Difficulty.Hard)]
    [InlineData("extreme", Difficulty.Extreme)]
    [InlineData("practice", Difficulty.Practice)]
    [InlineData("0", Difficulty.Normal)]
    [InlineData("4", Difficulty.Practice)]
    public void Difficulties_by_name_or_number(string text, int want)
    {
        Assert.Equal(want, AutoplayOptions.ParseDifficulty(text, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// The index stops at 4, so "5" is refused. "+1" is refused too, though an ordinary integer
    /// parse would read it as 1, and null gives an error text rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("-1")]
    [InlineData("+1")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("nightmare")]
    public void Unknown_difficulties_are_refused_with_the_choices(string text)
    {
        Assert.Null(AutoplayOptions.ParseDifficulty(text, out var error));
        Assert.Contains("normal, easy, hard, extreme, practice", error);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("5", 5)]
    [InlineData("0", null)]
    [InlineData("6", null)]
    [InlineData("1.5", null)]
    [InlineData("", null)]
    public void Layouts_are_one_to_five(string text, int? want)
    {
        Assert.Equal(want, AutoplayOptions.ParseLayout(text, out var error));
        // Exactly one of result and error is set: "5" gives 5 and no error, "6" gives null and an
        // error.
        Assert.Equal(want == null, error != null);
    }

    /// <summary>The stored value the day cycle turns into the layout asked for, and the rest of the game's start.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Options_store_what_the_house_starts_from(int layout)
    {
        var store = SettingsStore.InMemory();
        new AutoplayOptions(Difficulty.Extreme, true, layout).Apply(store);
        // The layout is read back through Rotate, not from the raw key, because the stored number
        // only has to lead to the wanted layout on the next rotation.
        Assert.Equal(layout, PlacementLayout.Rotate(store, new GameRandom(1), out _));
        Assert.Equal(Difficulty.Extreme, store.GetInt(SettingsKeys.DiffData));
        Assert.Equal(1, store.GetInt(SettingsKeys.fogOnExtreme));
        Assert.Equal(1, store.GetInt(SettingsKeys.twoLocksOnOff));
        Assert.Equal(1, store.GetInt(SettingsKeys.GDPRoption));
    }

    [Fact]
    public void A_layout_outside_one_to_five_is_not_stored()
    {
        var store = SettingsStore.InMemory();
        Assert.Throws<ArgumentOutOfRangeException>(() => new AutoplayOptions(Layout: 0).Apply(store));
        // The key must be absent, not merely hold a default, so a refused layout leaves the store
        // as it was.
        Assert.False(store.HasKey(SettingsKeys.randomNR));
    }

    /// <summary>
    /// The first goal succeeded and has no Why. The first failure repeats the goal the run is stuck
    /// at, and the second names another goal, which is what the "also undone" line is made from.
    /// </summary>
    static AutoplayReport Stuck() => new()
    {
        Plan = "FrontDoor", Outcome = AutoplayOutcome.Stuck, StuckAt = "lamp 2", Why = "SteelDoor is locked (steeldoorLocked)", Day = 2,
        Captures = 1, GameSeconds = 88.5f, Difficulty = "normal", Layout = 1, KreldaInert = true,
        Goals = { new() { Name = "wake up", End = 21f, Ok = true }, new() { Name = "lamp 2", Start = 21f, End = 30f, Why = "SteelDoor is locked (steeldoorLocked)" } },
        Failures = { new() { Goal = "lamp 2", StuckAt = "lamp 2", Why = "SteelDoor is locked (steeldoorLocked)" },
                     new() { Goal = "hanging padlock", StuckAt = "take hanglockKey", Why = "no hanglockKey lies in the house" } },
    };

    [Fact]
    public void The_report_as_json_keeps_the_outcome_by_name_and_every_goal()
    {
        var json = JsonDocument.Parse(Stuck().ToJson()).RootElement;
        Assert.Equal("Stuck", json.GetProperty("Outcome").GetString());
        Assert.Equal("lamp 2", json.GetProperty("StuckAt").GetString());
        Assert.Equal(2, json.GetProperty("Day").GetInt32());
        Assert.Equal(new[] { "wake up", "lamp 2" }, json.GetProperty("Goals").EnumerateArray().Select(g => g.GetProperty("Name").GetString()));
        // A goal without a reason leaves the property out of the JSON instead of writing it as
        // null.
        Assert.False(json.GetProperty("Goals")[0].TryGetProperty("Why", out _));
        Assert.Equal(2, json.GetProperty("Failures").GetArrayLength());
    }

    [Theory]
    [InlineData(AutoplayOutcome.Won, "autoplay: won")]
    [InlineData(AutoplayOutcome.Lost, "autoplay: lost on day 2")]
    [InlineData(AutoplayOutcome.Stuck, "autoplay: stuck at goal \"lamp 2\": SteelDoor is locked (steeldoorLocked)")]
    public void The_report_in_lines_says_the_outcome_first(AutoplayOutcome outcome, string first)
    {
        var r = Stuck();
        r.Outcome = outcome;
        var lines = r.ToLines().Split('\n');
        // Splitting at '\n' leaves a '\r' at the end where lines end in CRLF, so it is trimmed
        // before comparing.
        Assert.Equal(first, lines[0].TrimEnd());
        Assert.Contains(lines, l => l.Contains("FAILED") && l.Contains("lamp 2 — SteelDoor is locked"));
        Assert.Contains(lines, l => l.Contains("also undone: \"hanging padlock\" (at \"take hanglockKey\"): no hanglockKey lies in the house"));
    }

    /// <summary>
    /// Logs and gives up n frames, then yields the inner iterator itself. Its own end is logged
    /// only after the runner has finished the inner one.
    /// </summary>
    static IEnumerator Frames(List<string> log, string name, int n, IEnumerator inner = null)
    {
        for (int i = 0; i < n; i++) { log.Add($"{name}{i}"); yield return null; }
        if (inner != null) yield return inner;
        log.Add($"{name} end");
    }

    [Fact]
    public void A_sequence_runs_inner_sequences_inline_one_frame_at_a_time()
    {
        var log = new List<string>();
        int frames = 0;
        BotSequence.RunToEnd(Frames(log, "a", 2, Frames(log, "b", 2)), () => { frames++; log.Add("|"); });
        // Each "|" is one frame, made by a yielded null: two from a and two from b make 4.
        // Entering b and returning from it cost no frame, so no bar stands between "b end" and "a
        // end".
        Assert.Equal(new[] { "a0", "|", "a1", "|", "b0", "|", "b1", "|", "b end", "a end" }, log);
        Assert.Equal(4, frames);
    }
}
