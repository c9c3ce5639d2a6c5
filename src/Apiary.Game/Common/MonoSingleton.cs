using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Class-wide state of the game that tests put back between cases.</summary>
public static class GameStatics
{
    private static readonly List<Action> _resets = new();
    internal static void Register(Action reset) { lock (_resets) _resets.Add(reset); }

    /// <summary>Forgets every singleton instance and puts the runtime flags back to their start values.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (_resets) resets = _resets.ToArray();
        foreach (var r in resets) r();
        jUserDefine.ResetRuntimeValues();
    }
}

/// <summary>
/// Base of every service the game reaches without a reference: exactly one live instance per
/// class, found in the scene or created on demand.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? m_Instance;
    private static bool _isInitialized;

    static MonoSingleton() => GameStatics.Register(() => { m_Instance = null; _isInitialized = false; isTemporaryInstance = false; });

    public static bool isTemporaryInstance { get; set; }

    public static T instance
    {
        get
        {
            if (m_Instance != null && m_Instance.gameObject.isDestroyed) m_Instance = null;
            if (m_Instance == null)
            {
                m_Instance = Scene.Current?.FindObjectOfType<T>();
                if (m_Instance == null)
                {
                    App.Log.Warning("No instance of " + typeof(T).FullName + ", a temporary one is created.");
                    isTemporaryInstance = true;
                    m_Instance = new SceneObject("Temp Instance of " + typeof(T).FullName).AddComponent<T>();
                    if (m_Instance == null) App.Log.Error("Problem during the creation of " + typeof(T).FullName);
                }
                if (!_isInitialized && m_Instance != null)
                {
                    _isInitialized = true;
                    m_Instance.Init();
                }
            }
            return m_Instance!;
        }
    }

    /// <summary>True when an instance exists right now (found or created earlier).</summary>
    public static bool hasInstance => m_Instance != null && !m_Instance.gameObject.isDestroyed;

    protected override void Awake()
    {
        if (m_Instance == null || m_Instance.gameObject.isDestroyed) m_Instance = (T)this;
        else if (m_Instance != this)
        {
            App.Log.Error("Another instance of " + typeof(T).FullName + " is already exist! Destroying self...");
            Scene.DestroyImmediate(gameObject);
            return;
        }
        if (!_isInitialized)
        {
            _isInitialized = true;
            Init();
        }
    }

    public virtual void Init() { }

    protected override void OnApplicationQuit() => m_Instance = null;
}
