using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The reset floor's stand-in: whatever falls out of the house comes back (the player to the bed,
/// loose bodies to the items' reset point).</summary>
public static class OutOfBoundsWiring
{
    public static void Wire(LinkSource links)
    {
        var o = links.Ensure<OutOfBounds>(links.Object("ResetFloor"));
        o.player = links.Object("Player");
        o.playerResetPos = links.Transform("PlayerStartPos");
        o.objectResetPos = links.Transform("ObjectResetPoint");
    }
}
