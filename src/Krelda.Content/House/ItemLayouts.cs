using System.Numerics;

namespace Krelda.Content;

/// <summary>An item of the catalogue: the held copy's name (also the base of the template key "new…" and
/// the world objects' names), the world tag, what it looks like, and whether it opens a locked place.</summary>
public sealed record ItemKind(string Held, string? Template, string Tag, ItemShape Shape, Engine.Color Tint, bool HasHeldCopy = true)
{
    public string Have => "have" + char.ToUpperInvariant(Held[0]) + Held[1..];
}

[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Long is the shape (planks, arrows, the gun), not the number type.")]
public enum ItemShape { Key, Tool, Long, Box, Round, Flat, Can, Gun, Soft }

/// <summary>A place where an item can lie: a point, the storey group it belongs to (1 ground, 2 upper,
/// 3 cellar, 4 attic, 5 outside, 6 spider cellar, 7 a locked place) and the items needed to reach it.</summary>
public sealed record ItemSpot(string Name, Vector3 Position, int Area, params string[] Needs);

/// <summary>
/// The item catalogue and where every item lies in each of the five placement layouts. The rule that keeps
/// every way out open in every layout: items that open a place lie in places nothing locks; locked places
/// hold only items that open nothing.
/// </summary>
public static class ItemLayouts
{
    static readonly Engine.Color Brass = new(0.75f, 0.6f, 0.25f), Iron = new(0.35f, 0.35f, 0.37f), Red = new(0.6f, 0.1f, 0.08f),
        Wood = new(0.45f, 0.3f, 0.18f), Paper = new(0.85f, 0.82f, 0.7f), Green = new(0.2f, 0.45f, 0.2f), Blue = new(0.2f, 0.3f, 0.6f),
        Rust = new(0.5f, 0.28f, 0.15f), Pale = new(0.8f, 0.75f, 0.65f), Black = new(0.1f, 0.1f, 0.1f);

    /// <summary>Catalogue order (the painting pieces and the teddy have their own places, not a layout's).</summary>
    public static readonly ItemKind[] Catalogue =
    {
        new("tb1", "newtb1", "tb1", ItemShape.Flat, new(0.55f, 0.4f, 0.3f)),
        new("tb2", "newtb2", "tb2", ItemShape.Flat, new(0.5f, 0.45f, 0.3f)),
        new("tb3", "newtb3", "tb3", ItemShape.Flat, new(0.45f, 0.4f, 0.35f)),
        new("tb4", "newtb4", "tb4", ItemShape.Flat, new(0.5f, 0.38f, 0.32f)),
        new("avbitare", "newAvbitare", "avbitare", ItemShape.Tool, Red),
        new("hammare", "newHammare", "hammer", ItemShape.Tool, Wood),
        new("vas", "newvas", "vas", ItemShape.Round, Blue),
        new("vas2", "newvas2", "vas2", ItemShape.Round, Green),
        new("safeKey", "newsafeKey", "safekey", ItemShape.Key, Iron),
        new("exitKey", "newexitKey", "exitkey", ItemShape.Key, Brass),
        new("hanglockKey", "newhanglockKey", "hanglockkey", ItemShape.Key, new(0.6f, 0.6f, 0.6f)),
        new("padlockCode", "newpadlockCode", "dpadlockCode", ItemShape.Flat, Paper),
        new("armborst", "newarmborst", "armborst", ItemShape.Gun, Wood),
        new("arrow", "newArrow", "arrow", ItemShape.Long, Pale, HasHeldCopy: false),
        new("weaponKey", "newweaponKey", "weaponkey", ItemShape.Key, Black),
        new("screwdriver", "newscrewdriver", "screwdriver", ItemShape.Tool, new(0.8f, 0.6f, 0.1f)),
        new("planka", "newplanka", "plankawalk", ItemShape.Long, Wood),
        new("battery", "newbattery", "battery", ItemShape.Can, new(0.2f, 0.2f, 0.2f)),
        new("playhouseKey", "newplayhouseKey", "playhousekey", ItemShape.Key, new(0.8f, 0.3f, 0.5f)),
        new("carKey", "newcarKey", "carkey", ItemShape.Key, Black),
        new("melon", "newmelon", "melon", ItemShape.Round, Green),
        new("teddy", "newteddy", "teddy", ItemShape.Soft, new(0.55f, 0.4f, 0.25f)),
        new("kugg1", "newkugg1", "kugg1", ItemShape.Round, Iron),
        new("kugg2", "newkugg2", "kugg2", ItemShape.Round, Rust),
        new("message", "newmessage", "message", ItemShape.Flat, Paper),
        new("brunnsvev", "newbrunnsvev", "brunnsvevpickup", ItemShape.Tool, Rust),
        new("oldShotgun", "newoldShotgun", "shotgun", ItemShape.Gun, Black),
        new("ammo", null, "ammo", ItemShape.Can, Red, HasHeldCopy: false),
        new("gunDel1", "newgunDel1", "shotgunp1", ItemShape.Long, Black),
        new("gunDel2", "newgunDel2", "shotgunp2", ItemShape.Tool, Black),
        new("gunDel3", "newgunDel3", "shotgunp3", ItemShape.Box, Wood),
        new("topplock", "newtopplock", "topplock", ItemShape.Box, Iron),
        new("carbattery", "newcarbattery", "carbattery", ItemShape.Box, Black),
        new("gascan", "newgascan", "gascan", ItemShape.Can, Red),
        new("wrench", "newwrench", "wrench", ItemShape.Tool, Iron),
        new("sparkplug", "newsparkplug", "sparkplug", ItemShape.Tool, Pale),
        new("meat", "newmeat", "meat", ItemShape.Soft, new(0.6f, 0.15f, 0.15f)),
        new("specialkey", "newspecialkey", "specialkey", ItemShape.Key, new(0.4f, 0.6f, 0.7f)),
        new("book", "newbook", "book", ItemShape.Box, new(0.3f, 0.1f, 0.1f)),
        new("pepperspray", "newpepperspray", "pepperspray", ItemShape.Can, new(0.8f, 0.5f, 0.1f)),
        new("remote", "newremote", "remotecontrol", ItemShape.Box, Black),
        new("birdSeed", "newbirdSeed", "birdseed", ItemShape.Soft, new(0.7f, 0.6f, 0.3f)),
        new("freezeTrap", "newfreezeTrap", "freezetrap", ItemShape.Flat, new(0.5f, 0.7f, 0.8f)),
        new("wheelCrank", "newwheelCrank", "wheelcrank", ItemShape.Round, Rust),
        new("rustyPadlockKey", "newrustyPadlockKey", "rustypadlockkey", ItemShape.Key, Rust),
        new("woodenStick", "newwoodenStick", "woodenstick", ItemShape.Long, Wood),
        new("spiderKey", "newspiderKey", "spiderkey", ItemShape.Key, new(0.3f, 0.1f, 0.3f)),
        new("chainCutter", "newchainCutter", "chaincutter", ItemShape.Tool, Red),
    };

    public static ItemKind Kind(string held) => Catalogue.FirstOrDefault(k => k.Held == held) ?? throw new ArgumentException($"No item '{held}'.");

    /// <summary>Items that open a place of <see cref="Spots"/> (they must lie where nothing locks).</summary>
    public static readonly string[] Openers =
    {
        "safeKey", "weaponKey", "carKey", "playhouseKey", "kugg1", "kugg2", "brunnsvev", "specialkey", "meat", "birdSeed", "screwdriver",
        "spiderKey", "melon",
    };

    const float G = HouseBuilder.GroundY, U = HouseBuilder.UpperY, C = HouseBuilder.CellarY, A = HouseBuilder.AtticY, S = HouseBuilder.SpiderY;

    /// <summary>Every place an item may lie (positions are where the item's centre rests).</summary>
    public static readonly ItemSpot[] Spots =
    {
        // ground floor
        new("VR sofa", new(8, G + 1.25f, 1.6f), 1), new("VR table", new(8, G + 1.3f, 4.7f), 1), new("VR cabinet", new(4.3f, G + 2.25f, 13.4f), 1),
        new("VR bookshelf", new(9, G + 1.15f, 13.4f), 1), new("Hall dresser", new(14.2f, G + 2.8f, 0.8f), 1), new("Hall drawer", new(14.2f, G + 2.2f, 0.9f), 1),
        new("Hall cabinet", new(22, G + 2.25f, 0.7f), 1), new("Kitchen table", new(29, G + 1.7f, 6.5f), 1), new("Kitchen counter", new(26, G + 2.05f, 0.9f), 1),
        new("Kitchen cupboard", new(25.4f, G + 0.4f, 0.8f), 1), new("Kitchen drawer", new(32.4f, G + 0.95f, 0.9f), 1), new("Fridge", new(35.0f, G + 1.4f, 10.8f), 1),
        new("RumBV bed", new(6.2f, G + 1.75f, 19.5f), 1), new("RumBV bedside", new(9.9f, G + 2.1f, 23.1f), 1), new("RumBV wardrobe", new(1.2f, G + 0.35f, 16.3f), 1),
        new("Back room bench", new(34.3f, G + 1.9f, 14.2f), 1), new("Stair hall bench", new(22, G + 1.1f, 23), 1),
        // upper floor
        new("SR1 bureau", new(9.5f, U + 2.7f, 23.2f), 2), new("SR1 drawer", new(9.5f, U + 2.05f, 23.1f), 2), new("SR1 wardrobe", new(1.2f, U + 0.35f, 13.7f), 2),
        new("SR2 desk", new(8, U + 2.7f, 0.8f), 2), new("SR2 drawer", new(8, U + 2.2f, 0.9f), 2), new("SR2 bed", new(6, U + 1.75f, 10), 2),
        new("SR2 wardrobe", new(1.2f, U + 0.35f, 2.1f), 2), new("SR3 bureau", new(32.5f, U + 2.7f, 23.2f), 2), new("SR3 drawer", new(32.5f, U + 2.05f, 23.1f), 2),
        new("Nursery toy chest", new(34.3f, U + 1.5f, 10.5f), 2), new("Upper hall table", new(14.2f, U + 1.6f, 2), 2), new("Air vent", new(13.6f, U + 0.2f, 9.5f), 2),
        // cellar
        new("Cellar store shelf", new(6, C + 1.4f, 0.7f), 3), new("Cellar store floor", new(9, C + 0.2f, 10), 3), new("Del2 workbench", new(6, C + 1.95f, 23.1f), 3),
        new("Cellar shelf", new(23, C + 1.35f, 1), 3), new("Sauna bench", new(30, C + 1.2f, 22.2f), 3), new("Fuse room table", new(30, C + 1.7f, 2), 3),
        new("Crawl hole", new(13.6f, C + 0.2f, 3.3f), 3),
        // attic
        new("Attic crate", new(4, A + 1.7f, 20), 4), new("Attic table", new(13.2f, A + 1.7f, 15.5f), 4), new("Prison bunk", new(3, A + 1.1f, 2), 4),
        new("Attic corner", new(22, A + 0.2f, 22.5f), 4),
        // outside
        new("Woodpile", new(-10, 1.2f, 29.5f), 5), new("Garden bench", new(14, 1.1f, 49.7f), 5), new("Garage workbench", new(51, 1.9f, 16.3f), 5),
        new("Garage shelf", new(37.5f, 1.35f, 16.5f), 5), new("Side house table", new(-16, 1.6f, 15.7f), 5), new("Side house shelf", new(-23, 1.3f, 6.5f), 5),
        new("By the well", new(13, 0.2f, 41), 5), new("Playhouse step", new(34, 0.2f, 36.8f), 5),
        // spider cellar (down the hatch: its four screws need the screwdriver)
        new("Spider cellar crates", new(30, S + 1.6f, 4), 6, "screwdriver"), new("Spider cellar pillar", new(9.2f, S + 0.2f, 9.2f), 6, "screwdriver"),
        new("Spider cellar corner", new(34, S + 0.2f, 22), 6, "screwdriver"),
        // locked places
        new("Safe", new(1.65f, C + 0.7f, 1.1f), 7, "safeKey"), new("Weapon cupboard", new(1.9f, C + 2.1f, 23.3f), 7, "weaponKey"),
        new("Car boot", new(44.5f, 1.5f, 15.2f), 7, "carKey"), new("Playhouse", new(32, 1.1f, 44), 7, "playhouseKey"),
        new("Playhouse hatch", new(36, 0.45f, 44.5f), 7, "playhouseKey", "kugg1", "kugg2"), new("Well bucket", HouseBuilder.WellBucketItem, 7, "brunnsvev"),
        new("Vind2 crate", new(30, A + 1.7f, 12), 7, "specialkey"), new("Spider nest", new(34, A + 0.2f, 19.6f), 7, "specialkey", "meat"),
        new("Crow's stash", new(-20, 1.4f, 12), 7, "birdSeed"), new("Screw plate", new(2, C + 1.95f, 12.6f), 7, "screwdriver"),
        new("Outside screw plate", new(33, 1.0f, 24.6f), 7, "screwdriver"), new("Living-room hatch", new(3, G + 0.45f, 11), 7, "spiderKey"),
        new("Guillotine", new(26.5f, G + 1.2f, 15), 7, "melon"),
    };

    public static ItemSpot Spot(string name) => Spots.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"No item place '{name}'.");

    /// <summary>The items each layout places (all but the painting pieces and the teddy).</summary>
    public static IEnumerable<ItemKind> LayoutItems => Catalogue.Where(k => !k.Held.StartsWith("tb") && k.Held != "teddy");

    /// <summary>Group names of a layout, 1..5, in the order the plan gives them.</summary>
    public static string[] Groups(int layout) => layout switch
    {
        1 => new[] { "OP1", "OP1_2", "OP1_3", "OP1_4", "OP1_5", "OP1_6", "OP1_7" },
        2 => new[] { "OP2", "OP2_2", "OP2_3", "OP2_4", "OP2_5" },
        3 => new[] { "OP3", "OP3_2", "OP3_3", "OP3_4", "OP3_5", "OP3_6" },
        4 => new[] { "OP4", "OP4_2", "OP4_3", "OP4_4", "OP4_5", "OP4_6", "OP4_7" },
        5 => new[] { "OP5", "OP5_2", "OP5_3", "OP5_4", "OP5_5", "OP5_6", "OP5_7" },
        _ => throw new ArgumentOutOfRangeException(nameof(layout), layout, "Layouts are 1..5."),
    };

    /// <summary>The group of a layout that holds items of a spot's area (layouts with fewer groups fold the
    /// spider cellar into the cellar's and the locked places into the outdoor one).</summary>
    public static string GroupFor(int layout, int area)
    {
        var g = Groups(layout);
        int a = area;
        if (a > g.Length) a = a == 6 ? 3 : 5;
        return g[a - 1];
    }

    static readonly Dictionary<int, IReadOnlyList<(ItemKind Item, ItemSpot Spot)>> Cache = new();

    /// <summary>Where each item lies in a layout. Made by a fixed shuffle per layout (so each play-through of
    /// the rotation looks different) under the rule above.</summary>
    public static IReadOnlyList<(ItemKind Item, ItemSpot Spot)> Layout(int layout)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(layout, out var done)) return done;
            Groups(layout);
            var free = Spots.Where(s => s.Needs.Length == 0).OrderBy(s => Mix(s.Name, layout)).ToList();
            var locked = Spots.Where(s => s.Needs.Length > 0).ToList();
            var items = LayoutItems.ToList();
            var openers = items.Where(i => Openers.Contains(i.Held)).OrderBy(i => Mix(i.Held, layout)).ToList();
            var others = items.Where(i => !Openers.Contains(i.Held)).OrderBy(i => Mix(i.Held, layout * 7)).ToList();
            var result = new List<(ItemKind, ItemSpot)>();
            foreach (var o in openers) { result.Add((o, free[0])); free.RemoveAt(0); }
            // The rest: locked places first (every one gets something), then the remaining free places.
            var rest = locked.OrderBy(s => Mix(s.Name, layout * 3)).Concat(free).ToList();
            for (int i = 0; i < others.Count; i++) result.Add((others[i], rest[i]));
            Cache[layout] = result;
            return result;
        }
    }

    static uint Mix(string s, int salt)
    {
        unchecked
        {
            uint h = 2166136261u ^ (uint)salt * 16777619u;
            foreach (var ch in s) h = (h ^ ch) * 16777619u;
            h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
            return h;
        }
    }

    /// <summary>The plan's table: item → place per layout, as markdown.</summary>
    public static string Markdown()
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine("| Item (tag) | Layout 1 | Layout 2 | Layout 3 | Layout 4 | Layout 5 |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var item in LayoutItems)
        {
            sb.Append($"| `{item.Held}` (\"{item.Tag}\") |");
            for (int l = 1; l <= 5; l++)
            {
                var (_, spot) = Layout(l).First(p => p.Item == item);
                sb.Append($" {spot.Name} ({GroupFor(l, spot.Area)}) |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
