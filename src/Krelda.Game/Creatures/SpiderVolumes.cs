using Krelda.Engine;

namespace Krelda.Game;

// The spider's volumes. Each reacts to one tag entering it: the player for the zones, the spider (its food
// volume) for the points it walks to.

/// <summary>A hunt zone: the player inside is hunted; a player who gets out sends the spider back.</summary>
public class SpiderTrigger : Behaviour
{
    public SceneObject Spider;
    public SceneObject spiderbackOfPoint;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || spider.On(Spider) is not { } s) return;
        if (!s.SpiderBitePlayer) s.huntPlayer = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || spider.On(Spider) is not { } s) return;
        if (s.SpiderBitePlayer || s.spiderInNest) return;
        SpiderVolumes.SendBack(s, spiderbackOfPoint);
    }
}

/// <summary>The zone's first volume: once entered, the larger zone takes over (the hunt reaches further than
/// the nest's edge).</summary>
public class SpiderHuntPlayer : Behaviour
{
    public SceneObject Spider;
    public SceneObject largeTrigger;
    public SceneObject startTrigger;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || spider.On(Spider) is not { } s || s.SpiderBitePlayer) return;
        largeTrigger?.SetActive(true);
        startTrigger?.SetActive(false);
    }
}

/// <summary>The way out of the nest's room: a player who reaches it sends the hunting spider back.</summary>
public class PlayerLeaveSpider : Behaviour
{
    public SceneObject Spider;
    public SceneObject SpiderTrigger1;
    public SceneObject SpiderTrigger2;
    public SceneObject spiderbackOfPoint;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || spider.On(Spider) is not { } s) return;
        if (s.SpiderBitePlayer || s.spiderInNest) return;
        SpiderVolumes.SendBack(s, spiderbackOfPoint);
    }
}

/// <summary>The back-off point: the spider stops here and waits before it goes home.</summary>
public class SpiderBackoff : Behaviour
{
    public SceneObject Spider;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Spider") || spider.On(Spider) is not { } s) return;
        s.spiderResetNow = false;
        s.spiderBackoff = true;
        s.foodTime = false;
        s.idle();
        SceneObject.SetActive(false);
    }
}

/// <summary>The den: the spider is home; the zone shrinks back to the nest.</summary>
public class ResetSpider : Behaviour
{
    public SceneObject Spider;
    public SceneObject SpiderTrigger1;
    public SceneObject SpiderTrigger2;
    public SceneObject spiderbackOfPoint;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Spider") || spider.On(Spider) is not { } s) return;
        s.spiderInNest = true;
        s.spiderRunToNest = false;
        s.foodTime = false;
        // Home is home: a spider called back while still in its den (the player was out again at once) must
        // not walk off to a back-off point whose volume this very step hides, circling it for good.
        s.spiderResetNow = false;
        s.idle();
        SpiderTrigger1?.SetActive(true);
        SpiderTrigger2?.SetActive(false);
        spiderbackOfPoint?.SetActive(false);
    }
}

/// <summary>The plate: the spider that reaches it eats.</summary>
public class SpiderFoodTrigger : Behaviour
{
    public SceneObject Spider;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Spider") || spider.On(Spider) is not { } s) return;
        s.foodTime = false;
        s.idle();
        s.spiderStartEat = true;
    }
}

/// <summary>The spider's jaws: the player they touch is bitten.</summary>
public class SpiderHitPlayer : Behaviour
{
    public SceneObject Spider;
    public SceneObject Player;

    Linked<SpiderControll> spider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || spider.On(Spider) is not { } s) return;
        s.huntPlayer = false;
        s.playerDead();
        if (Player?.GetComponent<PlayerCaught>() is { } caught) caught.spiderBitePlayer = true;
    }
}

static class SpiderVolumes
{
    /// <summary>The player got away: the spider stops hunting and walks to its back-off point.</summary>
    public static void SendBack(SpiderControll s, SceneObject backOffPoint)
    {
        s.huntPlayer = false;
        s.spiderResetNow = true;
        backOffPoint?.SetActive(true);
    }
}
