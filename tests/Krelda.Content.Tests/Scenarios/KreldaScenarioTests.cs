using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>Krelda in the real house, headless, fixed seeds: her rounds, her guards, what she hears and sees,
/// the hunt, the search, the bear trap and the strike.</summary>
public class KreldaPatrolTests
{
    [Fact]
    public void She_arrives_at_a_patrol_point_waits_ten_seconds_and_goes_on_to_the_point_she_draws()
    {
        using var k = KreldaHouse.Start(seed: 3);
        k.HidePlayer();
        Assert.True(k.Host.RunUntil(() => k.Ai.waypointStop, 120f), $"never arrived at {k.Ai.target.Name}");
        var at = k.Ai.target;
        Assert.StartsWith("Nav", at.Name);
        Assert.InRange(k.Ai.distanceWaypoint, 0f, EnemyAIKrelda.ArriveWithin);
        float arrived = k.Now;

        k.Host.StepSeconds(9.8f);
        Assert.True(k.Ai.waypointStop);
        Assert.Same(at, k.Ai.target);
        Assert.Equal(Vector3.Zero, k.Agent.Velocity);
        Assert.True(k.Host.RunUntil(() => !k.Ai.waypointStop, 1f));
        Assert.InRange(k.Now - arrived, 9.95f, 10.1f);
        Assert.Equal("Nav" + EnemyAIKrelda.PatrolIndex(k.Ai.number), k.Ai.target.Name);
    }

    [Fact]
    public void The_same_point_drawn_again_is_waited_at_again()
    {
        using var k = KreldaHouse.Start(seed: 3);
        k.HidePlayer();
        Assert.True(k.Host.RunUntil(() => k.Ai.waypointStop, 120f));
        k.Host.StepSeconds(2f);
        int here = int.Parse(k.Ai.target.Name[3..]);
        k.Ai.waypointStop = false;       // as the end of her wait leaves it
        k.Ai.waypointStart = true;
        k.SendTo(here);
        k.Host.Step(2);
        Assert.True(k.Ai.waypointStop, "no second arrival");
        Assert.Equal(0f, k.Ai.timer, 1);
        k.Host.StepSeconds(9.5f);
        Assert.True(k.Ai.waypointStop);
    }

    [Theory]
    [InlineData(1f, 1)] [InlineData(2f, 1)] [InlineData(3f, 2)] [InlineData(17f, 9)] [InlineData(31f, 16)] [InlineData(32f, 16)]
    [InlineData(0f, 0)] [InlineData(33f, 0)] [InlineData(2.5f, 0)]
    public void A_draw_names_its_patrol_point(float draw, int point) => Assert.Equal(point, EnemyAIKrelda.PatrolIndex(draw));

    [Theory]
    [InlineData(true, 80f)]      // walking, but far too slowly to arrive
    [InlineData(false, 40f)]     // standing short of a point she cannot reach
    public void The_stuck_guard_sends_her_on_after_its_time_since_the_last_choice(bool moving, float seconds)
    {
        using var k = KreldaHouse.Start(seed: 4);
        k.HidePlayer();
        if (moving)
        {
            k.Ai.walkSpeed = 0.05f;
            k.SendTo(k.FarthestPoint());
        }
        else
        {
            // A patrol point off her walk grid, in the front yard: she stops at the grid's edge, far short of it.
            var near = k.Krelda.Transform.Position;
            k.Host.FindObject("Nav9").Transform.Position = new Vector3(near.X, 0f, -20f);
            k.PutKrelda(new Vector3(near.X, 0f, -1f), 180f);
            k.SendTo(9);
        }
        float chosen = k.Now;
        bool movingBefore = false;
        bool fired = false;
        for (int i = 0; i < (int)((seconds + 5f) * 60f) && !fired; i++)
        {
            movingBefore = k.Ai.KreldaMoving;
            k.Host.Step(1);
            fired = k.Ai.safeTimer < 0.5f && k.Now - chosen > 1f;
            Assert.False(k.Ai.waypointStop, "she arrived");
        }
        Assert.True(fired, "the guard never fired");
        Assert.InRange(k.Now - chosen, seconds - 0.05f, seconds + 0.1f);
        Assert.Equal(moving, movingBefore);
        Assert.Equal("Nav" + EnemyAIKrelda.PatrolIndex(k.Ai.number), k.Ai.target.Name);
    }

