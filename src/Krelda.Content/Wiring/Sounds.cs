using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The sound clips the wiring gives the behaviours, from the synthesized bank.</summary>
static class Sounds
{
    public static AudioClip Get(string name) => SoundBank.Get(name);

    /// <summary>Every variant of a surface's footstep.</summary>
    public static AudioClip[] Footsteps(string surface)
        => Enumerable.Range(1, SoundBank.FootstepVariants).Select(v => SoundBank.Get(SoundBank.Footstep(surface, v))).ToArray();
}
