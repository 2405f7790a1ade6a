using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Walks the player along the walk grid as a thumb on each side of the screen would: the look area turns the
/// body toward the next corner, the joystick is held forward (gently while the turn is large). Paths come from
/// the grid seen as the player sees it (<see cref="Query"/>): open door leaves, which the grid leaves out, are
/// walked round, and the low places Krelda does not crawl into are open, crouched through. A closed door met
/// on the way is opened with the open-door button; a locked one ends the walk and is named in
/// <see cref="BlockedBy"/>; an open leaf that shuts the only way is swung shut. A walk that sticks steps back
/// the way it came and plans round the spot where it stuck.
/// </summary>
public sealed partial class BotWalker
{
    /// <summary>How near (horizontally, vertically) the feet must come to the goal.</summary>
    public const float ArriveFlat = 0.7f, ArriveHeight = 0.4f;
    /// <summary>How far ahead a door is looked for.</summary>
    const float DoorLookAhead = 2.6f;
    /// <summary>A walk that gains less than this in <see cref="StuckSeconds"/> is stuck.</summary>
    const float StuckDistance = 0.3f, StuckSeconds = 2f;
    /// <summary>A turn larger than this slows the thumb on the joystick.</summary>
    const float SlowTurnDegrees = 40f, SlowPush = 0.15f;
    /// <summary>How near a corner the feet come before heading for the next: near, since the grid's paths run
    /// a capsule's radius from the corners they round, and turning early walks into them.</summary>
    const float CornerReach = 0.35f;
    /// <summary>How often a walk may stick before it gives up, and how many leaves it may swing shut.</summary>
    const int MaxStucks = 5, MaxShuts = 3;
    /// <summary>The spot marked where a walk stuck: this far ahead of the feet, this wide.</summary>
    const float StuckSpotAhead = 0.7f, StuckSpotRadius = 0.45f;
    /// <summary>How long a stuck straight walk steps back and aside before it tries again.</summary>
    const float UnstickSeconds = 0.6f;
    /// <summary>How far round a stuck walker the bot looks for what holds the way.</summary>
    const float StuckSearch = 3.5f;

    readonly World world;
    readonly BotControls hands;
    readonly NavPath path = new();

    public BotWalker(World world, BotControls hands) { this.world = world; this.hands = hands; }

    /// <summary>Told each path the walk plans (for looking into a walk that goes wrong).</summary>
    public Action<string> Trace;

    /// <summary>Called once a frame while walking (the checks listen to the footsteps with it).</summary>
    public Action EachFrame;

    /// <summary>The locked door (or other shut thing) the last walk met, if that is what stopped it.</summary>
    public SceneObject BlockedBy;
    /// <summary>Distance walked, all walks together.</summary>
    public float Walked;

    /// <summary>Walks to <paramref name="target"/> (a point on a floor) along the grid, or straight at it with
    /// <paramref name="straight"/> (the places the grid leaves out). With <paramref name="clearWay"/> off
    /// it only walks: no doors opened or shut, no stepping back when stuck (checks that test the way itself).</summary>
    public IEnumerator WalkTo(Vector3 target, float maxSeconds = 60f, bool straight = false, bool clearWay = true)
        => Walk(target, maxSeconds, straight, clearWay, shutting: true);

