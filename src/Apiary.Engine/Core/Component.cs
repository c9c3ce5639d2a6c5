using System.Collections;
using System.Reflection;

namespace Apiary.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    public SceneObject gameObject { get; internal set; } = null!;
    public RectTransform rectTransform => gameObject.rectTransform;
    public string name => gameObject.name;

    /// <summary>Lets a clone fix up what a member-wise copy would share with the original.</summary>
    protected internal virtual void OnCloned(Func<object?, object?> remap) { }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}

/// <summary>
/// A component with a lifecycle. Frame order: Update of every active behaviour, then stepped
/// sequences, then animations, then LateUpdate.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal List<Coroutine> coroutines = new();

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject.activeInHierarchy) gameObject.scene.OnBehaviourEnabledChanged(this, value);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a stepped sequence; its first step runs at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (!gameObject.activeInHierarchy)
        {
            App.Log.Warning($"Coroutine couldn't be started because {gameObject.name} is inactive");
            return null;
        }
        return gameObject.scene.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        for (int i = coroutines.Count - 1; i >= 0; i--) coroutines[i].Stop();
    }

    /// <summary>Calls a method of this behaviour by name after a delay (an animation event).</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        SendMessage(methodName);
    }

    public void SendMessage(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) App.Log.Error($"{GetType().Name} has no method {methodName}");
        else m.Invoke(this, null);
    }
}
