namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Rendering;

/// <summary>The sun's shadow box covers the ground around the player and does not crawl as the player moves.</summary>
public sealed class LightViewTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(120f, 30f, 250f)]
    [InlineData(-60f, -45f, 45f)]
    public void GroundNearTheEyeFallsInsideTheMap(float x, float z, float yaw)
    {
        const float area = 64f;
        var eye = ViewSetup.Create(new Vector3(x, 1.7f, z), EulerMath.FromEuler(10f, yaw, 0f), 60f, 16f / 9f, 0.1f, 500f);

        var light = LightView.Around(eye, Sun, area, 1536);

        // A ring around the eye, and tall points on it, all land inside the map's square and depth range.
        for (var a = 0; a < 16; a++)
        {
            var dir = new Vector3(MathF.Cos(a * MathF.Tau / 16f), 0f, MathF.Sin(a * MathF.Tau / 16f));
            foreach (var height in new[] { 0f, 8f })
            {
                var p = eye.Position + (dir * area * 0.18f) + new Vector3(0f, height - 1.7f, 0f);
                var c = ViewMath.ToClip(p, light.ViewProjection);
                Assert.InRange(c.X / c.W, -1f, 1f);
                Assert.InRange(c.Y / c.W, -1f, 1f);
                Assert.InRange(c.Z / c.W, -1f, 1f);
            }
        }
    }

    [Fact]
    public void HigherPointsAlongTheSunlightAreNearerTheSun()
    {
        var eye = ViewSetup.Create(new Vector3(0f, 1.7f, 0f), Quaternion.Identity, 60f, 1.5f, 0.1f, 500f);
        var light = LightView.Around(eye, Sun, 64f, 1024);

        var ground = ViewMath.ToClip(new Vector3(0f, 0f, 5f), light.ViewProjection);
        var raised = ViewMath.ToClip(new Vector3(0f, 0f, 5f) - (Sun * 6f), light.ViewProjection);

        // The same map texel, and a smaller depth: whatever stands there shades the ground under it.
        Assert.Equal(ground.X, raised.X, 1e-3f);
        Assert.Equal(ground.Y, raised.Y, 1e-3f);
        Assert.True(raised.Z < ground.Z);
    }

    [Fact]
    public void TheBoxMovesInWholeTexels()
    {
        const int size = 1024;
        const float area = 64f;
        var a = LightView.Around(ViewSetup.Create(new Vector3(0f, 1.7f, 0f), Quaternion.Identity, 60f, 1.5f, 0.1f, 500f), Sun, area, size);
        var b = LightView.Around(ViewSetup.Create(new Vector3(0.0137f, 1.7f, 0.0291f), Quaternion.Identity, 60f, 1.5f, 0.1f, 500f), Sun, area, size);

        // A fixed world point moves across the map by a whole number of texels (here: none or one).
        var p = new Vector3(3f, 0f, 4f);
        var ca = ViewMath.ToClip(p, a.ViewProjection);
        var cb = ViewMath.ToClip(p, b.ViewProjection);
        var texelsX = (cb.X - ca.X) * size / 2f;
        var texelsY = (cb.Y - ca.Y) * size / 2f;
        Assert.Equal(MathF.Round(texelsX), texelsX, 0.01f);
        Assert.Equal(MathF.Round(texelsY), texelsY, 0.01f);
        Assert.Equal(area * (1f + (1f / LightView.StepsAcross)) / size, a.TexelWorldSize, 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37.3f, -12.9f)]
    public void A_few_steps_or_a_small_turn_leave_the_box_where_it_was_most_of_the_time(float x, float z)
    {
        const int size = 2048;
        const float area = 60f;
        LightView At(float dx, float yaw) => LightView.Around(
            ViewSetup.Create(new Vector3(x + dx, 1.7f, z), EulerMath.FromEuler(5f, yaw, 0f), 60f, 16f / 9f, 0.1f, 500f), Sun, area, size);

        // A walk of 4 m in 2 cm steps, and a turn of the head by 10 degrees in tenths.
        var moves = 0;
        var last = At(0f, 0f);
        for (var i = 1; i <= 200; i++)
        {
            var now = At(i * 0.02f, 0f);
            moves += now.View != last.View || now.Projection != last.Projection ? 1 : 0;
            last = now;
        }
        for (var i = 1; i <= 100; i++)
        {
            var now = At(4f, i * 0.1f);
            moves += now.View != last.View || now.Projection != last.Projection ? 1 : 0;
            last = now;
        }
        Assert.True(moves <= 12, $"the box moved {moves} times in 300 small changes of the view");
    }
}
