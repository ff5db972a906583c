namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>
/// Camera matrices for OpenGL from the engine's left-handed world (+X right, +Y up, +Z forward), in
/// System.Numerics row-vector form. The view turns world space into a camera space where the camera
/// looks down -Z, as OpenGL expects: that flip is a mirror, so a triangle wound clockwise seen from
/// its front (the engine's rule) comes out clockwise on screen too, and the uploader reverses every
/// triangle to give OpenGL the counter-clockwise fronts it culls by.
/// </summary>
public static class ViewMath
{
    /// <summary>World-to-camera matrix for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (it looks along its local +Z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return FromBasis(position, right, up, forward);
    }

    /// <summary>World-to-camera matrix for a camera at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 LookTo(Vector3 position, Vector3 forward, Vector3 upHint)
    {
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(upHint))) > 0.999f)
        {
            upHint = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        }
        var right = Vector3.Normalize(Vector3.Cross(upHint, f));
        var up = Vector3.Cross(f, right);
        return FromBasis(position, right, up, f);
    }

    /// <summary>OpenGL perspective projection (depth -1 at the near plane, +1 at the far plane), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / MathF.Max(aspect, 1e-4f);
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>OpenGL orthographic projection of a box in camera space, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (right - left);
        m.M22 = 2f / (top - bottom);
        m.M33 = -2f / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>Clip-space position of a world point under a view-projection matrix.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 viewProjection) => Vector4.Transform(new Vector4(world, 1f), viewProjection);

    /// <summary>Window pixel of a world point (origin top left), or null when it is behind the camera.</summary>
    public static Vector2? ToScreen(Vector3 world, Matrix4x4 viewProjection, int width, int height)
    {
        var c = ToClip(world, viewProjection);
        if (c.W <= 1e-6f)
        {
            return null;
        }
        return new Vector2(((c.X / c.W) + 1f) * 0.5f * width, (1f - (c.Y / c.W)) * 0.5f * height);
    }

    private static Matrix4x4 FromBasis(Vector3 p, Vector3 right, Vector3 up, Vector3 forward)
    {
        // Rows of the inverse camera rotation, with the camera's forward axis negated.
        return new Matrix4x4(
            right.X, up.X, -forward.X, 0f,
            right.Y, up.Y, -forward.Y, 0f,
            right.Z, up.Z, -forward.Z, 0f,
            -Vector3.Dot(right, p), -Vector3.Dot(up, p), Vector3.Dot(forward, p), 1f);
    }
}
