/*
 * Plays every chosen difficulty with every chosen seed in its own headless host, several at once,
 * and prints a Markdown table of the outcomes. Main reads the flags, builds the list of runs and
 * steps each session frame by frame until it finishes or its game time is used up. The parallel
 * runs meet in one concurrent dictionary, which Table reads only after all of them have ended.
 * With a log folder set, NoteCapture looks at the world after each step and writes down the start
 * of each capture.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>
/// The bot against Krelda: several seeds per difficulty headless with her in the house, and what became of
/// each run (won, lost, stuck), how often she caught the bot, how long it lasted, and what its avoidance did
/// (hunts, hunts left behind, hides, weapons used). Whether the difficulties come out in order shows in the
/// game time between captures as much as in the wins.
/// <c>dotnet run -c Release --project bench/Krelda.Bench -- solvability-krelda [--seeds 1,2,3,4] [--jobs N]
/// [--max-seconds S] [--difficulties normal,easy,...] [--layout N] [--log DIR]</c> (DIR: one log per run, with where the player and she stood at each capture)
/// </summary>
public static class SolvabilityKrelda
{
    /// <summary>
    /// The key of the results dictionary. Records compare by value, so a seed given twice for one
    /// difficulty is played twice but leaves a single entry in the table.
    /// </summary>
    sealed record Run(int Difficulty, int Seed);
    sealed record Result(AutoplayReport Report, AvoidanceCounts Avoidance);

    public static int Main(string[] args)
    {
        var seeds = new[] { 1, 2, 3, 4 };
        var difficulties = Enumerable.Range(0, AutoplayOptions.DifficultyNames.Length).ToArray();
        int jobs = Math.Max(1, Environment.ProcessorCount);
        float maxSeconds = 3000f;
        string logDir = null;
        // Zero or less means no fixed layout: each run then takes its layout from its seed.
        int fixedLayout = 0;
        // Stops one short of the end because each flag reads the word after it. Words that match
        // no flag, the values among them, are passed over without an error.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds": seeds = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--jobs": jobs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--max-seconds": maxSeconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--log": logDir = args[i + 1]; Directory.CreateDirectory(logDir); break;
                case "--layout": fixedLayout = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--difficulties":
                    // An unknown difficulty throws here, with the parser's own message, before any
                    // run has started.
                    difficulties = args[i + 1].Split(',').Select(d => AutoplayOptions.ParseDifficulty(d, out var e) ?? throw new ArgumentException(e)).ToArray();
                    break;
            }
        }
        Console.WriteLine($"solvability-krelda: {jobs} at once, load average {File.ReadAllText("/proc/loadavg").Trim()}");
        var runs = difficulties.SelectMany(d => seeds.Select(s => new Run(d, s))).ToList();
        var results = new ConcurrentDictionary<Run, Result>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, r =>
        {
            using var host = new HeadlessHost(GameContent.Register, seed: r.Seed);
            host.World.Log.Echo = false;
            // Seeds walk through layouts 1 to 5 and start over: seed 5 gives 1 + 4 % 5 = 5, seed 6
            // gives 1 + 5 % 5 = 1.
            var options = new AutoplayOptions(r.Difficulty, false, fixedLayout > 0 ? fixedLayout : 1 + (r.Seed - 1) % 5, KreldaInert: false);
            Result result;
            var log = logDir == null ? null : new StreamWriter(Path.Combine(logDir, $"{AutoplayOptions.NameOf(r.Difficulty)}-seed{r.Seed}.log"));
            try
            {
                var session = new AutoplaySession(host.World, options, r.Seed);
                if (log != null) session.Bot.Log = line => log.WriteLine(line);
                // The limit counts the host's game time, so a slow or busy machine does not
                // shorten a run.
                double until = host.Time + maxSeconds;
                bool wasCaught = false;
                while (!session.Finished && host.Time < until)
                {
                    session.BeforeFrame();
                    host.Step(1, AutoplaySession.HeadlessDt);
                    // Comes after the step, so the logged positions belong to the frame in which
                    // the capture first shows. The returned flag goes back in on the next frame.
                    if (log != null) wasCaught = NoteCapture(host.World, session.Bot, wasCaught, log);
                }
                if (!session.Finished) session.Bot.Stop($"out of time after {maxSeconds:0} s of game time");
                // One more call after the last step or the stop, before the report is read.
                session.BeforeFrame();
                result = new Result(session.Report, session.Bot.Avoidance);
            }
            catch (Exception e)
            {
                // An exception inside the try counts as a stuck run, so the other runs go on and
                // the failure still appears in the table. The place reads "start" whenever it was
                // thrown; the reason carries the exception's type and message.
                result = new Result(new AutoplayReport { Outcome = AutoplayOutcome.Stuck, StuckAt = "start", Why = $"{e.GetType().Name}: {e.Message}" }, new AvoidanceCounts());
            }
            log?.Dispose();
            results[r] = result;
            Console.WriteLine($"solvability-krelda: {AutoplayOptions.NameOf(r.Difficulty)} layout {options.Layout} seed {r.Seed}: {result.Report.Summary}; {result.Avoidance} ({result.Report.GameSeconds:0} s game, {result.Report.WallSeconds:0.0} s wall)");
        });

        Console.WriteLine();
        Console.Write(Table(results));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"All runs in {clock.Elapsed.TotalSeconds:0} s of wall time, {jobs} at once; load average at the end {File.ReadAllText("/proc/loadavg").Trim()}."));
        // Lost and stuck runs do not change the exit code; they show only in the printed output.
        return 0;
    }

    /// <summary>For the log: where the player and she were, and what the bot was about, when a capture began
    /// (read from her record, which the bot itself never reads).</summary>
    static bool NoteCapture(World world, Autoplayer bot, bool wasCaught, StreamWriter log)
    {
        // Either enemy may be missing from the world: the null then fails the property patterns
        // below and counts as not caught.
        var ai = world.Find("KreldaParent")?.GetComponent<EnemyAIKrelda>();
        var mom = world.FindAllIncludingInactive("MomSpiderHeadParent").FirstOrDefault()?.GetComponent<MomSpiderHead>();
        bool caught = ai is { playerGetCaught: true } || mom is { playerCaught: true };
        // Only the change from free to caught is written, so a capture lasting 40 frames gives one
        // line.
        if (caught && !wasCaught)
        {
            var p = world.Find("Player")?.Transform.Position ?? default;
            var k = ai?.Transform.Position ?? default;
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"CAUGHT at {world.Time.Time:0.0} s by {(ai is { playerGetCaught: true } ? "Krelda" : "the mother spider")}: player ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), Krelda ({k.X:0.0}, {k.Y:0.0}, {k.Z:0.0}), hunting {ai?.kreldaIsFollow}, goal '{bot.CurrentGoal}', avoiding '{bot.AvoidingWhat}'"));
            log.Flush();
        }
        return caught;
    }

    static string Table(IDictionary<Run, Result> results)
    {
        var b = new StringBuilder();
        b.AppendLine("| difficulty | runs | won | lost | stuck | captures (mean) | game s (mean) | game s per capture | hunts | hunts left behind | hid | spray / shot |");
        b.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        // The dictionary has no fixed order, so the rows are sorted by difficulty index.
        foreach (var g in results.GroupBy(kv => kv.Key.Difficulty).OrderBy(g => g.Key))
        {
            var rs = g.Select(kv => kv.Value).ToList();
            int captures = rs.Sum(r => r.Report.Captures);
            float seconds = rs.Sum(r => r.Report.GameSeconds);
            // Total time over total captures, not a mean of each run's ratio: 600 s with 1 capture
            // and 900 s with 2 give 1500 / 3 = 500. With no captures the words stand in for a
            // division by zero.
            string perCapture = captures > 0 ? (seconds / captures).ToString("0", CultureInfo.InvariantCulture) : "none caught";
            b.AppendLine(CultureInfo.InvariantCulture,
                $"| {AutoplayOptions.NameOf(g.Key)} | {rs.Count} | {rs.Count(r => r.Report.Outcome == AutoplayOutcome.Won)} | {rs.Count(r => r.Report.Outcome == AutoplayOutcome.Lost)} | {rs.Count(r => r.Report.Outcome == AutoplayOutcome.Stuck)} | {rs.Average(r => r.Report.Captures):0.0} | {seconds / rs.Count:0} | {perCapture} | {rs.Sum(r => r.Avoidance.Hunts)} | {rs.Sum(r => r.Avoidance.Escaped)} | {rs.Sum(r => r.Avoidance.Hid)} | {rs.Sum(r => r.Avoidance.Sprayed)} / {rs.Sum(r => r.Avoidance.Shot)} |");
        }
        b.AppendLine();
        // Runs stuck at the same place for the same reason share one line, the most frequent
        // first, with the difficulty and seed needed to play each again.
        foreach (var why in results.Where(kv => kv.Value.Report.Outcome == AutoplayOutcome.Stuck).GroupBy(kv => $"{kv.Value.Report.StuckAt}: {kv.Value.Report.Why}").OrderByDescending(g => g.Count()))
            b.AppendLine(CultureInfo.InvariantCulture, $"- {why.Count()}× stuck at \"{why.Key}\" ({string.Join(", ", why.Select(kv => $"{AutoplayOptions.NameOf(kv.Key.Difficulty)} seed {kv.Key.Seed}"))})");
        b.AppendLine();
        return b.ToString();
    }
}
