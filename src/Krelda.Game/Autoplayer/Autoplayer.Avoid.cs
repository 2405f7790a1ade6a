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
    bool Avoiding(bool planRunning = true)
    {
        Threat.Update();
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
        if (t.HuntMusicUp) return Hunted();
        // After a wait the plan gets its turn: her rounds may keep her near a goal for long.
        if (world.Time.Time < waitedUntil + PlanTurnSeconds) return null;
        if (t.Seen && Vector3.Distance(t.SeenAt.Value, hands.Feet) < WatchDistance && !Knocked()) return OutOfSight(t.SeenAt.Value);
        // Her steps coming nearer: get out of her way before she turns the corner.
        if (t.Heard && t.HeardLoudness > ApproachStep && t.Approaching) return OutOfSight(t.HeardAt.Value);
        return null;
    }

    // ------------------------------------------------------------------ hunted

    IEnumerator Hunted()
    {
        Avoidance.Hunts++;
        Say("hunted: " + Threat);
        var tried = new HashSet<string>();
        double until = world.Time.Time + HideAtMost;
        while (world.Time.Time < until)
        {
            if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
            if (WeaponChance())
            {
                yield return UseWeapon(Weapon().Value);
                if (hands.Ok) { yield return Recover(); yield break; }
            }
            // The track fades: she has lost the player and given up the hunt.
            if (HuntOver()) { Avoidance.Escaped++; Say("the hunt is over"); break; }

            if (tried.Count >= HidingPlaces.Length + Refuges.Length) tried.Clear();
            var place = PickHidingPlace(tried);
            if (place == null)
            {
                // Cornered: a hiding place right here is the last chance (she may not have seen the player come in).
                if (ShownHideButton() is { } here && Threat.SinceSeen > HideUnseenSeconds)
                {
                    Say($"cornered: hiding in {here}");
                    yield return hands.Tap(here);
                    if (hands.Ok && hands.Player is not { ActiveInHierarchy: true }) { Avoidance.Hid++; yield return StayHidden(here); yield break; }
                }
                // Else run on through the house, the way that keeps farthest ahead of her.
                if (FleePoint() is { } away)
                {
                    Say("nowhere to hide: running on");
                    yield return WatchWhile(walker.WalkTo(away, 20f), () => WeaponChance() || !hands.InControl || HuntOver());
                    continue;
                }
                Say("nowhere to hide: keeping away");
                yield return AwayFromHer(4f);
                continue;
            }
            tried.Add(place.Value.Button);
            Say($"running for {place.Value.Button}");
            string refuge = place.Value.Inside != null ? place.Value.Button : null;
            yield return WatchWhile(walker.WalkTo(place.Value.Stand, 40f), () => WeaponChance() || !hands.InControl || HuntOver() || InRefuge(refuge));
            if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
            if (!hands.Ok && !InRefuge(refuge)) continue;
            if (refuge != null)
            {
                yield return Shelter(place.Value);
                if (hands.Ok || !hands.InControl) yield break;
                continue;
            }

            // Hide only out of her sight, and while the hunt is on only when she is not heard near: she goes
            // straight to a place she saw the player get into, and while she hunts she walks on to where the
            // player is, blind or not.
            yield return LookRound();
            if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
            bool near = Threat.SinceSeen < HideUnseenSeconds || (Threat.Heard && Threat.HeardLoudness > (Threat.HuntMusicUp ? FarStep : NearStep));
            if (near) { Say($"she is still near: {Threat}"); continue; }
            if (world.Find(place.Value.Button) is not { ActiveInHierarchy: true }) continue;
            yield return hands.Tap(place.Value.Button);
            if (!hands.Ok || hands.Player is { ActiveInHierarchy: true }) continue;
            Avoidance.Hid++;
            yield return StayHidden(place.Value.Button);
            yield break;
        }
        hands.Ok = true;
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
        var cover = CoverFrom(her);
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
        float herNow = Flat(her - feet).Length();
        Vector3? best = null;
        float bestLen = float.MaxValue;
        for (float r = 3f; r <= CoverSearch; r += 3f)
            for (int a = 0; a < 12; a++)
            {
                float ang = a * MathF.PI / 6f;
                var guess = feet + new Vector3(MathF.Sin(ang) * r, 0f, MathF.Cos(ang) * r);
                if (!world.Navigation.SamplePosition(guess, out var p, 1.5f) || MathF.Abs(p.Y - feet.Y) > 1.5f) continue;
                if (Flat(her - p).Length() < herNow) continue;
                if (!Hidden(her + new Vector3(0f, 2.9f, 0f), p + new Vector3(0f, 2f, 0f))) continue;
                float len = walker.PathLength(p);
                if (len < bestLen && len < 2.5f * r) { best = p; bestLen = len; }
            }
        return best;
    }

    /// <summary>Whether the house stands between two points.</summary>
    bool Hidden(Vector3 a, Vector3 b) => world.Physics.Linecast(a, b, SceneValues.DropBlockLayers);

    // ------------------------------------------------------------------ hiding places

    /// <summary>A place to run for: a hide button's place (its stand point), or a refuge (the floor at its mouth,
    /// and the point inside it).</summary>
    record struct Place(string Button, Vector3 Stand, float Score, Vector3? Inside = null);

    /// <summary>The hiding place to run for: one the grid reaches whose way does not pass her, the farther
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
        foreach (var name in UseLowPlaces ? Refuges : Array.Empty<string>())
        {
            if (tried.Contains(name) || RefugeInside(name) is not { } inside) continue;
            if (!world.Navigation.SamplePosition(inside, out var mouth, 3.5f) || MathF.Abs(mouth.Y - inside.Y) > 0.5f) continue;
            if (!world.Navigation.CalculatePath(feet, mouth, path) || path.Status != NavPathStatus.Complete) continue;
            float mine = path.Length;
            float score = RefugeBonus - mine;
            if (her != null)
            {
                if (TowardHer(path.Corners, her.Value)) continue;
                float hers = world.Navigation.CalculatePath(her.Value, mouth, path) && path.Status == NavPathStatus.Complete ? path.Length : 200f;
                score = RefugeBonus + hers - 1.5f * mine;
            }
            if (best == null || score > best.Value.Score) best = new Place(name, mouth, score, inside);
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
        if (!InRefuge(place.Button)) yield return WatchWhile(walker.WalkTo(place.Inside.Value, 6f, straight: true), () => InRefuge(place.Button));
        if (!hands.InControl) { Avoidance.CaughtWhileAvoiding++; yield break; }
        if (!InRefuge(place.Button)) { hands.Fail($"could not get into {place.Button}"); yield break; }
        hands.Stick(0f);
        Avoidance.Hid++;
        Say($"sheltering in {place.Button}");
        double from = world.Time.Time, quietSince = world.Time.Time;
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
            hands.Stick(0f);
            yield return null;
        }
        // Out by the mouth farthest from where she was last seen or heard.
        var exit = place.Stand;
        if (Threat.LastKnown is { } her)
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                if (world.Navigation.SamplePosition(place.Inside.Value + dir * 3f, out var m, 1.5f) && MathF.Abs(m.Y - exit.Y) < 0.6f
                    && Vector3.Distance(m, place.Inside.Value) < 4f && Vector3.Distance(m, her) > Vector3.Distance(exit, her)) exit = m;
        yield return walker.WalkTo(exit, 6f, straight: true);
        Avoidance.Escaped++;
        Say($"out of {place.Button}");
        hands.Ok = true;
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

    /// <summary>Whether a way leads toward her: somewhere on its first stretch she could be as soon as the bot
    /// (her own way there, up or down the stairs, no longer than the bot's plus a margin).</summary>
    bool TowardHer(IReadOnlyList<Vector3> corners, Vector3 her)
    {
        if (corners.Count == 0) return false;
        var hers = new NavPath();
        float gone = 0f, nextSample = 0f;
        for (int i = 1; i < corners.Count && gone < FirstStretch; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            float leg = Vector3.Distance(a, b);
            while (nextSample <= gone + leg && nextSample < FirstStretch)
            {
                var q = Vector3.Lerp(a, b, leg > 0f ? (nextSample - gone) / leg : 0f);
                float theirs = Vector3.Distance(q, her) < StrikeMargin ? 0f
                    : world.Navigation.CalculatePath(her, q, hers) && hers.Status == NavPathStatus.Complete ? hers.Length : float.PositiveInfinity;
                if (theirs < nextSample + StrikeMargin) return true;
                nextSample += 2f;
            }
            gone += leg;
        }
        return false;
    }

    /// <summary>How near her no flight may lead, and how much of a way is judged.</summary>
    const float StrikeMargin = 5f, FirstStretch = 14f;

    /// <summary>Keeps away from her for a while: to the reachable point farthest from her among a few round the bot.</summary>
    IEnumerator AwayFromHer(float seconds)
    {
        var her = Threat.LastKnown ?? hands.Feet;
        var feet = hands.Feet;
        Vector3? best = null;
        float bestD = Flat(feet - her).Length();
        for (int a = 0; a < 12; a++)
        {
            float ang = a * MathF.PI / 6f;
            var guess = feet + new Vector3(MathF.Sin(ang) * 8f, 0f, MathF.Cos(ang) * 8f);
            if (!world.Navigation.SamplePosition(guess, out var p, 2f) || !walker.Reaches(p)) continue;
            float d = Flat(p - her).Length();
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
    public int Hunts, Escaped, Hid, Waits, Sprayed, Shot, CaughtWhileAvoiding;

    public override string ToString() => $"hunted {Hunts}, escaped {Escaped}, hid {Hid}, waited {Waits}, sprayed {Sprayed}, shot {Shot}, caught while avoiding {CaughtWhileAvoiding}";
}
