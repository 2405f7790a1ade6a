using Krelda.Engine;

namespace Krelda.Content;

/// <summary>Puts the game's behaviours on the house objects and fills their links (the scene editor's job).</summary>
public static class SceneWiring
{
    public static void Wire(World world, HouseIndex house)
    {
    }
}
