/*
 * Owns the tree of scene objects and drives the lifecycle of their behaviours. Components register
 * through OnComponentAdded, and Activate and Deactivate turn changes of active or enabled state
 * into Awake, OnEnable and OnDisable calls. The host calls Update, draws, then calls EndFrame,
 * which carries out the destruction queued by Destroy. Frame loops walk a snapshot of the
 * behaviour list, rebuilt when a dirty flag is set, so callbacks can add or remove behaviours.
 * Instantiate copies a tree while it is inactive and wakes it last.
 */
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
    internal readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _snapshot = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject obj, float at)> _delayedDestroy = new();
    /// <summary>
    /// Must be set whenever _behaviours changes, or the frame loops keep walking an outdated
    /// snapshot.
    /// </summary>
    private bool _behavioursDirty = true;

    public Scene()
    {
        // A new scene takes over as the current one and restarts the static clock and input state,
        // which are shared by the whole process.
        Current = this;
        Time.Reset();
        Input.Reset();
        Coroutines = new CoroutineRunner();
        Events = new EventSystem(this);
    }

    /// <summary>The scene objects are created in.</summary>
    public static Scene? Current { get; private set; }

    public CoroutineRunner Coroutines { get; }
    public EventSystem Events { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public int BehaviourCount => _behaviours.Count;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
            if (r.name == first && !r.isDestroyed)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
            if (r.GetComponentInChildren<T>(includeInactive) is T t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    // ---- lifecycle ------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        _behaviours.Add(b);
        _behavioursDirty = true;
        // On an active object Awake and OnEnable run inside this call, before the code that added
        // the component continues. On an inactive one they wait for OnActiveChanged.
        if (c.gameObject.activeInHierarchy) Activate(b);
    }

    /// <summary>
    /// Awake runs once in a behaviour's life, while OnEnable runs again after each OnDisable. The
    /// flags are set before the callbacks, so a callback that toggles its own state does not
    /// trigger the same call twice.
    /// </summary>
    private static void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, "Awake", b.Awake);
            // Awake may have destroyed or deactivated its own object, in which case OnEnable must
            // not follow.
            if (b.gameObject.isDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Guard(b, "OnEnable", b.OnEnable);
        }
    }

    /// <summary>
    /// Deactivating the object stops its sequences; disabling just the behaviour leaves them
    /// running. OnDisable is sent only if OnEnable was, so the two stay paired.
    /// </summary>
    private static void Deactivate(Behaviour b, bool stopSequences)
    {
        if (stopSequences) b.StopAllCoroutines();
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            Guard(b, "OnDisable", b.OnDisable);
        }
    }

    internal void OnActiveChanged(SceneObject root, bool nowActive)
    {
        // Copied because callbacks may add components while the loop runs.
        var components = root.components.ToArray();
        foreach (var c in components)
        {
            if (c is not Behaviour b) continue;
            // Asked again for each component, since an earlier callback may have switched the
            // object off.
            if (nowActive) { if (root.activeInHierarchy) Activate(b); }
            else Deactivate(b, stopSequences: true);
        }
        foreach (var child in root.children.ToArray())
            if (child.activeSelf && !child.isDestroyed) OnActiveChanged(child, nowActive && root.activeInHierarchy);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled) Activate(b);
        else Deactivate(b, stopSequences: false);
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing behaviour does not stop the
    /// others or the frame.
    /// </summary>
    private static void Guard(Behaviour b, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(b, what, e); }
    }

    private static void Report(Behaviour b, string what, Exception e) =>
        App.Log.Error($"{what} of {b.GetType().Name} on {b.gameObject.name} failed: {e}");

    // ---- destruction ----------------------------------------------------------------

    /// <summary>Destroys an object at the end of this frame, or after a delay.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.isDestroyed) return;
        // The delay counts in scaled scene time: with timeScale 0 it does not elapse. EndFrame
        // checks for expiry.
        if (delay > 0) obj.scene._delayedDestroy.Add((obj, Time.time + delay));
        else if (!obj.destroyQueued) { obj.destroyQueued = true; obj.scene._destroyQueue.Add(obj); }
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.isDestroyed) return;
        obj.scene.DestroyNow(obj);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        if (obj.activeInHierarchy)
        {
            // Deactivating first sends OnDisable through the whole subtree before the first
            // OnDestroy.
            obj.SetActive(false);
        }
        DestroyTree(obj);
        obj.MarkDestroyed();
    }

    private void DestroyTree(SceneObject obj)
    {
        // Children go before their parent, so a parent's OnDestroy runs when its children are
        // already marked destroyed.
        foreach (var child in obj.children.ToArray()) { DestroyTree(child); child.MarkDestroyed(); }
        foreach (var c in obj.components)
        {
            if (c is not Behaviour b) continue;
            b.StopAllCoroutines();
            // A behaviour that never woke gets no OnDestroy, as it had no Awake to undo.
            if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
            _behaviours.Remove(b);
        }
        _behavioursDirty = true;
    }

    // ---- cloning --------------------------------------------------------------------

    /// <summary>Copies an object and everything below it; references inside the copy point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        // Maps each original object, RectTransform and component to its copy, by identity. The
        // tree must be complete before fields are remapped, because a field may point to something
        // copied later. References to things outside the template are not in the map and stay as
        // they are.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, parent, map, isRoot: true);
        object? Remap(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, Remap);
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned(Remap);
        // Register components only now, while the copy is inactive, then wake it up.
        AttachTree(template, copy, map);
        if (template.activeSelf) copy.SetActive(true);
        return copy;
    }

    private static SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var o = new SceneObject(src.name, parent) { layer = src.layer, tag = src.tag, alpha = src.alpha };
        // The root is held inactive so that nothing wakes during copying; Instantiate restores its
        // state at the end. Children keep their own flag.
        if (isRoot) o.SetActive(false);
        else if (!src.activeSelf) o.SetActive(false);
        o.rectTransform.CopyFrom(src.rectTransform);
        map[src] = o;
        map[src.rectTransform] = o.rectTransform;
        foreach (var c in src.components)
        {
            var clone = c.CloneShallow();
            clone.gameObject = o;
            if (clone is Behaviour b)
            {
                // The member-wise copy carries over the template's lifecycle state; without this
                // reset an awoken template would yield copies that never get Awake or Start. The
                // list is replaced because it would otherwise be shared.
                b.awoken = false; b.started = false; b.enabledCalled = false;
                b.coroutines = new List<Coroutine>();
            }
            map[c] = clone;
        }
        foreach (var child in src.children) CloneTree(child, o, map, isRoot: false);
        return o;
    }

    private static void AttachTree(SceneObject src, SceneObject copy, Dictionary<object, object> map)
    {
        foreach (var c in src.components) copy.Attach((Component)map[c]);
        // Pairs children by index, which works because CloneTree creates them in the template's
        // order.
        for (int i = 0; i < src.children.Count; i++) AttachTree(src.children[i], copy.children[i], map);
    }

    /// <summary>
    /// Caches the reflection result per type, so repeated cloning does not scan the fields again.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _refFields = new();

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
        if (_refFields.TryGetValue(t, out var cached)) return cached;
        var list = new List<FieldInfo>();
        // Walks up the base types because reflection on a derived type does not return the private
        // fields of its bases. Lists and other collections are not picked up; a component holding
        // them has OnCloned for that.
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType.IsArray ? f.FieldType.GetElementType()! : f.FieldType;
                // CloneTree has already pointed this field at the copy.
                if (f.Name == "<gameObject>k__BackingField") continue;
                if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(RectTransform))
                    list.Add(f);
            }
        var arr = list.ToArray();
        _refFields[t] = arr;
        return arr;
    }

    // ---- the frame --------------------------------------------------------------------

    /// <summary>Runs one frame up to drawing.</summary>
    public void Update(float deltaTime)
    {
        // With timeScale 0.5 a host step of 0.02 becomes 0.01 for physics, ticks and waits. The
        // frame count rises by one whatever the scale.
        Time.deltaTime = deltaTime * Time.timeScale;
        Time.time += Time.deltaTime;
        Time.frameCount++;
        Input.BeginFrame();
        Events.ProcessQueued();
        Physics2D.Step(this, Time.deltaTime);

        RefreshSnapshot();
        foreach (var b in _snapshot)
        {
            // Activity is checked at the moment of the call, since a behaviour earlier in the loop
            // may have disabled or destroyed this one.
            if (!b.isActiveAndEnabled || b is IEngineTicked) continue;
            // Start is put off until the first Update the behaviour is active for; if Start
            // switches it off, that Update is skipped.
            if (!b.started) { b.started = true; Guard(b, "Start", b.Start); if (!b.isActiveAndEnabled) continue; }
            // Called directly rather than through Guard: a delegate per behaviour per frame would be garbage.
            try { b.Update(); }
            catch (Exception e) { Report(b, "Update", e); }
        }

        Coroutines.RunFrame();

        // Behaviours added during Update or by sequences join the remaining passes of this frame.
        RefreshSnapshot();
        foreach (var b in _snapshot)
            if (b is IEngineTicked t && b.isActiveAndEnabled) t.EngineTick(Time.deltaTime);

        foreach (var b in _snapshot)
        {
            if (!b.isActiveAndEnabled || b is IEngineTicked) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Report(b, "LateUpdate", e); }
        }

        LayOut();
    }

    /// <summary>
    /// Lays out every shown layout (stacks, grids, sliders), as each frame does before it is drawn:
    /// a tap between frames lands on the picture the player last saw laid out.
    /// </summary>
    public void LayOut()
    {
        RefreshSnapshot();
        foreach (var b in _snapshot)
            if (b is ILayoutPass l && b.isActiveAndEnabled) l.DoLayout();
    }

    /// <summary>After drawing: sequences waiting for the end of the frame, then destruction.</summary>
    public void EndFrame()
    {
        // Runs before the destruction below, so an object destroyed by one of these sequences goes
        // in this same frame.
        Coroutines.RunEndOfFrame();
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroy[i];
            if (obj.isDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
            // Without a delay Destroy puts the object in the queue that is emptied just below.
            if (Time.time >= at) { _delayedDestroy.RemoveAt(i); Destroy(obj); }
        }
        if (_destroyQueue.Count > 0)
        {
            var queue = _destroyQueue.ToArray();
            // Emptied before the callbacks run: an object passed to Destroy from OnDestroy waits
            // for the next EndFrame.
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
        // Copied because a callback may add or remove behaviours.
        foreach (var b in _behaviours.ToArray())
            if (b.isActiveAndEnabled) Guard(b, "OnApplicationPause", () => b.OnApplicationPause(paused));
    }

    public void ApplicationQuit()
    {
        // Unlike the pause call, this also reaches inactive and disabled behaviours.
        foreach (var b in _behaviours.ToArray()) Guard(b, "OnApplicationQuit", b.OnApplicationQuit);
    }

    internal List<Behaviour> AllBehaviours => _behaviours;
}
