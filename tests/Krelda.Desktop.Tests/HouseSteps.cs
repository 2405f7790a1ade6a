using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

/// <summary>What the window tests do to the real house between pictures: wake it, stand the player somewhere
/// and turn the view onto a point, press a control, save a picture beside the test binaries.</summary>
static class HouseSteps
{
    public static void Frames(World w, float seconds) { for (float t = 0; t < seconds; t += 1 / 60f) w.Frame(1 / 60f); }

    /// <summary>The house after the wake-up (22 s in), on the given layout (1–5) and difficulty; the
    /// settings hook runs before the content is registered.</summary>
    public static World Wake(int seed = 5, int? layout = null, int? difficulty = null, bool kreldaOut = false, Action<SettingsStore>? settings = null)
    {
        var w = new World(seed, SettingsStore.InMemory());
        if (layout is int l) w.Settings.SetInt(SettingsKeys.randomNR, l - 1);
        if (difficulty is int d) w.Settings.SetInt(SettingsKeys.DiffData, d);
        settings?.Invoke(w.Settings);
        GameContent.Register(w);
        w.LoadScene("Scene");
        Frames(w, 22f);
        if (kreldaOut) w.Find("KreldaParent")!.SetActive(false);
        return w;
    }

    /// <summary>Stands the player at <paramref name="feet"/> and turns the view onto <paramref name="target"/>.
    /// The capsule is lifted out of the physics world while it is moved, so it does not push off what it lands in.</summary>
    public static void LookFrom(World w, Vector3 feet, Vector3 target, bool liftCapsule = true)
    {
        var player = w.Find("Player")!;
        var look = w.Find("Main Camera")!.GetComponent<CameraFollowExample>()!;
        var cam = w.Find("Main Camera")!.Transform;
        var capsule = liftCapsule ? player.GetComponent<CharacterCapsule>() : null;
        if (capsule != null) capsule.Enabled = false;
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        if (capsule != null) capsule.Enabled = true;
        for (int i = 0; i < 3; i++)
        {
            Frames(w, 0.05f);
            var dir = target - cam.Position;
            var flat = new Vector3(dir.X, 0, dir.Z);
            player.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg, 0);
            look.rotationx = MathF.Atan2(dir.Y, flat.Length()) * MathUtil.Rad2Deg;
        }
        Frames(w, 0.1f);
    }

    /// <summary>Presses the control the screen shows for <paramref name="action"/>; fails when none is shown.</summary>
    public static void Press(World w, ControlAction action, float settle)
    {
        var control = w.Screen.ControlFor(action);
        Assert.True(control != null, $"no control shown for {action}");
        w.Screen.Press(control!);
        Frames(w, settle);
    }

    public static bool Shown(World w, string name) => w.FindAllIncludingInactive(name).Any(o => o.ActiveInHierarchy);

    /// <summary>Writes the picture as <c>prefix-name.png</c> beside the test binaries and returns its path.</summary>
    public static string Save(Picture p, string prefix, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, $"{prefix}-{name}.png");
        p.Save(path);
        return path;
    }
}
