using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The hatch over the spider-cellar stair, held by four screws: each screw taken out counts, and the
/// fourth swings the hatch open; it is gone a while later, leaving the stair free.</summary>
public class ScrewsSpiderCellar : Behaviour
{
    public int countScrews;

    public const int Screws = 4;
    public const string OpenClip = "skruvLucka";
    public const float OpensAfter = 1f, GoneAfter = 10f;

    /// <summary>One screw is out (the use check calls this once per screw).</summary>
    public void checkScrews()
    {
        countScrews += 1;
        if (countScrews == Screws) StartSequence(Open());
    }

    IEnumerator Open()
    {
        yield return new Wait(OpensAfter);
        Platform.Play(SceneObject, OpenClip);
        yield return new Wait(GoneAfter);
        World.Destroy(SceneObject);
    }
}
