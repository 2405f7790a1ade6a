using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>
/// A scripted player walks to every item of every layout and takes it through the centre ray: the
/// autoplayer's item round, Krelda out of the house. Items whose place waits for a mechanism that is not in
/// the house yet are named and left out (the list is printed); every other item must be taken.
/// </summary>
public abstract class ItemRoundTests(ITestOutputHelper output, int layout)
{
    /// <summary>Places that the player cannot get into yet, and what they wait for.</summary>
    static readonly Dictionary<string, string> NotBuilt = new()
    {
        ["Hall drawer"] = Drawer, ["Kitchen drawer"] = Drawer, ["SR1 drawer"] = Drawer, ["SR2 drawer"] = Drawer,
        ["SR3 drawer"] = Drawer, ["RumBV bedside"] = Drawer,
        ["Outside screw plate"] = Outside,
        ["Spider nest"] = "the spider nest (creatures)",
        ["Crow's stash"] = "the crow's stash (creatures)", ["Guillotine"] = "the guillotine (traps)",
        ["Prison bunk"] = "the prison cell, whose door shuts on the player (its pins and the camera)",
        ["Nursery toy chest"] = "the nursery's small door, which the remote unlocks (mech)",
        ["Woodpile"] = Outside, ["Garden bench"] = Outside, ["Side house table"] = Outside, ["Side house shelf"] = Outside,
        ["By the well"] = Outside, ["Well bucket"] = Outside, ["Playhouse step"] = Outside, ["Playhouse"] = Outside, ["Playhouse hatch"] = Outside,
    };
    const string Outside = "outdoors: the back door is locked, and the way out is the kitchen window's jump (traps) or the garage port's padlock";
    const string Drawer = "a drawer slides out without what lies in it (polish: drawers as trays)";

