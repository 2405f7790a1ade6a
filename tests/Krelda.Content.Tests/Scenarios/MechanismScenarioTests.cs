using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The house's single mechanisms worked as a player works them: standing there with the tool in the
/// hand, the view turned onto the screw or the crank, the button on screen tapped or held; then walking down
/// the opened stair or taking what the mechanism kept.</summary>
public class MechanismScenarioTests
{
    const float C = HouseBuilder.CellarY;

    sealed record House(HeadlessHost Host, InventoryController Inventory) : IDisposable
    {
        public SceneObject this[string name] => Host.World.FindAllIncludingInactive(name).First(o => !o.IsDestroyed);
        public bool Gone(string name) => !Host.World.FindAllIncludingInactive(name).Any(o => !o.IsDestroyed);
        public void Dispose() => Host.Dispose();
        public Vector3 Feet => this["Player"].Transform.Position - new Vector3(0, 1, 0);

        public void StandAt(Vector3 feet)
        {
            this["Player"].Transform.Position = feet + new Vector3(0, 1f, 0);
            Host.Step(3);
        }

        public void Hold(string held) => InventoryController.SlotOf(held).Have(Inventory) = true;

        /// <summary>Aims at the point and taps the button the aim brings up.</summary>
        public void UseOn(Vector3 point, string what)
        {
            Assert.True(Hands.AimAt(Host, point), $"could not aim at {what}");
            Assert.True(Hands.Tap(Host, "PickUpButton"), $"no button came up at {what}");
            Host.StepSeconds(0.2f);
        }

        /// <summary>What the centre of the view meets now.</summary>
        public SceneObject Seen()
        {
            var cam = this["Main Camera"].Transform;
            return Host.World.Physics.Raycast(cam.Position, cam.Forward, out var hit, PickUp.Reach, ~SceneValues.PickUpRayIgnore) ? hit.SceneObject : null;
        }
    }

