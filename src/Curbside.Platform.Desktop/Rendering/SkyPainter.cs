using System.Numerics;
using Raylib_cs;

namespace Curbside.Platform.Desktop;

/// <summary>
/// Paints the sky behind the scene: the sky colour overhead fading to the horizon colour at the horizon
/// line of the current view, and the fog colour below it (the ground covers that part).
/// </summary>
public static class SkyPainter
{
    /// <summary>Fills the window; call before the 3D pass, on a cleared screen.</summary>
    public static void Draw(in ViewSetup view, int width, int height)
    {
        var top = SceneRenderer.ToRl(RenderSettings.SkyColor);
        var horizon = SceneRenderer.ToRl(RenderSettings.HorizonColor);
        var below = SceneRenderer.ToRl(RenderSettings.FogColor);
        var horizonY = HorizonRow(view, height);
        // The gradient spans the upper sky above the horizon line, so looking up shows clear blue.
        var skyTop = horizonY - (height * 0.9f);
        var gradientTop = (int)MathF.Floor(MathF.Max(skyTop, -height * 4f));
        var gradientBottom = (int)MathF.Ceiling(Math.Clamp(horizonY, -height * 4f, height * 4f));
        if (gradientTop > 0)
        {
            Raylib.DrawRectangle(0, 0, width, gradientTop, top);
        }
        if (gradientBottom > gradientTop)
        {
            Raylib.DrawRectangleGradientV(0, gradientTop, width, gradientBottom - gradientTop, top, horizon);
        }
        if (gradientBottom < height)
        {
            var from = Math.Max(0, gradientBottom);
            Raylib.DrawRectangleGradientV(0, from, width, height - from, horizon, below);
        }
        DrawSun(view, width, height);
    }

    /// <summary>A soft glow and a bright disc where the sun stands, when it is above the horizon and in view.</summary>
    private static void DrawSun(in ViewSetup view, int width, int height)
    {
        var toSun = -RenderSettings.SunDirection;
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
        var sun = RenderSettings.SunColor;
        var bright = new Raylib_cs.Color((byte)255, (byte)250, (byte)235, (byte)255);
        Raylib.DrawCircleGradient((int)p.X, (int)p.Y, glow, SceneRenderer.ToRl(sun.WithAlpha(0.35f)), SceneRenderer.ToRl(sun.WithAlpha(0f)));
        Raylib.DrawCircleV(p, disc, bright);
    }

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
