/*
 * Feeds hand-made device states through InputMapper into worlds and checks which screen controls
 * react. One step is Mapper.Apply followed by World.Frame, and a click or key tap takes two: one
 * with the input down and one without it, because buttons act on release. The mapper carries
 * capture and held keys from step to step, so a test keeps one mapper for its world.
 * KeyBindingTests look at the key table alone, and SharedKeyTests join the table to the mapper.
 * The later classes cover scene changes, mouse capture and the hiding of touch controls.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Desktop.Input;
using Krelda.Desktop.UI;
using Krelda.Engine;
using Krelda.Game;
using CsCheck;

namespace Krelda.Desktop.Tests;

/// <summary>Device states made up by hand go through the mapper into a real world's screen controls.</summary>
public class InputTests
{
    /// <summary>
    /// A world with an empty canvas and a mapper of its own, made anew by each test so that neither
    /// capture nor held keys leak from one to another.
    /// </summary>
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

        /// <summary>A button that logs its name when clicked, marked as answering <paramref name="actions"/>.</summary>
        public (SceneObject, Button) Button(string name, Vector2 anchor, List<string> log, params ControlAction[] actions)
        {
            // With no actions given, the button answers no key and can be reached by a pointer
            // alone.
            var o = World.CreateObject(name, Canvas);
            o.Answers(actions);
            o.AddComponent<ScreenRect>().Set(anchor, Vector2.Zero, new Vector2(160, 100));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.AddListener(() => log.Add(name));
            return (o, b);
        }

        /// <summary>One frame: the devices as given, then the world's frame (which delivers the events).</summary>
        public void Step(DeviceState d)
        {
            // The mapper goes first, so that its events reach the controls in this same step and
            // not one frame late.
            Mapper.Apply(World, d, 1f / 60f);
            World.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Each call gives a fresh state in which nothing is held, so a plain State() is also how a
    /// test lets go of keys and mouse buttons. The mouse rests near a corner, away from the
    /// controls under test.
    /// </summary>
    static DeviceState State(Action<DeviceState> set = null)
    {
        var d = new DeviceState { ScreenWidth = 1280, ScreenHeight = 720, Mouse = new(5, 5) };
        set?.Invoke(d);
        return d;
    }

    /// <summary>
    /// The button with another action and the one with none are there to show that the key reaches
    /// its own button and no other.
    /// </summary>
    [Theory]
    [InlineData("open")]
    [InlineData("pickup")]
    [InlineData("drop")]
    [InlineData("crouch")]
    [InlineData("hide")]
    [InlineData("fire")]
    [InlineData("use")]
    [InlineData("menu")]
    [InlineData("sprint")] // an action of our own: the mapper needs no change for it
    public void An_action_clicks_the_button_that_answers_it_once_when_pressed_and_released(string id)
    {
        var rig = new Rig();
        var log = new List<string>();
        var action = new ControlAction(id);
        rig.Button("answers", new(0.5f, 0.5f), log, action);
        rig.Button("someOtherButton", new(0.2f, 0.2f), log, new ControlAction(id + "-other"));
        rig.Button("unmarked", new(0.8f, 0.8f), log);
        rig.Step(State(d => d.Held.Add(action)));
        rig.Step(State(d => d.Held.Add(action)));   // held: no repeat
        Assert.Empty(log);                            // a button acts on release, as under a finger
        rig.Step(State());
        Assert.Equal(new[] { "answers" }, log);
    }

    /// <summary>
    /// Both buttons answer Hide, and the hidden one was created first, so the key has to pass over
    /// it to the second.
    /// </summary>
    [Fact]
    public void A_key_presses_the_first_shown_control_of_its_action_and_skips_hidden_ones()
    {
        var rig = new Rig();
        var log = new List<string>();
        var (bed1, _) = rig.Button("BedButton1", new(0.3f, 0.5f), log, ControlAction.Hide);
        rig.Button("CoffinButton1", new(0.7f, 0.5f), log, ControlAction.Hide);
        bed1.SetActive(false);
        rig.Step(State(d => d.Held.Add(ControlAction.Hide)));
        rig.Step(State());
        Assert.Equal(new[] { "CoffinButton1" }, log);

        // Nothing to press: the key does nothing and nothing breaks.
        rig.World.Find("CoffinButton1").SetActive(false);
        // Both are hidden now, so press and release must leave the log at its single entry.
        rig.Step(State(d => d.Held.Add(ControlAction.Hide)));
        rig.Step(State());
        Assert.Single(log);
    }

    /// <summary>
    /// The action sits on the holder, which has no Button itself; the mapper has to find the one on
    /// its child.
    /// </summary>
    [Fact]
    public void A_marked_holder_passes_the_key_to_the_button_inside_it()
    {
        var rig = new Rig();
        var log = new List<string>();
        var holder = rig.World.CreateObject("OptionButtonParent", rig.Canvas).Answers(ControlAction.Menu);
        holder.AddComponent<ScreenRect>().Set(new(0.1f, 0.9f), Vector2.Zero, new(90, 90));
        var inner = rig.World.CreateObject("OptionButton", holder.Transform);
        inner.AddComponent<ScreenRect>().Stretch();
        inner.AddComponent<Image>();
        inner.AddComponent<Button>().AddListener(() => log.Add("options"));
        rig.Step(State(d => d.Held.Add(ControlAction.Menu)));
        rig.Step(State());
        Assert.Equal(new[] { "options" }, log);

        // Deactivating the parent takes the button inside with it, although the button's own state
        // is not touched.
        holder.SetActive(false); // the game hides the holder: Esc does nothing
        rig.Step(State(d => d.Held.Add(ControlAction.Menu)));
        rig.Step(State());
        Assert.Single(log);
    }

    /// <summary>
    /// Both buttons have the same place and size, so a pointer there would meet the cover. A key is
    /// aimed at the control of its action instead, and the cover must log nothing.
    /// </summary>
    [Fact]
    public void A_key_reaches_its_button_even_under_another_control()
    {
        var rig = new Rig();
        var log = new List<string>();
        rig.Button("OpenDoorButton", new(0.5f, 0.5f), log, ControlAction.Open);
        rig.Button("cover", new(0.5f, 0.5f), log); // later sibling: drawn on top of it
        rig.Step(State(d => d.Held.Add(ControlAction.Open)));
        rig.Step(State());
        Assert.Equal(new[] { "OpenDoorButton" }, log);
    }

    /// <summary>
    /// This canvas has a look area but no walk control, so the mouse is not captured by itself and
    /// works as a pointer until the toggle.
    /// </summary>
    [Fact]
    public void The_mouse_is_pointer_0_until_captured_then_it_looks_and_fires()
    {
        var rig = new Rig();
        var log = new List<string>();
        var (btn, _) = rig.Button("plain", new(0.5f, 0.5f), log);
        rig.Button("ShootButton", new(0.9f, 0.1f), log, ControlAction.Fire);
        var pad = rig.World.CreateObject("Look", rig.Canvas).Answers(ControlAction.Look);
        pad.AddComponent<ScreenRect>().Set(new(0.1f, 0.9f), Vector2.Zero, new(200, 200));
        pad.AddComponent<Image>();
        var look = pad.AddComponent<TouchPad>();
        var centre = rig.World.Screen.ToScreenRect(btn).Center;

        rig.Step(State(d => { d.Mouse = centre; d.MouseLeft = true; }));
        rig.Step(State(d => { d.Mouse = centre; }));
        Assert.Equal(new[] { "plain" }, log);

        rig.Step(State(d => { d.Mouse = centre; d.ToggleCapture = true; }));
        // CaptureChanged is true in the step where the toggle took effect, which shows that the
        // mouse was still free before it.
        Assert.True(rig.Mapper.Captured && rig.Mapper.CaptureChanged);
        // Mouse movement counts downwards, so a delta of -12 is a move up and must give a positive
        // vertical axis.
        rig.Step(State(d => { d.Mouse = centre; d.MouseDelta = new(30, -12); }));
        Assert.True(look.Horizontal > 0 && look.Vertical > 0, $"axes {look.Horizontal}, {look.Vertical}");
        // The cursor is still over the plain button, but while captured the left button stands for
        // Fire.
        rig.Step(State(d => { d.Mouse = centre; d.MouseLeft = true; }));
        rig.Step(State(d => { d.Mouse = centre; }));
        Assert.Equal(new[] { "plain", "ShootButton" }, log); // the click fired, the plain button under the cursor did not get it

        rig.Step(State(d => d.ToggleCapture = true));
        Assert.False(rig.Mapper.Captured);
    }

    /// <summary>
    /// Runs the same look input for one frame at two frame lengths and compares the axis that
    /// results.
    /// </summary>
    [Fact]
    public void Arrow_keys_turn_the_look_area_at_the_same_speed_whatever_the_frame_rate()
    {
        float Turn(float dt)
        {
            var rig = new Rig();
            var pad = rig.World.CreateObject("Look", rig.Canvas).Answers(ControlAction.Look);
            pad.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
            var look = pad.AddComponent<TouchPad>();
            // Just one Apply and one frame follow, so objects still waiting to be added are
            // brought in first.
            rig.World.FlushPending();
            rig.Mapper.Apply(rig.World, State(d => d.Look = new(1, 0)), dt);
            rig.World.Frame(dt);
            return look.Horizontal;
        }
        // The frame lengths differ by a factor of 4, so an axis that held the distance turned per
        // frame would differ as much.
        float slow = Turn(1 / 30f), fast = Turn(1 / 120f);
        Assert.True(slow > 0);
        Assert.Equal(slow, fast, 4); // axes are speeds: the same tilt reads the same at any frame rate
    }

    /// <summary>
    /// The parent answers Walk while the joystick script sits on its Background child. The mapper
    /// has to steer that script by a drag that starts on it.
    /// </summary>
    [Fact]
    public void Wasd_steers_the_game_joystick_as_a_drag_and_letting_go_centres_it()
    {
        var rig = new Rig();
        var parent = rig.World.CreateObject("JoystickParent", rig.Canvas).Answers(ControlAction.Walk);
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
        // Created after the joystick at the same spot, so it lies on top; a drag aimed by position
        // alone would land on this button and be logged.
        var cover = rig.World.CreateObject("cover", rig.Canvas);
        cover.AddComponent<ScreenRect>().Set(Vector2.Zero, new(170, 170), new(100, 100));
        cover.AddComponent<Image>();
        cover.AddComponent<Button>().AddListener(() => log.Add("cover"));

        rig.Step(State(d => d.Move = new(0, 1)));     // W
        // W alone must push up with next to no sideways drift.
        Assert.True(js.inputDir.Y > 0.4f && MathF.Abs(js.inputDir.X) < 0.01f, $"W gives {js.inputDir}");
        rig.Step(State(d => d.Move = new(1, 1)));     // W + D
        Assert.True(js.inputDir.X > 0.2f && js.inputDir.Y > 0.2f, $"W+D gives {js.inputDir}");
        // Both keys together must not push further than one: the direction stays within length 1,
        // with a little room for rounding.
        Assert.True(js.inputDir.Length() <= 1.0001f);
        rig.Step(State());
        Assert.Equal(Vector2.Zero, js.inputDir);
        Assert.Empty(log);
        // The lookup by action gives the script on the child, not the marked parent.
        Assert.Same(js, rig.World.Screen.ControlFor(ControlAction.Walk));
    }

    /// <summary>
    /// While the panel shows, neither mouse nor keys may reach the game's controls; once it is
    /// closed by its cross, the same key works again.
    /// </summary>
    [Fact]
    public void The_advertising_panel_takes_the_mouse_and_its_cross_closes_it()
    {
        var rig = new Rig();
        var log = new List<string>();
        var (btn, _) = rig.Button("OpenDoorButton", new(0.5f, 0.5f), log, ControlAction.Open);
        var ads = (LocalAdvertisingService)rig.World.Ads;
        ads.Initialize("local", new[] { "interstitial" });
        ads.LoadInterstitial();
        ads.ShowInterstitial();
        Assert.True(ads.IsShowing);
        // Laid out for 1280×720, the size that State reports, so the centre of the cross can be
        // used as a mouse position below.
        var (panel, close) = UiRenderer.AdPanelLayout(1280, 720);
        Assert.True(panel.Contains(close.Center));

        var centre = rig.World.Screen.ToScreenRect(btn).Center;
        rig.Step(State(d => { d.Mouse = centre; d.MouseLeft = true; }));
        // Releases the mouse and presses the key in the same step; the step after it releases the
        // key, so both clicks have had their chance before the log is checked.
        rig.Step(State(d => { d.Mouse = centre; d.Held.Add(ControlAction.Open); }));
        rig.Step(State(d => d.Mouse = centre));
        Assert.Empty(log);          // covered: neither the click nor the key reached the button
        Assert.True(ads.IsShowing); // and a click on the panel body does not close it

        // Closing also takes a press and a release, both on the cross.
        rig.Step(State(d => { d.Mouse = close.Center; d.MouseLeft = true; }));
        rig.Step(State(d => d.Mouse = close.Center));
        Assert.False(ads.IsShowing);

        rig.Step(State(d => d.Held.Add(ControlAction.Open)));
        rig.Step(State());
        Assert.Equal(new[] { "OpenDoorButton" }, log);
    }

    /// <summary>
    /// Runs the registered showcase scene in place of made-up controls, with its real lamp button,
    /// fog toggle and walking.
    /// </summary>
    [Fact]
    public void The_showcase_controls_answer_keys_and_clicks()
    {
        var w = new World(2) { RethrowHookErrors = true };
        GameContent.Register(w);
        w.LoadScene(ShowcaseScene.Name);
        var mapper = new InputMapper();
        void Step(DeviceState d) { mapper.Apply(w, d, 1 / 60f); w.Frame(1 / 60f); }
        var key = w.Find("Lamp").GetComponent<PointLight>();
        Step(State());
        Assert.True(mapper.Captured);  // walk and look on screen: the mouse looks at once
        Step(State(d => d.Held.Add(ControlAction.Menu)));
        Step(State());
        Assert.False(mapper.Captured); // Esc frees the mouse ...
        Assert.False(key.Enabled);     // ... and still pressed the lamp button
        Assert.Contains(w.Audio.Voices, v => v.Clip.Name == "buttonClick");

        // The mouse has been free since the menu key, so it can click the toggle as a pointer.
        var fog = w.Screen.ToScreenRect(w.Find("FogToggle")).Center;
        Step(State(d => { d.Mouse = fog; d.MouseLeft = true; }));
        Step(State(d => d.Mouse = fog));
        Assert.False(w.Render.Fog);

        var cam = w.Find("Main Camera").Transform;
        var start = cam.Position;
        // 30 frames are half a second, so moving more than 0.5 along Z means an average speed
        // above 1 unit a second.
        for (int i = 0; i < 30; i++) Step(State(d => d.Move = new(0, 1)));
        Assert.True(cam.Position.Z > start.Z + 0.5f, $"camera went from {start} to {cam.Position}");
    }
}

/// <summary>The key table: what keys held down stand for, rebinding, one key standing for two actions, and
/// the stored text form.</summary>
public class KeyBindingTests
{
    /// <summary>
    /// Each row gives the keys held and the move, look and actions expected. Opposite keys cancel
    /// (W,S gives 0), a diagonal stays (1, 1) without being shortened, and E stands for two actions
    /// at once.
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 1f, 0f, 0f, "")]
    [InlineData("W,D", 1f, 1f, 0f, 0f, "")]
    [InlineData("W,S", 0f, 0f, 0f, 0f, "")]
    [InlineData("Left,Up", 0f, 0f, -1f, 1f, "")]
    [InlineData("E", 0f, 0f, 0f, 0f, "open,use")]
    [InlineData("F,G,C,H", 0f, 0f, 0f, 0f, "crouch,drop,hide,pickup")]
    [InlineData("Escape,Pad:RightTrigger2", 0f, 0f, 0f, 0f, "fire,menu")]
    [InlineData("Q", 0f, 0f, 0f, 0f, "")]
    public void The_default_keys_read_as_todays_controls(string down, float mx, float my, float lx, float ly, string held)
    {
        var keys = down.Split(',').ToHashSet();
        // Read asks a yes-or-no function about each key, so a set of names can stand in for a
        // keyboard.
        var (move, look, actions) = KeyBindings.Defaults().Read(keys.Contains);
        Assert.Equal(new Vector2(mx, my), move);
        Assert.Equal(new Vector2(lx, ly), look);
        // The ids are sorted before they are compared, since the order in which Read gives them is
        // not part of the promise.
        Assert.Equal(held, string.Join(",", actions.Select(a => a.Id).OrderBy(x => x, StringComparer.Ordinal)));
    }

    /// <summary>
    /// Rebinding replaces the row's keys: once open is on R, E is left with use alone, and the two
    /// no longer share a key.
    /// </summary>
    [Fact]
    public void Rebinding_moves_an_action_to_its_new_key_and_refuses_bad_names()
    {
        var b = KeyBindings.Defaults();
        b.Rebind("open", "R");
        Assert.Equal(new[] { ControlAction.Use }, b.Read(k => k == "E").Held);
        Assert.Equal(new[] { ControlAction.Open }, b.Read(k => k == "R").Held);
        Assert.False(b.ShareKey(ControlAction.Open, ControlAction.Use));

        // Refused in turn: a row that does not exist, a comma inside a key name, a space in front
        // of one, and a second row with a name already taken.
        Assert.Throws<ArgumentException>(() => b.Rebind("jump", "Space"));
        Assert.Throws<ArgumentException>(() => b.Rebind("open", "R,T"));
        Assert.Throws<ArgumentException>(() => b.Rebind("open", " R"));
        Assert.Throws<ArgumentException>(() => b.Add(new KeyBinding("open", ControlAction.Open, Vector2.Zero, new[] { "O" })));

        b.Add(new KeyBinding("sprint", new ControlAction("sprint"), Vector2.Zero, new[] { "LeftShift" }));
        Assert.Equal(new[] { new ControlAction("sprint") }, b.Read(k => k == "LeftShift").Held);
    }

    /// <summary>
    /// Ties the default table to the key names the desktop reader knows, so a misspelt default
    /// fails here and not as a dead key. A known prefix such as "Pad:" does not make an unknown
    /// name valid.
    /// </summary>
    [Fact]
    public void Every_default_key_is_one_the_desktop_can_read()
    {
        var unknown = KeyBindings.Defaults().Rows.SelectMany(r => r.Keys).Where(k => !RaylibDevices.IsKnownKey(k)).ToList();
        Assert.Empty(unknown);
        Assert.False(RaylibDevices.IsKnownKey("Pad:Nothing"));
        Assert.False(RaylibDevices.IsKnownKey("Kew"));
    }

    /// <summary>
    /// Includes keys that the default table already uses, such as E and Escape, so random rebinding
    /// also makes rows that share a key.
    /// </summary>
    static readonly string[] KeyNames = { "A", "B", "E", "R", "Space", "Tab", "Escape", "Mouse:Right", "Pad:RightFaceDown", "F5" };

    /// <summary>
    /// A property test: up to eight random rebindings, each giving a row up to three keys, are
    /// written to text and read back. An empty list leaves the row unbound, and that has to survive
    /// as well.
    /// </summary>
    [Fact]
    public void The_stored_text_gives_back_the_same_table()
    {
        var names = KeyBindings.Defaults().Rows.Select(r => r.Name).ToArray();
        var rebind = Gen.Select(Gen.OneOf(names), Gen.OneOf(KeyNames).Array[0, 3]);
        rebind.List[0, 8].Sample(changes =>
        {
            var b = KeyBindings.Defaults();
            foreach (var (name, keys) in changes) b.Rebind(name, keys);
            var back = KeyBindings.FromText(b.ToText(), out var problems);
            Assert.Empty(problems);
            // Equal texts alone would miss something that ToText leaves out both times, so the
            // keys of each row are compared too.
            Assert.Equal(b.ToText(), back.ToText());
            foreach (var r in b.Rows) Assert.Equal(r.Keys, back.Row(r.Name).Keys);
        });
    }

    /// <summary>
    /// The text mixes both kinds of line ending, so "open=R" must give "R" without a stray carriage
    /// return. Of its four lines, two are reported as problems and two are taken over.
    /// </summary>
    [Fact]
    public void Stored_text_with_unknown_rows_keeps_the_rest_and_says_what_it_left_out()
    {
        var b = KeyBindings.FromText("open=R\r\njump=Space\nnonsense\nmenu=\n", out var problems);
        Assert.Equal(new[] { "R" }, b.Row("open").Keys);
        Assert.Empty(b.Row("menu").Keys);                         // unbound on purpose: stays unbound
        Assert.Equal(new[] { "F", "Pad:RightFaceLeft" }, b.Row("pick up").Keys); // not in the text: default
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("'jump'"));
        Assert.Contains(problems, p => p.Contains("'nonsense'"));
    }
}

/// <summary>Keys that stand for two actions press only one control.</summary>
public class SharedKeyTests
{
    /// <summary>
    /// Tests the table and the mapper together: by default E reads as both open and use, and the
    /// mapper has to settle on one control.
    /// </summary>
    [Fact]
    public void E_opens_the_door_when_its_button_shows_and_otherwise_uses_what_is_at_hand()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var log = new List<string>();
        SceneObject Button(string name, ControlAction action, float x)
        {
            var o = w.CreateObject(name, canvas.Transform).Answers(action);
            o.AddComponent<ScreenRect>().Set(new(x, 0.5f), Vector2.Zero, new(100, 100));
            o.AddComponent<Image>();
            o.AddComponent<Button>().AddListener(() => log.Add(name));
            return o;
        }
        var door = Button("OpenDoorButton", ControlAction.Open, 0.3f);
        Button("UseRemoteButton", ControlAction.Use, 0.7f);
        var mapper = new InputMapper();
        // A full tap: one step with the actions that the mapper's own table reads from the keys,
        // then one with an empty state, because buttons click on release.
        void Tap(params string[] keys)
        {
            var (_, _, held) = mapper.Bindings.Read(keys.Contains);
            var d = new DeviceState();
            d.Held.UnionWith(held);
            mapper.Apply(w, d, 1 / 60f); w.Frame(1 / 60f);
            mapper.Apply(w, new DeviceState(), 1 / 60f); w.Frame(1 / 60f);
        }

        Tap("E");
        Assert.Equal(new[] { "OpenDoorButton" }, log);
        // With the door's button hidden, open has nothing to press, so the same key falls through
        // to use.
        door.SetActive(false);
        Tap("E");
        Assert.Equal(new[] { "OpenDoorButton", "UseRemoteButton" }, log);

        door.SetActive(true);
        mapper.Bindings.Rebind("use", "R");   // keys of their own: each presses its button
        log.Clear();
        Tap("E", "R");
        // Both buttons are pressed in the same tap, so the log is sorted and their order does not
        // matter.
        Assert.Equal(new[] { "OpenDoorButton", "UseRemoteButton" }, log.Order().ToArray());
    }
}

/// <summary>A key held while the scene changes: the old scene's control is let go of (nothing keeps that scene),
/// and the key presses nothing in the new scene until it is released and pressed again.</summary>
public class KeyThroughSceneChangeTests
{
    /// <summary>
    /// The key goes down in scene A and stays down into scene B. The mapper must then let go of the
    /// old button without clicking it, keep no reference to it, and leave the new button alone
    /// until a new press.
    /// </summary>
    [Fact]
    public void A_key_held_through_a_scene_change_lets_the_old_control_go_and_waits_for_a_new_press()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        void Scene(World world, string name)
        {
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = world.CreateObject(name, canvas.Transform).Answers(ControlAction.Open);
            o.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
            o.AddComponent<Image>();
            o.AddComponent<Button>().AddListener(() => log.Add(name));
        }
        w.Scenes.Register("A", x => Scene(x, "OldDoor"));
        w.Scenes.Register("B", x => Scene(x, "NewDoor"));
        w.LoadScene("A");
        var mapper = new InputMapper();
        void Step(bool e) { var d = new DeviceState(); if (e) d.Held.Add(ControlAction.Open); mapper.Apply(w, d, 1 / 60f); w.Frame(1 / 60f); }

        Step(true);
        // Taken while scene A is still loaded, since OldDoor can no longer be found after the
        // change.
        var old = Weak(w);
        w.LoadScene("B");
        // Two steps in the new scene with the key still down, to catch a press that comes one
        // frame late.
        Step(true); Step(true);
        Assert.Empty(log);                         // the old door never clicked, the new one was not pressed
        // Several rounds, because finalizers that run after one collection can release objects
        // which the next one then frees.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(old.IsAlive, "the old scene's door is still reachable");
        // Release, press and release: the first ends the old hold, the other two make the one
        // click expected.
        Step(false); Step(true); Step(false);
        Assert.Equal(new[] { "NewDoor" }, log);   // a fresh press works
    }

    /// <summary>
    /// Kept out of line so that the door's strong reference ends with this call. Inlined, it could
    /// linger in the test's own frame and keep the door alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Weak(World w) => new(w.Find("OldDoor"));
}

/// <summary>Mouse look as a PC player expects it: captured once the player has control, Esc frees it (and is
/// still the menu key), a click on the open view captures it again without firing, a click on a button stays
/// a click, and losing control frees it until control is back.</summary>
public class MouseCaptureTests
{
    /// <summary>
    /// A HUD with both a look area and a walk control, which is what the mapper needs to capture
    /// the mouse by itself. The two are exposed so that tests can hide them and take control away.
    /// </summary>
    sealed class Rig
    {
        public readonly World World = new(1) { RethrowHookErrors = true };
        public readonly InputMapper Mapper = new();
        public readonly List<string> Log = new();
        public readonly SceneObject Walk, LookArea;
        public Rig()
        {
            var c = World.CreateObject("Canvas");
            c.AddComponent<Canvas>();
            LookArea = World.CreateObject("LookArea", c.Transform).Answers(ControlAction.Look);
            LookArea.AddComponent<ScreenRect>().Set(new(0.75f, 0.5f), Vector2.Zero, new(600, 700));
            LookArea.AddComponent<Image>().Color = Color.Clear;
            LookArea.AddComponent<TouchPad>();
            Walk = World.CreateObject("JoystickParent", c.Transform).Answers(ControlAction.Walk);
            Walk.AddComponent<ScreenRect>().Set(new(0.1f, 0.2f), Vector2.Zero, new(200, 200));
            Walk.AddComponent<Image>();
            Walk.AddComponent<Button>();
            // Two logging buttons near the top left, outside the look area, so a click on one is
            // not a click on the view.
            foreach (var (name, action, x) in new[] { ("Menu", ControlAction.Menu, 0.1f), ("Shoot", ControlAction.Fire, 0.3f) })
            {
                var o = World.CreateObject(name, c.Transform).Answers(action);
                o.AddComponent<ScreenRect>().Set(new(x, 0.9f), Vector2.Zero, new(100, 60));
                o.AddComponent<Image>();
                o.AddComponent<Button>().AddListener(() => Log.Add(name));
            }
        }
        public void Step(Action<DeviceState> set = null)
        {
            // The default mouse position (960, 360) is 0.75 and 0.5 of the screen, the middle of
            // the look area.
            var d = new DeviceState { ScreenWidth = 1280, ScreenHeight = 720, Mouse = new(960, 360) };
            set?.Invoke(d);
            Mapper.Apply(World, d, 1 / 60f);
            World.Frame(1 / 60f);
        }
        public void Click(Vector2 at) { Step(d => { d.Mouse = at; d.MouseLeft = true; }); Step(d => d.Mouse = at); }
        public Vector2 CentreOf(string name) => World.Screen.ToScreenRect(World.Find(name)).Center;
    }

    /// <summary>
    /// One long run in which each click depends on the state left before it: the same click on the
    /// look area captures when the mouse is free and fires when it is captured.
    /// </summary>
    [Fact]
    public void Captured_at_control_freed_by_esc_and_taken_back_by_a_click_on_the_view()
    {
        var rig = new Rig();
        rig.Step();
        Assert.True(rig.Mapper.Captured && rig.Mapper.CaptureChanged);

        rig.Step(d => d.Held.Add(ControlAction.Menu));
        rig.Step();
        Assert.False(rig.Mapper.Captured);
        Assert.Equal(new[] { "Menu" }, rig.Log);     // Esc is still the menu key

        // Walk and look are still on screen, so extra steps prove that a mouse freed by the menu
        // key is not taken again at once.
        rig.Step(); rig.Step();
        Assert.False(rig.Mapper.Captured);           // freed by the player: it stays free

        rig.Click(rig.CentreOf("Shoot"));           // a click on a button is a click ...
        Assert.False(rig.Mapper.Captured);
        Assert.Equal(new[] { "Menu", "Shoot" }, rig.Log);

        // Added last and placed over the lower part of the look area, so its centre is covered by
        // something that is neither a button nor the view.
        var panel = rig.World.CreateObject("Panel", rig.World.Find("Canvas")!.Transform);
        panel.AddComponent<ScreenRect>().Set(new(0.75f, 0.2f), Vector2.Zero, new(200, 100));
        panel.AddComponent<Image>();                 // a menu's panel: seen, but no button
        rig.Click(rig.CentreOf("Panel"));
        Assert.False(rig.Mapper.Captured);           // not the view: the mouse stays free
        panel.SetActive(false);

        rig.Click(rig.CentreOf("LookArea"));        // ... a click on the view captures, and fires nothing
        Assert.True(rig.Mapper.Captured);
        Assert.Equal(new[] { "Menu", "Shoot" }, rig.Log);

        rig.Click(rig.CentreOf("LookArea"));        // captured, a click fires
        Assert.Equal(new[] { "Menu", "Shoot", "Shoot" }, rig.Log);
    }

    /// <summary>
    /// Two ways to lose capture with different endings: hiding the walk control frees the mouse and
    /// showing it again takes it back, while the toggle frees it until the next toggle or a click
    /// on the view.
    /// </summary>
    [Fact]
    public void Losing_control_frees_the_mouse_until_control_comes_back_and_the_capture_keys_still_toggle()
    {
        var rig = new Rig();
        rig.Step();
        Assert.True(rig.Mapper.Captured);
        rig.Walk.SetActive(false);                   // a menu or the end of the day takes the controls
        rig.Step();
        Assert.False(rig.Mapper.Captured);
        rig.Walk.SetActive(true);
        rig.Step();
        Assert.True(rig.Mapper.Captured);

        rig.Step(d => d.ToggleCapture = true);
        // A step without the toggle, to show that the mouse stays free although walk and look are
        // both on screen.
        rig.Step();
        Assert.False(rig.Mapper.Captured);           // Tab frees it by hand and it stays free
        rig.Step(d => d.ToggleCapture = true);
        Assert.True(rig.Mapper.Captured);
    }

    /// <summary>
    /// Hiding the look area is enough, even with the walk control still shown; the mouse then goes
    /// on working as a pointer.
    /// </summary>
    [Fact]
    public void Without_walk_and_look_on_screen_the_mouse_is_never_taken()
    {
        var rig = new Rig();
        rig.LookArea.SetActive(false);
        for (int i = 0; i < 3; i++) rig.Step();
        Assert.False(rig.Mapper.Captured);
        rig.Click(rig.CentreOf("Shoot"));
        Assert.Equal(new[] { "Shoot" }, rig.Log);
    }
}

/// <summary>The HUD follows the device: keys hide the touch controls (they still answer), a touch or a
/// mouse drag on screen shows them again.</summary>
public class DeviceLookTests
{
    /// <summary>
    /// A look area over the whole screen, a joystick at the lower left with its knob inside the
    /// background, and a crouch button. The button is the counterexample: it stays drawn when the
    /// touch controls are hidden.
    /// </summary>
    static (World, InputMapper, SceneObject look, SceneObject knob, SceneObject button) Hud()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var c = w.CreateObject("Canvas");
        c.AddComponent<Canvas>();
        var look = w.CreateObject("Look", c.Transform).Answers(ControlAction.Look);
        look.AddComponent<ScreenRect>().Stretch();
        look.AddComponent<Image>();
        look.AddComponent<TouchPad>();
        var stick = w.CreateObject("Stick", c.Transform).Answers(ControlAction.Walk);
        stick.AddComponent<ScreenRect>().Set(Vector2.Zero, new(170, 170), new(240, 240));
        var bg = w.CreateObject("Background", stick.Transform);
        bg.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(240, 240));
        bg.AddComponent<Image>();
        var knob = w.CreateObject("Knob", bg.Transform);
        knob.AddComponent<ScreenRect>().Set(new(0.5f, 0.5f), Vector2.Zero, new(80, 80));
        knob.AddComponent<Image>();
        bg.AddComponent<NewJoystickScript>().offset = 3;
        var button = w.CreateObject("Crouch", c.Transform).Answers(ControlAction.Crouch);
        button.AddComponent<ScreenRect>().Set(Vector2.One, new(-100, -100), new(120, 120));
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        return (w, new InputMapper(), look, knob, button);
    }

    /// <summary>
    /// The names of the objects that would be drawn, as a set, so a test can ask about one without
    /// minding order or repeats.
    /// </summary>
    static HashSet<string> Drawn(World w) => w.Screen.DrawList().Select(i => i.Source.SceneObject.Name).ToHashSet();

    public static TheoryData<string> TouchBacks => new() { "touch", "mouse drag" };

    /// <summary>
    /// Hides the touch controls by starting on the keyboard, brings them back in one of two ways,
    /// then hides them again with a key.
    /// </summary>
    [Theory, MemberData(nameof(TouchBacks))]
    public void Keys_hide_the_joystick_and_look_area_and_a_touch_or_drag_brings_them_back(string how)
    {
        var (w, mapper, look, knob, button) = Hud();
        void Step(Action<DeviceState>? set = null)
        {
            var d = new DeviceState { ScreenWidth = 1280, ScreenHeight = 720, Mouse = new(640, 300) };
            set?.Invoke(d);
            mapper.Apply(w, d, 1f / 60f);
            w.Frame(1f / 60f);
        }
        Step();                                          // a window starts as keyboard and mouse
        Assert.False(w.Screen.TouchControlsShown);
        Assert.DoesNotContain("Knob", Drawn(w));
        Assert.DoesNotContain("Look", Drawn(w));
        Assert.Contains("Crouch", Drawn(w));

        Step(d => d.Move = new(0, 1));                   // W still walks with the joystick hidden
        // The joystick script is on the knob's parent, so it is looked up from there; it must
        // steer although nothing of it is drawn.
        Assert.True(knob.GetComponentInParent<NewJoystickScript>()!.inputDir.Y > 0.4f);
        Step();

        // A single touch on the look area is enough, while the mouse has to be freed first and
        // then dragged.
        if (how == "touch") Step(d => d.Touches[1] = new(900, 300));
        else
        {
            // The captured mouse looks; once Esc frees it, a drag where the joystick lies is a finger on it
            // (a click on the open view would take the mouse back for looking).
            Assert.True(mapper.Captured);
            Step(d => d.Held.Add(ControlAction.Menu));
            Step();
            Assert.False(mapper.Captured);
            // Mouse positions count from the top, while the joystick's centre is 170 up from the
            // bottom: 720 - 170 = 550. The next step moves 30 right and 10 up with the button
            // still down, which makes it a drag.
            Step(d => { d.Mouse = new(170, 550); d.MouseLeft = true; });
            Step(d => { d.Mouse = new(200, 540); d.MouseLeft = true; });
        }
        Assert.True(w.Screen.TouchControlsShown);
        Assert.Contains("Knob", Drawn(w));

        // Pressed takes the name of a key, unlike Held, which takes actions; the key press alone
        // must switch the HUD back.
        Step(d => d.Pressed.Add("C"));                   // back on the keyboard
        Assert.False(w.Screen.TouchControlsShown);
        Assert.DoesNotContain("Knob", Drawn(w));
    }

    /// <summary>
    /// The counterpart to the drag: the button goes down, stays down for a step and comes up while
    /// the mouse stays at one point, so the HUD must remain in its keyboard form.
    /// </summary>
    [Fact]
    public void A_click_without_moving_does_not_bring_the_touch_controls_back()
    {
        var (w, mapper, _, _, _) = Hud();
        foreach (var down in new[] { false, true, true, false })
        {
            mapper.Apply(w, new DeviceState { ScreenWidth = 1280, ScreenHeight = 720, Mouse = new(640, 300), MouseLeft = down }, 1f / 60f);
            w.Frame(1f / 60f);
        }
        Assert.False(w.Screen.TouchControlsShown);
    }
}
