namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Rendering;

/// <summary>The light of the gameplay world: a clear, warm afternoon.</summary>
public static class SkyLighting
{
    /// <summary>
    /// A sun low over the dealership end of the world, slightly golden, casting long shadows across the street; a deep blue
    /// sky paling to a hazy horizon, and a faint fog that hides the world's far edge.
    /// </summary>
    public static void SunnyAfternoon()
    {
        RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.62f, -0.6f));
        RenderSettings.SunColor = new Color(1f, 0.93f, 0.8f);
        RenderSettings.SunIntensity = 1.05f;
        RenderSettings.SkyColor = new Color(0.4f, 0.62f, 0.92f);
        RenderSettings.HorizonColor = new Color(0.83f, 0.88f, 0.93f);
        RenderSettings.GroundAmbient = new Color(0.4f, 0.37f, 0.3f);
        RenderSettings.FogColor = new Color(0.8f, 0.86f, 0.92f);
        RenderSettings.FogStart = 140f;
        RenderSettings.FogEnd = 480f;
        RenderSettings.Shadows = true;
    }
}
