namespace Curbside.Platform.Rendering;
/// <summary>How edges of the 3D scene are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>Edges drawn as they fall on the pixels.</summary>
    Off,

    /// <summary>A cheap pass over the finished picture that blends across high-contrast edges.</summary>
    Smoothing,

    /// <summary>Four coverage samples per pixel: the best edges and the most work.</summary>
    Multisample4x,
}
