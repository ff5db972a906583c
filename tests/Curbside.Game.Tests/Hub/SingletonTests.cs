/*
 * Drives the Singleton base through ProbeManager, whose counters show how often it was set up,
 * torn down or handed a duplicate. The tests cover the life of a registration: found on access,
 * kept against a second instance, emptied on destruction, and dropped or kept when the active
 * scene changes. Destruction is checked only after a host step, which lets pending work finish.
 */
namespace Curbside.Game.Tests.Hub;

using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true });

    public SingletonTests()
    {
        _host.Engine.CreateScene(2, "Managers");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_manager_instance_is_nothing_and_every_access_searches_again()
    {
        Assert.Null(ProbeManager.Instance);
        Assert.Null(ProbeManager.Instance);

        // Created after two empty lookups, so a remembered null would make the next access fail.
        var made = new GameObject("Late").AddComponent<ProbeManager>();

        Assert.Same(made, ProbeManager.Instance);
        Assert.Equal(1, made.Inits);
    }

    [Fact]
    public void A_duplicate_is_handed_to_the_first_and_destroyed_and_the_first_stays()
    {
        var first = new GameObject("First").AddComponent<ProbeManager>();
        var holder = new GameObject("Second");
        var second = holder.AddComponent<ProbeManager>();
        _host.Step();

        Assert.Same(first, ProbeManager.Instance);
        Assert.Equal([second], first.HandedOver);
        Assert.False(second.Exists());
        // Only the duplicate component goes; the object that carried it stays, along with anything
        // else on it.
        Assert.True(holder.Exists());
        Assert.Equal((1, 0), (first.Inits, first.Teardowns));
        // The rejected one is torn down though it was never set up.
        Assert.Equal((0, 1), (second.Inits, second.Teardowns));
        Assert.True(first.IsInitialized);
    }

    [Fact]
    public void A_manager_on_an_inactive_object_is_found_and_set_up_once()
    {
        var go = new GameObject("Sleeping");
        go.SetActive(false);
        var manager = go.AddComponent<ProbeManager>();
        manager._deactivateOnLoad = true;

        Assert.Same(manager, ProbeManager.Instance);
        // Set-up has happened although the object was never active. Activating it further down
        // must not run it a second time, so the count is read again after a step.
        Assert.Equal(1, manager.Inits);
        Assert.False(go.ActiveSelf);

        go.SetActive(true);
        _host.Step();

        Assert.Equal(1, manager.Inits);
        Assert.Same(manager, ProbeManager.Instance);
    }

    [Fact]
    public void Destroying_the_registered_manager_empties_the_registration()
    {
        var manager = new GameObject("Manager").AddComponent<ProbeManager>();

        EngineObject.Destroy(manager.GameObject);
        _host.Step();

        Assert.Equal(1, manager.Teardowns);
        Assert.False(manager.IsInitialized);
        Assert.Null(ProbeManager.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_active_scene_change_drops_the_registration_unless_the_manager_survives_loads(bool dontDestroyOnLoad)
    {
        var go = new GameObject("Manager");
        // The object stays inactive until the flag is written, so the manager is activated with
        // its final setting.
        go.SetActive(false);
        var manager = go.AddComponent<ProbeManager>();
        manager._dontDestroyOnLoad = dontDestroyOnLoad;
        go.SetActive(true);
        Assert.Same(manager, ProbeManager.Instance);

        _host.Engine.CreateScene(3, "Next");
        var newcomer = new GameObject("Newcomer").AddComponent<ProbeManager>();
        _host.Step();

        // Holds in both cases: losing the registration neither tears the old manager down nor sets
        // it up again. Only what Instance returns, and so the newcomer's fate, depends on the
        // flag.
        Assert.True(manager.IsInitialized);
        Assert.Equal(1, manager.Inits);
        if (dontDestroyOnLoad)
        {
            // Still registered: the newcomer is a duplicate.
            Assert.Same(manager, ProbeManager.Instance);
            Assert.Equal([newcomer], manager.HandedOver);
            Assert.False(newcomer.Exists());
        }
        else
        {
            // The registration went with the change, so the newcomer takes it.
            Assert.Same(newcomer, ProbeManager.Instance);
            Assert.Empty(manager.HandedOver);
            Assert.Equal(1, newcomer.Inits);
        }
    }
}
