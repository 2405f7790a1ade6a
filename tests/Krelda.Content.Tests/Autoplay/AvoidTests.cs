using System.Numerics;
using Krelda.Content;
using Krelda.Content.Tests.Scenarios;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>What the bot perceives of Krelda, on small scenes: her figure in the view or behind a wall, her
/// steps near or far, the hunt track swelling and fading.</summary>
public class BotThreatTests
{
    /// <summary>A camera at the origin looking along +z, Krelda's figure at <paramref name="her"/>, and a wall
    /// across the way at z = 5 when asked for.</summary>
    static (World World, BotThreat Threat, SceneObject Krelda) Scene(Vector3 her, bool wall = false, float herYaw = 180f)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var cam = w.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 2.8f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var k = w.CreateObject("KreldaParent");
        k.Transform.Position = her;
        k.Transform.Rotation = MathUtil.Euler(0f, herYaw, 0f);
        k.Layer = SceneValues.KreldaLayer;
        var col = k.AddComponent<CapsuleCollider>();
        col.Radius = 0.6f; col.Height = 3.1f; col.Center = new Vector3(0f, 1.55f, 0f);
        w.CreateObject("KreldaBody", k.Transform);
        if (wall)
        {
            var box = w.CreateObject("Wall");
            box.Transform.Position = new Vector3(0f, 2f, 5f);
            box.AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 0.2f);
        }
        w.FlushPending();
        return (w, new BotThreat(w), k);
    }

    // where she stands, a wall between, whether she is seen
    public static TheoryData<Vector3, bool, bool, string> Sightings => new()
    {
        { new(0f, 0f, 12f), false, true, "straight ahead in the open" },
        { new(0f, 0f, 12f), true, false, "behind the wall" },
        { new(3f, 0f, 8f), false, true, "off to one side, inside the frame" },
        { new(12f, 0f, 3f), false, false, "beside the eye, outside the frame" },
        { new(0f, 0f, -10f), false, false, "behind the eye" },
        { new(0f, 0f, 35f), false, false, "beyond what the dark lets the eye make out" },
    };

    [Theory, MemberData(nameof(Sightings))]
    public void She_is_seen_only_in_the_frame_along_an_open_line(Vector3 her, bool wall, bool seen, string where)
    {
        var (w, threat, _) = Scene(her, wall);
        w.Frame(1f / 30f);
        threat.Update();
        Assert.True(threat.Seen == seen, $"{where}: seen {threat.Seen}");
        Assert.Equal(seen ? her : null, threat.SeenAt);
        if (!seen) Assert.Equal("none", threat.ToString());
    }

    [Fact]
    public void A_knocked_out_figure_and_a_lost_sight_keep_the_last_place_seen()
    {
        var (w, threat, k) = Scene(new Vector3(0f, 0f, 12f));
        threat.Update();
        Assert.True(threat.Seen);
        // Her figure goes (a knock-out leaves only a body lying): nothing in view, the last place kept.
        w.Find("KreldaBody").SetActive(false);
        w.Frame(0.5f);
        threat.Update();
        Assert.False(threat.Seen);
        Assert.Equal(new Vector3(0f, 0f, 12f), threat.LastKnown);
        Assert.InRange(threat.SinceSeen, 0.4f, 0.6f);
    }

    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(22050 * seconds)]);

    static AudioSource Source(World w, string name, Vector3 at, float near = 3f, float far = 30f)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.SpatialBlend = 1f; s.MinDistance = near; s.MaxDistance = far;
        w.FlushPending();
        return s;
    }

    // where a step sounds, whether it is hers to hear
    public static TheoryData<Vector3, bool, string> Steps => new()
    {
        { new(0f, 0f, 10f), true, "ten metres off" },
        { new(0f, 0f, 29f), false, "at the edge of hearing, too faint" },
        { new(0f, 0f, 40f), false, "beyond hearing" },
        { new(0.5f, 1.8f, 0f), false, "the player's own step" },
    };

    [Theory, MemberData(nameof(Steps))]
    public void Her_steps_are_heard_near_and_the_players_own_are_not(Vector3 at, bool heard, string what)
    {
        var (w, threat, _) = Scene(new Vector3(0f, 0f, -50f));
        Source(w, "Steps", at).PlayOneShot(Clip("footstepWood1", 0.3f));
        Source(w, "Creak", new Vector3(0f, 0f, 5f)).PlayOneShot(Clip("creak1", 0.3f));
        threat.Update();
        Assert.True(threat.Heard == heard, $"{what}: heard {threat.Heard} ({threat.HeardLoudness:0.00})");
        if (heard) Assert.Equal(at, threat.HeardAt);
    }

    [Fact]
    public void Steps_growing_louder_are_her_coming_nearer_and_fall_silent_after_a_while()
    {
        var (w, threat, _) = Scene(new Vector3(0f, 0f, -50f));
        var steps = Source(w, "Steps", new Vector3(0f, 0f, 24f));
        var clip = Clip("footstepWood2", 0.2f);
        bool approaching = false;
        for (int i = 0; i < 8; i++)
        {
            steps.Transform.Position = new Vector3(0f, 0f, 24f - 2.5f * i);
            steps.PlayOneShot(clip);
            for (int f = 0; f < 15; f++) { w.Frame(1f / 30f); threat.Update(); }
            approaching |= threat.Approaching;
        }
        Assert.True(approaching, "steps coming from 24 m to 6.5 m never read as her coming nearer");
        Assert.True(threat.Heard);
        for (int f = 0; f < 60; f++) { w.Frame(1f / 30f); threat.Update(); }
        Assert.False(threat.Heard, "two seconds of silence and still heard");
        Assert.False(threat.Approaching);
    }

    [Fact]
    public void The_hunt_track_reads_up_while_it_swells_or_holds_and_fading_when_it_goes_down()
    {
        var (w, threat, _) = Scene(new Vector3(0f, 0f, -50f));
        var music = Source(w, "KreldaHuntMusicHolder", Vector3.Zero);
        music.SpatialBlend = 0f; music.Loop = true; music.Clip = Clip("huntMusic", 4f); music.Volume = 0f;
        music.Play();
        void Frames(int n, float step) { for (int i = 0; i < n; i++) { music.Volume += step; w.Frame(1f / 30f); threat.Update(); } }

        Frames(3, 0f);
        Assert.False(threat.HuntMusicUp, "a silent track is no hunt");
        Frames(30, 0.2f / 30f);
        Assert.True(threat.HuntMusicUp);
        Frames(30, 0f);                 // held at its ceiling
        Assert.True(threat.HuntMusicUp);
        Assert.False(threat.HuntMusicFading);
        Frames(10, -0.1f / 30f);
        Assert.False(threat.HuntMusicUp);
        Assert.True(threat.HuntMusicFading);
        music.Stop();
        Frames(2, 0f);
        Assert.False(threat.HuntMusicUp || threat.HuntMusicFading);
    }

    // where the mother spider's body stands, a wall between, whether she is seen
    public static TheoryData<Vector3, bool, bool, string> MomSightings => new()
    {
        { new(0f, 0f, 14f), false, true, "across the vault ahead" },
        { new(0f, 0f, 14f), true, false, "behind the wall" },
        { new(0f, 0f, -12f), false, false, "behind the eye" },
    };

    [Theory, MemberData(nameof(MomSightings))]
    public void The_mother_spider_is_seen_in_the_frame_and_her_own_music_tells_her_hunt(Vector3 at, bool wall, bool seen, string where)
    {
        // Krelda herself far behind; the mother spider awake, her body solid on its own layer (which does not
        // hide her from the eye), and her music beside Krelda's hunt track.
        var (w, threat, _) = Scene(new Vector3(0f, 0f, -50f), wall);
        var mom = w.CreateObject("MomSpiderHeadParent");
        mom.Transform.Position = at;
        var pivot = w.CreateObject("MomSpiderBodyPivot", mom.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        pivot.Layer = SceneValues.CreaturesLayer;
        pivot.AddComponent<BoxCollider>().Size = new Vector3(3f, 2.4f, 5.4f);
        var music = Source(w, "MomSpiderHuntMusic", Vector3.Zero);
        music.SpatialBlend = 0f; music.Loop = true; music.Clip = Clip("momSpiderHuntMusic", 4f); music.Volume = 0f;
        music.Play();
        for (int i = 0; i < 20; i++) { music.Volume += 0.01f; w.Frame(1f / 30f); threat.Update(); }

        Assert.True(threat.MomSeen == seen, $"{where}: seen {threat.MomSeen}");
        Assert.Equal(seen ? at : null, threat.MomSeenAt);
        Assert.True(threat.MomHunting, "her music swelling is her hunt");
        Assert.False(threat.HuntMusicUp, "her music taken for Krelda's hunt");
        Assert.False(threat.Seen, "Krelda seen behind the eye");
        for (int i = 0; i < 10; i++) { music.Volume -= 0.01f; w.Frame(1f / 30f); threat.Update(); }
        Assert.False(threat.MomHunting, "her music going down is still her hunt");
    }

    [Fact]
    public void The_player_turned_down_to_silence_hears_no_hunt()
    {
        var (w, threat, _) = Scene(new Vector3(0f, 0f, -50f));
        var music = Source(w, "KreldaHuntMusicHolder", Vector3.Zero);
        music.SpatialBlend = 0f; music.IsMusic = true; music.Loop = true; music.Clip = Clip("huntMusic", 4f); music.Volume = 0.3f;
        w.Audio.MusicVolume = 0f;
        music.Play();
        for (int i = 0; i < 5; i++) { music.Volume += 0.01f; w.Frame(1f / 30f); threat.Update(); }
        Assert.False(threat.HuntMusicUp);
    }
}

