using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The shooting target by the cellar's steel door: a shotgun hit or an arrow in its volume draws the door's
/// bolts, after which the steel door opens like any inner door, and the target drops away a second later.
/// </summary>
public class SkjutplattaDoor : Behaviour
{
    public bool doorUnlocked;
    public bool doorUnlockedArrow;
    public SceneObject steelDoor;
    public SceneObject lockDel1;
    public SceneObject lockDel2;
    public AudioClip unlockLjud;

    public const string UnlockedTag = "innerdoorClosed";
    /// <summary>How long the target stays after it was hit.</summary>
    public const float GoneAfterSeconds = 1f;

    protected override void OnTick()
    {
        if (!doorUnlocked) return;
        doorUnlocked = false;
        Unlock();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (doorUnlockedArrow || !other.SceneObject.CompareTag("arrow")) return;
        doorUnlockedArrow = true;
        Unlock();
    }

    void Unlock()
    {
        if (steelDoor != null) steelDoor.Tag = UnlockedTag;
        Platform.Play(lockDel1, "skjutPlatta");
        Platform.Play(lockDel2, "skjutPlattaDel1");
        Platform.PlayOneShot(GetComponent<AudioSource>(), unlockLjud);
        StartSequence(Gone());
    }

    IEnumerator Gone()
    {
        yield return new Wait(GoneAfterSeconds);
        World.Destroy(SceneObject);
    }
}
