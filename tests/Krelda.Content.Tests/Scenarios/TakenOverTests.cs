using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The hands' behaviours with a "taken" flag of their own (the tank filler, the bear trap's removal
/// view and button, the well crank) learn that Krelda has the player when the open-door controller does, and
/// get the player back with it the next morning.</summary>
public class TakenOverTests
{
    static IEnumerable<(string What, bool Taken)> Flags(HeadlessHost host)
    {
        var w = host.World;
        foreach (var f in w.AllComponents<FillingFuel>(includeInactive: true)) yield return (nameof(FillingFuel), f.playerTaken);
        foreach (var s in w.AllComponents<SeeBearTrap>(includeInactive: true)) yield return (nameof(SeeBearTrap), s.playerTaken);
        foreach (var r in w.AllComponents<RemoveBeartrap>(includeInactive: true)) yield return (nameof(RemoveBeartrap), r.playerTaken);
        foreach (var v in w.AllComponents<PlayerVevar>(includeInactive: true)) yield return (nameof(PlayerVevar), v.playerTaken);
    }

    [Fact]
    public void A_capture_takes_the_player_from_every_such_behaviour_until_the_next_day()
    {
        using var host = HouseStart.Awake(1, difficulty: 0, seed: 9);
        var doors = host.World.AllComponents<OpenDoors>().Single();
        var flags = Flags(host).ToList();
        Assert.Equal(new[] { nameof(FillingFuel), nameof(PlayerVevar), nameof(RemoveBeartrap), nameof(SeeBearTrap) },
            flags.Select(f => f.What).Distinct().Order());
        Assert.All(flags, f => Assert.False(f.Taken, $"{f.What} starts the day taken"));

        var caught = host.Get<PlayerCaught>("Player");
        caught.startFOV = true;
        caught.kreldaTakePlayer = true;
        Assert.True(host.RunUntil(() => doors.playerTaken, 2f), "the capture never took the player");
        Assert.All(Flags(host), f => Assert.True(f.Taken, $"{f.What} was not told the player is taken"));

        var controls = host.FindObject("JoystickParent");
        Assert.True(host.RunUntil(() => !controls.ActiveInHierarchy, 10f));
        Assert.True(host.RunUntil(() => controls.ActiveInHierarchy, 60f), "the next day never gave the controls back");
        Assert.False(doors.playerTaken);
        Assert.All(Flags(host), f => Assert.False(f.Taken, $"{f.What} still thinks the player is taken"));
    }
}