/// <summary>The bot keeping out of Krelda's way in the real house, through the player's controls only.</summary>
public class AvoidTests(ITestOutputHelper output)
{
    /// <summary>The house after the wake-up on a difficulty, Krelda calmed (see <see cref="KreldaHouse"/>) and the
    /// player at <paramref name="feet"/>.</summary>
    static KreldaHouse House(int difficulty, Vector3 feet, int seed = 5, int layout = 1)
    {
        var k = KreldaHouse.Start(seed, difficulty, layout);
        k.PutPlayer(feet);
        k.Host.Step(2);
        Assert.Equal(layout, k.Host.Get<StartNewDay>("DayController").LayoutInPlay);
        return k;
    }

    /// <summary>Runs only the bot's avoidance for a while.</summary>
    Autoplayer Watch(KreldaHouse k, float seconds, Func<bool> until = null, bool lowPlaces = true)
    {
        var bot = new Autoplayer(k.World) { Log = output.WriteLine, UseLowPlaces = lowPlaces };
        var run = bot.KeepOutOfHerWay(seconds);
        BotSequence.RunToEnd(Until(run, until), () => k.Host.Step(1, AutoplaySession.HeadlessDt));
        output.WriteLine(bot.Avoidance.ToString());
        return bot;
    }

    System.Collections.IEnumerator Until(System.Collections.IEnumerator run, Func<bool> stop)
    {
        var inner = new BotSequence(run);
        int n = 0;
        while ((stop == null || !stop()) && inner.Advance())
        {
            if (Trace != null && n++ % 15 == 0) Trace();
            yield return null;
        }
    }

