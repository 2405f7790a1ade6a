using System.Collections;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The crossbow (on the held crossbow): a press of its fire button waits until the view's ray meets
/// something, then a flying arrow leaves the muzzle toward that point and the bow is empty.
/// </summary>
public class ShootArrow : Behaviour
{
    public SceneObject SeeRay;
    public SceneObject arrow;
    public Transform bulletSpawn;
    public bool shooting;
    public SceneObject shootButton;
    public SceneObject gameController;
    public SceneObject laddad;
    public SceneObject Oladdad;
    public SceneObject Arrow;
    public SceneObject soundHolder;
    public Vector3 velocity;

    /// <summary>How far the aiming ray looks.</summary>
    public const float RayLength = 100f;
    /// <summary>The arrow's speed as it leaves the bow.</summary>
    public const float ArrowSpeed = 30f;

    protected override void OnTick()
    {
        if (SeeRay == null) return;
        var eye = SeeRay.Transform;
        if (!World.Physics.Raycast(eye.Position, eye.Forward, out var hit, RayLength) || !shooting) return;
        shooting = false;
        shootButton?.SetActive(false);
        laddad?.SetActive(false);
        Oladdad?.SetActive(true);
        Arrow?.SetActive(false);
        if (gameController?.GetComponent<InventoryController>() is { } inv)
        {
            inv.armborstArrowOK = false;
            inv.haveArrow = false;
            inv.shootArrowRay?.SetActive(false);
        }
        Launch(hit.Point);
        soundHolder?.GetComponent<SoundEffects>()?.CrossbowShoot();
    }

    // Put away with a press still waiting: the press goes too, so a bow taken up again never fires by itself.
    protected override void OnDisabled() => shooting = false;

    void Launch(Vector3 at)
    {
        if (arrow == null || bulletSpawn == null) { Noise.ReportOnce(World, $"{Name}: no arrow template or muzzle"); return; }
        var from = bulletSpawn.Position;
        var d = at - from;
        var dir = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        velocity = dir * ArrowSpeed;
        var rot = dir == Vector3.Zero ? bulletSpawn.Rotation : MathUtil.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var flying = World.Instantiate(arrow, from, rot);
        if (flying.GetComponent<PhysicsBody>() is { } body) body.Velocity = velocity;
    }
}

/// <summary>
/// A flying arrow: for its first 2 s it sticks in Krelda when it meets her (once), and is left as a spent
/// arrow 2 s after that; later it only bounces.
/// </summary>
public class ArrowHit : Behaviour
{
    public bool timer;
    public bool noMoreHit;
    public float depth;
    public SceneObject Krelda;
    public SceneObject arrow;

    /// <summary>How long an arrow can strike, and how long it sticks before the spent arrow takes its place.</summary>
    public const float FlightSeconds = 2f, StuckSeconds = 2f;

    protected override void OnCreate() => StartSequence(Flight());

    protected override void OnTick() => Krelda = Find(Noise.KreldaName);

    IEnumerator Flight()
    {
        yield return new Wait(FlightSeconds);
        timer = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (timer || noMoreHit || !IsKrelda(other)) return;
        StartSequence(Stick(other));
    }

    static bool IsKrelda(Collider other)
        => other.SceneObject.CompareTag("krelda") || (other.AttachedBody?.SceneObject.CompareTag("krelda") ?? false);

    IEnumerator Stick(Collider other)
    {
        noMoreHit = true;
        var ai = (Krelda ?? Find(Noise.KreldaName))?.GetComponent<EnemyAIKrelda>();
        if (ai != null)
        {
            ai.hitByArrow = true;
            ai.spiderIsDead = false;
            ai.playerHaveTeddy = false;
        }
        if (GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        Transform.Position += Transform.Forward * depth;
        Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        foreach (var c in SceneObject.GetComponents<Collider>().ToList()) World.Destroy(c);
        Transform.SetParent((other.AttachedBody?.SceneObject ?? other.SceneObject).Transform);
        Enabled = false;
        yield return new Wait(StuckSeconds);
        if (arrow != null) World.Instantiate(arrow, Transform.Position, Transform.Rotation);
        World.Destroy(SceneObject);
    }
}

/// <summary>The crow's cage: an arrow flying in frightens the crow out (as a shot at the cage door does).</summary>
public class CrowArrowShot : Behaviour
{
    public SceneObject crow;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("arrow")) return;
        if (crow?.GetComponent<CrowControl>() is { } c) c.shootInBur = true;
    }
}

/// <summary>The crow at its food: an arrow flying in makes it cry out.</summary>
public class CrowArrowShotEat : Behaviour
{
    public AudioClip crowShootLjud;

    public const float Volume = 0.7f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("arrow") || crowShootLjud == null) return;
        var source = GetComponent<AudioSource>();
        if (source != null) source.PlayOneShot(crowShootLjud, Volume);
        else World.Audio.PlayClipAtPoint(crowShootLjud, Transform.Position, Volume);
    }
}
