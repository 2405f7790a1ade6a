/*
 * Pins down how stored integers turn into game choices: the object layout, the end scene,
 * sensitivity, graphics quality and difficulty. Most tests write a value to an in-memory store or
 * pass it straight to a mapping, then check both the result and what was stored back. The
 * rotations read, choose and store in one call, so the stored value decides the next start.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class SettingsTests
{
    /// <summary>
    /// Layouts 1 to 4 are stored under their own number and 5 as 0, so the next start after 5 reads
    /// 0 and plays 1. InPlay turns a stored 0 back into 5. A drawn value of 0 means that no random
    /// draw was made.
    /// </summary>
    [Fact]
    public void Empty_store_plays_layout_1_and_stores_1_and_six_starts_walk_back_to_layout_1()
    {
        var store = SettingsStore.InMemory();
        var rnd = new GameRandom(3);
        var layouts = new List<int>();
        var stored = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            layouts.Add(PlacementLayout.Rotate(store, rnd, out int drawn));
            Assert.Equal(0, drawn);
            stored.Add(store.GetInt(SettingsKeys.randomNR));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 1 }, layouts);
        Assert.Equal(new[] { 1, 2, 3, 4, 0, 1 }, stored);
        // The stored value names the layout in play.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 1 }, stored.Select(PlacementLayout.InPlay));
    }

    /// <summary>
    /// The rotation only stores 0 to 4, so even 5 is out of range here and leads to a draw.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Out_of_range_randomNR_draws_a_layout_1_to_5_and_stores_0(int bad)
    {
        var seen = new HashSet<int>();
        // Two hundred seeds are enough for all five layouts to turn up, which shows that the draw
        // leaves none out.
        for (int seed = 0; seed < 200; seed++)
        {
            var store = SettingsStore.InMemory();
            store.SetInt(SettingsKeys.randomNR, bad);
            int layout = PlacementLayout.Rotate(store, new GameRandom(seed), out int drawn);
            Assert.Equal(layout, drawn);
            Assert.InRange(layout, 1, 5);
            Assert.Equal(0, store.GetInt(SettingsKeys.randomNR));
            seen.Add(layout);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.OrderBy(x => x));
    }

    /// <summary>
    /// The stored value steps 0, 1, 2, 3 and back to 0. Anything outside that, such as 4 or -2, is
    /// treated as 0 and so stores 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, EndScene.startEndScene4)]
    [InlineData(1, 2, EndScene.startEndScene3)]
    [InlineData(2, 3, EndScene.startEndScene2)]
    [InlineData(3, 0, EndScene.startEndScene)]
    [InlineData(4, 1, EndScene.startEndScene4)]
    [InlineData(-2, 1, EndScene.startEndScene4)]
    public void End_scene_rotation(int read, int stored, EndScene started)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingsKeys.DiffGOsceneData, read);
        Assert.Equal(started, EndSceneRotation.Advance(store));
        Assert.Equal(stored, store.GetInt(SettingsKeys.DiffGOsceneData));
    }

    [Theory]
    [InlineData(0, 150f)]
    [InlineData(1, 1f)]
    [InlineData(230, 230f)]
    public void Stored_sensitivity_zero_means_150(int stored, float expected)
        => Assert.Equal(expected, Sensitivity.FromStored(stored));

    /// <summary>
    /// Choices 0 and 1 map crosswise to levels 1 and 0. A choice outside 0 to 2 gives null, not a
    /// default level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Graphics_choice_maps_to_quality_level(int stored, int? level)
        => Assert.Equal(level, GraphicsQuality.LevelFor(stored));

    [Fact]
    public void Choosing_extreme_writes_fogOnExtreme_and_any_other_choice_clears_it()
    {
        var store = SettingsStore.InMemory();
        Difficulty.Store(store, Difficulty.Extreme);
        Assert.Equal(3, store.GetInt(SettingsKeys.DiffData));
        Assert.Equal(1, store.GetInt(SettingsKeys.fogOnExtreme));
        Difficulty.Store(store, Difficulty.Easy);
        Assert.Equal(1, store.GetInt(SettingsKeys.DiffData));
        Assert.Equal(0, store.GetInt(SettingsKeys.fogOnExtreme));
    }

    [Fact]
    public void Sensitivity_holder_saves_truncated_toward_zero()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("savedValue").AddComponent<SaveSensitivityData>();
        w.FlushPending();
        // Rounding would store 213, so the expected 212 shows that the fraction is cut off.
        s.sliderValue = 212.9f;
        s.SaveData();
        Assert.Equal(212, w.Settings.GetInt(SettingsKeys.SensSlideData));
        Assert.True(s.SceneObject.KeepAcrossLoads);
    }
}
