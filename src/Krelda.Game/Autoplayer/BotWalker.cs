using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Walks the player along the walk grid as a thumb on each side of the screen would: the look area turns the
/// body toward the next corner, the joystick is held forward (gently while the turn is large). The grid is
/// built for a walker of the player's radius and more than the player's height, so its paths fit the player.
/// A closed door met on the way is opened with the open-door button; a locked one ends the walk and is named
/// in <see cref="BlockedBy"/>.
/// </summary>
public sealed class BotWalker
{
    /// <summary>How near (horizontally, vertically) the feet must come to the goal.</summary>
    public const float ArriveFlat = 0.7f, ArriveHeight = 0.4f;
    /// <summary>How far ahead a door is looked for.</summary>
    const float DoorLookAhead = 2.6f;
    /// <summary>A walk that gains less than this in <see cref="StuckSeconds"/> is stuck.</summary>
    const float StuckDistance = 0.3f, StuckSeconds = 2f;
    /// <summary>A turn larger than this slows the thumb on the joystick.</summary>
    const float SlowTurnDegrees = 40f, SlowPush = 0.15f;
    /// <summary>How long a stuck walker steps back and aside before it plans again.</summary>
    const float UnstickSeconds = 0.6f;
    /// <summary>How far round a stuck walker the bot looks for what holds the way.</summary>
    const float StuckSearch = 3.5f;

    readonly World world;
    readonly BotControls hands;
    readonly NavPath path = new();

    public BotWalker(World world, BotControls hands) { this.world = world; this.hands = hands; }

    /// <summary>Why a walk to a point is not to be made now (null: go ahead).</summary>
    public Func<Vector3, string> Refuse;

    /// <summary>Called once a frame while walking (the checks listen to the footsteps with it).</summary>
    public Action EachFrame;

    /// <summary>The locked door (or other shut thing) the last walk met, if that is what stopped it.</summary>
    public SceneObject BlockedBy;
    /// <summary>Distance walked, all walks together.</summary>
    public float Walked;

    /// <summary>Whether the grid leads from the feet to within the arrival distance of <paramref name="target"/>.</summary>
    public bool Reaches(Vector3 target)
        => world.Navigation.CalculatePath(hands.Feet, target, path) && path.Status == NavPathStatus.Complete
           && Flat(path.Corners[^1] - target).Length() < ArriveFlat && MathF.Abs(path.Corners[^1].Y - target.Y) < ArriveHeight + 0.4f;

    /// <summary>Whether the player's capsule has room standing on <paramref name="feet"/> (an open door leaf or a
    /// chair the grid does not know about takes it).</summary>
    public bool Fits(Vector3 feet)
    {
        const float r = 0.45f;
        foreach (float up in new[] { 0.6f, 1.45f })
            foreach (var c in world.Physics.OverlapSphere(feet + new Vector3(0f, up, 0f), r, SolidMask))
                if (c.SceneObject != null && !c.SceneObject.CompareTag("Player") && c.SceneObject.Name != "Player") return false;
        return true;
    }

    /// <summary>What takes room from the player: the house and its doors and furniture.</summary>
    static readonly int SolidMask = SceneValues.DropBlockLayers;

    /// <summary>The grid's path length from the feet to a point, or infinity when it does not lead there.</summary>
    public float PathLength(Vector3 target)
        => world.Navigation.CalculatePath(hands.Feet, target, path) && path.Status == NavPathStatus.Complete ? path.Length : float.PositiveInfinity;

