using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>
/// The sauna in the real house, with the player's hands: the heater switched on inside, the key from the sauna
/// bench (layout 3) dropped at the back of the room so Krelda comes to its noise, the player out of the room and
/// out of her sight; once she is in, the door shut behind her and the bar lowered. The heat overcomes her, her
/// body is left in the sauna and she returns later at a start point, knock-out cleared.
/// </summary>
public class SaunaScenarioTests(ITestOutputHelper output)
{
    const float C = HouseBuilder.CellarY;
    static readonly Vector3 SwitchSpot = new(26.2f, C, 19.4f), BackOfRoom = new(33f, C, 16.5f), DoorInside = new(26f, C, 23.35f);
    // Out of her sight: the room beyond the lift, Del2Cellar.
    static readonly Vector3 OutOfSight = new(7f, C, 16f);

    static void Use(KreldaHouse k, Vector3 at, string what)
    {
        Assert.True(Hands.AimAt(k.Host, at), $"the view does not come onto {what}");
        Assert.True(Hands.Tap(k.Host, "OpenDoorButton"), $"no open-door button at {what}");
    }

    /// <summary>The room made ready (the heater switched on or left off), Krelda lured in by the key's noise, the
    /// door shut behind her and the bar lowered. The player is left standing at the bar.</summary>
    KreldaHouse LureAndBar(bool heater)
    {
        var k = KreldaHouse.Start(seed: 5, difficulty: Difficulty.Normal, layout: 3);
        var host = k.Host;
        var ai = k.Ai;
        var door = k.Door("BastuDoor");
        var bar = host.FindObject("BastuBom");
        var pilot = new Autopilot(host);
        // She waits at the top of the cellar stair (held there) while the player gets the room ready.
        var (walk, follow) = (ai.walkSpeed, ai.kreldasFollowSpeed);
        k.PutKrelda(new Vector3(21.8f, HouseBuilder.GroundY, 8.5f), 0f);
        k.RootKrelda();

        // Inside: the heater on, or left off.
        if (heater)
        {
            k.PutPlayer(SwitchSpot);
            host.Step(5);
            Use(k, host.FindObject("BastuSpak").Transform.Position, "the sauna switch");
            Assert.True(host.RunUntil(() => host.FindObject("BastuSpak").Tag == "bastuspakOn", 1f));
            Assert.True(ai.bastuswitchOn);
            Assert.True(host.FindObject("BastuSteam").ActiveInHierarchy, "no steam off the heater");
        }

        // The key from the bench, dropped at the back of the room: its noise is what she comes to.
        var key = host.World.FindAllWithTag("rustypadlockkey").Single(o => o.ActiveInHierarchy);
        k.PutPlayer(new Vector3(key.Transform.Position.X, C, 19.8f));
        host.Step(5);
        Assert.True(Hands.AimAt(host, key.Transform.Position), "the view does not come onto the key");
        Assert.True(Hands.Tap(host, "PickUpButton"), "no pick-up button at the key");
        Assert.True(pilot.WalkTo(BackOfRoom), $"not at the back of the sauna: {pilot.Feet}");
        host.Screen.Press(host.Screen.ControlFor(ControlAction.Drop)!);
        Assert.True(host.RunUntil(() => ai.kreldaHearObject, 3f), "she did not hear the key fall");

        // Out of the room and round the corner of the stair, while she comes down to it.
        Assert.True(pilot.WalkTo(DoorInside), $"not at the door: {pilot.Feet}");
        Use(k, door.Transform.TransformPoint(new Vector3(1.8f, 2f, 0)), "the sauna door");
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 2f), $"the door did not open ({door.Tag})");
        // Out and round to Del2Cellar. (The way out passes within a hair of the creaking spot at the stair's
        // foot, which a player steps round; the test walker's arrival slack would brush it and call her to the
        // door, so the player is set down there.)
        k.PutPlayer(OutOfSight);
        host.Step(2);
        Assert.InRange(host.World.Find(NoiseMarker.Current).Transform.Position.X, 28f, 36f);
        (ai.walkSpeed, ai.kreldasFollowSpeed) = (walk, follow);
        Assert.True(host.RunUntil(() => ai.kreldaInBastu, 60f),
            $"she did not come into the sauna (at {k.Krelda.Transform.Position}, in: {ai.kreldaInBastu})");
        Assert.False(ai.seePlayer, "she saw the player on her way in");

        // The door shut behind her and the bar lowered across it.
        k.PutPlayer(HouseBuilder.SaunaBarSpot);
        host.Step(2);
        Use(k, door.Transform.TransformPoint(new Vector3(1.8f, 2f, 0)), "the open sauna door");
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorClosed", 2f), $"the door did not shut ({door.Tag})");
        Use(k, bar.Transform.Position, "the sauna bar");
        Assert.True(ai.bastuBomNere, "the bar is not down");
        Assert.Equal("bastudoorLocked", door.Tag);
        Assert.True(host.FindObject("BastuDoorCarv").GetComponent<NavObstacle>().Carve, "the doorway is not shut to her");
        Assert.True(host.RunUntil(() => bar.Tag == "bastubomNere", 2f));
        output.WriteLine($"barred in at {host.Time:F1} s, she stands at {k.Krelda.Transform.Position}");

        return k;
    }

    [Fact]
    public void Krelda_lured_into_the_heated_sauna_and_barred_in_is_overcome_and_returns_later()
    {
        using var k = LureAndBar(heater: true);
        var (host, ai) = (k.Host, k.Ai);

        // The heat: 15 s from the bar.
        Assert.True(host.RunUntil(() => ai.bastuKilled, 16f), $"the heat did not overcome her (timer {ai.bastuTimer:F1}, in: {ai.kreldaInBastu})");
        Assert.False(ai.playerGetCaught);
        var fell = k.Krelda.Transform.Position;
        Assert.InRange(fell.X, 24f, 36f);
        Assert.InRange(fell.Z, 12f, 24f);
        Assert.True(host.RunUntil(() => host.World.Find("KreldaRagdoll(Clone)") != null, EnemyAIKrelda.ArrowBodyDelay + 0.5f), "no body left in the sauna");
        Assert.False(host.FindObject("KreldaBody").ActiveSelf);
        output.WriteLine($"overcome at {host.Time:F1} s at {fell}");

        // Back later, somewhere else, with the sauna behind her.
        var restart = host.Get<KreldaRestart>("GameController");
        Assert.True(host.RunUntil(() => !ai.bastuKilled && host.FindObject("KreldaBody").ActiveSelf, 120f), "she did not come back");
        var starts = HouseBuilder.StartPoints.Select(s => s.Position).ToArray();
        Assert.Contains(starts, s => Vector3.Distance(s, k.Krelda.Transform.Position) < 0.5f);
        Assert.Equal("krelda", k.Krelda.Tag);
        Assert.False(ai.kreldaInBastu);
        Assert.Equal((SceneValues.SaunaTimer, SceneValues.SaunaDoorTimer), (ai.bastuTimer, ai.bastuDoorTimer));
        output.WriteLine($"back at {host.Time:F1} s at {k.Krelda.Transform.Position} (draw {restart.RandomNR})");
    }

    // Once the door itself locks, the doorway is hers again: she forces the locked door (as any locked inner
    // door) or, failing that, it opens by itself half a minute later. Either way it swings out against the bar.
    [Fact]
    public void With_the_heater_off_the_door_locks_and_swings_open_against_the_bar_and_she_gets_out()
    {
        using var k = LureAndBar(heater: false);
        var (host, ai) = (k.Host, k.Ai);
        var door = k.Door("BastuDoor");
        var bar = host.FindObject("BastuBom");
        // Away from the door's swing.
        k.PutPlayer(OutOfSight);
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorLocked", SceneValues.SaunaDoorTimer + 1f), $"the door did not lock ({door.Tag})");
        Assert.False(host.FindObject("BastuDoorCarv").GetComponent<NavObstacle>().Carve);
        Assert.True(ai.kreldaInBastu && ai.bastuBomNere);
        float locked = (float)host.Time;

        Assert.True(host.RunUntil(() => !ai.bastuBomNere, EnemyAIKrelda.SaunaReleaseSeconds + 2f), "the opening door did not knock the bar out");
        Assert.True(door.GetComponent<AnimationPlayer>().IsPlaying("InnerdoorOpen"), "the bar came off with the door shut");
        Assert.Equal("Untagged", bar.Tag);
        Assert.True(host.RunUntil(() => door.Tag == "innerdoorOpen", 2f), $"the door is {door.Tag}");
        Assert.True(host.RunUntil(() => bar.Transform.Position.Y < C + 0.6f, 4f), $"the bar did not fall: {bar.Transform.Position}");
        Assert.False(ai.bastuKilled);
        Assert.True(host.RunUntil(() => !ai.kreldaInBastu, 60f), $"she did not come out (at {k.Krelda.Transform.Position})");
        output.WriteLine($"locked at {locked:F1} s, out at {host.Time:F1} s, the bar lies at {bar.Transform.Position}");
    }
}
