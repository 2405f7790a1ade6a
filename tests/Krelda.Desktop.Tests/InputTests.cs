using System.Numerics;
using Krelda.Content;
using Krelda.Desktop.Input;
using Krelda.Desktop.UI;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

/// <summary>Device states made up by hand go through the mapper into a real world's screen controls.</summary>
public class InputTests
{
    sealed class Rig
    {
        public readonly World World = new(1);
        public readonly InputMapper Mapper = new();
        public readonly Transform Canvas;
        public Rig()
        {
            World.RethrowHookErrors = true;
            var c = World.CreateObject("Canvas");
            c.AddComponent<Canvas>();
            Canvas = c.Transform;
        }

        public (SceneObject, Button) Button(string name, Vector2 anchor, List<string> log)
        {
            var o = World.CreateObject(name, Canvas);
            o.AddComponent<ScreenRect>().Set(anchor, Vector2.Zero, new Vector2(160, 100));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.AddListener(() => log.Add(name));
            return (o, b);
        }

        /// <summary>One frame: the devices as given, then the world's frame (which delivers the events).</summary>
        public void Step(DeviceState d)
        {
            Mapper.Apply(World, d, 1f / 60f);
            World.Frame(1f / 60f);
        }
    }

    static DeviceState State(Action<DeviceState> set = null)
    {
        var d = new DeviceState { ScreenWidth = 1280, ScreenHeight = 720, Mouse = new(5, 5) };
        set?.Invoke(d);
        return d;
    }

    [Theory]
    [InlineData(GameAction.OpenDoor, "openDoorButton")]
    [InlineData(GameAction.PickUp, "pickUpButton")]
    [InlineData(GameAction.Drop, "DropObjectButton")]
    [InlineData(GameAction.Crouch, "PlayerHukarSigButton")]
    [InlineData(GameAction.Hide, "BedButton2")]
    [InlineData(GameAction.Fire, "SprayButton")]
    [InlineData(GameAction.OpenDoor, "TrapButton")]
    [InlineData(GameAction.Options, "OptionButtonParent")]
    public void An_action_key_clicks_its_button_once_when_pressed_and_released(GameAction action, string name)
    {
        var rig = new Rig();
        var log = new List<string>();
        rig.Button(name, new(0.5f, 0.5f), log);
        rig.Button("someOtherButton", new(0.2f, 0.2f), log);
        rig.Step(State(d => d.Held.Add(action)));
        rig.Step(State(d => d.Held.Add(action)));   // held: no repeat
        Assert.Empty(log);                            // a button acts on release, as under a finger
        rig.Step(State());
        Assert.Equal(new[] { name }, log);
    }

    [Fact]
    public void A_key_presses_the_first_shown_candidate_and_skips_hidden_ones()
    {
        var rig = new Rig();
        var log = new List<string>();
        var (bed1, _) = rig.Button("bedButton1", new(0.3f, 0.5f), log);
        rig.Button("CoffinButton1", new(0.7f, 0.5f), log);
        bed1.SetActive(false);
        rig.Step(State(d => d.Held.Add(GameAction.Hide)));
        rig.Step(State());
        Assert.Equal(new[] { "CoffinButton1" }, log);

        // Nothing to press: the key does nothing and nothing breaks.
        rig.World.Find("CoffinButton1").SetActive(false);
        rig.Step(State(d => d.Held.Add(GameAction.Hide)));
        rig.Step(State());
        Assert.Single(log);
    }

    [Fact]
    public void A_named_holder_passes_the_key_to_the_button_inside_it()
    {
        var rig = new Rig();
        var log = new List<string>();
        var holder = rig.World.CreateObject("OptionButtonParent", rig.Canvas);
        holder.AddComponent<ScreenRect>().Set(new(0.1f, 0.9f), Vector2.Zero, new(90, 90));
        var inner = rig.World.CreateObject("OptionButton", holder.Transform);
        inner.AddComponent<ScreenRect>().Stretch();
        inner.AddComponent<Image>();
        inner.AddComponent<Button>().AddListener(() => log.Add("options"));
        rig.Step(State(d => d.Held.Add(GameAction.Options)));
        rig.Step(State());
        Assert.Equal(new[] { "options" }, log);

        holder.SetActive(false); // the game hides the holder: Esc does nothing
        rig.Step(State(d => d.Held.Add(GameAction.Options)));
        rig.Step(State());
        Assert.Single(log);
    }

