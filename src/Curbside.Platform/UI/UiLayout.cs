namespace Curbside.Platform.UI;

using System.Numerics;

/// <summary>The arithmetic of canvas scaling and rectangle placement.</summary>
public static class UiLayout
{
    /// <summary>
    /// Pixels per canvas unit for a window: the width ratio and the height ratio blended geometrically by
    /// <paramref name="match"/> (0 width, 1 height), so a window twice the size in both directions
    /// doubles the scale whatever the match; never more than the height ratio, so a window wider than the
    /// reference shape keeps the whole reference height in view. A degenerate size gives 1.
    /// </summary>
    public static float ScaleFor(Vector2 reference, float width, float height, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f || float.IsNaN(match))
        {
            return 1f;
        }
        var logWidth = MathF.Log2(width / reference.X);
        var logHeight = MathF.Log2(height / reference.Y);
        var blend = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f)));
        // A window wider than the reference shape (a low strip of a window) still holds the whole
        // reference height: the blend alone would scale the UI past what fits top to bottom.
        return MathF.Min(blend, height / reference.Y);
    }

    /// <summary>
    /// The rectangle of a widget inside its parent's rectangle (both in pixels), with the widget's
    /// offsets and size in canvas units multiplied by <paramref name="scale"/>. A negative size
    /// collapses to zero width or height around the pivot.
    /// </summary>
    public static UiRect Place(UiRect parent, RectTransform rt, float scale)
    {
        var origin = new Vector2(parent.X, parent.Y);
        var extent = new Vector2(parent.Width, parent.Height);
        var anchorMin = origin + (extent * rt.AnchorMin);
        var anchorMax = origin + (extent * rt.AnchorMax);
        var size = anchorMax - anchorMin + (rt.SizeDelta * scale);
        var pivotAt = Vector2.Lerp(anchorMin, anchorMax, rt.Pivot) + (rt.AnchoredPosition * scale);
        var topLeft = pivotAt - (size * rt.Pivot);
        if (size.X < 0f)
        {
            topLeft.X = pivotAt.X;
            size.X = 0f;
        }
        if (size.Y < 0f)
        {
            topLeft.Y = pivotAt.Y;
            size.Y = 0f;
        }
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
