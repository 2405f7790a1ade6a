using Krelda.Engine;

namespace Krelda.Game;

public partial class SoundEffects
{
    public AudioClip landBRSound;

    public void playerLandBRSound() => Platform.PlayAt(World, landBRSound, Transform.Position);
}
