using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>The hand and a falling vase in the real house, drawn by the game's renderer: the house key taken
/// from the living-room sofa with the pick-up control, held in view, put down with the drop control; then a
/// vase knocked off its stand, and Krelda coming to the noise. Each step's picture is written to the test's
/// output folder (items-*.png).</summary>
[Collection(WindowCollection.Name)]
public class ItemsWindowTests(WindowFixture window)
{
    static string Shot(Picture p, string name) => Save(p, "items", name);

    [WindowFact]
    public void The_house_key_is_taken_held_and_dropped_and_a_knocked_vase_brings_Krelda()
    {
        Assert.True(window.Open);
        // Layout 2: the house key lies on the living-room sofa. Practice: Krelda comes, but does not take the player.
        var w = Wake(layout: 2, difficulty: Difficulty.Practice);
        using var view = new OffscreenView(w, 1280, 720);
        var inv = w.FindComponent<InventoryController>()!;

        var key = w.Find("exitKey_L2")!;
        LookFrom(w, new Vector3(11, 0, 3.2f), key.Transform.Position + new Vector3(0, 0.06f, 0));
        Assert.True(w.Find("PickUpButton")!.ActiveInHierarchy, "no pick-up button while aiming at the house key");
        Assert.True(w.Find("HusnyckelText")!.ActiveInHierarchy);
        Shot(view.Draw(), "1-aiming");

        w.Screen.Press(w.Screen.ControlFor(ControlAction.PickUp)!);
        Frames(w, 0.3f);
        Assert.True(inv.haveexitKey);
        Assert.True(key.IsDestroyed);
        var held = w.Find("exitKey")!;
        Assert.True(held.ActiveInHierarchy);
        var heldPicture = view.Draw();
        var at = view.Project(held.Transform.Position);
        Assert.True(at.X > 640 && at.Y > 360, $"the held key shows at {at}, not low on the right");
        Shot(heldPicture, "2-held");

        w.Screen.Press(w.Screen.ControlFor(ControlAction.Drop)!);
        Frames(w, 1.5f);
        Assert.False(inv.haveexitKey);
        var dropped = w.Find("exitKey(Clone)")!;
        Assert.True(dropped.Transform.Position.Y < 0.5f, $"the key lies at {dropped.Transform.Position}");
        LookFrom(w, new Vector3(11, 0, 6.2f), dropped.Transform.Position);
        Shot(view.Draw(), "3-dropped");

        // The vase by the living-room wall: walked into, it tips off its stand.
        var vase = w.Find("VasVR")!;
        var ai = w.FindComponent<EnemyAIKrelda>()!;
        var player = w.Find("Player")!;
        ai.kreldaHearObject = false;
        LookFrom(w, new Vector3(vase.Transform.Position.X + 2.6f, 0, vase.Transform.Position.Z), vase.Transform.Position + new Vector3(0, 0.3f, 0));
        var stick = w.FindComponent<NewJoystickScript>()!;
        var r = w.Screen.ToScreenRect(stick.SceneObject);
        w.Screen.Steer(stick, new Vector2(0, -r.Height));
        Frames(w, 1.0f);
        w.Screen.Steer(stick, null);
        Frames(w, 1.2f);
        Assert.True(ai.kreldaHearObject, $"Krelda heard nothing; the vase is at {vase.Transform.Position}");
        var marker = w.Find(Noise.Marker)!;
        Assert.True(vase.Transform.Position.Y < 0.6f);
        LookFrom(w, new Vector3(vase.Transform.Position.X + 4f, 0, vase.Transform.Position.Z + 1f), vase.Transform.Position);
        Shot(view.Draw(), "4-vase-down");

        // She comes to it: wait until she is near the marker, and look at her there.
        var krelda = w.Find("KreldaParent")!;
        float far = Vector3.Distance(krelda.Transform.Position, marker.Transform.Position);
        bool came = false;
        for (float t = 0; t < 60f && !came; t += 0.5f)
        {
            Frames(w, 0.5f);
            came = Vector3.Distance(krelda.Transform.Position * new Vector3(1, 0, 1), marker.Transform.Position * new Vector3(1, 0, 1)) < 4f
                && MathF.Abs(krelda.Transform.Position.Y - marker.Transform.Position.Y) < 3f;
        }
        Assert.True(came, $"Krelda stayed {Vector3.Distance(krelda.Transform.Position, marker.Transform.Position):F1} from the noise (she started {far:F1} away)");
        var her = krelda.Transform.Position;
        LookFrom(w, new Vector3(vase.Transform.Position.X + 4f, 0, vase.Transform.Position.Z + 1f), krelda.Transform.Position + new Vector3(0, 2.0f, 0));
        var seen = view.Draw();
        var face = view.Project(krelda.Transform.Position + new Vector3(0, 2.0f, 0));
        Assert.True(face.X > 200 && face.X < 1080 && face.Y > 100 && face.Y < 620, $"Krelda at {her} shows at {face}");
        Shot(seen, "5-krelda-comes");
    }
}
