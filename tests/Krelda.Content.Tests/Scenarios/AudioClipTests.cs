using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>No sound the game plays is silent for want of a clip: the sources that play when shown have a
/// clip, and a run through the house plays nothing without one (the audio system logs such a play).</summary>
public class AudioClipTests
{
    const string NoClip = "was played but has no clip";

    [Fact]
    public void Every_source_that_plays_when_shown_has_a_clip()
    {
        var world = new World(3);
        GameContent.Register(world);
        world.LoadScene(HouseScene.Name);
        var silent = world.AllComponents<AudioSource>(includeInactive: true)
            .Where(s => s.PlayOnAwake && s.Clip == null && !s.SceneObject.IsTemplate)
            .Select(s => s.Name).ToList();
        Assert.Empty(silent);
    }

    [Fact]
    public void A_hard_landing_is_heard_and_a_walk_through_the_house_plays_nothing_without_a_clip()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 11);
        host.LoadScene(HouseScene.Name);
        host.StepSeconds(22f);
        host.World.FindAllIncludingInactive("KreldaParent").Single().SetActive(false);
        var player = host.FindObject("Player");
        var controller = player.GetComponent<FpsControllerNew>();

        // A drop in the front yard that lands hard but not deadly.
        player.Transform.Position = new Vector3(18, 1 + HardLandingDrop, -10);
        Assert.True(host.RunUntil(() => controller.playerLandHard, 3f), "no hard landing from the drop");
        var sound = host.World.FindAllIncludingInactive("LandHardSound").Single().GetComponent<AudioSource>();
        Assert.True(sound.SceneObject.ActiveInHierarchy);
        Assert.Contains(host.World.Audio.Voices, v => v.Source == sound && v.Clip != null);

        host.StepSeconds(5f);          // up again
        new Autopilot(host).WalkTo(new Vector3(18, 0, 2), 20f); // to the front door and the hall
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Contains(NoClip));
    }

    /// <summary>Metres above the ground that give an air time between the hurt (0.3 s) and the deadly (0.5 s) one.</summary>
    const float HardLandingDrop = 9f;
}
