using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// How a noise reaches Krelda: the marker she walks to (its copies are named "TempNavObjects(Clone)") and
/// the flags that tell her she heard something. Every noise object goes through here.
/// </summary>
public static class Noise
{
    public const string Marker = NoiseMarker.Current;
    public const string OldMarker = NoiseMarker.Old;
    public const string KreldaName = "KreldaParent";
    public const string ResetPointName = "ObjectResetPoint";
    /// <summary>How long an older marker lives on after a newer one replaced it.</summary>
    public const float OldMarkerSeconds = 0.5f;

    /// <summary>Krelda hears something: she stops searching where she was and goes to the newest marker.
    /// <paramref name="resetSafeTimer"/> and <paramref name="resetSearchTimer"/> are the sources that also
    /// clear those timers.</summary>
    public static void Tell(EnemyAIKrelda krelda, bool resetSafeTimer, bool resetSearchTimer = true)
        => NoiseMarker.Alert(krelda, resetSafeTimer, resetSearchTimer);

    /// <summary>Krelda's behaviour on the object named "KreldaParent"; a house without her is reported once.</summary>
    public static EnemyAIKrelda FindKrelda(Behaviour from)
    {
        var k = from.World.Find(KreldaName)?.GetComponent<EnemyAIKrelda>();
        if (k == null) ReportOnce(from.World, $"no \"{KreldaName}\" with Krelda's behaviour to hear {from.Name}");
        return k;
    }

    /// <summary>A falling object's marker: a newer one replaces the current marker, which lives on for
    /// half a second under the old name. Run inline by the noise object's sequence.</summary>
    public static IEnumerator ReplaceMarker(World world, SceneObject template, Vector3 position, Quaternion rotation, Action spawned = null)
        => spawned == null ? NoiseMarker.Replace(world, template, position, rotation) : ReplaceThen(world, template, position, rotation, spawned);

    // Krelda's own rule, with a step at the moment the new marker appears (the sounds that come with it).
    static IEnumerator ReplaceThen(World world, SceneObject template, Vector3 position, Quaternion rotation, Action spawned)
    {
        var current = world.Find(Marker);
        if (current != null)
        {
            current.Name = OldMarker;
            Spawn(world, template, position, rotation);
            spawned();
            yield return new Wait(OldMarkerSeconds);
            var old = world.Find(OldMarker);
            if (old != null) world.Destroy(old);
        }
        else
        {
            var old = world.Find(OldMarker);
            if (old != null) world.Destroy(old);
            Spawn(world, template, position, rotation);
            spawned();
        }
    }

    /// <summary>The marker rule of Krelda's hearing spots (the clock too): a second noise while only an old
    /// marker lives removes that marker and leaves none.</summary>
    public static void HearingSpotMarker(World world, SceneObject template, Vector3 position, Quaternion rotation)
    {
        var current = world.Find(Marker);
        if (current != null)
        {
            current.Name = OldMarker;
            Spawn(world, template, position, rotation);
            return;
        }
        var old = world.Find(OldMarker);
        if (old != null) world.Destroy(old);
        else Spawn(world, template, position, rotation);
    }

    static void Spawn(World world, SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (template == null) { ReportOnce(world, "a noise object has no marker template"); return; }
        var m = world.Instantiate(template, position, rotation);
        // The marker must carry the name Krelda looks for, whatever its template is called.
        m.Name = Marker;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, HashSet<string>> reported = new();

    public static void ReportOnce(World world, string problem)
    {
        var seen = reported.GetOrCreateValue(world);
        lock (seen)
            if (seen.Add(problem)) world.Log.Warn(problem);
    }
}
