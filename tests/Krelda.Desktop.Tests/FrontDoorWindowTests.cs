/*
 * Plays the front door's whole unlocking in a real house world and checks the game's flags and a
 * few drawn pixels on the way. Wake starts the house, then Use grants an item, aims at a lock and
 * presses the use control, while Shot returns the player to the hall and saves a picture. The
 * steps build on one another in a single world, so their order matters: the exit key comes after
 * both lamps, both locks and both planks. RunUntilScene at the end waits for the menu with a time
 * limit.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>The front door on Normal drawn by the game's renderer: its locks opened one by one with the use
/// control (the player stood before each lock with its item in the hand), the house key, the black-out, both
/// shots of the end scene, then the menu. Each step's picture is written to the test's output folder
/// (frontdoor-*.png).</summary>
[Collection(WindowCollection.Name)]
public class FrontDoorWindowTests(WindowFixture window)
{
    /// <summary>
    /// Where the player's feet go; LookFrom adds the height from feet to body itself.
    /// </summary>
    static readonly Vector3 InTheHall = new(18f, HouseBuilder.GroundY, 4.2f);
    static readonly Vector3 AtTheFuseBox = new(33.2f, HouseBuilder.CellarY, 6.6f);

    /// <summary>
    /// The item is given by setting the public bool field named in holds through reflection; null
    /// gives nothing, and a name that matches no such field throws. The view aims at point when
    /// there is one, otherwise at the target's own position, so the target must exist in that case.
    /// </summary>
    static void Use(World w, InventoryController inv, string holds, Vector3 feet, string target, Vector3? point = null)
    {
        if (holds != null) typeof(InventoryController).GetField(holds)!.SetValue(inv, true);
        LookFrom(w, feet, point ?? w.Find(target)!.Transform.Position);
        Assert.True(w.Find("PickUpButton")!.ActiveInHierarchy, $"no use button while aiming at {target}");
        w.Screen.Press(w.Screen.ControlFor(ControlAction.PickUp)!);
        Frames(w, 0.6f);
    }

    /// <summary>
    /// Moves the player to the hall first, so all these pictures share one view. The next step has
    /// to aim again, which Use does.
    /// </summary>
    static void Shot(OffscreenView view, World w, string name)
    {
        LookFrom(w, InTheHall, new Vector3(18f, HouseBuilder.GroundY + 2.1f, 0.2f));
        Save(view.Draw(), "frontdoor", name);
    }

    /// <summary>
    /// How far green stands above the mean of red and blue: (200, 40, 40) gives -80, a grey gives 0
    /// and (40, 200, 40) gives 160.
    /// </summary>
    static float Greenness(Raylib_cs.Color c) => c.G - (c.R + c.B) / 2f;

    [WindowFact]
    public void The_locks_open_one_by_one_the_door_opens_and_the_end_scene_plays_into_the_menu()
    {
        Assert.True(window.Open);
        // The consent question answered before; Krelda out of the way once the morning has placed her.
        var w = Wake(layout: 1, difficulty: Difficulty.Normal, kreldaOut: true, settings: s => s.SetInt(SettingsKeys.GDPRoption, 1));
        using var view = new OffscreenView(w, 1280, 720);
        var inv = w.FindComponent<InventoryController>()!;
        var door = w.FindComponent<CheckExitDoor>()!;

        Shot(view, w, "1-shut");
        var lamp1 = w.Find("LampaDoor1")!.Transform.Position;
        Assert.True(Greenness(view.Draw().At(view.Project(lamp1))) < 0, "lamp 1 is not red before its cable is cut");

        Use(w, inv, "havechainCutter", InTheHall, "BlueKabel");
        Assert.True(door.lampa1ok);
        Shot(view, w, "2-lamp1");
        Assert.True(Greenness(view.Draw().At(view.Project(lamp1))) > 30, "lamp 1 does not show green");

        Use(w, inv, "havechainCutter", AtTheFuseBox, "BlueKabelCellar");
        Assert.True(door.lampa2ok);

        Use(w, inv, "havepadlockCode", InTheHall, "Dpadlock");
        // With the 0.6 s inside Use, the lock has 2.1 s of game time to come off before its flag
        // is read.
        Frames(w, 1.5f);
        Assert.True(door.DpadlockBort);
        Use(w, inv, "havehanglockKey", InTheHall, "Hanglock");
        Frames(w, 1.5f);
        Assert.True(door.hangLockBort);
        Shot(view, w, "3-padlocks");

        Use(w, inv, "haveHammare", InTheHall, "Planka2");
        Frames(w, 1.5f);
        Use(w, inv, "haveHammare", InTheHall, "Planka1");
        Frames(w, 1.5f);
        Assert.True(door.planka1Bort && door.planka2Bort);
        Shot(view, w, "4-all-open");

        // Aims at a fixed point on the door instead of the object's position; the name then serves
        // only the failure message.
        Use(w, inv, "haveexitKey", InTheHall, "exitdoor", new Vector3(18.6f, HouseBuilder.GroundY + 2.2f, 0.15f));
        Assert.Equal(1f, w.Find("BlackScreen")!.GetComponent<Image>()!.GetAlpha(), 2);
        Frames(w, 5f);
        Assert.Equal("EndScene", w.CurrentScene);
        // Lets the end scene's black screen lift before the doorway is looked at; the second shot
        // follows 5.5 s later.
        Frames(w, 4f);
        var doorway = view.Draw();
        doorway.Save(Path.Combine(AppContext.BaseDirectory, "frontdoor-5-endscene.png"));
        var centre = doorway.At(view.Project(new Vector3(1.3f, 1.2f, 2.2f)));    // the hall's light beside Krelda
        Assert.True(Picture.Brightness(centre) > 60, $"the lit doorway does not show once the screen has lifted ({Picture.Brightness(centre)})");
        Frames(w, 5.5f);
        view.Draw().Save(Path.Combine(AppContext.BaseDirectory, "frontdoor-6-rush.png"));
        Assert.True(w.RunUntilScene("Menu", 10f), "no menu after the end scene");
        Frames(w, 1f);
        view.Draw().Save(Path.Combine(AppContext.BaseDirectory, "frontdoor-7-menu.png"));
    }
}

static class WorldRuns
{
    /// <summary>
    /// Steps the world by 1/60 s until the scene is current. It looks before each frame, so a scene
    /// already there costs no frame, and once more at the end, to catch a change made by the last
    /// one. The limit is game time: 10 s is about 600 frames, however long they take to run.
    /// </summary>
    public static bool RunUntilScene(this World w, string scene, float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f)
        {
            if (w.CurrentScene == scene) return true;
            w.Frame(1 / 60f);
        }
        return w.CurrentScene == scene;
    }
}
