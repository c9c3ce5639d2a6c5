using System.Numerics;

namespace Apiary.Engine;

/// <summary>One reusable row of a <see cref="ScrollList"/>.</summary>
public abstract class ScrollListRow : Behaviour
{
    public int RowIndex { get; private set; } = -1;

    /// <summary>Called whenever this row object is to show row <paramref name="index"/> (from 0).</summary>
    public virtual void Reload(ScrollList view, int index) => RowIndex = index;
}

/// <summary>
/// A vertical list that keeps only the row objects it can show and fills them again by index
/// as the player scrolls. The object itself is the viewport; rows are copies of the template.
/// </summary>
public sealed class ScrollList : Behaviour, ILayoutPass
{
    public SceneObject? RowTemplate;
    public float RowHeight = 100;
    public float Spacing = 8;
    public float PaddingTop = 8;
    /// <summary>
    /// Instead of rows copied from a template: one object that scrolls as a whole (a grid of
    /// cards, say), anchored to the top; its height sets how far the list scrolls.
    /// </summary>
    public RectTransform? FixedContent;

    private readonly List<ScrollListRow> _pool = new();
    private readonly List<int> _shown = new();
    private SceneObject? _content;
    private float _velocity;

    public int RowCount { get; private set; }
    /// <summary>How far the list is scrolled down, in canvas units (0 = top).</summary>
    public float ScrollPosition { get; private set; }
    public float MaxScroll => Math.Max(0, ContentHeight - RectTransform.Rect.Height);

    private float ContentHeight => FixedContent != null
        ? PaddingTop * 2 + FixedContent.Rect.Height
        : PaddingTop * 2 + RowCount * (RowHeight + Spacing) - Spacing;
    public IReadOnlyList<ScrollListRow> RowObjects => _pool;

    protected internal override void OnCloned(Func<object?, object?> remap) => throw new NotSupportedException("scroll lists are not copied");

    /// <summary>Sets the number of rows and refills every row shown.</summary>
    public void SetUp(int rows)
    {
        RowCount = Math.Max(0, rows);
        ScrollPosition = Math.Clamp(ScrollPosition, 0, MaxScroll);
        for (int i = 0; i < _shown.Count; i++) _shown[i] = -1;
        DoLayout();
    }

    public void ReloadData() => SetUp(RowCount);

    /// <summary>Refills the row object showing <paramref name="index"/>, if it is on screen.</summary>
    public void ReloadRow(int index)
    {
        for (int i = 0; i < _pool.Count; i++)
            if (_shown[i] == index && index < RowCount) _pool[i].Reload(this, index);
    }

    public void ScrollTo(float position) { ScrollPosition = Math.Clamp(position, 0, MaxScroll); _velocity = 0; }

    internal void Drag(float dy)
    {
        ScrollPosition = Math.Clamp(ScrollPosition + dy, 0, MaxScroll);
        _velocity = Time.DeltaTime > 0 ? dy / Time.DeltaTime : 0;
    }

    internal void Release() { }

    protected internal override void Update()
    {
        if (Input.PointerPressed || Math.Abs(_velocity) < 5) { if (!Input.PointerPressed) _velocity = 0; return; }
        ScrollPosition = Math.Clamp(ScrollPosition + _velocity * Time.DeltaTime, 0, MaxScroll);
        _velocity *= MathF.Pow(0.05f, Time.DeltaTime);
    }

    public void DoLayout()
    {
        if (FixedContent != null)
        {
            ScrollPosition = Math.Clamp(ScrollPosition, 0, MaxScroll);
            FixedContent.AnchorMin = new Vector2(0.5f, 1); FixedContent.AnchorMax = new Vector2(0.5f, 1); FixedContent.Pivot = new Vector2(0.5f, 1);
            FixedContent.AnchoredPosition = new Vector2(0, -PaddingTop + ScrollPosition);
            return;
        }
        if (RowTemplate == null) return;
        if (_content == null)
        {
            _content = new SceneObject("Content", GameObject);
            _content.RectTransform.Stretch();
        }
        var r = RectTransform.Rect;
        float stride = RowHeight + Spacing;
        int visible = (int)MathF.Ceiling(r.Height / stride) + 1;
        while (_pool.Count < visible)
        {
            var row = Scene.Instantiate(RowTemplate, _content);
            row.Name = "Row" + _pool.Count;
            row.SetActive(true);
            _pool.Add(row.GetComponent<ScrollListRow>() ?? throw new InvalidOperationException("row template has no ScrollListRow"));
            _shown.Add(-1);
        }
        int first = Math.Max(0, (int)((ScrollPosition - PaddingTop) / stride));
        for (int i = 0; i < _pool.Count; i++)
        {
            int index = first + i;
            var row = _pool[i];
            if (index >= RowCount) { row.GameObject.SetActive(false); _shown[i] = -1; continue; }
            if (!row.GameObject.ActiveSelf) row.GameObject.SetActive(true);
            var t = row.RectTransform;
            t.AnchorMin = new Vector2(0, 1); t.AnchorMax = new Vector2(1, 1); t.Pivot = new Vector2(0.5f, 1);
            t.SizeDelta = new Vector2(0, RowHeight);
            t.AnchoredPosition = new Vector2(0, -(PaddingTop + index * stride) + ScrollPosition);
            if (_shown[i] != index) { _shown[i] = index; row.Reload(this, index); }
        }
    }
}
