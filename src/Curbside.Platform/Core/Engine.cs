namespace Curbside.Platform.Core;

using Curbside.Platform.Assets;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;
using Curbside.Platform.Storage;
using Curbside.Platform.Timing;
using Curbside.Platform.Tweening;

/// <summary>
/// One running engine: every scene object, the scenes, time, input, routines, tweens, assets and the
/// systems. Hosts create it, make it <see cref="Current"/> and call <see cref="RunFrame"/> and
/// <see cref="EndFrame"/> once per frame. The frame runs: time; systems' early frame (pointer input); physics steps (FixedUpdate, systems);
/// systems' after-steps call (moving bodies shown between their last two steps); Start for new behaviours; Update;
/// asset completions and routines; scheduled calls; tweens; LateUpdate; systems' late frame; then, after rendering, deferred destruction and scene activation.
/// </summary>
public sealed class Engine
{
    private const int MaxFixedStepsPerFrame = 8;

    private static Engine? s_current;

    private readonly List<GameObject?> _objects = new(1024);
    private int _deadObjects;
    private readonly BehaviourList _update = new(LifecycleMask.Update);
    private readonly BehaviourList _fixed = new(LifecycleMask.FixedUpdate);
    private readonly BehaviourList _late = new(LifecycleMask.LateUpdate);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startSnapshot = new(64);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<EngineObject> _destroySnapshot = new(64);
    private readonly List<Component> _componentScratch = new(64);
    private readonly Dictionary<int, (string Name, Action<Scene> Builder)> _sceneBuilders = new();
    private readonly List<Scene> _loadedScenes = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly SystemRegistry _systems;
    private Scene? _buildingScene;
    private string? _dataDirectory;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _systems = new SystemRegistry(Options.SystemCallObserver);
        Services = new EngineServices(this);
        Random = Options.Seed is int seed ? new System.Random(seed) : new System.Random();
        TemplateScene = new Scene(-1, "Templates", false);
        PersistentScene = new Scene(-1, "DontDestroyOnLoad", true);
        ActiveScene = new Scene(-1, "Untitled", true);
        _loadedScenes.Add(ActiveScene);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        TweenRunner = new TweenRunner(this);
        Assets = new AssetLoader(this);
        var configDir = Options.ConfigDirectory ?? Options.DataDirectory ?? DataPaths.DefaultConfigDirectory();
        Preferences = new PreferenceStore(Options.InMemoryPreferences ? null : Path.Combine(configDir, "preferences.json"));
        s_current ??= this;
    }

    /// <summary>The engine that static facades (<see cref="Time"/>, <see cref="Input"/>, ...) talk to.</summary>
    public static Engine Current
    {
        get => s_current ?? throw new InvalidOperationException("No engine is running.");
        set => s_current = value;
    }

    public static bool HasCurrent => s_current is not null;

    public EngineOptions Options { get; }

    /// <summary>What this engine holds once for everything that runs in it (see <see cref="EngineServices"/>).</summary>
    public EngineServices Services { get; }

    public InputState Input { get; } = new();

    public PreferenceStore Preferences { get; }

    public Scene ActiveScene { get; private set; }

    public Scene TemplateScene { get; }

    public Scene PersistentScene { get; }

    /// <summary>Set by <see cref="Application.Quit"/>.</summary>
    public bool QuitRequested { get; set; }

    public (int Width, int Height) ScreenSize { get; set; } = (1280, 720);

    /// <summary>Scene objects alive now (templates included).</summary>
    public int LiveObjectCount => _objects.Count - _deadObjects;

    public int RunningRoutineCount => Routines.Count;

    public int ActiveTweenCount => TweenRunner.ActiveCount;

    /// <summary>The persistent data folder, created on first use.</summary>
    public string DataDirectory
    {
        get
        {
            if (_dataDirectory is null)
            {
                _dataDirectory = Options.DataDirectory ?? DataPaths.DefaultDataDirectory();
                try
                {
                    Directory.CreateDirectory(_dataDirectory);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"The data folder {_dataDirectory} could not be created: {e.Message}");
                }
            }
            return _dataDirectory;
        }
    }

    internal TimeState Clock { get; } = new();

    internal System.Random Random { get; set; }

    internal RoutineRunner Routines { get; }

    internal Scheduler Scheduler { get; }

    internal TweenRunner TweenRunner { get; }

    internal AssetLoader Assets { get; }

    internal event Action<Scene, Scene>? ActiveSceneChanged;

    internal event Action? Quitting;

    /// <summary>Where new scene objects go: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => _buildingScene ?? ActiveScene;

    /// <summary>Every system, in the order each phase of the frame calls them (see <see cref="SystemStage"/>).</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems.Ordered;

    /// <summary>
    /// Adds a facility that runs at fixed points of the frame, after the systems of earlier stages and
    /// after those already in its stage.
    /// </summary>
    public void AddSystem(IEngineSystem system, SystemStage stage = SystemStage.Application) => _systems.Add(system, stage);

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.Get<T>();

    /// <summary>The engine's own system of a stage, made and added the first time it is asked for.</summary>
    internal T SystemOf<T>(SystemStage stage, Func<Engine, T> create) where T : class, IEngineSystem
        => _systems.GetOrAdd(this, stage, create);

    // ---------------------------------------------------------------- frame

    /// <summary>Runs a frame up to rendering. <paramref name="realDelta"/> is the real time since the last frame.</summary>
    public void RunFrame(float realDelta)
    {
        var previous = s_current;
        s_current = this;
        Clock.Advance(realDelta);
        _systems.ForEachSystem(SystemPhase.EarlyFrame, Clock.DeltaTime);

        var steps = 0;
        while (Clock.Accumulator >= Clock.FixedDeltaTime && Clock.TimeScale > 0f)
        {
            Clock.Accumulator -= Clock.FixedDeltaTime;
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                Clock.Accumulator = 0f;
                break;
            }
            FixedStep();
        }
        var fraction = Math.Clamp(Clock.Accumulator / Clock.FixedDeltaTime, 0f, 1f);
        _systems.ForEachSystem(SystemPhase.AfterFixedSteps, fraction);

        RunStarts();
        _update.ForEach(static b => b.Update(), "Update");
        Assets.Step();
        Routines.Step();
        Scheduler.Step();
        TweenRunner.Step(Clock.DeltaTime);
        _late.ForEach(static b => b.LateUpdate(), "LateUpdate");
        _systems.ForEachSystem(SystemPhase.LateFrame, Clock.DeltaTime);
        s_current = previous ?? this;
    }

    /// <summary>Ends the frame: deferred destruction, then scene preparation and activation.</summary>
    public void EndFrame()
    {
        var previous = s_current;
        s_current = this;
        FlushDestroyQueue();
        StepSceneLoads();
        CompactObjects();
        Input.BeginFrame();
        s_current = previous ?? this;
    }

    /// <summary>One whole frame without rendering.</summary>
    public void Frame(float realDelta)
    {
        RunFrame(realDelta);
        EndFrame();
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            _fixed.ForEach(static b => b.FixedUpdate(), "FixedUpdate");
            _systems.ForEachSystem(SystemPhase.FixedStep, Clock.FixedDeltaTime);
            Clock.FixedTime += Clock.FixedDeltaTime;
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startSnapshot)
        {
            b._startQueued = false;
            if (!b.IsAlive || !b._isRunning || b._started)
            {
                continue;
            }
            b._started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.Start on {b.Name}");
            }
            if (b.IsAlive && b._isRunning)
            {
                AddToLists(b);
            }
        }
        _startSnapshot.Clear();
    }

    /// <summary>Runs the application-quit calls: every live behaviour's OnApplicationQuit, then the quitting event, then the systems' shutdown.</summary>
    public void Shutdown()
    {
        var previous = s_current;
        s_current = this;
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive || !go.Scene.IsRunning)
            {
                continue;
            }
            foreach (var c in go._components.ToArray())
            {
                if (c is Behaviour b && b._awoken)
                {
                    try
                    {
                        b.OnApplicationQuit();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"{b.GetType().Name}.OnApplicationQuit");
                    }
                }
            }
        }
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Application quitting handler");
        }
        _systems.ForEachSystem(SystemPhase.Shutdown, 0f);
        s_current = previous;
    }

    // ---------------------------------------------------------------- objects

    internal void Register(GameObject go) => _objects.Add(go);

    internal List<GameObject> RootsOf(Scene scene)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
        {
            if (go is not null && go.IsAlive && go.Scene == scene && go.Transform.Parent is null)
            {
                list.Add(go);
            }
        }
        return list;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var c in go._components)
            {
                if (c is T t && c.IsAlive)
                {
                    list.Add(t);
                }
            }
        }
        return list;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var c in go._components)
            {
                if (c is T t && c.IsAlive)
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>Every live scene object, in creation order (templates included).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is not null && go.IsAlive)
            {
                yield return go;
            }
        }
    }

    /// <summary>Fills <paramref name="results"/> with every enabled T on objects active in a running scene.</summary>
    public void CollectActive<T>(List<T> results) where T : Behaviour
    {
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive)
            {
                continue;
            }
            foreach (var c in go._components)
            {
                if (c is T t && t._isRunning)
                {
                    results.Add(t);
                }
            }
        }
    }

    private void CompactObjects()
    {
        if (_deadObjects < 256 && _deadObjects * 4 < _objects.Count)
        {
            return;
        }
        _objects.RemoveAll(static g => g is null || !g.IsAlive);
        _deadObjects = 0;
    }

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (c is Behaviour b)
        {
            AwakeAndEnable(b);
        }
        else
        {
            SafeEngineEnable(c);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.EnabledFlag)
        {
            if (!b._awoken)
            {
                AwakeAndEnable(b);
            }
            else
            {
                Enable(b);
            }
        }
        else
        {
            Disable(b);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        _componentScratch.Clear();
        // The root's own flag may be what just changed, so it is always included.
        _componentScratch.AddRange(root._components);
        foreach (var child in root.Transform.ChildList)
        {
            CollectForActivation(child.GameObject, _componentScratch);
        }
        var list = _componentScratch.ToArray();
        _componentScratch.Clear();
        foreach (var c in list)
        {
            if (!c.IsAlive)
            {
                continue;
            }
            if (active)
            {
                if (!c.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                if (c is Behaviour b)
                {
                    AwakeAndEnable(b);
                }
                else
                {
                    SafeEngineEnable(c);
                }
            }
            else
            {
                if (c is Behaviour b)
                {
                    Disable(b);
                    Routines.StopAll(b);
                }
                else
                {
                    SafeEngineDisable(c);
                }
            }
        }
    }

    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        var parent = go.Transform.Parent;
        if (parent is not null && parent.GameObject.Scene != go.Scene)
        {
            go.SetSceneRecursive(parent.GameObject.Scene);
        }
        var isActive = go.ActiveInHierarchy;
        if (isActive != wasActive)
        {
            OnHierarchyActiveChanged(go, isActive);
        }
    }

    private static void CollectForActivation(GameObject go, List<Component> into)
    {
        // Children whose own flag is off are unaffected by a parent's change.
        if (!go.ActiveSelf)
        {
            return;
        }
        into.AddRange(go._components);
        foreach (var child in go.Transform.ChildList)
        {
            CollectForActivation(child.GameObject, into);
        }
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.Awake on {b.Name}");
            }
        }
        if (b.IsAlive && !b.DestroyPending && b.EnabledFlag && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b._isRunning)
        {
            return;
        }
        b._isRunning = true;
        SafeEngineEnable(b);
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.OnEnable on {b.Name}");
        }
        if (!b._isRunning)
        {
            return;
        }
        if (!b._started)
        {
            if (!b._startQueued)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            AddToLists(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b._isRunning)
        {
            return;
        }
        b._isRunning = false;
        RemoveFromLists(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.OnDisable on {b.Name}");
        }
        SafeEngineDisable(b);
    }

    private void AddToLists(Behaviour b)
    {
        var mask = ReflectionCache.MaskOf(b.GetType());
        if ((mask & LifecycleMask.Update) != 0)
        {
            _update.Add(b, ref b._updateSlot);
        }
        if ((mask & LifecycleMask.FixedUpdate) != 0)
        {
            _fixed.Add(b, ref b._fixedSlot);
        }
        if ((mask & LifecycleMask.LateUpdate) != 0)
        {
            _late.Add(b, ref b._lateSlot);
        }
    }

    private void RemoveFromLists(Behaviour b)
    {
        _update.Remove(ref b._updateSlot);
        _fixed.Remove(ref b._fixedSlot);
        _late.Remove(ref b._lateSlot);
    }

    private static void SafeEngineEnable(Component c)
    {
        try
        {
            c.EngineEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} enable");
        }
    }

    private static void SafeEngineDisable(Component c)
    {
        try
        {
            c.EngineDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} disable");
        }
    }

    // ---------------------------------------------------------------- destruction

    internal void ScheduleDestroy(EngineObject obj)
    {
        obj.MarkDestroyPending();
        _destroyQueue.Add(obj);
    }

    private void FlushDestroyQueue()
    {
        // Destroy calls made by OnDestroy handlers join the queue and are handled in the same flush.
        var guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 16)
        {
            _destroySnapshot.Clear();
            _destroySnapshot.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroySnapshot)
            {
                if (obj.IsAlive)
                {
                    DestroyNow(obj);
                }
            }
        }
        _destroySnapshot.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject._components.Remove(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        var all = new List<GameObject>();
        CollectHierarchy(go, all);
        foreach (var g in all)
        {
            foreach (var c in g._components.ToArray())
            {
                if (c is Behaviour b)
                {
                    Disable(b);
                }
            }
        }
        foreach (var g in all)
        {
            foreach (var c in g._components.ToArray())
            {
                DestroyComponent(c);
            }
            g.MarkDestroyed();
            _deadObjects++;
        }
        go.Transform.DetachForDestroy();
    }

    private static void CollectHierarchy(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.ChildList)
        {
            CollectHierarchy(child.GameObject, into);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        if (c is Behaviour b)
        {
            Disable(b);
            Routines.StopAll(b);
            Scheduler.Cancel(b, null);
            if (b._awoken)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name}.OnDestroy on {b.Name}");
                }
            }
        }
        try
        {
            c.EngineDestroy();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} destroy");
        }
        c.MarkDestroyed();
    }

    // ---------------------------------------------------------------- scenes

    internal void RegisterSceneBuilder(int index, string name, Action<Scene> builder) => _sceneBuilders[index] = (name, builder);

    internal void MoveToPersistentScene(GameObject root)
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
    internal GameObject BuildTemplate(Func<GameObject> builder)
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

    internal SceneLoadOperation LoadSceneAsync(int index)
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

    internal void LoadSceneNow(int index)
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

    private void StepSceneLoads()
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
            foreach (var root in RootsOf(old))
            {
                DestroyNow(root);
            }
            old.IsUnloaded = true;
            old.IsRunning = false;
        }
        _loadedScenes.Clear();
        _loadedScenes.Add(scene);
        scene.IsRunning = true;
        ActiveScene = scene;
        foreach (var root in RootsOf(scene))
        {
            if (root.IsAlive && root.ActiveSelf)
            {
                OnHierarchyActiveChanged(root, true);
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

    /// <summary>A behaviour list with stable order, O(1) removal by slot, and compaction between passes.</summary>
    private sealed class BehaviourList
    {
        private readonly LifecycleMask _kind;
        private Behaviour?[] _items = new Behaviour?[256];
        private int _count;
        private int _holes;
        private bool _iterating;

        public BehaviourList(LifecycleMask kind) => _kind = kind;

        public void Add(Behaviour b, ref int slot)
        {
            if (slot >= 0)
            {
                return;
            }
            if (_count == _items.Length)
            {
                if (!_iterating && _holes > 0)
                {
                    Compact();
                }
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                }
            }
            slot = _count;
            _items[_count++] = b;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0)
            {
                return;
            }
            _items[slot] = null;
            slot = -1;
            _holes++;
        }

        public void ForEach(Action<Behaviour> call, string phase)
        {
            _iterating = true;
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                var b = _items[i];
                if (b is null)
                {
                    continue;
                }
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name}.{phase} on {b.Name}");
                }
            }
            _iterating = false;
            if (_holes > 32 && _holes * 4 > _count)
            {
                Compact();
            }
        }

        private void Compact()
        {
            var w = 0;
            for (var r = 0; r < _count; r++)
            {
                var b = _items[r];
                if (b is null)
                {
                    continue;
                }
                _items[w] = b;
                SetSlot(b, w);
                w++;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }

        private void SetSlot(Behaviour b, int newSlot)
        {
            switch (_kind)
            {
                case LifecycleMask.Update:
                    b._updateSlot = newSlot;
                    break;
                case LifecycleMask.FixedUpdate:
                    b._fixedSlot = newSlot;
                    break;
                default:
                    b._lateSlot = newSlot;
                    break;
            }
        }
    }
}
