using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// A rat of nightmare mode: it runs to a random reachable point near where it stands, pauses there, and picks
/// the next point after a while. Every stop leads at once to a new point and a pause; setting
/// <see cref="Waittimer"/> to 100 (a bite, an arrow, Krelda, a shot) cuts the current or next pause short.
/// </summary>
public class RatController : Behaviour
{
    public float wanderRadius;
    public float wanderTimer;
    public float waitingTimer;
    public AnimationStateMachine ratAnim;
    public NavAgent agent;
    public float timer;
    public float Waittimer;
    public bool wait;
    public bool ratS;
    public bool ratR;
    public AudioClip ratNoise;
    public BoxCollider boxCol;

    public const float RunSpeed = 4.5f;
    /// <summary>A stop raises the timer past any wander time, so the next point is chosen at once.</summary>
    public const float StoppedTimer = 50f;
    /// <summary>Seconds between two choices of a point: a whole number in [10, 30).</summary>
    public const int WanderMin = 10, WanderMax = 30;

    protected override void OnCreate()
    {
        ratAnim?.Play("Idle");
        agent ??= GetComponent<NavAgent>();
        if (agent != null) agent.Speed = RunSpeed;
        wanderTimer = Random.Range(WanderMin, WanderMax);
        ratS = ratR = false;
    }

    protected override void OnEnabled()
    {
        agent = GetComponent<NavAgent>();
        timer = wanderTimer;
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        if (!wait) timer += dt;
        else
        {
            Waittimer += dt;
            SetSpeed(0f);
            if (Waittimer >= waitingTimer)
            {
                wait = false;
                Waittimer = 0f;
                SetSpeed(RunSpeed);
            }
        }
        if (timer >= wanderTimer)
        {
            if (agent != null && RandomNavSphere(Transform.Position, wanderRadius, out var next)) agent.Destination = next;
            timer = 0f;
            wait = true;
            wanderTimer = Random.Range(WanderMin, WanderMax);
        }
        var v = agent?.Velocity ?? Vector3.Zero;
        if (v.LengthSquared() < 1e-10f)
        {
            if (!ratS) { ratS = true; ratR = false; ratStopped(); }
        }
        else if (!ratR) { ratR = true; ratS = false; ratRunning(); }
    }

    void SetSpeed(float s) { if (agent != null) agent.Speed = s; }

    /// <summary>A random point in the ball round <paramref name="origin"/>, moved to the nearest walkable point
    /// within the same radius.</summary>
    bool RandomNavSphere(Vector3 origin, float radius, out Vector3 point)
    {
        Vector3 d;
        do d = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        while (d.LengthSquared() > 1f);
        return World.Navigation.SamplePosition(origin + d * radius, out point, radius);
    }

    public void ratStopped()
    {
        SetSpeed(0f);
        ratAnim?.Play("Idle");
        timer = StoppedTimer;
        if (boxCol != null) boxCol.Enabled = true;
    }

    public void ratRunning()
    {
        SetSpeed(RunSpeed);
        ratAnim?.Play("Run");
        if (boxCol != null) boxCol.Enabled = false;
    }

    public void getShoot() => Platform.PlayOneShot(GetComponent<AudioSource>(), ratNoise);
}

/// <summary>A rat's bite volume: the player it touches flinches, the hurt screen shows and a noise Krelda
/// hears drops; an arrow or Krelda only startles it. Either way its pause is cut short.</summary>
public class RatBite : Behaviour
{
    public SceneObject playerAnim;
    public SceneObject noiseobject;
    public Transform noiseDropPoint;
    public SceneObject gameController;
    public SceneObject ratController;
    public AudioClip ratNoise;
    public AudioClip ratNoise2;

    /// <summary>What cuts a pause short: any pause ends on its first tick past this.</summary>
    public const float Startled = 100f;

    protected override void OnTriggerEnter(Collider other)
    {
        var tagged = other.SceneObject;
        var rat = ratController?.GetComponent<RatController>();
        if (tagged.CompareTag("Player"))
        {
            Platform.Play(playerAnim, "playerHurt");
            gameController?.GetComponent<PlayerInBeartrap>()?.playerStuck();
            if (noiseobject != null && noiseDropPoint != null) World.Instantiate(noiseobject, noiseDropPoint.Position, noiseDropPoint.Rotation);
            if (rat != null) rat.Waittimer = Startled;
            Platform.PlayOneShot(GetComponent<AudioSource>(), ratNoise);
        }
        else if (tagged.CompareTag("arrow") || tagged.CompareTag("krelda"))
        {
            if (rat != null) rat.Waittimer = Startled;
            Platform.PlayOneShot(GetComponent<AudioSource>(), ratNoise2);
        }
    }
}
