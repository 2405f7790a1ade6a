/*
 * Uses garbage collection to check that input still held down does not keep a replaced scene
 * reachable. The test loads scene A, has PressAndForget press its button in one of three ways and
 * return a weak reference, then loads the empty scene B, steps two frames and collects. The test
 * method itself must hold no strong reference to the button, or the check would fail whatever the
 * screen does.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Krelda.Engine;

namespace Krelda.Engine.Tests.UI;

/// <summary>The screen controls outlive every scene: a finger, a held key or a steered joystick that is down
/// when the scene changes must not keep the old scene's controls (and with them the whole scene) alive.</summary>
public class ScreenAfterSceneTests
{
    public static TheoryData<string> Ways => new() { "pointer", "hold", "steer" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_control_held_down_through_a_scene_change_is_let_go_of(string way)
    {
        var world = new World(1) { RethrowHookErrors = true };
        world.Scenes.Register("A", w => Controls(w));
        world.Scenes.Register("B", _ => { });
        world.LoadScene("A");
        var old = PressAndForget(world, way);
        world.LoadScene("B");
        world.Frame(1 / 60f);
        world.Frame(1 / 60f);
        // Repeating the collection after finalizers have run also frees objects that a finalizer
        // kept for another round.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(old.IsAlive, $"the old scene's button is still reachable after a {way} held through the change");
    }

    static void Controls(World w)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = w.CreateObject("Button", canvas.Transform);
        b.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        b.AddComponent<Image>();
        b.AddComponent<Button>();
    }

    /// <summary>
    /// Inlined, the button local could live on in the caller's frame and root the old scene during
    /// the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PressAndForget(World world, string way)
    {
        var button = world.Find("Button")!.GetComponent<Button>()!;
        var centre = world.Screen.ToScreenRect(button.SceneObject).Center;
        switch (way)
        {
            case "pointer": world.Screen.InjectPointerDown(7, centre); break;
            case "hold": world.Screen.Hold(button, true); break;
            // Steering is the default case, so a way added without a case of its own would run as
            // a steer.
            default: world.Screen.Steer(button, new Vector2(10, 0)); break;
        }
        world.Frame(1 / 60f);
        return new WeakReference(button.SceneObject);
    }
}
