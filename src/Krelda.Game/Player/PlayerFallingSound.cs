using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The wind heard while falling, on its own looping source: fades in when the fall starts and out
/// once the player lands.</summary>
public class PlayerFallingSound : Behaviour
{
    public AudioClip fallWindSound;
    public bool soundPlaying;
    public bool fadingSound;

    AudioSource source;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    public void playerFalling()
    {
        if (soundPlaying) return;
        soundPlaying = true;
        fadingSound = true;
    }

    public void playerFallingNot() => soundPlaying = false;

    protected override void OnTick()
    {
        if (source == null) return;
        float dt = Time.DeltaTime;
        if (!soundPlaying) source.Volume -= 2f * dt;
        if (soundPlaying && fadingSound)
        {
            source.Volume += 2.2f * dt;
            // From here the volume holds until the landing.
            if (source.Volume >= 0.6f) fadingSound = false;
        }
    }
}
