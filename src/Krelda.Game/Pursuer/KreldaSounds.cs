using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Her laughs: one of several after a search, a cackle at a player shut in the prison cell.</summary>
public class KreldaSounds : Behaviour
{
    public AudioClip[] Glaugh = Array.Empty<AudioClip>();
    public AudioClip skratt;

    public void startKreldaSound()
    {
        var source = GetComponent<AudioSource>();
        if (source == null || Glaugh == null || Glaugh.Length == 0) return;
        source.Clip = Glaugh[Random.Range(0, Glaugh.Length)];
        source.Play();
    }

    public void kreldaSkrattar() => Platform.PlayAt(World, skratt, Transform.Position);
}

/// <summary>Her footsteps, called by the footfall events of her walk; gravel sounds different.</summary>
public class KreldaFootstep : Behaviour
{
    public AudioClip[] footstepKrelda = Array.Empty<AudioClip>();
    public AudioClip[] footstepGrusKrelda = Array.Empty<AudioClip>();
    public bool walkGrus;

    public void step()
    {
        var list = walkGrus ? footstepGrusKrelda : footstepKrelda;
        if (list == null || list.Length == 0) return;
        Platform.PlayOneShot(GetComponent<AudioSource>(), list[Random.Range(0, list.Length)]);
    }
}
