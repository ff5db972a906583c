namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;

/// <summary>
/// Turns a renderer's world matrix and surface into one instance matrix for the GPU: the matrix in the
/// layout the GPU reads, with colour in its spare bottom row and alpha, emission and smoothness packed
/// into its last element (see <see cref="ShaderSources"/>).
/// </summary>
public static class InstancePacking
{
    /// <summary>Packs a row-vector world matrix (<c>Vector3.Transform(p, world)</c>) and a surface.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color, float emission, float smoothness)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = MathF.Max(0f, color.R);
        m.M42 = MathF.Max(0f, color.G);
        m.M43 = MathF.Max(0f, color.B);
        m.M44 = (Byte(color.A) * 65536f) + (Byte(emission) * 256f) + Byte(smoothness);
        return m;
    }

    /// <summary>The alpha, emission and smoothness that <see cref="Pack"/> stored, as the shader reads them back.</summary>
    public static (float Alpha, float Emission, float Smoothness) Unpack(float packed)
    {
        var alpha = MathF.Floor(packed / 65536f);
        var rest = packed - (alpha * 65536f);
        var emission = MathF.Floor(rest / 256f);
        return (alpha / 255f, emission / 255f, (rest - (emission * 256f)) / 255f);
    }

    private static float Byte(float v) => MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
