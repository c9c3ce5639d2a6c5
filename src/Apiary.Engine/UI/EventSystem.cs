using System.Numerics;

namespace Apiary.Engine;

/// <summary>
/// Turns pointer events into button clicks, pointer-enter events, scrolling and slider drags.
/// The host queues events in canvas units; they are handled at the start of the next frame.
/// </summary>
public sealed class EventSystem
{
    private enum Kind { Down, Move, Up, Wheel }
    private readonly record struct PointerEvent(Kind Kind, Vector2 Pos, float Amount);

    private readonly Scene _scene;
    private readonly List<PointerEvent> _queue = new();
    private readonly List<PointerEvent> _work = new();
    private readonly List<PointerEnterHandler> _hovered = new();
    private readonly List<PointerEnterHandler> _hits = new();
    private Button? _pressed;
    private ScrollList? _scroll;
    private Slider? _slider;
    private Vector2 _downAt, _last;
    private bool _dragging;
    private const float DragThreshold = 14f;
    // Where the pointer was last seen for hovering; a move sweeps from here.
    private Vector2? _hoverAt;
    /// <summary>Between two moves the path is tested at this spacing, finer than the smallest thing swept.</summary>
    private const float SweepStep = 8f;
    private const int MaxSweepSteps = 256;

    internal EventSystem(Scene scene) => _scene = scene;

    public void PointerDown(Vector2 canvasPos) => _queue.Add(new(Kind.Down, canvasPos, 0));
    public void PointerMove(Vector2 canvasPos) => _queue.Add(new(Kind.Move, canvasPos, 0));
    public void PointerUp(Vector2 canvasPos) => _queue.Add(new(Kind.Up, canvasPos, 0));
    public void Wheel(Vector2 canvasPos, float amount) => _queue.Add(new(Kind.Wheel, canvasPos, amount));

    /// <summary>The button under the pointer that it went down on, for the host's pressed look.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>
    /// Whether a mouse's pointer rests over the canvas, as the host says before each frame; a
    /// touch screen has none, so nothing there is ever hovered.
    /// </summary>
    public bool PointerOver { get; set; }

    /// <summary>
    /// The button a click at the pointer would reach, found once a frame after the frame's layout:
    /// the host's hover highlight and the game's tips both read it.
    /// </summary>
    public Button? Hovered { get; private set; }

    internal void FindHovered() => Hovered = PointerOver ? ButtonAt(_scene.Input.PointerPosition) : null;

    internal void ProcessQueued()
    {
        if (_queue.Count == 0) return;
        _work.Clear();
        _work.AddRange(_queue);
        _queue.Clear();
        foreach (var e in _work) Handle(e);
    }

    private void Handle(PointerEvent e)
    {
        _scene.Input.PointerPosition = e.Pos;
        switch (e.Kind)
        {
            case Kind.Down:
                {
                    _scene.Input.PointerPressed = true;
                    var hit = Raycast(e.Pos);
                    _pressed = FindUp<Button>(hit, b => b.Interactable);
                    if (_pressed != null) _pressed.IsPressed = true;
                    _scroll = FindUp<ScrollList>(hit, _ => true);
                    _slider = FindUp<Slider>(hit, s => s.Interactable);
                    _slider?.DragTo(e.Pos);
                    _downAt = _last = e.Pos;
                    _dragging = false;
                    Hover(hit);
                    _hoverAt = e.Pos;
                    break;
                }
            case Kind.Move:
                {
                    SweepTo(e.Pos);
                    if (_scene.Input.PointerPressed)
                    {
                        if (_slider != null) _slider.DragTo(e.Pos);
                        else if (_scroll != null)
                        {
                            if (!_dragging && MathF.Abs(e.Pos.Y - _downAt.Y) > DragThreshold) { _dragging = true; CancelPress(); }
                            if (_dragging) _scroll.Drag(e.Pos.Y - _last.Y);
                        }
                    }
                    _last = e.Pos;
                    break;
                }
            case Kind.Up:
                {
                    _scene.Input.PointerPressed = false;
                    var hit = Raycast(e.Pos);
                    var pressed = _pressed;
                    CancelPress();
                    if (pressed != null && FindUp<Button>(hit, b => b.Interactable) == pressed) pressed.Click();
                    _scroll?.Release();
                    _scroll = null;
                    _slider = null;
                    _dragging = false;
                    break;
                }
            case Kind.Wheel:
                {
                    var list = FindUp<ScrollList>(Raycast(e.Pos), _ => true);
                    list?.ScrollTo(list.ScrollPosition - e.Amount);
                    break;
                }
        }
    }

    private void CancelPress()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    /// <summary>
    /// A quick mouse or finger may pass over a small object between two moves (the host folds a
    /// frame's moves into one): everything on the straight path is entered and left in order, so
    /// a sweep across a row of trees reaches each of them.
    /// </summary>
    private void SweepTo(Vector2 to)
    {
        if (_hoverAt is Vector2 from)
        {
            int steps = Math.Min(MaxSweepSteps, (int)(Vector2.Distance(from, to) / SweepStep));
            for (int i = 1; i <= steps; i++) Hover(Raycast(Vector2.Lerp(from, to, i / (float)(steps + 1))));
        }
        Hover(Raycast(to));
        _hoverAt = to;
    }

    private void Hover(SceneObject? hit)
    {
        _hits.Clear();
        for (var o = hit; o != null; o = o.Parent)
            for (int i = 0; i < o.Components.Count; i++)
                if (o.Components[i] is PointerEnterHandler h && h.IsActiveAndEnabled) _hits.Add(h);
        foreach (var h in _hovered)
            if (!_hits.Contains(h)) h.Exit();
        foreach (var h in _hits)
            if (!_hovered.Contains(h)) h.Enter();
        _hovered.Clear();
        _hovered.AddRange(_hits);
    }

    private static T? FindUp<T>(SceneObject? o, Func<T, bool> ok) where T : Behaviour
    {
        for (; o != null; o = o.Parent)
            for (int i = 0; i < o.Components.Count; i++)
                if (o.Components[i] is T t && t.IsActiveAndEnabled && ok(t)) return t;
        return null;
    }

    /// <summary>The button a press at this canvas point would go to (the same hit test clicks use), if any.</summary>
    public Button? ButtonAt(Vector2 canvasPos) => FindUp<Button>(Raycast(canvasPos), b => b.Interactable);

    /// <summary>The topmost object under a canvas point that catches the pointer.</summary>
    public SceneObject? Raycast(Vector2 canvasPos)
    {
        var roots = _scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (RaycastTree(roots[i], canvasPos) is SceneObject hit) return hit;
        return null;
    }

    private static SceneObject? RaycastTree(SceneObject o, Vector2 p)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        bool inside = o.RectTransform.ContainsWorldPoint(p);
        if (!inside && o.GetComponent<RectMask>() is RectMask m && m.Enabled) return null;
        for (int i = o.ChildCount - 1; i >= 0; i--)
            if (RaycastTree(o.GetChild(i), p) is SceneObject hit) return hit;
        if (!inside) return null;
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is Graphic g && g.Enabled && g.RaycastTarget) return o;
        return null;
    }
}
