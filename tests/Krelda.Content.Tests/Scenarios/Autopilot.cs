using System.Collections;
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The autoplayer's walker (<see cref="BotWalker"/>) driven frame by frame in a headless house, for
/// checks that walk the player somewhere: thumbs on the look area and the joystick, nothing else. It only
/// walks (no doors opened on the way) and listens to the player's own sounds as it goes.</summary>
sealed class Autopilot
{
    readonly HeadlessHost host;
    readonly SceneObject player;
    readonly Footsteps steps;
    readonly BotControls hands;
    readonly BotWalker walker;
    public readonly HashSet<string> HeardClips = new();
    public readonly HashSet<string> SeenTags = new();

    public Autopilot(HeadlessHost host)
    {
        this.host = host;
        player = host.FindObject("Player");
        steps = host.Get<Footsteps>("Main Camera");
        hands = new BotControls(host.World);
        walker = new BotWalker(host.World, hands) { EachFrame = Listen };
    }

    public Vector3 Feet => player.Transform.Position - new Vector3(0f, 1f, 0f);

    /// <summary>Walks to <paramref name="target"/> (a point on a floor) along the walk grid, or straight at it
    /// with <paramref name="straight"/> (places the grid leaves out, like the low vent); true once within 0.7 of it
    /// horizontally and 0.4 vertically.</summary>
    public bool WalkTo(Vector3 target, float maxSeconds = 30f, bool straight = false)
        => Drive(walker.WalkTo(target, maxSeconds, straight, clearWay: false));

    /// <summary>Holds the joystick straight forward for a while.</summary>
    public void Forward(float seconds, float push = 1f) => Drive(walker.Forward(seconds, push));

    bool Drive(IEnumerator walk)
    {
        BotSequence.RunToEnd(walk, () => host.Step());
        host.Step(); // the thumb comes off the joystick
        return hands.Ok;
    }

    void Listen()
    {
        // The player's own sounds (the camera's footsteps); Krelda walking elsewhere is not the player.
        foreach (var v in host.World.Audio.Voices)
            if (v.Clip != null && v.Source != null && (v.Source.SceneObject == player || v.Source.Transform.IsChildOf(player.Transform)))
                HeardClips.Add(v.Clip.Name);
        if (steps.walkGrus) SeenTags.Add("grus");
        if (steps.walkWater) SeenTags.Add("water");
    }
}
