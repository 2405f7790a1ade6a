/*
 * Builds a small closed room with sample meshes and lamps, and a canvas of controls that act on it
 * directly. Build makes the scene first and passes the lamp, its bulb, the click source and the
 * camera's walker to BuildControls, whose callbacks change those same objects. The walker then
 * reads the joystick and look area on each tick to move and turn the camera. The textures and the
 * wedge mesh are computed in code.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>A lit, fogged demonstration room for the renderer and the controls: one of each mesh kind, a
/// glass box, a custom mesh with vertex colours, a textured crate, lamps; on screen a joystick and a look
/// area that walk and turn the camera, a lamp button that clicks, a fog toggle, a quality list and a
/// lamp-brightness slider.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    // Room: 10 m wide (x −5..5), 3 m high, 12 m deep (z −4..8). The camera stands at the near end looking down +Z.
    public static readonly Vector3 CameraPosition = new(0, 1.6f, -3f);

    static void Build(World world)
    {
        var rs = world.Render;
        rs.Fog = true;
        rs.FogColor = new Color(0.05f, 0.05f, 0.06f);
        rs.FogDensity = 0.07f;
        rs.Ambient = new Color(0.16f, 0.15f, 0.14f);

        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        // The 8 degree tilt equals the walker's starting pitch, so its first tick writes the same
        // angle and the view does not jump.
        cam.Transform.LocalRotation = MathUtil.Euler(8, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60;
        c.FarClip = 40;
        // Same colour as the fog, so distance fades into the background without a visible edge.
        c.Background = rs.FogColor;

        var room = world.CreateObject("Room");
        var wood = Planks();
        // The room's slabs are 0.1 thick and centred 0.05 outside the room, so their inner faces
        // fall exactly on its limits: here the top is at y 0.
        var floor = Solid(world, "Floor", Mesh.Box, new(0, -0.05f, 2), new(10, 0.1f, 12), new Color(0.55f, 0.42f, 0.3f), room.Transform);
        floor.Material.MainTexture = wood;
        // Five repeats over 10 m and six over 12 m make one repeat 2 m long both ways, so the
        // planks are not stretched. With four boards to a texture, a board is 0.5 m wide.
        floor.Material.TextureScaleX = 5; floor.Material.TextureScaleY = 6;
        Solid(world, "Ceiling", Mesh.Box, new(0, 3.05f, 2), new(10, 0.1f, 12), new Color(0.35f, 0.33f, 0.3f), room.Transform);
        Solid(world, "BackWall", Mesh.Box, new(0, 1.5f, 8.05f), new(10, 3, 0.1f), new Color(0.45f, 0.4f, 0.36f), room.Transform);
        Solid(world, "FrontWall", Mesh.Box, new(0, 1.5f, -4.05f), new(10, 3, 0.1f), new Color(0.45f, 0.4f, 0.36f), room.Transform);
        Solid(world, "LeftWall", Mesh.Box, new(-5.05f, 1.5f, 2), new(0.1f, 3, 12), new Color(0.2f, 0.25f, 0.45f), room.Transform);
        Solid(world, "RightWall", Mesh.Box, new(5.05f, 1.5f, 2), new(0.1f, 3, 12), new Color(0.5f, 0.2f, 0.18f), room.Transform);

        // One of each kind, in a row across the room.
        var things = world.CreateObject("Things");
        var crate = Solid(world, "Crate", Mesh.Box, new(-3, 0.4f, 2), new(0.8f, 0.8f, 0.8f), Color.White, things.Transform);
        crate.Material.MainTexture = Checker();
        Solid(world, "Ball", Mesh.Sphere, new(-1.6f, 0.5f, 2.5f), Vector3.One, new Color(0.8f, 0.75f, 0.65f), things.Transform);
        // A cylinder is two units tall before scaling, so a scale of 0.6 gives 1.2 and a centre at
        // 0.6 stands it on the floor. The box and ball are one unit tall, and the cone's origin is
        // at its base, so each kind needs its own height here.
        Solid(world, "Pillar", Mesh.Cylinder, new(0, 0.6f, 3), new(0.6f, 0.6f, 0.6f), new Color(0.4f, 0.6f, 0.4f), things.Transform);
        Solid(world, "Pill", Mesh.Capsule, new(1.5f, 0.6f, 2.5f), new(0.6f, 0.6f, 0.6f), new Color(0.7f, 0.5f, 0.8f), things.Transform);
        Solid(world, "Spike", Mesh.Cone, new(3, 0, 2), new(0.9f, 1.2f, 0.9f), new Color(0.85f, 0.65f, 0.3f), things.Transform);
        // Lifted 0.01 above the floor, as two surfaces at the same height would flicker.
        var rug = Solid(world, "Rug", Mesh.Plane, new(0, 0.01f, 0.8f), new(2.4f, 1, 1.4f), new Color(0.5f, 0.12f, 0.1f), things.Transform);
        var wedge = world.CreateObject("Wedge", things.Transform);
        wedge.Transform.LocalPosition = new(-1.2f, 0, 5.5f);
        wedge.AddComponent<MeshRenderer>().Mesh = Wedge();
        wedge.AddComponent<Spin>().DegreesPerSecond = 25;

        // Glass in front of the pillar: the pillar must show through it.
        var glass = Solid(world, "Glass", Mesh.Box, new(0.2f, 0.9f, 1.6f), new(1.2f, 1.8f, 0.1f), new Color(0.6f, 0.8f, 1f, 0.35f), things.Transform);
        // Solid makes an ordinary material, so the alpha of 0.35 needs this shader as well before
        // the pillar at z 3 can be seen through the pane at 1.6.
        glass.Material.Shader = "Legacy Shaders/Transparent/VertexLit";

        // A lamp: an emissive bulb with a warm light, and a dimmer fill light on each side.
        var lamp = world.CreateObject("Lamp", room.Transform);
        lamp.Transform.LocalPosition = new(0, 2.6f, 2.5f);
        var bulb = lamp.AddComponent<MeshRenderer>();
        bulb.Mesh = Mesh.Sphere;
        lamp.Transform.LocalScale = new(0.25f, 0.25f, 0.25f);
        // The lamp button writes this same emission back when it switches the lamp on; change both
        // together or the bulb alters after the first off and on.
        bulb.Material = new Material(new Color(1f, 0.9f, 0.7f)) { Emission = new Color(1f, 0.85f, 0.6f) };
        var key = lamp.AddComponent<PointLight>();
        key.Intensity = 1.6f; key.Range = 9;
        Light(world, "FillLeft", new(-4, 2.2f, 0), new Color(0.5f, 0.6f, 1f), 0.8f, 6, room.Transform);
        Light(world, "FillRight", new(4, 2.2f, 5), new Color(1f, 0.6f, 0.5f), 0.8f, 6, room.Transform);
        Light(world, "BackLight", new(0, 1.5f, 7.5f), new Color(1f, 0.8f, 0.55f), 0.6f, 5, room.Transform);

        cam.AddComponent<AudioListener>();
        var click = cam.AddComponent<AudioSource>();
        click.Clip = SoundBank.Get("buttonClick");
        click.SpatialBlend = 0;
        var walker = cam.AddComponent<ShowcaseWalker>();
        // Comes last, because the controls take their starting values from the finished scene: the
        // fog switch, the quality level and the lamp's intensity.
        BuildControls(world, walker, key, bulb, click);
    }

    static readonly Color Panel = new(0.12f, 0.10f, 0.09f, 0.85f);
    static readonly Color Ink = new(0.92f, 0.86f, 0.74f);

    static void BuildControls(World world, ShowcaseWalker walker, PointLight key, MeshRenderer bulb, AudioSource click)
    {
        var canvasObj = world.CreateObject("ShowcaseCanvas");
        // Scales the canvas by screen height alone, so a wider window gives more room at the sides
        // but does not enlarge the controls.
        canvasObj.AddComponent<Canvas>().MatchWidthOrHeight = 1f;
        canvasObj.AddComponent<ScreenRect>().Stretch();
        var root = canvasObj.Transform;

        // The look area covers the right half behind everything else.
        var look = Rect(world, "LookArea", root, new(0.5f, 0), new(1, 1), Vector2.Zero, Vector2.Zero);
        // Nothing is drawn, yet the image is needed: it is the surface that the pointer hits for
        // the TouchPad on the same object.
        look.SceneObject.AddComponent<Image>().Color = Color.Clear;
        walker.Look = look.SceneObject.AddComponent<TouchPad>();
        look.SceneObject.Answers(ControlAction.Look);

        var title = Rect(world, "Title", root, new(0, 1), new(0, 1), new(330, -40), new(620, 60));
        Label(world, title.SceneObject, "Krelda showcase", 40, TextAlignment.MiddleLeft);
        var help = Rect(world, "Help", root, new(0, 1), new(0, 1), new(330, -92), new(620, 40));
        Label(world, help.SceneObject, "WASD walk, Tab + mouse look, Esc lamp", 22, TextAlignment.MiddleLeft);

        // Movement joystick, bottom left: the game's own joystick behaviour.
        var joyParent = Rect(world, "JoystickParent", root, Vector2.Zero, Vector2.Zero, new(170, 170), new(240, 240));
        joyParent.SceneObject.Answers(ControlAction.Walk);
        var bg = Rect(world, "JoystickBackground", joyParent.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(240, 240));
        var bgImg = bg.SceneObject.AddComponent<Image>();
        bgImg.Color = new Color(1, 1, 1, 0.3f);
        bgImg.Sprite = Disc("ShowcaseJoystickRing", 64, 6);
        var knob = Rect(world, "JoystickKnob", bg.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        var knobImg = knob.SceneObject.AddComponent<Image>();
        knobImg.Color = new Color(1, 1, 1, 0.6f);
        knobImg.Sprite = Disc("ShowcaseJoystickKnob", 64, 0);
        // The knob lies over the background that carries the joystick behaviour. With its own hits
        // turned off, a touch on the knob still reaches that background.
        knob.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var joy = bg.SceneObject.AddComponent<NewJoystickScript>();
        joy.offset = 3f;
        walker.Joystick = joy;

        // Top right: the option button (Esc) switches the lamp and clicks.
        var lampButton = Rect(world, "OptionButtonParent", root, Vector2.One, Vector2.One, new(-130, -60), new(220, 80));
        lampButton.SceneObject.AddComponent<Image>().Color = Panel;
        var b = lampButton.SceneObject.AddComponent<Button>();
        lampButton.SceneObject.Answers(ControlAction.Menu);
        Label(world, Rect(world, "LampLabel", lampButton.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject, "Lamp", 34, TextAlignment.MiddleCenter);
        b.AddListener(() =>
        {
            click.Play();
            // Flipped before the emission is chosen, so the next line reads the new state: from on
            // to off the bulb goes black. Intensity is left alone, so the slider's setting
            // survives the switch.
            key.Enabled = !key.Enabled;
            bulb.Material.Emission = key.Enabled ? new Color(1f, 0.85f, 0.6f) : Color.Black;
        });

        // Fog toggle with its checkmark.
        var fog = Rect(world, "FogToggle", root, Vector2.One, Vector2.One, new(-130, -160), new(220, 70));
        fog.SceneObject.AddComponent<Image>().Color = Panel;
        var box = Rect(world, "FogBox", fog.Transform, new(0, 0.5f), new(0, 0.5f), new(40, 0), new(44, 44));
        box.SceneObject.AddComponent<Image>().Color = new Color(0.3f, 0.27f, 0.24f);
        var mark = Rect(world, "FogCheck", box.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(28, 28));
        var markImg = mark.SceneObject.AddComponent<Image>();
        markImg.Color = new Color(0.9f, 0.7f, 0.3f);
        // The label is stretched over the toggle, made 60 narrower and moved 30 to the right, so
        // it covers 60 to 220 of the width and leaves the left end to the box.
        Label(world, Rect(world, "FogLabel", fog.Transform, Vector2.Zero, Vector2.One, new(30, 0), new(-60, 0)).SceneObject, "Fog", 30, TextAlignment.MiddleCenter);
        var t = fog.SceneObject.AddComponent<Toggle>();
        t.Checkmark = markImg;
        // Takes the current state silently: the listener, which also plays the click, must not run
        // just because the screen was built.
        t.SetIsOnWithoutNotify(world.Render.Fog);
        t.OnValueChanged.AddListener(on => { world.Render.Fog = on; click.Play(); });

        // Quality list: shows the render scale at work.
        var q = Rect(world, "QualityList", root, Vector2.One, Vector2.One, new(-130, -250), new(220, 64));
        q.SceneObject.AddComponent<Image>().Color = Panel;
        var caption = Label(world, Rect(world, "QualityCaption", q.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject, "", 28, TextAlignment.MiddleCenter);
        var dd = q.SceneObject.AddComponent<Dropdown>();
        // The position in this list is the quality level itself, so low, medium and high are 0, 1
        // and 2. Reordering the entries would change what each of them sets.
        dd.Options.AddRange(new[] { "Quality: low", "Quality: medium", "Quality: high" });
        dd.CaptionText = caption;
        dd.RowFontSize = 26;
        // Called after the options and the caption are in place, so the empty caption can be
        // filled from the chosen entry, and silently, so building the list plays no click.
        dd.SetValueWithoutNotify(world.Application.QualityLevel);
        dd.OnValueChanged.AddListener(v => { world.Application.QualityLevel = v; click.Play(); });

        // Lamp brightness slider along the bottom.
        var sl = Rect(world, "LampSlider", root, new(0.5f, 0), new(0.5f, 0), new(0, 60), new(420, 36));
        sl.SceneObject.AddComponent<Image>().Color = Panel;
        var fill = Rect(world, "LampSliderFill", sl.Transform, Vector2.Zero, new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().Color = new Color(0.8f, 0.55f, 0.25f, 0.9f);
        // Neither the fill nor the handle takes hits, so a press anywhere along the bar reaches
        // the Slider on the bar itself.
        fill.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var handle = Rect(world, "LampSliderHandle", sl.Transform, new(0.5f, 0), new(0.5f, 1), Vector2.Zero, new(18, 0));
        handle.SceneObject.AddComponent<Image>().Color = Ink;
        handle.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var slider = sl.SceneObject.AddComponent<Slider>();
        slider.Min = 0; slider.Max = 3;
        slider.FillRect = fill; slider.HandleRect = handle;
        // Starts from the lamp's own 1.6, a little past the middle of the 0 to 3 range. The
        // half-width anchors given to the fill and handle above are only placeholders until the
        // slider sets them.
        slider.SetValueWithoutNotify(key.Intensity);
        slider.OnValueChanged.AddListener(v => key.Intensity = v);
    }

    /// <summary>
    /// With equal anchors, size is the real size and pos the offset from that point. With anchors
    /// apart, the rectangle stretches between them and size is added to that span, so a zero size
    /// fills the span exactly.
    /// </summary>
    static ScreenRect Rect(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<ScreenRect>();
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.AnchoredPosition = pos; r.SizeDelta = size;
        return r;
    }

    static Text Label(World world, SceneObject o, string value, float size, TextAlignment align)
    {
        var t = o.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Alignment = align; t.Color = Ink;
        return t;
    }

    /// <summary>
    /// Position and scale are local to the parent. Each call makes its own material, so a texture
    /// or shader set on one result, such as the floor or the glass, does not show on the others.
    /// </summary>
    static MeshRenderer Solid(World world, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }

    static void Light(World world, string name, Vector3 pos, Color color, float intensity, float range, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        var l = o.AddComponent<PointLight>();
        l.Color = color; l.Intensity = intensity; l.Range = range;
    }

    /// <summary>A soft white disc, or a ring of the given width, on a clear ground.</summary>
    static Texture Disc(string name, int size, float ring)
    {
        // No repeating, so the clear border does not pick up colour from the opposite edge when
        // the texture is filtered.
        var t = new Texture(name, size, size) { Repeat = false };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance is measured from the middle of the pixel, hence the 0.5, which keeps
                // the disc symmetrical about the centre of the texture.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Alpha falls from 1 to 0 over the last pixel of the radius, which smooths the
                // rim. For size 64 the radius is 32, so a distance of 31.5 gives 0.5, and the
                // corners beyond 32 are clamped to 0.
                float edge = Math.Clamp(r - d, 0f, 1f);
                // With a ring of 6 and a radius of 32, pixels farther out than 26 are full and
                // those inside keep 0.35, so the middle is faint and not empty. A ring of 0 means
                // a solid disc.
                float a = ring > 0 ? edge * (d > r - ring ? 1f : 0.35f) : edge;
                t[x, y] = new Color(1, 1, 1, a);
            }
        return t;
    }

    static Texture Checker()
    {
        // Squares are 8 pixels wide, eight to a side, and the parity of column plus row picks the
        // colour: pixel (8, 0) gives 1 + 0, odd, so dark, while (8, 8) gives 2, even, so light.
        var t = new Texture("checker", 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t[x, y] = ((x / 8 + y / 8) & 1) == 0 ? new Color(0.85f, 0.8f, 0.7f) : new Color(0.35f, 0.25f, 0.18f);
        return t;
    }

    static Texture Planks()
    {
        var t = new Texture("planks", 64, 64);
        // A fixed start value makes the noise, and so the texture, the same on each run.
        uint h = 12345;
        for (int y = 0; y < 64; y++)
        {
            int plank = y / 16;
            for (int x = 0; x < 64; x++)
            {
                // A linear congruential step that relies on uint overflow wrapping round. Only the
                // top byte is used below, because the low bits of such a generator repeat quickly.
                h = h * 1664525 + 1013904223;
                // The sine gives streaks along the board, shifted per plank so that neighbours do
                // not line up, and the noise adds up to 0.08. The sum stays between 0.75 and 1.03.
                // It is grey only, so the material's colour supplies the brown.
                float grain = 0.85f + 0.1f * MathF.Sin(x * 0.4f + plank * 2.1f) + (h >> 24) / 255f * 0.08f;
                // True on rows 0, 16, 32 and 48, the first row of each board, which are darkened
                // to 0.45.
                bool seam = y % 16 == 0;
                float k = seam ? 0.45f : grain;
                t[x, y] = new Color(k, k, k);
            }
        }
        return t;
    }

    /// <summary>A wedge with a colour at each corner: shows custom meshes and vertex colours.</summary>
    static Mesh Wedge()
    {
        var m = new Mesh(MeshKind.Custom, "Wedge");
        Vector3 a = new(-0.6f, 0, -0.4f), b = new(0.6f, 0, -0.4f), c = new(0.6f, 0, 0.4f), d = new(-0.6f, 0, 0.4f);
        Vector3 e = new(-0.6f, 0.9f, 0.4f), f = new(0.6f, 0.9f, 0.4f);
        // Faces as separate vertices so each keeps a flat normal; clockwise seen from outside.
        var v = new List<Vector3>(); var col = new List<Color>(); var tri = new List<int>();
        // Cuts a face into a fan of triangles from its first corner: four corners give (0, 1, 2)
        // and (0, 2, 3), three give just one. The corners must be passed in order round the edge,
        // since that order decides which side counts as the outside.
        void Face(Color k, params Vector3[] p)
        {
            // Taken before the corners are added, so the indices point at this face's own vertices
            // and not at those of earlier faces.
            int s = v.Count;
            foreach (var q in p) { v.Add(q); col.Add(k); }
            for (int i = 1; i + 1 < p.Length; i++) { tri.Add(s); tri.Add(s + i); tri.Add(s + i + 1); }
        }
        Face(new Color(0.9f, 0.3f, 0.2f), a, e, f, b);      // slope (faces −Z and up)
        Face(new Color(0.2f, 0.8f, 0.3f), d, c, f, e);      // back (+Z)
        Face(new Color(0.2f, 0.4f, 0.9f), a, d, e);         // left (−X)
        Face(new Color(0.9f, 0.8f, 0.2f), b, f, c);         // right (+X)
        Face(new Color(0.5f, 0.5f, 0.5f), a, b, c, d);      // bottom
        m.Vertices = v.ToArray(); m.Colors = col.ToArray(); m.Triangles = tri.ToArray();
        // Has to follow the three assignments, so that the mesh is marked as changed with its
        // final arrays in place.
        m.Touch();
        return m;
    }
}

/// <summary>Walks the showcase camera with the joystick and turns it with the look area.</summary>
public sealed class ShowcaseWalker : Behaviour
{
    /// <summary>
    /// Either control may be null; that half of the behaviour is then skipped and the other still
    /// works.
    /// </summary>
    public NewJoystickScript? Joystick;
    public TouchPad? Look;
    public float Speed = 2.5f;
    /// <summary>Degrees per second for an axis of 1 (the axes read finger speed, so this keeps the turn
    /// proportional to how far the finger moved whatever the frame rate).</summary>
    public float TurnDegreesPerAxis = 900f;
    /// <summary>
    /// Angles are kept here and not read back from the transform, so the clamp works on a plain
    /// number and does not suffer from angles that wrap. A rotation set on the camera from outside
    /// is overwritten while Look is set.
    /// </summary>
    float yaw, pitch = 8f;

    protected override void OnTick()
    {
        if (Look != null)
        {
            float dt = Time.DeltaTime;
            // Yaw is left unbounded, so the camera can turn all the way round. As an example, an
            // axis of 0.1 over a tick of 1/60 second turns 0.1 x 900 / 60 = 1.5 degrees.
            yaw += Look.Horizontal * TurnDegreesPerAxis * dt;
            // Subtracted because a positive pitch looks down, so a positive vertical axis looks
            // up. The limit of 60 keeps the view from tipping over the top.
            pitch = Math.Clamp(pitch - Look.Vertical * TurnDegreesPerAxis * dt, -60f, 60f);
            Transform.LocalRotation = MathUtil.Euler(pitch, yaw, 0);
        }
        if (Joystick != null && Joystick.inputDir != Vector2.Zero)
        {
            // Uses the yaw alone, so looking at the floor or ceiling neither slows the walk nor
            // lifts the camera off its height.
            var fwd = MathUtil.Euler(0, yaw, 0);
            var step = Vector3.Transform(new Vector3(Joystick.inputDir.X, 0, Joystick.inputDir.Y), fwd) * Speed * Time.DeltaTime;
            var p = Transform.Position + step;
            // Keeps the camera half a metre from the walls: the room runs from -5 to 5 in x and
            // from -4 to 8 in z. Each axis is clamped by itself, so walking into a wall at a slant
            // slides along it.
            Transform.Position = new Vector3(Math.Clamp(p.X, -4.5f, 4.5f), p.Y, Math.Clamp(p.Z, -3.5f, 7.5f));
        }
    }
}

/// <summary>Turns its object about Y (the showcase's moving part).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>
    /// The wedge sets 25, which makes a full turn in 360 / 25 = 14.4 seconds. Multiplying by the
    /// tick length keeps that time the same at any frame rate.
    /// </summary>
    public float DegreesPerSecond = 30;
    protected override void OnTick() => Transform.Rotate(0, DegreesPerSecond * Time.DeltaTime, 0);
}
