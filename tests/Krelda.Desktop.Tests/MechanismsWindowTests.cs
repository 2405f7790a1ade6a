using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>The spider-cellar hatch, the well and the cellar's screw plate in the real house, drawn by the game's
/// renderer: each worked with the player's controls (the tool in the hand, the view on the screw or the crank, the
/// button pressed or held). Each step's picture is written to the test's output folder (mech-*.png).</summary>
[Collection(WindowCollection.Name)]
public class MechanismsWindowTests(WindowFixture window)
{
    const float C = HouseBuilder.CellarY;

    static void Shot(Picture p, string name) => Save(p, "mech", name);

    static void Press(World w, ControlAction action) => HouseSteps.Press(w, action, 0.1f);

    static void Hold(World w, string held)
    {
        var inv = w.FindComponent<InventoryController>()!;
        foreach (var s in InventoryController.Slots) { s.Have(inv) = false; s.Copy(inv)?.SetActive(false); }
        var slot = InventoryController.SlotOf(held);
        slot.Have(inv) = true;
        slot.Copy(inv)?.SetActive(true);
    }

    [WindowFact]
    public void The_hatch_the_well_and_the_screw_plate_worked_by_hand()
    {
        Assert.True(window.Open);
        var w = Wake(layout: 3, kreldaOut: true);    // the front door's key is in the well, the hammer behind the plate
        using var view = new OffscreenView(w, 1280, 720);

        // The spider-cellar hatch: four screws, the screwdriver in the hand.
        Hold(w, "screwdriver");
        LookFrom(w, new Vector3(16, C, 13.4f), new Vector3(16, C, 9));
        Shot(view.Draw(), "1-hatch-screwed");
        foreach (var (n, feet) in new[] { (1, new Vector3(16, C + 0.16f, 8.5f)), (2, new Vector3(16, C + 0.16f, 8.5f)), (3, new Vector3(16, C, 12.8f)), (4, new Vector3(16, C, 12.8f)) })
        {
            LookFrom(w, feet, w.Find($"ScrewSpiderCellar{n}")!.Transform.Position);
            Press(w, ControlAction.PickUp);
        }
        Assert.Equal(4, w.Find("LuckaSpiderCellar")!.GetComponent<ScrewsSpiderCellar>()!.countScrews);
        LookFrom(w, new Vector3(16, C, 13.4f), new Vector3(16, C + 0.5f, 9));
        Frames(w, 2.6f);
        Shot(view.Draw(), "2-hatch-open");
        Frames(w, 9f);
        Assert.Null(w.Find("LuckaSpiderCellar"));
        LookFrom(w, new Vector3(16, C, 12.8f), new Vector3(16, HouseBuilder.SpiderY + 1, 4));
        Shot(view.Draw(), "3-stair-down");

        // The well: the handle put on, the crank held until the bucket is up, the key taken.
        var key = w.FindAllIncludingInactive("exitKey_L3").Single();
        Hold(w, "brunnsvev");
        LookFrom(w, new Vector3(13.4f, 0, 38.2f), new Vector3(11.3f, 1.2f, 40));
        Press(w, ControlAction.PickUp);
        Assert.True(w.Find("BrunnsvevInPlace") != null, "the handle is not on the well");
        LookFrom(w, new Vector3(13.4f, 0, 38.2f), w.Find("BrunnsvevInPlace")!.Transform.Position);
        var crank = w.Screen.ControlFor(ControlAction.Use);
        Assert.True(crank != null && crank.SceneObject.Name == "BrunnsvevButton", "no crank button at the crank");
        Shot(view.Draw(), "4-crank");
        w.Screen.Hold(crank!, true);
        Frames(w, 8f);
        w.Screen.Hold(crank!, false);
        Frames(w, 0.1f);
        Assert.True(w.Find("BrunnsvevHolder")!.GetComponent<PlayerVevar>()!.noMoreVev, $"the rope is not wound: the key is at {key.Transform.Position}");
        LookFrom(w, new Vector3(12.9f, 0, 37.6f), key.Transform.Position);
        Shot(view.Draw(), "5-bucket-up");
        Press(w, ControlAction.PickUp);
        Assert.True(w.FindComponent<InventoryController>()!.haveexitKey);

        // The cellar's screw plate over the hammer.
        var plate = w.Find("SkruvPlatta")!;
        Hold(w, "screwdriver");
        foreach (var s in new[] { "Screw1", "Screw2" })
        {
            LookFrom(w, new Vector3(2, C, 14.6f), w.Find(s)!.Transform.Position);
            Press(w, ControlAction.PickUp);
        }
        Frames(w, 3f);
        Assert.False(plate.GetComponent<PhysicsBody>()!.IsKinematic);
        LookFrom(w, new Vector3(2.4f, C, 15.2f), w.FindAllIncludingInactive("hammare_L3").Single().Transform.Position);
        Shot(view.Draw(), "6-plate-off");

        // The prison cell: shut in, the pins sparkle after half a minute.
        LookFrom(w, new Vector3(4, HouseBuilder.AtticY, 3.4f), new Vector3(8, HouseBuilder.AtticY + 2, 3.4f));
        Frames(w, 1.5f);
        Assert.Equal(PrisonDoorOpenClose.LockedTag, w.Find("prisonDoor")!.Tag);
        Frames(w, 30f);
        LookFrom(w, new Vector3(6.2f, HouseBuilder.AtticY, 3.4f), w.Find("Sprint1")!.Transform.Position + new Vector3(0, 0.8f, 0));
        Shot(view.Draw(), "7-cell-pins");

        // The nursery's lock, opened by the remote from SR3.
        Hold(w, "remote");
        // The remote's button shows as when the remote is picked up.
        foreach (var name in new[] { "RemoteAndSprayButtonParent", "UseRemoteButton" }) w.FindAllIncludingInactive(name).Single().SetActive(true);
        LookFrom(w, new Vector3(30.2f, HouseBuilder.UpperY, 15.6f), HouseBuilder.RemoteLockAt);
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Use)!);
        Frames(w, 0.5f);
        Assert.Equal("smalldoorClosed", w.Find("SmallDoor")!.Tag);
        Shot(view.Draw(), "8-remote-lock-open");
    }
}
