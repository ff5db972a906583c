namespace Curbside;

using System.Numerics;
using Curbside.Platform.Desktop.Hosting;

/// <summary>The game's window icon, drawn in code: a dark car on an orange disc, edges smoothed.</summary>
public static class GameIcon
{
    private static readonly Vector3 Orange = new(0.96f, 0.65f, 0.15f);
    private static readonly Vector3 Dark = new(0.09f, 0.12f, 0.18f);

    /// <summary>The icon at <paramref name="size"/> pixels a side.</summary>
    public static WindowIcon Create(int size = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Centre of the pixel in a unit square, y growing downwards like the image.
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var disc = Coverage(Vector2.Distance(p, new Vector2(0.5f, 0.5f)) - 0.48f, pixel);
                var car = MathF.Max(Coverage(Car(p), pixel), 0f);
                var colour = Vector3.Lerp(Orange, Dark, car);
                var i = ((y * size) + x) * 4;
                rgba[i] = (byte)(colour.X * 255f);
                rgba[i + 1] = (byte)(colour.Y * 255f);
                rgba[i + 2] = (byte)(colour.Z * 255f);
                rgba[i + 3] = (byte)(disc * 255f);
            }
        }
        return new WindowIcon(size, rgba);
    }

    /// <summary>Signed distance to a side-on car: body, cabin and two wheels (negative inside).</summary>
    private static float Car(Vector2 p)
    {
        var body = Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.33f, 0.09f));
        var cabin = Box(p, new Vector2(0.47f, 0.43f), new Vector2(0.17f, 0.07f));
        var front = Vector2.Distance(p, new Vector2(0.33f, 0.66f)) - 0.075f;
        var back = Vector2.Distance(p, new Vector2(0.67f, 0.66f)) - 0.075f;
        return MathF.Min(MathF.Min(body, cabin), MathF.Min(front, back));
    }

    private static float Box(Vector2 p, Vector2 center, Vector2 half)
    {
        var d = Vector2.Abs(p - center) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);
}
