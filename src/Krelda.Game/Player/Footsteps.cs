using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Footstep sounds by surface and the head-bob clip of the current stage. <see cref="step"/> is
/// called by the footfall events of the walking animation.</summary>
public class Footsteps : Behaviour
{
    public AudioClip[] footstepConcrete;
    public AudioClip[] footstepConcreteSticky;
    public AudioClip[] footstepGrus;
    public AudioClip[] footstepWater;
    public bool isWalking;
    public bool walkGrus;
    public bool walkWater;
    public SceneObject headBob;
    public bool day2;
    public bool day3;

    Linked<AudioSource> source;
    Linked<AnimationPlayer> bobAnim;
    AnimationPlayer Bob => bobAnim.On(headBob);

    /// <summary>The head-bob clip of the current stage.</summary>
    public string BobClip => day2 ? "HeadBobAnimation2" : day3 ? "HeadBobAnimation3" : "HeadBobAnimation";

    public void walk()
    {
        if (Platform.IsPlaying(Bob, "playerHurt")) return;
        if (isWalking) Platform.Play(Bob, BobClip);
        else Platform.Stop(Bob, BobClip);
    }

    public void stopwalk()
    {
        Platform.StopSource(source.On(SceneObject));
        Platform.Stop(Bob, BobClip);
    }

    public void step()
    {
        if (!isWalking) return;
        var list = CurrentList;
        if (list == null || list.Length == 0) return;
        var clip = list[Random.Range(0, list.Length)];
        Platform.PlayOneShot(source.On(SceneObject), clip);
    }

    /// <summary>The list <see cref="step"/> would draw from now (tests and the content check read it).</summary>
    public AudioClip[] CurrentList => walkGrus ? footstepGrus : walkWater ? footstepWater
        : Settings.GetInt(SettingsKeys.NightMareOnOff) == 1 ? footstepConcreteSticky : footstepConcrete;
}
