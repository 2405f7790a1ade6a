using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The house's single mechanisms: the screw plates, the well's crank, button, sound and rope stop,
/// the spider-cellar hatch, and the items that ride up in the well's bucket.</summary>
public static class MechanismsWiring
{
    /// <summary>The crank's loop in the sound bank.</summary>
    public const string CrankSound = "creak2";

    public static void Wire(LinkSource links)
    {
        ScrewPlates(links);
        Well(links);
        links.Ensure<ScrewsSpiderCellar>(links.Object("LuckaSpiderCellar"));
    }

    static void ScrewPlates(LinkSource links)
    {
        var inside = links.Ensure<Skruvplatta>(links.Object("SkruvPlatta"));
        inside.Screw1 = links.Object("Screw1");
        inside.Screw2 = links.Object("Screw2");
        var outside = links.Ensure<SkruvplattaOutside>(links.Object("SkruvPlattaOutside"));
        outside.Screw1 = links.Object("ScrewOut1");
        outside.Screw2 = links.Object("ScrewOut2");
        outside.Screw3 = links.Object("ScrewOut3");
        outside.Screw4 = links.Object("ScrewOut4");
    }

    static void Well(LinkSource links)
    {
        var holder = links.Object("BrunnsvevHolder");
        var crank = links.Ensure<PlayerVevar>(holder);
        crank.layerMask = 1 << HouseLayers.Player;
        crank.brunnsVevButton = links.Object("BrunnsvevButton");
        crank.doorRay = links.Transform("DoorRay");
        crank.rope = links.Transform("BrunnsRep");
        crank.winch = links.Transform("BrunnsWinch");
        var sound = links.Object("BrunnsLjud");
        crank.brunnsLjud = sound;
        links.Ensure<AudioSource>(sound);
        links.Ensure<VevarBrunnLjud>(sound).vevLjud = links.Clip(CrankSound);
        var button = links.Ensure<VevaBrunnsVev>(crank.brunnsVevButton);
        button.brunnsVevScriptHolder = holder;
        button.brunnsLjud = sound;
        links.Ensure<RopeStopTrigger>(links.Object("BrunnRopeStop")).playerVevar = crank;

        // What lies in the bucket comes up with it (the items stay in their layout's group, which decides
        // whether they are there at all).
        var bucket = links.Object("BrunnsHink");
        var volume = bucket.GetComponents<BoxCollider>().FirstOrDefault(c => c.IsTrigger);
        if (volume == null) return;
        foreach (var item in links.World.Objects.Where(o => !o.IsTemplate && o.Layer == HouseLayers.Items && InLayout(o)).ToList())
            if (Inside(volume, item.Transform.Position + new Vector3(0, 0.05f, 0)))
                links.Ensure<RidesWith>(item).Carrier = crank.rope;
    }

    static bool InLayout(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Name == "PlacementLayouts") return true;
        return false;
    }

    static bool Inside(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}

/// <summary>Scene plumbing: keeps an object where it lay relative to a carrier that moves (an item in the well's
/// bucket), without taking it out of the group that shows or hides it.</summary>
public sealed class RidesWith : Behaviour
{
    public Transform? Carrier;
    Vector3 offset;
    bool placed;

    protected override void OnTick()
    {
        if (Carrier == null) return;
        if (!placed) { offset = Transform.Position - Carrier.Position; placed = true; return; }
        Transform.Position = Carrier.Position + offset;
    }
}
