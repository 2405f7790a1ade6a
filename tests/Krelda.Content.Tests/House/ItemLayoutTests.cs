/*
 * Checks the five item layouts in two ways: as objects under the built house's group nodes, and as
 * the item and spot lists that ItemLayouts returns. The list tests treat a spot's Needs as the
 * items that must be held before it opens, and from that work out whether the game can be
 * finished. The house is only read here.
 */
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

[Collection("House")]
public class ItemLayoutTests(HouseFixture house)
{
    public static TheoryData<int> Layouts => new() { 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Layouts))]
    public void Layout_groups_hold_every_item_once_with_its_tag(int layout)
    {
        var held = new Dictionary<string, int>();
        foreach (var g in ItemLayouts.Groups(layout))
            foreach (var child in house.One(g).Transform.Children)
            {
                // An item's object is named after its Held name and layout, such as hammare_L2, so
                // one left in another layout's group finds no match and fails.
                var kind = ItemLayouts.Catalogue.FirstOrDefault(k => child.Name == $"{k.Held}_L{layout}");
                Assert.True(kind != null, $"{g} holds {child.Name}, which is no item of layout {layout}");
                Assert.Equal(kind.Tag, child.SceneObject.Tag);
                Assert.NotNull(child.SceneObject.GetComponent<Collider>());
                held[kind.Held] = held.GetValueOrDefault(kind.Held) + 1;
            }
        var expected = ItemLayouts.LayoutItems.Select(k => k.Held).OrderBy(x => x);
        // Comparing the sorted names catches missing and surplus items; the count after it catches
        // an item placed twice.
        Assert.Equal(expected, held.Keys.OrderBy(x => x));
        Assert.All(held, kv => Assert.Equal(1, kv.Value));
    }

    [Theory, MemberData(nameof(Layouts))]
    public void Every_item_is_reachable_from_the_start(int layout)
    {
        // Collect what lies free, open every place whose needs are met, repeat until nothing changes.
        var layoutItems = ItemLayouts.Layout(layout);
        var have = new HashSet<string>();
        bool grew = true;
        while (grew)
        {
            grew = false;
            // An item counts as soon as it is found, so it can open a later spot in the same pass.
            // Each repeated pass has added at least one item, so the loop ends. Two items that
            // each lie behind the other are never added and show up in stuck.
            foreach (var (item, spot) in layoutItems)
                if (!have.Contains(item.Held) && spot.Needs.All(have.Contains)) { have.Add(item.Held); grew = true; }
        }
        var stuck = layoutItems.Where(p => !have.Contains(p.Item.Held)).Select(p => $"{p.Item.Held} in {p.Spot.Name}").ToList();
        Assert.Empty(stuck);
    }

    // The three ways out need these items; each layout must let the player gather them.
    [Theory]
    [InlineData("front door", new[] { "exitKey", "hanglockKey", "hammare", "avbitare", "padlockCode", "battery", "remote" })]
    [InlineData("car", new[] { "carKey", "topplock", "wrench", "carbattery", "gascan", "sparkplug", "hanglockKey" })]
    [InlineData("tunnel", new[] { "screwdriver", "woodenStick", "rustyPadlockKey", "chainCutter", "wheelCrank" })]
    public void Every_way_out_has_its_items_in_every_layout(string way, string[] items)
    {
        for (int l = 1; l <= 5; l++)
        {
            // Looks only at whether the items are placed; whether they can be reached is the test
            // above.
            var placed = ItemLayouts.Layout(l).Select(p => p.Item.Held).ToHashSet();
            Assert.True(items.All(placed.Contains), $"{way}, layout {l}: missing {string.Join(", ", items.Where(i => !placed.Contains(i)))}");
        }
    }

    [Fact]
    public void Openers_never_lie_behind_a_lock()
    {
        for (int l = 1; l <= 5; l++)
            foreach (var (item, spot) in ItemLayouts.Layout(l))
                if (ItemLayouts.Openers.Contains(item.Held)) Assert.True(spot.Needs.Length == 0, $"layout {l}: {item.Held} lies in {spot.Name}");
    }

    [Fact]
    public void Layouts_differ_from_each_other()
    {
        // ToDictionary throws if layout 1 lists an item twice, and the lookup below throws if
        // another layout has an item that layout 1 lacks.
        var first = ItemLayouts.Layout(1).ToDictionary(p => p.Item.Held, p => p.Spot.Name);
        for (int l = 2; l <= 5; l++)
        {
            int same = ItemLayouts.Layout(l).Count(p => first[p.Item.Held] == p.Spot.Name);
            // The division rounds down: with 21 items, at most 9 may keep their place.
            Assert.True(same < first.Count / 2, $"layout {l} repeats {same} of layout 1's places");
        }
    }

    [Fact]
    public void Painting_places_each_hold_the_four_pieces()
    {
        foreach (var place in new[] { "TavelBitPlace1", "TavelBitPlace2", "TavelBitPlace3" })
        {
            // Sorting makes the order of children irrelevant, while a missing, doubled or fifth
            // piece still fails.
            var tags = house.One(place).Transform.Children.Select(c => c.SceneObject.Tag).OrderBy(t => t);
            Assert.Equal(new[] { "tb1", "tb2", "tb3", "tb4" }, tags);
        }
    }

    /// <summary>
    /// The values just outside 1 to 5. The result is never enumerated, so Groups must throw at the
    /// call itself, which a lazy iterator would not do.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Unknown_layout_is_refused(int layout) => Assert.Throws<ArgumentOutOfRangeException>(() => ItemLayouts.Groups(layout));
}
