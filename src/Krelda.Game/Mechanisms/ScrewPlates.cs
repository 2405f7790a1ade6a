using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The screw plate in the cellar. Stand-in: the flags of the screws taken out and their sequences,
/// which do nothing yet; the other mechanisms complete it.</summary>
public class Skruvplatta : Behaviour
{
    public bool skruv1, skruv2;

    public IEnumerator Screw1Bort() { yield break; }
    public IEnumerator Screw2Bort() { yield break; }
}

/// <summary>The screw plate outside. Stand-in like the cellar's, with four screws.</summary>
public class SkruvplattaOutside : Behaviour
{
    public bool skruv1, skruv2, skruv3, skruv4;

    public IEnumerator Screw1Bort() { yield break; }
    public IEnumerator Screw2Bort() { yield break; }
    public IEnumerator Screw3Bort() { yield break; }
    public IEnumerator Screw4Bort() { yield break; }
}

/// <summary>The prison cell door. Stand-in: the flags its two pins set when pulled; the other mechanisms
/// complete it.</summary>
public class PrisonDoorOpenClose : Behaviour
{
    public bool sprint1Bort, sprint2Bort;
}
