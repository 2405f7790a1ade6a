using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The lock across the tunnel: the player walking up to it pushes it aside, and it is gone a while
/// later.</summary>
public class MoveTunnellock : Behaviour
{
    public bool LockMoved;
    public AudioClip ObjectLjud;

    public const string MoveClip = "TunnelLock";
    public const float GoneAfter = 20f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (LockMoved || other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        LockMoved = true;
        Platform.Play(SceneObject, MoveClip);
        Platform.PlayOneShot(GetComponent<AudioSource>(), ObjectLjud);
        foreach (var own in SceneObject.GetComponents<Collider>())
            if (!own.IsTrigger) World.Physics.IgnoreCollision(own, other);
        StartSequence(Gone());
    }

    IEnumerator Gone()
    {
        yield return new Wait(GoneAfter);
        World.Destroy(SceneObject);
    }
}

/// <summary>Behind the secret door's button: the player stepping up swings the door wide open.</summary>
public class OpenSecretDoorTrigger : Behaviour
{
    public SceneObject door;
    public SceneObject doorljud;
    public SceneObject doorTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        Platform.Play(door, "SecretDoorOpen");
        doorljud?.SetActive(true);
        if (doorTrigger != null) World.Destroy(doorTrigger);
    }
}

/// <summary>The painting on the living-room wall: a player standing before it with a piece in hand puts that
/// piece in its place (one a step); the four together earn the extra day.</summary>
public class TavelbitTrigger : Behaviour
{
    public SceneObject gameController;
    public SceneObject tb1Ram, tb2Ram, tb3Ram, tb4Ram;
    public SceneObject tb1Hand, tb2Hand, tb3Hand, tb4Hand;
    public SceneObject dropObjectButton, mittenRing;
    public SceneObject soundHolder;

    protected override void OnTriggerStay(Collider other)
    {
        if (other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        var inv = gameController?.GetComponent<InventoryController>();
        if (inv == null) return;
        var day = gameController.GetComponent<StartNewDay>() ?? World.FindComponent<StartNewDay>();
        if (inv.havetb1) { inv.havetb1 = false; if (day != null) day.tavelbit1 = true; Place(tb1Ram, tb1Hand); }
        else if (inv.havetb2) { inv.havetb2 = false; if (day != null) day.tavelbit2 = true; Place(tb2Ram, tb2Hand); }
        else if (inv.havetb3) { inv.havetb3 = false; if (day != null) day.tavelbit3 = true; Place(tb3Ram, tb3Hand); }
        else if (inv.havetb4) { inv.havetb4 = false; if (day != null) day.tavelbit4 = true; Place(tb4Ram, tb4Hand); }
    }

    void Place(SceneObject inFrame, SceneObject inHand)
    {
        inFrame?.SetActive(true);
        inHand?.SetActive(false);
        dropObjectButton?.SetActive(false);
        mittenRing?.SetActive(false);
        soundHolder?.GetComponent<SoundEffects>()?.tavelbitPlace();
    }
}

/// <summary>The cradle in the nursery: the teddy laid in it fades away, the ghost child shows, Krelda is sent back
/// to her start (unless an arrow has her down) and the second ending is kept for good.</summary>
public class TeddyInVagga : Behaviour
{
    public SceneObject syrvina;
    public SceneObject teddyTexture;
    public SceneObject gameController;
    public SceneObject krelda;
    public bool fadeDown;
    public string shader1;
    public MeshRenderer rend;
    public Transform KreldaStartPos;

    public const string FadeShader = "Mobile/Transparent/Vertex Color";
    public const float FadeRate = 0.3f;

    protected override void OnCreate() => shader1 = FadeShader;

    protected override void OnTriggerEnter(Collider other)
    {
        var ai = krelda?.GetComponent<EnemyAIKrelda>();
        if (ai is { playerGetCaught: true }) return;
        var o = other?.SceneObject;
        if (o == null || !o.CompareTag("teddy")) return;
        o.Tag = "Untagged";
        fadeDown = true;
        if (krelda != null && ai is not { hitByArrow: true } && KreldaStartPos != null)
        {
            krelda.SetActive(false);
            krelda.Transform.Position = KreldaStartPos.Position;
            krelda.SetActive(true);
        }
        if (Day is { } day) day.syrvinaAppeard = true;
    }

    protected override void OnTick()
    {
        if (!fadeDown || krelda?.GetComponent<EnemyAIKrelda>() is { playerGetCaught: true }) return;
        var teddy = Find("Teddy(Clone)");
        if (teddy == null) return;
        teddyTexture = teddy;
        rend = teddy.GetComponentInChildren<MeshRenderer>();
        if (rend == null) return;
        float alpha = 1f;
        foreach (var r in teddy.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Material;
            if (m == null) continue;
            m.Shader = shader1;
            m.Color = new Color(m.Color.R, m.Color.G, m.Color.B, m.Color.A - Time.DeltaTime * FadeRate);
            alpha = m.Color.A;
        }
        if (alpha > 0f) return;
        fadeDown = false;
        syrvina?.SetActive(true);
        World.Destroy(teddy);
        World.Settings.SetInt(SettingsKeys.teddyInPlace, 1);
    }

    StartNewDay Day => gameController?.GetComponent<StartNewDay>() ?? World.FindComponent<StartNewDay>();
}
