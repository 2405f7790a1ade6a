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

        public Walk(int layout = 1)
        {
            Host = new HeadlessHost(GameContent.Register, seed: 21);
            new AutoplayOptions(Difficulty.Normal, false, layout, KreldaInert: true).Apply(Host.Settings);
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
    public void The_nursery_door_left_open_into_SR3_is_shut_from_SR3_on_the_way_out()
    {
        using var w = new Walk(layout: 5);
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
