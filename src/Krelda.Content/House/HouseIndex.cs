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
}
