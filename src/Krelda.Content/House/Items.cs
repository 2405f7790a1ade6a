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
        // Drop templates, one per item (registered under the "new…" field names).
        foreach (var kind in ItemLayouts.Catalogue)
        {
            if (kind.Template == null) continue;
            string name = kind.Held == "teddy" ? "Teddy" : kind.Held;
            var t = b.Template(name, kind.Tag, HouseLayers.Items);
            ItemModel(t.Transform, kind);
            b.Collider(t, new Vector3(0, ItemSize(kind.Shape).Y * 0.5f, 0), ItemSize(kind.Shape));
            var body = t.AddComponent<PhysicsBody>();
            body.Mass = 1f;
            World.RegisterTemplate(kind.Template, t);
            if (kind.Held == "teddy") World.RegisterTemplate("Teddy", t);
        }
    }

    /// <summary>An item lying in the world: tagged, on the Items layer, with a collider the pick-up ray meets.</summary>
    SceneObject WorldItem(string name, ItemKind kind, Transform parent, Vector3 worldPos)
    {
        var local = parent.InverseTransformPoint(worldPos - new Vector3(0, ItemSize(kind.Shape).Y * 0.5f, 0));
        var o = b.Create(name, parent, local, tag: kind.Tag, layer: HouseLayers.Items);
        ItemModel(o.Transform, kind);
        b.Collider(o, new Vector3(0, ItemSize(kind.Shape).Y * 0.5f, 0), ItemSize(kind.Shape));
        return o;
    }

    public static Vector3 ItemSize(ItemShape s) => s switch
    {
        ItemShape.Key => new(0.5f, 0.12f, 0.25f),
        ItemShape.Tool => new(0.9f, 0.2f, 0.3f),
        ItemShape.Pole => new(2.2f, 0.2f, 0.3f),
        ItemShape.Box => new(0.8f, 0.6f, 0.6f),
        ItemShape.Round => new(0.6f, 0.7f, 0.6f),
        ItemShape.Flat => new(0.6f, 0.06f, 0.5f),
        ItemShape.Can => new(0.45f, 0.8f, 0.45f),
        ItemShape.Gun => new(2.0f, 0.3f, 0.35f),
        _ => new(0.7f, 0.8f, 0.6f),
    };

    /// <summary>The look of an item, built from a few primitives under <paramref name="parent"/> (its base at
    /// the parent's origin). Shapes read at a glance: keys with a ring, tools with a handle.</summary>
    void ItemModel(Transform parent, ItemKind k)
    {
        var size = ItemSize(k.Shape);
        var main = SceneBuilder.Paint(k.Tint);
        var dark = SceneBuilder.Paint(k.Tint * 0.5f);
        switch (k.Shape)
        {
            case ItemShape.Key:
                b.Visual("Bit", parent, Mesh.Box, main, new(0.08f, 0.04f, 0), new(0.34f, 0.06f, 0.06f));
                b.Visual("Bow", parent, Mesh.Cylinder, main, new(-0.14f, 0.04f, 0), new(0.18f, 0.03f, 0.18f));
                b.Visual("Ward", parent, Mesh.Box, main, new(0.22f, 0.04f, 0.06f), new(0.06f, 0.05f, 0.1f));
                break;
            case ItemShape.Tool:
                b.Visual("Handle", parent, Mesh.Box, dark, new(-0.2f, 0.08f, 0), new(0.5f, 0.14f, 0.14f));
                b.Visual("Head", parent, Mesh.Box, main, new(0.3f, 0.1f, 0), new(0.35f, 0.16f, 0.28f));
                break;
            case ItemShape.Pole:
                b.Visual("Shaft", parent, Mesh.Box, main, new(0, 0.08f, 0), new(size.X, 0.14f, 0.2f));
                break;
            case ItemShape.Box:
                b.Visual("Body", parent, Mesh.Box, main, new(0, size.Y * 0.5f, 0), size * 0.95f);
                b.Visual("Band", parent, Mesh.Box, dark, new(0, size.Y * 0.8f, 0), new(size.X, size.Y * 0.12f, size.Z * 1.02f));
                break;
            case ItemShape.Round:
                b.Visual("Ball", parent, Mesh.Sphere, main, new(0, size.Y * 0.5f, 0), size * 0.95f);
                break;
            case ItemShape.Flat:
                b.Visual("Sheet", parent, Mesh.Box, main, new(0, 0.02f, 0), new(size.X, 0.04f, size.Z));
                break;
            case ItemShape.Can:
                b.Visual("Can", parent, Mesh.Cylinder, main, new(0, size.Y * 0.5f, 0), new(size.X, size.Y * 0.5f, size.Z));
                b.Visual("Cap", parent, Mesh.Cylinder, dark, new(0, size.Y, 0), new(size.X * 0.4f, 0.06f, size.Z * 0.4f));
                break;
            case ItemShape.Gun:
                b.Visual("Stock", parent, Mesh.Box, main, new(-0.5f, 0.15f, 0), new(0.9f, 0.26f, 0.2f));
                b.Visual("Barrel", parent, Mesh.Cylinder, dark, new(0.4f, 0.18f, 0), new(0.12f, 0.6f, 0.12f), new(0, 0, 90));
                break;
            default:
                b.Visual("Body", parent, Mesh.Sphere, main, new(0, 0.3f, 0), new(0.6f, 0.6f, 0.5f));
                b.Visual("Head", parent, Mesh.Sphere, main, new(0, 0.7f, 0), new(0.42f, 0.42f, 0.4f));
                b.Visual("EarL", parent, Mesh.Sphere, dark, new(-0.15f, 0.88f, 0), new(0.14f));
                b.Visual("EarR", parent, Mesh.Sphere, dark, new(0.15f, 0.88f, 0), new(0.14f));
                break;
        }
    }

    /// <summary>The copies of every item in the player's hand (all off): named as the held copies.</summary>
    void BuildHeldCopies(Transform hand)
    {
        foreach (var kind in ItemLayouts.Catalogue)
        {
            if (!kind.HasHeldCopy) continue;
            var o = b.Create(kind.Held, hand, layer: HouseLayers.Player);
            o.Transform.LocalScale = new Vector3(0.6f);
            ItemModel(o.Transform, kind);
            o.SetActive(false);
        }
    }
}
