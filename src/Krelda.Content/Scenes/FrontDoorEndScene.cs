/*
 * Builds the night yard in front of the house together with the figures, cameras, scream and texts
 * of the endings, then hands them to one StartEndScene component. Register stores Build under the
 * scene name; Build makes the yard first, because the figures, cameras and scream hang under it,
 * and the controller last, because it needs references to the rest. The alternatives are left
 * inactive, so a freshly built scene holds only the yard behind an opaque black image. What
 * appears after that is decided by whoever activates those objects, not here.
 */
using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// The scene "EndScene": the front yard at night after the player has walked out of the front door. Two
/// shots: from the road, Krelda in the lit doorway (ending 1); by the garden path, the ghost child with her
/// teddy (ending 2). In Practice Krelda was never out, and stands in the upstairs window instead.
/// </summary>
public static class FrontDoorEndScene
{
    /// <summary>
    /// Taken from CheckExitDoor, so the door's constant and the registered scene cannot drift
    /// apart.
    /// </summary>
    public const string Name = CheckExitDoor.EndSceneName;
    public static void Register(SceneRegistry r) => r.Register(Name, w => Build(w));

    /// <summary>How far and how fast Krelda rushes the camera in the first ending.</summary>
    public static readonly Vector3 DoorwaySpot = new(0, 0, 0.6f);
    /// <summary>
    /// Stops 4.2 units short of Cam1Spot (z -16.8 against -21) and slightly to its left, so she
    /// ends close in front of the lens and not inside it. Move this together with Cam1Spot.
    /// </summary>
    public static readonly Vector3 RushTo = new(0.9f, 0, -16.8f);
    /// <summary>
    /// Also the time of the second key in the rush clip. The way is about 17.4 units, so 1.1
    /// seconds gives roughly 16 units a second.
    /// </summary>
    public const float RushSeconds = 1.1f;
    /// <summary>
    /// BuildYard places RoadLight relative to Cam1Spot, so moving the camera moves that lamp too.
    /// </summary>
    public static readonly Vector3 Cam1Spot = new(1.2f, 1.75f, -21f), Cam1Look = new(0, 2.2f, 0);
    /// <summary>
    /// The look point shares x and z with GhostSpot, at 1.1 above the ground. If the ghost moves,
    /// this must follow or she leaves the middle of the shot.
    /// </summary>
    public static readonly Vector3 Cam2Spot = new(-9.5f, 1.5f, -12.5f), Cam2Look = new(-3.2f, 1.1f, -6.5f);
    /// <summary>
    /// The path is 2.6 wide around x 0, so x -3.2 stands her on the lawn, 1.9 from its edge. Her
    /// teddy is placed relative to this spot, but GhostLight and Cam2Look repeat the numbers and
    /// have to be changed by hand.
    /// </summary>
    public static readonly Vector3 GhostSpot = new(-3.2f, 0, -6.5f);
    /// <summary>
    /// Shares x -6 with the upper window that BuildYard lights at y 7.2. The front of that pane is
    /// at z 0.5, so z 0.3 puts her just before the glow; keep the two in step.
    /// </summary>
    public static readonly Vector3 WindowSpot = new(-6, 5.5f, 0.3f);

    /// <summary>
    /// Serves as both the fog colour and the background of the cameras, so things that fade into
    /// the fog blend with the empty sky instead of standing out against it.
    /// </summary>
    static readonly Color Night = new(0.03f, 0.04f, 0.07f);
    static readonly Color Warm = new(1f, 0.72f, 0.42f);

