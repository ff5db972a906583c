namespace Curbside.Platform.Desktop.Rendering;

/// <summary>
/// Which of the sun's shadow maps the lit shader reads. A software rasteriser runs both sides of every
/// branch for each block of pixels, so a switch inside one shader costs the lookups it skips; each case is
/// a shader of its own instead.
/// </summary>
public enum ShadowLookup
{
    /// <summary>No shadows: the sun reaches everything that faces it.</summary>
    None,

    /// <summary>The map of still casters only, while nothing that moves casts a shadow.</summary>
    Still,

    /// <summary>The maps of still and of moving casters.</summary>
    StillAndMoving,
}
