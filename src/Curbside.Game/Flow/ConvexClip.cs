namespace Curbside.Game.Flow;

using System.Numerics;

/// <summary>Cuts a convex polygon to the part inside a convex window (both as corner lists, either way round).</summary>
internal static class ConvexClip
{
    /// <summary>Most corners a clipped polygon may have: a few more than a window's and a polygon's together.</summary>
    public const int MaxPoints = 40;

    /// <summary>
    /// Writes the part of <paramref name="polygon"/> inside <paramref name="window"/> to <paramref name="output"/>
    /// and returns its number of corners; 0 when nothing of it is inside. Both spans hold at least
    /// <see cref="MaxPoints"/>; corners beyond that are dropped.
    /// </summary>
    public static int Clip(ReadOnlySpan<Vector2> polygon, ReadOnlySpan<Vector2> window, Span<Vector2> output, Span<Vector2> scratch)
    {
        var count = Math.Min(polygon.Length, Math.Min(output.Length, MaxPoints));
        polygon[..count].CopyTo(output);
        var turn = Area(window) >= 0f ? 1f : -1f;
        for (var e = 0; e < window.Length && count > 0; e++)
        {
            var a = window[e];
            var b = window[(e + 1) % window.Length];
            output[..count].CopyTo(scratch);
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var p = scratch[i];
                var q = scratch[(i + 1) % count];
                var sp = Side(a, b, p) * turn;
                var sq = Side(a, b, q) * turn;
                if (sp >= 0f && kept < MaxPoints)
                {
                    output[kept++] = p;
                }
                if (((sp >= 0f) != (sq >= 0f)) && kept < MaxPoints)
                {
                    output[kept++] = p + ((q - p) * (sp / (sp - sq)));
                }
            }
            count = kept;
        }
        return count < 3 ? 0 : count;
    }

    // Positive on the left of a to b with x right and y up; the sign of the window's own area says which side is in.
    private static float Side(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static float Area(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        return area;
    }
}
