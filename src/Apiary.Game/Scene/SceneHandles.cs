using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The typed handles the builders hand back (a popup's shell, its buttons, its texts), kept on the
/// main scene's root. Controllers, the tutorial and the tests reach objects through them, so a
/// renamed or moved object breaks the build instead of a lookup by name at run time.
/// </summary>
public sealed class SceneHandles : Component
{
    private readonly Dictionary<Type, object> _handles = new();

    /// <summary>Keeps a builder's handle; one handle of a type a scene.</summary>
    public T Keep<T>(T handle) where T : class
    {
        if (!_handles.TryAdd(typeof(T), handle))
            throw new InvalidOperationException($"two builders hand back a {typeof(T).Name}");
        return handle;
    }

    public T Get<T>() where T : class =>
        _handles.TryGetValue(typeof(T), out var h) ? (T)h
        : throw new InvalidOperationException($"no builder handed back a {typeof(T).Name}");

    public T? Find<T>() where T : class => _handles.TryGetValue(typeof(T), out var h) ? (T)h : null;

    /// <summary>The handles of the scene an object belongs to.</summary>
    public static SceneHandles? Of(SceneObject o)
    {
        var top = o;
        while (top.Parent != null) top = top.Parent;
        return top.GetComponent<SceneHandles>();
    }
}