    [Fact]
    public void Standing_forty_seconds_while_out_of_action_only_tidies_noise_away()
    {
        using var k = KreldaHouse.Start(seed: 4);
        k.HidePlayer();
        k.RootKrelda();
        k.Host.StepSeconds(1f);
        var dropped = k.World.CreateObject("DroppedVase");
        dropped.Tag = "noiseobject";
        var target = k.Ai.target;
        k.Ai.freeze = true;                       // frozen: every other guard is off
        k.Ai.ragdollSpawn = true;                 // her knock-out already under way: no body and no return within the test
        k.Ai.safeTimerStandStill = 0f;
        k.Host.StepSeconds(39.9f);
        Assert.False(dropped.IsDestroyRequested || dropped.IsDestroyed);
        k.Host.StepSeconds(0.3f);
        Assert.True(dropped.IsDestroyed);
        Assert.Contains(dropped, k.Ai.NPoints);
        Assert.Same(target, k.Ai.target);
    }

    /// <summary>From every start point, over ten seeds: in ten game minutes her rounds reach at least eight
    /// different patrol points and she never stands off her walk grid.</summary>
    [Fact]
    public void Her_rounds_visit_at_least_eight_points_in_ten_minutes_and_keep_to_the_walk_grid()
    {
        const float Dt = 1f / 30f;
        var starts = HouseBuilder.StartPoints;
        for (int seed = 1; seed <= 10; seed++)
        {
            using var k = KreldaHouse.Start(seed);
            k.HidePlayer();
            var start = starts[seed % starts.Length];
            k.PutKrelda(start.Position, 0f);
            var visited = new HashSet<string>();
            bool wasStopped = false;
            for (int s = 0; s < 600; s++)
            {
                for (int f = 0; f < 30; f++)
                {
                    k.Host.Step(1, Dt);
                    bool stopped = k.Ai.waypointStop;
                    if (stopped && !wasStopped && k.Ai.target.Name.StartsWith("Nav")) visited.Add(k.Ai.target.Name);
                    wasStopped = stopped;
                }
                var p = k.Krelda.Transform.Position;
                // A door she has just forced may swing its carving over where she stands; she walks out of it
                // (agents walk out of carving by design). Its floor is still the walk grid's.
                bool inLeafCarving = k.World.Navigation.Inspect(p).Contains(": blocked by carving obstacles");
                Assert.True(k.OnWalkGrid(p) || inLeafCarving, $"seed {seed} from {start.Name}: off the walk grid at {p} after {s} s");
            }
            Assert.True(visited.Count >= 8, $"seed {seed} from {start.Name}: only {visited.Count} points ({string.Join(", ", visited)})");
        }
    }
}

public class KreldaHearingTests
{
    public static TheoryData<int, bool> Difficulties => new() { { 0, true }, { 4, false } };

