using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The day titles: holder name, image name, words.</summary>
    public static readonly (string Holder, string Image, string Words)[] DayTitles =
    {
        ("Day1Text", "Day1", "DAY 1"), ("Day2Text", "Day2", "DAY 2"), ("Day3Text", "Day3", "DAY 3"), ("Day4Text", "Day4", "DAY 4"),
        ("Day5Text", "Day5", "DAY 5"), ("Day6Text", "Day6", "DAY 6"), ("Day5LastDayText", "Day5LastDay", "DAY 5 · THE LAST DAY"),
    };

    SceneObject? canvasRoot;

    /// <summary>Reference units across the HUD needs: the joystick on the left and four columns of buttons on the right.</summary>
    public const float HudMinWidth = 960f;
    /// <summary>Where the three fire buttons sit (from the bottom-right corner).</summary>
    static readonly Vector2 FireSlot = new(-110, 450);

    SceneObject Ui(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = b.Create(name, parent, layer: Layers.UI);
        o.AddComponent<ScreenRect>().Set(anchor, pos, size);
        return o;
    }

    SceneObject FullScreen(string name, Transform parent)
    {
        var o = b.Create(name, parent, layer: Layers.UI);
        o.AddComponent<ScreenRect>().Stretch();
        return o;
    }

    static Image Img(SceneObject o, Color c, Texture? sprite = null, bool raycast = true)
    {
        var i = o.AddComponent<Image>();
        i.Color = c; i.Sprite = sprite; i.RaycastTarget = raycast;
        return i;
    }

    /// <summary>A round on-screen button with its word painted on; hidden unless <paramref name="shown"/>.</summary>
    SceneObject RoundButton(string name, Transform parent, Vector2 anchor, Vector2 pos, string word, bool shown, float size = 120)
    {
        var o = Ui(name, parent, anchor, pos, new Vector2(size, size));
        Img(o, new Color(1, 1, 1, 0.85f), ButtonFace(word));
        o.AddComponent<Button>();
        o.SetActive(shown);
        return o;
    }

    static readonly Dictionary<string, Texture> Faces = new();

    /// <summary>The crouch button's words: what pressing it does while standing, and while crouched.</summary>
    public const string CrouchWord = "Crouch", StandWord = "Stand up";

    /// <summary>A round button's face for <paramref name="word"/> (what pressing it does, e.g. "Open"). The
    /// window draws it as a disc with the word (and the key, with a keyboard) at the drawn size; the 64 px
    /// picture is only for places that draw textures as they are.</summary>
    public static Texture ButtonFace(string word)
    {
        lock (Faces)
        {
            if (Faces.TryGetValue(word, out var t)) return t;
            const int Size = 64;
            t = new Texture("Button" + word, Size, Size) { Word = word };
            var label = PixelFont.Render("Label" + word, word.ToUpperInvariant(), new Color(0.95f, 0.9f, 0.8f), 1);
            int ox = (Size - label.Width) / 2, oy = (Size - label.Height) / 2;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float dx = x - Size / 2 + 0.5f, dy = y - Size / 2 + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                    var c = r > 31 ? Color.Clear : r > 28 ? new Color(0.8f, 0.75f, 0.65f, 0.9f) : new Color(0.08f, 0.07f, 0.06f, 0.6f);
                    int lx = x - ox, ly = y - oy;
                    if (lx >= 0 && ly >= 0 && lx < label.Width && ly < label.Height && label[lx, ly].A > 0.5f) c = label[lx, ly];
                    t[x, y] = c;
                }
            Faces[word] = t;
            return t;
        }
    }

    /// <summary>A disc (or ring) picture for the joystick and the aiming marks.</summary>
    public static Texture Disc(string name, int size, Color fill, float ring = 0f)
    {
        var t = new Texture(name, size, size);
        float rad = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - rad + 0.5f, dy = y - rad + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                bool inside = r <= rad - 0.5f && (ring <= 0 || r >= rad - ring);
                t[x, y] = inside ? fill : Color.Clear;
            }
        return t;
    }

    void BuildHud()
    {
        canvasRoot = b.Create("HUDCanvas", null, layer: Layers.UI);
        var canvas = canvasRoot.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 1f;
        // The controls are laid out for a 4:3 screen: a narrower one shrinks them rather than overlap them.
        canvas.MinWidth = HudMinWidth;
        var root = canvasRoot.Transform;
        var bottomLeft = new Vector2(0, 0); var bottomRight = new Vector2(1, 0); var topLeft = new Vector2(0, 1); var centre = new Vector2(0.5f, 0.5f);

        // The look area first, so every control lies on top of it.
        var look = b.Create("LookArea", root, layer: Layers.UI);
        var lr = look.AddComponent<ScreenRect>();
        lr.AnchorMin = new Vector2(0.35f, 0); lr.AnchorMax = new Vector2(1, 1); lr.SizeDelta = Vector2.Zero;
        Img(look, Color.Clear);
        look.AddComponent<TouchPad>();
        look.Answers(ControlAction.Look);

        var joyParent = Ui("JoystickParent", root, bottomLeft, new Vector2(190, 190), new Vector2(260, 260)).Answers(ControlAction.Walk);
        var joy = FullScreen("Joystick", joyParent.Transform);
        Img(joy, new Color(1, 1, 1, 0.35f), Disc("JoystickBackground", 64, new Color(0.85f, 0.8f, 0.7f, 1), ring: 5));
        var knob = Ui("JoystickKnob", joy.Transform, centre, Vector2.Zero, new Vector2(110, 110));
        Img(knob, new Color(1, 1, 1, 0.6f), Disc("JoystickKnobDisc", 64, new Color(0.85f, 0.8f, 0.7f, 1)), raycast: false);
        joyParent.SetActive(false);

        var crouchParent = Ui("CrouchButtonParent", root, bottomRight, new Vector2(-110, 110), new Vector2(130, 130));
        var crouch = FullScreen("PlayerHukarSigButton", crouchParent.Transform).Answers(ControlAction.Crouch);
        Img(crouch, new Color(1, 1, 1, 0.85f), ButtonFace(CrouchWord));
        crouch.AddComponent<Button>();
        crouchParent.SetActive(false);
        // Where the crouch button was: said when a low ceiling keeps a crouched player down (the button goes).
        var blocked = Ui("StandBlockedHint", root, bottomRight, new Vector2(-110, 110), new Vector2(200, 70));
        var bt = blocked.AddComponent<Text>();
        bt.Value = "Too low to stand up"; bt.FontSize = 20; bt.Color = new Color(0.95f, 0.88f, 0.75f);
        blocked.SetActive(false);

        var optParent = Ui("OptionButtonParent", root, topLeft, new Vector2(60, -60), new Vector2(90, 90)).Answers(ControlAction.Menu);
        var opt = FullScreen("OptionButton", optParent.Transform);
        Img(opt, new Color(1, 1, 1, 0.8f), ButtonFace("Menu"));
        opt.AddComponent<Button>();
        optParent.SetActive(false);

        var beds = FullScreen("AllBedButtons", root);
        foreach (var (n, w) in new[] { ("BedButton1", "Hide"), ("BedButton2", "Hide"), ("BedButton3", "Hide"), ("CoffinButton1", "Hide"), ("CoffinButton2", "Hide"), ("CarButton", "Hide") })
            RoundButton(n, beds.Transform, bottomRight, new Vector2(-110, 280), w, false).Answers(ControlAction.Hide);
        RoundButton("DoorButton", beds.Transform, bottomRight, new Vector2(-110, 280), "Hide", false).Answers(ControlAction.Hide);

        var dot = Ui("MittPrick", root, centre, Vector2.Zero, new Vector2(8, 8));
        Img(dot, new Color(1, 1, 1, 0.8f), Disc("Dot", 16, Color.White), raycast: false);
        dot.SetActive(false);
        var ring = Ui("MittenRing", root, centre, Vector2.Zero, new Vector2(44, 44));
        Img(ring, new Color(1, 1, 1, 0.8f), Disc("Ring", 64, Color.White, ring: 4), raycast: false);
        ring.SetActive(false);

        // Action buttons, each shown by its own behaviour; every one answers the action its key stands for.
        RoundButton("PickUpButton", root, bottomRight, new Vector2(-280, 120), "Pick up", false).Answers(ControlAction.PickUp);
        var dropHolder = Ui("DropButtonHolder", root, bottomRight, new Vector2(-280, 270), new Vector2(120, 120));
        RoundButton("DropObjectButton", dropHolder.Transform, centre, Vector2.Zero, "Drop", false).Answers(ControlAction.Drop);
        RoundButton("OpenDoorButton", root, bottomRight, new Vector2(-420, 120), "Open", false).Answers(ControlAction.Open);
        RoundButton("PlaceObjectButton", root, bottomRight, new Vector2(-420, 270), "Place", false).Answers(ControlAction.Use);
        RoundButton("BrunnsvevButton", root, bottomRight, new Vector2(-420, 120), "Crank", false).Answers(ControlAction.Use);
        RoundButton("FillFuelButton", root, bottomRight, new Vector2(-420, 270), "Fuel", false).Answers(ControlAction.Use);
        var meter = Ui("FillFuelMeter", root, centre, new Vector2(0, 220), new Vector2(300, 26));
        Img(meter, new Color(0, 0, 0, 0.6f), raycast: false);
        var bar = Ui("FillFuelBar", meter.Transform, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(296, 22));
        var fillImg = Img(bar, new Color(0.7f, 0.5f, 0.1f, 0.9f), raycast: false);
        fillImg.FillMethod = FillMethod.Horizontal; fillImg.FillAmount = 0;
        meter.SetActive(false);
        var remoteParent = Ui("RemoteAndSprayButtonParent", root, bottomRight, new Vector2(-560, 120), new Vector2(120, 120));
        RoundButton("UseRemoteButton", remoteParent.Transform, centre, Vector2.Zero, "Use", false).Answers(ControlAction.Use);
        // The fire buttons sit at the right edge above the hide slot, under the right thumb and clear of the
        // centre of the view (which they would otherwise cover while aiming).
        var sprayHolder = Ui("SprayButtonHolder", remoteParent.Transform, centre, FireSlot - new Vector2(-560, 120), new Vector2(120, 120));
        RoundButton("SprayButton", sprayHolder.Transform, centre, Vector2.Zero, "Spray", false).Answers(ControlAction.Fire);
        var shootHolder = Ui("ShootButtonHolder", root, bottomRight, FireSlot, new Vector2(120, 120));
        RoundButton("ShootButton", shootHolder.Transform, centre, Vector2.Zero, "Fire", false).Answers(ControlAction.Fire);
        RoundButton("ArrowButton", root, bottomRight, FireSlot, "Fire", false).Answers(ControlAction.Fire);
        var trap = RoundButton("TrapButton", root, centre, new Vector2(0, 80), "Break free", false, 140).Answers(ControlAction.Use);
        var trapBar = Ui("TrapBar", trap.Transform, centre, new Vector2(0, -95), new Vector2(240, 20));
        Img(trapBar, new Color(0, 0, 0, 0.6f), raycast: false);
        var removeBar = Ui("RemoveBar", trapBar.Transform, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(236, 16));
        var rb = Img(removeBar, new Color(0.7f, 0.1f, 0.1f, 0.9f), raycast: false);
        rb.FillMethod = FillMethod.Horizontal; rb.FillAmount = 0;
        // In the car one of these shows at a time, in one place (the joystick's side): start, then the way
        // it may drive next. Getting out is the car's hide button.
        var car = Ui("CarControls", root, bottomLeft, new Vector2(220, 170), new Vector2(160, 160));
        foreach (var (n, w) in new[] { ("StartCarButton", "Start"), ("ForwardButton", "Drive"), ("ReverseButton", "Reverse") })
            RoundButton(n, car.Transform, centre, Vector2.Zero, w, false, 140).Answers(ControlAction.Use);
        var diff = Ui("DiffButtons", root, topLeft, new Vector2(200, -60), new Vector2(200, 60));
        diff.SetActive(false);

        // Overlays: ice, blood, day-4 blood, then the black screen and the titles above everything.
        foreach (var (n, c) in new[] { ("FreezeScreen", new Color(0.6f, 0.8f, 1f, 0.45f)), ("BloodScreen", new Color(0.5f, 0f, 0f, 0.5f)),
                     ("BloodScreenHit", new Color(0.6f, 0f, 0f, 0.55f)), ("BloodScreenBiten", new Color(0.45f, 0.02f, 0.02f, 0.55f)),
                     ("BloodScreenDay4", new Color(0.35f, 0f, 0f, 0.25f)), ("BloodScreenEnd", new Color(0.5f, 0f, 0f, 0.5f)) })
        {
            var o = FullScreen(n, root);
            Img(o, c, raycast: false);
            o.SetActive(false);
        }
        Notice("KreldaGoneText", root, "", false);
        Notice("KreldaMessage", root, "Practice: Krelda is invisible, but she still hears and hunts you.", false);
        Notice("PlayerGetExtraDay", root, "The painting is whole. You get one more day.", false);
        BuildHintTexts(root);

        var black = FullScreen("BlackScreen", root);
        Img(black, Color.Black, raycast: false);
        foreach (var (holder, image, words) in DayTitles)
        {
            var h = FullScreen(holder, root);
            var tex = PixelFont.Render(image + "Title", words, new Color(0.85f, 0.8f, 0.72f), 4);
            var img = Ui(image, h.Transform, centre, new Vector2(0, 40), new Vector2(tex.Width * 2, tex.Height * 2));
            Img(img, new Color(1, 1, 1, 0), tex, raycast: false);
        }
    }

    SceneObject Notice(string name, Transform parent, string words, bool shown)
    {
        var o = Ui(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(900, 80));
        var t = o.AddComponent<Text>();
        t.Value = words; t.FontSize = 30; t.Color = new Color(0.9f, 0.85f, 0.75f);
        o.SetActive(shown);
        return o;
    }
}
