using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A petrol can that blows up when it is shot: the blast shows and the can is gone.</summary>
public class Explode : Behaviour
{
    public SceneObject explosion;
    public SceneObject parent;

    public void explodeNow()
    {
        explosion?.SetActive(true);
        if (parent == null) return;
        foreach (var r in parent.GetComponentsInChildren<MeshRenderer>())
            if (explosion == null || !r.SceneObject.Transform.IsChildOf(explosion.Transform)) r.Enabled = false;
        // Gone means gone: nothing left to aim at or to pick up.
        parent.Tag = "Untagged";
        foreach (var c in parent.GetComponents<Collider>()) c.Enabled = false;
    }
}

/// <summary>
/// The blast of a petrol can: for its first second whatever is caught in it is hit (Krelda is knocked out,
/// the player is caught, the mother spider is shot); after that it is only smoke.
/// </summary>
public class ExplodeTrigger : Behaviour
{
    public SceneObject Krelda;
    public SceneObject player;
    public SceneObject momSpider;
    public SceneObject gameController;
    public bool kreldaHit;

    public const float ArmedSeconds = 1f;

    protected override void OnCreate()
    {
        Krelda = Find(Noise.KreldaName);
        player = Find("Player");
        momSpider = Find("MomSpiderHeadParent");
        gameController = Find("GameController");
        StartSequence(Armed());
    }

    IEnumerator Armed()
    {
        yield return new Wait(ArmedSeconds);
        kreldaHit = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (kreldaHit) return;
        var o = other.AttachedBody?.SceneObject ?? other.SceneObject;
        if (o.CompareTag("krelda") || other.SceneObject.CompareTag("krelda"))
        {
            if (Krelda?.GetComponent<EnemyAIKrelda>() is { } ai)
            {
                ai.hitByGun = true;
                ai.spiderIsDead = false;
                ai.playerHaveTeddy = false;
            }
        }
        else if (other.SceneObject.CompareTag("Player"))
        {
            if (player?.GetComponent<PlayerCaught>() is { } caught) caught.explodingPlayer = true;
            gameController?.GetComponent<PlayerInBeartrap>()?.stuckTimer();
        }
        else if (o.CompareTag("spiderMom") || other.SceneObject.CompareTag("spiderMom"))
        {
            if (momSpider?.GetComponent<MomSpiderHead>() is { } m) m.getShot = true;
        }
    }
}
