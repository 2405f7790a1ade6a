using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

// The hunt, the lost-sight timer, the search, the bear trap, the strike and the capture.
public partial class EnemyAIKrelda
{
    public const float TeddyEyesFadeSeconds = 7f, BearTrapDelaySeconds = 10f;
    public const float FaceWithin = 4f, NearLostBeyond = 6f;

    void TeddyAndRedEyes(float dt)
    {
        if (Difficulty == 4)
        {
            if (momSpiderHead != null && momSpiderHead.ActiveInHierarchy && playerHaveTeddy)
            {
                kreldaEyeColorTimerOn = true;
                kreldaEyeColorTimer = 0f;
                TeddyEffects(true);
            }
            else if (kreldaEyeColorTimerOn)
            {
                kreldaEyeColorTimer += dt;
                if (kreldaEyeColorTimer > TeddyEyesFadeSeconds) TeddyEffects(false);
            }
            return;
        }
        if (playerHaveTeddy && !freeze)
        {
            SetEyeColor(TeddyEyeColor);
            kreldaEyeColorTimerOn = true;
            kreldaEyeColorTimer = 0f;
            TeddyEffects(true);
        }
        else if (kreldaEyeColorTimerOn)
        {
            kreldaEyeColorTimer += dt;
            if (kreldaEyeColorTimer > TeddyEyesFadeSeconds)
            {
                SetEyeColor(NormalEyeColor);
                kreldaEyeColorTimerOn = false;
                kreldaEyeColorTimer = 0f;
                TeddyEffects(false);
            }
        }
    }

    void SetEyeColor(Color c)
    {
        var r = kreldaEyeColor?.GetComponent<MeshRenderer>();
        if (r != null) r.Material.Color = c;
    }

    void TeddyEffects(bool on)
    {
        var music = teddyMusicHolder?.GetComponent<FadeUpDownTeddyMusic>();
        if (music != null) music.startFade = on;
        var mom = momSpiderHead?.GetComponent<MomSpiderHead>();
        if (mom != null) mom.redEyeOn = on;
    }

    void EndOfPlayHalt()
    {
        if (!PlayOver || !playerFallDeath) return;
        SetAgentSpeed(0f);
        if (!Platform.IsPlaying(animationHolder, "Hit")) CrossFade("idle");
    }

    void SightStartsHunt()
    {
        bool mayHunt = !kreldaLookUnderBed && !OutOfAction;
        if (seePlayer)
        {
            if (mayHunt) StartHunt(music: !playerGetCaught);
        }
        else if (playerHaveTeddy)
        {
            // She hunts the teddy's carrier without seeing the player; the teddy has its own music.
            if (Difficulty != 4 && mayHunt) StartHunt(music: false);
        }
        else if (playerStartCar && Difficulty != 4 && mayHunt)
        {
            // She hears the car start.
            StartHunt(music: true);
            seePlayer = true;
        }

        if (!kreldaIsFollow || OutOfAction) return;
        if (seePlayer)
        {
            seePlayerTimer = false;
            timerSee = 0f;
            safeTimer = 0f;
            if (!PlayOver) SetHeadLook(true);
        }
        else seePlayerTimer = true;
    }

    void StartHunt(bool music)
    {
        kreldaHearObject = false;
        timerSee = 0f;
        safeTimer = 0f;
        if (huntPlayer) return;
        huntPlayer = true;
        if (music) SetHuntMusic(true);
        if (!kreldaIsFollow)
        {
            kreldaIsFollow = true;
            followPlayer();
        }
    }

    void LostSightAndSearch(float dt)
    {
        if (seePlayerTimer && !OutOfAction)
        {
            timerSee += dt;
            if (timerSee >= howLongFollow)
            {
                seePlayerTimer = huntPlayer = kreldaIsFollow = false;
                SetHuntMusic(false);
                timerSee = 0f;
                safeTimer = 0f;
                startTimerSearch = true;
                KreldaSearching = true;
                SetHeadLook(false);
            }
        }
        if (!startTimerSearch || kreldaLookUnderBed || OutOfAction) return;
        if (KreldaSearching)
        {
            SetAgentSpeed(0f);
            if (!KreldaSearch && Standing) CrossFade("Look");
        }
        timerSearch += dt;
        if (timerSearch < SearchSeconds) return;

        CrossFadeIdleOrWalk();
        SetWalkClipSpeed(walkAnimSpeed);
        kreldaHearObject = false;
        if (kreldaIsFollow) return;             // hunting again: the hunt's own follow resets the search
        startTimerSearch = KreldaSearching = KreldaSearch = false;
        timerSearch = 0f;
        if (!kreldaSeeDoor && !kreldaSeeLockedDoor) SetAgentSpeed(walkSpeed);
        DrawNumber();
        newNav();
        if (Difficulty != 4 && SceneObject.ActiveInHierarchy) StartSequence(dropBearTrap());
        var laugh = kreldaSounds?.GetComponent<KreldaSounds>();
        if (playerInPrison) laugh?.kreldaSkrattar();
        else laugh?.startKreldaSound();
    }

