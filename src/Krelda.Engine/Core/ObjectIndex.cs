/*
 * Finds scene objects by name or tag through two dictionaries of lists, each list ordered by
 * object Id. A third dictionary records the name and tag an object is filed under, so Renamed,
 * Retagged and Remove can still reach the old list after the object's own property has changed.
 * Whether an object is active is checked only during a lookup, so activation needs no update here.
 */
namespace Krelda.Engine;

/// <summary>Objects by name and by tag, each list in creation order. Finds return active objects only;
/// names and tags of inactive objects are kept so they are found again once active.</summary>
internal sealed class ObjectIndex
{
    readonly Dictionary<string, List<SceneObject>> byName = new();
    readonly Dictionary<string, List<SceneObject>> byTag = new();
    readonly Dictionary<SceneObject, (string name, string tag)> keys = new();

    public void Add(SceneObject o)
    {
        if (keys.ContainsKey(o)) return;
        keys[o] = (o.Name, o.Tag);
        Insert(byName, o.Name, o);
        Insert(byTag, o.Tag, o);
    }

    public void Remove(SceneObject o)
    {
        if (!keys.Remove(o, out var k)) return;
        byName.GetValueOrDefault(k.name)?.Remove(o);
        byTag.GetValueOrDefault(k.tag)?.Remove(o);
    }

    public void Renamed(SceneObject o)
    {
        // SceneObject's setter calls this for objects that were never added too; those must not
        // get filed here.
        if (!keys.TryGetValue(o, out var k)) return;
        byName.GetValueOrDefault(k.name)?.Remove(o);
        Insert(byName, o.Name, o);
        // The tag half is copied unchanged because byTag was not touched.
        keys[o] = (o.Name, k.tag);
    }

    public void Retagged(SceneObject o)
    {
        if (!keys.TryGetValue(o, out var k)) return;
        byTag.GetValueOrDefault(k.tag)?.Remove(o);
        Insert(byTag, o.Tag, o);
        keys[o] = (k.name, o.Tag);
    }

    /// <summary>
    /// Scans from the end, so the newest object is appended at once. With Ids 3 and 9 filed,
    /// inserting 5 moves i from 2 to 1, giving 3, 5, 9.
    /// </summary>
    static void Insert(Dictionary<string, List<SceneObject>> d, string key, SceneObject o)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<SceneObject>();
        // Keep creation order so "first" is stable whatever the renames.
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > o.Id) i--;
        list.Insert(i, o);
    }

    public SceneObject? FindByName(string name)
    {
        if (name == null || !byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list) if (o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        if (tag == null || !byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllByTag(string tag)
    {
        var r = new List<SceneObject>();
        if (tag != null && byTag.TryGetValue(tag, out var list))
            foreach (var o in list) if (o.ActiveInHierarchy) r.Add(o);
        return r;
    }

    /// <summary>
    /// Includes inactive objects, and returns a copy so callers may rename or remove objects while
    /// looping.
    /// </summary>
    public IEnumerable<SceneObject> AllByName(string name)
        => name != null && byName.TryGetValue(name, out var list) ? list.ToArray() : Array.Empty<SceneObject>();
}
