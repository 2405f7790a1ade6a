using System.Numerics;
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

    /// <summary>Stands the player at <paramref name="feet"/> and turns body and head onto <paramref name="target"/>.</summary>
    public static void Face(HeadlessHost host, Vector3 feet, Vector3 target)
    {
        var player = host.FindObject("Player");
        var look = host.Get<CameraFollowExample>("Main Camera");
        var cam = host.FindObject("Main Camera").Transform;
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        for (int i = 0; i < 3; i++)
        {
            host.Step(2);
            var dir = target - cam.Position;
            var flat = new Vector3(dir.X, 0, dir.Z);
            player.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0);
            look.rotationx = MathF.Atan2(dir.Y, flat.Length()) * MathUtil.Rad2Deg;
        }
        host.Step(3);
    }
}
