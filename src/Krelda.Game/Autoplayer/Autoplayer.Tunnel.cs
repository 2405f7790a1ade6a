using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The tunnel way out: down through the spider-cellar hatch, the grating cranked up and the iron doors' three
/// locks opened (the spin lock with the wooden stick, the rusty padlock with its key, the chain with the
/// cutter), the doors opened, then west along the tunnel past its lock to the ladder, where the escape plays
/// and goes to the menu.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Where the tunnel runs (its middle line) and how far west the walk goes: past the escape volume's edge.</summary>
    const float TunnelZ = 12f, TunnelFloor = -10f, TunnelEndX = -37.5f;
    /// <summary>Where the walk through the doors starts, on the spider cellar's side.</summary>
    static readonly Vector3 BeforeIronDoors = new(2.2f, -10f, 12f);

    CheckIronDoors IronDoors => world.Find("GameController")?.GetComponent<CheckIronDoors>();

    /// <summary>What the iron doors take: the grating's crank and one thing for each of the three locks.</summary>
    static readonly string[] TunnelItems = { "wheelCrank", "woodenStick", "rustyPadlockKey", "chainCutter" };

    List<BotGoal> TunnelGoals()
    {
        var goals = new List<BotGoal>();
        var iron = IronDoors;
        if (iron == null || world.Find("IronDoorL") == null)
        {
            goals.Add(new BotGoal("find the iron doors", () => Failing("the spider cellar has no iron doors")));
            return goals;
        }
        if (RouteAtticGoal(TunnelItems) is { } attic) goals.Add(attic);
        if (world.Find("LuckaSpiderCellar") is { } lid) goals.Add(HatchGoal(lid));
        Func<bool> grating = () => world.Find("WheelCrankCollider") is not { ActiveInHierarchy: true };
        // Everything down there is played under the mother spider's watch.
        void Down(string name, Func<IEnumerator> run, Func<bool> done, bool final = false)
            => goals.Add(new BotGoal(name, () => Watched(run, done), done, final));
        Down("grating: crank it up with the wheel crank", () => UseOn("WheelCrankCollider", false, ["wheelCrank"], grating), grating);
        Down("spin lock: turn it with the wooden stick",
            () => UseOn("ironDoorLock", false, ["woodenStick"], () => IronDoors.spinnLockOK), () => IronDoors.spinnLockOK);
        Down("rusty padlock: open it with its key",
            () => UseOn("PadlockSpiderCellar", false, ["rustyPadlockKey"], () => IronDoors.padlockOK), () => IronDoors.padlockOK);
        Down("chain: cut it with the chain cutter",
            () => UseOn("ChainCutCollider", false, ["chainCutter"], () => IronDoors.chainsOK), () => IronDoors.chainsOK);
        Down("iron doors: open them", OpenIronDoors, IronDoorsOpen);
        Down("walk out: west along the tunnel to the ladder", WalkTheTunnel, Escaping, final: true);
        return goals;
    }

    bool IronDoorsOpen() => world.Find("IronDoorL") is { } door && door.Tag == CheckIronDoors.OpenTag;

    bool Escaping() => world.CurrentScene != "Scene"
                       || world.Find("EscapeSpiderCellarTrigger")?.GetComponent<EscapeSpiderCellarTrigger>() is { escaping: true };

    IEnumerator OpenIronDoors()
    {
        var iron = IronDoors;
        if (!(iron.spinnLockOK && iron.padlockOK && iron.chainsOK))
        {
            hands.Fail($"the iron doors still have locks on: {IronLocksLeft()}");
            yield break;
        }
        yield return PressOpen("IronDoorL", IronDoorsOpen, 3f);
    }

    string IronLocksLeft()
    {
        var iron = IronDoors;
        var left = new List<string>();
        if (!iron.spinnLockOK) left.Add("the spin lock");
        if (!iron.padlockOK) left.Add("the rusty padlock");
        if (!iron.chainsOK) left.Add("the chain");
        return left.Count == 0 ? "none" : string.Join(", ", left);
    }

    /// <summary>To the doors on the grid, then straight down the tunnel: its lock slides up as the player nears
    /// it, which the grid does not know.</summary>
    IEnumerator WalkTheTunnel()
    {
        if (!IronDoorsOpen()) { hands.Fail("the iron doors are shut"); yield break; }
        if (!world.Navigation.SamplePosition(BeforeIronDoors, out var before, 1.5f)) { hands.Fail("no floor before the iron doors"); yield break; }
        yield return walker.WalkTo(before);
        if (!hands.Ok) yield break;
        // Past the grating and the doors on the tunnel's middle line, then on to its end.
        yield return walker.WalkTo(new Vector3(-2f, TunnelFloor, TunnelZ), 15f, straight: true);
        if (!hands.Ok) yield break;
        yield return walker.WalkTo(new Vector3(TunnelEndX, TunnelFloor, TunnelZ), 60f, straight: true);
        if (Escaping()) { hands.Ok = true; yield break; }
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(Escaping, 2f, "the escape at the tunnel's end");
    }
}
