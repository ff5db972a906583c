using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>
/// Base of the scene-wide managers: one registered instance per manager type, found by itself when
/// nobody registered one, duplicates destroyed, optional survival across scene loads.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;
    private static Engine? s_engine;

    /// <summary>Set by the scene: deactivate the manager's object when it initializes.</summary>
    internal bool _deactivateOnLoad;

    /// <summary>Set by the scene: the manager's object survives scene loads, and so does its registration.</summary>
    internal bool _dontDestroyOnLoad;

    private bool _isInitialized;

    /// <summary>The registered manager, or null when none exists in a loaded scene.</summary>
    public static T? Instance
    {
        get
        {
            if (Registered is { } live)
            {
                return live;
            }
            _instance = null;
            foreach (var candidate in FindObjectsOfType<T>(true))
            {
                if (candidate.GameObject.Scene.BuildIndex != -1)
                {
                    Register(candidate);
                    break;
                }
            }
            if (_instance is not null && Application.IsPlaying)
            {
                _instance.Initialize();
            }
            return _instance;
        }
    }

    // A registration made under another engine (an earlier test host) does not count.
    private static T? Registered => _instance.Exists() && ReferenceEquals(s_engine, Engine.Current) ? _instance : null;

    private static void Register(T? manager)
    {
        _instance = manager;
        s_engine = manager is null ? null : Engine.Current;
    }

    protected override void Awake()
    {
        var registered = Registered;
        if (registered is null || !registered.GameObject.Exists())
        {
            Register((T)this);
        }
        else if (!ReferenceEquals(registered, this))
        {
            registered.GetLocalData((T)this);
            Destroy(this);
            return;
        }
        _instance!.Initialize();
    }

    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }
        if (_dontDestroyOnLoad)
        {
            DontDestroyOnLoad(GameObject);
        }
        if (_deactivateOnLoad)
        {
            GameObject.SetActive(false);
        }
        SceneManager.ActiveSceneChanged += SceneManagerOnActiveSceneChanged;
        InternalInit();
        _isInitialized = true;
    }

    public virtual void GetLocalData(T t)
    {
    }

    protected abstract void InternalInit();

    protected abstract void InternalOnDestroy();

    private void SceneManagerOnActiveSceneChanged(Scene previous, Scene next)
    {
        var manager = Instance;
        if (manager.Exists() && GameObject.Exists() && _dontDestroyOnLoad)
        {
            return;
        }
        SceneManager.ActiveSceneChanged -= SceneManagerOnActiveSceneChanged;
        Register(null);
    }

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= SceneManagerOnActiveSceneChanged;
        StopAllCoroutines();
        InternalOnDestroy();
        if (ReferenceEquals(_instance, this))
        {
            Register(null);
            _isInitialized = false;
        }
    }

    protected override void OnApplicationQuit() => Register(null);
}
