/*
 * Checks that a camera aimed with a screen offset really puts its target at that place on the
 * screen, in wide, very flat and tall windows. The test steps the rig once, then projects the
 * target through the brain's resulting position and rotation with its own maths, so the aiming
 * code is not checked against itself.
 */
namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Core;

public sealed class CameraFramingTests
{
    /// <summary>Where a world point shows on a camera's screen, as shares of the half-width and half-height (y up).</summary>
    private static Vector2 OnScreen(Vector3 point, Vector3 eye, Quaternion rotation, float fov, (int W, int H) screen)
    {
        var d = point - eye;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanV = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var depth = Vector3.Dot(d, forward);
        // The field of view is vertical, so the half-height at a given depth is tanV and the
        // half-width is tanV times width over height. At 45 degrees and 1280 by 720 these are
        // about 0.414 and 0.736. The point must lie in front of the eye, since a depth of zero or
        // less gives no usable result.
        return new Vector2(Vector3.Dot(d, right) / depth / (tanV * screen.W / screen.H), Vector3.Dot(d, up) / depth / tanV);
    }

    [Theory]
    [InlineData(1280, 720, -0.74f, 0.05f)]
    [InlineData(1920, 1080, -0.74f, 0.05f)]
    [InlineData(1280, 400, -0.74f, 0f)]
    [InlineData(720, 1280, 0f, 0.62f)]
    [InlineData(720, 1280, 0.5f, -0.4f)]
    public void An_aimed_camera_shows_its_target_at_the_screen_offset_for_any_window_shape(int width, int height, float x, float y)
    {
        using var rig = new CameraRig(blendTime: 0f);
        // Set before the step, because the turn needed for a sideways offset depends on the
        // window's shape.
        rig.Host.Engine.ScreenSize = (width, height);
        var target = new GameObject("Head");
        target.Transform.Position = new Vector3(0.3f, 1.6f, 0f);
        var camera = rig.Fixed("CloseUp", new Vector3(0.15f, 1.63f, 1.25f), 2, fov: 45f);
        camera.LookAt = target.Transform;
        camera.ScreenOffset = new Vector2(x, y);

        rig.Host.Step();

        var shown = OnScreen(target.Transform.Position, rig.Brain.Transform.Position, rig.Brain.Transform.Rotation, 45f, (width, height));
        // The tolerance is a share of the half-width, so 0.03 is about 19 pixels in a window 1280
        // wide.
        Assert.Equal(x, shown.X, 0.03f);
        Assert.Equal(y, shown.Y, 0.03f);
    }
}
