namespace Curbside.Platform.Rendering;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// How one engine's scene is lit and drawn: the sun, the sky and the fog, whether the sun casts shadows,
/// and how much detail far pieces may lose. The renderer reads the look of the engine it draws every
/// frame, so a change shows in the next frame drawn. Game code sets it through <see cref="RenderSettings"/>,
/// which reaches the look of the engine running on the calling thread. One per engine, made on first use
/// with the values below, so a new engine (a restart, another test) starts from them.
/// </summary>
public sealed class SceneLook
{
    private SceneLook()
    {
    }

    /// <summary>The look of <paramref name="engine"/>, made on first use and kept among its services.</summary>
    public static SceneLook Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new SceneLook());
    }

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    public float SunIntensity { get; set; } = 1f;

    public Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public Color HorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f);

    public Color GroundAmbient { get; set; } = new(0.35f, 0.32f, 0.28f);

    public Color FogColor { get; set; } = new(0.8f, 0.87f, 0.93f);

    public float FogStart { get; set; } = 120f;

    public float FogEnd { get; set; } = 420f;

    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Largest difference, in pixels on screen, that drawing a mesh's plainer version (<see cref="Mesh.Simplified"/>)
    /// instead of the mesh may make; 0 draws every mesh in full. Sun shadows use the plainer version that
    /// differs by less than one texel of the shadow map.
    /// </summary>
    public float SimplifyBelowPixels { get; set; } = 1f;
}
