using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The volume by the hole the loose plank bridges. Stand-in: only the flag the collapsing floor sets;
/// laying the plank comes with the item uses.</summary>
public class PlacePlanka : Behaviour
{
    public bool holeOpen;
}
