using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>The sauna with Krelda shut in and the heater steaming, the frozen statue shattering, and the ghost
/// child by the cradle, drawn by the game's renderer in the real house through the player's camera. Each
/// picture is written to the test's output folder (standins-*.png); each check compares the same spot of the
/// screen before and after the thing it shows.</summary>
[Collection(WindowCollection.Name)]
public class StandInsWindowTests(WindowFixture window)
{
    const float C = HouseBuilder.CellarY, U = HouseBuilder.UpperY;

    static void Shot(Picture p, string name) => Save(p, "standins", name);

    /// <summary>Mean brightness of a small square of the picture round a point.</summary>
    static float Around(Picture p, Vector2 at, int r = 6)
    {
        float sum = 0; int n = 0;
        for (int y = -r; y <= r; y++) for (int x = -r; x <= r; x++) { sum += Picture.Brightness(p[(int)at.X + x, (int)at.Y + y]); n++; }
        return sum / n;
    }

    static World House() => Wake();

    [WindowFact]
    public void Krelda_shut_in_the_steaming_sauna_the_statue_shattering_and_the_ghost()
    {
        Assert.True(window.Open);
        var w = House();
        using var view = new OffscreenView(w, 1280, 720);
        var krelda = w.Find("KreldaParent")!;
        var ai = krelda.GetComponent<EnemyAIKrelda>()!;
        ai.Enabled = false;
        krelda.GetComponent<NavAgent>()!.Enabled = false;

        // The sauna: Krelda by the benches, the heater cold, then steaming (the switch pressed through the
        // open-door button).
        krelda.Transform.Position = new Vector3(28.6f, C, 17.6f);
        krelda.Transform.Rotation = MathUtil.Euler(0, 300, 0);
        var heater = HouseBuilder.SaunaHeaterTop + new Vector3(0, 1.6f, 0);
        LookFrom(w, new Vector3(25.6f, C, 21.8f), new Vector3(31.5f, C + 2.2f, 16.5f));
        var cold = view.Draw();
        var steamAt = view.Project(heater);
        LookFrom(w, new Vector3(26.2f, C, 19.4f), w.Find("BastuSpak")!.Transform.Position);
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Open)!);
        Frames(w, 0.5f);
        Assert.Equal("bastuspakOn", w.Find("BastuSpak")!.Tag);
        LookFrom(w, new Vector3(25.6f, C, 21.8f), new Vector3(31.5f, C + 2.2f, 16.5f));
        Frames(w, 2f);
        var steaming = view.Draw();
        Shot(steaming, "sauna-steam");
        Assert.True(Around(steaming, steamAt, 10) > Around(cold, steamAt, 10) + 4f,
            $"no steam to be seen over the heater ({Around(cold, steamAt, 10):F0} → {Around(steaming, steamAt, 10):F0})");

        // The door shut on her and the bar down across it, seen from cellar main.
        var door = w.Find("BastuDoor")!;
        if (door.Tag == "innerdoorOpen")
        {
            LookFrom(w, new Vector3(21.0f, C, 23.35f), door.Transform.TransformPoint(new Vector3(1.8f, 2f, 0)));
            w.Screen.Press(w.Screen.ControlFor(ControlAction.Open)!);
            Frames(w, 1f);
        }
        Assert.Equal("innerdoorClosed", door.Tag);
        LookFrom(w, new Vector3(21.0f, C, 23.35f), w.Find("BastuBom")!.Transform.Position);
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Open)!);
        Frames(w, 1.5f);
        Assert.Equal("bastubomNere", w.Find("BastuBom")!.Tag);
        LookFrom(w, new Vector3(19.6f, C, 21.2f), new Vector3(24f, C + 2f, 22f));
        Shot(view.Draw(), "sauna-barred");

        // The statue of ice in the hall, standing, then shattering.
        krelda.SetActive(false);
        var statue = w.Instantiate(w.GetTemplate("KreldaFreezedoll")!, new Vector3(18, 0, 6), MathUtil.Euler(0, 180, 0));
        LookFrom(w, new Vector3(18, 0, 1.6f), new Vector3(18, 2f, 6));
        var standing = view.Draw();
        var headAt = view.Project(statue.GetComponent<KreldaBreak>()!.head.Transform.Position);
        Shot(standing, "statue-standing");
        Frames(w, SceneValues.KreldaBodyLies - 0.5f + 0.45f);
        Assert.True(statue.GetComponent<KreldaBreak>()!.haveBreaked);
        Shot(view.Draw(), "statue-shattering");
        Frames(w, 1.5f);
        var fallen = view.Draw();
        Assert.True(MathF.Abs(Around(fallen, headAt) - Around(standing, headAt)) > 4f, "the head is still where it stood");
        LookFrom(w, new Vector3(22.5f, 0, 2.4f), new Vector3(18, 0.6f, 5.5f));
        Shot(view.Draw(), "statue-fallen");

        // The landing cupboard, its front slid aside by the player standing on the board before it.
        LookFrom(w, HouseBuilder.SlidingDoorPlateAt, w.Find("SlidingDoorDollHead")!.Transform.Position);
        Frames(w, 2f);
        Assert.Equal(DoorSlide.OpenX, w.Find("SlidingDoor")!.Transform.Position.X);
        LookFrom(w, HouseBuilder.SlidingDoorPlateAt + new Vector3(-0.3f, 0, -0.45f), new Vector3(20.3f, U + 1.3f, 23.6f));
        Shot(view.Draw(), "sliding-door-open");

        // The ghost child in the nursery's corner, as the cradle shows her, half faded in.
        var ghost = w.FindAllIncludingInactive("Syrvina").Single(o => !o.IsTemplate);
        LookFrom(w, new Vector3(28.4f, U, 8.6f), HouseBuilder.GhostSpot + new Vector3(0, 1.6f, 0));
        var empty = view.Draw();
        var faceAt = view.Project(HouseBuilder.GhostSpot + new Vector3(0, 1.3f, 0));
        ghost.SetActive(true);
        Frames(w, 4.5f);
        var seen = view.Draw();
        Shot(seen, "ghost");
        Assert.True(Around(seen, faceAt, 8) > Around(empty, faceAt, 8) + 6f,
            $"the ghost does not show ({Around(empty, faceAt, 8):F0} → {Around(seen, faceAt, 8):F0})");
    }
}
