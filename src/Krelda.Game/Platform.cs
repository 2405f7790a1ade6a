using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The engine calls the behaviours make on the animation player or audio source of a linked object. "Play X
/// on Y" means nothing for an object without a player (or a missing link), so each of these is then a no-op.
/// </summary>
internal static class Platform
{
    static AnimationPlayer Anim(SceneObject o) => o?.GetComponent<AnimationPlayer>();

    public static void CrossFade(SceneObject o, string clip) => CrossFade(Anim(o), clip);
    public static void Play(SceneObject o, string clip) => Play(Anim(o), clip);
    public static void Stop(SceneObject o, string clip) => Stop(Anim(o), clip);
    public static bool IsPlaying(SceneObject o, string clip) => IsPlaying(Anim(o), clip);
    public static void SetSpeed(SceneObject o, string clip, float speed) => SetSpeed(Anim(o), clip, speed);

    // The same on a player already found (a step that runs every frame keeps it in a Linked<AnimationPlayer>).
    public static void CrossFade(AnimationPlayer a, string clip) => a?.CrossFade(clip);
    public static void Play(AnimationPlayer a, string clip) => a?.Play(clip);
    public static void Stop(AnimationPlayer a, string clip) => a?.Stop(clip);
    public static bool IsPlaying(AnimationPlayer a, string clip) => a?.IsPlaying(clip) ?? false;

    public static void SetSpeed(AnimationPlayer a, string clip, float speed)
    {
        if (a != null && a.TryGetState(clip, out var s)) s.Speed = speed;
    }

    public static void SetAnimatorEnabled(SceneObject o, bool enabled)
    {
        var a = Anim(o);
        if (a != null) a.Enabled = enabled;
    }

    public static void PlayOneShot(AudioSource source, AudioClip clip) { if (source != null && clip != null) source.PlayOneShot(clip); }
    public static void PlayAt(World world, AudioClip clip, Vector3 position) { if (clip != null) world.Audio.PlayClipAtPoint(clip, position); }
    public static void PlaySource(AudioSource source) => source?.Play();
    public static void StopSource(AudioSource source) => source?.Stop();
}
