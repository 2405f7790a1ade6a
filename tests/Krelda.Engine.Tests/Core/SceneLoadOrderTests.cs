/*
 * Checks what happens when a creation hook asks for another scene while its own is still loading.
 * The request must wait: the current scene stays current, SceneLoaded is raised for it, and only
 * then does the next load run.
 */
using Krelda.Engine;

namespace Krelda.Engine.Tests.Core;

public class SceneLoadOrderTests
{
    sealed class LoadOnCreate : Behaviour
    {
        public string next;
        public List<string> seen;
        protected internal override void OnCreate()
        {
            seen.Add("create in " + World.CurrentScene);
            World.LoadScene(next);
            seen.Add("still in " + World.CurrentScene);
        }
    }

    [Fact]
    public void A_creation_hook_that_loads_a_scene_finishes_the_current_load_first()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var seen = new List<string>();
        w.Scenes.Register("Splash", world =>
        {
            var b = world.CreateObject("Splash").AddComponent<LoadOnCreate>();
            b.next = "Menu"; b.seen = seen;
        });
        w.Scenes.Register("Menu", world => world.CreateObject("Menu"));
        // Records CurrentScene along with the name, so a switch made too early would show as two
        // different names on one line.
        w.SceneLoaded += name => seen.Add("loaded " + name + " / current " + w.CurrentScene);

        w.LoadScene("Splash");

        Assert.Equal(new[] { "create in Splash", "still in Splash", "loaded Splash / current Splash", "loaded Menu / current Menu" }, seen);
        Assert.Equal("Menu", w.CurrentScene);
        Assert.NotNull(w.Find("Menu"));
        Assert.Null(w.Find("Splash"));
    }
}