    [Fact]
    public void A_key_reaches_its_button_even_under_another_control()
    {
        var rig = new Rig();
        var log = new List<string>();
        rig.Button("openDoorButton", new(0.5f, 0.5f), log);
        rig.Button("cover", new(0.5f, 0.5f), log); // later sibling: drawn on top of it
        rig.Step(State(d => d.Held.Add(GameAction.OpenDoor)));
        rig.Step(State());
        Assert.Equal(new[] { "openDoorButton" }, log);
    }

    [Fact]
    public void The_mouse_is_pointer_0_until_captured_then_it_looks_and_fires()
    {
        var rig = new Rig();
        var log = new List<string>();
        var (btn, _) = rig.Button("plain", new(0.5f, 0.5f), log);
        rig.Button("shootButton", new(0.9f, 0.1f), log);
        var pad = rig.World.CreateObject("Look", rig.Canvas);
        pad.AddComponent<ScreenRect>().Set(new(0.1f, 0.9f), Vector2.Zero, new(200, 200));
        pad.AddComponent<Image>();
        var look = pad.AddComponent<TouchPad>();
        var centre = rig.World.Screen.ToScreenRect(btn).Center;

        rig.Step(State(d => { d.Mouse = centre; d.MouseLeft = true; }));
        rig.Step(State(d => { d.Mouse = centre; }));
        Assert.Equal(new[] { "plain" }, log);

        rig.Step(State(d => { d.Mouse = centre; d.ToggleCapture = true; }));
        Assert.True(rig.Mapper.Captured && rig.Mapper.CaptureChanged);
        rig.Step(State(d => { d.Mouse = centre; d.MouseDelta = new(30, -12); }));
        Assert.True(look.Horizontal > 0 && look.Vertical > 0, $"axes {look.Horizontal}, {look.Vertical}");
        rig.Step(State(d => { d.Mouse = centre; d.MouseLeft = true; }));
        rig.Step(State(d => { d.Mouse = centre; }));
        Assert.Equal(new[] { "plain", "shootButton" }, log); // the click fired, the plain button under the cursor did not get it

        rig.Step(State(d => d.ToggleCapture = true));
        Assert.False(rig.Mapper.Captured);
    }

    [Fact]
    public void Arrow_keys_turn_the_look_area_at_the_same_speed_whatever_the_frame_rate()
    {
        float Turn(float dt)
        {
            var rig = new Rig();
            var pad = rig.World.CreateObject("Look", rig.Canvas);
            pad.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
            var look = pad.AddComponent<TouchPad>();
            rig.World.FlushPending();
            rig.Mapper.Apply(rig.World, State(d => d.Look = new(1, 0)), dt);
            rig.World.Frame(dt);
            return look.Horizontal;
        }
        float slow = Turn(1 / 30f), fast = Turn(1 / 120f);
        Assert.True(slow > 0);
        Assert.Equal(slow, fast, 4); // axes are speeds: the same tilt reads the same at any frame rate
    }

