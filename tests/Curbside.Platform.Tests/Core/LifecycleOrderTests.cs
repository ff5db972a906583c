/*
 * Records the lifecycle calls a component receives, from being added to being destroyed, and
 * compares them with the expected order. Recorder appends each call's name to one list, which the
 * test reads between frames. The list is cleared before the destruction, so the last check covers
 * only that final frame.
 */
namespace Curbside.Platform.Tests.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class LifecycleOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void A_component_gets_its_calls_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true });
        var go = new GameObject("probe");
        var r = go.AddComponent<Recorder>();
        // Both calls run inside AddComponent, before any frame; Start waits for the first step.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only schedules the removal, so the object still exists until the step has run.
        Assert.True(go.Exists());
        host.Step();
        Assert.False(go.Exists());
        Assert.False(r.Exists());
        // The doomed component still gets its full last frame, and is disabled before it is
        // destroyed.
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
    }
}
