/*
 * Checks which AudioListener the world's Audio reports, by running each scene change from Changes
 * against the same pair of listeners and comparing the name of the chosen object. A separate test
 * covers a scene whose only listener is hidden.
 */
using Krelda.Engine;

namespace Krelda.Engine.Tests.Audio;

/// <summary>The ear is the first enabled listener on an active object, in the objects' creation order, as the
/// scene changes under it.</summary>
public class ListenerTests
{
    /// <summary>
    /// Each row holds a label, a change and the name expected afterwards. The test reads the
    /// listener straight after the change, so a change that needs a frame to take effect, such as
    /// Destroy, runs it itself.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "nothing changes", (Action<World, AudioListener>)((w, first) => { }), "First" },
        new object[] { "the first is disabled", (Action<World, AudioListener>)((w, first) => first.Enabled = false), "Second" },
        new object[] { "the first's parent is hidden", (Action<World, AudioListener>)((w, first) => first.Transform.Parent!.SceneObject.SetActive(false)), "Second" },
        new object[] { "the first is destroyed", (Action<World, AudioListener>)((w, first) => { w.Destroy(first.SceneObject); w.Frame(0.01f); }), "Second" },
        new object[] { "the first is hidden and shown again", (Action<World, AudioListener>)((w, first) =>
        {
            // The frame in between lets the scene run without First, so showing it again must win
            // the ear back from Second.
            first.SceneObject.SetActive(false);
            w.Frame(0.01f);
            first.SceneObject.SetActive(true);
        }), "First" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_ear_follows_the_scene(string change, Action<World, AudioListener> act, string expected)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var rig = w.CreateObject("Rig");
        // Placed under Rig so that hiding the parent can silence it while its own object stays
        // switched on.
        var first = w.CreateObject("First", rig.Transform).AddComponent<AudioListener>();
        w.CreateObject("Second").AddComponent<AudioListener>();
        // The first is made first but wakes last: creation order decides, not the order they woke in.
        rig.SetActive(false);
        w.Frame(0.01f);
        rig.SetActive(true);
        w.Frame(0.01f);
        act(w, first);
        // Assert.True is used for its message, which names the change and the listener found; with
        // no listener the name is null and the check fails.
        Assert.True(w.Audio.Listener?.Name == expected, $"{change}: {w.Audio.Listener?.Name}");
    }

    [Fact]
    public void No_listener_on_an_active_object_is_no_ear()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var o = w.CreateObject("Ear");
        o.AddComponent<AudioListener>();
        w.Frame(0.01f);
        // No frame follows, so the answer must reflect the hidden object at once.
        o.SetActive(false);
        Assert.Null(w.Audio.Listener);
    }
}
