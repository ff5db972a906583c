namespace Curbside.Platform.Core;

using Curbside.Platform.Assets;
using Curbside.Platform.Input;
using Curbside.Platform.Storage;
using Curbside.Platform.Timing;
using Curbside.Platform.Tweening;

/// <summary>
/// One running engine: every scene object, the scenes, time, input, routines, tweens, assets, the
/// systems and the services. Hosts create it, make it <see cref="Current"/> and call <see cref="RunFrame"/>
/// and <see cref="EndFrame"/> once per frame; <see cref="RunFrame"/> reads as the frame's order.
/// </summary>
public sealed class Engine
{
    private const int MaxFixedStepsPerFrame = 8;

    // One engine runs on a thread at a time; tests run their engines on threads of their own side by side.
    [ThreadStatic]
    private static Engine? s_current;

    private readonly ObjectRegistry _objects = new();
    private readonly SystemRegistry _systems;
    private readonly LifecycleDispatcher _lifecycle;
    private readonly DestroyQueue _destroyQueue;
    private readonly SceneDirector _scenes;
    private string? _dataDirectory;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _systems = new SystemRegistry(Options.SystemCallObserver);
        Services = new EngineServices(this);
        Random = Options.Seed is int seed ? new System.Random(seed) : new System.Random();
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        _lifecycle = new LifecycleDispatcher(Routines);
        _destroyQueue = new DestroyQueue(_objects, _lifecycle, Routines, Scheduler);
        _scenes = new SceneDirector(_objects, _lifecycle, _destroyQueue);
        TweenRunner = new TweenRunner(this);
        Assets = new AssetLoader(this);
        Saves = new SaveFolder(DataDirectory, Options.FileSteps);
        // A save cut short is finished, and its litter cleared, before anything reads the files. Only in a
        // folder given to this engine: the user's own folder may be shared by engines side by side (tests),
        // where one must not clear another's write in flight; the executable always names its folder.
        if (Options.DataDirectory is not null)
        {
            Saves.Recover();
        }
        Preferences = new PreferenceStore(Options.InMemoryPreferences ? null : Saves.PathOf(PreferencesFileName), Saves);
        s_current ??= this;
    }

    /// <summary>
    /// The engine that static facades (<see cref="Time"/>, <see cref="Input"/>, ...) talk to: the one running
    /// on the calling thread (each frame makes its engine current; a new engine is current until another is).
    /// </summary>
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

    /// <summary>The settings file's name in the data folder.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The data folder's saves: every write of the settings and of the game's own files goes through it.</summary>
    public SaveFolder Saves { get; }

    public Scene ActiveScene => _scenes.ActiveScene;

    public Scene TemplateScene => _scenes.TemplateScene;

    public Scene PersistentScene => _scenes.PersistentScene;

    /// <summary>Set by <see cref="Application.Quit"/>.</summary>
    public bool QuitRequested { get; set; }

    public (int Width, int Height) ScreenSize { get; set; } = (1280, 720);

    /// <summary>Whether the screen may dim while the game runs (see <see cref="Application.ScreenNeverSleeps"/>).</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>Scene objects alive now (templates included).</summary>
    public int LiveObjectCount => _objects.LiveCount;

    /// <summary>The persistent data folder, created when the engine starts.</summary>
    public string DataDirectory
    {
        get
        {
            if (_dataDirectory is null)
            {
                _dataDirectory = Path.GetFullPath(Options.DataDirectory ?? DataPaths.DefaultDataDirectory()
                    ?? throw new InvalidOperationException("No folder for saves: the system names no home or data folder, and none was given."));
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

    internal event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => _scenes.ActiveSceneChanged += value;
        remove => _scenes.ActiveSceneChanged -= value;
    }

    internal event Action? Quitting;

    /// <summary>Where new scene objects go: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => _scenes.CreationScene;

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

    /// <summary>
    /// Runs a frame up to rendering: time; the systems' early frame (written input, pointer routing);
    /// fixed steps (FixedUpdate, then the systems' step); the systems' after-steps call (moving bodies
    /// shown between their last two steps); Start for new behaviours; Update; asset completions; routines;
    /// scheduled calls; tweens; LateUpdate; the systems' late frame (cameras, audio).
    /// <paramref name="realDelta"/> is the real time since the last frame.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        var previous = s_current;
        s_current = this;
        Clock.Advance(realDelta);
        _systems.ForEachSystem(SystemPhase.EarlyFrame, Clock.DeltaTime);
        var stepFraction = RunFixedSteps();
        _systems.ForEachSystem(SystemPhase.AfterFixedSteps, stepFraction);
        _lifecycle.RunStarts();
        _lifecycle.RunUpdates();
        Assets.Step();
        Routines.Step();
        Scheduler.Step();
        TweenRunner.Step(Clock.DeltaTime);
        _lifecycle.RunLateUpdates();
        _systems.ForEachSystem(SystemPhase.LateFrame, Clock.DeltaTime);
        s_current = previous ?? this;
    }

    /// <summary>Ends the frame, after rendering: deferred destruction, then scene preparation and activation.</summary>
    public void EndFrame()
    {
        var previous = s_current;
        s_current = this;
        _destroyQueue.Flush();
        _scenes.StepLoads();
        _objects.Compact();
        Input.BeginFrame();
        s_current = previous ?? this;
    }

    /// <summary>One whole frame without rendering.</summary>
    public void Frame(float realDelta)
    {
        RunFrame(realDelta);
        EndFrame();
    }

    /// <summary>Runs the fixed steps the clock has room for; returns how far it ran past the last one, as a share of a step.</summary>
    private float RunFixedSteps()
    {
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
        return Math.Clamp(Clock.Accumulator / Clock.FixedDeltaTime, 0f, 1f);
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            _lifecycle.RunFixedUpdates();
            _systems.ForEachSystem(SystemPhase.FixedStep, Clock.FixedDeltaTime);
            Clock.FixedTime += Clock.FixedDeltaTime;
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    /// <summary>Runs the application-quit calls: every live behaviour's OnApplicationQuit, then the quitting event, then the systems' shutdown.</summary>
    public void Shutdown()
    {
        var previous = s_current;
        s_current = this;
        foreach (var go in _objects.Entries)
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

    // ---------------------------------------------------------------- what the engine's parts do for scene objects

    internal void Register(GameObject go) => _objects.Register(go);

    internal List<GameObject> RootsOf(Scene scene) => _objects.RootsOf(scene);

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class => _objects.FindObjectsOfType<T>(includeInactive);

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class => _objects.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live scene object, in creation order (templates included).</summary>
    public IEnumerable<GameObject> AllObjects() => _objects.AllObjects();

    /// <summary>Fills <paramref name="results"/> with every enabled T on objects active in a running scene.</summary>
    public void CollectActive<T>(List<T> results) where T : Behaviour => _objects.CollectActive(results);

    internal void OnComponentAdded(Component c) => _lifecycle.OnComponentAdded(c);

    internal void OnBehaviourEnabledChanged(Behaviour b) => _lifecycle.OnBehaviourEnabledChanged(b);

    internal void OnHierarchyActiveChanged(GameObject root, bool active) => _lifecycle.OnHierarchyActiveChanged(root, active);

    internal void OnParentChanged(GameObject go, bool wasActive) => _lifecycle.OnParentChanged(go, wasActive);

    internal void ScheduleDestroy(EngineObject obj) => _destroyQueue.Schedule(obj);

    internal void DestroyNow(EngineObject obj) => _destroyQueue.DestroyNow(obj);

    internal void RegisterSceneBuilder(int index, string name, Action<Scene> builder) => _scenes.RegisterSceneBuilder(index, name, builder);

    internal void MoveToPersistentScene(GameObject root) => _scenes.MoveToPersistentScene(root);

    /// <summary>Makes an empty running scene the active one (for tools and tests that build by hand).</summary>
    public Scene CreateScene(int buildIndex, string name) => _scenes.CreateScene(buildIndex, name);

    /// <summary>Builds a template outside every scene; its objects get no lifecycle calls.</summary>
    internal GameObject BuildTemplate(Func<GameObject> builder) => _scenes.BuildTemplate(builder);

    /// <summary>Runs code with new scene objects going to the template store (for content builders).</summary>
    public T InTemplateScope<T>(Func<T> build) => _scenes.InTemplateScope(build);

    internal SceneLoadOperation LoadSceneAsync(int index) => _scenes.LoadSceneAsync(index);

    internal void LoadSceneNow(int index) => _scenes.LoadSceneNow(index);
}
