using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The end scenes of a lost game. Stand-in: the new-day sequence calls these; each only marks that it was
/// asked for and writes a plain line until the end scenes themselves are built.
/// </summary>
public class PlayerDead : Behaviour
{
    public bool endSceneRunning;
    public bool endSceneRunning2;
    public bool endSceneRunning3;

    /// <summary>Which end scene was asked for last (stand-in bookkeeping).</summary>
    public string lastEndScene;

    public IEnumerator startEndScene()
    {
        endSceneRunning = true;
        Asked(nameof(startEndScene));
        yield break;
    }

    public IEnumerator startEndScene2()
    {
        endSceneRunning2 = true;
        Asked(nameof(startEndScene2));
        yield break;
    }

    public IEnumerator startEndScene3()
    {
        endSceneRunning3 = true;
        Asked(nameof(startEndScene3));
        yield break;
    }

    public void startEndScene4() => Asked(nameof(startEndScene4));

    public IEnumerator gameOverNoKrelda()
    {
        Asked(nameof(gameOverNoKrelda));
        yield break;
    }

    void Asked(string which)
    {
        lastEndScene = which;
        World.Log.Info($"PlayerDead.{which} (stand-in: the end scene is not built yet)");
    }
}