    [Theory, MemberData(nameof(Difficulties))]
    public void A_creaking_board_brings_her_at_hunting_speed_and_she_searches_there_then_lays_a_trap(int difficulty, bool trap)
    {
        using var k = KreldaHouse.Start(seed: 6, difficulty);
        var board = k.Host.FindObject("KnarrandeGolvHall").Transform.Position;
        k.PutPlayer(new Vector3(board.X, 0f, board.Z));
        k.Host.Step(2);
        var marker = k.Host.World.Find(NoiseMarker.Current);
        Assert.NotNull(marker);
        Assert.Equal(board, marker.Transform.Position);
        Assert.True(k.Ai.kreldaHearObject);
        k.HidePlayer();
        k.Host.Step(2);
        Assert.Same(marker.Transform, k.Ai.target);
        Assert.True(k.Host.RunUntil(() => k.Ai.KreldaMoving && !k.Ai.kreldaSeeDoor && !k.Ai.kreldaSeeLockedDoor, 5f));
        Assert.Equal(k.Ai.kreldasFollowSpeed, k.Agent.Speed);

        Assert.True(k.Host.RunUntil(() => k.Ai.startTimerSearch, 120f), "she never reached the noise");
        Assert.True(k.Ai.KreldaSearching);
        Assert.InRange(Vector3.Distance(k.Krelda.Transform.Position, board), 0f, 5f);
        float searchFrom = k.Now;
        var searchingAt = k.Krelda.Transform.Position;
        k.Host.StepSeconds(4f);
        Assert.True(Vector3.Distance(searchingAt, k.Krelda.Transform.Position) < 0.05f, "she walked on while searching");
        Assert.True(k.Host.RunUntil(() => !k.Ai.startTimerSearch, 6f));
        Assert.InRange(k.Now - searchFrom, 7.9f, 8.1f);
        Assert.False(k.Ai.kreldaHearObject);
        Assert.StartsWith("Nav", k.Ai.target.Name);

        k.Host.StepSeconds(10.9f);
        Assert.Empty(k.World.FindAllIncludingInactive("Beartrap(Clone)"));
        k.Host.StepSeconds(0.3f);
        Assert.Equal(trap, k.World.Find("Beartrap(Clone)") != null);
    }

    [Fact]
    public void Two_noises_leave_an_old_marker_and_a_new_one_and_a_third_only_clears_the_old()
    {
        using var k = KreldaHouse.Start(seed: 6);
        var hall = k.Host.FindObject("KnarrandeGolvHall").Transform.Position;
        var landing = k.Host.FindObject("KnarrandeGolvLanding").Transform.Position;
        var names = () => new[] { NoiseMarker.Current, NoiseMarker.Old }.Where(n => k.World.Find(n) is { IsDestroyRequested: false }).ToArray();
        foreach (var (at, expect) in new[] { (hall, new[] { NoiseMarker.Current }), (landing, new[] { NoiseMarker.Current, NoiseMarker.Old }) })
        {
            k.PutPlayer(new Vector3(at.X, at.Y - 0.5f, at.Z));
            k.Host.Step(2);
            Assert.Equal(expect, names());
            k.PutPlayer(new Vector3(30, 5, 20));          // off the board again
            k.Host.Step(2);
        }
        k.World.Destroy(k.World.Find(NoiseMarker.Current));
        k.Host.Step(1);
        k.PutPlayer(new Vector3(hall.X, 0f, hall.Z));
        k.Host.Step(2);
        Assert.Empty(names());
    }
}

public class KreldaSightTests
{
    /// <summary>Krelda still in the back yard, the player's head target put at an angle off her eye's forward
    /// and a distance; only her eyes work.</summary>
    static (KreldaHouse k, bool seen) Look(float degrees, float distance, float? seeAngle = null)
    {
        var k = KreldaHouse.Start(seed: 2);
        k.Ai.Enabled = false;
        k.Agent.Enabled = false;
        k.PutKrelda(new Vector3(22f, 0f, 28f), 0f);
        k.Player.GetComponent<FpsControllerNew>().Enabled = false;
        k.PutPlayer(new Vector3(22f, 0f, 40f));
        k.Host.Step(1);
        var eye = k.Eye.Transform;
        var dir = Vector3.Transform(eye.Forward, Quaternion.CreateFromAxisAngle(Vector3.Normalize(eye.Up), degrees * MathUtil.Deg2Rad));
        var targetAt = eye.Position + dir * distance;
        var target = k.Eye.target;
        k.Player.Transform.Position += targetAt - target.Position;
        k.Host.Step(1);
        Assert.False(k.World.Physics.Linecast(eye.Position, target.Position, out var hit, 1 << Layers.Default), $"the yard is not clear: {hit.SceneObject}");
        k.Ai.seePlayer = false;
        if (seeAngle is { } a) k.Eye.SeeAngle = a;
        else if (MathF.Abs(degrees) > 0.5f) k.Eye.SeeAngle = EnemyEye.DefaultSeeAngle;
        k.Host.Step(1);
        return (k, k.Ai.seePlayer);
    }

