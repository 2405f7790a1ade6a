using System.Numerics;

namespace Krelda.Engine;

public enum DrawKind { Image, Text }

/// <summary>One thing the desktop renderer draws, in draw order (later items on top).</summary>
public readonly struct DrawItem
{
    public DrawKind Kind { get; init; }
    /// <summary>The graphic drawn (the dropdown itself for the rows of an open list).</summary>
    public Component Source { get; init; }
    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public RectF Rect { get; init; }
    /// <summary>Final colour: colour × tint, alpha = colour alpha × cross-fade alpha × tint alpha.</summary>
    public Color Color { get; init; }
    public Texture? Texture { get; init; }
    public FillMethod Fill { get; init; }
    public float FillAmount { get; init; }
    public int FillOrigin { get; init; }
    public string Text { get; init; }
    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; init; }
    public TextAlignment Alignment { get; init; }
    public bool Wrap { get; init; }
    public int SortOrder { get; init; }
}

/// <summary>Where a control lies: the canvas point of its pivot, the accumulated node scale, its own size.</summary>
internal readonly struct UILayout
{
    public Canvas Canvas { get; init; }
    public Vector2 Origin { get; init; }
    public Vector2 Scale { get; init; }
    public Vector2 Size { get; init; }
    public Vector2 Pivot { get; init; }

    public RectF CanvasRect
    {
        get
        {
            var a = Origin - Pivot * Size * Scale;
            var b = a + Size * Scale;
            var mn = Vector2.Min(a, b); var mx = Vector2.Max(a, b);
            return new RectF(mn.X, mn.Y, MathF.Max(0, mx.X - mn.X), MathF.Max(0, mx.Y - mn.Y));
        }
    }
}

/// <summary>
/// The screen controls of a world: layout, hit testing and pointer delivery, cross-fades, and the draw list.
/// Screen positions are pixels with the origin at the top-left and y down (as the window reports them);
/// inside a canvas, positions are reference units with y up. Injected pointer events wait in a queue and
/// reach the controls at the start of the next frame (<see cref="ProcessInput"/>), before any tick.
/// </summary>
public sealed partial class ScreenUI
{
    readonly World world;
    internal readonly List<Canvas> canvases = new();
    internal readonly List<TouchPad> touchPads = new();
    internal readonly List<ActionControl> actionControls = new();
    readonly List<Graphic> fades = new();
    readonly List<Pending> queue = new();
    readonly Dictionary<int, PointerState> pointers = new();
    readonly Dictionary<SceneObject, int> holds = new();
    readonly Dictionary<SceneObject, int> steers = new();
    int nextSyntheticId = -1000;
    int screenWidth = 1280, screenHeight = 720;
    Dropdown? openDropdown;

    internal ScreenUI(World world) { this.world = world; }

    public int ScreenWidth { get => screenWidth; set => screenWidth = Math.Max(1, value); }
    public int ScreenHeight { get => screenHeight; set => screenHeight = Math.Max(1, value); }

    /// <summary>The dropdown whose list is open, or null.</summary>
    public Dropdown? OpenDropdown => openDropdown != null && openDropdown.IsOpen ? openDropdown : null;

    // ---------------------------------------------------------------- layout

    internal bool TryLayout(SceneObject o, out UILayout l) => TryLayout(o, out l, null);