    /// <summary>Walks to <paramref name="target"/> (a point on a floor) along the grid, or straight at it with
    /// <paramref name="straight"/> (the low places the grid leaves out). With <paramref name="clearWay"/> off
    /// it only walks: no doors opened, no stepping back when stuck (checks that test the way itself).</summary>
    public IEnumerator WalkTo(Vector3 target, float maxSeconds = 60f, bool straight = false, bool clearWay = true)
    {
        BlockedBy = null;
        if (Refuse?.Invoke(target) is string no) { hands.Fail(no); yield break; }
        double until = world.Time.Time + maxSeconds;
        int replans = 0;
        while (true)
        {
            List<Vector3> corners;
            if (straight) corners = new List<Vector3> { target };
            else
            {
                if (!world.Navigation.CalculatePath(hands.Feet, target, path)) { hands.Fail($"the walk grid has no way from {Fmt(hands.Feet)} to {Fmt(target)}"); yield break; }
                if (path.Status != NavPathStatus.Complete)
                {
                    hands.Fail($"the walk grid does not reach {Fmt(target)} (it ends at {Fmt(path.Corners[^1])})");
                    yield break;
                }
                corners = path.Corners.ToList();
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
                while (k < corners.Count - 1 && Flat(corners[k] - feet).Length() < 0.6f && MathF.Abs(corners[k].Y - feet.Y) < 1.2f) k++;
                var to = Flat(corners[k] - feet);
                if (k == corners.Count - 1 && to.Length() < ArriveFlat && MathF.Abs(target.Y - feet.Y) < ArriveHeight)
                {
                    hands.Stick(0f);
                    hands.Ok = true;
                    yield break;
                }

                // A door across the way: open it, or give up on a locked one.
                var door = clearWay ? DoorAhead(to, Math.Min(DoorLookAhead, to.Length() + 0.8f)) : null;
                if (door != null)
                {
                    hands.Stick(0f);
                    if (BotKnowledge.IsLocked(door.Tag))
                    {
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

                if (clearWay && world.Time.Time - lastCheck >= StuckSeconds)
                {
                    if ((hands.Feet - lastFeet).Length() < StuckDistance)
                    {
                        hands.Stick(0f);
                        if (++replans > 3)
                        {
                            // Stuck over or beside something the use table opens (a hatch's screws): that is what holds the way.
                            BlockedBy = BotKnowledge.UsePlaceNear(world, hands.Feet, corners[k] - hands.Feet, StuckSearch);
                            hands.Fail($"stuck at {Fmt(hands.Feet)} on the way to {Fmt(target)} (ahead: {Ahead()}{(BlockedBy != null ? $"; by {BlockedBy.Name}" : "")})");
                            yield break;
                        }
                        // An open leaf the grid does not know stands in the way: swing it shut, and the walk
                        // opens it again from where it stands now.
                        var leaf = LeafAhead();
                        if (leaf != null && replans == 1)
                        {
                            yield return OpenDoor(leaf);
                            hands.Ok = false;
                        }
                        // Step back and to the side, then plan again from there.
                        double backUntil = world.Time.Time + UnstickSeconds;
                        while (world.Time.Time < backUntil) { hands.Stick(-0.6f, replans % 2 == 0 ? 0.8f : -0.8f); yield return null; }
                        replan = true;
                    }
                    lastFeet = hands.Feet;
                    lastCheck = world.Time.Time;
                }
            }
        }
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

    /// <summary>Opens a closed door with the open-door button and waits for it to swing.</summary>
    public IEnumerator OpenDoor(SceneObject door)
    {
        string shut = door.Tag;
        yield return hands.AimAt(AimPoint(door));
        if (!hands.Ok) yield break;
        yield return hands.Tap("OpenDoorButton");
        if (!hands.Ok) { hands.Fail($"{door.Name}: {hands.Why}"); yield break; }
        yield return hands.WaitFor(() => door.Tag != shut, 2f, $"{door.Name} opening");
        if (!hands.Ok) yield break;
        yield return hands.Idle(0.8f);
    }

    /// <summary>The middle of an object's solid shape (a door leaf's centre, not its hinge).</summary>
    public static Vector3 AimPoint(SceneObject o)
    {
        var col = o.GetComponents<Collider>().FirstOrDefault(c => !c.IsTrigger && c.Enabled);
        return col != null ? o.Transform.TransformPoint(col.Center) : o.Transform.Position;
    }


    SceneObject DoorAhead(Vector3 flatDir, float reach)
    {
        if (flatDir.LengthSquared() < 1e-6f) return null;
        var eye = hands.Eye?.Transform;
        var pick = world.Find("PlayerHand")?.GetComponent<PickUp>();
        if (eye == null) return null;
        var dir = Vector3.Normalize(flatDir);
        // At the eye and lower down, so a small door's lintel or a low leaf is not missed.
        foreach (float drop in new[] { 0f, 1.2f })
        {
            if (!world.Physics.Raycast(eye.Position - new Vector3(0f, drop, 0f), dir, out var hit, reach, pick?.layerMask ?? Layers.DefaultRaycast)) continue;
            for (var o = hit.SceneObject; o != null; o = o.Transform.Parent?.SceneObject)
                if (BotKnowledge.IsWalkDoor(o.Tag) || BotKnowledge.IsLocked(o.Tag)) return o;
        }
        return null;
    }

    /// <summary>An open door leaf in front of the eye, within arm's reach and a bit.</summary>
    SceneObject LeafAhead()
    {
        var eye = hands.Eye?.Transform;
        if (eye == null) return null;
        var dir = BotWalker.Flat(eye.Forward);
        if (dir.LengthSquared() < 1e-6f) return null;
        dir = Vector3.Normalize(dir);
        foreach (float drop in new[] { 0.5f, 1.5f })
            if (world.Physics.Raycast(eye.Position - new Vector3(0f, drop, 0f), dir, out var hit, 2.5f, SolidMask))
                for (var o = hit.SceneObject; o != null; o = o.Transform.Parent?.SceneObject)
                    if (BotKnowledge.IsOpenWalkDoor(o.Tag)) return o;
        return null;
    }

    string Ahead()
    {
        var eye = hands.Eye?.Transform;
        if (eye == null) return "nothing";
        return world.Physics.Raycast(eye.Position, eye.Forward, out var hit, 3f) ? $"{hit.SceneObject?.Name} ({hit.SceneObject?.Tag})" : "nothing";
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    public static string Fmt(Vector3 v) => FormattableString.Invariant($"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
