using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

// Knock-outs: an arrow, the shotgun (or a blast), the car or the freeze trap put her down; the body she leaves
// fades and the return timer on "GameController" (KreldaRestart) brings her back. Pepper blinds her. The
// sauna is EnemyAIKrelda.Sauna.cs; the hiding places are in EnemyAIKrelda.Hiding.cs.
public partial class EnemyAIKrelda
{
    /// <summary>How long the arrow's and the freeze's clips play before her body is left behind.</summary>
    public const float ArrowBodyDelay = 3f, FreezeBodyDelay = 2.5f;
    public const float ArrowHitClipSpeed = 0.8f;

    /// <summary>The first knock-out flag set, in the order arrow, gun, car, freeze, starts its knock-out once.</summary>
    void KnockOutStart()
    {
        if (!(hitByArrow || hitByGun || hitByCar || freeze)) return;
        foreach (var holder in new[] { KreldaHuntMusicHolder, KreldaHuntMusicHolderNightmare })
            if (holder?.GetComponent<FadeUpDownKreldaHunt>() is { } m) m.kreldaDead = true;
        if (ragdollSpawn) return;
        ragdollSpawn = true;
        SetAgentSpeed(0f);
        huntPlayer = false;
        if (hitByArrow)
        {
            SceneObject.Tag = "Untagged";
            CrossFade("arrowHit");
            Platform.SetSpeed(animationHolder, "arrowHit", ArrowHitClipSpeed);
            StartSequence(kreldaHitByArrow());
            SetHeadLook(false);
        }
        else if (hitByGun) kreldaHitByGun();
        else if (hitByCar)
        {
            SceneObject.Tag = "Untagged";
            kreldaHitByCar();
        }
        else
        {
            SceneObject.Tag = "Untagged";
            CrossFade("freezeTrap");
            Platform.SetSpeed(animationHolder, "freezeTrap", 1f);
            StartSequence(kreldaFreeze());
            SetHeadLook(false);
        }
    }

    /// <summary>Blinded by pepper: no sight, no collider, no hunt, until the 30 s run out (or the player walks
    /// into her, which the close sensor sees).</summary>
    void PepperBlindness(float dt)
    {
        if (playerGetCaught || PlayerEscaped || (hitByPepper && PlayerDead))
        {
            kreldaLock?.SetActive(false);
            SetSenses(true);
            blindTimer = PepperSprayHit.BlindSeconds;
            return;
        }
        if (!hitByPepper) return;
        huntPlayer = false;
        SetHuntMusic(false);
        kreldaLock?.SetActive(true);
        seePlayer = kreldaIsFollow = playerNearKrelda = false;
        SetSenses(false);
        blindTimer -= dt;
        if (blindTimer < 0f)
        {
            SetSenses(true);
            kreldaCloseTrigger?.SetActive(false);
            kreldaLock?.SetActive(false);
            hitByPepper = false;
            blindTimer = PepperSprayHit.BlindSeconds;
            kreldaPepperReact = true;
            kreldaHitByPepper();
        }
        else if (!kreldaPepperReact)
        {
            kreldaPepperReact = true;
            kreldaHitByPepper();
        }
    }

    /// <summary>Her reaction over, she walks on blind to a new patrol point.</summary>
    void PepperAnimationEnd()
    {
        if (!hitByPepperStart || Platform.IsPlaying(animationHolder, "pepperHit")) return;
        hitByPepperStart = false;
        pepperAnimDone();
    }

    /// <summary>Her own collider and her eye, switched together by the blindness.</summary>
    void SetSenses(bool on)
    {
        if (GetComponent<Collider>() is { } c) c.Enabled = on;
        if (kreldaEye?.SceneObject.GetComponent<EnemyEye>() is { } eye) eye.Enabled = on;
    }

    public void kreldaHitByPepper()
    {
        SetAgentSpeed(0f);
        CrossFade("pepperHit");
    }

    public void pepperAnimDone() => newNav();

    /// <summary>Back with the player still carrying the teddy: she keeps the teddy's pace.</summary>
    public void TeddyPace()
    {
        SetAgentSpeed(kreldasVarSpeed);
        SetWalkClipSpeed(kreldasAnimSpeed);
    }

    public IEnumerator kreldaHitByArrow()
    {
        yield return new Wait(ArrowBodyDelay);
        LeaveBody(kreldaRagdoll, shot: false);
    }

    public void kreldaHitByCar() => LeaveBody(kreldaRagdoll, shot: false);

    public void kreldaHitByGun() => LeaveBody(kreldaForceRagdoll, shot: true);

    public IEnumerator kreldaFreeze()
    {
        yield return new Wait(FreezeBodyDelay);
        LeaveBody(kreldaFreezedoll, shot: false);
    }

    /// <summary>Her body is left where she stands and she is gone from sight; the notice says so by difficulty.
    /// Nothing while an end scene runs.</summary>
    void LeaveBody(Transform body, bool shot)
    {
        if (gameController?.GetComponent<PlayerDead>() is { endSceneRunning: true }) return;
        if (body != null) World.Instantiate(body.SceneObject, Transform.Position, Transform.Rotation);
        else ReportOnce("no body to leave after a knock-out");
        kreldaDisaper?.SetActive(false);
        var notice = GoneNotice(Difficulty, shot);
        if (notice?.GetComponent<KreldaGoneText>() is { } t) t.textOnOff = true;
    }

    /// <summary>The "Krelda is down" notice for a stored difficulty; none in Practice or for an unknown value.</summary>
    public SceneObject GoneNotice(int difficulty, bool shot) => difficulty switch
    {
        0 => shot ? kreldaGoneNormalShotText : kreldaGoneNormalText1,
        1 => shot ? kreldaGoneEasyShotText : kreldaGoneEasyText1,
        2 => shot ? kreldaGoneHardShotText : kreldaGoneHardText1,
        3 or 5 => shot ? kreldaGoneExtremeShotText : kreldaGoneExtremeText1,
        _ => null,
    };
}
