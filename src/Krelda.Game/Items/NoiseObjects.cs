using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Small helpers shared by the things that fall and sound.</summary>
internal static class Falling
{
    public static bool Is(Collider other, string tag) => other != null && other.SceneObject.CompareTag(tag);

    /// <summary>The volume an object listens with: its trigger collider (or its only collider).</summary>
    public static Collider Trigger(SceneObject o)
    {
        if (o == null) return null;
        Collider first = null;
        foreach (var c in o.GetComponents<Collider>())
        {
            if (c.IsTrigger) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>The solid collider of an object (not its listening volume).</summary>
    public static Collider Solid(SceneObject o)
    {
        if (o == null) return null;
        foreach (var c in o.GetComponents<Collider>())
            if (!c.IsTrigger) return c;
        return null;
    }

    public static void SetKinematic(SceneObject o, bool kinematic)
    {
        var body = o?.GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = kinematic;
    }

    /// <summary>Stops an object where it lies and takes it out of the tidy-up searches by name.</summary>
    public static void Settle(SceneObject o)
    {
        if (o == null) return;
        var solid = Solid(o);
        if (solid != null) solid.Enabled = false;
        SetKinematic(o, true);
        o.Name += "(Clone)";
    }

    public static void PlayOnce(Behaviour b, AudioClip clip) => Platform.PlayOneShot(b.GetComponent<AudioSource>(), clip);

    /// <summary>Puts an object that fell out of the house back at the reset point, at rest, so it does not
    /// come down on a floor there and sound.</summary>
    public static void Reset(SceneObject o, Transform resetPoint)
    {
        if (o == null || resetPoint == null) return;
        o.Transform.Position = resetPoint.Position;
        var body = o.GetComponent<PhysicsBody>();
        if (body != null) { body.Velocity = default; body.AngularVelocity = default; }
    }

    public static Transform ResetPoint(Behaviour b)
    {
        var p = b.World.Find(Noise.ResetPointName);
        if (p == null) Noise.ReportOnce(b.World, $"no \"{Noise.ResetPointName}\" for {b.Name}");
        return p?.Transform;
    }
}

/// <summary>Sounds and calls Krelda every time it meets the floor.</summary>
public class ObjectFallFloor : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;

    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "golv")) return;
        Noise.Tell(ai, resetSafeTimer: true);
        Falling.PlayOnce(this, ObjectLjud);
        StartSequence(Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation));
    }
}

/// <summary>Sounds on its first floor contact, then falls silent and comes to rest 5 s later.</summary>
public class ObjectFallFloorMultiple : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;

    public const float RestSeconds = 5f;
    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "golv")) return;
        StartSequence(Land());
    }

    IEnumerator Land()
    {
        Noise.Tell(ai, resetSafeTimer: false);
        // The sound comes as the marker appears.
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation, () => Falling.PlayOnce(this, ObjectLjud));
        var own = Falling.Trigger(SceneObject);
        if (own != null) own.Enabled = false;
        yield return new Wait(RestSeconds);
        Falling.Settle(ParentObject);
    }
}

/// <summary>Sounds once, then stops where it lies after 3 s and is gone 10 s after that.</summary>
public class ObjectFallFloorDestroys : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public bool touchGround;

    public const float QuietSeconds = 3f, GoneSeconds = 10f;
    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "golv") || touchGround) return;
        touchGround = true;
        Noise.Tell(ai, resetSafeTimer: false);
        Falling.PlayOnce(this, ObjectLjud);
        StartSequence(Land());
    }

    IEnumerator Land()
    {
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation);
        var own = Falling.Trigger(SceneObject);
        if (own != null) own.Enabled = false;
        yield return new Wait(QuietSeconds);
        Falling.Settle(ParentObject);
        yield return new Wait(GoneSeconds);
        if (ParentObject != null) World.Destroy(ParentObject);
    }
}

/// <summary>A thrown noise (a rat's bite drops one): calls Krelda on floor or gravel, then vanishes.</summary>
public class NoiceObjectFalls : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;

    public const float GoneSeconds = 5f;
    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "golv") && !Falling.Is(other, "grus")) return;
        StartSequence(Land());
    }

    IEnumerator Land()
    {
        Noise.Tell(ai, resetSafeTimer: false);
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation);
        Falling.SetKinematic(SceneObject, true);
        yield return new Wait(GoneSeconds);
        World.Destroy(SceneObject);
    }
}

/// <summary>A painting that falls: one of its landing sounds, chosen at random, every time.</summary>
public class ObjectsFallFloorTavla : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip[] ObjectLjud;

    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "golv")) return;
        Noise.Tell(ai, resetSafeTimer: true);
        if (ObjectLjud is { Length: > 0 }) Falling.PlayOnce(this, ObjectLjud[World.Random.Range(0, ObjectLjud.Length)]);
        StartSequence(Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation));
    }
}

