namespace Krelda.Game;

/// <summary>The three ways out by the names the command line and the solvability table use.</summary>
public static class AutoplayRoute
{
    public static readonly (string Name, AutoplayPlan Plan)[] Routes =
        { ("front", AutoplayPlan.FrontDoor), ("car", AutoplayPlan.Car), ("tunnel", AutoplayPlan.Tunnel) };

    public static IEnumerable<string> Names => Routes.Select(r => r.Name);

    /// <summary>A way out by name; null with the reason for anything else.</summary>
    public static AutoplayPlan? Parse(string text, out string error)
    {
        error = null;
        var t = text?.Trim().ToLowerInvariant();
        foreach (var (name, plan) in Routes)
            if (t == name) return plan;
        error = $"unknown way out '{text}' (one of {string.Join(", ", Names)})";
        return null;
    }

    /// <summary>The route's name of a plan ("front", "car", "tunnel"), or the plan's own name for the others.</summary>
    public static string NameOf(AutoplayPlan plan)
    {
        foreach (var (name, p) in Routes)
            if (p == plan) return name;
        return plan.ToString();
    }
}
