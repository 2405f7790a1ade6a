using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The hiding zones: standing in one hides the player from Krelda (and from the mother spider) without a
/// button. Each zone says so on entering (or on every step inside it) and takes it back on leaving; a player
/// who is switched off inside a zone (a capture, a hiding place) leaves it as well.
/// </summary>
public abstract class HidingZone : Behaviour
{
    public SceneObject krelda;
    /// <summary>The mother spider's head: she gives up on a player in a hiding spot.</summary>
    public SceneObject momSpiderHead;

    Linked<EnemyAIKrelda> ai;
    Linked<MomSpiderHead> mom;
    protected EnemyAIKrelda Ai => ai.On(krelda);

    /// <summary>The player this zone has taken in and not yet let go.</summary>
    protected Collider Inside { get; private set; }

    protected static bool IsPlayer(Collider c) => c.SceneObject.CompareTag("Player");

    protected void SetSpot(bool on)
    {
        var m = mom.On(momSpiderHead);
        if (m != null) m.playerInHidingSpot = on;
    }

    protected void TakeIn(Collider c) => Inside = c;

    protected override void OnTick()
    {
        // A player switched off or moved away by force inside the volume sends no leave: let go here.
        if (Inside == null) return;
        if (Inside.SceneObject.IsDestroyed || !Inside.SceneObject.ActiveInHierarchy || !Inside.Enabled)
        {
            Inside = null;
            Leave();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        Inside = null;
        Leave();
    }

    protected abstract void Leave();
}

/// <summary>A hole to hide in: while the player stays in it Krelda counts the player as hidden and in a hole.</summary>
public class HideTrigger : HidingZone
{
    public Transform kreldaEye;

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsPlayer(other)) return;
        TakeIn(other);
        var k = Ai;
        if (k != null) k.playerHiding = k.playerInHole = true;
        SetSpot(true);
    }

    protected override void Leave()
    {
        var k = Ai;
        if (k != null) k.playerHiding = k.playerInHole = false;
        SetSpot(false);
    }
}

/// <summary>The crawl hole: as a hole, and she loses sight of the player inside it.</summary>
public class CrawlHoleTrigger : HidingZone
{
    public Transform kreldaEyes;

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsPlayer(other)) return;
        TakeIn(other);
        var k = Ai;
        if (k != null) { k.playerInHole = k.playerHiding = true; k.seePlayer = false; }
        SetSpot(true);
    }

    protected override void Leave()
    {
        var k = Ai;
        if (k != null) k.playerInHole = k.playerHiding = false;
        SetSpot(false);
    }
}

/// <summary>The air vent: as the crawl hole, and while inside her eyes are put away and the crouch button is
/// gone (there is no room to stand up).</summary>
public class CrawlVentilTrumma : HidingZone
{
    public SceneObject kreldaEyes;
    public SceneObject crouchButton;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        TakeIn(other);
        var k = Ai;
        if (k != null) { k.playerInHole = k.playerHiding = true; k.seePlayer = false; }
        kreldaEyes?.SetActive(false);
        crouchButton?.SetActive(false);
        SetSpot(true);
    }

    protected override void Leave()
    {
        var k = Ai;
        if (k != null) k.playerInHole = k.playerHiding = false;
        kreldaEyes?.SetActive(true);
        crouchButton?.SetActive(true);
        SetSpot(false);
    }
}

/// <summary>The wardrobe: a player inside is hiding (she opens a shut wardrobe she cannot see into).</summary>
public class GardeTrigger : HidingZone
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        TakeIn(other);
        var k = Ai;
        if (k != null) k.playerHiding = true;
        SetSpot(true);
    }

    protected override void Leave()
    {
        var k = Ai;
        if (k != null) k.playerHiding = false;
        SetSpot(false);
    }
}

/// <summary>The volume beside the car: she checks the car only while she stands in it.</summary>
public class KreldaStandCarTrigger : Behaviour
{
    public SceneObject krelda;

    Linked<EnemyAIKrelda> ai;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("krelda")) return;
        var k = ai.On(krelda);
        if (k != null) k.kreldaStandBesideCar = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("krelda")) return;
        var k = ai.On(krelda);
        if (k != null) k.kreldaStandBesideCar = false;
    }
}
