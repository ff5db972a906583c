namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;
using Raylib_cs;

/// <summary>
/// Paints the sky behind the scene: the sky colour overhead fading to the horizon colour at the horizon
/// line of the current view, and the fog colour below it, with the sun's glow and disc. It is drawn after
/// the opaque scene, at the far end of the depth range and without writing depth, so it fills only the
/// pixels nothing else covered; a software rasteriser then shades each of those once instead of the
/// whole window. Since every pixel ends up covered by the scene or the sky, the frame's colours are never
/// cleared, only its depth.
/// </summary>
public static class SkyPainter
{
    /// <summary>Depth of the sky in normalised device units: behind everything closer than the far plane.</summary>
    private const float SkyDepth = 0.99999f;

    private const int SunSegments = 48;

    /// <summary>
    /// Fills the uncovered part of the window; call inside the 3D pass, after the opaque pieces and before
    /// see-through ones. Leaves colour blending on.
    /// </summary>
    public static void Draw(SceneLook look, in ViewSetup view, int width, int height)
    {
        var top = SceneRenderer.ToRl(look.SkyColor);
        var horizon = SceneRenderer.ToRl(look.HorizonColor);
        var below = SceneRenderer.ToRl(look.FogColor);
        var horizonY = HorizonRow(view, height);
        // The gradient spans the upper sky above the horizon line, so looking up shows clear blue.
        var skyTop = horizonY - (height * 0.9f);
        var gradientTop = MathF.Floor(MathF.Max(skyTop, -height * 4f));
        var gradientBottom = MathF.Ceiling(Math.Clamp(horizonY, -height * 4f, height * 4f));

        // Vertices in device units: the pass's matrices are set aside while the sky is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (gradientTop > 0f)
        {
            Band(0f, gradientTop, top, top, height);
        }
        if (gradientBottom > gradientTop)
        {
            Band(gradientTop, gradientBottom, top, horizon, height);
        }
        if (gradientBottom < height)
        {
            Band(MathF.Max(0f, gradientBottom), height, horizon, below, height);
        }
        Rlgl.End();
        // The bands are opaque and drawn without blending (as the opaque pass leaves it); the sun's glow
        // fades out and blends.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawSun(look, view, width, height);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A band across the whole window from pixel row <paramref name="from"/> to <paramref name="to"/>, shaded from one colour to the other.</summary>
    private static void Band(float from, float to, Raylib_cs.Color upper, Raylib_cs.Color lower, int height)
    {
        var yTop = RowToDevice(from, height);
        var yBottom = RowToDevice(to, height);
        Vertex(-1f, yTop, upper);
        Vertex(-1f, yBottom, lower);
        Vertex(1f, yBottom, lower);
        Vertex(1f, yTop, upper);
    }

    /// <summary>A soft glow and a bright disc where the sun stands, when it is above the horizon and in view.</summary>
    private static void DrawSun(SceneLook look, in ViewSetup view, int width, int height)
    {
        var toSun = -look.SunDirection;
        if (toSun.LengthSquared() < 1e-8f)
        {
            return;
        }
        toSun = Vector3.Normalize(toSun);
        if (toSun.Y <= 0f || Vector3.Dot(toSun, view.Forward) <= 0.1f)
        {
            return;
        }
        var at = ViewMath.ToScreen(view.Position + (toSun * view.Far * 0.9f), view.ViewProjection, width, height);
        if (at is not Vector2 p)
        {
            return;
        }
        // Sized by the window's height so the sun looks the same at any resolution.
        var glow = height * 0.22f;
        var disc = height * 0.026f;
        if (p.X < -glow || p.X > width + glow || p.Y < -glow || p.Y > height + glow)
        {
            return;
        }
        var sun = look.SunColor;
        var bright = new Raylib_cs.Color((byte)255, (byte)250, (byte)235, (byte)255);
        Fan(p, glow, SceneRenderer.ToRl(sun.WithAlpha(0.35f)), SceneRenderer.ToRl(sun.WithAlpha(0f)), width, height);
        Fan(p, disc, bright, bright, width, height);
    }

    /// <summary>A disc of <paramref name="radius"/> pixels around <paramref name="centre"/>, shaded from its centre colour to its rim colour.</summary>
    private static void Fan(Vector2 centre, float radius, Raylib_cs.Color inner, Raylib_cs.Color rim, int width, int height)
    {
        Rlgl.Begin(DrawMode.Triangles);
        var c = ToDevice(centre, width, height);
        for (var i = 0; i < SunSegments; i++)
        {
            var a0 = i * MathF.Tau / SunSegments;
            var a1 = (i + 1) * MathF.Tau / SunSegments;
            var p0 = ToDevice(centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius), width, height);
            var p1 = ToDevice(centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius), width, height);
            Vertex(c.X, c.Y, inner);
            Vertex(p0.X, p0.Y, rim);
            Vertex(p1.X, p1.Y, rim);
        }
        Rlgl.End();
    }

    private static void Vertex(float x, float y, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, SkyDepth);
    }

    private static Vector2 ToDevice(Vector2 pixel, int width, int height)
        => new((2f * pixel.X / Math.Max(1, width)) - 1f, RowToDevice(pixel.Y, height));

    private static float RowToDevice(float row, int height) => 1f - (2f * row / Math.Max(1, height));

    /// <summary>Window row of the horizon (may lie outside the window when looking far up or down).</summary>
    public static float HorizonRow(in ViewSetup view, int height)
    {
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return view.Forward.Y > 0f ? height * 5f : -height * 5f;
        }
        var far = view.Position + (Vector3.Normalize(flat) * MathF.Max(1f, view.Far * 0.9f));
        var c = ViewMath.ToClip(far, view.ViewProjection);
        if (c.W <= 1e-6f)
        {
            return height * 0.5f;
        }
        return (1f - (c.Y / c.W)) * 0.5f * height;
    }
}
