using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Keeping out of Krelda's way, from what <see cref="BotThreat"/> perceives: hunted (the hunt track swells),
/// the bot turns on her with a loaded weapon or the pepper spray when she is in view and in reach, and
/// otherwise runs for the hiding place she is farthest from, hides there once she is out of sight, waits
/// until the track has faded and her steps have gone, and comes out. Seen on her rounds and not hunting, it
/// backs out of her line of sight and waits for her to walk on. While it plays, the plan is set aside;
/// the goal it broke off is then played again from where the bot stands.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>The hiding places: the hide button, the volume that shows it, where a player stands in it.</summary>
    public static readonly (string Button, string Volume, string Stand)[] HidingPlaces =
    {
        ("BedButton1", "BedTrigger1", "PlayerBedPos1"), ("BedButton2", "BedTrigger2", "PlayerBedPos2"),
        ("BedButton3", "BedTrigger3", "PlayerBedPos3"), ("CoffinButton1", "CoffinTrigger1", "PlayerCoffinPos"),
        ("CoffinButton2", "CoffinTrigger2", "PlayerCoffinBYPos"), ("CarButton", "CarTrigger", "PlayerCarExitPos"),
    };

    /// <summary>The low places she does not crawl into and cannot strike in (the air vent, the crawl hole, the
    /// hole in the spider cellar), by their hiding volumes: walked into straight from the floor at their mouth.</summary>
    public static readonly string[] Refuges = { "VentilTrumma", "CrawlHole", "HideTrigger" };
    /// <summary>A refuge counts this much nearer than it is: inside it she cannot take the player at all.</summary>
    const float RefugeBonus = 15f;

    /// <summary>Seen nearer than this on her rounds she is backed away from.</summary>
    public const float WatchDistance = 16f;
    /// <summary>Seen nearer than this she is backed away from even in the plan's own turn.</summary>
    const float CloseWatch = 9f;
    /// <summary>A step of hers this loud (within about ten metres) is backed away from even in the plan's turn.</summary>
    const float CloseStep = 0.75f;
    /// <summary>How long after she was last seen or heard the hunted bot dares to hide (she must not see it go in).</summary>
    const float HideUnseenSeconds = 0.8f;
    /// <summary>A step of hers this loud (she is within about a dozen metres) keeps the bot from hiding.</summary>
    const float NearStep = 0.55f;
    /// <summary>While the hunt is on, any step of hers louder than this (within about 24 metres) keeps the bot running.</summary>
    const float FarStep = 0.2f;
    /// <summary>Steps this loud (within about 17 metres) and growing louder send the bot out of her way.</summary>
    const float ApproachStep = 0.5f;
    /// <summary>Hidden, the bot waits at least this long, and this long after the hunt track and her steps are gone.</summary>
    const float HideAtLeast = 8f, QuietBeforeLeaving = 6f, HideAtMost = 120f;
    /// <summary>The reach of each thing the hand may hold against her.</summary>
    const float GunReach = 12.5f, BowReach = 22f, SprayReach = 6f;
    /// <summary>Hunted and this much beyond reach, the bot waits for her with what it holds.</summary>
    const float StandAndMeet = 6f;
    /// <summary>After backing out of her sight, how long the bot waits for her to walk on.</summary>
    const float WaitOutOfSight = 25f, QuietOutOfSight = 5f;
    /// <summary>How far away a place out of her sight is looked for.</summary>
    const float CoverSearch = 12f;

    BotThreat threat;
    BotSequence avoid;
    double waitedUntil = double.NegativeInfinity;
    /// <summary>How long after backing out of her sight the plan plays undisturbed, unless she hunts.</summary>
    const float PlanTurnSeconds = 20f;
    int takeovers;
    bool setAside;

    /// <summary>Whether the bot knows the low places as refuges (on by default; the checks turn it off to see it
    /// use the hide buttons alone).</summary>
    public bool UseLowPlaces { get; set; } = true;

    /// <summary>What the bot perceives of Krelda (kept up to date every frame).</summary>
    public BotThreat Threat => threat ??= new BotThreat(world);

    /// <summary>What the avoidance did over the run.</summary>
    public AvoidanceCounts Avoidance { get; } = new();

    /// <summary>What avoidance is doing now, for the screen and the log; null while the plan plays.</summary>
    public string AvoidingWhat { get; private set; }

    /// <summary>Runs one frame of avoidance when Krelda is to be avoided; false hands the frame to the plan.</summary>
    /// <summary>Until when a long hunt leaves the plan alone (unless she comes near).</summary>
    double huntRestUntil = double.NegativeInfinity;
    const float HuntRestSeconds = 30f;

    bool Avoiding(bool planRunning = true)
    {
        Threat.Update();
        walker.AvoidAlso ??= SetTraps;
        if (!breakingFree && TrapHolding() is { } trap)
        {
            // Held fast in one of her traps: the joystick is gone; the hands still look and press.
            takeovers++;
            avoid = new BotSequence(BreakFree(trap));
        }
        if (avoid != null)
        {
            if (avoid.Advance()) return true;
            avoid = null;
            AvoidingWhat = null;
            hands.Stick(0f);
            return false;
        }
        if (!hands.InControl || world.CurrentScene != "Scene") return false;
        if (planRunning && (working.Count == 0 || working[^1] == "wake up")) return false;
        var start = Danger();
        if (start == null) return false;
        takeovers++;
        hands.Stick(0f);
        avoid = new BotSequence(start);
        if (avoid.Advance()) return true;
        avoid = null;
        return false;
    }

    /// <summary>Only the avoidance, for a while, the plan left alone: the bot stands where it is and keeps out
    /// of her way (the checks drive it so).</summary>
    public IEnumerator KeepOutOfHerWay(float seconds)
    {
        double until = world.Time.Time + seconds;
        while (world.Time.Time < until)
        {
            if (!Avoiding(planRunning: false)) hands.Stick(0f);
            yield return null;
        }
    }

    /// <summary>The plan's goal is played inside this: when avoidance takes over, the goal's own frames stop
    /// (its walks and aims would be stale) and <see cref="SetAside"/> says so to the plan.</summary>
    IEnumerator Guarded(IEnumerator run)
    {
        int at = takeovers, depth = working.Count, entries = Report.Goals.Count;
        var inner = new BotSequence(run);
        while (true)
        {
            if (takeovers != at)
            {
                // The goals begun inside end here, unfinished; the plan plays the goal again.
                const string why = "set aside to keep out of Krelda's way";
                for (int i = entries; i < Report.Goals.Count; i++)
                    if (Report.Goals[i].End == 0f) { Report.Goals[i].End = (float)(world.Time.Time - startTime); Report.Goals[i].Ok = false; Report.Goals[i].Why = why; }
                if (working.Count > depth) working.RemoveRange(depth, working.Count - depth);
                setAside = true;
                hands.Ok = false;
                hands.Why = why;
                yield break;
            }
            if (!inner.Advance()) yield break;
            yield return null;
        }
    }

    /// <summary>Whether the goal just played was broken off by avoidance (asked once).</summary>
    bool SetAside()
    {
        bool was = setAside;
        setAside = false;
        return was;
    }

    /// <summary>What to do about her now, or null when the plan may go on.</summary>
    IEnumerator Danger()
    {
        var t = Threat;
        // Where she hunts faster than the player runs, being seen at all is the end: she is kept farther off.
        bool outruns = HerHuntSpeed > RunSpeed;
        float closeWatch = outruns ? WatchDistance : CloseWatch, closeStep = outruns ? ApproachStep : CloseStep;
        float watch = outruns ? BotThreat.SightRange : WatchDistance, approachStep = outruns ? FarStep : ApproachStep;
        // A hunt that outlasted the bot's running (she hunts on where she cannot reach the player) gives the
        // plan its turn again unless she is near.
        bool near = (t.Seen && Vector3.Distance(t.SeenAt.Value, hands.Feet) < CloseWatch) || (t.Heard && t.HeardLoudness > CloseStep);
        if (t.HuntMusicUp && (world.Time.Time >= huntRestUntil || near)) return Hunted();
        // Seen or heard close, the plan's turn or not: one more step and she sees the player.
        if (t.Seen && Vector3.Distance(t.SeenAt.Value, hands.Feet) < closeWatch && !Knocked()) return OutOfSight(t.SeenAt.Value);
        if (t.Heard && t.HeardLoudness > closeStep) return OutOfSight(t.HeardAt.Value);
        // After a wait the plan gets its turn: her rounds may keep her near a goal for long.
        if (world.Time.Time < waitedUntil + PlanTurnSeconds) return null;
        if (t.Seen && Vector3.Distance(t.SeenAt.Value, hands.Feet) < watch && !Knocked()) return OutOfSight(t.SeenAt.Value);
        // Her steps coming nearer: get out of her way before she turns the corner.
        if (t.Heard && t.HeardLoudness > approachStep && t.Approaching) return OutOfSight(t.HeardAt.Value);
        return null;
    }

    // ------------------------------------------------------------------ her bear traps

    /// <summary>How wide a berth the walks give a bear trap lying open (its jaws and the capsule's radius).</summary>
    const float TrapBerth = 1.3f;

    /// <summary>The bear traps lying open on the floors: a player sees them and walks round.</summary>
    IEnumerable<(Vector3, float)> SetTraps()
    {
        foreach (var t in world.FindAllWithTag(BearTrap.SetTag))
            if (t.ActiveInHierarchy) yield return (t.Transform.Position, TrapBerth);
    }

    /// <summary>The trap holding the player, if one does (the player shown, the joystick gone, a snapped trap at the feet).</summary>
    SceneObject TrapHolding()
    {
        if (hands.Player is not { ActiveInHierarchy: true } || world.CurrentScene != "Scene") return null;
        if (world.Find("JoystickParent") is { ActiveInHierarchy: true }) return null;
        var feet = hands.Feet;
        foreach (var t in world.FindAllWithTag(BearTrap.HeldTag))
            if (t.ActiveInHierarchy && Flat(t.Transform.Position - feet).Length() < 1.5f && MathF.Abs(t.Transform.Position.Y - feet.Y) < 1.5f) return t;
        return null;
    }

    /// <summary>Out of a bear trap: look down at it and hold the removal button until the jaws open.</summary>
    bool breakingFree;

    IEnumerator BreakFree(SceneObject trap)
    {
        breakingFree = true;
        try { foreach (var step in BreakFreeSteps(trap)) yield return step; }
        finally { breakingFree = false; }
    }

    IEnumerable<object> BreakFreeSteps(SceneObject trap)
    {
        Avoidance.Trapped++;
        Say("held in a bear trap: breaking free");
        double until = world.Time.Time + 12f;
        while (!trap.IsDestroyed && world.Time.Time < until && hands.Player is { ActiveInHierarchy: true })
        {
            yield return hands.AimAt(trap.Transform.Position + new Vector3(0f, 0.2f, 0f), 1.5f);
            var button = world.Find("TrapButton");
            if (button?.GetComponent<Image>() is not { Enabled: true }) { yield return null; continue; }
            var at = world.Screen.ToScreenRect(button).Center;
            int id = 9000 + Avoidance.Trapped;
            world.Screen.InjectPointerDown(id, at);
            double hold = world.Time.Time + 3f;
            while (!trap.IsDestroyed && world.Time.Time < hold) yield return null;
            world.Screen.InjectPointerUp(id, at);
            yield return null;
        }
        hands.Ok = !trap.IsDestroyed ? false : true;
        if (trap.IsDestroyed) Say("free of the trap");
        // She heard the jaws: the hunt or her coming is the rest of the avoidance's business.
        yield return null;
    }

    // ------------------------------------------------------------------ hunted

    IEnumerator Hunted()
    {
        Avoidance.Hunts++;
        Say("hunted: " + Threat);
        var tried = new HashSet<string>();
        var deadEnds = new List<Vector3>();
        bool lookedForHer = false;
        double until = world.Time.Time + HideAtMost;
        Vector3? running = null;
        while (world.Time.Time < until)
        {
            if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
            if (WeaponChance())
            {
                yield return UseWeapon(Weapon().Value);
                if (hands.Ok) { yield return Recover(); yield break; }
            }
            // The track fades: she has lost the player and given up the hunt.
            if (HuntOver())
            {
                Avoidance.Escaped++;
                Say("the hunt is over");
                yield return WaitOutHerSearch();
                break;
            }

            // Where she is not known (the track rises at a morning's first step, say): a look round first.
            if (!Threat.Seen && (Threat.LastKnown == null || Threat.Now - Threat.LastKnownTime > StaleSeconds) && !lookedForHer)
            {
                lookedForHer = true;
                yield return LookRound();
                continue;
            }
            // A low place she cannot follow into, got to well before her, ends the hunt for certain.
            if (PickRefuge(tried) is { } refuge)
            {
                tried.Add(refuge.Button);
                Say($"running for {refuge.Button}");
                yield return Shelter(refuge);
                if (hands.Ok || !hands.InControl) yield break;
                continue;
            }
            // Else away through the house, to where the bot gets well before she could, out of her sight:
            // she keeps coming only for a few seconds after she has lost sight of the player.
            var her = Threat.LastKnown;
            if (running is { } r && !StillAhead(r, her)) running = null;
            running ??= RunPoint(her, deadEnds) ?? RunPoint(her, deadEnds, past: true);
            if (running is { } to)
            {
                Say($"running from her to {BotWalker.Fmt(to)} (at {BotWalker.Fmt(hands.Feet)})");
                double leg = world.Time.Time + RunLegSeconds;
                var before = hands.Feet;
                yield return WatchWhile(walker.WalkTo(to, RunLegSeconds + 1f),
                    () => world.Time.Time >= leg || WeaponChance() || !hands.InControl || HuntOver());
                // A leg that gained nothing (the walk stuck, or could not start): that point is out this hunt.
                if (Vector3.Distance(before, hands.Feet) < 1f) { deadEnds.Add(to); running = null; }
                if (Flat(hands.Feet - to).Length() < 1.5f) running = null;
                continue;
            }

            // Cornered: a hiding place right here is the last chance (she may not have seen the player come in).
            if (ShownHideButton() is { } here && Threat.SinceSeen > HideUnseenSeconds)
            {
                Say($"cornered: hiding in {here}");
                yield return hands.Tap(here);
                if (hands.Ok && hands.Player is not { ActiveInHierarchy: true }) { Avoidance.Hid++; yield return StayHidden(here); yield break; }
            }
            if (PickHidingPlace(tried) is { } place && place.Inside == null)
            {
                tried.Add(place.Button);
                Say($"running for {place.Button}");
                yield return WatchWhile(walker.WalkTo(place.Stand, 20f), () => WeaponChance() || !hands.InControl || HuntOver());
                if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
                if (world.Find(place.Button) is { ActiveInHierarchy: true } && Threat.SinceSeen > HideUnseenSeconds)
                {
                    yield return hands.Tap(place.Button);
                    if (hands.Ok && hands.Player is not { ActiveInHierarchy: true }) { Avoidance.Hid++; yield return StayHidden(place.Button); yield break; }
                }
                continue;
            }
            Say("nowhere to hide: keeping away");
            yield return AwayFromHer(2f);
        }
        if (world.Time.Time >= until) huntRestUntil = world.Time.Time + HuntRestSeconds;
        hands.Ok = true;
    }

    /// <summary>Once she has lost the player she stands searching where she is for a while, then walks back
    /// to her rounds: the bot keeps still out of her way meanwhile (the plan's way back may pass her), and runs
    /// on if she comes into view near or her steps come nearer.</summary>
    IEnumerator WaitOutHerSearch()
    {
        double from = world.Time.Time, quietSince = world.Time.Time;
        while (world.Time.Time - from < SearchWaitAtMost)
        {
            if (!hands.InControl || Threat.HuntMusicUp) break;
            var t = Threat;
            bool near = t.Seen && Vector3.Distance(t.SeenAt.Value, hands.Feet) < WatchDistance;
            bool nearing = t.Heard && t.Approaching && t.HeardLoudness > ApproachStep;
            if ((near || nearing) && RunPoint(t.LastKnown) is { } to)
            {
                Say("keeping out of her way after the hunt");
                yield return WatchWhile(walker.WalkTo(to, RunLegSeconds + 1f), () => Threat.HuntMusicUp || !hands.InControl);
                quietSince = world.Time.Time;
                continue;
            }
            if (t.Heard || t.Seen) quietSince = world.Time.Time;
            if (world.Time.Time - from >= SearchWait && world.Time.Time - quietSince >= 2f) break;
            hands.Stick(0f);
            yield return null;
        }
        hands.Ok = true;
    }

    /// <summary>Her search after a lost hunt lasts 8 s; the bot gives it a little more, and at most this long.</summary>
    const float SearchWait = 9f, SearchWaitAtMost = 20f;

    /// <summary>Where she was seen or heard longer ago than this is not where she is.</summary>
    const float StaleSeconds = 8f;

    /// <summary>How long the bot runs for one point before it looks again at where she is.</summary>
    const float RunLegSeconds = 2.5f;
    /// <summary>The player's running speed (a player knows it: the stick held forward).</summary>
    const float RunSpeed = 6f;
    /// <summary>How much sooner than she could the bot must get to a point it runs for, in metres of her walk.</summary>
    const float RunLead = 4f;

    /// <summary>How fast she hunts: a player knows it from the difficulty chosen in the menu.</summary>
    float HerHuntSpeed
    {
        get
        {
            int d = world.Settings.GetInt(SettingsKeys.DiffData);
            return EnemyAIKrelda.HuntByDifficulty[d >= 0 && d < EnemyAIKrelda.HuntByDifficulty.Length ? d : 0].Follow;
        }
    }

    /// <summary>Where to run from her now: a floor point round the bot (or a room she walks through) that the
    /// bot's way reaches without leading toward her and well before she could; out of her sight from where
    /// she was and far from her scores best.</summary>
    Vector3? RunPoint(Vector3? her, List<Vector3> deadEnds = null, bool past = false)
    {
        float margin = past ? DodgeMargin : StrikeMargin, lead = past ? 1f : RunLead;
        var feet = hands.Feet;
        var query = FlightQuery();
        var mine = new NavPath();
        var hers = new NavPath();
        float ratio = HerHuntSpeed / RunSpeed;
        var scored = new List<(Vector3 At, float Score, List<Vector3> Way)>();
        foreach (var c in RunCandidates(feet))
        {
            if (deadEnds != null && deadEnds.Any(d => Vector3.Distance(d, c) < 2f)) continue;
            if (!world.Navigation.CalculatePath(feet, c, mine, query) || mine.Status != NavPathStatus.Complete) continue;
            if (Flat(mine.Corners[^1] - c).Length() > 1f) continue;
            float m = mine.Length;
            if (m < 5f) continue;
            float score;
            if (her is { } k)
            {
                float h = world.Navigation.CalculatePath(k, c, hers) && hers.Status == NavPathStatus.Complete ? hers.Length : 200f;
                if (h < m * ratio + lead) continue;
                score = h - m * ratio + (Hidden(k + new Vector3(0f, 2.9f, 0f), c + new Vector3(0f, 2f, 0f)) ? 10f : 0f);
            }
            else score = m;
            scored.Add((c, score, mine.Corners.ToList()));
        }
        // The way's first stretch is judged only for the best few (each judgement asks her grid many times).
        foreach (var (at, _, way) in scored.OrderByDescending(x => x.Score).Take(6))
            if (her == null || !TowardHer(way, her.Value, margin)) return at;
        return null;
    }

    /// <summary>Whether a point run for still lies ahead of her (her way there longer than the bot's by the lead).</summary>
    bool StillAhead(Vector3 to, Vector3? her)
    {
        if (her == null) return true;
        var p = new NavPath();
        if (!world.Navigation.CalculatePath(hands.Feet, to, p, FlightQuery()) || p.Status != NavPathStatus.Complete) return false;
        float m = p.Length;
        // She comes on toward the player: the way itself is judged again from where she is now.
        if (TowardHer(p.Corners.ToList(), her.Value, DodgeMargin)) return false;
        float h = world.Navigation.CalculatePath(her.Value, to, p) && p.Status == NavPathStatus.Complete ? p.Length : 200f;
        return h >= m * (HerHuntSpeed / RunSpeed) + RunLead * 0.5f;
    }

    /// <summary>Points to run for: a ring round the bot at a few distances, and the rooms her rounds pass; on
    /// the bot's side of the house's walls, and not up into the attic (its door shuts behind whoever goes up)
    /// nor down to the spider cellar, unless it is there already.</summary>
    IEnumerable<Vector3> RunCandidates(Vector3 feet)
    {
        bool Fit(Vector3 p) => Indoors(p) == Indoors(feet) && (p.Y < AtticFloor || feet.Y >= AtticFloor) && (p.Y > SpiderCellarFloor || feet.Y <= SpiderCellarFloor);
        foreach (float r in new[] { 9f, 16f, 24f })
            for (int a = 0; a < 12; a++)
            {
                float ang = a * MathF.PI / 6f;
                var guess = feet + new Vector3(MathF.Sin(ang) * r, 0f, MathF.Cos(ang) * r);
                if (world.Navigation.SamplePosition(guess, out var p, 2f) && MathF.Abs(p.Y - feet.Y) < 1.5f && Fit(p)) yield return p;
            }
        for (int i = 1; i <= 16; i++)
            if (world.Find("Nav" + i)?.Transform.Position is { } at && world.Navigation.SamplePosition(at, out var p, 1.5f) && Fit(p)) yield return p;
    }

    /// <summary>The floor height below which the spider cellar begins (the attic's is AtticFloor).</summary>
    const float SpiderCellarFloor = -7f;

    /// <summary>The player's view of the grid for a flight: a locked door is a wall (no time to learn it is locked).</summary>
    NavQuery FlightQuery()
    {
        var q = walker.Query();
        var solid = q.Solid;
        q.Solid = o => BotKnowledge.IsLocked(o.SceneObject.Tag) || (solid?.Invoke(o) ?? false);
        return q;
    }

    /// <summary>The hide button on screen now, if any.</summary>
    string ShownHideButton()
    {
        foreach (var (button, _, _) in HidingPlaces)
            if (world.Find(button) is { ActiveInHierarchy: true }) return button;
        return null;
    }

    /// <summary>One turn of the view all round (as a player looks over the shoulder), watching for her.</summary>
    IEnumerator LookRound()
    {
        hands.Stick(0f);
        float turned = 0f;
        double until = world.Time.Time + 2f;
        while (turned < 360f && world.Time.Time < until && hands.InControl)
        {
            float before = hands.Player.Transform.EulerAngles.Y;
            hands.Turn(60f, -(hands.Look?.rotationx ?? 0f));
            yield return null;
            if (hands.Player == null) yield break;
            turned += MathF.Abs(MathUtil.WrapSigned(hands.Player.Transform.EulerAngles.Y - before));
            if (Threat.Seen) yield break;
        }
    }

    /// <summary>Hidden: waits until the hunt track and her steps have gone, then comes out. A button that goes
    /// away while hidden means she found the player (the day ends); the plan then waits for the morning.</summary>
    IEnumerator StayHidden(string button)
    {
        Say($"hidden ({button})");
        double from = world.Time.Time, quietSince = world.Time.Time;
        while (true)
        {
            var b = world.Find(button);
            if (b is not { ActiveInHierarchy: true }) { Avoidance.CaughtWhileAvoiding++; Say("found in hiding"); yield break; }
            var t = Threat;
            if (t.HuntVolume > 0f || t.Heard || t.Seen) quietSince = world.Time.Time;
            double now = world.Time.Time;
            if (now - from >= HideAtLeast && now - quietSince >= QuietBeforeLeaving) break;
            if (now - from >= HideAtMost && !t.Seen && t.HuntVolume <= 0f) break;
            // She may stand hunting by the place for good: out, rather than the day wasted inside.
            if (now - from >= 2 * HideAtMost) break;
            yield return null;
        }
        yield return hands.Tap(button);
        if (hands.Player is not { ActiveInHierarchy: true })
        {
            // The press did not take (a capture began): let the plan see it.
            yield return hands.WaitFor(() => hands.InControl, 1f, "coming out");
        }
        Avoidance.Escaped++;
        Say("out of hiding");
        hands.Ok = true;
    }

    /// <summary>After a knock-out or a blinding: back off from where she lies or stands and give her time.</summary>
    IEnumerator Recover()
    {
        double until = world.Time.Time + 2f;
        while (world.Time.Time < until) { hands.Stick(0f); yield return null; }
        hands.Ok = true;
    }

    // ------------------------------------------------------------------ seen, not hunted

    IEnumerator OutOfSight(Vector3 her)
    {
        Avoidance.Waits++;
        try { foreach (var step in OutOfSightSteps(her)) yield return step; }
        finally { waitedUntil = world.Time.Time; }
    }

    IEnumerable<object> OutOfSightSteps(Vector3 her)
    {
        Say("keeping out of her sight: " + Threat);
        // Near, she may turn the corner any moment: well away from her first, else just out of her sight.
        var cover = Vector3.Distance(her, hands.Feet) < CloseWatch + 3f ? RunPoint(her) ?? CoverFrom(her) : CoverFrom(her);
        if (cover != null)
        {
            yield return WatchWhile(walker.WalkTo(cover.Value, 15f), () => Threat.HuntMusicUp || !hands.InControl);
            if (Threat.HuntMusicUp) { yield return Hunted(); yield break; }
        }
        // Wait for her to walk on: her steps fade, she is not in view.
        double from = world.Time.Time, quietSince = world.Time.Time;
        float lastLoud = 0f;
        while (world.Time.Time - from < WaitOutOfSight)
        {
            if (!hands.InControl) yield break;
            var t = Threat;
            if (t.HuntMusicUp) { yield return Hunted(); yield break; }
            bool nearing = t.Heard && t.HeardLoudness > lastLoud + 0.02f;
            if (t.Heard) lastLoud = t.HeardLoudness;
            if (t.Seen || nearing) quietSince = world.Time.Time;
            if (world.Time.Time - quietSince >= QuietOutOfSight) break;
            hands.Stick(0f);
            yield return null;
        }
        hands.Ok = true;
    }

    /// <summary>The nearest floor point the grid reaches, some way from here, that she cannot see from where
    /// she stands and that does not lead toward her.</summary>
    Vector3? CoverFrom(Vector3 her)
    {
        var feet = hands.Feet;
        var herWay = new NavPath();
        // Her own way (up or down the stairs) to the bot now: the cover must lie farther along it.
        float herNow = world.Navigation.CalculatePath(her, feet, herWay) && herWay.Status == NavPathStatus.Complete ? herWay.Length : Flat(her - feet).Length();
        var query = FlightQuery();
        var mine = new NavPath();
        Vector3? best = null;
        float bestLen = float.MaxValue;
        for (float r = 3f; r <= CoverSearch; r += 3f)
            for (int a = 0; a < 12; a++)
            {
                float ang = a * MathF.PI / 6f;
                var guess = feet + new Vector3(MathF.Sin(ang) * r, 0f, MathF.Cos(ang) * r);
                if (!world.Navigation.SamplePosition(guess, out var p, 1.5f) || MathF.Abs(p.Y - feet.Y) > 1.5f) continue;
                if (Flat(her - p).Length() < Flat(her - feet).Length()) continue;
                if (!Hidden(her + new Vector3(0f, 2.9f, 0f), p + new Vector3(0f, 2f, 0f))) continue;
                if (!world.Navigation.CalculatePath(feet, p, mine, query) || mine.Status != NavPathStatus.Complete || Flat(mine.Corners[^1] - p).Length() > 1f) continue;
                float len = mine.Length;
                if (len >= bestLen || len >= 2.5f * r) continue;
                float hers = world.Navigation.CalculatePath(her, p, herWay) && herWay.Status == NavPathStatus.Complete ? herWay.Length : 200f;
                if (hers < herNow + 2f) continue;
                if (TowardHer(mine.Corners, her)) continue;
                best = p;
                bestLen = len;
            }
        return best;
    }

    /// <summary>Whether the house stands between two points.</summary>
    bool Hidden(Vector3 a, Vector3 b) => world.Physics.Linecast(a, b, SceneValues.DropBlockLayers);

    // ------------------------------------------------------------------ hiding places

    /// <summary>A place to run for: a hide button's place (its stand point), or a refuge (the floor at its mouth,
    /// and the point inside it).</summary>
    record struct Place(string Button, Vector3 Stand, float Score, Vector3? Inside = null);

    /// <summary>The hide button's place to run for: one the grid reaches whose way does not pass her, the farther
    /// she is from it and the nearer the bot, the better.</summary>
    Place? PickHidingPlace(HashSet<string> tried)
    {
        var her = Threat.LastKnown;
        var feet = hands.Feet;
        var path = new NavPath();
        Place? best = null;
        foreach (var (button, _, stand) in HidingPlaces)
        {
            if (tried.Contains(button)) continue;
            var at = world.Find(stand)?.Transform.Position;
            if (at == null) continue;
            if (!world.Navigation.SamplePosition(at.Value - new Vector3(0f, 1f, 0f), out var floor, 1.5f)) continue;
            if (!world.Navigation.CalculatePath(feet, floor, path) || path.Status != NavPathStatus.Complete) continue;
            float mine = path.Length;
            float score = -mine;
            if (her != null)
            {
                if (TowardHer(path.Corners, her.Value)) continue;
                float hers = world.Navigation.CalculatePath(her.Value, floor, path) && path.Status == NavPathStatus.Complete ? path.Length : 200f;
                score = hers - 1.5f * mine;
            }
            if (best == null || score > best.Value.Score) best = new Place(button, floor, score);
        }
        return best;
    }

    /// <summary>How far a low place may be (the bot's way to its inside) to be run for.</summary>
    const float RefugeReach = 30f;
    /// <summary>A low place's mouth is walked through crouched: its metres count this much more.</summary>
    const float CrouchedWayExtra = 3f;

    /// <summary>The low place to run for: the bot's way into it (through its mouth, as the player walks)
    /// short, not leading toward her, and got to well before she could come to its mouth.</summary>
    Place? PickRefuge(HashSet<string> tried)
    {
        if (!UseLowPlaces) return null;
        var her = Threat.LastKnown;
        var feet = hands.Feet;
        var query = FlightQuery();
        var path = new NavPath();
        float ratio = HerHuntSpeed / RunSpeed;
        Place? best = null;
        foreach (var name in Refuges)
        {
            if (tried.Contains(name) || RefugeInside(name) is not { } inside) continue;
            if (name == campedAt && world.Time.Time < campedUntil) continue;
            if (!world.Navigation.CalculatePath(feet, inside, path, query) || path.Status != NavPathStatus.Complete) continue;
            if (Flat(path.Corners[^1] - inside).Length() > 1f || MathF.Abs(path.Corners[^1].Y - inside.Y) > 1f) continue;
            float mine = path.Length + CrouchedWayExtra;
            if (mine > RefugeReach) continue;
            var way = path.Corners.ToList();
            float score = -mine;
            if (her != null)
            {
                // Her nearest floor to the inside lies by its mouth (her grid leaves the low place out).
                var p = new NavPath();
                float hers = world.Navigation.SamplePosition(inside, out var hersNearest, 3.5f)
                             && world.Navigation.CalculatePath(her.Value, hersNearest, p) && p.Status == NavPathStatus.Complete ? p.Length : 200f;
                if (hers < mine * ratio + RunLead) continue;
                if (TowardHer(way, her.Value)) continue;
                score = hers - mine * ratio;
            }
            if (best == null || score > best.Value.Score) best = new Place(name, way.Count > 1 ? way[^2] : feet, score, inside);
        }
        return best;
    }

    /// <summary>Whether the player stands inside a refuge's hiding volume (its box, taken upright).</summary>
    bool InRefuge(string name)
    {
        if (name == null || !hands.InControl) return false;
        var volume = world.Find(name);
        var box = volume?.GetComponent<BoxCollider>();
        if (box == null) return false;
        var c = volume.Transform.TransformPoint(box.Center);
        var half = box.Size * volume.Transform.LossyScale * 0.5f;
        var p = hands.Player.Transform.Position;
        return MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z && MathF.Abs(p.Y - c.Y) < half.Y + 1f;
    }

    /// <summary>The floor point in the middle of a refuge's hiding volume, or null when the house has none.</summary>
    Vector3? RefugeInside(string name)
    {
        var volume = world.Find(name);
        var box = volume?.GetComponent<BoxCollider>();
        if (box == null || !box.IsTrigger) return null;
        var c = volume.Transform.TransformPoint(box.Center);
        float half = box.Size.Y * 0.5f * volume.Transform.LossyScale.Y;
        return new Vector3(c.X, c.Y - half, c.Z);
    }

    /// <summary>In a refuge: walk in, wait for the hunt and her steps to go, walk out to the mouth.</summary>
    IEnumerator Shelter(Place place)
    {
        // Along the player's way (the grid as the player sees it goes in through the mouth).
        if (!InRefuge(place.Button))
            yield return WatchWhile(walker.WalkTo(place.Inside.Value, RefugeReach / RunSpeed + 6f), () => InRefuge(place.Button) || !hands.InControl);
        if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
        if (!InRefuge(place.Button)) { hands.Fail($"could not get into {place.Button}"); yield break; }
        hands.Stick(0f);
        Avoidance.Hid++;
        Say($"sheltering in {place.Button}");
        double from = world.Time.Time, quietSince = world.Time.Time, lookedAt = double.NegativeInfinity;
        Vector3? exit = null;
        while (true)
        {
            if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
            var t = Threat;
            if (t.HuntVolume > 0f || t.Heard || t.Seen) quietSince = world.Time.Time;
            double now = world.Time.Time;
            bool leave = (now - from >= HideAtLeast && now - quietSince >= QuietBeforeLeaving) || (now - from >= HideAtMost && t.HuntVolume <= 0f)
                         || now - from >= 2 * HideAtMost;
            if (leave)
            {
                // A look both ways first: she may stand silent at a mouth.
                yield return LookRound();
                if (!Threat.Seen || now - from >= 2 * HideAtMost) break;
                quietSince = world.Time.Time;
            }
            // She may stand hunting at one mouth for good: a look round for her now and then, and out by the
            // other mouth while she stands there.
            if (now - from >= CampedSeconds && t.HuntMusicUp && !t.Seen && now - lookedAt > CampLookEvery)
            {
                lookedAt = now;
                yield return LookRound();
                continue;
            }
            if (now - from >= CampedSeconds && t.HuntMusicUp && t.Seen && t.SeenAt is { } camp && FarMouth(place, camp) is { } far)
            {
                campedAt = place.Button;
                campedUntil = world.Time.Time + CampedSeconds * 2;
                Say($"she waits at the mouth of {place.Button}: out the other way");
                exit = far;
                break;
            }
            hands.Stick(0f);
            yield return null;
        }
        // Out by the mouth farthest from where she was last seen or heard.
        exit ??= Threat.LastKnown is { } her ? FarMouth(place, her, need: 0f) ?? place.Stand : place.Stand;
        yield return walker.WalkTo(exit.Value, 8f);
        Avoidance.Escaped++;
        Say($"out of {place.Button}");
        hands.Ok = true;
    }

    /// <summary>The low place she waited at, not run for again for a while (she would only walk round to its other mouth).</summary>
    string campedAt;
    double campedUntil;

    /// <summary>In a low place this long with the hunt track still up, she is taken to be waiting at its mouth.</summary>
    const float CampedSeconds = 25f, CampLookEvery = 6f;

    /// <summary>The floor beyond a low place's ends (along its long side), the one farthest from her by her own
    /// way, when her way there is at least <paramref name="need"/> long.</summary>
    Vector3? FarMouth(Place place, Vector3 her, float need = 12f)
    {
        var volume = world.Find(place.Button);
        var box = volume?.GetComponent<BoxCollider>();
        if (box == null) return null;
        var size = box.Size * volume.Transform.LossyScale;
        var axis = MathF.Abs(size.X) >= MathF.Abs(size.Z) ? new Vector3(MathF.Abs(size.X) * 0.5f, 0f, 0f) : new Vector3(0f, 0f, MathF.Abs(size.Z) * 0.5f);
        var inside = place.Inside.Value;
        var path = new NavPath();
        Vector3? best = null;
        float bestHers = need;
        foreach (var end in new[] { inside + axis * 1f + Vector3.Normalize(axis) * 1.3f, inside - axis - Vector3.Normalize(axis) * 1.3f })
        {
            if (!world.Navigation.SamplePosition(end, out var m, 1.2f) || MathF.Abs(m.Y - inside.Y) > 0.6f) continue;
            float hers = world.Navigation.CalculatePath(her, m, path) && path.Status == NavPathStatus.Complete ? path.Length : 200f;
            if (hers >= bestHers) { best = m; bestHers = hers; }
        }
        return best;
    }

    /// <summary>A place across the house to run to (a room's middle, where her rounds take her): one the grid
    /// reaches whose way does not lead toward her, she farthest from it against the bot.</summary>
    Vector3? FleePoint()
    {
        var her = Threat.LastKnown;
        if (her == null) return null;
        var feet = hands.Feet;
        var path = new NavPath();
        Vector3? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 1; i <= 16; i++)
        {
            var at = world.Find("Nav" + i)?.Transform.Position;
            if (at == null || Vector3.Distance(at.Value, feet) < 6f) continue;
            if (!world.Navigation.CalculatePath(feet, at.Value, path) || path.Status != NavPathStatus.Complete) continue;
            float mine = path.Length;
            if (TowardHer(path.Corners, her.Value)) continue;
            float hers = world.Navigation.CalculatePath(her.Value, at.Value, path) && path.Status == NavPathStatus.Complete ? path.Length : 200f;
            float score = hers - mine;
            if (score > bestScore) { best = at; bestScore = score; }
        }
        return bestScore > 0f ? best : null;
    }

    /// <summary>Whether a way leads toward her: somewhere on its first stretch she could come within her reach
    /// of the bot as it gets there (her own way to that point, up or down the stairs, against the bot's at
    /// her hunting speed and the player's running speed). The bot's own spot is not judged: it leaves it.</summary>
    bool TowardHer(IReadOnlyList<Vector3> corners, Vector3 her, float margin = StrikeMargin)
    {
        if (corners.Count == 0) return false;
        var hers = new NavPath();
        float ratio = HerHuntSpeed / RunSpeed;
        float gone = 0f, nextSample = SampleStep;
        for (int i = 1; i < corners.Count && gone < FirstStretch; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            float leg = Vector3.Distance(a, b);
            while (nextSample <= gone + leg && nextSample < FirstStretch)
            {
                var q = Vector3.Lerp(a, b, leg > 0f ? (nextSample - gone) / leg : 0f);
                float theirs = Vector3.Distance(q, her) < margin ? 0f
                    : world.Navigation.CalculatePath(her, q, hers) && hers.Status == NavPathStatus.Complete ? hers.Length : float.PositiveInfinity;
                if (theirs < nextSample * ratio + margin) return true;
                nextSample += SampleStep;
            }
            gone += leg;
        }
        return false;
    }

    /// <summary>How near her (beyond what she walks meanwhile) no flight may lead, how much of a way is judged,
    /// and how often along it.</summary>
    const float StrikeMargin = 4.5f, FirstStretch = 14f, SampleStep = 2f;
    /// <summary>Cornered, a way past her just outside her reach is taken rather than none.</summary>
    const float DodgeMargin = 3.7f;

    /// <summary>Keeps away from her for a while: to the reachable point farthest from her among a few round the bot.</summary>
    IEnumerator AwayFromHer(float seconds)
    {
        var her = Threat.LastKnown ?? hands.Feet;
        var feet = hands.Feet;
        var query = FlightQuery();
        var mine = new NavPath();
        var hers = new NavPath();
        Vector3? best = null;
        // Her own way to the point against the bot's: the most she is behind there.
        float bestD = float.NegativeInfinity;
        for (int a = 0; a < 12; a++)
        {
            float ang = a * MathF.PI / 6f;
            var guess = feet + new Vector3(MathF.Sin(ang) * 8f, 0f, MathF.Cos(ang) * 8f);
            if (!world.Navigation.SamplePosition(guess, out var p, 2f)) continue;
            if (!world.Navigation.CalculatePath(feet, p, mine, query) || mine.Status != NavPathStatus.Complete || Flat(mine.Corners[^1] - p).Length() > 1f) continue;
            float d = (world.Navigation.CalculatePath(her, p, hers) && hers.Status == NavPathStatus.Complete ? hers.Length : 200f) - mine.Length;
            if (d > bestD) { best = p; bestD = d; }
        }
        if (best == null) { yield return hands.Idle(seconds); yield break; }
        yield return WatchWhile(walker.WalkTo(best.Value, seconds + 6f), () => WeaponChance() || !hands.InControl);
    }

    // ------------------------------------------------------------------ what the hand holds

    record struct Arms(string Button, float Reach);

    /// <summary>The fire button a player sees for what the hand holds (the loaded shotgun, the loaded
    /// crossbow, the pepper spray), or null.</summary>
    Arms? Weapon()
    {
        foreach (var (button, reach) in new[] { ("ShootButton", GunReach), ("ArrowButton", BowReach), ("SprayButton", SprayReach) })
            if (world.Find(button) is { ActiveInHierarchy: true }) return new Arms(button, reach);
        return null;
    }

    /// <summary>The track is no longer swelling and she has not been seen for a while: she has given up.</summary>
    bool HuntOver() => !Threat.HuntMusicUp && Threat.SinceSeen > 2f;

    /// <summary>She is in view and in reach of what the hand holds, or hunting and about to be: it is better to
    /// stand and meet her than to turn one's back.</summary>
    bool WeaponChance() => Weapon() is { } w && Threat.Seen
        && Vector3.Distance(Threat.SeenAt.Value, hands.Feet) < w.Reach + (Threat.HuntMusicUp ? StandAndMeet : 0f);

    /// <summary>Turns onto her (following her as she comes) and presses the fire button; then watches her
    /// figure go down (a shot or an arrow) or the hunt track fade (the spray).</summary>
    IEnumerator UseWeapon(Arms w)
    {
        Say($"using {w.Button} on her at {Vector3.Distance(Threat.SeenAt.Value, hands.Feet):0.0}");
        hands.Stick(0f);
        double until = world.Time.Time + 4f;
        bool aimed = false;
        while (world.Time.Time < until)
        {
            var krelda = world.Find("KreldaParent");
            var eye = hands.Eye?.Transform;
            if (krelda == null || eye == null || !Threat.Seen) break;
            var at = krelda.Transform.Position + new Vector3(0f, w.Button == "SprayButton" ? 2.8f : 1.8f, 0f);
            var to = at - eye.Position;
            float yawErr = MathUtil.WrapSigned(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - hands.Player.Transform.EulerAngles.Y);
            float pitchErr = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg - (hands.Look?.rotationx ?? 0f);
            // Her body is about a metre wide: a couple of degrees at her distance is on her.
            float tol = MathF.Max(1f, MathF.Atan2(0.3f, to.Length()) * MathUtil.Rad2Deg);
            bool inReach = Vector3.Distance(krelda.Transform.Position, hands.Feet) < w.Reach;
            if (inReach && MathF.Abs(yawErr) < tol && MathF.Abs(pitchErr) < tol * 1.5f) { aimed = true; break; }
            hands.Turn(yawErr, pitchErr);
            yield return null;
        }
        if (!aimed) { hands.Fail("could not turn onto her"); yield break; }
        yield return hands.Tap(w.Button);
        if (!hands.Ok) yield break;
        if (w.Button == "SprayButton") Avoidance.Sprayed++; else Avoidance.Shot++;
        // Down: her figure gone from the house, or (the spray) the hunt track going down.
        yield return hands.WaitFor(() => Knocked() || Threat.HuntMusicFading || !Threat.HuntMusicUp, w.Button == "ArrowButton" ? 4f : 2f, "her going down");
    }

    /// <summary>Her figure no longer stands in the house (a knock-out leaves only her body lying).</summary>
    bool Knocked() => world.Find("KreldaBody") is not { ActiveInHierarchy: true };

    // ------------------------------------------------------------------ helpers

    /// <summary>Plays <paramref name="run"/> until it ends or <paramref name="stop"/> holds.</summary>
    IEnumerator WatchWhile(IEnumerator run, Func<bool> stop)
    {
        var inner = new BotSequence(run);
        while (true)
        {
            if (stop()) { hands.Stick(0f); hands.Fail("broken off"); yield break; }
            if (!inner.Advance()) yield break;
            yield return null;
        }
    }

    void Say(string what)
    {
        AvoidingWhat = "Krelda: " + what.Split(':')[0];
        Log?.Invoke($"  krelda: {what} at {world.Time.Time - startTime:0.0} s");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>What the bot's avoidance of Krelda did over a run.</summary>
public sealed class AvoidanceCounts
{
    /// <summary>Hunts begun; hunts left behind (the track faded, or out of hiding unfound); times hidden;
    /// times the bot backed out of her sight and waited; weapons used; captures while avoiding.</summary>
    public int Hunts, Escaped, Hid, Waits, Sprayed, Shot, CaughtWhileAvoiding, Trapped;

    public override string ToString() => $"hunted {Hunts}, escaped {Escaped}, hid {Hid}, waited {Waits}, sprayed {Sprayed}, shot {Shot}, caught while avoiding {CaughtWhileAvoiding}, trapped {Trapped}";
}