    [Theory]
    [InlineData(0f, 23.4f, true)]      // squared 547.6: in range
    [InlineData(0f, 23.5f, false)]     // squared 552.25: beyond 550
    [InlineData(89.5f, 12f, true)]     // just inside the cone
    [InlineData(91f, 12f, false)]      // just outside
    [InlineData(-89.5f, 12f, true)]
    public void She_sees_within_her_range_and_cone(float degrees, float distance, bool seen)
    {
        var (k, saw) = Look(degrees, distance);
        using (k) Assert.Equal(seen, saw);
    }

    [Fact]
    public void The_edge_of_the_cone_counts_as_inside()
    {
        var (k, _) = Look(60f, 10f);
        using (k)
        {
            float edge = k.Eye.AngleTo(k.Eye.target.Position);
            k.Ai.seePlayer = false;
            k.Eye.SeeAngle = edge;
            k.Host.Step(1);
            Assert.True(k.Ai.seePlayer);
            // Her clip still moves her head a little each frame: the edge is taken again in the pose her eyes
            // will judge from.
            edge = k.Eye.AngleTo(k.Eye.target.Position);
            k.Ai.seePlayer = false;
            k.Eye.SeeAngle = edge - 0.01f;
            k.Host.Step(1);
            Assert.False(k.Ai.seePlayer);
        }
    }

    [Fact]
    public void A_wall_between_them_clears_her_sight()
    {
        using var k = KreldaHouse.Start(seed: 2);
        k.Ai.Enabled = false;
        k.Agent.Enabled = false;
        k.PutKrelda(new Vector3(18f, 0f, 20f), 180f);
        k.PutPlayer(new Vector3(18f, 0f, 12f));
        k.Host.Step(2);
        Assert.True(k.Ai.seePlayer);
        k.PutPlayer(new Vector3(6f, 0f, 18f));               // behind the stair hall's west wall, in RumBV
        k.Host.Step(2);
        Assert.False(k.Ai.seePlayer);
    }
}

public class KreldaHuntTests
{
    public static TheoryData<int, float, bool> Blind => new() { { 0, 8f, true }, { 1, 6f, true }, { 3, 12f, true } };

