using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The tunnel way with the mother spider awake, from what <see cref="BotThreat"/> perceives of her. She moves only
/// while the player is down there (going up puts her away where she stands), so waiting upstairs changes nothing:
/// the bot comes down away from where it last saw her (by the lift when she was by the stair, and the other way
/// round), waits there watching, and works the iron doors once she was last seen far from them (her east points
/// are more than her sight from the doors). Hunted, it runs: west down the tunnel once the doors are open (a
/// player outruns her on every difficulty but Extreme), else to whichever of the stair, the lift and the hole in
/// the east wall it gets to well before her.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Below this the feet are down in the spider cellar (or on its stair's lower half).</summary>
    const float SpiderCellarTop = -7.5f;
    /// <summary>On the cellar's floor just north of the hatch's hole; the stair's foot below, on the open floor.</summary>
    static readonly Vector3 AboveTheStair = new(16f, -5f, 13.6f), BelowTheStair = new(16.5f, -10f, 3.5f), OnTheStair = new(16f, -7.5f, 9f);
    /// <summary>Seen no nearer the iron doors than this, she is not there to see the work (her sight is 23.4).</summary>
    const float FarFromTheDoors = 20f;
    /// <summary>Seen this near the bot, it runs without waiting for her scream (her eye takes a player within 2.9).</summary>
    const float TooNear = 6f;
    /// <summary>How long the bot watches at the foot of its way down for her to go east before it goes back up.</summary>
    const float WatchSeconds = 45f;
    /// <summary>How often a spider-cellar goal is played again after the bot had to run from her.</summary>
    const int SpiderTries = 6;
    /// <summary>Seen this near the bot in the hole, she is not gone yet.</summary>
    const float NearAFoot = 10f;
    /// <summary>In the hole: at least this long, and until her hunt has been over this long.</summary>
    const float HoleAtLeast = 12f, HoleQuiet = 6f, HoleAtMost = 120f;

    /// <summary>The bot has been down where she lives (she always wakes then): from now on it goes down carefully.</summary>
    bool spiderMet;

    bool SpiderKnown => spiderMet || Threat.MomSeenAt != null;

    /// <summary>Where she most likely stands, put away, since the bot last left the spider cellar: where she was
    /// seen as it left, or where it was itself if she was hunting it unseen (or took it).</summary>
    Vector3? herLeftAt;
    bool wasDown;
    Vector3 lastDownFeet;

    /// <summary>Keeps <see cref="herLeftAt"/>: called on the frames the tunnel way plays down there and round it.</summary>
    void TrackHer()
    {
        bool down = DownThere();
        if (down) lastDownFeet = hands.Feet;
        else if (wasDown)
        {
            var t = Threat;
            herLeftAt = t.MomSeenAt is { } seen && SinceSpiderSeen < 3f ? seen
                : t.MomHuntVolume > 0f || !hands.InControl ? lastDownFeet
                : t.MomSeenAt;
            Note($"left the spider cellar; she is likely at {(herLeftAt is { } h ? BotWalker.Fmt(h) : "no known place")}");
        }
        wasDown = down;
    }
    float SinceSpiderSeen => (float)(world.Time.Time - Threat.MomSeenTime);

    static bool InSpiderCellar(Vector3 feet) => feet.Y < SpiderCellarTop;

    bool DownThere() => hands.InControl && InSpiderCellar(hands.Feet);

    string SpiderNote()
    {
        var t = Threat;
        string seen = t.MomSeen ? $"seen at {BotWalker.Fmt(t.MomSeenAt.Value)}"
            : t.MomSeenAt is { } p ? $"last seen {SinceSpiderSeen:0} s ago at {BotWalker.Fmt(p)}" : "not seen";
        return t.MomHunting ? seen + ", hunting" : seen;
    }

    /// <summary>A spider-cellar goal of the tunnel way, played under her watch: down carefully once she is known,
    /// broken off to run when she hunts, played again after the run, and left by the lift when what comes next
    /// is fetched from the house.</summary>
    IEnumerator Watched(Func<IEnumerator> run, Func<bool> done)
    {
        string why = null;
        for (int attempt = 0; attempt < SpiderTries; attempt++)
        {
            if (done() || Escaping()) { hands.Ok = true; yield break; }
            // After a run that ended down here (the hole), the bot watches from where it is.
            bool careful = attempt > 0 && DownThere();
            bool hunted = false;
            if (!careful)
            {
                int keep = working.Count;
                var inner = new BotSequence(run());
                bool goingDown = false;
                while (true)
                {
                    TrackHer();
                    // Out of control for a while (a climb through the window) is the goal's own business.
                    if (DownThere()) { spiderMet = true; hunted = SpiderNear(); }
                    else if (hands.InControl) goingDown = SpiderKnown && GoingDown();
                    if (hunted || goingDown) { inner.Clear(); BreakOff(keep, hunted ? "broken off: the mother spider hunts" : "broken off: down carefully"); break; }
                    if (!inner.Advance())
                    {
                        if (hands.Ok && done()) yield return UpByTheLift();
                        yield break;
                    }
                    yield return null;
                }
                hands.Stick(0f);
            }
            if (hunted)
            {
                Note($"the mother spider hunts ({SpiderNote()}): running");
                yield return UnderTrack(RunFromTheSpider());
                if (Escaping()) { hands.Ok = true; yield break; }
                if (!hands.InControl) yield break;
                why = "ran from the mother spider";
                continue;
            }
            yield return DownCarefully();
            if (!hands.InControl) yield break;
            if (!hands.Ok) { why = hands.Why; continue; }
            yield return UnderHerWatch(run());
            if (!hands.InControl) yield break;
            if (Escaping()) { hands.Ok = true; yield break; }
            if (done()) { yield return UpByTheLift(); yield break; }
            why = hands.Ok ? "it did not take" : hands.Why;
        }
        hands.Fail($"{why ?? "the mother spider"} ({SpiderNote()})");
    }

    /// <summary>Ends in the report the goals a broken-off sequence had begun, so the goal list stays true.</summary>
    void BreakOff(int keep, string why)
    {
        while (working.Count > keep)
        {
            var name = working[^1];
            var e = Report.Goals.LastOrDefault(g => g.Name == name && g.End == 0f && g.Why == null);
            if (e != null) End(e, false, why);
            else working.RemoveAt(working.Count - 1);
        }
    }

    /// <summary>Plays a sequence with <see cref="TrackHer"/> on each of its frames.</summary>
    IEnumerator UnderTrack(IEnumerator run)
    {
        var inner = new BotSequence(run);
        while (true)
        {
            TrackHer();
            if (!inner.Advance()) { TrackHer(); yield break; }
            yield return null;
        }
    }

    /// <summary>She hunts, or has come too near to wait for her scream.</summary>
    bool SpiderNear() => Threat.MomHunting || (Threat.MomSeen && Vector3.Distance(Threat.MomSeenAt.Value, hands.Feet) < TooNear);

    /// <summary>Plays something down there, broken off to run if she hunts (the run's end is left in the hands).</summary>
    IEnumerator UnderHerWatch(IEnumerator run)
    {
        int keep = working.Count;
        var inner = new BotSequence(run);
        while (true)
        {
            TrackHer();
            if (DownThere() && SpiderNear())
            {
                inner.Clear();
                BreakOff(keep, "broken off: the mother spider hunts");
                hands.Stick(0f);
                Note($"the mother spider hunts ({SpiderNote()}): running");
                yield return UnderTrack(RunFromTheSpider());
                if (!Escaping() && hands.InControl) hands.Fail("ran from the mother spider");
                yield break;
            }
            if (!inner.Advance()) yield break;
            yield return null;
        }
    }

    /// <summary>The goal's next walk leads down into the spider cellar: the bot is on the cellar floor by the
    /// hatch or the lift with what the doors take in its hand (or the doors are to be opened or walked through).</summary>
    bool GoingDown()
    {
        var f = hands.Feet;
        if (InSpiderCellar(f) || f.Y > -2f || f.Y < -9f) return false;
        bool atAWay = Vector3.Distance(BotWalker.Flat(f), BotWalker.Flat(AboveTheStair)) < 3f
                      || (LiftIsUp() && Vector3.Distance(BotWalker.Flat(f), BotWalker.Flat(BeforeTheLift)) < 2.5f);
        return atAWay && (TunnelItems.Any(Holding) || IronLocksDone());
    }

    bool IronLocksDone() => IronDoors is { spinnLockOK: true, padlockOK: true, chainsOK: true };

    /// <summary>Leaving after a goal: by the lift while its car waits down here and the next goal is fetched from
    /// the house (up the stair, she is put away by its foot). Its failing only means the next walk takes the stair.</summary>
    IEnumerator UpByTheLift()
    {
        if (!DownThere() || Escaping() || IronLocksDone() || LiftIsUp()) { hands.Ok = true; yield break; }
        Note($"up by the lift ({SpiderNote()})");
        yield return UnderHerWatch(RideTheLiftUp());
        if (!hands.InControl) { hands.Fail("taken on the way out by the lift"); yield break; }
        if (!hands.Ok) Note($"not by the lift: {hands.Why}");
        hands.Ok = true;
    }

    /// <summary>Down, by the way whose foot is away from where she was last seen (the lift while its car is up),
    /// then the watch for her to go east.</summary>
    IEnumerator DownCarefully()
    {
        TrackHer();
        if (!DownThere())
        {
            // The foot farther from where she was put away.
            bool herByTheLift = herLeftAt is { } h && BotWalker.Flat(h - OutOfTheLift).Length() < BotWalker.Flat(h - BelowTheStair).Length();
            if (LiftIsUp() && !herByTheLift)
            {
                Note($"down by the lift ({SpiderNote()})");
                yield return RideTheLiftDown();
                if (!hands.Ok) yield break;
                // Out of the doorway (she wakes there), a look before the next step.
                yield return StepTo(OutOfTheLift, 0.4f);
                if (!hands.Ok) yield break;
            }
            else
            {
                if (!world.Navigation.SamplePosition(BelowTheStair, out var foot, 1.5f)
                    || !world.Navigation.SamplePosition(OnTheStair, out var mid, 1.5f)) { hands.Fail("no floor on the spider cellar's stair"); yield break; }
                Note($"down the stair ({SpiderNote()})");
                // Halfway down she wakes: a look round from there, and back up the few steps if she is near.
                yield return walker.WalkTo(mid, 20f);
                if (!hands.Ok) yield break;
                foreach (var look in new[] { new Vector3(16f, -9f, 2f), new Vector3(24f, -9f, 6f), new Vector3(8f, -9f, 8f) })
                {
                    yield return hands.AimAt(look, 1f);
                    if (!SpiderNear() && !(Threat.MomSeen && Vector3.Distance(Threat.MomSeenAt.Value, hands.Feet) < NearAFoot)) continue;
                    Note($"she is by the stair ({SpiderNote()}): back up");
                    yield return UnderTrack(BackUpTheStair());
                    if (hands.InControl) hands.Fail("she was by the stair's foot");
                    yield break;
                }
                yield return walker.WalkTo(foot, 20f);
                if (!hands.Ok) yield break;
            }
        }
        spiderMet = true;
        yield return WaitForTheSpiderToGoEast();
    }

    /// <summary>Looks west, north and east in turn until she has been seen far from the doors (or not at all for
    /// a while); near, or hunting, and the bot runs.</summary>
    IEnumerator WaitForTheSpiderToGoEast()
    {
        var looks = new[] { BeforeIronDoors, new Vector3(8f, -9f, 18f), new Vector3(24f, -9f, 16f), new Vector3(31f, -9f, 10f), new Vector3(26f, -9f, 3f), new Vector3(18f, -9f, 4f) };
        double until = world.Time.Time + WatchSeconds, unseenSince = world.Time.Time;
        int look = 0;
        while (world.Time.Time < until)
        {
            var aim = new BotSequence(hands.AimAt(looks[look++ % looks.Length], 1.2f));
            while (aim.Advance())
            {
                if (SpiderNear())
                {
                    aim.Clear();
                    Note($"the mother spider comes ({SpiderNote()}): running");
                    yield return UnderTrack(RunFromTheSpider());
                    if (hands.InControl) hands.Fail("she came while the bot watched for her");
                    yield break;
                }
                yield return null;
            }
            if (Threat.MomSeen) unseenSince = world.Time.Time;
            bool farSeen = Threat.MomSeenAt is { } at && SinceSpiderSeen < 1.5f && Vector3.Distance(at, BeforeIronDoors) > FarFromTheDoors;
            // Not seen for a whole round of looks: she is behind the pillars or the stair somewhere; go on.
            bool unseen = world.Time.Time - unseenSince > 8f && (Threat.MomSeenAt is not { } last || Vector3.Distance(last, BeforeIronDoors) > FarFromTheDoors);
            if (farSeen || unseen) { hands.Ok = true; yield break; }
        }
        hands.Fail($"the mother spider stayed near the iron doors for {WatchSeconds:0} s ({SpiderNote()})");
    }

    /// <summary>How fast she hunts: a player knows it from the difficulty chosen in the menu.</summary>
    float MomHuntSpeed => world.Settings.GetInt(SettingsKeys.DiffData) switch
    {
        Difficulty.Easy => 3.4f, Difficulty.Hard => 5.5f, Difficulty.Extreme => 8.5f, _ => 4.8f,
    };

    /// <summary>A ride in the lift stands still this long before the car has lifted the player out of her reach.</summary>
    const float LiftStandSeconds = 3f;

    /// <summary>Hunted: west down the open tunnel, else the refuge the bot gets to well before her: up the stair
    /// or the lift (she is put away once the player is up), or into the hole (she cannot take a player there).</summary>
    IEnumerator RunFromTheSpider()
    {
        if (IronDoorsOpen())
        {
            yield return WalkTheTunnel();
            yield break;
        }
        var her = Threat.MomSeenAt;
        var feet = hands.Feet;
        float ratio = MomHuntSpeed / 6f;
        var ways = new List<(string Name, Vector3 Mouth, float Extra)>();
        if (world.Navigation.SamplePosition(BelowTheStair + new Vector3(-0.5f, 0f, 2f), out var stair, 1.5f)) ways.Add(("stair", stair, 6f));
        if (!LiftIsUp() && world.Navigation.SamplePosition(OutOfTheLift, out var lift, 1.5f)) ways.Add(("lift", lift, 3f + LiftStandSeconds * 6f));
        if (RefugeInside("HideTrigger") is { } hole) ways.Add(("hole", hole, 2f));
        var path = new NavPath();
        string best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var (name, mouth, extra) in ways)
        {
            float mine = world.Navigation.CalculatePath(feet, mouth, path) && path.Status == NavPathStatus.Complete ? path.Length + extra : 200f;
            // Her way there is mostly straight across the open vault; hunting unseen, she is close behind the bot.
            float hers = her is { } h && SinceSpiderSeen < 3f ? BotWalker.Flat(h - mouth).Length() : BotWalker.Flat(feet - mouth).Length() + 8f;
            float score = hers - mine * ratio;
            if (score > bestScore) { bestScore = score; best = name; }
        }
        Note($"running for the {best ?? "stair"} ({SpiderNote()})");
        switch (best)
        {
            case "lift":
                yield return RideTheLiftUp();
                break;
            case "hole":
                yield return IntoTheHole();
                break;
            default:
                yield return BackUpTheStair();
                break;
        }
    }

    IEnumerator BackUpTheStair()
    {
        if (!world.Navigation.SamplePosition(AboveTheStair, out var up, 1.5f)) { hands.Fail("no floor at the stair's top"); yield break; }
        yield return walker.WalkTo(up, 20f);
        if (!hands.Ok) yield break;
        // Up, she is gone; a moment for the music to turn.
        yield return hands.Idle(1f);
        hands.Ok = true;
    }

    /// <summary>Into the hole in the east wall, and out once her hunt has been over a while and she is not seen near.</summary>
    IEnumerator IntoTheHole()
    {
        var inside = RefugeInside("HideTrigger");
        if (inside == null) { hands.Fail("the spider cellar has no hole"); yield break; }
        yield return walker.WalkTo(inside.Value, 20f);
        if (!hands.InControl) yield break;
        if (!InRefuge("HideTrigger")) { hands.Fail($"could not get into the hole ({hands.Why})"); yield break; }
        hands.Stick(0f);
        double from = world.Time.Time, quietSince = world.Time.Time;
        int look = 0;
        var looks = new[] { new Vector3(29f, -9f, 10f), new Vector3(24f, -9f, 15.6f), new Vector3(29f, -9f, 20f) };
        while (world.Time.Time - from < HoleAtMost)
        {
            if (!hands.InControl) yield break;
            yield return hands.AimAt(looks[look++ % looks.Length], 1f);
            if (Threat.MomHunting || (Threat.MomSeen && Vector3.Distance(Threat.MomSeenAt.Value, hands.Feet) < NearAFoot)) quietSince = world.Time.Time;
            double now = world.Time.Time;
            if (now - from >= HoleAtLeast && now - quietSince >= HoleQuiet) break;
        }
        hands.Ok = true;
    }
}
