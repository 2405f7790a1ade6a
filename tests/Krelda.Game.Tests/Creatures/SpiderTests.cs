/*
 * Plays the attic spider's encounters with the player in a built corner of the house and checks
 * the flags, positions, zones and animation states they leave. A case builds a fresh fixture, puts
 * the player somewhere or calls the spider or hatch button directly, then steps the world in
 * frames of 1/60 s. RunUntil waits for events whose moment depends on movement, while Run steps a
 * set time, often stopping just before and just after a deadline. The order of moves and steps
 * matters, because the zones react to the player only as frames pass. Cases share no state, since
 * each one builds its own world.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The attic spider in its corner of the house: the hunt and the bite, getting away, the meat, the
/// kill, the hatch, and Krelda's capture.</summary>
public class SpiderTests
{
    /// <summary>
    /// Drops Y because PutPlayer sets the capsule's position 1.02 above the feet, and that height
    /// would otherwise count towards the spider's reach.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Allows 1 mm of error for a spider that has been moved to a known point. Where it must not
    /// have moved at all, the cases use Assert.Equal on the exact position instead.
    /// </summary>
    static void Near(Vector3 want, Vector3 got) => Assert.True(Vector3.Distance(want, got) < 1e-3f, $"expected {want}, got {got}");

    /// <summary>
    /// Follows one hunt from entry to return. RunUntil checks its condition before each frame, so
    /// it stops right after the frame that set the bite flag, and the times below count from the
    /// bite: 1.1 s, then 1.1 + 6.7 = 7.8 s, then 8.2 s.
    /// </summary>
    [Fact]
    public void Walking_into_the_zone_the_spider_runs_at_the_player_bites_and_goes_home_8_s_later()
    {
        var f = SpiderFixture.Build();
        var start = f.SpiderAt;
        f.PutPlayer(SpiderFixture.InZone);
        Assert.True(f.RunUntil(() => f.Spider.huntPlayer, 0.2f), "the zone did not set the spider on");
        // SpiderTrigger and SpiderTrigger2 take turns: the first waits for an entry, the second
        // stands in for it during the hunt. The swap back is checked once the spider is home.
        Assert.True(f.Shown("SpiderTrigger2") && !f.Shown("SpiderTrigger"), "the zone did not grow once entered");
        Assert.True(f.RunUntil(() => f.Caught.spiderBitePlayer, 3f), $"no bite; the spider stands at {f.SpiderAt}");
        Assert.True(Flat(f.SpiderAt, f.Player.Transform.Position) < 2.6f);
        Assert.True(f.Spider.SpiderBitePlayer && !f.Spider.huntPlayer && !f.Spider.spiderInNest);
        // One bite has to raise flags on three objects: PlayerCaught, EnemyAIKrelda and
        // KreldaRestart. A bite that reaches only some of them fails here or at the wait above.
        Assert.True(f.Krelda.playerGetCaught && f.Krelda.playerFallDeath && f.Restart.playerFallDead);
        Assert.Equal("attack", f.SpiderState);
        // The capture takes the player to bed; here the player is simply put out of the room.
        var bitten = f.Player.Transform.Position;
        f.PutPlayer(SpiderFixture.Away);

        // By 1.1 s the spider stands at SpiderPlayerPos, not where it bit.
        f.Run(1.1f);
        Near(f["SpiderPlayerPos"].Transform.Position, f.SpiderAt);
        f.Run(6.7f);
        Assert.True(f.Spider.SpiderBitePlayer, "home before the 8 s were up");
        f.Run(0.4f);
        Near(start, f.SpiderAt);
        // Both sound flags must be cleared along with the bite, so that the next hunt starts from
        // the same state as this one.
        Assert.True(f.Spider.spiderInNest && !f.Spider.SpiderBitePlayer && !f.Spider.soundSeePlayed && !f.Spider.soundAttackPlayed);
        Assert.True(f.Shown("SpiderTrigger") && !f.Shown("SpiderTrigger2"));
        Assert.Equal("idle", f.SpiderState);
        Assert.NotEqual(bitten, f.SpiderAt);
    }

    public static TheoryData<string> BiteCases => new() { "second bite", "dead spider" };

    /// <summary>
    /// Calls playerDead directly, so no zone or chase is involved and the bite starts at a known
    /// moment.
    /// </summary>
    [Theory, MemberData(nameof(BiteCases))]
    public void A_bite_while_one_is_under_way_or_by_a_dead_spider_does_nothing(string which)
    {
        var f = SpiderFixture.Build();
        var start = f.SpiderAt;
        if (which == "second bite")
        {
            f.Spider.playerDead();
            f.Run(4f);
            f.Spider.playerDead();
            // Still the first bite's timing: home 8 s after it, not 8 s after the second.
            f.Run(4.3f);
            Near(start, f.SpiderAt);
            Assert.False(f.Spider.SpiderBitePlayer);
            // Reaches 13.3 s after the first bite and 9.3 s after the second call. A timer started
            // by that second call would have run out by now and shown itself.
            f.Run(5f);
            Near(start, f.SpiderAt);
        }
        else
        {
            // Death comes first, so the bite that follows must leave both the spider's own flag
            // and Krelda's untouched. The 2 s afterwards outlast the 1.1 s within which a real
            // bite moves the spider to SpiderPlayerPos.
            f.Spider.spiderIsDead();
            f.Spider.playerDead();
            Assert.False(f.Spider.SpiderBitePlayer);
            Assert.False(f.Krelda.playerGetCaught);
            f.Run(2f);
            Near(start, f.SpiderAt);
        }
    }

    /// <summary>
    /// Both ways out must end the hunt alike. PutPlayer takes a point at the feet, so the door's
    /// centre is lowered by 1.5; with the 1.02 added back, the capsule's position lies 0.48 below
    /// the centre, still near the middle of the volume.
    /// </summary>
    public static TheoryData<string, Vector3> WaysOut => new()
    {
        { "out of the zone", SpiderFixture.Away },
        { "through the door", HouseBuilder.SpiderLeaveVolume.Centre - new Vector3(0, 1.5f, 0) },
    };

    [Theory, MemberData(nameof(WaysOut))]
    public void A_player_who_gets_away_sends_the_spider_to_its_back_off_point_then_home(string way, Vector3 outside)
    {
        var f = SpiderFixture.Build();
        f.PutPlayer(SpiderFixture.InZone);
        // Long enough for the spider to have set out. After about 0.05 s it would still be in its
        // den, and leaving would start no back-off.
        f.Run(0.3f);
        Assert.True(f.Spider.huntPlayer);
        f.PutPlayer(outside);
        f.Run(0.1f);
        Assert.True(!f.Spider.huntPlayer && f.Spider.spiderResetNow && f.Shown("SpiderBackoffPoint"), way);

        // The back-off point is shown while the spider is on its way there and hidden on arrival,
        // so its visibility tells the two phases apart.
        Assert.True(f.RunUntil(() => f.Spider.spiderBackoff, 6f), $"{way}: never reached the back-off point (at {f.SpiderAt})");
        Assert.True(Flat(f.SpiderAt, HouseBuilder.SpiderBackoffPoint) < 1.6f);
        Assert.False(f.Shown("SpiderBackoffPoint"));
        var waiting = f.SpiderAt;
        // The spider must stand exactly still for 6.8 s at the back-off point before it may head
        // home; the limit of 8 s that follows covers the rest of the wait and the walk.
        f.Run(6.8f);
        Assert.Equal(waiting, f.SpiderAt);
        Assert.True(f.RunUntil(() => f.Spider.spiderInNest, 8f), $"{way}: never home (at {f.SpiderAt})");
        Assert.True(f.Shown("SpiderTrigger") && !f.Shown("SpiderTrigger2"));
        Assert.False(f.Spider.SpiderBitePlayer);
        Assert.Equal("idle", f.SpiderState);
    }

    /// <summary>
    /// A call back within about three frames finds the spider still in its nest, so there is
    /// nothing to walk back from: spiderResetNow must be down, or the reset would move it out of
    /// the den. The second entry shows that the zone still works afterwards.
    /// </summary>
    [Fact]
    public void A_spider_called_back_while_still_in_its_den_stays_home_and_hunts_the_next_comer()
    {
        var f = SpiderFixture.Build();
        f.PutPlayer(SpiderFixture.InZone);
        f.Run(0.05f);
        Assert.True(f.Spider.huntPlayer);
        f.PutPlayer(SpiderFixture.Away);
        f.Run(0.5f);
        Assert.True(f.Spider.spiderInNest && !f.Spider.spiderResetNow);
        var at = f.SpiderAt;
        f.Run(2f);
        Assert.Equal(at, f.SpiderAt);
        f.PutPlayer(SpiderFixture.InZone);
        Assert.True(f.RunUntil(() => f.Caught.spiderBitePlayer, 3f), $"no bite; the spider stands at {f.SpiderAt}");
    }

    [Fact]
    public void Leaving_the_zone_before_the_spider_stirs_starts_no_back_off()
    {
        var f = SpiderFixture.Build();
        var zone = f["SpiderTrigger"].GetComponent<SpiderTrigger>();
        f.Spider.huntPlayer = true;                       // entered, and out again before its first step
        // The exit hook is not public, so it is invoked by reflection, with the player's capsule
        // as the collider. Calling it right after the flag is set lets no frame pass in between,
        // which stepping the world could not guarantee. Renaming the hook breaks this lookup at
        // run time, not at compile time.
        var capsule = f.Player.GetComponent<CharacterCapsule>();
        typeof(SpiderTrigger).GetMethod("OnTriggerExit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(zone, new object[] { capsule });
        Assert.False(f.Spider.spiderResetNow);
        Assert.False(f.Shown("SpiderBackoffPoint"));
    }

    public static TheoryData<bool> StaysInNest => new() { false, true };

    /// <summary>
    /// The 10 s count from spiderStartEat, where RunUntil stops, and not from the laying of the
    /// meat. The checks at 8 s and 10.3 s lie on either side of the end.
    /// </summary>
    [Theory, MemberData(nameof(StaysInNest))]
    public void Meat_on_the_plate_draws_the_spider_out_to_eat_for_10_s(bool playerStaysInNest)
    {
        var f = SpiderFixture.Build();
        // What laying the meat does (the use check's row).
        f.Spider.foodTime = true;
        f["MeatOnPlate"].SetActive(true);
        f["SpiderTrigger"].SetActive(false);
        Assert.True(f.RunUntil(() => f.Spider.spiderStartEat, 3f), $"never reached the plate (at {f.SpiderAt})");
        Assert.True(Flat(f.SpiderAt, HouseBuilder.SpiderFoodPoint) < 1.8f);
        Assert.False(f.Spider.foodTime);
        Assert.Equal("idle", f.SpiderState);

        // The nest is free while it eats: no zone answers the player there.
        f.PutPlayer(new(33f, HouseBuilder.AtticY, 19f));
        f.Run(8f);
        Assert.False(f.Spider.huntPlayer);
        Assert.True(f.Shown("MeatOnPlate") && f.Spider.spiderStartEat);
        // The move has to come before the meal ends, because SpiderTrigger2 comes on at that point
        // and would find a player who is still in the nest.
        if (!playerStaysInNest) f.PutPlayer(SpiderFixture.Away);
        f.Run(2.3f);
        Assert.False(f.Spider.spiderStartEat);
        Assert.False(f.Shown("MeatOnPlate"));
        Assert.True(f.Shown("SpiderTrigger2"));
        if (playerStaysInNest)
        {
            // Done eating, it finds the player in its zone.
            f.Run(0.1f);
            // The player has not moved since before the zone came on, so being inside it when it
            // is switched on must count as entering.
            Assert.True(f.Spider.huntPlayer);
        }
        else
        {
            Assert.True(f.RunUntil(() => f.Spider.spiderInNest, 6f), $"never home (at {f.SpiderAt})");
            Assert.True(f.Shown("SpiderTrigger") && !f.Shown("SpiderTrigger2"));
        }
    }

    public static TheoryData<bool> KreldaKnockedOut => new() { false, true };

    /// <summary>
    /// With ragdollSpawn set, the death must leave both of Krelda's flags down; otherwise it raises
    /// playerHaveTeddy and spiderIsDead together. The body is checked at 7.8 s and 8.2 s, either
    /// side of its removal.
    /// </summary>
    [Theory, MemberData(nameof(KreldaKnockedOut))]
    public void A_shot_spider_lies_dead_8_s_then_is_gone_and_sets_Krelda_on_the_player_unless_she_is_out(bool knockedOut)
    {
        var f = SpiderFixture.Build();
        f.Krelda.ragdollSpawn = knockedOut;
        f.Spider.spiderIsDead();
        Assert.Equal("die", f.SpiderState);
        Assert.False(f.Shown("SpiderFoodCollider") || f.Shown("SpiderJaws") || f.Shown("SpiderLeaveTrigger"));
        Assert.Equal(!knockedOut, f.Krelda.playerHaveTeddy);
        Assert.Equal(!knockedOut, f.Krelda.spiderIsDead);
        f.Run(7.8f);
        Assert.True(f.Shown("Spider"));
        f.Run(0.4f);
        Assert.False(f.Shown("Spider"));
        Assert.False(f.Shown("SpiderTrigger"));
    }

    /// <summary>
    /// With the spider in its nest, the button switches off the spider, its zones, its points and
    /// itself in the same call, before any frame runs.
    /// </summary>
    [Fact]
    public void The_hatch_shuts_a_spider_at_home_away_for_good()
    {
        var f = SpiderFixture.Build();
        f.Button.closeSpiderlucka();
        Assert.True(f.Button.buttonShot);
        foreach (var gone in new[] { "Spider", "SpiderTrigger", "SpiderTrigger2", "SpiderLeaveTrigger", "SpiderFoodPos", "SpiderNestPos", "SpiderLuckaButton" })
            Assert.False(f.Shown(gone), gone);
        Assert.True(f["SpiderLucka"].GetComponent<AnimationPlayer>().IsPlaying("SpiderLuckaClose"));
        f.Run(1f);
        // The hatch now covers the den's mouth.
        Assert.True(f["SpiderLucka"].Transform.Position.Y < HouseBuilder.AtticY + HouseBuilder.DenMouthTop);
        // The same spot in the nest that starts a hunt after the meal in the meat case; with the
        // zones off it must start none.
        f.PutPlayer(new(33f, HouseBuilder.AtticY, 19f));
        f.Run(2f);
        Assert.False(f.Spider.huntPlayer);
    }

    [Fact]
    public void The_hatch_dropped_behind_a_hunting_spider_shuts_it_out_hunting_in_front_of_its_den()
    {
        var f = SpiderFixture.Build();
        f.PutPlayer(SpiderFixture.InZone);
        f.Run(0.3f);
        // After 0.3 s the spider is out hunting, so the button takes its other branch: the spider
        // stays active, and its nest and start points move to the ShutOut positions so that it has
        // somewhere to return to outside the hatch.
        f.Button.closeSpiderlucka();
        Assert.True(f.Button.buttonShot && f.Spider.huntPlayer && !f.Spider.foodTime);
        Assert.False(f.Shown("SpiderTrigger") || f.Shown("SpiderTrigger2"));
        Assert.Equal(ShootSpiderButton.ShutOutNestLocal, f["SpiderNestPos"].Transform.LocalPosition);
        Assert.Equal(ShootSpiderButton.ShutOutStartLocal, f["SpiderStartPos"].Transform.LocalPosition);
        // Both points lie in the room, before the shut hatch.
        foreach (var p in new[] { f["SpiderNestPos"].Transform.Position, f["SpiderStartPos"].Transform.Position })
            Assert.True(p.X > 24f && p.X < 36f && p.Z > 0f && p.Z < HouseBuilder.DenZ && MathF.Abs(p.Y - HouseBuilder.AtticY) < 0.5f, $"{p}");
        // No way out of the zone now: running off does not call it back.
        f.PutPlayer(SpiderFixture.Away);
        // With the zones working, 0.1 s is enough to end a hunt, so 0.5 s shows that nothing calls
        // the spider back.
        f.Run(0.5f);
        Assert.True(f.Spider.huntPlayer);
    }

    [Fact]
    public void The_hatch_button_does_nothing_while_the_spider_bites_and_works_when_shot_later()
    {
        var f = SpiderFixture.Build();
        f.PutPlayer(SpiderFixture.InZone);
        Assert.True(f.RunUntil(() => f.Spider.SpiderBitePlayer, 3f));
        f.PutPlayer(SpiderFixture.Away);
        // A press during the bite must not be used up: buttonShot stays false and the button stays
        // shown, so the later call still works. The 9 s limit leaves room for the 8 s bite.
        f.Button.closeSpiderlucka();
        Assert.False(f.Button.buttonShot);
        Assert.True(f.Shown("Spider") && f.Shown("SpiderLuckaButton"));
        Assert.True(f.RunUntil(() => f.Spider.spiderInNest && !f.Spider.SpiderBitePlayer, 9f));
        f.Button.closeSpiderlucka();
        Assert.True(f.Button.buttonShot);
        Assert.False(f.Shown("Spider"));
    }

    [Fact]
    public void An_arrow_in_the_buttons_volume_drops_the_hatch()
    {
        var f = SpiderFixture.Build();
        var arrow = f.World.CreateObject("Arrow");
        arrow.Tag = "arrow";
        arrow.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.6f);
        arrow.AddComponent<PhysicsBody>().IsKinematic = true;
        // Starts the arrow 3 units away to show that its mere presence does not press the button.
        // With half its 0.6 length towards the button, its tip is still 2.7 from the centre.
        arrow.Transform.Position = f["SpiderLuckaButton"].Transform.Position + new Vector3(0, 0, -3f);
        f.Run(0.1f);
        Assert.False(f.Button.buttonShot);
        arrow.Transform.Position = f["SpiderLuckaButton"].Transform.Position;
        f.Run(0.1f);
        Assert.True(f.Button.buttonShot);
        Assert.False(f.Shown("Spider"));
    }

    [Fact]
    public void Krelda_catching_the_player_freezes_the_spider_until_the_morning_puts_it_home()
    {
        var f = SpiderFixture.Build();
        var start = f.SpiderAt;
        f.PutPlayer(SpiderFixture.InZone);
        f.Run(0.4f);
        // Called in mid-hunt. The spider stops where it stands, yet spiderInNest and the zones at
        // once read as if it were home; its position is checked against the start only after
        // kreldaCaughtPlayerReset.
        f.Spider.kreldaCaughtPlayer();
        f.PutPlayer(SpiderFixture.Away);
        var held = f.SpiderAt;
        f.Run(1f);
        Assert.Equal(held, f.SpiderAt);
        Assert.True(f.Spider.playerCaught && f.Spider.spiderInNest);
        Assert.True(f.Shown("SpiderTrigger") && !f.Shown("SpiderTrigger2"));
        // The reset moves the spider within the call, so its place is checked before any frame
        // runs. The second after it shows that the old hunt does not resume.
        f.Spider.kreldaCaughtPlayerReset();
        Near(start, f.SpiderAt);
        Assert.False(f.Spider.playerCaught || f.Spider.huntPlayer);
        f.Run(1f);
        Near(start, f.SpiderAt);
    }
}
