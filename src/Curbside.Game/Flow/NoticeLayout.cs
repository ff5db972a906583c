namespace Curbside.Game.Flow;

using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// Where the HUD's short notice stands, in canvas units (origin top left). Its own place is near the
/// top of the screen; while a panel is open it moves off the panel, so the panel's lines (a seller's
/// answer, a buyer's offer) stay readable beneath it: below the panel, else beside it on the right
/// (narrower, its text in two lines), else above it, else beside it on the left.
/// </summary>
public static class NoticeLayout
{
    public const float Width = 620f;
    public const float Height = 56f;

    /// <summary>The height of a notice narrowed beside a panel, room for two lines.</summary>
    public const float NarrowHeight = 84f;

    /// <summary>The narrowest a notice may get beside a panel before another place is taken.</summary>
    public const float MinWidth = 240f;

    private const float Margin = 16f;
    private const float WideTop = 176f;
    private const float TallTop = 380f;

    /// <summary>The notice's rectangle on a canvas of <paramref name="canvas"/> units, kept off <paramref name="panel"/> when one is open.</summary>
    public static UiRect Place(System.Numerics.Vector2 canvas, UiRect? panel)
    {
        var top = canvas.Y > canvas.X ? TallTop : WideTop;
        var own = new UiRect((canvas.X - Width) / 2f, top, Width, Height);
        if (panel is not { } p || !Overlaps(own, p))
        {
            return own;
        }
        var below = p.Y + p.Height + Margin;
        if (below + Height + Margin <= canvas.Y)
        {
            return own with { Y = below };
        }
        var right = canvas.X - (p.X + p.Width) - (2f * Margin);
        if (right >= MinWidth)
        {
            return Beside(p.X + p.Width + Margin, p.Y, right);
        }
        if (p.Y - Margin - Height - Margin >= 0f)
        {
            return own with { Y = p.Y - Margin - Height };
        }
        var left = p.X - (2f * Margin);
        if (left >= MinWidth)
        {
            var width = MathF.Min(Width, left);
            return Beside(p.X - Margin - width, p.Y, left);
        }
        // A window too small for any place clear of the panel: the top edge covers the least of it.
        return own with { Y = Margin };
    }

    /// <summary>Where, in canvas units, the first of <paramref name="panels"/> that is open now lies; null when none is.</summary>
    public static UiRect? OpenPanel(RectTransform[] panels, System.Numerics.Vector2 canvas)
    {
        ArgumentNullException.ThrowIfNull(panels);
        foreach (var panel in panels)
        {
            if (panel.Exists() && panel.GameObject.ActiveInHierarchy)
            {
                return CanvasRect(panel, canvas);
            }
        }
        return null;
    }

    /// <summary>The rectangle of a widget in canvas units on a canvas of that size, from its own and its parents' anchors.</summary>
    public static UiRect CanvasRect(RectTransform rect, System.Numerics.Vector2 canvas)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var parent = rect.Transform.Parent?.GameObject;
        var parentRect = parent is not null && parent.GetComponent<Canvas>() is null && parent.GetComponent<RectTransform>() is { } outer
            ? CanvasRect(outer, canvas)
            : new UiRect(0f, 0f, canvas.X, canvas.Y);
        return UiLayout.Place(parentRect, rect, 1f);
    }

    public static bool Overlaps(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static UiRect Beside(float x, float y, float room)
    {
        var width = MathF.Min(Width, room);
        return new UiRect(x, y, width, width < Width ? NarrowHeight : Height);
    }
}
