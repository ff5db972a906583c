namespace Curbside.Platform.Core;
/// <summary>A part of a scene object. Components reach their object and transform from here.</summary>
public abstract class Component : EngineObject
{
    [NotCopied] private GameObject _gameObject = null!;

    public GameObject GameObject => _gameObject;

    public Transform Transform => _gameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.Name = value;
            }
        }
    }

    public string Tag
    {
        get => _gameObject.Tag;
        set => _gameObject.Tag = value;
    }

    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => _gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go) => _gameObject = go;

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Engine hook: the component became active and enabled (colliders, renderers, sources).</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Engine hook: the component stopped being active and enabled.</summary>
    internal virtual void EngineDisable()
    {
    }

    /// <summary>Engine hook: the component is being destroyed.</summary>
    internal virtual void EngineDestroy()
    {
    }
}
