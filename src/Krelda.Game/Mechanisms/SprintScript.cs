using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A pin of the prison door: once pulled (its clip plays) it drops out, its sparkle goes, and it is
/// gone a few seconds later.</summary>
public class SprintScript : Behaviour
{
    public bool sprintGone;
    public SceneObject sparcle1;

    public const string PullClip = "sprintAnim";
    public const float FallsAfter = 1f, GoneAfter = 5f;

    protected override void OnTick()
    {
        if (sprintGone || !Platform.IsPlaying(SceneObject, PullClip)) return;
        sprintGone = true;
        StartSequence(DropOut());
    }

    IEnumerator DropOut()
    {
        yield return new Wait(FallsAfter);
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
        sparcle1?.SetActive(false);
        yield return new Wait(GoneAfter);
        World.Destroy(SceneObject);
    }
}
