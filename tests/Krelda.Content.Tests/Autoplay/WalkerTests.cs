using System.Collections;
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Autoplay;

/// <summary>
/// The autoplayer's walker in the real house, headless, Krelda out: walks from where the player wakes through
/// the places where it used to stick (a swung leaf the grid does not know, the sauna door across the cellar
/// stair, the low vent) with nothing but the look area, the joystick and the HUD buttons.
/// </summary>
public class WalkerTests(ITestOutputHelper output)
{
    sealed class Walk : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly BotControls Hands;
        public readonly BotWalker Walker;
        public readonly List<string> Trace = new();

        public Walk(int layout = 1, int difficulty = Difficulty.Normal)
        {
            Host = new HeadlessHost(GameContent.Register, seed: 21);
            new AutoplayOptions(difficulty, false, layout, KreldaInert: true).Apply(Host.Settings);
            Host.LoadScene("Scene");
            Hands = new BotControls(Host.World);
            Assert.True(Host.RunUntil(() => Hands.InControl, 60f, Dt), "the player never woke up");
            Host.World.Find("KreldaParent").SetActive(false);
            Walker = new BotWalker(Host.World, Hands) { Trace = Trace.Add };
        }

        public const float Dt = 1f / 30f;

        /// <summary>Plays a walker sequence to its end; calls <paramref name="frame"/> after every frame.</summary>
        public bool Run(IEnumerator steps, Action frame = null)
        {
            BotSequence.RunToEnd(steps, () => { Host.Step(1, Dt); frame?.Invoke(); });
            return Hands.Ok;
        }

        public bool To(Vector3 target, Action frame = null) => Run(Walker.WalkTo(target, 90f), frame);