    /// <summary>Where the two stand, each half second of a watch (read when a scenario fails).</summary>
    Action Trace;

    bool Caught(KreldaHouse k) => k.Player.GetComponent<PlayerCaught>().kreldaTakePlayer || k.Ai.playerGetCaught;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hunted_in_the_hall_it_gets_away_and_is_not_caught(bool lowPlaces)
    {
        // Easy: she hunts slowest and gives up soonest. The bot shelters in a low place she does not crawl into
        // (the air vent upstairs is the nearest), or, not using those, runs on through the house until she has
        // lost it: faster than she hunts, it needs no hiding place.
        using var k = House(Difficulty.Easy, new Vector3(15f, HouseBuilder.GroundY, 6f));
        k.PutKrelda(new Vector3(23f, HouseBuilder.GroundY, 3f), -70f);     // at the hall's east end, looking west
        Assert.True(k.Host.RunUntil(() => k.Ai.kreldaIsFollow, 3f), "she does not see the player in the hall");
        bool caught = false, hid = false, sheltered = false;
        string hidIn = null;
        float outAt = float.NaN;
        Trace = () => output.WriteLine($"    {k.Now:0.0}: player {k.Player.Transform.Position} her {k.Krelda.Transform.Position} follow {k.Ai.kreldaIsFollow} sees {k.Ai.seePlayer}");
        var bot = Watch(k, 90f, lowPlaces: lowPlaces, until: () =>
        {
            caught |= Caught(k);
            foreach (var (button, _, _) in Autoplayer.HidingPlaces)
                if (k.World.Find(button) is { ActiveInHierarchy: true } && !k.Player.ActiveSelf) { hid = true; hidIn = button; }
            if (k.Ai.playerInHole && k.Ai.kreldaIsFollow) sheltered = true;
            // Out again and the hunt over for a while (a low place's volume may flicker on the way out).
            if (!k.Player.ActiveSelf || k.Ai.playerInHole || k.Ai.kreldaIsFollow) outAt = float.NaN;
            else if (float.IsNaN(outAt)) outAt = k.Now;
            return caught || k.Now - outAt > 3f;
        });
        Assert.False(caught, $"caught ({bot.Avoidance})");
        Assert.False(hid, $"hid in {hidIn}: she walks on to where the player is until she gives up");
        if (lowPlaces) Assert.True(sheltered && bot.Avoidance.Hid == 1, $"did not shelter in a low place ({bot.Avoidance})");
        else Assert.Equal(0, bot.Avoidance.Hid);
        Assert.True(k.Player.ActiveSelf && !k.Ai.playerInHole, "still hidden at the end");
        Assert.False(k.Ai.kreldaIsFollow || k.Ai.huntPlayer, "the hunt did not end");
        Assert.True(bot.Avoidance.Escaped >= 1);
        Assert.Equal(1f, k.Host.Get<StartNewDay>("DayController").daysCounter);
    }

