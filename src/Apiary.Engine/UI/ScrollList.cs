using System.Numerics;

namespace Apiary.Engine;

/// <summary>One reusable row of a <see cref="ScrollList"/>.</summary>
public abstract class ScrollListRow : Behaviour
{
    public int rowIndex { get; private set; } = -1;

    /// <summary>Called whenever this row object is to show row <paramref name="index"/> (from 0).</summary>
    public virtual void Reload(ScrollList view, int index) => rowIndex = index;
}

/// <summary>
/// A vertical list that keeps only the row objects it can show and fills them again by index
/// as the player scrolls. The object itself is the viewport; rows are copies of the template.
/// </summary>
public sealed class ScrollList : Behaviour, ILayoutPass
{
    public SceneObject? rowTemplate;
    public float rowHeight = 100;
    public float spacing = 8;
    public float paddingTop = 8;
    /// <summary>
    /// Instead of rows copied from a template: one object that scrolls as a whole (a grid of
    /// cards, say), anchored to the top; its height sets how far the list scrolls.
    /// </summary>
    public RectTransform? fixedContent;

    private readonly List<ScrollListRow> _pool = new();
    private readonly List<int> _shown = new();
    private SceneObject? _content;
    private float _velocity;

    public int rowCount { get; private set; }
    /// <summary>How far the list is scrolled down, in canvas units (0 = top).</summary>
    public float scrollPosition { get; private set; }
    public float maxScroll => Math.Max(0, contentHeight - rectTransform.rect.height);

    private float contentHeight => fixedContent != null
        ? paddingTop * 2 + fixedContent.rect.height
        : paddingTop * 2 + rowCount * (rowHeight + spacing) - spacing;
    public IReadOnlyList<ScrollListRow> RowObjects => _pool;

    protected internal override void OnCloned(Func<object?, object?> remap) => throw new NotSupportedException("scroll lists are not copied");

    /// <summary>Sets the number of rows and refills every row shown.</summary>
    public void SetUp(int rows)
    {
        rowCount = Math.Max(0, rows);
        scrollPosition = Math.Clamp(scrollPosition, 0, maxScroll);
        for (int i = 0; i < _shown.Count; i++) _shown[i] = -1;
        DoLayout();
    }

    public void ReloadData() => SetUp(rowCount);

    /// <summary>Refills the row object showing <paramref name="index"/>, if it is on screen.</summary>
    public void ReloadRow(int index)
    {
        for (int i = 0; i < _pool.Count; i++)
            if (_shown[i] == index && index < rowCount) _pool[i].Reload(this, index);
    }

    public void ScrollTo(float position) { scrollPosition = Math.Clamp(position, 0, maxScroll); _velocity = 0; }

    internal void Drag(float dy)
    {
        scrollPosition = Math.Clamp(scrollPosition + dy, 0, maxScroll);
        _velocity = Time.deltaTime > 0 ? dy / Time.deltaTime : 0;
    }

    internal void Release() { }

    protected internal override void Update()
    {
        if (Input.pointerPressed || Math.Abs(_velocity) < 5) { if (!Input.pointerPressed) _velocity = 0; return; }
        scrollPosition = Math.Clamp(scrollPosition + _velocity * Time.deltaTime, 0, maxScroll);
        _velocity *= MathF.Pow(0.05f, Time.deltaTime);
    }

    public void DoLayout()
    {
        if (fixedContent != null)
        {
            scrollPosition = Math.Clamp(scrollPosition, 0, maxScroll);
            fixedContent.anchorMin = new Vector2(0.5f, 1); fixedContent.anchorMax = new Vector2(0.5f, 1); fixedContent.pivot = new Vector2(0.5f, 1);
            fixedContent.anchoredPosition = new Vector2(0, -paddingTop + scrollPosition);
            return;
        }
        if (rowTemplate == null) return;
        if (_content == null)
        {
            _content = new SceneObject("Content", gameObject);
            _content.rectTransform.Stretch();
        }
        var r = rectTransform.rect;
        float stride = rowHeight + spacing;
        int visible = (int)MathF.Ceiling(r.height / stride) + 1;
        while (_pool.Count < visible)
        {
            var row = Scene.Instantiate(rowTemplate, _content);
            row.name = "Row" + _pool.Count;
            row.SetActive(true);
            _pool.Add(row.GetComponent<ScrollListRow>() ?? throw new InvalidOperationException("row template has no ScrollListRow"));
            _shown.Add(-1);
        }
        int first = Math.Max(0, (int)((scrollPosition - paddingTop) / stride));
        for (int i = 0; i < _pool.Count; i++)
        {
            int index = first + i;
            var row = _pool[i];
            if (index >= rowCount) { row.gameObject.SetActive(false); _shown[i] = -1; continue; }
            if (!row.gameObject.activeSelf) row.gameObject.SetActive(true);
            var t = row.rectTransform;
            t.anchorMin = new Vector2(0, 1); t.anchorMax = new Vector2(1, 1); t.pivot = new Vector2(0.5f, 1);
            t.sizeDelta = new Vector2(0, rowHeight);
            t.anchoredPosition = new Vector2(0, -(paddingTop + index * stride) + scrollPosition);
            if (_shown[i] != index) { _shown[i] = index; row.Reload(this, index); }
        }
    }
}
