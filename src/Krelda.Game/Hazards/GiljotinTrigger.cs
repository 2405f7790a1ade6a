using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The guillotine's cutting volume. When the falling blade passes through it, a melon laid under the blade
/// splits and shows what was hidden in it; whatever lies there, the crash calls Krelda, and the lever can be
/// pulled again 1.6 s later.
/// </summary>
public class GiljotinTrigger : Behaviour
{
    public SceneObject melon;
    public SceneObject deladMelon;
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public SceneObject ParentObject;
    public AudioClip ObjectLjud;
    public bool touchGround;
    public bool meloninPlace;
    public SceneObject spak;
    public SceneObject keyShow;

    public const string BladeTag = "giljotinklinga", LeverTag = "giljotinspak";
    /// <summary>Seconds from the blade's fall until the lever can be pulled again; until the old marker goes.</summary>
    public const float RearmSeconds = 1.6f, OldMarkerSeconds = 0.5f;

    AudioSource source;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(BladeTag)) return;
        if (spak != null) spak.Tag = "Untagged";
        if (meloninPlace)
        {
            melon?.SetActive(false);
            deladMelon?.SetActive(true);
            keyShow?.SetActive(true);
            meloninPlace = false;
            Platform.PlayOneShot(source, ObjectLjud);
        }
        NoiseMarker.Alert(Krelda?.GetComponent<EnemyAIKrelda>(), allFive: false);
        StartSequence(Marker());
        StartSequence(giljoTimer());
    }

    /// <summary>The marker rule that clears up after itself: the previous marker goes half a second after the
    /// new one appears.</summary>
    IEnumerator Marker()
    {
        if (spawnObject == null) { World.Log.Warn($"{Name}: no noise-marker template"); yield break; }
        var current = Find(NoiseMarker.Current);
        if (current != null)
        {
            current.Name = NoiseMarker.Old;
            World.Instantiate(spawnObject, Transform.Position, Transform.Rotation);
            yield return new Wait(OldMarkerSeconds);
            if (Find(NoiseMarker.Old) is { } old) World.Destroy(old);
        }
        else
        {
            if (Find(NoiseMarker.Old) is { } old) World.Destroy(old);
            World.Instantiate(spawnObject, Transform.Position, Transform.Rotation);
            Platform.PlayOneShot(source, ObjectLjud);
        }
    }

    public IEnumerator giljoTimer()
    {
        yield return new Wait(RearmSeconds);
        if (spak != null) spak.Tag = LeverTag;
    }
}

/// <summary>What the melon hid: shown with the split melon, it brings out the guillotine's item of every
/// layout. The items lie in their layouts' groups all along (so only the layout in play has one, and the front
/// door keeps its say over the battery and the code note), unseen and out of reach until then.</summary>
public class GiljoKeyShow : Behaviour
{
    public SceneObject[] hidden = Array.Empty<SceneObject>();

    protected override void OnEnabled()
    {
        foreach (var o in hidden)
            if (o != null && !o.IsDestroyed) Reveal(o, true);
    }

    /// <summary>Takes an item out of sight and out of reach of the aiming ray, where it lies.</summary>
    public static void Conceal(SceneObject o) => Reveal(o, false);

    static void Reveal(SceneObject o, bool shown)
    {
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = shown;
        foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = shown;
    }
}