    protected void Every_reachable_item_is_walked_to_and_taken()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 21);
        // The items that wait for their mechanism are taken out of the house, so the round does not spend its
        // time on them; the list below names them.
        var session = new AutoplaySession(host.World, new AutoplayOptions(Difficulty.Normal, false, layout, KreldaInert: true, Plan: AutoplayPlan.EveryItem), 21,
            w =>
            {
                foreach (var (item, spot) in ItemLayouts.Layout(layout))
                    if (Waits(layout, item, spot) != null) w.FindAllIncludingInactive($"{item.Held}_L{layout}").FirstOrDefault()?.SetActive(false);
            });
        // Where the walks went and where they stuck, for a round that fails.
        var log = new List<string>();
        session.Bot.Log = line => log.Add($"[{host.Time,6:0.0}] {line}");
        session.Bot.Walker.Trace = line => { if (!line.StartsWith("path ", StringComparison.Ordinal)) log.Add($"[{host.Time,6:0.0}]     {line}"); };
        double until = host.Time + 2400f;
        while (!session.Finished && host.Time < until) { session.BeforeFrame(); host.Step(1, AutoplaySession.HeadlessDt); }
        if (!session.Finished) session.Bot.Stop("out of time after 2400 s of game time");
        session.BeforeFrame();
        var r = session.Report;
        foreach (var line in log) output.WriteLine(line);
        output.WriteLine(r.ToLines());

        // Taken: a take goal for it ended well (on its own, for a lock that needed it, or on the attic trip).
        var have = r.Goals.Where(g => g.Ok && g.Name.StartsWith("take ")).Select(g => g.Name["take ".Length..].Split(' ')[0]).ToHashSet();
        var missed = new List<string>();
        var skipped = new List<string>();
        foreach (var (item, spot) in ItemLayouts.Layout(layout))
        {
            string name = $"{item.Held}_L{layout}";
            string why = Waits(layout, item, spot);
            var goal = r.Goals.LastOrDefault(g => g.Name == $"take {name}" || g.Name.StartsWith($"take {name} ", StringComparison.Ordinal));
            if (why != null) { skipped.Add($"{name} ({spot.Name}): {why}"); continue; }
            // Or it is no longer where it lay: taken as what a lock needed (it is gone from the house once picked up;
            // a drop leaves a copy of its own).
            bool gone = !host.World.FindAllIncludingInactive(name).Any(o => !o.IsDestroyed && o.ActiveInHierarchy);
            if (!have.Contains(name) && !gone) missed.Add($"{name} ({spot.Name}): {goal?.Why ?? "never tried (not lying in the house at the start)"}");
        }
        output.WriteLine($"left out, waiting for their mechanism ({skipped.Count}):");
        foreach (var s in skipped) output.WriteLine($"  {s}");
        Assert.True(missed.Count == 0, $"layout {layout}: {missed.Count} reachable items not taken:\n  " + string.Join("\n  ", missed));
    }

    /// <summary>Why an item cannot be taken yet, or null when it must be. Besides the places above: the dart and
    /// the shells load a weapon held in the hand (the round takes items one by one); the code note and the
    /// battery lie in the house only when their lock is on the door (Normal puts the code padlock on, not the
    /// battery lock); and a place whose key lies somewhere that waits.</summary>
    /// <summary>Why the dart or the shells cannot be reached (their own place), ignoring that the round does
    /// not take them on their own.</summary>
    static string WaitLoad(int layout, string load)
    {
        var (_, spot) = ItemLayouts.Layout(layout).First(p => p.Item.Held == load);
        return NotBuilt.TryGetValue(spot.Name, out var why) ? why : null;
    }

    static string Waits(int layout, ItemKind item, ItemSpot spot, HashSet<string> seen = null)
    {
        seen ??= new HashSet<string>();
        if (!seen.Add(spot.Name)) return $"its way leads back to {spot.Name}";
        if (item.Held is "arrow" or "ammo") return "loads a weapon in the hand, not taken on its own";
        if (item.Held == "battery") return "shown only with the battery lock on the door (not on Normal)";
        if (NotBuilt.TryGetValue(spot.Name, out var why)) return why;
        // The fuse room's steel door opens to a shot at the target: a weapon and its load must be reachable.
        if (spot.Name == "Fuse room table")
        {
            var pairs = new[] { ("armborst", "arrow"), ("oldShotgun", "ammo") };
            string Wait(string held) => Waits(layout, ItemLayouts.Kind(held), ItemLayouts.Layout(layout).First(p => p.Item.Held == held).Spot, new HashSet<string>(seen));
            if (pairs.All(p => (Wait(p.Item1) ?? WaitLoad(layout, p.Item2)) != null))
                return "the steel door opens to a shot at the target, and neither the crossbow and a dart nor the shotgun and its shells are reachable";
        }
        foreach (var need in spot.Needs)
        {
            var (_, keySpot) = ItemLayouts.Layout(layout).First(p => p.Item.Held == need);
            var inner = Waits(layout, ItemLayouts.Kind(need), keySpot, new HashSet<string>(seen));
            if (inner != null) return $"needs {need}, which waits: {inner}";
        }
        return null;
    }
}

// One class a layout, so the five rounds run side by side.
public class ItemRoundLayout1Tests(ITestOutputHelper output) : ItemRoundTests(output, 1)
{
    [Fact] public void Every_reachable_item_of_layout_1_is_walked_to_and_taken() => Every_reachable_item_is_walked_to_and_taken();
}

public class ItemRoundLayout2Tests(ITestOutputHelper output) : ItemRoundTests(output, 2)
{
    [Fact] public void Every_reachable_item_of_layout_2_is_walked_to_and_taken() => Every_reachable_item_is_walked_to_and_taken();
}

public class ItemRoundLayout3Tests(ITestOutputHelper output) : ItemRoundTests(output, 3)
{
    [Fact] public void Every_reachable_item_of_layout_3_is_walked_to_and_taken() => Every_reachable_item_is_walked_to_and_taken();
}

public class ItemRoundLayout4Tests(ITestOutputHelper output) : ItemRoundTests(output, 4)
{
    [Fact] public void Every_reachable_item_of_layout_4_is_walked_to_and_taken() => Every_reachable_item_is_walked_to_and_taken();
}

public class ItemRoundLayout5Tests(ITestOutputHelper output) : ItemRoundTests(output, 5)
{
    [Fact] public void Every_reachable_item_of_layout_5_is_walked_to_and_taken() => Every_reachable_item_is_walked_to_and_taken();
}
