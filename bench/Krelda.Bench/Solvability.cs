/*
 * Turns the command line into a list of cases, plays them in parallel and reports the outcomes as
 * Markdown tables and, on request, JSON. Run does the parsing, the playing and the printing; a
 * case gets a host of its own, and the finished reports meet in one concurrent dictionary keyed by
 * case. The tables are built only after the parallel loop has ended, so InertTable and WinRates
 * read a dictionary that no longer changes. They sort it themselves, since runs finish in no fixed
 * order.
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
/// Can every game be won? The autoplayer plays every layout × difficulty × extra-lock option headless with
/// Krelda out of the house and prints a table of outcomes; then, with Krelda in, several seeds per
/// difficulty and the bot's win rate for each. Also the wall time of each run (the goal: a whole winning run
/// in 10 s or less).
/// <c>dotnet run -c Release --project bench/Krelda.Bench -- solvability [--seeds 1,2,3] [--jobs N] [--json PATH] [--log DIR]
/// [--only inert|krelda] [--max-seconds S] [--routes front,car,tunnel] [--layouts 1,2] [--difficulties normal,easy]
/// [--locks on|off|both]</c> (the routes play the Krelda-out table; the car and tunnel do not use the extra-lock
/// option, so they play it off only; the last three pick cases of the table, e.g. one winning run to time).
/// </summary>
public static class Solvability
{
    /// <summary>
    /// Serves as the dictionary key through the record's value equality, so two cases with equal
    /// fields share one report. Krelda-in cases leave Plan at its default and therefore count as
    /// front door cases.
    /// </summary>
    sealed record Case(int Difficulty, bool Option, int Layout, bool Inert, int Seed, AutoplayPlan Plan = AutoplayPlan.FrontDoor);

    public static int Run(string[] args)
    {
        var seeds = new[] { 1, 2, 3 };
        int jobs = Math.Max(1, Environment.ProcessorCount);
        string? json = null, only = null, logDir = null;
        float maxSeconds = 1500f;
        var routes = new[] { AutoplayPlan.FrontDoor };
        int[] layouts = [1, 2, 3, 4, 5];
        // Difficulties are handled as indices into DifficultyNames, from 0 up.
        int[] difficulties = Enumerable.Range(0, AutoplayOptions.DifficultyNames.Length).ToArray();
        bool[] locks = [false, true];
        // The loop stops one short of the end so that args[i + 1] exists; an option given last
        // without a value is ignored, and so is an unknown one. If an option is repeated, the last
        // one wins.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds": seeds = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                // The lower bound of 1 matters because MaxDegreeOfParallelism rejects 0 and takes
                // -1 as no limit.
                case "--jobs": jobs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--json": json = args[i + 1]; break;
                case "--log": logDir = args[i + 1]; break;
                case "--only": only = args[i + 1]; break;
                case "--max-seconds": maxSeconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--routes":
                    // Parse gives null for an unknown name and its message in e, so a mistyped
                    // route ends the run here, before a game is played.
                    routes = args[i + 1].Split(',').Select(r => AutoplayRoute.Parse(r, out var e) ?? throw new ArgumentException(e)).ToArray();
                    break;
                case "--layouts": layouts = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--difficulties":
                    difficulties = args[i + 1].Split(',').Select(s => AutoplayOptions.ParseDifficulty(s, out var e) ?? throw new ArgumentException(e)).ToArray();
                    break;
                case "--locks": locks = args[i + 1] switch { "on" => [true], "off" => [false], _ => [false, true] }; break;
            }
        }
        // The load average is printed at the start and the end because other work on the machine
        // would distort the wall times. It is read from /proc, so this needs Linux.
        Console.WriteLine($"solvability: {jobs} at once, load average {File.ReadAllText("/proc/loadavg").Trim()}");
        var cases = new List<Case>();
        // By default this gives 5 layouts × 2 lock settings × the number of difficulties. The seed
        // is the same throughout, so cases differ only in the options. Any value of only other
        // than the two tested names leaves both groups in.
        if (only != "krelda")
            foreach (var plan in routes)
                foreach (int layout in layouts)
                    foreach (bool option in plan == AutoplayPlan.FrontDoor ? locks : [false])
                        foreach (int d in difficulties)
                            cases.Add(new Case(d, option, layout, true, 21, plan));
        // Seeds take the layouts in turn: seeds 1 to 5 play layouts 1 to 5 and seed 6 plays layout
        // 1 again. This group covers the full list of difficulties; the layout, route, lock and
        // difficulty options do not narrow it.
        if (only != "inert")
            for (int d = 0; d < AutoplayOptions.DifficultyNames.Length; d++)
                foreach (int seed in seeds)
                    cases.Add(new Case(d, false, 1 + (seed - 1) % 5, false, seed));

        var reports = new ConcurrentDictionary<Case, AutoplayReport>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = jobs }, c =>
        {
            // The host is created inside the loop body and disposed with it, so parallel runs do
            // not share a world.
            using var host = new HeadlessHost(GameContent.Register, seed: c.Seed);
            host.World.Log.Echo = false;
            AutoplayReport r;
            // Each run's goal lines in a file of its own, to read where a stuck run went wrong.
            using var log = logDir == null ? null : new StreamWriter(Path.Combine(Directory.CreateDirectory(logDir).FullName,
                $"{AutoplayRoute.NameOf(c.Plan)}-{AutoplayOptions.NameOf(c.Difficulty)}{(c.Option ? "-locks" : "")}-layout{c.Layout}-{(c.Inert ? "inert" : $"seed{c.Seed}")}.log"));
            // Stays null without a log directory. Otherwise it stamps a line with the host's time;
            // the file's name holds all the fields that tell cases apart, so parallel runs do not
            // open the same file.
            Action<string>? write = log == null ? null : line => log.WriteLine($"{host.Time,7:0.0} {line}");
            // An exception becomes a stuck report, whatever moment it came at. Let out of the loop
            // body, it would make Parallel.ForEach throw and the tables of the other runs would be
            // lost.
            try { r = AutoplaySession.RunHeadless(host, new AutoplayOptions(c.Difficulty, c.Option, c.Layout, c.Inert, c.Plan), c.Seed, maxSeconds, write); }
            catch (Exception e) { r = new AutoplayReport { Outcome = AutoplayOutcome.Stuck, StuckAt = "start", Why = $"{e.GetType().Name}: {e.Message}" }; }
            reports[c] = r;
            Console.WriteLine($"solvability: {AutoplayRoute.NameOf(c.Plan)} way, {AutoplayOptions.NameOf(c.Difficulty)}{(c.Option ? "+locks" : "")} layout {c.Layout} {(c.Inert ? "inert" : $"Krelda seed {c.Seed}")}: {r.Summary} ({r.GameSeconds:0} s game, {r.WallSeconds:0.0} s wall, the bot {r.BotWallSeconds:0.0} s of it)");
        });

        var text = new StringBuilder();
        // The filter by plan also lets Krelda-in cases through for the front door; InertTable
        // drops them. The heading is wanted only when several routes need telling apart.
        if (only != "krelda")
            foreach (var plan in routes)
                text.Append(InertTable(reports.Where(kv => kv.Key.Plan == plan).ToDictionary(kv => kv.Key, kv => kv.Value), routes.Length > 1 ? plan : null));
        if (only != "inert") text.Append(WinRates(reports));
        text.AppendLine(CultureInfo.InvariantCulture, $"All runs in {clock.Elapsed.TotalSeconds:0} s of wall time, {jobs} at once; load average at the end {File.ReadAllText("/proc/loadavg").Trim()}.");
        Console.WriteLine();
        Console.Write(text);
        // Written in the order of the case list, not of completion, so files from two sweeps with
        // the same options line up.
        if (json != null)
            File.WriteAllText(json, "[\n" + string.Join(",\n", cases.Where(reports.ContainsKey).Select(c => reports[c].ToJson())) + "\n]\n");
        // Lost or stuck games do not change the exit code; it only says that the sweep ran to its
        // end.
        return 0;
    }

    static string InertTable(IDictionary<Case, AutoplayReport> reports, AutoplayPlan? plan = null)
    {
        var b = new StringBuilder();
        if (plan != null) b.AppendLine(CultureInfo.InvariantCulture, $"### The {AutoplayRoute.NameOf(plan.Value)} way").AppendLine();
        // The sort also sets the order of the rows, since GroupBy keeps groups in order of first
        // appearance: layout 1 without locks, layout 1 with locks, then layout 2.
        var inert = reports.Where(kv => kv.Key.Inert).OrderBy(kv => kv.Key.Layout).ThenBy(kv => kv.Key.Option).ThenBy(kv => kv.Key.Difficulty).ToList();
        int won = inert.Count(kv => kv.Value.Outcome == AutoplayOutcome.Won);
        b.AppendLine(CultureInfo.InvariantCulture, $"Krelda out of the house: {won} of {inert.Count} games won.");
        b.AppendLine();
        b.AppendLine("| layout | extra locks | " + string.Join(" | ", AutoplayOptions.DifficultyNames) + " |");
        b.AppendLine("|---|---|" + string.Concat(AutoplayOptions.DifficultyNames.Select(_ => "---|")));
        foreach (var row in inert.GroupBy(kv => (kv.Key.Layout, kv.Key.Option)))
        {
            b.Append(CultureInfo.InvariantCulture, $"| {row.Key.Layout} | {(row.Key.Option ? "on" : "off")} |");
            foreach (var kv in row.OrderBy(kv => kv.Key.Difficulty)) b.Append(' ').Append(Cell(kv.Value)).Append(" |");
            b.AppendLine();
        }
        // The reasons in full, once each.
        b.AppendLine();
        // Runs with the same goal and reason fold into one line with a count, the most frequent
        // first.
        foreach (var why in inert.Where(kv => kv.Value.Outcome != AutoplayOutcome.Won).GroupBy(kv => $"{kv.Value.StuckAt}: {kv.Value.Why}").OrderByDescending(g => g.Count()))
            b.AppendLine(CultureInfo.InvariantCulture, $"- {why.Count()}× stuck at \"{why.Key}\"");
        // Sorted ascending, so the first and last entries are the range. For an even count the
        // median is the upper of the middle two: 2, 3, 5 and 9 s give 5.
        var wins = inert.Where(kv => kv.Value.Outcome == AutoplayOutcome.Won).Select(kv => kv.Value.WallSeconds).OrderBy(x => x).ToList();
        if (wins.Count > 0) b.AppendLine(CultureInfo.InvariantCulture, $"- winning runs took {wins[0]:0.0}..{wins[^1]:0.0} s of wall time (median {wins[wins.Count / 2]:0.0} s)");
        var winRuns = inert.Where(kv => kv.Value.Outcome == AutoplayOutcome.Won).Select(kv => kv.Value).ToList();
        // The shares are ratios of sums, so long runs weigh more: 1 s of 2 and 1 s of 8 give 2 of
        // 10, or 20 %, not the mean of 50 % and 12.5 %. The floor of 0.001 keeps the division from
        // hitting zero.
        if (winRuns.Count > 0)
            b.AppendLine(CultureInfo.InvariantCulture, $"- of that the bot itself (plans, paths, rays) took {winRuns.Sum(r => r.BotWallSeconds) / Math.Max(0.001f, winRuns.Sum(r => r.WallSeconds)):P0}, the house's frames the rest; game time per wall second {winRuns.Sum(r => r.GameSeconds) / Math.Max(0.001f, winRuns.Sum(r => r.WallSeconds)):0.0}");
        b.AppendLine();
        return b.ToString();
    }

    /// <summary>
    /// The last arm takes any outcome that is neither won nor lost.
    /// </summary>
    static string Cell(AutoplayReport r) => r.Outcome switch
    {
        AutoplayOutcome.Won => string.Create(CultureInfo.InvariantCulture, $"won {r.GameSeconds:0} s"),
        AutoplayOutcome.Lost => $"lost day {r.Day}",
        _ => $"stuck: {Short(r.StuckAt)}",
    };

    /// <summary>
    /// Keeps the text before the first colon so that the cell stays narrow, or the whole goal if it
    /// has none; the full text is in the list below the table.
    /// </summary>
    static string Short(string? goal) => goal == null ? "?" : goal.Split(':')[0];

    static string WinRates(IDictionary<Case, AutoplayReport> reports)
    {
        var b = new StringBuilder();
        b.AppendLine("Krelda in the house (no extra locks; layout = seed's turn of the five):");
        b.AppendLine();
        b.AppendLine("| difficulty | runs | won | lost | stuck | captures (mean) |");
        b.AppendLine("|---|---|---|---|---|---|");
        // A difficulty gets a row only if it has runs, so Average never meets an empty list.
        foreach (var g in reports.Where(kv => !kv.Key.Inert).GroupBy(kv => kv.Key.Difficulty).OrderBy(g => g.Key))
        {
            var rs = g.Select(kv => kv.Value).ToList();
            b.AppendLine(CultureInfo.InvariantCulture,
                $"| {AutoplayOptions.NameOf(g.Key)} | {rs.Count} | {rs.Count(r => r.Outcome == AutoplayOutcome.Won)} | {rs.Count(r => r.Outcome == AutoplayOutcome.Lost)} | {rs.Count(r => r.Outcome == AutoplayOutcome.Stuck)} | {rs.Average(r => r.Captures):0.0} |");
        }
        b.AppendLine();
        return b.ToString();
    }
}
