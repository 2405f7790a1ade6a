/*
 * Drives a world's screen focus through navigation calls and checks where it lands. The
 * constructor builds one navigable canvas, and Control hangs 200 by 60 controls on it. A test then
 * flushes pending objects, sends Navigate, Submit or SetFocus to world.Screen, steps a frame and
 * reads Focused or the control's own state. xUnit creates a new instance for each test method, so
 * tests share neither world nor canvas.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus on a navigable canvas: arrows move it, Enter presses, lists and
/// sliders answer the arrows, and nothing under another control or on a HUD canvas takes it.</summary>
public class FocusTests
{
    readonly World world = new(1) { RethrowHookErrors = true };
    readonly SceneObject canvas;

    public FocusTests()
    {
        canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().Navigable = true;
    }

    /// <summary>
    /// Positions are offsets from the middle of the parent with y up, so (0, 200) lies above (0,
    /// 0). Without a parent the control goes straight onto the navigable canvas.
    /// </summary>
    T Control<T>(string name, Vector2 pos, Transform parent = null) where T : Selectable, new()
    {
        var o = world.CreateObject(name, parent ?? canvas.Transform);
        o.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.5f), pos, new Vector2(200, 60));
        o.AddComponent<Image>();
        return o.AddComponent<T>();
    }

    void Frame() => world.Frame(1 / 60f);

    [Fact]
    public void Arrows_walk_to_the_nearest_control_that_way_and_submit_presses_it()
    {
        var top = Control<Button>("Top", new Vector2(0, 200));
        var middle = Control<Button>("Middle", new Vector2(0, 0));
        var right = Control<Button>("Right", new Vector2(400, 0));
        int pressed = 0;
        middle.AddListener(() => pressed++);
        world.FlushPending();

        world.Screen.Navigate(NavigateDirection.Down);       // nothing focused: the top-left one
        Frame();
        Assert.Same(top, world.Screen.Focused);
        // Middle is straight below Top, while Right is just as far down but 400 units to the side,
        // so Down has to prefer Middle.
        world.Screen.Navigate(NavigateDirection.Down);
        Frame();
        Assert.Same(middle, world.Screen.Focused);
        world.Screen.Navigate(NavigateDirection.Down);       // nothing further down: stays
        Frame();
        Assert.Same(middle, world.Screen.Focused);
        world.Screen.Submit();
        Frame();
        Assert.Equal(1, pressed);
        world.Screen.Navigate(NavigateDirection.Right);
        Frame();
        Assert.Same(right, world.Screen.Focused);
        // The outline is four draw items with the focused control as their Source; matching the
        // source as well as the colour ties it to Right.
        Assert.Equal(4, world.Screen.DrawList().Count(i => i.Source == right && i.Color.Equals(world.Screen.FocusOutlineColor)));

        right.SceneObject.SetActive(false);                   // a hidden control loses the focus
        // No frame runs in between: Focused has to read null straight after the hiding.
        Assert.Null(world.Screen.Focused);
    }

    [Fact]
    public void A_list_opens_walks_its_rows_and_chooses_and_a_slider_moves_with_left_and_right()
    {
        var list = Control<Dropdown>("List", new Vector2(0, 100));
        list.Options.AddRange(new[] { "one", "two", "three" });
        var slider = Control<Slider>("Slider", new Vector2(0, -100));
        slider.Min = 0; slider.Max = 100; slider.WholeNumbers = true; slider.SetValueWithoutNotify(50);
        world.FlushPending();
        world.Screen.SetFocus(list);
        world.Screen.Submit();
        Frame();
        Assert.True(list.IsOpen);
        // Three moves and a submit go in before a single frame, so they must take effect in the
        // order sent: the walk ends on index 2, and the submit then chooses it and closes the
        // list.
        world.Screen.Navigate(NavigateDirection.Down);
        world.Screen.Navigate(NavigateDirection.Down);
        world.Screen.Navigate(NavigateDirection.Down);        // held at the last row
        world.Screen.Submit();
        Frame();
        Assert.False(list.IsOpen);
        Assert.Equal(2, list.Value);

        world.Screen.Navigate(NavigateDirection.Down);
        Frame();
        Assert.Same(slider, world.Screen.Focused);
        // One step left takes 5 off 50, a twentieth of the range from 0 to 100.
        world.Screen.Navigate(NavigateDirection.Left);
        Frame();
        Assert.Equal(45, slider.Value);
    }

    [Fact]
    public void Controls_under_a_panel_and_on_a_canvas_that_is_not_navigable_never_take_the_focus()
    {
        var under = Control<Button>("Under", Vector2.Zero);
        var cover = world.CreateObject("Cover", canvas.Transform);
        cover.AddComponent<ScreenRect>().Stretch();
        cover.AddComponent<Image>();
        var onCover = Control<Button>("OnCover", new Vector2(0, 200), cover.Transform);
        var hud = world.CreateObject("Hud");
        // Navigable is left unset on this canvas, which is what keeps HudButton out of the results
        // below.
        hud.AddComponent<Canvas>();
        var hudButton = world.CreateObject("HudButton", hud.Transform);
        hudButton.AddComponent<ScreenRect>().Set(new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(80, 80));
        hudButton.AddComponent<Image>();
        hudButton.AddComponent<Button>();
        world.FlushPending();

        Assert.Equal(new Selectable[] { onCover }, world.Screen.FocusableControls());
        // Hiding Cover takes its child OnCover along and uncovers Under, so the single entry
        // changes from one button to the other.
        cover.SetActive(false);
        Assert.Equal(new Selectable[] { under }, world.Screen.FocusableControls());
    }
}
