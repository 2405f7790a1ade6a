using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The shotgun (on the player's camera): one press of the fire button is one instant shot along the view,
/// heard by Krelda, that pushes what it meets and acts on it by its tag. The gun is empty afterwards; the
/// loaded state lives on the hand's <see cref="PickUp"/>.
/// </summary>
public class ShootGun : Behaviour
{
    public SceneObject SeeRay1;
    public SceneObject Krelda;
    public SceneObject momSpider;
    public SceneObject playerShootAnim;
    public bool shooting;
    public SceneObject shootButton;
    public int power = 500;
    public SceneObject ammoCheckHolder;
    public SceneObject shotgunAnim;
    public SceneObject soundHolder;
    public SceneObject kreldaHearSound;
    public SceneObject noiceDP;
    public Vector3 velocity;
    public SceneObject Spider;
    public bool shootingOnGascan;
    public SceneObject rat1;
    public SceneObject rat2;
    public SceneObject crow;
    public SceneObject crowBurDead;
    public SceneObject crowEatDead;
    public SceneObject Skjutplatta;

    /// <summary>How far the shot reaches.</summary>
    public const float Range = 13f;
    /// <summary>What a rat's wait timer is set to when it is shot (it stays away).</summary>
    public const float RatShotWait = 100f;

    /// <summary>What a hit does, by the tag of the object hit; any other tag does nothing more.</summary>
    public static readonly IReadOnlyDictionary<string, Action<ShootGun, SceneObject>> Hits = new Dictionary<string, Action<ShootGun, SceneObject>>
    {
        ["krelda"] = (g, _) =>
        {
            if (g.Ai is not { } ai) return;
            ai.hitByGun = true;
            ai.spiderIsDead = false;
            ai.playerHaveTeddy = false;
        },
        ["spiderMom"] = (g, _) => { if (g.momSpider?.GetComponent<MomSpiderHead>() is { } m) m.getShot = true; },
        ["beartrap"] = (_, o) => { if (Up<BearTrap>(o) is { } t) t.beartrapShot = true; },
        ["shootbutton"] = (_, o) => Up<ShootSpiderButton>(o)?.closeSpiderlucka(),
        ["spidernest"] = (g, _) => { if (g.Spider?.GetComponent<SpiderControll>() is { SpiderBitePlayer: false } s) s.huntPlayer = true; },
        ["Spider"] = (g, _) => g.Spider?.GetComponent<SpiderControll>()?.spiderIsDead(),
        ["gascan"] = (g, o) =>
        {
            if (g.shootingOnGascan) return;
            g.shootingOnGascan = true;
            Up<Explode>(o)?.explodeNow();
        },
        ["rat1"] = (g, _) => { if (g.rat1?.GetComponent<RatController>() is { } r) r.Waittimer = RatShotWait; },
        ["rat2"] = (g, _) => { if (g.rat2?.GetComponent<RatController>() is { } r) r.Waittimer = RatShotWait; },
        ["burdoor"] = (g, _) => { if (g.crow?.GetComponent<CrowControl>() is { } c) c.shootInBur = true; },
        ["crowbur"] = (g, _) => g.CrowDies(g.crowBurDead),
        ["croweat"] = (g, _) => g.CrowDies(g.crowEatDead),
        ["skjutplatta"] = (g, o) => { if ((Up<SkjutplattaDoor>(o) ?? g.Skjutplatta?.GetComponent<SkjutplattaDoor>()) is { } d) d.doorUnlocked = true; },
    };

    EnemyAIKrelda Ai => Krelda?.GetComponent<EnemyAIKrelda>();

    protected override void OnTick()
    {
        if (!shooting) return;
        shooting = false;
        Fire();
    }

    void Fire()
    {
        Platform.Play(shotgunAnim, "Shoot");
        Platform.Play(playerShootAnim, "shootGun");
        shootButton?.SetActive(false);
        if (ammoCheckHolder?.GetComponent<PickUp>() is { } hand)
        {
            hand.oldShotgunLoaded = false;
            // The empty gun shows no shell and no aiming line (they come back with the next shell).
            hand.shootRay?.SetActive(false);
            hand.ammo?.SetActive(false);
        }
        soundHolder?.GetComponent<SoundEffects>()?.GunShoot();
        if (kreldaHearSound != null && noiceDP != null)
            World.Instantiate(kreldaHearSound, noiceDP.Transform.Position, noiceDP.Transform.Rotation);

        if (SeeRay1 == null) return;
        var from = SeeRay1.Transform;
        if (!World.Physics.Raycast(from.Position, from.Forward, out var hit, Range)) return;
        hit.Body?.AddForceAtPosition(from.Forward * power, hit.Point);
        var o = hit.SceneObject;
        if (o != null && Hits.TryGetValue(o.Tag, out var act)) act(this, o);
    }

    void CrowDies(SceneObject body)
    {
        crow?.SetActive(false);
        body?.SetActive(true);
        // The crow was her lookout: killing it sets her on the player, unless she is lying knocked out.
        if (Ai is { ragdollSpawn: false } ai)
        {
            ai.playerHaveTeddy = true;
            ai.spiderIsDead = true;
        }
    }

    /// <summary>The behaviour on the object hit or the nearest parent that has one (a hit lands on a part).</summary>
    static T Up<T>(SceneObject o) where T : Component => o?.GetComponentInParent<T>();
}

/// <summary>The shotgun's fire button: a press asks the gun to fire on its next tick.</summary>
public class ShootGunButton : Behaviour
{
    public SceneObject shootHolder;
    public Button btn1;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        if (shootHolder?.GetComponent<ShootGun>() is { } gun) gun.shooting = true;
    }
}

/// <summary>The crossbow's fire button: a press stays pending until the crossbow's ray meets something.</summary>
public class ShootArrowButton : Behaviour
{
    public SceneObject shootHolder;
    public Button btn1;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        if (shootHolder?.GetComponent<ShootArrow>() is { } bow) bow.shooting = true;
    }
}
