using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The crow that guards the stash in its cage. Seed on its plate draws it out to eat (the stash is free while
/// it is away); reaching for the stash while it is home makes it attack and the noise calls Krelda; an arrow
/// or a shot into the cage startles it out and straight back in, once. One pose object shows at a time:
/// perched, flying out, eating, flying back.
/// </summary>
public class CrowControl : Behaviour
{
    public SceneObject CrowBur;
    public SceneObject CrowFlyAnim;
    public SceneObject CrowFlyEat;
    public SceneObject CrowFlyBack;
    public SceneObject CrowEat;
    public SceneObject BurDoor;
    public SceneObject Seed;
    public SceneObject seedPlate;
    public SceneObject crowGone;
    public bool burdoorIsOpen;
    public AnimationStateMachine CrowAnimHolder;
    public bool CrowStartEat;
    public bool isFlying;
    public bool isAttacking;
    public bool playerSteal;
    public bool shootInBur;
    public bool crowGetShoot;
    public bool crowNotShotAgain;
    public SceneObject KreldaHear;
    public Transform KreldaHearSP;
    public AudioClip crowShootLjud;

    /// <summary>The trip to the plate: out, eating, the seed gone, back (7.2 s in all).</summary>
    public const float FlySeconds = 1.1f, EatSeconds = 3f, AfterEatSeconds = 2f;
    public const float AttackSeconds = 1.5f;
    /// <summary>Each half of the startled flight, out of the door and back in.</summary>
    public const float StartleSeconds = 0.3f;
    public const float CryVolume = 0.7f;

    protected override void OnCreate()
    {
        CrowAnimHolder = GetComponent<AnimationStateMachine>();
        CrowAnimHolder?.Play("CrowIdle", 0f);
    }

    protected override void OnTick()
    {
        if (CrowStartEat && !isFlying)
        {
            isFlying = true;
            StartSequence(Feed());
        }
        else if (playerSteal && !isAttacking && !isFlying)
        {
            isAttacking = true;
            StartSequence(Attack());
        }
        else if (shootInBur && !crowGetShoot && !isFlying)
        {
            crowGetShoot = true;
            StartSequence(Startle());
        }
    }

    void OpenDoor()
    {
        if (burdoorIsOpen) return;
        burdoorIsOpen = true;
        Platform.Play(BurDoor, "BurDoorOpen");
        if (BurDoor != null) BurDoor.Tag = "Untagged";
    }

    IEnumerator Feed()
    {
        OpenDoor();
        Seed?.SetActive(true);
        CrowBur?.SetActive(false);
        CrowFlyEat?.SetActive(true);
        crowGone?.SetActive(false);
        Platform.CrossFade(CrowFlyAnim, "FlyEat");
        yield return new Wait(FlySeconds);
        CrowEat?.SetActive(true);
        CrowFlyEat?.SetActive(false);
        yield return new Wait(EatSeconds);
        Seed?.SetActive(false);
        yield return new Wait(AfterEatSeconds);
        CrowEat?.SetActive(false);
        CrowFlyBack?.SetActive(true);
        Platform.CrossFade(CrowFlyAnim, "CrowFlyBack");
        yield return new Wait(FlySeconds);
        CrowFlyBack?.SetActive(false);
        CrowBur?.SetActive(true);
        crowGone?.SetActive(true);
        CrowAnimHolder?.Play("CrowIdle");
        CrowStartEat = false;
        isFlying = false;
        if (seedPlate != null) seedPlate.Tag = "birdseedplate";
    }

    IEnumerator Attack()
    {
        CrowAnimHolder?.Play("Attack");
        yield return new Wait(AttackSeconds);
        CrowAnimHolder?.Play("CrowIdle");
        isAttacking = false;
        playerSteal = false;
        // The noise of the struggle: a hearing spot where the player stands at the cage.
        if (KreldaHear != null && KreldaHearSP != null) World.Instantiate(KreldaHear, KreldaHearSP.Position, KreldaHearSP.Rotation);
    }

    IEnumerator Startle()
    {
        var source = GetComponent<AudioSource>();
        if (crowNotShotAgain)
        {
            Cry(source);
            shootInBur = false;
            crowGetShoot = false;
            yield break;
        }
        crowNotShotAgain = true;
        OpenDoor();
        CrowBur?.SetActive(false);
        CrowFlyEat?.SetActive(true);
        Cry(source);
        Platform.CrossFade(CrowFlyAnim, "crowShootOut");
        yield return new Wait(StartleSeconds);
        Platform.CrossFade(CrowFlyAnim, "crowShootIn");
        CrowFlyEat?.SetActive(false);
        CrowFlyBack?.SetActive(true);
        yield return new Wait(StartleSeconds);
        CrowFlyBack?.SetActive(false);
        CrowBur?.SetActive(true);
        CrowAnimHolder?.Play("CrowIdle");
        shootInBur = false;
        crowGetShoot = false;
    }

    void Cry(AudioSource source) { if (source != null && crowShootLjud != null) source.PlayOneShot(crowShootLjud, CryVolume); }
}
