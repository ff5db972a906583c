namespace Curbside.Platform.Core;

/// <summary>
/// An engine's systems in the order of <see cref="SystemStage"/>, and the one loop that calls them: a
/// system that throws is logged and the others still run.
/// </summary>
internal sealed class SystemRegistry
{
    private static readonly int s_stageCount = Enum.GetValues<SystemStage>().Length;

    private readonly List<IEngineSystem>[] _byStage;
    private readonly List<IEngineSystem> _ordered = new(8);
    private readonly Action<IEngineSystem, SystemPhase>? _observer;
    private int _version;

    public SystemRegistry(Action<IEngineSystem, SystemPhase>? observer)
    {
        _observer = observer;
        _byStage = new List<IEngineSystem>[s_stageCount];
        for (var i = 0; i < _byStage.Length; i++)
        {
            _byStage[i] = new List<IEngineSystem>(1);
        }
    }

    /// <summary>Every system, in frame order.</summary>
    public IReadOnlyList<IEngineSystem> Ordered => _ordered;

    public void Add(IEngineSystem system, SystemStage stage)
    {
        ArgumentNullException.ThrowIfNull(system);
        _byStage[(int)stage].Add(system);
        _ordered.Clear();
        foreach (var list in _byStage)
        {
            _ordered.AddRange(list);
        }
        _version++;
    }

    public T? Get<T>() where T : class, IEngineSystem
    {
        for (var i = 0; i < _ordered.Count; i++)
        {
            if (_ordered[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The engine's own system of a stage, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Engine engine, SystemStage stage, Func<Engine, T> create) where T : class, IEngineSystem
    {
        var list = _byStage[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t)
            {
                return t;
            }
        }
        var made = create(engine);
        Add(made, stage);
        return made;
    }

    /// <summary>
    /// Calls every system's <paramref name="phase"/> in frame order with <paramref name="value"/> (the
    /// frame's delta, the step's length or the step fraction; unused at shutdown). A system added during
    /// the loop is called in it when its place comes after the system that was running.
    /// </summary>
    public void ForEachSystem(SystemPhase phase, float value)
    {
        for (var i = 0; i < _ordered.Count; i++)
        {
            var system = _ordered[i];
            var version = _version;
            _observer?.Invoke(system, phase);
            try
            {
                switch (phase)
                {
                    case SystemPhase.EarlyFrame:
                        system.EarlyFrame(value);
                        break;
                    case SystemPhase.FixedStep:
                        system.FixedStep(value);
                        break;
                    case SystemPhase.AfterFixedSteps:
                        system.AfterFixedSteps(value);
                        break;
                    case SystemPhase.LateFrame:
                        system.LateFrame(value);
                        break;
                    default:
                        system.Shutdown();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{system.GetType().Name}.{phase}");
            }
            if (version != _version)
            {
                // A system joined while this one ran: go on after this one in the new order.
                i = _ordered.IndexOf(system);
            }
        }
    }
}
