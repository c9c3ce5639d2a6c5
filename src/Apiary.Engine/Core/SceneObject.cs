/*
 * Keeps the scene tree consistent: an object's parent link, its place in the parent's child list
 * or the scene's roots, and its active state change together here. Construction ties the object to
 * the current scene, so a scene must exist first. Changes of effective activity and new components
 * are reported to that scene, and lookups walk the same links up or down. Destruction unlinks the
 * object and leaves it permanently inactive.
 */
namespace Apiary.Engine;

/// <summary>
/// One object of the scene tree. Sibling order is drawing order (later siblings on top).
/// An object is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        this.name = name;
        // Must exist before SetParent runs below, which reads its position.
        rectTransform = new RectTransform(this);
        scene = Scene.Current ?? throw new InvalidOperationException("no scene is loaded");
        if (parent != null) SetParent(parent);
        else scene.AddRoot(this);
    }

    public string name { get; set; }
    public Scene scene { get; }
    public RectTransform rectTransform { get; }
    /// <summary>Physics layer name.</summary>
    public string layer { get; set; } = "Default";
    public string tag { get; set; } = "Untagged";
    /// <summary>Opacity that multiplies down the tree (what a canvas group gives).</summary>
    public float alpha { get; set; } = 1f;
    public bool isDestroyed { get; private set; }
    internal bool destroyQueued;

    public SceneObject? parent => _parent;
    public IReadOnlyList<SceneObject> children => _children;
    public int childCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> components => _components;

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Recomputed up the parent chain on each read. Children of a destroyed object still point to
    /// it, so they read as inactive too.
    /// </summary>
    public bool activeInHierarchy => !isDestroyed && _activeSelf && (_parent == null || _parent.activeInHierarchy);

    public static bool IsAlive(SceneObject? o) => o != null && !o.isDestroyed;

    /// <summary>
    /// The scene hears only of a change in effective state: switching on a child under an inactive
    /// parent sets its flag and reports nothing until that parent is switched on.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        bool now = activeInHierarchy;
        if (was != now) scene.OnActiveChanged(this, now);
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Checked before anything changes, so a refused move leaves the tree intact. A cycle would
        // make activeInHierarchy and path recurse without end.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        // Read while the old parent still applies; writing it back after the move keeps the object
        // in place.
        var worldPos = rectTransform.position;
        bool was = activeInHierarchy;
        // The constructor also comes through here with no parent yet, so RemoveRoot can be given
        // an object that was never added as a root.
        if (_parent != null) _parent._children.Remove(this);
        else scene.RemoveRoot(this);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else scene.AddRoot(this);
        if (worldPositionStays) rectTransform.position = worldPos;
        bool now = activeInHierarchy;
        if (was != now) scene.OnActiveChanged(this, now);
    }

    private List<SceneObject> Siblings => _parent?._children ?? scene.roots;

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        list.Remove(this);
        // The index counts positions after removal: in A, B, C, moving A to 1 gives B, A, C.
        // int.MaxValue is clamped to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public T AddComponent<T>() where T : Component, new()
    {
        // The component's constructor runs before gameObject is set, so it cannot use its object
        // yet.
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"{name} is destroyed");
        c.gameObject = this;
        _components.Add(c);
        // Told last, so the scene sees a component that already has its object and is listed on
        // it.
        scene.OnComponentAdded(c);
    }

    internal void DetachAll() => _components.Clear();

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins; T may be a base class or an interface.
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First component of the kind on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (GetComponent<T>() is T mine) return mine;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is T found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        // An inactive object cuts off its whole branch.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        foreach (var child in _children) child.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active state.
        for (var o = this; o != null; o = o._parent)
            if (o.GetComponent<T>() is T t) return t;
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        // Empty parts are dropped, so "/a//b/" means a then b, and an empty path returns this
        // object.
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            // Takes the first living child of that name and never backtracks: if two are called A
            // and only the second holds B, "A/B" finds nothing.
            foreach (var child in current!._children)
                if (child.name == part && !child.isDestroyed) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Path from the root, names joined by '/'.</summary>
    public string path => _parent == null ? name : _parent.path + "/" + name;

    /// <summary>
    /// Marks only this object; its children and components stay in their lists.
    /// </summary>
    internal void MarkDestroyed()
    {
        isDestroyed = true;
        if (_parent != null) _parent._children.Remove(this);
        else scene.RemoveRoot(this);
        _parent = null;
    }

    public override string ToString() => path;
}
