namespace Curbside.Platform.Rendering;

using System.Numerics;

/// <summary>Light and sky of the running scene.</summary>
public static class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public static Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public static Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    public static float SunIntensity { get; set; } = 1f;

    public static Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public static Color HorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f);

    public static Color GroundAmbient { get; set; } = new(0.35f, 0.32f, 0.28f);

    public static Color FogColor { get; set; } = new(0.8f, 0.87f, 0.93f);

    public static float FogStart { get; set; } = 120f;

    public static float FogEnd { get; set; } = 420f;

    public static bool Shadows { get; set; } = true;

    /// <summary>
    /// Largest difference, in pixels on screen, that drawing a mesh's plainer version (<see cref="Mesh.Simplified"/>)
    /// instead of the mesh may make; 0 draws every mesh in full. Sun shadows use the plainer version that
    /// differs by less than one texel of the shadow map.
    /// </summary>
    public static float SimplifyBelowPixels { get; set; } = 1f;
}