        public void Dispose() => Host.Dispose();
    }

    string Why(Walk w) => $"{w.Hands.Why} (at {BotWalker.Fmt(w.Hands.Feet)})\n" + string.Join("\n", w.Trace);

    /// <summary>Walks that stuck by leaves and furniture the grid does not know: each is a list of floor points
    /// walked in turn from the bed.</summary>
    public static TheoryData<string, Vector3[]> Ways => new()
    {
        // From the back room into the kitchen's west side, past the two-way door that stands open into the
        // kitchen with its free end 0.7 from the table: round the table, not through the gap.
        { "kitchen past the two-way door's leaf", new[] { new Vector3(28.5f, 0f, 18f), new Vector3(25.6f, 0f, 9.5f), new Vector3(28.5f, 0f, 18f) } },
        // SR3's far corner beside the coffin, then down to the garage by the car.
        { "SR3's coffin to the garage's workbench", new[] { new Vector3(33.6f, 5f, 16.4f), new Vector3(51.9f, 0f, 14.5f) } },
    };

    [Theory, MemberData(nameof(Ways))]
    public void Walks_where_the_grid_leaves_out_what_stands_in_the_way(string name, Vector3[] legs)
    {
        using var w = new Walk();
        foreach (var leg in legs)
            Assert.True(w.To(leg), $"{name}: did not reach {BotWalker.Fmt(leg)}: {Why(w)}");
        output.WriteLine(string.Join("\n", w.Trace));
    }

    [Fact]
    public void The_sauna_door_left_open_across_the_cellar_stair_is_swung_shut_on_the_way_up()
    {
        using var w = new Walk();
        var door = w.Host.FindObject("BastuDoor");
        Assert.True(w.To(new Vector3(21.0f, HouseBuilder.CellarY, 23.2f)), Why(w));
        Assert.True(w.Run(w.Walker.OpenDoor(door)), Why(w));
        Assert.Equal("innerdoorOpen", door.Tag);
        // Open, the leaf lies along the stair's foot: no way up goes round it.
        Assert.True(w.To(new Vector3(20f, 0f, 23.2f)), Why(w));
        Assert.Equal("innerdoorClosed", door.Tag);
        Assert.Contains(w.Trace, t => t.StartsWith("shutting BastuDoor"));
    }

    [Fact]
    public void A_goal_behind_an_open_leaf_is_reached_not_stopped_short_of()
    {
        using var w = new Walk(layout: 4);
        var door = w.Host.FindObject("InnerDoor2");
        // The living-room door opened from the hall: its leaf swings into the hall's corner west of the front door.
        Assert.True(w.To(new Vector3(14.5f, HouseBuilder.GroundY, 5.5f)), Why(w));
        Assert.True(w.Run(w.Walker.OpenDoor(door)), Why(w));
        Assert.Equal("innerdoorOpen", door.Tag);
        var stand = new Vector3(14.1f, HouseBuilder.GroundY, 2.0f);
        Assert.True(w.To(stand), Why(w));
        Assert.True(BotWalker.Flat(w.Hands.Feet - stand).Length() < BotWalker.ArriveFlat, $"the walk ended at {BotWalker.Fmt(w.Hands.Feet)}, short of {BotWalker.Fmt(stand)}\n" + string.Join("\n", w.Trace));
    }

    [Fact]
    public void The_way_under_the_shut_spider_cellar_hatch_names_its_screws_without_walking_onto_the_lid()
    {
        using var w = new Walk(layout: 3);
        bool onLid = false;
        void Watch()
        {
            var f = w.Hands.Feet;
            onLid |= f.X > 14f && f.X < 18f && f.Z > 6f && f.Z < 12f && f.Y > HouseBuilder.CellarY - 0.1f && f.Y < HouseBuilder.CellarY + 0.5f;
        }
        // The spider cellar's crates, down the stair under the hatch.
        Assert.False(w.To(new Vector3(31.3f, HouseBuilder.SpiderY, 4.6f), Watch), "walked under the shut hatch");
        Assert.StartsWith("ScrewSpiderCellar", w.Walker.BlockedBy?.Name ?? "nothing", StringComparison.Ordinal);
        Assert.False(onLid, "the walk went onto the shut lid: " + Why(w));
    }

    /// <summary>On Practice the doors carry no obstacles: the open leaf is only a box the walker sees.</summary>
    [Theory]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Practice)]
    public void The_nursery_door_left_open_into_SR3_is_shut_from_SR3_on_the_way_out(int difficulty)
    {
        using var w = new Walk(layout: 5, difficulty);
        var door = w.Host.FindObject("SmallDoor");
        // Before the door, inside the remote's reach, and the remote's button pressed there.
        Assert.True(w.To(new Vector3(29.2f, HouseBuilder.UpperY, 14.6f)), Why(w));
        w.Host.FindObject("UseRemoteButton").GetComponent<UseRemote>().TaskOnClick();
        w.Host.Step(1, Walk.Dt);
        Assert.Equal("smalldoorClosed", door.Tag);
        // Into the nursery: the leaf swings into SR3, its free end a hand's width from the coffin's open lid,
        // and the small side table in the corner shuts the way round the lid's other end.
        Assert.True(w.To(new Vector3(33.5f, HouseBuilder.UpperY, 10.5f)), Why(w));
        Assert.Equal("smalldoorOpen", door.Tag);
        Assert.True(w.To(new Vector3(18f, HouseBuilder.UpperY, 17f)), Why(w));
        Assert.Equal("smalldoorClosed", door.Tag);
        // Shut from SR3's side: the walk did not open it again.
        Assert.Single(w.Trace, t => t.StartsWith("shutting SmallDoor"));
        Assert.DoesNotContain(w.Trace, t => t.StartsWith("stuck at"));
    }

    [Fact]
    public void The_vent_is_crawled_through_crouched_and_the_player_stands_up_after_it()
    {
        using var w = new Walk();
        var crawl = w.Host.Get<PlayerCrawl>("PlayerHukarSigButton");
        var vent = w.Host.FindObject("HideCrouchVent").GetComponent<BoxCollider>();
        bool inVent = false, standingInVent = false;
        void Watch()
        {
            var feet = w.Hands.Feet + new Vector3(0f, 1f, 0f);
            var local = vent.Transform.InverseTransformPoint(feet) - vent.Center;
            if (MathF.Abs(local.X) < vent.Size.X / 2 && MathF.Abs(local.Z) < vent.Size.Z / 2 && MathF.Abs(local.Y) < vent.Size.Y / 2)
            {
                inVent = true;
                standingInVent |= !crawl.PlayerHukarSig;
            }
        }
        // SR2 first (its door, then beside the vent's mouth), then the upper hall: the way through the vent is
        // the short one.
        Assert.True(w.To(new Vector3(9.5f, HouseBuilder.UpperY, 9.5f)), Why(w));
        Assert.True(w.To(new Vector3(16.5f, HouseBuilder.UpperY, 9.5f), Watch), Why(w));
        Assert.True(inVent, "the walk went round the vent: " + string.Join("\n", w.Trace));
        Assert.False(standingInVent, "the player walked the vent standing");
        Assert.False(crawl.PlayerHukarSig, "the player is still crouched after the vent");
        Assert.Contains(w.Trace, t => t.StartsWith("crouching at"));
    }

    /// <summary>Places where a thing put down walled the bot in or went out of reach: a floor point walked to, the
    /// place walked to straight from there where the feet stand when the hand lets go (a walk along the grid keeps
    /// off a shut lid), and the floor (x0, z0, x1, z1) the thing must not come to rest on.</summary>
    public static TheoryData<string, Vector3, Vector3, float[]> DropPlaces => new()
    {
        // The lid tips what lies on it into the stairwell, and its screws need the screwdriver put on it.
        { "the spider-cellar hatch's shut lid", new Vector3(16f, HouseBuilder.CellarY, 13f), new Vector3(16f, HouseBuilder.CellarY, 9f), new[] { 13.8f, 5.8f, 18.2f, 12.2f } },
        // The gap between the living-room hatch and the west wall is a player's width.
        { "the gap beside the living-room hatch", new Vector3(1.6f, HouseBuilder.GroundY, 8.4f), new Vector3(0.8f, HouseBuilder.GroundY, 9.6f), new[] { 0f, 8.5f, 4.6f, 12.2f } },
    };

    [Theory, MemberData(nameof(DropPlaces))]
    public void What_the_hand_lets_go_of_lands_on_open_floor_not_on_a_lid_or_in_a_narrow_way(string name, Vector3 from, Vector3 stand, float[] keepOut)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 21);
        var session = new AutoplaySession(host.World, new AutoplayOptions(Difficulty.Normal, false, 3, KreldaInert: true), 21);
        var bot = session.Bot;
        var log = new List<string>();
        bot.Log = log.Add;
        bot.Walker.Trace = log.Add;
        IEnumerator Drop()
        {
            yield return bot.Walker.ClearForDrop();
            var ahead = BotWalker.Flat(bot.Hands.Eye.Transform.Forward);
            yield return bot.Hands.AimAt(bot.Hands.Feet + Vector3.Normalize(ahead) * BotWalker.DropAhead, 1.5f);
            yield return bot.Hands.Tap("DropObjectButton");
            yield return bot.Hands.Idle(2f);
        }
        IEnumerator There()
        {
            yield return bot.Walker.WalkTo(from);
            if (bot.Hands.Ok) yield return bot.Walker.WalkTo(stand, 20f, straight: true);
        }
        bot.Goals = a => [a.TakeGoal("screwdriver_L3"), new BotGoal($"to {name}", There), new BotGoal("drop", Drop)];
        double until = host.Time + 300f;
        while (!session.Finished && host.Time < until) { session.BeforeFrame(); host.Step(1, AutoplaySession.HeadlessDt); }
        string Why() => string.Join("\n", log) + "\n" + session.Report.ToLines();
        Assert.True(session.Report.Goals.All(g => g.Ok), Why());

        var dropped = host.World.Objects.Single(o => o.ActiveInHierarchy && !o.IsDestroyed && o.Name.StartsWith("screwdriver", StringComparison.Ordinal) && o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        var at = dropped.Transform.Position;
        Assert.True(MathF.Abs(at.Y - stand.Y) < 0.5f, $"{name}: the screwdriver came to rest at {BotWalker.Fmt(at)}, off the floor the feet stood on\n{Why()}");
        Assert.False(at.X > keepOut[0] && at.X < keepOut[2] && at.Z > keepOut[1] && at.Z < keepOut[3], $"{name}: the screwdriver lies at {BotWalker.Fmt(at)}\n{Why()}");
    }

    [Fact]
    public void A_board_the_grid_does_not_know_across_the_way_is_walked_round_after_the_walk_sticks_on_it()
    {
        using var w = new Walk();
        Assert.True(w.To(new Vector3(18f, HouseBuilder.UpperY, 18f)), Why(w));
        // A board stood up in the landing after the grid was built, square across the way to SR3's door, so the
        // walk meets its face head on (no sliding along it).
        var crate = w.Host.World.CreateObject("TestBoard");
        crate.Transform.Position = new Vector3(21.5f, HouseBuilder.UpperY + 1.5f, 16.7f);
        crate.Transform.Rotation = MathUtil.Euler(0f, -62.6f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.3f);
        w.Host.Step(1, Walk.Dt);
        Assert.True(w.To(new Vector3(30f, HouseBuilder.UpperY, 14f)), Why(w));
        Assert.Contains(w.Trace, t => t.StartsWith("stuck at"));
    }
}
