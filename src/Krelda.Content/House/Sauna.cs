using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The bar's rest (up) pose: in its brackets above the sauna door, clear of the leaf's top edge, so
    /// the door swings under it. Lowered, it lies across the leaf's outer face at handle height.</summary>
    public static readonly Vector3 SaunaBarUp = new(23.6f, CellarY + 3.95f, 22.1f);
    public const float SaunaBarDrop = 1.95f;
    /// <summary>Where the player stands in cellar main to work the bar and the door: by the foot of the cellar
    /// stair, north of the creaking spot there ("KreldaHearCellarStair"), so she does not hear it.</summary>
    public static readonly Vector3 SaunaBarSpot = new(21.4f, CellarY, 23.35f);
    /// <summary>The heater's stones, where the steam rises from.</summary>
    public static readonly Vector3 SaunaHeaterTop = new(34.9f, CellarY + 1.8f, 13.8f);

    /// <summary>The sauna's working parts: the bar that shuts Krelda in (it swings down across the door, which
    /// opens outward into cellar main, and is knocked loose if the door is let open against it), the room's
    /// volume, and the heater's stones and steam.</summary>
    void BuildSauna(Material wood)
    {
        var cellar = groups["Level_Cellar"].Transform;
        var bar = Mech("BastuBom", SaunaBarUp, new(0.2f, 0.25f, 3.6f), wood, "bastubomUppe",
            clips: new[]
            {
                PoseClip("BastuBomNer", 0.5f, Vector3.Zero, Vector3.Zero, new(0, -SaunaBarDrop, 0), Vector3.Zero),
                PoseClip("BastuBomUpp", 0.5f, new(0, -SaunaBarDrop, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero),
            });
        bar.AddComponent<PhysicsBody>().IsKinematic = true;
        // Its south end, by the door's hinge, is what the opening door knocks: there a leaf that only rattles
        // against the bar (a few degrees) stays clear of it, while one swung open meets it.
        var end = b.Create("BastuBomEnd", bar.Transform, new(0, 0, -1.45f), tag: "bomdestroyer", layer: HouseLayers.Mechanisms);
        b.Collider(end, Vector3.Zero, new(0.14f, 0.18f, 0.7f));
        // Iron brackets on the wall, up and down, that the bar rests in.
        var iron = MetalPaint(0.55f);
        foreach (var (z, dy) in new[] { (20.45f, 0f), (23.75f, 0f), (20.45f, -SaunaBarDrop), (23.75f, -SaunaBarDrop) })
            b.Visual($"BastuBomBracket{(dy == 0 ? "Up" : "Down")}{(z < 22 ? "S" : "N")}", cellar, Mesh.Box, iron,
                new(23.78f, SaunaBarUp.Y + dy - 0.14f, z), new(0.12f, 0.06f, 0.18f));

        // The volume on the door's outer face, by the hinge, that meets the lowered bar's end when the door
        // swings open.
        var door = Index.Get("BastuDoor");
        var knock = b.Create("BomDestroyTrigger", door.Transform, new(0.5f, 1.75f, 0.13f), layer: HouseLayers.Triggers);
        b.Collider(knock, Vector3.Zero, new(0.8f, 3.3f, 0.1f), trigger: true);
        knock.AddComponent<AudioSource>().SpatialBlend = 1f;

        b.Trigger("BastuTrigger", cellar, new(30, CellarY + 2f, 18), new(11, 4, 11), layer: HouseLayers.Triggers);

        // The heater's stones (always there) and, under "BastuSteam", their glow and the steam that rises off
        // them to the ceiling while the switch is on.
        var stone = SceneBuilder.Paint(new Color(0.22f, 0.21f, 0.2f));
        for (int i = 0; i < 6; i++)
            b.Visual($"BastuStone{i}", cellar, Mesh.Sphere, stone,
                SaunaHeaterTop + new Vector3(-0.45f + (i % 3) * 0.45f, 0.12f, -0.3f + (i / 3) * 0.6f), new(0.42f, 0.26f, 0.38f));
        var steam = b.Create("BastuSteam", cellar, SaunaHeaterTop);
        b.Visual("BastuHeaterGlow", steam.Transform, Mesh.Box, new Material(new Color(0.9f, 0.3f, 0.08f)) { Emission = new Color(0.9f, 0.28f, 0.05f) },
            new(0, 0.06f, 0), new(1.2f, 0.05f, 1.4f));
        b.Lamp("BastuHeaterLamp", steam.Transform, new(0, 0.6f, 0), range: 6f, intensity: 0.6f, color: new Color(1f, 0.55f, 0.3f));
        var mist = new Material(new Color(0.95f, 0.95f, 0.97f, 0.3f), "Transparent") { Emission = new Color(0.32f, 0.32f, 0.34f) };
        const int puffs = 8;
        const float cycle = 4f, rise = 2.6f;
        var plume = AnimationClip.Create("BastuSteamRise", cycle).Looping();
        for (int i = 0; i < puffs; i++)
        {
            string path = $"BastuSteamPuff{i}";
            // Each puff rises from the stones and spreads under the ceiling, an eighth of a cycle after the last.
            float phase = (float)i / puffs, wrapAt = (1 - phase) * cycle;
            float side = (i % 2 == 0 ? 1 : -1) * (0.2f + 0.1f * (i % 3));
            Vector3 P(float k) => new(side * k * 2.2f, 0.2f + k * rise, (i % 3 - 1) * 0.3f * k * 2f);
            Vector3 S(float k) => new(0.3f + k * 1.6f, 0.25f + k * 0.7f, 0.3f + k * 1.6f);
            b.Visual(path, steam.Transform, Mesh.Sphere, mist, P(phase), S(phase));
            plume.Move(path, 0, P(phase)).Scale(path, 0, S(phase));
            if (wrapAt < cycle - 1e-3f)
            {
                plume.Move(path, wrapAt, P(1)).Scale(path, wrapAt, S(1));
                plume.Move(path, wrapAt + 1e-3f, P(0)).Scale(path, wrapAt + 1e-3f, S(0));
            }
            plume.Move(path, cycle, P(phase == 0 ? 1 : phase)).Scale(path, cycle, S(phase == 0 ? 1 : phase));
        }
        var anim = steam.AddComponent<AnimationPlayer>();
        anim.AddClip(plume);
        anim.DefaultClip = "BastuSteamRise";
        steam.SetActive(false);
    }
}
