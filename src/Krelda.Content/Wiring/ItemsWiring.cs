using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

public static partial class SceneWiring
{
    sealed partial class Wirer
    {
        /// <summary>The player's one-shots for the weapons the hand loads and the floor that gives way.</summary>
        static void ItemSounds(SoundEffects fx)
        {
            fx.crossbowLoadSound = Sounds.Get("doorUnlocked");
            fx.loadedPickupSound = Sounds.Get("doorUnlocked");
            fx.emptyShotgunSound = Sounds.Get("doorLocked");
            fx.loadShotgunSound = Sounds.Get("doorUnlocked");
            fx.fallFloorSound = Sounds.Get("creak3");
        }
    }
}
