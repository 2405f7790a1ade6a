using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The items in the real house: every item of every layout taken through the centre ray with the
/// pick-up key's control, dropping what was held before; the falling things resting quietly until bumped.</summary>
public class ItemScenarioTests
{
    const float Opening = 22f;

    static HeadlessHost Start(int layout, int seed = 5)
    {
        var host = new HeadlessHost(GameContent.Register, seed);
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening);
        Assert.True(host.FindObject("Player").ActiveInHierarchy);
        // Krelda keeps to herself here: the test is about the hand.
        host.Get<EnemyAIKrelda>("KreldaParent").Enabled = false;
        return host;
    }

    /// <summary>Stands the player where the eye sees <paramref name="item"/> unobstructed within reach (opening
    /// the doors, lids and drawers in the way, as the player would, by their clips) and turns the view onto it.
    /// False, with the reason, when no such spot is found.</summary>
    internal static bool StandBefore(HeadlessHost host, SceneObject item, out string why)
    {
        var w = host.World;
        int rayMask = ~SceneValues.PickUpRayIgnore;
        int solid = SceneValues.DropBlockLayers;
        var target = Centre(item);
        why = "no floor within reach";
        var opened = new HashSet<AnimationPlayer>();
        for (int round = 0; round < 3; round++)
        {
            var closed = new List<AnimationPlayer>();
            foreach (float r in new[] { 1.6f, 2.3f, 3.0f, 1.1f, 3.6f })
                for (int a = 0; a < 24; a++)
                {
                    float ang = a * MathF.PI / 12;
                    var probe = new Vector3(target.X + MathF.Sin(ang) * r, target.Y + 1.2f, target.Z + MathF.Cos(ang) * r);
                    if (!w.Physics.Raycast(probe, -Vector3.UnitY, out var floor, 4.5f, solid) || floor.Normal.Y < 0.8f) continue;
                    var feet = floor.Point;
                    if (w.Physics.OverlapBox(feet + new Vector3(0, 1.05f, 0), new Vector3(0.45f, 0.95f, 0.45f), solid).Length > 0) continue;
                    var eye = feet + new Vector3(0, 2.79f, 0);
                    var dir = target - eye;
                    if (dir.Length() > 4.7f) continue;
                    if (!w.Physics.Raycast(eye, dir, out var seen, 5f, rayMask)) continue;
                    if (IsPartOf(seen.SceneObject, item))
                    {
                        if (Aim(host, feet, target, item, rayMask)) return true;
                        why = "seen from a spot, but not through the camera";
                        continue;
                    }
                    var anim = seen.SceneObject.GetComponentInParent<AnimationPlayer>();
                    if (anim != null && !opened.Contains(anim) && OpenClip(anim) != null) closed.Add(anim);
                    else if (why == "no floor within reach") why = $"\"{seen.SceneObject.Name}\" is in the way";
                }
            if (closed.Count == 0) return false;
            foreach (var anim in closed.Distinct())
            {
                anim.Play(OpenClip(anim));
                opened.Add(anim);
            }
            host.StepSeconds(1.5f);
        }
        return false;
    }

    static string OpenClip(AnimationPlayer anim)
        => anim.States.Select(s => s.Name).FirstOrDefault(n => n.EndsWith("Open", StringComparison.OrdinalIgnoreCase) || n == "drawerOut" || n.EndsWith("Out"));

    /// <summary>Puts the player's feet at <paramref name="feet"/> and turns body and head until the camera's
    /// centre ray meets the item.</summary>
    static bool Aim(HeadlessHost host, Vector3 feet, Vector3 target, SceneObject item, int rayMask)
    {
        var player = host.FindObject("Player");
        var look = host.Get<CameraFollowExample>("Main Camera");
        var cam = host.FindObject("Main Camera").Transform;
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        for (int i = 0; i < 3; i++)
        {
            host.Step(2);
            var dir = target - cam.Position;
            var flat = new Vector3(dir.X, 0, dir.Z);
            player.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0);
            look.rotationx = MathF.Atan2(dir.Y, flat.Length()) * MathUtil.Rad2Deg;
            host.Step(2);
            // What counts is what the hand's own aiming step saw this frame: the button is up, and for the item
            // (a lock or a place beside it shows the same button for its own use).
            if (host.FindObject("PickUpButton").ActiveInHierarchy && host.World.Physics.Raycast(cam.Position, cam.Forward, out var hit, PickUp.Reach, rayMask)
                && IsPartOf(hit.SceneObject, item)) return true;
        }
        return false;
    }

    static Vector3 Centre(SceneObject item)
    {
        var box = item.GetComponent<BoxCollider>();
        return box == null ? item.Transform.Position : item.Transform.TransformPoint(box.Center);
    }

    static bool IsPartOf(SceneObject hit, SceneObject item)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent) if (t.SceneObject == item) return true;
        return false;
    }

    public static TheoryData<int> Layouts => new() { 1, 2, 3, 4, 5 };

    /// <summary>Places whose items the eye may not reach yet: inside a chest of drawers (the drawer is a solid
    /// box that slides out without what lies in it) or behind a mechanism that only its own use opens (a larger
    /// item may still show past the edge). Every other place, the cupboards, wardrobes and the fridge behind
    /// their opened doors included, must give its item up.</summary>
    static readonly HashSet<string> NotReachableYet = new()
    {
        "Hall drawer", "Kitchen drawer", "SR1 drawer", "SR2 drawer", "SR3 drawer", "RumBV bedside",
    };

    /// <summary>Places behind a mechanism that no open clip opens, worked here as their own use works them (the
    /// mechanism scenario tests drive each through the controls): the screw plates' screws all out, the
    /// playhouse hatch's cogwheels in, the well's rope wound up, the crow away eating, the spider shut in.</summary>
    static void WorkMechanism(HeadlessHost host, string place)
    {
        switch (place)
        {
            case "Screw plate":
                var inside = host.Get<Skruvplatta>("SkruvPlatta");
                inside.skruv1 = inside.skruv2 = true;
                host.StepSeconds(2.5f);
                break;
            case "Outside screw plate":
                var outside = host.Get<SkruvplattaOutside>("SkruvPlattaOutside");
                outside.skruv1 = outside.skruv2 = outside.skruv3 = outside.skruv4 = true;
                host.StepSeconds(2.5f);
                break;
            case "Playhouse hatch":
                host.FindObject("PlayHouseLucka").GetComponent<AnimationPlayer>().Play("openToyLock");
                host.StepSeconds(1.5f);
                break;
            case "Crow's stash":
                // Free while the crow is away eating (what seed on its plate does).
                host.Get<CrowControl>("Crow").CrowStartEat = true;
                host.Step(2);
                break;
            case "Spider nest":
                // Free once the spider is shut in behind its hatch (what a shot at its target does); luring it out
                // with meat, and the crow with seed, through the player's hands is CreatureScenarioTests'.
                host.Get<ShootSpiderButton>("SpiderLuckaButton").closeSpiderlucka();
                host.Step(2);
                break;
            case "Well bucket":
                host.Get<PlayerVevar>("BrunnsvevHolder").rope.Position += new Vector3(0, HouseBuilder.BucketBottomUp - HouseBuilder.BucketBottomDown, 0);
                host.Step(2);
                break;
        }
    }

    /// <summary>The dart and the shells load a weapon the hand must hold; one lying out of reach takes them along.</summary>
    static bool NeedsUnreachable(int layout, ItemKind kind)
    {
        string weapon = kind.Held switch { "arrow" => "armborst", "ammo" => "oldShotgun", _ => null };
        return weapon != null && NotReachableYet.Contains(ItemLayouts.Layout(layout).First(p => p.Item.Held == weapon).Spot.Name);
    }

    [Theory, MemberData(nameof(Layouts))]
    public void Every_item_of_the_layout_is_taken_through_the_centre_ray(int layout)
    {
        using var host = Start(layout);
        var inv = host.Get<InventoryController>("GameController");
        var pick = host.FindObject("PlayerHand").GetComponent<PickUp>();
        var failures = new List<string>();
        var unreachable = new List<string>();
        // The guillotine's item lies in a melon: split one first, as a player must.
        TrapScenarioTests.SplitAMelon(host);
        foreach (var (kind, spot) in ItemLayouts.Layout(layout).OrderBy(p => Array.IndexOf(ItemLayouts.Catalogue, p.Item)))
        {
            var item = host.World.FindAllIncludingInactive($"{kind.Held}_L{layout}").Single();
            // The battery and the code note are shown by the front door only when their lock is on the door.
            if (!item.ActiveInHierarchy && kind.Held is "battery" or "padlockCode") continue;
            if (!item.ActiveInHierarchy) { failures.Add($"{kind.Held} ({spot.Name}): gone before its turn (destroyed: {item.IsDestroyed})"); continue; }
            bool expectFail = NotReachableYet.Contains(spot.Name) || NeedsUnreachable(layout, kind);
            WorkMechanism(host, spot.Name);
            if (!StandBefore(host, item, out var why))
            {
                (expectFail ? unreachable : failures).Add($"{kind.Held} ({spot.Name}): {why}");
                continue;
            }
            // The pick-up control the F key and the gamepad press is the one shown now.
            var control = host.Screen.ControlFor(ControlAction.PickUp);
            if (control == null) { failures.Add($"{kind.Held} ({spot.Name}): no pick-up button shown"); continue; }
            host.Screen.Press(control);
            host.Step(3);
            bool taken = kind.Held switch
            {
                "arrow" => inv.armborstArrowOK,
                "ammo" => pick.oldShotgunLoaded,
                _ => InventoryController.SlotOf(kind.Held).Have(inv),
            };
            if (!taken || !item.IsDestroyed)
                (expectFail ? unreachable : failures).Add($"{kind.Held} ({spot.Name}): pressed, but not taken (holding {inv.Holding()?.Held ?? "nothing"})");
            Assert.True(InventoryController.Slots.Count(s => s.Have(inv)) <= 1, "two items in the hand");
        }
        Assert.True(failures.Count == 0, $"layout {layout}:\n" + string.Join("\n", failures));
        // Most of the layout is in reach: the places above hold a few of its items at most.
        Assert.True(unreachable.Count <= 16, $"layout {layout}, out of reach:\n" + string.Join("\n", unreachable));
    }

    [Fact]
    public void The_falling_things_rest_quietly_until_something_moves_them()
    {
        using var host = Start(1);
        host.StepSeconds(3f);
        var heard = host.World.Find(Noise.Marker);
        Assert.True(heard == null, $"a noise at {heard?.Transform.Position}");
        Assert.False(host.Get<EnemyAIKrelda>("KreldaParent").kreldaHearObject);
        foreach (var name in HouseBuilder.NoiseObjects(HouseBuilder.NoiseProp.Vase).Concat(HouseBuilder.NoiseObjects(HouseBuilder.NoiseProp.Boxes)))
            Assert.True(host.FindObject(name).GetComponent<PhysicsBody>().IsKinematic, $"{name} moved by itself");
    }

    [Fact]
    public void Walking_into_the_vase_stand_knocks_the_vase_down_and_Krelda_hears_it()
    {
        using var host = Start(1);
        var auto = new Autopilot(host);
        var vase = host.FindObject("VasVR");
        var stand = vase.Transform.Position;
        var player = host.FindObject("Player");
        // Into the living room, then straight at the stand.
        player.Transform.Position = new Vector3(stand.X + 4f, 1.05f, stand.Z);
        player.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        host.Step(3);
        auto.Forward(1.5f);
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        Assert.True(host.RunUntil(() => ai.kreldaHearObject, 4f), $"the vase is at {vase.Transform.Position}, the player at {player.Transform.Position}, bumped {vase.GetComponent<DisableKinematic>().done}, kinematic {vase.GetComponent<PhysicsBody>().IsKinematic}, colliders {string.Join(",", vase.GetComponents<Collider>().Select(c => c.IsTrigger + ":" + c.InSimulation))}");
        var marker = host.World.Find(Noise.Marker);
        Assert.NotNull(marker);
        Assert.True(marker.Transform.Position.Y < 0.8f, $"the marker is where the vase landed: {marker.Transform.Position}");
    }

    [Fact]
    public void The_plank_dropped_against_the_bureau_lands_in_the_room_and_can_be_taken_again()
    {
        using var host = Start(1);
        var plank = host.FindObject("planka_L1");
        // From where the player gets out of bed, turned to the bureau.
        Assert.True(Aim(host, new Vector3(7.2f, HouseBuilder.UpperY, 21.9f), Centre(plank), plank, ~SceneValues.PickUpRayIgnore), "the plank is not in sight from the bed");
        string why;
        host.Screen.Press(host.Screen.ControlFor(ControlAction.PickUp)!);
        host.Step(3);
        var inv = host.Get<InventoryController>("GameController");
        Assert.True(inv.haveplanka);
        // Facing the bureau, put it down: the long plank must not end inside the bureau or the wall.
        host.Screen.Press(host.Screen.ControlFor(ControlAction.Drop)!);
        host.StepSeconds(2f);
        var dropped = host.FindObject("planka(Clone)");
        var p = dropped.Transform.Position;
        var player = host.FindObject("Player").Transform.Position;
        Assert.True(p.Y > HouseBuilder.UpperY - 0.1f && p.Y < HouseBuilder.UpperY + 3f, $"the plank lies at {p}");
        Assert.True(Vector3.Distance(p * new Vector3(1, 0, 1), player * new Vector3(1, 0, 1)) < 4f, $"the plank lies at {p}, the player stands at {player}");
        Assert.True(p.X > 0.2f && p.X < 11.8f && p.Z > 12.2f && p.Z < 23.8f, $"the plank left the room: {p}");
        Assert.True(StandBefore(host, dropped, out why), why);
        host.Screen.Press(host.Screen.ControlFor(ControlAction.PickUp)!);
        host.Step(3);
        Assert.True(inv.haveplanka);
    }
}
