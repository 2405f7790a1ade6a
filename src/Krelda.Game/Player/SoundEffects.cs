using Krelda.Engine;

namespace Krelda.Game;

/// <summary>One-shot player sounds, each played once at the sound holder's position.</summary>
public class SoundEffects : Behaviour
{
    public AudioClip hukaSig;
    public AudioClip stand;
    public AudioClip landJumpSound;
    public AudioClip carOutSound;
    public AudioClip getHitSound;
    public AudioClip crossbowLoadSound;
    public AudioClip loadedPickupSound;
    public AudioClip emptyShotgunSound;
    public AudioClip loadShotgunSound;
    public AudioClip fallFloorSound;
    public AudioClip playerCaughtSound;
    public AudioClip playerCaughtNightmareSound;
    public AudioClip exitDoorOpen;

    public void hukarSig() => Platform.PlayAt(World, hukaSig, Transform.Position);
    public void standUp() => Platform.PlayAt(World, stand, Transform.Position);
    public void playerLandJumpSound() => Platform.PlayAt(World, landJumpSound, Transform.Position);
    public void CarOut() => Platform.PlayAt(World, carOutSound, Transform.Position);
    public void playerGetHit() => Platform.PlayAt(World, getHitSound, Transform.Position);
    public void CrossbowLoad() => Platform.PlayAt(World, crossbowLoadSound, Transform.Position);
    public void loadedPickup() => Platform.PlayAt(World, loadedPickupSound, Transform.Position);
    public void emptyShotgun() => Platform.PlayAt(World, emptyShotgunSound, Transform.Position);
    public void loadShotgun() => Platform.PlayAt(World, loadShotgunSound, Transform.Position);
    public void playerFallFloor() => Platform.PlayAt(World, fallFloorSound, Transform.Position);
    public void playerCaught() => Platform.PlayAt(World, playerCaughtSound, Transform.Position);
    public void playerCaughtNightmare() => Platform.PlayAt(World, playerCaughtNightmareSound, Transform.Position);
    public void openExitDoor() => Platform.PlayAt(World, exitDoorOpen, Transform.Position);
}
