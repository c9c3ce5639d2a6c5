/*
 * Holds one node of the scene tree: its parent, children and components, with parentless nodes
 * kept in the scene's root list instead. SetActive and SetParent compare ActiveInHierarchy before
 * and after a change and call Scene.OnActiveChanged only when it flips, which leads the scene to
 * run enable and disable callbacks. Components enter through Attach, which passes them to the
 * scene for waking. The scene drives destruction and finishes it here with MarkDestroyed, which
 * unlinks the node.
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

    /// <summary>Makes an object under <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, SceneObject parent) : this(name, parent, parent.Scene) { }

    /// <summary>Makes an object at the top of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene) : this(name, null, scene) { }

    internal SceneObject(string name, SceneObject? parent, Scene scene)
    {
        this.Name = name;
        RectTransform = new RectTransform(this);
        Scene = scene;
        // SetParent reads RectTransform and Scene, so both must be set by now. A null parent needs
        // AddRoot directly, because SetParent would return early on finding _parent already null.
        if (parent != null) SetParent(parent);
        else Scene.AddRoot(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public RectTransform RectTransform { get; }
    /// <summary>Physics layer name.</summary>
    public string Layer { get; set; } = "Default";
    public string Tag { get; set; } = "Untagged";
    /// <summary>Opacity that multiplies down the tree (what a canvas group gives).</summary>
    public float Alpha { get; set; } = 1f;
    public bool IsDestroyed { get; private set; }
    /// <summary>
    /// Set by Scene.Destroy so that a repeated call does not queue the object twice.
    /// </summary>
    internal bool DestroyQueued;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Computed on each read by walking up the parents, so a change high in the tree shows below at
    /// once.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (_parent == null || _parent.ActiveInHierarchy);

    public static bool IsAlive(SceneObject? o) => o != null && !o.IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Under an inactive parent both readings are false: only the flag changes, and callbacks
        // wait until the parent becomes active.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) Scene.OnActiveChanged(this, now);
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Starts at newParent itself, so parenting to itself is caught too, and throws before
        // anything has changed.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        // Must be read while the old parent is still linked; it is put back before
        // OnActiveChanged, so callbacks see the final position.
        var worldPos = RectTransform.Position;
        bool was = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else Scene.AddRoot(this);
        if (worldPositionStays) RectTransform.Position = worldPos;
        bool now = ActiveInHierarchy;
        if (was != now) Scene.OnActiveChanged(this, now);
    }

    private List<SceneObject> Siblings => _parent?._children ?? Scene.RootObjects;

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            list.Remove(this);
            // The count is taken after the removal: among 4 siblings, int.MaxValue clamps to 3,
            // which appends at the end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        c.GameObject = this;
        _components.Add(c);
        // Comes last because on an active object it runs Awake and OnEnable immediately, and these
        // may use GameObject or look the component up.
        Scene.OnComponentAdded(c);
    }

    internal void DetachAll() => _components.Clear();

    public T? GetComponent<T>() where T : class
    {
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
        // An inactive object hides its whole branch from the search, not just its own components.
        if (!includeInactive && !ActiveInHierarchy) return null;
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
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        foreach (var child in _children) child.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object and ignores active state.
        for (var o = this; o != null; o = o._parent)
            if (o.GetComponent<T>() is T t) return t;
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            // The first living child with the name wins, without backtracking: if two children are
            // named "a" and only the second has "b", "a/b" gives null.
            foreach (var child in current!._children)
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Path from the root, names joined by '/'.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        // This shrinks the parent's child list, so a caller looping over children must loop over a
        // copy, as Scene.DestroyTree does. _parent is cleared last because it decides which list
        // to leave.
        if (_parent != null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = null;
    }

    public override string ToString() => Path;
}
