/*
 * Carries a scene's light, fog and shadow settings into one shader. The constructor stores the
 * location of each uniform, and Apply turns a SceneLook into safe values and writes them there.
 * LitVariant makes one instance per compiled shader and owns that shader, so nothing is unloaded
 * here.
 */
namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;
using Raylib_cs;
using Color = Curbside.Platform.Rendering.Color;

/// <summary>The lit shader's own uniforms, looked up once and set from the scene's light every frame.</summary>
public sealed class LitUniforms
{
    /// <summary>Share of the sky colour that lights upward-facing surfaces in shade.</summary>
    public const float SkyAmbientShare = 0.55f;

    private readonly Shader _shader;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _lightVP;
    private readonly int _shadowTexel;
    private readonly int _shadowNormalOffset;

    public LitUniforms(Shader shader)
    {
        _shader = shader;
        // A name the linked shader does not use gives -1, and setting a value there does nothing,
        // so the same code serves variants without shadow uniforms.
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        _shadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
    }

    /// <summary>
    /// Sets light, fog and shadow uniforms from <paramref name="look"/>; <paramref name="light"/> matters only with
    /// <paramref name="shadows"/> on.
    /// </summary>
    public void Apply(SceneLook look, Vector3 eye, in LightView light, bool shadows, int mapSize)
    {
        var sun = look.SunDirection;
        // A direction too short to normalise becomes straight down, the same fallback as
        // LightView.Around, so shading and shadow map agree on the sun.
        sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        Raylib.SetShaderValue(_shader, _sunDirection, sun, ShaderUniformDataType.Vec3);
        // A negative intensity counts as 0, as it would otherwise take light away.
        Raylib.SetShaderValue(_shader, _sunColor, Rgb(look.SunColor) * MathF.Max(0f, look.SunIntensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyAmbient, Rgb(look.SkyColor) * SkyAmbientShare, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _groundAmbient, Rgb(look.GroundAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        var fogStart = MathF.Max(0f, look.FogStart);
        // The end stays at least one unit past the start, so the range never has zero or negative
        // width: start 50 and end 20 give 50 and 51.
        var fogEnd = MathF.Max(fogStart + 1f, look.FogEnd);
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        // With shadows off the three shadow uniforms keep their earlier values.
        if (shadows)
        {
            // The matrix is built for row vectors, with translation in its fourth row; transposing
            // gives the column-vector layout raylib passes on.
            Raylib.SetShaderValueMatrix(_shader, _lightVP, Matrix4x4.Transpose(light.ViewProjection));
            // One texel in texture coordinates, 1/2048 for a 2048 map; Math.Max guards against
            // dividing by zero.
            Raylib.SetShaderValue(_shader, _shadowTexel, 1f / Math.Max(1, mapSize), ShaderUniformDataType.Float);
            // One and a half texels in world units: an area of 64 on a 2048 map gives a box 68
            // wide, texels of about 0.033 and an offset of about 0.05.
            Raylib.SetShaderValue(_shader, _shadowNormalOffset, light.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Drops alpha and does not clamp, so components above 1 pass through.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
