using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The layers of the game's scenes (numbers fixed; names defined once per process).</summary>
public static class HouseLayers
{
    public const int Player = SceneValues.PlayerLayer, Krelda = 9, Items = SceneValues.ItemsLayer, Mechanisms = 11, Triggers = SceneValues.TriggersLayer,
        Ragdoll = 13, Creatures = 14, PlayerCamera = SceneValues.PlayerCameraLayer;

    public static readonly (int Layer, string Name)[] All =
    {
        (Player, "Player"), (Krelda, "Krelda"), (Items, "Items"), (Mechanisms, "Mechanisms"), (Triggers, "Triggers"),
        (Ragdoll, "Ragdoll"), (Creatures, "Creatures"), (PlayerCamera, "PlayerCamera"),
    };

    public static void Define()
    {
        foreach (var (layer, name) in All) Layers.Define(layer, name);
    }

    /// <summary>What the player's own rays skip (the scene value of the controller's layer mask: the layers to ignore).</summary>
    public const int PlayerRayIgnore = SceneValues.PlayerRayIgnore;
}
