namespace Curbside.Platform.UI;

using System.Numerics;

/// <summary>The pointer as one widget sees it in one frame.</summary>
/// <param name="Position">Pointer position in window pixels.</param>
/// <param name="Delta">Movement since the last frame, in window pixels.</param>
/// <param name="Rect">The widget's rectangle in window pixels.</param>
/// <param name="Scale">Pixels per canvas unit of the widget's canvas.</param>
/// <param name="Over">Whether the pointer is over this widget now (nothing above it takes the pointer).</param>
internal readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, UiRect Rect, float Scale, bool Over);
