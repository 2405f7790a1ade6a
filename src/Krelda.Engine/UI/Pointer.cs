using System.Numerics;

namespace Krelda.Engine;

/// <summary>One finger or the mouse, as a screen control receives it.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }
    /// <summary>Screen pixels, origin top-left, y down (as the window reports).</summary>
    public Vector2 Position { get; init; }
    /// <summary>Pixels moved since the last event of this pointer (y down).</summary>
    public Vector2 Delta { get; init; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; init; }
    /// <summary>The canvas of the control that received the press (for conversions).</summary>
    public Canvas? Canvas { get; init; }
    public ScreenUI Screen { get; init; } = null!;

    /// <summary>Shorthand for <see cref="ScreenUI.ScreenToLocal"/> with this event's position.</summary>
    public bool ToLocal(ScreenRect rect, out Vector2 local) => Screen.ScreenToLocal(rect, Position, out local);
}

/// <summary>Receives the pointer on a screen control. The control that gets the down gets the drags and
/// the up of that pointer, wherever it goes. Implement only what is needed.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
}

/// <summary>Receives a click: the pointer went down and up over the same control.</summary>
public interface IClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Handlers a control calls on a change. Listeners added at run time are not copied to instances.</summary>
public sealed class UIEvent : ICloneableForInstance
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke() { foreach (var a in listeners.ToArray()) a(); }
    object ICloneableForInstance.CloneForInstance() => new UIEvent();
}

public sealed class UIEvent<T> : ICloneableForInstance
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke(T value) { foreach (var a in listeners.ToArray()) a(value); }
    object ICloneableForInstance.CloneForInstance() => new UIEvent<T>();
}
