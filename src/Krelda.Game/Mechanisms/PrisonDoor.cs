using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The prison cell door. Only its clips open and shut it (the camera shuts it behind the player, Krelda opens it
/// once when she is after the player); this watches them: the shut door locks after a second and its two pins
/// can be pulled, and with both pins out the door breaks loose and falls out of its frame.
/// </summary>
public class PrisonDoorOpenClose : Behaviour
{
    public bool DoorOpen = true;
    public bool DoorMoving;
    public AudioClip doorOpen, doorClose;
    public bool doorLocked;
    public bool sprint1Bort, sprint2Bort;
    public SceneObject sprint1, sprint2;
    public bool doorFree;
    public SceneObject sparcle1, sparcle2;
    public SceneObject galler;
    public SceneObject gallerColliders;
    public SceneObject camSeeTrigger;
    public SceneObject camSound;
    public bool doorOpenAgain;
    public SceneObject krelda;

    public const string OpenClip = "prisondoorOpen", CloseClip = "prisondoorClose", LockedClip = "prisondoorLocked";
    public const string LockedTag = "prisondoorlocked";
    public const float SettlesAfter = 1f, HintAfter = 30f, FallsAfter = 2f, GoneAfter = 15f;

    protected override void OnCreate() => DoorOpen = true;

    protected override void OnTick()
    {
        if (!(sprint1Bort && sprint2Bort))
        {
            if (!DoorOpen)
            {
                if (Platform.IsPlaying(SceneObject, OpenClip))
                {
                    Platform.PlayOneShot(GetComponent<AudioSource>(), doorOpen);
                    DoorOpen = true;
                    DoorMoving = true;
                    SceneObject.Tag = "Untagged";
                    StartSequence(Opened());
                    return;
                }
                DoorMoving = false;
                if (Platform.IsPlaying(SceneObject, LockedClip) && !doorLocked) doorLocked = true;
            }
            else
            {
                if (Platform.IsPlaying(SceneObject, CloseClip))
                {
                    Platform.PlayOneShot(GetComponent<AudioSource>(), doorClose);
                    DoorOpen = false;
                    DoorMoving = true;
                    SceneObject.Tag = "Untagged";
                    StartSequence(Closed());
                    return;
                }
                DoorMoving = false;
            }
        }
        if (sprint1Bort && sprint2Bort && !doorFree)
        {
            doorFree = true;
            StartSequence(Loose());
        }
    }

    // The pins cannot be pulled while the door stands open.
    IEnumerator Opened()
    {
        yield return new Wait(SettlesAfter);
        DoorMoving = false;
        if (Find("Sprint1") != null && sprint1 != null) sprint1.Tag = "Untagged";
        if (Find("Sprint2") != null && sprint2 != null) sprint2.Tag = "Untagged";
        if (Find("Sparkle1") != null) sparcle1?.SetActive(false);
        if (Find("Sparkle2") != null) sparcle2?.SetActive(false);
    }

    IEnumerator Closed()
    {
        yield return new Wait(SettlesAfter);
        SceneObject.Tag = LockedTag;
        if (Find("Sprint1") != null && sprint1 != null) sprint1.Tag = "sprint1";
        if (Find("Sprint2") != null && sprint2 != null) sprint2.Tag = "sprint2";
        doorLocked = false;
        DoorMoving = false;
        yield return new Wait(HintAfter);
        if (SceneObject.Tag != LockedTag) yield break;
        // A player still shut in after half a minute is shown where the pins are.
        if (Find("Sprint1") != null) sparcle1?.SetActive(true);
        if (Find("Sprint2") != null) sparcle2?.SetActive(true);
    }

    IEnumerator Loose()
    {
        foreach (var c in galler?.GetComponents<Collider>() ?? Enumerable.Empty<Collider>()) c.Enabled = true;
        gallerColliders?.SetActive(false);
        camSeeTrigger?.SetActive(false);
        yield return new Wait(FallsAfter);
        if (Ai is { } ai) ai.playerInPrison = false;
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
        if (GetComponent<MeshCollider>() is { } mesh) mesh.Convex = true;
        SceneObject.Tag = "Untagged";
        if (Find("Kameralampa") != null && camSound?.GetComponent<CamLampBlink>() is { } lamp) lamp.soundOff = true;
        yield return new Wait(GoneAfter);
        World.Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other?.SceneObject;
        if (o == null) return;
        // Krelda after the player opens the cell, once a game, and never a door that broke loose.
        if (o.CompareTag("krelda") && Ai is { } ai && (ai.seePlayer || ai.kreldaIsFollow || ai.kreldaHearObject) && !doorFree && !doorOpenAgain)
        {
            doorOpenAgain = true;
            Platform.Play(SceneObject, OpenClip);
            ai.playerInPrison = false;
            camSeeTrigger?.SetActive(false);
        }
        PassThrough(other);
    }

    // Also for a body already standing in the doorway when the door starts to move (it sends no enter).
    protected override void OnTriggerStay(Collider other) => PassThrough(other);

    void PassThrough(Collider other)
    {
        bool letThrough = DoorMoving && other.SceneObject.CompareTag("Player");
        if (!DoorMoving || letThrough)
            foreach (var own in SceneObject.GetComponents<Collider>())
                if (!own.IsTrigger && own != other && World.Physics.GetIgnoreCollision(own, other) != letThrough)
                    World.Physics.IgnoreCollision(own, other, letThrough);
    }

    EnemyAIKrelda Ai => krelda?.GetComponent<EnemyAIKrelda>();
}

/// <summary>The cell's inside: a player standing in it counts as hidden.</summary>
public class ClosePrisonDoorSimple : Behaviour
{
    public SceneObject krelda;

    protected override void OnTriggerEnter(Collider other) => Set(other, true);
    protected override void OnTriggerExit(Collider other) => Set(other, false);

    void Set(Collider other, bool hidden)
    {
        if (other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        if (krelda?.GetComponent<EnemyAIKrelda>() is { } ai) ai.playerHiding = hidden;
    }
}
