namespace Curbside.Platform.Desktop.UI;

using System.Numerics;
using Curbside.Platform.UI;
using Raylib_cs;
using Color = Curbside.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

/// <summary>Rounded rectangles, outlines and icon primitives in window pixels.</summary>
internal static class ShapePainter
{
    public static RColor ToRaylib(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>A filled rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public static void FillRounded(Rectangle rect, float radius, RColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0)
        {
            return;
        }
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        Raylib.DrawRectangleRounded(rect, Roundness(r, rect), Segments(r), color);
    }

    /// <summary>An outline <paramref name="thickness"/> pixels wide lying just inside the rectangle's edge.</summary>
    public static void OutlineRounded(Rectangle rect, float radius, float thickness, RColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || thickness <= 0f || color.A == 0)
        {
            return;
        }
        var t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        // Raylib strokes outward from the rectangle it is given, so hand it the inner edge.
        var inner = new Rectangle(rect.X + t, rect.Y + t, rect.Width - (2f * t), rect.Height - (2f * t));
        var innerRadius = r - t;
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            FillRounded(rect, r, color);
            return;
        }
        var roundness = innerRadius < 0.5f ? 0f : Roundness(innerRadius, inner);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, Segments(r), t, color);
    }

    /// <summary>Draws an icon's primitives scaled from the unit box into the largest centred square of <paramref name="box"/>.</summary>
    public static void Icon(ReadOnlySpan<IconShape> shapes, Rectangle box, RColor color)
    {
        var side = MathF.Min(box.Width, box.Height);
        if (side <= 0f || color.A == 0)
        {
            return;
        }
        var origin = new Vector2(box.X + ((box.Width - side) / 2f), box.Y + ((box.Height - side) / 2f));
        Vector2 P(Vector2 unit) => origin + (unit * side);
        foreach (var s in shapes)
        {
            switch (s.Kind)
            {
                case IconShapeKind.Disc:
                    Raylib.DrawCircleV(P(s.A), s.Size * side, color);
                    break;
                case IconShapeKind.Arc:
                    var segments = Math.Clamp((int)(MathF.Abs(s.B.Y - s.B.X) / 8f), 6, 48);
                    if (s.Inner <= 0f)
                    {
                        Raylib.DrawCircleSector(P(s.A), s.Size * side, s.B.X, s.B.Y, segments, color);
                    }
                    else
                    {
                        Raylib.DrawRing(P(s.A), s.Inner * side, s.Size * side, s.B.X, s.B.Y, segments, color);
                    }
                    break;
                case IconShapeKind.Line:
                    var a = P(s.A);
                    var b = P(s.B);
                    var thick = MathF.Max(1f, s.Size * side);
                    Raylib.DrawLineEx(a, b, thick, color);
                    Raylib.DrawCircleV(a, thick / 2f, color);
                    Raylib.DrawCircleV(b, thick / 2f, color);
                    break;
                case IconShapeKind.Box:
                    FillRounded(Span(P(s.A), P(s.B)), s.Inner * side, color);
                    break;
                case IconShapeKind.Frame:
                    OutlineRounded(Span(P(s.A), P(s.B)), s.Inner * side, MathF.Max(1f, s.Size * side), color);
                    break;
                case IconShapeKind.Triangle:
                    Triangle(P(s.A), P(s.B), P(s.C), color);
                    break;
            }
        }
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Raylib culls triangles wound the other way round; put the corners in the order it draws.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }
        Raylib.DrawTriangle(a, b, c, color);
    }

    private static Rectangle Span(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // Raylib's own choice gives small corners a single segment, which looks like a bevel; a few more per
    // corner keep them round at every size.
    private static int Segments(float radius) => Math.Clamp(4 + (int)(radius / 2.5f), 4, 24);

    private static float Roundness(float radius, Rectangle rect) => Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
