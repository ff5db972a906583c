namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>
/// The sun's view for the shadow map: an orthographic box of a fixed size around the part of the world
/// in front of the eye. The box moves in steps of a sixteenth of its size, each a whole number of
/// shadow-map texels: shadow edges do not crawl as the eye moves, and a walk or a look round leaves the
/// box where it was most frames, so the map of what stands still can be kept. The box is that step wider
/// than asked, so the ground asked for is covered wherever in its step the eye stands.
/// </summary>
public readonly struct LightView
{
    /// <summary>How far along the sunlight the box reaches each way from its centre, in world units.</summary>
    public const float Depth = 150f;

    /// <summary>The box moves in steps of its asked size over this.</summary>
    public const int StepsAcross = 16;

    private LightView(Matrix4x4 view, Matrix4x4 projection, float texelWorld)
    {
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        TexelWorldSize = texelWorld;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    /// <summary>Width of one shadow-map texel on the ground.</summary>
    public float TexelWorldSize { get; }

    /// <summary>The light box around at least <paramref name="area"/> × <paramref name="area"/> of the ground in front of <paramref name="eye"/>.</summary>
    public static LightView Around(in ViewSetup eye, Vector3 sunDirection, float area, int mapSize)
    {
        var sun = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        // Most of what the eye sees lies ahead of it, so the box sits forward along the view: ahead at
        // eye level for a walker, on the ground below for a camera looking down from high up.
        var center = eye.Position + (eye.Forward * area * 0.3f);

        var view = ViewMath.LookTo(Vector3.Zero, sun, Vector3.UnitY);
        var c = Vector3.Transform(center, view);
        var side = area * (1f + (1f / StepsAcross));
        var texel = side / Math.Max(1, mapSize);
        var step = MathF.Max(1f, MathF.Round(area / StepsAcross / texel)) * texel;
        var cx = MathF.Round(c.X / step) * step;
        var cy = MathF.Round(c.Y / step) * step;
        var half = side * 0.5f;
        // Depth moves in the same steps: the box reaches far enough along the sunlight either way for that.
        var depth = MathF.Round(-c.Z / step) * step;
        var projection = ViewMath.Orthographic(cx - half, cx + half, cy - half, cy + half, depth - Depth, depth + Depth);
        return new LightView(view, projection, texel);
    }
}
