namespace Curbside.Game.Tests.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Scenes;

public sealed class SingletonTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N")) });
        SceneManager.Register(1, "One", _ => { });
        SceneManager.Register(2, "Two", _ => { });
        SceneManager.LoadScene(1);
        host.Step();
        return host;
    }

    [Fact]
    public void Without_a_manager_every_access_searches_again_until_one_exists()
    {
        using var host = NewHost();
        Assert.Null(ProbeManager.Instance);
        Assert.Null(ProbeManager.Instance);

        var manager = new GameObject("manager").AddComponent<ProbeManager>();
        Assert.Same(manager, ProbeManager.Instance);
        Assert.Equal(1, manager.Inits);
    }

    [Fact]
    public void A_manager_on_an_inactive_object_is_found_and_initialized_once_at_the_first_access()
    {
        using var host = NewHost();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var manager = holder.AddComponent<ProbeManager>();
        manager.Configure(deactivateOnLoad: true);

        Assert.Same(manager, ProbeManager.Instance);
        Assert.Equal(1, manager.Inits);
        Assert.True(manager.IsInitialized);

        // Its own creation handler runs when the object is activated: it finds itself registered.
        holder.SetActive(true);
        host.Step();
        Assert.Equal(1, manager.Inits);
        Assert.Same(manager, ProbeManager.Instance);
    }

    [Fact]
    public void A_duplicate_is_handed_to_the_first_and_destroyed_without_its_set_up()
    {
        using var host = NewHost();
        var first = new GameObject("first").AddComponent<ProbeManager>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<ProbeManager>();
        host.Step();

        Assert.Same(first, ProbeManager.Instance);
        Assert.Equal([second], first.Duplicates);
        Assert.False(second.Exists());
        Assert.True(secondObject.Exists());
        Assert.Equal(0, second.Inits);
        Assert.Equal(1, second.Destroys);
        Assert.Equal(1, first.Inits);
        Assert.Equal(0, first.Destroys);
    }

    [Fact]
    public void A_manager_that_does_not_survive_loads_loses_its_registration_on_a_scene_change()
    {
        using var host = NewHost();
        var holder = new GameObject("registered");
        var registered = holder.AddComponent<ProbeManager>();
        // Kept alive by hand, not by the manager's own setting: it moves out of the game's scenes.
        EngineObject.DontDestroyOnLoad(holder);
        Assert.Same(registered, ProbeManager.Instance);

        SceneManager.LoadScene(2);
        host.Step();

        // The registration was dropped, and the search skips objects outside the game's scenes.
        Assert.True(holder.Exists());
        Assert.Null(ProbeManager.Instance);
        Assert.True(registered.IsInitialized);

        var next = new GameObject("next").AddComponent<ProbeManager>();
        Assert.Same(next, ProbeManager.Instance);
    }

    [Fact]
    public void A_manager_that_survives_loads_keeps_its_registration_and_set_up()
    {
        using var host = NewHost();
        var holder = new GameObject("kept");
        holder.SetActive(false);
        var manager = holder.AddComponent<ProbeManager>();
        manager.Configure(dontDestroyOnLoad: true);
        holder.SetActive(true);
        var scene1Object = new GameObject("scene one");

        SceneManager.LoadScene(2);
        host.Step();
        SceneManager.LoadScene(1);
        host.Step();

        Assert.False(scene1Object.Exists());
        Assert.True(holder.Exists());
        Assert.Same(manager, ProbeManager.Instance);
        Assert.Equal(1, manager.Inits);
    }

    [Fact]
    public void Destroying_the_registered_manager_empties_the_registration()
    {
        using var host = NewHost();
        var manager = new GameObject("manager").AddComponent<ProbeManager>();
        Assert.Same(manager, ProbeManager.Instance);

        EngineObject.Destroy(manager.GameObject);
        host.Step();

        Assert.Null(ProbeManager.Instance);
        Assert.Equal(1, manager.Destroys);
        Assert.False(manager.IsInitialized);
    }
}
