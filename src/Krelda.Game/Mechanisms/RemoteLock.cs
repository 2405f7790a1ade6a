using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The remote's button: pressed near the nursery's lock it opens it for good (the lamp turns green and
/// the door becomes an ordinary small door); pressed too far away it says so.</summary>
public class UseRemote : Behaviour
{
    public SceneObject doorLock;
    public MeshRenderer lamp;
    public SceneObject doorLockCollider;
    public SceneObject lockSound;
    public SceneObject door;
    public SceneObject doorLockOpen, doorLockClosed;
    public SceneObject soundHolder;
    public SceneObject needToGetCloserText;
    public SceneObject remoteTextHolder;
    public bool doorUnlocked;
    public Button btn1;

    public static readonly Color Unlocked = new(0, 1, 0, 1);

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        bool near = doorLock?.GetComponent<RemoteLocktrigger>() is { playerNearDoorLock: true };
        if (near && !doorUnlocked)
        {
            doorUnlocked = true;
            if (door != null) door.Tag = "smalldoorClosed";
            doorLockOpen?.SetActive(true);
            doorLockClosed?.SetActive(false);
            doorLockCollider?.SetActive(false);
            lockSound?.SetActive(true);
            if (lamp?.Material != null) lamp.Material.Color = Unlocked;
        }
        else if (!near && !doorUnlocked)
        {
            needToGetCloserText?.SetActive(true);
            if (remoteTextHolder?.GetComponent<RemoteTextScript>() is { } t) t.textTimerOnOff = true;
        }
        soundHolder?.GetComponent<SoundEffects>()?.clickRemote();
    }
}

/// <summary>The volume round the remote lock: whether the player is near enough for the remote.</summary>
public class RemoteLocktrigger : Behaviour
{
    public bool playerNearDoorLock;

    protected override void OnTriggerEnter(Collider other) { if (IsPlayer(other)) playerNearDoorLock = true; }
    protected override void OnTriggerExit(Collider other) { if (IsPlayer(other)) playerNearDoorLock = false; }

    static bool IsPlayer(Collider c) => c?.SceneObject != null && c.SceneObject.CompareTag("Player");
}

/// <summary>Hides the remote's "too far" message 3 s after it shows.</summary>
public class RemoteTextScript : Behaviour
{
    public SceneObject needToGetCloserText;
    public bool textTimerOnOff;
    public float textTimer;

    public const float ShownFor = 3f;

    protected override void OnTick()
    {
        if (!textTimerOnOff) return;
        textTimer += Time.DeltaTime;
        if (textTimer <= ShownFor) return;
        textTimerOnOff = false;
        textTimer = 0f;
        needToGetCloserText?.SetActive(false);
    }
}
