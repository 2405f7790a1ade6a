using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The clock's volume: walking into it rings the clock and calls Krelda.</summary>
public class KlockaTrigger : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ljudHolder;

    EnemyAIKrelda ai;

    protected override void OnCreate() { ai = Noise.FindKrelda(this); Krelda = ai?.SceneObject; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Falling.Is(other, "Player")) return;
        Noise.Tell(ai, resetSafeTimer: false, resetSearchTimer: false);
        var ringer = ljudHolder?.GetComponent<KlockaRinger>();
        if (ringer != null) ringer.startKlock = true;
        Noise.HearingSpotMarker(World, spawnObject, Transform.Position, Transform.Rotation);
    }
}

/// <summary>The clock itself: rings once and shakes when its volume asks.</summary>
public class KlockaRinger : Behaviour
{
    public bool startKlock;
    public AudioClip klockljud;

    protected override void OnTick()
    {
        if (!startKlock) return;
        startKlock = false;
        Platform.PlayOneShot(GetComponent<AudioSource>(), klockljud);
        Platform.Play(SceneObject, "Klocka");
    }
}
