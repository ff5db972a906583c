/*
 * Drives scene loads step by step on a test engine and checks when the old scene gives way to the
 * new one.
 */
namespace Curbside.Platform.Tests.Scenes;

using Curbside.Platform.Core;
using Curbside.Platform.Scenes;
using Curbside.Platform.Tests.Core;

public sealed class SceneLoadingTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, because the scene's builder creates the component itself; a test must reset it
        /// before counting.
        /// </summary>
        public static int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void A_load_waits_at_ninety_percent_while_activation_is_held_then_switches_and_notifies()
    {
        using var host = TestEngine.Create();
        Marker.Awakes = 0;
        SceneManager.Register(1, "Menu", _ => new GameObject("menu").AddComponent<Marker>());
        var changes = new List<(int, int)>();
        SceneManager.ActiveSceneChanged += (a, b) => changes.Add((a.BuildIndex, b.BuildIndex));
        var old = new GameObject("old");

        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // Ten steps are ample for the load to finish, so what holds it at 0.9 is the activation
        // flag. Until then the new scene's objects have not woken and the old ones remain.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, Marker.Awakes);
        Assert.True(old.Exists());

        var completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, Marker.Awakes);
        Assert.False(old.Exists());
        // The scene present before any load reports build index -1.
        Assert.Equal([(-1, 1)], changes);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_at_once_and_keeps_the_current_one()
    {
        using var host = TestEngine.Create();
        var keep = new GameObject("keep");
        // No scene is registered as 42, so the operation must end by itself without clearing the
        // objects of the current scene.
        var op = SceneManager.LoadSceneAsync(42);
        host.Step(3);
        Assert.True(op.IsDone);
        Assert.True(keep.Exists());
    }
}
