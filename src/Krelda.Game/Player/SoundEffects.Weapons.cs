using Krelda.Engine;

namespace Krelda.Game;

// The weapons' one-shots, played where the player stands.
public partial class SoundEffects
{
    public AudioClip gunShootSound;
    public AudioClip crossbowShootSound;

    public void GunShoot() => Platform.PlayAt(World, gunShootSound, Transform.Position);
    public void CrossbowShoot() => Platform.PlayAt(World, crossbowShootSound, Transform.Position);
}
