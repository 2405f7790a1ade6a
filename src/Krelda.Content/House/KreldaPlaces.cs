using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>Where she stops beside each hiding place before she pulls the player out.</summary>
    public static readonly (string Name, Vector3 Position)[] HidingPlacePoints =
    {
        ("bedtargetTemp1", new(4f, UpperY, 18.6f)), ("bedtargetTemp2", new(6f, UpperY, 6.6f)), ("bedtargetTemp3", new(9.6f, GroundY, 20.6f)),
        ("coffintargetTemp4", new(30f, UpperY, 21f)), ("coffintargetTempBY", new(4f, GroundY, 45f)), ("cartargetTemp", new(41.5f, GroundY, 9f)),
    };

    /// <summary>Hearing spots away from the creaking floors: the foot of the cellar stair and the gravel by
    /// the back door.</summary>
    public static readonly (string Name, Vector3 Position, Vector3 Size)[] HearingSpots =
    {
        ("KreldaHearCellarStair", new(21.8f, CellarY + 0.5f, 21.5f), new(3.4f, 1f, 2.5f)),
        ("KreldaHearBackDoor", new(18f, GroundY + 0.5f, 26.5f), new(4f, 1f, 2.5f)),
    };

    /// <summary>The noise-marker templates (copies are "TempNavObjects(Clone)"), Krelda's bear traps, the
    /// hiding-place points, the hearing spots and the prison triggers.</summary>
    void BuildKreldaPlaces()
    {
        var markers = Index.Get("Markers").Transform;
        // Noise markers: an empty point where the noise was; the fading one removes itself after 5 s.
        var marker = b.Template("TempNavObjects");
        World.RegisterTemplate("TempNavObjects", marker);
        var fading = b.Template("TempNavObjects");
        fading.AddComponent<Krelda.Game.DestroyTempNav>();
        World.RegisterTemplate("TempNavObjectsFading", fading);

        BearTrapTemplate("Beartrap", SceneBuilder.Paint(new Color(0.35f, 0.33f, 0.3f), Textures.Metal));
        BearTrapTemplate("BeartrapLive", SceneBuilder.Paint(new Color(0.45f, 0.12f, 0.1f)));

        foreach (var (name, p) in HidingPlacePoints) b.Create(name, markers, p);
        // The coffins' views ("coffinHead1", "coffinHead2") and exit points are the hiding places' (HidingPlaces.cs).

        // The beds' capture sound players.
        for (int i = 0; i < Beds.Length; i++)
        {
            var (_, r, fy) = Beds[i];
            b.Create($"SoundHolder{i + 1}", GroupAt(new(r.Center.X, fy, r.Center.Y)), new(r.Center.X, fy + 0.5f, r.Center.Y)).AddComponent<AudioSource>().SpatialBlend = 1f;
        }
        // The car's engine sounds and the things shown when she pulls the player out (the car's own behaviours
        // come with the car).
        var car = Index.Get("RustyCar").Transform;
        foreach (var n in new[] { "EngineOnSound", "EngineOffSound", "EngineStartSound" })
        {
            var o = b.Create(n, car, new(0, 1.5f, 2.5f));
            o.AddComponent<AudioSource>().SpatialBlend = 1f;
            o.SetActive(false);
        }
        b.Create("CarObjectHolder", car);
        // What is left of her after a knock-out: lying (arrow, sauna, car), thrown (gun), frozen (FrozenStatue.cs).
        KreldaDollTemplate("KreldaRagdoll", 90f, new Color(0.09f, 0.08f, 0.09f));
        KreldaDollTemplate("KreldaForceRagdoll", 100f, new Color(0.09f, 0.08f, 0.09f));
        FrozenStatueTemplate();

        // Hearing spots: the creaking floors' boards and the two spots above.
        foreach (var creak in new[] { "KnarrandeGolv", "KnarrandeGolvExtreme" })
            foreach (var t in Index.Get(creak).Transform.Children)
                t.SceneObject.AddComponent<AudioSource>().SpatialBlend = 1f;
        foreach (var (name, p, size) in HearingSpots)
            b.Trigger(name, markers, p, size, layer: HouseLayers.Triggers).AddComponent<AudioSource>().SpatialBlend = 1f;

        // The prison cell: the camera's volume inside it, the door's volume in its doorway, the plank trigger on
        // the way in, the probe's mark on the bars, the alarm lamp's holders and the noise sources it calls.
        var attic = groups["Level_Attic"].Transform;
        b.Trigger("CameraSeeTrigger", attic, new(4, AtticY + 2, 4), new(7, 4, 7), layer: HouseLayers.Triggers);
        b.Trigger("KreldaClosePrisondoor", attic, new(9.2f, AtticY + 1.5f, 3.4f), new(2f, 3f, 3.6f), layer: HouseLayers.Triggers);
        b.Trigger("StopKrelda", attic, new(12f, AtticY + 1.5f, 5f), new(2f, 3f, 8f), layer: HouseLayers.Triggers).AddComponent<AudioSource>();
        b.Create("CameraAlarm", attic, new(9.5f, AtticY + 4.2f, 9.8f));
        b.Create("CamSound", attic, new(9.5f, AtticY + 4.2f, 9.8f)).AddComponent<AudioSource>();
        var calls = b.Create("PrisonNoiseObjects", attic);
        for (int i = 1; i <= 4; i++)
        {
            var n = b.Create($"NoiceObject{i}", calls.Transform, new(2f + i * 3f, AtticY + 0.5f, 14f + (i % 2) * 4f));
            n.AddComponent<AudioSource>().SpatialBlend = 1f;
            n.SetActive(false);
        }
    }

    void KreldaDollTemplate(string name, float tilt, Color dress)
    {
        var t = b.Template(name, "Untagged", HouseLayers.Ragdoll);
        var m = SceneBuilder.Paint(dress, Textures.Fabric);
        var body = b.Create(name + "Body", t.Transform, new(0, 0.6f, 0), new(tilt, 0, 0));
        b.Visual(name + "Dress", body.Transform, Mesh.Cone, m, Vector3.Zero, new(1.4f, 2.2f, 1.2f));
        b.Visual(name + "Head", body.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.78f, 0.74f, 0.68f)), new(0, 2.6f, 0.2f), new(0.5f));
        b.Collider(t, new(0, 0.6f, 0), new(1.4f, 1.2f, 3f));
        World.RegisterTemplate(name, t);
    }
}
