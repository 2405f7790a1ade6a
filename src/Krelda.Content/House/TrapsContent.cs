using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The traps and the player's special places: Krelda's bear traps, the freeze trap's steam and lamp,
/// the guillotine in the back room and the kitchen window the player climbs through.</summary>
public sealed partial class HouseBuilder
{
    /// <summary>Where the guillotine stands (its foot) and where the melon and what it hides lie.</summary>
    public static readonly Vector3 GuillotineAt = new(26.5f, GroundY, 15), GuillotineMelon = new(26.5f, GroundY + 1.22f, 15);
    /// <summary>The jaws lie open this far from upright and shut to this.</summary>
    public const float JawOpen = 80f, JawShut = 6f;
    static readonly Vector3 PlateScale = new(0.32f, 0.02f, 0.32f);
    /// <summary>The freeze trap's lamp: red while it is not armed, green when armed.</summary>
    public static readonly Texture FreezeRed = Solid("FreezeTrapRed", new Color(0.9f, 0.12f, 0.08f)), FreezeGreen = Solid("FreezeTrapGreen", new Color(0.15f, 0.95f, 0.3f));

    static Texture Solid(string name, Color c)
    {
        var t = new Texture(name, 2, 2);
        for (int i = 0; i < 4; i++) t.Pixels[i] = c;
        return t;
    }

    /// <summary>A bear trap: a round iron base with two toothed jaws hinged along its middle that lie open
    /// flat and snap upright ("Beartrap"); the living one also breathes ("BeartrapLive"). A body that falls
    /// onto the floor where Krelda lays it, a box for the view, and the volume that catches.</summary>
    void BearTrapTemplate(string name, Material jaws)
    {
        var t = b.Template(name, "beartrap", HouseLayers.Items);
        var dark = SceneBuilder.Paint(jaws.Color * 0.55f, Textures.Metal);
        b.Visual(name + "Base", t.Transform, Mesh.Cylinder, dark, new(0, 0.03f, 0), new(1.0f, 0.03f, 1.0f));
        b.Visual(name + "Plate", t.Transform, Mesh.Cylinder, jaws, new(0, 0.07f, 0), PlateScale);
        b.Visual(name + "Spring", t.Transform, Mesh.Box, dark, new(0, 0.05f, 0), new(1.3f, 0.05f, 0.12f));
        foreach (var (side, s) in new[] { ("L", 1f), ("R", -1f) })
        {
            var hinge = b.Create(name + "Jaw" + side, t.Transform, new(0, 0.07f, 0), new(0, 0, s * JawOpen));
            // A half ring of jaw standing on the hinge, teeth along its top edge.
            b.Visual("Rim", hinge.Transform, Mesh.Box, jaws, new(0, 0.22f, 0.42f), new(0.05f, 0.44f, 0.05f));
            b.Visual("Rim", hinge.Transform, Mesh.Box, jaws, new(0, 0.22f, -0.42f), new(0.05f, 0.44f, 0.05f));
            b.Visual("Bar", hinge.Transform, Mesh.Box, jaws, new(0, 0.43f, 0), new(0.05f, 0.05f, 0.9f));
            for (int i = 0; i < 7; i++)
                b.Visual("Tooth", hinge.Transform, Mesh.Cone, jaws, new(s * -0.03f, 0.5f, -0.36f + i * 0.12f), new(0.06f, 0.1f, 0.06f), new(0, 0, s * 20f));
        }
        var anim = t.AddComponent<AnimationPlayer>();
        anim.PlayAutomatically = false;
        anim.AddClip(AnimationClip.Create("Beartrap", 0.12f)
            .Rotate(name + "JawL", 0, 0, 0, JawOpen).Rotate(name + "JawL", 0.12f, 0, 0, JawShut)
            .Rotate(name + "JawR", 0, 0, 0, -JawOpen).Rotate(name + "JawR", 0.12f, 0, 0, -JawShut));
        if (name == "BeartrapLive")
            anim.AddClip(AnimationClip.Create("BeartrapLive", 1.6f)
                .Rotate(name + "JawL", 0, 0, 0, JawOpen).Rotate(name + "JawL", 0.8f, 0, 0, JawOpen - 12).Rotate(name + "JawL", 1.6f, 0, 0, JawOpen)
                .Rotate(name + "JawR", 0, 0, 0, -JawOpen).Rotate(name + "JawR", 0.8f, 0, 0, -JawOpen + 12).Rotate(name + "JawR", 1.6f, 0, 0, -JawOpen)
                .Scale(name + "Plate", 0, PlateScale).Scale(name + "Plate", 0.8f, PlateScale * new Vector3(1.15f, 1.8f, 1.15f)).Scale(name + "Plate", 1.6f, PlateScale)
                .Smooth().Looping());
        b.Collider(t, new(0, 0.2f, 0), new(1.1f, 0.4f, 1.1f));
        b.Collider(t, new(0, 0.3f, 0), new(1.0f, 0.6f, 1.0f), trigger: true);
        var body = t.AddComponent<PhysicsBody>();
        body.Mass = 6f;
        t.AddComponent<AudioSource>();
        World.RegisterTemplate(name, t);
    }