    [Fact]
    public void Hunted_in_the_cellar_it_goes_into_the_crawl_hole_by_its_mouth()
    {
        // The crawl hole runs east-west through the store's wall; the floor nearest its middle lies beside it, not at
        // a mouth, and a bot that went there stood against its side wall until she came.
        using var k = House(Difficulty.Easy, new Vector3(17.5f, HouseBuilder.CellarY, 2.5f));
        k.PutKrelda(new Vector3(19f, HouseBuilder.CellarY, 15f), 180f);   // at the stair's foot, looking south
        Assert.True(k.Host.RunUntil(() => k.Ai.kreldaIsFollow, 3f), "she does not see the player in the cellar");
        bool caught = false, inHole = false;
        var bot = Watch(k, 30f, until: () => (caught |= Caught(k)) || (inHole |= k.Ai.playerInHole && k.Ai.kreldaIsFollow));
        Assert.False(caught, $"caught ({bot.Avoidance})");
        Assert.True(inHole, $"never got into a low place while she hunted; player at {k.Player.Transform.Position} ({bot.Avoidance})");
        var hole = k.Host.FindObject("CrawlHole").Transform.Position;
        Assert.True(MathF.Abs(k.Player.Transform.Position.Z - hole.Z) < 2.5f && MathF.Abs(k.Player.Transform.Position.X - hole.X) < 2.5f,
            $"in some other low place: player at {k.Player.Transform.Position}, the crawl hole at {hole}");
    }

