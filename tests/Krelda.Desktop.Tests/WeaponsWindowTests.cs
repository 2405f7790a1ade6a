/*
 * Plays the weapon scenes from pick-up to result in a built house and checks both the game's state
 * and what is drawn. A test builds its world with House, opens an OffscreenView on it, fetches
 * items with Take, aims with LookFrom, presses a control and steps time with Frames before it
 * looks at the outcome. Project uses the camera of the last Draw, so a picture has to be drawn
 * before a point is located in it.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using static Krelda.Desktop.Tests.HouseSteps;

namespace Krelda.Desktop.Tests;

/// <summary>The weapons in the real house, drawn by the game's renderer: the shotgun (layout 4: the side house's
/// shelf, the shells on the garage shelf) and the crossbow (layout 2: the sauna bench, the dart on the store's
/// shelf) taken with the pick-up control, the target in cellar main shot with the fire control, the steel door's
/// bolts drawn and the door opened; the pepper spray sprayed. Each step's picture is written to the test's output
/// folder (weapons-*.png).</summary>
[Collection(WindowCollection.Name)]
public class WeaponsWindowTests(WindowFixture window)
{
    /// <summary>Stands the player on the floor beside the item where the centre ray meets it, and takes it with
    /// the pick-up control.</summary>
    static void Take(World w, string item)
    {
        var o = w.Find(item)!;
        var at = o.Transform.Position + new Vector3(0, 0.1f, 0);
        var cam = w.Find("Main Camera")!.Transform;
        // Tries up to 48 standing spots round the item: three distances, nearest first, and 16
        // directions 22.5 degrees apart. A spot that fails a check is passed over for the next.
        foreach (float r in new[] { 1.8f, 2.5f, 3.2f })
            for (int a = 0; a < 16; a++)
            {
                // For a = 4 the angle is a quarter turn, so the probe stands r along +X from the
                // item and 1.5 above the aimed point.
                float ang = a * MathF.PI / 8;
                var probe = new Vector3(at.X + MathF.Sin(ang) * r, at.Y + 1.5f, at.Z + MathF.Cos(ang) * r);
                // Needs floor within 5 below the probe, tilted at most about 37 degrees (normal Y
                // of 0.8 or more), so walls and steep faces are refused.
                if (!w.Physics.Raycast(probe, -Vector3.UnitY, out var floor, 5f, SceneValues.DropBlockLayers) || floor.Normal.Y < 0.8f) continue;
                // Refuses a spot where the player's body would stand inside something. The box is
                // centred 1.05 above the floor, with 0.95 for its Y size, so the floor itself is
                // not counted.
                if (w.Physics.OverlapBox(floor.Point + new Vector3(0, 1.05f, 0), new Vector3(0.45f, 0.95f, 0.45f), SceneValues.DropBlockLayers).Length > 0) continue;
                LookFrom(w, floor.Point, at);
                if (w.Find("PickUpButton") is not { ActiveInHierarchy: true }) continue;
                // The button may be showing for another item, so the ray from the camera must also
                // meet this very object within reach.
                if (!w.Physics.Raycast(cam.Position, cam.Forward, out var hit, PickUp.Reach, ~SceneValues.PickUpRayIgnore) || hit.SceneObject != o) continue;
                w.Screen.Press(w.Screen.ControlFor(ControlAction.PickUp)!);
                Frames(w, 0.3f);
                return;
            }
        Assert.Fail($"no spot to take {item} from");
    }

    static World House(int layout) => Wake(layout: layout, difficulty: Difficulty.Normal, kreldaOut: true);

    static void Shot(Picture p, string name) => Save(p, "weapons", name);

    /// <summary>
    /// Average brightness, 0 to 255, of the square round a point: half = 6 gives 13 by 13 pixels.
    /// Near the border the picture's indexer clamps, so edge pixels are counted again instead of
    /// failing.
    /// </summary>
    static float Mean(Picture p, Vector2 at, int half)
    {
        float sum = 0; int n = 0;
        for (int y = (int)at.Y - half; y <= at.Y + half; y++)
            for (int x = (int)at.X - half; x <= at.X + half; x++) { sum += Picture.Brightness(p[x, y]); n++; }
        return sum / n;
    }

    [WindowFact]
    public void The_shotgun_hits_the_target_and_the_steel_door_opens()
    {
        Assert.True(window.Open);
        var w = House(4);
        using var view = new OffscreenView(w, 1280, 720);
        Take(w, "oldShotgun_L4");
        Take(w, "ammo_L4");
        Assert.True(w.FindComponent<PickUp>()!.oldShotgunLoaded);

        LookFrom(w, HouseBuilder.TargetShootingSpot, HouseBuilder.TargetPosition);
        var before = view.Draw();
        var target = view.Project(HouseBuilder.TargetPosition);
        // The picture is 1280 wide, so the target has to lie within 40 pixels of the middle
        // column, 640.
        Assert.InRange(target.X, 600, 680);
        Assert.True(w.Find("ShootButton")!.ActiveInHierarchy);
        Shot(before, "1-aiming-at-the-target");

        var fire = w.Screen.ControlFor(ControlAction.Fire)!;
        Assert.Equal("ShootButton", fire.Name);
        w.Screen.Press(fire);
        // Just two frames at 60 a second pass, so the picture is taken while the flash shows.
        Frames(w, 2 / 60f);
        var flash = w.Find("MuzzleFlash")!;
        var shot = view.Draw();
        var flashAt = view.Project(flash.Transform.Position);
        // Compares the same 13 by 13 patch in both pictures, so a bright wall behind the flash
        // cannot pass for it.
        Assert.True(Mean(shot, flashAt, 6) > Mean(before, flashAt, 6) + 40, "no muzzle flash drawn");
        Shot(shot, "2-the-shot");
        Assert.Equal("innerdoorClosed", w.Find("SteelDoor")!.Tag);

        Frames(w, 1.2f);
        Assert.Null(w.Find("Skjutplatta"));
        LookFrom(w, new Vector3(19f, HouseBuilder.CellarY, 8.5f), new Vector3(24f, HouseBuilder.CellarY + 2.2f, 5.8f));
        Shot(view.Draw(), "3-bolts-drawn");

        LookFrom(w, new Vector3(22.2f, HouseBuilder.CellarY, 5.8f), new Vector3(24f, HouseBuilder.CellarY + 2f, 5.8f));
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Open)!);
        Frames(w, 1.5f);
        Assert.Equal("innerdoorOpen", w.Find("SteelDoor")!.Tag);
        LookFrom(w, new Vector3(19f, HouseBuilder.CellarY, 6f), new Vector3(30f, HouseBuilder.CellarY + 2f, 6f));
        Shot(view.Draw(), "4-steel-door-open");
    }

    [WindowFact]
    public void The_crossbow_shoots_its_dart_into_the_target()
    {
        Assert.True(window.Open);
        var w = House(2);
        using var view = new OffscreenView(w, 1280, 720);
        Take(w, "armborst_L2");
        Take(w, "arrow_L2");
        LookFrom(w, HouseBuilder.TargetShootingSpot, HouseBuilder.TargetPosition);
        Assert.True(w.Find("Armborstladdad")!.ActiveInHierarchy);
        Shot(view.Draw(), "5-crossbow-loaded");
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Fire)!);
        Frames(w, 4 / 60f);
        var arrow = w.Find("FlyingArrow(Clone)")!;
        Shot(view.Draw(), "6-arrow-flying");
        Assert.True(w.Find("ArmborstOladdad")!.ActiveInHierarchy);
        Frames(w, 0.5f);
        Assert.Equal("innerdoorClosed", w.Find("SteelDoor")!.Tag);
        Assert.True(arrow.Transform.Position.X > 22f, $"the arrow is at {arrow.Transform.Position}");
    }

    [WindowFact]
    public void The_pepper_spray_sprays_a_cloud_ahead()
    {
        Assert.True(window.Open);
        var w = House(4);
        using var view = new OffscreenView(w, 1280, 720);
        foreach (var (door, clip) in new[] { ("VitrinDoorHallL", "VitrindoorHallLOpen"), ("VitrinDoorHallR", "VitrindoorHallOpen") })
            w.Find(door)!.GetComponent<AnimationPlayer>()!.Play(clip);
        // Gives both cabinet doors time to swing before Take, whose ray has to reach the spray
        // itself.
        Frames(w, 1.5f);
        Take(w, "pepperspray_L4");
        LookFrom(w, new Vector3(18f, 0, 6f), new Vector3(18f, 2.5f, 16f));
        var before = view.Draw();
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Fire)!);
        Frames(w, 0.3f);
        Assert.True(w.Find("SprayParticle")!.ActiveInHierarchy);
        var nozzle = w.Find("SprayNozzle")!.Transform;
        var spray = view.Draw();
        Shot(spray, "7-pepper-spray");
        // Somewhere along the jet the mist shows over the hall.
        float most = 0;
        for (float d = 0.6f; d <= 3f; d += 0.3f)
        {
            var at = view.Project(nozzle.Position + nozzle.Forward * d);
            // The absolute difference counts, since mist may lighten or darken what is behind it;
            // the strongest of the samples along the jet is kept.
            most = MathF.Max(most, MathF.Abs(Mean(spray, at, 6) - Mean(before, at, 6)));
        }
        Assert.True(most > 10, $"the spray's cloud is not drawn (at most {most} grey levels)");
    }

    [WindowFact]
    public void Krelda_shot_lies_down_and_the_notice_says_she_is_gone()
    {
        Assert.True(window.Open);
        var w = House(4);
        var krelda = w.FindAllIncludingInactive("KreldaParent").First();
        krelda.SetActive(true);
        var ai = krelda.GetComponent<EnemyAIKrelda>()!;
        // She is kept from acting while the player fetches gun and shells, then warped into place
        // and switched on again before the shot.
        ai.Enabled = false;
        using var view = new OffscreenView(w, 1280, 720);
        Take(w, "oldShotgun_L4");
        Take(w, "ammo_L4");
        Assert.True(krelda.GetComponent<NavAgent>()!.Warp(new Vector3(18, 0, 13)));
        ai.Enabled = true;
        LookFrom(w, new Vector3(18, 0, 4), krelda.Transform.Position + new Vector3(0, 2f, 0));
        Shot(view.Draw(), "9-krelda-in-the-sights");
        w.Screen.Press(w.Screen.ControlFor(ControlAction.Fire)!);
        Frames(w, 0.5f);
        Assert.True(ai.hitByGun && ai.ragdollSpawn);
        var body = w.Find("KreldaForceRagdoll(Clone)")!;
        Assert.False(krelda.Transform.Find("KreldaBody")!.SceneObject.ActiveSelf);
        var notice = w.Find("kreldaGoneNormalShotText")!.GetComponent<Text>()!;
        Assert.True(notice.Enabled);
        LookFrom(w, new Vector3(18, 0, 6), body.Transform.Position);
        var down = view.Draw();
        // An enabled component could still go undrawn, so the text is also looked for in the list
        // of what the screen draws.
        Assert.Contains(w.Screen.DrawList(), d => d.Text == notice.Value);
        Shot(down, "10-krelda-down");
    }
}
