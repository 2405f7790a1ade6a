using System.Collections;
using System.Diagnostics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>What the bot sets out to do.</summary>
public enum AutoplayPlan
{
    /// <summary>Open every lock the front door needs on this game's settings, then walk out.</summary>
    FrontDoor,
    /// <summary>Walk to every item of the layout in play and take it (the item round of the house checks).</summary>
    EveryItem,
    /// <summary>Repair and fuel the car in the garage, then drive it out through the bricked-up doorway.</summary>
    Car,
    /// <summary>Open the spider cellar's iron doors and walk out along the tunnel.</summary>
    Tunnel,
}

/// <summary>
/// A bot that plays the house through the player's own controls: from the live scene (the layout's items,
/// the locks the front door needs, the use table that says which item opens what) it sets itself goals and
/// works them one by one with <see cref="BotControls"/> and <see cref="BotWalker"/>. A goal that fails on
/// something shut (a locked door, a lock on a place) gets the goal that opens it first; what it cannot open
/// ends the run as "stuck at goal X" with the reason. Call <see cref="BeforeFrame"/> once before every frame.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>How long the bot waits for the wake-up, and for a new morning after a capture.</summary>
    const float WakeSeconds = 60f, NextDaySeconds = 120f;
    /// <summary>How deep goals may call for other goals (a lock behind a lock behind a lock...).</summary>
    const int MaxDepth = 5;
    const int AttemptsPerGoal = 8;
    /// <summary>How often a goal is played again after its walk stuck on nothing it could name.</summary>
    const int StuckRetries = 2;

    readonly World world;
    readonly BotControls hands;
    readonly BotWalker walker;
    readonly BotSequence steps;
    readonly Stopwatch wall = new();
    readonly List<string> working = new();
    double startTime;
    float startDay;

    public Autoplayer(World world, AutoplayPlan plan = AutoplayPlan.FrontDoor)
    {
        this.world = world;
        Plan = plan;
        hands = new BotControls(world);
        walker = new BotWalker(world, hands);
        Report = new AutoplayReport { Plan = plan.ToString() };
        steps = new BotSequence(Play());
    }

    public AutoplayPlan Plan { get; }
    public AutoplayReport Report { get; }
    public bool Finished => steps.Done || Report.Outcome != AutoplayOutcome.Unfinished;
    public BotControls Hands => hands;
    public BotWalker Walker => walker;
    /// <summary>The goal being worked now (the innermost), for the screen and the log.</summary>
    public string CurrentGoal => working.Count > 0 ? working[^1] : null;
    /// <summary>Called with a line for each goal begun and ended.</summary>
    public Action<string> Log;
    /// <summary>Goals given from outside in place of the front door's (a check that plays one recipe alone).</summary>
    public Func<Autoplayer, List<BotGoal>> Goals;

    /// <summary>Runs the bot up to its next frame: its inputs for the coming frame are queued when this returns.</summary>
    public void BeforeFrame()
    {
        if (!wall.IsRunning) { wall.Start(); startTime = world.Time.Time; }
        if (Report.Outcome != AutoplayOutcome.Unfinished) { steps.Clear(); return; }
        if (hands.InControl && world.CurrentScene == "Scene") playedDay = Math.Max(playedDay, (int)Day);
        try { if (!Avoiding()) steps.Advance(); }
        catch (Exception e)
        {
            // A fault in the bot ends its run with the fault named; the game goes on.
            hands.Stick(0f);
            Finish(AutoplayOutcome.Stuck, CurrentGoal ?? "start", $"the bot failed: {e.GetType().Name}: {e.Message}");
        }
        if (Report.Outcome != AutoplayOutcome.Unfinished) steps.Clear();
    }

    /// <summary>Ends the run from outside (the player took over, the window closed).</summary>
    public void Stop(string why)
    {
        if (Finished) return;
        hands.Stick(0f);
        Finish(AutoplayOutcome.Stuck, CurrentGoal ?? "start", why);
    }

    IEnumerator Play()
    {
        startDay = Day;
        var wake = Begin("wake up");
        yield return hands.WaitFor(() => hands.InControl, WakeSeconds, "the wake-up");
        End(wake);
        if (!hands.Ok) { Finish(AutoplayOutcome.Stuck, wake.Name, hands.Why); yield break; }

        var goals = Plan switch
        {
            AutoplayPlan.FrontDoor => FrontDoorGoals(),
            AutoplayPlan.Car => CarGoals(),
            AutoplayPlan.Tunnel => TunnelGoals(),
            _ => EveryItemGoals(),
        };
        // Goals in turn; one that fails waits for the next round, since another goal may open its way. The
        // last goal (walking out) is tried only once all others are done.
        var open = goals.ToList();
        var failures = new Dictionary<BotGoal, (string Goal, string Why)>();
        // The item round goes once; the way out comes back to what failed while other goals were still moving.
        bool rounds = Plan != AutoplayPlan.EveryItem;
        bool progress = true;
        while (open.Count > 0 && progress)
        {
            progress = false;
            foreach (var goal in open.ToList())
            {
                if (goal.Final && open.Count > 1) continue;
                lastFailedGoal = null;
                yield return Achieve(goal, 0);
                if (Report.Outcome != AutoplayOutcome.Unfinished) yield break;
                if (hands.Ok) { open.Remove(goal); failures.Remove(goal); progress = rounds; }
                else failures.TryAdd(goal, (lastFailedGoal ?? goal.Name, hands.Why));
            }
        }
        foreach (var g in goals)
            if (open.Contains(g) && failures.TryGetValue(g, out var f)) Report.Failures.Add(new AutoplayReport.Failure { Goal = g.Name, StuckAt = f.Goal, Why = f.Why });
        var first = goals.FirstOrDefault(g => open.Contains(g) && failures.ContainsKey(g));
        if (first != null) { Finish(AutoplayOutcome.Stuck, failures[first].Goal, failures[first].Why); yield break; }
        if (Plan == AutoplayPlan.FrontDoor)
        {
            yield return hands.WaitFor(() => world.CurrentScene == CheckExitDoor.EndSceneName, CheckExitDoor.EndSceneDelay + 3f, "the end scene");
            if (hands.Ok) Finish(AutoplayOutcome.Won, null, null);
            else Finish(AutoplayOutcome.Stuck, goals[^1].Name, hands.Why);
        }
        else if (Plan is AutoplayPlan.Car or AutoplayPlan.Tunnel)
        {
            // Their endings play in the house and then go to the menu.
            yield return hands.WaitFor(() => world.CurrentScene == FetchAds.MenuScene, EndingSeconds, "the menu after the ending");
            if (hands.Ok) Finish(AutoplayOutcome.Won, null, null);
            else Finish(AutoplayOutcome.Stuck, goals[^1].Name, hands.Why);
        }
        else Finish(AutoplayOutcome.Won, null, null);
    }

    string lastFailedGoal;
    /// <summary>Works one goal: plays it; when it fails on something shut that another goal opens, works that
    /// one first and tries again; after a capture, tries again on the next morning.</summary>
    IEnumerator Achieve(BotGoal goal, int depth)
    {
        var entry = Begin(goal.Name, depth);
        string why = null;
        int stuckRetries = 0, leavesShut = 0;
        for (int attempt = 0; attempt < AttemptsPerGoal; attempt++)
        {
            if (goal.Done?.Invoke() == true) { hands.Ok = true; End(entry); yield break; }
            Blocker = null;
            yield return Guarded(goal.Run());
            if (SetAside() && hands.InControl) { attempt--; continue; }
            if (hands.Ok && (goal.Done == null || goal.Done())) { End(entry); yield break; }
            why = hands.Ok ? "it did not take" : hands.Why;
            var blocker = Blocker ?? walker.BlockedBy;

            if (!hands.InControl || world.CurrentScene != "Scene")
            {
                yield return NextDay();
                if (Report.Outcome != AutoplayOutcome.Unfinished) { End(entry, false, why); yield break; }
                continue;
            }
            // A walk stuck before an open door's leaf (the sauna door left open across the cellar stair's foot,
            // where no obstacle marks it on Practice): swing it shut, then try again.
            if (blocker == null && why.Contains("stuck at", StringComparison.Ordinal) && leavesShut < MaxLeavesShut && OpenLeafBeside() is { } leaf)
            {
                leavesShut++;
                Note($"{leaf.Name} stands open beside the stuck walk: shutting it");
                yield return walker.OpenDoor(leaf);
                attempt--;
                continue;
            }
            // A walk that stuck on nothing shut is tried again from where it stopped: the walker plans anew.
            if (blocker == null && why.Contains("stuck at", StringComparison.Ordinal) && ++stuckRetries <= StuckRetries) continue;
            if (blocker == null) break;
            var opener = OpenerFor(blocker);
            if (opener == null) { why = $"{why}; nothing the bot knows opens {blocker.Name}"; break; }
            if (working.Contains(opener.Name) || depth + 1 > MaxDepth) { why = $"{why}; opening {blocker.Name} needs itself"; break; }
            yield return Achieve(opener, depth + 1);
            if (Report.Outcome != AutoplayOutcome.Unfinished) { End(entry, false, why); yield break; }
            if (!hands.Ok) { why = hands.Why; break; }
        }
        lastFailedGoal ??= goal.Name;
        hands.Fail(why ?? "it did not take");
        End(entry, false, hands.Why);
    }

    /// <summary>How many open leaves one goal swings shut after its walks stuck by them.</summary>
    const int MaxLeavesShut = 2;
    /// <summary>How near the feet an open door's leaf counts as what a stuck walk stands against.</summary>
    const float LeafNear = 2.6f;

    /// <summary>A walk-through door standing open whose leaf is right by the feet, within the open-door reach.</summary>
    SceneObject OpenLeafBeside()
    {
        var feet = hands.Feet;
        SceneObject best = null;
        float bestD = LeafNear;
        foreach (var tag in BotKnowledge.OpenWalkDoors)
            foreach (var door in world.FindAllWithTag(tag))
            {
                if (!door.ActiveInHierarchy || MathF.Abs(door.Transform.Position.Y - feet.Y) > EyeHeight + 1f) continue;
                float d = BotWalker.Flat(BotWalker.AimPoint(door) - feet).Length();
                if (d < bestD) { best = door; bestD = d; }
            }
        return best;
    }

    /// <summary>Something shut the last goal met (besides the walker's locked doors).</summary>
    SceneObject Blocker;

    /// <summary>After a capture: waits for the next morning and the player back in hand, or the end of the game.</summary>
    IEnumerator NextDay()
    {
        hands.Stick(0f);
        // The night after the last capture already counts the next day: the game was lost on the day played.
        Report.Day = Math.Max(Report.Day, playedDay);
        double until = world.Time.Time + NextDaySeconds;
        while (!(hands.InControl && world.CurrentScene == "Scene"))
        {
            if (world.CurrentScene != "Scene" && world.CurrentScene != CheckExitDoor.EndSceneName)
            {
                Finish(AutoplayOutcome.Lost, null, $"the game ended on day {Report.Day} after {Report.Captures + 1} captures");
                yield break;
            }
            if (world.Time.Time >= until) { Finish(AutoplayOutcome.Stuck, CurrentGoal, "the player did not come back after a capture"); yield break; }
            yield return null;
        }
        Report.Captures++;
        Report.Day = (int)Day;
        hands.Ok = true;
    }

    float Day => world.Find("DayController")?.GetComponent<StartNewDay>()?.daysCounter ?? 0f;
    /// <summary>The last day the player was in the bot's hands.</summary>
    int playedDay;

    AutoplayReport.GoalEntry Begin(string name, int depth = 0)
    {
        var e = new AutoplayReport.GoalEntry { Name = name, Depth = depth, Start = (float)(world.Time.Time - startTime) };
        Report.Goals.Add(e);
        working.Add(name);
        Log?.Invoke($"{new string(' ', depth * 2)}goal: {name}");
        return e;
    }

    void End(AutoplayReport.GoalEntry e, bool ok = true, string why = null)
    {
        e.End = (float)(world.Time.Time - startTime);
        e.Ok = ok;
        e.Why = ok ? null : why;
        working.Remove(e.Name);
        Log?.Invoke($"{new string(' ', e.Depth * 2)}{(ok ? "done" : "failed")}: {e.Name}{(ok ? "" : $" ({why})")} at {e.End:0.0} s");
    }

    void Finish(AutoplayOutcome outcome, string goal, string why)
    {
        if (Report.Outcome != AutoplayOutcome.Unfinished) return;
        hands.Stick(0f);
        Report.Outcome = outcome;
        Report.StuckAt = outcome == AutoplayOutcome.Stuck ? goal : null;
        Report.Why = why;
        Report.GameSeconds = (float)(world.Time.Time - startTime);
        Report.WallSeconds = (float)wall.Elapsed.TotalSeconds;
        // After the game has left the house its day counter is gone: keep the last day played.
        Report.Day = Math.Max(1, outcome == AutoplayOutcome.Lost ? Report.Day : Math.Max((int)Day, Report.Day));
        Report.Walked = walker.Walked;
    }
}

/// <summary>One goal of the bot: a name for the report, whether it is already reached, and how to play it
/// (a sequence of frames that leaves <see cref="BotControls.Ok"/>).</summary>
public sealed record BotGoal(string Name, Func<IEnumerator> Run, Func<bool> Done = null, bool Final = false);
