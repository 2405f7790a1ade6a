using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Noise markers: where a noise happened. Krelda walks to the object named <see cref="Current"/>; an older
/// marker is renamed <see cref="Old"/> when a new noise comes. The marker template is registered in the
/// house under <see cref="TemplateKey"/> (and <see cref="FadingTemplateKey"/>, a copy that removes itself
/// after 5 s); copies of both are named <see cref="Current"/>.
/// </summary>
public static class NoiseMarker
{
    public const string TemplateKey = "TempNavObjects";
    public const string FadingTemplateKey = "TempNavObjectsFading";
    public const string Current = "TempNavObjects(Clone)";
    public const string Old = "TempNavObjects(Clone)Old";

    /// <summary>Tells Krelda she heard something. The noise objects that also restart her stuck guard and her
    /// search timer pass <paramref name="allFive"/> (kreldaHearObject, startTimerSearch, KreldaSearching,
    /// resetSafeTimer, timerSearch); the others leave resetSafeTimer alone.</summary>
    public static void Alert(EnemyAIKrelda krelda, bool allFive = true, bool resetSearchTimer = true)
    {
        if (krelda == null) return;
        krelda.kreldaHearObject = true;
        krelda.startTimerSearch = false;
        krelda.KreldaSearching = false;
        if (allFive) krelda.resetSafeTimer = false;
        if (resetSearchTimer) krelda.timerSearch = 0f;
    }

    /// <summary>The falling noise-makers' marker rule, as a timed sequence to start on the noise's behaviour:
    /// an existing marker becomes the old one, the new one appears, and the old one goes half a second
    /// later; without a current marker any old one goes at once.</summary>
    public static IEnumerator Replace(World world, SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (template == null) { world.Log.Warn("noise marker: no template"); yield break; }
        var current = world.Find(Current);
        if (current != null)
        {
            current.Name = Old;
            world.Instantiate(template, position, rotation);
            yield return new Wait(0.5f);
            var old = world.Find(Old);
            if (old != null) world.Destroy(old);
        }
        else
        {
            var old = world.Find(Old);
            if (old != null) world.Destroy(old);
            world.Instantiate(template, position, rotation);
        }
    }
}

/// <summary>A hearing spot: a player who steps into it makes a noise Krelda comes to (creaking floors).</summary>
public class KreldaHear : Behaviour
{
    public SceneObject Krelda;
    public SceneObject spawnObject;
    public AudioClip PlayerLjud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        if (ai != null)
        {
            ai.kreldaHearObject = true;
            ai.startTimerSearch = false;
            ai.KreldaSearching = false;
        }
        var current = Find(NoiseMarker.Current);
        if (current != null) current.Name = NoiseMarker.Old;
        else
        {
            // A third noise while only the old marker is left just clears it away.
            var old = Find(NoiseMarker.Old);
            if (old != null) { World.Destroy(old); return; }
        }
        if (spawnObject != null) World.Instantiate(spawnObject, Transform.Position, Transform.Rotation);
        else World.Log.Warn($"{Name}: no noise-marker template");
        var source = GetComponent<AudioSource>();
        if (source != null && PlayerLjud != null) source.PlayOneShot(PlayerLjud, 1f);
    }
}

/// <summary>Removes its own object 5 s after it was made (markers that should not linger).</summary>
public class DestroyTempNav : Behaviour
{
    public const float Seconds = 5f;

    protected override void OnCreate() => StartSequence(Later());

    IEnumerator Later()
    {
        yield return new Wait(Seconds);
        World.Destroy(SceneObject);
    }
}
