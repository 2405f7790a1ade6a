using System.Numerics;

namespace Krelda.Engine;

/// <summary>An object of a scene: name, tag, layer, active flag, a node and its components.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    ComponentList? componentsView;
    bool activeSelf = true;
    string tag = "Untagged";
    string name;

    internal SceneObject(World world, string name)
    {
        World = world;
        this.name = name ?? "";
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public Transform Transform { get; }
    /// <summary>Creation order, used to order hooks deterministically.</summary>
    public long Id { get; }
    /// <summary>The components, read-only; <c>foreach</c> over it allocates nothing.</summary>
    public ComponentList Components => componentsView ??= new ComponentList(components);

    public string Name { get => name; set { name = value ?? ""; World.Index.Renamed(this); } }
    public string Tag { get => tag; set { tag = string.IsNullOrEmpty(value) ? "Untagged" : value; World.Index.Retagged(this); } }
    public int Layer { get; set; }

    /// <summary>True once Destroy has been asked for; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }
    /// <summary>True once the object has left the scene.</summary>
    public bool IsDestroyed { get => isDestroyed; internal set { isDestroyed = value; World.HierarchyEpoch++; } }
    bool isDestroyed;
    /// <summary>Kept across scene loads.</summary>
    public bool KeepAcrossLoads { get; internal set; }
    /// <summary>Templates are registered objects kept out of the scene; they never tick and are never found.</summary>
    public bool IsTemplate { get => isTemplate; internal set { isTemplate = value; World.HierarchyEpoch++; } }
    bool isTemplate;

    public bool ActiveSelf => activeSelf;
    // The walk up the parents is asked for by every hook of every frame: kept until any object's flag,
    // parent, template or destroyed state changes (the world's hierarchy epoch).
    bool activeCached;
    int activeEpoch = -1;

    public bool ActiveInHierarchy
    {
        get
        {
            int epoch = World.HierarchyEpoch;
            if (activeEpoch == epoch) return activeCached;
            bool active = true;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (!o.activeSelf || o.isTemplate || o.isDestroyed) { active = false; break; }
            }
            activeCached = active;
            activeEpoch = epoch;
            return active;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        World.HierarchyEpoch++;
        World.ActiveChanged(this, was);
    }

    internal void SetActiveFlagRaw(bool value) { activeSelf = value; World.HierarchyEpoch++; }

    internal void OnHierarchyChanged(bool wasActive) => World.ActiveChanged(this, wasActive);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (c.SceneObject != null) throw new InvalidOperationException("Component already attached.");
        c.SceneObject = this;
        components.Add(c);
        hooksKnown = false;
        World.ComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c) { components.Remove(c); hooksKnown = false; }

    // The hooks any of its behaviours write, kept until a component comes or goes: the trigger dispatch
    // asks it for every pair every step, and most objects in a pair listen to nothing.
    HookSet hooksOf;
    bool hooksKnown;

    internal HookSet Hooks
    {
        get
        {
            if (hooksKnown) return hooksOf;
            var set = HookSet.None;
            foreach (var c in components) if (c is Behaviour b) set |= b.hooks;
            hooksOf = set;
            hooksKnown = true;
            return set;
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value) where T : class => (value = GetComponent<T>()) != null;

    /// <summary>The components of type T, in order. A foreach over it allocates nothing (trigger hooks walk it
    /// every step); LINQ over it works as over any sequence.</summary>
    public ComponentsOf<T> GetComponents<T>() where T : class => new(components);

    /// <summary>First component of type T on this object or any descendant (inactive ones included when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => $"{name} ({tag})";

    // Shorthands used throughout the game code.
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }
}

/// <summary>A read-only view of an object's components whose enumerator is a struct, so the engine's loops over
/// components every frame do not box one each time.</summary>
public sealed class ComponentList : IReadOnlyList<Component>
{
    readonly List<Component> list;
    internal ComponentList(List<Component> list) { this.list = list; }
    public int Count => list.Count;
    public Component this[int index] => list[index];
    public List<Component>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => list.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => list.GetEnumerator();
}

/// <summary>The components of one type on an object, walked without allocating.</summary>
public readonly struct ComponentsOf<T> : IEnumerable<T> where T : class
{
    readonly List<Component> list;
    internal ComponentsOf(List<Component> list) { this.list = list; }

    public Enumerator GetEnumerator() => new(list);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        List<Component>.Enumerator inner;
        T? current;
        internal Enumerator(List<Component> list) { inner = list.GetEnumerator(); current = null; }
        public readonly T Current => current!;
        readonly object System.Collections.IEnumerator.Current => current!;
        public bool MoveNext()
        {
            while (inner.MoveNext())
                if (inner.Current is T t) { current = t; return true; }
            current = null;
            return false;
        }
        public void Reset() => throw new NotSupportedException();
        public void Dispose() => inner.Dispose();
    }
}
