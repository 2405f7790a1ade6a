using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    public static readonly Vector3 TeddyHome = new(14, AtticY + 1.9f, 16);
    // The three hiding places of the painting pieces: upper floor, cellar, attic.
    public static readonly Vector3[][] TavelbitPlaces =
    {
        new Vector3[] { new(26, UpperY + 1.5f, 3.3f), new(2.5f, UpperY + 0.2f, 18), new(34, UpperY + 2.5f, 0.8f), new(14.5f, UpperY + 0.2f, 6) },
        new Vector3[] { new(6.5f, CellarY + 2.5f, 0.7f), new(22.8f, CellarY + 2.5f, 1), new(29, CellarY + 0.2f, 14), new(2, CellarY + 0.2f, 22) },
        new Vector3[] { new(6, AtticY + 1.4f, 21), new(2.5f, AtticY + 0.2f, 6.5f), new(16, AtticY + 1.6f, 3), new(10, AtticY + 0.2f, 12) },
    };

    void BuildItems()
    {
        var root = b.Create("PlacementLayouts", groups["Level_Outdoors"].Transform);
        for (int l = 1; l <= 5; l++)
        {
            foreach (var name in ItemLayouts.Groups(l))
            {
                var g = b.Create(name, root.Transform);
                g.SetActive(false);
            }
            foreach (var (item, spot) in ItemLayouts.Layout(l))
            {
                var group = Index.Get(ItemLayouts.GroupFor(l, spot.Area));
                var o = WorldItem($"{item.Held}_L{l}", item, group.Transform, spot.Position);
                o.Transform.LocalRotation = MathUtil.Euler(0, (Textures.Hash(l, item.Held.Length, 3) * 360f), 0);
            }
        }
        // Painting pieces: each of the three places holds all four; the start-up switches one on.
        for (int p = 0; p < 3; p++)
        {
            var place = b.Create($"TavelBitPlace{p + 1}", GroupAt(TavelbitPlaces[p][0]));
            place.SetActive(false);
            for (int i = 0; i < 4; i++)
                WorldItem($"tb{i + 1}_P{p + 1}", ItemLayouts.Kind($"tb{i + 1}"), place.Transform, TavelbitPlaces[p][i]);
        }
        // The teddy at home, and its template (copies come out as "Teddy(Clone)").
        b.Create("TeddyPos", GroupAt(TeddyHome), TeddyHome);
        WorldItem("Teddy", ItemLayouts.Kind("teddy"), GroupAt(TeddyHome), TeddyHome);
        // Drop templates, one per item (registered under the "new…" field names): a body that falls, its solid
        // collider, and a listening volume a little larger that meets the floor when it lands.
        foreach (var kind in ItemLayouts.Catalogue)
        {
            if (kind.Template == null) continue;
            string name = kind.Held == "teddy" ? "Teddy" : kind.Held;
            var t = b.Template(name, kind.Tag, HouseLayers.Items);
            ItemModel(t.Transform, kind);
            var size = ItemSize(kind.Shape);
            b.Collider(t, new Vector3(0, size.Y * 0.5f, 0), size);
            b.Collider(t, new Vector3(0, size.Y * 0.5f, 0), size + new Vector3(2 * ListenMargin), trigger: true);
            var body = t.AddComponent<PhysicsBody>();
            body.Mass = 1f;
            t.AddComponent<AudioSource>();
            World.RegisterTemplate(kind.Template, t);
            if (kind.Held == "teddy") World.RegisterTemplate("Teddy", t);
        }
        BuildNoiseProps();
    }

    /// <summary>An item lying in the world: tagged, on the Items layer, with a collider the pick-up ray meets.</summary>
    SceneObject WorldItem(string name, ItemKind kind, Transform parent, Vector3 worldPos)
    {
        var local = parent.InverseTransformPoint(worldPos - new Vector3(0, ItemSize(kind.Shape).Y * 0.5f, 0));
        var o = b.Create(name, parent, local, tag: kind.Tag, layer: HouseLayers.Items);
        ItemModel(o.Transform, kind);
        // What the aiming ray meets: at least a hand's size, so a flat note or a key is not lost between two
        // frames of the view's sway.
        var pick = Vector3.Max(ItemSize(kind.Shape), new Vector3(PickBoxMin));
        b.Collider(o, new Vector3(0, pick.Y * 0.5f, 0), pick);
        return o;
    }

    /// <summary>The smallest extent of a lying item's box for the aiming ray.</summary>
    public const float PickBoxMin = 0.3f;

    public static Vector3 ItemSize(ItemShape s) => s switch
    {
        ItemShape.Key => new(0.5f, 0.12f, 0.25f),
        ItemShape.Tool => new(0.9f, 0.2f, 0.3f),
        ItemShape.Long => new(2.2f, 0.2f, 0.3f),
        ItemShape.Box => new(0.8f, 0.6f, 0.6f),
        ItemShape.Round => new(0.6f, 0.7f, 0.6f),
        ItemShape.Flat => new(0.6f, 0.06f, 0.5f),
        ItemShape.Can => new(0.45f, 0.8f, 0.45f),
        ItemShape.Gun => new(2.0f, 0.3f, 0.35f),
        _ => new(0.7f, 0.8f, 0.6f),
    };

    /// <summary>Where a held copy sits in the hand (the hand is at the eye and turns after the view).</summary>
    public static readonly Vector3 HeldOffset = new(0.45f, -0.38f, 0.8f);

    /// <summary>The copies of every item in the player's hand (all off): named as the held copies. The crossbow
    /// carries its loaded and unloaded strings and the dart on its rail, the shotgun its shells and its
    /// "Load"/"OpenEmpty" clips, the spray its cloud; the two guns an aiming line.</summary>
    void BuildHeldCopies(Transform hand)
    {
        foreach (var kind in ItemLayouts.Catalogue)
        {
            if (!kind.HasHeldCopy) continue;
            var o = b.Create(kind.Held, hand, HeldOffset, new Vector3(0, -80, 0), layer: HouseLayers.Player);
            o.Transform.LocalScale = new Vector3(0.6f);
            var model = b.Create(kind.Held + "Model", o.Transform, layer: HouseLayers.Player);
            if (kind.Held != "armborst") ItemModel(model.Transform, kind);
            switch (kind.Held)
            {
                case "armborst":
                {
                    var main = SceneBuilder.Paint(kind.Tint); var wood = SceneBuilder.Paint(new Color(0.42f, 0.28f, 0.16f));
                    CrossbowModel(model.Transform, main, wood, MetalPaint(0.45f), loaded: true);
                    var loaded = b.Create("Armborstladdad", model.Transform, layer: HouseLayers.Player);
                    b.Visual("StringDrawn", loaded.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.85f, 0.85f, 0.8f)), new(-0.05f, 0.12f, 0), new(0.015f, 0.015f, 0.5f));
                    loaded.SetActive(false);
                    var unloaded = b.Create("ArmborstOladdad", model.Transform, layer: HouseLayers.Player);
                    b.Visual("StringSlack", unloaded.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.85f, 0.85f, 0.8f)), new(0.22f, 0.12f, 0), new(0.015f, 0.015f, 1.1f));
                    var dart = b.Create("ArrowArmborst", model.Transform, layer: HouseLayers.Player);
                    ArrowModel(dart.Transform, new Vector3(0.05f, 0.17f, 0), "Rail");
                    dart.SetActive(false);
                    AimLine("ShootArrowRay", o.Transform);
                    break;
                }
                case "oldShotgun":
                {
                    var anim = o.AddComponent<AnimationPlayer>();
                    string m = kind.Held + "Model";
                    // Broken open and shut again with a shell in; broken open and left so (empty).
                    anim.AddClip(AnimationClip.Create("Load", 0.8f).Rotate(m, 0, 0, 0, 0).Rotate(m, 0.3f, 0, 0, -25).Rotate(m, 0.8f, 0, 0, 0).Smooth());
                    anim.AddClip(AnimationClip.Create("OpenEmpty", 0.4f).Rotate(m, 0, 0, 0, 0).Rotate(m, 0.4f, 0, 0, -25).Smooth());
                    var shells = b.Create("AmmoInShotgun", model.Transform, layer: HouseLayers.Player);
                    b.Visual("ShellInBreech", shells.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.6f, 0.1f, 0.08f)), new(-0.02f, 0.21f, 0.035f), new(0.06f, 0.04f, 0.06f), new(0, 0, 90));
                    shells.SetActive(false);
                    AimLine("ShootRay", o.Transform);
                    break;
                }
                case "pepperspray":
                {
                    var cloud = b.Visual("SprayParticle", model.Transform, Mesh.Cone, new Material(new Color(0.9f, 0.5f, 0.2f, 0.35f), "Transparent"), new(0.1f, 0.58f, 0), new(0.3f, 0.8f, 0.3f), new(0, 0, -90));
                    cloud.SetActive(false);
                    break;
                }
            }
            o.SetActive(false);
        }
    }

    /// <summary>A faint line along the view from a held gun, shown while it can fire.</summary>
    void AimLine(string name, Transform gun)
    {
        var line = b.Visual(name, gun, Mesh.Box, new Material(new Color(0.9f, 0.2f, 0.1f, 0.25f), "Transparent") { Emission = new Color(0.4f, 0.05f, 0) },
            new(0, 0.2f, 4f), new(0.01f, 0.01f, 8f), layer: HouseLayers.Player);
        line.SetActive(false);
    }
}
