/*
 * Takes ProbeManager, a manager that counts its own set-ups and tear-downs, through creation,
 * duplication, destruction and scene changes, and checks what ProbeManager.Instance returns
 * afterwards. The constructor puts every test into scene 1 on a headless host. Loads and
 * destructions are followed by a host step before their results are checked. Being registered,
 * being initialized and being alive are separate states here, and several tests show one of them
 * changing while another stays.
 */
namespace Curbside.Game.Tests.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Scenes;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true });

    public SingletonTests()
    {
        // Both scenes are registered with an action that does nothing, so any manager found in a
        // test was made by that test. Scene 2 serves only as a destination for the load tests.
        SceneManager.Register(1, "One", _ => { });
        SceneManager.Register(2, "Two", _ => { });
        SceneManager.LoadScene(1);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_manager_instance_is_nothing_and_every_access_searches_again()
    {
        Assert.Null(ProbeManager.Instance);
        // A miss leaves nothing behind: after two null results, a manager made later is still
        // returned and set up once.
        Assert.Null(ProbeManager.Instance);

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
        Assert.Equal([second], first.Duplicates);
        // Rejection removes the component but not the object that carries it, so anything else on
        // that object would stay.
        Assert.False(second.Exists());
        Assert.True(holder.Exists());
        Assert.Equal((1, 0), (first.Inits, first.Destroys));
        // The rejected one is torn down though it was never set up.
        Assert.Equal((0, 1), (second.Inits, second.Destroys));
        Assert.True(first.IsInitialized);
    }

    [Fact]
    public void A_manager_on_an_inactive_object_is_found_and_set_up_once_at_the_first_access()
    {
        var go = new GameObject("Sleeping");
        // On an inactive object the manager's creation handler does not run yet. That leaves time
        // to configure it, and it makes the first access to Instance the one that finds the
        // manager and sets it up.
        go.SetActive(false);
        var manager = go.AddComponent<ProbeManager>();
        manager.Configure(deactivateOnLoad: true);

        Assert.Same(manager, ProbeManager.Instance);
        Assert.Equal(1, manager.Inits);
        Assert.True(manager.IsInitialized);
        Assert.False(go.ActiveSelf);

        // Its own creation handler runs when the object is activated: it finds itself registered.
        go.SetActive(true);
        _host.Step();

        // The count staying at 1 shows that the late creation handler does not repeat the set-up
        // done by the first access.
        Assert.Equal(1, manager.Inits);
        Assert.Same(manager, ProbeManager.Instance);
    }

    [Fact]
    public void Destroying_the_registered_manager_empties_the_registration()
    {
        var manager = new GameObject("Manager").AddComponent<ProbeManager>();
        Assert.Same(manager, ProbeManager.Instance);

        EngineObject.Destroy(manager.GameObject);
        _host.Step();

        Assert.Equal(1, manager.Destroys);
        // Tear-down clears this flag together with the registration. A scene change that the
        // manager outlives drops only the registration and leaves the flag true, as the tests
        // below show.
        Assert.False(manager.IsInitialized);
        Assert.Null(ProbeManager.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_active_scene_change_drops_the_registration_unless_the_manager_survives_loads(bool dontDestroyOnLoad)
    {
        var go = new GameObject("Manager");
        // The object is inactive while Configure runs, so the setting is in place when activation
        // triggers the creation handler. On an active object the handler would come before it.
        go.SetActive(false);
        var manager = go.AddComponent<ProbeManager>();
        manager.Configure(dontDestroyOnLoad: dontDestroyOnLoad);
        go.SetActive(true);
        Assert.Same(manager, ProbeManager.Instance);

        // This changes the active scene without destroying the manager, which is still initialized
        // below in both cases. Only its registration is at stake.
        _host.Engine.CreateScene(3, "Next");
        var newcomer = new GameObject("Newcomer").AddComponent<ProbeManager>();
        _host.Step();

        Assert.True(manager.IsInitialized);
        Assert.Equal(1, manager.Inits);
        if (dontDestroyOnLoad)
        {
            // Still registered: the newcomer is a duplicate.
            Assert.Same(manager, ProbeManager.Instance);
            Assert.Equal([newcomer], manager.Duplicates);
            Assert.False(newcomer.Exists());
        }
        else
        {
            // The registration went with the change, so the newcomer takes it.
            Assert.Same(newcomer, ProbeManager.Instance);
            Assert.Empty(manager.Duplicates);
            Assert.Equal(1, newcomer.Inits);
        }
    }

    [Fact]
    public void A_manager_that_does_not_survive_loads_loses_its_registration_on_a_scene_load()
    {
        var holder = new GameObject("registered");
        var registered = holder.AddComponent<ProbeManager>();
        // Kept alive by hand, not by the manager's own setting: it moves out of the game's scenes.
        EngineObject.DontDestroyOnLoad(holder);
        Assert.Same(registered, ProbeManager.Instance);

        SceneManager.LoadScene(2);
        _host.Step();

        // The registration was dropped, and the search skips objects outside the game's scenes.
        Assert.True(holder.Exists());
        Assert.Null(ProbeManager.Instance);
        // Losing the registration is not a tear-down: the manager stays initialized although
        // Instance no longer returns it.
        Assert.True(registered.IsInitialized);

        // The place is free again, so a new manager takes it even though the old one is still
        // alive.
        var next = new GameObject("next").AddComponent<ProbeManager>();
        Assert.Same(next, ProbeManager.Instance);
    }

    [Fact]
    public void A_manager_that_survives_loads_keeps_its_registration_and_set_up_across_two_loads()
    {
        var holder = new GameObject("kept");
        holder.SetActive(false);
        var manager = holder.AddComponent<ProbeManager>();
        manager.Configure(dontDestroyOnLoad: true);
        holder.SetActive(true);
        // A plain object for comparison: it has to disappear with scene 1, which shows that the
        // loads really clear a scene and that the holder survives because of its manager's
        // setting.
        var scene1Object = new GameObject("scene one");

        SceneManager.LoadScene(2);
        _host.Step();
        // Returning to the first scene is a full load again, and neither load may set the manager
        // up a second time.
        SceneManager.LoadScene(1);
        _host.Step();

        Assert.False(scene1Object.Exists());
        Assert.True(holder.Exists());
        Assert.Same(manager, ProbeManager.Instance);
        Assert.Equal(1, manager.Inits);
    }
}
