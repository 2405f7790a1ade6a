using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The first scene of the app: the studio's title comes up after a moment, then the menu loads.</summary>
public class SplashScreenStart : Behaviour
{
    public SceneObject text;

    public const float TextDelay = 0.5f, ShowSeconds = 15f;
    public const string NextScene = "Menu";

    protected override void OnCreate() => StartSequence(Run());

    IEnumerator Run()
    {
        yield return new Wait(TextDelay);
        text?.SetActive(true);
        yield return new Wait(ShowSeconds);
        World.LoadScene(NextScene);
    }
}
