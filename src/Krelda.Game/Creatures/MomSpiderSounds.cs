using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Fades the mother spider's hunt music on its own source: up to a ceiling while she hunts, down to
/// silence when she gives up.</summary>
public partial class MomSpiderSounds
{
    public const float FadePerSecond = 0.2f, Ceiling = 0.7f;

    protected override void OnTick()
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        float dt = Time.DeltaTime;
        if (fadeUp)
        {
            source.Volume += FadePerSecond * dt;
            if (source.Volume > Ceiling) { fadeUp = false; source.Volume = Ceiling; }
        }
        if (fadeDown)
        {
            source.Volume -= FadePerSecond * dt;
            if (source.Volume == 0f) fadeDown = false;
        }
    }
}
