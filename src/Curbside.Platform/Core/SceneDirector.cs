namespace Curbside.Platform.Core;
/// <summary>
/// The scenes of one engine: the builders registered by build index, the loaded scenes with the active
/// one, the template store and the scene of objects kept across loads, and loading. A load builds the new
/// scene over the frame ends that follow (progress 0.3, then 0.9 once built), waits while activation is
/// held back, then destroys the old scenes' objects, activates the new ones and raises the active-scene change.
/// </summary>
internal sealed class SceneDirector
{
    private readonly Dictionary<int, (string Name, Action<Scene> Builder)> _sceneBuilders = new();
    private readonly List<Scene> _loadedScenes = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly ObjectRegistry _objects;
    private readonly LifecycleDispatcher _lifecycle;
    private readonly DestroyQueue _destroyQueue;
    private Scene? _buildingScene;

    public SceneDirector(ObjectRegistry objects, LifecycleDispatcher lifecycle, DestroyQueue destroyQueue)
    {
        _objects = objects;
        _lifecycle = lifecycle;
        _destroyQueue = destroyQueue;
        TemplateScene = new Scene(-1, "Templates", false);
        PersistentScene = new Scene(-1, "DontDestroyOnLoad", true);
        ActiveScene = new Scene(-1, "Untitled", true);
        _loadedScenes.Add(ActiveScene);
    }

    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    public Scene TemplateScene { get; }

    public Scene PersistentScene { get; }

    /// <summary>Where new scene objects go: the scene being built, else the active scene.</summary>
    public Scene CreationScene => _buildingScene ?? ActiveScene;

    public void RegisterSceneBuilder(int index, string name, Action<Scene> builder) => _sceneBuilders[index] = (name, builder);

    public void MoveToPersistentScene(GameObject root)
    {
        if (root.Scene == PersistentScene || root.Scene == TemplateScene)
        {
            return;
        }
        root.SetSceneRecursive(PersistentScene);
    }

    /// <summary>Makes an empty running scene the active one (for tools and tests that build by hand).</summary>
    public Scene CreateScene(int buildIndex, string name)
    {
        var scene = new Scene(buildIndex, name, true);
        _loadedScenes.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return scene;
    }

    /// <summary>Builds a template outside every scene; its objects get no lifecycle calls.</summary>
    public GameObject BuildTemplate(Func<GameObject> builder)
    {
        var saved = _buildingScene;
        _buildingScene = TemplateScene;
        try
        {
            var go = builder();
            if (go.Scene != TemplateScene)
            {
                go.SetSceneRecursive(TemplateScene);
            }
            return go;
        }
        finally
        {
            _buildingScene = saved;
        }
    }

    /// <summary>Runs code with new scene objects going to the template store (for content builders).</summary>
    public T InTemplateScope<T>(Func<T> build)
    {
        var saved = _buildingScene;
        _buildingScene = TemplateScene;
        try
        {
            return build();
        }
        finally
        {
            _buildingScene = saved;
        }
    }

    public SceneLoadOperation LoadSceneAsync(int index)
    {
        var op = new SceneLoadOperation(index);
        if (!_sceneBuilders.ContainsKey(index))
        {
            Log.Error($"No scene has build index {index}.");
            op.IsDone = true;
            return op;
        }
        _loads.Add(op);
        return op;
    }

    public void LoadSceneNow(int index)
    {
        var op = LoadSceneAsync(index);
        if (op.IsDone)
        {
            return;
        }
        _loads.Remove(op);
        Prepare(op);
        Activate(op);
    }

    /// <summary>Moves the first pending load on by one stage: start, build, then activation once allowed.</summary>
    public void StepLoads()
    {
        if (_loads.Count == 0)
        {
            return;
        }
        var op = _loads[0];
        switch (op.Stage)
        {
            case 0:
                op.Progress = 0.3f;
                op.Stage = 1;
                break;
            case 1:
                Prepare(op);
                break;
            default:
                if (op.AllowSceneActivation)
                {
                    _loads.RemoveAt(0);
                    Activate(op);
                }
                break;
        }
    }

    private void Prepare(SceneLoadOperation op)
    {
        var (name, builder) = _sceneBuilders[op.BuildIndex];
        var scene = new Scene(op.BuildIndex, name, false);
        var saved = _buildingScene;
        _buildingScene = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene {name}");
        }
        finally
        {
            _buildingScene = saved;
        }
        op.Prepared = scene;
        op.Progress = 0.9f;
        op.Stage = 2;
    }

    private void Activate(SceneLoadOperation op)
    {
        var scene = op.Prepared!;
        var previous = ActiveScene;
        foreach (var old in _loadedScenes.ToArray())
        {
            foreach (var root in _objects.RootsOf(old))
            {
                _destroyQueue.DestroyNow(root);
            }
            old.IsUnloaded = true;
            old.IsRunning = false;
        }
        _loadedScenes.Clear();
        _loadedScenes.Add(scene);
        scene.IsRunning = true;
        ActiveScene = scene;
        foreach (var root in _objects.RootsOf(scene))
        {
            if (root.IsAlive && root.ActiveSelf)
            {
                _lifecycle.OnHierarchyActiveChanged(root, true);
            }
        }
        try
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Active scene changed handler");
        }
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
