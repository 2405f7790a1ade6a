using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The attic is a one-way trip: its door locks itself behind whoever goes up and opens again only from the
/// stair side, so once the player is down nobody gets back up. Everything the plan needs from up there is
/// fetched in that one trip; with one item in the hand at a time, all but the last are thrown down through
/// the open door onto the landing, and the last is carried out.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>The attic door's frame on the upper floor, the stair side to stand on, and where its landing
    /// side is (items thrown down land beyond it).</summary>
    static readonly Vector3 AtticDoorStair = new(21.8f, 5f, 10.0f), AtticDoorLanding = new(21.8f, 5f, 13.4f);
    const float AtticDoorZ = 11.4f;
    static readonly Vector3 LandingMiddle = new(18f, 5f, 17f);

    bool atticDone, atticPlanned;
    const string AtticTripName = "the attic in one trip";

    /// <summary>Whether the attic door locks behind whoever goes up: while Krelda is in play (she alone opens it
    /// again from the landing); with her out of the house it shuts without locking.</summary>
    bool AtticRelocks => world.Settings.GetInt(SettingsKeys.DiffData) != Difficulty.Practice && world.Find("KreldaParent") is { ActiveInHierarchy: true };

    /// <summary>Whether the player has been up already and the door behind it has locked.</summary>
    bool AtticShut => (atticDone && AtticRelocks) || world.Find("VindDoor") is { Tag: "innerdoorLocked" } && !InAtticNow;

    bool InAtticNow => AtticSide(hands.Feet);

    /// <summary>Whether a floor point lies behind the attic door: up there, or on its stair.</summary>
    static bool AtticSide(Vector3 p) => p.Y >= AtticFloor || (p.Y > 5.05f && p.X > 19.8f && p.X < 23.8f && p.Z < AtticDoorZ && p.Z > 1.5f);

    /// <summary>The attic trip for the named items (a check that plays it alone).</summary>
    public BotGoal AtticTripFor(params string[] itemNames) => AtticTripGoal(itemNames.Select(n => world.Find(n)).Where(o => o != null).ToList());

    /// <summary>The goal that fetches these items from the attic in one trip, carrying up what opens their places.</summary>
    BotGoal AtticTripGoal(List<SceneObject> wanted)
    {
        string names = string.Join(", ", wanted.Select(o => o.Name));
        return new BotGoal($"{AtticTripName}: {names}", () => AtticTrip(wanted),
            () => atticDone);
    }

    IEnumerator AtticTrip(List<SceneObject> wanted)
    {
        atticPlanned = true;
        // Played again after Krelda drove the bot out with everything taken: the trip is over.
        if (!InAtticNow && wanted.All(o => o.IsDestroyed || !o.ActiveInHierarchy)) { atticDone = true; hands.Ok = true; yield break; }
        if (AtticShut && !InAtticNow)
        {
            hands.Fail(atticDone ? "the attic door has locked behind an earlier trip up"
                : "the attic door is locked from the landing until the morning (someone has been up since it was unlocked)");
            yield break;
        }
        // What opens the places up there goes up in the hand: the Vind2 door's key.
        bool vind2 = wanted.Any(InVind2) && world.Find("SpecialkeyLock") is { Tag: "vind2lock" };
        if (vind2 && !InAtticNow)
        {
            var key = Begin("take specialkey (for the Vind2 door)", working.Count);
            yield return TakeAny(["specialkey"]);
            End(key, hands.Ok, hands.Why);
            if (!hands.Ok) yield break;
        }
        if (vind2)
        {
            var vlock = world.Find("SpecialkeyLock");
            var open = Begin("open the Vind2 door with the special key", working.Count);
            yield return UseOn(vlock, ["specialkey"], () => vlock.Tag != "vind2lock");
            End(open, hands.Ok, hands.Why);
            if (!hands.Ok) { string why = hands.Why; yield return LeaveAttic(throwDown: false); hands.Fail(why); yield break; }
            // The leaf swings into Vind2: wait for it to stand open.
            yield return hands.Idle(1.5f);
        }
        var left = wanted.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).OrderBy(o => InVind2(o) ? 0 : 1).ToList();
        while (left.Count > 0)
        {
            var item = left[0];
            left.RemoveAt(0);
            yield return Achieve(new BotGoal($"take {item.Name} (attic)", () => TakeThis(item), () => item.IsDestroyed || !item.ActiveInHierarchy), working.Count);
            if (Report.Outcome != AutoplayOutcome.Unfinished) yield break;
            if (!hands.Ok) { string why = hands.Why; yield return LeaveAttic(throwDown: false); hands.Fail(why); yield break; }
            // Thrown down to the landing, save the last, which is carried out.
            yield return LeaveAttic(throwDown: left.Count > 0);
            if (!hands.Ok) yield break;
        }
        // Played again after something shut held the way down (the cell door): what is left is the way out.
        if (InAtticNow) yield return LeaveAttic(throwDown: false);
        else { atticDone = true; hands.Ok = true; }
    }

    /// <summary>Whether the attic trip is still to come and its door is locked from the landing: each morning finds it
    /// unlocked again, and a day ends only with a capture.</summary>
    bool AtticWaitsForMorning => atticPlanned && !atticDone && !InAtticNow && world.Find("VindDoor") is { Tag: "innerdoorLocked" };

    /// <summary>How many mornings a run plays on to for the attic door.</summary>
    const int MaxMorningWaits = 3;
    /// <summary>How long the bot waits in the house for the day to end.</summary>
    const float MorningWaitSeconds = 900f;

    /// <summary>Plays on to the next morning, keeping out of Krelda's way as ever, until the day ends with a capture.</summary>
    BotGoal MorningGoal()
    {
        var door = world.Find("VindDoor");
        return new BotGoal("wait for the morning: the attic door is locked until then",
            () => UntilTheDayEnds(), () => door is not { Tag: "innerdoorLocked" });
    }

    IEnumerator UntilTheDayEnds()
    {
        yield return hands.WaitFor(() => !hands.InControl, MorningWaitSeconds, "the end of the day");
        // Taken: the goal is played again in the morning, when the door is found unlocked.
        if (hands.Ok) hands.Fail("the day ended");
    }

    static bool InVind2(SceneObject o) => InAttic(o) && o.Transform.Position.X > 24f;

    /// <summary>Walks down to the attic door, opens it from the stair side and either throws what the hand holds
    /// through it onto the landing (and stays up) or walks out onto the landing.</summary>
    IEnumerator LeaveAttic(bool throwDown)
    {
        var door = world.Find("VindDoor");
        if (door == null) { hands.Fail("the attic has no door"); yield break; }
        if (!world.Navigation.SamplePosition(AtticDoorStair, out var stair, 1.5f)) { hands.Fail("no floor on the stair side of the attic door"); yield break; }
        yield return walker.WalkTo(stair);
        if (!hands.Ok) yield break;
        if (door.Tag is "innerdoorLocked" or "innerdoorClosed")
        {
            yield return hands.AimAt(BotWalker.AimPoint(door));
            yield return hands.Tap("OpenDoorButton");
            if (!hands.Ok) yield break;
            yield return hands.WaitFor(() => door.Tag == "innerdoorOpen", 3f, "the attic door opening");
            if (!hands.Ok) yield break;
        }
        if (throwDown)
        {
            // Level through the doorway: the drop lands ahead of the eye and is pushed on.
            var through = new Vector3(AtticDoorLanding.X, hands.Eye.Transform.Position.Y - 0.3f, AtticDoorLanding.Z);
            yield return hands.AimAt(through, 1.5f);
            yield return hands.Tap("DropObjectButton");
            yield return hands.Idle(1.0f);
            hands.Ok = true;
            yield break;
        }
        if (!world.Navigation.SamplePosition(AtticDoorLanding, out var landing, 1.5f)) { hands.Fail("no floor on the landing side of the attic door"); yield break; }
        yield return walker.WalkTo(landing, 10f, clearWay: false);
        if (!hands.Ok) { hands.Fail($"out of the attic: {hands.Why}"); yield break; }
        atticDone = true;
        // On into the landing, so nothing is put down by the shut door.
        if (world.Navigation.SamplePosition(LandingMiddle, out var on, 2f)) yield return walker.WalkTo(on, 15f);
        hands.Ok = true;
    }
}
