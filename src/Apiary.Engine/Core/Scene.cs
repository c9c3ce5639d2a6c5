using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Apiary.Engine;

/// <summary>Components the scene advances itself after the stepped sequences (animations, particles).</summary>
internal interface IEngineTicked
{
    void EngineTick(float deltaTime);
}

/// <summary>Components the scene lays out after LateUpdate, before drawing.</summary>
internal interface ILayoutPass
{
    void DoLayout();
}

/// <summary>
/// The loaded scene: its object tree, its behaviours and the frame loop.
/// One frame is <see cref="Update"/> (input, physics, Update, sequences, animations,
/// LateUpdate, layout), then the host draws, then <see cref="EndFrame"/>.
/// </summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootObjects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _snapshot = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject obj, float at)> _delayedDestroy = new();
    private bool _behavioursDirty = true;

    public Scene(AppServices? app = null)
    {
        App = app ?? new AppServices();
        Coroutines = new CoroutineRunner(Time);
        Events = new EventSystem(this);
    }

    /// <summary>The services of the running game this scene belongs to.</summary>
    public AppServices App { get; }
    public FrameClock Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>What the game keeps for this scene (its own state and services); the engine only carries it.</summary>
    public object? Context { get; set; }

    /// <summary>
    /// How wide the canvas is in units: the portrait width, or more in a window wider than the
    /// portrait shape (the host sets it each frame). Objects anchored to the canvas's sides follow it.
    /// </summary>
    public float CanvasWidth
    {
        get => _canvasWidth;
        set => _canvasWidth = Math.Clamp(float.IsFinite(value) ? value : SceneCanvas.Width, SceneCanvas.Width, SceneCanvas.WidestWidth);
    }
    private float _canvasWidth = SceneCanvas.Width;

    /// <summary>The canvas's rectangle, centred on the origin.</summary>
    public Rect CanvasRect => new(-_canvasWidth / 2, -SceneCanvas.Height / 2, _canvasWidth, SceneCanvas.Height);

    public CoroutineRunner Coroutines { get; }
    public EventSystem Events { get; }
    public IReadOnlyList<SceneObject> Roots => RootObjects;
    public int BehaviourCount => _behaviours.Count;

    internal void AddRoot(SceneObject o) => RootObjects.Add(o);
    internal void RemoveRoot(SceneObject o) => RootObjects.Remove(o);

    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in RootObjects)
            if (r.Name == first && !r.IsDestroyed)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in RootObjects)
            if (r.GetComponentInChildren<T>(includeInactive) is T t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in RootObjects) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    // ---- lifecycle ------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        _behaviours.Add(b);
        _behavioursDirty = true;
        if (c.GameObject.ActiveInHierarchy) Activate(b);
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, "Awake", b.Awake);
            if (b.GameObject.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Guard(b, "OnEnable", b.OnEnable);
        }
    }

    private void Deactivate(Behaviour b, bool stopSequences)
    {
        if (stopSequences) b.StopAllCoroutines();
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Guard(b, "OnDisable", b.OnDisable);
        }
    }

    internal void OnActiveChanged(SceneObject root, bool nowActive)
    {
        var components = root.Components.ToArray();
        foreach (var c in components)
        {
            if (c is not Behaviour b) continue;
            if (nowActive) { if (root.ActiveInHierarchy) Activate(b); }
            else Deactivate(b, stopSequences: true);
        }
        foreach (var child in root.Children.ToArray())
            if (child.ActiveSelf && !child.IsDestroyed) OnActiveChanged(child, nowActive && root.ActiveInHierarchy);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled) Activate(b);
        else Deactivate(b, stopSequences: false);
    }

    private void Guard(Behaviour b, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(b, what, e); }
    }

    private void Report(Behaviour b, string what, Exception e) =>
        App.Log.Error($"{what} of {b.GetType().Name} on {b.GameObject.Name} failed: {e}");

    // ---- destruction ----------------------------------------------------------------

    /// <summary>Destroys an object at the end of this frame, or after a delay.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0) obj.Scene._delayedDestroy.Add((obj, obj.Scene.Time.SinceStart + delay));
        else if (!obj.DestroyQueued) { obj.DestroyQueued = true; obj.Scene._destroyQueue.Add(obj); }
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene.DestroyNow(obj);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy)
        {
            obj.SetActive(false);
        }
        DestroyTree(obj);
        obj.MarkDestroyed();
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) { DestroyTree(child); child.MarkDestroyed(); }
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b) continue;
            b.StopAllCoroutines();
            if (b.Awoken) Guard(b, "OnDestroy", b.OnDestroy);
            _behaviours.Remove(b);
        }
        _behavioursDirty = true;
    }

    // ---- cloning --------------------------------------------------------------------

    /// <summary>Copies an object and everything below it; references inside the copy point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, parent, map, isRoot: true);
        object? Remap(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, Remap);
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned(Remap);
        // Register components only now, while the copy is inactive, then wake it up.
        AttachTree(template, copy, map);
        if (template.ActiveSelf) copy.SetActive(true);
        return copy;
    }

    private static SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var o = new SceneObject(src.Name, parent, src.Scene) { Layer = src.Layer, Tag = src.Tag, Alpha = src.Alpha };
        if (isRoot) o.SetActive(false);
        else if (!src.ActiveSelf) o.SetActive(false);
        o.RectTransform.CopyFrom(src.RectTransform);
        map[src] = o;
        map[src.RectTransform] = o.RectTransform;
        foreach (var c in src.Components)
        {
            var clone = c.CloneShallow();
            clone.GameObject = o;
            if (clone is Behaviour b)
            {
                b.Awoken = false; b.Started = false; b.EnabledCalled = false;
                b.Coroutines = new List<Coroutine>();
            }
            map[c] = clone;
        }
        foreach (var child in src.Children) CloneTree(child, o, map, isRoot: false);
        return o;
    }

    private static void AttachTree(SceneObject src, SceneObject copy, Dictionary<object, object> map)
    {
        foreach (var c in src.Components) copy.Attach((Component)map[c]);
        for (int i = 0; i < src.Children.Count; i++) AttachTree(src.Children[i], copy.Children[i], map);
    }

    // A memo of what reflection finds per type, shared by every scene.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    private static void RemapFields(Component c, Func<object?, object?> remap)
    {
        foreach (var f in ReferenceFields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is Array arr && !f.FieldType.GetElementType()!.IsValueType)
            {
                // The array itself is shared after the member-wise copy, so it is cloned before
                // its elements are redirected; writing in place would change the template.
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(remap(copy.GetValue(i)), i);
                f.SetValue(c, copy);
            }
            else f.SetValue(c, remap(v));
        }
    }

    private static FieldInfo[] ReferenceFields(Type t)
    {
        if (RefFields.TryGetValue(t, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType.IsArray ? f.FieldType.GetElementType()! : f.FieldType;
                if (f.Name == "<GameObject>k__BackingField") continue;
                if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(RectTransform))
                    list.Add(f);
            }
        return RefFields.GetOrAdd(t, list.ToArray());
    }

    // ---- the frame --------------------------------------------------------------------

    /// <summary>Runs one frame up to drawing.</summary>
    public void Update(float deltaTime)
    {
        Time.DeltaTime = deltaTime * Time.TimeScale;
        Time.SinceStart += Time.DeltaTime;
        Time.FrameCount++;
        Input.BeginFrame();
        Events.ProcessQueued();
        Physics2D.Step(this, Time.DeltaTime);

        RefreshSnapshot();
        foreach (var b in _snapshot)
        {
            if (!b.IsActiveAndEnabled || b is IEngineTicked) continue;
            if (!b.Started) { b.Started = true; Guard(b, "Start", b.Start); if (!b.IsActiveAndEnabled) continue; }
            // Called directly rather than through Guard: a delegate per behaviour per frame would be garbage.
            try { b.Update(); }
            catch (Exception e) { Report(b, "Update", e); }
        }

        Coroutines.RunFrame();

        RefreshSnapshot();
        foreach (var b in _snapshot)
            if (b is IEngineTicked t && b.IsActiveAndEnabled) t.EngineTick(Time.DeltaTime);

        foreach (var b in _snapshot)
        {
            if (!b.IsActiveAndEnabled || b is IEngineTicked) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Report(b, "LateUpdate", e); }
        }

        LayOut();
        Events.FindHovered();
    }

    /// <summary>
    /// Lays out every shown layout (stacks, grids, sliders), as each frame does before it is drawn:
    /// a tap between frames lands on the picture the player last saw laid out.
    /// </summary>
    public void LayOut()
    {
        RefreshSnapshot();
        foreach (var b in _snapshot)
            if (b is ILayoutPass l && b.IsActiveAndEnabled) l.DoLayout();
    }

    /// <summary>After drawing: sequences waiting for the end of the frame, then destruction.</summary>
    public void EndFrame()
    {
        Coroutines.RunEndOfFrame();
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroy[i];
            if (obj.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (Time.SinceStart >= at) { _delayedDestroy.RemoveAt(i); Destroy(obj); }
        }
        if (_destroyQueue.Count > 0)
        {
            var queue = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in queue) DestroyNow(o);
        }
    }

    private void RefreshSnapshot()
    {
        if (!_behavioursDirty) return;
        _snapshot.Clear();
        _snapshot.AddRange(_behaviours);
        _behavioursDirty = false;
    }

    /// <summary>Tells every behaviour that the app went to or came back from the background.</summary>
    public void SetApplicationPaused(bool paused)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, "OnApplicationPause", () => b.OnApplicationPause(paused));
    }

    public void ApplicationQuit()
    {
        // Unlike the pause call, this also reaches inactive and disabled behaviours.
        foreach (var b in _behaviours.ToArray()) Guard(b, "OnApplicationQuit", b.OnApplicationQuit);
    }

    internal List<Behaviour> AllBehaviours => _behaviours;
}