    /// <summary>She sees the player in the stair hall and hunts; the player is then gone from sight (lifted far
    /// above the house, out of her reach): she hunts blind for her difficulty's time, searches 8 s, goes back
    /// to her rounds and lays a bear trap 11 s later. (On Practice her body, eyes included, is switched off by
    /// the front door's controller: she sees no one there.)</summary>
    [Theory, MemberData(nameof(Blind))]
    public void Hunting_blind_lasts_her_follow_time_then_she_searches_and_lays_a_trap(int difficulty, float follow, bool trap)
    {
        using var k = KreldaHouse.Start(seed: 8, difficulty);
        Assert.Equal(follow, k.Ai.howLongFollow);
        var music = k.Host.Get<FadeUpDownKreldaHunt>("KreldaHuntMusicHolder");
        k.PutKrelda(new Vector3(18f, 0f, 21f), 180f);
        k.PutPlayer(new Vector3(18f, 0f, 12f));
        Assert.True(k.Host.RunUntil(() => k.Ai.kreldaIsFollow, 1f), "she never saw the player");
        Assert.True(k.Ai.huntPlayer && music.startFade);
        Assert.Same(k.Ai.player, k.Ai.target);
        k.Host.Step(3);

        k.Player.GetComponent<FpsControllerNew>().Enabled = false;
        k.PutPlayer(new Vector3(18f, 60f, 12f));
        Assert.True(k.Host.RunUntil(() => k.Ai.seePlayerTimer, 1f));
        float lost = k.Now;
        Assert.True(k.Host.RunUntil(() => !k.Ai.kreldaIsFollow, follow + 1f));
        Assert.InRange(k.Now - lost, follow - 0.05f, follow + 0.1f);
        Assert.False(k.Ai.huntPlayer || music.startFade);
        Assert.True(k.Ai.startTimerSearch && k.Ai.KreldaSearching);
        Assert.True(k.Host.RunUntil(() => !k.Ai.startTimerSearch, 8.2f));
        Assert.StartsWith("Nav", k.Ai.target.Name);
        k.Host.StepSeconds(11.2f);
        Assert.Equal(trap, k.World.Find("Beartrap(Clone)") != null);
    }

    public static TheoryData<bool, float, bool> Reach => new()
    {
        { false, 3.3f, true }, { false, 3.7f, false },      // standing: reach 3.5
        { true, 3.8f, true }, { true, 4.2f, false },        // crouching: reach 4
    };

    /// <summary>She stands still (no speed to walk with) and the player is put at a distance from her eye:
    /// within reach and in sight for more than 0.2 s she strikes.</summary>
    [Theory, MemberData(nameof(Reach))]
    public void She_strikes_a_player_in_reach_and_in_sight_after_a_fifth_of_a_second(bool crouch, float distance, bool caught)
    {
        using var k = KreldaHouse.Start(seed: 9);
        k.Ai.Enabled = false;
        k.RootKrelda();
        k.PutKrelda(new Vector3(18f, 0f, 21f), 180f);
        if (crouch)
        {
            k.Host.TapControl("PlayerHukarSigButton");
            k.Host.StepSeconds(0.6f);
            Assert.True(k.Host.Get<PlayerCrawl>("PlayerHukarSigButton").PlayerHukarSig);
        }
        var eye = k.Ai.kreldaEye;
        var cam = k.Ai.playerPos;
        k.PutPlayer(new Vector3(18f, 0f, 14f));
        for (int i = 0; i < 4; i++)
        {
            k.Host.Step(1);
            var flat = new Vector2(cam.Position.X - eye.Position.X, cam.Position.Z - eye.Position.Z);
            float dy = cam.Position.Y - eye.Position.Y;
            float want = MathF.Sqrt(distance * distance - dy * dy);
            var move = Vector2.Normalize(flat) * (want - flat.Length());
            k.Player.Transform.Position += new Vector3(move.X, 0f, move.Y);
        }
        k.Host.Step(1);
        Assert.Equal(distance, Vector3.Distance(cam.Position, eye.Position), 1);

        k.Ai.Enabled = true;
        Assert.True(k.Host.RunUntil(() => k.Ai.seePlayer && k.Ai.kreldaIsFollow, 1f));
        float from = k.Now;
        bool struck = k.Host.RunUntil(() => k.Ai.playerGetCaught, 1f);
        Assert.Equal(caught, struck);
        if (!caught) return;
        Assert.InRange(k.Now - from, 0.18f, 0.3f);   // more than 0.2 s of steps, seen a frame late
        Assert.True(k.Ai.attackingPlayer);
        k.Host.StepSeconds(0.1f);
        Assert.True(k.Host.Get<PlayerCaught>("Player") is { kreldaTakePlayer: true, startFOV: true });
        Assert.True(k.Krelda.GetComponent<AnimationPlayer>().IsPlaying("Hit"));
    }

