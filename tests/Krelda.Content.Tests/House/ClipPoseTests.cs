/*
 * Builds the whole house and compares the pose of each animated node with the first and last keys
 * of the clips that move it. Results are gathered per player and node path across all its clips,
 * and judged only once they have all been read. Faults are collected in a list, so one run reports
 * them all.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

public class ClipPoseTests
{
    /// <summary>Every node a clip moves rests, as built, at the start or the end of at least one of its
    /// player's clips, so no clip makes it jump when it starts (a lever snapping to its parent's origin).</summary>
    [Fact]
    public void Animated_nodes_rest_where_their_clips_begin_or_end()
    {
        var w = new World(1);
        w.BeginBuild();
        new HouseBuilder(w).Build();
        w.EndBuild();
        var bad = new List<string>();
        foreach (var anim in w.AllComponents<AnimationPlayer>(includeInactive: true))
        {
            var byPath = new Dictionary<string, (bool posOk, bool posKeyed, bool rotOk, bool rotKeyed)>();
            foreach (var state in anim.States)
                foreach (var track in state.Clip.Tracks)
                {
                    // An empty path means the player's own node.
                    var node = track.Path == "" ? anim.Transform : anim.Transform.Find(track.Path);
                    if (node == null) { bad.Add($"{anim.SceneObject.Name}: clip {state.Name} moves a missing node \"{track.Path}\""); continue; }
                    // On the first visit this leaves e with all flags false. The tuple is a copy,
                    // so it must be stored back after the changes.
                    byPath.TryGetValue(track.Path, out var e);
                    if (track.HasPosition)
                    {
                        e.posKeyed = true;
                        // One match in any clip is enough, hence the |= across clips.
                        e.posOk |= Near(track.PositionKeys[0].Value, node.LocalPosition) || Near(track.PositionKeys[^1].Value, node.LocalPosition);
                    }
                    if (track.HasRotation)
                    {
                        e.rotKeyed = true;
                        e.rotOk |= Same(track.RotationKeys[0].Value, node.LocalRotation) || Same(track.RotationKeys[^1].Value, node.LocalRotation);
                    }
                    byPath[track.Path] = e;
                }
            foreach (var (path, e) in byPath)
            {
                if (e.posKeyed && !e.posOk) bad.Add($"{anim.SceneObject.Name}/{path}: position");
                if (e.rotKeyed && !e.rotOk) bad.Add($"{anim.SceneObject.Name}/{path}: rotation");
            }
        }
        Assert.Empty(bad);
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    /// <summary>
    /// q and -q are the same rotation, hence Abs. For unit quaternions the dot is the cosine of
    /// half the angle between them, so 0.9999 allows about 1.6 degrees.
    /// </summary>
    static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;
}