    [Fact]
    public void Wasd_steers_the_game_joystick_as_a_drag_and_letting_go_centres_it()
    {
        var rig = new Rig();
        var parent = rig.World.CreateObject("JoystickParent", rig.Canvas);
        parent.AddComponent<ScreenRect>().Set(Vector2.Zero, new(170, 170), new(240, 240));
        var bg = rig.World.CreateObject("Background", parent.Transform);
        bg.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(240, 240));
        bg.AddComponent<Image>();
        var knob = rig.World.CreateObject("Knob", bg.Transform);
        knob.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(80, 80));
        knob.AddComponent<Image>();
        var js = bg.AddComponent<NewJoystickScript>();
        js.offset = 3;
        // A button on top of the joystick must not take the steering drag.
        var log = new List<string>();
        var cover = rig.World.CreateObject("cover", rig.Canvas);
        cover.AddComponent<ScreenRect>().Set(Vector2.Zero, new(170, 170), new(100, 100));
        cover.AddComponent<Image>();
        cover.AddComponent<Button>().AddListener(() => log.Add("cover"));

        rig.Step(State(d => d.Move = new(0, 1)));     // W
        Assert.True(js.inputDir.Y > 0.4f && MathF.Abs(js.inputDir.X) < 0.01f, $"W gives {js.inputDir}");
        rig.Step(State(d => d.Move = new(1, 1)));     // W + D
        Assert.True(js.inputDir.X > 0.2f && js.inputDir.Y > 0.2f, $"W+D gives {js.inputDir}");
        Assert.True(js.inputDir.Length() <= 1.0001f);
        rig.Step(State());
        Assert.Equal(Vector2.Zero, js.inputDir);
        Assert.Empty(log);
        Assert.Same(js, InputMapper.FindJoystick(rig.World));
    }

    [Fact]
    public void The_advertising_panel_takes_the_mouse_and_its_cross_closes_it()
    {
        var rig = new Rig();
        var log = new List<string>();
        var (btn, _) = rig.Button("openDoorButton", new(0.5f, 0.5f), log);
        var ads = (LocalAdvertisingService)rig.World.Ads;
        ads.Initialize("local", new[] { "interstitial" });
        ads.LoadInterstitial();
        ads.ShowInterstitial();
        Assert.True(ads.IsShowing);
        var (panel, close) = UiRenderer.AdPanelLayout(1280, 720);
        Assert.True(panel.Contains(close.Center));

        var centre = rig.World.Screen.ToScreenRect(btn).Center;
        rig.Step(State(d => { d.Mouse = centre; d.MouseLeft = true; }));
        rig.Step(State(d => { d.Mouse = centre; d.Held.Add(GameAction.OpenDoor); }));
        rig.Step(State(d => d.Mouse = centre));
        Assert.Empty(log);          // covered: neither the click nor the key reached the button
        Assert.True(ads.IsShowing); // and a click on the panel body does not close it

        rig.Step(State(d => { d.Mouse = close.Center; d.MouseLeft = true; }));
        rig.Step(State(d => d.Mouse = close.Center));
        Assert.False(ads.IsShowing);

        rig.Step(State(d => d.Held.Add(GameAction.OpenDoor)));
        rig.Step(State());
        Assert.Equal(new[] { "openDoorButton" }, log);
    }

    [Fact]
    public void The_showcase_controls_answer_keys_and_clicks()
    {
        var w = new World(2) { RethrowHookErrors = true };
        GameContent.Register(w);
        w.LoadScene(ShowcaseScene.Name);
        var mapper = new InputMapper();
        void Step(DeviceState d) { mapper.Apply(w, d, 1 / 60f); w.Frame(1 / 60f); }
        var key = w.Find("Lamp").GetComponent<PointLight>();
        Step(State(d => d.Held.Add(GameAction.Options)));
        Step(State());
        Assert.False(key.Enabled); // Esc pressed the lamp button
        Assert.Contains(w.Audio.Voices, v => v.Clip.Name == "buttonClick");

        var fog = w.Screen.ToScreenRect(w.Find("FogToggle")).Center;
        Step(State(d => { d.Mouse = fog; d.MouseLeft = true; }));
        Step(State(d => d.Mouse = fog));
        Assert.False(w.Render.Fog);

        var cam = w.Find("Main Camera").Transform;
        var start = cam.Position;
        for (int i = 0; i < 30; i++) Step(State(d => d.Move = new(0, 1)));
        Assert.True(cam.Position.Z > start.Z + 0.5f, $"camera went from {start} to {cam.Position}");
    }
}
