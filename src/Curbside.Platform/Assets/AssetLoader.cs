namespace Curbside.Platform.Assets;

using Curbside.Platform.Core;

/// <summary>
/// Loads templates by key on demand. Each key has a builder that makes the template (a scene object kept
/// outside every scene) the first time it is loaded; the template stays while any load handle of its key
/// is unreleased, and <see cref="UnloadUnused"/> destroys templates that no handle holds any more.
/// </summary>
internal sealed class AssetLoader
{
    private sealed class Entry
    {
        public required Func<GameObject> Builder;
        public GameObject? Template;
        public int References;
    }

    private readonly Engine _engine;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<LoadOperation> _pending = new();
    private readonly HashSet<GameObject> _loaderInstances = new();

    public AssetLoader(Engine engine) => _engine = engine;

    public int LoadedTemplateCount
    {
        get
        {
            var n = 0;
            foreach (var e in _entries.Values)
            {
                if (e.Template.Exists())
                {
                    n++;
                }
            }
            return n;
        }
    }

    public bool IsRegistered(string key) => _entries.ContainsKey(key);

    public void Register(string key, Func<GameObject> builder)
    {
        if (_entries.TryGetValue(key, out var existing))
        {
            existing.Builder = builder;
            return;
        }
        _entries[key] = new Entry { Builder = builder };
    }

    public int ReferenceCount(string key) => _entries.TryGetValue(key, out var e) ? e.References : 0;

    public LoadHandle Load(string? key)
    {
        var op = new LoadOperation { Key = key ?? "", ReadyFrame = _engine.Clock.FrameCount + 1 };
        if (op.Key.Length > 0 && _entries.TryGetValue(op.Key, out var entry))
        {
            entry.References++;
        }
        _pending.Add(op);
        return new LoadHandle(op);
    }

    public void Release(LoadHandle handle)
    {
        var op = handle.Operation;
        if (op is null || op.Released)
        {
            return;
        }
        op.Released = true;
        op.Callbacks = null;
        if (_entries.TryGetValue(op.Key, out var entry) && entry.References > 0)
        {
            entry.References--;
        }
    }

    /// <summary>Records an instance as made by the loader, so a release request for it is honoured.</summary>
    public void TrackInstance(GameObject instance) => _loaderInstances.Add(instance);

    /// <summary>Destroys an instance the loader made; others are left alone. Returns whether it was the loader's.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !_loaderInstances.Remove(instance))
        {
            return false;
        }
        EngineObject.Destroy(instance);
        return true;
    }

    /// <summary>Destroys every template whose handles were all released.</summary>
    public int UnloadUnused()
    {
        var n = 0;
        foreach (var e in _entries.Values)
        {
            if (e.References == 0 && e.Template.Exists())
            {
                _engine.DestroyNow(e.Template);
                e.Template = null;
                n++;
            }
        }
        _loaderInstances.RemoveWhere(static g => !g.IsAlive);
        return n;
    }

    /// <summary>Finishes the loads started in earlier frames; completion callbacks run here.</summary>
    public void Step()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var frame = _engine.Clock.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.ReadyFrame > frame)
            {
                continue;
            }
            _pending.RemoveAt(i);
            i--;
            Finish(op);
        }
    }

    private void Finish(LoadOperation op)
    {
        if (op.Released)
        {
            op.IsDone = true;
            op.Status = LoadStatus.Failed;
            return;
        }
        if (!_entries.TryGetValue(op.Key, out var entry))
        {
            Log.Warning($"No template is registered under the key \"{op.Key}\"; its load failed.");
            op.Status = LoadStatus.Failed;
        }
        else
        {
            try
            {
                if (!entry.Template.Exists())
                {
                    entry.Template = _engine.BuildTemplate(entry.Builder);
                }
                op.Result = entry.Template;
                op.Status = LoadStatus.Succeeded;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Building the template \"{op.Key}\" failed");
                op.Status = LoadStatus.Failed;
            }
        }
        op.IsDone = true;
        var callbacks = op.Callbacks;
        op.Callbacks = null;
        if (callbacks is null)
        {
            return;
        }
        var handle = new LoadHandle(op);
        foreach (var cb in callbacks)
        {
            try
            {
                cb(handle);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Load completion of \"{op.Key}\" threw");
            }
        }
    }
}
