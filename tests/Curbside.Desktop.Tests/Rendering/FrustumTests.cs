namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Rendering;

/// <summary>Culling keeps what the camera may see and drops only what lies wholly outside its view.</summary>
public sealed class FrustumTests
{
    private static readonly ViewSetup View = ViewSetup.Create(new Vector3(0f, 1.7f, 0f), EulerMath.FromEuler(0f, 90f, 0f), 60f, 16f / 9f, 0.1f, 300f);

    [Theory]
    [InlineData(20f, 1.7f, 0f, 0.5f, true)] // straight ahead (the camera looks along +X)
    [InlineData(-20f, 1.7f, 0f, 0.5f, false)] // behind
    [InlineData(-1f, 1.7f, 0f, 1.5f, true)] // behind the eye but reaching past it
    [InlineData(20f, 1.7f, 60f, 1f, false)] // far out to the side
    [InlineData(20f, 1.7f, -17.5f, 1f, true)] // just touching the left edge
    [InlineData(400f, 1.7f, 0f, 5f, false)] // beyond the far plane
    [InlineData(298f, 1.7f, 0f, 5f, true)] // straddling the far plane
    [InlineData(20f, 40f, 0f, 1f, false)] // high above the view
    public void SpheresOutsideThePlanesAreCulled(float x, float y, float z, float radius, bool expected)
    {
        var frustum = new Frustum(View.ViewProjection);

        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void EveryPointOnScreenIsInside()
    {
        var frustum = new Frustum(View.ViewProjection);
        Assert.True(Matrix4x4.Invert(View.ViewProjection, out var inverse));
        for (var i = 0; i <= 10; i++)
        {
            for (var j = 0; j <= 10; j++)
            {
                var ndc = new Vector4((i / 5f) - 1f, (j / 5f) - 1f, 0.3f, 1f);
                var w = Vector4.Transform(ndc, inverse);
                var p = new Vector3(w.X, w.Y, w.Z) / w.W;
                Assert.True(frustum.Intersects(p, 0.01f), $"{p} at {ndc}");
            }
        }
    }
}
