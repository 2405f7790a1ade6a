using Krelda.Engine;

namespace Krelda.Content;

/// <summary>Every named object the house builder made, active or not, so the wiring can set behaviour links
/// without a find (finds see active objects only, and most of the house starts switched off).</summary>
public sealed class HouseIndex
{
    readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);

    public void Add(SceneObject o)
    {
        if (!byName.TryGetValue(o.Name, out var list)) byName[o.Name] = list = new List<SceneObject>();
        list.Add(o);
    }

    public bool Has(string name) => byName.ContainsKey(name);

    /// <summary>The one object with this name; a clear content error when there is none or several.</summary>
    public SceneObject Get(string name)
    {
        if (!byName.TryGetValue(name, out var list) || list.Count == 0)
            throw new InvalidOperationException($"The house has no object named \"{name}\".");
        if (list.Count > 1)
            throw new InvalidOperationException($"The house has {list.Count} objects named \"{name}\"; use All(\"{name}\").");
        return list[0];
    }

    public IReadOnlyList<SceneObject> All(string name) => byName.TryGetValue(name, out var l) ? l : Array.Empty<SceneObject>();
    public IEnumerable<string> Names => byName.Keys;

    readonly Dictionary<string, SceneObject> roles = new(StringComparer.Ordinal);

    /// <summary>Names an object by the part it plays where its own name is shared (the drawers are all
    /// "Loda" or "ByroLoda", so `loda3` is a role) or where a behaviour field names it ("door1").</summary>
    public void AddRole(string role, SceneObject o)
    {
        if (roles.TryGetValue(role, out var had) && had != o)
            throw new InvalidOperationException($"The role \"{role}\" is already played by \"{had.Name}\".");
        roles[role] = o;
    }

    public bool HasRole(string role) => roles.ContainsKey(role);

    /// <summary>The object playing <paramref name="role"/>; a clear content error when none does.</summary>
    public SceneObject Role(string role) =>
        roles.TryGetValue(role, out var o) ? o : throw new InvalidOperationException($"No object of the house plays the role \"{role}\".");

    public IEnumerable<string> Roles => roles.Keys;
}
