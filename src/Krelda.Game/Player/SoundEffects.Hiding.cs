using Krelda.Engine;

namespace Krelda.Game;

// The hiding places' sounds: crawling under a bed and out, a coffin's lid, the car's door.
public partial class SoundEffects
{
    public AudioClip underBedSound;
    public AudioClip fromBedSound;
    public AudioClip coffinInSound;
    public AudioClip coffinOutSound;
    public AudioClip carInSound;

    public void underBed() => Platform.PlayAt(World, underBedSound, Transform.Position);
    public void fromBed() => Platform.PlayAt(World, fromBedSound, Transform.Position);
    public void CoffinIn() => Platform.PlayAt(World, coffinInSound, Transform.Position);
    public void CoffinUt() => Platform.PlayAt(World, coffinOutSound, Transform.Position);
    public void CarIn() => Platform.PlayAt(World, carInSound, Transform.Position);
}
