namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>
/// The sun's view for the shadow map: an orthographic box of a fixed size around the part of the world
/// in front of the eye. The box moves in whole shadow-map texels so shadow edges do not crawl as the
/// eye moves.
/// </summary>
public readonly struct LightView
{
    /// <summary>How far along the sunlight the box reaches each way from its centre, in world units.</summary>
    public const float Depth = 150f;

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

    /// <summary>The light box of side <paramref name="area"/> around the ground in front of <paramref name="eye"/>.</summary>
    public static LightView Around(in ViewSetup eye, Vector3 sunDirection, float area, int mapSize)
    {
        var sun = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        // Most of what the eye sees lies ahead of it, so the box sits forward along the view: ahead at
        // eye level for a walker, on the ground below for a camera looking down from high up.
        var center = eye.Position + (eye.Forward * area * 0.3f);

        var view = ViewMath.LookTo(Vector3.Zero, sun, Vector3.UnitY);
        var c = Vector3.Transform(center, view);
        var texel = area / Math.Max(1, mapSize);
        var cx = MathF.Round(c.X / texel) * texel;
        var cy = MathF.Round(c.Y / texel) * texel;
        var half = area * 0.5f;
        var depth = -c.Z;
        var projection = ViewMath.Orthographic(cx - half, cx + half, cy - half, cy + half, depth - Depth, depth + Depth);
        return new LightView(view, projection, texel);
    }
}