    /// <summary>The freeze trap put down by the player: a lamp that says whether it is armed and a cloud of
    /// steam when it fires. Also the guillotine's items, which lie hidden in the melon.</summary>
    void BuildTrapItems()
    {
        var t = World.GetTemplate("newfreezeTrap") ?? throw new InvalidOperationException("the freeze trap has no template");
        var lamp = b.Visual("FreezeTrapLamp", t.Transform, Mesh.Sphere, new Material(Color.White) { MainTexture = FreezeRed, Emission = new Color(0.06f, 0.06f, 0.06f) },
            new(0, 0.12f, 0), new(0.16f));
        var steam = b.Create("FreezeTrapSteam", t.Transform, new(0, 0.1f, 0));
        var fog = new Material(new Color(0.85f, 0.92f, 1f, 0.35f), "Transparent");
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5;
            b.Visual("Cloud", steam.Transform, Mesh.Sphere, fog, new(MathF.Cos(a) * 0.35f, 0.35f + (i % 2) * 0.3f, MathF.Sin(a) * 0.35f), new(0.7f, 0.55f, 0.7f));
        }
        b.Visual("Cloud", steam.Transform, Mesh.Sphere, fog, new(0, 0.9f, 0), new(0.9f, 0.6f, 0.9f));
        var spray = steam.AddComponent<ParticleSpray>();
        spray.Rate = 40; spray.Speed = 1.5f; spray.Lifetime = 1.2f; spray.ConeAngle = 35; spray.GravityScale = -0.05f; spray.Collides = false;
        spray.Transform.LocalRotation = MathUtil.Euler(-90, 0, 0);
        steam.SetActive(false);

        // Falling out of the house: under every floor, above the reset floor, the fall timer starts.
        b.Trigger("StratFallTimer", groups["Level_Outdoors"].Transform, new(10, Krelda.Game.SceneValues.KillY + 2f, 18), new(ResetFloorSize, 1f, ResetFloorSize), layer: HouseLayers.Triggers);

        // Where a player dropping through the attic's loose boards lands: on bed 2; it thumps once.
        b.Trigger("PlayerLandBR", groups["Level_Upper"].Transform, new(6f, UpperY + 2.2f, 9.9f), new(5.6f, 1f, 3.2f), layer: HouseLayers.Triggers);

