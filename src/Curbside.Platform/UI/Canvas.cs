using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Root of a screen-space UI. Its widgets are laid out in reference units and scaled to the window,
/// matching width and height by <see cref="Match"/> (0 width, 1 height). Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
}
