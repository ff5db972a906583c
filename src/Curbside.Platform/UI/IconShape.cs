namespace Curbside.Platform.UI;

using System.Numerics;

/// <summary>
/// One primitive of a procedural icon, in a unit box (0,0 top left to 1,1 bottom right) that the painter
/// scales into the icon's rectangle. What each field means depends on <see cref="Kind"/>.
/// </summary>
public readonly record struct IconShape(IconShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, float Inner)
{
    public static IconShape Disc(float x, float y, float radius) => new(IconShapeKind.Disc, new(x, y), default, default, radius, 0f);

    public static IconShape Arc(float x, float y, float inner, float outer, float fromDegrees, float toDegrees)
        => new(IconShapeKind.Arc, new(x, y), new(fromDegrees, toDegrees), default, outer, inner);

    public static IconShape Line(float x0, float y0, float x1, float y1, float thickness)
        => new(IconShapeKind.Line, new(x0, y0), new(x1, y1), default, thickness, 0f);

    public static IconShape Box(float x0, float y0, float x1, float y1, float radius = 0f)
        => new(IconShapeKind.Box, new(x0, y0), new(x1, y1), default, 0f, radius);

    public static IconShape Frame(float x0, float y0, float x1, float y1, float thickness, float radius = 0f)
        => new(IconShapeKind.Frame, new(x0, y0), new(x1, y1), default, thickness, radius);

    public static IconShape Triangle(float x0, float y0, float x1, float y1, float x2, float y2)
        => new(IconShapeKind.Triangle, new(x0, y0), new(x1, y1), new(x2, y2), 0f, 0f);

    /// <summary>The same shape turned about the box's centre by a quarter turn clockwise, <paramref name="quarters"/> times.</summary>
    public IconShape Turned(int quarters)
    {
        var q = ((quarters % 4) + 4) % 4;
        if (q == 0)
        {
            return this;
        }
        var a = Turn(A, q);
        var c = Turn(C, q);
        switch (Kind)
        {
            case IconShapeKind.Box or IconShapeKind.Frame:
                var b = Turn(B, q);
                return this with { A = Vector2.Min(a, b), B = Vector2.Max(a, b) };
            case IconShapeKind.Arc:
                return this with { A = a, B = B + new Vector2(90f * q) };
            case IconShapeKind.Disc:
                return this with { A = a };
            default:
                return this with { A = a, B = Turn(B, q), C = c };
        }
    }

    private static Vector2 Turn(Vector2 p, int quarters)
    {
        for (var i = 0; i < quarters; i++)
        {
            // A clockwise quarter turn on screen (y down) about the centre: (x, y) -> (1 - y, x).
            p = new Vector2(1f - p.Y, p.X);
        }
        return p;
    }
}
