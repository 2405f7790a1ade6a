using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Keeps its node facing the target.</summary>
public class PlayerHeadLookAt : Behaviour
{
    public Transform target;

    protected override void OnTick()
    {
        if (target != null) Transform.LookAt(target);
    }
}
