using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>What a player's thumbs do besides walking, through the autoplayer's own controls
/// (<see cref="BotControls"/>): turn the view onto something, tap a button on screen.</summary>
static class Hands
{
    /// <summary>Turns the view with the look area until the centre of the screen points at
    /// <paramref name="target"/>; true when it does.</summary>
    public static bool AimAt(HeadlessHost host, Vector3 target, float maxSeconds = 3f)
    {
        var hands = new BotControls(host.World);
        BotSequence.RunToEnd(hands.AimAt(target, maxSeconds), () => host.Step());
        return hands.Ok;
    }

    /// <summary>Taps a button on screen, as a thumb does, once it is shown.</summary>
    public static bool Tap(HeadlessHost host, string control, float waitSeconds = 1f)
    {
        var hands = new BotControls(host.World);
        BotSequence.RunToEnd(hands.Tap(control, waitSeconds), () => host.Step());
        return hands.Ok;
    }
}
