using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Krelda.Game;

public enum AutoplayOutcome { Unfinished, Won, Lost, Stuck }

/// <summary>What one bot run did: how it ended, how long it took, the goals with their times. As JSON for
/// scripts and as lines for people.</summary>
public sealed class AutoplayReport
{
    public sealed class GoalEntry
    {
        public string Name { get; set; }
        public int Depth { get; set; }
        public float Start { get; set; }
        public float End { get; set; }
        public bool Ok { get; set; }
        public string Why { get; set; }
        [JsonIgnore] public float Seconds => End - Start;
    }

    /// <summary>A goal of the plan the run left undone: the goal, the one under it that failed, and why.</summary>
    public sealed class Failure
    {
        public string Goal { get; set; }
        public string StuckAt { get; set; }
        public string Why { get; set; }
    }

    public string Plan { get; set; }
    [JsonConverter(typeof(JsonStringEnumConverter))]
    public AutoplayOutcome Outcome { get; set; }
    /// <summary>The goal the run could not get past (stuck runs only).</summary>
    public string StuckAt { get; set; }
    public string Why { get; set; }
    public int Day { get; set; } = 1;
    public int Captures { get; set; }
    public float GameSeconds { get; set; }
    public float WallSeconds { get; set; }
    /// <summary>Of the wall time, how much the bot itself took (planning, paths, rays) between the frames.</summary>
    public float BotWallSeconds { get; set; }
    public float Walked { get; set; }
    public int Seed { get; set; }
    public string Difficulty { get; set; }
    public bool ExtraLocks { get; set; }
    public int Layout { get; set; }
    public bool KreldaInert { get; set; }
    public List<GoalEntry> Goals { get; set; } = new();
    /// <summary>Every goal of the plan left undone, in the plan's order (the first is <see cref="StuckAt"/>'s).</summary>
    public List<Failure> Failures { get; set; } = new();

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The outcome in a few words: "won", "lost on day 3", "stuck at goal X: why".</summary>
    public string Summary => Outcome switch
    {
        AutoplayOutcome.Won => "won",
        AutoplayOutcome.Lost => $"lost on day {Day}",
        AutoplayOutcome.Stuck => $"stuck at goal \"{StuckAt}\": {Why}",
        _ => "unfinished",
    };

    public string ToLines()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(c, $"autoplay: {Summary}");
        b.AppendLine(c, $"autoplay: {(Enum.TryParse<AutoplayPlan>(Plan, out var plan) ? AutoplayRoute.NameOf(plan) : Plan)} way, {Difficulty}{(ExtraLocks ? " with the extra locks" : "")}, layout {Layout}, seed {Seed}, Krelda {(KreldaInert ? "inert" : "on")}; day {Day}, {Captures} captures, {GameSeconds:0.0} s of game time in {WallSeconds:0.0} s (the bot {BotWallSeconds:0.0} s of it), walked {Walked:0}");
        foreach (var f in Failures.Skip(1))
            b.AppendLine(c, $"autoplay: also undone: \"{f.Goal}\" (at \"{f.StuckAt}\"): {f.Why}");
        foreach (var g in Goals)
            b.AppendLine(c, $"autoplay:   {new string(' ', g.Depth * 2)}{(g.Ok ? "done  " : "FAILED")} {g.Start,7:0.0}..{g.End,7:0.0} s  {g.Name}{(g.Ok ? "" : $" — {g.Why}")}");
        return b.ToString();
    }
}
