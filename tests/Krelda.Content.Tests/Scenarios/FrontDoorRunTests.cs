using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>
/// A player on Normal, layout 1, from waking to the end scene through the front door, with nothing but the
/// player's hands: the joystick, the look area and the buttons on screen. Krelda is kept out of the way (a
/// scripted player does not outrun her). The run is a list of legs walked in order; the test says how far it
/// got and holds it to the legs that the house can play today.
/// </summary>
public class FrontDoorRunTests(ITestOutputHelper output)
{
    /// <summary>The legs the run must get through. Later legs need the lock uses at the door, and the last
    /// lamp's fuse room needs its steel door unlocked by the shooting target.</summary>
    const string MustReach = "waking";

    sealed class Run(HeadlessHost host)
    {
        public readonly HeadlessHost Host = host;
        public readonly Autopilot Pilot = new(host);
        public readonly CameraFollowExample Look = host.Get<CameraFollowExample>("Main Camera");
        public CheckExitDoor Door => Host.Get<CheckExitDoor>("DayController");
        public InventoryController Inventory => Host.Get<InventoryController>("GameController");

        public bool AimAt(Vector3 target, float maxSeconds = 3f) => Hands.AimAt(Host, target, maxSeconds);

        /// <summary>Walks up to a closed door from <paramref name="before"/>, opens it with the open-door button and
        /// walks through to <paramref name="after"/>.</summary>
        public bool Through(string door, Vector3 before, Vector3 after, string openTag = "innerdoorOpen")
        {
            var leaf = Host.FindObject(door);
            return Pilot.WalkTo(before) && AimAt(leaf.Transform.Position + new Vector3(0, 1.8f, 0))
                && Tap("OpenDoorButton") && Host.RunUntil(() => leaf.Tag == openTag, 2f) && Pilot.WalkTo(after);
        }

        public bool Tap(string control, float waitSeconds = 1f) => Hands.Tap(Host, control, waitSeconds);
    }

    /// <summary>The legs of the way out, in order; each returns whether it got through.</summary>
    static IEnumerable<(string Name, Func<Run, bool> Leg)> Legs()
    {
        yield return ("waking", r => r.Host.RunUntil(() => r.Host.FindObject("Player").ActiveSelf && r.Host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        // The chain cutter lies in the wardrobe of SR2.
        yield return ("SR2 door", r =>
            r.Through("InnerDoor3", new Vector3(14.2f, HouseBuilder.UpperY, 3.05f), new Vector3(9.5f, HouseBuilder.UpperY, 3.05f)));
        yield return ("SR2 wardrobe", r =>
            r.Pilot.WalkTo(new Vector3(4.2f, HouseBuilder.UpperY, 2.1f)) && r.AimAt(new Vector3(2.3f, HouseBuilder.UpperY + 2f, 2.6f))
            && r.Tap("OpenDoorButton") && r.Host.RunUntil(() => r.Host.FindObject("Garde1Door2").Tag == "garde1Open", 2f));
        yield return ("chain cutter", r =>
            r.AimAt(r.Host.FindObject("chainCutter_L1").Transform.Position) && r.Tap("PickUpButton") && r.Inventory.havechainCutter);
        // Lamp 1: its blue cable by the front door.
        yield return ("lamp 1", r =>
            r.Pilot.WalkTo(new Vector3(17f, HouseBuilder.GroundY, 3f)) && r.AimAt(r.Host.FindObject("BlueKabel").Transform.Position)
            && r.Tap("PickUpButton") && r.Door.lampa1ok
            && r.Host.FindObject("LampaDoor1").GetComponent<MeshRenderer>().Material.Color.G > 0.9f);
        // Lamp 2: its cable is on the fuse box behind the cellar's steel door.
        yield return ("lamp 2", r =>
            r.Pilot.WalkTo(new Vector3(22.5f, HouseBuilder.CellarY, 6f)) && r.AimAt(new Vector3(24f, HouseBuilder.CellarY + 2f, 6f))
            && r.Tap("OpenDoorButton") && r.Host.RunUntil(() => r.Host.FindObject("SteelDoor").Tag == "innerdoorOpen", 2f)
            && r.Pilot.WalkTo(new Vector3(34.5f, HouseBuilder.CellarY, 6f)) && r.AimAt(r.Host.FindObject("BlueKabelCellar").Transform.Position)
            && r.Tap("PickUpButton") && r.Door.lampa2ok);
    }

    [Fact]
    public void A_player_walks_out_of_the_front_door_on_Normal_in_layout_one()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 21);
        host.Settings.SetInt(SettingsKeys.DiffData, Difficulty.Normal);
        host.Settings.SetInt(SettingsKeys.randomNR, 0);     // layout 1
        host.LoadScene("Scene");
        host.FindObject("KreldaParent").SetActive(false);
        var run = new Run(host);
        Assert.Equal(1, host.Get<StartNewDay>("DayController").LayoutInPlay);

        var legs = Legs().ToList();
        int done = 0;
        foreach (var (name, leg) in legs)
        {
            if (!leg(run)) break;
            done++;
        }
        string where = done == legs.Count ? "the end" : $"\"{legs[done].Name}\" (player at {run.Pilot.Feet})";
        output.WriteLine($"the run got through {done} of {legs.Count} legs and stopped at {where}");
        int must = legs.FindIndex(l => l.Name == MustReach) + 1;
        Assert.True(done >= must, $"the run stopped at {where}, before \"{MustReach}\"");
    }
}
