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
    /// <summary>The legs the run must get through. The next, the second lamp, needs the fuse room, whose steel
    /// door only the shooting target unlocks (the shotgun or the crossbow); after it wait the hanging padlock's
    /// key behind the spider-cellar hatch, the code note in the crow's stash and the house key in Vind2.</summary>
    const string MustReach = "planks";

    sealed class Run(HeadlessHost host, ITestOutputHelper output)
    {
        public void Log(string line) => output.WriteLine(line);
        public readonly HeadlessHost Host = host;
        public readonly Autopilot Pilot = new(host);
        public readonly CameraFollowExample Look = host.Get<CameraFollowExample>("Main Camera");
        public CheckExitDoor Door => Host.Get<CheckExitDoor>("DayController");
        public InventoryController Inventory => Host.Get<InventoryController>("GameController");

        public bool Settle(float seconds) { Host.StepSeconds(seconds); return true; }

        /// <summary>A condition of a leg, named in the log when it does not hold.</summary>
        public bool Expect(bool holds, string what)
        {
            if (!holds) Log($"not so: {what}");
            return holds;
        }

        /// <summary>Aims at a part of the door and taps the button that comes up for it.</summary>
        public bool Strike(string part)
        {
            bool aimed = AimAt(Host.FindObject(part).Transform.Position), tapped = aimed && Tap("PickUpButton");
            if (!tapped) Log($"{part}: aimed {aimed}, tapped {tapped}, at {Pilot.Feet}");
            return tapped;
        }

        /// <summary>Walks through the given points in turn.</summary>
        public bool Walk(params Vector3[] points)
        {
            foreach (var p in points)
            {
                bool got = false;
                for (int k = 0; k < 30 && !got; k++)
                {
                    got = Pilot.WalkTo(p, maxSeconds: 1f);
                    var c = Host.Get<PlayerCaught>("Player");
                    if (c.playerFallDead || c.kreldaTakePlayer || c.spiderBitePlayer || c.explodingPlayer || c.momSpiderEat)
                    { Log($"the player was caught at {Pilot.Feet}"); break; }
                }
                if (!got)
                {
                    Log($"stuck on the way to {p} at {Pilot.Feet} (day {Host.Get<StartNewDay>("DayController").daysCounter}, player shown {Host.FindObject("Player").ActiveSelf})");
                    return false;
                }
            }
            return true;
        }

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
        yield return ("waking", r =>
        {
            bool up = r.Host.RunUntil(() => r.Host.FindObject("Player").ActiveSelf && r.Host.FindObject("JoystickParent").ActiveInHierarchy, 30f);
            r.Host.FindObject("KreldaParent").SetActive(false);      // out of the way once the morning has placed her
            return up;
        });
        // The chain cutter lies in the wardrobe of SR2.
        yield return ("SR2 door", r =>
            r.Through("InnerDoor3", new Vector3(14.2f, HouseBuilder.UpperY, 3.05f), new Vector3(9.5f, HouseBuilder.UpperY, 3.05f)));
        yield return ("SR2 wardrobe", r =>
            r.Pilot.WalkTo(new Vector3(4.2f, HouseBuilder.UpperY, 2.1f)) && r.AimAt(new Vector3(2.3f, HouseBuilder.UpperY + 2f, 2.6f))
            && r.Tap("OpenDoorButton") && r.Host.RunUntil(() => r.Host.FindObject("Garde1Door2").Tag == "garde1Open", 2f));
        yield return ("chain cutter", r =>
        {
            bool walked = r.Pilot.WalkTo(new Vector3(3.4f, HouseBuilder.UpperY, 2.1f), straight: true);
            bool aimed = r.AimAt(r.Host.FindObject("chainCutter_L1").Transform.Position);
            bool tapped = aimed && r.Tap("PickUpButton");
            var cam = r.Host.FindObject("Main Camera").Transform;
            r.Host.World.Physics.Raycast(cam.Position, cam.Forward, out var hit, 6f, r.Host.Get<PickUp>("PlayerHand").layerMask);
            r.Log($"ray hits {hit.SceneObject?.Name} ({hit.SceneObject?.Tag}) at {hit.Distance}");
            r.Log($"chain cutter: walked {walked}, aimed {aimed}, tapped {tapped}, at {r.Pilot.Feet}");
            return tapped && r.Inventory.havechainCutter;
        });
        // Lamp 1: its blue cable by the front door.
        yield return ("lamp 1", r =>
            r.Walk(new Vector3(18f, HouseBuilder.GroundY, 14f), new Vector3(18f, HouseBuilder.GroundY, 7f), new Vector3(17f, HouseBuilder.GroundY, 3f))
            && r.AimAt(r.Host.FindObject("BlueKabel").Transform.Position)
            && r.Tap("PickUpButton") && r.Door.lampa1ok
            && r.Host.FindObject("LampaDoor1").GetComponent<MeshRenderer>().Material.Color.G > 0.9f);
        // The hammer lies on the living room's bookshelf; the held cutter goes down where the player stands.
        yield return ("living room door", r =>
            r.Through("InnerDoor2", new Vector3(14f, HouseBuilder.GroundY, 3.05f), new Vector3(9.5f, HouseBuilder.GroundY, 4f)));
        yield return ("hammer", r =>
            r.Walk(new Vector3(9f, HouseBuilder.GroundY, 11.6f)) && r.AimAt(r.Host.FindObject("hammare_L1").Transform.Position)
            && r.Tap("PickUpButton") && r.Inventory.haveHammare && !r.Inventory.havechainCutter);
        yield return ("planks", r =>
            r.Walk(new Vector3(9.5f, HouseBuilder.GroundY, 4f), new Vector3(14f, HouseBuilder.GroundY, 3.05f), new Vector3(18f, HouseBuilder.GroundY, 2.9f))
            && r.Strike("Planka2") && r.Expect(r.Door.planka1Bort, "the first plank loose")
            && r.Expect(r.Host.RunUntil(() => r.Host.FindObject("Planka2").Transform.Position.Y < 2.2f, 3f), $"the first plank fallen (at {r.Host.FindObject("Planka2").Transform.Position})")
            && r.Settle(1f)
            && r.Strike("Planka1") && r.Expect(r.Door.planka2Bort, "the second plank off"));
        // Lamp 2: its cable is on the fuse box behind the cellar's steel door.
        yield return ("lamp 2", r =>
            r.Walk(new Vector3(18f, HouseBuilder.GroundY, 7f), new Vector3(21.8f, HouseBuilder.GroundY, 9.5f), new Vector3(22.5f, HouseBuilder.CellarY, 6f)) && r.AimAt(new Vector3(24f, HouseBuilder.CellarY + 2f, 6f))
            && r.Tap("OpenDoorButton")
            && r.Expect(r.Host.RunUntil(() => r.Host.FindObject("SteelDoor").Tag == "innerdoorOpen", 2f), $"the steel door open (its tag: {r.Host.FindObject("SteelDoor").Tag})")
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
        var run = new Run(host, output);
        Assert.Equal(1, host.Get<StartNewDay>("DayController").LayoutInPlay);

        var legs = Legs().ToList();
        int done = 0;
        foreach (var (name, leg) in legs)
        {
            if (!leg(run)) break;
            done++;
            output.WriteLine($"after {name}: at {run.Pilot.Feet}");
        }
        string where = done == legs.Count ? "the end" : $"\"{legs[done].Name}\" (player at {run.Pilot.Feet})";
        output.WriteLine($"the run got through {done} of {legs.Count} legs and stopped at {where}");
        int must = legs.FindIndex(l => l.Name == MustReach) + 1;
        Assert.True(done >= must, $"the run stopped at {where}, before \"{MustReach}\"");
    }
}
