using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The reset floor's keeper for loose bodies: whatever falls out of the house comes back to the items'
/// reset point (the player's own way back is TrapsWiring's reset floor).</summary>
public static class OutOfBoundsWiring
{
    public static void Wire(LinkSource links)
    {
        var o = links.Ensure<OutOfBounds>(links.Object("ResetFloor"));
        o.objectResetPos = links.Transform("ObjectResetPoint");
    }
}
