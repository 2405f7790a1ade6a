using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The ways between the parts of the grounds the walk grid joins but the player cannot pass: the house and the
/// garage are shut to the yard (the front door is barred, the back door locked), so a walk between indoors and
/// outdoors goes through the back room's window.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Indoors: the house with its cellars and attic, the garage beside it, the tunnel under the yard.</summary>
    public static bool Indoors(Vector3 p)
        => (p.X > -0.2f && p.X < 36.2f && p.Z > -0.2f && p.Z < 24.2f)
           || (p.X > 35.8f && p.X < 54.2f && p.Z > -0.2f && p.Z < 18.2f && p.Y > -1f)
           || (p.Y < -7f && p.X < 0.2f && p.X > -40.5f && p.Z > 9.5f && p.Z < 14.5f);

    /// <summary>Walks to a floor point, climbing through the kitchen window first when it lies on the other side
    /// of the house's walls.</summary>
    IEnumerator GoTo(Vector3 target, float maxSeconds = 60f)
    {
        if (Indoors(hands.Feet) != Indoors(target))
        {
            yield return ThroughWindow();
            if (!hands.Ok) { hands.Fail($"on the way to {BotWalker.Fmt(target)}: {hands.Why}"); yield break; }
        }
        yield return walker.WalkTo(target, maxSeconds);
    }
}
