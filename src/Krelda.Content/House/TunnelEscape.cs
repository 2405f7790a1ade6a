using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The tunnel from the spider cellar and its way out: lanterns along it, the ladder up at its west end, the
/// hatch in the grass above, the escape view (looking back down the tunnel, then out in the yard with Krelda
/// by the side house), the mother spider's places for it, its music and the end title.
/// </summary>
public sealed partial class HouseBuilder
{
    /// <summary>The tunnel's way out: the ladder's foot, under the hatch in the grass.</summary>
    public static readonly Vector3 TunnelExit = new(-39.3f, SpiderY, 12);
    /// <summary>Where the mother spider stands, and what she looks at, while the escape view plays.</summary>
    public static readonly Vector3 MomEndStand = new(-27f, SpiderY, 12), MomEndLook = new(-38f, SpiderY + 1.7f, 12);
    /// <summary>The escape view's two shots: down the tunnel, then the yard; the cut between them.</summary>
    public const float EscapeCut = 6f, EscapeLength = 14.3f;

    void BuildTunnelEscape()
    {
        var cellar = groups["Level_SpiderCellar"].Transform;
        var outdoors = groups["Level_Outdoors"].Transform;
        // Lanterns hung from the beams, so the walk west reads; the last one by the ladder.
        var glass = new Material(new Color(1f, 0.78f, 0.45f)) { Emission = new Color(0.9f, 0.6f, 0.3f) };
        foreach (var x in new[] { -6f, -14f, -22f, -30f, -38f })
        {
            var lamp = b.Lamp($"TunnelLantern{(int)-x}", cellar, new(x, SpiderY + 3.7f, 12.9f), 10f, x < -35 ? 0.8f : 0.55f, new Color(1f, 0.72f, 0.45f));
            b.Visual("TunnelLanternGlass", lamp.Transform, Mesh.Cylinder, glass, Vector3.Zero, new(0.22f, 0.3f, 0.22f));
            b.Visual("TunnelLanternCap", lamp.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.12f, 0.1f, 0.08f)), new(0, 0.2f, 0), new(0.28f, 0.06f, 0.28f));
        }
        // The ladder up the dirt wall at the end.
        var ladder = b.Create("TunnelLadder", cellar, TunnelExit + new Vector3(-0.45f, 0, 0));
        var rungWood = Wood(0.5f);
        foreach (var z in new[] { -0.45f, 0.45f })
            b.Visual("TunnelLadderRail", ladder.Transform, Mesh.Box, rungWood, new(0, 2.3f, z), new(0.1f, 4.6f, 0.1f));
        for (int i = 0; i < 11; i++)
            b.Visual("TunnelLadderRung", ladder.Transform, Mesh.Box, rungWood, new(0, 0.35f + i * 0.4f, 0), new(0.08f, 0.06f, 0.9f));
        // The hatch over it, in the grass west of the side house.
        b.Visual("TunnelHatch", outdoors, Mesh.Box, Wood(0.4f), new(TunnelExit.X, GroundY + 0.04f, 12), new(1.4f, 0.08f, 1.4f));

        b.Create("SpiderMomEndPos", cellar, MomEndStand, new Vector3(0, 270, 0));
        b.Create("MomLookAtPointPlayerEscape", cellar, MomEndLook);

        EscapeSpiderCellarScene(outdoors);
        var music = b.Create("EscapeSpiderCellarMusic", groups["Level_Outdoors"].Transform);
        var src = music.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get("escapeMusic"); src.Loop = true; src.PlayOnAwake = true; src.Volume = 0.7f; src.SpatialBlend = 0f;
        music.SetActive(false);
        TunnelEndTitle();
        // The mother spider's hunt music: silent until her fader raises it.
        var hunt = Index.Get("MomSpiderHuntMusic");
        if (hunt.GetComponent<AudioSource>() == null)
        {
            var h = hunt.AddComponent<AudioSource>();
            h.Clip = SoundBank.Get("huntMusic"); h.Loop = true; h.PlayOnAwake = true; h.Volume = 0f; h.SpatialBlend = 0f;
        }
    }

    /// <summary>The escape view: from the ladder, looking back down the tunnel the way the player came; then
    /// up in the yard by the open hatch, backing away from the house with Krelda by the side house (on
    /// Practice she is not there).</summary>
    void EscapeSpiderCellarScene(Transform outdoors)
    {
        var scene = b.Create("EscapeSpiderCellarScene", outdoors);
        var rig = b.Create("EscapeSceneCamera", scene.Transform);
        var cam = rig.AddComponent<Camera>();
        cam.FieldOfView = 60; cam.FarClip = 60; cam.NearClip = 0.05f; cam.Depth = EndCameraDepth;
        b.Lamp("EscapeSceneCameraLamp", rig.Transform, new(0, 0.4f, 0), 9f, 0.5f, new Color(0.7f, 0.75f, 0.95f));

        var inTunnel = new Vector3(-36.5f, SpiderY + 1.7f, 12);
        var atLadder = new Vector3(-39f, SpiderY + 3.4f, 12);
        var lookBack = LookEuler(inTunnel, MomEndStand + new Vector3(0, 1.6f, 0));
        // The camera rests where its clip starts, so the first frame of the escape shows no jump.
        rig.Transform.LocalPosition = inTunnel;
        rig.Transform.LocalRotation = MathUtil.Euler(lookBack.X, lookBack.Y, lookBack.Z);
        var yard = new Vector3(-40.5f, GroundY + 1.7f, 12.6f);
        var yardBack = new Vector3(-43f, GroundY + 2.1f, 9.5f);
        var house = new Vector3(-24f, GroundY + 1.2f, 12);
        var anim = scene.AddComponent<AnimationPlayer>();
        foreach (var name in new[] { "escapeSceneCam", "escapeSceneCamNoKrelda" })
        {
            var c = AnimationClip.Create(name, EscapeLength)
                .Move("EscapeSceneCamera", 0, inTunnel).Rotate("EscapeSceneCamera", 0, lookBack.X, lookBack.Y, lookBack.Z)
                .Move("EscapeSceneCamera", EscapeCut, atLadder).Rotate("EscapeSceneCamera", EscapeCut, lookBack.X + 18, lookBack.Y, 0);
            var y0 = LookEuler(yard, house); var y1 = LookEuler(yardBack, house);
            c.Move("EscapeSceneCamera", EscapeCut + 0.05f, yard).Rotate("EscapeSceneCamera", EscapeCut + 0.05f, y0.X, y0.Y, y0.Z)
                .Move("EscapeSceneCamera", EscapeLength, yardBack).Rotate("EscapeSceneCamera", EscapeLength, y1.X, y1.Y, y1.Z);
            anim.AddClip(c);
        }
        // The hatch thrown open beside the way out.
        b.Visual("TunnelHatchOpen", scene.Transform, Mesh.Box, Wood(0.4f), new(TunnelExit.X - 0.75f, GroundY + 0.7f, 12), new(0.08f, 1.4f, 1.4f));
        scene.SetActive(false);
        // Too late: out by the side house, looking after the player.
        var krelda = EndKrelda("KreldaLookEnd", outdoors, new Vector3(-26f, GroundY, 12.5f), new Vector3(0, 265, 0));
        b.Lamp("KreldaLookEndLamp", krelda.Transform, new(-1.5f, 3.5f, 0), 9f, 1.1f, new Color(1f, 0.72f, 0.48f));
        krelda.SetActive(false);
    }

    /// <summary>The end title of the tunnel escape: made after the HUD's black screen, so it draws over it.</summary>
    void TunnelEndTitle()
    {
        var root = Index.Get("HUDCanvas").Transform;
        var end = FullScreen("EscapeSpiderCellarTheEnd", root);
        var tex = PixelFont.Render("EscapeSpiderCellarTitle", "THE END", new Color(0.85f, 0.8f, 0.72f), 4);
        var img = Ui("EscapeSpiderCellarTitleImage", end.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(tex.Width * 2, tex.Height * 2));
        Img(img, Color.White, tex, raycast: false);
        var words = Ui("EscapeSpiderCellarWords", end.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1000, 60));
        var t = words.AddComponent<Text>();
        t.Value = "You crawled out through the tunnel into the night. You escaped."; t.FontSize = 28; t.Color = new Color(0.9f, 0.85f, 0.75f);
        end.SetActive(false);
    }
}
