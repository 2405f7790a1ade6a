using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>Puts the game's behaviours on the house objects and fills their links and values (the scene
/// editor's job). Called by the house builder inside its build batch, so every link is set before any
/// creation hook runs.</summary>
public static partial class SceneWiring
{
    // ---- scene values (docs/ARCHITECTURE.md, "Game behaviours", says why each is what it is)
    public static readonly Vector3 Gravity = new(0f, -20f, 0f);
    public const float FirstTitleFadeSpeed = 0.5f;
    public const float InAirMultiplier = 0.6f;
    public const float FallHurtBad = 0.3f;
    public const float FallDead = 0.5f;
    public const float JoystickOffset = 3f;
    public const float HouseSoundTopVolume = 0.6f;
    public const float HouseSoundFadeSpeed = 0.3f;
    public const float HuntMusicStartVolume = 0f;

    /// <summary>Layers the player's ground probe and ceiling check ignore (complemented at creation).</summary>
    public static int PlayerIgnoreLayers => LayerBit("Player", 8) | LayerBit("PlayerCamera", 15) | LayerBit("Triggers", 12) | LayerBit("Items", 10);

    static int LayerBit(string name, int fallback)
    {
        int l = Layers.NameToLayer(name);
        return 1 << (l >= 0 ? l : fallback);
    }

    /// <summary>Wires the house. Returns the report of what the house lacks (also written to the debug log as
    /// an error), or null when everything the behaviours need is there.</summary>
    public static string Wire(World world, HouseIndex house)
    {
        var w = new Wirer(world, house);
        world.Physics.Gravity = Gravity;
        w.Player();
        w.Controls();
        w.Pursuers();
        w.Day();
        w.ExitDoor();
        var report = w.FinishOrReport();
        if (report != null) world.Log.Error(report);
        return report;
    }
}
