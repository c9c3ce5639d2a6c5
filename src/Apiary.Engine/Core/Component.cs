using System.Collections;
using System.Reflection;

namespace Apiary.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    public SceneObject GameObject { get; internal set; } = null!;
    public RectTransform RectTransform => GameObject.RectTransform;
    public string Name => GameObject.Name;

    /// <summary>The services of the game this component's scene belongs to.</summary>
    protected AppServices App => GameObject.Scene.App;
    /// <summary>The frame timing of this component's scene.</summary>
    protected FrameClock Time => GameObject.Scene.Time;
    /// <summary>What the player did in this frame of this component's scene.</summary>
    protected InputState Input => GameObject.Scene.Input;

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
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal List<Coroutine> Coroutines = new();

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject.ActiveInHierarchy) GameObject.Scene.OnBehaviourEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy;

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
        if (!GameObject.ActiveInHierarchy)
        {
            App.Log.Warning($"Coroutine couldn't be started because {GameObject.Name} is inactive");
            return null;
        }
        return GameObject.Scene.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        for (int i = Coroutines.Count - 1; i >= 0; i--) Coroutines[i].Stop();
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
