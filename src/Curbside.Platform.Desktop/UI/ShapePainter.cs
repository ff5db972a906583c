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
            // Straight edges along the pixel grid need no smoothing.
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        Span<Vector2> points = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> normals = stackalloc Vector2[SmoothShapes.MaxPoints];
        var n = SmoothShapes.RoundedContour(rect, r, 0f, Segments(r), points, normals);
        SmoothShapes.ConvexFill(points[..n], normals[..n], color);
    }

    /// <summary>
    /// A filled rounded rectangle with an outline <paramref name="thickness"/> pixels wide just inside its edge:
    /// the same picture as <see cref="FillRounded"/> and then <see cref="OutlineRounded"/>, in fewer quads.
    /// </summary>
    public static void FillOutlined(Rectangle rect, float radius, RColor fill, float thickness, RColor outline)
    {
        var t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
        if (fill.A == 0 || outline.A == 0 || t < 1f || t * 2f >= MathF.Min(rect.Width, rect.Height))
        {
            // Nothing to save on: one of the two is not there, or the band has no solid middle or fills it all.
            FillRounded(rect, radius, fill);
            OutlineRounded(rect, radius, thickness, outline);
            return;
        }
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        Span<Vector2> outer = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> inner = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> normals = stackalloc Vector2[SmoothShapes.MaxPoints];
        var n = BandContours(rect, r, t, outer, inner, normals);
        SmoothShapes.OutlinedFill(outer[..n], inner[..n], normals[..n], fill, Over(outline, fill));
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
        if (t * 2f >= MathF.Min(rect.Width, rect.Height))
        {
            FillRounded(rect, r, color);
            return;
        }
        Span<Vector2> outer = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> inner = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> normals = stackalloc Vector2[SmoothShapes.MaxPoints];
        var n = BandContours(rect, r, t, outer, inner, normals);
        SmoothShapes.Band(outer[..n], inner[..n], normals[..n], closed: true, t, color);
    }

    /// <summary>
    /// The rounded rectangle's edge and the line <paramref name="thickness"/> pixels inside it, with as many points
    /// each and the normals they share; returns the number of points.
    /// </summary>
    private static int BandContours(Rectangle rect, float radius, float thickness, Span<Vector2> outer, Span<Vector2> inner, Span<Vector2> normals)
    {
        var segments = Segments(MathF.Max(radius, 1f));
        var n = SmoothShapes.RoundedContour(rect, radius, 0f, segments, outer, normals);
        SmoothShapes.RoundedContour(rect, radius, -thickness, segments, inner, normals);
        return n;
    }

    /// <summary>Draws an icon's primitives scaled from the unit box into the largest centred square of <paramref name="box"/>.</summary>
    public static void Icon(ReadOnlySpan<IconShape> shapes, Rectangle box, RColor color)
    {
        var side = MathF.Min(box.Width, box.Height);
        var origin = new Vector2(box.X + ((box.Width - side) / 2f), box.Y + ((box.Height - side) / 2f));
        Primitives(shapes, origin, new Vector2(side), side, color);
    }

    /// <summary>Draws primitives from the unit box stretched over the whole of <paramref name="box"/>, sizes in units of its shorter side.</summary>
    public static void Stretched(ReadOnlySpan<IconShape> shapes, Rectangle box, RColor color)
        => Primitives(shapes, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), MathF.Min(box.Width, box.Height), color);

    private static void Primitives(ReadOnlySpan<IconShape> shapes, Vector2 origin, Vector2 scale, float side, RColor color)
    {
        if (side <= 0f || color.A == 0)
        {
            return;
        }
        Vector2 P(Vector2 unit) => origin + (unit * scale);
        foreach (var s in shapes)
        {
            switch (s.Kind)
            {
                case IconShapeKind.Disc:
                    Disc(P(s.A), s.Size * side, color);
                    break;
                case IconShapeKind.Arc:
                    var segments = SmoothShapes.ArcSegments(s.Size * side, (s.B.Y - s.B.X) * MathF.PI / 180f, 4, SmoothShapes.MaxPoints - 1);
                    Arc(P(s.A), s.Inner * side, s.Size * side, s.B.X, s.B.Y, segments, color);
                    break;
                case IconShapeKind.Line:
                    Capsule(P(s.A), P(s.B), MathF.Max(1f, s.Size * side), color);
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

    private static void Disc(Vector2 centre, float radius, RColor color)
    {
        if (!(radius > 0f))
        {
            return;
        }
        Span<Vector2> points = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> normals = stackalloc Vector2[SmoothShapes.MaxPoints];
        var segments = SmoothShapes.ArcSegments(radius, MathF.Tau, 12, SmoothShapes.MaxPoints);
        // The last point would repeat the first; a closed contour joins them itself.
        var n = SmoothShapes.Arc(centre, radius, 0f, 360f * (segments - 1) / segments, segments - 1, points, normals);
        SmoothShapes.ConvexFill(points[..n], normals[..n], color);
    }

    /// <summary>A pie slice (no inner radius) or a ring's stretch between two angles, in degrees clockwise from pointing right.</summary>
    private static void Arc(Vector2 centre, float inner, float outer, float from, float to, int segments, RColor color)
    {
        if (!(outer > 0f))
        {
            return;
        }
        Span<Vector2> outside = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> normals = stackalloc Vector2[SmoothShapes.MaxPoints];
        var n = SmoothShapes.Arc(centre, outer, from, to, segments, outside, normals);
        if (inner <= 0f)
        {
            SmoothShapes.Fan(centre, outside[..n], normals[..n], color);
            return;
        }
        Span<Vector2> inside = stackalloc Vector2[SmoothShapes.MaxPoints];
        SmoothShapes.Arc(centre, MathF.Min(inner, outer), from, to, segments, inside, normals);
        SmoothShapes.Band(outside[..n], inside[..n], normals[..n], closed: false, outer - inner, color);
    }

    /// <summary>A line <paramref name="thickness"/> wide with round ends.</summary>
    private static void Capsule(Vector2 a, Vector2 b, float thickness, RColor color)
    {
        var along = b - a;
        var half = thickness / 2f;
        if (along.LengthSquared() < 1e-6f)
        {
            Disc(a, half, color);
            return;
        }
        // Half a circle round each end, facing away from the other end, make one convex outline.
        var heading = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var segments = SmoothShapes.ArcSegments(half, MathF.PI, 2, (SmoothShapes.MaxPoints / 2) - 1);
        Span<Vector2> points = stackalloc Vector2[SmoothShapes.MaxPoints];
        Span<Vector2> normals = stackalloc Vector2[SmoothShapes.MaxPoints];
        var n = SmoothShapes.Arc(b, half, heading - 90f, heading + 90f, segments, points, normals);
        n += SmoothShapes.Arc(a, half, heading + 90f, heading + 270f, segments, points[n..], normals[n..]);
        SmoothShapes.ConvexFill(points[..n], normals[..n], color);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Span<Vector2> points = [a, b, c];
        Span<Vector2> normals = stackalloc Vector2[3];
        SmoothShapes.PolygonNormals(points, normals);
        SmoothShapes.ConvexFill(points, normals, color);
    }

    private static Rectangle Span(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // Raylib's own choice gives small corners a single segment, which looks like a bevel; these keep them
    // round at every size.
    private static int Segments(float radius) => SmoothShapes.ArcSegments(radius, MathF.PI / 2f, 2, 24);

    /// <summary><paramref name="top"/> laid over <paramref name="below"/>: the one colour that blends over anything as the two would one after the other.</summary>
    private static RColor Over(RColor top, RColor below)
    {
        var ta = top.A / 255f;
        var ba = below.A / 255f * (1f - ta);
        var a = ta + ba;
        byte Mix(byte t, byte b) => (byte)Math.Clamp((int)MathF.Round(((t * ta) + (b * ba)) / a), 0, 255);
        return new RColor(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B), (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