    [Fact]
    public void A_closed_door_between_them_stops_the_strike()
    {
        using var k = KreldaHouse.Start(seed: 9);
        k.Ai.Enabled = false;
        k.RootKrelda();
        // The hall's kitchen door: she in the hall, the player just behind it in the kitchen.
        k.PutKrelda(new Vector3(22f, 0f, 4.8f), 90f);
        k.PutPlayer(new Vector3(25.2f, 0f, 4.8f));
        k.Host.Step(2);
        Assert.InRange(Vector3.Distance(k.Ai.kreldaEye.Position, k.Ai.playerPos.Position), 0f, 3.5f);
        k.Eye.Enabled = false;                   // her sight says "seen" and is not looked at again: a stale report
        k.Ai.seePlayer = true;
        k.Ai.Enabled = true;
        k.Host.StepSeconds(0.5f);
        Assert.True(k.Ai.kreldaIsFollow && k.Ai.seePlayer);
        Assert.False(k.Ai.playerGetCaught);
    }
}

/// <summary>Her door probe at the house's own doors: she stands facing a door a couple of units off, the
/// player out of sight.</summary>
public class KreldaDoorTests
{
    static KreldaHouse AtDoor(string door, Vector3 stand, float yaw, string tag = null, int difficulty = 0, bool rooted = true, int walkTo = 0)
    {
        var k = KreldaHouse.Start(seed: 12, difficulty);
        if (tag != null) k.Door(door).Tag = tag;
        if (rooted) k.RootKrelda();
        k.PutKrelda(stand, yaw);
        if (walkTo != 0) k.SendTo(walkTo);
        return k;
    }

    public static TheoryData<string, Vector3, float, string, int> ClosedDoors => new()
    {
        { "InnerDoor1", new Vector3(21.6f, 0f, 4.8f), 90f, "InnerdoorOpen", 3 },        // hall → kitchen
        { "SmallDoor1", new Vector3(14.4f, -5f, 7.2f), 270f, "SmallDoorOpen", 14 },     // cellar → store
    };

    [Theory, MemberData(nameof(ClosedDoors))]
    public void A_closed_door_holds_her_two_seconds_then_she_opens_it_and_walks_on(string door, Vector3 stand, float yaw, string clip, int beyond)
    {
        using var k = AtDoor(door, stand, yaw, rooted: false, walkTo: beyond);
        var clips = k.DoorClips(door);
        k.Host.StepSeconds(0.2f);
        Assert.True(k.Ai.kreldaSeeDoor);
        Assert.Equal(0f, k.Agent.Speed);
        float from = k.Now - 0.2f;
        Assert.True(k.Host.RunUntil(() => clips.IsPlaying(clip), 3f), $"{door} never opened");
        Assert.InRange(k.Now - from, 1.95f, 2.2f);
        Assert.Equal(k.Ai.walkSpeed, k.Agent.Speed);
    }

    public static TheoryData<string, string, Vector3, float, bool, bool, bool> LockedDoors => new()
    {
        // door, tag set here, where she stands, facing, rattles (to 2 s), forced open (from 4 s), gives up (10 s)
        { "InnerDoor2", "innerdoorLocked", new Vector3(14.4f, 0f, 4.8f), 270f, true, true, false },
        { "SteelDoor", null, new Vector3(21.6f, -5f, 5.8f), 90f, true, false, true },
        // Locked for good (no key opens it): she rattles it, cannot force it and gives up.
        { "BackDoor", null, new Vector3(18f, 0f, 22.6f), 0f, true, false, true },
        // The sauna's row by its tag, on an inner door (at the sauna itself the bar across the door meets the probe first).
        { "InnerDoor3", "bastudoorLocked", new Vector3(14.4f, 5f, 4.8f), 270f, false, false, true },
    };

