using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The mother spider's feet: her walk clip calls <see cref="step"/> at each footfall.</summary>
public class MomSpiderFootsteps : Behaviour
{
    public AudioClip[] footstepMomSpider;

    Linked<AudioSource> source;

    public void step()
    {
        if (footstepMomSpider == null || footstepMomSpider.Length == 0) return;
        Platform.PlayOneShot(source.On(SceneObject), footstepMomSpider[Random.Range(0, footstepMomSpider.Length)]);
    }
}
