/*
 * Runs the prison cell's trap from trigger volumes, told apart by the tags "Player" and "krelda".
 * The player's entry sets playerInPrison and playerHiding on EnemyAIKrelda, shuts and locks the
 * door, and starts a timed run of noise objects. Krelda's first unhindered arrival at the door
 * volume ends the noise and starts her search, while the player touching that volume clears both
 * flags. The planks are handled apart from this: StopKrelda drops them without reading or writing
 * her AI state.
 */
using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The camera in the prison cell: a player who walks in is shut in, and Krelda is called by noise
/// sources switched on one after another.</summary>
public class CameraSeeTrigger : Behaviour
{
    public SceneObject noiceObject1, noiceObject2, noiceObject3, noiceObject4;
    public bool camSee;
    public bool camActivated;
    public bool doorClosed;
    public SceneObject Krelda;
    public SceneObject player;
    public SceneObject planka1, planka2, planka3;
    public SceneObject cameraAlarm;
    public SceneObject gallerColliders;
    public SceneObject prisonDoor;

    /// <summary>
    /// Seconds between noise objects: the first comes on at 0 s, the others at 15, 30 and 45 s, and
    /// the alarm's soundOff is set with the last.
    /// </summary>
    public const float CallEverySeconds = 15f;

    protected override void OnTriggerEnter(Collider other) => StartSequence(Entered(other));

    IEnumerator Entered(Collider other)
    {
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        // camSee is set before the first wait, so a player who steps in again while the calls are
        // still running does not start a second run.
        if (other.SceneObject.CompareTag("Player") && !camSee)
        {
            if (ai != null) { ai.playerInPrison = true; ai.playerHiding = true; }
            // Stand-in: the pick-up's own prison flag comes with the items.
            gallerColliders?.SetActive(true);
            if (!camActivated)
            {
                camActivated = true;
                if (cameraAlarm?.GetComponent<CamLampBlink>() is { } blink) blink.startBlink = true;
            }
            if (!doorClosed)
            {
                doorClosed = true;
                Platform.Play(prisonDoor, "prisondoorClose");
                if (prisonDoor?.GetComponent<PrisonDoorOpenClose>() is { } cell) cell.doorLocked = true;
            }
            if (Find("PlankaVind") != null) planka1?.SetActive(false);
            if (Find("PlankaVind2") != null) planka2?.SetActive(false);
            if (Find("PlankaVind3") != null) planka3?.SetActive(false);
            camSee = true;
            noiceObject1?.SetActive(true);
            yield return new Wait(CallEverySeconds);
            noiceObject2?.SetActive(true);
            yield return new Wait(CallEverySeconds);
            noiceObject3?.SetActive(true);
            yield return new Wait(CallEverySeconds);
            noiceObject4?.SetActive(true);
            // Krelda's own entry clears only playerInPrison; playerHiding stays as it was.
            if (cameraAlarm?.GetComponent<CamLampBlink>() is { } quiet) quiet.soundOff = true;
        }
        else if (other.SceneObject.CompareTag("krelda") && ai != null) ai.playerInPrison = false;
    }
}

/// <summary>At the prison door: the first time Krelda comes she searches there briefly; the player who walks
/// out is free of the cell.</summary>
public class KreldaClosePrisondoor : Behaviour
{
    public SceneObject krelda;
    public SceneObject noiceObjects;
    public SceneObject camSound;
    /// <summary>
    /// False until her first counted visit, then true for good.
    /// </summary>
    public bool firstTime;
    public bool playerEscaped;

    protected override void OnTriggerEnter(Collider other)
    {
        var ai = krelda?.GetComponent<EnemyAIKrelda>();
        if (ai == null) return;
        if (other.SceneObject.CompareTag("krelda"))
        {
            // Returning before firstTime is set means a visit made while she sees the player does
            // not use up the first one.
            if (playerEscaped || ai.seePlayer) return;
            // Later visits only clear prisondoorClosed, which the first visit set; the search is
            // not started again.
            if (firstTime) { ai.prisondoorClosed = false; return; }
            firstTime = true;
            ai.prisondoorClosed = true;
            ai.kreldaHearObject = false;
            ai.startTimerSearch = true;
            ai.timerSearch = 4f;
            noiceObjects?.SetActive(false);
            if (camSound?.GetComponent<CamLampBlink>() is { } blink) blink.soundOff = true;
        }
        else if (other.SceneObject.CompareTag("Player"))
        {
            ai.playerInPrison = false;
            ai.playerHiding = false;
            playerEscaped = true;
        }
    }
}

/// <summary>Krelda passing knocks the planks across the prison bars down; it works once.</summary>
public class StopKrelda : Behaviour
{
    public SceneObject planka1, planka2, planka3;
    public AudioClip taBortPlanka;

    /// <summary>
    /// Scene names matched by index to planka1, planka2 and planka3, so both lists must keep the
    /// same order.
    /// </summary>
    static readonly string[] Planks = { "PlankaVind", "PlankaVind2", "PlankaVind3" };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("krelda")) return;
        var planks = new[] { planka1, planka2, planka3 };
        for (int i = 0; i < Planks.Length; i++)
        {
            if (Find(Planks[i]) == null || planks[i] == null) continue;
            var body = planks[i].GetComponent<PhysicsBody>() ?? planks[i].AddComponent<PhysicsBody>();
            body.IsKinematic = false;
            // The tag must sit on the object that holds the collider, which may be a child of the
            // plank.
            var carrier = planks[i].GetComponent<Collider>() != null ? planks[i] : planks[i].GetComponentInChildren<Collider>()?.SceneObject;
            if (carrier != null) carrier.Tag = "plankawalk";
            Platform.PlayOneShot(GetComponent<AudioSource>(), taBortPlanka);
        }
        // Removing the trigger's own object is what makes it work once, even when no plank was
        // found to drop.
        World.Destroy(SceneObject);
    }
}
