/*
 * Looks up the main camera while tagged cameras are stopped one after the other, once by disabling
 * the component and once by deactivating its object.
 */
namespace Curbside.Platform.Tests.Cameras;

using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Tests.Core;

public sealed class MainCameraTests
{
    [Fact]
    public void The_main_camera_is_the_first_running_camera_tagged_main_and_the_next_one_takes_over_when_it_stops()
    {
        using var host = TestEngine.Create();
        var untagged = new GameObject("untagged").AddComponent<Camera>();
        var first = new GameObject("first") { Tag = "MainCamera" }.AddComponent<Camera>();
        var second = new GameObject("second") { Tag = "MainCamera" }.AddComponent<Camera>();

        Assert.Same(first, Camera.Main);
        Assert.Same(first, Camera.MainOf(host.Engine));

        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        second.GameObject.SetActive(false);
        // The first camera is still disabled, so no tagged one is running, and the running
        // untagged camera must not stand in.
        Assert.Null(Camera.Main);
        Assert.True(untagged.IsActiveAndEnabled);
    }
}
