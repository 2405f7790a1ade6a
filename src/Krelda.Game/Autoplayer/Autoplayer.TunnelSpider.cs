using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The tunnel way with the mother spider awake. She moves only while the player is down there (going back up
/// the stair puts her away where she stands), so waiting upstairs changes nothing: the bot waits down there, on
/// the open floor by the stair's foot, watching, and works the iron doors once she was last seen far from them
/// (her east points are more than her sight from the doors). Hunted, it runs: west down the tunnel once the doors
/// are open (a player outruns her on every difficulty but Extreme), else back up the stair.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Below this the feet are down in the spider cellar (or on its stair's lower half).</summary>
    const float SpiderCellarTop = -7.5f;
    /// <summary>On the cellar's floor just north of the hatch's hole; the stair's foot below, on the open floor.</summary>
    static readonly Vector3 AboveTheStair = new(16f, -5f, 13.6f), BelowTheStair = new(16.5f, -10f, 3.5f);
    /// <summary>Seen no nearer the iron doors than this, she is not there to see the work (her sight is 23.4).</summary>
    const float FarFromTheDoors = 20f;
    /// <summary>Seen this near the bot, it goes back up the stair without waiting for her scream (her eye
    /// takes a player within 2.9; asleep by the stair she lies farther off than this).</summary>
    const float TooNear = 6f;
    /// <summary>How long the bot watches at the stair's foot for her to go east before it goes back up.</summary>
    const float WatchSeconds = 45f;
    /// <summary>How often a spider-cellar goal is played again after the bot had to run from her.</summary>
    const int SpiderTries = 6;

    BotSpiderWatch spiderWatch;
    /// <summary>What the bot perceives of the mother spider (kept up while it is down there).</summary>
    public BotSpiderWatch SpiderWatch => spiderWatch ??= new BotSpiderWatch(world, Threat);

    static bool InSpiderCellar(Vector3 feet) => feet.Y < SpiderCellarTop;

    /// <summary>A spider-cellar goal of the tunnel way, played under her watch: down carefully once she is known,
    /// broken off to run when she hunts, and played again from the start after the run.</summary>
    IEnumerator Watched(Func<IEnumerator> run, Func<bool> done)
    {
        string why = null;
        for (int attempt = 0; attempt < SpiderTries; attempt++)
        {
            if (done() || Escaping()) { hands.Ok = true; yield break; }
            var inner = new BotSequence(run());
            bool hunted = false, atTheStair = false;
            while (true)
            {
                SpiderWatch.Update();
                // Out of control for a while (a climb through the window) is the goal's own business.
                if (hands.InControl && InSpiderCellar(hands.Feet)) hunted = SpiderNear();
                // Once she is known, the way down stops at the stair's foot to watch for her first.
                else if (hands.InControl) atTheStair = SpiderWatch.Known && GoingDown();
                if (hunted || atTheStair) { inner.Clear(); break; }
                if (!inner.Advance()) yield break;
                yield return null;
            }
            hands.Stick(0f);
            if (hunted)
            {
                Note($"the mother spider hunts ({SpiderWatch}): running");
                yield return RunFromTheSpider();
                if (Escaping()) { hands.Ok = true; yield break; }
                why = "ran from the mother spider";
                continue;
            }
            yield return WaitForTheSpiderToGoEast();
            if (!hands.Ok) { why = hands.Why; continue; }
            yield return WatchedOnce(run);
            if (!hands.InControl) yield break;
            if (done() || Escaping()) { hands.Ok = true; yield break; }
            why = hands.Ok ? "it did not take" : hands.Why;
        }
        hands.Fail($"{why ?? "the mother spider"} ({SpiderWatch})");
    }

    /// <summary>She hunts, or has come too near to wait for her scream.</summary>
    bool SpiderNear() => SpiderWatch.Hunting || (SpiderWatch.Seen && Vector3.Distance(SpiderWatch.SeenAt.Value, hands.Feet) < TooNear);

    /// <summary>The goal played once with the bot already down: broken off to run if she hunts.</summary>
    IEnumerator WatchedOnce(Func<IEnumerator> run)
    {
        var inner = new BotSequence(run());
        while (true)
        {
            SpiderWatch.Update();
            if (hands.InControl && InSpiderCellar(hands.Feet) && SpiderNear())
            {
                inner.Clear();
                hands.Stick(0f);
                Note($"the mother spider hunts ({SpiderWatch}): running");
                yield return RunFromTheSpider();
                if (!Escaping()) hands.Fail("ran from the mother spider");
                yield break;
            }
            if (!inner.Advance()) yield break;
            yield return null;
        }
    }

    /// <summary>The goal's next walk leads down into the spider cellar: the bot is on the cellar floor by the
    /// hatch with what the doors take in its hand (or the doors are to be opened or walked through).</summary>
    bool GoingDown()
    {
        var f = hands.Feet;
        return !InSpiderCellar(f) && f.Y < -2f && f.Y > -9f && Vector3.Distance(BotWalker.Flat(f), BotWalker.Flat(AboveTheStair)) < 3f
               && (TunnelItems.Any(Holding) || IronLocksDone());
    }

    bool IronLocksDone() => IronDoors is { spinnLockOK: true, padlockOK: true, chainsOK: true };

    /// <summary>Down to the stair's foot, then looks west, north and east in turn until she has been seen far
    /// from the doors (or not at all for a while); near, or hunting, and the bot goes back up.</summary>
    IEnumerator WaitForTheSpiderToGoEast()
    {
        if (!world.Navigation.SamplePosition(BelowTheStair, out var foot, 1.5f)) { hands.Fail("no floor at the spider cellar's stair foot"); yield break; }
        if (!InSpiderCellar(hands.Feet))
        {
            yield return walker.WalkTo(foot, 20f);
            if (!hands.Ok) yield break;
        }
        var looks = new[] { BeforeIronDoors, new Vector3(8f, -9f, 18f), new Vector3(24f, -9f, 16f), new Vector3(31f, -9f, 10f), new Vector3(26f, -9f, 3f) };
        double until = world.Time.Time + WatchSeconds, unseenSince = world.Time.Time;
        int look = 0;
        while (world.Time.Time < until)
        {
            var aim = new BotSequence(hands.AimAt(looks[look++ % looks.Length], 1.2f));
            while (aim.Advance())
            {
                SpiderWatch.Update();
                if (SpiderNear())
                {
                    aim.Clear();
                    yield return RunFromTheSpider();
                    hands.Fail("she came while the bot watched at the stair's foot");
                    yield break;
                }
                yield return null;
            }
            SpiderWatch.Update();
            if (SpiderWatch.Seen) unseenSince = world.Time.Time;
            bool farSeen = SpiderWatch.SeenAt is { } at && SpiderWatch.SinceSeen < 1.5f && Vector3.Distance(at, BeforeIronDoors) > FarFromTheDoors;
            // Not seen for a whole round of looks: she is behind the pillars or the stair somewhere; go on.
            bool unseen = world.Time.Time - unseenSince > 8f && (SpiderWatch.SeenAt is not { } last || Vector3.Distance(last, BeforeIronDoors) > FarFromTheDoors);
            if (farSeen || unseen) { hands.Ok = true; yield break; }
        }
        hands.Fail($"the mother spider stayed near the iron doors for {WatchSeconds:0} s ({SpiderWatch})");
    }

    /// <summary>Hunted: west down the open tunnel, or back up the stair (she is put away once the player is up).</summary>
    IEnumerator RunFromTheSpider()
    {
        if (IronDoorsOpen())
        {
            yield return WalkTheTunnel();
            yield break;
        }
        if (!world.Navigation.SamplePosition(AboveTheStair, out var up, 1.5f)) { hands.Fail("no floor at the stair's top"); yield break; }
        yield return walker.WalkTo(up, 20f);
        if (!hands.Ok) yield break;
        // Up, she is gone; a moment for the music to turn.
        yield return hands.Idle(1f);
        hands.Ok = true;
    }
}
