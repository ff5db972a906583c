namespace Curbside.Platform.Cameras;

using Curbside.Platform.Core;

/// <summary>
/// Runs after every LateUpdate: works out where each running virtual camera wants to be, then lets each
/// camera brain show the live one. Added to an engine by the first virtual camera or brain that runs.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _enableStamp;

    private CameraSystem(Engine engine) => _engine = engine;

    /// <summary>The camera system of an engine, added on first use.</summary>
    public static CameraSystem Of(Engine engine)
        => engine.SystemOf(SystemStage.Cameras, static e => new CameraSystem(e));

    /// <summary>Running virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>
    /// The live camera: the running one of highest priority; among equals, the one whose priority was set
    /// last, then the one enabled last. Null when none runs.
    /// </summary>
    public VirtualCamera? LiveCamera()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (best is null || Outranks(c, best))
            {
                best = c;
            }
        }
        return best;
    }

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            camera.EnableStamp = ++_enableStamp;
            camera.ResetState();
            _cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    void IEngineSystem.LateFrame(float dt)
    {
        // Blends and damping run on real time so a paused game still finishes a cut to a close-up.
        var real = _engine.Clock.UnscaledDeltaTime;
        foreach (var c in _cameras)
        {
            c.UpdateState(real);
        }
        var live = LiveCamera();
        foreach (var b in _brains)
        {
            b.Apply(live, real);
        }
    }

    private static bool Outranks(VirtualCamera a, VirtualCamera b)
    {
        if (a.Priority != b.Priority)
        {
            return a.Priority > b.Priority;
        }
        if (a.PriorityStamp != b.PriorityStamp)
        {
            return a.PriorityStamp > b.PriorityStamp;
        }
        return a.EnableStamp > b.EnableStamp;
    }
}
