/*
 * Exercises the asset loader on a test host that is stepped frame by frame. A load stays pending
 * until a later frame, loads of one key share one template, and that template goes only once its
 * handles are released and an unload is asked for. Unknown keys and tracked instances are covered
 * separately. Each test creates its host first, because the Assets calls name no engine of their
 * own.
 */
namespace Curbside.Platform.Tests.Assets;

using System.Collections;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Tests.Core;

public sealed class AssetLoaderTests
{
    private sealed class Waiter : Behaviour
    {
        public LoadHandle Handle;
        public bool Resumed;

        public IEnumerator co_Load(string key)
        {
            // Stored before the wait, so the test can read the handle's status even if the routine
            // never gets past the yield.
            Handle = Assets.LoadAsync(key);
            yield return Handle.Wait();
            Resumed = true;
        }
    }

    [Fact]
    public void A_load_completes_on_a_later_frame_and_the_template_is_unloaded_once_released()
    {
        using var host = TestEngine.Create();
        var builds = 0;
        Assets.Register("Chair", () =>
        {
            builds++;
            return new GameObject("chair");
        });
        Assert.True(new AssetReference("Chair").RuntimeKeyIsValid());
        Assert.False(new AssetReference("Nope").RuntimeKeyIsValid());
        Assert.False(new AssetReference().RuntimeKeyIsValid());

        var h = Assets.LoadAsync("Chair");
        var callbacks = 0;
        h.Completed += _ => callbacks++;
        Assert.True(h.IsValid());
        Assert.False(h.IsDone);
        host.Step();
        Assert.Equal(LoadStatus.Succeeded, h.Status);
        Assert.Equal(1, callbacks);
        var template = h.Result!;
        Assert.Equal(-1, template.Scene.BuildIndex);

        var second = Assets.LoadAsync("Chair");
        host.Step();
        Assert.Same(template, second.Result);
        Assert.Equal(1, builds);

        Assets.Release(h);
        Assert.False(h.IsValid());
        // The second handle still holds the template, so the unload must find nothing to drop.
        Assert.Equal(0, Assets.UnloadUnused());
        Assets.Release(second);
        // A repeated release of one handle must do no harm; the unload below still counts one
        // template.
        Assets.Release(second);
        Assert.Equal(1, Assets.UnloadUnused());
        Assert.False(template.Exists());
    }

    [Fact]
    public void An_unknown_key_gives_a_failed_handle_and_a_routine_waiting_on_it_goes_on()
    {
        using var host = TestEngine.Create();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.co_Load("Missing"));
        // Two frames leave room for the load to fail and for the waiting routine to go on
        // afterwards.
        host.Step(2);
        Assert.True(w.Resumed);
        Assert.Equal(LoadStatus.Failed, w.Handle.Status);
        Assert.Null(w.Handle.Result);
        Assert.False(default(LoadHandle).IsValid());
    }

    [Fact]
    public void Releasing_an_instance_destroys_only_instances_the_loader_made()
    {
        using var host = TestEngine.Create();
        var mine = new GameObject("mine");
        var other = new GameObject("other");
        Assets.TrackInstance(mine);
        Assert.True(Assets.ReleaseInstance(mine));
        Assert.False(Assets.ReleaseInstance(other));
        // Existence is read only after a full step, so a destroy that is carried out at the end of
        // the frame counts too.
        host.Step();
        Assert.False(mine.Exists());
        Assert.True(other.Exists());
    }
}
