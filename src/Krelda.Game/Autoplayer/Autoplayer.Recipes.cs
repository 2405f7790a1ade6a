using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The bot's recipes: one small goal per thing the player works, fed from the live scene. Taking an item,
/// working a lock or a place with what the hand holds, opening what hides an item. The front door's locks
/// come from the door itself (<see cref="CheckExitDoor.RequiredLocks"/> on this game's settings); which item a
/// place needs comes from the use table (<see cref="PickUp.Uses"/>).
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>How far from the eye the bot stands to take or work something (the pick-up reach is 5).</summary>
    const float WorkReach = 4.4f;
    /// <summary>The eye's height above the feet, standing.</summary>
    const float EyeHeight = 2.79f;
    const string UseButton = "PickUpButton";
    /// <summary>A view that ends this short of the aim point still sees the thing (the ray grazing what it lies on).</summary>
    const float NearMiss = 0.1f;
    /// <summary>How far below a thing its floor is looked for (and how far from that guess).</summary>
    const float FloorSearch = 2.2f;
    /// <summary>How many places to stand the bot tries for one thing before it gives up on it.</summary>
    const int MaxStands = 3;

    CheckExitDoor Door => world.Find("DayController")?.GetComponent<CheckExitDoor>();
    InventoryController Inventory => world.Find("GameController")?.GetComponent<InventoryController>();

    // ------------------------------------------------------------------ the plans

    /// <summary>One goal per lock the door still needs on this game's settings, then the house key.</summary>
    List<BotGoal> FrontDoorGoals()
    {
        if (Goals != null) return Goals(this);
        var goals = new List<BotGoal>();
        var door = Door;
        if (door == null) { goals.Add(new BotGoal("find the front door", () => Failing("the house has no front door controller"))); return goals; }
        int diff = world.Settings.GetInt(SettingsKeys.DiffData);
        bool option = world.Settings.GetInt(SettingsKeys.twoLocksOnOff) == 1;
        var required = door.RequiredLocks(diff, option);
        if (required == null) { goals.Add(new BotGoal("front door", () => Failing($"difficulty {diff} opens no door"))); return goals; }
        // The code padlock sits low on the door: once the bar and the planks have fallen they may lie before it,
        // so it comes first.
        foreach (var l in required.OrderBy(l => l.Name == nameof(CheckExitDoor.DpadlockBort) ? 0 : 1))
        {
            var lockRef = l;
            goals.Add(LockGoal(lockRef.Name, () => lockRef.IsOpen(Door)));
        }
        PlanAttic(goals, required.Select(l => l.Name));
        goals.Add(new BotGoal("walk out: the house key in the front door",
            () => UseOn("exitdoor", byTag: true, ["exitKey"], () => world.CurrentScene == CheckExitDoor.EndSceneName || BlackedOut()),
            () => world.CurrentScene == CheckExitDoor.EndSceneName || BlackedOut(), Final: true));
        return goals;
    }

    /// <summary>A goal that takes the item of that name (a lying item of the layout) into the hand.</summary>
    public BotGoal TakeGoal(string itemName)
    {
        var item = world.Find(itemName);
        return new BotGoal($"take {itemName}", () => item == null ? Failing($"{itemName} is not in the house") : TakeThis(item), () => item != null && (item.IsDestroyed || !item.ActiveInHierarchy));
    }

    /// <summary>The goal that opens one of the front door's locks, by its flag (see <see cref="CheckExitDoor.RequiredLocks"/>).</summary>
    public BotGoal DoorLockGoal(string flag)
    {
        var l = Door?.RequiredLocks(Difficulty.Extreme, true).FirstOrDefault(r => r.Name == flag);
        return l is { Name: not null } found ? LockGoal(flag, () => found.IsOpen(Door)) : new BotGoal($"lock {flag}", () => Failing($"the front door has no lock {flag}"));
    }

    /// <summary>The recipe for one of the door's locks, by its flag.</summary>
    BotGoal LockGoal(string flag, Func<bool> open) => flag switch
    {
        nameof(CheckExitDoor.lampa1ok) => new("lamp 1: cut the blue cable by the door", () => UseOn("BlueKabel", false, ["avbitare", "chainCutter"], open), open),
        nameof(CheckExitDoor.lampa2ok) => new("lamp 2: cut the blue cable in the fuse box", () => UseOn("BlueKabelCellar", false, ["avbitare", "chainCutter"], open), open),
        nameof(CheckExitDoor.planka1Bort) => new("first plank: knock it off with the hammer", () => UseOn("Planka2", false, ["hammare"], open), open),
        nameof(CheckExitDoor.planka2Bort) => new("second plank: knock it off with the hammer", () => Then(hands.Idle(1f), UseOn("Planka1", false, ["hammare"], open)), open),
        nameof(CheckExitDoor.hangLockBort) => new("hanging padlock: open it with its key", () => UseOn("Hanglock", false, ["hanglockKey"], open), open),
        nameof(CheckExitDoor.extraLockPlaced) => new("code padlock on the door", () => Failing("the code padlock was never put on the door"), open),
        nameof(CheckExitDoor.DpadlockBort) => new("code padlock: open it with the code note", () => UseOn("Dpadlock", false, ["padlockCode"], open), open),
        nameof(CheckExitDoor.batteryLockOk) => new("battery lock: put a battery in", () => UseOn("BatteryHolder", false, ["battery"], open), open),
        nameof(CheckExitDoor.extremeLockOk) => new("lever lock: pull the switch on the fuse box", () => UseOn("Spak", false, [], open), open),
        _ => new($"lock {flag}", () => Failing($"no recipe for the door's lock {flag}"), open),
    };

    /// <summary>Every item of the layout in play, each the nearest to the one before (the attic's last: one
    /// climb up there for all of them).</summary>
    List<BotGoal> EveryItemGoals()
    {
        var left = LiveItems().Distinct().ToList();
        var order = new List<SceneObject>();
        var at = hands.Feet;
        while (left.Count > 0)
        {
            var next = left.OrderBy(o => InAttic(o) ? 1 : 0).ThenBy(o => Vector3.DistanceSquared(o.Transform.Position, at)).First();
            order.Add(next);
            left.Remove(next);
            at = next.Transform.Position;
        }
        return order.Select(o => new BotGoal($"take {o.Name}", () => TakeThis(o), () => o.IsDestroyed || !o.ActiveInHierarchy)).ToList();
    }

    static bool InAttic(SceneObject o) => o.Transform.Position.Y >= AtticFloor;
    /// <summary>The attic floor's height, less a margin.</summary>
    const float AtticFloor = 9.5f;

    // ------------------------------------------------------------------ openers

    /// <summary>The goal that opens something shut the bot met, or null when it knows none.</summary>
    BotGoal OpenerFor(SceneObject shut)
    {
        if (RouteOpener(shut) is { } routeOpener) return routeOpener;
        // A mechanism with a recipe of its own, by name.
        if (ShutOpeners.TryGetValue(shut.Name, out var make)) return make(this, shut);
        if (shut.Transform.Parent?.SceneObject is { Name: "LuckaSpiderCellar" } lid) return HatchGoal(lid);
        // A place of the use table: hold what it needs and work it there.
        var use = BotKnowledge.UseRowFor(shut);
        if (use == null) return null;
        string tag = shut.Tag, name = shut.Name;
        Func<bool> opened = () => shut.IsDestroyed || !shut.ActiveInHierarchy || shut.Tag != tag || shut.Name != name;
        return new BotGoal($"open {shut.Name} ({string.Join(" or ", use.Needs.DefaultIfEmpty("a press"))})",
            () => UseOn(shut, use.Needs, opened), opened);
    }

    // ------------------------------------------------------------------ taking

    /// <summary>The items lying in the house now (shown, not in the hand), by the item check's tags.</summary>
    /// <param name="shutIn">Also items with no shape to aim at yet (the well's bucket still down below).</param>
    /// <param name="held">A held name, or the tag of a load that has none ("arrow", "ammo": taken only into a weapon).</param>
    IEnumerable<SceneObject> LiveItems(string held = null, bool shutIn = false)
    {
        foreach (var t in PickUp.Targets)
        {
            bool load = t.Held == null && held != null && t.Tag == held;
            if (!load && (t.Held == null || (held != null && t.Held != held))) continue;
            foreach (var o in world.FindAllWithTag(t.Tag))
                if (o.ActiveInHierarchy && !o.IsDestroyed && (shutIn || o.GetComponent<Collider>() != null) && !InHand(o)) yield return o;
        }
    }

    bool InHand(SceneObject o)
    {
        var hand = world.Find("PlayerHand") ?? world.Find("Player");
        return hand != null && o.Transform.IsChildOf(hand.Transform);
    }

    bool Holding(string held)
    {
        var inv = Inventory;
        if (inv == null) return false;
        var slot = InventoryController.Slots.FirstOrDefault(s => s.Held == held);
        return slot != null && slot.Have(inv);
    }

    /// <summary>Takes one of the items named (held names), the nearest that can be taken.</summary>
    IEnumerator TakeAny(string[] helds, bool shutIn = false)
    {
        if (helds.Any(Holding)) { hands.Ok = true; yield break; }
        // Once the attic trip is planned, what lies up there is the trip's to fetch (or out of reach for good).
        var candidates = helds.SelectMany(h => LiveItems(h, shutIn)).Where(o => !(atticPlanned && AtticRelocks && !InAtticNow && InAttic(o)))
            .OrderBy(o => InSpiderNest(o) ? 1 : 0).ThenBy(o => walker.PathLength(StandGuess(o))).ToList();
        if (candidates.Count == 0)
        {
            hands.Fail($"no {string.Join(" or ", helds)} lies in the house{(atticPlanned && AtticRelocks && helds.SelectMany(h => LiveItems(h)).Any() ? " outside the attic, which is shut for good" : "")}");
            yield break;
        }
        string why = null;
        SceneObject blocker = null;
        foreach (var item in candidates)
        {
            yield return TakeThis(item);
            if (hands.Ok) yield break;
            why ??= hands.Why;
            blocker ??= Blocker ?? walker.BlockedBy;
            if (!hands.InControl) break;
        }
        Blocker = blocker;
        hands.Fail(why);
    }

    /// <summary>Walks to where an item can be seen, opens what hides it and takes it with the pick-up button.</summary>
    /// <param name="reachOnly">Stop once the item is in view and in reach (its place opened), without taking it.</param>
    IEnumerator TakeThis(SceneObject item, bool keepHand = false, bool reachOnly = false)
    {
        Blocker = null;
        // An item in a mechanism of its own (the guillotine, the well) waits for that mechanism.
        if (PlaceOf(item) is { } place && OpenerFor(place) is { } work && work.Done?.Invoke() != true)
        {
            Blocker = place;
            hands.Fail($"{item.Name} lies in {place.Name}");
            yield break;
        }
        // The spider's nest: walking in while it is home is a bite and the day's end. The bot has no way yet to
        // lure it out (the meat on its plate) and get back before it has eaten.
        // The playhouse is no room until its padlock is off (its door is untagged, no button opens it).
        if (world.Find("PlayhouseDoor") is { Tag: "Untagged" } playhouse && InPlayhouse(item.Transform.Position))
        {
            Blocker = playhouse;
            hands.Fail($"{item.Name} lies in the playhouse, whose door is padlocked");
            yield break;
        }
        if (InSpiderNest(item))
        {
            Blocker = world.Find("SpiderNest");
            hands.Fail($"{item.Name} lies in the spider's nest, and the spider is home");
            yield break;
        }
        // What the hand holds would be dropped in front of the eye, on or before the next item: put it
        // down at the feet first.
        if (!keepHand) yield return DropHeld();
        var target = PickUp.TargetFor(item.Tag);
        string what = $"{item.Name} ({target?.Held ?? item.Tag})";
        string why = null;
        SceneObject openedFor = null;
        // A drawer the item rides in is opened first: a view from outside meets the drawer above it.
        if (ContainerOf(item) is { } box && BotKnowledge.IsClosed(box.Tag))
        {
            foreach (var stand in StandPoints(box, WorkReach, DrawerStand).Take(MaxStands))
            {
                yield return GoTo(stand);
                if (!hands.Ok) continue;
                yield return walker.OpenDoor(box);
                if (hands.Ok) { openedFor = box; break; }
            }
            if (openedFor == null) { hands.Fail($"{what} lies in {box.Name}, which did not open ({hands.Why})"); yield break; }
        }
        // What hides the item (a drawer, a cupboard door) is opened from where the bot stands; then the places
        // to stand are looked for again, since the item may have moved with it (a drawer carries it out).
        for (int round = 0; round < 3; round++)
        {
            bool opened = false;
            var stands = StandPoints(item, PickUp.Reach - 0.4f);
            why ??= $"no place to stand where {what} can be seen ({StandNote})";
            if (stands.Count == 0 && round > 0) why = $"no place to stand where {what} can be seen once {openedFor?.Name} is open ({StandNote})";
            foreach (var stand in stands.Take(MaxStands))
            {
                yield return GoTo(stand);
                if (!hands.Ok)
                {
                    why = $"{what}: {hands.Why}";
                    Note(why);
                    if (walker.BlockedBy != null || !hands.InControl) { hands.Fail(why); yield break; }
                    // Held short of the spot (a drawer or a door out in the way): try from here if it is in reach.
                    if (Vector3.Distance(hands.Eye.Transform.Position, BotWalker.AimPoint(item)) > PickUp.Reach - 0.3f) continue;
                }
                yield return hands.AimAt(BotWalker.AimPoint(item));
                var seen = hands.CentreRay(PickUp.Reach, out float seenAt);
                Note($"at {BotWalker.Fmt(hands.Feet)} (for {BotWalker.Fmt(stand)}) the view to {what} at {BotWalker.Fmt(BotWalker.AimPoint(item))} meets {seen?.Name ?? "nothing"} {seenAt:0.00} ({Vector3.Distance(hands.Eye.Transform.Position, BotWalker.AimPoint(item)):0.00})");
                if (seen != null && (seen == item || seen.Transform.IsChildOf(item.Transform)))
                {
                    if (reachOnly) { hands.Ok = true; yield break; }
                    yield return hands.Tap("PickUpButton");
                    yield return hands.WaitFor(() => item.IsDestroyed || !item.ActiveInHierarchy, 1.5f, $"taking {what}");
                    bool took = hands.Ok;
                    // Shut what was opened for it: an open cupboard door stands in the way of later walks.
                    if (openedFor != null && BotKnowledge.IsOpenTag(openedFor.Tag)) yield return walker.OpenDoor(openedFor);
                    hands.Ok = took;
                    if (hands.Ok) yield break;
                    why = hands.Why;
                    continue;
                }
                var shut = BotKnowledge.ShutThing(seen);
                if (shut != null && BotKnowledge.IsClosed(shut.Tag))
                {
                    openedFor = shut;
                    yield return walker.OpenDoor(shut);
                    if (!hands.Ok) { why = $"{what} lies behind {shut.Name}, which did not open"; continue; }
                    opened = true;
                    break;
                }
                shut ??= ShutPart(seen);
                // A mechanism with a recipe of its own (the playhouse hatch) holds it.
                if (shut == null && seen != null && ShutOpeners.ContainsKey(seen.Name)) shut = seen;
                if (shut != null) { Blocker = shut; why = $"{what} lies behind {shut.Name} ({shut.Tag})"; hands.Fail(why); yield break; }
                why = $"{what} is hidden by {seen?.Name ?? "nothing in reach"} ({seen?.Tag})";
            }
            if (!opened) break;
        }
        hands.Fail(why);
    }

    static bool InPlayhouse(Vector3 p) => p.X > 30f && p.X < 38f && p.Z > 38f && p.Z < 46f && p.Y > -1f && p.Y < 5f;

    /// <summary>Whether an item lies in the spider's nest while the spider is there to bite (not off eating at its plate).</summary>
    bool InSpiderNest(SceneObject item)
        => world.Find("SpiderNest") is { ActiveInHierarchy: true } nest && Vector3.Distance(nest.Transform.Position, item.Transform.Position) < 3f
           && world.Find("Spider") is { ActiveInHierarchy: true } spider && spider.GetComponent<SpiderControll>() is not { spiderStartEat: true } and not { spiderDead: true };

    /// <summary>How far from a drawer's middle the bot stands to pull it out (clear of where it slides to).</summary>
    const float DrawerStand = 2.9f;

    /// <summary>The drawer (or other closed thing) an item lies in and rides out with.</summary>
    static SceneObject ContainerOf(SceneObject item)
    {
        for (var o = item.Transform.Parent?.SceneObject; o != null; o = o.Transform.Parent?.SceneObject)
            if (o.Name is "Loda" or "ByroLoda") return o;
        return null;
    }

    /// <summary>A place of the use table that holds a thing shut: the screws of a screw plate the view met.</summary>
    static SceneObject ShutPart(SceneObject seen)
    {
        if (seen == null || !(seen.Name.StartsWith("SkruvPlatta", StringComparison.Ordinal)
                              || seen.Transform.Parent?.SceneObject.Name.StartsWith("SkruvPlatta", StringComparison.Ordinal) == true)) return null;
        foreach (var root in new[] { seen, seen.Transform.Parent?.SceneObject })
        {
            if (root == null) continue;
            foreach (var child in root.Transform.Children)
                if (child.SceneObject.ActiveInHierarchy && BotKnowledge.UseRowFor(child.SceneObject) != null) return child.SceneObject;
        }
        return null;
    }

    bool HoldingAnything()
    {
        var inv = Inventory;
        return inv != null && InventoryController.Slots.Any(s => s.Have(inv));
    }

    /// <summary>Looks down before the feet and taps the drop button, when the hand holds something.</summary>
    IEnumerator DropHeld()
    {
        if (!HoldingAnything() || world.Find("DropObjectButton") is not { ActiveInHierarchy: true }) { hands.Ok = true; yield break; }
        yield return walker.ClearForDrop();
        var eye = hands.Eye.Transform;
        var ahead = BotWalker.Flat(eye.Forward);
        ahead = ahead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        yield return hands.AimAt(hands.Feet + ahead * 0.8f, 1.5f);
        yield return hands.Tap("DropObjectButton");
        yield return hands.Idle(0.5f);
        hands.Ok = true;
    }

    // ------------------------------------------------------------------ using

    IEnumerator UseOn(string name, bool byTag, string[] needs, Func<bool> done)
    {
        var target = byTag ? world.FindWithTag(name) : world.Find(name);
        if (target == null) return Failing($"{name} is not in the house");
        return UseOn(target, needs, done);
    }

    /// <summary>Takes what the place needs (unless it needs nothing), walks to it, aims and taps the button
    /// the place shows, then waits for the place to give way.</summary>
    IEnumerator UseOn(SceneObject target, string[] needs, Func<bool> done)
    {
        if (done()) { hands.Ok = true; yield break; }
        if (needs.Length > 0 && !needs.Any(Holding))
        {
            var take = Begin($"take {string.Join(" or ", needs)}", working.Count);
            yield return TakeAny(needs);
            End(take, hands.Ok, hands.Why);
            if (!hands.Ok) yield break;
        }
        var stands = StandPoints(target, WorkReach);
        string why = $"no place to stand where {target.Name} can be worked ({StandNote})";
        foreach (var stand in stands.Take(MaxStands))
        {
            yield return GoTo(stand);
            if (!hands.Ok)
            {
                why = $"{target.Name}: {hands.Why}";
                Note(why);
                if (walker.BlockedBy != null || !hands.InControl) break;
                continue;
            }
            yield return AimAtSeen(target);
            yield return hands.Tap(UseButton);
            if (!hands.Ok)
            {
                why = $"{target.Name}: {hands.Why}";
                Note($"{why} at {BotWalker.Fmt(hands.Feet)} (for {BotWalker.Fmt(stand)}), the view met {hands.CentreRay(PickUp.Reach, out float at)?.Name ?? "nothing"} {at:0.00}");
                continue;
            }
            yield return hands.WaitFor(done, 2f, $"{target.Name} giving way");
            // What a use sets off (a plate that drops, a lid that tips up) takes a moment to move.
            if (hands.Ok) { yield return hands.Idle(1.5f); yield break; }
            why = $"{hands.Why} (the view met {hands.CentreRay(PickUp.Reach, out _)?.Name ?? "nothing"})";
            Note(why);
        }
        hands.Fail(why);
    }

    /// <summary>Aims at the thing where the view meets it: its middle, else a point nearer one of its edges (a
    /// fallen bar lying before a low padlock hides its middle, not its top). When none meets it, the middle.</summary>
    IEnumerator AimAtSeen(SceneObject target)
    {
        foreach (var p in AimPoints(target))
        {
            yield return hands.AimAt(p);
            if (!hands.Ok) continue;
            var seen = hands.CentreRay(PickUp.Reach, out _);
            if (seen != null && (seen == target || seen.Transform.IsChildOf(target.Transform))) { hands.Ok = true; yield break; }
        }
        yield return hands.AimAt(BotWalker.AimPoint(target));
    }

    static IEnumerable<Vector3> AimPoints(SceneObject o)
    {
        yield return BotWalker.AimPoint(o);
        if (o.GetComponents<Collider>().FirstOrDefault(c => !c.IsTrigger && c.Enabled) is not BoxCollider box) yield break;
        foreach (var d in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            yield return o.Transform.TransformPoint(box.Center + d * box.Size * EdgeShare);
    }

    /// <summary>How far from the middle toward an edge the other aim points lie (a share of the box's size).</summary>
    const float EdgeShare = 0.35f;

    // ------------------------------------------------------------------ where to stand

    Vector3 StandGuess(SceneObject o)
        => world.Navigation.SamplePosition(BotWalker.AimPoint(o), out var p, 6f) ? p : o.Transform.Position;

    /// <summary>Floor points the grid reaches from where the player stands, within reach of the thing and with
    /// a clear view of it, best first: near, and in front of it rather than beside a wall. At most
    /// <see cref="MaxStands"/> of them.</summary>
    List<Vector3> StandPoints(SceneObject thing, float reach, float prefer = 1.8f)
    {
        var at = BotWalker.AimPoint(thing);
        var found = new List<(Vector3 P, float Score)>();
        var pick = world.Find("PlayerHand")?.GetComponent<PickUp>();
        int mask = pick?.layerMask ?? Layers.DefaultRaycast;
        var tried = new List<Vector3>();
        int far = 0, hidden = 0, cut = 0;
        void Consider(Vector3 guess)
        {
            if (!world.Navigation.SamplePosition(guess, out var p, FloorSearch)) return;
            if (tried.Any(t => Vector3.DistanceSquared(t, p) < 0.2f)) return;
            tried.Add(p);
            var eye = p + new Vector3(0f, EyeHeight, 0f);
            float d = Vector3.Distance(eye, at);
            if (d > reach || d < 0.8f || at.Y - p.Y < -1.5f) { far++; return; }
            if (world.Physics.Raycast(eye, Vector3.Normalize(at - eye), out var hit, d + 0.3f, mask))
            {
                var seen = hit.SceneObject;
                // Another part of the mechanism the thing is on hides it (the fallen bar before the code padlock).
                bool sees = seen == thing || seen.Transform.IsChildOf(thing.Transform)
                            || (BotKnowledge.ShutThing(seen) is { } shut && (BotKnowledge.IsClosed(shut.Tag) || BotKnowledge.UseRowFor(shut) != null)
                                && !(shut != thing && thing.Transform.IsChildOf(shut.Transform)))
                            || ShutPart(seen) != null;
                if (!sees && hit.Distance < d - NearMiss) { hidden++; lastHidden = seen.Name; return; }
            }
            if (!walker.Fits(p)) { hidden++; lastHidden = "no room for the player"; return; }
            // A floor the grid knows under a lid it does not (the stair under the shut hatch).
            if (world.Physics.Raycast(p + new Vector3(0f, 0.1f, 0f), Vector3.UnitY, out _, EyeHeight, 1 << SceneValues.MechanismsLayer)) { hidden++; lastHidden = "a lid overhead"; return; }
            // Not on the far side of the house wall from the thing (the front yard for the front door's locks),
            // nor behind the attic door once it has locked.
            if (Indoors(p) != Indoors(at) || (AtticShut && !InAtticNow && AtticSide(p))) { cut++; return; }
            found.Add((p, MathF.Abs(BotWalker.Flat(p - at).Length() - prefer)));
        }
        // Things lie or hang 0..3.6 above their floor: look for floors that far below them.
        float floorY = at.Y - FloorSearch;
        Consider(new Vector3(at.X, floorY, at.Z));
        foreach (float r in new[] { 0.9f, 1.4f, 2.2f, 3f, 3.8f })
            for (int a = 0; a < 16; a++)
            {
                float rad = a * MathF.PI / 8f;
                Consider(new Vector3(at.X + r * MathF.Sin(rad), floorY, at.Z + r * MathF.Cos(rad)));
            }
        // A walk is planned only for the best few (a whole path per point was most of the bot's own time).
        var reached = new List<Vector3>();
        foreach (var (p, _) in found.OrderBy(f => f.Score))
        {
            if (reached.Count >= MaxStands) break;
            if (walker.Reaches(p)) reached.Add(p);
            else cut++;
        }
        StandNote = $"{tried.Count} floor points near {BotWalker.Fmt(at)}: {far} out of reach, {hidden} with the view hidden (by {lastHidden ?? "-"}), {cut} the grid does not reach from {BotWalker.Fmt(hands.Feet)}";
        return reached;
    }

    /// <summary>Why the last search for a place to stand found what it found.</summary>
    string StandNote, lastHidden;

    // ------------------------------------------------------------------ small pieces

    /// <summary>The door has let the player out (it stops the look before the black screen).</summary>
    bool BlackedOut() => Door?.playerStopscript != null;

    void Note(string line) => Log?.Invoke($"{new string(' ', working.Count * 2)}- {line}");

    IEnumerator Failing(string why) { hands.Fail(why); yield break; }

    static IEnumerator Then(IEnumerator first, IEnumerator second) { yield return first; yield return second; }
}
