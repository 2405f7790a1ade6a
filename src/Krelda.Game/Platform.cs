using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The few engine calls the behaviours make on animation players, audio sources and the advertising service,
/// in one place while those engine parts settle. Each call is a no-op on an object that lacks the component,
/// as the text's "play X on Y" means nothing for a missing player.
/// </summary>
internal static class Platform
{
    // ---- animation (pending the animation player: these only log until it is in the engine)
    public static void CrossFade(SceneObject o, string clip) { }
    public static void Play(SceneObject o, string clip) { }
    public static void Stop(SceneObject o, string clip) { }
    public static bool IsPlaying(SceneObject o, string clip) => false;
    public static void SetSpeed(SceneObject o, string clip, float speed) { }
    public static void SetAnimatorEnabled(SceneObject o, bool enabled) { }

    // ---- audio
    public static void PlayOneShot(AudioSource source, AudioClip clip) { if (source != null && clip != null) source.PlayOneShot(clip); }
    public static void PlayAt(World world, AudioClip clip, System.Numerics.Vector3 position) { if (clip != null) world.Audio.PlayClipAtPoint(clip, position); }
    public static void PlaySource(AudioSource source) => source?.Play();
    public static void StopSource(AudioSource source) => source?.Stop();

    // ---- advertising service
    public static void LoadInterstitial(World world) { }
    public static bool IsInterstitialReady(World world) => false;
    public static void ShowInterstitial(World world) { }
    public static void SubscribeInterstitial(World world, startNewDay handlers) { }
}
