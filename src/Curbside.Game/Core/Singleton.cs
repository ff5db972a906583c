namespace Curbside.Game.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Scenes;

/// <summary>
/// Base of the scene-wide managers. One registered instance per manager type, reached through
/// <see cref="Instance"/>; found by a search when nothing live is registered, duplicates destroyed on
/// creation, optionally kept across scene loads or deactivated at start.
/// </summary>
/// <remarks>
/// The registration is static, so it would outlive the engine it was made in (a test that starts a new
/// game, a second host in one process). A registration made under another engine counts as empty.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;
    private static Engine? s_instanceEngine;
    private static Engine? s_quitHookEngine;

    /// <summary>Deactivates this manager's scene object when it is initialized (a scene setting).</summary>
    internal bool _deactivateOnLoad;

    /// <summary>Keeps this manager's scene object, and its registration, across scene loads (a scene setting).</summary>
    internal bool _dontDestroyOnLoad;

    private bool _isInitialized;

    /// <summary>
    /// The registered manager, or null when no manager of this type stands in a loaded scene. While none
    /// is registered each access searches again; a component found by the search is initialized then.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (IsRegisteredAndLive())
            {
                return _instance;
            }
            var found = FindObjectsOfType<T>(true);
            if (found.Count == 0)
            {
                return null;
            }
            // Templates and objects outside every scene report -1; they are never managers.
            T? first = null;
            foreach (var candidate in found)
            {
                if (candidate.GameObject.Scene.BuildIndex != -1)
                {
                    first = candidate;
                    break;
                }
            }
            Register(first);
            if (Application.IsPlaying && _instance is not null)
            {
                _instance.Initialize();
            }
            return _instance;
        }
    }

    /// <summary>True once <see cref="Initialize"/> has run on this component.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>One-time set-up of this component; a second call does nothing.</summary>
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

    /// <summary>
    /// Called on the registered manager with a duplicate just before the duplicate is destroyed, so the
    /// survivor could take values over from it. Does nothing here.
    /// </summary>
    public virtual void GetLocalData(T t)
    {
    }

    /// <summary>The manager's own set-up, run once from <see cref="Initialize"/>.</summary>
    protected abstract void InternalInit();

    /// <summary>The manager's own tear-down, run whenever a manager component is destroyed, registered or not.</summary>
    protected abstract void InternalOnDestroy();

    /// <summary>Registers this component, or rejects it as a duplicate. Overrides must call this first.</summary>
    protected override void Awake()
    {
        if (!IsRegisteredAndLive())
        {
            Register((T)this);
        }
        else if (!ReferenceEquals(_instance, this))
        {
            _instance!.GetLocalData((T)this);
            // The duplicate component goes; its scene object and the object's other components stay.
            Destroy(this);
            return;
        }
        _instance!.Initialize();
    }

    /// <summary>Tears the manager down. Overrides must call this.</summary>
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

    /// <summary>Forgets the registration at quit. Overrides must call this.</summary>
    protected override void OnApplicationQuit() => Register(null);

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

    private static bool IsRegisteredAndLive()
        => _instance.Exists()
            && _instance.GameObject.Exists()
            && Engine.HasCurrent
            && ReferenceEquals(s_instanceEngine, Engine.Current);

    private static void Register(T? manager)
    {
        _instance = manager;
        s_instanceEngine = manager is null ? null : Engine.Current;
        if (manager is not null && !ReferenceEquals(s_quitHookEngine, Engine.Current))
        {
            // The quit event also reaches a registered manager whose object never became active.
            s_quitHookEngine = Engine.Current;
            Application.Quitting += OnQuitting;
        }
    }

    private static void OnQuitting()
    {
        if (ReferenceEquals(s_instanceEngine, Engine.HasCurrent ? Engine.Current : null))
        {
            _instance = null;
            s_instanceEngine = null;
        }
    }
}
