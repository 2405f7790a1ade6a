using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The teddy that fell out of the house comes back at the reset point.</summary>
public class TeddyFalls : Behaviour
{
    public SceneObject ParentObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "resetfloor")) Falling.Reset(ParentObject, Falling.ResetPoint(this));
    }
}

/// <summary>A box that thumps on the ground outside.</summary>
public class BoxFall : Behaviour
{
    public AudioClip boxLjud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "Terrain")) Falling.PlayOnce(this, boxLjud);
    }
}

/// <summary>The rotten floor that gives way under the player and opens the hole the plank bridges.</summary>
public class TriggerFallFloor : Behaviour
{
    public SceneObject bit1, bit2, bit3, bit4;
    public SceneObject placePlankTrigger;
    public SceneObject soundHolder;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "Player")) return;
        foreach (var bit in new[] { bit1, bit2, bit3, bit4 }) Falling.SetKinematic(bit, false);
        var hole = placePlankTrigger?.GetComponent<PlacePlanka>();
        if (hole != null) hole.holeOpen = true;
        soundHolder?.GetComponent<SoundEffects>()?.playerFallFloor();
        World.Destroy(SceneObject);
    }
}

/// <summary>Something that stands still until the player first touches it, then falls free.</summary>
public class DisableKinematic : Behaviour
{
    public AudioClip sound;
    public bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (done || !Falling.Is(other, "Player")) return;
        done = true;
        var body = GetComponent<PhysicsBody>() ?? SceneObject.GetComponentInParent<PhysicsBody>();
        if (body != null) body.IsKinematic = false;
        Falling.PlayOnce(this, sound);
    }
}

/// <summary>Lets <see cref="parent"/> fall when the player comes by, and removes it half a minute later.</summary>
public class ActivatePhysicsBody : Behaviour
{
    public SceneObject parent;

    public const float GoneSeconds = 30f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "Player")) return;
        Falling.SetKinematic(parent, false);
        StartSequence(Gone());
    }

    IEnumerator Gone()
    {
        yield return new Wait(GoneSeconds);
        if (parent != null) World.Destroy(parent);
    }
}

/// <summary>A grating the player pushes out: it falls, and its noise volume wakes half a second later.</summary>
public class PushGaller : Behaviour
{
    public float pushPower;
    public AudioClip pushSound;
    public SceneObject noiceTrigger;
    public bool havePushed;

    public const float NoiseDelay = 0.5f, GoneSeconds = 30f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (havePushed || !Falling.Is(other, "Player")) return;
        havePushed = true;
        var body = GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.AddForce(-Transform.Up * pushPower);
        }
        Falling.PlayOnce(this, pushSound);
        StartSequence(Fall());
    }

    IEnumerator Fall()
    {
        yield return new Wait(NoiseDelay);
        noiceTrigger?.SetActive(true);
        yield return new Wait(GoneSeconds);
        World.Destroy(SceneObject);
    }
}

/// <summary>Rides along with the drawer it lies in.</summary>
public class ObjectIsMoving : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other?.SceneObject;
        if (o == null || (o.Name != "ByroLoda" && o.Name != "Loda")) return;
        Transform.SetParent(o.Transform, keepWorld: true);
    }
}

/// <summary>A body's thud on the floor (Krelda is not told).</summary>
public class RagdollFallSound : Behaviour
{
    public AudioClip ObjectLjud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Falling.Is(other, "golv")) Falling.PlayOnce(this, ObjectLjud);
    }
}

/// <summary>Lets the player, Krelda and the marked bodies pass through this object.</summary>
public class IgnoreCollisionObject : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        var o = other?.SceneObject;
        if (o == null) return;
        if (!(o.CompareTag("Player") || o.CompareTag("MainCamera") || o.CompareTag("krelda") || o.CompareTag("ignoreobject") || o.Name == "Water")) return;
        foreach (var own in SceneObject.GetComponents<Collider>())
            if (own != other && !World.Physics.GetIgnoreCollision(own, other)) World.Physics.IgnoreCollision(own, other);
    }
}

/// <summary>Hides its own object after <see cref="setTime"/> seconds of being shown.</summary>
public class DisableGamobject : Behaviour
{
    public float timer;
    public float setTime;

    protected override void OnTick()
    {
        timer += World.Time.DeltaTime;
        if (timer > setTime)
        {
            timer = 0f;
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>Destroys <see cref="@object"/> <see cref="timer"/> seconds after it was made.</summary>
public class DestroyObjects : Behaviour
{
    public float timer;
    public SceneObject @object;

    protected override void OnCreate() => StartSequence(Later());

    IEnumerator Later()
    {
        yield return new Wait(timer);
        if (@object != null) World.Destroy(@object);
    }
}

/// <summary>Leaves its parent a moment after it was made (so a spawned effect stays where it was left).</summary>
public class NonChildObject : Behaviour
{
    public const float Delay = 0.1f;

    protected override void OnCreate() => StartSequence(Detach());

    IEnumerator Detach()
    {
        yield return new Wait(Delay);
        Transform.SetParent(null, keepWorld: true);
    }
}
