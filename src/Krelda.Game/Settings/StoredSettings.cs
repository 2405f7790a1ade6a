using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Every stored-settings key the game reads or writes. Absent keys read as 0 everywhere.</summary>
public static class SettingsKeys
{
    public const string DiffData = "DiffData";
    public const string fogOnExtreme = "fogOnExtreme";
    public const string fogOnOff = "fogOnOff";
    public const string twoLocksOnOff = "twoLocksOnOff";
    public const string NightMareOnOff = "NightMareOnOff";
    public const string musikOnOff = "musikOnOff";
    public const string graphSettings = "graphSettings";
    public const string SensSlideData = "SensSlideData";
    public const string randomNR = "randomNR";
    public const string DiffGOsceneData = "DiffGOsceneData";
    public const string teddyInPlace = "teddyInPlace";
    public const string GDPRoption = "GDPRoption";
    public const string kreldadorvoboth = "kreldadorvoboth";

    public static readonly string[] All =
    {
        DiffData, fogOnExtreme, fogOnOff, twoLocksOnOff, NightMareOnOff, musikOnOff, graphSettings,
        SensSlideData, randomNR, DiffGOsceneData, teddyInPlace, GDPRoption, kreldadorvoboth,
    };
}

/// <summary>Stored "DiffData" values (the menu list order differs; see the menus).</summary>
public static class Difficulty
{
    public const int Normal = 0, Easy = 1, Hard = 2, Extreme = 3, Practice = 4;

    /// <summary>Stores a difficulty choice: "DiffData" and, with it, "fogOnExtreme" (1 only for Extreme).</summary>
    public static void Store(SettingsStore store, int diff)
    {
        store.SetInt(SettingsKeys.DiffData, diff);
        store.SetInt(SettingsKeys.fogOnExtreme, diff == Extreme ? 1 : 0);
    }
}

/// <summary>The placement layouts: one per play-through, walking 1, 2, 3, 4, 5, 1, ...</summary>
public static class PlacementLayout
{
    /// <summary>Reads "randomNR", chooses the layout (1..5) to switch on and stores the next value.
    /// Stored 1..4 name layouts 1..4 and 0 names layout 5. A value no layout answers to draws a layout
    /// from 1..5 and stores 0; <paramref name="drawn"/> is that draw, 0 when none was made.</summary>
    public static int Rotate(SettingsStore store, GameRandom random, out int drawn)
    {
        drawn = 0;
        int v = store.GetInt(SettingsKeys.randomNR);
        int layout;
        int next;
        switch (v)
        {
            case 0: layout = 1; next = 1; break;
            case 1: layout = 2; next = 2; break;
            case 2: layout = 3; next = 3; break;
            case 3: layout = 4; next = 4; break;
            case 4: layout = 5; next = 0; break;
            default:
                drawn = random.Range(1, 6);
                layout = drawn; next = 0; break;
        }
        store.SetInt(SettingsKeys.randomNR, next);
        return layout;
    }

    /// <summary>The layout a stored "randomNR" names (1..4 → 1..4, 0 → 5); other values name none (0).</summary>
    public static int InPlay(int storedRandomNR) => storedRandomNR switch
    {
        1 or 2 or 3 or 4 => storedRandomNR,
        0 => 5,
        _ => 0,
    };

    /// <summary>Names of the object groups of each layout (index 1..5).</summary>
    public static readonly string[][] Groups =
    {
        Array.Empty<string>(),
        new[] { "OP1", "OP1_2", "OP1_3", "OP1_4", "OP1_5", "OP1_6", "OP1_7" },
        new[] { "OP2", "OP2_2", "OP2_3", "OP2_4", "OP2_5" },
        new[] { "OP3", "OP3_2", "OP3_3", "OP3_4", "OP3_5", "OP3_6" },
        new[] { "OP4", "OP4_2", "OP4_3", "OP4_4", "OP4_5", "OP4_6", "OP4_7" },
        new[] { "OP5", "OP5_2", "OP5_3", "OP5_4", "OP5_5", "OP5_6", "OP5_7" },
    };
}

/// <summary>The four end scenes of a lost game, in the order the stored rotation walks them.</summary>
public enum EndScene { None, startEndScene4, startEndScene3, startEndScene2, startEndScene }

public static class EndSceneRotation
{
    /// <summary>Reads "DiffGOsceneData", stores the next value and names the end scene to start. A stored value
    /// outside 0..3 (edited by hand or left by an older build) would start nothing and leave the player on a black
    /// screen, so it is read as 0: the first end scene of the rotation.</summary>
    public static EndScene Advance(SettingsStore store)
    {
        int v = store.GetInt(SettingsKeys.DiffGOsceneData);
        if (!InRange(v)) v = 0;
        EndScene scene = v switch
        {
            0 => EndScene.startEndScene4,
            1 => EndScene.startEndScene3,
            2 => EndScene.startEndScene2,
            _ => EndScene.startEndScene,
        };
        store.SetInt(SettingsKeys.DiffGOsceneData, (v + 1) % 4);
        return scene;
    }

    public static bool InRange(int stored) => stored is >= 0 and <= 3;
}

public static class Sensitivity
{
    public const float Default = 150f;

    /// <summary>The look sensitivity a stored "SensSlideData" gives: 0 (or absent) means the default.</summary>
    public static float FromStored(int stored) => stored == 0 ? Default : stored;

    public static float Read(SettingsStore store) => FromStored(store.GetInt(SettingsKeys.SensSlideData));
}

public static class GraphicsQuality
{
    /// <summary>The platform quality level a stored "graphSettings" selects: 0 → 1, 1 → 0, 2 → 2; other values
    /// select none (null) and leave the level alone.</summary>
    public static int? LevelFor(int stored) => stored switch
    {
        0 => 1,
        1 => 0,
        2 => 2,
        _ => null,
    };
}
