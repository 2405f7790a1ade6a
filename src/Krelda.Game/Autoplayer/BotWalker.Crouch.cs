using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The walker's crouch: down before a low place (the air vent, the crawl hole), up again once out.
/// The crouch button hides while the player is inside one, so the press comes before the way goes in.</summary>
public sealed partial class BotWalker
{
    const string CrouchButton = "PlayerHukarSigButton";
    /// <summary>How far before a low place the walker crouches (and after it stands).</summary>
    const float CrouchAhead = 1.2f;

    /// <summary>The low places: the carving that keeps Krelda out of them marks them.</summary>
    static bool IsLowPlace(NavObstacle o) => o.Carve && o.SceneObject.Name.EndsWith("NoCrawl", StringComparison.Ordinal);

    bool Crouched => world.Find(CrouchButton)?.GetComponent<PlayerCrawl>()?.PlayerHukarSig == true;
    bool CrouchButtonShown => world.Find(CrouchButton) is { ActiveInHierarchy: true };

    /// <summary>Whether the feet stand within <paramref name="margin"/> of a low place (on the floor plan).</summary>
    bool InOrNearLowPlace(Vector3 feet, float margin)
    {
        foreach (var ob in world.AllComponents<NavObstacle>())
            if (ob.IsActiveAndEnabled && IsLowPlace(ob) && Inside(ob, feet, margin)) return true;
        return false;
    }

    static bool Inside(NavObstacle ob, Vector3 p, float margin)
    {
        var local = ob.Transform.InverseTransformPoint(p) - ob.Center;
        var half = ob.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin
               && local.Y >= -half.Y - 0.5f && local.Y <= half.Y + 0.5f;
    }

    /// <summary>Whether the way from the feet goes through a low place within <see cref="CrouchAhead"/>.</summary>
    bool LowAhead(Vector3 feet, List<Vector3> corners, int k)
    {
        if (InOrNearLowPlace(feet, 0.3f)) return true;
        // Points along the way ahead, a crouch's lead away.
        float left = CrouchAhead;
        var from = feet;
        for (int i = k; i < corners.Count && left > 0f; i++)
        {
            var leg = Flat(corners[i] - from);
            float len = leg.Length();
            for (float t = 0.3f; t <= MathF.Min(len, left); t += 0.3f)
                if (InOrNearLowPlace(from + leg * (t / len), 0f)) return true;
            left -= len;
            from = corners[i];
        }
        return false;
    }

    /// <summary>Stands up when crouched and there is room to.</summary>
    IEnumerator StandUp()
    {
        if (Crouched && CrouchButtonShown) yield return hands.Tap(CrouchButton);
        hands.Ok = true;
    }
}
