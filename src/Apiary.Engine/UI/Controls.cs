using System.Numerics;

namespace Apiary.Engine;

/// <summary>A button: click listeners, interactable, and a pressed look on its image.</summary>
public sealed class Button : Behaviour
{
    public UIEvent onClick { get; private set; } = new();
    public bool interactable = true;
    /// <summary>The image that shows the button; the first image on the object when unset.</summary>
    public Image? image;
    /// <summary>True while the pointer holds the button down (the host darkens it).</summary>
    public bool isPressed { get; internal set; }
    /// <summary>Scale the host applies while pressed, for a soft press feel.</summary>
    public float pressedScale = 0.95f;

    protected internal override void Awake() => image ??= gameObject.GetComponent<Image>();

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        // Listeners point at the original's handlers; a copy starts without any.
        onClick = new UIEvent();
    }

    /// <summary>What a tap does: calls the listeners when the button can be used.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        onClick.Invoke();
        return true;
    }
}

/// <summary>Fires when the pointer enters the object (hover or a swept finger), and when it leaves again.</summary>
public sealed class PointerEnterHandler : Behaviour
{
    public UIEvent onPointerEnter { get; private set; } = new();
    public UIEvent onPointerExit { get; private set; } = new();

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        onPointerEnter = new UIEvent();
        onPointerExit = new UIEvent();
    }

    public void Enter() { if (isActiveAndEnabled) onPointerEnter.Invoke(); }
    public void Exit() => onPointerExit.Invoke();
}

/// <summary>A slider with a fill that follows the value; the player may drag it when interactable.</summary>
public sealed class Slider : Behaviour, ILayoutPass
{
    private float _value;
    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    public bool interactable;
    /// <summary>Its right edge follows the value.</summary>
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged { get; private set; } = new();

    protected internal override void OnCloned(Func<object?, object?> remap) => onValueChanged = new UIEvent<float>();

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (wholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        _value = wholeNumbers ? MathF.Round(v) : v;
    }

    public float normalizedValue => maxValue == minValue ? 0 : Math.Clamp((_value - minValue) / (maxValue - minValue), 0, 1);

    void ILayoutPass.DoLayout()
    {
        float t = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y); }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y); }
    }

    internal void DragTo(Vector2 world)
    {
        if (!interactable) return;
        var local = rectTransform.InverseTransformPoint(world);
        var r = rectTransform.rect;
        float t = r.width <= 0 ? 0 : Math.Clamp((local.X - r.x) / r.width, 0, 1);
        value = minValue + (maxValue - minValue) * t;
    }
}

/// <summary>A progress gauge from 0 to 1 shown by a filled image.</summary>
public sealed class Gauge : Behaviour, ILayoutPass
{
    private float _value;
    public Image? fill;
    public float value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }
    void ILayoutPass.DoLayout() { if (fill != null) fill.fillAmount = _value; }
}

/// <summary>Lays its active children out in a grid of equal cells, row by row from the top left.</summary>
/// <summary>
/// Lays the active children one after another, top to bottom or left to right, each at its own
/// size and centred across the stack, with a gap between them; a hidden child takes no room, so a
/// row shown only on some machines leaves no hole. The run starts at the leading edge after the
/// padding, or is centred in the stack when <see cref="centre"/> is set.
/// </summary>
public sealed class StackLayout : Behaviour, ILayoutPass
{
    public bool horizontal;
    public float spacing;
    public float padding;
    public bool centre;

    void ILayoutPass.DoLayout()
    {
        var r = rectTransform.rect;
        float run = 0;
        int count = 0;
        foreach (var c in gameObject.children)
        {
            if (!c.activeSelf) continue;
            run += horizontal ? c.rectTransform.sizeDelta.X : c.rectTransform.sizeDelta.Y;
            count++;
        }
        run += Math.Max(0, count - 1) * spacing;
        float at = centre ? ((horizontal ? r.width : r.height) - run) / 2 : padding;
        foreach (var child in gameObject.children)
        {
            if (!child.activeSelf) continue;
            var t = child.rectTransform;
            var size = t.sizeDelta;
            t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
            t.pivot = new Vector2(0.5f, 0.5f);
            float along = horizontal ? size.X : size.Y;
            t.localPosition = horizontal
                ? new Vector3(r.x + at + along / 2, r.center.Y, t.localZ)
                : new Vector3(r.center.X, r.yMax - at - along / 2, t.localZ);
            at += along + spacing;
        }
    }
}

public sealed class GridLayout : Behaviour, ILayoutPass
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public float paddingLeft, paddingTop;
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;
    public bool centerRows = true;
    /// <summary>The grid takes the height its rows need (for a grid that scrolls).</summary>
    public bool fitHeight;

    void ILayoutPass.DoLayout()
    {
        var r = rectTransform.rect;
        int cols = columns > 0 ? columns : Math.Max(1, (int)((r.width - paddingLeft + spacing.X) / (cellSize.X + spacing.X)));
        int count = 0;
        foreach (var c in gameObject.children) if (c.activeSelf) count++;
        if (fitHeight)
        {
            int rows = (count + cols - 1) / cols;
            float height = paddingTop * 2 + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
            rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, height);
            r = rectTransform.rect;
        }
        int i = 0;
        foreach (var child in gameObject.children)
        {
            if (!child.activeSelf) continue;
            int row = i / cols, col = i % cols;
            int inRow = Math.Min(cols, count - row * cols);
            float rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            float left = centerRows ? r.x + (r.width - rowWidth) / 2 : r.x + paddingLeft;
            var t = child.rectTransform;
            t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
            t.pivot = new Vector2(0.5f, 0.5f);
            t.sizeDelta = cellSize;
            t.localPosition = new Vector3(left + col * (cellSize.X + spacing.X) + cellSize.X / 2,
                r.yMax - paddingTop - row * (cellSize.Y + spacing.Y) - cellSize.Y / 2, t.localZ);
            i++;
        }
    }
}
