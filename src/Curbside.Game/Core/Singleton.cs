namespace Curbside.Game.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Scenes;

/// <summary>
/// Base of the scene-wide managers. One registered instance per manager type, reached through
/// <see cref="Instance"/>; found by a search when nothing live is registered, duplicates destroyed on
/// creation, optionally kept across scene loads or deactivated at start.
/// </summary>
/// <remarks>
/// The registration belongs to the engine that runs the managers, so a second engine in the same process
/// (a test that starts a new game, a restart) starts with none.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{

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
            var registration = Registration.Of(Engine.Current);
            if (registration.IsLive)
            {
                return registration._instance;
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
            registration.Register(first);
            if (registration._instance is not null)
            {
                registration._instance.Initialize();
            }
            return registration._instance;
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
        var registration = Registration.Of(Engine.Current);
        if (!registration.IsLive)
        {
            registration.Register((T)this);
        }
        else if (!ReferenceEquals(registration._instance, this))
        {
            registration._instance!.GetLocalData((T)this);
            // The duplicate component goes; its scene object and the object's other components stay.
            Destroy(this);
            return;
        }
        registration._instance!.Initialize();
    }

    /// <summary>Tears the manager down. Overrides must call this.</summary>
    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= SceneManagerOnActiveSceneChanged;
        StopAllCoroutines();
        InternalOnDestroy();
        var registration = Registration.Of(Engine.Current);
        if (ReferenceEquals(registration._instance, this))
        {
            registration.Register(null);
            _isInitialized = false;
        }
    }

    /// <summary>Forgets the registration at quit. Overrides must call this.</summary>
    protected override void OnApplicationQuit() => Registration.Of(Engine.Current).Register(null);

    private void SceneManagerOnActiveSceneChanged(Scene previous, Scene next)
    {
        var manager = Instance;
        if (manager.Exists() && GameObject.Exists() && _dontDestroyOnLoad)
        {
            return;
        }
        SceneManager.ActiveSceneChanged -= SceneManagerOnActiveSceneChanged;
        Registration.Of(Engine.Current).Register(null);
    }

    /// <summary>The one registered manager of type T in one engine.</summary>
    private sealed class Registration
    {
        internal T? _instance;
        private bool _quitHooked;

        public bool IsLive => _instance.Exists() && _instance.GameObject.Exists();

        public static Registration Of(Engine engine) => engine.Services.GetOrAdd(static _ => new Registration());

        public void Register(T? manager)
        {
            _instance = manager;
            if (manager is not null && !_quitHooked)
            {
                // The quit event also reaches a registered manager whose object never became active.
                _quitHooked = true;
                Application.Quitting += () => _instance = null;
            }
        }
    }
}