    /// <summary>Returns true when the capture is already under way and the decisions of this step are skipped.</summary>
    bool Strike(float dt)
    {
        if (!(distance < attackDistance && seePlayer && StrikeLineClear()))
        {
            beforeHitTimer = 0f;
            return false;
        }
        beforeHitTimer += dt;
        if (beforeHitTimer <= StrikeAfterSeconds) return false;

        if (playerStandBed)
        {
            if (kreldaLookUnderBed || OutOfAction) return false;
            if (playerGetCaught) return true;
            dontHitPlayer = false;
            BeginCapture();
            if (playerPos != null) FaceAtOnce(playerPos.Position);
            return false;
        }
        if (kreldaLookUnderBed || playerHidingInCoffin || playerHidingInCoffinBackyard || playerHidingInCar || OutOfAction || playerInHole)
            return false;
        if (playerGetCaught) return true;
        if (PlayerEscaped || PlayerDead) return false;
        if (!(Player?.GetComponent<FpsControllerNew>()?.playerLandHard ?? false)) BeginCapture();
        if (playerPos != null) FaceAtOnce(playerPos.Position);
        return false;
    }

    void BeginCapture()
    {
        playerGetCaught = true;
        attackingPlayer = true;
        if (SceneObject.ActiveInHierarchy) StartSequence(Playercaught());
    }

    /// <summary>Her sight may still say "seen" a moment after a door swung shut or the player stepped behind
    /// a wall; the strike needs an open line from her eye to the player's head.</summary>
    bool StrikeLineClear()
    {
        var eye = kreldaEye?.SceneObject.GetComponent<EnemyEye>();
        if (eye == null || playerPos == null) return true;
        // The player's own body does not hide the player's head (a crouched head sits inside the capsule).
        return !World.Physics.Linecast(kreldaEye.Position, playerPos.Position, eye.layerMask & ~(1 << SceneValues.PlayerLayer));
    }

    /// <summary>Starts or continues the hunt's leg toward the player.</summary>
    public void followPlayer()
    {
        if (OutOfAction) return;
        droppingBeartrap = false;
        if (!kreldaSeeDoor && !kreldaSeeLockedDoor) SetAgentSpeed(kreldasFollowSpeed);
        SetStoppingDistance(2f);
        CrossFadeIdleOrWalk();
        SetWalkClipSpeed(kreldasAnimFollowSpeed);
        target = player;
        startTimerSearch = KreldaSearching = false;
        timerSearch = 0f;
    }

    public void facePlayer()
    {
        if (OutOfAction || playerHiding || !Live(target)) return;
        TurnToward(target.Position, Time.DeltaTime);
    }

    public void KreldaDecisions()
    {
        if (OutOfAction) return;
        if (kreldaIsFollow)
        {
            if (distance < FaceWithin) { facePlayer(); return; }
            if (distance > NearLostBeyond) playerNearKrelda = false;
        }
        else if (distance > NearLostBeyond && target != player && !KreldaGonnaSmack) playerNearKrelda = false;
    }

    void NearTurn(float dt)
    {
        if (playerNearKrelda && !PlayOver && !playerHiding && playerPos != null) TurnToward(playerPos.Position, dt);
    }

