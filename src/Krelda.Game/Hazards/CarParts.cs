using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A part of the old car that comes off: it leaves the car (so it no longer rides along), drops its
/// state tag and its clips, and falls as a loose body with a shove off the car.</summary>
internal static class CarPart
{
    public const float Mass = 8f;

    public static void FallOff(SceneObject part, float up, float sideways)
    {
        if (part == null || part.IsDestroyed) return;
        var car = CarOf(part);
        var t = part.Transform;
        // Into the car's own group, so it is drawn with the garage.
        t.SetParent(car?.Transform.Parent ?? t.Parent?.Parent, keepWorld: true);
        Untag(part);
        Platform.SetAnimatorEnabled(part, false);
        foreach (var door in part.GetComponents<DoorScript>()) door.Enabled = false;
        var body = part.GetComponent<PhysicsBody>() ?? part.AddComponent<PhysicsBody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Mass = Mass;
        // Off the side it sits nearer to, away from the car.
        var side = car != null ? car.Transform.Right : Vector3.UnitX;
        if (car != null && Vector3.Dot(t.Position - car.Transform.Position, side) < 0f) side = -side;
        body.AddForce(side * sideways + Vector3.UnitY * up, ForceMode.VelocityChange);
    }

    public static IEnumerator DestroyAfter(World world, SceneObject part, float seconds)
    {
        yield return new Wait(seconds);
        if (part != null && !part.IsDestroyed) world.Destroy(part);
    }

    static SceneObject CarOf(SceneObject part)
    {
        for (var t = part.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag("car")) return t.SceneObject;
        return null;
    }

    static void Untag(SceneObject o)
    {
        o.Tag = "Untagged";
        foreach (var c in o.Transform.Children) Untag(c.SceneObject);
    }
}

/// <summary>The loose bumper: it drops off when the player walks into it.</summary>
public class CarbumberTrigger : Behaviour
{
    public const float LostSeconds = 30f;

    bool fallen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fallen || !other.SceneObject.CompareTag("Player")) return;
        fallen = true;
        CarPart.FallOff(SceneObject, up: 0.5f, sideways: 0.5f);
        StartSequence(CarPart.DestroyAfter(World, SceneObject, LostSeconds));
    }
}

/// <summary>The broken car door: once the player has pulled it off (the open-door button frees its body), it
/// lies a while and is gone.</summary>
public class DestroyCarDoor : Behaviour
{
    public float brokenCardoorTimer;
    public bool destroyBrokenCardorr;

    bool fallen;

    protected override void OnTick()
    {
        if (!destroyBrokenCardorr) return;
        if (!fallen)
        {
            // Off the car, so it does not ride along when the car drives.
            fallen = true;
            CarPart.FallOff(SceneObject, up: 1f, sideways: 2f);
        }
        brokenCardoorTimer -= Time.DeltaTime;
        if (brokenCardoorTimer <= 0f) World.Destroy(SceneObject);
    }
}

/// <summary>A volume at the car's nose or tail, shown while the car moves: Krelda caught by it is run over.
/// Not while she stands beside the car, where she checks it.</summary>
public class CarHitKrelda : Behaviour
{
    public SceneObject Krelda;
    public bool noMoreHit;

    public const string KreldaName = "KreldaParent";

    protected override void OnTick() => Krelda = World.Find(KreldaName);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("krelda")) return;
        var ai = (Krelda ?? World.Find(KreldaName))?.GetComponent<EnemyAIKrelda>();
        if (ai == null || ai.kreldaStandBesideCar || noMoreHit) return;
        noMoreHit = true;
        ai.hitByCar = true;
    }
}