    IEnumerator Walk(Vector3 target, float maxSeconds, bool straight, bool clearWay, bool shutting)
    {
        BlockedBy = null;
        var triedLocked = new HashSet<SceneObject>();
        var avoid = new List<(Vector3, float)>();
        blockers.Clear();
        double until = world.Time.Time + maxSeconds;
        int stucks = 0, shuts = 0;
        while (true)
        {
            List<Vector3> corners;
            if (straight) corners = new List<Vector3> { hands.Feet, target };
            else
            {
                corners = Plan(hands.Feet, target, avoid, loose: true);
                if (corners == null && (avoid.Count > 0 || blockers.Count > 0))
                {
                    // The spots marked where the walk stuck may close the only way: try it once more without them.
                    avoid.Clear();
                    blockers.Clear();
                    corners = Plan(hands.Feet, target, avoid, loose: true);
                }
                // A way that ends short of floor the grid reaches: an open leaf may stand before the goal (walked,
                // the way would end behind it as if arrived). Swung shut, the way leads on; with no leaf to
                // blame (a shut hatch's lid, which the grid's own way would lead onto) the short way is walked.
                if (corners != null && clearWay && shutting && shuts < MaxShuts && EndsShort(corners, target) && LeafAcross(target, loose: true, near: true) is { } before)
                {
                    shuts++;
                    yield return ShutLeaf(before);
                    if (!hands.InControl) { hands.Fail($"the player was taken out of the bot's hands at {Fmt(hands.Feet)}"); yield break; }
                    continue;
                }
                if (corners == null)
                {
                    // No way as the player sees it, but the grid (which knows no leaves) has one: an open leaf
                    // stands across it. Swing it shut, as a player would.
                    var leaf = clearWay && shutting && shuts < MaxShuts ? LeafAcross(target, loose: true) : null;
                    if (leaf != null)
                    {
                        shuts++;
                        yield return ShutLeaf(leaf);
                        if (!hands.InControl) { hands.Fail($"the player was taken out of the bot's hands at {Fmt(hands.Feet)}"); yield break; }
                        continue;
                    }
                    // What stands in the player's way may not block it wholly (the view keeps a margin): the
                    // grid's own way, with the stuck handling for what is in it.
                    corners = PlainPlan(hands.Feet, target, loose: true);
                    if (corners == null)
                    {
                        if (clearWay) yield return StandUp();
                        hands.Fail(WhyNoWay(target));
                        yield break;
                    }
                }
                // A way down a stair under a shut lid (the spider-cellar hatch) leads onto the lid, where the feet
                // wedge against the well's wall: name what opens the lid without walking there.
                if (clearWay && LidOver(corners) is { } lid)
                {
                    BlockedBy = BotKnowledge.UsePlaceNear(world, lid.Point, Vector3.Zero, StuckSearch) ?? lid.Lid;
                    yield return StandUp();
                    hands.Fail($"the way to {Fmt(target)} goes under {lid.Lid.Name}, shut, at {Fmt(lid.Point)}; by {BlockedBy.Name}");
                    yield break;
                }
                // On to the goal itself: the last corner is only where the grid puts it, and arriving by it
                // would leave the feet up to twice the arrival distance short.
                if (Flat(corners[^1] - target).Length() > 0.05f && Flat(corners[^1] - target).Length() <= ArriveFlat && FloorGoal(target)) corners.Add(target);
                Trace?.Invoke("path " + string.Join(" ", corners.Select(Fmt)));
            }

            // The first corner is where the grid puts the feet; standing on something it does not know (a lid
            // over a stair) it lies below them, so the walk heads for the next one.
            int k = corners.Count > 1 ? 1 : 0;
            var lastFeet = hands.Feet;
            double lastCheck = world.Time.Time;
            bool replan = false;
            while (!replan)
            {
                if (world.Time.Time >= until) { hands.Stick(0f); hands.Fail($"did not reach {Fmt(target)} in {maxSeconds:0} s (at {Fmt(hands.Feet)})"); yield break; }
                if (!hands.InControl) { hands.Stick(0f); hands.Fail($"the player was taken out of the bot's hands at {Fmt(hands.Feet)}"); yield break; }
                var feet = hands.Feet;
                while (k < corners.Count - 1 && Flat(corners[k] - feet).Length() < CornerReach && MathF.Abs(corners[k].Y - feet.Y) < 1.2f) k++;
                var to = Flat(corners[k] - feet);
                // Arrived once the feet are that near the goal, whichever corner they were making for.
                if ((k == corners.Count - 1 && to.Length() < ArriveFlat || Flat(target - feet).Length() < ArriveFlat) && MathF.Abs(target.Y - feet.Y) < ArriveHeight)
                {
                    hands.Stick(0f);
                    if (clearWay && !InOrNearLowPlace(feet, 1f)) yield return StandUp();
                    hands.Ok = true;
                    yield break;
                }

                // Down before a low place, up again once out of it.
                bool low = LowAhead(feet, corners, k);
                if (clearWay && low != Crouched && CrouchButtonShown)
                {
                    hands.Stick(0f);
                    Trace?.Invoke(low ? $"crouching at {Fmt(feet)}" : $"standing up at {Fmt(feet)}");
                    yield return hands.Tap(CrouchButton);
                    lastCheck = world.Time.Time;
                    continue;
                }

                // A door across the way: open it, or give up on a locked one.
                var door = clearWay ? DoorAhead(to, Math.Min(DoorLookAhead, to.Length() + 0.8f)) : null;
                if (door != null)
                {
                    hands.Stick(0f);
                    if (BotKnowledge.IsLocked(door.Tag))
                    {
                        // Some doors open from one side only (the attic door from the attic): try once.
                        if (!triedLocked.Contains(door))
                        {
                            triedLocked.Add(door);
                            yield return OpenDoor(door);
                            if (hands.Ok) { replan = true; continue; }
                        }
                        BlockedBy = door;
                        hands.Fail($"{door.Name} is locked ({door.Tag})");
                        yield break;
                    }
                    yield return OpenDoor(door);
                    if (!hands.Ok) { BlockedBy = door; yield break; }
                    replan = true;
                    continue;
                }

                float diff = hands.YawTo(corners[k]);
                hands.Turn(diff, 0f);
                hands.Stick(MathF.Abs(diff) > SlowTurnDegrees ? SlowPush : 1f);
                yield return null;
                EachFrame?.Invoke();
                Walked += Flat(hands.Feet - feet).Length();
                if (trail.Count == 0 || (hands.Feet - trail[^1]).Length() > CrumbSpacing)
                {
                    trail.Add(hands.Feet);
                    if (trail.Count > MaxCrumbs) trail.RemoveAt(0);
                }

                if (clearWay && world.Time.Time - lastCheck >= StuckSeconds)
                {
                    if ((hands.Feet - lastFeet).Length() < StuckDistance)
                    {
                        hands.Stick(0f);
                        if (++stucks > MaxStucks)
                        {
                            // Stuck over or beside something the use table opens (a hatch's screws): that is what holds the way.
                            BlockedBy = BotKnowledge.UsePlaceNear(world, hands.Feet, corners[k] - hands.Feet, StuckSearch) ?? LockOf(AheadObject());
                            var why = $"stuck at {Fmt(hands.Feet)} on the way to {Fmt(target)} (ahead: {Ahead()}{(BlockedBy != null ? $"; by {BlockedBy.Name}" : "")})";
                            // Back the way the feet came, so the next walk does not start wedged where this one
                            // stuck (on a shut hatch's lid, against the wall of the well under it).
                            if (!straight) yield return Retrace(TrailBack);
                            hands.Fail(why);
                            yield break;
                        }
                        Trace?.Invoke($"stuck at {Fmt(hands.Feet)} heading for {Fmt(corners[k])} (ahead: {Ahead()})");
                        // A closed door beside the way that the look ahead missed (a door met at a slant).
                        var shut = ClosedDoorNear();
                        if (shut != null)
                        {
                            yield return OpenDoor(shut);
                            if (hands.Ok) { stucks--; replan = true; continue; }
                        }
                        if (straight)
                        {
                            double backUntil = world.Time.Time + UnstickSeconds;
                            while (world.Time.Time < backUntil) { hands.Stick(-0.6f, stucks % 2 == 0 ? 0.8f : -0.8f); yield return null; }
                            replan = true;
                            continue;
                        }
                        // Something the grid does not know holds the way (a chair, a leaf's edge): the first time,
                        // plan the next stretch on a small grid that checks the player's room cell by cell; after
                        // that, mark the spot, step back the way the feet came and plan round it.
                        if (stucks == 1 && AroundHere(corners, k, target) is { } local)
                        {
                            corners = local;
                            k = 1;
                            Trace?.Invoke("local " + string.Join(" ", corners.Select(Fmt)));
                        }
                        else
                        {
                            // What the capsule pressed against, whole, if it is a box; else the spot ahead.
                            var heading = Flat(corners[k] - hands.Feet);
                            var spot = hands.Feet + (heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) * StuckSpotAhead : Vector3.Zero);
                            var box = BoxAt(spot);
                            if (box != null && !blockers.Contains(box)) blockers.Add(box);
                            else if (Flat(spot - target).Length() > StuckSpotRadius + 0.5f) avoid.Add((spot, StuckSpotRadius));
                            yield return Retrace(stucks >= 3 ? TrailBack : 1.2f);
                            replan = true;
                        }
                    }
                    lastFeet = hands.Feet;
                    lastCheck = world.Time.Time;
                }
            }
        }
    }

    readonly List<Vector3> trail = new();
    const float CrumbSpacing = 0.5f, TrailBack = 5f;
    const int MaxCrumbs = 400;

    /// <summary>Walks back along the feet's own trail for about <paramref name="distance"/>.</summary>
    IEnumerator Retrace(float distance)
    {
        float gone = 0f;
        var last = hands.Feet;
        for (int i = trail.Count - 2; i >= 0 && gone < distance; i--)
        {
            var crumb = trail[i];
            double until = world.Time.Time + 1.5f;
            while (Flat(crumb - hands.Feet).Length() > 0.35f && world.Time.Time < until)
            {
                float diff = hands.YawTo(crumb);
                hands.Turn(diff, 0f);
                hands.Stick(MathF.Abs(diff) > SlowTurnDegrees ? SlowPush : 0.8f);
                yield return null;
            }
            gone += Flat(hands.Feet - last).Length();
            last = hands.Feet;
        }
        hands.Stick(0f);
        trail.Clear();
        trail.Add(hands.Feet);
    }

    /// <summary>Holds the joystick forward (by <paramref name="push"/> of its reach) for a while.</summary>
    public IEnumerator Forward(float seconds, float push = 1f)
    {
        double until = world.Time.Time + seconds;
        while (world.Time.Time < until)
        {
            hands.Stick(push);
            yield return null;
            EachFrame?.Invoke();
        }
        hands.Stick(0f);
        hands.Ok = true;
    }

    /// <summary>What the eye looks at within 3, the player's own colliders passed over.</summary>
    string Ahead() => AheadObject() is { } o ? $"{o.Name} ({o.Tag})" : "nothing";

    SceneObject AheadObject()
    {
        var eye = hands.Eye?.Transform;
        if (eye == null) return null;
        var player = hands.Player;
        foreach (var hit in world.Physics.RaycastAll(eye.Position, eye.Forward, 3f).OrderBy(h => h.Distance))
        {
            var o = hit.SceneObject;
            if (o == null || o == player || (player != null && o.Transform.IsChildOf(player.Transform))) continue;
            return o;
        }
        return null;
    }

    /// <summary>The place of the use table that works a shut leaf the walk ran into (the Vind2 door's lock
    /// beside it): the nearest within reach of the leaf's middle.</summary>
    SceneObject LockOf(SceneObject leaf)
    {
        if (leaf == null || leaf.Layer != SceneValues.MechanismsLayer) return null;
        var at = AimPoint(leaf);
        SceneObject best = null;
        float bestD = LockSearch;
        foreach (var c in world.Physics.OverlapSphere(at, LockSearch, Layers.All, TriggerQuery.Collide))
        {
            var o = c.SceneObject;
            if (o == null || BotKnowledge.UseRowFor(o) == null) continue;
            float d = Vector3.Distance(o.Transform.Position, at);
            if (d < bestD) { best = o; bestD = d; }
        }
        return best;
    }

    /// <summary>How far from a leaf's middle its lock may sit.</summary>
    const float LockSearch = 3f;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    public static string Fmt(Vector3 v) => FormattableString.Invariant($"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
