using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The mother spider's hunt music: its fade flags (the fading is in MomSpiderSounds.cs).</summary>
public partial class MomSpiderSounds : Behaviour
{
    public bool fadeUp;
    public bool fadeDown;
}
