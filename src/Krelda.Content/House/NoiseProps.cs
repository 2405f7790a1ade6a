using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The things that fall when bumped and call Krelda: vases and a candlestick on plant stands,
    /// cardboard boxes stacked on a pallet, planks on trestles. They rest on stands that are not floor, so
    /// they are quiet until they come down on one; each listens with a volume a little larger than itself.
    /// (name, what, where the stand's foot is, how high its top is)</summary>
    public static readonly (string Name, NoiseProp Kind, Vector3 Foot, float Top)[] NoiseProps =
    {
        ("VasVR", NoiseProp.Vase, new(2.2f, GroundY, 9.2f), 1.2f),
        ("VasHall", NoiseProp.Vase, new(20.6f, GroundY, 8.6f), 1.2f),
        ("VasLanding", NoiseProp.Vase, new(22.9f, UpperY, 21.2f), 1.2f),
        ("LjusstakeStand", NoiseProp.Candlestick, new(18.5f, UpperY, 6.5f), 1.2f),
        ("KartongVind", NoiseProp.Boxes, new(12.5f, AtticY, 21.5f), 0.2f),
        ("KartongCellar", NoiseProp.Boxes, new(18.5f, CellarY, 2.2f), 0.2f),
        ("PlankorGarage", NoiseProp.Planks, new(41, GroundY, 2.2f), 1.0f),
    };

    public enum NoiseProp { Vase, Candlestick, Boxes, Planks }

    /// <summary>Names of the falling things, by the noise behaviour each takes.</summary>
    public static IEnumerable<string> NoiseObjects(NoiseProp kind) => kind switch
    {
        NoiseProp.Boxes => NoiseProps.Where(p => p.Kind == kind).SelectMany(p => new[] { p.Name + "1", p.Name + "2", p.Name + "3" }),
        NoiseProp.Planks => NoiseProps.Where(p => p.Kind == kind).SelectMany(p => new[] { p.Name + "1", p.Name + "2", p.Name + "3" }),
        _ => NoiseProps.Where(p => p.Kind == kind).Select(p => p.Name),
    };

    /// <summary>The house's standing candlesticks (they sound when knocked down).</summary>
    public static readonly string[] Candlesticks = { "LjusstakeHall", "LjusstakeHall2", "LjusstakeCellar" };

    public const float ListenMargin = 0.12f;
    /// <summary>How far past its support a balanced thing is set down (its centre stays over the edge).</summary>
    public const float Overhang = 0.3f;

    void BuildNoiseProps()
    {
        BuildPlankPlace();
        var stand = Wood(0.55f);
        foreach (var (name, kind, foot, top) in NoiseProps)
        {
            var parent = GroupAt(foot + new Vector3(0, 0.3f, 0));
            // The stand: a separate object that is not floor, so resting on it is quiet.
            var s = b.Create(name + "Stand", parent, foot, layer: Layers.Default);
            switch (kind)
            {
                case NoiseProp.Vase:
                case NoiseProp.Candlestick:
                    // A narrow top the vase overhangs, so a body walking into the stand meets the vase first.
                    b.Visual("PlantStandTop", s.Transform, Mesh.Cylinder, stand, new(0, top - 0.03f, 0), new(0.4f, 0.03f, 0.4f));
                    b.Visual("PlantStandLeg", s.Transform, Mesh.Cylinder, stand, new(0, top * 0.5f, 0), new(0.1f, top * 0.5f, 0.1f));
                    b.Visual("PlantStandFoot", s.Transform, Mesh.Cylinder, stand, new(0, 0.03f, 0), new(0.5f, 0.03f, 0.5f));
                    b.Collider(s, new(0, top - 0.03f, 0), new(0.36f, 0.06f, 0.36f));
                    b.Collider(s, new(0, top * 0.5f, 0), new(0.12f, top, 0.12f));
                    // Set down a little past the edge of the plate: it stands while it is held still and tips
                    // off once something has set it loose.
                    if (kind == NoiseProp.Vase) Faller(name, parent, foot + new Vector3(Overhang, top, 0), VaseLook, new(0.5f, 0.76f, 0.5f));
                    else Faller(name, parent, foot + new Vector3(Overhang, top, 0), CandleLook, new(0.3f, 0.9f, 0.3f));
                    break;
                case NoiseProp.Boxes:
                    b.Visual("Pallet", s.Transform, Mesh.Box, stand, new(0, top * 0.5f, 0), new(2.0f, top, 1.4f));
                    b.Collider(s, new(0, top * 0.5f, 0), new(2.0f, top, 1.4f));
                    Faller(name + "1", parent, foot + new Vector3(-0.45f, top, 0), BoxLook, new(0.85f, 0.7f, 0.8f));
                    Faller(name + "2", parent, foot + new Vector3(0.45f, top, 0.05f), BoxLook, new(0.85f, 0.7f, 0.8f));
                    Faller(name + "3", parent, foot + new Vector3(0.45f + Overhang, top + 0.72f, 0), BoxLook, new(0.8f, 0.6f, 0.75f));
                    break;
                case NoiseProp.Planks:
                    foreach (var x in new[] { -1.2f, 1.2f })
                    {
                        b.Visual("Trestle", s.Transform, Mesh.Box, stand, new(x, top * 0.5f, 0), new(0.15f, top, 1.2f));
                        b.Collider(s, new(x, top * 0.5f, 0), new(0.15f, top, 1.2f));
                    }
                    for (int i = 0; i < 3; i++)
                        Faller(name + (i + 1), parent, foot + new Vector3(1.3f, top + i * 0.13f, -0.35f + i * 0.32f), PlankLook, new(3.0f, 0.12f, 0.3f));
                    break;
            }
        }
        // The standing candlesticks listen for the floor with a ring above their base (resting on a dresser
        // is quiet; lying on the floor is not).
        foreach (var name in Candlesticks)
        {
            var o = Index.Get(name);
            var ring = o.AddComponent<BoxCollider>();
            // Low on the stem: the hall cabinet's candlestick stands close under the ceiling.
            ring.Center = new(0, 0.4f, 0); ring.Size = new(0.56f, 0.4f, 0.56f); ring.IsTrigger = true;
            o.AddComponent<AudioSource>();
        }
    }

    /// <summary>A kinematic body standing on its stand (its base at <paramref name="at"/>), with a solid box and
    /// a listening box <see cref="ListenMargin"/> larger on every side but the bottom, which stops short of the
    /// stand.</summary>
    SceneObject Faller(string name, Transform parent, Vector3 at, Action<Transform, Vector3> look, Vector3 size)
    {
        var o = b.Create(name, parent, at);
        look(o.Transform, size);
        b.Collider(o, new(0, size.Y * 0.5f, 0), size);
        var listen = o.AddComponent<BoxCollider>();
        listen.Center = new(0, size.Y * 0.5f + ListenMargin * 0.5f, 0);
        listen.Size = size + new Vector3(2 * ListenMargin, ListenMargin, 2 * ListenMargin);
        listen.IsTrigger = true;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        o.AddComponent<AudioSource>();
        return o;
    }

    void VaseLook(Transform t, Vector3 size)
    {
        var glaze = SceneBuilder.Paint(new Color(0.25f, 0.35f, 0.55f));
        b.Visual("Belly", t, Mesh.Sphere, glaze, new(0, 0.3f, 0), new(0.5f, 0.56f, 0.5f));
        b.Visual("Neck", t, Mesh.Cylinder, glaze, new(0, 0.62f, 0), new(0.2f, 0.1f, 0.2f));
        b.Visual("Lip", t, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.8f, 0.75f, 0.6f)), new(0, 0.73f, 0), new(0.28f, 0.03f, 0.28f));
    }

    void CandleLook(Transform t, Vector3 size)
    {
        var brass = SceneBuilder.Paint(new Color(0.6f, 0.48f, 0.2f));
        b.Visual("Base", t, Mesh.Cylinder, brass, new(0, 0.03f, 0), new(0.3f, 0.03f, 0.3f));
        b.Visual("Stem", t, Mesh.Cylinder, brass, new(0, 0.3f, 0), new(0.07f, 0.27f, 0.07f));
        b.Visual("Candle", t, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.85f, 0.82f, 0.72f)), new(0, 0.75f, 0), new(0.1f, 0.18f, 0.1f));
    }

    void BoxLook(Transform t, Vector3 size)
    {
        var card = SceneBuilder.Paint(new Color(0.6f, 0.45f, 0.28f));
        b.Visual("Carton", t, Mesh.Box, card, new(0, size.Y * 0.5f, 0), size);
        b.Visual("Tape", t, Mesh.Box, SceneBuilder.Paint(new Color(0.75f, 0.65f, 0.45f)), new(0, size.Y + 0.005f, 0), new(size.X + 0.01f, 0.01f, 0.12f));
    }

    void PlankLook(Transform t, Vector3 size)
        => b.Visual("Plank", t, Mesh.Box, PaleWoodPaint(), new(0, size.Y * 0.5f, 0), size);

    /// <summary>The attic's gap (`AtticPlankHole`): four loose boards lying over it that give way under the
    /// player (`TriggerFallFloor` drops them and the player into SR2 below), and where the plank is laid across
    /// it: its ghost, the volume that shows it and the plank lying there once laid (off until then).</summary>
    void BuildPlankPlace()
    {
        var hole = AtticPlankHole;
        var at = new Vector3((hole.X0 + hole.X1) * 0.5f, AtticY, (hole.Z0 + hole.Z1) * 0.5f);
        var parent = GroupAt(at + new Vector3(0, 0.3f, 0));
        float w = hole.X1 - hole.X0, d = hole.Z1 - hole.Z0;
        var boards = PaleWoodPaint();
        for (int i = 0; i < 4; i++)
        {
            // Each board spans the gap north to south, a hair short of its edges: nothing holds it once loose.
            var bit = b.Create($"FallFloorBit{i + 1}", parent, new(hole.X0 + w * (i + 0.5f) / 4, AtticY - 0.06f, at.Z), tag: "golv");
            var size = new Vector3(w / 4 - 0.02f, 0.1f, d - 0.02f);
            b.Collider(bit, Vector3.Zero, size);
            b.Visual("Board", bit.Transform, Mesh.Box, boards, Vector3.Zero, size, new(0, 0, (i % 2 == 0 ? 1.5f : -1f)));
            var body = bit.AddComponent<PhysicsBody>();
            body.IsKinematic = true; body.Mass = 2f;
        }
        // Stepping onto the boards: the player's capsule reaches the volume just above them.
        b.Trigger("TriggerFallFloor", parent, at + new Vector3(0, 0.6f, 0), new(w - 0.6f, 1.0f, d - 0.4f), layer: HouseLayers.Triggers);
        var ghost = b.Create("HighlightedPlanka", parent, at + new Vector3(0, 0.08f, 0));
        var laid = b.Create("PlankaHole", parent, at + new Vector3(0, 0.06f, 0), tag: "golv");
        // The laid plank bridges the gap east to west: three boards side by side, a walkway over the hole.
        foreach (var z in new[] { -0.36f, 0f, 0.36f })
        {
            b.Visual("GhostPlank", ghost.Transform, Mesh.Box, new Material(new Color(0.9f, 0.85f, 0.6f, 0.35f), "Transparent"), new(0, 0, z), new(w + 0.6f, 0.12f, 0.34f));
            b.Visual("LaidPlank", laid.Transform, Mesh.Box, PaleWoodPaint(), new(0, 0, z), new(w + 0.6f, 0.12f, 0.34f));
        }
        b.Collider(laid, Vector3.Zero, new(w + 0.6f, 0.12f, 1.06f));
        ghost.SetActive(false);
        var volume = b.Trigger("HighlightedPlankaTrigger", parent, at + new Vector3(0, 1, 0), new(w + 0.8f, 2, 1.6f), layer: HouseLayers.Triggers);
        volume.SetActive(false);
        laid.SetActive(false);
    }

    /// <summary>The noise marker Krelda walks to, unless her own has been made: an empty object (its copies
    /// are "TempNavObjects(Clone)").</summary>
    void BuildNoiseMarker()
    {
        if (World.GetTemplate("TempNavObjects") != null) return;
        var t = b.Template("TempNavObjects");
        World.RegisterTemplate("TempNavObjects", t);
    }
}