    bool TryLayout(SceneObject o, out UILayout l, Dictionary<SceneObject, UILayout>? cache)
    {
        l = default;
        if (o == null) return false;
        if (cache != null && cache.TryGetValue(o, out l)) return true;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null)
        {
            l = new UILayout { Canvas = canvas, Origin = Vector2.Zero, Scale = Vector2.One, Size = canvas.Size, Pivot = Vector2.Zero };
        }
        else
        {
            var parent = o.Transform.Parent;
            if (parent == null || !TryLayout(parent.SceneObject, out var p, cache)) return false;
            var r = o.GetComponent<ScreenRect>();
            Vector2 aMin = r?.AnchorMin ?? Vector2.Zero, aMax = r?.AnchorMax ?? Vector2.One;
            Vector2 pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
            Vector2 pMin = -p.Pivot * p.Size;
            Vector2 lo = pMin + aMin * p.Size, hi = pMin + aMax * p.Size;
            Vector2 size = hi - lo + (r?.SizeDelta ?? Vector2.Zero);
            Vector2 pivotPoint = lo + (hi - lo) * pivot + (r?.AnchoredPosition ?? Vector2.Zero);
            var s = o.Transform.LocalScale;
            l = new UILayout
            {
                Canvas = p.Canvas,
                Origin = p.Origin + pivotPoint * p.Scale,
                Scale = p.Scale * new Vector2(s.X, s.Y),
                Size = size,
                Pivot = pivot,
            };
        }
        cache?.Add(o, l);
        return true;
    }

    RectF ToPixels(in UILayout l)
    {
        float k = l.Canvas.ScaleFor(screenWidth, screenHeight);
        var r = l.CanvasRect;
        return new RectF(r.X * k, screenHeight - r.YMax * k, r.Width * k, r.Height * k);
    }

    /// <summary>The object's rectangle in screen pixels; empty when it is not under a canvas.</summary>
    public RectF ToScreenRect(SceneObject o) => TryLayout(o, out var l) ? ToPixels(l) : default;

    /// <summary>Converts a screen position (pixels, y down) to a point of <paramref name="rect"/> relative to
    /// its pivot, in reference units with y up. False when the rectangle is not under a canvas or is scaled flat.</summary>
    public bool ScreenToLocal(ScreenRect rect, Vector2 screenPos, out Vector2 local)
    {
        local = default;
        if (rect == null || rect.SceneObject == null || rect.SceneObject.IsDestroyed) return false;
        if (!TryLayout(rect.SceneObject, out var l)) return false;
        if (MathF.Abs(l.Scale.X) < 1e-9f || MathF.Abs(l.Scale.Y) < 1e-9f) return false;
        float k = l.Canvas.ScaleFor(screenWidth, screenHeight);
        var c = new Vector2(screenPos.X / k, (screenHeight - screenPos.Y) / k);
        local = (c - l.Origin) / l.Scale;
        return true;
    }

    /// <summary>A point of <paramref name="rect"/> (relative to its pivot, reference units) in screen pixels.</summary>
    public Vector2 LocalToScreen(ScreenRect rect, Vector2 local)
    {
        if (rect == null || !TryLayout(rect.SceneObject, out var l)) return default;
        float k = l.Canvas.ScaleFor(screenWidth, screenHeight);
        var c = l.Origin + local * l.Scale;
        return new Vector2(c.X * k, screenHeight - c.Y * k);
    }

    // ---------------------------------------------------------------- traversal

    readonly struct Node
    {
        public SceneObject Object { get; init; }
        public UILayout Layout { get; init; }
        public RectF Pixels { get; init; }
        public int Root { get; init; }   // index of the canvas node
    }

    /// <summary>Every object under an active, enabled canvas, in draw order: canvases by sort order (ties:
    /// creation order), then depth first, children after their parent, later siblings on top.</summary>
    List<Node> Nodes()
    {
        var list = new List<Node>();
        var cache = new Dictionary<SceneObject, UILayout>();
        var roots = canvases.Where(c => c.Enabled && !c.SceneObject.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                            .OrderBy(c => c.SortOrder).ThenBy(c => c.SceneObject.Id).ToList();
        foreach (var c in roots) Visit(c.SceneObject, c, list, cache, list.Count);
        return list;
    }

    void Visit(SceneObject o, Canvas root, List<Node> list, Dictionary<SceneObject, UILayout> cache, int rootIndex)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o != root.SceneObject && o.GetComponent<Canvas>() != null) return; // a canvas of its own
        if (!TryLayout(o, out var l, cache)) return;
        list.Add(new Node { Object = o, Layout = l, Pixels = ToPixels(l), Root = rootIndex });
        foreach (var child in o.Transform.Children) Visit(child.SceneObject, root, list, cache, rootIndex);
    }

    static bool HasReceiver(SceneObject o)
    {
        foreach (var c in o.Components)
            if ((c is IPointerHandler || c is IClickHandler) && c.IsActiveAndEnabled) return true;
        return false;
    }

    static SceneObject? ReceiverFor(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (HasReceiver(t.SceneObject)) return t.SceneObject;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The topmost control under a screen position: the object hit and the object that receives the
    /// pointer for it (itself or its nearest ancestor with a receiver; null when nothing receives it).</summary>
    public (SceneObject? Hit, SceneObject? Receiver) HitTest(Vector2 screenPos) => HitTest(Nodes(), screenPos);

    static (SceneObject?, SceneObject?) HitTest(List<Node> nodes, Vector2 pos)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Pixels.Contains(pos)) continue;
            var o = n.Object;
            var receiver = ReceiverFor(o);
            bool hit = false;
            bool anyGraphic = false;
            foreach (var c in o.Components)
            {
                if (c is not Graphic g) continue;
                anyGraphic = true;
                if (g.Enabled && g.RaycastTarget && (g.DrawnAlpha > 0f || receiver != null)) { hit = true; break; }
            }
            if (!anyGraphic && receiver == o && o.GetComponent<ScreenRect>() != null) hit = true;
            if (hit) return (o, receiver);
        }
        return (null, null);
    }

    // ---------------------------------------------------------------- injected input

    enum Kind { Down, Move, Up }
    readonly record struct Pending(Kind Kind, int Id, Vector2 Pos, SceneObject? Forced);

    sealed class PointerState
    {
        public SceneObject? Target;
        public Canvas? Canvas;
        public Vector2 Last, PressPos;
        public bool Forced, Swallowed;
        public Dropdown? Dropdown;
        public int Row = -1;
    }

    public void InjectPointerDown(int id, Vector2 screenPos) => queue.Add(new Pending(Kind.Down, id, screenPos, null));
    public void InjectPointerMove(int id, Vector2 screenPos) => queue.Add(new Pending(Kind.Move, id, screenPos, null));
    public void InjectPointerUp(int id, Vector2 screenPos) => queue.Add(new Pending(Kind.Up, id, screenPos, null));

    /// <summary>A pointer going down on <paramref name="target"/> whatever lies on top of it (keyboard and
    /// gamepad drive the joystick this way). Moves and the up of this id go to the same control.</summary>
    public void InjectPointerDownOn(Component target, int id, Vector2 screenPos)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        queue.Add(new Pending(Kind.Down, id, screenPos, target.SceneObject));
    }

    /// <summary>Queues a tap on the control's object at its centre (down and up), for key bindings and
    /// tests. Returns whether the control can take it now (shown, enabled, interactable).</summary>
    public bool Press(Component control)
    {
        if (control == null) throw new ArgumentNullException(nameof(control));
        var o = control.SceneObject;
        int id = nextSyntheticId--;
        var at = ToScreenRect(o).Center;
        queue.Add(new Pending(Kind.Down, id, at, o));
        queue.Add(new Pending(Kind.Up, id, at, o));
        return CanTake(control);
    }

    /// <summary>Queues a click on the button of an object; throws when the object has no button.</summary>
    public bool ClickButton(SceneObject o)
    {
        if (o == null) throw new ArgumentNullException(nameof(o));
        var b = o.GetComponent<Button>() ?? throw new InvalidOperationException($"'{o.Name}' has no Button to click.");
        return Press(b);
    }

    /// <summary>Holds the pointer down on a control (true) or lifts it (false): buttons that act while held.</summary>
    public void Hold(Component control, bool down)
    {
        if (control == null) throw new ArgumentNullException(nameof(control));
        var o = control.SceneObject;
        var at = ToScreenRect(o).Center;
        if (down)
        {
            if (holds.ContainsKey(o)) return;
            int id = nextSyntheticId--;
            holds[o] = id;
            queue.Add(new Pending(Kind.Down, id, at, o));
        }
        else if (holds.Remove(o, out int id))
            queue.Add(new Pending(Kind.Up, id, at, o));
    }

    /// <summary>Drives a drag control (the joystick) from keys or a stick as a finger would: down at its
    /// centre on the first call, then moved to centre + <paramref name="offset"/> pixels (y down); null lifts it.</summary>
    public void Steer(Component control, Vector2? offset)
    {
        if (control == null) throw new ArgumentNullException(nameof(control));
        var o = control.SceneObject;
        var centre = ToScreenRect(o).Center;
        if (offset == null)
        {
            if (steers.Remove(o, out int up)) queue.Add(new Pending(Kind.Up, up, pointers.TryGetValue(up, out var st) ? st.Last : centre, o));
            return;
        }
        if (!steers.TryGetValue(o, out int id))
        {
            id = nextSyntheticId--;
            steers[o] = id;
            queue.Add(new Pending(Kind.Down, id, centre, o));
        }
        queue.Add(new Pending(Kind.Move, id, centre + offset.Value, o));
    }

    static bool CanTake(Component c) => c.IsActiveAndEnabled && (c is not Selectable s || s.Interactable);

    /// <summary>True while a full-screen advertisement covers the controls: presses and moves are dropped;
    /// lifts still arrive (so nothing stays held) but click nothing.</summary>
    public bool IsCoveredByAdvertisement => world.Ads is LocalAdvertisingService { IsShowing: true };

    /// <summary>The look areas on active objects (the desktop feeds mouse look into the first).</summary>
    public IEnumerable<TouchPad>? ActiveTouchPads => touchPads.Where(t => !t.SceneObject.IsDestroyed && t.IsActiveAndEnabled);

    /// <summary>The control that answers <paramref name="action"/> now: of the objects marked for it (in the
    /// order they were marked), the first shown one with an active pointer receiver on itself or below; null
    /// when none is on screen.</summary>
    public Component? ControlFor(ControlAction action)
    {
        foreach (var a in actionControls)
        {
            if (a.Action != action || !a.IsActiveAndEnabled || !Shown(a.SceneObject)) continue;
            var c = FirstReceiver(a.SceneObject);
            if (c != null) return c;
        }
        return null;
    }

    // A key presses what a tap could: a control whose pictures are all switched off is not there to press
    // (several controls answer one action, and the one shown is the one meant).
    static bool Shown(SceneObject o)
    {
        bool anyGraphic = false;
        foreach (var c in o.Components)
        {
            if (c is not Graphic g) continue;
            if (g.Enabled) return true;
            anyGraphic = true;
        }
        return !anyGraphic;
    }

    static Component? FirstReceiver(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        foreach (var c in o.Components)
            if ((c is IPointerHandler || c is IClickHandler) && c.IsActiveAndEnabled) return c;
        foreach (var child in o.Transform.Children)
            if (FirstReceiver(child.SceneObject) is { } r) return r;
        return null;
    }

    /// <summary>Lets go of what belongs to destroyed objects (a finger, key or stick still down when the scene
    /// changed): this outlives every scene and must not keep an old one alive. The finger's up later finds
    /// nothing and does nothing, as for any pointer that lost its control.</summary>
    void ForgetGoneControls()
    {
        static bool Gone(SceneObject? o) => o != null && o.IsDestroyed;
        // Runs every frame: the copies are made only when something has gone.
        bool any = false;
        foreach (var (_, st) in pointers) any |= Gone(st.Target) || Gone(st.Canvas?.SceneObject) || Gone(st.Dropdown?.SceneObject);
        foreach (var o in holds.Keys) any |= Gone(o);
        foreach (var o in steers.Keys) any |= Gone(o);
        if (any)
        {
            foreach (var (id, st) in pointers.ToArray())
                if (Gone(st.Target) || Gone(st.Canvas?.SceneObject) || Gone(st.Dropdown?.SceneObject)) pointers.Remove(id);
            foreach (var o in holds.Keys.Where(Gone).ToArray()) holds.Remove(o);
            foreach (var o in steers.Keys.Where(Gone).ToArray()) steers.Remove(o);
        }
        if (Gone(openDropdown?.SceneObject)) openDropdown = null;
        if (Gone(focused?.SceneObject)) focused = null;
    }

    /// <summary>Delivers the queued pointer events, then samples the look areas. Runs at the start of a frame.</summary>
    internal void ProcessInput()
    {
        ForgetGoneControls();
        if (queue.Count > 0)
        {
            var events = queue.ToArray();
            queue.Clear();
            bool covered = IsCoveredByAdvertisement;
            foreach (var e in events)
            {
                if (!covered) Handle(e);
                else if (e.Kind == Kind.Up) Up(e, click: false);
            }
        }
        ProcessNavigation();
        float dt = world.Time.UnscaledDeltaTime;
        // A copy (sampling may add or remove pads), kept between frames so a frame allocates nothing.
        padScratch.Clear();
        padScratch.AddRange(touchPads);
        foreach (var tp in padScratch)
            if (!tp.SceneObject.IsDestroyed && tp.IsActiveAndEnabled) tp.Sample(dt);
        padScratch.Clear();
    }

    readonly List<TouchPad> padScratch = new();

    void Handle(Pending e)
    {
        switch (e.Kind)
        {
            case Kind.Down: Down(e); break;
            case Kind.Move: Move(e); break;
            case Kind.Up: Up(e); break;
        }
    }

    void Down(Pending e)
    {
        if (pointers.ContainsKey(e.Id)) Up(e with { Kind = Kind.Up }, click: false);
        var st = new PointerState { Last = e.Pos, PressPos = e.Pos };
        pointers[e.Id] = st;
        if (e.Forced != null)
        {
            st.Forced = true;
            st.Target = e.Forced;
        }
        else
        {
            var dd = OpenDropdown;
            if (dd != null)
            {
                // The open list lies over everything: a row takes the tap, anything else only closes it.
                var rows = dd.RowRects();
                for (int i = 0; i < rows.Count; i++) if (rows[i].Contains(e.Pos)) { st.Dropdown = dd; st.Row = i; return; }
                dd.Hide();
                st.Swallowed = true;
                return;
            }
            st.Target = HitTest(Nodes(), e.Pos).Item2;
        }
        if (st.Target == null) return;
        st.Canvas = CanvasOf(st.Target);
        Deliver(st.Target, e.Id, e.Pos, Vector2.Zero, st, (h, ev) => h.OnPointerDown(ev));
    }

    void Move(Pending e)
    {
        if (!pointers.TryGetValue(e.Id, out var st)) return;
        var delta = e.Pos - st.Last;
        st.Last = e.Pos;
        if (st.Target == null || delta == Vector2.Zero) return;
        Deliver(st.Target, e.Id, e.Pos, delta, st, (h, ev) => h.OnDrag(ev));
    }

    void Up(Pending e) => Up(e, click: true);

    void Up(Pending e, bool click)
    {
        if (!pointers.Remove(e.Id, out var st)) return;
        var delta = e.Pos - st.Last;
        if (st.Dropdown != null)
        {
            var rows = st.Dropdown.RowRects();
            if (click && st.Row < rows.Count && rows[st.Row].Contains(e.Pos) && st.Dropdown.IsOpen)
            {
                var dd = st.Dropdown; int row = st.Row;
                Guard(dd, "option choice", () => { dd.Hide(); dd.Value = row; });
            }
            return;
        }
        if (st.Swallowed || st.Target == null) return;
        if (delta != Vector2.Zero) Deliver(st.Target, e.Id, e.Pos, delta, st, (h, ev) => h.OnDrag(ev));
        Deliver(st.Target, e.Id, e.Pos, delta, st, (h, ev) => h.OnPointerUp(ev));
        if (!click) return;
        bool over = st.Forced || HitTest(Nodes(), e.Pos).Item2 == st.Target;
        if (!over) return;
        var ev2 = MakeEvent(e.Id, e.Pos, delta, st);
        foreach (var c in st.Target.Components.ToArray())
            if (c is IClickHandler ch && c.IsActiveAndEnabled) Guard(c, "click handler", () => ch.OnPointerClick(ev2));
    }

    PointerEvent MakeEvent(int id, Vector2 pos, Vector2 delta, PointerState st)
        => new() { PointerId = id, Position = pos, Delta = delta, PressPosition = st.PressPos, Canvas = st.Canvas, Screen = this };

    void Deliver(SceneObject target, int id, Vector2 pos, Vector2 delta, PointerState st, Action<IPointerHandler, PointerEvent> call)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var ev = MakeEvent(id, pos, delta, st);
        foreach (var c in target.Components.ToArray())
            if (c is IPointerHandler h && c.IsActiveAndEnabled) Guard(c, "pointer handler", () => call(h, ev));
    }

    static Canvas? CanvasOf(SceneObject o) => o.GetComponentInParent<Canvas>();

    void Guard(Component c, string what, Action a)
    {
        try { a(); }
        catch (Exception ex)
        {
            world.Log.Error($"{c.GetType().Name} on '{c.SceneObject?.Name}' threw in its {what}: {ex}");
            if (world.RethrowHookErrors) throw;
        }
    }

    internal void DropdownOpened(Dropdown d)
    {
        if (openDropdown != null && openDropdown != d) openDropdown.Hide();
        openDropdown = d;
    }

    internal void DropdownClosed(Dropdown d) { if (openDropdown == d) openDropdown = null; }

    // ---------------------------------------------------------------- fades

    internal void RegisterFade(Graphic g) { if (!fades.Contains(g)) fades.Add(g); }

    /// <summary>Advances the cross-fades (scaled time unless a fade ignores the time scale).</summary>
    internal void Update(float scaledDt, float unscaledDt)
    {
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            var g = fades[i];
            if (g.SceneObject == null || g.SceneObject.IsDestroyed || !g.AdvanceFade(scaledDt, unscaledDt)) fades.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Every visible graphic with its screen rectangle and final colour, in draw order; the rows of
    /// an open dropdown come last. Nothing is drawn here: the desktop renderer walks this list.</summary>
    public List<DrawItem> DrawList()
    {
        var nodes = Nodes();
        var items = new List<DrawItem>();
        var tints = new Dictionary<Graphic, Selectable>();
        var hovered = HoveredSelectable(nodes);
        var focusedObject = Focused?.SceneObject;
        foreach (var n in nodes)
            foreach (var c in n.Object.Components)
                if (c is Selectable s && s.Enabled && s.Graphic is Graphic g) tints[g] = s;
        foreach (var n in nodes)
        {
            if (!TouchControlsShown && IsTouchControl(n.Object)) continue;
            int sort = nodes[n.Root].Object.GetComponent<Canvas>()!.SortOrder;
            foreach (var c in n.Object.Components)
            {
                if (c is not Graphic g || !g.Enabled) continue;
                var col = g.Color;
                col = col with { A = g.DrawnAlpha };
                if (tints.TryGetValue(g, out var s))
                {
                    var tint = !s.Interactable ? s.DisabledTint : s.IsPressed ? s.PressedTint : Color.White;
                    col = new Color(col.R * tint.R, col.G * tint.G, col.B * tint.B, col.A * tint.A);
                    if (s.Interactable && !s.IsPressed && (s == hovered || s == Focused)) col = Highlight(col, s.HighlightAmount);
                }
                if (col.A <= 0f || n.Pixels.Width <= 0 || n.Pixels.Height <= 0) continue;
                if (g is Image img)
                    items.Add(new DrawItem
                    {
                        Kind = DrawKind.Image, Source = img, Rect = n.Pixels, Color = col, Texture = img.Sprite,
                        Fill = img.FillMethod, FillAmount = img.FillAmount, FillOrigin = img.FillOrigin, SortOrder = sort,
                    });
                else if (g is Text t && !string.IsNullOrEmpty(t.Value))
                {
                    float k = n.Layout.Canvas.ScaleFor(screenWidth, screenHeight) * MathF.Abs(n.Layout.Scale.Y);
                    items.Add(new DrawItem
                    {
                        Kind = DrawKind.Text, Source = t, Rect = n.Pixels, Color = col, Text = t.Value, FontSize = t.FontSize * k,
                        Alignment = t.Alignment, Wrap = t.Wrap, SortOrder = sort,
                    });
                }
            }
            // The frame goes with its control: whatever is drawn over the control covers the frame too.
            if (n.Object == focusedObject) AddFocusOutline(items);
        }
        var dd = OpenDropdown;
        if (dd != null && dd.IsActiveAndEnabled)
        {
            var rows = dd.RowRects();
            float k = dd.SceneObject.GetComponentInParent<Canvas>()?.ScaleFor(screenWidth, screenHeight) ?? 1f;
            for (int i = 0; i < rows.Count; i++)
            {
                var rowColor = i == dd.Value ? dd.SelectedRowColor : dd.RowColor;
                if (i == dd.HighlightedRow || (HoverPosition is Vector2 hp && rows[i].Contains(hp))) rowColor = Highlight(rowColor, 0.3f);
                items.Add(new DrawItem { Kind = DrawKind.Image, Source = dd, Rect = rows[i], Color = rowColor, FillAmount = 1f, SortOrder = int.MaxValue });
                items.Add(new DrawItem { Kind = DrawKind.Text, Source = dd, Rect = rows[i], Color = dd.RowTextColor, Text = dd.Options[i], FontSize = dd.RowFontSize * k, Alignment = TextAlignment.MiddleCenter, SortOrder = int.MaxValue });
            }
        }
        return items;
    }
}
