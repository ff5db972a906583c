using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>Base of the scene-wide managers: one registered instance per type, found on first use.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The registered manager, searched for among the loaded scenes while none is registered.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance.Exists())
            {
                return _instance;
            }
            _instance = null;
            foreach (var candidate in FindObjectsOfType<T>(true))
            {
                if (candidate.GameObject.Scene.BuildIndex != -1)
                {
                    _instance = candidate;
                    break;
                }
            }
            return _instance;
        }
    }
}