        // What the guillotine's melon hides: each layout's item there stays in its group (which says whether the
        // layout plays; the front door still shows or hides the battery and the code note itself), but cannot be
        // seen or taken until the melon is split: its renderers and colliders start off.
        foreach (var name in GuillotineItems()) Krelda.Game.GiljoKeyShow.Conceal(Index.Get(name));
    }

    /// <summary>The names of the items of the five layouts that lie at the guillotine, in layout order.</summary>
    public static IEnumerable<string> GuillotineItems() =>
        Enumerable.Range(1, 5).SelectMany(l => ItemLayouts.Layout(l).Where(p => p.Spot.Name == GuillotineSpot).Select(p => $"{p.Item.Held}_L{l}"));

    /// <summary>The item place under the blade.</summary>
    public const string GuillotineSpot = "Guillotine";


    /// <summary>The guillotine: two posts and a beam, a block to lay the melon on, the blade that drops
    /// ("giljotinOn" also pulls the lever down and lifts the blade again), the lever, the whole and the split
    /// melon and the cutting volume.</summary>
    void BuildGuillotine(Material wood, Material iron, Material red)
    {
        var gil = b.Create("Giljotin01", groups["Level_Ground"].Transform, GuillotineAt);
        b.Visual("GiljotinFrameL", gil.Transform, Mesh.Box, wood, new(-0.9f, 2.2f, 0), new(0.25f, 4.4f, 0.25f));
        b.Visual("GiljotinFrameR", gil.Transform, Mesh.Box, wood, new(0.9f, 2.2f, 0), new(0.25f, 4.4f, 0.25f));
        b.Visual("GiljotinBeam", gil.Transform, Mesh.Box, wood, new(0, 4.45f, 0), new(2.2f, 0.3f, 0.35f));
        b.Visual("GiljotinBlock", gil.Transform, Mesh.Box, Wood(0.6f), new(0, 0.475f, 0), new(1.6f, 0.95f, 0.9f));
        b.Visual("GiljotinStain", gil.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.28f, 0.04f, 0.03f)), new(0.15f, 0.952f, 0.1f), new(0.7f, 0.004f, 0.5f));
        // Solid where there is wood: the posts, the beam and the block; the middle stays open to the view.
        b.Collider(gil, new(-0.9f, 2.2f, 0), new(0.25f, 4.4f, 0.25f));
        b.Collider(gil, new(0.9f, 2.2f, 0), new(0.25f, 4.4f, 0.25f));
        b.Collider(gil, new(0, 4.45f, 0), new(2.2f, 0.3f, 0.35f));
        b.Collider(gil, new(0, 0.475f, 0), new(1.6f, 0.95f, 0.9f));
        var blade = Mech("GiljotinKlinga", GuillotineAt + new Vector3(0, 3.6f, 0), new(1.5f, 0.6f, 0.05f), iron, "giljotinklinga", parent: gil.Transform);
        b.Visual("GiljotinEdge", blade.Transform, Mesh.Box, MetalPaint(1.6f), new(0, -0.32f, 0), new(1.5f, 0.06f, 0.02f), new(0, 0, -8));
        b.Visual("GiljotinWeight", blade.Transform, Mesh.Box, MetalPaint(0.5f), new(0, 0.38f, 0), new(1.3f, 0.2f, 0.14f));
        // The blade is a moving body so the cutting volume feels it pass.
        blade.AddComponent<PhysicsBody>().IsKinematic = true;
        // The lever turns about its foot.
        var spak = b.Create("GiljotinSpak", gil.Transform, new(1.25f, 1.5f, 0), tag: "giljotinspak", layer: HouseLayers.Mechanisms);
        b.Visual("GiljotinSpakRod", spak.Transform, Mesh.Box, iron, new(0, 0.4f, 0), new(0.08f, 0.8f, 0.08f));
        b.Visual("GiljotinSpakKnob", spak.Transform, Mesh.Sphere, red, new(0, 0.82f, 0), new(0.18f));
        b.Visual("GiljotinSpakFoot", spak.Transform, Mesh.Box, MetalPaint(0.5f), new(-0.08f, 0, 0), new(0.14f, 0.2f, 0.2f));
        b.Collider(spak, new(0, 0.45f, 0), new(0.25f, 0.95f, 0.25f));
        var drop = AnimationClip.Create("giljotinOn", 1.6f)
            .Move("GiljotinKlinga", 0, 0, 3.6f, 0).Move("GiljotinKlinga", 0.28f, 0, 1.3f, 0).Move("GiljotinKlinga", 0.7f, 0, 1.3f, 0).Move("GiljotinKlinga", 1.6f, 0, 3.6f, 0)
            .Rotate("GiljotinSpak", 0, 0, 0, 0).Rotate("GiljotinSpak", 0.15f, 0, 0, -55).Rotate("GiljotinSpak", 0.7f, 0, 0, -55).Rotate("GiljotinSpak", 1.6f, 0, 0, 0);
        var anim = gil.AddComponent<AnimationPlayer>();
        anim.PlayAutomatically = false;
        anim.AddClip(drop);
        b.Create("GiljoAnimHolder", gil.Transform);
        // Where the melon goes: a shallow cradle on the block (the use prompt's target, taken away with it).
        Mech("GiljoCutArea", GuillotineAt + new Vector3(0, 1.0f, 0), new(1.0f, 0.1f, 0.7f), Wood(0.45f), "giljocutarea", parent: gil.Transform);
        var melonPaint = SceneBuilder.Paint(new Color(0.22f, 0.45f, 0.18f));
        var stripe = SceneBuilder.Paint(new Color(0.1f, 0.25f, 0.08f));
        var whole = b.Create("MelonInPlace", gil.Transform, GuillotineMelon - GuillotineAt);
        b.Visual("MelonRind", whole.Transform, Mesh.Sphere, melonPaint, Vector3.Zero, new(0.6f, 0.48f, 0.5f));
        for (int i = 0; i < 3; i++) b.Visual("MelonStripe", whole.Transform, Mesh.Sphere, stripe, new(0, 0, (i - 1) * 0.14f), new(0.61f, 0.46f, 0.05f));
        whole.SetActive(false);
        // The split melon: two halves fallen apart, red inside, with room between them for what it hid.
        var split = b.Create("DeladMelon", gil.Transform, GuillotineMelon - GuillotineAt - new Vector3(0, 0.12f, 0));
        var flesh = SceneBuilder.Paint(new Color(0.75f, 0.12f, 0.12f));
        foreach (var s in new[] { -1f, 1f })
        {
            var half = b.Create("MelonHalf", split.Transform, new(s * 0.42f, 0, 0), new(0, 0, s * 70f));
            b.Visual("HalfRind", half.Transform, Mesh.Sphere, melonPaint, new(0, 0.06f, 0), new(0.5f, 0.22f, 0.48f));
            b.Visual("HalfFlesh", half.Transform, Mesh.Cylinder, flesh, new(0, 0.14f, 0), new(0.44f, 0.02f, 0.42f));
        }
        b.Visual("MelonJuice", split.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.5f, 0.05f, 0.05f)), new(0, -0.12f, 0), new(0.8f, 0.005f, 0.45f));
        split.SetActive(false);
        b.Create("GiljoKeyShow", gil.Transform, GuillotineMelon - GuillotineAt).SetActive(false);
        var cut = b.Trigger("GiljotinTrigger", gil.Transform, new(0, 1.3f, 0), new(1.6f, 0.6f, 1.0f), layer: HouseLayers.Triggers);
        cut.AddComponent<AudioSource>();
        b.Lamp("GiljotinLamp", gil.Transform, new(0, 4.0f, -1.6f), range: 7f, intensity: 0.55f);
    }

    /// <summary>The kitchen window: a pane that swings open, the two places the player stands after the
    /// climb, the volumes that offer it, the two cameras that play it, and a board that blocks the hole while
    /// the player is in it.</summary>
    void BuildKitchenWindow()
    {
        var win = Mech("KitchenWindow", new(28.5f, GroundY + 2.5f, 24), new(3f, 2.2f, 0.1f), GlassPaint(), "window",
            clips: AnimationClip.Create("WindowOpenClose", 2f).Rotate("", 0, 0, 0, 0).Rotate("", 0.5f, 0, 80, 0).Rotate("", 1.5f, 0, 80, 0).Rotate("", 2f, 0, 0, 0).Smooth());
        b.Visual("KitchenWindowBarV", win.Transform, Mesh.Box, Wood(0.6f), Vector3.Zero, new(0.1f, 2.2f, 0.14f));
        b.Visual("KitchenWindowBarH", win.Transform, Mesh.Box, Wood(0.6f), Vector3.Zero, new(3f, 0.1f, 0.14f));
        // The places and volumes stand still beside the pane, which swings.
        var ground = groups["Level_Ground"].Transform;
        var at = win.Transform.Position;
        b.Create("PlayerOutPos", ground, at + new Vector3(0, -1.5f, 2.5f), new(0, 180, 0));
        b.Create("PlayerInPos", ground, at + new Vector3(0, -1.5f, -2.5f));
        b.Trigger("WindowTriggerIn", ground, at + new Vector3(0, -0.5f, -1.6f), new(3, 3, 2), layer: HouseLayers.Triggers);
        b.Trigger("WindowTriggerOut", ground, at + new Vector3(0, -0.5f, 1.6f), new(3, 3, 2), layer: HouseLayers.Triggers);
        var hole = b.Create("WindowHoleCollider", groups["Level_Ground"].Transform, new(28.5f, GroundY + 1.2f, 24.3f), layer: HouseLayers.Mechanisms);
        b.Collider(hole, Vector3.Zero, new(3f, 2.4f, 0.3f));
        hole.SetActive(false);
        // The climb, seen from the eye: to the sill, over it, down outside (and back).
        Vector3 inside = new(28.5f, GroundY + 2.8f, 21.8f), sill = new(28.5f, GroundY + 3.2f, 24f), outside = new(28.5f, GroundY + 2.8f, 26.4f);
        WindowCamera("CamIndoor", AnimationClip.Create("CamInToOut", 2.1f)
            .Move("", 0, inside).Move("", 0.8f, sill - new Vector3(0, 0, 0.5f)).Move("", 1.4f, sill + new Vector3(0, 0, 0.6f)).Move("", 2.1f, outside)
            .Rotate("", 0, 10, 0, 0).Rotate("", 0.8f, 35, 0, 0).Rotate("", 1.4f, 40, 0, 0).Rotate("", 2.1f, 5, 180, 0).Smooth());
        WindowCamera("CamOutdoor", AnimationClip.Create("CamOutToIn", 1.75f)
            .Move("", 0, outside).Move("", 0.6f, sill + new Vector3(0, 0, 0.5f)).Move("", 1.1f, sill - new Vector3(0, 0, 0.6f)).Move("", 1.75f, inside)
            .Rotate("", 0, 10, 180, 0).Rotate("", 0.6f, 35, 180, 0).Rotate("", 1.1f, 40, 180, 0).Rotate("", 1.75f, 5, 0, 0).Smooth());
    }

    void WindowCamera(string name, AnimationClip clip)
    {
        var first = clip.GetTrack("")!;
        var o = b.Create(name, groups["Level_Ground"].Transform, first.PositionKeys[0].Value);
        o.Transform.LocalRotation = first.RotationKeys[0].Value;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 65; cam.FarClip = 45; cam.NearClip = 0.05f; cam.Depth = 2;
        var anim = o.AddComponent<AnimationPlayer>();
        anim.PlayAutomatically = false;
        anim.AddClip(clip);
        o.SetActive(false);
    }
}
