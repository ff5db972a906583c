namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Root of a screen-space UI covering the whole window. Its widgets are laid out in reference units and
/// scaled to the window, matching width and height by <see cref="Match"/> (0 width, 1 height, between
/// them a geometric blend). Higher sort orders draw on top and take the pointer first; equal orders
/// keep the order in which the canvases were enabled. Enabling a canvas brings up the
/// <see cref="UiSystem"/> of its engine.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The window's size in canvas units in the last layout (a tall window has Y above X).</summary>
    public Vector2 Size { get; internal set; }

    internal override void EngineEnable() => UiSystem.Of(Engine.Current).Register(this);

    internal override void EngineDisable() => UiSystem.Of(Engine.Current).Unregister(this);
}