    static House Start(int layout)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 4);
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        // Krelda out of the way, so no capture ends the day while the mechanism is worked.
        host.FindObject("KreldaParent").SetActive(false);
        return new House(host, host.Get<InventoryController>("GameController"));
    }

    static Vector3 Centre(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>();
        return box == null ? o.Transform.Position : o.Transform.TransformPoint(box.Center);
    }

    [Fact]
    public void The_spider_cellar_hatch_opens_on_its_fourth_screw_and_the_player_walks_down_the_stair()
    {
        using var h = Start(1);
        h.Hold("screwdriver");
        var hatch = h["LuckaSpiderCellar"];
        var screws = hatch.GetComponent<ScrewsSpiderCellar>();
        // The two far screws from the middle of the hatch, the near two from its north edge.
        h.StandAt(new Vector3(16, C + 0.16f, 8.5f));
        foreach (var n in new[] { 1, 2 }) h.UseOn(h[$"ScrewSpiderCellar{n}"].Transform.Position, $"screw {n}");
        h.StandAt(new Vector3(16, C, 12.8f));
        h.UseOn(h["ScrewSpiderCellar3"].Transform.Position, "screw 3");
        Assert.Equal(3, screws.countScrews);

        // Three out: the hatch still holds, the stair stays shut under it.
        h.Host.StepSeconds(2f);
        Assert.Equal(Quaternion.Identity, hatch.Transform.LocalRotation);
        new Autopilot(h.Host).Forward(0.3f, 0.4f);
        Assert.True(Hands.AimAt(h.Host, new Vector3(16, C, 9)));
        new Autopilot(h.Host).Forward(2f);
        Assert.True(h.Feet.Y > C - 0.2f, $"the player went down through the shut hatch: {h.Feet}");

        h.StandAt(new Vector3(16, C, 12.8f));
        h.UseOn(h["ScrewSpiderCellar4"].Transform.Position, "screw 4");
        Assert.Equal(4, screws.countScrews);
        h.Host.StepSeconds(3f);
        var lid = h["LuckaSpiderCellarModel"].Transform.Position;
        Assert.True(lid.Y > C + 1.5f, $"the hatch did not swing up: its middle is at {lid}");
        h.Host.StepSeconds(9f);
        Assert.True(h.Gone("LuckaSpiderCellar"), "the hatch is still there after it opened");

        var auto = new Autopilot(h.Host);
        var below = new Vector3(16, HouseBuilder.SpiderY, 3.5f);
        Assert.True(auto.WalkTo(below, 20f), $"the player did not get down the stair: stands at {h.Feet}");
        Assert.True(MathF.Abs(h.Feet.Y - HouseBuilder.SpiderY) < 0.3f, $"not on the spider cellar's floor: {h.Feet}");
    }

    [Fact]
    public void The_well_is_cranked_up_and_the_item_in_its_bucket_is_taken()
    {
        // Layout 3 keeps the front door's key in the well.
        using var h = Start(3);
        var key = h["exitKey_L3"];
        var down = key.Transform.Position;
        var crank = h["BrunnsvevHolder"].GetComponent<PlayerVevar>();
        h.StandAt(new Vector3(13.2f, 0, 39.6f));
        // Down in the dark the key is out of reach, and without the handle the well only says what it lacks.
        Assert.True(Hands.AimAt(h.Host, Centre(key)));
        Assert.NotSame(key, h.Seen());
        h.UseOn(new Vector3(11.3f, 1.2f, 40f), "the well");
        Assert.True(h["NeedWinchhandleText"].ActiveSelf);
        Assert.False(crank.vevInPlace);

        h.Hold("brunnsvev");
        h.UseOn(new Vector3(11.3f, 1.2f, 40f), "the well");
        Assert.True(crank.vevInPlace);
        Assert.True(h["BrunnsvevInPlace"].ActiveInHierarchy);
        Assert.False(h.Inventory.havebrunnsvev);

        Assert.True(Hands.AimAt(h.Host, h["BrunnsvevInPlace"].Transform.Position), "could not aim at the crank");
        Assert.True(h.Host.RunUntil(() => h["BrunnsvevButton"].ActiveInHierarchy, 1f), "no crank button at the crank");
        // A short turn, let go: the rope stops where it is, and so does the creak.
        h.Host.Hold("BrunnsvevButton", true);
        h.Host.StepSeconds(1f);
        var sound = h["BrunnsLjud"].GetComponent<AudioSource>();
        Assert.True(sound.IsPlaying, "no creak while cranking");
        h.Host.Hold("BrunnsvevButton", false);
        h.Host.Step(2);
        float after = key.Transform.Position.Y;
        Assert.InRange(after - down.Y, 0.35f, 0.65f);
        Assert.False(sound.IsPlaying);
        h.Host.StepSeconds(1f);
        Assert.Equal(after, key.Transform.Position.Y, 3);

        h.Host.Hold("BrunnsvevButton", true);
        Assert.True(h.Host.RunUntil(() => crank.noMoreVev, 12f), $"the rope never wound up: the key is at {key.Transform.Position}");
        h.Host.Step(2);
        h.Host.Hold("BrunnsvevButton", false);
        Assert.False(h["BrunnsvevButton"].ActiveInHierarchy, "the crank button stays up once the rope is wound");
        Assert.False(sound.IsPlaying);
        Assert.True(key.Transform.Position.Y > HouseBuilder.WellRim, $"the key did not come up over the rim: {key.Transform.Position}");

        Assert.True(Hands.AimAt(h.Host, Centre(key)), "could not aim at the key");
        Assert.Same(key, h.Seen());
        Assert.True(Hands.Tap(h.Host, "PickUpButton"));
        h.Host.Step(3);
        Assert.True(h.Inventory.haveexitKey);
    }

    // plate, layout, where the player stands, its screws, the item it covers
    public static TheoryData<string, int, Vector3, string[], string> Plates => new()
    {
        { "SkruvPlatta", 3, new Vector3(2, C, 14.4f), new[] { "Screw1", "Screw2" }, "hammare" },
        { "SkruvPlattaOutside", 3, new Vector3(33, 0, 26.6f), new[] { "ScrewOut1", "ScrewOut2", "ScrewOut3", "ScrewOut4" }, "wrench" },
    };

    [Theory, MemberData(nameof(Plates))]
    public void A_screw_plate_falls_once_its_last_screw_is_out_and_what_it_covered_is_taken(string plateName, int layout, Vector3 stand, string[] screwNames, string held)
    {
        using var h = Start(layout);
        var item = h[$"{held}_L{layout}"];
        var plate = h[plateName];
        h.StandAt(stand);
        Assert.True(Hands.AimAt(h.Host, Centre(item)));
        Assert.Same(plate, h.Seen());

        h.Hold("screwdriver");
        foreach (var s in screwNames[..^1]) h.UseOn(h[s].Transform.Position, s);
        h.Host.StepSeconds(2f);
        // All but one out: those screws are gone, the plate hangs on.
        Assert.All(screwNames[..^1], s => Assert.True(h.Gone(s), $"{s} is still there"));
        Assert.True(plate.GetComponent<PhysicsBody>().IsKinematic, "the plate came loose with a screw still in");
        var last = screwNames[^1];
        h.UseOn(h[last].Transform.Position, last);
        h.Host.StepSeconds(0.3f);
        Assert.False(h.Gone(last));
        h.Host.StepSeconds(0.4f);
        Assert.True(h.Gone(last), "the last screw did not go");
        h.Host.StepSeconds(2.5f);
        Assert.False(plate.GetComponent<PhysicsBody>().IsKinematic);
        Assert.True(plate.Transform.Position.Y < stand.Y + 0.8f, $"the plate did not fall: {plate.Transform.Position}");

        Assert.True(Hands.AimAt(h.Host, Centre(item)), "could not aim at the item");
        Assert.Same(item, h.Seen());
        Assert.True(Hands.Tap(h.Host, "PickUpButton"));
        h.Host.Step(3);
        Assert.True(InventoryController.SlotOf(held).Have(h.Inventory), $"{held} not taken");
    }
}
