using System.Numerics;

namespace Krelda.Engine;

/// <summary>A control the player operates. A control that is not interactable still catches the pointer
/// (a greyed button does not pass taps to what lies under it) but does nothing; it is drawn tinted.</summary>
public abstract class Selectable : Component, IPointerHandler, IClickHandler
{
    public bool Interactable = true;
    /// <summary>The graphic tinted while pressed or not interactable (default: the graphic on this object).</summary>
    public Graphic? TargetGraphic;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>How far the graphic is lightened toward white while the pointer rests on it or it has the
    /// keyboard focus (0..1).</summary>
    public float HighlightAmount = 0.3f;

    [NotCopied] int pressCount;
    public bool IsPressed => pressCount > 0;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public Graphic? Graphic => TargetGraphic ?? GetComponent<Graphic>();
    public ScreenRect? Rect => GetComponent<ScreenRect>();

    void IPointerHandler.OnPointerDown(PointerEvent e) { if (IsInteractable) { pressCount++; PointerDown(e); } }
    void IPointerHandler.OnDrag(PointerEvent e) { if (IsInteractable) Drag(e); }
    void IPointerHandler.OnPointerUp(PointerEvent e) { if (pressCount > 0) pressCount--; }
    void IClickHandler.OnPointerClick(PointerEvent e) { if (IsInteractable) Clicked(e); }

    protected virtual void PointerDown(PointerEvent e) { }
    protected virtual void Drag(PointerEvent e) { }
    protected virtual void Clicked(PointerEvent e) { }

    protected internal override void OnDeactivated() => pressCount = 0;
}

public sealed class Button : Selectable
{
    public UIEvent OnClick = new();

    public void AddListener(Action handler) => OnClick.AddListener(handler);

    /// <summary>What a tap does: runs the click handlers when the button is interactable and shown.
    /// Returns whether it did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    protected override void Clicked(PointerEvent e) => OnClick.Invoke();
}

public sealed class Toggle : Selectable
{
    bool isOn;
    public UIEvent<bool> OnValueChanged = new();
    /// <summary>The checkmark: shown (cross-fade alpha 1) while on, hidden (0) while off.</summary>
    public Image? Checkmark;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            SyncCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { isOn = value; SyncCheckmark(); }

    void SyncCheckmark() { if (Checkmark != null) Checkmark.Opacity = isOn ? 1f : 0f; }

    protected internal override void OnActivated() => SyncCheckmark();
    protected override void Clicked(PointerEvent e) => IsOn = !IsOn;
}

/// <summary>A list to choose one entry from. A tap opens it: its option rows lie under the control (above it
/// when there is no room below) on top of everything, each as tall as the control; a tap on a row chooses
/// it, a tap anywhere else only closes the list.</summary>
public sealed class Dropdown : Selectable
{
    public List<string> Options = new();
    public UIEvent<int> OnValueChanged = new();
    /// <summary>Shows the chosen entry (optional).</summary>
    public Text? CaptionText;
    public Color RowColor = new(0.12f, 0.11f, 0.10f, 0.95f);
    public Color SelectedRowColor = new(0.35f, 0.30f, 0.22f, 0.95f);
    public Color RowTextColor = Color.White;
    public float RowFontSize = 22f;

    int value;
    [NotCopied] bool isOpen;

    public int Value
    {
        get => value;
        set
        {
            int v = ClampIndex(value);
            if (v == this.value) return;
            this.value = v;
            SyncCaption();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) { value = ClampIndex(v); SyncCaption(); }

    /// <summary>Call after changing <see cref="Options"/> so the caption shows the entry again.</summary>
    public void RefreshShownValue() { value = ClampIndex(value); SyncCaption(); }

    public string SelectedText => value >= 0 && value < Options.Count ? Options[value] : "";

    public bool IsOpen => isOpen;

    /// <summary>The row the keyboard or gamepad points at while the list is open (-1 until they move).</summary>
    [NotCopied] public int HighlightedRow = -1;

    public void Show() { if (IsInteractable && Options.Count > 0) { isOpen = true; HighlightedRow = -1; World.Screen.DropdownOpened(this); } }
    public void Hide() { if (!isOpen) return; isOpen = false; HighlightedRow = -1; World.Screen.DropdownClosed(this); }

    int ClampIndex(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
    void SyncCaption() { if (CaptionText != null) CaptionText.Value = SelectedText; }

    protected internal override void OnActivated() => SyncCaption();
    protected internal override void OnDeactivated() { base.OnDeactivated(); Hide(); }
    protected override void Clicked(PointerEvent e) { if (isOpen) Hide(); else Show(); }

    /// <summary>The rows of the open list in screen pixels (empty when closed).</summary>
    public IReadOnlyList<RectF> RowRects()
    {
        if (!isOpen) return Array.Empty<RectF>();
        var r = World.Screen.ToScreenRect(SceneObject);
        float h = r.Height;
        int n = Options.Count;
        bool below = r.YMax + n * h <= World.Screen.ScreenHeight || r.Y - n * h < 0;
        var rows = new RectF[n];
        for (int i = 0; i < n; i++)
            rows[i] = below ? new RectF(r.X, r.YMax + i * h, r.Width, h) : new RectF(r.X, r.Y - (n - i) * h, r.Width, h);
        return rows;
    }
}

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/> chosen by dragging across the control
/// from left to right. The optional fill and handle rectangles follow the value.</summary>
public sealed class Slider : Selectable
{
    public float Min = 0f;
    public float Max = 1f;
    public bool WholeNumbers;
    public UIEvent<float> OnValueChanged = new();
    /// <summary>Stretched from the left edge to the value.</summary>
    public ScreenRect? FillRect;
    /// <summary>Anchored at the value.</summary>
    public ScreenRect? HandleRect;

    float value;

    public float Value
    {
        get => value;
        set
        {
            float v = Constrain(value);
            if (v == this.value) { SyncRects(); return; }
            this.value = v;
            SyncRects();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v) { value = Constrain(v); SyncRects(); }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => Max > Min ? (value - Min) / (Max - Min) : 0f;
        set => Value = Min + (Max - Min) * Math.Clamp(value, 0f, 1f);
    }

    float Constrain(float v)
    {
        if (float.IsNaN(v)) v = Min;
        float lo = MathF.Min(Min, Max), hi = MathF.Max(Min, Max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        return v;
    }

    void SyncRects()
    {
        float t = NormalizedValue;
        if (FillRect != null) { FillRect.AnchorMin = new(0, 0); FillRect.AnchorMax = new(t, 1); FillRect.SizeDelta = Vector2.Zero; FillRect.AnchoredPosition = Vector2.Zero; }
        if (HandleRect != null) { HandleRect.AnchorMin = new(t, 0); HandleRect.AnchorMax = new(t, 1); HandleRect.AnchoredPosition = Vector2.Zero; HandleRect.SizeDelta = new(HandleRect.SizeDelta.X, 0); }
    }

    protected internal override void OnActivated() => SyncRects();
    protected override void PointerDown(PointerEvent e) => SetFromPointer(e);
    protected override void Drag(PointerEvent e) => SetFromPointer(e);

    void SetFromPointer(PointerEvent e)
    {
        var rect = Rect;
        if (rect == null || !e.ToLocal(rect, out var local)) return;
        var lr = rect.LocalRect;
        if (lr.Width <= 0) return;
        NormalizedValue = (local.X - lr.X) / lr.Width;
    }
}
