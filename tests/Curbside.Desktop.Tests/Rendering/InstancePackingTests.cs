/*
 * Packs a world matrix, a colour and two surface values into one matrix, then reads them back to
 * see what was kept. The colour's red, green and blue sit unrounded in M41 to M43, while alpha,
 * emission and smoothness share the single float M44, which Unpack splits again. The placement
 * fills the other twelve elements, transposed.
 */
namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Rendering;

/// <summary>One instance matrix carries its placement and its surface to the GPU without losing either.</summary>
public sealed class InstancePackingTests
{
    /// <summary>Half of one 0-255 step: the most rounding to the nearest step may move a value.</summary>
    private const float HalfStep = (0.5f / 255f) + 1e-5f;

    [Theory]
    [InlineData(1f, 0f, 0.2f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0f)]
    [InlineData(0.999f, 0.003f, 0.77f)]
    public void SurfaceSurvivesThePackingToTheNearestStep(float alpha, float emission, float smoothness)
    {
        // For example, 0.77 is 196.35 steps of 1/255; the nearest step, 196, reads back as about
        // 0.7686, within HalfStep.
        var packed = InstancePacking.Pack(Matrix4x4.Identity, new Color(0.2f, 0.4f, 0.6f, alpha), emission, smoothness);

        var (a, e, s) = InstancePacking.Unpack(packed.M44);

        Assert.Equal(alpha, a, HalfStep);
        Assert.Equal(emission, e, HalfStep);
        Assert.Equal(smoothness, s, HalfStep);
        Assert.Equal((0.2f, 0.4f, 0.6f), (packed.M41, packed.M42, packed.M43));
    }

    [Theory]
    [InlineData(-1f, 2f, float.NaN)]
    [InlineData(5f, -3f, 0.5f)]
    public void OutOfRangeSurfacesAreClampedNotWrapped(float alpha, float emission, float smoothness)
    {
        var packed = InstancePacking.Pack(Matrix4x4.Identity, new Color(1f, 1f, 1f, alpha), emission, smoothness);

        var (a, e, s) = InstancePacking.Unpack(packed.M44);

        // The limits 0 and 1 fall exactly on a step, so clamped values get a tighter tolerance
        // than the 0.5 smoothness, which lies between steps 127 and 128. NaN has to come back as
        // 0.
        Assert.Equal(Math.Clamp(alpha, 0f, 1f), a, 1e-6f);
        Assert.Equal(Math.Clamp(emission, 0f, 1f), e, 1e-6f);
        Assert.Equal(float.IsNaN(smoothness) ? 0f : smoothness, s, HalfStep);
    }

    [Fact]
    public void PlacementIsKeptInTheGpuLayout()
    {
        var world = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.1f) * Matrix4x4.CreateTranslation(10f, -5f, 7f);

        var packed = InstancePacking.Pack(world, new Color(0.9f, 0.1f, 0.3f), 0.5f, 0.5f);

        // Restoring the spare row the way the shader does gives back the world matrix, transposed.
        packed.M41 = 0f;
        packed.M42 = 0f;
        packed.M43 = 0f;
        packed.M44 = 1f;
        var restored = Matrix4x4.Transpose(packed);
        var p = new Vector3(0.3f, -1.2f, 2f);
        Assert.True(Vector3.Distance(Vector3.Transform(p, world), Vector3.Transform(p, restored)) < 1e-4f);
        // The translation ends up in the fourth column, not in the row where System.Numerics keeps
        // it.
        Assert.Equal((10f, -5f, 7f), (packed.M14, packed.M24, packed.M34));
    }
}
