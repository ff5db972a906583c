namespace Curbside.Platform.Rendering;

/// <summary>One set of the picture's costly parts: edge smoothing, sun shadows and the share of the window the scene is drawn at.</summary>
/// <param name="AntiAliasing">How edges are smoothed.</param>
/// <param name="Shadows">Sun shadow detail.</param>
/// <param name="RenderScale">Share of the window's width and height the 3D scene is drawn at (0.5 to 1); the UI always gets the full window.</param>
public readonly record struct GraphicsQuality(AntiAliasing AntiAliasing, ShadowQuality Shadows, float RenderScale)
{
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>No smoothing, no shadows, three quarters of the window.</summary>
    public static GraphicsQuality Low => new(AntiAliasing.Off, ShadowQuality.Off, 0.75f);

    /// <summary>Post-process smoothing, coarse shadows, the full window.</summary>
    public static GraphicsQuality Medium => new(AntiAliasing.Smoothing, ShadowQuality.Low, 1f);

    /// <summary>Four-sample multisampling, fine shadows, the full window.</summary>
    public static GraphicsQuality High => new(AntiAliasing.Multisample4x, ShadowQuality.High, 1f);

    /// <summary>The same parts with every value brought into its range (a scale that is not a number becomes full).</summary>
    public GraphicsQuality Clamped()
    {
        var scale = float.IsFinite(RenderScale) ? Math.Clamp(RenderScale, MinRenderScale, MaxRenderScale) : MaxRenderScale;
        var aa = Enum.IsDefined(AntiAliasing) ? AntiAliasing : AntiAliasing.Off;
        var shadows = Enum.IsDefined(Shadows) ? Shadows : ShadowQuality.Off;
        return new GraphicsQuality(aa, shadows, scale);
    }
}
