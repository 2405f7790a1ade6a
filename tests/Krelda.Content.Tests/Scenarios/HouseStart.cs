using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The real house for a scenario about one mechanism: a layout and difficulty stored, the scene loaded
/// whole, the morning played until the player is up, and Krelda's behaviour switched off so she keeps out of it.</summary>
static class HouseStart
{
    public const float Opening = 22f;

    public static HeadlessHost Awake(int layout, int difficulty, int seed)
    {
        var host = new HeadlessHost(GameContent.Register, seed);
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.Settings.SetInt(SettingsKeys.DiffData, difficulty);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening);
        Assert.True(host.FindObject("Player").ActiveInHierarchy);
        host.Get<EnemyAIKrelda>("KreldaParent").Enabled = false;
        return host;
    }

    /// <summary>Presses what the action's key presses: the shown control that answers it.</summary>
    public static void Press(HeadlessHost host, ControlAction action)
    {
        var control = host.Screen.ControlFor(action);
        Assert.True(control != null, $"no control on screen answers \"{action}\"");
        host.Screen.Press(control);
        host.Step(3);
    }
}
