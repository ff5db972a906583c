namespace Curbside.Platform.Tests.Core;

using Curbside.Platform.Audio;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

public sealed class SystemOrderTests
{
    /// <summary>
    /// The name is recorded before the callback and the throw, so a failing probe still shows up in
    /// the list of calls.
    /// </summary>
    private sealed class Probe(string name, List<string> calls, bool throws = false) : IEngineSystem
    {
        public Action? OnEarly { get; set; }

        public void EarlyFrame(float dt)
        {
            calls.Add(name);
            OnEarly?.Invoke();
            if (throws)
            {
                throw new InvalidOperationException("probe fault");
            }
        }
    }

    public static TheoryData<string> FirstUseOrders => new() { "nav,physics,ui,audio,cameras", "cameras,audio,ui,physics,nav", "physics,cameras,audio,ui,nav" };

    [Theory]
    [MemberData(nameof(FirstUseOrders))]
    public void The_engine_s_systems_run_in_their_declared_order_whichever_was_used_first(string firstUse)
    {
        using var host = TestEngine.Create();
        var engine = host.Engine;
        engine.AddSystem(new Probe("game", []));
        foreach (var name in firstUse.Split(','))
        {
            // The default arm serves "cameras", so a misspelt name would also end there. The cast
            // on the first arm gives the switch its common type.
            _ = name switch
            {
                "nav" => (IEngineSystem)NavigationSystem.Of(engine),
                "physics" => PhysicsWorld.Of(engine),
                "ui" => UiSystem.Of(engine),
                "audio" => AudioSystem.Of(engine),
                _ => CameraSystem.Of(engine),
            };
        }
        engine.AddSystem(new Probe("input", []), SystemStage.Input);

        var names = engine.Systems.Select(static s => s is Probe ? "probe" : s.GetType().Name).ToArray();

        // The game probe was added first and comes last, and the input probe was added last and
        // comes first, so the stage decides and not the time of adding.
        Assert.Equal(["probe", "UiSystem", "AudioSystem", "PhysicsWorld", "CameraSystem", "NavigationSystem", "probe"], names);
        Assert.IsType<Probe>(engine.Systems[0]);
        Assert.Same(PhysicsWorld.Of(engine), engine.GetSystem<PhysicsWorld>());
    }

    [Fact]
    public void A_system_that_throws_is_logged_and_the_rest_still_run_and_one_added_behind_it_runs_in_the_same_frame()
    {
        using var host = TestEngine.Create();
        var calls = new List<string>();
        var errors = new List<string>();
        var failing = new Probe("failing", calls, throws: true);
        var late = new Probe("late", calls);
        // Adds the late probe while the engine is in the middle of its frame. The Contains check
        // keeps it from being added twice.
        failing.OnEarly = () =>
        {
            if (!host.Engine.Systems.Contains(late))
            {
                host.Engine.AddSystem(late);
            }
        };
        host.Engine.AddSystem(new Probe("input", calls), SystemStage.Input);
        host.Engine.AddSystem(failing);
        void Sink(LogLevel level, string message) => errors.Add(message);
        Log.Written += Sink;
        try
        {
            host.Step();
        }
        finally
        {
            // The event is static and outlives the host, so the sink has to come off even when
            // Step throws, or it would go on collecting messages from other tests.
            Log.Written -= Sink;
        }

        Assert.Equal(["input", "failing", "late"], calls);
        Assert.Contains(errors, static e => e.Contains("Probe.EarlyFrame", StringComparison.Ordinal) && e.Contains("probe fault", StringComparison.Ordinal));
    }
}
