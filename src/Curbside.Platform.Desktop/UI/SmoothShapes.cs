namespace Curbside.Platform.Desktop.UI;

using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

/// <summary>
/// Shapes with smooth edges in a window that has one sample per pixel. Each shape is drawn as its body
/// and a fringe one pixel wide around its edge that fades from the shape's colour to nothing, so a
/// curved or slanted edge covers the pixels it crosses in part instead of stepping. The vertices go into
/// the window layer's batch with the shapes texel, so they share a draw with the text. Every shape is
/// sent as quads, the primitive the text and plain rectangles use: the batch gives each change of
/// primitive a new draw on its blank texture, and once it had been sent on part way through the shapes
/// it kept the text's texture on a draw of triangles, so the next letter's quad went onto the blank
/// texture and came out as a solid block. Call between <see cref="Begin"/> and <see cref="End"/>, which
/// let quads be drawn whichever way they are wound.
/// </summary>
internal static class SmoothShapes
{
    /// <summary>Half the fringe's width: a band's edges are smoothed from half a pixel inside to half a pixel outside.</summary>
    private const float Feather = 0.5f;

    /// <summary>Most points one contour may have.</summary>
    public const int MaxPoints = 128;

    /// <summary>How far, in pixels, a straight segment of a drawn curve may stray from the true curve: well inside what the fringe shows.</summary>
    private const float ChordTolerance = 0.1f;

