/*
 * Sets up the break-apart component on the statue template, finding its pieces by name below the
 * root; with no such template, Wire leaves without doing anything.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The frozen statue the freeze trap leaves of her: its pieces, its crash, how long it stands.</summary>
public static class FrozenStatueWiring
{
    public static void Wire(LinkSource links)
    {
        if (links.Template("KreldaFreezedoll") is not { } t) return;
        var k = links.Ensure<KreldaBreak>(t);
        k.parent = t;
        k.gameController = links.Object("GameController");
        SceneObject? Part(string part) => Find(t.Transform, "KreldaFreezedoll" + part);
        k.top = Part("Top");
        k.head = Part("Head");
        k.leftArm = Part("ArmL");
        k.RightArm = Part("ArmR");
        k.ChristmasHat = Part("ChristmasHat");
        k.crashLjud = links.Clip("iceBreak");
        k.fadeStartTime = SceneValues.KreldaBodyLies;
        links.Ensure<AudioSource>(t).SpatialBlend = 1f;
    }

    /// <summary>
    /// Searches depth first, testing a child before that child's own descendants, so the first
    /// exact match wins. The root itself is not tested, and a missing piece gives null.
    /// </summary>
    static SceneObject? Find(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.SceneObject.Name == name) return c.SceneObject;
            if (Find(c, name) is { } found) return found;
        }
        return null;
    }
}
