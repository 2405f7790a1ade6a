using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Draws one place in [1, count] and switches that one on; the others stay as the scene has them.</summary>
internal static class RandomPlace
{
    public static int Pick(World world, params SceneObject[] places)
    {
        int n = world.Random.Range(1, places.Length + 1);
        places[n - 1]?.SetActive(true);
        return n;
    }
}

/// <summary>Where the key lies this game: one of three places.</summary>
public class RandomKeyPlace : Behaviour
{
    public SceneObject keyPlace1, keyPlace2, keyPlace3;
    public int number;

    protected override void OnCreate() => number = RandomPlace.Pick(World, keyPlace1, keyPlace2, keyPlace3);
}

/// <summary>Where the crowbar lies this game: one of three places.</summary>
public class RandomKofotPlace : Behaviour
{
    public SceneObject kofotPlace1, kofotPlace2, kofotPlace3;
    public int number;

    protected override void OnCreate() => number = RandomPlace.Pick(World, kofotPlace1, kofotPlace2, kofotPlace3);
}

/// <summary>Where the can lies this game: one of four places.</summary>
public class RandomDunkPlace : Behaviour
{
    public SceneObject dunkPlace1, dunkPlace2, dunkPlace3, dunkPlace4;
    public int number;

    protected override void OnCreate() => number = RandomPlace.Pick(World, dunkPlace1, dunkPlace2, dunkPlace3, dunkPlace4);
}