    /// <summary>
    /// The segments for an arc of <paramref name="sweepRadians"/> on a circle of <paramref name="radius"/> pixels:
    /// as few as keep every chord within <see cref="ChordTolerance"/> of the curve, so a small corner gets a few
    /// and a large disc no more than it shows. Every segment costs the rasteriser several quads to set up.
    /// </summary>
    public static int ArcSegments(float radius, float sweepRadians, int min, int max)
    {
        if (!(radius > ChordTolerance))
        {
            return min;
        }
        var step = 2f * MathF.Acos(1f - (ChordTolerance / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweepRadians) / step), min, max);
    }

    /// <summary>Gets the batch ready for shapes wound either way.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws what was batched and restores the usual culling.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The outline of a rectangle with corners of <paramref name="radius"/>, pushed out by <paramref name="offset"/>
    /// (negative pulls it in), as points and their outward normals; returns the number of points written.
    /// Corner centres stay put while <paramref name="offset"/> pulls a corner in past its radius, so the
    /// inner edge of a thick outline meets in a sharp corner.
    /// </summary>
    public static int RoundedContour(Rectangle rect, float radius, float offset, int segments, Span<Vector2> points, Span<Vector2> normals)
    {
        var r = MathF.Max(radius, 0f);
        var inset = MathF.Max(r, -offset);
        var reach = MathF.Max(r + offset, 0f);
        ReadOnlySpan<Vector2> centres =
        [
            new(rect.X + inset, rect.Y + inset),
            new(rect.X + rect.Width - inset, rect.Y + inset),
            new(rect.X + rect.Width - inset, rect.Y + rect.Height - inset),
            new(rect.X + inset, rect.Y + rect.Height - inset),
        ];
        // Corner arcs in the window's y-down frame: top left from pointing left to pointing up, and so on round.
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var from = MathF.PI * (1f + (corner * 0.5f));
            for (var s = 0; s <= segments && n < points.Length; s++)
            {
                var angle = from + (MathF.PI * 0.5f * s / segments);
                var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                normals[n] = normal;
                points[n] = centres[corner] + (normal * reach);
                n++;
            }
        }
        return n;
    }

    /// <summary>An arc of a circle as points and outward normals, angles in degrees clockwise from pointing right.</summary>
    public static int Arc(Vector2 centre, float radius, float startDegrees, float endDegrees, int segments, Span<Vector2> points, Span<Vector2> normals)
    {
        var n = 0;
        for (var s = 0; s <= segments && n < points.Length; s++)
        {
            var angle = (startDegrees + ((endDegrees - startDegrees) * s / segments)) * MathF.PI / 180f;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            normals[n] = normal;
            points[n] = centre + (normal * radius);
            n++;
        }
        return n;
    }

    /// <summary>
    /// A closed polygon's outward normals, lengthened at each corner so that moving both edges out by the
    /// same distance moves the corner with them (capped for very sharp corners).
    /// </summary>
    public static void PolygonNormals(ReadOnlySpan<Vector2> points, Span<Vector2> normals)
    {
        var count = points.Length;
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        // Which side is outside depends on the way the points go round.
        var outward = area >= 0f ? 1f : -1f;
        for (var i = 0; i < count; i++)
        {
            var before = EdgeNormal(points[(i + count - 1) % count], points[i], outward);
            var after = EdgeNormal(points[i], points[(i + 1) % count], outward);
            var sum = before + after;
            var d = MathF.Max(1f + Vector2.Dot(before, after), 0.25f);
            normals[i] = sum / d;
        }
    }

    /// <summary>
    /// A filled convex shape: its body out to its edge, and a fringe fading over one pixel beyond it. The
    /// body is not pulled in under the fringe, so shapes that touch (the parts of an icon) meet without a
    /// seam of the background between them.
    /// </summary>
    public static void ConvexFill(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> normals, RColor color)
    {
        var count = points.Length;
        if (count < 3)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(FanVertices(count - 1) + (count * 4));
        var texel = ShapesTexel();
        Rlgl.Begin(DrawMode.Quads);
        FanQuads(texel, points[0], points[1..], color);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Fringe(texel, points[i], points[i] + (normals[i] * (2f * Feather)), points[j], points[j] + (normals[j] * (2f * Feather)), color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// A filled fan around <paramref name="centre"/> through the arc <paramref name="points"/>; only the arc's
    /// edge is smoothed (a pie slice's straight sides come from its centre).
    /// </summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> normals, RColor color)
    {
        var count = points.Length;
        if (count < 2)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(FanVertices(count) + ((count - 1) * 4));
        var texel = ShapesTexel();
        Rlgl.Begin(DrawMode.Quads);
        FanQuads(texel, centre, points, color);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            Fringe(texel, a, a + (normals[i] * (2f * Feather)), b, b + (normals[i + 1] * (2f * Feather)), color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The band between two contours of as many points (an outline, a ring), each edge smoothed over one
    /// pixel: <paramref name="normals"/> point from <paramref name="inner"/> towards <paramref name="outer"/>.
    /// A band under a pixel wide is drawn one pixel wide, as faint as it is thin.
    /// </summary>
    public static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> normals, bool closed, float width, RColor color)
    {
        var count = outer.Length;
        if (count < 2 || inner.Length != count)
        {
            return;
        }
        var thin = width < 2f * Feather;
        var body = thin ? new RColor(color.R, color.G, color.B, (byte)(color.A * Math.Clamp(width / (2f * Feather), 0f, 1f))) : color;
        var segments = closed ? count : count - 1;
        Rlgl.CheckRenderBatchLimit(segments * 12);
        var texel = ShapesTexel();
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % count;
            Vector2 oi, oj, ii, ij;
            if (thin)
            {
                // Both edges meet in the middle of the band, where it is drawn at its faint colour.
                oi = ii = (outer[i] + inner[i]) * 0.5f;
                oj = ij = (outer[j] + inner[j]) * 0.5f;
            }
            else
            {
                oi = outer[i] - (normals[i] * Feather);
                oj = outer[j] - (normals[j] * Feather);
                ii = inner[i] + (normals[i] * Feather);
                ij = inner[j] + (normals[j] * Feather);
                Quad(texel, ii, oi, oj, ij, body);
            }
            Fringe(texel, oi, oi + (normals[i] * (2f * Feather)), oj, oj + (normals[j] * (2f * Feather)), body);
            Fringe(texel, ii, ii - (normals[i] * (2f * Feather)), ij, ij - (normals[j] * (2f * Feather)), body);
        }
        Rlgl.End();
    }

    /// <summary>
    /// A filled shape with a band of another colour lying just inside its edge, in one piece: the band between
    /// <paramref name="outer"/> and <paramref name="inner"/> (contours of as many points, <paramref name="normals"/>
    /// pointing out) in <paramref name="band"/>, smoothed into nothing outside and into <paramref name="fill"/>
    /// inside, and the fill within. Drawing the fill and then the band over it gives the same picture when
    /// <paramref name="band"/> is the band's colour laid over the fill's, but sets up every quad under the band twice.
    /// </summary>
    public static void OutlinedFill(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> normals, RColor fill, RColor band)
    {
        var count = outer.Length;
        if (count < 3 || inner.Length != count || normals.Length != count)
        {
            return;
        }
        Span<Vector2> core = stackalloc Vector2[count];
        for (var i = 0; i < count; i++)
        {
            core[i] = inner[i] - (normals[i] * Feather);
        }
        Rlgl.CheckRenderBatchLimit(FanVertices(count - 1) + (count * 12));
        var texel = ShapesTexel();
        Rlgl.Begin(DrawMode.Quads);
        FanQuads(texel, core[0], core[1..], fill);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var oi = outer[i] - (normals[i] * Feather);
            var oj = outer[j] - (normals[j] * Feather);
            var ii = inner[i] + (normals[i] * Feather);
            var ij = inner[j] + (normals[j] * Feather);
            Fringe(texel, oi, oi + (normals[i] * (2f * Feather)), oj, oj + (normals[j] * (2f * Feather)), band);
            Quad(texel, ii, oi, oj, ij, band);
            Vertex(texel, core[i], fill);
            Vertex(texel, ii, band);
            Vertex(texel, ij, band);
            Vertex(texel, core[j], fill);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The triangles from <paramref name="hub"/> to each pair of neighbours along <paramref name="rim"/>, two to
    /// a quad (the batch draws a quad a, b, c, d as a, b, c and a, c, d); an odd one out closes its quad on itself.
    /// </summary>
    private static void FanQuads(Vector2 texel, Vector2 hub, ReadOnlySpan<Vector2> rim, RColor color)
    {
        for (var i = 0; i + 1 < rim.Length; i += 2)
        {
            Quad(texel, hub, rim[i], rim[i + 1], rim[Math.Min(i + 2, rim.Length - 1)], color);
        }
    }

    /// <summary>Vertices of the quads <see cref="FanQuads"/> draws along a rim of <paramref name="rim"/> points.</summary>
    private static int FanVertices(int rim) => rim / 2 * 4;

    /// <summary>The strip from the edge's solid side (<paramref name="a"/>, <paramref name="b"/>) to its clear side, as one quad.</summary>
    private static void Fringe(Vector2 texel, Vector2 a, Vector2 aOut, Vector2 b, Vector2 bOut, RColor color)
    {
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        Vertex(texel, a, color);
        Vertex(texel, aOut, clear);
        Vertex(texel, bOut, clear);
        Vertex(texel, b, color);
    }

    private static void Quad(Vector2 texel, Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Vertex(texel, a, color);
        Vertex(texel, b, color);
        Vertex(texel, c, color);
        Vertex(texel, d, color);
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to, float outward)
    {
        var edge = to - from;
        var length = edge.Length();
        return length > 1e-6f ? new Vector2(edge.Y, -edge.X) * (outward / length) : Vector2.Zero;
    }

    /// <summary>Selects the shapes texture and gives the middle of its white texel.</summary>
    private static Vector2 ShapesTexel()
    {
        var texture = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        var w = Math.Max(1, texture.Width);
        var h = Math.Max(1, texture.Height);
        return new Vector2((rect.X + (rect.Width * 0.5f)) / w, (rect.Y + (rect.Height * 0.5f)) / h);
    }

    private static void Vertex(Vector2 texel, Vector2 at, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(texel.X, texel.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }
}
