/*
 * Holds no values of its own: each property passes reads and writes straight to the current
 * engine's look, so settings made under one engine do not carry over to another.
 */
namespace Curbside.Platform.Rendering;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>Light and sky of the running scene: the <see cref="SceneLook"/> of the engine running on the calling thread.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Resolved again on every access rather than cached, so it follows a change of current engine;
    /// the first access, even a read, creates the look with its defaults.
    /// </summary>
    private static SceneLook S => SceneLook.Of(Engine.Current);

    /// <inheritdoc cref="SceneLook.SunDirection"/>
    public static Vector3 SunDirection { get => S.SunDirection; set => S.SunDirection = value; }

    public static Color SunColor { get => S.SunColor; set => S.SunColor = value; }

    public static float SunIntensity { get => S.SunIntensity; set => S.SunIntensity = value; }

    public static Color SkyColor { get => S.SkyColor; set => S.SkyColor = value; }

    public static Color HorizonColor { get => S.HorizonColor; set => S.HorizonColor = value; }

    public static Color GroundAmbient { get => S.GroundAmbient; set => S.GroundAmbient = value; }

    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }

    /// <summary>
    /// Setting this leaves FogEnd as it was; a new engine starts with 120 here and 420 there.
    /// </summary>
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }

    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }

    public static bool Shadows { get => S.Shadows; set => S.Shadows = value; }

    /// <inheritdoc cref="SceneLook.SimplifyBelowPixels"/>
    public static float SimplifyBelowPixels { get => S.SimplifyBelowPixels; set => S.SimplifyBelowPixels = value; }
}
