using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Krelda's eyes: three lines of sight to points on the player (centre, right, left), a range and a
/// cone. Every frame tick it tells her <see cref="EnemyAIKrelda.seePlayer"/>.</summary>
public class EnemyEye : Behaviour
{
    /// <summary>The layers to ignore, as the scene gives them; inverted at creation into the layers hit.</summary>
    public int layerMask;
    public Transform myTransform;
    public Transform target;
    public SceneObject krelda;
    /// <summary>Compared with the squared distance: 550 reaches about 23.45 units.</summary>
    public float seeRange;
    public bool seePlayer;
    public Transform targetR;
    public bool seePlayerR;
    public Transform targetL;
    public bool seePlayerL;
    /// <summary>Half-angle of the view cone, degrees.</summary>
    public float SeeAngle;

    public const float DefaultSeeRange = 550f, DefaultSeeAngle = 90f;

    EnemyAIKrelda ai;

    protected override void OnCreate()
    {
        layerMask = ~layerMask;
        seeRange = DefaultSeeRange;
        SeeAngle = DefaultSeeAngle;
    }

    /// <summary>Degrees between the direction to <paramref name="point"/> and this eye's forward.</summary>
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
        ai ??= krelda?.GetComponent<EnemyAIKrelda>();
        if (ai == null || target == null || myTransform == null) return;
        float angle = AngleTo(target.Position);
        if (ai.hitByArrow || ai.hitByPepper) return;
        bool inCone = angle >= -SeeAngle && angle <= SeeAngle;

        switch (Look(target))
        {
            case Sight.Seen:
                if (inCone) { seePlayer = true; ai.seePlayer = true; }
                else if (!seePlayerR && !seePlayerL) ai.seePlayer = false;
                break;
            case Sight.Blocked:
                seePlayer = false;
                if (!seePlayerR && !seePlayerL) ai.seePlayer = false;
                break;
        }
        SideLine(targetR, ref seePlayerR, seePlayer || seePlayerL, inCone);
        SideLine(targetL, ref seePlayerL, seePlayer || seePlayerR, inCone);
    }

    void SideLine(Transform point, ref bool seen, bool othersSee, bool centreInCone)
    {
        if (point == null) return;
        switch (Look(point))
        {
            case Sight.Seen:
                seen = true;
                if (centreInCone) ai.seePlayer = true;
                break;
            case Sight.Blocked:
                seen = false;
                if (!othersSee) ai.seePlayer = false;
                break;
        }
    }

    enum Sight { Nothing, Seen, OutOfRange, Blocked }

    /// <summary>The line from the eye to a point: nothing hit, the point itself within range (or beyond it),
    /// or something else in the way.</summary>
    Sight Look(Transform point)
    {
        var from = myTransform.Position;
        if (!World.Physics.Linecast(from, point.Position, out var hit, layerMask)) return Sight.Nothing;
        if (hit.SceneObject.Name != point.Name) return Sight.Blocked;
        return Vector3.DistanceSquared(from, point.Position) < seeRange ? Sight.Seen : Sight.OutOfRange;
    }
}

/// <summary>Sight of a player right beside her: while the player stands in (or leaves) this volume and she
/// has the player in her strike volume, she sees the player.</summary>
public class KreldaSeePlayerTrigger : Behaviour
{
    public SceneObject krelda;

    protected override void OnTriggerStay(Collider other) => Notice(other);
    protected override void OnTriggerExit(Collider other) => Notice(other);

    void Notice(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var ai = krelda?.GetComponent<EnemyAIKrelda>();
        if (ai != null && ai.playerNearKrelda) ai.seePlayer = true;
    }
}
