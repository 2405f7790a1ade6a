using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The mother spider's eyes: one line of sight to the player's camera within a range and a wide
/// cone. Blind for the first two seconds after she first wakes. Every frame tick it tells her
/// <see cref="MomSpiderHead.seePlayer"/>.</summary>
public class MomSpiderEyes : Behaviour
{
    /// <summary>The layers to ignore, as the scene gives them; inverted at creation into the layers hit.</summary>
    public int layerMask;
    public Transform myTransform;
    /// <summary>The player's camera (its ball is what a sight line must reach).</summary>
    public Transform target;
    public Camera cam;
    public SceneObject momSpider;
    /// <summary>Compared with the squared distance: 550 reaches about 23.45 units.</summary>
    public float seeRange;
    public bool seePlayer;
    /// <summary>Half-angle of the view cone, degrees.</summary>
    public float SeeAngle;
    public bool NotSeePlayer = true;

    public const float DefaultSeeRange = 550f, DefaultSeeAngle = 90f, WakeSeconds = 2f;
    public const string CameraName = "Main Camera";

    Linked<MomSpiderHead> head;

    protected override void OnCreate() => StartSequence(Wake());

    IEnumerator Wake()
    {
        layerMask = ~layerMask;
        seeRange = DefaultSeeRange;
        SeeAngle = DefaultSeeAngle;
        cam = GetComponent<Camera>();
        yield return new Wait(WakeSeconds);
        NotSeePlayer = false;
    }

    /// <summary>Degrees between this eye's forward and the direction to <paramref name="point"/>.</summary>
    public float AngleTo(Vector3 point)
    {
        var to = point - Transform.Position;
        var fwd = Transform.Forward;
        float lengths = to.Length() * fwd.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, fwd) / lengths, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    protected override void OnTick()
    {
        if (NotSeePlayer || target == null || myTransform == null) return;
        float angle = AngleTo(target.Position);
        var from = myTransform.Position;
        if (!World.Physics.Linecast(from, target.Position, out var hit, layerMask)) return;
        bool sight = hit.SceneObject.Name == CameraName && Vector3.DistanceSquared(from, target.Position) < seeRange
            && angle >= -SeeAngle && angle <= SeeAngle;
        seePlayer = sight;
        if (head.On(momSpider) is { } h) h.seePlayer = sight;
    }
}