/// <summary>The shared shape of the things the player may walk through once they have sounded.</summary>
internal static class WalkThrough
{
    public const float SoundedSeconds = 2f;

    public static void Enter(Behaviour b, bool haveMakedSound, SceneObject parent, Collider other)
    {
        if (!haveMakedSound || !Falling.Is(other, "Player")) return;
        var solid = Falling.Solid(parent);
        if (solid != null) b.World.Physics.IgnoreCollision(solid, other);
    }
}

/// <summary>Sounds on the floor, lets the player through 2 s later and is gone 10 s after its marker.</summary>
public class ObjectSoundAndDestroys : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public bool haveMakedSound;

    public const float GoneSeconds = 10f;
    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "golv"))
        {
            Noise.Tell(ai, resetSafeTimer: true);
            Falling.PlayOnce(this, ObjectLjud);
            StartSequence(Land());
            return;
        }
        WalkThrough.Enter(this, haveMakedSound, ParentObject, other);
    }

    IEnumerator Land()
    {
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation);
        StartSequence(HaveMakedSound());
        yield return new Wait(GoneSeconds);
        if (ParentObject != null) World.Destroy(ParentObject);
    }

    public IEnumerator HaveMakedSound()
    {
        yield return new Wait(WalkThrough.SoundedSeconds);
        haveMakedSound = true;
    }
}

/// <summary>A cardboard box: sounds every time it lands; 2 s after it sounded the player walks through it.</summary>
public class KartongMakeSound : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public bool haveMakedSound;

    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "golv"))
        {
            Noise.Tell(ai, resetSafeTimer: true);
            Falling.PlayOnce(this, ObjectLjud);
            StartSequence(Land());
            return;
        }
        WalkThrough.Enter(this, haveMakedSound, ParentObject, other);
    }

    IEnumerator Land()
    {
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation);
        StartSequence(HaveMakedSound());
    }

    public IEnumerator HaveMakedSound()
    {
        yield return new Wait(WalkThrough.SoundedSeconds);
        haveMakedSound = true;
    }
}

/// <summary>Planks: like the cardboard box, the sound coming as the marker appears.</summary>
public class PlanksMakesSound : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public bool haveMakedSound;

    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "golv"))
        {
            Noise.Tell(ai, resetSafeTimer: true);
            StartSequence(Land());
            return;
        }
        WalkThrough.Enter(this, haveMakedSound, ParentObject, other);
    }

    IEnumerator Land()
    {
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation, () => Falling.PlayOnce(this, ObjectLjud));
        StartSequence(HaveMakedSound());
    }

    public IEnumerator HaveMakedSound()
    {
        yield return new Wait(WalkThrough.SoundedSeconds);
        haveMakedSound = true;
    }
}

/// <summary>A dropped item: sounds every time it lands; one that falls out of the house comes back at the
/// reset point.</summary>
public class HandObjectFalls : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public Transform objectResetPos;

    EnemyAIKrelda ai;

    protected override void OnCreate()
    {
        ai = Noise.FindKrelda(this);
        Krelda = ai?.SceneObject;
        objectResetPos = Falling.ResetPoint(this);
    }

    // Put back at the reset point, it settles there without a sound: the first landing after a reset is quiet.
    bool putBack;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "resetfloor"))
        {
            Falling.Reset(ParentObject, objectResetPos);
            putBack = true;
            return;
        }
        if (!Falling.Is(other, "golv")) return;
        if (putBack) { putBack = false; return; }
        Noise.Tell(ai, resetSafeTimer: true);
        Falling.PlayOnce(this, ObjectLjud);
        StartSequence(Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation));
    }
}

/// <summary>A candlestick: sounds every time it lands.</summary>
public class LjusstakeFallFloar : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;

    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "golv")) return;
        Noise.Tell(ai, resetSafeTimer: true);
        Falling.PlayOnce(this, ObjectLjud);
        StartSequence(Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation));
    }
}

/// <summary>A spent arrow: sounds on its first landing; one that falls out of the house comes back.</summary>
public class ArrowFalls : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public Transform objectResetPos;
    public bool audioPlayed;

    EnemyAIKrelda ai;

    protected override void OnCreate()
    {
        ai = Noise.FindKrelda(this);
        Krelda = ai?.SceneObject;
        objectResetPos = Falling.ResetPoint(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "resetfloor")) { Falling.Reset(ParentObject, objectResetPos); audioPlayed = true; return; }
        if (!Falling.Is(other, "golv") || audioPlayed) return;
        audioPlayed = true;
        Noise.Tell(ai, resetSafeTimer: false);
        StartSequence(Land());
    }

    IEnumerator Land()
    {
        yield return Noise.ReplaceMarker(World, spawnObject, Transform.Position, Transform.Rotation, () => Falling.PlayOnce(this, ObjectLjud));
    }
}