    /// <summary>Rooted (no speed to walk on with), so a door that does not open stays in front of her.</summary>
    [Theory, MemberData(nameof(LockedDoors))]
    public void A_locked_door_is_rattled_forced_or_given_up_by_its_kind(string door, string tag, Vector3 stand, float yaw, bool rattles, bool forced, bool givesUp)
    {
        using var k = AtDoor(door, stand, yaw, tag);
        var clips = k.DoorClips(door);
        bool rattled = false;
        for (int i = 0; i < 30; i++) { k.Host.Step(2); rattled |= clips.IsPlaying("InnerdoorLocked"); }    // the first second
        Assert.True(k.Ai.kreldaSeeLockedDoor);
        Assert.Equal(rattles, rattled);
        float from = k.Now - 1f;
        k.Host.StepSeconds(2.8f - (k.Now - from));
        Assert.False(clips.IsPlaying("InnerdoorOpen"));
        k.Host.StepSeconds(4.15f - (k.Now - from));
        Assert.Equal(forced, clips.IsPlaying("InnerdoorOpen"));
        if (forced) return;
        // Giving up starts her wait over (and, for a moment, makes her ignore locked doors).
        bool gaveUp = false;
        for (int i = 0; i < 7 * 60 && !gaveUp; i++)
        {
            float before = k.Ai.seeClosedDoorTimer;
            k.Host.Step(1);
            gaveUp = k.Ai.seeClosedDoorTimer < before;
        }
        Assert.Equal(givesUp, gaveUp);
        Assert.InRange(k.Now - from, 9.95f, 10.2f);
        // Every clip she played on it is one the door has.
        Assert.DoesNotContain(k.Host.World.Log.Lines, l => l.Contains($"'{door}' cannot play"));
        Assert.False(k.Ai.kreldaHearObject);
        Assert.True(k.Host.RunUntil(() => !k.Ai.stopSeeLockedDoor, 0.6f), "locked doors stay ignored");
    }

    [Fact]
    public void Hunting_a_hidden_player_she_opens_the_wardrobe_after_two_seconds()
    {
        using var k = AtDoor("Garde1Door1", new Vector3(4.8f, 5f, 13.7f), 270f);
        k.PutPlayer(new Vector3(1.2f, 5f, 13.7f));
        k.HidePlayer();
        k.Ai.kreldaIsFollow = k.Ai.huntPlayer = true;
        k.Ai.target = k.Ai.player;
        k.Ai.playerHiding = true;
        var clips = k.DoorClips("Garde1Door1");
        k.Host.StepSeconds(1.8f);
        Assert.True(k.Ai.kreldaSeeDoor);
        Assert.False(clips.IsPlaying("Garde1Open"));
        Assert.True(k.Host.RunUntil(() => clips.IsPlaying("Garde1Open"), 0.5f));
        Assert.True(k.Ai.seePlayerTimer);
    }

    [Fact]
    public void At_the_prison_bars_she_waits_six_seconds_and_laughs_at_a_player_shut_in()
    {
        using var k = AtDoor("ColliderPlayerPrison", new Vector3(10.6f, 10f, 6.7f), 270f);
        k.Ai.playerInPrison = true;
        k.Host.StepSeconds(5.8f);
        Assert.True(k.Ai.kreldaSeeLockedDoor);
        Assert.False(k.Ai.kreldaSkrattarPlayed);
        Assert.True(k.Host.RunUntil(() => k.Ai.kreldaSkrattarPlayed, 0.5f));
        Assert.Contains(k.World.Audio.Voices, v => v.Clip?.Name == "laugh");
    }

    [Fact]
    public void On_Practice_she_has_no_door_probe()
    {
        using var k = AtDoor("InnerDoor1", new Vector3(21.6f, 0f, 4.8f), 90f, difficulty: 4);
        k.Host.StepSeconds(3f);
        Assert.False(k.Ai.kreldaSeeDoor || k.Ai.kreldaSeeLockedDoor);
        Assert.False(k.DoorClips("InnerDoor1").IsPlaying("InnerdoorOpen"));
    }
}