    public static void Build(World world)
    {
        var b = new SceneBuilder(world);
        var rs = world.Render;
        rs.Fog = true;
        rs.FogColor = Night;
        rs.FogDensity = 0.022f;
        rs.Ambient = new Color(0.2f, 0.21f, 0.27f);

        var yard = b.Create("FrontYard");
        BuildYard(b, yard.Transform);

        // Ending 1: Krelda in the doorway, her holder carries the rush at the camera.
        var k1 = b.Create("Krelda1", yard.Transform, DoorwaySpot, new(0, 180, 0));
        // The first key repeats the spot where k1 was created, so the rush starts without a jump.
        // The clip moves the holder and leaves the figure below it alone, which lets the idle sway
        // run during the rush.
        Clip(k1, AnimationClip.Create("KreldaMoveCamera", RushSeconds)
            .Move("", 0, DoorwaySpot).Move("", RushSeconds, RushTo));
        var k1Figure = Krelda(b, k1.Transform, "Krelda1Figure", Vector3.Zero, 0);
        Clip(k1Figure, Idle("idle"));
        k1.SetActive(false);

        // Ending 2: the ghost child on the garden path with the teddy; Krelda going back in through the door.
        var k2 = b.Create("Krelda2", yard.Transform);
        var ghost = Ghost(b, k2.Transform, GhostSpot);
        // Her arms end up about 0.93 above the ground and 0.12 forward of her middle, so this
        // offset holds the teddy just in front of them. It is a child of k2 and has its own fur
        // material, so fading the ghost does not fade it.
        var teddy = Teddy(b, k2.Transform, "Teddy", GhostSpot + new Vector3(0.05f, 0.85f, -0.32f), 200);
        // Figures face local +Z, so yaw 10 turns her back to the road. At z 1.2 she stands within
        // the thickness of the wall (0.6 to 1.4), in the door gap.
        var gone = b.Create("Krelda2Gone", k2.Transform, new(0.3f, 0, 1.2f), new(0, 10, 0));
        Krelda(b, gone.Transform, "Krelda2Figure", Vector3.Zero, 0);
        var goneTeddy = Teddy(b, k2.Transform, "KreldaGoneTeddy", new(-1.2f, 0.12f, -4.2f), -70, lying: true);
        // Switched off by itself as well as through k2: activating k2 shows the ghost and the held
        // teddy, while this one waits for its own signal.
        goneTeddy.SetActive(false);
        k2.SetActive(false);

        // Practice: she was home all along, at the upstairs window.
        var home = b.Create("Krelda3Home", yard.Transform, WindowSpot, new(0, 180, 0));
        Krelda(b, home.Transform, "Krelda3Figure", Vector3.Zero, 0);
        // In world terms the box spans y 5.5 to 6.5. It starts at her feet and overlaps the lowest
        // 0.4 of the lit window, which runs from 6.1 to 8.3.
        b.Visual("WindowBox", home.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.3f, 0.22f, 0.15f), Textures.WoodPlanks), new(0, 0.5f, 0.05f), new(2.8f, 1.0f, 0.5f));
        home.SetActive(false);

        var cam1 = Cam(b, "cam1", yard.Transform, Cam1Spot, Cam1Look);
        var cam2 = Cam(b, "cam2", yard.Transform, Cam2Spot, Cam2Look);

        var scream = b.Create("EndSceneSoundEffects", yard.Transform, DoorwaySpot + new Vector3(0, 2, 0));
        var src = scream.AddComponent<AudioSource>();
        src.Clip = SoundBank.Get("scream");
        // Pairs with the SetActive(false) below: the controller receives the object and not the
        // source, so switching the object on is what sounds the scream.
        src.PlayOnAwake = true;
        src.SpatialBlend = 0f;
        scream.SetActive(false);
        b.Create("EndSceneListener", cam1.Transform).AddComponent<AudioListener>();

        var ui = Overlay(b, out var black, out var text1, out var text2);

        var controller = b.Create("EndSceneController");
        var e = controller.AddComponent<StartEndScene>();
        e.blackScreen = black;
        e.krelda1 = k1;
        // Same object as krelda1, because the player with the rush clip sits on the holder. The
        // idle clip is on the figure below it, which goes to kreldaAnim; swapping the two would
        // look for each clip on the wrong player.
        e.krelda1Anim = k1;
        e.krelda2 = k2;
        e.krelda2Gone = gone;
        e.krelda3Home = home;
        e.KreldaGoneTeddy = goneTeddy;
        e.teddy = teddy;
        e.cam1 = cam1;
        e.cam2 = cam2;
        e.kreldaAnim = k1Figure;
        e.soundEffects = scream;
        // This is the dress, the root of the ghost's parts. Its renderer carries the material that
        // the parts share.
        e.syrvinaTexture = ghost;
        e.fadeSpeed = SceneValues.EndSceneGhostFadeSpeed;
        e.theEndText1 = text1;
        e.theEndText2 = text2;
    }

    static void Clip(SceneObject o, AnimationClip c)
    {
        // Reuses a player that is already there, so a second clip for the same object joins the
        // first instead of landing on a rival player.
        var a = o.GetComponent<AnimationPlayer>() ?? o.AddComponent<AnimationPlayer>();
        // Nothing starts on its own; the code that receives the object has to play the clip.
        a.PlayAutomatically = false;
        a.AddClip(c);
    }

    /// <summary>
    /// Sways from rest to 2 degrees about X and 4 about Y at 1.5 seconds, and back to rest at 3.
    /// The first and last keys are equal, so the loop has no jerk. The path "Body" must match the
    /// child that Krelda creates.
    /// </summary>
    static AnimationClip Idle(string name) => AnimationClip.Create(name, 3f)
        .Rotate("Body", 0, 0, 0, 0).Rotate("Body", 1.5f, 2, 4, 0).Rotate("Body", 3f, 0, 0, 0).Looping();

    static SceneObject Cam(SceneBuilder b, string name, Transform parent, Vector3 at, Vector3 look)
    {
        // The position is local to the parent. The yard is created without an offset, so the same
        // numbers also hold as world points and agree with the look target.
        var o = b.Create(name, parent, at);
        o.Transform.LookAt(look);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 55f;
        // The moon sphere lies about 83 units deep in cam1's view, with a radius of 2, so a far
        // clip below about 85 would cut into it.
        c.FarClip = 90f;
        c.Background = Night;
        o.SetActive(false);
        return o;
    }

    // ------------------------------------------------------------ the yard

    static void BuildYard(SceneBuilder b, Transform yard)
    {
        var grass = SceneBuilder.Paint(new Color(0.16f, 0.2f, 0.12f), Textures.Grass);
        grass.TextureScaleX = grass.TextureScaleY = 20;
        b.Visual("Lawn", yard, Mesh.Box, grass, new(0, -0.05f, -20), new(90, 0.1f, 50));
        var gravel = SceneBuilder.Paint(new Color(0.42f, 0.4f, 0.36f), Textures.Gravel);
        gravel.TextureScaleY = 10;
        // The slab's top is at y 0.03 and the lawn's at 0, so the two surfaces do not coincide and
        // flicker. It runs from z -26, beyond the fence line, to the house at 0.
        b.Visual("Path", yard, Mesh.Box, gravel, new(0, 0.01f, -13), new(2.6f, 0.04f, 26));

        // The façade: brick, a dark roof, lit windows and the open front door with the hall's light behind it.
        var brick = SceneBuilder.Paint(new Color(0.45f, 0.25f, 0.2f), Textures.Brick);
        brick.TextureScaleX = 9; brick.TextureScaleY = 3;
        var house = b.Create("HouseFront", yard);
        // The left panel ends at x -1.8 and the right one starts at 1.8; the panel over the door
        // begins at y 3.6. Together they leave a gap of 3.6 by 3.6, the size of the HallLight slab
        // behind it, so a change to one of these sizes needs the others changed too.
        b.Visual("FacadeLeft", house.Transform, Mesh.Box, brick, new(-10.4f, 4.8f, 1), new(17.2f, 9.6f, 0.8f));
        b.Visual("FacadeRight", house.Transform, Mesh.Box, brick, new(10.4f, 4.8f, 1), new(17.2f, 9.6f, 0.8f));
        b.Visual("FacadeOverDoor", house.Transform, Mesh.Box, brick, new(0, 6.6f, 1), new(3.6f, 6.0f, 0.8f));
        var roof = SceneBuilder.Paint(new Color(0.16f, 0.13f, 0.13f), Textures.RoofTiles);
        roof.TextureScaleX = 10; roof.TextureScaleY = 3;
        b.Visual("Roof", house.Transform, Mesh.Box, roof, new(0, 11.3f, 4), new(39, 0.4f, 8.5f), new(-38, 0, 0));
        // There is no hall behind the door, only this glowing slab. The emission makes it look
        // bright, while the light that falls on the yard comes from the separate lamps.
        var hallGlow = new Material(Warm * 0.8f) { Emission = Warm * 0.9f };
        b.Visual("HallLight", house.Transform, Mesh.Box, hallGlow, new(0, 1.8f, 2.2f), new(3.6f, 3.6f, 0.1f));
        // The leaf's long side lies along Z, so it is built already standing open towards the
        // yard; nothing here swings it.
        b.Visual("DoorLeaf", house.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.25f, 0.18f, 0.12f), Textures.DarkWood),
            new(-1.75f, 1.8f, -0.3f), new(0.15f, 3.55f, 3.4f), new(0, 20, 0));
        b.Visual("DoorStep", house.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.35f, 0.34f, 0.32f), Textures.Concrete), new(0, 0.1f, 0.2f), new(4.6f, 0.2f, 1.2f));
        var windowLit = new Material(Warm * 0.8f) { Emission = Warm * 0.8f };
        var windowDark = new Material(new Color(0.05f, 0.06f, 0.09f)) { Emission = new Color(0.02f, 0.03f, 0.05f) };
        // Each entry is x, height and whether the window is lit. The lit one at (-6, 7.2) is the
        // backdrop for WindowSpot and has to stay lit for the Practice shot.
        foreach (var (x, y, lit) in new[] { (-14f, 2.4f, false), (-6f, 2.4f, true), (6f, 2.4f, false), (14f, 2.4f, true), (-14f, 7.2f, false), (-6f, 7.2f, true), (6f, 7.2f, false), (14f, 7.2f, false) })
            b.Visual("Window", house.Transform, Mesh.Box, lit ? windowLit : windowDark, new(x, y, 0.55f), new(2.4f, 2.2f, 0.1f));
        b.Lamp("PorchLight", yard, new(0, 4.2f, -1.2f), 18, 1.6f, Warm);
        b.Lamp("HallSpill", yard, new(0, 1.8f, -0.5f), 7, 0.7f, Warm);
        // Shines from the road side, so it falls on the faces that the cameras see. The visible
        // moon is a separate sphere beyond the house and gives no lamp light.
        b.Lamp("Moonlight", yard, new(-10, 25, -30), 120, 1.1f, new Color(0.55f, 0.62f, 0.85f));
        b.Visual("Moon", yard, Mesh.Sphere, new Material(new Color(0.9f, 0.92f, 1f)) { Emission = new Color(0.9f, 0.92f, 1f) }, new(-30, 34, 60), new(4f));
        // Works out to (-0.3, 3.25, -20), between cam1 and RushTo, where it lights Krelda at the
        // end of her rush.
        b.Lamp("RoadLight", yard, Cam1Spot + new Vector3(-1.5f, 1.5f, 1f), 8, 0.6f, new Color(0.7f, 0.75f, 0.9f));
        b.Lamp("GhostLight", yard, new(-3.2f, 1.8f, -7.5f), 5, 0.45f, new Color(0.6f, 0.75f, 1f));

        // Fence and gate by the road, and the dark trees of the yard.
        var fence = SceneBuilder.Paint(new Color(0.5f, 0.47f, 0.42f), Textures.WoodPlanks);
        // Posts stand every 1.2 units, and those at -1.2, 0 and 1.2 are skipped, which leaves the
        // gateway open between the posts at -2.4 and 2.4.
        for (float x = -30; x <= 30; x += 1.2f)
            if (Math.Abs(x) > 1.6f) b.Visual("FencePost", yard, Mesh.Box, fence, new(x, 0.6f, -24), new(0.12f, 1.2f, 0.12f));
        // Centre -15.8 and length 28.4 run the rail from -30 to -1.6, the same limit that the post
        // loop uses, so no rail crosses the gateway.
        b.Visual("FenceRailL", yard, Mesh.Box, fence, new(-15.8f, 0.9f, -24), new(28.4f, 0.1f, 0.06f));
        b.Visual("FenceRailR", yard, Mesh.Box, fence, new(15.8f, 0.9f, -24), new(28.4f, 0.1f, 0.06f));
        b.Visual("Gate", yard, Mesh.Box, fence, new(2.6f, 0.7f, -24.8f), new(0.08f, 1.1f, 1.6f), new(0, 30, 0));
        var bark = SceneBuilder.Paint(new Color(0.22f, 0.17f, 0.12f), Textures.Bark);
        var leaves = SceneBuilder.Paint(new Color(0.08f, 0.13f, 0.08f), Textures.Leaves);
        foreach (var (x, z, h) in new[] { (-12f, -9f, 7f), (-20f, -15f, 9f), (11f, -7f, 8f), (19f, -14f, 7f), (-7f, -18f, 6f), (26f, -4f, 9f) })
        {
            // The cylinder mesh is two units tall about its middle, so a scale and a height of
            // 0.2h give a trunk from the ground to 0.4h. The crown starts at 0.3h and so overlaps
            // it: for h = 7 the trunk ends at 2.8 and the crown begins at 2.1, leaving no gap.
            b.Visual("TreeTrunk", yard, Mesh.Cylinder, bark, new(x, h * 0.2f, z), new(0.5f, h * 0.2f, 0.5f));
            b.Visual("TreeCrown", yard, Mesh.Cone, leaves, new(x, h * 0.3f, z), new(h * 0.45f, h * 0.75f, h * 0.45f));
        }
    }

    // ------------------------------------------------------------ figures

    /// <summary>Krelda as the house shows her: long dark dress, bent back, pale face, grey bun.</summary>
    static SceneObject Krelda(SceneBuilder b, Transform parent, string name, Vector3 at, float yaw)
    {
        var dress = SceneBuilder.Paint(new Color(0.09f, 0.08f, 0.09f), Textures.Fabric);
        var cardigan = SceneBuilder.Paint(new Color(0.16f, 0.13f, 0.12f), Textures.Fabric);
        var skin = SceneBuilder.Paint(new Color(0.78f, 0.74f, 0.68f));
        var hair = SceneBuilder.Paint(new Color(0.46f, 0.46f, 0.47f), Textures.Fabric);
        var root = b.Create(name, parent, at, new(0, yaw, 0));
        // The idle clip finds this child by its name. The visible parts hang under it, so the sway
        // carries the whole figure while the root keeps its place and yaw.
        var body = b.Create("Body", root.Transform);
        b.Visual("Dress", body.Transform, Mesh.Cone, dress, Vector3.Zero, new(1.5f, 2.25f, 1.3f));
        b.Visual("Apron", body.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.42f, 0.4f, 0.36f), Textures.Fabric), new(0, 1.0f, 0.42f), new(0.7f, 1.5f, 0.06f), new(-12, 0, 0));
        // The 28 degree stoop is inherited by arms and head, which turn partly back: the arms by
        // 25, so they hang 3 degrees off upright, and the head by 22, so she looks only 6 degrees
        // down. Change the stoop and both need new angles.
        var torso = b.Create("Torso", body.Transform, new(0, 1.95f, 0), new(28, 0, 0));
        b.Visual("Chest", torso.Transform, Mesh.Capsule, cardigan, new(0, 0.35f, 0), new(0.85f, 0.45f, 0.62f));
        b.Visual("Hump", torso.Transform, Mesh.Sphere, cardigan, new(0, 0.62f, -0.22f), new(0.78f, 0.62f, 0.6f));
        foreach (var x in new[] { -0.46f, 0.46f })
        {
            var arm = b.Create("Arm", torso.Transform, new(x, 0.72f, 0.05f), new(-25, 0, x < 0 ? 8 : -8));
            b.Visual("Sleeve", arm.Transform, Mesh.Capsule, cardigan, new(0, -0.45f, 0), new(0.2f, 0.45f, 0.2f));
            b.Visual("Hand", arm.Transform, Mesh.Sphere, skin, new(0, -0.98f, 0.04f), new(0.17f, 0.24f, 0.12f));
        }
        var head = b.Create("Head", torso.Transform, new(0, 0.95f, 0.32f), new(-22, 0, 0));
        b.Visual("Face", head.Transform, Mesh.Sphere, skin, new(0, 0.22f, 0.02f), new(0.46f, 0.56f, 0.48f));
        b.Visual("Hair", head.Transform, Mesh.Sphere, hair, new(0, 0.32f, -0.06f), new(0.53f, 0.46f, 0.54f));
        b.Visual("Bun", head.Transform, Mesh.Sphere, hair, new(0, 0.5f, -0.3f), new(0.3f, 0.28f, 0.3f));
        // One box makes both eyes. In the middle the face bulges to about z 0.256 at this height,
        // past the box's front at 0.245, so the skin covers the centre and only the two outer ends
        // show.
        b.Visual("Eyes", head.Transform, Mesh.Box, new Material(new Color(0.9f, 0.2f, 0.15f)) { Emission = new Color(0.7f, 0.08f, 0.05f) },
            new(0, 0.27f, 0.235f), new(0.3f, 0.05f, 0.02f));
        return root;
    }

    /// <summary>The ghost child. Every part wears the one ghost material, so fading the dress's material fades
    /// all of her.</summary>
    static SceneObject Ghost(SceneBuilder b, Transform parent, Vector3 at)
    {
        var m = new Material(new Color(0.8f, 0.88f, 0.97f, SceneValues.EndSceneGhostStartAlpha), "Transparent") { Emission = new Color(0.3f, 0.36f, 0.45f) };
        var dress = b.Visual("Syrvina", parent, Mesh.Cone, m, at, new(0.75f, 1.15f, 0.6f));
        var head = b.Create("SyrvinaHeadPivot", dress.Transform, new(0, 1.0f, 0));
        // Undoes the dress's uneven scale (0.75 x 1/0.75 = 1), so the head, hair and arms below
        // can be sized in plain units and are not squashed. These numbers must follow the dress
        // scale above.
        head.Transform.LocalScale = new(1 / 0.75f, 1 / 1.15f, 1 / 0.6f);
        b.Visual("SyrvinaHead", head.Transform, Mesh.Sphere, m, new(0, 0.25f, 0), new(0.34f, 0.38f, 0.34f));
        b.Visual("SyrvinaHair", head.Transform, Mesh.Sphere, m, new(0, 0.3f, 0.05f), new(0.38f, 0.42f, 0.36f));
        b.Visual("SyrvinaArms", head.Transform, Mesh.Capsule, m, new(0, -0.22f, -0.12f), new(0.16f, 0.22f, 0.16f), new(0, 0, 90));
        // Has to run after the last part is added, or that part would be missed.
        foreach (var r in dress.GetComponentsInChildren<MeshRenderer>()) r.Material = m;
        return dress;
    }

    static SceneObject Teddy(SceneBuilder b, Transform parent, string name, Vector3 at, float yaw, bool lying = false)
    {
        var fur = SceneBuilder.Paint(new Color(0.5f, 0.33f, 0.18f), Textures.Fabric);
        // The origin is the middle of the body, not the feet, so the caller's height is that of
        // the belly. Lying tips the toy 80 degrees about X, almost flat.
        var t = b.Create(name, parent, at, new(lying ? -80 : 0, yaw, 0));
        b.Visual("TeddyBody", t.Transform, Mesh.Sphere, fur, Vector3.Zero, new(0.3f, 0.36f, 0.26f));
        b.Visual("TeddyHead", t.Transform, Mesh.Sphere, fur, new(0, 0.28f, 0), new(0.24f));
        b.Visual("TeddyEarL", t.Transform, Mesh.Sphere, fur, new(-0.1f, 0.4f, 0), new(0.08f));
        b.Visual("TeddyEarR", t.Transform, Mesh.Sphere, fur, new(0.1f, 0.4f, 0), new(0.08f));
        return t;
    }

    // ------------------------------------------------------------ screen

    static SceneObject Overlay(SceneBuilder b, out Image black, out SceneObject text1, out SceneObject text2)
    {
        var canvas = b.Create("EndSceneCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<ScreenRect>().Stretch();
        text1 = Words(b, canvas.Transform, "theEndText1", "YOU ESCAPED", "The front door is open behind you. Do not look back.");
        text2 = Words(b, canvas.Transform, "theEndText2", "PRACTICE DONE", "Krelda stayed home this time. Next time she will be waiting.");
        // Created after the two texts, so it is drawn over them and hides them as well while it is
        // opaque.
        var blackObj = b.Create("BlackScreen", canvas.Transform);
        blackObj.AddComponent<ScreenRect>().Stretch();
        black = blackObj.AddComponent<Image>();
        black.Color = new Color(0, 0, 0, 1);
        black.RaycastTarget = false;
        return canvas;
    }

    static SceneObject Words(SceneBuilder b, Transform canvas, string name, string title, string line)
    {
        // Title and line are children of this one holder, so a single SetActive shows or hides
        // both. Their anchors, 0.62 and 0.15 of its height of 200, keep their centres 94 apart.
        var o = b.Create(name, canvas);
        o.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(1100, 200));
        var t = b.Create(name + "Title", o.Transform);
        t.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 110));
        var big = t.AddComponent<Text>();
        big.Value = title; big.FontSize = 84; big.Color = new Color(0.85f, 0.12f, 0.08f);
        var l = b.Create(name + "Line", o.Transform);
        l.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(1100, 60));
        var small = l.AddComponent<Text>();
        small.Value = line; small.FontSize = 30; small.Color = new Color(0.92f, 0.88f, 0.8f);
        o.SetActive(false);
        return o;
    }
}
