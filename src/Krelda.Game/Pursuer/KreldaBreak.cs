using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// What the freeze trap leaves of her: a statue of ice that stands a while, then shatters (its upper body, head
/// and arms fall loose), and a little later is gone, which starts her return countdown. A statue that tips
/// its head onto a floor, or has one come down on it, shatters at once.
/// </summary>
public class KreldaBreak : Behaviour
{
    public SceneObject parent;
    public SceneObject gameController;
    public SceneObject top, head, leftArm, RightArm, ChristmasHat;
    public AudioClip crashLjud;
    public bool haveBreaked;
    public float fadeStartTime;

    /// <summary>How long the pieces lie after the shattering before the statue is gone.</summary>
    public const float PiecesLieSeconds = 5f;

    // The pieces that broke off: they melt away with the statue rather than lie about for good.
    readonly List<SceneObject> pieces = new();

    protected override void OnCreate()
    {
        gameController = Find("GameController");
        StartSequence(Stand());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("golv")) startBrake();
    }

    IEnumerator Stand()
    {
        yield return new Wait(Settings.GetInt(SettingsKeys.DiffData) == 3 ? RagdollFade.ExtremeWait : fadeStartTime);
        startBrake();
        StartSequence(Destroytimer());
    }

    /// <summary>Shatters the statue, once: the four pieces come off it as loose bodies.</summary>
    public void startBrake()
    {
        if (haveBreaked) return;
        haveBreaked = true;
        if (top?.GetComponentInChildren<MeshCollider>() is { } hull) hull.Convex = true;
        foreach (var piece in new[] { top, head, leftArm, RightArm })
        {
            if (piece == null || piece.IsDestroyed) continue;
            var body = piece.GetComponent<PhysicsBody>() ?? piece.AddComponent<PhysicsBody>();
            piece.Transform.SetParent(null, keepWorld: true);
            body.IsKinematic = false;
            pieces.Add(piece);
        }
        Platform.PlayOneShot(GetComponent<AudioSource>(), crashLjud);
    }

    public IEnumerator Destroytimer()
    {
        yield return new Wait(PiecesLieSeconds);
        if (gameController?.GetComponent<KreldaRestart>() is { } restart)
        {
            restart.setTime();
            restart.startTimer = true;
        }
        foreach (var piece in pieces)
            if (!piece.IsDestroyed) World.Destroy(piece);
        World.Destroy(parent ?? SceneObject);
    }
}
