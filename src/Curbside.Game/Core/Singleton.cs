using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>
/// Base of the scene-wide managers: one registered instance per manager type, found on demand when
/// nobody registered one yet; a duplicate removes itself.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;
    private static Engine? s_engine;

    private bool _isInitialized;

    /// <summary>The registered manager, or null when none exists in a loaded scene.</summary>
    public static T? Instance
    {
        get
        {
            if (IsRegistered)
            {
                return _instance;
            }
            _instance = null;
            foreach (var candidate in FindObjectsOfType<T>(true))
            {
                if (candidate.GameObject.Scene.BuildIndex != -1)
                {
                    Register(candidate);
                    candidate.Initialize();
                    break;
                }
            }
            return _instance;
        }
    }

    // An instance left over from another engine (an earlier test host) does not count.
    private static bool IsRegistered => _instance.Exists() && s_engine == Engine.Current;

    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }
        _isInitialized = true;
        InternalInit();
    }

    protected abstract void InternalInit();

    protected abstract void InternalOnDestroy();

    protected override void Awake()
    {
        if (!IsRegistered)
        {
            Register((T)this);
        }
        else if (_instance != this)
        {
            Destroy(this);
            return;
        }
        Initialize();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        InternalOnDestroy();
        if (_instance == this)
        {
            _instance = null;
            _isInitialized = false;
        }
    }

    private static void Register(T instance)
    {
        _instance = instance;
        s_engine = Engine.Current;
    }
}
