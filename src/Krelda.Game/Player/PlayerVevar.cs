using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Turning the well's crank: once the handle is on the well, the crank button shows while the player looks at
/// the crank, and holding it turns the crank and the winch and winds the rope up (the bucket rises with it)
/// until the rope's stop says it is fully wound.
/// </summary>
public class PlayerVevar : Behaviour
{
    public int layerMask = 256;
    public bool playerHoldButton;
    public SceneObject brunnsVevButton;
    public Transform doorRay;
    public bool playerTaken;
    public Transform rope, winch;
    public bool noMoreVev;
    public bool vevInPlace;
    public SceneObject brunnsLjud;

    public const string CrankTag = "brunnsvev";
    public const float Reach = 4f;
    /// <summary>Degrees a second the crank and the winch turn, and units a second the rope winds.</summary>
    public const float TurnRate = 100f, WindRate = 0.5f;

    bool woundUp;

    protected override void OnCreate() => layerMask = ~layerMask;

    protected override void OnTick()
    {
        if (!vevInPlace) return;
        if (noMoreVev)
        {
            // Fully wound: the button and the sound go once, rather than staying up for the rest of the day.
            if (!woundUp) { woundUp = true; LetGo(); }
            return;
        }
        bool hit = false;
        RaycastHit seen = default;
        if (!playerTaken && doorRay != null) hit = World.Physics.Raycast(doorRay.Position, doorRay.Forward, out seen, Reach, layerMask);
        if (hit && seen.SceneObject.CompareTag(CrankTag))
        {
            brunnsVevButton?.SetActive(true);
            if (!playerHoldButton) return;
            float dt = Time.DeltaTime;
            seen.SceneObject.Transform.Rotate(0, 0, TurnRate * dt);
            winch?.Rotate(0, 0, TurnRate * dt);
            if (rope != null) rope.Position += rope.Forward * (-WindRate * dt);
            if (Sound is { } s) s.PlayerVevar = true;
            return;
        }
        // Looking at something else that answers (an item, a door): leave the button as it is.
        if (hit && !seen.SceneObject.CompareTag("grus") && !seen.SceneObject.CompareTag("Untagged")) return;
        LetGo();
    }

    void LetGo()
    {
        brunnsVevButton?.SetActive(false);
        playerHoldButton = false;
        if (Sound is { } s) s.PlayerVevar = false;
    }

    VevarBrunnLjud Sound => brunnsLjud?.GetComponent<VevarBrunnLjud>();
}

/// <summary>The top of the well: the bucket (anything under the rope) reaching it means the rope is fully wound.</summary>
public class RopeStopTrigger : Behaviour
{
    public PlayerVevar playerVevar;

    protected override void OnTriggerEnter(Collider other)
    {
        var rope = playerVevar?.rope;
        if (rope == null || other?.SceneObject == null) return;
        for (var t = other.SceneObject.Transform; t != null; t = t.Parent)
            if (t == rope) { playerVevar.noMoreVev = true; return; }
    }
}
