using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The sauna room's volume: the player inside counts as hiding; Krelda inside is what the heater and
/// the bar act on. She leaves it for good only while the bar is up (a barred door keeps her in the count).</summary>
public class BastuTrigger : Behaviour
{
    public SceneObject krelda;

    EnemyAIKrelda Ai => krelda?.GetComponent<EnemyAIKrelda>();

    protected override void OnTriggerEnter(Collider other)
    {
        var ai = Ai;
        if (ai == null) return;
        if (other.SceneObject.CompareTag("Player")) ai.playerHiding = true;
        else if (other.SceneObject.CompareTag("krelda"))
        {
            ai.kreldaInBastu = true;
            ResetTimers(ai);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var ai = Ai;
        if (ai == null) return;
        if (other.SceneObject.CompareTag("Player")) ai.playerHiding = false;
        else if (other.SceneObject.CompareTag("krelda"))
        {
            if (!ai.bastuBomNere) ai.kreldaInBastu = false;
            ResetTimers(ai);
        }
    }

    static void ResetTimers(EnemyAIKrelda ai)
    {
        ai.bastuTimer = SceneValues.SaunaTimer;
        ai.bastuDoorTimer = SceneValues.SaunaDoorTimer;
    }
}

/// <summary>On the sauna door's outer face: the door swinging open against the lowered bar knocks it out of its
/// brackets. The bar falls loose (its own body, no longer kinematic) and the door is no longer barred.</summary>
public class BomDestroyTrigger : Behaviour
{
    public AudioClip taBortPlanka;
    public bool soundPlaying;
    public SceneObject krelda;

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.SceneObject;
        if (!hit.CompareTag("bomdestroyer")) return;
        hit.Tag = "Untagged";
        var body = other.AttachedBody;
        if (body != null)
        {
            // A falling bar leaves its animated holder, or the holder's pose would carry it.
            body.Transform.SetParent(null, keepWorld: true);
            body.IsKinematic = false;
            // A bar on the floor is no bar to lift or lower.
            body.SceneObject.Tag = "Untagged";
        }
        if (krelda?.GetComponent<EnemyAIKrelda>() is { } ai) ai.bastuBomNere = false;
        if (!soundPlaying)
        {
            soundPlaying = true;
            Platform.PlayOneShot(GetComponent<AudioSource>(), taBortPlanka);
        }
    }
}

/// <summary>The thud of the bar, heard inside: shown as the bar comes down on a Krelda in the sauna, it leaves a
/// noise marker by the door, so she turns to the door rather than on to her rounds.</summary>
public class SaunaBarNoise : Behaviour
{
    public SceneObject krelda;
    public SceneObject marker;

    protected override void OnEnabled()
    {
        var ai = krelda?.GetComponent<EnemyAIKrelda>();
        if (ai == null) return;
        StartSequence(Noise.ReplaceMarker(World, marker, Transform.Position, Transform.Rotation));
        Noise.Tell(ai, resetSafeTimer: true);
    }
}
