/*
 * Checks the camera matrices by projecting points whose place on the screen follows from plain
 * geometry, so no window is opened. Each test builds its matrices from an eye, a rotation and a
 * lens, carries world points through them with ViewMath, and compares the result with pixels,
 * depths or a second way of building the same view. The tests share only the window size and can
 * run in any order.
 */
namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Rendering;

/// <summary>Camera matrices: what the eye sees lands where a player expects on the screen.</summary>
public sealed class ViewMathTests
{
    private const int W = 1280;
    private const int H = 720;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(-135f, 20f)]
    [InlineData(33f, -40f)]
    public void ThingsToTheCameraRightAndAboveShowRightAndHigh(float yaw, float pitch)
    {
        var eye = new Vector3(3f, 2f, -7f);
        // FromEuler takes pitch before yaw, the reverse of the order in the test data.
        var rotation = EulerMath.FromEuler(pitch, yaw, 0f);
        var view = ViewSetup.Create(eye, rotation, 60f, W / (float)H, 0.1f, 500f);
        // An unrotated camera looks along +Z with +X to its right and +Y up, so turning the unit
        // axes gives the camera's own axes.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var ahead = ViewMath.ToScreen(eye + (forward * 10f), view.ViewProjection, W, H);
        // At depth 10 a 60 degree view is about 11.5 units high, so one unit covers about 62 of
        // the 720 rows; the 10 pixel margins below only prove the direction.
        var toRight = ViewMath.ToScreen(eye + (forward * 10f) + right, view.ViewProjection, W, H);
        var above = ViewMath.ToScreen(eye + (forward * 10f) + up, view.ViewProjection, W, H);
        var behind = ViewMath.ToScreen(eye - (forward * 10f), view.ViewProjection, W, H);

        Assert.NotNull(ahead);
        Assert.Equal(W / 2f, ahead.Value.X, 0.01f);
        Assert.Equal(H / 2f, ahead.Value.Y, 0.01f);
        Assert.True(toRight!.Value.X > ahead.Value.X + 10f);
        Assert.Equal(ahead.Value.Y, toRight.Value.Y, 0.01f);
        // Window rows grow downwards.
        Assert.True(above!.Value.Y < ahead.Value.Y - 10f);
        // Dividing by the negative W of a point behind the eye would mirror it onto the screen, so
        // ToScreen has to give null instead.
        Assert.Null(behind);
    }

    [Theory]
    [InlineData(0.1f, 500f)]
    [InlineData(0.5f, 80f)]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane(float near, float far)
    {
        var view = ViewSetup.Create(Vector3.Zero, Quaternion.Identity, 70f, 1.5f, near, far);

        // ToClip returns the point before the perspective divide, hence the division by W in the
        // checks.
        var atNear = ViewMath.ToClip(new Vector3(0f, 0f, near), view.ViewProjection);
        var atFar = ViewMath.ToClip(new Vector3(0f, 0f, far), view.ViewProjection);

        Assert.Equal(-1f, atNear.Z / atNear.W, 1e-3f);
        Assert.Equal(1f, atFar.Z / atFar.W, 1e-3f);
    }

    [Fact]
    public void TheFieldOfViewSetsHowHighTheTopEdgeReaches()
    {
        var view = ViewSetup.Create(Vector3.Zero, Quaternion.Identity, 90f, 2f, 0.1f, 100f);

        // With 90 degrees the top edge sits at 45 degrees up, and a 2:1 window reaches twice as far sideways.
        var top = ViewMath.ToScreen(new Vector3(0f, 10f, 10f), view.ViewProjection, 200, 100);
        var side = ViewMath.ToScreen(new Vector3(20f, 0f, 10f), view.ViewProjection, 200, 100);

        Assert.Equal(0f, top!.Value.Y, 0.01f);
        Assert.Equal(200f, side!.Value.X, 0.01f);
    }

    [Fact]
    public void LookingAlongADirectionMatchesTheSameRotation()
    {
        var rotation = EulerMath.FromEuler(25f, 140f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var eye = new Vector3(5f, 8f, 1f);

        var fromRotation = ViewMath.View(eye, rotation);
        // The rotation has no roll, so world up is enough for LookTo to arrive at the same view.
        var fromDirection = ViewMath.LookTo(eye, forward, Vector3.UnitY);

        var probe = new Vector3(-3f, 4f, 12f);
        var a = Vector3.Transform(probe, fromRotation);
        var b = Vector3.Transform(probe, fromDirection);
        Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} vs {b}");
    }
}
