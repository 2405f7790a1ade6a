using Krelda.Engine;

namespace Krelda.Content;

/// <summary>What the rehearsal drills share: the mode asked for, the player, the walk controls and Krelda of the
/// house they are put on, and how they are put on it.</summary>
public abstract class HouseDrill : Behaviour
{
    public string Mode = "";
    public SceneObject? Player, Controls, Krelda;

    /// <summary>Puts a <typeparamref name="T"/> with <paramref name="mode"/> on the house just loaded in
    /// <paramref name="world"/>; null, with a line in the log under <paramref name="label"/>, when the world
    /// holds no house.</summary>
    protected static T? AttachTo<T>(World world, string mode, string label) where T : HouseDrill, new()
    {
        var index = HouseInfo.Of(world)?.Index;
        if (index == null || !index.Has("GameController") || !index.Has("Player") || !index.Has("JoystickParent") || !index.Has("KreldaParent"))
        {
            world.Log.Warn($"{label}: no house loaded; no drill");
            return null;
        }
        var drill = index.Get("GameController").AddComponent<T>();
        drill.Mode = mode;
        drill.Player = index.Get("Player");
        drill.Controls = index.Get("JoystickParent");
        drill.Krelda = index.Get("KreldaParent");
        world.Log.Info($"{label}: \"{mode}\" after the first get-up");
        return drill;
    }
}
