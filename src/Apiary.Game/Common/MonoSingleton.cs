using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Class-wide state of the game that tests put back between cases.</summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = new();
    internal static void Register(Action reset) { lock (Resets) Resets.Add(reset); }

    /// <summary>Forgets every singleton instance and puts the runtime flags back to their start values.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var r in resets) r();
        GameRules.ResetRuntimeValues();
    }
}

/// <summary>
/// Base of every service the game reaches without a reference: exactly one live instance per
/// class, found in the scene or created on demand.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? _instance;
    private static bool _isInitialized;

    static MonoSingleton() => GameStatics.Register(() => { _instance = null; _isInitialized = false; IsTemporaryInstance = false; });

    public static bool IsTemporaryInstance { get; set; }

    public static T Instance
    {
        get
        {
            if (_instance != null && _instance.GameObject.IsDestroyed) _instance = null;
            if (_instance == null)
            {
                _instance = Scene.Current?.FindObjectOfType<T>();
                if (_instance == null)
                {
                    App.Log.Warning("No instance of " + typeof(T).FullName + ", a temporary one is created.");
                    IsTemporaryInstance = true;
                    _instance = new SceneObject("Temp Instance of " + typeof(T).FullName).AddComponent<T>();
                    if (_instance == null) App.Log.Error("Problem during the creation of " + typeof(T).FullName);
                }
                if (!_isInitialized && _instance != null)
                {
                    _isInitialized = true;
                    _instance.Init();
                }
            }
            return _instance!;
        }
    }

    /// <summary>True when an instance exists right now (found or created earlier).</summary>
    public static bool HasInstance => _instance != null && !_instance.GameObject.IsDestroyed;

    protected override void Awake()
    {
        if (_instance == null || _instance.GameObject.IsDestroyed) _instance = (T)this;
        else if (_instance != this)
        {
            App.Log.Error("Another instance of " + typeof(T).FullName + " is already exist! Destroying self...");
            Scene.DestroyImmediate(GameObject);
            return;
        }
        if (!_isInitialized)
        {
            _isInitialized = true;
            Init();
        }
    }

    public virtual void Init() { }

    protected override void OnApplicationQuit() => _instance = null;
}
