namespace Krelda.Engine;

/// <summary>Anything attached to a scene object. Engine components (colliders, renderers, agents) derive from
/// this; game behaviours derive from <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    bool enabled = true;
    /// <summary>Enabled flag of the component itself (behaviours: whether they get ticks).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World?.ComponentEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject != null && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal bool activatedDelivered;
    internal void DeliverActivated() { if (activatedDelivered) return; activatedDelivered = true; OnActivated(); }
    internal void DeliverDeactivated() { if (!activatedDelivered) return; activatedDelivered = false; OnDeactivated(); }

    // Engine-side notifications (not game hooks): subsystems keep their own lists through these.
    protected internal virtual void OnAttached() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnEnabledChanged(bool value) { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Copies field values onto a fresh instance of the same type (instantiation).</summary>
    protected internal virtual Component CloneFor(SceneObject target, Func<object?, object?> remap)
    {
        var copy = (Component)Activator.CreateInstance(GetType())!;
        FieldCopier.Copy(this, copy, remap);
        copy.enabled = enabled;
        copy.activatedDelivered = false;
        return copy;
    }
}
