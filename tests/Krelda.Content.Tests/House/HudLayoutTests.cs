using System.Numerics;
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

/// <summary>The house's HUD laid out on windows from 640×480 up: controls that show together never overlap,
/// all lie on screen, and the words on the buttons are at least 16 px tall on 720 lines.</summary>
[Collection("House")]
public class HudLayoutTests(HouseFixture house)
{
    public static TheoryData<int, int> Windows => new()
    {
        { 640, 480 }, { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1280, 800 }, { 1280, 1024 }, { 1366, 768 },
        { 1920, 1080 }, { 2560, 1080 }, { 3840, 2160 }, { 640, 960 }, { 720, 1280 }, { 5120, 1440 },
    };

    /// <summary>The controls a thumb or a click reaches: every button and the joystick, with the group of
    /// controls it shows with (the car's, or on foot) and its word when it has a round face.</summary>
    List<(SceneObject Obj, string Group, string? Word)> Controls()
    {
        var hud = house.One("HUDCanvas");
        var list = new List<(SceneObject, string, string?)> { (house.One("JoystickParent"), "foot", null) };
        foreach (var b in hud.GetComponentsInChildren<Button>(includeInactive: true))
        {
            bool car = b.SceneObject.Transform.Parent?.Name == "CarControls";
            list.Add((b.SceneObject, car ? "car" : "foot", b.SceneObject.GetComponent<Image>()?.Sprite?.Word));
        }
        foreach (var bar in new[] { "StandBlockedHint", "TrapBar", "FillFuelMeter" }) list.Add((house.One(bar), "foot", null));
        return list;
    }

    RectF[] At(int width, int height, IEnumerable<SceneObject> objs)
    {
        var screen = house.World.Screen;
        int w0 = screen.ScreenWidth, h0 = screen.ScreenHeight;
        try
        {
            screen.ScreenWidth = width; screen.ScreenHeight = height;
            return objs.Select(screen.ToScreenRect).ToArray();
        }
        finally { screen.ScreenWidth = w0; screen.ScreenHeight = h0; }
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Pairs never on screen together: one slot's alternatives share a rectangle; the menu button
    /// shows in the car too; the blocked-standing hint only while the crouch button is gone.</summary>
    static bool ShownTogether((SceneObject Obj, string Group, string? Word) a, (SceneObject Obj, string Group, string? Word) b, RectF ra, RectF rb)
    {
        if (ra.Equals(rb)) return false;
        if (a.Obj.Transform.IsChildOf(b.Obj.Transform) || b.Obj.Transform.IsChildOf(a.Obj.Transform)) return false;   // a bar on its button
        var names = new[] { a.Obj.Name, b.Obj.Name };
        if (names.Contains("StandBlockedHint") && names.Contains("PlayerHukarSigButton")) return false;
        if (names.Contains("OptionButton")) return true;
        return a.Group == b.Group;
    }

    [Theory, MemberData(nameof(Windows))]
    public void Controls_shown_together_never_overlap_and_stay_on_screen(int width, int height)
    {
        var controls = Controls();
        var rects = At(width, height, controls.Select(c => c.Obj));
        var faults = new List<string>();
        for (int i = 0; i < controls.Count; i++)
        {
            var r = rects[i];
            if (r.X < 0 || r.Y < 0 || r.XMax > width + 0.5f || r.YMax > height + 0.5f) faults.Add($"{controls[i].Obj.Name} off screen at {r}");
            for (int j = i + 1; j < controls.Count; j++)
                if (ShownTogether(controls[i], controls[j], r, rects[j]) && Overlap(r, rects[j]))
                    faults.Add($"{controls[i].Obj.Name} {r} overlaps {controls[j].Obj.Name} {rects[j]}");
        }
        Assert.True(faults.Count == 0, $"{width}×{height}: " + string.Join("; ", faults));
    }

    [Theory, MemberData(nameof(Windows))]
    public void Button_words_are_16_px_on_720_lines_scale_with_the_window_and_fit_their_button(int width, int height)
    {
        var faces = Controls().Where(c => c.Word != null).ToList();
        Assert.NotEmpty(faces);
        var rects = At(width, height, faces.Select(c => c.Obj));
        float lines = MathF.Min(height, width * 720f / HouseBuilder.HudMinWidth);
        for (int i = 0; i < faces.Count; i++)
            foreach (var key in new[] { null, "E", "Esc" })
            {
                var face = ButtonFaceLayout.Of(rects[i], faces[i].Word!, key);
                float at720 = face.WordSize * 720f / lines;
                Assert.True(at720 >= 16f, $"{faces[i].Obj.Name} \"{faces[i].Word}\" is {at720:0.0} px at 720 lines");
                Assert.True(Inside(face.Word, rects[i]), $"{faces[i].Obj.Name}: the word {face.Word} leaves the button {rects[i]}");
                if (key != null) Assert.True(Inside(face.Key, rects[i]) && !Overlap(face.Key, face.Word), $"{faces[i].Obj.Name}: the key {face.Key} and word {face.Word}");
            }
    }

    static bool Inside(RectF a, RectF b) => a.X >= b.X - 0.01f && a.Y >= b.Y - 0.01f && a.XMax <= b.XMax + 0.01f && a.YMax <= b.YMax + 0.01f;

    [Fact]
    public void The_crouch_button_says_what_a_press_does()
    {
        var crawl = house.One("PlayerHukarSigButton").GetComponent<Krelda.Game.PlayerCrawl>()!;
        Assert.False(crawl.PlayerHukarSig);
        Assert.Equal("Crouch", crawl.button.Sprite?.Word);
        Assert.Equal("Crouch", crawl.standTexture.Word);
        Assert.Equal("Stand up", crawl.crouchTexture.Word);
    }
}
