using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// A bear trap Krelda laid. A player who steps in is held fast (speeds 0, controls hidden, the screen bleeds)
/// and Krelda hears it; an item that lands in it, or a shot, snaps it empty with a noise. It lies 120 s, 20 s
/// after an item snapped it, 10 s after a shot; a trap holding the player stays until the player breaks free.
/// </summary>
public class BearTrap : Behaviour
{
    public bool beartrapOn;
    public bool beartrapShot;
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject joystick;
    public AudioClip ObjectLjud;
    public AudioClip BeartrapOnFloor;
    public SceneObject footstepScriptHolder;
    public SceneObject player;
    public SceneObject playerHead;
    public SceneObject KreldaEye;
    public SceneObject optionButton;
    public SceneObject crawlButton;
    public SceneObject allBedButtons;
    public float timer = LifeSeconds;
    public bool timerStart;
    public bool playerStuck;
    public SceneObject gameController;

    /// <summary>Seconds a trap lies when laid, after an item snapped it, after a shot snapped it.</summary>
    public const float LifeSeconds = 120f, ItemSnapSeconds = 20f, ShotSnapSeconds = 10f;
    /// <summary>Krelda's sight range (a squared distance) once she has heard the trap hold someone.</summary>
    public const float HeldSeeRange = 200f;
    public const string SetTag = "beartrap", HeldTag = "BearTrapActivated", SnapClip = "Beartrap";
    /// <summary>Her sight sits on the eye point in this house (the visible eyes carry no sight).</summary>
    public const string EyeName = "KreldaEyePoint";

    /// <summary>Tags of the items that snap a trap they land in.</summary>
    public static readonly string[] ItemTags =
    {
        "vas", "vas2", "hammer", "hanglockkey", "exitkey", "avbitare", "safekey", "weaponkey", "armborst", "arrow", "screwdriver",
        "plankawalk", "battery", "kugg1", "kugg2", "melon", "playhousekey", "shotgun", "book", "specialkey", "meat", "wrench",
        "gascan", "carbattery", "topplock", "sparkplug", "freezetrap",
    };

    AudioSource source;

    EnemyAIKrelda Ai => Krelda?.GetComponent<EnemyAIKrelda>();

    protected override void OnCreate()
    {
        Krelda = Find("KreldaParent");
        gameController = Find("GameController");
        source = GetComponent<AudioSource>();
        timerStart = true;
        // The player steps into the trap, not onto it: its solid box is only for the view and for landing.
        if (Find("Player")?.GetComponent<CharacterCapsule>() is { } capsule)
            foreach (var c in SceneObject.GetComponents<Collider>())
                if (!c.IsTrigger) World.Physics.IgnoreCollision(c, capsule, true);
    }

    protected override void OnTick()
    {
        joystick = Find("JoystickParent");
        footstepScriptHolder = Find("Main Camera");
        player = Find("Player");
        playerHead = Find("CameraShakeAnim");
        KreldaEye = Find(EyeName);
        optionButton = Find("OptionButtonParent");
        crawlButton = Find("PlayerHukarSigButton");
        allBedButtons = Find("AllBedButtons");
        if (timerStart && !playerStuck)
        {
            timer -= Time.DeltaTime;
            if (timer < 0f) World.Destroy(SceneObject);
        }
        if (beartrapShot)
        {
            beartrapShot = false;
            beartrapDestroyed();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag("Player") && timerStart && !beartrapOn) Catch();
        else if (!beartrapOn && Array.IndexOf(ItemTags, o.Tag) >= 0)
        {
            Snap(ItemSnapSeconds);
            Still(other.AttachedBody);
        }
        if (o.CompareTag("golv")) Platform.PlayOneShot(source, BeartrapOnFloor);
    }

    void Catch()
    {
        beartrapOn = true;
        playerStuck = true;
        Close();
        var ai = Ai;
        if (ai != null) ai.timerSearch = 0f;
        footstepScriptHolder?.GetComponent<Footsteps>()?.stopwalk();
        if (ai != null && !(ai.hitByArrow || ai.hitByGun || ai.hitByCar || ai.bastuKilled || ai.freeze) && KreldaEye != null && KreldaEye.ActiveInHierarchy
            && KreldaEye.GetComponent<EnemyEye>() is { } eye)
            eye.seeRange = HeldSeeRange;
        var c = player?.GetComponent<FpsControllerNew>();
        if (c != null)
        {
            c.forwardSpeed = c.backwardSpeed = c.sidestepSpeed = 0f;
            c.resetPlayerMovement();
        }
        joystick?.SetActive(false);
        optionButton?.SetActive(false);
        if (c is not { NotStand: true } && crawlButton?.GetComponent<PlayerCrawl>() is { } crawl) crawl.playerIsStuck = true;
        NoiseMarker.Alert(ai, allFive: false, resetSearchTimer: false);
        allBedButtons?.SetActive(false);
        Noise();
        gameController?.GetComponent<PlayerInBeartrap>()?.playerStuck();
        SceneObject.Tag = HeldTag;
    }

    /// <summary>Snaps the trap with nobody in it (a shot hit it).</summary>
    public void beartrapDestroyed()
    {
        if (beartrapOn) return;
        Snap(ShotSnapSeconds);
    }

    void Snap(float lifeLeft)
    {
        beartrapOn = true;
        timer = lifeLeft;
        Close();
        NoiseMarker.Alert(Ai, allFive: false);
        Noise();
    }

    void Close()
    {
        Still(GetComponent<PhysicsBody>());
        Platform.Play(SceneObject, SnapClip);
        Platform.PlayOneShot(source, ObjectLjud);
    }

    static void Still(PhysicsBody body)
    {
        if (body != null) body.IsKinematic = true;
    }

    void Noise()
    {
        if (spawnObject == null) { World.Log.Warn($"{Name}: no noise-marker template"); return; }
        Traps.Marker(World, spawnObject, Transform);
    }
}

/// <summary>The nightmare's living bear trap: it starts twitching 2 s after it is laid and goes still once
/// it has snapped.</summary>
public class OrganicBeartrap : Behaviour
{
    public const float WakeSeconds = 2f;
    public const string LiveClip = "BeartrapLive";

    Linked<BearTrap> trap;

    protected override void OnCreate() => StartSequence(Wake());

    protected override void OnTick()
    {
        if (trap.On(SceneObject) is { beartrapOn: true } && Platform.IsPlaying(SceneObject, LiveClip)) Platform.Stop(SceneObject, LiveClip);
    }

    IEnumerator Wake()
    {
        yield return new Wait(WakeSeconds);
        if (trap.On(SceneObject) is not { beartrapOn: true }) Platform.Play(SceneObject, LiveClip);
    }
}

/// <summary>What the traps share: the plain noise-marker rule (a current marker becomes the old one and a new
/// one appears; with only an old one left, that one goes and none appears; with none, one appears).</summary>
public static class Traps
{
    public static void Marker(World world, SceneObject template, Transform at)
    {
        var current = world.Find(NoiseMarker.Current);
        if (current != null) current.Name = NoiseMarker.Old;
        else if (world.Find(NoiseMarker.Old) is { } old) { world.Destroy(old); return; }
        world.Instantiate(template, at.Position, at.Rotation);
    }
}