    [Fact]
    public void Held_in_her_bear_trap_it_breaks_free_and_walks_round_the_next_one()
    {
        // Two traps laid across the upper hall, she far off in the garage: the bot walks into the first (set down
        // under its feet), breaks out of it by the removal button, and a walk past the second goes round it.
        using var k = House(Difficulty.Normal, new Vector3(18f, HouseBuilder.UpperY, 3f));
        k.PutKrelda(new Vector3(50f, HouseBuilder.GroundY, 9f), 0f);
        k.Ai.Enabled = false;
        var template = k.Ai.bearTrap;
        var first = k.World.Instantiate(template, new Vector3(18f, HouseBuilder.UpperY, 4.5f), Quaternion.Identity);
        var second = k.World.Instantiate(template, new Vector3(14.5f, HouseBuilder.UpperY, 6f), Quaternion.Identity);
        k.Host.StepSeconds(1f);
        k.PutPlayer(new Vector3(18f, HouseBuilder.UpperY, 4.5f));
        Assert.True(k.Host.RunUntil(() => first.CompareTag(BearTrap.HeldTag), 2f), "the first trap did not hold the player");
        Assert.False(k.Host.FindObject("JoystickParent").ActiveInHierarchy);

        var bot = Watch(k, 15f, () => first.IsDestroyed && k.Host.FindObject("JoystickParent").ActiveInHierarchy);
        Assert.True(first.IsDestroyed, $"still held ({bot.Avoidance})");
        Assert.Equal(1, bot.Avoidance.Trapped);
        Assert.True(k.Host.FindObject("JoystickParent").ActiveInHierarchy, "the joystick did not come back");

        // A walk whose straight line crosses the second trap.
        var walk = bot.Walker.WalkTo(new Vector3(11f, HouseBuilder.UpperY, 7.5f), 20f);
        BotSequence.RunToEnd(walk, () => k.Host.Step(1, AutoplaySession.HeadlessDt));
        Assert.True(bot.Hands.Ok, bot.Hands.Why);
        Assert.False(second.CompareTag(BearTrap.HeldTag), "walked into the second trap");
        Assert.True(second.CompareTag(BearTrap.SetTag), "the second trap snapped");
    }

    [Fact]
    public void Seen_close_with_the_pepper_spray_in_hand_it_blinds_her_and_is_not_caught()
    {
        using var k = House(Difficulty.Normal, new Vector3(18f, HouseBuilder.GroundY, 3f), seed: 17, layout: 4);
        k.Ai.Enabled = false;
        Assert.True(ItemScenarioTests.StandBefore(k.Host, k.Host.FindObject("pepperspray_L4"), out var why), why);
        Assert.True(Hands.Tap(k.Host, "PickUpButton"));
        Assert.True(k.Host.FindObject("SprayButton").ActiveInHierarchy);
        // Cornered by the front door: she comes in from the stair hall straight at the player.
        k.PutPlayer(new Vector3(18f, HouseBuilder.GroundY, 1.5f));
        k.Host.Step(2);
        Assert.True(Hands.AimAt(k.Host, new Vector3(18f, 2.8f, 9f)));
        Assert.True(k.Agent.Warp(new Vector3(18f, HouseBuilder.GroundY, 8f)));
        k.Krelda.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        k.Ai.Enabled = true;
        bool caught = false;
        var bot = Watch(k, 20f, () => (caught |= Caught(k)) || k.Ai.hitByPepper);
        Assert.False(caught, $"caught ({bot.Avoidance})");
        Assert.True(k.Ai.hitByPepper, $"she was not blinded ({bot.Avoidance})");
        Assert.Equal(1, bot.Avoidance.Sprayed);
        Assert.True(Vector3.Distance(k.Krelda.Transform.Position, k.Player.Transform.Position) < 8f, "it ran first and sprayed her from afar?");
    }

    [Fact]
    public void Seen_far_on_her_rounds_it_backs_out_of_her_sight_and_she_does_not_hunt()
    {
        using var k = House(Difficulty.Normal, new Vector3(18f, HouseBuilder.GroundY, 3f));
        // She stands in the stair hall with her back to the player, about to go out of the back door.
        k.PutKrelda(new Vector3(18f, HouseBuilder.GroundY, 18f), 0f);
        k.PutPlayer(new Vector3(18f, HouseBuilder.GroundY, 3f));
        k.Host.Step(2);
        Assert.True(Hands.AimAt(k.Host, new Vector3(18f, 2.8f, 18f)));
        k.SendTo(15);
        bool hunted = false;
        var bot = Watch(k, 20f, () => (hunted |= k.Ai.kreldaIsFollow) && false);
        Assert.True(bot.Avoidance.Waits >= 1, $"it never backed away ({bot.Avoidance})");
        Assert.False(hunted, $"she hunted the player ({bot.Avoidance})");
        Assert.False(Caught(k));
    }

