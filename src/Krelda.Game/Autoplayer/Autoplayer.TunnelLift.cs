using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The lift as the tunnel way's second stair. Going up puts the mother spider away where she stands, and after a
/// trip down the hatch stair that is mostly by its foot, where the next trip down the stair walks into her. So
/// the bot leaves the spider cellar by the lift (its car waits down there at the start) and comes down by it
/// again while its car is up: its doorway opens on the cellar's north side, away from the stair.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>On the cellar's floor before the lift's doors; in its car up and down; just out of its doorway below;
    /// at the car's front edge, where its open leaf is in view.</summary>
    static readonly Vector3 BeforeTheLift = new(14f, -5f, 17.6f), InTheLiftUp = new(14f, -5f, 22.2f),
        InTheLiftDown = new(14f, -10f, 22.2f), OutOfTheLift = new(14f, -10f, 18.4f), ToShutTheLift = new(14f, -5f, 20.9f);
    /// <summary>The car's floor above this is at the cellar.</summary>
    const float LiftUpAbove = -7.5f;
    /// <summary>Half the width of the lift's door leaf.</summary>
    const float LiftLeafHalf = 1.4f;
    /// <summary>A ride takes 5 s; the doors 1 s.</summary>
    const float RideSeconds = 8f, LiftDoorSeconds = 2.5f;

    SceneObject LiftCar => world.Find("Elevator");
    SceneObject LiftDoor => world.Find("ElevatorDoor1");

    /// <summary>The car stands at the cellar (where it is, as a player sees it through its doors).</summary>
    public bool LiftIsUp() => LiftCar is { } car && car.Transform.Position.Y > LiftUpAbove;

    /// <summary>Its doors at the cellar stand open: the leaf has slid aside.</summary>
    bool LiftDoorOpen() => LiftDoor is { } d && d.Transform.Position.X > BeforeTheLift.X + 2f;

    bool InLiftCar() => MathF.Abs(hands.Feet.X - InTheLiftUp.X) < 1.5f && hands.Feet.Z > 20.5f && hands.Feet.Z < 23.5f;

    /// <summary>From the cellar's floor into the car, the doors shut behind, the ride button, down.</summary>
    public IEnumerator RideTheLiftDown()
    {
        if (!LiftIsUp()) { hands.Fail("the lift's car is not at the cellar"); yield break; }
        if (!InLiftCar())
        {
            if (!world.Navigation.SamplePosition(BeforeTheLift, out var before, 1.5f)) { hands.Fail("no floor before the lift"); yield break; }
            yield return walker.WalkTo(before, 20f);
            if (!hands.Ok) yield break;
            if (!LiftDoorOpen())
            {
                yield return PressLift(LiftDoor, LiftDoorOpen, "the lift's doors opening");
                if (!hands.Ok) yield break;
            }
            yield return walker.WalkTo(InTheLiftUp, 5f, straight: true);
            if (!hands.Ok) yield break;
        }
        if (LiftDoorOpen())
        {
            // Slid aside into the shaft's wall, the leaf shows only its edge at the doorway's jamb.
            yield return StepTo(ToShutTheLift);
            if (!hands.Ok) yield break;
            var leaf = LiftDoor.Transform.Position;
            yield return PressLift(LiftDoor, () => !LiftDoorOpen(), "the lift's doors shutting", at: new Vector3(leaf.X - LiftLeafHalf - 0.02f, leaf.Y, leaf.Z));
            if (!hands.Ok) yield break;
            yield return walker.WalkTo(InTheLiftUp, 4f, straight: true);
            if (!hands.Ok) yield break;
            // The doors take their second to close before the car will go.
            yield return hands.Idle(1.2f);
        }
        yield return PressLift(world.Find("1_Elevator_Knapp"), () => hands.Feet.Y < LiftUpAbove - 2f, "the ride down", RideSeconds);
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(RideOver, RideSeconds, "the car at the spider cellar");
    }

    /// <summary>The ride's hum has stopped: the car has come to rest and takes commands again.</summary>
    bool RideOver() => world.Find("ElevatorSound") is not { ActiveSelf: true };

    /// <summary>From the spider cellar's floor into the car, the ride button, up, the doors opened and out.</summary>
    public IEnumerator RideTheLiftUp()
    {
        if (LiftIsUp()) { hands.Fail("the lift's car is up at the cellar"); yield break; }
        if (!InLiftCar())
        {
            if (!world.Navigation.SamplePosition(OutOfTheLift, out var before, 1.5f)) { hands.Fail("no floor before the lift's doorway"); yield break; }
            yield return walker.WalkTo(before, 30f);
            if (!hands.Ok) yield break;
            yield return walker.WalkTo(InTheLiftDown, 5f, straight: true);
            if (!hands.Ok) yield break;
        }
        yield return PressLift(world.Find("1_Elevator_Knapp"), () => hands.Feet.Y > LiftUpAbove, "the ride up", RideSeconds);
        if (!hands.Ok) yield break;
        yield return hands.WaitFor(RideOver, RideSeconds, "the car at the cellar");
        if (!hands.Ok) yield break;
        yield return PressLift(LiftDoor, LiftDoorOpen, "the lift's doors opening");
        if (!hands.Ok) yield break;
        yield return walker.WalkTo(BeforeTheLift, 5f, straight: true);
    }

    /// <summary>A short step in the car, nearer than a walk's arrival: the view turned onto the point, the
    /// joystick pushed less the nearer it is.</summary>
    IEnumerator StepTo(Vector3 to, float within = 0.2f, float seconds = 4f)
    {
        double until = world.Time.Time + seconds;
        while (world.Time.Time < until)
        {
            var d = BotWalker.Flat(to - hands.Feet).Length();
            if (d < within) { hands.Stick(0f); hands.Ok = true; yield break; }
            float yaw = hands.YawTo(to);
            hands.Turn(yaw, 0f);
            hands.Stick(MathF.Abs(yaw) < 25f ? Math.Clamp(d / 1.5f, 0.15f, 1f) : 0f);
            yield return null;
        }
        hands.Stick(0f);
        hands.Fail($"could not step to {BotWalker.Fmt(to)} (at {BotWalker.Fmt(hands.Feet)})");
    }

    /// <summary>Aims at a part of the lift and presses open, then waits for it to take.</summary>
    IEnumerator PressLift(SceneObject part, Func<bool> done, string what, float seconds = LiftDoorSeconds, Vector3? at = null)
    {
        if (part == null) { hands.Fail($"the lift has no part for {what}"); yield break; }
        hands.Stick(0f);
        yield return hands.AimAt(at ?? BotWalker.AimPoint(part));
        if (!hands.Ok) yield break;
        yield return hands.Tap("OpenDoorButton");
        if (!hands.Ok) { hands.Fail($"{what}: {hands.Why} (the view met {hands.CentreRay(PickUp.Reach, out _)?.Name ?? "nothing"})"); yield break; }
        var met = hands.CentreRay(PickUp.Reach, out _)?.Name ?? "nothing";
        yield return hands.WaitFor(done, seconds, what);
        if (!hands.Ok) hands.Fail($"{hands.Why} (pressed at {met}, the feet at {BotWalker.Fmt(hands.Feet)})");
    }
}
