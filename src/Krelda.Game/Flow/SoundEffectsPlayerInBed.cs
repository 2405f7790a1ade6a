using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The chime under each day title.</summary>
public class SoundEffectsPlayerInBed : Behaviour
{
    public AudioClip startText;

    public void startTextSound() => Platform.PlayOneShot(GetComponent<AudioSource>(), startText);
}