    [Fact]
    public void Caught_holding_an_item_it_plays_on_the_next_morning_and_goes_back_for_the_item_where_the_game_put_it()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 1);
        host.World.Log.Echo = false;
        var session = new AutoplaySession(host.World, new AutoplayOptions(Difficulty.Normal, false, 1), 1);
        session.Bot.Log = output.WriteLine;
        var inv = host.FindObject("GameController").GetComponent<InventoryController>();
        var day = host.Get<StartNewDay>("DayController");
        var ai = host.FindObject("KreldaParent").GetComponent<EnemyAIKrelda>();
        var krelda = host.FindObject("KreldaParent");
        bool Frame()
        {
            session.BeforeFrame();
            host.Step(1, AutoplaySession.HeadlessDt);
            return !session.Finished && host.World.CurrentScene == "Scene";
        }
        InventoryController.Slot Held() => InventoryController.Slots.FirstOrDefault(s => s.Have(inv));

        // She keeps out of the house until the bot holds its first item; then she stands right behind the
        // player, facing them.
        double until = host.Time + 400f;
        while (!session.Bot.Hands.InControl && host.Time < until && Frame()) { }
        krelda.SetActive(false);
        while (Held() == null && host.Time < until && Frame()) { }
        var held = Held();
        Assert.True(held != null, $"the bot took nothing ({session.Report.Summary})");
        var player = host.FindObject("Player").Transform;
        var back = player.Position - player.Forward * 2.5f;
        Assert.True(host.World.Navigation.SamplePosition(back with { Y = player.Position.Y - 1f }, out var floor, 1.5f));
        var to = player.Position - floor;
        krelda.Transform.Position = floor;
        krelda.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
        krelda.SetActive(true);
        float dayBefore = day.daysCounter;
        int capturesBefore = session.Report.Captures;
        Assert.True(host.RunUntil(() => ai.playerGetCaught || !Frame(), 5f) && ai.playerGetCaught, "she did not take the player");
        output.WriteLine($"caught holding {held.Held} at {host.Time:0.0}");

        // The blow empties the hand; the next morning the item lies in the house again (where the game put it)
        // and the plan's first goal goes back for it.
        bool emptied = false;
        float wokeAt = float.NaN;
        until = host.Time + 200f;
        while (host.Time < until && float.IsNaN(wokeAt) && Frame())
        {
            emptied |= !held.Have(inv);
            if (day.daysCounter > dayBefore && session.Bot.Hands.InControl) wokeAt = (float)host.Time;
        }
        Assert.True(emptied, "the capture left the item in the hand");
        Assert.False(float.IsNaN(wokeAt), $"no morning after the capture ({session.Report.Summary})");
        var tag = PickUp.Targets.First(t => t.Held == held.Held).Tag;
        var lying = host.World.FindAllWithTag(tag).Where(o => o.ActiveInHierarchy).ToList();
        Assert.True(lying.Count > 0, $"no {tag} lies in the house in the morning");
        for (int i = 0; i < 60 && Frame(); i++) { }
        var next = session.Report.Goals.FirstOrDefault(g => g.Start >= wokeAt - 1f);
        Assert.True(next != null && next.Name.Contains(held.Held), $"the first goal after waking at {wokeAt:0.0} s: {next?.Name}");
        output.WriteLine($"{held.Held} lies at {string.Join(", ", lying.Select(o => $"{o.Name} {o.Transform.Position}"))}");
        Assert.True(session.Report.Captures > capturesBefore);
        Assert.Equal((int)day.daysCounter - 1, session.Report.Captures);
    }
}
