using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>Scene plumbing: the head-bob clips' footfall events land on the head-bob object, while the
/// footsteps that know whether the player walks sit on the camera.</summary>
public sealed class FootfallRelay : Behaviour
{
    public Footsteps? Target;

    public void Footfall() => Target?.step();
}
