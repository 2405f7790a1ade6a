using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>Doors in the real house, drawn by the game's renderer: the kitchen door opened with the open
/// control, the SR1 bureau's drawer pulled out with the melon riding in it, and the playhouse padlock opened
/// with its key and the playhouse door then opened. Each step's picture is written to the test's output
/// folder (doors-*.png).</summary>
[Collection(WindowCollection.Name)]
public class DoorsWindowTests(WindowFixture window)
{
    static void Shot(Picture p, string name) => Save(p, "doors", name);

    static void Press(World w, ControlAction action) => HouseSteps.Press(w, action, 0.05f);

    [WindowFact]
    public void A_door_a_drawer_with_its_item_and_a_locked_door_with_its_key()
    {
        Assert.True(window.Open);
        // Layout 1: the melon lies in the SR1 bureau's top drawer. Krelda out: the pictures are of the doors.
        var w = Wake(layout: 1, kreldaOut: true);
        using var view = new OffscreenView(w, 1280, 720);

        // The kitchen door from the hall.
        var door = w.Find("InnerDoor1")!;
        LookFrom(w, new Vector3(21.2f, 0, 4.8f), new Vector3(24, 2.6f, 4.8f));
        Assert.True(Shown(w, "OpenDoorButton"), "no open button at the kitchen door");
        Shot(view.Draw(), "1-door-aimed");
        Press(w, ControlAction.Open);
        Frames(w, 0.6f);
        Assert.Equal("innerdoorOpen", door.Tag);
        Shot(view.Draw(), "2-door-open");

        // The bureau's drawer with the melon in it.
        var melon = w.FindAllIncludingInactive("melon_L1").Single();
        Assert.True(melon.ActiveInHierarchy, $"the melon of layout 1 is not out (layout in play: {w.FindComponent<StartNewDay>()!.LayoutInPlay})");
        var drawer = melon.Transform.Parent!.SceneObject;
        var front = drawer.Transform.Position + Vector3.Transform(new Vector3(1.0f, 0.3f, -1.3f), drawer.Transform.Rotation);
        LookFrom(w, new Vector3(7.2f, 5, 21.9f), front);         // from the bedside, where the day begins
        // The view sways a little as the player breathes, over the drawer's edge now and then: as a player
        // would, press again if the drawer did not answer.
        var doors = w.FindComponent<OpenDoors>()!;
        for (int tries = 0; tries < 6 && drawer.Tag == "loda1Closed"; tries++)
        {
            for (int i = 0; i < 30 && doors.LastHit != drawer; i++) w.Frame(1 / 60f);
            Assert.True(Shown(w, "OpenDoorButton"), $"no open button at the drawer: the view meets \"{doors.LastHit?.Name}\"");
            Press(w, ControlAction.Open);
        }
        Frames(w, 0.7f);
        Assert.Equal("loda1Open", drawer.Tag);
        LookFrom(w, new Vector3(8.2f, 5, 19.6f), melon.Transform.Position);
        var drawerOut = view.Draw();
        var at = view.Project(melon.Transform.Position);
        Assert.True(at.X > 200 && at.X < 1080 && at.Y > 100 && at.Y < 620, $"the melon shows at {at}");
        Shot(drawerOut, "3-drawer-out");

        // The playhouse: its padlock answers the playhouse key, then its door opens with the open control.
        var inv = w.FindComponent<InventoryController>()!;
        var padlock = w.Find("PhPadlock")!;
        var playhouse = w.Find("PlayhouseDoor")!;
        LookFrom(w, new Vector3(34.4f, 0, 35.6f), padlock.Transform.Position);
        Press(w, ControlAction.PickUp);
        Assert.True(Shown(w, "NeedplayhouseKeyText"));
        Shot(view.Draw(), "4-padlock-without-key");
        var slot = InventoryController.SlotOf("playhouseKey");
        slot.Have(inv) = true;
        slot.Copy(inv)!.SetActive(true);
        Frames(w, 3.2f);
        LookFrom(w, new Vector3(34.4f, 0, 35.6f), padlock.Transform.Position);
        Press(w, ControlAction.PickUp);
        Frames(w, 0.8f);
        Assert.Equal("innerdoorClosed", playhouse.Tag);
        Assert.False(padlock.GetComponent<PhysicsBody>()!.IsKinematic);
        LookFrom(w, new Vector3(33.6f, 0, 35.6f), playhouse.Transform.Position + new Vector3(1.2f, 1.8f, 0));
        Press(w, ControlAction.Open);
        Frames(w, 0.6f);
        Assert.Equal("innerdoorOpen", playhouse.Tag);
        Shot(view.Draw(), "5-playhouse-open");
    }
}
