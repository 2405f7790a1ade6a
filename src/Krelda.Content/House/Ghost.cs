using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>Where the ghost child stands: by the nursery's east wall between the shelf and the toy chest, looking at the cradle.</summary>
    public static readonly Vector3 GhostSpot = new(33.9f, UpperY, 7.2f);
    /// <summary>The volume round her that makes her vanish when the player walks into it.</summary>
    public static readonly Vector3 GhostVolumeSize = new(2.6f, 4f, 2.6f);

    /// <summary>The ghost child "Syrvina" (off until the teddy lies in the cradle): a small girl in a long
    /// nightgown, arms hanging, face half hidden by long dark hair, pale and glowing through; motes of light
    /// drift up round her. Her gown, face and arms share one material ("SyrvinaTexture" carries it), her hair
    /// and eye hollows another ("SyrvinaHairTexture"), so that each fades as one; the motes share the gown's.
    /// Both start clear: she fades in.</summary>
    void BuildGhost(Transform upper)
    {
        var toCradle = new Vector3(31, 0, 5) - new Vector3(GhostSpot.X, 0, GhostSpot.Z);
        float yaw = MathF.Atan2(toCradle.X, toCradle.Z) * MathUtil.Rad2Deg;
        var ghost = b.Create("Syrvina", upper, GhostSpot, new(0, yaw, 0));
        var body = new Material(new Color(0.8f, 0.88f, 1f, 0f), "Transparent") { Emission = new Color(0.32f, 0.38f, 0.46f) };
        var hair = new Material(new Color(0.06f, 0.06f, 0.08f, 0f), "Transparent") { Emission = new Color(0.02f, 0.02f, 0.03f) };
        var g = ghost.Transform;

        b.Visual("SyrvinaTexture", g, Mesh.Cone, body, Vector3.Zero, new(0.95f, 2.0f, 0.85f));
        b.Visual("SyrvinaHem", g, Mesh.Cylinder, body, new(0, 0.05f, 0), new(0.96f, 0.05f, 0.86f));
        b.Visual("SyrvinaShoulders", g, Mesh.Capsule, body, new(0, 1.7f, 0), new(0.5f, 0.2f, 0.3f), new(0, 0, 90));
        b.Visual("SyrvinaFace", g, Mesh.Sphere, body, new(0, 2.12f, 0.02f), new(0.34f, 0.42f, 0.36f));
        foreach (var (side, x) in new[] { ("L", -0.3f), ("R", 0.3f) })
        {
            b.Visual("SyrvinaArm" + side, g, Mesh.Capsule, body, new(x, 1.3f, 0.04f), new(0.08f, 0.4f, 0.08f), new(0, 0, x < 0 ? -6 : 6));
            b.Visual("SyrvinaHand" + side, g, Mesh.Sphere, body, new(x * 1.12f, 0.86f, 0.06f), new(0.09f, 0.12f, 0.06f));
        }

        b.Visual("SyrvinaHairTexture", g, Mesh.Sphere, hair, new(0, 2.2f, -0.04f), new(0.4f, 0.4f, 0.4f));
        foreach (var (hx, hz, len) in new[] { (-0.15f, 0.1f, 0.55f), (0.15f, 0.1f, 0.6f), (-0.05f, 0.16f, 0.45f), (0.06f, 0.15f, 0.5f), (-0.17f, -0.1f, 0.8f), (0.17f, -0.1f, 0.75f), (0f, -0.18f, 0.85f) })
            b.Visual("SyrvinaHairHank", g, Mesh.Capsule, hair, new(hx, 2.28f - len * 0.5f, hz), new(0.06f, len * 0.5f, 0.04f));
        foreach (var sx in new[] { -0.07f, 0.07f })
            b.Visual("SyrvinaEye", g, Mesh.Sphere, hair, new(sx, 2.16f, 0.18f), new(0.07f, 0.05f, 0.03f));

        // The motes: each rises from her hem past her head, swelling and shrinking, out of step with the others.
        var motes = b.Create("SyrvinaParticles", g, Vector3.Zero);
        const int count = 10;
        const float cycle = 3f;
        var drift = AnimationClip.Create("SyrvinaMotes", cycle).Looping();
        for (int i = 0; i < count; i++)
        {
            string path = $"SyrvinaMote{i}";
            float phase = (float)i / count, wrapAt = (1 - phase) * cycle;
            float angle = i * 2.4f, r = 0.55f + 0.15f * (i % 3);
            Vector3 P(float k) => new(MathF.Sin(angle + k * 1.5f) * r, 0.2f + k * 2.6f, MathF.Cos(angle + k * 1.5f) * r);
            Vector3 S(float k) => new(0.05f + 0.07f * MathF.Sin(k * MathF.PI));
            b.Visual(path, motes.Transform, Mesh.Sphere, body, P(phase), S(phase));
            drift.Move(path, 0, P(phase)).Scale(path, 0, S(phase));
            if (wrapAt < cycle - 1e-3f)
            {
                drift.Move(path, wrapAt, P(1)).Scale(path, wrapAt, S(1));
                drift.Move(path, wrapAt + 1e-3f, P(0)).Scale(path, wrapAt + 1e-3f, S(0));
            }
            drift.Move(path, cycle, P(phase == 0 ? 1 : phase)).Scale(path, cycle, S(phase == 0 ? 1 : phase));
        }
        var anim = motes.AddComponent<AnimationPlayer>();
        anim.AddClip(drift);
        anim.DefaultClip = "SyrvinaMotes";
        ghost.SetActive(false);

        b.Trigger("SyrvinaTrigger", upper, GhostSpot + new Vector3(0, GhostVolumeSize.Y / 2, 0), GhostVolumeSize, layer: HouseLayers.Triggers);
    }
}
