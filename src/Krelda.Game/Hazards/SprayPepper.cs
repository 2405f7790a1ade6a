using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The pepper-spray button: each press sprays for one second while the can has sprays left; a press while a
/// spray runs does nothing, and an empty can says so.
/// </summary>
public class SprayPepper : Behaviour
{
    public SceneObject spray;
    public SceneObject soundHolder;
    public Button btn1;
    public bool sprayTime;
    public SceneObject checkSpray;

    /// <summary>How long one spray lasts.</summary>
    public const float SpraySeconds = 1f;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var counter = checkSpray?.GetComponent<CheckSprayCounter>();
        if (counter == null) { Noise.ReportOnce(World, $"{Name}: no spray counter"); return; }
        if (counter.sprayCounter <= 0)
        {
            counter.checkingSpray();
            return;
        }
        if (sprayTime) return;
        spray?.SetActive(true);
        soundHolder?.SetActive(true);
        sprayTime = true;
        counter.sprayCounter -= 1;
        StartSequence(time());
    }

    public IEnumerator time()
    {
        yield return new Wait(SpraySeconds);
        spray?.SetActive(false);
        sprayTime = false;
        soundHolder?.SetActive(false);
    }
}

/// <summary>The sprays left in the can, and the empty-can hint that shows for 3 s after each press.</summary>
public class CheckSprayCounter : Behaviour
{
    public SceneObject sprayEmptyText;
    public float sprayCounter;
    public bool textTimerOnOff;
    public float textTimer;

    public const float HintSeconds = 3f;

    protected override void OnTick()
    {
        if (!textTimerOnOff) return;
        textTimer += World.Time.DeltaTime;
        if (textTimer <= HintSeconds) return;
        textTimer = 0f;
        textTimerOnOff = false;
        sprayEmptyText?.SetActive(false);
    }

    public void checkingSpray()
    {
        sprayEmptyText?.SetActive(true);
        textTimer = 0f;
        textTimerOnOff = true;
    }
}

/// <summary>On the spray's particles: a particle that meets Krelda blinds her for 30 s and arms the sensor that
/// ends the blindness when the player walks into her.</summary>
public class PepperSprayHit : Behaviour, IParticleCollisionHandler
{
    public SceneObject krelda;
    public SceneObject spider;
    public SceneObject KreldaClosetrigger;

    public const float BlindSeconds = 30f;

    public void OnParticleCollision(SceneObject other)
    {
        if (other == null || !(other.CompareTag("krelda") || (other.GetComponentInParent<PhysicsBody>()?.SceneObject.CompareTag("krelda") ?? false))) return;
        var ai = krelda?.GetComponent<EnemyAIKrelda>();
        if (ai == null) return;
        ai.hitByPepper = true;
        ai.hitByPepperStart = true;
        ai.kreldaPepperReact = false;
        KreldaClosetrigger?.SetActive(true);
        ai.blindTimer = BlindSeconds;
    }
}
