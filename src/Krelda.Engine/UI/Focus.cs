using System.Numerics;

namespace Krelda.Engine;

/// <summary>Where the keyboard or gamepad moves the menu focus (screen directions, y down).</summary>
public enum NavigateDirection { Up, Down, Left, Right }

/// <summary>
/// Hover and keyboard/gamepad focus. The mouse position (when the cursor is free) lightens the control under
/// it; the arrow keys, the d-pad and the left stick move a focus between the controls of navigable canvases
/// (menus), Enter/Space/A press the focused one. Like pointer events, navigation waits in a queue and reaches
/// the controls at the start of the next frame.
/// </summary>
public sealed partial class ScreenUI
{
    enum NavKind { Move, Submit }
    readonly List<(NavKind Kind, NavigateDirection Dir)> navQueue = new();
    Selectable? focused;

    /// <summary>The free mouse cursor in screen pixels, or null (captured, or no mouse).</summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>The control with the focus, or null. A control that was hidden or greyed loses it.</summary>
    public Selectable? Focused
    {
        get
        {
            if (focused != null && !IsFocusable(focused)) focused = null;
            return focused;
        }
    }

    /// <summary>Gives the focus to a control of a navigable canvas (null clears it).</summary>
    public void SetFocus(Selectable s) => focused = s != null && IsFocusable(s) ? s : null;

    public void Navigate(NavigateDirection dir) => navQueue.Add((NavKind.Move, dir));
    public void Submit() => navQueue.Add((NavKind.Submit, default));

    /// <summary>The controls the focus can rest on now, in draw order.</summary>
    public IReadOnlyList<Selectable> FocusableControls()
    {
        var list = new List<Selectable>();
        var nodes = Nodes();
        foreach (var n in nodes)
            foreach (var c in n.Object.Components)
                // A control under another (a panel opened over it, the loading screen) is out of reach.
                if (c is Selectable s && IsFocusable(s) && n.Pixels.Width > 0 && n.Pixels.Height > 0
                    && HitTest(nodes, n.Pixels.Center).Item2 == n.Object) list.Add(s);
        return list;
    }

    bool IsFocusable(Selectable s)
    {
        if (s.SceneObject == null || s.SceneObject.IsDestroyed || !s.IsInteractable) return false;
        var canvas = s.SceneObject.GetComponentInParent<Canvas>();
        return canvas != null && canvas.Navigable && canvas.Enabled && canvas.SceneObject.ActiveInHierarchy;
    }

    void ProcessNavigation()
    {
        if (navQueue.Count == 0) return;
        var queued = navQueue.ToArray();
        navQueue.Clear();
        if (IsCoveredByAdvertisement) return;
        foreach (var (kind, dir) in queued)
        {
            if (kind == NavKind.Submit) SubmitNow();
            else MoveNow(dir);
        }
    }

    static Vector2 Step(NavigateDirection d) => d switch
    {
        NavigateDirection.Up => new Vector2(0, -1),
        NavigateDirection.Down => new Vector2(0, 1),
        NavigateDirection.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    void MoveNow(NavigateDirection dir)
    {
        var dd = OpenDropdown;
        if (dd != null)
        {
            // An open list: up and down walk its rows, sideways closes it.
            if (dir is NavigateDirection.Up or NavigateDirection.Down)
                dd.HighlightedRow = Math.Clamp((dd.HighlightedRow < 0 ? dd.Value : dd.HighlightedRow) + (dir == NavigateDirection.Down ? 1 : -1), 0, dd.Options.Count - 1);
            else dd.Hide();
            return;
        }
        var current = Focused;
        if (current is Slider slider && dir is NavigateDirection.Left or NavigateDirection.Right)
        {
            float step = slider.WholeNumbers ? MathF.Max(1f, MathF.Round((slider.Max - slider.Min) / 20f)) : (slider.Max - slider.Min) / 20f;
            Guard(slider, "value change", () => slider.Value += dir == NavigateDirection.Right ? step : -step);
            return;
        }
        var candidates = FocusableControls();
        if (candidates.Count == 0) { focused = null; return; }
        if (current == null) { focused = TopLeft(candidates); return; }
        var from = ToScreenRect(current.SceneObject).Center;
        var want = Step(dir);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var d = ToScreenRect(c.SceneObject).Center - from;
            float along = Vector2.Dot(d, want);
            if (along <= 1f) continue;
            // Up and down go to the next row even when it sits a little aside; left and right stay on the row.
            float across = MathF.Abs(want.X != 0 ? d.Y : d.X);
            float score = along + across * (want.X != 0 ? 2f : 0.5f);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) focused = best;
    }

    Selectable TopLeft(IReadOnlyList<Selectable> candidates)
        => candidates.OrderBy(c => ToScreenRect(c.SceneObject).Y).ThenBy(c => ToScreenRect(c.SceneObject).X).First();

    void SubmitNow()
    {
        var dd = OpenDropdown;
        if (dd != null)
        {
            int row = dd.HighlightedRow;
            Guard(dd, "option choice", () => { dd.Hide(); if (row >= 0) dd.Value = row; });
            return;
        }
        var s = Focused;
        if (s == null) { MoveNow(NavigateDirection.Down); return; }
        switch (s)
        {
            case Button b: Guard(b, "click handler", () => b.Click()); break;
            case Toggle t: Guard(t, "value change", () => t.IsOn = !t.IsOn); break;
            case Dropdown d: d.Show(); break;
        }
    }

    Selectable? HoveredSelectable(List<Node> nodes)
    {
        if (HoverPosition is not Vector2 p || OpenDropdown != null) return null;
        var receiver = HitTest(nodes, p).Item2;
        if (receiver == null) return null;
        foreach (var c in receiver.Components) if (c is Selectable s && s.Enabled) return s;
        return null;
    }

    static Color Highlight(Color c, float amount)
    {
        float k = Math.Clamp(amount, 0f, 1f);
        return new Color(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);
    }

    /// <summary>A light frame around the focused control, so the keyboard player sees where they are.</summary>
    void AddFocusOutline(List<DrawItem> items)
    {
        var s = Focused;
        if (s == null) return;
        var r = ToScreenRect(s.SceneObject);
        if (r.Width <= 0 || r.Height <= 0) return;
        int sort = s.SceneObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        float t = MathF.Max(2f, MathF.Round(ScreenHeight / 240f));
        var col = FocusOutlineColor;
        foreach (var edge in new[]
                 {
                     new RectF(r.X - t, r.Y - t, r.Width + 2 * t, t), new RectF(r.X - t, r.YMax, r.Width + 2 * t, t),
                     new RectF(r.X - t, r.Y, t, r.Height), new RectF(r.XMax, r.Y, t, r.Height),
                 })
            items.Add(new DrawItem { Kind = DrawKind.Image, Source = s, Rect = edge, Color = col, FillAmount = 1f, SortOrder = sort });
    }

    /// <summary>The colour of the focus frame.</summary>
    public Color FocusOutlineColor { get; set; } = new(0.95f, 0.78f, 0.35f, 1f);
}
