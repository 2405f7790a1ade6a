using Krelda.Engine;

namespace Krelda.Game;

public partial class SoundEffects
{
    public AudioClip clickRemoteSound;
    public AudioClip tavelbitPlaceSound;

    public void clickRemote() => Platform.PlayAt(World, clickRemoteSound, Transform.Position);
    public void tavelbitPlace() => Platform.PlayAt(World, tavelbitPlaceSound, Transform.Position);
}