    /// <summary>Her strike volume: a player inside it draws her on.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || OutOfAction || playerHiding) return;
        playerNearKrelda = true;
        KreldaGonnaSmack = true;
        target = player;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) KreldaGonnaSmack = false;
    }

    /// <summary>The capture: handed over to the player's capture sequence, or, with the strike path the scene
    /// chooses, the blow itself, by where the player is.</summary>
    public IEnumerator Playercaught()
    {
        if (OutOfAction || playerInHole) yield break;
        var caught = Player?.GetComponent<PlayerCaught>();
        var crawl = playerHukaKnapp?.GetComponent<PlayerCrawl>();
        if (!playerCaughtLastTime)
        {
            if (!playerHidingUnderBed)
            {
                crawl?.standUp();
                playerHukaKnappParent?.SetActive(false);
                if (Standing) CrossFade("idle");
                if (caught != null) { caught.startFOV = true; caught.kreldaTakePlayer = true; }
                KreldaGonnaSmack = false;
            }
            SetAgentSpeed(0f);
            yield break;
        }
        if (playerHidingUnderBed) { SetAgentSpeed(0f); yield break; }

        beforeHitTimer = 0f;
        var hurt = gameController?.GetComponent<PlayerInBeartrap>();
        var sounds = playerSounds?.GetComponent<SoundEffects>();
        if (playerHidingInCoffin || playerHidingInCoffinBackyard)
        {
            bool house = playerHidingInCoffin;
            PullOut(house ? PlayerCoffinPos : PlayerCoffinBYPos, house ? coffinHead1 : coffinHead2);
            var lid = house ? coffinLock : coffinLockBY;
            if (lid != null) lid.Transform.LocalRotation = MathUtil.Euler(house ? -153.846f : 165.669f, 0f, 0f);
            SetAgentSpeed(0f);
            if (dontHitPlayer) CrossFade("idle");
            else
            {
                TheHit(caught, crawl);
                HuntMusicSmack();
                yield return new Wait(0.9f);
                hurt?.playerHit();
                KreldaGonnaSmack = false;
            }
        }
        else if (playerHidingInCar)
        {
            PullOut(PlayerCarPos, carHead);
            SetAgentSpeed(0f);
            if (dontHitPlayer) CrossFade("idle");
            else
            {
                TheHit(caught, crawl);
                sounds?.CarOut();
                HuntMusicSmack();
                playerStartCar = false;
                engineOnSound?.SetActive(false);
                engineOffSound?.SetActive(true);
                engineStartSound?.SetActive(false);
                kreldaStandBesideCar = false;
                ObjectHolder?.SetActive(true);
                yield return new Wait(0.9f);
                hurt?.playerHit();
                KreldaGonnaSmack = false;
                engineOffSound?.SetActive(false);
            }
        }
        else
        {
            playerNearKrelda = false;
            KreldaGonnaSmack = false;
            SetAgentSpeed(0f);
            if (dontHitPlayer) CrossFade("idle");
            else
            {
                TheHit(caught, crawl);
                HuntMusicSmack();
                if (Spider != null && Spider.ActiveInHierarchy) Spider.GetComponent<SpiderControll>()?.kreldaCaughtPlayer();
                yield return new Wait(0.6f);
                sounds?.playerGetHit();
                yield return new Wait(0.3f);
                hurt?.playerHit();
            }
        }
        SetAgentSpeed(0f);
    }

    void PullOut(Transform to, SceneObject head)
    {
        if (player != null && to != null) player.Position = to.Position;
        Player?.SetActive(true);
        head?.SetActive(false);
    }

    void TheHit(PlayerCaught caught, PlayerCrawl crawl)
    {
        SetHeadLook(false);
        crawl?.standUp();
        playerHukaKnappParent?.SetActive(false);
        CrossFade("Hit");
        if (caught != null) { caught.startFOV = true; caught.kreldaTakePlayer = true; }
    }

    void HuntMusicSmack()
    {
        var m = HuntMusic;
        if (m == null) return;
        m.kreldaSmackPlayer = true;
        m.playerCaught = true;
    }

    /// <summary>Ten seconds after a search she stops and lays a bear trap where she stands.</summary>
    public IEnumerator dropBearTrap()
    {
        yield return new Wait(BearTrapDelaySeconds);
        if (kreldaIsFollow && kreldaSeeDoor && seePlayerTimer) yield break;
        if (hitByArrow || hitByGun || kreldaInBastu || bastuKilled || hitByCar || hitByPepperStart || freeze) yield break;
        SetAgentSpeed(0f);
        droppingBeartrap = true;
        CrossFade("idle");
        yield return new Wait(1f);
        if (!kreldaHearObject && !hitByArrow && !kreldaInBastu && !hitByPepperStart && !freeze)
        {
            var template = Settings.GetInt(SettingsKeys.NightMareOnOff) != 0 ? bearTrapOrganic : bearTrap;
            if (template == null || bearTrapSP == null) ReportOnce("no bear-trap template or drop point");
            else World.Instantiate(template, bearTrapSP.Position, bearTrapSP.Rotation);
        }
        yield return new Wait(4f);
        droppingBeartrap = false;
        SetAgentSpeed(walkSpeed);
        CrossFadeIdleOrWalk();
    }
}
