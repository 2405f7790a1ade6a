using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The sound clips the wiring gives the behaviours.</summary>
static class Sounds
{
    // Filled from the synthesized sound bank once it is in; until then the behaviours run silent.
    public static AudioClip Get(string name) => null;
    public static AudioClip[] Footsteps(string surface) => Array.Empty<AudioClip>();
}
