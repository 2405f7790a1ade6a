using System.Globalization;
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// Named camera spots for looking at the house from the desktop program (its --view flag): the host asks for
/// a spot name (or "x,y,z,yaw,pitch") once the "Scene" scene has loaded, and a camera of the highest depth
/// shows that view. A development aid; nothing in the game uses it.
/// </summary>
public static class ViewSpots
{
    public static readonly Dictionary<string, (Vector3 Position, float Yaw, float Pitch)> Spots = new(StringComparer.OrdinalIgnoreCase)
    {
        ["front"] = (new(18, 6, -20), 0, 8),
        ["backyard"] = (new(10, 6, 58), 160, 10),
        ["aerial"] = (new(18, 45, -30), 0, 45),
        ["hall"] = (new(18, 2.8f, 1.5f), 0, 5),
        ["livingroom"] = (new(11, 2.8f, 11), 225, 5),
        ["kitchen"] = (new(34, 2.8f, 10), 225, 8),
        ["stairhall"] = (new(18, 2.8f, 10.5f), 0, -5),
        ["sr1"] = (new(10, 7.8f, 14), 300, 8),
        ["landing"] = (new(18, 7.8f, 23), 180, 10),
        ["attic"] = (new(22, 12.8f, 1), 315, 5),
        ["cellar"] = (new(18, -2.2f, 21), 180, 8),
        ["spidercellar"] = (new(18, -7.2f, 14), 250, 5),
        ["garage"] = (new(38, 2.8f, 2), 45, 8),
        ["sidehouse"] = (new(-10, 2.8f, 12), 270, 5),
        ["krelda"] = (new(26.2f, 2.6f, 6.4f), 143, 8),
        ["bed"] = (new(3, 7.6f, 21.9f), 90, 10),
        ["hatch"] = (new(19, -2.2f, 15), 200, 30),
        ["upstairs"] = (new(14.2f, 7.8f, 22.5f), 180, 30),
        ["tunnel"] = (new(2, -7.2f, 12), 270, 5),
        ["nursery"] = (new(25, 7.8f, 11), 135, 10),
        ["del2cellar"] = (new(10.5f, -2.2f, 14), 313, 8),
    };

    /// <summary>Adds the camera of the view spot; returns it (or null when the spot cannot be read).</summary>
    public static SceneObject? Apply(World world, string? view)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(view)) return null;
        if (!TryParse(view, out var pos, out var yaw, out var pitch))
        {
            world.Log.Warn($"View \"{view}\" is neither a view spot ({string.Join(", ", Spots.Keys)}) nor x,y,z,yaw,pitch.");
            return null;
        }
        // The black screen of the waking player would cover the view.
        world.Find("HUDCanvas")?.SetActive(false);
        var o = world.CreateObject("ViewSpotCamera");
        o.Transform.Position = pos;
        o.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
        var cam = o.AddComponent<Camera>();
        cam.Depth = 100;
        cam.FarClip = 200;
        cam.FieldOfView = 70;
        cam.Background = HouseBuilder.NightSky;
        return o;
    }

    public static bool TryParse(string view, out Vector3 pos, out float yaw, out float pitch)
    {
        if (Spots.TryGetValue(view.Trim(), out var s)) { pos = s.Position; yaw = s.Yaw; pitch = s.Pitch; return true; }
        pos = default; yaw = pitch = 0;
        var parts = view.Split(',');
        if (parts.Length != 5) return false;
        var f = new float[5];
        for (int i = 0; i < 5; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i])) return false;
        pos = new Vector3(f[0], f[1], f[2]); yaw = f[3]; pitch = f[4];
        return true;
    }
}
