using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The target over the spider's den. Hit (by the shotgun, or an arrow in its volume) it drops the hatch: with
/// the spider at home it is shut in for good; with the spider out it is shut out and hunts the player with no
/// zone left to escape from. While the spider bites, the hit does nothing and the target stays live.
/// </summary>
public class ShootSpiderButton : Behaviour
{
    public bool buttonShot;
    public SceneObject luckaAnim;
    public SceneObject spider;
    public SceneObject spiderTrigger1;
    public SceneObject spiderTrigger2;
    public SceneObject leaveTrigger;
    public SceneObject shootbutton;
    public SceneObject foodPos;
    public SceneObject spiderNestpos;
    public SceneObject spiderStartpos;
    public AudioClip luckaFaller;

    /// <summary>Where the nest and start points go (local to their parent) when the spider is shut out: in
    /// front of the closed hatch.</summary>
    public static readonly Vector3 ShutOutNestLocal = new(20.28f, 91.04f, -17.06f);
    public static readonly Vector3 ShutOutStartLocal = new(22.68f, 90.5774f, -9.64f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("arrow")) closeSpiderlucka();
    }

    public void closeSpiderlucka()
    {
        if (buttonShot) return;
        var s = spider?.GetComponent<SpiderControll>();
        if (s == null) return;
        if (s.spiderInNest)
        {
            buttonShot = true;
            DropHatch();
            foreach (var o in new[] { spider, spiderTrigger1, spiderTrigger2, leaveTrigger, foodPos, spiderNestpos, shootbutton }) o?.SetActive(false);
        }
        else if (!s.SpiderBitePlayer)
        {
            buttonShot = true;
            DropHatch();
            if (spiderNestpos != null) spiderNestpos.Transform.LocalPosition = ShutOutNestLocal;
            if (spiderStartpos != null) spiderStartpos.Transform.LocalPosition = ShutOutStartLocal;
            s.huntPlayer = true;
            s.foodTime = false;
            spiderTrigger1?.SetActive(false);
            spiderTrigger2?.SetActive(false);
        }
    }

    void DropHatch()
    {
        Platform.Play(luckaAnim, "SpiderLuckaClose");
        Platform.PlayOneShot(luckaAnim?.GetComponent<AudioSource>(), luckaFaller);
    }
}

/// <summary>The spider's cries, each played once where the sound holder stands.</summary>
public class SpiderSoundEffects : Behaviour
{
    public AudioClip spiderSee;
    public AudioClip SpiderAttack;
    public AudioClip SpiderDie;

    public void spiderSeePlayer() => Platform.PlayAt(World, spiderSee, Transform.Position);
    public void spiderAttackPlayer() => Platform.PlayAt(World, SpiderAttack, Transform.Position);
    public void spiderDie() => Platform.PlayAt(World, SpiderDie, Transform.Position);
}
