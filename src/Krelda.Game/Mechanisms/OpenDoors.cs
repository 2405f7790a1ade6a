using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The one "use" action for doors and mechanisms. Every frame tick it looks along the player's view; when the
/// view meets something it knows within reach it shows the open-door button, and when the button has been
/// pressed it does what that thing's row of <see cref="Dispatch"/> says. The door scripts on the objects do
/// the rest.
/// </summary>
public partial class OpenDoors : Behaviour
{
    public int layerMask;
    public SceneObject krelda;
    public SceneObject gameController;
    public SceneObject openDoorButton;
    public SceneObject doorRay;
    public bool openTheDoor;
    public bool playerTaken;
    public SceneObject footstepScriptHolder;
    public SceneObject player;
    public AudioClip doorLocked;
    public AudioClip microDoor;
    public AudioClip fingerFan;
    public AudioClip giljotinLjud;
    public AudioClip doorLockedLjud;
    public AudioClip secretDoorButton;
    public AudioClip garagePortSound;
    public AudioClip bakluckaLocked;
    public AudioClip brokenCarDoor;
    public AudioClip switchOnOff;
    public AudioClip bastuBomNer;
    public AudioClip bokhyllaLjud;
    public AudioClip crowAttack;
    public AudioClip burDoor;
    public AudioClip moveGaller;
    public AudioClip openIronDoors;
    public AudioClip openCoffin;
    public AudioClip openLockerDoor;
    public bool playSound;
    public SceneObject bloodScreenHolder;
    public bool playerFanHurt;
    public bool garageportLock;
    public SceneObject garageportAnimHolder;
    public SceneObject carSensorFront;
    public SceneObject needCarkeyText;
    public SceneObject garageportLockedText;
    public bool textTimerOnOff;
    public float textTimer;
    public bool canJumpOut;
    public bool canJumpIn;
    public SceneObject winController;
    public SceneObject checkPcrouch;
    public SceneObject giljotin;
    public SceneObject secretDoor;
    public SceneObject secretDoorTrigger;
    public SceneObject bastuSpak;
    public SceneObject bastuSteam;
    public SceneObject bastuBom;
    public SceneObject bastuDoor;
    public NavObstacle bastuDoorCarv;
    public SceneObject noiceObjectBastu;
    public SceneObject tavelspak;
    public SceneObject bokhylla;
    public SceneObject Crow;
    public SceneObject baklucka;
    public SceneObject elevatorController;
    public SceneObject ironDoorsHolder;
    public SceneObject bombCoffin_1;
    public bool droppedNoiceObj;
    public bool playerTrySteal;
    public SceneObject removeBTButton;
    public SceneObject resetBTbutton;
    public SceneObject removeBeartrap;
    public SceneObject microSparks;
    public SceneObject bombCoffin_2;

    /// <summary>How far the view reaches, in metres.</summary>
    public const float Reach = 4.0f;
    /// <summary>Seconds a hint text stays up.</summary>
    public const float HintSeconds = 3.0f;
    /// <summary>Seconds from the sauna bar's clip to its new tag; from the crow's attack to the next try.</summary>
    public const float BarSeconds = 1.0f, CrowAttackSeconds = 2.0f;
    /// <summary>What Krelda's sauna timer starts from when the heater is switched off.</summary>
    public const float BastuTimerAfterSwitchOff = 20.0f;

    /// <summary>Tags that mean "nothing to use here": the button goes and the press is dropped.</summary>
    public static readonly string[] NothingTags = { "golv", "car", "Untagged", "remoteLock", "elevator" };

    AudioSource source;
    Entry[] dispatch;

    /// <summary>The object the view met on the last cast (null when it met nothing or was not cast).</summary>
    public SceneObject LastHit { get; private set; }

    protected override void OnCreate()
    {
        layerMask = ~layerMask;
        source = GetComponent<AudioSource>();
        dispatch = Dispatch();
    }

    protected override void OnTick()
    {
        LastHit = null;
        if (playerTaken || LandedHard)
            Button(false);
        else
            Look();
        if (textTimerOnOff)
        {
            textTimer += Time.DeltaTime;
            if (textTimer > HintSeconds)
            {
                textTimerOnOff = false;
                textTimer = 0f;
                needCarkeyText?.SetActive(false);
                garageportLockedText?.SetActive(false);
            }
        }
    }

    bool LandedHard => player != null && player.GetComponent<FpsControllerNew>() is { playerLandHard: true };

    void Look()
    {
        var from = doorRay != null ? doorRay.Transform : Transform;
        if (!World.Physics.Raycast(from.Position, from.Forward, out var hit, Reach, layerMask))
        {
            Button(false);
            openTheDoor = false;
            return;
        }
        var o = hit.SceneObject;
        LastHit = o;
        foreach (var e in dispatch)
        {
            if (!(e.ByName ? o.Name == e.Key : o.CompareTag(e.Key))) continue;
            if (e.Live != null && !e.Live()) continue;
            if (e.Shows != null && !e.Shows()) { Button(false); break; }
            Button(true);
            if (openTheDoor && (!e.Once || !playSound))
            {
                if (e.Once) playSound = true;
                e.Act(o);
                if (e.Ends) { Button(false); openTheDoor = false; }
            }
            break;
        }
        if (Array.IndexOf(NothingTags, o.Tag) >= 0)
        {
            Button(false);
            openTheDoor = false;
        }
    }

    void Button(bool on)
    {
        if (openDoorButton != null && openDoorButton.ActiveSelf != on) openDoorButton.SetActive(on);
    }

    void Sound(AudioClip clip) => Platform.PlayOneShot(source, clip);

    void ShowHint(SceneObject text)
    {
        text?.SetActive(true);
        textTimerOnOff = true;
        textTimer = 0f;
    }

    EnemyAIKrelda Krelda => krelda?.GetComponent<EnemyAIKrelda>();

    void Hurt()
    {
        Platform.Play(footstepScriptHolder, "playerHurt");
        bloodScreenHolder?.GetComponent<PlayerInBeartrap>()?.playerStuck();
    }

    void Steam(bool on)
    {
        if (bastuSteam == null) return;
        if (on) bastuSteam.SetActive(true);
        foreach (var p in bastuSteam.GetComponentsInChildren<ParticleSpray>(includeInactive: true)) p.Emitting = on;
        if (!on && bastuSteam.GetComponentInChildren<ParticleSpray>(includeInactive: true) == null) bastuSteam.SetActive(false);
    }

    IEnumerator BarDown()
    {
        yield return new Wait(BarSeconds);
        if (bastuBom != null) bastuBom.Tag = "bastubomNere";
        noiceObjectBastu?.SetActive(false);
    }

    IEnumerator BarUp()
    {
        yield return new Wait(BarSeconds);
        if (bastuBom != null) bastuBom.Tag = "bastubomUppe";
        if (bastuDoor != null) bastuDoor.Tag = "innerdoorClosed";
    }

    IEnumerator CrowAttack()
    {
        yield return new Wait(CrowAttackSeconds);
        playerTrySteal = false;
    }
}
