using System.Numerics;

namespace Apiary.Engine;

/// <summary>A button: click listeners, interactable, and a pressed look on its image.</summary>
public sealed class Button : Behaviour
{
    public UIEvent OnClick { get; private set; } = new();
    public bool Interactable = true;
    /// <summary>The image that shows the button; the first image on the object when unset.</summary>
    public Image? Image;
    /// <summary>True while the pointer holds the button down (the host darkens it).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Scale the host applies while pressed, for a soft press feel.</summary>
    public float PressedScale = 0.95f;

    protected internal override void Awake() => Image ??= GameObject.GetComponent<Image>();

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        // Listeners point at the original's handlers; a copy starts without any.
        OnClick = new UIEvent();
    }

    /// <summary>What a tap does: calls the listeners when the button can be used.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke();
        return true;
    }
}

/// <summary>Fires when the pointer enters the object (hover or a swept finger), and when it leaves again.</summary>
public sealed class PointerEnterHandler : Behaviour
{
    public UIEvent OnPointerEnter { get; private set; } = new();
    public UIEvent OnPointerExit { get; private set; } = new();

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        OnPointerEnter = new UIEvent();
        OnPointerExit = new UIEvent();
    }

    public void Enter() { if (IsActiveAndEnabled) OnPointerEnter.Invoke(); }
    public void Exit() => OnPointerExit.Invoke();
}

/// <summary>A slider with a fill that follows the value; the player may drag it when interactable.</summary>
public sealed class Slider : Behaviour, ILayoutPass
{
    private float _value;
    public float MinValue;
    public float MaxValue = 1;
    public bool WholeNumbers;
    public bool Interactable;
    /// <summary>Its right edge follows the value.</summary>
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    protected internal override void OnCloned(Func<object?, object?> remap) => OnValueChanged = new UIEvent<float>();

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        _value = WholeNumbers ? MathF.Round(v) : v;
    }

    public float NormalizedValue => MaxValue == MinValue ? 0 : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0, 1);

    void ILayoutPass.DoLayout()
    {
        float t = NormalizedValue;
        if (FillRect != null) { FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y); FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y); }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y); HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y); }
    }

    internal void DragTo(Vector2 world)
    {
        if (!Interactable) return;
        var local = RectTransform.InverseTransformPoint(world);
        var r = RectTransform.Rect;
        float t = r.Width <= 0 ? 0 : Math.Clamp((local.X - r.X) / r.Width, 0, 1);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}

/// <summary>A progress gauge from 0 to 1 shown by a filled image.</summary>
public sealed class Gauge : Behaviour, ILayoutPass
{
    private float _value;
    public Image? Fill;
    public float Value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }
    void ILayoutPass.DoLayout() { if (Fill != null) Fill.FillAmount = _value; }
}

/// <summary>Lays its active children out in a grid of equal cells, row by row from the top left.</summary>
/// <summary>
/// Lays the active children one after another, top to bottom or left to right, each at its own
/// size and centred across the stack, with a gap between them; a hidden child takes no room, so a
/// row shown only on some machines leaves no hole. The run starts at the leading edge after the
/// padding, or is centred in the stack when <see cref="Centre"/> is set.
/// </summary>
public sealed class StackLayout : Behaviour, ILayoutPass
{
    public bool Horizontal;
    public float Spacing;
    public float Padding;
    public bool Centre;

    void ILayoutPass.DoLayout()
    {
        var r = RectTransform.Rect;
        float run = 0;
        int count = 0;
        foreach (var c in GameObject.Children)
        {
            if (!c.ActiveSelf) continue;
            run += Horizontal ? c.RectTransform.SizeDelta.X : c.RectTransform.SizeDelta.Y;
            count++;
        }
        run += Math.Max(0, count - 1) * Spacing;
        float at = Centre ? ((Horizontal ? r.Width : r.Height) - run) / 2 : Padding;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf) continue;
            var t = child.RectTransform;
            var size = t.SizeDelta;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            t.Pivot = new Vector2(0.5f, 0.5f);
            float along = Horizontal ? size.X : size.Y;
            t.LocalPosition = Horizontal
                ? new Vector3(r.X + at + along / 2, r.Center.Y, t.LocalZ)
                : new Vector3(r.Center.X, r.YMax - at - along / 2, t.LocalZ);
            at += along + Spacing;
        }
    }
}

public sealed class GridLayout : Behaviour, ILayoutPass
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public float PaddingLeft, PaddingTop;
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns;
    public bool CenterRows = true;
    /// <summary>The grid takes the height its rows need (for a grid that scrolls).</summary>
    public bool FitHeight;

    void ILayoutPass.DoLayout()
    {
        var r = RectTransform.Rect;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)((r.Width - PaddingLeft + Spacing.X) / (CellSize.X + Spacing.X)));
        int count = 0;
        foreach (var c in GameObject.Children) if (c.ActiveSelf) count++;
        if (FitHeight)
        {
            int rows = (count + cols - 1) / cols;
            float height = PaddingTop * 2 + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            RectTransform.SizeDelta = new Vector2(RectTransform.SizeDelta.X, height);
            r = RectTransform.Rect;
        }
        int i = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf) continue;
            int row = i / cols, col = i % cols;
            int inRow = Math.Min(cols, count - row * cols);
            float rowWidth = inRow * CellSize.X + (inRow - 1) * Spacing.X;
            float left = CenterRows ? r.X + (r.Width - rowWidth) / 2 : r.X + PaddingLeft;
            var t = child.RectTransform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            t.Pivot = new Vector2(0.5f, 0.5f);
            t.SizeDelta = CellSize;
            t.LocalPosition = new Vector3(left + col * (CellSize.X + Spacing.X) + CellSize.X / 2,
                r.YMax - PaddingTop - row * (CellSize.Y + Spacing.Y) - CellSize.Y / 2, t.LocalZ);
            i++;
        }
    }
}
