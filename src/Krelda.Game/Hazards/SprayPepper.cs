using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The pepper-spray button. Stand-in: only the spray time that picking up the spray clears; the
/// spraying comes with the weapons.</summary>
public class SprayPepper : Behaviour
{
    public float sprayTime;
}
