using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The screw plate in the cellar wall: the screwdriver takes out its two screws (each goes a moment
/// later), and with both out the plate drops off the wall, so what it covered can be taken.</summary>
public class Skruvplatta : Behaviour
{
    public bool skruv1, skruv2;
    public SceneObject Screw1, Screw2;
    public bool skruvBorta;

    public IEnumerator Screw1Bort() => ScrewPlate.ScrewGoes(this, Screw1);
    public IEnumerator Screw2Bort() => ScrewPlate.ScrewGoes(this, Screw2);

    protected override void OnTick()
    {
        if (!skruv1 || !skruv2 || skruvBorta) return;
        skruvBorta = true;
        StartSequence(ScrewPlate.Falls(this));
    }
}

/// <summary>The screw plate on the house's outside wall: the same with four screws.</summary>
public class SkruvplattaOutside : Behaviour
{
    public bool skruv1, skruv2, skruv3, skruv4;
    public SceneObject Screw1, Screw2, Screw3, Screw4;
    public bool skruvBorta;

    public IEnumerator Screw1Bort() => ScrewPlate.ScrewGoes(this, Screw1);
    public IEnumerator Screw2Bort() => ScrewPlate.ScrewGoes(this, Screw2);
    public IEnumerator Screw3Bort() => ScrewPlate.ScrewGoes(this, Screw3);
    public IEnumerator Screw4Bort() => ScrewPlate.ScrewGoes(this, Screw4);

    protected override void OnTick()
    {
        if (!skruv1 || !skruv2 || !skruv3 || !skruv4 || skruvBorta) return;
        skruvBorta = true;
        StartSequence(ScrewPlate.Falls(this));
    }
}

/// <summary>What both plates share: the screw's short turn out before it goes, and the drop.</summary>
static class ScrewPlate
{
    public const float ScrewGoneAfter = 0.8f, FallsAfter = 1f;

    public static IEnumerator ScrewGoes(Behaviour plate, SceneObject screw)
    {
        yield return new Wait(ScrewGoneAfter);
        if (screw != null && !screw.IsDestroyed) plate.World.Destroy(screw);
    }

    /// <summary>The plate's own body stops being held, so it falls off the wall.</summary>
    public static IEnumerator Falls(Behaviour plate)
    {
        yield return new Wait(FallsAfter);
        if (plate.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
    }
}
