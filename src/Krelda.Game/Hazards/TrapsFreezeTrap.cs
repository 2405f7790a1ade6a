using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The freeze trap the player sets down: armed (green) once it touches the floor, it freezes Krelda, the
/// player or the spider that steps in, steams for 3.5 s and can then be picked up and laid again. Lying on a
/// floor is not enough to re-arm it: it must land again.
/// </summary>
public class FreezeTrap : Behaviour
{
    public SceneObject spawnObject;
    public SceneObject Krelda;
    public SceneObject gameController;
    public bool trapActivated;
    public bool KreldaFreeze;
    public SceneObject steam;
    public Texture red;
    public Texture green;
    public MeshRenderer rend;
    public AudioClip freezeSound;

    public const float SteamSeconds = 3.5f;
    public const string ItemTag = "freezetrap";

    AudioSource source;

    EnemyAIKrelda Ai => Krelda?.GetComponent<EnemyAIKrelda>();

    protected override void OnCreate()
    {
        Krelda = Find("KreldaParent");
        gameController = Find("GameController");
        rend ??= GetComponent<MeshRenderer>();
        source = GetComponent<AudioSource>();
        Show(red);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag("golv") || o.CompareTag("grus"))
        {
            trapActivated = true;
            Show(green);
            return;
        }
        if (Ai is { playerGetCaught: true } || !trapActivated) return;
        if (o.CompareTag("krelda"))
        {
            Fire();
            if (Ai is { } ai) ai.freeze = true;
        }
        else if (o.CompareTag("Player"))
        {
            Fire();
            gameController?.GetComponent<PlayerFreeze>()?.playerFreezeStuck();
            Noise();
        }
        else if (o.CompareTag("Spider"))
        {
            Fire();
            if (other.AttachedBody is { } body) body.IsKinematic = true;
            Noise();
        }
    }

    void Fire()
    {
        SceneObject.Tag = "Untagged";
        trapActivated = false;
        Steam(true);
        Show(red);
        Platform.PlayOneShot(source, freezeSound);
        StartSequence(timer());
    }

    public IEnumerator timer()
    {
        yield return new Wait(SteamSeconds);
        Steam(false);
        SceneObject.Tag = ItemTag;
    }

    void Steam(bool on)
    {
        if (steam == null) return;
        steam.SetActive(on);
        foreach (var p in steam.GetComponentsInChildren<ParticleSpray>(includeInactive: true)) p.Emitting = on;
    }

    void Show(Texture t)
    {
        if (rend == null || t == null) return;
        rend.Material.MainTexture = t;
    }

    void Noise()
    {
        if (spawnObject == null) { World.Log.Warn($"{Name}: no noise-marker template"); return; }
        Traps.Marker(World, spawnObject, Transform);
    }
}
